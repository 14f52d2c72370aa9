using System.Globalization;
using Quillbrook.Game.Core;

namespace Quillbrook.Game.Upgrades;

/// <summary>
/// One rung of the engine upgrade ladder: bought once per train tier, only after the rung before it.
/// Its price and gain grow with its order number and the engine factors. The last rung stands for
/// the next train and shows as a black silhouette until the rung before it is bought.
/// </summary>
[RunOrder(UpgradeRunOrders.UpgradeItem)]
public sealed class UpgradeItem : Component
{
    // The grey of a bought item's gain, 210 of 255.
    private static readonly Color BoughtColor = new(0.8235294f, 0.8235294f, 0.8235294f, 1f);

    public int ItemOrder;
    public int UpgradesComplete = 1;
    public Label UpgradeItemLabel = null!;
    public SceneObject EnabledImage = null!;
    public SceneObject? QuestionMark;
    public bool Purchased;
    public bool LastItem;
    public UpgradeItem? PreviousItem;

    // What the item gives, shown beside its price until it is bought.
    internal Label? GainLabel;

    private bool subscribed;

    /// <summary>Every tap that may buy an item, raised with that item; the panel buys it, then every item refreshes.</summary>
    public static event UpgradePurchasedDelegate? OnUpgradePurchased
    {
        add => GameRuntime.Current.Shared<Listeners>().OnUpgradePurchased += value;
        remove => GameRuntime.Current.Shared<Listeners>().OnUpgradePurchased -= value;
    }

    /// <summary>The player's tap on the item; bound to its button.</summary>
    public void PurchaseUpgrade()
    {
        Log.Info("Purchasing Item: " + GameObject.Name);
        if (Purchased)
        {
            return;
        }

        if (PreviousItem is not null && !PreviousItem.Purchased)
        {
            return;
        }

        Runtime.Shared<Listeners>().OnUpgradePurchased?.Invoke(this);
        DisplayUpgradeInformation();
    }

    /// <summary>The price: order number × cost factor × 100, fraction dropped.</summary>
    public BigValue GetItemCost() => ((BigValue)ItemOrder * GameController.EngineCostIncreaseFactor * 100).Truncate();

    /// <summary>The gain per second: order number × benefit factor, fraction dropped.</summary>
    public BigValue GetItemBenefit() => ((BigValue)ItemOrder * GameController.EngineBenefitIncreaseFactor).Truncate();

    /// <summary>What buying the item adds to the income: for the last item, with the factor its ladder's completion raises.</summary>
    internal BigValue GainOnPurchase() => LastItem
        ? ((BigValue)ItemOrder * GameController.EngineBenefitIncreaseFactor * UpgradeController.BenefitGrowth).Truncate()
        : GetItemBenefit();

    /// <summary>Shows the price and the highlight, or once bought the gain in grey.</summary>
    public void DisplayUpgradeInformation()
    {
        Log.Info("Display Upgrade Information:" + GetItemCost().ToString() + " " + GameController.EngineCostIncreaseFactor.ToString());
        if (Purchased)
        {
            UpgradeItemLabel.Text = " + $" + BigNumberFormatter.FormatNumber(GetItemBenefit()) + "/s";
            UpgradeItemLabel.Color = BoughtColor;
            EnabledImage.SetActive(false);
            GainLabel?.GameObject.SetActive(false);
        }
        else
        {
            UpgradeItemLabel.Text = "$" + BigNumberFormatter.FormatNumber(GetItemCost());
            UpgradeItemLabel.Color = Color.White;
            EnabledImage.SetActive(true);
            if (GainLabel is not null)
            {
                GainLabel.Text = "+" + BigNumberFormatter.FormatNumber(GainOnPurchase()) + "/s";
                GainLabel.GameObject.SetActive(true);
            }
        }
    }

    /// <summary>For the last item, the next train in its colours or as a silhouette with a question mark; then the label.</summary>
    public void ToggleTrainImage()
    {
        if (LastItem && PreviousItem is not null)
        {
            var image = GetComponent<Image>()!;
            if (PreviousItem.Purchased)
            {
                QuestionMark!.SetActive(false);
                image.Color = Color.White;
            }
            else
            {
                QuestionMark!.SetActive(true);
                image.Color = Color.Black;
            }
        }

        DisplayUpgradeInformation();
    }

    /// <summary>Makes the item buyable again and saves it.</summary>
    public void ResetUpgrade()
    {
        Purchased = false;
        DisplayUpgradeInformation();
        SaveItem();
    }

    /// <summary>Writes how often the item was bought and whether it is bought now.</summary>
    public void SaveItem()
    {
        var n = ItemOrder.ToString(CultureInfo.InvariantCulture);
        Prefs.SetInt("UpgradesComplete_" + n, UpgradesComplete);
        Prefs.SetInt("Purchased_" + n, Purchased ? 1 : 0);
    }

    /// <summary>Reads the item's keys back; a missing key leaves its field as it is.</summary>
    public void LoadItem()
    {
        var n = ItemOrder.ToString(CultureInfo.InvariantCulture);
        if (Prefs.HasKey("UpgradesComplete_" + n))
        {
            UpgradesComplete = SavedRanges.Checked(Log, "UpgradesComplete_" + n, Prefs.GetInt("UpgradesComplete_" + n));
        }

        if (Prefs.HasKey("Purchased_" + n))
        {
            Purchased = Prefs.GetInt("Purchased_" + n) == 1;
        }
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        UpgradesComplete = 1;
        DisplayUpgradeInformation();
        OnUpgradePurchased += AnyUpgradePurchased;
        subscribed = true;
        LoadItem();
        ToggleTrainImage();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        // The next visit's items subscribe anew; this one must not be called again.
        if (subscribed)
        {
            OnUpgradePurchased -= AnyUpgradePurchased;
            subscribed = false;
        }
    }

    // Whichever item was bought, this one refreshes with the new state.
    private void AnyUpgradePurchased(UpgradeItem Item) => ToggleTrainImage();

    // The class-level listeners of one running game.
    private sealed class Listeners
    {
        public UpgradePurchasedDelegate? OnUpgradePurchased;
    }
}
