/*
 * Turns the pictures of the train into working parts: car badges, add-car buttons, the upgrade and
 * collection windows, and the clips that move engines, cars and wheels. BuildCars sets the order:
 * the roster is filled first, and the car controllers exist before the panel and badges that refer
 * to them. The upgrade and collection windows share one TrainAnimation, which is stopped as they
 * open and started again as they close. FollowTrain holds the badges and add-car buttons over
 * their cars, since they hang on the toolbar and not on the train. Bob, Spin, Bounce and Puff make
 * the clips the builders attach.
 */
using System.Globalization;
using Quillbrook.Game.Art;
using Quillbrook.Game.Core;
using Quillbrook.Game.Trains;

namespace Quillbrook.Game.Scenes;

public sealed partial class DrivingScene
{
    // The name of each train type, by slot: six steam engines, then four diesels.
    private static readonly IReadOnlyList<string> TrainTypeNames =
    [
        "Little Fern", "Red Robin", "Bluebell Express", "Iron Ox", "Crimson Duke", "Silver Swift",
        "Busy Bee", "Amber Ranger", "Blue Meridian", "Red Comet",
    ];

    // Where a car's badge sits above the car's middle, its arrow beside the badge, and its popups start.
    private const float BadgeRise = 95f;
    /// <summary>
    /// Measured from the car's middle, the arrow spans 52 to 108 across (80 give or take 28), so it
    /// clears the badge's right edge at 48 by 4 units.
    /// </summary>
    private static readonly Vector2 ArrowAt = new(80f, 100f);
    private static readonly Vector2 ArrowSize = new(56f, 72f);
    private const float PopupRise = 110f;
    private static readonly Vector2 BadgeSize = new(96f, 96f);
    private static readonly Vector2 AddCarSize = new(220f, 150f);

    // An add-car button at the train's tail stays on screen even when the tail does not.
    private const float AddCarMinX = 130f;
    /// <summary>
    /// An add-car button is 220 wide, so one held at 130 has its left edge 20 units in from the
    /// side, and 1790 leaves the same 20 on a 1920-wide canvas.
    /// </summary>
    private const float AddCarMaxX = 1790f;

    // The steam engines' driving wheels as their pictures place them (in engine units from the left),
    // with their radius and crank angle (degrees clockwise from straight up).
    private static readonly (int Type, float[] Xs, float Radius, float Crank)[] SteamDrivers =
    [
        (1, [76, 178], 26, 40),
        (2, [156, 238], 32, 20),
        (3, [168, 258], 38, 30),
        (4, [150, 196, 242, 288], 21, 60),
        (5, [130, 174], 21, 15),
        (5, [222, 266, 310], 21, 75),
        (6, [162, 226, 290], 28, 50),
    ];

    // How fast the wheels' rims run, in canvas units a second.
    private const float RimSpeed = 260f;

    // Levels in one car tier.
    private const int CarTierLevels = 10;

    // Slots of the collection: five to a row.
    private const int CollectionColumns = 5;

    /// <summary>
    /// The train layer, the roster, the toolbar, the windows layer and the canvas's "Popups" layer
    /// must exist beforehand: the steps look them up in parts and do not create them.
    /// </summary>
    static partial void BuildCars(DrivingParts parts)
    {
        FillRoster(parts.Roster);
        // Made before the windows because their button handlers hold on to it.
        // BuildTrainAnimations fills its list later, which works because the handlers touch it
        // only when pressed.
        var animations = parts.TrainLayer.AddComponent<TrainAnimation>();
        var cars = BuildCarControllers(parts);
        var upgrades = BuildCarUpgradePanel(parts, cars, animations);
        BuildCarBadges(parts, cars, upgrades, animations);
        BuildAddCarButtons(parts);
        BuildCollection(parts, animations);
        BuildNewTrainMessage(parts);
        BuildTrainAnimations(parts, animations);
        BuildEffects(parts);
        parts.TrainLayer.AddComponent<TrainPan>();
        parts.TrainLayer.AddComponent<MoveLittleTrain>();
    }

