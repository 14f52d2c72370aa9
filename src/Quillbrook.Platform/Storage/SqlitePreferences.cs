using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;
using Quillbrook.Platform.Diagnostics;

namespace Quillbrook.Platform.Storage;

/// <summary>
/// The saved preferences: one SQLite file read whole into memory at open. Reads never touch the disk;
/// a write changes memory and marks its key, and a background writer commits every marked key in one
/// transaction shortly after (within <see cref="CommitDelay"/> plus the commit itself), so a stream of
/// writes costs one transaction per period. WAL journaling with full syncs: a crash or power cut loses
/// at most the last moment and never leaves the file half-written.
/// </summary>
/// <remarks>
/// A damaged file is moved aside and a fresh one started; a file that cannot be written is retried
/// later with the values kept in memory. Neither ends the game: the store only logs.
/// </remarks>
public sealed class SqlitePreferences : IPreferenceStore, IDisposable
{
    /// <summary>The name of the database file inside the data folder.</summary>
    public const string FileName = "preferences.db";

    /// <summary>How long the writer gathers writes after the first one before it commits them.</summary>
    public static readonly TimeSpan CommitDelay = TimeSpan.FromMilliseconds(100);

    // A failing disk is retried at this pace; the error is logged once, not at every try.
    private static readonly TimeSpan RetryDelay = TimeSpan.FromSeconds(1);

    internal const string Table = "preferences";
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly ILog log;
    private readonly string folder;

    // Guards slots, dirty and closed; held only for dictionary work, never for I/O.
    private readonly Lock gate = new();
    private readonly Dictionary<string, Slot> slots = new(StringComparer.Ordinal);
    private readonly List<Slot> dirty = [];
    private bool closed;

    // Guards the connection and the snapshot: one commit at a time, from the writer or from Flush.
    private readonly Lock ioGate = new();
    private readonly List<Pending> snapshot = [];
    private SqliteConnection? connection;
    private SqliteCommand? upsert;
    private SqliteCommand? delete;
    private SqliteParameter? upsertKey;
    private SqliteParameter? upsertType;
    private SqliteParameter? upsertValue;
    private SqliteParameter? deleteKey;
    private bool saving;
    private bool failing;

    private readonly ManualResetEventSlim wake = new(false);
    private readonly ManualResetEventSlim stopRequested = new(false);
    private Thread? writer;
    private volatile bool persistent;
    private int tries;
    private long commits;

    /// <summary>
    /// Opens the store in <paramref name="folder"/> (created when missing), creating the file when
    /// it is missing and replacing it when it is damaged. Never throws for disk problems: they are
    /// logged, and when no file can be used the store keeps its values in memory for the session.
    /// </summary>
    /// <param name="folder">The data folder, for example from <see cref="DataFolder.Create()"/>.</param>
    /// <param name="log">Receives a warning when a damaged file is moved aside and an error when saving fails.</param>
    public SqlitePreferences(string folder, ILog log)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        this.folder = Path.GetFullPath(folder);
        DatabasePath = Path.Combine(this.folder, FileName);

