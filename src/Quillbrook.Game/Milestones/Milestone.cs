using System.Globalization;
using Quillbrook.Game.Art;
using Quillbrook.Game.Core;

namespace Quillbrook.Game.Milestones;

/// <summary>One long-term goal: a name, what it counts, the number to reach and its medal.</summary>
/// <param name="Id">The name it is stored under; never changes once released.</param>
/// <param name="Kind">What it counts.</param>
/// <param name="Tier">Its medal.</param>
/// <param name="Name">Its name as shown.</param>
/// <param name="Goal">The count to reach (seconds for the time away).</param>
public sealed record Milestone(string Id, MilestoneKind Kind, MilestoneTier Tier, string Name, double Goal)
{
    private const double Hour = 3600;

    /// <summary>Its medal's picture.</summary>
    public Picture Picture => Pictures.MilestoneBadge(Kind, Tier);

    /// <summary>What to do to reach it, in a short line.</summary>
    public string Task => Kind switch
    {
        MilestoneKind.Taps => $"Tap the track {Count(Goal)} times",
        MilestoneKind.TapLevel => $"Reach tap level {Count(Goal)}",
        MilestoneKind.PlayerLevel => $"Reach player level {Count(Goal)}",
        MilestoneKind.MoneyEarned => $"Earn ${BigNumberFormatter.FormatNumber(Goal)} in all",
        MilestoneKind.Cars => $"Run a train of {Count(Goal)} cars",
        MilestoneKind.CarLevel => $"Upgrade a car to level {Count(Goal)}",
        MilestoneKind.EngineParts => $"Buy {Count(Goal)} engine upgrades",
        MilestoneKind.Trains => $"Unlock {Count(Goal)} trains",
        MilestoneKind.Stations => $"Own {Count(Goal)} stations",
        MilestoneKind.StationLevels => $"Raise your stations to {Count(Goal)} levels in all",
        MilestoneKind.Bonuses => Goal == 1 ? "Watch a bonus video" : $"Watch {Count(Goal)} bonus videos",
        MilestoneKind.Gifts => Goal == 1 ? "Open a gift" : $"Open {Count(Goal)} gifts",
        _ => Goal == Hour ? "Be away for an hour in all" : $"Be away for {Count(Goal / Hour)} hours in all",
    };

    /// <summary>How far along a count is, "12 / 100"-style, in the milestone's own units.</summary>
    public string Progress(double value)
    {
        var shown = Math.Clamp(value, 0, Goal);
        return Kind switch
        {
            MilestoneKind.MoneyEarned => $"${BigNumberFormatter.FormatNumber(Math.Floor(shown))} / ${BigNumberFormatter.FormatNumber(Goal)}",
            MilestoneKind.TimeAway => $"{Count(Math.Floor(shown / Hour))} / {Count(Goal / Hour)} h",
            _ => $"{Count(shown)} / {Count(Goal)}",
        };
    }

    /// <summary>How far along a count is, from 0 to 1.</summary>
    public float Fraction(double value) => double.IsNaN(value) ? 0f : (float)Math.Clamp(value / Goal, 0, 1);

    private static string Count(double value) => Math.Floor(value).ToString("#,0", CultureInfo.InvariantCulture);
}