    // The roster's per-type lists and its template; a roster kept from an earlier visit has them already.
    private static void FillRoster(Trains.Trains roster)
    {
        // The lists and the template are checked separately, so a roster that has names but no
        // template gets just the template. The names are spread into a new list, which leaves the
        // static one untouched if the roster's own changes.
        if (roster.TrainNames.Count == 0)
        {
            roster.TrainNames = [.. TrainTypeNames];
        }

        if (roster.TrainSprites.Count == 0)
        {
            roster.TrainSprites = [.. Pictures.TrainCards];
        }

        // AllTrainsParent is set in the same branch, so a roster that arrives with a template
        // keeps the parent it had.
        if (roster.TrainInfoTemplate is null)
        {
            var template = roster.GameObject.Create("TrainInfoTemplate");
            template.AddComponent<TrainInfo>();
            template.SetActive(false);
            roster.TrainInfoTemplate = template;
            roster.AllTrainsParent = roster.GameObject.FindChild("AllTrains");
        }
    }

    // Each car picture's object carries its car: its arrow and popup anchor ride along with it.
    private static List<CarController> BuildCarControllers(DrivingParts parts)
    {
        // Found by the name BuildPopups gives the layer, so that method has to run first on this
        // canvas; without the object this line throws.
        var popups = parts.Canvas.Find("Popups")!.GetComponent<FloatingTextLayer>()!;
        var cars = new List<CarController>();
        var pictures = parts.TrainController.Cars;
        for (var k = 1; k <= pictures.Count; k++)
        {
            var picture = pictures[k - 1];
            var obj = picture.GameObject;
            var arrow = Ui.Box(obj, "Arrow", Middle, ArrowAt, ArrowSize);
            Ui.Picture(arrow, Pictures.CarArrow);
            // The clip holds whole Y positions, not offsets, so it is given the arrow's own
            // height: it goes from 100 up to 112 and back in 0.8 seconds.
            arrow.AddComponent<Animation>(a => a.Clip = Bounce(ArrowAt.Y, 12f, 0.8f));
            arrow.SetActive(false);
            var anchor = Ui.Box(obj, "PopupAnchor", Middle, new Vector2(0, PopupRise), new Vector2(10, 10));
            // One k is shared by the whole for loop, so the copy ties the setup callback to this
            // car's number. Numbers start at 1 and list places at 0: car 3 is cars[2].
            var number = k;
            cars.Add(obj.AddComponent<CarController>(c =>
            {
                c.CarSprite = picture;
                c.FloatingTextAnchor = anchor;
                c.MyGameController = parts.Game;
                c.CarNumber = number;
                c.MyArrow = arrow;
                c.FreightCar1Sprite = Pictures.CarFreight1;
                c.PassengerCar1Sprite = Pictures.CarPassenger1;
                c.PassengerCar2Sprite = Pictures.CarPassenger2;
                c.PassengerCar3Sprite = Pictures.CarPassenger3;
                c.PassengerCar4Sprite = Pictures.CarPassenger4;
                c.FreightCar2Sprite = Pictures.CarFreight2;
                c.MyAdsController = parts.Ads;
                c.FloatingTexts = popups;
            }));
        }

        // The sets keep the order of Pictures.CarSets, whose indexes BuildTrain also uses to
        // choose the cars' first picture.
        parts.TrainLayer.Find("Cars")!.AddComponent<CarUpgradeOrder>(o => o.Cars = [.. Pictures.CarSets]);
        return cars;
    }

    /// <summary>
    /// The controller is made before the two upgrade buttons because their handlers call it; their
    /// captions, which it also needs, can therefore be handed over only afterwards. The window
    /// stays active while it is filled and is hidden at the end.
    /// </summary>
    private static CarUpgradeController BuildCarUpgradePanel(DrivingParts parts, List<CarController> cars, TrainAnimation animations)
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
            // The range is one tier, so a bar at 7 is seven tenths full.
            p.MinValue = 0;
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

