/*
 * Checks the pay for time away: how the absence is measured, what it earns, and that the sum is
 * paid once. Most tests start a game with a known income of 107 a second, move the clock while the
 * game is left or paused, and read the panel, the money and the stored keys on return. The sum
 * waits under a pending key until the panel goes, while the seconds are already counted when it is
 * shown. Since ordinary income may fall due while a test runs, several money checks allow a
 * difference below one second's income.
 */
using Quillbrook.Game.Core;
using Quillbrook.Game.Tests.Bonuses;
using Quillbrook.Game.Tests.Comforts;
using Quillbrook.Platform.Diagnostics;
using Quillbrook.Platform.Numbers;
using Quillbrook.Testing;
using AwayController = Quillbrook.Game.Away.TimeAway;

namespace Quillbrook.Game.Tests.Away;

public sealed class TimeAwayTests
{
    /// <summary>
    /// Way of leaving, hours away, seconds paid, the words shown, and whether the cap is mentioned.
    /// 30 h is cut to 8 h, or 28800 s; 0.075 h is 270 s, shown as 4 min 30 s.
    /// </summary>
    public static TheoryData<string, double, int, string, bool> Absences() => new()
    {
        { AwayKit.Restart, 2, 7200, "You were away for 2 h", false },
        { AwayKit.Menu, 2, 7200, "You were away for 2 h", false },
        { AwayKit.Restart, 30, 28800, "You were away for 8 h", true },
        { AwayKit.Menu, 0.075, 270, "You were away for 4 min 30 s", false },
    };

    [Theory]
    [MemberData(nameof(Absences))]
    public void Time_away_pays_the_idle_income_without_bonuses_once_up_to_eight_hours(string way, double hours, int seconds, string time, bool capped)
    {
        using var game = AwayKit.StartPlaying();

        // A running bonus doubles play, not absence.
        BonusKit.Grant(game, "Train");
        game.Press(BonusKit.PanelClose);

        AwayKit.LeaveAndReturn(game, way, TimeSpan.FromHours(hours));
        Assert.True(game.Ads().TrainBonus);
        Assert.True(game.Shown(AwayKit.Panel));
        Assert.Equal(time, game.Text(AwayKit.Time));
        // Two hours owe 107 × 7200 = 770,400. Had the Train bonus counted, the sum would be larger
        // and the comparison would fail.
        BigValue owed = (long)AwayKit.IdleIncome * seconds;
        Assert.Equal("$" + BigNumberFormatter.FormatNumber(owed), game.Text(AwayKit.Amount));
        Assert.Equal(capped, game.Shown(AwayKit.Capped));
        // Checked before the button is pressed: the seconds are booked when the sum is worked out,
        // not when it is collected.
        Assert.Equal(seconds, game.PaidSeconds());

        Assert.Equal(owed, AwayKit.GainOfPress(game, AwayKit.Collect));
        Assert.False(game.Shown(AwayKit.Panel));
        Assert.False(game.Prefs.HasKey(AwayController.PendingKey));
        // Collecting also saves the money, so the pending key does not disappear before the sum is
        // in the store.
        Assert.Equal(game.Controller().Coins, BigValue.Parse(game.Prefs.GetString("EarnedMoney")));

        // Back again at once: nothing more.
        var stored = BigValue.Parse(game.Prefs.GetString("EarnedMoney"));
        AwayKit.LeaveAndReturn(game, way, TimeSpan.Zero);
        Assert.False(game.Shown(AwayKit.Panel));
        Assert.Equal(seconds, game.PaidSeconds());
        Assert.True(game.Controller().Coins - stored < AwayKit.IdleIncome);
    }

    /// <summary>
    /// Without this rule, putting back an old save would earn its age as an absence: five hours
    /// would be worth 107 × 18000 = 1,926,000.
    /// </summary>
    [Fact]
    public void A_save_put_back_pays_no_time_away_for_the_hours_since_it_was_kept()
    {
        using var game = AwayKit.StartPlaying();
        game.Advance(2);
        var kept = ((Platform.Storage.IPreferenceStore)game.Prefs).ReadAll();

        // Played on for five hours, then the copy from five hours ago is put back.
        game.Now = game.Now.AddHours(5);
        game.Advance(2);
        Quillbrook.Game.Comforts.SaveTransfer.Replace(game.Runtime, game.Backups, kept);
        // Gives the replaced game time to start. The scene is checked first, because a hidden
        // panel proves nothing if the driving scene is not the one running.
        game.Advance(1);
        Assert.Equal("DrivingScene", game.SceneName);

        Assert.False(game.Shown(AwayKit.Panel));
        Assert.Equal(0, game.PaidSeconds());
    }

    /// <summary>
    /// The second value is how the expected warning ends; null means that no warning about time
    /// away or the clock may appear.
    /// </summary>
    public static TheoryData<string, string?> Unpaid() => new()
    {
        { "the clock went back 3 hours", " s since the game was last played: nothing is paid for time away." },
        { "away for 50 seconds", null },
        { "the setting is off", null },
        { "the last time seen cannot be read", "Saved Away_LastSeen of 'yesterday' is not a time; time away counts from now." },
    };

