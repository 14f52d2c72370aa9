/*
 * Checks which statistics a save import accepts, and that a full history survives an export. Kept
 * and Refused list stored entries for SaveRules.Validate, which returns null for a good entry and
 * otherwise a text with the reason. The last test sends entries through SaveArchive.Write and Read
 * with that same validator, so the file format and the rules are tested together.
 */
using Quillbrook.Game.Comforts;
using Quillbrook.Game.Statistics;
using Quillbrook.Platform.Storage;

namespace Quillbrook.Game.Tests.Statistics;

public sealed class StatisticsRulesTests
{
    public static TheoryData<StoredEntry> Kept() =>
    [
        StoredEntry.OfInt(StatsKeys.Taps, 0),
        StoredEntry.OfInt(StatsKeys.PlaySeconds, int.MaxValue),
        StoredEntry.OfInt(StatsKeys.Videos, 3),
        StoredEntry.OfInt(StatsKeys.Gifts, 12),
        StoredEntry.OfString(StatsKeys.BestIncome, "1.5E+21"),
        StoredEntry.OfString(StatsKeys.History, string.Empty),
        StoredEntry.OfString(StatsKeys.History, StatsKit.Series(2 * IncomeHistory.Week)),
    ];

    [Theory]
    [MemberData(nameof(Kept))]
    public void A_statistic_the_game_may_hold_passes_the_import(StoredEntry entry)
    {
        Assert.Null(SaveRules.Validate(entry));
    }

    /// <summary>
    /// An entry can fail by its type as well as its value: Videos holds a harmless 3 but as text,
    /// and is refused for not being an int. The last history is one step over the length limit and
    /// is refused for that, before its content matters.
    /// </summary>
    public static TheoryData<StoredEntry, string> Refused() => new()
    {
        { StoredEntry.OfInt(StatsKeys.Taps, -1), "-1 is below 0" },
        { StoredEntry.OfString(StatsKeys.Videos, "3"), "must be a whole number (int)" },
        { StoredEntry.OfString(StatsKeys.BestIncome, "-3"), "it must be a finite amount, 0 or more" },
        { StoredEntry.OfString(StatsKeys.BestIncome, "lots"), "is not an amount" },
        { StoredEntry.OfString(StatsKeys.History, "!!"), "is not a history of samples: it is not base64" },
        { StoredEntry.OfString(StatsKeys.History, new string('A', IncomeHistory.LongestText + 4)), $"a text may be at most {IncomeHistory.LongestText}" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_statistic_the_game_cannot_hold_is_refused_with_the_reason(StoredEntry entry, string reason)
    {
        Assert.Contains(reason, SaveRules.Validate(entry), StringComparison.Ordinal);
    }

    [Fact]
    public void A_week_of_samples_goes_through_an_export_and_back_unchanged()
    {
        // Two weeks of minutes are more than the history keeps, so this text is already thinned
        // and as full as it gets.
        var history = StatsKit.Series(2 * IncomeHistory.Week);
        StoredEntry[] entries = [StoredEntry.OfString(StatsKeys.History, history), StoredEntry.OfInt(StatsKeys.Taps, 5)];
        var file = SaveArchive.Write(QuillbrookGame.SaveFormat, entries, "1.0.0", new DateTime(2026, 6, 15, 12, 0, 0, DateTimeKind.Utc));

        var (read, error) = SaveArchive.Read(QuillbrookGame.SaveFormat, file, SaveRules.Validate);
        Assert.Null(error);
        // Compares the encoded text itself, so even a change that decodes to the same samples
        // would fail.
        Assert.Equal(history, read!.Single(e => e.Key == StatsKeys.History).Text);
        // Confirms that the series really filled the history; with fewer samples the round trip
        // would prove less.
        Assert.Equal(IncomeHistory.Capacity, IncomeHistory.Decode(history, out _)!.Samples.Count);
    }
}
