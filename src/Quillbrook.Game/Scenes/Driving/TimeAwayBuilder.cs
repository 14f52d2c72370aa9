/*
 * Builds a hidden reward window and the TimeAway component that drives it. The widgets come first,
 * because the component is handed the window, both labels and the cap note as it is created. The
 * buttons come after it, since their click handlers are its Collect method. The window is then
 * hidden and added to the shared panel list, and the component is returned to the caller.
 */
using Quillbrook.Game.Art;
using Quillbrook.Game.Away;
using Quillbrook.Game.Comforts;
using Quillbrook.Game.Trains;

namespace Quillbrook.Game.Scenes.Driving;

/// <summary>The "While you were away" window of the game scene and the controller that fills it.</summary>
internal static class TimeAwayBuilder
{
    /// <summary>
    /// Anchors are fractions of the parent with Y pointing up, so an offset of -40 from Top lies 40
    /// units below the parent's upper edge.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 MiddleLeft = new(0f, 0.5f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>Builds the window, hidden, over the scene's other windows, and its controller.</summary>
    public static TimeAway Build(DrivingParts parts)
    {
        var window = Ui.Window(parts.Windows, "AwayPanel", "While you were away", new Vector2(1100, 840), out var body);

        var when = Ui.Box(body, "Time", Top, new Vector2(0, -40), new Vector2(860, 76));
        Ui.Picture(when, Pictures.StatPlate);
        Ui.Picture(Ui.Box(when, "Clock", MiddleLeft, new Vector2(52, 0), new Vector2(56, 56)), Pictures.IconClock, fit: ImageFit.PreserveAspect);
        var time = Ui.Text<Label>(Ui.Box(when, "Label", Middle, new Vector2(30, 0), new Vector2(740, 60)), string.Empty, 38f, Palette.Ink);

        Ui.Picture(Ui.Box(body, "Shine", Middle, new Vector2(0, 100), new Vector2(280, 280)), Pictures.GiftShine);
        Ui.Picture(Ui.Box(body, "Picture", Middle, new Vector2(0, 100), new Vector2(236, 180)), Pictures.GiftMoney, fit: ImageFit.PreserveAspect);
        Ui.Text<Label>(Ui.Box(body, "Caption", Middle, new Vector2(0, -62), new Vector2(900, 56)), "Your railway earned", 40f, Palette.Ink, bold: false);
        var amount = Ui.Text<Label>(Ui.Box(body, "Amount", Middle, new Vector2(0, -124), new Vector2(900, 90)), "$0", 72f, Palette.Gold, outline: true);
        var capped = Ui.Box(body, "Capped", Middle, new Vector2(0, -190), new Vector2(900, 44));
        Ui.Text<Label>(capped, "Time away pays for 8 hours at most.", 30f, Palette.Ink, bold: false);
        // The whole box is switched off, so the note's text hides and shows with it; the
        // controller receives the box, not the label.
        capped.SetActive(false);

        var away = parts.Controllers.Create("TimeAway").AddComponent<TimeAway>(a =>
        {
            a.MyGameController = parts.Game;
            a.MyMapController = parts.Map;
            // Looked up rather than passed in, so the car upgrade controller must already exist
            // under parts.Controllers when Build runs; an inactive one is found too.
            a.MyCarUpgradeController = parts.Controllers.GetComponentInChildren<CarUpgradeController>(includeInactive: true)!;
            a.MySoundController = parts.Sound;
            a.AwayPanel = window;
            a.TimeText = time;
            a.AmountText = amount;
            a.CappedNote = capped;
        });
        Ui.Button(body, "CollectButton", Pictures.ButtonGreen, "Collect", Bottom, new Vector2(0, 52), new Vector2(360, 110), away.Collect, 50f);
        // Closing runs the same Collect as the green button, so both ways out of the window take
        // one path.
        var close = Ui.Button(window.Find("Panel")!, "CloseButton", Pictures.Close, string.Empty, TopRight, new Vector2(-35, -35), new Vector2(100, 100), away.Collect);
        if (parts.Canvas.GetComponentInChildren<Tooltips>(includeInactive: true) is { } tips)
        {
            // Tooltips are optional and must be under the canvas by now to be used. The lambda
            // reads Pending when it is called, not the value at build time.
            tips.AddAmount(amount, () => away.Pending);
            tips.AddButton(close, "Close");
        }

        window.SetActive(false);
        parts.GuiPanels.Add(window);
        return away;
    }
}
