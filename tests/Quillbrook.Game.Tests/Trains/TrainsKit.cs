using Quillbrook.Game.Core;
using Quillbrook.Game.Trains;
using Quillbrook.Platform.Numbers;
using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Trains;

/// <summary>Paths and shortcuts of the train's part of the main screen.</summary>
internal static class TrainsKit
{
    public const string UpgradePanel = "Canvas/Windows/CarUpgradePanel";
    public const string UpgradeBody = UpgradePanel + "/Panel/Body";
    public const string UpgradeOne = UpgradeBody + "/Upgrade1Button";
    public const string UpgradeTen = UpgradeBody + "/Upgrade10Button";
    public const string UpgradeMax = UpgradeBody + "/UpgradeMaxButton";
    public const string UpgradeClose = UpgradePanel + "/Panel/CloseButton";
    public const string Collection = "Canvas/Windows/TrainCollection";
    public const string CollectionBody = Collection + "/Panel/Body";
    public const string CollectionClose = Collection + "/Panel/CloseButton";
    public const string Preview = "Canvas/Windows/TrainPreview";
    public const string PreviewBody = Preview + "/Panel/Body";
    public const string PreviewClose = Preview + "/Panel/CloseButton";
    public const string TrainsButton = "Canvas/Toolbar/TrainsButton";

    /// <summary>The object of car <paramref name="k"/>'s picture, on which the car itself sits.</summary>
    public static string Car(int k) => "Canvas/Train/Cars/Car" + k;

    /// <summary>The badge over car <paramref name="k"/> that opens its upgrade panel.</summary>
    public static string Badge(int k) => "Canvas/Toolbar/CarButtons/Car" + k;

    /// <summary>The add-car button that buys car <paramref name="car"/>.</summary>
    public static string AddCar(int car) => "Canvas/Toolbar/AddCarButtons/AddCar" + car;

    public static string Slot(int slot) => CollectionBody + "/Slot" + (slot + 1);

    public static CarController CarController(this HeadlessGame game, int k) => game.Object(Car(k)).GetComponent<CarController>()!;

    public static CarUpgradeController Upgrades(this HeadlessGame game) => game.Find<CarUpgradeController>();

    public static TrainCollectionController CollectionController(this HeadlessGame game) => game.Find<TrainCollectionController>();

    public static IEnumerable<int> ShownCars(this HeadlessGame game) => Enumerable.Range(1, 13).Where(k => game.Shown(Car(k)));

    public static IEnumerable<int> ShownAddCarButtons(this HeadlessGame game) => Enumerable.Range(2, 12).Where(k => game.Shown(AddCar(k)));

    /// <summary>Runs <paramref name="act"/> and returns what it cost: the fall in money, with everything earned meanwhile put back.</summary>
    public static BigValue CostOf(this HeadlessGame game, Action act)
    {
        var controller = game.Controller();
        var coins = controller.Coins;
        var earned = GameController.TotalMoneyEarned;
        act();
        return coins - controller.Coins + (GameController.TotalMoneyEarned - earned);
    }

    /// <summary>Money earned while <paramref name="act"/> runs.</summary>
    public static BigValue EarnedDuring(Action act)
    {
        var earned = GameController.TotalMoneyEarned;
        act();
        return GameController.TotalMoneyEarned - earned;
    }
}
