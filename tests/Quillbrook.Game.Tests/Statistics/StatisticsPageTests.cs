/*
 * Opens the statistics page in a headless game and checks its figures, its two charts and how it
 * copes with a damaged history. Tests seed the preferences before the start, open the page through
 * StatsKit.OpenPage, and then read label texts and line points from the scene by path. TwoDays
 * gives the chart test a known falling income, from which its expected tops and heights are worked
 * out. Corrupt feeds unreadable histories to one test, two of them made by damaging a good encoded
 * series.
 */
using System.Numerics;
using Quillbrook.Game.Statistics;
using Quillbrook.Platform.Diagnostics;
using Quillbrook.Platform.Storage;
using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Statistics;

public sealed class StatisticsPageTests
{
    // Two days of play whose income fell from nearly 10K: the longer the span, the higher its top.
    private const int Now = 3000;

    private static void TwoDays(IPreferences p)
    {
        // The play time must agree with the newest sample, minute 3000, because the charts count
        // their spans back from now.
        p.SetInt(StatsKeys.PlaySeconds, Now * 60);
        // Income runs from 9,997 at minute 1 down to 1,000 at minute 3000. StatsKit.Series makes
        // the money 1000 times the income, so the money chart has the same shape with M in place
        // of K.
        p.SetString(StatsKeys.History, StatsKit.Series(Now, m => 10_000 - (3 * m)));
    }

    /// <summary>
    /// Points on the line are measured from the middle of the plot, so its edges lie at plus and
    /// minus half of this size.
    /// </summary>
    private static Vector2 PlotSize(HeadlessGame game, string chart) => game.Object(StatsKit.Chart(chart) + "/Plot").Transform.Size;

    /// <summary>
    /// Looks for up to eight time marks and keeps the shown ones: the week uses all eight, the hour
    /// and the day five.
    /// </summary>
    private static string[] TimeMarks(HeadlessGame game) =>
        [.. Enumerable.Range(0, 8).Select(i => $"{StatsKit.Chart("Income")}/Plot/Time{i}").Where(game.Shown).Select(game.Text)];

    [Fact]
    public void The_page_shows_every_figure_of_the_store_and_the_game()
    {
        using var game = GameKit.StartDriving(p =>
        {
            p.SetInt(StatsKeys.PlaySeconds, 91_830);
            p.SetInt(StatsKeys.Taps, 4_821);
            p.SetInt(StatsKeys.Videos, 7);
            p.SetInt(StatsKeys.Gifts, 19);
            p.SetString(StatsKeys.BestIncome, "531.2");
            p.SetString("TotalMoneyEarned", "23456789");
            // Amounts are cut to two decimals and not rounded: 23,456,789 reads 23.45M, where
            // rounding would give 23.46M.
            p.SetInt("CurrentNumberCars", 6);
            p.SetInt("TrainUpgradesTiers", 2);
            p.SetInt("New York_Puchased", 3);
            p.SetInt("Philadelphia_Puchased", 1);
            p.SetString("Consent.Choice", "declined");
        });
        game.Advance(1.1);
        StatsKit.OpenPage(game);

        Assert.False(game.Shown(StatsKit.OfficeBody));
        Assert.Equal("1 d 1 h", StatsKit.Figure(game, "PlayTime"));
        Assert.Equal("4821", StatsKit.Figure(game, "Taps"));
        Assert.Equal("$23.45M", StatsKit.Figure(game, "MoneyEarned"));
        Assert.Equal("$531/s", StatsKit.Figure(game, "BestIncome"));
        Assert.Equal("6", StatsKit.Figure(game, "Cars"));
        Assert.Equal("2", StatsKit.Figure(game, "Stations"));
        Assert.Equal("3", StatsKit.Figure(game, "Trains"));
        Assert.Equal("7", StatsKit.Figure(game, "Videos"));
        Assert.Equal("19", StatsKit.Figure(game, "Gifts"));

        // The figures follow the game while the page is open; the office's tab turns back.
        PlayStatistics.Count(game.Prefs, game.Runtime.Log, StatsKeys.Videos);
        // One frame is enough for the open page to pick up the changed count.
        game.Frame();
        Assert.Equal("8", StatsKit.Figure(game, "Videos"));
        game.Press(StatsKit.OfficeTab);
        Assert.True(game.Shown(StatsKit.OfficeBody));
        Assert.False(game.Shown(StatsKit.Page));
    }

