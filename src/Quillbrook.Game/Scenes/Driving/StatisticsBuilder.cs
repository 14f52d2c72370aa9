/*
 * Lays out the statistics page inside the office window's panel and wires it to a new
 * PlayStatistics component, which gets its references from the game, ads, map and car upgrade
 * controllers. Build makes the labels and the two charts first, then the StatisticsPage that holds
 * them, and last the tab and span buttons, whose presses call that page component. Chart and
 * Stroke build the cards and their lines out of scene objects. The page is left inactive, with the
 * button pictures matching an office page on show.
 */
using Quillbrook.Game.Art;
using Quillbrook.Game.Statistics;
using Quillbrook.Game.Trains;

namespace Quillbrook.Game.Scenes.Driving;

/// <summary>
/// The statistics part of the game scene's layout: the counters' keeper among the controllers,
/// and in the office window the second page with its figures and charts and the two tabs that
/// switch between the pages.
/// </summary>
internal static class StatisticsBuilder
{
    /// <summary>
    /// Nine rows fit the 730 units of the Lines box: the first plank's middle is 40 below the top
    /// and the last one's 40 + 8 * 81 = 688, so its lower edge is at 724. A tenth row would need a
    /// smaller pitch.
    /// </summary>
    private const float RowPitch = 81f;
    /// <summary>
    /// Two cards share the 730 units with the span buttons: the buttons take the top 72, the income
    /// card runs from 90 to 400 and the money card from 410 to 720. A taller card pushes the second
    /// one out of the box.
    /// </summary>
    private const float ChartHeight = 310f;
    private const float ChartWidth = 840f;

    // Room round the plot inside a chart card: the value marks on the left, the title above, the time marks below.
    private const float PlotLeft = 120f;
    private const float PlotRight = 56f;
    private const float PlotTop = 64f;
    private const float PlotBottom = 52f;

    /// <summary>
    /// Anchors are fractions of the parent's size with y growing upward, so offsets from a top
    /// anchor are negative to go down and offsets from a right anchor are negative to go left.
    /// </summary>
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 MiddleLeft = new(0f, 0.5f);
    private static readonly Vector2 MiddleRight = new(1f, 0.5f);

    // The painter's amber: the money's line, clear of the income's green on cream paper.
    private static readonly Color MoneyColor = Color.FromHex("#E8891A");

