/*
 * Checks the tap button: what a tap pays, how taps fill the progress bar and raise the tap level,
 * and how the cooldown holds back the next tap. Levels, factors and progress are seeded in the
 * preferences before the game starts, while the click bonus is set on the running game.
 * GameKit.Tap returns what a tap paid, whereas the cooldown tests press the button themselves and
 * then advance frame by frame. Idle income is switched off throughout so that it cannot mix with
 * the taps' pay.
 */
using System.Globalization;
using Quillbrook.Game.Art;
using Quillbrook.Game.Core;
using Quillbrook.Platform.Controls;
using Quillbrook.Platform.Numbers;
using Quillbrook.Platform.Storage;
using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Segment;

public sealed class TapTests
{
    // The train earns nothing here; the first car still pays 1 at the start and once a second, so
    // what a tap pays is measured across its own frame.
    private static Action<IPreferences> NoIdleIncome(Action<IPreferences>? more = null) => p =>
    {
        // Written before the test's own seeds, so a test can still override it.
        p.SetString("RevenuePerSecond", "0");
        more?.Invoke(p);
    };

    /// <summary>
    /// The rows fit level times 1.1 to the power of level - 1, with the fraction dropped only after
    /// doubling. Level 3 gives 3.63, so it pays 3, but with the bonus 7.26, so 7 and not 6. Level
    /// 10 gives about 23.58 and 47.16.
    /// </summary>
    [Theory]
    [InlineData(1, false, 1)]
    [InlineData(2, false, 2)]
    [InlineData(3, false, 3)]
    [InlineData(10, false, 23)]
    [InlineData(1, true, 2)]
    [InlineData(2, true, 4)]
    [InlineData(3, true, 7)]
    [InlineData(10, true, 47)]
    public void A_tap_pays_the_revenue_of_its_level_and_factor_doubled_by_the_click_bonus(int level, bool clickBonus, int revenue)
    {
        using var game = GameKit.StartDriving(NoIdleIncome(p =>
        {
            p.SetInt("ClickLevel", level);
            // Level 1 has no level-up behind it, so a level's factor is the one reached after
            // level - 1 of them.
            p.SetString("ClickLevelIncreaseFactor", GameKit.FactorAfter(level - 1).ToString());
        }));
        game.Ads().ClickBonus = clickBonus;

        // The quoted revenue, the coins paid and the text shown are checked separately, as all
        // three must agree.
        Assert.Equal((BigValue)revenue, game.Segment().GetClickRevenue());
        Assert.Equal((BigValue)revenue, GameKit.Tap(game));
        Assert.Equal("+" + revenue.ToString(CultureInfo.InvariantCulture), game.Segment().IdleClickAmount.Text);
    }

    [Fact]
    public void Eleven_taps_on_a_bar_of_ten_make_ten_steps_and_a_level_up_that_pays_the_new_level()
    {
        using var game = GameKit.StartDriving(NoIdleIncome());
        var bar = game.Segment().ProgressBar;
        Assert.Equal(10, bar.MaxValue);

        // The tenth tap fills the bar but does not raise the level; that takes one more tap on the
        // full bar.
        for (var i = 1; i <= 10; i++)
        {
            Assert.Equal((BigValue)1, GameKit.Tap(game));
            Assert.Equal(i, bar.Value);
        }

        Assert.DoesNotContain(game.Sounds, s => s.Clip == Sounds.UpgradeFinal);
        // The level rises before the tap is paid: level 2 times the factor 1.1 is 2.2, which pays
        // 2.
        Assert.Equal((BigValue)2, GameKit.Tap(game));

        Assert.Equal(0, bar.Value);
        Assert.Equal(11, bar.MaxValue);
        Assert.Equal(2, GameController.ClickLevel);
        Assert.Equal((BigValue)1.1, GameController.ClickLevelIncreaseFactor);
        Assert.Equal(2, GameController.PlayerLevel);
        Assert.Equal("+2", game.Segment().IdleClickAmount.Text);
        Assert.Single(game.Sounds, s => s.Clip == Sounds.UpgradeFinal);
        Assert.Equal(11, game.Sounds.Count(s => s.Clip == Sounds.Tap));
    }

