using Quillbrook.Game.Statistics;
using Quillbrook.Platform.Controls;
using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Statistics;

/// <summary>Shortcuts for the statistics tests: the page by path, its figures, its charts and the stored history.</summary>
internal static class StatsKit
{
    public const string OfficeButton = "Canvas/Toolbar/OfficeButton";
    public const string OfficeBody = "Canvas/Windows/Office/Panel/Body";
    public const string Page = "Canvas/Windows/Office/Panel/Statistics";
    public const string OfficeTab = "Canvas/Windows/Office/Panel/Tabs/OfficeTab";
    public const string StatisticsTab = "Canvas/Windows/Office/Panel/Tabs/StatisticsTab";
    public const string Close = "Canvas/Windows/Office/Panel/CloseButton";

    public static string Figure(HeadlessGame game, string name) => game.Text($"{Page}/Lines/{name}/Value");

    public static string Span(ChartSpan span) => $"{Page}/Charts/Spans/{span}";

    public static string Chart(string chart) => $"{Page}/Charts/{chart}";

    public static LineRenderer Line(HeadlessGame game, string chart) => game.Object(Chart(chart) + "/Plot/Line").GetComponent<LineRenderer>()!;

    public static PlayStatistics Stats(this HeadlessGame game) => game.Find<PlayStatistics>();

    /// <summary>Opens the office and turns to the statistics page.</summary>
    public static void OpenPage(HeadlessGame game)
    {
        game.Press(OfficeButton);
        game.Press(StatisticsTab);
        Assert.True(game.Shown(Page));
    }

    /// <summary>The history as stored now.</summary>
    public static IncomeHistory Stored(HeadlessGame game)
    {
        var history = IncomeHistory.Decode(game.Prefs.GetString(StatsKeys.History), out var why);
        Assert.True(history is not null, why);
        return history!;
    }

    /// <summary>A stored history of one sample a minute from minute 1 to <paramref name="last"/>: by default income m, money 1000 m.</summary>
    public static string Series(int last, Func<int, double>? income = null)
    {
        var history = new IncomeHistory();
        for (var m = 1; m <= last; m++)
        {
            var value = income?.Invoke(m) ?? m;
            history.Add(new IncomeSample(m, value, value * 1000));
        }

        return history.Encode();
    }
}