    /// <summary>Builds the keeper and the page; <paramref name="officePage"/> is the office's own page, beside which this one goes.</summary>
    public static void Build(DrivingParts parts, SceneObject window, SceneObject officePage)
    {
        var game = parts.Game;
        var stats = parts.Controllers.Create("PlayStatistics").AddComponent<PlayStatistics>(s =>
        {
            s.MyGameController = game;
            s.MyAdsController = parts.Ads;
            s.MyMapController = parts.Map;
            // The car upgrade controller must already be among the controllers when Build runs.
            // Inactive objects are searched too, and the exclamation mark only quiets the
            // compiler; it checks nothing at run time.
            s.MyCarUpgradeController = parts.Controllers.GetComponentInChildren<CarUpgradeController>(includeInactive: true)!;
        });

        var panel = window.Find("Panel")!;
        var page = Ui.Fill(panel, "Statistics");
        page.Transform.Stretch(60f, 50f, 60f, 120f);

        var lines = Ui.Box(page, "Lines", MiddleLeft, new Vector2(260, 0), new Vector2(520, 730));
        var row = 0;
        Label Line(string name, string title, Picture icon)
        {
            // Each call takes the next row through the shared counter, so the order of the calls
            // below is the order on the page, from top to bottom.
            var plank = Ui.Box(lines, name, Top, new Vector2(0, -40 - (row++ * RowPitch)), new Vector2(520, 72));
            Ui.Picture(plank, Pictures.StatsLine);
            Ui.Picture(Ui.Box(plank, "Icon", MiddleLeft, new Vector2(38, 0), new Vector2(46, 46)), icon, fit: ImageFit.PreserveAspect);
            // Positions are those of a box's middle, so half the width is added to the wanted
            // edge: 80 + 130 starts the 260 wide title 80 units from the plank's left.
            Ui.Text<Label>(Ui.Box(plank, "Title", MiddleLeft, new Vector2(80 + 130, 0), new Vector2(260, 50)), title, 27f, Palette.Ink, bold: false, align: TextAlign.Left);
            var value = Ui.Text<Label>(Ui.Box(plank, "Value", MiddleRight, new Vector2(-22 - 115, 0), new Vector2(230, 50)), string.Empty, 30f, Palette.Ink, align: TextAlign.Right);
            value.ShrinkToFit = true;
            return value;
        }

        var playTime = Line("PlayTime", "Time played", Pictures.IconClock);
        var taps = Line("Taps", "Taps", Pictures.IconTap);
        var earned = Line("MoneyEarned", "Money earned", Pictures.IconOfficeEarned);
        var best = Line("BestIncome", "Best income", Pictures.IconBestIncome);
        var cars = Line("Cars", "Cars", Pictures.IconOfficeCar);
        var stations = Line("Stations", "Stations", Pictures.IconStation);
        var trains = Line("Trains", "Trains", Pictures.IconOfficeTrain);
        var videos = Line("Videos", "Videos watched", Pictures.IconWatch);
        var gifts = Line("Gifts", "Gifts opened", Pictures.GiftBox);

        var charts = Ui.Box(page, "Charts", MiddleRight, new Vector2(-ChartWidth / 2, 0), new Vector2(ChartWidth, 730));
        var spans = Ui.Box(charts, "Spans", Top, new Vector2(0, -36), new Vector2(ChartWidth, 72));
        var income = Chart(charts, "Income", "Income per second", Palette.Gain, -90f);
        income.Unit = "/s";
        // Both charts are the same component; this selector decides which figure of a sample is
        // drawn, income here and money below.
        income.Value = s => s.Income;
        var money = Chart(charts, "Money", "Money", MoneyColor, -90f - ChartHeight - 10f);
        money.Value = s => s.Money;

        // The tabs hang on the panel and not on the page, so hiding the page leaves them there to
        // switch back with.
        var tabs = Ui.Box(panel, "Tabs", Bottom, new Vector2(0, -4), new Vector2(640, 90));
        var pageComponent = page.AddComponent<StatisticsPage>(p =>
        {
            p.MyStatistics = stats;
            p.MyMapController = parts.Map;
            p.MySoundController = parts.Sound;
            p.OfficePage = officePage;
            p.PlayTime = playTime;
            p.Taps = taps;
            p.MoneyEarned = earned;
            p.BestIncome = best;
            p.Cars = cars;
            p.Stations = stations;
            p.Trains = trains;
            p.Videos = videos;
            p.Gifts = gifts;
            p.IncomeChart = income;
            p.MoneyChart = money;
            p.Chosen = Pictures.ButtonGreen;
            p.NotChosen = Pictures.ButtonBlue;
        });

        var officeTab = Ui.Button(tabs, "OfficeTab", Pictures.ButtonGreen, "Office", Middle, new Vector2(-165, 0), new Vector2(310, 88), pageComponent.ShowOffice, 38f);
        var statisticsTab = Ui.Button(tabs, "StatisticsTab", Pictures.ButtonBlue, "Statistics", Middle, new Vector2(165, 0), new Vector2(310, 88), pageComponent.ShowStatistics, 38f);
        // Set only now because the buttons need the page component for their presses, while the
        // component needs the buttons' images. The order is office, then statistics.
        pageComponent.Tabs = [officeTab.GameObject.GetComponent<Image>()!, statisticsTab.GameObject.GetComponent<Image>()!];

        (ChartSpan Span, string Caption, float X)[] choices = [(ChartSpan.Hour, "1 hour", -200f), (ChartSpan.Day, "1 day", 0f), (ChartSpan.Week, "1 week", 200f)];
        foreach (var (span, caption, x) in choices)
        {
            // The loop variable is new in each round, so each button's press keeps its own span.
            // The images join SpanButtons in the order hour, day, week.
            var button = Ui.Button(spans, span.ToString(), Pictures.ButtonBlue, caption, Middle, new Vector2(x, 0), new Vector2(186, 66), () => pageComponent.ShowSpan(span), 32f);
            pageComponent.SpanButtons.Add(button.GameObject.GetComponent<Image>()!);
        }

        page.SetActive(false);
    }

