using System.Globalization;
using Quillbrook.Game.Audio;
using Quillbrook.Game.Core;
using Quillbrook.Game.Map;

namespace Quillbrook.Game.Statistics;

/// <summary>
/// The office's second page: what the player has done in all, and the charts of the income per
/// second and the money over the last hour, day or week of play. The tabs at the foot of the
/// office switch between its two pages. While shown, it writes its figures every frame (each text
/// made only when its figure changes) and draws its charts again when a sample comes.
/// </summary>
public sealed class StatisticsPage : Component
{
    public PlayStatistics MyStatistics = null!;
    public MapController MyMapController = null!;
    public SoundController MySoundController = null!;

    /// <summary>The office's own page, hidden while this one shows.</summary>
    public SceneObject OfficePage = null!;

    public Label PlayTime = null!;
    public Label Taps = null!;
    public Label MoneyEarned = null!;
    public Label BestIncome = null!;
    public Label Cars = null!;
    public Label Stations = null!;
    public Label Trains = null!;
    public Label Videos = null!;
    public Label Gifts = null!;

    public IncomeChart IncomeChart = null!;
    public IncomeChart MoneyChart = null!;

    /// <summary>The faces of the two tabs: the office's, then this page's.</summary>
    public List<Image> Tabs = [];

    /// <summary>The faces of the span buttons, in the order of <see cref="ChartSpan"/>.</summary>
    public List<Image> SpanButtons = [];

    public Picture Chosen;
    public Picture NotChosen;

    /// <summary>The span the charts show.</summary>
    public ChartSpan Span;

    private readonly int[] shownCounts = [-1, -1, -1, -1, -1, -1, -1, -1];
    private ShownAmount earnedShown;
    private ShownAmount bestShown;
    private string? bestAmount;
    private int drawnVersion = -1;
    private ChartSpan drawnSpan;

    /// <summary>Shows the office's own page; bound to its tab.</summary>
    public void ShowOffice() => Switch(false);

    /// <summary>Shows this page; bound to its tab.</summary>
    public void ShowStatistics() => Switch(true);

    /// <summary>The charts show the last hour, day or week of play; bound to the span buttons.</summary>
    public void ShowSpan(ChartSpan span)
    {
        Span = span;
        MySoundController.PlayMenuSound();
        Refresh();
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        drawnVersion = -1;
        Refresh();
    }

    /// <inheritdoc/>
    protected override void Update() => Refresh();

    private void Switch(bool statistics)
    {
        if (GameObject.ActiveSelf == statistics)
        {
            return;
        }

        OfficePage.SetActive(!statistics);
        GameObject.SetActive(statistics);
        Tabs[0].Picture = statistics ? NotChosen : Chosen;
        Tabs[1].Picture = statistics ? Chosen : NotChosen;
        MySoundController.PlayMenuSound();
    }

    private void Refresh()
    {
        var stats = MyStatistics;
        Whole(0, PlayTime, stats.PlaySeconds, ChartScale.Played);
        Whole(1, Taps, Prefs.GetInt(StatsKeys.Taps, 0));
        MoneyEarned.Text = earnedShown.Text("$", GameController.TotalMoneyEarned);
        var best = bestShown.Text("$", stats.BestIncome);
        if (!ReferenceEquals(best, bestAmount))
        {
            bestAmount = best;
            BestIncome.Text = best + "/s";
        }

        Whole(2, Cars, GameController.CurrentNumberCars);
        Whole(3, Stations, MyMapController.TotalStations);
        Whole(4, Trains, GameController.TrainUpgradesTiers + 1);
        Whole(5, Videos, Prefs.GetInt(StatsKeys.Videos, 0));
        Whole(6, Gifts, Prefs.GetInt(StatsKeys.Gifts, 0));

        for (var i = 0; i < SpanButtons.Count; i++)
        {
            SpanButtons[i].Picture = i == (int)Span ? Chosen : NotChosen;
        }

        if (drawnVersion != stats.Version || drawnSpan != Span)
        {
            drawnVersion = stats.Version;
            drawnSpan = Span;
            var now = stats.PlaySeconds / 60;
            IncomeChart.Draw(stats.History, now, Span);
            MoneyChart.Draw(stats.History, now, Span);
        }
    }

    // A figure's text is made again only when the figure changes.
    private void Whole(int slot, Label label, int value, Func<int, string>? text = null)
    {
        if (shownCounts[slot] != value || label.Text.Length == 0)
        {
            shownCounts[slot] = value;
            label.Text = text is null ? Math.Max(0, value).ToString(CultureInfo.InvariantCulture) : text(value);
        }
    }
}