    /// <summary>
    /// The top follows the oldest income in view, as the income falls. The hour starts at minute
    /// 2940 with 1,180 and gets 2K, the day at 1560 with 5,320 and gets 6K, and the week holds
    /// 9,997 and gets 10K. The hour has 61 points because both its ends, 2940 and 3000, count. The
    /// longer spans give no count, since older samples are thinned.
    /// </summary>
    [Theory]
    [InlineData(ChartSpan.Hour, "-60 min,-45 min,-30 min,-15 min,now", "2K", "1K", 61)]
    [InlineData(ChartSpan.Day, "-24 h,-18 h,-12 h,-6 h,now", "6K", "3K", null)]
    [InlineData(ChartSpan.Week, "-7 d,-6 d,-5 d,-4 d,-3 d,-2 d,-1 d,now", "10K", "5K", null)]
    public void Each_span_draws_its_samples_against_its_own_axes(ChartSpan span, string times, string top, string half, int? points)
    {
        using var game = GameKit.StartDriving(TwoDays);
        StatsKit.OpenPage(game);
        game.Press(StatsKit.Span(span));

        Assert.Equal(times, string.Join(",", TimeMarks(game)));
        Assert.Equal(top, game.Text(StatsKit.Chart("Income") + "/Plot/Value2"));
        Assert.Equal(half, game.Text(StatsKit.Chart("Income") + "/Plot/Value1"));
        Assert.Equal("0", game.Text(StatsKit.Chart("Income") + "/Plot/Value0"));
        Assert.Equal(top.Replace("K", "M", StringComparison.Ordinal), game.Text(StatsKit.Chart("Money") + "/Plot/Value2"));

        // The newest sample sits at the right edge, at its height under the top; all of them inside the plot, oldest first.
        var size = PlotSize(game, "Income");
        var line = StatsKit.Line(game, "Income").Points;
        if (points is { } count)
        {
            Assert.Equal(count, line.Count);
        }

        Assert.True(line.Count > 60);
        // Turns the mark back into a number, so 2K becomes 2000, to work out where the newest
        // point must lie.
        var topValue = double.Parse(top.TrimEnd('K'), System.Globalization.CultureInfo.InvariantCulture) * 1000;
        Assert.Equal(size.X / 2, line[^1].X, 0.01f);
        // The newest income is 1,000. Under a top of 2,000 that is half the height, so Y is 0;
        // under 6,000 it is a sixth, so Y is a third of the height below the middle.
        Assert.Equal(size.Y * (float)(((10_000 - (3 * Now)) / topValue) - 0.5), line[^1].Y, 0.01f);
        Assert.All(line, p => Assert.InRange(p.X, -size.X / 2, size.X / 2));
        Assert.All(line, p => Assert.InRange(p.Y, -size.Y / 2, size.Y / 2));
        // Strictly rising X also rules out two points for the same minute.
        Assert.True(line.Zip(line.Skip(1)).All(p => p.First.X < p.Second.X));
        Assert.Equal("$1K/s", game.Text(StatsKit.Chart("Income") + "/Latest"));
        Assert.Equal("$1M", game.Text(StatsKit.Chart("Money") + "/Latest"));
    }

