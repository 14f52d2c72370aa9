using System.Globalization;
using Quillbrook.Game.Art;
using Quillbrook.Game.Core;
using Quillbrook.Game.Trains;
using Quillbrook.Game.Upgrades;
using static Quillbrook.Game.Scenes.Driving.Anchors;

namespace Quillbrook.Game.Scenes.Driving;

/// <summary>The engine upgrade ladder: ten rungs, the next train's showcase and the toolbar button with its arrow.</summary>
internal static class UpgradeLadderBuilder
{
    // Rungs of the engine upgrade ladder, the last being the next train; one mechanical sound each.
    private const int UpgradeLadderLength = 10;
    private const int UpgradeColumns = 5;

    // Where the rungs stand in the panel's body: two rows of five, read left to right.
    private const float UpgradeFirstColumnX = -665f;
    private const float UpgradeColumnStep = 262f;
    private const float UpgradeFirstRowY = 168f;
    private const float UpgradeRowStep = 360f;

    private static readonly Vector2 UpgradeWindowSize = new(1720, 960);
    private static readonly Vector2 UpgradeRungSize = new(230, 300);
    private static readonly Vector2 UpgradeHighlightSize = new(262, 332);
    private static readonly Vector2 UpgradePictureAt = new(0, 52);
    private static readonly Vector2 UpgradePictureSize = new(180, 134);
    private static readonly Vector2 UpgradeGainAt = new(0, -50);
    private static readonly Vector2 UpgradeArrowRise = new(0, 56);

    // What the showcase says while a train is still to come, and once every train is the player's.
    private const string NextTrainCaption = "Next train";
    private const string NextTrainHint = "Buy every part in turn to drive it!";
    private const string AllTrainsCaption = "All trains";
    private const string AllTrainsHint = "Every train is yours!";

    // The name of each rung's part, which the purchase log line shows.
    private static readonly IReadOnlyList<string> UpgradePartNames =
    [
        "Boiler", "Wheels", "Pistons", "Brakes", "Whistle", "CoalTender", "Lamps", "Couplings", "Cab",
    ];

    public static void Build(DrivingParts parts)
    {
        // The panel stays shown until its controller starts, so the items start and load with the scene.
        var window = Ui.Window(parts.Windows, "UpgradePanel", "Engine Upgrades", UpgradeWindowSize, out var body);
        var items = BuildUpgradeLadder(Ui.Fill(body, "Ladder"), parts.Game);
        var showcase = BuildUpgradeShowcase(body);

        var controller = parts.Controllers.Create("UpgradeController").AddComponent<UpgradeController>(u =>
        {
            u.MyUpgradeItems = items;
            u.MyTrains = parts.Roster;
            u.UpgradePanel = window;
            u.TrainUpgradeImage = showcase.Picture;
            u.MyGameController = parts.Game;
            u.MySoundController = parts.Sound;
        });

        var toolbarButton = parts.AddToolbarButton("UpgradeButton", Pictures.UpgradeChimney, "Engine", controller.OpenUpgradePanel);
        var arrow = Ui.Box(toolbarButton.GameObject, "Arrow", Top, UpgradeArrowRise, new Vector2(76, 96));
        Ui.Picture(arrow, Pictures.UpgradeArrow);
        arrow.AddComponent<Animation>(a => a.Clip = UpgradeArrowBounce(UpgradeArrowRise.Y));
        arrow.SetActive(false);
        controller.MyArrow = arrow;

        Ui.Button(window.Find("Panel")!, "CloseButton", Pictures.Close, string.Empty, TopRight, new Vector2(-35, -35), new Vector2(100, 100), controller.ToggleUpgradePanel);
        window.AddComponent<UpgradeLadderLook>(l =>
        {
            l.Items = items;
            l.Roster = parts.Roster;
            l.NextTrainName = showcase.Name;
            l.Caption = showcase.Caption;
            l.Hint = showcase.Hint;
            l.Animations = parts.TrainLayer.GetComponent<TrainAnimation>();
        });
        parts.GuiPanels.Add(window);
    }