        var one = Ui.Button(body, "Upgrade1Button", Pictures.ButtonOrange, string.Empty, Middle, new Vector2(290, -45), new Vector2(480, 130), null);
        controller.Upgrade1Lavel = Ui.Caption(one.GameObject, "+1 $200", 48f, Palette.ButtonText);
        // The caption must be on the controller by now, because PriceTag is passed the property's
        // present value. The cost is a lambda, worked out when asked for whichever car is current
        // then, and null while there is none. The press goes through the tag's Guard and not
        // straight to Upgrade.
        one.AddListener(Ui.PriceTag(one, controller.Upgrade1Lavel, parts.Game, () => controller.CurrentCarController?.GetCost(1)).Guard(() => controller.Upgrade(1)));
        var ten = Ui.Button(body, "Upgrade10Button", Pictures.ButtonOrange, string.Empty, Middle, new Vector2(290, -200), new Vector2(480, 130), null);
        controller.Upgrade10Lavel = Ui.Caption(ten.GameObject, "x10 $2K", 48f, Palette.ButtonText);
        // The 10 given to GetCost and the 10 given to Upgrade have to agree, or the price shown
        // would belong to a different purchase.
        ten.AddListener(Ui.PriceTag(ten, controller.Upgrade10Lavel, parts.Game, () => controller.CurrentCarController?.GetCost(10)).Guard(() => controller.Upgrade(10)));
        controller.NextLevelBenefit = nextText;

