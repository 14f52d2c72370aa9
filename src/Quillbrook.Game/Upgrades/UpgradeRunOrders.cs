using Quillbrook.Game.Core;

namespace Quillbrook.Game.Upgrades;

/// <summary>
/// When the engine upgrade pieces start: the items after the game controller's load, so their prices
/// use the loaded factors; the panel after the items, so it hides them only once they have loaded.
/// </summary>
internal static class UpgradeRunOrders
{
    public const int UpgradeItem = RunOrders.GameController + 10;
    public const int UpgradeController = RunOrders.GameController + 20;
}
