/*
 * Runs the game headless and checks the timed bonuses by what a player sees and earns. The tests
 * grant a bonus by name through BonusKit, move the game's clock on, and compare flags, countdown
 * texts and coins with values taken before the grant. Where exact end times matter, the time is
 * read straight after the grant and later moments are counted from it. Where income is measured,
 * the clock has to stand between two whole seconds, because payments fall on whole seconds.
 */
using Quillbrook.Game.Map;
using Quillbrook.Game.Trains;
using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Bonuses;

public sealed class TimedBonusTests
{
    // Incomes that tell the four apart: the train 100 a second, New York at level 3 worth 6, the cars their own.
    private static HeadlessGame StartWithIncomes()
    {
        var game = GameKit.StartDriving(p =>
        {
            p.SetString("RevenuePerSecond", "100");
            p.SetInt("New York_Puchased", 3);
        });

        // Half a second in, a one-second window holds exactly one payment of every income.
        game.Advance(0.5);
        return game;
    }

    /// <summary>
    /// Moves the clock on by one second and returns the growth in coins. Called half-way between
    /// two seconds it catches a single payment of each income; each call also uses up a second of a
    /// running bonus.
    /// </summary>
    private static double EarnedInOneSecond(HeadlessGame game)
    {
        var before = game.Controller().Coins;
        game.Advance(1);
        return (game.Controller().Coins - before).ToDouble();
    }

    // What each bonus doubles, read from the game itself while no bonus runs.
    private static double DoubledIncome(HeadlessGame game, string bonus) => bonus switch
    {
        "Train" => game.Controller().RevenuePerSecond.ToDouble(),
        "Stations" => game.Find<MapController>().GetAllCitiesBenefit().ToDouble(),
        "Cars" => game.Find<CarUpgradeController>().GetAllCarsBenefit().ToDouble(),
        _ => 0,
    };

    [Theory]
    [InlineData("Click")]
    [InlineData("Train")]
    [InlineData("Stations")]
    [InlineData("Cars")]
    public void Each_bonus_doubles_its_own_income_for_1800_seconds_and_then_reads_not_active(string bonus)
    {
        using var game = StartWithIncomes();
        var ads = game.Ads();
        // Click falls through to 0 in the switch, as it doubles taps and no income, so the income
        // check below expects no extra for it.
        var extra = DoubledIncome(game, bonus);
        // An income of 0 would look the same doubled, and the check below would prove nothing.
        Assert.True(extra > 0 || bonus == "Click");
        var perSecond = EarnedInOneSecond(game);
        // The tap comes after the measured second, so its coins are not counted as income.
        var tap = GameKit.Tap(game).ToDouble();

        BonusKit.Grant(game, bonus);
        var granted = game.Now();
        Assert.True(game.Shown(BonusKit.Panel));

        Assert.Equal($"Bonus: x2 {bonus}: 30:00", game.Text(BonusKit.Status(bonus)));
        Assert.All(BonusKit.Names.Where(n => n != bonus), other => Assert.Equal("Not Active", game.Text(BonusKit.Status(other))));
        Assert.All(BonusKit.Names, other => Assert.Equal(other == bonus, BonusKit.Flag(ads, other)));
        Assert.Equal(bonus == "Click", game.Shown(BonusKit.TapMark));
        // With Train the second pays the base plus another 100, a difference of 100; the other
        // incomes must stay single.
        Assert.Equal(extra, EarnedInOneSecond(game) - perSecond, 6);
        game.Press(BonusKit.PanelClose);
        Assert.Equal(bonus == "Click" ? 2 * tap : tap, GameKit.Tap(game).ToDouble());

        // 1799 whole seconds are gone and one is left, so the bonus still runs and reads 00:01.
        game.AdvanceTo(granted + 1799.5);
        Assert.True(BonusKit.Flag(ads, bonus));
        Assert.Equal($"Bonus: x2 {bonus}: 00:01", game.Text(BonusKit.Status(bonus)));

        game.AdvanceTo(granted + 1800);
        Assert.False(ads.IsBonusActive());
        Assert.Equal("Not Active", game.Text(BonusKit.Status(bonus)));
        Assert.False(game.Shown(BonusKit.TapMark));
        // The button text is renewed with the idle income, so it takes one more payment to turn
        // back to X2.
        game.Advance(1);
        Assert.Equal("X2", game.Text(BonusKit.BonusButtonText));
        Assert.Equal(0, EarnedInOneSecond(game) - perSecond, 6);
        Assert.Equal(tap, GameKit.Tap(game).ToDouble());
    }

    [Fact]
    public void The_bonus_button_counts_the_overall_time_down_while_a_bonus_runs()
    {
        using var game = GameKit.StartDriving();
        game.Advance(0.5);
        Assert.Equal("X2", game.Text(BonusKit.BonusButtonText));

        // The label follows the idle income, paid on whole seconds; the bonus was granted half-way between.
        BonusKit.Grant(game, "Cars");
        // Granted at 0.5, the countdown first steps at 1.5. The payment at 1 still sees 30:00, the
        // one at 2 sees one step gone, and the one at 67 sees 66 gone: 1800 - 66 = 1734, or 28:54.
        game.Advance(1);
        Assert.Equal("30:00", game.Text(BonusKit.BonusButtonText));
        game.Advance(1);
        Assert.Equal("29:59", game.Text(BonusKit.BonusButtonText));
        game.Advance(65);
        Assert.Equal("28:54", game.Text(BonusKit.BonusButtonText));
    }

