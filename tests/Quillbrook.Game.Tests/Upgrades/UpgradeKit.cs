using System.Globalization;
using Quillbrook.Game.Core;
using Quillbrook.Game.Upgrades;
using Quillbrook.Platform.Controls;
using Quillbrook.Platform.Graphics;
using Quillbrook.Platform.Numbers;
using Quillbrook.Platform.Storage;
using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Upgrades;

/// <summary>Paths and shortcuts of the engine upgrade panel and its ladder.</summary>
internal static class UpgradeKit
{
    public const int Rungs = 10;
    public const string Panel = "Canvas/Windows/UpgradePanel";
    public const string Close = Panel + "/Panel/CloseButton";
    public const string Showcase = Panel + "/Panel/Body/Showcase/Picture";
    public const string Button = "Canvas/Toolbar/UpgradeButton";
    public const string Arrow = Button + "/Arrow";

    /// <summary>The grey of a bought item's gain.</summary>
    public static readonly Color Grey = new(0.8235294f, 0.8235294f, 0.8235294f, 1f);

    /// <summary>The pressable rung of item <paramref name="k"/>.</summary>
    public static string Rung(int k) => Panel + "/Panel/Body/Ladder/Item" + k.ToString(CultureInfo.InvariantCulture);

    public static string Label(int k) => Rung(k) + "/Price/Label";

    public static string Highlight(int k) => Rung(k) + "/Highlight";

    public static string Lock(int k) => Rung(k) + "/Lock";

    public static string QuestionMark => Rung(Rungs) + "/QuestionMark";

    public static UpgradeController Upgrades(this HeadlessGame game) => game.Find<UpgradeController>();

    /// <summary>The items of the ladder, in order.</summary>
    public static List<UpgradeItem> Ladder(this HeadlessGame game) => game.Upgrades().MyUpgradeItems;

    public static UpgradeItem Item(this HeadlessGame game, int k) => game.Ladder()[k - 1];

    public static Color LabelColor(this HeadlessGame game, int k) => game.Object(Label(k)).GetComponent<Label>()!.Color;

    public static Image NextTrainImage(this HeadlessGame game) => game.Item(Rungs).GetComponent<Image>()!;

    /// <summary>Stores items 1 to <paramref name="count"/> as bought.</summary>
    public static void Bought(IPreferences prefs, int count)
    {
        for (var k = 1; k <= count; k++)
        {
            prefs.SetInt("Purchased_" + k.ToString(CultureInfo.InvariantCulture), 1);
        }
    }

    /// <summary>Taps items <paramref name="from"/> to <paramref name="to"/> in turn, as their buttons do.</summary>
    public static void Buy(this HeadlessGame game, int from, int to)
    {
        for (var k = from; k <= to; k++)
        {
            game.Item(k).PurchaseUpgrade();
        }
    }

    /// <summary>What <paramref name="act"/> took from the money: its fall, with everything earned meanwhile put back.</summary>
    public static BigValue Spent(this HeadlessGame game, Action act)
    {
        var controller = game.Controller();
        var coins = controller.Coins;
        var earned = GameController.TotalMoneyEarned;
        act();
        return coins - controller.Coins + (GameController.TotalMoneyEarned - earned);
    }

    /// <summary>Whether the object at <paramref name="path"/> is shown itself, whether or not the panel around it is.</summary>
    public static bool ShownSelf(this HeadlessGame game, string path) => game.Object(path).ActiveSelf;

    /// <summary>The purchase lines written while <paramref name="act"/> runs.</summary>
    public static List<string> PurchaseLinesDuring(this HeadlessGame game, Action act) =>
        [.. game.LinesDuring(act).Where(l => l.StartsWith("Purchasing", StringComparison.Ordinal) || l.StartsWith("No Enough", StringComparison.Ordinal))];

    /// <summary>The log lines written while <paramref name="act"/> runs.</summary>
    public static List<string> LinesDuring(this HeadlessGame game, Action act)
    {
        var before = game.Log.Count;
        act();
        return [.. game.Log.Skip(before).Select(l => l.Text)];
    }
}
