/*
 * Builds the milestones window with its scrolling cards, the sliding note and the button that
 * opens the window. The note is made first because the tracker needs it, then the cards, which the
 * panel needs. Tracker and panel refer to each other, so the tracker is made first and given its
 * panel afterwards. One card is made for each entry of the milestone book, in the book's order.
 */
using Quillbrook.Game.Art;
using Quillbrook.Game.Comforts;
using Quillbrook.Game.Milestones;

namespace Quillbrook.Game.Scenes.Driving;

/// <summary>
/// The milestones' part of the game scene: the cup button beside the music switch, the window that
/// lists them, the note that slides in when one is reached, and the keeper that checks them.
/// </summary>
internal static class MilestonesBuilder
{
    /// <summary>
    /// Pitch is the step from one card's top to the next; with cards 124 high it leaves a gap of
    /// 10.
    /// </summary>
    private const float RowPitch = 134f;
    private const float RowHeight = 124f;
    private const float RowWidth = 1300f;
    /// <summary>
    /// The summary line takes the top 60 of the body, so the list starts 20 below it.
    /// </summary>
    private const float ListTop = 80f;

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 MiddleLeft = new(0f, 0.5f);
    private static readonly Vector2 MiddleRight = new(1f, 0.5f);

    public static void Build(DrivingParts parts)
    {
        var toast = BuildToast(parts);
        var window = Ui.Window(parts.Windows, "MilestonesPanel", "Milestones", new Vector2(1500, 900), out var body);
        var summary = Ui.Text<Label>(Ui.Box(body, "Summary", Top, new Vector2(0, -30), new Vector2(1000, 60)), string.Empty, 40f, Palette.Ink);
        var rows = BuildList(body);

        // Lives under the controllers and not in the window, so hiding the window does not switch
        // it off along with the panel.
        var tracker = parts.Controllers.Create("Milestones").AddComponent<MilestoneTracker>(t => t.Toast = toast);
        var panel = window.AddComponent<MilestonePanel>(p =>
        {
            p.Tracker = tracker;
            p.MySoundController = parts.Sound;
            p.Summary = summary;
            p.Rows = rows;
        });
        // Closes the circle: the panel was given the tracker when it was added, and could not be
        // named any earlier than this.
        tracker.Panel = panel;
        // Needs the panel to exist, as its press is the panel's own method.
        var close = Ui.Button(window.FindChild("Panel")!, "CloseButton", Pictures.Close, string.Empty, TopRight, new Vector2(-35, -35), new Vector2(100, 100), panel.ClosePanel);
        window.SetActive(false);
        parts.GuiPanels.Add(window);

        // Beside the main screen's music switch: under it lies the arrow to a long train's tail.
        var button = Ui.IconButton(parts.Toolbar, "MilestonesButton", Pictures.ButtonRound, Pictures.IconMilestones, TopLeft, new Vector2(220, -262), 110f, panel.TogglePanel);
        // Hints are optional: the search also looks at inactive objects, and when the canvas has
        // no Tooltips both buttons work without them. Tooltips must be on the canvas before this
        // runs to be found.
        if (parts.Canvas.GetComponentInChildren<Tooltips>(includeInactive: true) is { } tips)
        {
            tips.AddButton(button, "Milestones: goals to reach");
            tips.AddButton(close, "Close");
        }
    }

    // One card a milestone, in a list that scrolls under the summary line.
    private static List<MilestoneRow> BuildList(SceneObject body)
    {
        var scrollObj = body.Create("Scroll");
        scrollObj.Transform.Stretch(0, 0, 0, ListTop);
        scrollObj.AddComponent<Image>(i => i.Color = Palette.Ink.WithAlpha(0.07f));
        var content = scrollObj.Create("Content");
        // The last card ends at count times 134 plus 2, so the extra 16 leaves 14 free below it.
        // With 3 cards the height is 418 and the last one ends at 404.
        var height = (MilestoneBook.All.Count * RowPitch) + 16f;
        content.Transform.Place(Top, Vector2.Zero, new Vector2(RowWidth, height), Top);
        scrollObj.AddComponent<ScrollView>(s =>
        {
            s.Content = content;
            // One wheel step moves the list by exactly one card.
            s.WheelStep = RowPitch;
        });

        var rows = new List<MilestoneRow>();
        for (var i = 0; i < MilestoneBook.All.Count; i++)
        {
            // Gives the card's centre, measured down from the top with a margin of 12: card 0 lies
            // at -74 and spans -12 to -136, card 1 lies at -208.
            rows.Add(BuildRow(content, MilestoneBook.All[i], -(12f + (i * RowPitch) + (RowHeight / 2))));
        }

        return rows;
    }

