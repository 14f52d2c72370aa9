/*
 * Builds the two views of a JourneyPlanner, a banner on the map and a card over it, and gives the
 * planner references to their parts. The buttons call back into the planner's Cancel and Send, so
 * control runs both ways once Build has finished. Both views are left hidden, and showing them is
 * not done here.
 */
using Quillbrook.Game.Art;
using Quillbrook.Game.Map;

namespace Quillbrook.Game.Scenes.Driving;

/// <summary>The map's journey parts: the plate that asks for a destination, and the journey's card over the map.</summary>
internal static class JourneyBuilder
{
    /// <summary>
    /// Anchors are fractions of the parent with (0, 0) at the bottom left, so a piece anchored to
    /// Top needs a negative y to move down into it.
    /// </summary>
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Left = new(0f, 0.5f);

    /// <summary>Fills <paramref name="planner"/> with its plate (in the map's body, under the header's middle) and its card (over the map).</summary>
    public static void Build(JourneyPlanner planner, SceneObject mapWindow, SceneObject mapBody, IReadOnlyList<Picture> trainPictures)
    {
        var banner = Ui.Box(mapBody, "JourneyBanner", Top, new Vector2(0, -40), new Vector2(820, 76));
        Ui.Picture(banner, Pictures.MapHeaderPlate);
        var words = Ui.Text<Label>(Ui.Box(banner, "Label", Left, new Vector2(320, 0), new Vector2(600, 60)), string.Empty, 30f, Palette.Cream, bold: false);
        // The 600-wide text shares an 820-wide plate with a 180-wide button, so a long sentence
        // shrinks instead of running into it.
        words.ShrinkToFit = true;
        Ui.Button(banner, "CancelButton", Pictures.ButtonBlue, "Cancel", new Vector2(1f, 0.5f), new Vector2(-100, 0), new Vector2(180, 60), planner.Cancel, 32f);

        var card = Ui.Window(mapWindow, "JourneyCard", "Send a Train", new Vector2(1120, 680), out var body);
        // The path relies on the layout Ui.Window creates. If the header's label moved, this would
        // fail here, during the build.
        var title = card.Find("Panel/Header/Label")!.GetComponent<Label>()!;
        // The cross, the banner's button and the card's blue button all run the same Cancel, so
        // there is one way out to maintain.
        Ui.Button(card.FindChild("Panel")!, "CloseButton", Pictures.Close, string.Empty, new Vector2(1f, 1f), new Vector2(-40, -40), new Vector2(90, 90), planner.Cancel);

        var stage = Ui.Box(body, "Stage", Left, new Vector2(215, 50), new Vector2(420, 300));
        Ui.Picture(stage, Pictures.CarStage);
        // With no train pictures the stage's own picture stands in, which avoids reading index 0
        // of an empty list.
        var picture = Ui.Picture(Ui.Box(stage, "Train", Middle, new Vector2(0, 10), new Vector2(360, 230)), trainPictures.Count > 0 ? trainPictures[0] : Pictures.CarStage, fit: ImageFit.PreserveAspect);
        var name = Ui.Text<Label>(Ui.Box(body, "TrainName", Left, new Vector2(215, -140), new Vector2(420, 56)), string.Empty, 36f, Palette.Ink);

        // The three plates step down by 95 (165, 70, -25); at 84 high each, that leaves a gap of
        // 11.
        var route = Line(body, "Route", 165, Pictures.IconStation, 36f, Palette.Ink);
        var time = Line(body, "Time", 70, Pictures.IconClock, 36f, Palette.Ink);
        var earnings = Line(body, "Earnings", -25, Pictures.Coin, 40f, Palette.Gain);

        var send = Ui.Button(body, "SendButton", Pictures.ButtonGreen, "Send", new Vector2(1f, 0f), new Vector2(-390, 62), new Vector2(260, 104), planner.Send, 44f);
        var close = Ui.Button(body, "CancelButton", Pictures.ButtonBlue, "Cancel", new Vector2(1f, 0f), new Vector2(-125, 62), new Vector2(240, 104), planner.Cancel, 44f);

        // The buttons already point at the planner but its parts are set only from here on, so no
        // press may reach it before Build returns.
        planner.Banner = banner;
        planner.BannerText = words;
        planner.Card = card;
        planner.CardTitle = title;
        planner.TrainPicture = picture;
        planner.TrainName = name;
        planner.Route = route;
        planner.TimeText = time;
        planner.Earnings = earnings;
        planner.SendButton = send.GameObject;
        // The caption is handed over separately so that the planner can change the word on the
        // blue button.
        planner.CloseCaption = close.GameObject.FindChild("Label")!.GetComponent<Label>()!;
        // Spread into a new collection, so later changes to the caller's list do not reach the
        // planner.
        planner.TrainPictures = [.. trainPictures];
        banner.SetActive(false);
        card.SetActive(false);
    }

    // A plate on the card's right: a small picture and its words.
    private static Label Line(SceneObject body, string name, float y, Picture icon, float size, Color color)
    {
        var plate = Ui.Box(body, name, new Vector2(1f, 0.5f), new Vector2(-255, y), new Vector2(510, 84));
        Ui.Picture(plate, Pictures.StatPlate);
        Ui.Picture(Ui.Box(plate, "Icon", Left, new Vector2(46, 0), new Vector2(56, 56)), icon, fit: ImageFit.PreserveAspect);
        var label = Ui.Text<Label>(Ui.Box(plate, "Label", Left, new Vector2(285, 0), new Vector2(410, 64)), string.Empty, size, color, align: TextAlign.Left);
        // Route and amounts vary in length; they shrink to stay within the 410-wide label.
        label.ShrinkToFit = true;
        return label;
    }
}
