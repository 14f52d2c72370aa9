/*
 * Covers making, listing, reading, pruning and clearing up backups of a real SQLite store in a
 * temporary folder. The constructor builds one store and one SaveBackups over it, sharing a log
 * and a clock that moves when a test moves it, so times and file names are known in advance. Tests
 * call Create directly or reach it by play time through Tick, then check List and Read. Damage
 * breaks backup files on purpose, and RawDatabase looks into database files without going through
 * the store.
 */
using Microsoft.Data.Sqlite;
using Quillbrook.Platform.Diagnostics;
using Quillbrook.Platform.Storage;
using Quillbrook.Platform.Timing;
using static Quillbrook.Platform.Tests.Storage.StoredEntryKit;

namespace Quillbrook.Platform.Tests.Storage;

public sealed class SaveBackupsTests : IDisposable
{
    /// <summary>
    /// The 250 milliseconds make the fraction visible in the file names, as in
    /// "2026-06-15T10-10-00.250Z".
    /// </summary>
    private static readonly DateTime Start = new(2026, 6, 15, 10, 0, 0, 250, DateTimeKind.Utc);

    private readonly TempFolder folder = new();
    private readonly RecordingLog log = new();
    private readonly ManualClock clock = new(Start);
    private readonly SqlitePreferences store;
    private readonly SaveBackups backups;

    public SaveBackupsTests()
    {
        store = new SqlitePreferences(folder.Path, log);
        backups = new SaveBackups(folder.Path, store, clock, log);
    }