    [Fact]
    public void Two_bonuses_run_on_their_own_clocks_and_the_overall_counter_restarts_with_the_second()
    {
        using var game = GameKit.StartDriving();
        var ads = game.Ads();
        BonusKit.Grant(game, "Click");
        var first = game.Now();
        game.AdvanceTo(first + 600);

        BonusKit.Grant(game, "Train");
        var second = game.Now();
        // The second grant sets the overall counter to 1800 and adds nothing to it, while Click
        // keeps its own 1800 - 600 = 1200.
        Assert.Equal(1800, ads.BonusTimeLeft);
        Assert.Equal(1200, ads.ClickBonusTimeLeft);

        game.AdvanceTo(second + 1199.5);
        Assert.True(ads.ClickBonus && ads.TrainBonus);
        // This is 1800 after the first grant: Click ends, and Train has 600 left, which the
        // overall counter shows too.
        game.AdvanceTo(second + 1200);
        Assert.False(ads.ClickBonus);
        Assert.True(ads.TrainBonus);
        Assert.Equal("Not Active", game.Text(BonusKit.Status("Click")));
        Assert.Equal("Bonus: x2 Train: 10:00", game.Text(BonusKit.Status("Train")));
        Assert.Equal("10:00", ads.GetBonusTimeRemaining());

        game.AdvanceTo(second + 1800);
        Assert.False(ads.IsBonusActive());
        Assert.Equal(0, ads.BonusTimeLeft);
        game.Advance(1);
        Assert.Equal("X2", game.Text(BonusKit.BonusButtonText));
    }

    [Fact]
    public void Granting_a_running_bonus_again_restarts_it_at_1800_seconds_on_a_single_countdown()
    {
        using var game = GameKit.StartDriving();
        var ads = game.Ads();
        BonusKit.Grant(game, "Stations");
        game.AdvanceTo(game.Now() + 100);
        Assert.Equal(1700, ads.StationBonusTimeLeft);

        BonusKit.Grant(game, "Stations");
        var again = game.Now();
        // Ten seconds must add ten of these; a first countdown still running would add its own on
        // top.
        var ticks = game.CountStarting("Countdown Station: ");
        for (var s = 1; s <= 10; s++)
        {
            game.AdvanceTo(again + s);
            Assert.Equal(1800 - s, ads.StationBonusTimeLeft);
        }

        Assert.Equal(ticks + 10, game.CountStarting("Countdown Station: "));
        // The first grant's 1800 seconds would have run out at 1700 on the new clock, so a flag
        // still on here shows that the old end no longer counts.
        game.AdvanceTo(again + 1799.5);
        Assert.True(ads.StationsBonus);
        game.AdvanceTo(again + 1800);
        Assert.False(ads.StationsBonus);
    }

    [Theory]
    [InlineData(null, 30f)]
    [InlineData("Train", 1800f)]
    public void A_name_that_is_no_bonus_grants_nothing_but_still_opens_the_panel(string? running, float overallAfter)
    {
        using var game = GameKit.StartDriving();
        var ads = game.Ads();
        if (running is not null)
        {
            BonusKit.Grant(game, running);
            game.AdvanceTo(game.Now() + 100);
        }

        // Granting the running bonus opened the panel; it is closed here so that the last check
        // can only be met by the grant of "Gold".
        if (game.Shown(BonusKit.Panel))
        {
            game.Press(BonusKit.PanelClose);
        }

        BonusKit.Grant(game, "Gold");

        // With nothing running no name equals null, so the flags must all be off.
        Assert.All(BonusKit.Names, n => Assert.Equal(n == running, BonusKit.Flag(ads, n)));
        // With Train running, the overall counter goes from 1700 back to 1800 although "Gold"
        // grants nothing; with no bonus running it reads 30.
        Assert.Equal(overallAfter, ads.BonusTimeLeft);
        Assert.True(game.Shown(BonusKit.Panel));
        Assert.DoesNotContain(game.LogTexts(), l => l.EndsWith("Selected", StringComparison.Ordinal) && !l.StartsWith(running ?? "-", StringComparison.Ordinal));
    }

    [Fact]
    public void The_bonus_button_toggles_the_panel_with_the_menu_sound()
    {
        using var game = GameKit.StartDriving();
        // Counted first, because starting the game may already have played the menu sound; opening
        // and closing then add one each.
        var menu = game.Sounds.Count(s => s.Clip == Art.Sounds.Menu);

        game.Press(BonusKit.BonusButton);
        Assert.True(game.Shown(BonusKit.Panel));
        game.Frame();
        Assert.False(game.Controller().FloatingTextEnabled);
        Assert.All(BonusKit.Names, n => Assert.Equal("Not Active", game.Text(BonusKit.Status(n))));

        game.Press(BonusKit.PanelClose);
        Assert.False(game.Shown(BonusKit.Panel));
        Assert.Equal(menu + 2, game.Sounds.Count(s => s.Clip == Art.Sounds.Menu));
    }
}
