using System.Globalization;

namespace Quillbrook.Online.Leaderboards;

/// <summary>Which scores a leaderboard takes: a range, and whether only whole numbers.</summary>
public sealed class ScoreRule
{
    /// <summary>The player levels: whole numbers from 0 to a thousand million.</summary>
    public static ScoreRule PlayerLevel => new() { Min = 0, Max = 1_000_000_000, WholeNumbers = true };

    /// <summary>Any finite number.</summary>
    public static ScoreRule AnyFinite => new() { Min = double.MinValue, Max = double.MaxValue };

    /// <summary>The lowest score taken.</summary>
    public double Min { get; set; }

    /// <summary>The highest score taken.</summary>
    public double Max { get; set; } = double.MaxValue;

    /// <summary>Whether a score must be a whole number.</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>Why the rule itself cannot be used, or null when it can.</summary>
    public string? Problem() =>
        !double.IsFinite(Min) || !double.IsFinite(Max) ? "its Min and Max must be finite numbers"
        : Min > Max ? "its Min is above its Max"
        : null;

    /// <summary>Why <paramref name="score"/> is refused, or null when it is taken.</summary>
    public string? Refusal(double score) =>
        !double.IsFinite(score) ? "A score must be a finite number."
        : WholeNumbers && Math.Floor(score) != score ? "A score on this leaderboard must be a whole number."
        : score < Min || score > Max ? string.Create(CultureInfo.InvariantCulture, $"A score on this leaderboard must be from {Min:R} to {Max:R}.")
        : null;
}
