/*
 * Builds the grid of train slots, the preview window and a separate new-train message, and wires
 * them to a TrainCollectionController. A slot click goes to SelectTrain with a zero-based slot
 * number, and the preview's button goes on to DriveTrain. The controller's cover and border lists
 * are filled in slot order, so their indexes match that number. The handlers here also stop the
 * train's animations when the collection opens and start them again once it is closed.
 */
using System.Globalization;
using Quillbrook.Game.Art;
using Quillbrook.Game.Core;
using Quillbrook.Game.Trains;
using static Quillbrook.Game.Scenes.Driving.Anchors;

namespace Quillbrook.Game.Scenes.Driving;

/// <summary>The train collection, the preview of the train picked and the new-train message.</summary>
internal static class TrainCollectionBuilder
{
    // Slots of the collection: five to a row.
    private const int CollectionColumns = 5;

    /// <summary>
    /// Needs the roster, game and sound already set on parts, because the controller copies those
    /// references as it is created.
    /// </summary>
    public static void Build(DrivingParts parts, TrainAnimation animations)
    {
        var window = Ui.Window(parts.Windows, "TrainCollection", "Train Collection", new Vector2(1640, 900), out var body);
        var preview = Ui.Window(parts.Windows, "TrainPreview", "Your Train", new Vector2(1100, 800), out var previewBody);
        // The first train's card and name are only starting content; the controller holds both
        // widgets so that it can change them.
        var previewImage = Ui.Picture(Ui.Box(previewBody, "Picture", Middle, new Vector2(0, 95), new Vector2(540, 360)), Pictures.TrainCards[0]);
        var previewName = Ui.Text<Label>(Ui.Box(previewBody, "Name", Middle, new Vector2(0, -130), new Vector2(900, 80)), TrainBuilder.TrainTypeNames[0], 60f, Palette.Ink);

        var collection = parts.Controllers.Create("TrainCollectionController").AddComponent<TrainCollectionController>(c =>
        {
            c.TrainCollectionPanel = window;
            c.TrainPreviewPanel = preview;
            c.TrainPreviewImage = previewImage;
            c.TrainName = previewName;
            c.MyTrains = parts.Roster;
            c.MyGameController = parts.Game;
            c.MySoundController = parts.Sound;
        });

        // The card pictures set the number of slots, so the type names and the card covers need at
        // least as many entries, or indexing them throws.
        for (var s = 0; s < Pictures.TrainCards.Count; s++)
        {
            // A for loop shares one variable among its lambdas, so without this copy every slot
            // would use the final value of s.
            var slot = s;
            // Slots fill left to right, then down: s = 7 is column 2 of row 1, giving x = -600 +
            // 600 = 0 and y = 170 - 360 = -190.
            var at = new Vector2(-600 + (s % CollectionColumns * 300), 170 - (s / CollectionColumns * 360));
            var face = Ui.Button(body, "Slot" + (s + 1).ToString(CultureInfo.InvariantCulture), Pictures.CollectionSlot, string.Empty, Middle, at, new Vector2(270, 320), null);
            var obj = face.GameObject;
            Ui.Picture(Ui.Box(obj, "Picture", Top, new Vector2(0, -105), new Vector2(240, 160)), Pictures.TrainCards[s]);
            Ui.Text<Label>(Ui.Box(obj, "Name", Bottom, new Vector2(0, 48), new Vector2(250, 56)), TrainBuilder.TrainTypeNames[s], 28f, Palette.ButtonText, outline: true).ShrinkToFit = true;

            // The cover hides the whole slot, the name too, until the train is unlocked.
            var cover = Ui.Fill(obj, "Cover");
            Ui.Picture(cover, Pictures.CollectionSlot);
            Ui.Picture(Ui.Box(cover, "Picture", Top, new Vector2(0, -105), new Vector2(240, 160)), Pictures.TrainCardCovers[s]);
            Ui.Picture(Ui.Box(cover, "Lock", Top, new Vector2(0, -110), new Vector2(72, 88)), Pictures.Lock);
            Ui.Text<Label>(Ui.Box(cover, "Name", Bottom, new Vector2(0, 48), new Vector2(250, 56)), "Locked", 28f, Palette.ButtonText, outline: true);
            collection.TrainCovers.Add(cover);

            var border = Ui.Picture(Ui.Box(obj, "Border", Middle, Vector2.Zero, new Vector2(300, 350)), Pictures.CollectionBorder);
            // Only the image is disabled, not its object, because the controller's list holds the
            // images themselves.
            border.Enabled = false;
            collection.SelectedBorders.Add(border);

            // A locked slot says how it opens rather than doing nothing.
            var tag = Ui.PriceTag(face, null, parts.Game, () => null, () => slot > GameController.TrainUpgradesTiers ? "Unlock: engine parts" : null);
            // Attached now rather than in Ui.Button, since the tag needs the button first. The
            // reason compares slot with the current tier count: at 2, slots 0 to 2 give null and
            // slot 3 onwards gives the unlock text.
            face.AddListener(tag.Guard(() => collection.SelectTrain(slot)));
        }

        Ui.Button(previewBody, "DriveButton", Pictures.ButtonGreen, "Drive", Middle, new Vector2(0, -245), new Vector2(420, 120), () =>
        {
            collection.DriveTrain();
            // Checked after DriveTrain, so the animations restart only if that call left the
            // collection hidden; while it is still open they are left as they are.
            if (!window.ActiveSelf)
            {
                animations.StartTrainAnimations();
            }
        }, 56f);
        // Closing the preview leaves the animations alone; the collection's own close handler
        // below restarts them.
        DrivingParts.CloseButton(preview, collection.ClosePreviewPanel);
        DrivingParts.CloseButton(window, () =>
        {
            collection.CloseCollectionPanel();
            animations.StartTrainAnimations();
        });
        window.SetActive(false);
        preview.SetActive(false);
        parts.GuiPanels.Add(window);
        parts.GuiPanels.Add(preview);

        parts.AddToolbarButton("TrainsButton", Pictures.IconTrains, "Trains", () =>
        {
            collection.ToggleCollectionPanel();
            // Read after the toggle, so it tells the new state: shown means stop the train, hidden
            // means let it run. Testing before the toggle would swap the two.
            if (window.ActiveSelf)
            {
                animations.StopTrainAnimations();
            }
            else
            {
                animations.StartTrainAnimations();
            }
        });
    }

