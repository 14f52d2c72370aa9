using Quillbrook.Game.Audio;
using Quillbrook.Game.Core;

namespace Quillbrook.Game.Map;

/// <summary>
/// The panel over the map for one city: its station's picture, what the station earns now and at
/// the next level, and the one button that builds the station or raises it by a level.
/// </summary>
public sealed class CityPreview : Component
{
    private const string FundsHeader = "Not enough funds ($)";
    private const string FundsMessage = "Not enough funds ($) to complete this purchase.";

    public Label CityName = null!;
    public List<Picture> StationSprites = [];
    public Image StationPreview = null!;
    public int StationLevel;
    public MapController MyMapController = null!;
    public GameController MyGameController = null!;
    public MessageController MyMessageController = null!;
    public Label BenefitText = null!;
    public Label NextLevelBenefitText = null!;
    public SceneObject NextLevelBenefitImage = null!;
    public Label UpgradeButtonText = null!;
    public SoundController MySoundController = null!;
    public Trains.Trains? MyTrains;

    /// <summary>The picture slot of a station level: 0 for none, then one slot per band up to 150 and above.</summary>
    internal static int StationSpriteIndex(int level) => level switch
    {
        <= 0 => 0,
        < 5 => 1,
        < 10 => 2,
        < 30 => 3,
        < 50 => 4,
        < 75 => 5,
        < 100 => 6,
        < 150 => 7,
        _ => 8,
    };

    /// <summary>The preview's button: builds the station when there is none, else raises it by one level.</summary>
    public void UpgradeStation()
    {
        var before = StationLevel;
        var city = CityName.Text;
        if (before < 1)
        {
            // Too little money for a first build: nothing happens, not even a message.
            if (MyGameController.Coins < MyMapController.GetStationUpgradeCost(0))
            {
                UpdateBenefitText();
                return;
            }

            Prefs.SetInt(city + "_Puchased", 1);
            MyGameController.Coins -= MyMapController.GetStationUpgradeCost(0);
            MyMapController.SetCityLevel(city);
            UpdateBenefitText();
            MySoundController.PlayUpgradeStationClip();
        }
        else
        {
            var level = GetStationLevel(city);
            var price = MyMapController.GetStationUpgradeCost(level);
            if (MyGameController.Coins < price)
            {
                MyMessageController.ShowMessage(FundsHeader, FundsMessage);
                UpdateBenefitText();
                return;
            }

            MyGameController.Coins -= price;
            Prefs.SetInt(city + "_Puchased", level + 1);
            MyMapController.SetCityLevel(city);

            // A station that reaches a new band, and the round levels beyond the last band, ring the station sound.
            if (before is 4 or 9 or 29 or 49 or 74 or 99 or 149 or 199 or 299)
            {
                MySoundController.PlayUpgradeStationClip();
            }
            else
            {
                MySoundController.PlayUpgradeFinalClip();
            }
        }

        MyGameController.AddPlayerLevel(1);
        MyGameController.SaveGame();
        UpdateBenefitText();
    }

    /// <summary>Builds a city's station at level 1 for 100, quietly; the starter stations are built so.</summary>
    public void BuildTrainStation(string cityName)
    {
        var price = MyMapController.GetStationUpgradeCost(0);
        if (MyGameController.Coins < price)
        {
            return;
        }

        Prefs.SetInt(cityName + "_Puchased", 1);
        MyGameController.Coins -= price;
        MyGameController.SaveGame();
        MyMapController.SetCityLevel(cityName);
        UpdateBenefitText();
    }

    /// <summary>Builds the shown city's station if the money covers the price of its stored level; otherwise says the funds are short.</summary>
    public void BuildTrainStation()
    {
        var city = CityName.Text;
        if (MyGameController.Coins >= MyMapController.GetStationUpgradeCost(GetStationLevel(city)))
        {
            BuildTrainStation(city);
        }
        else
        {
            MyMessageController.ShowMessage(FundsHeader, FundsMessage);
        }
    }

    /// <summary>The level stored for a city's station; 0 when it has none.</summary>
    public int GetStationLevel(string city)
    {
        var key = city + "_Puchased";
        return Prefs.HasKey(key) ? Prefs.GetInt(key) : 0;
    }

    /// <inheritdoc/>
    protected override void OnEnable() => UpdateBenefitText();

    /// <inheritdoc/>
    protected override void Start()
    {
        StationLevel = GetStationLevel(CityName.Text);
        UpdateBenefitText();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        SetStationImage();
        UpdateBenefitText();
    }

    // The level is read from the store every frame, so a purchase shows at once.
    private void SetStationImage()
    {
        StationLevel = GetStationLevel(CityName.Text);
        StationPreview.Picture = StationSprites[StationSpriteIndex(StationLevel)];
    }

    private void UpdateBenefitText()
    {
        var level = StationLevel;
        if (level <= 0)
        {
            UpgradeButtonText.Text = "Purchase $" + Amount(MyMapController.GetStationUpgradeCost(0));
            BenefitText.Text = "Purchase Bonus +" + Amount(MyMapController.GetStationBenefit(1));
            NextLevelBenefitText.Text = string.Empty;
            NextLevelBenefitImage.SetActive(false);
        }
        else
        {
            BenefitText.Text = "Current Bonus +" + Amount(MyMapController.GetStationBenefit(level));
            NextLevelBenefitText.Text = "Next Level Bonus +" + Amount(MyMapController.GetStationBenefit(level + 1));
            UpgradeButtonText.Text = "Upgrade $" + Amount(MyMapController.GetStationUpgradeCost(level));
            NextLevelBenefitImage.SetActive(true);
        }
    }

    private static string Amount(BigValue value) => BigNumberFormatter.FormatNumber(value.Truncate());
}
