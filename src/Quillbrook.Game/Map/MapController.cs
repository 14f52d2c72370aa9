using System.Globalization;
using Quillbrook.Game.Audio;
using Quillbrook.Game.Bonuses;
using Quillbrook.Game.Core;

namespace Quillbrook.Game.Map;

/// <summary>
/// The station rules: a station's level, its benefit per second and the price of its next level,
/// the sum over all stations, and the two starter stations of a first game. The map screen's view
/// operations are in the other part of the class.
/// </summary>
public sealed partial class MapController : Component
{
    public Label CityName = null!;
    public SceneObject CityPreview = null!;
    public Label? CityPreviewButtonLabel;
    public RectTransform? CurrentCityTransform;
    public Label UpgradeButtonText = null!;
    public Label CityLevel = null!;
    public ScrollView scroll = null!;
    public RectTransform scrollTransform = null!;
    public Trains.Trains? MyTrains;
    public GameController MyGameController = null!;
    public Cities MyCities = null!;
    public MessageController MyMessageController = null!;
    public CityPreview MyCityPreview = null!;
    public Label MapMoneyText = null!;
    public Label TotalBenefitText = null!;
    public int TotalStations;
    public SoundController MySoundController = null!;
    public AdsController MyAdController = null!;
    public SceneObject MapPanel = null!;

    // The stations' keys, made once: the benefit is summed every second and by some screens every frame.
    private readonly Dictionary<string, string> levelKeys = new(StringComparer.Ordinal);

    // The stations as last read: the map sums their benefit every frame.
    private StationSeen[] stations = [];
    private BigValue benefit;
    private int benefitStations;
    private int benefitFactor;
    private bool benefitKnown;

    // Written every frame, made again only when the amounts change.
    private ShownAmount moneyShown;
    private ShownAmount benefitShown;

    /// <summary>The level stored for a station; 0 when it has none.</summary>
    public int GetStationLevel(string stationName) => Prefs.GetInt(LevelKey(stationName));

    /// <summary>The level stored for a city's station, read with the store's default of 0.</summary>
    public int GetCityLevel(string cityName) => Prefs.GetInt(LevelKey(cityName), 0);

    /// <summary>
    /// The benefit per second of a station of this level: 0 without a station, 1 at level 1, then the
    /// level's square over 1.5, fraction kept. The square is taken in 64 bits, so no level overflows.
    /// </summary>
    public BigValue GetStationBenefit(int currentLevel) => currentLevel switch
    {
        0 => 0,
        < 2 => 1,
        _ => (double)((long)currentLevel * currentLevel) / 1.5,
    };

    /// <summary>The price of raising a station from this level to the next: 100 up to level 1, then the level's square times 100.</summary>
    public BigValue GetStationUpgradeCost(int currentLevel) => currentLevel switch
    {
        < 2 => 100,
        _ => (BigValue)((long)currentLevel * currentLevel) * 100,
    };

    /// <summary>The benefit per second of all stations (doubled by the stations bonus); recounts the stations.</summary>
    public BigValue GetAllCitiesBenefit()
    {
        var factor = MyAdController.StationsBonus ? 2 : 1;
        var names = MyCities.StationNames;
        if (stations.Length != names.Count)
        {
            stations = new StationSeen[names.Count];
            benefitKnown = false;
        }

        // The levels are read every time, since anything may write them; the sum is made again
        // only when one of them (or the bonus) is not what it was.
        var same = benefitKnown && factor == benefitFactor;
        for (var i = 0; i < names.Count; i++)
        {
            ref var seen = ref stations[i];
            if (!ReferenceEquals(seen.Name, names[i]))
            {
                seen.Name = names[i];
                seen.Key = LevelKey(names[i]);
                same = false;
            }

            var level = Prefs.GetInt(seen.Key!);
            if (level != seen.Level)
            {
                seen.Level = level;
                same = false;
            }
        }

        if (!same)
        {
            BigValue sum = 0;
            var count = 0;
            foreach (var seen in stations)
            {
                sum += GetStationBenefit(seen.Level);
                if (seen.Level > 0)
                {
                    count++;
                }
            }

            benefit = sum * factor;
            benefitStations = count;
            benefitFactor = factor;
            benefitKnown = true;
        }

        TotalStations = benefitStations;
        return benefit;
    }

    /// <summary>Writes the preview's button and level line for a city: built or not, and at which level.</summary>
    public void SetCityLevel(string cityName)
    {
        if (Prefs.HasKey(LevelKey(cityName)))
        {
            UpgradeButtonText.Text = "Upgrade";
            CityLevel.Text = "Station Level " + GetCityLevel(CityName.Text).ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            UpgradeButtonText.Text = "Purchase";
            CityLevel.Text = "Not Purchased";
        }
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        CityPreview.SetActive(false);
        MyTrains = FindRoster();
        MyGameController = Runtime.FindObjectOfType<GameController>()!;

        // A first game: the welcome panel stores "SecondTime" once the scene has started.
        if (!Prefs.HasKey("SecondTime"))
        {
            MyCityPreview.BuildTrainStation("New York");
            MyCityPreview.BuildTrainStation("Philadelphia");
        }
    }

    private string LevelKey(string stationName)
    {
        if (!levelKeys.TryGetValue(stationName, out var key))
        {
            key = stationName + "_Puchased";
            levelKeys[stationName] = key;
        }

        return key;
    }

    private struct StationSeen
    {
        public string? Name;
        public string? Key;
        public int Level;
    }

    // On a later visit the scene makes a roster of its own that removes itself; the kept one is the player's.
    private Trains.Trains? FindRoster()
    {
        Trains.Trains? any = null;
        foreach (var roster in Runtime.FindObjectsOfType<Trains.Trains>(includeInactive: true))
        {
            if (roster.GameObject.Scene is null)
            {
                return roster;
            }

            any ??= roster;
        }

        return any;
    }
}