        // Undoes the stop made by the badge that opened the panel; without the start here the
        // train would stay still after closing.
        CloseButton(window, () =>
        {
            controller.CloseCarUpgradePanel();
            animations.StartTrainAnimations();
        });
        window.SetActive(false);
        parts.GuiPanels.Add(window);
        return controller;
    }

    // The badges live over the tap target, so they get the presses; they follow their cars wherever the view goes.
    private static void BuildCarBadges(DrivingParts parts, List<CarController> cars, CarUpgradeController upgrades, TrainAnimation animations)
    {
        var layer = Ui.Fill(parts.Toolbar, "CarButtons");
        var follow = layer.AddComponent<FollowTrain>();
        foreach (var car in cars)
        {
            var name = "Car" + car.CarNumber.ToString(CultureInfo.InvariantCulture);
            var badge = Ui.Button(layer, name, Pictures.CarBadge, string.Empty, Bottom, Vector2.Zero, BadgeSize, () =>
            {
                // A foreach gives a fresh car on each pass, so the handler can capture it directly
                // and opens the panel for its own car.
                upgrades.OpenCarUpgradePanel(car);
                animations.StopTrainAnimations();
            });
            // A car is 170 tall, so 95 above its middle puts the badge's centre 10 units over its
            // top edge. Being shown with its target, the badge of a hidden car is hidden too.
            follow.Follow(badge.GameObject, car.GameObject, new Vector2(0, BadgeRise), showWithTarget: true);
        }
    }

    // Button k buys car k + 2 and waits where that car will stand.
    private static void BuildAddCarButtons(DrivingParts parts)
    {
        var train = parts.TrainController;
        var layer = Ui.Fill(parts.Toolbar, "AddCarButtons");
        var follow = layer.AddComponent<FollowTrain>(f =>
        {
            f.MinX = AddCarMinX;
            f.MaxX = AddCarMaxX;
        });
        var buttons = new List<SceneObject>();
        var labels = new List<Label>();
        // The first car has no button, so the loop starts at 2: thirteen car pictures give twelve
        // buttons, and place 0 in both lists belongs to car 2.
        for (var car = 2; car <= train.Cars.Count; car++)
        {
            var button = Ui.Button(layer, "AddCar" + car.ToString(CultureInfo.InvariantCulture), Pictures.AddCarButton, string.Empty, Bottom, Vector2.Zero, AddCarSize, null);
            var obj = button.GameObject;
            var price = Ui.Box(obj, "Price", Bottom, new Vector2(0, 30), new Vector2(200, 48));
            // Car 2 shows AddCarCost(1) and car 13 shows AddCarCost(12). This text is written once
            // here, whereas the tag below asks the train controller for the cost when it needs it.
            var label = Ui.Text<Label>(price, "$" + BigNumberFormatter.FormatNumber(Utils.AddCarCost(car - 1)), 36f, Palette.Gold, outline: true);
            labels.Add(label);
            button.AddListener(Ui.PriceTag(button, label, parts.Game, () => train.GetAddCarCost()).Guard(() => train.AddCar(obj)));
            // The target is a car that is still hidden, so the button uses its place but must not
            // copy its visibility. Car 6 rests 1053 left of the middle, at -93 on a 1920-wide
            // canvas, and its button is held at 130.
            follow.Follow(obj, train.Cars[car - 1].GameObject, Vector2.Zero, showWithTarget: false);
            // Just the button for car 2 starts visible; the list handed over below gives the train
            // controller the rest.
            obj.SetActive(car == 2);
            buttons.Add(obj);
        }

        train.PlusButtons = buttons;
        train.AddCarsCostLabel = labels;
    }

    /// <summary>
    /// Builds the grid of trains and the preview with its Drive button. Both windows exist before
    /// the controller because it is given them at once, and the slots come after it because they
    /// add to its lists and call it.
    /// </summary>
    private static void BuildCollection(DrivingParts parts, TrainAnimation animations)
    {
        var window = Ui.Window(parts.Windows, "TrainCollection", "Train Collection", new Vector2(1640, 900), out var body);
        var preview = Ui.Window(parts.Windows, "TrainPreview", "Your Train", new Vector2(1100, 800), out var previewBody);
        var previewImage = Ui.Picture(Ui.Box(previewBody, "Picture", Middle, new Vector2(0, 95), new Vector2(540, 360)), Pictures.TrainCards[0]);
        var previewName = Ui.Text<Label>(Ui.Box(previewBody, "Name", Middle, new Vector2(0, -130), new Vector2(900, 80)), TrainTypeNames[0], 60f, Palette.Ink);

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

        // Slot s takes entry s of TrainCards, TrainCardCovers and TrainTypeNames, so a new card
        // needs a cover and a name as well, or building throws. Covers and borders are added in
        // slot order, which keeps their lists in step.
        for (var s = 0; s < Pictures.TrainCards.Count; s++)
        {
            var slot = s;
            // The remainder gives the column and whole division the row: slot 0 lands at (-600,
            // 170), slot 4 at (600, 170), slot 5 at (-600, -190) and slot 9 at (600, -190).
            var at = new Vector2(-600 + (s % CollectionColumns * 300), 170 - (s / CollectionColumns * 360));
            var face = Ui.Button(body, "Slot" + (s + 1).ToString(CultureInfo.InvariantCulture), Pictures.CollectionSlot, string.Empty, Middle, at, new Vector2(270, 320), null);
            var obj = face.GameObject;
            Ui.Picture(Ui.Box(obj, "Picture", Top, new Vector2(0, -105), new Vector2(240, 160)), Pictures.TrainCards[s]);
            Ui.Text<Label>(Ui.Box(obj, "Name", Bottom, new Vector2(0, 48), new Vector2(250, 56)), TrainTypeNames[s], 28f, Palette.ButtonText, outline: true).ShrinkToFit = true;

            // The cover hides the whole slot, the name too, until the train is unlocked.
            var cover = Ui.Fill(obj, "Cover");
            Ui.Picture(cover, Pictures.CollectionSlot);
            Ui.Picture(Ui.Box(cover, "Picture", Top, new Vector2(0, -105), new Vector2(240, 160)), Pictures.TrainCardCovers[s]);
            Ui.Picture(Ui.Box(cover, "Lock", Top, new Vector2(0, -110), new Vector2(72, 88)), Pictures.Lock);
            Ui.Text<Label>(Ui.Box(cover, "Name", Bottom, new Vector2(0, 48), new Vector2(250, 56)), "Locked", 28f, Palette.ButtonText, outline: true);
            collection.TrainCovers.Add(cover);

            // At 300 by 350 the border stands out 15 units around the 270 by 320 face. It is added
            // after the cover so that it lies on top, and it is hidden by switching off its image,
            // not its object.
            var border = Ui.Picture(Ui.Box(obj, "Border", Middle, Vector2.Zero, new Vector2(300, 350)), Pictures.CollectionBorder);
            border.Enabled = false;
            collection.SelectedBorders.Add(border);

            // A locked slot says how it opens rather than doing nothing.
            var tag = Ui.PriceTag(face, null, parts.Game, () => null, () => slot > GameController.TrainUpgradesTiers ? "Unlock: engine parts" : null);
            // With TrainUpgradesTiers at 2, slots 0 to 2 give no message and slot 3 gives the
            // unlock text. Trains have no price here, hence the missing label and the null cost.
            // The handler uses slot, not s, because s has moved on by the time of a press.
            face.AddListener(tag.Guard(() => collection.SelectTrain(slot)));
        }

        Ui.Button(previewBody, "DriveButton", Pictures.ButtonGreen, "Drive", Middle, new Vector2(0, -245), new Vector2(420, 120), () =>
        {
            collection.DriveTrain();
            // The train starts moving again only if the collection window is closed after the
            // drive; while it is still up, the stop made on opening holds.
            if (!window.ActiveSelf)
            {
                animations.StartTrainAnimations();
            }
        }, 56f);
        // Closing the preview leaves the animations alone, because the collection window has its
        // own handler for starting them.
        CloseButton(preview, collection.ClosePreviewPanel);
        CloseButton(window, () =>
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
            // The toggle comes first, so the window's state below tells which way it went; testing
            // before it would swap the start and the stop.
            collection.ToggleCollectionPanel();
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
    private static void BuildNewTrainMessage(DrivingParts parts)
    {
        var window = Ui.Window(parts.Windows, "NewTrain", "New Train!", new Vector2(1000, 760), out var body);
        // The burst and the icon share one centre, so the larger burst is added first to lie
        // behind.
        Ui.Picture(Ui.Box(body, "Burst", Middle, new Vector2(0, 100), new Vector2(460, 460)), Pictures.NewTrainBurst);
        Ui.Picture(Ui.Box(body, "Icon", Middle, new Vector2(0, 100), new Vector2(220, 220)), Pictures.IconTrains, fit: ImageFit.PreserveAspect);
        Ui.Text<Label>(Ui.Box(body, "Message", Middle, new Vector2(0, -110), new Vector2(860, 60)), "A new train has joined your collection!", 42f, Palette.Ink);
        Ui.Text<Label>(Ui.Box(body, "Hint", Middle, new Vector2(0, -165), new Vector2(860, 50)), "Open Trains to drive it.", 34f, Palette.Ink, bold: false);
        var message = window.AddComponent<NewTrainController>();
        Ui.Button(body, "CloseButton", Pictures.ButtonGreen, "Hooray!", Middle, new Vector2(0, -250), new Vector2(380, 110), message.HideMessage, 50f);
        window.SetActive(false);
        parts.GuiPanels.Add(window);
    }

    // Engines and cars bob gently, each a little out of step with the one before it, and the steam engines' drivers turn.
    private static void BuildTrainAnimations(DrivingParts parts, TrainAnimation animations)
    {
        var train = parts.TrainController;
        var index = 0;
        foreach (var picture in train.Engines.Concat(train.Cars))
        {
            var obj = picture.GameObject;
            // Bob writes whole positions, so it needs each picture's resting height: 455 for an
            // engine (340 + 115) and 425 for a car (340 + 85). The pictures must be in place
            // before this runs.
            var baseY = obj.Transform.AnchoredPosition.Y;
            // The count runs on from the engines into the cars, giving phases of 0, 0.9, 1.8 and
            // so on in radians, about a seventh of a cycle between neighbours.
            var phase = index++ * 0.9f;
            obj.AddComponent<Animation>(a => a.Clip = Bob(baseY, phase));
            animations.TrainAnimations.Add(obj);
        }

        // The drivers turn over the engine's own painted ones, each wheel of a set with the same crank.
        foreach (var (type, xs, radius, crank) in SteamDrivers)
        {
            // Types count from 1. Type 5 has two rows, whose wheels turn at one speed but stay 60
            // degrees apart (cranks 15 and 75).
            var engine = train.Engines[type - 1].GameObject;
            var size = (2f * (radius + 4f)) + 4f;
            // The time for one turn is the rim's length over its speed, so small wheels turn
            // faster: radius 26 takes about 0.63 seconds, radius 38 about 0.92.
            var turn = MathF.Tau * radius / RimSpeed;
            for (var i = 0; i < xs.Length; i++)
            {
                // Changes places measured from the engine's left and bottom edges into offsets
                // from its middle. Type 1's first wheel, at 76 with radius 26, goes to (76 - 190,
                // 28.8 - 115), which is (-114, -86.2).
                var at = new Vector2(xs[i] - (EngineSize.X / 2f), radius + 2.8f - (EngineSize.Y / 2f));
                // Numbered by the engine's child count and not by i, because i starts again at 0
                // for type 5's second row and would repeat names.
                var wheel = Ui.Box(engine, "Driver" + engine.Children.Count.ToString(CultureInfo.InvariantCulture), Middle, at, new Vector2(size, size));
                Ui.Picture(wheel, Pictures.Drivers[type - 1]);
                // Crank angles are clockwise and rotation runs the other way, hence the minus.
                // Setting it here poses the wheel even while its clip is not running; the clip
                // then goes from -40 to -400 for crank 40, the same angle, so it loops without a
                // jump.
                wheel.Transform.Rotation = -crank;
                wheel.AddComponent<Animation>(a => a.Clip = Spin(-crank, turn));
                animations.TrainAnimations.Add(wheel);
            }
        }
    }

    // The puffs where a car or an engine comes: they swell and fade over their second.
    private static void BuildEffects(DrivingParts parts)
    {
        foreach (var puff in parts.TrainController.CarExplosions.Append(parts.TrainController.ChangeTrainExplosion))
        {
            puff.AddComponent<Animation>(a =>
            {
                // Starting is left to ReplayWhenShown, which looks for the Animation on its own
                // object, so both have to be on the puff.
                a.PlayAutomatically = false;
                a.Clip = Puff();
            });
            puff.AddComponent<ReplayWhenShown>();
        }
    }

    /// <summary>
    /// Expects a child named "Panel" in the window, as the windows from Ui.Window are used here,
    /// and hangs the button in that panel's top right corner, not the screen's.
    /// </summary>
    private static void CloseButton(SceneObject window, Action onClick) =>
        Ui.Button(window.Find("Panel")!, "CloseButton", Pictures.Close, string.Empty, TopRight, new Vector2(-35, -35), new Vector2(100, 100), onClick);

    /// <summary>
    /// One sine wave, 2.5 units up and down around baseY. The phase shifts where in the wave the
    /// clip begins, not its length.
    /// </summary>
    private static AnimationClip Bob(float baseY, float phase)
    {
        const float period = 0.64f;
        const float rise = 2.5f;
        const int steps = 8;
        // Eight steps need nine keys: the last falls a full turn after the first, where the sine
        // has the same value, so the loop closes smoothly whatever the phase.
        var keys = new Keyframe[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (float)steps;
            keys[i] = new Keyframe(t * period, baseY + (rise * MathF.Sin((t * MathF.Tau) + phase)));
        }

        return new AnimationClip
        {
            Name = "Bob",
            Length = period,
            Loop = true,
            Tracks = [new AnimationTrack { Property = AnimatedProperty.PositionY, Keys = keys }],
        };
    }

    // One clockwise turn from a starting angle.
    private static AnimationClip Spin(float from, float period) => new()
    {
        Name = "Spin",
        Length = period,
        Loop = true,
        Tracks = [new AnimationTrack { Property = AnimatedProperty.Rotation, Keys = [new(0f, from), new(period, from - 360f)] }],
    };

    /// <summary>
    /// Keys are whole Y positions: baseY, baseY + height halfway through, then baseY again, so the
    /// end meets the start when it loops.
    /// </summary>
    private static AnimationClip Bounce(float baseY, float height, float period) => new()
    {
        Name = "Bounce",
        Length = period,
        Loop = true,
        Tracks =
        [
            new AnimationTrack
            {
                Property = AnimatedProperty.PositionY,
                Keys = [new(0f, baseY), new(period * 0.5f, baseY + height), new(period, baseY)],
            },
        ],
    };

    /// <summary>
    /// Unlike the other clips it sets no Loop. It grows quickly to 1.05 in the first quarter
    /// second, then slowly to 1.2, while most of the fading falls after 0.6; it ends fully
    /// transparent.
    /// </summary>
    private static AnimationClip Puff() => new()
    {
        Name = "Puff",
        Length = 1f,
        Tracks =
        [
            new AnimationTrack { Property = AnimatedProperty.Scale, Keys = [new(0f, 0.55f), new(0.25f, 1.05f), new(1f, 1.2f)] },
            new AnimationTrack { Property = AnimatedProperty.Alpha, Keys = [new(0f, 1f), new(0.6f, 0.9f), new(1f, 0f)] },
        ],
    };

    /// <summary>Keeps controls over the train's objects as the view moves: each at its target's place, shown with it if asked.</summary>
    private sealed class FollowTrain : Component
    {
        private readonly List<(SceneObject Control, SceneObject Target, Vector2 Offset, bool ShowWithTarget)> followers = [];

        /// <summary>
        /// The default limits leave X free. Set both before calling Follow, so that the first
        /// placement respects them, and keep MinX no greater than MaxX, because Math.Clamp throws
        /// otherwise.
        /// </summary>
        public float MinX { get; set; } = float.MinValue;

        public float MaxX { get; set; } = float.MaxValue;

        /// <summary>
        /// Places the control at once, so it is right before the first LateUpdate. Entries are not
        /// removed again, so control and target are expected to last as long as this component.
        /// </summary>
        public void Follow(SceneObject control, SceneObject target, Vector2 offset, bool showWithTarget)
        {
            followers.Add((control, target, offset, showWithTarget));
            Place(control, target, offset);
            if (showWithTarget)
            {
                control.SetActive(target.ActiveInHierarchy);
            }
        }

        /// <inheritdoc/>
        protected override void LateUpdate()
        {
            foreach (var (control, target, offset, showWithTarget) in followers)
            {
                // The control's own flag is compared with the target's state in the hierarchy, so
                // hiding a parent of the car hides the badge too. SetActive is called only on a
                // change, and controls without the flag keep whatever state others gave them.
                if (showWithTarget && control.ActiveSelf != target.ActiveInHierarchy)
                {
                    control.SetActive(target.ActiveInHierarchy);
                }

                Place(control, target, offset);
            }
        }

        private void Place(SceneObject control, SceneObject target, Vector2 offset)
        {
            // X is clamped and Y is not, so a held button still moves up and down with its car.
            var at = target.Transform.Position + offset;
            control.Transform.Position = at with { X = Math.Clamp(at.X, MinX, MaxX) };
        }
    }

    /// <summary>Plays its object's animation from the start every time the object is shown.</summary>
    private sealed class ReplayWhenShown : Component
    {
        /// <inheritdoc/>
        protected override void OnEnable()
        {
            // Without an Animation on the object nothing happens. Rewinding before playing makes a
            // second showing begin at the first key, not where the last one stopped.
            if (GetComponent<Animation>() is { } animation)
            {
                animation.Rewind();
                animation.Play();
            }
        }
    }
}