    [Theory]
    [MemberData(nameof(Unpaid))]
    public void Nothing_is_paid_or_shown(string why, string? warning)
    {
        using var game = AwayKit.StartPlaying();
        var away = TimeSpan.FromHours(2);
        switch (why)
        {
            case "the clock went back 3 hours":
                away = TimeSpan.FromHours(-3);
                break;
            case "away for 50 seconds":
                away = TimeSpan.FromSeconds(50);
                break;
            case "the setting is off":
                ComfortsKit.OpenSettings(game);
                game.Press(ComfortsKit.Row("TimeAway/Switch"));
                // The default of 1 stands for on, so reading 0 shows that the choice was really
                // stored.
                Assert.Equal(0, game.Prefs.GetInt(AwayController.SettingKey, 1));
                break;
            default:
                break;
        }

        game.Restart();
        if (why == "the last time seen cannot be read")
        {
            // Written between the restart and entering the game, so that the driving scene finds
            // the unreadable value when it starts.
            game.Prefs.SetString(AwayController.LastSeenKey, "yesterday");
        }

        // No driving scene is running at this point, so the starting sum comes from the store and
        // not from the controller.
        var stored = BigValue.Parse(game.Prefs.GetString("EarnedMoney"));
        game.Now += away;
        GameKit.EnterGame(game);
        AwayKit.Settle(game);

        Assert.False(game.Shown(AwayKit.Panel));
        Assert.True(game.Controller().Coins - stored < AwayKit.IdleIncome);
        // The key must be missing altogether: an absence that pays nothing does not even store a
        // zero.
        Assert.False(game.Prefs.HasKey(AwayController.StatsKey));
        var warnings = game.Log.Where(l => l.Level == LogLevel.Warning && (l.Text.Contains("time away", StringComparison.Ordinal) || l.Text.Contains("clock", StringComparison.Ordinal))).Select(l => l.Text).ToList();
        if (warning is null)
        {
            Assert.Empty(warnings);
        }
        else
        {
            // Only the ending is compared, since the message about the clock has a varying number
            // of seconds in front of it.
            Assert.Single(warnings, w => w.EndsWith(warning, StringComparison.Ordinal));
        }

        // The time seen is the clock's again: the next absence counts from here.
        AwayKit.LeaveAndReturn(game, AwayKit.Restart, TimeSpan.FromHours(1));
        // After a clock set back from noon to 9, a return at 10 pays one hour, so the visit in
        // between must have stored the new time. With the setting off, this absence goes unpaid
        // too.
        Assert.Equal(why != "the setting is off", game.Shown(AwayKit.Panel));
        if (why != "the setting is off")
        {
            Assert.Equal("You were away for 1 h", game.Text(AwayKit.Time));
        }
    }

    public static TheoryData<string> Pauses() => ["the machine slept", "the window was minimized"];

    [Theory]
    [MemberData(nameof(Pauses))]
    public void A_pause_of_the_running_game_is_paid_when_it_ends(string pause)
    {
        using var game = AwayKit.StartPlaying();
        var minimized = pause == "the window was minimized";
        game.Window.IsMinimized = minimized;
        // A frame before the jump lets the game notice the window's state, so that the two hours
        // fall between two frames.
        game.Frame();
        game.Now += TimeSpan.FromHours(2);
        game.Frame();
        // A machine that slept shows the panel on the first frame after the jump; a minimized
        // window holds it back until it is restored.
        Assert.Equal(!minimized, game.Shown(AwayKit.Panel));

        game.Window.IsMinimized = false;
        game.Frame();
        Assert.True(game.Shown(AwayKit.Panel));
        Assert.Equal("You were away for 2 h", game.Text(AwayKit.Time));
        // For the sleeping machine this is the second frame since the jump, so 7200 also shows
        // that the pause was not counted twice.
        Assert.Equal(7200, game.PaidSeconds());
        Assert.Equal((BigValue)(AwayKit.IdleIncome * 7200), AwayKit.GainOfPress(game, AwayKit.Collect));
    }

    [Fact]
    public void A_window_minimized_while_the_game_plays_on_has_earned_its_income_already_and_gets_nothing_more()
    {
        using var game = AwayKit.StartPlaying();
        game.Window.IsMinimized = true;
        var before = game.Controller().Coins;
        // Ten minutes in steps of 0.1 s: the frames keep coming, so the income is earned as play.
        game.Advance(600, 0.1);
        game.Window.IsMinimized = false;
        game.Frame();

        Assert.False(game.Shown(AwayKit.Panel));
        Assert.False(game.Prefs.HasKey(AwayController.StatsKey));
        // About 600 × 107 = 64,200, with one second's income of leeway either way. Paying the time
        // as an absence as well would roughly double it.
        Assert.InRange((game.Controller().Coins - before).ToDouble(), 599 * AwayKit.IdleIncome, 601 * AwayKit.IdleIncome);
    }

