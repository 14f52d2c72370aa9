using Quillbrook.Game.Audio;
using Quillbrook.Game.Core;

namespace Quillbrook.Game.Upgrades;

/// <summary>
/// The engine upgrade panel and the player's way through the trains: opens and closes the panel,
/// shows the next train, raises the arrow while an item is well within reach, and carries out every
/// purchase. Buying the last item unlocks the next train type, makes it current, and starts the
/// ladder again at four times the price and one and a half times the gain.
/// </summary>
[RunOrder(UpgradeRunOrders.UpgradeController)]
public sealed class UpgradeController : Component
{
    public List<UpgradeItem> MyUpgradeItems = [];
    public Trains.Trains MyTrains = null!;
    public SceneObject UpgradePanel = null!;
    public Image TrainUpgradeImage = null!;
    public GameController MyGameController = null!;
    public SceneObject? MyArrow;
    public SoundController MySoundController = null!;

    private bool subscribed;

    /// <summary>Opens the panel on the next train and the refreshed ladder; the train falls silent.</summary>
    public void OpenUpgradePanel()
    {
        Log.Info("Open Train Upgrade Panel");
        MySoundController.PlayClickClip();
        UpgradePanel.SetActive(true);
        ShowNextTrain();
        ToggleTrainImages();
        MySoundController.StopSoundEffects();
    }

    /// <summary>Opens the panel when it is hidden, closes it when it is shown.</summary>
    public void ToggleUpgradePanel()
    {
        if (UpgradePanel.ActiveSelf)
        {
            MySoundController.StartSoundEffects();
        }
        else
        {
            MySoundController.StopSoundEffects();
        }

        UpgradePanel.SetActive(!UpgradePanel.ActiveSelf);
        ShowNextTrain();
        ToggleTrainImages();
    }

    /// <summary>Hides the panel and lets the train be heard again.</summary>
    public void CloseUpgradePanel()
    {
        UpgradePanel.SetActive(false);
        MySoundController.StartSoundEffects();
    }

    /// <summary>The arrow is up while some buyable item costs at most half the money.</summary>
    public void CheckUpgradeNeeded()
    {
        var counted = false;
        foreach (var item in MyUpgradeItems)
        {
            if (!item.Purchased
                && (item.PreviousItem is null || item.PreviousItem.Purchased)
                && item.GetItemCost() * 2 <= MyGameController.Coins)
            {
                ShowArrow();
                counted = true;
            }
        }

        if (!counted)
        {
            HideArrow();
        }
    }

    /// <summary>Completes a train tier: the next train type, a fresh ladder, the new train chosen, the panel closed.</summary>
    public void UpgradeTrain()
    {
        var sprites = MyTrains.TrainSprites;
        if (sprites.Count == GameController.TrainUpgradesTiers + 1)
        {
            // Every train type is unlocked already.
            return;
        }

        MyGameController.EngineUpgradeComplete();
        if (GameController.TrainUpgradesTiers + 1 < sprites.Count)
        {
            TrainUpgradeImage.Picture = sprites[GameController.TrainUpgradesTiers + 1];
        }

        foreach (var item in MyUpgradeItems)
        {
            item.Purchased = false;
            item.DisplayUpgradeInformation();
            item.SaveItem();
        }

        GameController.SelectedTrain = GameController.TrainUpgradesTiers;
        CloseUpgradePanel();
    }

    /// <summary>Buys the tapped item if the money suffices; subscribed to every item's purchase.</summary>
    public void UpgradeItem_OnUpgradePurchased(UpgradeItem Item)
    {
        if (Item.Purchased)
        {
            return;
        }

        var cost = Item.GetItemCost();
        Log.Info("Purchasing Cost: " + cost.ToString());
        if (cost > MyGameController.Coins)
        {
            Log.Info("No Enough Money: Cost:" + cost.ToString() + " Money:" + MyGameController.Coins.ToString());
            return;
        }

        MyGameController.RemoveMoney(cost);
        Item.Purchased = true;
        Item.UpgradesComplete++;
        if (Item.LastItem)
        {
            UpgradeTrain();
            GameController.EngineCostIncreaseFactor *= 4;
            GameController.EngineBenefitIncreaseFactor *= BenefitGrowth;
            MySoundController.PlayUpgrade1Clip();
        }
        else
        {
            MySoundController.PlayMechanicalUpgradeClip(Item.ItemOrder);
        }

        // The last item's gain already counts the raised factor.
        MyGameController.RevenuePerSecond += Item.GetItemBenefit();
        MyGameController.AddPlayerLevel(1);
        Item.DisplayUpgradeInformation();
        Item.SaveItem();
        MyGameController.SaveGame();
    }

    // What a completed ladder multiplies every gain by.
    internal const double BenefitGrowth = 1.5;

    public void ShowArrow() => MyArrow?.SetActive(true);

    public void HideArrow() => MyArrow?.SetActive(false);

    /// <inheritdoc/>
    protected override void Awake()
    {
        // Subscribed when the scene is made, before any item starts and subscribes its refresh: the
        // purchase is carried out first and the items then show the new state.
        UpgradeItem.OnUpgradePurchased += UpgradeItem_OnUpgradePurchased;
        subscribed = true;
    }

    /// <inheritdoc/>
    protected override void Start() => CloseUpgradePanel();

    /// <inheritdoc/>
    protected override void Update() => CheckUpgradeNeeded();

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (subscribed)
        {
            UpgradeItem.OnUpgradePurchased -= UpgradeItem_OnUpgradePurchased;
            subscribed = false;
        }
    }

    // The next train type's picture, or the last train's once every type is unlocked.
    private void ShowNextTrain()
    {
        var sprites = MyTrains.TrainSprites;
        var slot = GameController.TrainUpgradesTiers + 1;
        TrainUpgradeImage.Picture = slot < sprites.Count ? sprites[slot] : sprites[^1];
    }

    private void ToggleTrainImages()
    {
        foreach (var item in MyUpgradeItems)
        {
            item.ToggleTrainImage();
        }
    }
}