    /// <summary>
    /// Makes one card and returns it with the parts that change as the milestone advances. Name and
    /// task are written once here, while the progress text stays empty for the panel to fill.
    /// </summary>
    private static MilestoneRow BuildRow(SceneObject content, Milestone milestone, float y)
    {
        var row = Ui.Box(content, milestone.Id, Top, new Vector2(0, y), new Vector2(RowWidth, RowHeight));
        var backdrop = Ui.Picture(row, Pictures.MilestoneRow, raycast: true);
        var badge = Ui.Picture(Ui.Box(row, "Badge", MiddleLeft, new Vector2(78, 0), new Vector2(108, 108)), milestone.Picture, fit: ImageFit.PreserveAspect);
        // The check overlaps the lower right corner of the badge, and is made after it so that it
        // lies on top.
        var done = Ui.Box(row, "Done", MiddleLeft, new Vector2(122, -36), new Vector2(50, 50));
        Ui.Picture(done, Pictures.MilestoneCheck, fit: ImageFit.PreserveAspect);
        Ui.Text<Label>(Ui.Box(row, "Name", MiddleLeft, new Vector2(420, 22), new Vector2(520, 54)), milestone.Name, 40f, Palette.Ink, align: TextAlign.Left);
        Ui.Text<Label>(Ui.Box(row, "Task", MiddleLeft, new Vector2(420, -27), new Vector2(520, 40)), milestone.Task, 28f, Palette.Ink.WithAlpha(0.8f), bold: false, align: TextAlign.Left);
        var progress = Ui.Text<Label>(Ui.Box(row, "Progress", MiddleRight, new Vector2(-280, 24), new Vector2(440, 44)), string.Empty, 32f, Palette.Ink);
        var bar = Ui.Box(row, "Bar", MiddleRight, new Vector2(-280, -22), new Vector2(440, 34)).AddComponent<ProgressBar>(p =>
        {
            p.MinValue = 0;
            // The bar counts in the panel's fixed steps and not in the milestone's own units, so
            // progress must be scaled to BarSteps before it is set.
            p.MaxValue = MilestonePanel.BarSteps;
            p.FillPicture = Pictures.ProgressFill;
            p.FillColor = Palette.Gain;
            p.CornerRadius = 15f;
        });
        return new MilestoneRow { Milestone = milestone, Backdrop = backdrop, Badge = badge, Bar = bar, ProgressText = progress, Done = done };
    }

    // Over everything, taking no presses: a note never stands between the player and a button.
    private static MilestoneToast BuildToast(DrivingParts parts)
    {
        var layer = Ui.Fill(parts.Canvas, "MilestoneToast");
        // Kept in a variable because the plate is placed here and the note is told the same spot
        // as its resting place; the two must agree.
        var rest = new Vector2(0, -330);
        var plate = Ui.Box(layer, "Plate", Top, rest, new Vector2(720, 170));
        Ui.Picture(plate, Pictures.MilestoneToastPlate);
        // Only a first picture: the note holds this image and its name label so that both can be
        // set for the milestone reached.
        var badge = Ui.Picture(Ui.Box(plate, "Badge", MiddleLeft, new Vector2(98, 0), new Vector2(134, 134)), Pictures.MilestoneBadge(MilestoneKind.Taps, MilestoneTier.Bronze), fit: ImageFit.PreserveAspect);
        Ui.Text<Label>(Ui.Box(plate, "Caption", MiddleLeft, new Vector2(440, 34), new Vector2(500, 48)), "Milestone reached", 34f, Palette.Gold, align: TextAlign.Left, outline: true);
        var name = Ui.Text<Label>(Ui.Box(plate, "Name", MiddleLeft, new Vector2(440, -24), new Vector2(500, 66)), string.Empty, 50f, Palette.ButtonText, align: TextAlign.Left, outline: true);
        return layer.AddComponent<MilestoneToast>(t =>
        {
            t.Plate = plate;
            t.Badge = badge;
            t.NameText = name;
            t.MySoundController = parts.Sound;
            t.ReachedClip = Sounds.MilestoneReached;
            t.RestPosition = rest;
        });
    }
}
