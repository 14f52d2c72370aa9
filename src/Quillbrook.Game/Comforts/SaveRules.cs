using System.Globalization;
using Quillbrook.Game.Away;
using Quillbrook.Game.Bonuses;
using Quillbrook.Game.Core;
using Quillbrook.Game.Map;
using Quillbrook.Game.Trains;
using Quillbrook.Game.Statistics;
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
    /// <summary>The longest text a key may hold; the longest the game writes (a time, an amount, a station) is a few dozen characters. The statistics' history has a longer limit of its own.</summary>
    public const int LongestText = 1000;

    private static readonly HashSet<string> Stations = new(CityMap.StationNames, StringComparer.Ordinal);

    // The keys kept beside the game's state; the state's own keys and ranges are SavedRanges'.
    private static readonly Dictionary<string, Rule> Exact = new(StringComparer.Ordinal)
    {
        // The first tap's mark and a video's reward still to be granted.
        [Scenery.DelayDriverBubble.TappedKey] = Whole(0, 1),
        [AdmobController.EarnedBonusKey] = Text(t => t is "Click" or "Train" or "Stations" or "Cars", "a bonus's name"),

        // The bonuses running when the game scene was left, in seconds of play left.
        [AdsController.ClickTimeKey] = Seconds(AdsController.LongestKept),
        [AdsController.TrainTimeKey] = Seconds(AdsController.LongestKept),
        [AdsController.StationsTimeKey] = Seconds(AdsController.LongestKept),
        [AdsController.CarsTimeKey] = Seconds(AdsController.LongestKept),
        [AdsController.OverallTimeKey] = Seconds(AdsController.LongestKept),

        // Time away: when the game was last seen, money shown and not yet taken, the seconds paid for.
        [TimeAway.LastSeenKey] = Text(IsTime, "a time"),
        [TimeAway.PendingKey] = Amount(new SavedRanges.Amount(0, false, 0)),
        [TimeAway.StatsKey] = Whole(0),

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
        [SettingsKeys.Notation] = Text(t => NumberNotation.Parse(t) is not null, "\"Short\", \"Scientific\" or \"Engineering\""),
        [TimeAway.SettingKey] = Whole(0, 1),

        // The player's statistics.
        [StatsKeys.PlaySeconds] = Whole(0),
        [StatsKeys.Taps] = Whole(0),
        [StatsKeys.Videos] = Whole(0),
        [StatsKeys.Gifts] = Whole(0),
        [StatsKeys.BestIncome] = Amount(new SavedRanges.Amount(0, false, 0)),
        [StatsKeys.History] = new(StoredKind.String, e => IncomeHistory.Decode(e.Text!, out var why) is null ? $"it is not a history of samples: {why}." : null, IncomeHistory.LongestText),

        // The milestones reached.
        [Milestones.MilestoneBook.ReachedKey] = Text(Milestones.MilestoneBook.IsReachedList, "a list of milestones"),
    };

    private static readonly Rule Location = Text(t => t.Length == 0 || Stations.Contains(t), "a station's name or nothing");
    private static readonly Rule Journeyed = Text(Stations.Contains, "a station's name");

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

        // Each station's level: "New York_Puchased", for the map's stations only.
        const string StationSuffix = "_Puchased";
        if (key.EndsWith(StationSuffix, StringComparison.Ordinal) && !Stations.Contains(key[..^StationSuffix.Length]))
        {
            return null;
        }

        // Each train's station: "2_CurrentLocation".
        const string LocationSuffix = "_CurrentLocation";
        if (key.EndsWith(LocationSuffix, StringComparison.Ordinal)
            && SavedRanges.Of(key[..^LocationSuffix.Length] + "_TrainType") is not null)
        {
            return Location;
        }

        // A train's journey under way: "1_JourneyTo" and the rest.
        foreach (var ending in TrainInfo.JourneyKeys)
        {
            if (key.EndsWith(ending, StringComparison.Ordinal) && SavedRanges.Of(key[..^ending.Length] + "_TrainType") is not null)
            {
                return ending switch
                {
                    TrainInfo.FromKey or TrainInfo.ToKey => Journeyed,
                    TrainInfo.StartKey => Text(IsTime, "a time"),
                    _ => Whole(0),
                };
            }
        }

        return SavedRanges.Of(key) switch
        {
            SavedRanges.Whole whole => Whole(whole),
            SavedRanges.Amount amount => Amount(amount),
            SavedRanges.Seconds seconds => Seconds(seconds.Max),
            _ => null,
        };
    }

    private static bool IsTime(string text) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out _);

    private static Rule Amount(SavedRanges.Amount range) => new(StoredKind.String, e =>
        !BigValue.TryParse(e.Text, out var value) || value.IsNaN ? $"\"{Shown(e.Text!)}\" is not an amount."
        : range.Holds(value) ? null
        : $"\"{Shown(e.Text!)}\" is out of range: it must be a finite amount, {range.Describe()}.");

    private static Rule Whole(int min, int max = int.MaxValue) => Whole(new SavedRanges.Whole(min, max));

    private static Rule Whole(SavedRanges.Whole range) => new(StoredKind.Int, e =>
        range.Holds(e.IntValue) ? null
        : e.IntValue < range.Min && range.Max >= SavedRanges.HighestLevel ? $"{e.IntValue} is below {range.Min}."
        : $"{e.IntValue} is not {range.Describe()}.");

    private static Rule Seconds(float max) => new(StoredKind.Float, e =>
        float.IsFinite(e.FloatValue) && e.FloatValue >= 0 && e.FloatValue <= max ? null
        : max == float.MaxValue ? $"{Show(e.FloatValue)} is not a time in seconds." : $"{Show(e.FloatValue)} is not from 0 to {Show(max)} seconds.");

    private static Rule Level() => new(StoredKind.Float, e =>
        float.IsFinite(e.FloatValue) && e.FloatValue >= 0 && e.FloatValue <= 1 ? null : $"{Show(e.FloatValue)} is not a level from 0 to 1.");

    private static Rule Text(Func<string, bool> allowed, string what) => new(StoredKind.String, e =>
        allowed(e.Text!) ? null : $"\"{Shown(e.Text!)}\" is not {what}.");

    private static string Shown(string text) => SaveArchive.Printable(text);

    private static string Show(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static string KindName(StoredKind kind) => kind switch
    {
        StoredKind.Int => "a whole number (int)",
        StoredKind.Float => "a number (float)",
        _ => "a text (string)",
    };

    private sealed record Rule(StoredKind Kind, Func<StoredEntry, string?> Value, int Longest = LongestText)
    {
        public string? Check(StoredEntry entry)
        {
            if (entry.Kind != Kind)
            {
                return $"it must be {KindName(Kind)}, not {KindName(entry.Kind)}.";
            }

            if (Kind == StoredKind.String)
            {
                if (entry.Text is null)
                {
                    return "it has no text.";
                }

                if (entry.Text.Length > Longest)
                {
                    return string.Create(CultureInfo.InvariantCulture, $"its text is {entry.Text.Length} characters long; a text may be at most {Longest}.");
                }
            }

            return Value(entry);
        }
    }
}
