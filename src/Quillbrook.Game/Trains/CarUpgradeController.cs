using System.Globalization;
using Quillbrook.Game.Audio;
using Quillbrook.Game.Core;

namespace Quillbrook.Game.Trains;

/// <summary>
/// The car upgrade panel: works on the one car it was opened for, shows its level, tier, income
/// and prices, and buys 1 or 10 levels for it. Every 10 levels make a new tier.
/// </summary>
public sealed class CarUpgradeController : Component
{
    public SceneObject CarUpgradePanel = null!;
    public ProgressBar ProgressBar = null!;
    public Image CurrentCarImage = null!;
    public Label TierLevel = null!;
    public Label EearningPerSecond = null!;
    public Label Upgrade1Lavel = null!;
    public Label Upgrade10Lavel = null!;
    public Label NextLevelBenefit = null!;
    public List<CarController> AllCars = [];
    public CarController? CurrentCarController;
    public GameController MyGameController = null!;
    public SoundController MySoundController = null!;

    // Levels in one tier.
    private const int TierLength = 10;

    /// <summary>Opens the panel for <paramref name="carController"/>; the train falls silent.</summary>
    public void OpenCarUpgradePanel(CarController carController)
    {
        Choose(carController);
        DisplayUpgradeLevelCosts();
        CarUpgradePanel.SetActive(true);
        MySoundController.StopSoundEffects();
        MySoundController.PlayMenuSound();
    }

    /// <summary>Opens the panel for <paramref name="carController"/> when it is hidden, closes it when it is shown.</summary>
    public void ToggleCarUpgradePanel(CarController carController)
    {
        var shown = CarUpgradePanel.ActiveSelf;
        if (shown)
        {
            MySoundController.StartSoundEffects();
        }
        else
        {
            MySoundController.StopSoundEffects();
        }

        MySoundController.PlayMenuSound();
        Choose(carController);
        CarUpgradePanel.SetActive(!shown);
        DisplayUpgradeLevelCosts();
    }

    /// <summary>Hides the panel and lets the train be heard again.</summary>
    public void CloseCarUpgradePanel()
    {
        CarUpgradePanel.SetActive(false);
        MySoundController.StartSoundEffects();
        MySoundController.PlayMenuSound();
    }

    /// <summary>Buys <paramref name="amount"/> levels for the chosen car when the money suffices.</summary>
    public void Upgrade(int amount)
    {
        var car = CurrentCarController;
        if (car is null)
        {
            return;
        }

        // A level that would pass the highest is not sold: the count would wrap past the 32-bit limit.
        var cost = car.GetCost(amount);
        if (cost > MyGameController.Coins || SavedRanges.Raised(car.UpgradeLevel, amount) is not { } raised)
        {
            return;
        }

        MyGameController.RemoveMoney(cost);
        car.UpgradeLevel = raised;
        MyGameController.AddPlayerLevel(amount);

        // The new level with the tier from before this purchase.
        car.RevenuePerSecond += car.GetBenefit(amount);
        if (ProgressBar.Value + amount < ProgressBar.MaxValue)
        {
            ProgressBar.Value += amount;
            MySoundController.PlayUpgradeFinalClip();
        }
        else
        {
            car.TierLevel++;
            ProgressBar.MaxValue = TierLength;
            ProgressBar.Value = 0;
            MySoundController.PlayUpgrade1Clip();
        }

        car.SaveCurrentCar();
        DisplayUpgradeLevelCosts();
    }

    /// <summary>What the cars on the train earn per second together, without the cars bonus.</summary>
    public BigValue GetAllCarsBenefit()
    {
        BigValue sum = 0;
        foreach (var car in AllCars)
        {
            if (car.GameObject.ActiveInHierarchy)
            {
                sum += car.RevenuePerSecond;
            }
        }

        return sum;
    }

    /// <summary>Writes the chosen car's prices, gain, income, tier and level, and its place in the tier.</summary>
    internal void DisplayUpgradeLevelCosts()
    {
        var car = CurrentCarController;
        if (car is null)
        {
            return;
        }

        Upgrade1Lavel.Text = "+1 $" + BigNumberFormatter.FormatNumber(car.GetCost(1));
        Upgrade10Lavel.Text = "x10 $" + BigNumberFormatter.FormatNumber(car.GetCost(10));
        NextLevelBenefit.Text = "Next Level + $" + BigNumberFormatter.FormatNumber(car.GetBenefit(1)) + "/s";
        EearningPerSecond.Text = BigNumberFormatter.FormatNumber(car.RevenuePerSecond) + "/s";
        TierLevel.Text = "Tier: " + car.TierLevel.ToString(CultureInfo.InvariantCulture) + " Level: " + car.UpgradeLevel.ToString(CultureInfo.InvariantCulture);
        ProgressBar.Value = car.UpgradeLevel - (TierLength * (car.TierLevel - 1));
        ProgressBar.MaxValue = TierLength;
    }

    /// <summary>A tier is ten levels.</summary>
    internal void SetProgressBarMaxValue() => ProgressBar.MaxValue = TierLength;

    /// <inheritdoc/>
    protected override void Start() => ProgressBar.Value = 0;

    private void Choose(CarController carController)
    {
        CurrentCarController = carController;
        CurrentCarImage.Picture = carController.CarSprite.Picture;
    }
}
