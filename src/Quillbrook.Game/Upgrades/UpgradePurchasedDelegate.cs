namespace Quillbrook.Game.Upgrades;

/// <summary>Told the engine upgrade item the player tapped to buy.</summary>
/// <param name="Item">The item bought.</param>
public delegate void UpgradePurchasedDelegate(UpgradeItem Item);
