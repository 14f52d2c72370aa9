using Quillbrook.Game.Milestones;

namespace Quillbrook.Game.Art;

public static partial class Pictures
{
    /// <summary>Icon of the milestones button: a white cup with two handles on a little plinth, a star on its front; 78x78.</summary>
    public static readonly Picture IconMilestones = new("milestones/icon");

    /// <summary>The plate of the milestone note: dark slate in a gold rim, a soft glow along its top; 720x170, sliced.</summary>
    public static readonly Picture MilestoneToastPlate = new("milestones/toast");

    /// <summary>A milestone's line in the panel: a cream card with a wooden rim; 1300x124, sliced.</summary>
    public static readonly Picture MilestoneRow = new("milestones/row");

    /// <summary>A reached milestone's line: the card warmed to pale gold in a gold rim; 1300x124, sliced.</summary>
    public static readonly Picture MilestoneRowReached = new("milestones/row-reached");

    /// <summary>A green round check mark, the sign of a reached milestone; 64x64.</summary>
    public static readonly Picture MilestoneCheck = new("milestones/check");

    /// <summary>A reached milestone's bar: the progress fill in gold; 80x40, sliced.</summary>
    public static readonly Picture MilestoneFillGold = new("milestones/fill-gold");

    /// <summary>
    /// Each milestone's medal, by kind and tier: a round medal hung from a ribbon, its rim bronze,
    /// silver or gold with one to three stars, its face in the kind's colour with the kind's emblem
    /// in white; 120x120.
    /// </summary>
    public static Picture MilestoneBadge(MilestoneKind kind, MilestoneTier tier) =>
        new("milestones/" + BadgeName(kind) + "-" + tier.ToString().ToLowerInvariant());

    /// <summary>Every medal's picture, kind by kind.</summary>
    public static IEnumerable<(MilestoneKind Kind, MilestoneTier Tier, Picture Picture)> MilestoneBadges() =>
        from kind in Enum.GetValues<MilestoneKind>()
        from tier in Enum.GetValues<MilestoneTier>()
        select (kind, tier, MilestoneBadge(kind, tier));

    private static string BadgeName(MilestoneKind kind) => kind switch
    {
        MilestoneKind.TapLevel => "tap-level",
        MilestoneKind.PlayerLevel => "player-level",
        MilestoneKind.MoneyEarned => "money",
        MilestoneKind.CarLevel => "car-level",
        MilestoneKind.EngineParts => "engine",
        MilestoneKind.StationLevels => "station-levels",
        MilestoneKind.TimeAway => "away",
        _ => kind.ToString().ToLowerInvariant(),
    };
}
