/*
 * Tests ReadAll and ReplaceAll on the in-memory and SQLite preference stores, running the shared
 * behaviour against both through Open(kind). The SQLite tests also check what reached the disk,
 * either by reading the database through RawDatabase or by closing the store and opening another
 * on the same folder. Stores opened on disk are tracked in a list, so that Dispose can close those
 * a test left open before the folder goes.
 */
using Microsoft.Data.Sqlite;
using Quillbrook.Platform.Storage;
using static Quillbrook.Platform.Tests.Storage.StoredEntryKit;

namespace Quillbrook.Platform.Tests.Storage;

/// <summary>Reading and replacing a store whole, in memory and on disk.</summary>
public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one starts with its
    /// own folder and an empty list.
    /// </summary>
    private readonly TempFolder folder = new();
    private readonly RecordingLog log = new();
    private readonly List<IDisposable> opened = [];

    public static TheoryData<string> Stores => ["memory", "sqlite"];

    public void Dispose()
    {
        // Stores go first, because an open database file can keep its folder from being deleted on
        // Windows.
        foreach (var store in opened)
        {
            store.Dispose();
        }

        folder.Dispose();
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void ReadAll_gives_every_value_set_and_not_deleted_ordered_by_key(string kind)
    {
        var store = Open(kind);
        store.SetString("Zebra", "z");
        store.SetInt("apple", 1);
        store.SetFloat("Apple", 2.5f);
        store.SetInt("Gone", 3);
        store.DeleteKey("Gone");
        // Changes both value and kind of an existing key, and the last write wins. The expected
        // order is ordinal: 'A' (65), 'Z' (90), 'a' (97), so "Apple" and "apple" are separate keys
        // with "Zebra" between them.
        store.SetString("apple", "now a text");

        var all = store.ReadAll();

        AssertSame([StoredEntry.OfFloat("Apple", 2.5f), StoredEntry.OfString("Zebra", "z"), StoredEntry.OfString("apple", "now a text")], all);
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void ReplaceAll_makes_the_store_exactly_the_entries_and_every_value_comes_back_bit_for_bit(string kind)
    {
        var store = Open(kind);
        store.SetInt("Old", 1);
        store.SetString("Int.Zero", "was a text");
        store.Flush();

        // The entries go in reversed, so the order checked below must come from the store's
        // sorting and not from the order of insertion.
        store.ReplaceAll([.. Odd.Reverse()]);

        AssertSame(Odd, store.ReadAll());
        Assert.False(store.HasKey("Old"));
        Assert.Equal(int.MinValue, store.GetInt("Int.Min"));
        Assert.Equal(HundredKilobytes, store.GetString("Text.HundredKilobytes"));
        // Compared as bits because NaN never equals itself by value, and a plain NaN check would
        // miss a lost payload in the low bits.
        Assert.Equal(0x7FC00001u, BitConverter.SingleToUInt32Bits(store.GetFloat("Float.NaNPayload")));
        if (kind == "sqlite")
        {
            // Committed before it returned: a second process sees it at once, and so does the next start.
            Assert.Null(RawDatabase.StoredValue(folder.Database, "Old"));
            Assert.Equal(7L, RawDatabase.StoredValue(folder.Database, "Key\nwith\nlines"));
            Close(store);
            AssertSame(Odd, Open(kind).ReadAll());
        }
    }

    [Fact]
    public void A_write_still_pending_when_the_store_is_replaced_never_reaches_the_disk()
    {
        var store = (SqlitePreferences)Open("sqlite");
        store.SetInt("Kept", 1);
        store.Flush();
        // These two writes come after the flush, so they are still waiting when ReplaceAll runs.
        // Committed later, they would bring back "Pending" and turn "Kept" from 10 into 3.
        store.SetInt("Pending", 2);
        store.SetInt("Kept", 3);

        store.ReplaceAll([StoredEntry.OfInt("Kept", 10)]);
        // Three commit delays give a delayed commit time to run, and the Flush then forces out
        // whatever might still be queued.
        Thread.Sleep(SqlitePreferences.CommitDelay * 3);
        store.Flush();

        Assert.Null(RawDatabase.StoredValue(folder.Database, "Pending"));
        Assert.Equal(10L, RawDatabase.StoredValue(folder.Database, "Kept"));
        Close(store);
        AssertSame([StoredEntry.OfInt("Kept", 10)], Open("sqlite").ReadAll());
    }

    [Fact]
    public void Writes_after_a_replace_are_saved_as_usual()
    {
        var store = Open("sqlite");
        store.ReplaceAll([StoredEntry.OfInt("A", 1)]);
        store.SetInt("B", 2);
        store.DeleteKey("A");

        // No Flush is called, so this waits for the store's own delayed commit. "A" is then read
        // once, so its deletion must be on disk by the time "B" is.
        Assert.True(RawDatabase.WaitForStoredValue(folder.Database, "B", 2L));
        Assert.Null(RawDatabase.StoredValue(folder.Database, "A"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(27)]
    public void A_replace_that_fails_part_way_leaves_the_old_store_in_memory_and_on_disk(int failingRow)
    {
        var store = (SqlitePreferences)Open("sqlite");
        store.SetInt("Money", 500);
        store.SetString("Name", "Old Quillbrook");
        store.Flush();
        // Left unflushed on purpose: the failed replace must keep this waiting write too, since
        // the snapshot below includes it and the reopened store must match that snapshot.
        store.SetInt("Pending", 9);
        var before = store.ReadAll();

        // The hook stands in for a disk error at the chosen row. Odd must be long enough to reach
        // row 27, or nothing is thrown and the test fails.
        store.ReplacingRow = row =>
        {
            if (row == failingRow)
            {
                throw new SqliteException("disk I/O error", 10);
            }
        };
        // Callers see an IOException instead of the SqliteException, with the database's message
        // carried in its text.
        var failure = Assert.Throws<IOException>(() => store.ReplaceAll(Odd));

        Assert.Contains("disk I/O error", failure.Message, StringComparison.Ordinal);
        AssertSame(before, store.ReadAll());
        store.ReplacingRow = null;
        store.Flush();
        Close(store);
        AssertSame(before, Open("sqlite").ReadAll());
    }

    [Fact]
    public void After_a_failed_replace_the_next_one_succeeds()
    {
        var store = (SqlitePreferences)Open("sqlite");
        store.SetInt("Money", 500);
        store.ReplacingRow = _ => throw new SqliteException("disk I/O error", 10);
        Assert.Throws<IOException>(() => store.ReplaceAll(Odd));

        store.ReplacingRow = null;
        // Uses the same store without reopening it, so the failed attempt must not leave a
        // transaction open that would block this one.
        store.ReplaceAll(Odd);

        Close(store);
        AssertSame(Odd, Open("sqlite").ReadAll());
    }

    /// <summary>
    /// The first three sets begin with a valid entry, so a store that checked entries only while
    /// writing them would already have changed something when it reached the bad one.
    /// </summary>
    private static readonly Dictionary<string, StoredEntry[]> MalformedSets = new()
    {
        ["a key twice"] = [StoredEntry.OfInt("A", 1), StoredEntry.OfString("A", "again")],
        ["a text entry without text"] = [StoredEntry.OfInt("A", 1), new StoredEntry("B", StoredKind.String, 0, 0f, null)],
        ["no key"] = [StoredEntry.OfInt("A", 1), new StoredEntry(null!, StoredKind.Int, 1, 0f, null)],
        ["an unknown kind"] = [new StoredEntry("A", (StoredKind)7, 1, 0f, null)],
    };

    public static TheoryData<string, string> Malformed
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (var kind in new[] { "memory", "sqlite" })
            {
                foreach (var set in MalformedSets.Keys)
                {
                    // Only the names are passed, and the test looks the entries up by name. Two
                    // kinds times four sets gives eight cases.
                    data.Add(kind, set);
                }
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_entries_are_refused_before_anything_changes(string kind, string malformed)
    {
        var store = Open(kind);
        store.SetInt("Money", 500);
        store.Flush();

        // Throws matches the exact type, so a derived exception such as ArgumentNullException
        // would fail here, even for the null key.
        Assert.Throws<ArgumentException>(() => store.ReplaceAll(MalformedSets[malformed]));

        AssertSame([StoredEntry.OfInt("Money", 500)], store.ReadAll());
        Close(store);
        // Only the SQLite store can be reopened with its contents; a new memory store would start
        // empty.
        if (kind == "sqlite")
        {
            AssertSame([StoredEntry.OfInt("Money", 500)], Open(kind).ReadAll());
        }
    }

    /// <summary>
    /// Repeated "sqlite" calls in one test use the same folder, which is how a test sees what an
    /// earlier store saved. Close the earlier one first.
    /// </summary>
    private IPreferenceStore Open(string kind)
    {
        if (kind == "memory")
        {
            return new MemoryPreferences();
        }

        var store = new SqlitePreferences(folder.Path, log);
        opened.Add(store);
        return store;
    }

    private void Close(IPreferenceStore store)
    {
        if (store is SqlitePreferences sqlite)
        {
            sqlite.Dispose();
            // Taken off the list so that the teardown does not dispose it a second time. A memory
            // store passes through Close untouched.
            opened.Remove(sqlite);
        }
    }

    [Fact]
    public void The_memory_store_counts_only_the_keys_that_hold_a_value()
    {
        var store = new MemoryPreferences();
        store.SetInt("a", 1);
        store.SetString("b", "two");
        store.DeleteKey("a");
        store.DeleteKey("never set");
        // Deleting a key that is already gone, or was never set, must not lower the count. Two
        // sets and one real delete leave 1, where subtracting for each call would give -1.
        store.DeleteKey("a");

        Assert.Equal(1, store.Count);
        Assert.Equal(["b"], store.ReadAll().Select(e => e.Key));
        // Setting a deleted key again must count it once more, bringing the total back to 2.
        store.SetFloat("a", 3f);
        Assert.Equal(2, store.Count);
    }
}
