/*
 * Puts a bad or unusual file at the store's database path, opens SqlitePreferences over it, and
 * checks what is left on disk, in the log and in the store. The theory takes its case names from
 * Damages and hands each to MakeDamagedFile, which builds the file; the other tests prepare theirs
 * inline. The log gathers entries from every store opened during a case, so the expected warning
 * counts cover setup and reopening too. xUnit creates a new instance per case, which keeps folder
 * and log from carrying over.
 */
using Quillbrook.Platform.Storage;

namespace Quillbrook.Platform.Tests.Storage;

/// <summary>A damaged or foreign file is moved aside with its journal, logged, and replaced by a working store.</summary>
public sealed class SqlitePreferencesDamageTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly RecordingLog log = new();

    private static readonly string[] Journaled = ["", "-wal", "-shm"];

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each name must match a case label in MakeDamagedFile, which throws for a name it does not
    /// know.
    /// </summary>
    public static TheoryData<string> Damages =>
    [
        "random bytes",
        "random bytes with a journal",
        "truncated database",
        "database with a zeroed page",
        "foreign tables",
        "preferences table of another shape",
    ];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_moved_aside_and_a_fresh_store_works(string damage)
    {
        MakeDamagedFile(damage);
        // Read before the store opens, because opening moves these files away. Suffixes without a
        // file are left out, so the case with a journal compares three files.
        var originals = Journaled
            .Where(suffix => File.Exists(folder.Database + suffix))
            .ToDictionary(suffix => suffix, suffix => File.ReadAllBytes(folder.Database + suffix));

        using (var store = new SqlitePreferences(folder.Path, log))
        {
            Assert.True(store.IsPersistent);
            // The truncated, zeroed and other-shape cases all wrote a Key0, so its absence shows
            // that nothing was carried over.
            Assert.False(store.HasKey("Key0"));

            // The pattern also matches a moved journal, so the filter leaves just the main file,
            // whose path is the base for the suffixes below.
            var moved = Assert.Single(
                Directory.GetFiles(folder.Path, SqlitePreferences.FileName + ".corrupt-*"),
                f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
            foreach (var (suffix, bytes) in originals)
            {
                Assert.Equal(bytes, File.ReadAllBytes(moved + suffix));
            }

            Assert.Matches(@"\.corrupt-\d{8}T\d{6}Z$", moved);
            var warning = Assert.Single(log.Warnings);
            Assert.Contains(moved, warning, StringComparison.Ordinal);
            Assert.Empty(log.Errors);
            store.SetString("EarnedMoney", "42");
        }

        // The first store is closed by now. The warning count staying at one shows that the
        // replacement file opens as a sound one.
        using var reopened = new SqlitePreferences(folder.Path, log);
        Assert.Equal("42", reopened.GetString("EarnedMoney"));
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void Each_damaged_file_gets_its_own_name()
    {
        // The rounds can fall within one second, the finest step of the timestamp in the name, so
        // the timestamp alone cannot keep the names apart.
        for (var i = 0; i < 3; i++)
        {
            File.WriteAllBytes(folder.Database, RandomBytes(4096, seed: i));
            using var store = new SqlitePreferences(folder.Path, log);
        }

        Assert.Equal(3, Directory.GetFiles(folder.Path, SqlitePreferences.FileName + ".corrupt-*").Length);
        Assert.Equal(3, log.Warnings.Count);
    }

    [Fact]
    public void An_empty_file_is_a_new_store_not_a_damaged_one()
    {
        // SQLite treats a zero-length file as a valid, empty database.
        File.WriteAllBytes(folder.Database, []);

        using var store = new SqlitePreferences(folder.Path, log);
        store.SetInt("SecondTime", 1);
        store.Flush();

        Assert.Empty(log.Warnings);
        Assert.Equal(1L, RawDatabase.StoredValue(folder.Database, "SecondTime"));
    }

    [Fact]
    public void A_file_that_cannot_be_opened_leaves_a_working_store_in_memory()
    {
        // A folder where the file should be: it can be neither opened nor moved aside as a file.
        Directory.CreateDirectory(folder.Database);

        using var store = new SqlitePreferences(folder.Path, log);
        store.SetInt("PlayerLevel", 3);
        store.Flush();

        Assert.False(store.IsPersistent);
        Assert.Equal(3, store.GetInt("PlayerLevel"));
        Assert.Contains(store.DatabasePath, Assert.Single(log.Errors), StringComparison.Ordinal);
    }

    private void MakeDamagedFile(string damage)
    {
        switch (damage)
        {
            case "random bytes":
                File.WriteAllBytes(folder.Database, RandomBytes(10_000, seed: 1));
                break;
            case "random bytes with a journal":
                File.WriteAllBytes(folder.Database, RandomBytes(10_000, seed: 2));
                File.WriteAllBytes(folder.Database + "-wal", RandomBytes(5_000, seed: 3));
                File.WriteAllBytes(folder.Database + "-shm", RandomBytes(32_768, seed: 4));
                break;
            case "truncated database":
                WriteRealDatabase();
                var bytes = File.ReadAllBytes(folder.Database);
                // The header survives, and the cut falls inside a page: 20 pages of 4096 bytes are
                // 81,920 bytes, of which 41,960 stay, or 10 pages and 1000 bytes.
                File.WriteAllBytes(folder.Database, bytes[..(bytes.Length / 2 + 1000)]);
                break;
            case "database with a zeroed page":
                WriteRealDatabase();
                var pages = File.ReadAllBytes(folder.Database);
                // Clears bytes 8192 to 12287, the third page, so the header and the first page
                // still look right.
                Array.Clear(pages, 4096 * 2, 4096);
                File.WriteAllBytes(folder.Database, pages);
                break;
            case "foreign tables":
                using (var raw = RawDatabase.Open(folder.Database, Microsoft.Data.Sqlite.SqliteOpenMode.ReadWriteCreate))
                {
                    RawDatabase.Execute(raw, "CREATE TABLE scores (name TEXT, points INTEGER)");
                    RawDatabase.Execute(raw, "INSERT INTO scores VALUES ('ann', 10)");
                }

                break;
            case "preferences table of another shape":
                using (var raw = RawDatabase.Open(folder.Database, Microsoft.Data.Sqlite.SqliteOpenMode.ReadWriteCreate))
                {
                    // The table name matches, but the type column is absent.
                    RawDatabase.Execute(raw, "CREATE TABLE preferences (key TEXT PRIMARY KEY, value)");
                    RawDatabase.Execute(raw, "INSERT INTO preferences VALUES ('Key0', 1)");
                }

                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }
    }

    // Enough rows to span many pages; Dispose checkpoints them into the main file.
    private void WriteRealDatabase()
    {
        using var store = new SqlitePreferences(folder.Path, log);
        for (var i = 0; i < 400; i++)
        {
            store.SetString($"Key{i}", new string((char)('a' + (i % 26)), 200));
        }

        // Closed here because the checks below and the callers need the finished file; the using
        // declaration then disposes it a second time.
        store.Dispose();
        Assert.False(File.Exists(folder.Database + "-wal"));
        // 400 values of 200 characters take at least 80,000 bytes, above the 65,536 required, so
        // the third page exists and half a file is still many pages.
        Assert.True(new FileInfo(folder.Database).Length > 16 * 4096);
    }

    /// <summary>
    /// A fixed seed gives the same bytes on each run, so a failure can be repeated.
    /// </summary>
    private static byte[] RandomBytes(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }
}
