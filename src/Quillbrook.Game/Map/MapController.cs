using Quillbrook.Game.Bonuses;

namespace Quillbrook.Game.Map;

/// <summary>The station rules: a station's level, its benefit per second, and the sum over all stations.</summary>
public sealed class MapController : Component
{
    public Cities MyCities = null!;
    public int TotalStations;
    public AdsController MyAdController = null!;

    // The stations' keys, made once: the benefit is summed every second and by some screens every frame.
    private readonly Dictionary<string, string> levelKeys = new(StringComparer.Ordinal);

    /// <summary>The level stored for a station; 0 when it has none.</summary>
    public int GetStationLevel(string stationName)
    {
        if (!levelKeys.TryGetValue(stationName, out var key))
        {
            key = stationName + "_Puchased";
            levelKeys[stationName] = key;
        }

        return Prefs.HasKey(key) ? Prefs.GetInt(key) : 0;
    }

    /// <summary>The benefit per second of a station of this level.</summary>
    public BigValue GetStationBenefit(int currentLevel) => currentLevel switch
    {
        0 => 0,
        < 2 => 1,
        _ => currentLevel * currentLevel / 1.5,
    };

    /// <summary>The benefit per second of all stations (doubled by the stations bonus); recounts the stations.</summary>
    public BigValue GetAllCitiesBenefit()
    {
        BigValue sum = 0;
        var factor = MyAdController.StationsBonus ? 2 : 1;
        TotalStations = 0;
        var names = MyCities.StationNames;
        for (var i = 0; i < names.Count; i++)
        {
            var level = GetStationLevel(names[i]);
            sum += GetStationBenefit(level);
            if (level > 0)
            {
                TotalStations++;
            }
        }

        return sum * factor;
    }
}
