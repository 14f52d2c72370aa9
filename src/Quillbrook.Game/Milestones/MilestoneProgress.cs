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

    /// <summary>Every kind's count, read once.</summary>
    public static Dictionary<MilestoneKind, double> ReadAll(IPreferences prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var counts = new Dictionary<MilestoneKind, double>();
        foreach (var kind in Enum.GetValues<MilestoneKind>())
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
            MilestoneKind.CarLevel => Enumerable.Range(1, SavedRanges.CarSlots).Max(n => Whole(prefs, "CarUpgradeLevel_" + n, 1)),

            // An item's count starts at 1 before its first purchase.
            MilestoneKind.EngineParts => Enumerable.Range(1, SavedRanges.UpgradeRungs).Sum(k => Math.Max(0, Whole(prefs, "UpgradesComplete_" + k, 1) - 1)),
            MilestoneKind.Trains => Whole(prefs, "TrainUpgradesTiers", 0) + 1,
            MilestoneKind.Stations => CityMap.StationNames.Count(s => Whole(prefs, s + StationSuffix, 0) > 0),
            MilestoneKind.StationLevels => CityMap.StationNames.Sum(s => Whole(prefs, s + StationSuffix, 0)),
            MilestoneKind.Bonuses => Whole(prefs, VideosKey, 0),
            MilestoneKind.Gifts => Whole(prefs, GiftsKey, 0),
            MilestoneKind.TimeAway => Whole(prefs, AwayKey, 0),
            _ => 0,
        };
    }

    private static double Whole(IPreferences prefs, string key, int missing) =>
        prefs.HasKey(key) ? Math.Max(0, prefs.GetInt(key)) : missing;

    private static double Amount(IPreferences prefs, string key) =>
        BigValue.TryParse(prefs.GetString(key), out var value) && !value.IsNaN ? Math.Max(0, value.ToDouble()) : 0;
}
