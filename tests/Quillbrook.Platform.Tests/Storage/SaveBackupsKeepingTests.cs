/*
 * Checks which backups survive once the store behind them no longer holds the player's game. Tests
 * fill a store with ReplaceAll, call Create and move the clock on ten minutes, collecting paths to
 * compare with List, which gives the newest first. Two cases are kept apart: a store whose file
 * could not be opened runs in memory and gets no backups, while one started afresh after damage is
 * persistent and is backed up, so pruning must spare the older games with the most progress. A
 * store is closed before its file is damaged or moved.
 */
using Quillbrook.Platform.Storage;
using Quillbrook.Platform.Timing;

namespace Quillbrook.Platform.Tests.Storage;

// A new game, a store that could not be opened or a damaged save started afresh must never cost the
// player the backups of the game they had.
public sealed class SaveBackupsKeepingTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 6, 15, 10, 0, 0, 250, DateTimeKind.Utc);

    private readonly TempFolder folder = new();
    private readonly RecordingLog log = new();
    private readonly ManualClock clock = new(Start);

    public void Dispose() => folder.Dispose();

    public static TheoryData<string> UnopenableStores => ["a folder in place of the file", "a file in place of the data folder"];

    [Theory]
    [MemberData(nameof(UnopenableStores))]
    public void A_store_that_could_not_be_opened_says_so_and_one_that_opened_does_not(string trouble)
    {
        var dataFolder = Unopenable(trouble);

        using var fallback = new SqlitePreferences(dataFolder, log);
        // A folder of its own beside the blocked path, so the trouble with one store cannot touch
        // the other.
        using var good = new SqlitePreferences(Path.Combine(folder.Path, "elsewhere"), log);

        Assert.True(fallback.IsInMemoryFallback);
        Assert.False(good.IsInMemoryFallback);
        // Being in memory is not enough to count as a fallback: this store is so by design and
        // stands in for no file.
        Assert.False(new MemoryPreferences().IsInMemoryFallback);
    }

    [Fact]
    public void A_store_started_afresh_after_damage_is_not_a_fallback()
    {
        // Byte i is i * 37 cut to eight bits (0, 37, 74, and 259 wraps to 3 at i = 7). The pattern
        // is the same on each run and lacks the header of a SQLite file.
        File.WriteAllBytes(folder.Database, [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 37))]);

        using var store = new SqlitePreferences(folder.Path, log);

        Assert.True(store.IsPersistent);
        Assert.False(store.IsInMemoryFallback);
    }

    [Fact]
    public void A_store_that_could_not_be_opened_is_never_backed_up_and_the_good_backups_stay()
    {
        // The player's game, backed up while its file still opened.
        var dataFolder = Path.Combine(folder.Path, "data");
        string[] before;
        using (var store = new SqlitePreferences(dataFolder, log))
        {
            var good = new SaveBackups(dataFolder, store, clock, log);
            for (var i = 0; i < SaveBackups.Kept; i++)
            {
                // Money runs from 1e300 upwards and levels from 50, so these games are easy to
                // tell from the level 1 game played later.
                store.ReplaceAll(Progress($"{i + 1}e300", 50 + i));
                good.Create();
                clock.Now = clock.Now.AddMinutes(10);
            }

            before = [.. good.List().Select(b => b.Path)];
        }

        Directory.CreateDirectory(Path.Combine(dataFolder, SqlitePreferences.FileName + ".gone"));
        // The real file is moved aside first because its name must be free for the folder created
        // next. With a folder under that name, the store cannot open its file.
        File.Move(Path.Combine(dataFolder, SqlitePreferences.FileName), Path.Combine(dataFolder, SqlitePreferences.FileName + ".gone", "old"));
        Directory.CreateDirectory(Path.Combine(dataFolder, SqlitePreferences.FileName));
        using var fallback = new SqlitePreferences(dataFolder, log);
        var backups = new SaveBackups(dataFolder, fallback, clock, log);
        // Counted after the fallback store and its SaveBackups are built, so just the warnings of
        // the calls below are checked.
        var warningsBefore = log.Warnings.Count;

        // Many quits and long play of the new game in memory.
        for (var quit = 0; quit < SaveBackups.Kept + 2; quit++)
        {
            fallback.SetInt("PlayerLevel", 1);
            Assert.Null(backups.Create());
            clock.Now = clock.Now.AddMinutes(10);
        }

        // Three full backup periods of play, so the timed path is tried as well as the direct one.
        for (var second = 0; second < 3 * SaveBackups.Every.TotalSeconds; second++)
        {
            backups.Tick(1.0);
        }

        Assert.Equal(before, backups.List().Select(b => b.Path));
        // Level 1 marks the game in memory, so no listed backup may hold it.
        Assert.All(backups.List(), b => Assert.NotEqual(1, backups.Read(b).Single(e => e.Key == "PlayerLevel").IntValue));
        // Of the many refused attempts above, just one may be logged, or each quit would add a
        // warning.
        var told = Assert.Single(log.Warnings.Skip(warningsBefore));
        Assert.Contains("No backups are made", told, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(backups.Folder, "*.tmp"));
    }

    [Fact]
    public void A_damaged_save_started_afresh_keeps_its_best_backups_through_any_number_of_quits()
    {
        var best = new List<string>();
        using (var store = new SqlitePreferences(folder.Path, log))
        {
            var backups = new SaveBackups(folder.Path, store, clock, log);
            // Three backups, fewer than the number kept, so nothing is pruned before the damage.
            foreach (var (money, level) in new[] { ("1500", 4), ("2.5e40", 31), ("7.25e130", 77) })
            {
                store.ReplaceAll(Progress(money, level));
                best.Add(backups.Create()!.Path);
                clock.Now = clock.Now.AddMinutes(10);
            }
        }

        File.WriteAllBytes(folder.Database, [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 37))]);
        using var fresh = new SqlitePreferences(folder.Path, log);
        var afresh = new SaveBackups(folder.Path, fresh, clock, log);
        var recent = new List<string>();
        // Three times as many quits as there are kept places, each with the least progress
        // possible, so age alone would have removed the good backups long before the end.
        for (var quit = 0; quit < 3 * SaveBackups.Kept; quit++)
        {
            fresh.ReplaceAll(Progress("0", 1));
            recent.Add(afresh.Create()!.Path);
            clock.Now = clock.Now.AddMinutes(10);
        }

        var listed = afresh.List().Select(b => b.Path).ToList();
        // The newest ones fill the ordinary places, and the three good ones come on top of them,
        // not in their stead.
        Assert.Equal([.. Enumerable.Reverse(recent).Take(SaveBackups.Kept), .. Enumerable.Reverse(best)], listed);
        Assert.Equal("1500", afresh.Read(afresh.List()[^1]).Single(e => e.Key == "TotalMoneyEarned").Text);
    }

    // Old: the backups before the last ten, oldest first, each "money/level", "none" (no progress
    // keys) or "bad" (damaged afterwards). Recent: the progress of each of the last ten. Kept: the
    // indexes of the old ones that must survive.
    [Theory]
    [InlineData("1e6/2;5/40;100/3;50/3;bad", "0/1", new[] { 0, 2, 3 })]
    [InlineData("100/2;100/9;100/5;100/7", "0/1", new[] { 1, 2, 3 })]
    [InlineData("10/1;20/1;30/2", "1000/5", new int[0])]
    [InlineData("5e400/90;9.99e399/95;1/1;bad", "1e20/50", new[] { 0, 1 })]
    [InlineData("bad;bad;none;bad", "none", new int[0])]
    [InlineData("3/3;bad;bad;bad;2/2", "none", new[] { 0, 4 })]
    public void Pruning_keeps_the_last_ten_and_the_three_with_the_most_money_then_level(string old, string recent, int[] kept)
    {
        // In "1e6/2;5/40;100/3;50/3;bad" money ranks 1e6, 100, 50, so 5 goes despite its level 40;
        // level decides just between equal money, as in 100/9, 100/7, 100/5. The three best are
        // picked from the recent ones too: ten at 1000/5 leave no place for 30/2. Money can exceed
        // the range of a double, as 5e400 does, and must still rank above 9.99e399. Damaged
        // backups and those without progress take no place among the best.
        using var store = new SqlitePreferences(folder.Path, log);
        var backups = new SaveBackups(folder.Path, store, clock, log);
        var olds = new List<string>();
        foreach (var item in old.Split(';'))
        {
            olds.Add(Make(store, backups, item));
        }

        var recents = new List<string>();
        for (var i = 0; i < SaveBackups.Kept; i++)
        {
            recents.Add(Make(store, backups, recent));
        }

        var listed = backups.List().Select(b => b.Path).ToList();
        Assert.Equal([.. Enumerable.Reverse(recents), .. Enumerable.Reverse(kept).Select(i => olds[i])], listed);
    }

    /// <summary>
    /// Makes one backup from its short form and returns its path: "1e6/2" stores the money "1e6"
    /// and level 2. "bad" is first backed up normally and then overwritten, so it has a proper name
    /// and time but unreadable content. The clock moves on last, which gives the next backup a
    /// later time.
    /// </summary>
    private string Make(SqlitePreferences store, SaveBackups backups, string item)
    {
        store.ReplaceAll(item is "none" or "bad" ? [StoredEntry.OfInt("Backup", 1)] : Progress(item.Split('/')[0], int.Parse(item.Split('/')[1], System.Globalization.CultureInfo.InvariantCulture)));
        var made = backups.Create()!;
        if (item == "bad")
        {
            File.WriteAllBytes(made.Path, [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 37))]);
        }

        clock.Now = clock.Now.AddMinutes(10);
        return made.Path;
    }

    /// <summary>
    /// Money is a string entry because amounts such as 5e400 fit neither a float nor a double.
    /// </summary>
    private static StoredEntry[] Progress(string money, int level) =>
        [StoredEntry.OfInt("PlayerLevel", level), StoredEntry.OfString("TotalMoneyEarned", money)];

    /// <summary>
    /// Blocks the store at one of two points: a folder holds the database file's name, or a file
    /// holds the data folder's name so that the folder cannot be created.
    /// </summary>
    private string Unopenable(string trouble)
    {
        var dataFolder = Path.Combine(folder.Path, "data");
        if (trouble == "a folder in place of the file")
        {
            Directory.CreateDirectory(Path.Combine(dataFolder, SqlitePreferences.FileName));
        }
        else
        {
            File.WriteAllText(dataFolder, "a file where the data folder should be");
        }

        return dataFolder;
    }
}