    public static TheoryData<string> Takings() => ["its button", "its close button", "the back key", "a window that closes the others", "the game closing first"];

    [Theory]
    [MemberData(nameof(Takings))]
    public void The_money_shown_is_paid_exactly_once_however_the_panel_goes(string how)
    {
        using var game = AwayKit.StartPlaying();
        AwayKit.LeaveAndReturn(game, AwayKit.Restart, TimeSpan.FromHours(1));
        Assert.True(game.Shown(AwayKit.Panel));
        BigValue owed = AwayKit.IdleIncome * 3600;
        // The sum is only owed so far; the ways of closing below must each turn it into money.
        Assert.Equal(owed, game.TimeAway().Pending);
        var before = game.Controller().Coins;
        switch (how)
        {
            case "its button":
                game.Press(AwayKit.Collect);
                break;
            case "its close button":
                game.Press(AwayKit.Close);
                break;
            case "the back key":
                // The back key has to close the panel and go no further, so the scene stays the
                // same.
                GameKit.PressBack(game);
                Assert.Equal("DrivingScene", game.SceneName);
                break;
            case "a window that closes the others":
                // As a bonus earned elsewhere opens its panel on return.
                game.Ads().OpenAdsPanel();
                game.Frame();
                Assert.True(game.Shown(BonusKit.Panel));
                break;
            default:
                // Closed with the panel open: the money waits in the store for the next start.
                var stored = BigValue.Parse(game.Prefs.GetString("EarnedMoney"));
                game.Restart();
                // Read before the game is entered, while the sum is still owed and has not been
                // added to the money.
                Assert.Equal(owed, BigValue.Parse(game.Prefs.GetString(AwayController.PendingKey)));
                GameKit.EnterGame(game);
                AwayKit.Settle(game);
                Assert.False(game.Shown(AwayKit.Panel));
                // The waiting sum is paid without a panel while the game is being entered, so the
                // gain is measured from the money stored before the restart.
                before = stored;
                break;
        }

        Assert.False(game.Shown(AwayKit.Panel));
        var gained = game.Controller().Coins - before;
        // One hour owes 107 × 3600 = 385,200. The gain may exceed that by less than 107, but may
        // never fall short of it.
        Assert.True(gained >= owed && gained - owed < AwayKit.IdleIncome, $"gained {gained}, owed {owed}");
        Assert.False(game.Prefs.HasKey(AwayController.PendingKey));

        // Nothing of it is paid again, neither in this visit nor in the next.
        var after = game.Controller().Coins;
        game.Advance(0.5);
        Assert.True(game.Controller().Coins - after < AwayKit.IdleIncome);
        AwayKit.LeaveAndReturn(game, AwayKit.Restart, TimeSpan.Zero);
        Assert.False(game.Shown(AwayKit.Panel));
        Assert.True(game.Controller().Coins - BigValue.Parse(game.Prefs.GetString("EarnedMoney")) < AwayKit.IdleIncome);
        // Still one hour: neither paying out the waiting sum nor the return without an absence
        // counts any seconds again.
        Assert.Equal(3600, game.PaidSeconds());
    }

    [Fact]
    public void The_switch_is_on_until_turned_off_and_shows_the_stored_choice_on_both_screens()
    {
        using var game = HeadlessGame.Start();
        ComfortsKit.OpenSettings(game);
        var row = ComfortsKit.Row("TimeAway/Switch");
        Assert.True(game.Object(row).GetComponent<Quillbrook.Game.Comforts.Switch>()!.On);
        game.Press(row);
        Assert.Equal(0, game.Prefs.GetInt(AwayController.SettingKey, 1));
        game.Press(ComfortsKit.Settings + "/Panel/CloseButton");

        game.Prefs.SetInt("SecondTime", 1);
        // The choice made in the menu's settings has to reach the switch in the driving scene,
        // which is a different object reading the same key.
        GameKit.EnterGame(game);
        ComfortsKit.OpenSettings(game);
        Assert.False(game.Object(row).GetComponent<Quillbrook.Game.Comforts.Switch>()!.On);
        game.Press(row);
        Assert.Equal(1, game.Prefs.GetInt(AwayController.SettingKey));
    }

    /// <summary>
    /// Parts that are zero are left out, so 3600 is just 1 h. From an hour up, seconds are dropped
    /// and not rounded: 28799 is 7 h 59 min 59 s and reads 7 h 59 min.
    /// </summary>
    [Theory]
    [InlineData(60, "1 min")]
    [InlineData(270, "4 min 30 s")]
    [InlineData(3600, "1 h")]
    [InlineData(7500, "2 h 5 min")]
    [InlineData(28799, "7 h 59 min")]
    public void A_time_away_is_told_in_hours_and_minutes_or_in_minutes_and_seconds(int seconds, string words)
    {
        Assert.Equal(words, AwayController.DescribeTime(seconds));
    }
}