    [Fact]
    public void An_open_chart_takes_each_new_minute_of_play_as_it_comes()
    {
        using var game = GameKit.StartDriving();
        StatsKit.OpenPage(game);
        Assert.Empty(StatsKit.Line(game, "Income").Points);
        Assert.True(game.Shown(StatsKit.Chart("Income") + "/Plot/Note"));

        // 61 seconds passes the first whole minute and gives one sample. One point makes no line
        // yet, so the note stays until the second minute brings another.
        game.Advance(61, 0.5);
        Assert.Single(StatsKit.Line(game, "Income").Points);
        Assert.True(game.Shown(StatsKit.Chart("Income") + "/Plot/Note"));

        game.Advance(60, 0.5);
        Assert.Equal(2, StatsKit.Line(game, "Money").Points.Count);
        Assert.False(game.Shown(StatsKit.Chart("Money") + "/Plot/Note"));
        var newest = StatsKit.Stored(game).Samples[^1];
        Assert.Equal("$" + Quillbrook.Game.Core.BigNumberFormatter.FormatNumber(newest.Income) + "/s", game.Text(StatsKit.Chart("Income") + "/Latest"));
    }

    /// <summary>
    /// Each row breaks a different check, and the second text is the part of the warning that names
    /// it. The last row is over the length limit, so it is refused for its length.
    /// </summary>
    public static TheoryData<string, string> Corrupt() => new()
    {
        { "not base64 at all!", "it is not base64" },
        { Convert.ToBase64String(new byte[15]), "its 15 bytes are not whole samples of 16" },
        { Swapped(), "sample 1 is at minute 1, not after the one before" },
        { NotANumber(), "sample 0 holds an amount that is not a number" },
        { new string('A', IncomeHistory.LongestText + 4), "characters long, more than" },
    };

    [Theory]
    [MemberData(nameof(Corrupt))]
    public void A_stored_history_that_cannot_be_read_is_said_and_leaves_empty_charts_and_everything_else_as_it_was(string stored, string why)
    {
        using var game = GameKit.StartDriving(p =>
        {
            p.SetString(StatsKeys.History, stored);
            p.SetInt(StatsKeys.PlaySeconds, 600);
            p.SetInt(StatsKeys.Taps, 12);
            p.SetString("EarnedMoney", "5000");
        });
        StatsKit.OpenPage(game);

        // Single also proves that the warning is logged once, not again when the page opens.
        var line = Assert.Single(game.Log, l => l.Text.StartsWith($"Saved {StatsKeys.History} cannot be read: ", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(why, line.Text, StringComparison.Ordinal);
        Assert.EndsWith("; the charts start empty.", line.Text, StringComparison.Ordinal);
        Assert.Empty(StatsKit.Line(game, "Income").Points);
        Assert.Empty(StatsKit.Line(game, "Money").Points);
        Assert.True(game.Shown(StatsKit.Chart("Income") + "/Plot/Note"));
        Assert.Equal("12", StatsKit.Figure(game, "Taps"));
        Assert.Equal("10 min 0 s", StatsKit.Figure(game, "PlayTime"));
        // At least, not exactly, because income may have come in since the start.
        Assert.True(game.Controller().Coins >= 5000);

        // The next minute of play starts a good history over the bad one.
        game.Advance(61, 5);
        // StatsKit.Stored fails the test if the text does not decode, so this shows that the
        // unreadable text has been replaced and not added to.
        Assert.Single(StatsKit.Stored(game).Samples);
        Assert.Single(StatsKit.Line(game, "Income").Points);
    }

    private static string Swapped()
    {
        // A sample takes 16 bytes, so swapping the two halves puts minute 2 before minute 1. Both
        // samples stay whole, and only the order is wrong, found at index 1.
        var two = Convert.FromBase64String(StatsKit.Series(2));
        var swapped = two[16..].Concat(two[..16]).ToArray();
        return Convert.ToBase64String(swapped);
    }

    private static string NotANumber()
    {
        var one = Convert.FromBase64String(StatsKit.Series(1));
        // Overwrites bytes 4 to 7, which belong to an amount, and leaves the minute in front of
        // them alone. The length stays 16, so the checks on size and order still pass.
        BitConverter.GetBytes(float.NaN).CopyTo(one, 4);
        return Convert.ToBase64String(one);
    }
}
