using Quillbrook.Game.Core;

namespace Quillbrook.Game.Milestones;

/// <summary>
/// Every milestone of the game, three a kind from bronze to gold, and how the reached ones are
/// stored: one text of their ids, so each is reached once across restarts.
/// </summary>
public static class MilestoneBook
{
    /// <summary>The stored key of the reached milestones: their ids, comma-separated, in the order they were reached.</summary>
    public const string ReachedKey = "MilestonesReached";

    private const char Separator = ',';

    /// <summary>All milestones, kind by kind, each kind's from bronze to gold.</summary>
    public static readonly IReadOnlyList<Milestone> All =
    [
        .. Kind(MilestoneKind.Taps, "taps", ("First Hundred Taps", 100), ("Thousand Taps", 1_000), ("Ten Thousand Taps", 10_000)),
        .. Kind(MilestoneKind.TapLevel, "tap-level", ("Quick Fingers", 5), ("Steady Hand", 25), ("Iron Finger", 100)),
        .. Kind(MilestoneKind.PlayerLevel, "player-level", ("Junior Driver", 10), ("Senior Driver", 50), ("Railway Legend", 250)),
        .. Kind(MilestoneKind.MoneyEarned, "money", ("First Thousand", 1e3), ("Millionaire", 1e6), ("Billionaire", 1e9)),
        .. Kind(MilestoneKind.Cars, "cars", ("Growing Train", 3), ("Long Train", 7), ("Full Train", SavedRanges.CarSlots)),
        .. Kind(MilestoneKind.CarLevel, "car-level", ("Shiny Car", 10), ("Splendid Car", 50), ("Royal Car", 250)),
        .. Kind(MilestoneKind.EngineParts, "engine", ("Grease Monkey", 5), ("Engine Shop", 25), ("Master Mechanic", 100)),
        .. Kind(MilestoneKind.Trains, "trains", ("Second Engine", 2), ("Engine Shed", 5), ("Full Roundhouse", Art.Pictures.Engines.Count)),
        .. Kind(MilestoneKind.Stations, "stations", ("Branch Line", 3), ("Ten Towns", 10), ("Coast to Coast", 25)),
        .. Kind(MilestoneKind.StationLevels, "station-levels", ("Growing Towns", 10), ("Bustling Cities", 50), ("Grand Terminals", 200)),
        .. Kind(MilestoneKind.Bonuses, "bonuses", ("First Bonus", 1), ("Bonus Fan", 10), ("Bonus Collector", 50)),
        .. Kind(MilestoneKind.Gifts, "gifts", ("First Gift", 1), ("Gift Pile", 10), ("Gift Mountain", 50)),
        .. Kind(MilestoneKind.TimeAway, "away", ("Short Break", 3_600), ("Day Off", 86_400), ("Long Holiday", 604_800)),
    ];

    private static readonly Dictionary<string, Milestone> ById = All.ToDictionary(m => m.Id, StringComparer.Ordinal);

    /// <summary>The milestone of this id, or null.</summary>
    public static Milestone? Find(string id) => ById.GetValueOrDefault(id);

    /// <summary>The ids a stored text holds, in order; <paramref name="unknown"/> gets the parts that name no milestone.</summary>
    public static List<string> ReadIds(string text, out List<string> unknown)
    {
        var ids = new List<string>();
        unknown = [];
        foreach (var part in (text ?? string.Empty).Split(Separator, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!ById.ContainsKey(part))
            {
                unknown.Add(part);
            }
            else if (!ids.Contains(part, StringComparer.Ordinal))
            {
                ids.Add(part);
            }
        }

        return ids;
    }

    /// <summary>The stored text of these ids.</summary>
    public static string WriteIds(IEnumerable<string> ids) => string.Join(Separator, ids);

    /// <summary>Whether a text is one the game could have stored: known ids only, each once.</summary>
    public static bool IsReachedList(string text)
    {
        var parts = text.Split(Separator);
        return text.Length == 0 || (parts.All(ById.ContainsKey) && parts.Distinct(StringComparer.Ordinal).Count() == parts.Length);
    }

    private static IEnumerable<Milestone> Kind(MilestoneKind kind, string id, params (string Name, double Goal)[] tiers) =>
        tiers.Select((t, i) => new Milestone(id + "-" + (i + 1), kind, (MilestoneTier)i, t.Name, t.Goal));
}
