/*
 * Checks that a running bonus counts down in time played and not in time on the clock. The tests
 * grant bonuses, play on, leave through the menu or a restart, and compare the seconds left with
 * those before. AwayKit does the leaving and returning, BonusKit the granting and the paths of the
 * panel. The last test seeds a stored time directly to see how bad values are handled on loading.
 */
using Quillbrook.Game.Bonuses;
using Quillbrook.Game.Tests.Bonuses;
using Quillbrook.Platform.Diagnostics;

namespace Quillbrook.Game.Tests.Away;

public sealed class BonusKeepingTests
{
    public static TheoryData<string, string> Visits() => new()
    {
        { "Click", AwayKit.Menu },
        { "Train", AwayKit.Restart },
        { "Stations", AwayKit.Menu },
        { "Cars", AwayKit.Restart },
    };

    [Theory]
    [MemberData(nameof(Visits))]
    public void A_running_bonus_keeps_its_time_of_play_across_a_visit_elsewhere_and_ends_on_time(string bonus, string way)
    {
        using var game = AwayKit.StartPlaying();
        BonusKit.Grant(game, bonus);
        var granted = game.Now();
        game.Press(BonusKit.PanelClose);
        // A bonus runs 1800 s and counts in whole seconds, so 100 s of play leave 1700. The extra
        // half second keeps the reading clear of the moment a second is taken off.
        game.AdvanceTo(granted + 100.5);
        Assert.Equal(1700, TimeLeft(game.Ads(), bonus));

        // An hour on the clock, none of it play: the bonus does not run down.
        AwayKit.LeaveAndReturn(game, way, TimeSpan.FromHours(1));
        game.Press(AwayKit.Collect);
        var ads = game.Ads();
        var back = game.Now();
        Assert.All(BonusKit.Names, other => Assert.Equal(other == bonus, BonusKit.Flag(ads, other)));
        Assert.Equal(1700, TimeLeft(ads, bonus));
        Assert.Equal(1700, ads.BonusTimeLeft);
        // 1700 s are 28 minutes and 20 seconds.
        Assert.Equal($"Bonus: x2 {bonus}: 28:20", game.Text(BonusKit.Status(bonus)));
        Assert.Equal(bonus == "Click", game.Shown(BonusKit.TapMark));
        Assert.Equal(bonus == "Click" ? 2 : 1, GameKit.Tap(game).ToDouble());

        // Its countdown started with the scene, a moment before the panel was taken.
        game.AdvanceTo(back + 1699);
        Assert.True(BonusKit.Flag(ads, bonus));
        Assert.Equal($"Bonus: x2 {bonus}: 00:01", game.Text(BonusKit.Status(bonus)));
        game.Advance(1);
        Assert.False(ads.IsBonusActive());
        Assert.False(game.Shown(BonusKit.TapMark));

        // Ended, it stays ended.
        AwayKit.LeaveAndReturn(game, way, TimeSpan.Zero);
        Assert.False(game.Ads().IsBonusActive());
        Assert.Equal("X2", game.Text(BonusKit.BonusButtonText));
    }

    [Fact]
    public void Two_bonuses_come_back_each_with_its_own_time_and_the_button_with_the_last_grant()
    {
        using var game = AwayKit.StartPlaying();
        BonusKit.Grant(game, "Train");
        var first = game.Now();
        // Train has run 700 s by the time of leaving and keeps 1100; Cars, granted at 600.5 s, has
        // run 100 and keeps 1700. The shared BonusTimeLeft follows Cars, the later grant.
        game.AdvanceTo(first + 600.5);
        BonusKit.Grant(game, "Cars");
        game.AdvanceTo(first + 700.5);

        AwayKit.LeaveAndReturn(game, AwayKit.Restart, TimeSpan.Zero);
        var ads = game.Ads();
        Assert.Equal(1100, ads.TrainBonusTimeLeft);
        Assert.Equal(1700, ads.CarsBonusTimeLeft);
        Assert.Equal(1700, ads.BonusTimeLeft);
        Assert.False(ads.ClickBonus || ads.StationsBonus);
    }

    /// <summary>
    /// A time above the full 1800 s is cut down to it and the bonus runs; a negative time or NaN
    /// leaves the bonus off with 0 s. Exactly one warning naming the key is expected in each case.
    /// </summary>
    [Theory]
    [InlineData(5000f, true, 1800f)]
    [InlineData(-3f, false, 0f)]
    [InlineData(float.NaN, false, 0f)]
    public void A_kept_time_out_of_range_is_put_right_with_a_warning(float stored, bool running, float used)
    {
        using var game = GameKit.StartDriving(p => p.SetFloat(AdsController.ClickTimeKey, stored));
        var ads = game.Ads();
        Assert.Equal(running, ads.ClickBonus);
        Assert.Equal(used, ads.ClickBonusTimeLeft, 0);
        Assert.Single(game.Log, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Saved " + AdsController.ClickTimeKey + " of ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Any name other than the first three reads the Cars time, so a misspelt bonus would not be
    /// noticed here.
    /// </summary>
    private static float TimeLeft(AdsController ads, string bonus) => bonus switch
    {
        "Click" => ads.ClickBonusTimeLeft,
        "Train" => ads.TrainBonusTimeLeft,
        "Stations" => ads.StationBonusTimeLeft,
        _ => ads.CarsBonusTimeLeft,
    };
}
