using Quillbrook.Game.Core;
using Quillbrook.Game.Map;
using Quillbrook.Platform.Storage;

namespace Quillbrook.Game.Milestones;

/// <summary>
/// Where each kind of milestone reads its count: the keys the game keeps, so the count is the
/// saved game's, whichever screen or restart it was reached across. A missing key counts as a new
/// game's value; a key holding nonsense counts as nothing.
/// </summary>
public static class MilestoneProgress
{
    /// <summary>Taps on the track in all.</summary>
    public const string TapsKey = "StatsTaps";

    /// <summary>Bonus videos watched to the end.</summary>
    public const string VideosKey = "StatsVideos";

    /// <summary>Gifts opened.</summary>
    public const string GiftsKey = "StatsGifts";

    /// <summary>Seconds away from the game in all.</summary>
    public const string AwayKey = "StatsAwaySeconds";

    private const string StationSuffix = "_Puchased";

    // Checked every second: the keys are made once, so a check reads the store and makes nothing.
    private static readonly MilestoneKind[] Kinds = Enum.GetValues<MilestoneKind>();
    private static readonly string[] CarLevelKeys = [.. Enumerable.Range(1, SavedRanges.CarSlots).Select(n => "CarUpgradeLevel_" + n.ToString(System.Globalization.CultureInfo.InvariantCulture))];
    private static readonly string[] RungKeys = [.. Enumerable.Range(1, SavedRanges.UpgradeRungs).Select(k => "UpgradesComplete_" + k.ToString(System.Globalization.CultureInfo.InvariantCulture))];
    private static readonly string[] StationKeys = [.. CityMap.StationNames.Select(s => s + StationSuffix)];

    /// <summary>Every kind's count, read once, into <paramref name="into"/> when given (a check reuses its own).</summary>
    public static Dictionary<MilestoneKind, double> ReadAll(IPreferences prefs, Dictionary<MilestoneKind, double>? into = null)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var counts = into ?? new Dictionary<MilestoneKind, double>(Kinds.Length);
        foreach (var kind in Kinds)
        {
            counts[kind] = Read(prefs, kind);
        }

        return counts;
    }

    /// <summary>One kind's count.</summary>
    public static double Read(IPreferences prefs, MilestoneKind kind)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return kind switch
        {
            MilestoneKind.Taps => Whole(prefs, TapsKey, 0),
            MilestoneKind.TapLevel => Whole(prefs, "ClickLevel", 1),
            MilestoneKind.PlayerLevel => Whole(prefs, "PlayerLevel", 1),
            MilestoneKind.MoneyEarned => Amount(prefs, "TotalMoneyEarned"),
            MilestoneKind.Cars => Whole(prefs, "CurrentNumberCars", 1),
            MilestoneKind.CarLevel => Most(prefs, CarLevelKeys),

            // An item's count starts at 1 before its first purchase.
            MilestoneKind.EngineParts => Bought(prefs),
            MilestoneKind.Trains => Whole(prefs, "TrainUpgradesTiers", 0) + 1,
            MilestoneKind.Stations => Built(prefs),
            MilestoneKind.StationLevels => Levels(prefs),
            MilestoneKind.Bonuses => Whole(prefs, VideosKey, 0),
            MilestoneKind.Gifts => Whole(prefs, GiftsKey, 0),
            MilestoneKind.TimeAway => Whole(prefs, AwayKey, 0),
            _ => 0,
        };
    }

    private static double Most(IPreferences prefs, string[] keys)
    {
        var most = 0d;
        foreach (var key in keys)
        {
            most = Math.Max(most, Whole(prefs, key, 1));
        }

        return most;
    }

    private static double Bought(IPreferences prefs)
    {
        var sum = 0d;
        foreach (var key in RungKeys)
        {
            sum += Math.Max(0, Whole(prefs, key, 1) - 1);
        }

        return sum;
    }

    private static double Built(IPreferences prefs)
    {
        var built = 0;
        foreach (var key in StationKeys)
        {
            built += Whole(prefs, key, 0) > 0 ? 1 : 0;
        }

        return built;
    }

    private static double Levels(IPreferences prefs)
    {
        var sum = 0d;
        foreach (var key in StationKeys)
        {
            sum += Whole(prefs, key, 0);
        }

        return sum;
    }

    private static double Whole(IPreferences prefs, string key, int missing) =>
        prefs.HasKey(key) ? Math.Max(0, prefs.GetInt(key)) : missing;

    private static double Amount(IPreferences prefs, string key) =>
        BigValue.TryParse(prefs.GetString(key), out var value) && !value.IsNaN ? Math.Max(0, value.ToDouble()) : 0;
}