    public void Dispose()
    {
        // The store is closed before the folder goes, since it still holds its database file open.
        store.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void A_backup_holds_the_store_as_it_was_pending_writes_included_and_is_a_store_of_its_own()
    {
        store.ReplaceAll(Odd);
        // This write and the delete below are not flushed, so the backup has to include changes
        // that may not have reached the file.
        store.SetInt("JustSet", 5);
        store.DeleteKey("Int.Zero");
        var expected = store.ReadAll();

        var made = backups.Create();

        Assert.NotNull(made);
        Assert.Equal(Path.Combine(folder.Path, SaveBackups.FolderName), Path.GetDirectoryName(made.Path));
        // The clock runs in UTC, but the time handed out is local.
        Assert.Equal(Start.ToLocalTime(), made.Time);
        Assert.Equal(DateTimeKind.Local, made.Time.Kind);

        // The pending write was committed first, so the store's file agrees with its backup.
        Assert.Equal(5L, RawDatabase.StoredValue(folder.Database, "JustSet"));
        // Changing the store afterwards must not reach the copy, which still has to hold 5.
        store.SetInt("JustSet", 6);
        AssertSame(expected, backups.Read(made));

        // Dropped in as the preferences file, the copy opens as the store did.
        using var other = new TempFolder();
        File.Copy(made.Path, other.Database);
        using var restored = new SqlitePreferences(other.Path, log);
        AssertSame(expected, restored.ReadAll());
        // A copy that had to be repaired or replaced on opening would have left a warning.
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void The_last_ten_are_kept_newest_first_and_their_names_sort_as_their_times()
    {
        var made = new List<SaveBackupInfo>();
        // One more than is kept, so exactly the first one has to go.
        for (var i = 0; i < SaveBackups.Kept + 1; i++)
        {
            store.SetInt("Backup", i);
            made.Add(backups.Create()!);
            clock.Now = clock.Now.AddMinutes(10);
        }

        var listed = backups.List();

        Assert.Equal(made.Skip(1).Reverse().Select(b => b.Path), listed.Select(b => b.Path));
        Assert.False(File.Exists(made[0].Path));
        // Index 0 is the newest. With ten kept, it was made 100 minutes after Start and the oldest
        // one left 10 minutes after, which is the 10-10-00 in the name checked below.
        Assert.Equal(Enumerable.Range(0, SaveBackups.Kept).Select(i => Start.AddMinutes(10 * (SaveBackups.Kept - i)).ToLocalTime()), listed.Select(b => b.Time));
        // Sorting the names as plain text must give the order of the times.
        Assert.Equal(listed.Select(b => Path.GetFileName(b.Path)).Order(StringComparer.Ordinal).Reverse(), listed.Select(b => Path.GetFileName(b.Path)));
        Assert.Contains("2026-06-15T10-10-00.250Z", Path.GetFileName(listed[^1].Path), StringComparison.Ordinal);
        // The last pass of the loop stored the value Kept, so the newest backup holds it.
        Assert.Equal(SaveBackups.Kept, backups.Read(listed[0]).Single().IntValue);
    }

    [Fact]
    public void Backups_made_in_the_same_moment_get_names_of_their_own_in_order()
    {
        // The clock stands still for the three backups, so their names must differ and sort by
        // something besides the time. The values 1, 2 and 3 show which is which.
        store.SetInt("Money", 1);
        var first = backups.Create()!;
        store.SetInt("Money", 2);
        var second = backups.Create()!;
        store.SetInt("Money", 3);
        var third = backups.Create()!;

        Assert.Equal([third.Path, second.Path, first.Path], backups.List().Select(b => b.Path));
        Assert.Equal([3, 2, 1], backups.List().Select(b => backups.Read(b).Single().IntValue));
    }

    /// <summary>
    /// Each name is a case in Damage. "missing" alone leaves no file, so the test below treats it
    /// apart.
    /// </summary>
    public static TheoryData<string> Damages => ["garbage", "empty", "truncated", "foreign table", "unreadable row", "missing"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_backup_is_refused_by_Read_and_still_listed_and_counted(string damage)
    {
        store.SetInt("Money", 1);
        var good = backups.Create()!;
        clock.Now = clock.Now.AddMinutes(1);
        var bad = backups.Create()!;
        Damage(bad.Path, damage);

        // A missing file gives the same exception type as a damaged one, so a caller has one kind
        // of failure to handle.
        var refusal = Assert.Throws<InvalidDataException>(() => backups.Read(bad));

        Assert.Contains(bad.Path, refusal.Message, StringComparison.Ordinal);
        AssertSame([StoredEntry.OfInt("Money", 1)], backups.Read(good));
        // Without a file there is nothing to list or count, so the rest of the test does not
        // apply.
        if (damage == "missing")
        {
            Assert.Equal([good.Path], backups.List().Select(b => b.Path));
            return;
        }

        Assert.Equal([bad.Path, good.Path], backups.List().Select(b => b.Path));

        // It takes a place among the ten like any other, and goes when its time comes.
        for (var i = 0; i < SaveBackups.Kept - 1; i++)
        {
            clock.Now = clock.Now.AddMinutes(1);
            backups.Create();
        }

        Assert.DoesNotContain(good.Path, backups.List().Select(b => b.Path));
        Assert.Contains(bad.Path, backups.List().Select(b => b.Path));
    }

    [Fact]
    public void Files_whose_names_are_not_a_backups_are_left_out_of_the_list_and_alone()
    {
        var made = backups.Create()!;
        // Near misses as well as plain strangers: no date, a temporary suffix after a proper name,
        // and month 13 with day 40, which has the right shape but is no date.
        var strangers = new[] { "notes.txt", "preferences-yesterday.db", "preferences-2026-06-15T10-00-00.250Z.db.tmp", "preferences-2026-13-40T10-00-00.000Z.db" }
            .Select(n => Path.Combine(backups.Folder, n))
            .ToArray();
        foreach (var stranger in strangers)
        {
            File.WriteAllText(stranger, "not ours");
        }

        // Enough backups to push the strangers out if they were counted as old ones.
        for (var i = 0; i < SaveBackups.Kept + 2; i++)
        {
            clock.Now = clock.Now.AddMinutes(1);
            backups.Create();
        }

        Assert.Equal(SaveBackups.Kept, backups.List().Count);
        Assert.DoesNotContain(made.Path, backups.List().Select(b => b.Path));
        Assert.All(strangers, s => Assert.True(File.Exists(s), s));
    }

    [Fact]
    public void The_temporary_files_of_an_interrupted_backup_are_removed_at_the_next_start_and_nothing_else()
    {
        var made = backups.Create()!;
        // A half-written copy and the journal that SQLite keeps beside a database while writing.
        var leftovers = new[] { "preferences-2026-06-15T10-05-00.000Z.db.tmp", "preferences-2026-06-15T10-05-00.000Z.db.tmp-journal" }
            .Select(n => Path.Combine(backups.Folder, n))
            .ToArray();
        // Each misses the pattern in one way: no date, something after the ending, no ".db", or
        // another prefix. Deleting by ".tmp" alone would take files that belong to somebody else.
        var strangers = new[] { "notes.tmp", "preferences-yesterday.db.tmp", "preferences-2026-06-15T10-05-00.000Z.db.tmp.keep", "preferences-2026-06-15T10-05-00.000Z.tmp", "other-2026-06-15T10-05-00.000Z.db.tmp" }
            .Select(n => Path.Combine(backups.Folder, n))
            .ToArray();
        foreach (var file in leftovers.Concat(strangers))
        {
            File.WriteAllText(file, "half written");
        }

        // Building a SaveBackups is the start meant here: the clearing up happens in its
        // constructor.
        _ = new SaveBackups(folder.Path, store, clock, log);

        Assert.All(leftovers, l => Assert.False(File.Exists(l), l));
        Assert.All(strangers, s => Assert.True(File.Exists(s), s));
        Assert.Equal([made.Path], backups.List().Select(b => b.Path));
        // Each removal must be logged at Information level with the full path.
        Assert.All(leftovers, l => Assert.Contains(log.Lines, line => line.Level == LogLevel.Information && line.Text.Contains(l, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_start_with_no_backups_folder_makes_none()
    {
        _ = new SaveBackups(folder.Path, store, clock, log);

        // The test class built a SaveBackups over this folder too, so neither of the two may have
        // created it.
        Assert.False(Directory.Exists(backups.Folder));
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void Play_time_makes_a_backup_every_ten_minutes_of_it()
    {
        // One second short of the 600 that make a backup due.
        for (var second = 0; second < 599; second++)
        {
            backups.Tick(1.0);
        }

        // Added to the running time, NaN would spoil it for good, -1000 would set it back and
        // infinity would make a backup at once. They must leave it untouched.
        backups.Tick(double.NaN);
        backups.Tick(-1000);
        backups.Tick(double.PositiveInfinity);
        Assert.Empty(backups.List());

        // 599 + 1 reaches 600, which also proves that the odd values above changed nothing.
        backups.Tick(1.0);
        Assert.Single(backups.List());

        clock.Now = clock.Now.AddMinutes(10);
        // 36,060 frames of 1/60 second are 601 seconds. The extra second allows for rounding, as
        // 1/60 is not exact in binary and 36,000 of them may add up to just under 600. One more
        // backup, not two, shows that the count starts again after each.
        for (var frame = 0; frame < 36_060; frame++)
        {
            backups.Tick(1.0 / 60);
        }

        Assert.Equal(2, backups.List().Count);
    }

    [Fact]
    public void A_backup_that_cannot_be_written_gives_null_and_one_error_line()
    {
        // A file under the folder's name makes creating the folder fail.
        File.WriteAllText(Path.Combine(folder.Path, SaveBackups.FolderName), "a file where the folder should be");
        store.SetInt("Money", 1);

        Assert.Null(backups.Create());

        Assert.Single(log.Errors);
        Assert.Contains(SaveBackups.FolderName, log.Errors[0], StringComparison.Ordinal);
        Assert.Empty(backups.List());
        // The failed backup must not cost the pending write, which is still committed to the
        // store's own file.
        Assert.Equal(1L, RawDatabase.StoredValue(folder.Database, "Money"));
    }

    [Fact]
    public void A_memory_store_is_backed_up_the_same_way()
    {
        // This store has no database file to copy, so the backup must be built from its entries.
        var memory = new MemoryPreferences();
        memory.ReplaceAll(Odd);
        var memoryBackups = new SaveBackups(folder.Path, memory, clock, log);

        AssertSame(Odd, memoryBackups.Read(memoryBackups.Create()!));
    }

    /// <summary>
    /// Breaks a finished backup in the named way, leaving its name as it was, so that Read has to
    /// notice from the content or the absence of the file.
    /// </summary>
    private static void Damage(string path, string damage)
    {
        switch (damage)
        {
            case "garbage":
                File.WriteAllBytes(path, [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 37))]);
                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "truncated":
                var bytes = File.ReadAllBytes(path);
                // Half the file keeps the SQLite header at its start but loses the pages behind
                // it, so a look at the header alone would not reveal the damage.
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
                break;
            case "foreign table":
                // Deleted first, so the new database is sound but has no preferences table.
                File.Delete(path);
                using (var connection = RawDatabase.Open(path, SqliteOpenMode.ReadWriteCreate))
                {
                    RawDatabase.Execute(connection, "CREATE TABLE scores (name TEXT, points INTEGER)");
                }

                break;
            case "unreadable row":
                using (var connection = RawDatabase.Open(path))
                {
                    // The row claims to be an int but holds text, which SQLite stores without
                    // complaint. One such row must make Read refuse the whole backup.
                    RawDatabase.Execute(connection, "INSERT INTO preferences (key, type, value) VALUES ('Broken', 'int', 'not a number')");
                }

                break;
            case "missing":
                File.Delete(path);
                break;
        }
    }
}