    // Nothing in the game decides when this shows; the player closes it.
    public static void BuildNewTrainMessage(DrivingParts parts)
    {
        var window = Ui.Window(parts.Windows, "NewTrain", "New Train!", new Vector2(1000, 760), out var body);
        Ui.Picture(Ui.Box(body, "Burst", Middle, new Vector2(0, 100), new Vector2(460, 460)), Pictures.NewTrainBurst);
        Ui.Picture(Ui.Box(body, "Icon", Middle, new Vector2(0, 100), new Vector2(220, 220)), Pictures.IconTrains, fit: ImageFit.PreserveAspect);
        Ui.Text<Label>(Ui.Box(body, "Message", Middle, new Vector2(0, -110), new Vector2(860, 60)), "A new train has joined your collection!", 42f, Palette.Ink);
        Ui.Text<Label>(Ui.Box(body, "Hint", Middle, new Vector2(0, -165), new Vector2(860, 50)), "Open Trains to drive it.", 34f, Palette.Ink, bold: false);
        // The component sits on the window itself and is added before the button, whose click
        // handler is its HideMessage.
        var message = window.AddComponent<NewTrainController>();
        Ui.Button(body, "CloseButton", Pictures.ButtonGreen, "Hooray!", Middle, new Vector2(0, -250), new Vector2(380, 110), message.HideMessage, 50f);
        window.SetActive(false);
        parts.GuiPanels.Add(window);
    }
}