    private static List<UpgradeItem> BuildUpgradeLadder(SceneObject ladder, GameController game)
    {
        var items = new List<UpgradeItem>();
        UpgradeItem? previous = null;
        for (var order = 1; order <= UpgradeLadderLength; order++)
        {
            var column = (order - 1) % UpgradeColumns;
            var row = (order - 1) / UpgradeColumns;
            var at = new Vector2(UpgradeFirstColumnX + (column * UpgradeColumnStep), UpgradeFirstRowY - (row * UpgradeRowStep));
            var last = order == UpgradeLadderLength;
            var number = order.ToString(CultureInfo.InvariantCulture);

            var rung = Ui.Button(ladder, "Item" + number, last ? Pictures.UpgradeRungTrain : Pictures.UpgradeRung, string.Empty, Middle, at, UpgradeRungSize, null);
            var card = rung.GameObject;
            var highlight = Ui.Box(card, "Highlight", Middle, Vector2.Zero, UpgradeHighlightSize);
            Ui.Picture(highlight, Pictures.UpgradeHighlight);

            // The last rung shows the next train's engine; the ladder look keeps it on the right one.
            var itemObject = Ui.Box(card, last ? "NextTrain" : UpgradePartNames[order - 1], Middle, UpgradePictureAt, UpgradePictureSize);
            Ui.Picture(itemObject, last ? Pictures.Engines[1] : Pictures.UpgradeParts[order - 1], fit: ImageFit.PreserveAspect);

            Ui.Text<Label>(Ui.Box(card, "Number", TopLeft, new Vector2(34, -30), new Vector2(56, 48)), number, 34f, Palette.Gold, outline: true);
            var plate = Ui.Box(card, "Price", Middle, new Vector2(0, -104), new Vector2(206, 66));
            Ui.Picture(plate, Pictures.HudPlate);
            var label = Ui.Text<Label>(Ui.Fill(plate, "Label"), string.Empty, 38f, Color.White, outline: true);
            var gain = Ui.Text<Label>(Ui.Box(card, "Gain", Middle, UpgradeGainAt, new Vector2(210, 42)), string.Empty, 36f, Palette.Gain, outline: true);

            SceneObject? questionMark = null;
            if (last)
            {
                questionMark = Ui.Box(card, "QuestionMark", Middle, UpgradePictureAt, new Vector2(110, 150));
                Ui.Picture(questionMark, Pictures.UpgradeQuestionMark);
            }
            else if (previous is not null)
            {
                var padlock = Ui.Box(card, "Lock", Middle, UpgradePictureAt, new Vector2(100, 120));
                Ui.Picture(padlock, Pictures.UpgradeLock);
                padlock.SetActive(false);
            }

            if (column < UpgradeColumns - 1)
            {
                var step = Ui.Box(ladder, "Step" + number, Middle, at + new Vector2(UpgradeColumnStep / 2f, UpgradePictureAt.Y), new Vector2(30, 48));
                Ui.Picture(step, Pictures.UpgradeStep);
            }

            var before = previous;
            var item = itemObject.AddComponent<UpgradeItem>(i =>
            {
                i.ItemOrder = order;
                i.UpgradeItemLabel = label;
                i.EnabledImage = highlight;
                i.QuestionMark = questionMark;
                i.LastItem = last;
                i.PreviousItem = before;
                i.GainLabel = gain;
            });

            // Bought rungs have nothing to sell; a rung whose turn has not come says which comes first.
            var tag = Ui.PriceTag(rung, label, game, () => item.Purchased ? null : item.GetItemCost(), () =>
                !item.Purchased && before is { Purchased: false } ? "Buy part " + before.ItemOrder.ToString(CultureInfo.InvariantCulture) + " first" : null);
            rung.AddListener(tag.Guard(item.PurchaseUpgrade));
            items.Add(item);
            previous = item;
        }

        return items;
    }

