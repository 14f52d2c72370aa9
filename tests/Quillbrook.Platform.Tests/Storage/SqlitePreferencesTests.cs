/*
 * Drives the store's write path against real database files: setters change values in memory, a
 * background writer commits them, and Flush or Dispose forces out what is pending. Results are
 * checked either through RawDatabase while the store is open, or by opening a second store on the
 * same folder. The second way needs the first store disposed beforehand, which is why many tests
 * wrap it in a using block. Commits and CommitStarting let a test count commits or hold one in
 * progress.
 */
using Quillbrook.Platform.Storage;

namespace Quillbrook.Platform.Tests.Storage;

/// <summary>How the saved store gets its values to disk: in the background, coalesced, and without losing any.</summary>
public sealed class SqlitePreferencesTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly RecordingLog log = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_write_reaches_the_disk_without_a_flush()
    {
        using var store = new SqlitePreferences(folder.Path, log);

        store.SetInt("PlayerLevel", 4);
        store.SetFloat("GiftTime", 12.5f);

        Assert.True(RawDatabase.WaitForStoredValue(folder.Database, "PlayerLevel", 4L), "the write did not reach the disk on its own");
        // A float is stored as the integer with the same bits: 12.5f becomes 0x41480000, or
        // 1095237632. The cast to long matches the type in which SQLite integers are read back.
        Assert.True(RawDatabase.WaitForStoredValue(
            folder.Database, "GiftTime", (long)BitConverter.SingleToInt32Bits(12.5f)));
    }

    [Fact]
    public void A_burst_of_writes_costs_one_transaction()
    {
        using var store = new SqlitePreferences(folder.Path, log);
        // Settles anything still pending from opening, so that the count taken next covers the
        // burst alone.
        store.Flush();
        var before = store.Commits;

        // A second of the game core at 60 saves a second, written faster than the writer's period.
        for (var save = 1; save <= 60; save++)
        {
            // The same twelve keys are set on each pass: 720 calls, but just twelve final values,
            // all 60.
            for (var key = 0; key < 12; key++)
            {
                store.SetInt($"Key{key}", save);
            }
        }

        store.Flush();

        // The flush commits the burst; at most one background commit may have caught its start.
        Assert.InRange(store.Commits - before, 1, 2);
        // Key11 is the last key of the last pass, so its 60 shows that the tail of the burst was
        // committed.
        Assert.Equal(60L, RawDatabase.StoredValue(folder.Database, "Key11"));
    }

    [Fact]
    public void Writes_made_while_a_commit_is_being_written_are_committed_later()
    {
        // Both events are declared before the store so that they outlive it; its writer may still
        // call the hook while the store is being disposed.
        using var entered = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        using (var store = new SqlitePreferences(folder.Path, log))
        {
            store.CommitStarting = () =>
            {
                // Holds the first commit alone. The event stays set, so later commits pass
                // straight through.
                if (!entered.IsSet)
                {
                    entered.Set();
                    release.Wait();
                }
            };

            store.SetInt("Counter", 1);
            store.SetString("Station", "Harbour");
            Assert.True(entered.Wait(TimeSpan.FromSeconds(10)), "the background writer never started a commit");

            // The writer holds its snapshot of the first writes; these come after it.
            store.SetInt("Counter", 2);
            // Together with the lines around it, this covers an overwrite, a deletion and a new
            // key. All three must come before the release, or they would not overlap the held
            // commit.
            store.DeleteKey("Station");
            store.SetString("Late", "yes");
            release.Set();

            // Checked while the store is still open, so the value must come from the background
            // writer and not from Dispose.
            Assert.True(RawDatabase.WaitForStoredValue(folder.Database, "Counter", 2L), "the later write was dropped");
        }

        using var reopened = new SqlitePreferences(folder.Path, log);
        Assert.Equal(2, reopened.GetInt("Counter"));
        Assert.False(reopened.HasKey("Station"));
        Assert.Equal("yes", reopened.GetString("Late"));
    }

    [Fact]
    public async Task Hammered_writes_during_background_commits_all_end_on_disk()
    {
        const int Threads = 4;
        const int KeysPerThread = 25;
        // Each task writes its own row and its own keys, so no lock is needed, and awaiting all
        // tasks makes the values visible to the checks below.
        var last = new int[Threads, KeysPerThread];
        using (var store = new SqlitePreferences(folder.Path, log))
        {
            var commitsAtStart = store.Commits;
            // Bounds the test: if commits do not come, the loops end after 20 seconds and the
            // count check fails instead of the test hanging.
            using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(20));
            var hammers = Enumerable.Range(0, Threads).Select(t => Task.Run(() =>
            {
                for (var round = 1; !stop.IsCancellationRequested; round++)
                {
                    // Stopping is considered only between full rounds. Tasks may still end on
                    // different rounds, hence the record per key instead of one shared number.
                    for (var k = 0; k < KeysPerThread; k++)
                    {
                        store.SetInt($"T{t}K{k}", round);
                        last[t, k] = round;
                    }

                    // Stop once several background commits happened under the load.
                    if (store.Commits - commitsAtStart >= 5)
                    {
                        return;
                    }
                }
            })).ToArray();
            await Task.WhenAll(hammers);
            Assert.True(store.Commits - commitsAtStart >= 5, "too few background commits happened while writing");
            // The last rounds may still be in memory only.
            store.Flush();
        }

        using var reopened = new SqlitePreferences(folder.Path, log);
        for (var t = 0; t < Threads; t++)
        {
            for (var k = 0; k < KeysPerThread; k++)
            {
                Assert.Equal(last[t, k], reopened.GetInt($"T{t}K{k}"));
            }
        }
    }

    [Fact]
    public void A_lost_file_is_reported_once_and_every_value_is_written_when_the_disk_is_back()
    {
        if (OperatingSystem.IsWindows())
        {
            return; // Windows will not delete a folder whose file is open.
        }

        // A subfolder, so the test can remove it and put a file in its place while the temporary
        // folder itself stays.
        var data = Path.Combine(folder.Path, "data");
        using (var store = new SqlitePreferences(data, log))
        {
            store.SetInt("Before", 1);
            // Puts the value on disk, so that deleting the folder destroys a value that is no
            // longer pending. Finding it after reopening shows that recovery writes everything,
            // not just later changes.
            store.Flush();

            // The folder vanishes and something else takes its name: nothing can be written there.
            Directory.Delete(data, recursive: true);
            File.WriteAllText(data, "in the way");
            store.SetInt("During", 2);
            store.Flush();
            store.SetInt("During", 3);
            store.Flush();
            store.Flush();

            // Three flushes failed, but the outage is logged once, and reads still answer from
            // memory.
            Assert.Single(log.Errors);
            Assert.Contains(store.DatabasePath, log.Errors[0], StringComparison.Ordinal);
            Assert.Equal(3, store.GetInt("During"));

            // This clears the name without bringing the folder back; the store has to create it
            // again.
            File.Delete(data);
            store.SetInt("After", 4);
            store.Flush();
            Assert.Single(log.Errors);
        }

        using var reopened = new SqlitePreferences(data, log);
        Assert.Equal(1, reopened.GetInt("Before"));
        Assert.Equal(3, reopened.GetInt("During"));
        Assert.Equal(4, reopened.GetInt("After"));
    }

    [Fact]
    public void A_file_deleted_while_running_is_written_again_in_full()
    {
        if (OperatingSystem.IsWindows())
        {
            return; // Windows will not delete an open file.
        }

        using (var store = new SqlitePreferences(folder.Path, log))
        {
            store.SetString("EarnedMoney", "1234567");
            store.SetInt("ClickLevel", 3);
            store.Flush();

            // On Unix an open file can be deleted and still be written through its handle, so
            // commits could go on succeeding with nothing at the path.
            foreach (var suffix in (string[])["", "-wal", "-shm"])
            {
                File.Delete(folder.Database + suffix);
            }

            // Only this key changes after the deletion. EarnedMoney must come back from the values
            // in memory.
            store.SetInt("ClickLevel", 4);
            store.Flush();
            Assert.Empty(log.Errors);
        }

        using var reopened = new SqlitePreferences(folder.Path, log);
        Assert.Equal("1234567", reopened.GetString("EarnedMoney"));
        Assert.Equal(4, reopened.GetInt("ClickLevel"));
    }

    [Fact]
    public void Unreadable_rows_are_skipped_with_a_warning_and_the_rest_loads()
    {
        using (var store = new SqlitePreferences(folder.Path, log))
        {
            store.SetInt("Good", 7);
            store.SetString("AlsoGood", "fine");
        }

        using (var raw = RawDatabase.Open(folder.Database))
        {
            (string Key, string Type, object? Value)[] bad =
            [
                ("UnknownType", "bool", 1L),
                ("TextInt", "int", "abc"),
                ("HugeInt", "int", 1L << 40),
                ("RealFloat", "float", 1.5),
                ("NullString", "string", null),
                ("BlobString", "string", new byte[] { 1, 2 }),
            ];
            // Each row fails in its own way: an unknown type, text for an int, 1099511627776 which
            // exceeds 32 bits, a real number where float bits belong, a null, and a blob for a
            // string.
            foreach (var (key, type, value) in bad)
            {
                RawDatabase.Execute(
                    raw,
                    "INSERT INTO preferences (key, type, value) VALUES ($k, $t, $v)",
                    ("$k", key),
                    ("$t", type),
                    ("$v", value));
            }
        }

        using (var store = new SqlitePreferences(folder.Path, log))
        {
            Assert.Equal(7, store.GetInt("Good"));
            Assert.Equal("fine", store.GetString("AlsoGood"));
            string[] skipped = ["UnknownType", "TextInt", "HugeInt", "RealFloat", "NullString", "BlobString"];
            Assert.All(skipped, key => Assert.False(store.HasKey(key)));
            Assert.Equal(skipped.Length, log.Warnings.Count);
            Assert.All(skipped, key => Assert.Contains(log.Warnings, w => w.Contains($"\"{key}\"", StringComparison.Ordinal)));
            // Bad rows do not make the file a damaged one: it stays in place and is not moved
            // aside.
            Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));

            // Deleting a skipped key removes its row too.
            store.DeleteKey("UnknownType");
            store.Flush();
            Assert.Null(RawDatabase.StoredValue(folder.Database, "UnknownType"));
        }
    }

    [Fact]
    public void After_dispose_the_store_still_answers_from_memory()
    {
        var store = new SqlitePreferences(folder.Path, log);
        store.SetInt("Kept", 1);
        store.Dispose();
        // A repeated Dispose must do no harm.
        store.Dispose();

        store.SetInt("AfterDispose", 2);
        // With the store closed, this must neither throw nor write; the reopened store confirms
        // that the late value stayed in memory.
        store.Flush();

        Assert.Equal(2, store.GetInt("AfterDispose"));
        using var reopened = new SqlitePreferences(folder.Path, log);
        Assert.Equal(1, reopened.GetInt("Kept"));
        Assert.False(reopened.HasKey("AfterDispose"));
    }
}
