using System.Collections;
using System.Globalization;
using Quillbrook.Game.Bonuses;
using Quillbrook.Game.Core;

namespace Quillbrook.Game.Trains;

/// <summary>
/// One car of the train: its level, tier and income. While the car is on the train it pays its
/// income once a second, shows its arrow when a big upgrade is affordable and wears the car
/// picture of the current train type. It keeps its state under keys that carry its number.
/// </summary>
public sealed class CarController : Component
{
    public int UpgradeLevel = 1;
    public int TierLevel = 1;
    public BigValue RevenuePerSecond = 1;
    public Image CarSprite = null!;
    public SceneObject FloatingTextAnchor = null!;
    public GameController MyGameController = null!;
    public int CarNumber;
    public SceneObject? MyArrow;
    public Picture PassengerCar1Sprite;
    public Picture PassengerCar2Sprite;
    public Picture PassengerCar3Sprite;
    public Picture PassengerCar4Sprite;
    public Picture FreightCar1Sprite;
    public Picture FreightCar2Sprite;
    public AdsController MyAdsController = null!;

    // Where the "+" popups are drawn; the anchor says where.
    internal FloatingTextLayer FloatingTexts = null!;

    private readonly WaitForSeconds second = new(1);

    // The popup's text, made again only when the income changes.
    private ShownAmount incomeShown;

    /// <summary>What <paramref name="amount"/> levels cost now.</summary>
    public BigValue GetCost(BigValue amount) => (BigValue)200 * UpgradeLevel * amount * TierLevel * TierLevel;

    /// <summary>What <paramref name="amount"/> levels add to the income now; never less than 1.</summary>
    public BigValue GetBenefit(BigValue amount)
    {
        var benefit = (BigValue)UpgradeLevel * amount * TierLevel / 2;
        return benefit < 1 ? 1 : benefit;
    }

    /// <summary>The arrow shows while the money is above the price of a hundred levels.</summary>
    public void CheckUpgradeNeeded()
    {
        if (MyGameController.Coins > GetCost(100))
        {
            ShowArrow();
        }
        else
        {
            HideArrow();
        }
    }

    /// <summary>Writes the level, the tier and the income under the car's number.</summary>
    public void SaveCurrentCar()
    {
        var n = CarNumber.ToString(CultureInfo.InvariantCulture);
        Prefs.SetInt("CarUpgradeLevel_" + n, UpgradeLevel);
        Prefs.SetInt("CarTierLevel_" + n, TierLevel);
        Prefs.SetString("CarRevenuePerSecond_" + n, RevenuePerSecond.ToString());
    }

    /// <summary>Reads back whichever of the car's keys exist.</summary>
    public void LoadCurrentCar()
    {
        var n = CarNumber.ToString(CultureInfo.InvariantCulture);
        if (Prefs.HasKey("CarUpgradeLevel_" + n))
        {
            UpgradeLevel = SavedRanges.Checked(Log, "CarUpgradeLevel_" + n, Prefs.GetInt("CarUpgradeLevel_" + n));
        }

        if (Prefs.HasKey("CarTierLevel_" + n))
        {
            TierLevel = SavedRanges.Checked(Log, "CarTierLevel_" + n, Prefs.GetInt("CarTierLevel_" + n));
        }

        if (Prefs.HasKey("CarRevenuePerSecond_" + n))
        {
            RevenuePerSecond = SavedRanges.Checked(Log, "CarRevenuePerSecond_" + n, BigValue.Parse(Prefs.GetString("CarRevenuePerSecond_" + n)));
        }
    }

    public void ChangeFreightCars() => CarSprite.Picture = FreightCar1Sprite;

    public void ChangePassenger1Cars() => CarSprite.Picture = PassengerCar1Sprite;

    public void ChangePassenger2Cars() => CarSprite.Picture = PassengerCar2Sprite;

    public void ChangePassenger3Cars() => CarSprite.Picture = PassengerCar3Sprite;

    public void ChangePassenger4Cars() => CarSprite.Picture = PassengerCar4Sprite;

    public void ChangeFreight2Cars() => CarSprite.Picture = FreightCar2Sprite;

    internal void ShowArrow() => MyArrow?.SetActive(true);

    internal void HideArrow() => MyArrow?.SetActive(false);

    /// <inheritdoc/>
    protected override void Awake()
    {
        // The first time the car is on the train: a new car, unless its keys say otherwise.
        UpgradeLevel = 1;
        TierLevel = 1;
        RevenuePerSecond = 1;
        HideArrow();
        LoadCurrentCar();
    }

    /// <inheritdoc/>
    protected override void OnEnable() => StartRoutine(Income());

    /// <inheritdoc/>
    protected override void OnDisable() => StopAllRoutines();

    // Pays at once, then once a second for as long as the car stays on the train.
    private IEnumerator Income()
    {
        while (true)
        {
            if (GameObject.ActiveInHierarchy)
            {
                var income = MyAdsController.CarsBonus ? RevenuePerSecond * 2 : RevenuePerSecond;
                MyGameController.AddMoney(income);
                if (MyGameController.FloatingTextEnabled)
                {
                    FloatingTexts.Show(incomeShown.Text("+", income), FloatingTextAnchor);
                }

                CheckUpgradeNeeded();
                switch (MyGameController.GetCarIndex())
                {
                    case 0: ChangeFreightCars(); break;
                    case 1: ChangePassenger1Cars(); break;
                    case 2: ChangePassenger2Cars(); break;
                    case 3: ChangePassenger3Cars(); break;
                    case 4: ChangePassenger4Cars(); break;
                    case 5: ChangeFreight2Cars(); break;
                }
            }

            yield return second;
        }
    }
}