    private static (Image Picture, Label Name, Label Caption, Label Hint) BuildUpgradeShowcase(SceneObject body)
    {
        var showcase = Ui.Box(body, "Showcase", Middle, new Vector2(650, -6), new Vector2(280, 640));
        var caption = Ui.Text<Label>(Ui.Box(showcase, "Caption", Middle, new Vector2(0, 250), new Vector2(280, 60)), NextTrainCaption, 46f, Palette.Ink);
        Ui.Picture(Ui.Box(showcase, "Burst", Middle, new Vector2(0, 60), new Vector2(320, 320)), Pictures.NewTrainBurst);
        var picture = Ui.Picture(Ui.Box(showcase, "Picture", Middle, new Vector2(0, 60), new Vector2(276, 184)), Pictures.TrainCards[1], fit: ImageFit.PreserveAspect);
        var name = Ui.Text<Label>(Ui.Box(showcase, "Name", Middle, new Vector2(0, -130), new Vector2(280, 60)), string.Empty, 36f, Palette.Ink);
        var hint = Ui.Text<Label>(Ui.Box(showcase, "Hint", Middle, new Vector2(0, -225), new Vector2(270, 110)), NextTrainHint, 28f, Palette.Ink, bold: false);
        hint.Wrap = true;
        return (picture, name, caption, hint);
    }

    private static AnimationClip UpgradeArrowBounce(float baseY) => new()
    {
        Name = "Bounce",
        Length = 0.8f,
        Loop = true,
        Tracks =
        [
            new AnimationTrack
            {
                Property = AnimatedProperty.PositionY,
                Keys = [new(0f, baseY), new(0.4f, baseY + 16f), new(0.8f, baseY)],
            },
        ],
    };

    /// <summary>
    /// What the ladder shows beyond each item's own label and highlight, while the panel is open: the
    /// padlock and dimmed part of a rung whose rung before is not bought, the next train's engine on the
    /// last rung and its name. The train holds still while the panel covers it.
    /// </summary>
    private sealed class UpgradeLadderLook : Component
    {
        private static readonly Color Locked = new(0.55f, 0.55f, 0.6f);

        public List<UpgradeItem> Items { get; set; } = [];

        public Trains.Trains Roster { get; set; } = null!;

        public Label NextTrainName { get; set; } = null!;

        public Label Caption { get; set; } = null!;

        public Label Hint { get; set; } = null!;

        public TrainAnimation? Animations { get; set; }

        /// <inheritdoc/>
        protected override void OnEnable() => Animations?.StopTrainAnimations();

        /// <inheritdoc/>
        protected override void OnDisable() => Animations?.StartTrainAnimations();

        /// <inheritdoc/>
        protected override void LateUpdate()
        {
            foreach (var item in Items)
            {
                if (item.LastItem)
                {
                    continue;
                }

                var locked = !item.Purchased && item.PreviousItem is { Purchased: false };
                item.GetComponent<Image>()!.Color = locked ? Locked : Color.White;
                item.GameObject.Parent?.FindChild("Lock")?.SetActive(locked);
            }

            // The next train type, or the last one once every type is unlocked.
            var slot = Math.Min(GameController.TrainUpgradesTiers + 1, Pictures.Engines.Count - 1);
            if (Items.Count > 0 && Items[^1].LastItem)
            {
                Items[^1].GetComponent<Image>()!.Picture = Pictures.Engines[slot];
            }

            // With every train owned there is no next one to name.
            var allOwned = GameController.TrainUpgradesTiers + 1 >= Pictures.Engines.Count;
            Caption.Text = allOwned ? AllTrainsCaption : NextTrainCaption;
            Hint.Text = allOwned ? AllTrainsHint : NextTrainHint;
            NextTrainName.Text = allOwned ? "Collection complete" : slot < Roster.TrainNames.Count ? Roster.TrainNames[slot] : string.Empty;
        }
    }
}
