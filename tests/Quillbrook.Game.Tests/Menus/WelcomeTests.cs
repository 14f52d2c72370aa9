/*
 * Checks that the welcome panel appears on the first start alone, whether the player closes it and
 * re-enters the scene or restarts with it still open.
 */
namespace Quillbrook.Game.Tests.Menus;

public sealed class WelcomeTests
{
    [Fact]
    public void The_welcome_panel_shows_on_the_first_start_only_and_closes_with_its_button()
    {
        using var game = GameKit.StartDriving(firstStart: true);

        Assert.True(game.Shown(GameKit.Welcome));
        // The key is stored while the panel is still open, so ending the game without closing it
        // counts as seen.
        Assert.Equal(1, game.Prefs.GetInt("SecondTime"));
        Assert.False(game.CanPress(GameKit.TapButton));

        game.Press(GameKit.WelcomeClose);
        Assert.False(game.Shown(GameKit.Welcome));
        Assert.True(game.CanPress(GameKit.TapButton));

        GameKit.PressBack(game);
        GameKit.EnterGame(game);
        Assert.False(game.Shown(GameKit.Welcome));
    }

    [Fact]
    public void A_first_start_that_ends_with_the_panel_open_still_never_shows_it_again()
    {
        using var game = GameKit.StartDriving(firstStart: true);
        Assert.True(game.Shown(GameKit.Welcome));

        game.Restart();
        GameKit.EnterGame(game);

        Assert.False(game.Shown(GameKit.Welcome));
    }
}