    /// <summary>
    /// In each row the stored progress equals the maximum after loading, so the bar starts full and
    /// a single tap raises the level. The maximum then grows by one, 99 to 100, but stays at 100
    /// once there.
    /// </summary>
    [Theory]
    [InlineData(1, 11, 11, 12)]
    [InlineData(89, 99, 99, 100)]
    [InlineData(95, 100, 100, 100)]
    public void The_bar_grows_with_the_tap_level_up_to_100(int storedLevel, int storedProgress, int maximumAfterLoad, int maximumAfterLevelUp)
    {
        using var game = GameKit.StartDriving(NoIdleIncome(p =>
        {
            p.SetInt("ClickLevel", storedLevel);
            p.SetInt("ClickProgress", storedProgress);
        }));
        var bar = game.Segment().ProgressBar;
        Assert.Equal(maximumAfterLoad, bar.MaxValue);

        GameKit.Tap(game);

        Assert.Equal(storedLevel + 1, GameController.ClickLevel);
        Assert.Equal(maximumAfterLevelUp, bar.MaxValue);
        Assert.Equal(0, bar.Value);
    }

    [Fact]
    public void The_tap_button_is_disabled_while_the_cooldown_bar_fills_and_presses_meanwhile_are_ignored()
    {
        using var game = GameKit.StartDriving(NoIdleIncome());
        var segment = game.Segment();
        var timeBar = "Canvas/TapPanel/TimeBar";
        Assert.False(game.Shown(timeBar));
        var before = game.Controller().Coins;

        game.Press(GameKit.TapButton);
        Assert.False(game.CanPress(GameKit.TapButton));
        Assert.True(game.Shown(timeBar));

        // A press and release over the disabled button pays nothing and counts nothing.
        var middle = UiEventSystem.CenterOf(game.Object(GameKit.TapButton));
        // Moves the raw pointer over the button's centre, so the press really lands on the
        // disabled button.
        game.Pointer(middle, down: true);
        game.Pointer(middle, down: false);
        Assert.Equal(1, segment.ProgressBar.Value);
        Assert.Equal(before + 1, game.Controller().Coins);

        // Four steps of 0.05 seconds: the press frame plus eleven are not enough, the twelfth is.
        game.Advance(9 * HeadlessGame.FrameSeconds);
        Assert.Equal(3, segment.TimeBar.Value);
        Assert.False(game.CanPress(GameKit.TapButton));
        game.Frame();
        Assert.True(game.CanPress(GameKit.TapButton));
        Assert.False(game.Shown(timeBar));
    }

    [Theory]
    [InlineData(10)]
    [InlineData(24)]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_cooldown_lasts_a_fifth_of_a_second_of_game_time_at_any_frame_rate(int framesPerSecond)
    {
        using var game = GameKit.StartDriving(NoIdleIncome());
        var frame = 1.0 / framesPerSecond;
        var segment = game.Segment();

        game.Press(GameKit.TapButton);

        // The last frame that ends before 0.2 s still waits; the first that reaches it lets the next tap in.
        var waiting = (int)Math.Ceiling(0.2 / frame - 1e-9) - 1;
        for (var i = 0; i < waiting; i++)
        {
            game.Advance(frame, frame);
            Assert.False(game.CanPress(GameKit.TapButton), $"free after {(i + 1) * frame:0.000} s");
        }

        Assert.True(segment.TimeBar.Value < segment.TimeBar.MaxValue);
        game.Advance(frame, frame);
        Assert.True(game.CanPress(GameKit.TapButton));
        Assert.False(game.Shown("Canvas/TapPanel/TimeBar"));
    }

    [Fact]
    public void A_slow_frame_fills_as_many_cooldown_steps_as_its_length_holds()
    {
        using var game = GameKit.StartDriving(NoIdleIncome());
        var segment = game.Segment();
        game.Press(GameKit.TapButton);

        // A single frame of 0.1 s holds two steps of 0.05 s, and both must be filled at once, not
        // one per frame.
        game.Advance(0.1, 0.1);

        Assert.Equal(2, segment.TimeBar.Value);
        Assert.False(game.CanPress(GameKit.TapButton));
    }

    [Fact]
    public void A_tap_shows_its_amount_over_the_track()
    {
        using var game = GameKit.StartDriving(NoIdleIncome(p => p.SetInt("ClickLevel", 2)));
        // The first car's payment may already have a popup, so those present before the tap are
        // set aside and only the tap's own remains.
        var carsPopup = game.FindAll<FloatingText>();

        GameKit.Tap(game);

        var popup = Assert.Single(game.FindAll<FloatingText>().Except(carsPopup));
        Assert.Equal("+2", popup.Text);
    }
}
