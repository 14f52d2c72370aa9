using System.Globalization;
using Quillbrook.Game.Art;
using Quillbrook.Game.Bonuses;
using Quillbrook.Platform.Diagnostics;

namespace Quillbrook.Game.Core;

/// <summary>
/// The values each key of the game's state may hold, in one table: the loads put a stored value
/// outside its range back inside it (with one warning line) before the game uses it, and the
/// import refuses a file that holds one.
/// </summary>
public static class SavedRanges
{
    /// <summary>The main screen's car slots; the cars' keys are numbered 1 to this.</summary>
    public const int CarSlots = 13;

    /// <summary>The engine upgrade rungs; their keys are numbered 1 to this.</summary>
    public const int UpgradeRungs = 10;

    /// <summary>Seconds of play between two gifts, the longest wait the gift's key holds.</summary>
    public const float GiftEvery = 3600f;

    /// <summary>
    /// The highest level of anything counted in levels. Far beyond any game played, and far enough
    /// below the 32-bit limit that adding a purchase or a level-up to it cannot wrap.
    /// </summary>
    public const int HighestLevel = 1_000_000_000;

    /// <summary>The highest player level: the sum of many levels, still clear of the 32-bit limit.</summary>
    public const int HighestPlayerLevel = 2_000_000_000;

    // Cars reach a new tier every ten levels.
    private const int HighestTier = (HighestLevel / 10) + 1;

    private static readonly Dictionary<string, KeyRange> Exact = new(StringComparer.Ordinal)
    {
        // The game core's twelve. Money is never below nothing; a factor multiplies, so it is above it.
        ["EarnedMoney"] = new Amount(0, false, 0),
        ["TotalMoneyEarned"] = new Amount(0, false, 0),
        ["ClickLevel"] = new Whole(0, HighestLevel),
        ["ClickProgress"] = new Whole(0, 100),
        ["ClickLevelIncreaseFactor"] = new Amount(0, true, 1),
        ["EngineCostIncreaseFactor"] = new Amount(0, true, 1),
        ["EngineBenefitIncreaseFactor"] = new Amount(0, true, 1),
        ["TrainUpgradesTiers"] = new Whole(0, Pictures.Engines.Count - 1),
        ["RevenuePerSecond"] = new Amount(0, false, 1),

        // A train outside the roster is no nearer train: the first, always unlocked, is taken.
        ["SelectedTrain"] = new Whole(0, Pictures.Engines.Count - 1, 0),
        ["CurrentNumberCars"] = new Whole(1, CarSlots),
        ["PlayerLevel"] = new Whole(1, HighestPlayerLevel),

        // Journeys, the first run's mark, the gift's wait.
        ["TotalCoins"] = new Whole(int.MinValue, int.MaxValue),
        ["SecondTime"] = new Whole(0, 1),
        [DailyGift.GiftTimeKey] = new Seconds(GiftEvery, 0),
    };

    // Keys made of a number and a name: each car's, each engine upgrade rung's, each train's.
    private static readonly (string Prefix, string Suffix, int Last, KeyRange Range)[] Numbered =
    [
        ("CarUpgradeLevel_", string.Empty, CarSlots, new Whole(1, HighestLevel)),
        ("CarTierLevel_", string.Empty, CarSlots, new Whole(1, HighestTier)),
        ("CarRevenuePerSecond_", string.Empty, CarSlots, new Amount(0, false, 1)),
        ("UpgradesComplete_", string.Empty, UpgradeRungs, new Whole(0, HighestLevel)),
        ("Purchased_", string.Empty, UpgradeRungs, new Whole(0, 1)),
        (string.Empty, "_TrainType", int.MaxValue, new Whole(1, Pictures.Engines.Count)),
    ];

    // Each station's level: "New York_Puchased"; the station's name is checked by the import.
    private static readonly Whole StationLevel = new(0, HighestLevel);

    /// <summary>The range of a key of the game's state; null for a key that is not one.</summary>
    public static KeyRange? Of(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Exact.TryGetValue(key, out var range))
        {
            return range;
        }

        if (key.EndsWith("_Puchased", StringComparison.Ordinal))
        {
            return StationLevel;
        }

        foreach (var (prefix, suffix, last, numbered) in Numbered)
        {
            if (key.Length > prefix.Length + suffix.Length
                && key.StartsWith(prefix, StringComparison.Ordinal)
                && key.EndsWith(suffix, StringComparison.Ordinal)
                && IsNumber(key[prefix.Length..^suffix.Length], last))
            {
                return numbered;
            }
        }

