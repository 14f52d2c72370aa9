using System.Globalization;
using Quillbrook.Game.Art;
using Quillbrook.Game.Core;
using Quillbrook.Game.Trains;
using static Quillbrook.Game.Scenes.Driving.Anchors;

namespace Quillbrook.Game.Scenes.Driving;

/// <summary>The train's cars: a controller on each car picture, the badges that open a car's upgrades and the buttons that buy the next car.</summary>
internal static class CarsBuilder
{
    // Where a car's badge sits above the car's middle, its arrow beside the badge, and its popups start.
    private const float BadgeRise = 95f;
    private static readonly Vector2 ArrowAt = new(80f, 100f);
    private static readonly Vector2 ArrowSize = new(56f, 72f);
    private const float PopupRise = 110f;
    private static readonly Vector2 BadgeSize = new(96f, 96f);
    private static readonly Vector2 AddCarSize = new(220f, 150f);

    // An add-car button at the train's tail stays on screen even when the tail does not.
    private const float AddCarMinX = 130f;
    private const float AddCarMaxX = 1790f;

    // Each car picture's object carries its car: its arrow and popup anchor ride along with it.
    public static List<CarController> Build(DrivingParts parts)
    {
        var popups = parts.Canvas.Find("Popups")!.GetComponent<FloatingTextLayer>()!;
        var cars = new List<CarController>();
        var pictures = parts.TrainController.Cars;
        for (var k = 1; k <= pictures.Count; k++)
        {
            var picture = pictures[k - 1];
            var obj = picture.GameObject;
            var arrow = Ui.Box(obj, "Arrow", Middle, ArrowAt, ArrowSize);
            Ui.Picture(arrow, Pictures.CarArrow);
            arrow.AddComponent<Animation>(a => a.Clip = Bounce(ArrowAt.Y, 12f, 0.8f));
            arrow.SetActive(false);
            var anchor = Ui.Box(obj, "PopupAnchor", Middle, new Vector2(0, PopupRise), new Vector2(10, 10));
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

        parts.TrainLayer.Find("Cars")!.AddComponent<CarUpgradeOrder>(o => o.Cars = [.. Pictures.CarSets]);
        return cars;
    }

    // The badges live over the tap target, so they get the presses; they follow their cars wherever the view goes.
    public static void BuildCarBadges(DrivingParts parts, List<CarController> cars, CarUpgradeController upgrades, TrainAnimation animations)
    {
        var layer = Ui.Fill(parts.Toolbar, "CarButtons");
        var follow = layer.AddComponent<FollowTrain>();
        foreach (var car in cars)
        {
            var name = "Car" + car.CarNumber.ToString(CultureInfo.InvariantCulture);
            var badge = Ui.Button(layer, name, Pictures.CarBadge, string.Empty, Bottom, Vector2.Zero, BadgeSize, () =>
            {
                upgrades.OpenCarUpgradePanel(car);
                animations.StopTrainAnimations();
            });
            follow.Follow(badge.GameObject, car.GameObject, new Vector2(0, BadgeRise), showWithTarget: true);
        }
    }

    // Button k buys car k + 2 and waits where that car will stand.
    public static void BuildAddCarButtons(DrivingParts parts)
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
        for (var car = 2; car <= train.Cars.Count; car++)
        {
            var button = Ui.Button(layer, "AddCar" + car.ToString(CultureInfo.InvariantCulture), Pictures.AddCarButton, string.Empty, Bottom, Vector2.Zero, AddCarSize, null);
            var obj = button.GameObject;
            var price = Ui.Box(obj, "Price", Bottom, new Vector2(0, 30), new Vector2(200, 48));
            var label = Ui.Text<Label>(price, "$" + BigNumberFormatter.FormatNumber(Utils.AddCarCost(car - 1)), 36f, Palette.Gold, outline: true);
            labels.Add(label);
            button.AddListener(Ui.PriceTag(button, label, parts.Game, () => train.GetAddCarCost()).Guard(() => train.AddCar(obj)));
            follow.Follow(obj, train.Cars[car - 1].GameObject, Vector2.Zero, showWithTarget: false);
            obj.SetActive(car == 2);
            buttons.Add(obj);
        }

        train.PlusButtons = buttons;
        train.AddCarsCostLabel = labels;
    }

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

    /// <summary>Keeps controls over the train's objects as the view moves: each at its target's place, shown with it if asked.</summary>
    private sealed class FollowTrain : Component
    {
        private readonly List<(SceneObject Control, SceneObject Target, Vector2 Offset, bool ShowWithTarget)> followers = [];

        public float MinX { get; set; } = float.MinValue;

        public float MaxX { get; set; } = float.MaxValue;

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
                if (showWithTarget && control.ActiveSelf != target.ActiveInHierarchy)
                {
                    control.SetActive(target.ActiveInHierarchy);
                }

                Place(control, target, offset);
            }
        }

        private void Place(SceneObject control, SceneObject target, Vector2 offset)
        {
            var at = target.Transform.Position + offset;
            control.Transform.Position = at with { X = Math.Clamp(at.X, MinX, MaxX) };
        }
    }
}