        saving = Open();
        persistent = saving;
        if (saving)
        {
            StartWriter();
        }
    }

    /// <summary>The full path of the database file.</summary>
    public string DatabasePath { get; }

    /// <summary>Whether the store opened a file to save to; false means its values live in memory only this session.</summary>
    public bool IsPersistent => persistent;

    /// <inheritdoc/>
    public bool IsInMemoryFallback => !IsPersistent;

    /// <inheritdoc/>
    public SaveTrouble? Trouble { get; private set; }

    /// <inheritdoc/>
    public bool TryOpenAgain()
    {
        lock (ioGate)
        {
            if (saving)
            {
                return true;
            }

            Dictionary<string, Slot> session;
            lock (gate)
            {
                if (closed)
                {
                    return false;
                }

                session = new Dictionary<string, Slot>(slots, StringComparer.Ordinal);
                slots.Clear();
            }

            if (!Open())
            {
                // What a failed open read part way is not the player's game; the session's values are.
                lock (gate)
                {
                    slots.Clear();
                    foreach (var (key, slot) in session)
                    {
                        slots[key] = slot;
                    }
                }

                return false;
            }

            lock (gate)
            {
                foreach (var slot in dirty)
                {
                    slot.Dirty = false;
                }

                dirty.Clear();
            }

            log.Info($"Preferences file {DatabasePath} opened on try {tries}; the game is saved from now on.");
            saving = true;
            persistent = true;
            StartWriter();
            return true;
        }
    }

    /// <summary>Transactions committed so far; lets tests see the coalescing.</summary>
    internal long Commits => Interlocked.Read(ref commits);

    /// <summary>Runs on the committing thread after the snapshot is taken and before it is written; a seam for tests.</summary>
    internal Action? CommitStarting { get; set; }

    /// <summary>Runs before each row of a <see cref="ReplaceAll"/> is written, with its index; a seam for tests.</summary>
    internal Action<int>? ReplacingRow { get; set; }

    /// <inheritdoc/>
    public bool HasKey(string key) => Read(key).Exists;

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue = 0) => Read(key).AsInt(defaultValue);

    /// <inheritdoc/>
    public float GetFloat(string key, float defaultValue = 0f) => Read(key).AsFloat(defaultValue);

    /// <inheritdoc/>
    public string GetString(string key, string defaultValue = "") => Read(key).AsString(defaultValue);

    /// <inheritdoc/>
    public void SetInt(string key, int value) => Write(key, PreferenceValue.OfInt(value));

    /// <inheritdoc/>
    public void SetFloat(string key, float value) => Write(key, PreferenceValue.OfFloat(value));

    /// <inheritdoc/>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, PreferenceValue.OfString(value));
    }

    /// <inheritdoc/>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(slots, key, out var known);

            // An unknown key may still be a stored row that was skipped at load, so its delete is written too.
            if (known && !slot!.Value.Exists)
            {
                return;
            }

            slot ??= new Slot(key);
            slot.Value = PreferenceValue.Deleted;
            MarkDirty(slot);
        }
    }

    /// <inheritdoc/>
    public IReadOnlyList<StoredEntry> ReadAll()
    {
        List<StoredEntry> all;
        lock (gate)
        {
            all = new List<StoredEntry>(slots.Count);
            foreach (var slot in slots.Values)
            {
                if (slot.Value.Exists)
                {
                    all.Add(StoredEntry.From(slot.Key, slot.Value));
                }
            }
        }

        all.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return all;
    }

    /// <inheritdoc/>
    /// <remarks>
    /// The old rows are deleted and the new ones written in one transaction on the store's own
    /// connection (write-ahead log, full sync), so a crash part way leaves the old file. Only once it
    /// is committed do the values in memory change; writes still pending are replaced with the rest.
    /// A store that keeps its values in memory only this session just replaces them.
    /// </remarks>
    public void ReplaceAll(IReadOnlyList<StoredEntry> entries)
    {
        var replacement = StoredEntry.Checked(entries);
        lock (ioGate)
        {
            if (saving)
            {
                if (connection is not null && !File.Exists(DatabasePath))
                {
                    CloseConnection();
                }

                if (connection is null && !Reopen())
                {
                    throw new IOException($"The preferences file {DatabasePath} cannot be opened; nothing was replaced.");
                }

                try
                {
                    WriteReplacement(replacement);
                }
                catch (Exception e) when (IsDiskProblem(e))
                {
                    CloseConnection();
                    throw new IOException($"The preferences in {DatabasePath} could not be replaced ({e.Message}); nothing was changed.", e);
                }

                Interlocked.Increment(ref commits);
            }

            lock (gate)
            {
                foreach (var slot in dirty)
                {
                    slot.Dirty = false;
                }

                dirty.Clear();
                slots.Clear();
                foreach (var entry in replacement)
                {
                    slots[entry.Key] = new Slot(entry.Key) { Value = entry.ToValue() };
                }
            }
        }
    }

    /// <summary>Commits every pending change before returning. Failures are logged, never thrown.</summary>
    public void Flush() => CommitPending();

    /// <summary>Stops the writer, commits what is pending and closes the file. Later writes stay in memory only.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (closed)
            {
                return;
            }

            closed = true;
        }

        stopRequested.Set();
        wake.Set();
        writer?.Join();
        CommitPending();
        lock (ioGate)
        {
            CloseConnection();
            saving = false;
        }

        wake.Dispose();
        stopRequested.Dispose();
    }

    private void StartWriter()
    {
        writer = new Thread(WriterLoop) { IsBackground = true, Name = "Preferences writer" };
        writer.Start();
    }

    private PreferenceValue Read(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return slots.TryGetValue(key, out var slot) ? slot.Value : default;
        }
    }

    private void Write(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(slots, key, out _);
            slot ??= new Slot(key);
            slot.Value = value;
            MarkDirty(slot);
        }
    }

    // Under gate. Only the first mark of a period wakes the writer, so a burst of writes signals once.
    private void MarkDirty(Slot slot)
    {
        if (slot.Dirty)
        {
            return;
        }

        slot.Dirty = true;
        dirty.Add(slot);
        if (dirty.Count == 1 && !closed)
        {
            wake.Set();
        }
    }

    private void WriterLoop()
    {
        var retrying = false;
        while (true)
        {
            if (!retrying)
            {
                wake.Wait();
                wake.Reset();
            }

            // Gather the rest of the moment's writes into the same transaction.
            stopRequested.Wait(retrying ? RetryDelay : CommitDelay);
            if (stopRequested.IsSet)
            {
                return;
            }

            try
            {
                retrying = !CommitPending();
            }
#pragma warning disable CA1031 // An exception escaping this thread would end the game; the values stay dirty and are retried.
            catch (Exception e)
#pragma warning restore CA1031
            {
                log.Error($"Preferences writer failed unexpectedly ({e.GetType().Name}: {e.Message}); retrying.");
                retrying = true;
            }
        }
    }

    private bool CommitPending()
    {
        lock (ioGate)
        {
            if (!saving)
            {
                return true;
            }

            if (connection is not null && !File.Exists(DatabasePath))
            {
                log.Warning($"Preferences file {DatabasePath} was deleted while the game ran; writing a new one with every value.");
                CloseConnection();
            }

            if (connection is null && !Reopen())
            {
                return false;
            }

            TakeSnapshot();
            if (snapshot.Count == 0)
            {
                return true;
            }

            try
            {
                CommitStarting?.Invoke();
                WriteSnapshot();
            }
            catch (Exception e) when (IsDiskProblem(e))
            {
                RestoreSnapshot();
                CloseConnection();
                ReportFailure(e.Message);
                return false;
            }
            finally
            {
                snapshot.Clear();
            }

            Interlocked.Increment(ref commits);
            if (failing)
            {
                failing = false;
                log.Info($"Preferences are saved to {DatabasePath} again.");
            }

            return true;
        }
    }

    // Under ioGate. Later writes mark their keys again, so nothing written during the commit is lost.
    private void TakeSnapshot()
    {
        lock (gate)
        {
            foreach (var slot in dirty)
            {
                snapshot.Add(new Pending(slot, slot.Value));
                slot.Dirty = false;
            }

            dirty.Clear();
        }
    }

    // Under ioGate, after a failed commit: the latest values in memory go out with the next one.
    private void RestoreSnapshot()
    {
        lock (gate)
        {
            foreach (var pending in snapshot)
            {
                MarkDirty(pending.Slot);
            }
        }
    }

    private void WriteSnapshot()
    {
        using var transaction = connection!.BeginTransaction();
        upsert!.Transaction = transaction;
        delete!.Transaction = transaction;
        foreach (var (slot, value) in snapshot)
        {
            if (value.Exists)
            {
                upsertKey!.Value = slot.Key;
                upsertType!.Value = TypeName(value.Kind);
                upsertValue!.Value = value.Kind == PreferenceKind.String ? value.Text : value.Bits;
                upsert.ExecuteNonQuery();
            }
            else
            {
                deleteKey!.Value = slot.Key;
                delete.ExecuteNonQuery();
            }
        }

        transaction.Commit();
    }

    // Under ioGate. Anything thrown before the commit rolls the whole transaction back.
    private void WriteReplacement(StoredEntry[] replacement)
    {
        using var transaction = connection!.BeginTransaction();
        using (var clear = connection.CreateCommand())
        {
            clear.Transaction = transaction;
            clear.CommandText = $"DELETE FROM {Table}";
            clear.ExecuteNonQuery();
        }

        upsert!.Transaction = transaction;
        for (var i = 0; i < replacement.Length; i++)
        {
            ReplacingRow?.Invoke(i);
            var value = replacement[i].ToValue();
            upsertKey!.Value = replacement[i].Key;
            upsertType!.Value = TypeName(value.Kind);
            upsertValue!.Value = value.Kind == PreferenceKind.String ? value.Text : value.Bits;
            upsert.ExecuteNonQuery();
        }

        transaction.Commit();
    }

    private void ReportFailure(string reason)
    {
        if (failing)
        {
            return;
        }

        failing = true;
        log.Error($"Preferences cannot be saved to {DatabasePath} ({reason}); the values are kept in memory and saving is retried.");
    }

    // Opens the file at start: load it, or move it aside when it is damaged and start a fresh one.
    private bool Open()
    {
        tries++;
        Trouble = null;
        string? damage;
        try
        {
            Directory.CreateDirectory(folder);
            damage = OpenAndLoad();
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            damage = e.Message;
        }
        catch (Exception e) when (IsDiskProblem(e))
        {
            CloseConnection();
            log.Error($"Preferences file {DatabasePath} cannot be opened ({e.Message}); preferences are kept in memory only this session.");
            Trouble = new SaveTrouble(SaveTroubleKind.CannotOpen, DatabasePath, e.Message, Tries: tries);
            return false;
        }

        if (damage is null)
        {
            return true;
        }

        CloseConnection();
        lock (gate)
        {
            slots.Clear();
        }

        if (MoveAside(damage) is not { } movedTo)
        {
            Trouble = new SaveTrouble(SaveTroubleKind.CannotOpen, DatabasePath, "it is damaged (" + damage + ") and cannot be moved aside", Tries: tries);
            return false;
        }

        try
        {
            OpenConnection();
            PrepareForWriting();
            Trouble = new SaveTrouble(SaveTroubleKind.MovedAside, DatabasePath, damage, movedTo, tries);
            return true;
        }
        catch (Exception e) when (IsDiskProblem(e))
        {
            CloseConnection();
            log.Error($"Preferences file {DatabasePath} cannot be created ({e.Message}); preferences are kept in memory only this session.");
            Trouble = new SaveTrouble(SaveTroubleKind.CannotOpen, DatabasePath, "it was damaged (" + damage + "), moved to " + movedTo + ", and a new one cannot be created: " + e.Message, Tries: tries);
            return false;
        }
    }

    // Null when the file is ours and loaded; otherwise why it is not.
    private string? OpenAndLoad()
    {
        // Caught before SQLite opens it, which could rewrite or drop the journal files beside it.
        if (!HasSqliteHeader())
        {
            return "not a SQLite file";
        }

        OpenConnection();
        var check = FirstRow("PRAGMA integrity_check");
        if (check != "ok")
        {
            return $"integrity check: {check}";
        }

        switch (ReadSchema())
        {
            case Schema.Foreign:
                return "it holds tables that are not preferences";
            case Schema.Ours:
                var count = LoadRows();
                log.Info($"Preferences: {count} keys loaded from {DatabasePath}.");
                break;
            case Schema.Empty:
                break;
        }

        PrepareForWriting();
        return null;
    }

    // An empty or missing file is a new database; anything else must start with SQLite's magic text.
    private bool HasSqliteHeader()
    {
        if (!File.Exists(DatabasePath))
        {
            return true;
        }

        Span<byte> header = stackalloc byte[16];
        using var file = new FileStream(DatabasePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var read = file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        return read == 0 || (read == header.Length && header.SequenceEqual("SQLite format 3\0"u8));
    }

    private enum Schema
    {
        Empty,
        Ours,
        Foreign,
    }

    private Schema ReadSchema()
    {
        var objects = new List<string>();
        using (var command = connection!.CreateCommand())
        {
            command.CommandText = "SELECT type || ' ' || name FROM sqlite_master WHERE name NOT LIKE 'sqlite\\_%' ESCAPE '\\'";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                objects.Add(reader.GetString(0));
            }
        }

        if (objects.Count == 0)
        {
            return Schema.Empty;
        }

        if (objects is not ["table " + Table])
        {
            return Schema.Foreign;
        }

        var columns = new List<string>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = $"SELECT name || ':' || pk FROM pragma_table_info('{Table}') ORDER BY name";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                columns.Add(reader.GetString(0));
            }
        }

        return columns is ["key:1", "type:0", "value:0"] ? Schema.Ours : Schema.Foreign;
    }

    private int LoadRows()
    {
        using var command = connection!.CreateCommand();
        command.CommandText = $"SELECT key, type, value FROM {Table}";
        using var reader = command.ExecuteReader();
        var count = 0;
        lock (gate)
        {
            while (reader.Read())
            {
                var key = reader.GetValue(0) as string;
                var type = reader.GetValue(1);
                var raw = reader.GetValue(2);
                var value = Decode(type as string, raw);
                if (key is null || value is null)
                {
                    log.Warning($"Preferences: skipped the stored key \"{key ?? Describe(reader.GetValue(0))}\": type {Describe(type)} with value {Describe(raw)} cannot be read.");
                    continue;
                }

                slots[key] = new Slot(key) { Value = value.Value };
                count++;
            }
        }

        return count;
    }

    internal static PreferenceValue? Decode(string? type, object raw) => (type, raw) switch
    {
        ("int", long n) when n is >= int.MinValue and <= int.MaxValue => PreferenceValue.OfInt((int)n),
        ("float", long n) when n is >= int.MinValue and <= int.MaxValue => new PreferenceValue(PreferenceKind.Float, (int)n, null),
        ("string", string s) => PreferenceValue.OfString(s),
        _ => null,
    };

    private static string Describe(object raw) => raw switch
    {
        string s => $"\"{s}\"",
        long n => n.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        byte[] b => $"<{b.Length} bytes>",
        _ => "null",
    };

    internal static string TypeName(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "int",
        PreferenceKind.Float => "float",
        _ => "string",
    };

    // Where the damaged file went, or null when it could not be moved.
    private string? MoveAside(string damage)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{DatabasePath}.corrupt-{stamp}";
        for (var n = 2; Exists(target) || Exists(target + "-wal") || Exists(target + "-shm"); n++)
        {
            target = $"{DatabasePath}.corrupt-{stamp}-{n}";
        }

        try
        {
            File.Move(DatabasePath, target);

            // A journal left next to the fresh file would be replayed into it.
            foreach (var suffix in (ReadOnlySpan<string>)["-wal", "-shm"])
            {
                if (File.Exists(DatabasePath + suffix))
                {
                    File.Move(DatabasePath + suffix, target + suffix);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preferences file {DatabasePath} is damaged ({damage}) and cannot be moved aside ({e.Message}); preferences are kept in memory only this session.");
            return null;
        }

        log.Warning($"Preferences file {DatabasePath} is damaged ({damage}); moved it to {target} and started with empty preferences.");
        return target;

        static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);
    }

    // At run time, after the file was lost or a commit failed.
    private bool Reopen()
    {
        try
        {
            if (!File.Exists(DatabasePath))
            {
                // A new file gets every value, and no stale journal may be replayed into it.
                lock (gate)
                {
                    foreach (var slot in slots.Values)
                    {
                        if (slot.Value.Exists)
                        {
                            MarkDirty(slot);
                        }
                    }
                }

                Directory.CreateDirectory(folder);
                File.Delete(DatabasePath + "-wal");
                File.Delete(DatabasePath + "-shm");
            }

            OpenConnection();
            PrepareForWriting();
            return true;
        }
        catch (Exception e) when (IsDiskProblem(e))
        {
            CloseConnection();
            ReportFailure(e.Message);
            return false;
        }
    }

    private void OpenConnection()
    {
        var settings = new SqliteConnectionStringBuilder
        {
            DataSource = DatabasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,

            // Pooling would keep the file open after Dispose.
            Pooling = false,
            DefaultTimeout = 5,
        };
        connection = new SqliteConnection(settings.ToString());
        connection.Open();
    }

    private void PrepareForWriting()
    {
        var mode = FirstRow("PRAGMA journal_mode=WAL");
        if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
        {
            log.Warning($"Preferences file {DatabasePath} cannot use write-ahead logging (journal mode {mode}).");
        }

        // FULL syncs the log at every commit: NORMAL could lose every commit since the last checkpoint on a power cut.
        Execute("PRAGMA synchronous=FULL");
        Execute($"CREATE TABLE IF NOT EXISTS {Table} (key TEXT NOT NULL PRIMARY KEY, type TEXT NOT NULL, value) WITHOUT ROWID");

        upsert = connection!.CreateCommand();
        upsert.CommandText = $"INSERT OR REPLACE INTO {Table} (key, type, value) VALUES ($key, $type, $value)";
        upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        upsertType = upsert.Parameters.Add("$type", SqliteType.Text);

        // Untyped: an integer binds as INTEGER and a text as TEXT.
        upsertValue = upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });

        delete = connection.CreateCommand();
        delete.CommandText = $"DELETE FROM {Table} WHERE key = $key";
        deleteKey = delete.Parameters.Add("$key", SqliteType.Text);
    }

    private void CloseConnection()
    {
        upsert?.Dispose();
        delete?.Dispose();
        connection?.Dispose();
        upsert = null;
        delete = null;
        connection = null;
    }

    private string FirstRow(string sql)
    {
        using var command = connection!.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }

    private void Execute(string sql)
    {
        using var command = connection!.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static bool IsDamage(SqliteException e) => (e.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase;

    private static bool IsDiskProblem(Exception e) =>
        e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException;

    private sealed class Slot(string key)
    {
        public readonly string Key = key;
        public PreferenceValue Value;
        public bool Dirty;
    }

    private readonly record struct Pending(Slot Slot, PreferenceValue Value);
}