    // A card with a title and its colour, the newest value, the axes and the line.
    private static IncomeChart Chart(SceneObject parent, string name, string title, Color color, float top)
    {
        var card = Ui.Box(parent, name, Top, new Vector2(0, top - (ChartHeight / 2)), new Vector2(ChartWidth, ChartHeight));
        Ui.Picture(card, Pictures.StatsChart);

        var key = Ui.Box(card, "Key", TopLeft, new Vector2(58, -34), new Vector2(44, 12));
        Stroke(key, color, 10f, new Vector2(-20, 0), new Vector2(20, 0));
        Ui.Text<Label>(Ui.Box(card, "Title", TopLeft, new Vector2(96 + 220, -34), new Vector2(440, 46)), title, 30f, Palette.Ink, align: TextAlign.Left);
        var latest = Ui.Text<Label>(Ui.Box(card, "Latest", TopRight, new Vector2(-36 - 170, -34), new Vector2(340, 46)), string.Empty, 30f, Palette.Ink, align: TextAlign.Right);

        // With the margins taken off, the plot is 840 - 120 - 56 = 664 wide and 310 - 64 - 52 =
        // 194 high; its middle lies at (452, 149) from the card's lower left corner.
        var size = new Vector2(ChartWidth - PlotLeft - PlotRight, ChartHeight - PlotTop - PlotBottom);
        var plot = Ui.Box(card, "Plot", Vector2.Zero, new Vector2(PlotLeft + (size.X / 2), PlotBottom + (size.Y / 2)), size);
        var marks = new List<Label>();
        for (var i = 0; i < 3; i++)
        {
            // Heights count from the plot's middle: -97, 0 and 97 for the three lines. The lowest
            // is the axis, drawn thicker and darker, and the value marks use the matching anchors
            // 0, 0.5 and 1.
            var y = size.Y * ((i / 2f) - 0.5f);
            Stroke(Ui.Fill(plot, "Grid" + i), Palette.Ink.WithAlpha(i == 0 ? 0.5f : 0.15f), i == 0 ? 3f : 2f, new Vector2(-size.X / 2, y), new Vector2(size.X / 2, y));
            var mark = Ui.Text<Label>(Ui.Box(plot, "Value" + i, new Vector2(0f, i / 2f), new Vector2(-62, 0), new Vector2(108, 34)), string.Empty, 24f, Palette.Ink, bold: false, align: TextAlign.Right);
            mark.ShrinkToFit = true;
            marks.Add(mark);
        }

        var times = new List<Label>();
        for (var i = 0; i < 8; i++)
        {
            // All eight marks start empty on the same spot under the plot's lower left corner;
            // they are handed to the chart as TimeMarks, and until they are moved and filled they
            // show nothing.
            times.Add(Ui.Text<Label>(Ui.Box(plot, "Time" + i, Vector2.Zero, new Vector2(0, -25), new Vector2(104, 34)), string.Empty, 24f, Palette.Ink, bold: false));
        }

        // No points are passed, so the line starts empty; the chart gets it as Line, along with
        // the plot's size.
        var line = Stroke(Ui.Fill(plot, "Line"), color, 5f);
        var note = Ui.Text<Label>(Ui.Fill(plot, "Note"), "Each minute of play adds a point.", 28f, Palette.Ink.WithAlpha(0.6f), bold: false);

        return card.AddComponent<IncomeChart>(c =>
        {
            c.Line = line;
            c.PlotSize = size;
            c.ValueMarks = marks;
            c.TimeMarks = times;
            c.Note = note;
            c.Latest = latest;
        });
    }

    /// <summary>
    /// Points are relative to the object itself, not the world, so a stroke moves with its card.
    /// </summary>
    private static LineRenderer Stroke(SceneObject obj, Color color, float width, params Vector2[] points) =>
        obj.AddComponent<LineRenderer>(l =>
        {
            l.UseWorldSpace = false;
            l.Width = width;
            l.Color = color;
            l.SetPositions(points);
        });
}
