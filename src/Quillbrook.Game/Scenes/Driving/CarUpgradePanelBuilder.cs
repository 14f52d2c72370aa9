/*
 * Builds the car upgrade window and the CarUpgradeController that drives it, and returns the
 * controller. The picture, texts and bar are made first because the controller takes them when it
 * is created. The three upgrade buttons follow, since their prices and actions come from the
 * controller, and their captions are assigned to it one by one. The window is left inactive and
 * listed in parts.GuiPanels.
 */
using Quillbrook.Game.Art;
using Quillbrook.Game.Trains;
using static Quillbrook.Game.Scenes.Driving.Anchors;

namespace Quillbrook.Game.Scenes.Driving;

/// <summary>The car upgrade panel: the car picked, its tier and level, what it earns and the buttons that upgrade it.</summary>
internal static class CarUpgradePanelBuilder
{
    // Levels in one car tier.
    private const int CarTierLevels = 10;

    public static CarUpgradeController Build(DrivingParts parts, List<CarController> cars, TrainAnimation animations)
    {
        var window = Ui.Window(parts.Windows, "CarUpgradePanel", "Car Upgrade", new Vector2(1240, 800), out var body);

        var stage = Ui.Box(body, "Stage", Middle, new Vector2(-285, 95), new Vector2(520, 330));
        Ui.Picture(stage, Pictures.CarStage);
        var carImage = Ui.Picture(Ui.Box(stage, "CarImage", Middle, new Vector2(0, 20), new Vector2(330, 224)), Pictures.CarSets[0], fit: ImageFit.PreserveAspect);

        var tierPlate = Ui.Box(body, "TierLevel", Middle, new Vector2(-285, -125), new Vector2(520, 80));
        Ui.Picture(tierPlate, Pictures.StatPlate);
        var tierText = Ui.Caption(tierPlate, "Tier: 1 Level: 1", 40f, Palette.Ink, outline: false);
        var bar = Ui.Box(body, "TierBar", Middle, new Vector2(-285, -215), new Vector2(520, 48)).AddComponent<ProgressBar>(p =>
        {
            p.MinValue = 0;
            // The bar runs from 0 to 10, one step for each level in a tier. The caption under it
            // spells out the same 10 as text, so a change to CarTierLevels has to be made there as
            // well.
            p.MaxValue = CarTierLevels;
            p.BackPicture = Pictures.TierBack;
            p.FillPicture = Pictures.TierFill;
        });
        Ui.Text<Label>(Ui.Box(body, "TierCaption", Middle, new Vector2(-285, -268), new Vector2(520, 40)), "Every 10 levels: a new tier", 28f, Palette.Ink, bold: false);

        Ui.Text<Label>(Ui.Box(body, "EarningCaption", Middle, new Vector2(290, 255), new Vector2(500, 50)), "This car earns", 34f, Palette.Ink, bold: false);
        var earning = Ui.Box(body, "Earning", Middle, new Vector2(290, 185), new Vector2(500, 96));
        Ui.Picture(earning, Pictures.StatPlate);
        Ui.Picture(Ui.Box(earning, "Coin", MiddleLeft, new Vector2(58, 0), new Vector2(72, 72)), Pictures.Coin);
        var earningText = Ui.Text<Label>(Ui.Box(earning, "Label", Middle, new Vector2(35, 0), new Vector2(400, 80)), "1/s", 54f, Palette.Gold, outline: true);
        var nextText = Ui.Text<Label>(Ui.Box(body, "NextLevelBenefit", Middle, new Vector2(290, 95), new Vector2(540, 60)), "Next Level + $1/s", 36f, Palette.Gain);

        var controller = parts.Controllers.Create("CarUpgradeController").AddComponent<CarUpgradeController>(u =>
        {
            u.CarUpgradePanel = window;
            u.ProgressBar = bar;
            u.CurrentCarImage = carImage;
            u.TierLevel = tierText;
            u.EearningPerSecond = earningText;
            u.AllCars = cars;
            u.MyGameController = parts.Game;
            u.MySoundController = parts.Sound;
        });

        // The upgrade buttons start without a handler, because the price tag needs both the button
        // and its caption to exist. They stand 120 apart and are 110 high, which leaves 10 between
        // them.
        var one = Ui.Button(body, "Upgrade1Button", Pictures.ButtonOrange, string.Empty, Middle, new Vector2(290, -5), new Vector2(480, 110), null);
        controller.Upgrade1Lavel = Ui.Caption(one.GameObject, "+1 $200", 48f, Palette.ButtonText);
        // The price is a function, so it is worked out from the car picked at the time of the call
        // and is null while none is picked. The click goes through the tag's Guard instead of
        // straight to Upgrade. The count given to GetCost must equal the one given to Upgrade, or
        // the button would show one price and buy another number of levels.
        one.AddListener(Ui.PriceTag(one, controller.Upgrade1Lavel, parts.Game, () => controller.CurrentCarController?.GetCost(1)).Guard(() => controller.Upgrade(1)));
        var ten = Ui.Button(body, "Upgrade10Button", Pictures.ButtonOrange, string.Empty, Middle, new Vector2(290, -125), new Vector2(480, 110), null);
        controller.Upgrade10Lavel = Ui.Caption(ten.GameObject, "x10 $2K", 48f, Palette.ButtonText);
        ten.AddListener(Ui.PriceTag(ten, controller.Upgrade10Lavel, parts.Game, () => controller.CurrentCarController?.GetCost(10)).Guard(() => controller.Upgrade(10)));
        var max = Ui.Button(body, "UpgradeMaxButton", Pictures.ButtonOrange, string.Empty, Middle, new Vector2(290, -245), new Vector2(480, 110), null);
        controller.UpgradeMaxLabel = Ui.Caption(max.GameObject, "Max $200", 48f, Palette.ButtonText);
        controller.UpgradeMaxLabel.ShrinkToFit = true;
        // There is no fixed count here: the controller supplies the price, and also a MaxBlocked
        // check that the other two tags do not pass.
        max.AddListener(Ui.PriceTag(max, controller.UpgradeMaxLabel, parts.Game, controller.MaxPrice, controller.MaxBlocked).Guard(controller.UpgradeMax));
        controller.NextLevelBenefit = nextText;

        // The controller is not given the animations here, so this handler starts them itself once
        // the panel is closed. Code that calls only CloseCarUpgradePanel does not pass through
        // this step.
        DrivingParts.CloseButton(window, () =>
        {
            controller.CloseCarUpgradePanel();
            animations.StartTrainAnimations();
        });
        window.SetActive(false);
        parts.GuiPanels.Add(window);
        return controller;
    }
}
