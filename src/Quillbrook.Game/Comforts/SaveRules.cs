using System.Globalization;
using Quillbrook.Game.Art;
using Quillbrook.Game.Bonuses;
using Quillbrook.Game.Map;
using Quillbrook.Platform.Ads;
using Quillbrook.Platform.Services;
using Quillbrook.Platform.Storage;

namespace Quillbrook.Game.Comforts;

/// <summary>
/// Every key the game keeps in its store, with its kind and the values it may hold: what an
/// imported save is checked against before it replaces the store. A key the game does not keep
/// is refused too, so a file from elsewhere cannot slip keys in.
/// </summary>
public static class SaveRules
{
    // The main screen's car slots and engine upgrade rungs; the keys of each are numbered from 1.
    private const int CarSlots = 13;
    private const int UpgradeRungs = 10;

    // Seconds of play between two gifts, the longest wait the gift's key holds.
    private const float GiftEvery = 3600f;

    private static readonly HashSet<string> Stations = new(CityMap.StationNames, StringComparer.Ordinal);

    private static readonly Dictionary<string, Rule> Exact = new(StringComparer.Ordinal)
    {
        // The game core's twelve.
        ["EarnedMoney"] = Amount(),
        ["TotalMoneyEarned"] = Amount(),
        ["ClickLevel"] = Whole(0),
        ["ClickProgress"] = Whole(0, 100),
        ["ClickLevelIncreaseFactor"] = Amount(),
        ["EngineCostIncreaseFactor"] = Amount(),
        ["EngineBenefitIncreaseFactor"] = Amount(),
        ["TrainUpgradesTiers"] = Whole(0, TrainTypes),
        ["RevenuePerSecond"] = Amount(),
        ["SelectedTrain"] = Whole(0, TrainTypes - 1),
        ["CurrentNumberCars"] = Whole(0, CarSlots),
        ["PlayerLevel"] = Whole(1),

        // Journeys, the first run's mark, the gift's wait.
        ["TotalCoins"] = Whole(int.MinValue),
        ["SecondTime"] = Whole(0, 1),
        [Scenery.DelayDriverBubble.TappedKey] = Whole(0, 1),
        [DailyGift.GiftTimeKey] = Seconds(GiftEvery),
        [AdmobController.EarnedBonusKey] = Text(t => t is "Click" or "Train" or "Stations" or "Cars", "a bonus's name"),

        // The rate-the-game prompt and the consent answer.
        [RatePrompt.SessionsKey] = Whole(0),
        [RatePrompt.EventsKey] = Whole(0),
        [RatePrompt.FirstShowKey] = Text(t => t.Length == 0 || t == RatePrompt.Never || IsTime(t), "a time or \"never\""),
        [RatePrompt.TimeSinceStartKey] = Seconds(float.MaxValue),
        [RatePrompt.TimeSinceOpenKey] = Seconds(float.MaxValue),
        [DesktopConsent.ChoiceKey] = Text(t => t is DesktopConsent.Granted or DesktopConsent.Declined, $"\"{DesktopConsent.Granted}\" or \"{DesktopConsent.Declined}\""),
        [DesktopConsent.ChoiceTimeKey] = Text(IsTime, "a time"),

        // The player's desktop settings.
        [SettingsKeys.MusicVolume] = Level(),
        [SettingsKeys.EffectsVolume] = Level(),
        [SettingsKeys.Fullscreen] = Whole(0, 1),
        [SettingsKeys.ReducedMotion] = Whole(0, 1),
        [SettingsKeys.FrameCap] = Text(t => PlayerSettings.ParseFrameCap(t) is not null, "\"Thirty\", \"Sixty\" or \"Display\""),
        [SettingsKeys.KeepAwake] = Whole(0, 1),
    };

    // Keys made of a number and a name: each car's, each engine upgrade rung's, each train's.
    private static readonly (string Prefix, string Suffix, int Last, Rule Rule)[] Numbered =
    [
        ("CarUpgradeLevel_", string.Empty, CarSlots, Whole(1)),
        ("CarTierLevel_", string.Empty, CarSlots, Whole(1)),
        ("CarRevenuePerSecond_", string.Empty, CarSlots, Amount()),
        ("UpgradesComplete_", string.Empty, UpgradeRungs, Whole(0)),
        ("Purchased_", string.Empty, UpgradeRungs, Whole(0, 1)),
        (string.Empty, "_TrainType", int.MaxValue, Whole(1, TrainTypes)),
        (string.Empty, "_CurrentLocation", int.MaxValue, Text(t => t.Length == 0 || Stations.Contains(t), "a station's name or nothing")),
    ];

    private static int TrainTypes => Pictures.Engines.Count;

    /// <summary>Null when the game keeps this key with this kind and the value is one it may hold; otherwise why not.</summary>
    public static string? Validate(StoredEntry entry)
    {
        if (entry.Key is null)
        {
            return "it has no key.";
        }

        return RuleOf(entry.Key) is { } rule ? rule.Check(entry) : "the game keeps no such key.";
    }

    private static Rule? RuleOf(string key)
    {
        if (Exact.TryGetValue(key, out var rule))
        {
            return rule;
        }

        // Each station's level: "New York_Puchased".
        const string StationSuffix = "_Puchased";
        if (key.EndsWith(StationSuffix, StringComparison.Ordinal) && Stations.Contains(key[..^StationSuffix.Length]))
        {
            return Whole(0);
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

    // 1 to last, written as the game writes numbers: no sign, no leading zero.
    private static bool IsNumber(string text, int last) =>
        text.Length > 0 && text[0] is >= '1' and <= '9' && text.All(char.IsAsciiDigit)
        && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n <= last;

    private static bool IsTime(string text) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out _);

    private static Rule Amount() => new(StoredKind.String, e =>
        BigValue.TryParse(e.Text, out var value) && !value.IsNaN ? null : $"\"{e.Text}\" is not an amount.");

    private static Rule Whole(int min, int max = int.MaxValue) => new(StoredKind.Int, e =>
        e.IntValue >= min && e.IntValue <= max ? null
        : max == int.MaxValue ? $"{e.IntValue} is below {min}." : $"{e.IntValue} is not from {min} to {max}.");

    private static Rule Seconds(float max) => new(StoredKind.Float, e =>
        float.IsFinite(e.FloatValue) && e.FloatValue >= 0 && e.FloatValue <= max ? null
        : max == float.MaxValue ? $"{Show(e.FloatValue)} is not a time in seconds." : $"{Show(e.FloatValue)} is not from 0 to {Show(max)} seconds.");

    private static Rule Level() => new(StoredKind.Float, e =>
        float.IsFinite(e.FloatValue) && e.FloatValue >= 0 && e.FloatValue <= 1 ? null : $"{Show(e.FloatValue)} is not a level from 0 to 1.");

    private static Rule Text(Func<string, bool> allowed, string what) => new(StoredKind.String, e =>
        allowed(e.Text!) ? null : $"\"{e.Text}\" is not {what}.");

    private static string Show(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static string KindName(StoredKind kind) => kind switch
    {
        StoredKind.Int => "a whole number (int)",
        StoredKind.Float => "a number (float)",
        _ => "a text (string)",
    };

    private sealed record Rule(StoredKind Kind, Func<StoredEntry, string?> Value)
    {
        public string? Check(StoredEntry entry)
        {
            if (entry.Kind != Kind)
            {
                return $"it must be {KindName(Kind)}, not {KindName(entry.Kind)}.";
            }

            return Kind == StoredKind.String && entry.Text is null ? "it has no text." : Value(entry);
        }
    }
}
