/*
 * Checks how the player level is loaded, raised, shown and announced. The tests seed the store,
 * enter the game scene and look at the static level, its label, the avatar and the calls to
 * OnPlayerLevelIncrease. The moment of subscribing matters: the load itself announces a stored
 * level, so tests of the load subscribe before entering the scene, and tests of later changes
 * subscribe after it.
 */
using System.Globalization;
using Quillbrook.Game.Art;
using Quillbrook.Game.Core;
using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Core;

public sealed class PlayerLevelTests
{
    /// <summary>
    /// The rows sit on both sides of each band edge: avatar 0 up to level 9, 1 up to 99, 2 up to
    /// 299, 3 up to 499, and 4 from 500 on.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(9, 0)]
    [InlineData(10, 1)]
    [InlineData(99, 1)]
    [InlineData(100, 2)]
    [InlineData(299, 2)]
    [InlineData(300, 3)]
    [InlineData(499, 3)]
    [InlineData(500, 4)]
    [InlineData(2000, 4)]
    public void The_avatar_follows_the_level_band(int level, int avatar)
    {
        using var game = GameKit.StartDriving(p => p.SetInt("PlayerLevel", level));

        Assert.Equal(Pictures.Avatars[avatar], game.Controller().CurrentPlayerLevelAvatar.Picture);
        Assert.Equal(Pictures.Avatars[avatar], game.Controller().GetCurrentLevelAvatar());
        Assert.Equal(level.ToString(CultureInfo.InvariantCulture), game.Text(GameKit.LevelText));
    }

    [Fact]
    public void A_stored_level_is_announced_once_at_load()
    {
        // StartDriving would enter the scene before it returned, too late to hear the load, so its
        // steps are done by hand here.
        using var game = HeadlessGame.Start();
        game.Prefs.SetInt("SecondTime", 1);
        game.Prefs.SetInt("PlayerLevel", 42);
        var told = new List<int>();
        GameController.OnPlayerLevelIncrease += told.Add;

        GameKit.EnterGame(game);
        game.Advance(2);

        Assert.Equal([42], told);
    }

    [Fact]
    public void Without_a_stored_level_the_level_is_1_and_nothing_is_announced()
    {
        using var game = HeadlessGame.Start();
        game.Prefs.SetInt("SecondTime", 1);
        var told = new List<int>();
        GameController.OnPlayerLevelIncrease += told.Add;

        GameKit.EnterGame(game);
        game.Advance(2);

        Assert.Empty(told);
        Assert.Equal(1, GameController.PlayerLevel);
        Assert.Equal(Pictures.Avatars[0], game.Controller().CurrentPlayerLevelAvatar.Picture);
    }

    [Fact]
    public void A_level_up_tap_raises_the_level_shows_its_band_wobbles_and_announces_it()
    {
        using var game = GameKit.StartDriving(p =>
        {
            p.SetInt("PlayerLevel", 9);
            p.SetInt("ClickLevel", 1);
            // At tap level 1 with progress 11, a single tap completes the bar. Level 9 is the last
            // one of avatar 0, so the same tap also moves the picture to the next band.
            p.SetInt("ClickProgress", 11);
        });
        var told = new List<int>();
        GameController.OnPlayerLevelIncrease += told.Add;
        var level = game.Controller().PlayerLevelText;

        game.Press(GameKit.TapButton);

        Assert.Equal([10], told);
        Assert.Equal("10", game.Text(GameKit.LevelText));
        Assert.Equal(Pictures.Avatars[1], game.Controller().CurrentPlayerLevelAvatar.Picture);
        game.Frame();
        Assert.True(level.HasOffsets);

        game.Advance(0.2);
        Assert.False(level.HasOffsets);
    }

    /// <summary>
    /// The call raises the static values, level 9 to 10 and tiers 0 to 1, while the label must keep
    /// its 9 and the subscriber must hear nothing.
    /// </summary>
    [Fact]
    public void Completing_an_engine_tier_counts_a_level_without_showing_or_announcing_it()
    {
        using var game = GameKit.StartDriving(p => p.SetInt("PlayerLevel", 9));
        var told = new List<int>();
        GameController.OnPlayerLevelIncrease += told.Add;

        game.Controller().EngineUpgradeComplete();

        Assert.Equal(10, GameController.PlayerLevel);
        Assert.Equal(1, GameController.TrainUpgradesTiers);
        Assert.Equal("9", game.Text(GameKit.LevelText));
        Assert.Empty(told);
    }
}
