using Quillbrook.Game.Core;
using Quillbrook.Game.Map;
using Quillbrook.Platform.Numbers;
using Quillbrook.Platform.Storage;
using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Map;

/// <summary>Shortcuts for the map's tests: where its pieces are, opening it and a city's preview, seeding stations.</summary>
internal static class MapKit
{
    public const string MapButton = "Canvas/Toolbar/MapButton";
    public const string Panel = "Canvas/Windows/MapPanel";
    public const string Body = Panel + "/Panel/Body";
    public const string Content = Body + "/Scroll/Content";
    public const string Preview = Panel + "/CityPreview";
    public const string PreviewBody = Preview + "/Panel/Body";
    public const string PreviewTitle = Preview + "/Panel/Header/Label";
    public const string UpgradeButton = PreviewBody + "/UpgradeButton";
    public const string UpgradeLabel = UpgradeButton + "/Label";
    public const string MessageBox = "Canvas/MessageBox";

    public static string Marker(string city) => Content + "/Cities/" + city;

    public static string Rail(string from, string to) => Content + "/Rails/" + from + " - " + to;

    public static MapController Map(this HeadlessGame game) => game.Find<MapController>();

    public static CityPreview CityPreview(this HeadlessGame game) => game.Find<CityPreview>();

    /// <summary>A later game (no starter stations) with this money and these station levels.</summary>
    public static HeadlessGame Start(BigValue money, params (string City, int Level)[] stations) => GameKit.StartDriving(p => Seed(p, money, stations));

    public static void Seed(IPreferences prefs, BigValue money, params (string City, int Level)[] stations)
    {
        prefs.SetString("EarnedMoney", money.ToString());
        foreach (var (city, level) in stations)
        {
            prefs.SetInt(city + "_Puchased", level);
        }
    }

    /// <summary>Opens the map with its toolbar button; what it woke starts and updates in the next frame.</summary>
    public static void OpenMap(HeadlessGame game)
    {
        game.Press(MapButton);
        game.Frame();
        Assert.True(game.Shown(Panel));
    }

    /// <summary>Opens the map, presses a city's marker and lets the preview start.</summary>
    public static void OpenCity(HeadlessGame game, string city)
    {
        OpenMap(game);
        game.Press(Marker(city));
        game.Frame();
        Assert.True(game.Shown(Preview));
    }

    /// <summary>Sets the money just before a purchase: income keeps arriving while the scene runs.</summary>
    public static void SetMoney(HeadlessGame game, BigValue money) => game.Controller().Coins = money;

    /// <summary>What an action took from the money, leaving out any income paid meanwhile.</summary>
    public static BigValue Spent(HeadlessGame game, Action action)
    {
        var coins = game.Controller().Coins;
        var earned = GameController.TotalMoneyEarned;
        action();
        return coins - game.Controller().Coins + (GameController.TotalMoneyEarned - earned);
    }

    public static int StoredLevel(HeadlessGame game, string city) => game.Prefs.GetInt(city + "_Puchased", 0);
}