        return null;
    }

    /// <summary>A stored whole number of <paramref name="key"/>, put inside its range; one warning when it was outside.</summary>
    public static int Checked(ILog log, string key, int stored)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (Of(key) is not Whole range || range.Holds(stored))
        {
            return stored;
        }

        var used = range.Mend(stored);
        Warn(log, key, stored.ToString(CultureInfo.InvariantCulture), range.Describe(), used.ToString(CultureInfo.InvariantCulture));
        return used;
    }

    /// <summary>
    /// A stored amount of <paramref name="key"/>, or <paramref name="fallback"/> (the range's own
    /// default when null) with one warning when it is not a number, infinite or outside its range.
    /// </summary>
    public static BigValue Checked(ILog log, string key, BigValue stored, BigValue? fallback = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (Of(key) is not Amount range || range.Holds(stored))
        {
            return stored;
        }

        var used = fallback ?? range.Default;
        Warn(log, key, stored.ToString(), range.Describe(), used.ToString());
        return used;
    }

    /// <summary>A stored time in seconds of <paramref name="key"/>, put inside its range; one warning when it was outside.</summary>
    public static float Checked(ILog log, string key, float stored)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (Of(key) is not Seconds range || range.Holds(stored))
        {
            return stored;
        }

        var used = range.Mend(stored);
        Warn(log, key, Show(stored), range.Describe(), Show(used));
        return used;
    }

    /// <summary><paramref name="level"/> raised by <paramref name="amount"/>, or null when that would pass the highest level.</summary>
    public static int? Raised(int level, int amount) =>
        amount >= 0 && level <= HighestLevel - amount ? level + amount : null;

    private static void Warn(ILog log, string key, string stored, string range, string used) =>
        log.Warning($"Saved {key} of {stored} is out of range ({range}); {used} is used instead.");

    // 1 to last, written as the game writes numbers: no sign, no leading zero.
    private static bool IsNumber(string text, int last) =>
        text.Length > 0 && text[0] is >= '1' and <= '9' && text.All(char.IsAsciiDigit)
        && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n <= last;

    private static string Show(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>What one key may hold.</summary>
    public abstract record KeyRange
    {
        /// <summary>The range in words, for a warning or a refusal: "from 1 to 13", "0 or more".</summary>
        public abstract string Describe();
    }

    /// <summary>A whole number from <paramref name="Min"/> to <paramref name="Max"/>.</summary>
    /// <param name="Min">The lowest value.</param>
    /// <param name="Max">The highest value.</param>
    /// <param name="Fallback">What replaces a value outside; null to take the nearer end instead.</param>
    public sealed record Whole(int Min, int Max, int? Fallback = null) : KeyRange
    {
        /// <summary>Whether <paramref name="value"/> is in range.</summary>
        public bool Holds(int value) => value >= Min && value <= Max;

        /// <summary><paramref name="value"/> when in range, otherwise what replaces it.</summary>
        public int Mend(int value) => Holds(value) ? value : Fallback ?? Math.Clamp(value, Min, Max);

        /// <inheritdoc/>
        public override string Describe() => string.Create(CultureInfo.InvariantCulture, $"from {Min} to {Max}");
    }

    /// <summary>A finite amount of at least <paramref name="Min"/>, or above it when <paramref name="AboveMin"/>.</summary>
    /// <param name="Min">The bound.</param>
    /// <param name="AboveMin">Whether the bound itself is outside.</param>
    /// <param name="Default">What a load uses in place of a value outside, where it has nothing better.</param>
    public sealed record Amount(BigValue Min, bool AboveMin, BigValue Default) : KeyRange
    {
        /// <summary>Whether <paramref name="value"/> is in range: a number within a double's range (amounts never pass it), and past the bound.</summary>
        public bool Holds(BigValue value) =>
            !value.IsNaN && double.IsFinite(value.ToDouble()) && (AboveMin ? value > Min : value >= Min);

        /// <inheritdoc/>
        public override string Describe() => AboveMin ? $"above {Min}" : $"{Min} or more";
    }

    /// <summary>A finite time from 0 to <paramref name="Max"/> seconds.</summary>
    /// <param name="Max">The longest time.</param>
    /// <param name="Fallback">What replaces a time that is not a number.</param>
    public sealed record Seconds(float Max, float Fallback) : KeyRange
    {
        /// <summary>Whether <paramref name="value"/> is in range.</summary>
        public bool Holds(float value) => value >= 0 && value <= Max;

        /// <summary><paramref name="value"/> when in range; otherwise the nearer end, or the fallback for NaN.</summary>
        public float Mend(float value) => float.IsNaN(value) ? Fallback : Math.Clamp(value, 0, Max);

        /// <inheritdoc/>
        public override string Describe() => $"from 0 to {Show(Max)} seconds";
    }
}
