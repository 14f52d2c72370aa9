using System.Globalization;
using Quillbrook.Game.Audio;
using Quillbrook.Game.Core;

namespace Quillbrook.Game.Trains;

/// <summary>
/// The car upgrade panel: works on the one car it was opened for, shows its level, tier, income
/// and prices, and buys 1 or 10 levels for it, or as many as the money buys one by one. Every 10
/// levels make a new tier.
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

    /// <summary>The Max button's caption: how many levels the money buys one by one, and their price.</summary>
    public Label? UpgradeMaxLabel;
    public Label NextLevelBenefit = null!;
    public List<CarController> AllCars = [];
    public CarController? CurrentCarController;
    public GameController MyGameController = null!;
    public SoundController MySoundController = null!;

    // Levels in one tier.
    private const int TierLength = 10;

    // The money the Max caption was worked out for.
    private BigValue maxShownFor = double.NaN;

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

    /// <summary>
    /// What Max buys now: as many levels as the money pays for one after another, each at the price
    /// of a single level; none when not even one is affordable.
    /// </summary>
    public CarLevelRun MaxRun()
    {
        if (CurrentCarController is not { } car)
        {
            return default;
        }

        return CarLevels.Max(car.UpgradeLevel, car.TierLevel, MyGameController.Coins, MaxLimit());
    }

    // Neither the car's level nor the player level may pass its highest.
    private int MaxLimit() => CurrentCarController is not { } car
        ? 0
        : (int)Math.Max(0, Math.Min((long)SavedRanges.HighestLevel - car.UpgradeLevel, (long)SavedRanges.HighestPlayerLevel - GameController.PlayerLevel));

    /// <summary>The price Max asks: that of its levels, or of a single level while none is affordable (so the button says what is missing).</summary>
    public BigValue? MaxPrice()
    {
        if (CurrentCarController is not { } car)
        {
            return null;
        }

        var run = MaxRun();
        return run.Levels > 0 ? run.Price : car.GetCost(1);
    }

    /// <summary>Why Max cannot buy other than money: the car or the player at the highest level; null otherwise.</summary>
    public string? MaxBlocked() =>
        CurrentCarController is not null && MaxLimit() <= 0 ? "The car is at its highest level" : null;

    /// <summary>Buys what <see cref="MaxRun"/> says, as that many single levels would: money, level, tier, income, player level, one sound.</summary>
    public void UpgradeMax()
    {
        var car = CurrentCarController;
        var run = MaxRun();
        if (car is null || run.Levels <= 0)
        {
            return;
        }

        var tierBefore = car.TierLevel;
        MyGameController.RemoveMoney(run.Price);
        car.UpgradeLevel = run.Level;
        car.TierLevel = run.Tier;
        car.RevenuePerSecond += run.Benefit;
        MyGameController.AddPlayerLevel(run.Levels);
        ProgressBar.MaxValue = TierLength;
        if (run.Tier == tierBefore)
        {
            MySoundController.PlayUpgradeFinalClip();
        }
        else
        {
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
        ShowMax();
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

    // What Max buys moves with the money: its caption follows while the panel is open.
    protected override void Update()
    {
        if (UpgradeMaxLabel is not null && CarUpgradePanel.ActiveSelf && MyGameController.Coins != maxShownFor)
        {
            ShowMax();
        }
    }

    private void ShowMax()
    {
        if (UpgradeMaxLabel is null || CurrentCarController is not { } car)
        {
            return;
        }

        maxShownFor = MyGameController.Coins;
        var run = MaxRun();
        UpgradeMaxLabel.Text = run.Levels > 0
            ? "Max x" + run.Levels.ToString(CultureInfo.InvariantCulture) + " $" + BigNumberFormatter.FormatNumber(run.Price)
            : "Max $" + BigNumberFormatter.FormatNumber(car.GetCost(1));
    }

    private void Choose(CarController carController)
    {
        CurrentCarController = carController;
        CurrentCarImage.Picture = carController.CarSprite.Picture;
    }
}
