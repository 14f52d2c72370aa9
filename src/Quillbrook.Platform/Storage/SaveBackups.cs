using System.Globalization;
using Microsoft.Data.Sqlite;
using Quillbrook.Platform.Diagnostics;
using Quillbrook.Platform.Numbers;
using Quillbrook.Platform.Timing;

namespace Quillbrook.Platform.Storage;

/// <summary>One backup file and the moment it was made (local time).</summary>
/// <param name="Path">The full path of the file.</param>
/// <param name="Time">When it was made, in local time, to the millisecond.</param>
public sealed record SaveBackupInfo(string Path, DateTime Time);

/// <summary>
/// The data folder's backups/ : copies of the store, the last <see cref="Kept"/> kept and, beside them,
/// the <see cref="KeptBest"/> with the most progress, their time in the file name. A store that could
/// not open its file is never copied. Each copy is a preferences database of its own (the store's
/// table, written whole in one transaction and renamed into place), so a half-written one never
/// carries a backup's name.
/// </summary>
public sealed class SaveBackups
{
    /// <summary>The folder inside the data folder that holds the backups.</summary>
    public const string FolderName = "backups";

    /// <summary>How many backups are kept; making one more removes the oldest.</summary>
    public const int Kept = 10;

    /// <summary>
    /// How many of the backups with the most progress are kept even when older than the last
    /// <see cref="Kept"/>, so a run of copies of a new or smaller game never pushes out the good ones.
    /// </summary>
    public const int KeptBest = 3;

    /// <summary>How much play passes between two backups made by <see cref="Tick"/>.</summary>
    public static readonly TimeSpan Every = TimeSpan.FromMinutes(10);

    private const string Prefix = "preferences-";
    private const string Suffix = ".db";

    // A copy is written under its backup's name with this ending, then renamed; SQLite's journal
    // for it adds "-journal". A kill in between leaves them behind.
    private const string TemporarySuffix = ".tmp";
    private static readonly string[] TemporaryEndings = [TemporarySuffix, TemporarySuffix + "-journal"];

    // Universal time, fixed width: the names sort as the times do, and no clock change reorders them.
    private const string TimeFormat = "yyyy-MM-dd'T'HH-mm-ss.fff'Z'";

    private readonly IPreferenceStore store;
    private readonly IClock clock;
    private readonly ILog log;
    private double played;
    private bool toldFallback;

    /// <summary>
    /// Backups of <paramref name="store"/> in the <see cref="FolderName"/> folder of <paramref name="dataFolder"/>.
    /// Made at the start of the game, it removes the temporary files a backup interrupted by a kill left
    /// there (only those, by their exact names), with a log line for each.
    /// </summary>
    /// <param name="dataFolder">The data folder; the backups folder is made inside it when the first backup is.</param>
    /// <param name="store">The store that is copied.</param>
    /// <param name="clock">Gives each backup its time.</param>
    /// <param name="log">Told of each backup made and of failures.</param>
    public SaveBackups(string dataFolder, IPreferenceStore store, IClock clock, ILog log)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(log);
        Folder = Path.Combine(Path.GetFullPath(dataFolder), FolderName);
        this.store = store;
        this.clock = clock;
        this.log = log;
        RemoveLeftovers();
    }

    /// <summary>The full path of the backups folder.</summary>
    public string Folder { get; }

    /// <summary>
    /// Commits the store's pending writes and writes a consistent copy of it, then removes the backups
    /// that are neither among the last <see cref="Kept"/> nor the <see cref="KeptBest"/> with the most
    /// progress. Null, and one log line, when the copy cannot be written or the store is only a
    /// stand-in in memory for a file that could not be opened.
    /// </summary>
    public SaveBackupInfo? Create()
    {
        if (SkipsFallbackStore())
        {
            return null;
        }

        store.Flush();
        var entries = store.ReadAll();
        string? temporary = null;
        try
        {
            Directory.CreateDirectory(Folder);
            var (path, time) = FreeName(clock.UtcNow);
            temporary = path + TemporarySuffix;
            File.Delete(temporary);
            WriteCopy(temporary, entries);
            File.Move(temporary, path);
            temporary = null;
            log.Info($"Backup made: {path} ({entries.Count} keys).");
            Prune();
            return new SaveBackupInfo(path, time.ToLocalTime());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            log.Error($"No backup could be made in {Folder}: {e.Message}");
            if (temporary is not null)
            {
                TryDelete(temporary);
            }

            return null;
        }
    }

    /// <summary>Every backup in the folder, newest first; files whose names are not a backup's are left out.</summary>
    public IReadOnlyList<SaveBackupInfo> List()
    {
        string[] files;
        try
        {
            files = Directory.Exists(Folder) ? Directory.GetFiles(Folder, Prefix + "*" + Suffix) : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The backups in {Folder} cannot be listed: {e.Message}");
            return [];
        }

        var backups = new List<SaveBackupInfo>(files.Length);
        foreach (var file in files)
        {
            if (TimeOf(Path.GetFileName(file)) is { } time)
            {
                backups.Add(new SaveBackupInfo(file, time.ToLocalTime()));
            }
        }

        backups.Sort(static (a, b) => string.CompareOrdinal(Path.GetFileName(b.Path), Path.GetFileName(a.Path)));
        return backups;
    }

    /// <summary>Every entry of a backup, ordered by key.</summary>
    /// <exception cref="InvalidDataException">The file is missing, damaged, or not a copy of the store.</exception>
    public IReadOnlyList<StoredEntry> Read(SaveBackupInfo backup)
    {
        ArgumentNullException.ThrowIfNull(backup);
        try
        {
            return ReadCopy(backup.Path);
        }
        catch (Exception e) when (e is not InvalidDataException and (IOException or UnauthorizedAccessException or SqliteException))
        {
            throw new InvalidDataException($"The backup {backup.Path} cannot be read: {e.Message}", e);
        }
    }

    /// <summary>Counts play time; every <see cref="Every"/> of it makes a backup. The host calls it each frame with the frame's time.</summary>
    /// <param name="playSeconds">The frame's play time in seconds; a negative or non-finite time counts as none.</param>
    public void Tick(double playSeconds)
    {
        if (!double.IsFinite(playSeconds) || playSeconds <= 0)
        {
            return;
        }

        played += playSeconds;
        if (played >= Every.TotalSeconds)
        {
            // A failed backup waits for the next period too, so a broken disk is not retried every frame.
            played = 0;
            Create();
        }
    }

    private void RemoveLeftovers()
    {
        string[] files;
        try
        {
            files = Directory.Exists(Folder) ? Directory.GetFiles(Folder, Prefix + "*" + Suffix + TemporarySuffix + "*") : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The backups in {Folder} cannot be listed: {e.Message}");
            return;
        }

        foreach (var file in files)
        {
            var name = Path.GetFileName(file);
            var ending = TemporaryEndings.FirstOrDefault(t => name.EndsWith(t, StringComparison.Ordinal));
            if (ending is null || TimeOf(name[..^ending.Length]) is null)
            {
                continue;
            }

            try
            {
                File.Delete(file);
                log.Info($"Removed {file}, left over from a backup that was interrupted.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"The left-over temporary file {file} cannot be removed: {e.Message}");
            }
        }
    }

    private static DateTime? TimeOf(string fileName)
    {
        if (!fileName.StartsWith(Prefix, StringComparison.Ordinal) || !fileName.EndsWith(Suffix, StringComparison.Ordinal))
        {
            return null;
        }

        var stamp = fileName[Prefix.Length..^Suffix.Length];
        return DateTime.TryParseExact(stamp, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var time)
            ? time
            : null;
    }

    private static string NameOf(DateTime utc) => Prefix + utc.ToString(TimeFormat, CultureInfo.InvariantCulture) + Suffix;

    // Two backups in the same millisecond: the later one moves on a millisecond, so names stay unique and in order.
    private (string Path, DateTime Time) FreeName(DateTime utc)
    {
        var time = new DateTime(utc.Ticks - (utc.Ticks % TimeSpan.TicksPerMillisecond), DateTimeKind.Utc);
        var path = Path.Combine(Folder, NameOf(time));
        while (File.Exists(path))
        {
            time = time.AddMilliseconds(1);
            path = Path.Combine(Folder, NameOf(time));
        }

        return (path, time);
    }

    // A store in memory because its file could not be opened holds a new game, not the player's:
    // its copies would only push the real ones out. Said once, not at every period.
    private bool SkipsFallbackStore()
    {
        if (!store.IsInMemoryFallback)
        {
            return false;
        }

        if (!toldFallback)
        {
            toldFallback = true;
            log.Warning($"No backups are made this session: the preferences could not be opened and live in memory only, so the backups in {Folder} are left as they are.");
        }

        return true;
    }

    private void Prune()
    {
        foreach (var old in Unkept(List()))
        {
            try
            {
                File.Delete(old.Path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"The old backup {old.Path} cannot be removed: {e.Message}");
            }
        }
    }

    // Newest first in, the backups to remove: past the last Kept and not among the KeptBest with the
    // most progress. The backups are read only when there are too many.
    private List<SaveBackupInfo> Unkept(IReadOnlyList<SaveBackupInfo> newestFirst)
    {
        if (newestFirst.Count <= Kept)
        {
            return [];
        }

        var ranked = newestFirst.Select((backup, age) => (Backup: backup, Age: age, Progress: ProgressOf(backup))).ToList();

        // Most progress first; of equal ones the newest, so ties are kept among the last ones anyway.
        ranked.Sort(static (a, b) => b.Progress.CompareTo(a.Progress) is var order and not 0 ? order : a.Age.CompareTo(b.Age));
        var best = ranked.Take(KeptBest).Select(r => r.Backup.Path).ToHashSet(StringComparer.Ordinal);
        return [.. newestFirst.Skip(Kept).Where(b => !best.Contains(b.Path))];
    }

    // The money ever earned and the player level a backup holds; one that cannot be read has none.
    private Progress ProgressOf(SaveBackupInfo backup)
    {
        StoredEntry[] entries;
        try
        {
            entries = ReadCopy(backup.Path);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or SqliteException)
        {
            return Progress.None;
        }

        var money = BigValue.Zero;
        var level = 0;
        foreach (var entry in entries)
        {
            if (entry is { Key: "TotalMoneyEarned", Kind: StoredKind.String } && BigValue.TryParse(entry.Text, out var earned) && !earned.IsNaN)
            {
                money = earned;
            }
            else if (entry is { Key: "PlayerLevel", Kind: StoredKind.Int })
            {
                level = entry.IntValue;
            }
        }

        return new Progress(money, level);
    }

    private readonly record struct Progress(BigValue Money, int Level) : IComparable<Progress>
    {
        public static Progress None => new(BigValue.Zero, 0);

        public int CompareTo(Progress other) =>
            Money.CompareTo(other.Money) is var order and not 0 ? order : Level.CompareTo(other.Level);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; its name is not a backup's, so it is never listed, and the next start removes it.
        }
    }

    private static SqliteConnection Connect(string path, SqliteOpenMode mode)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,

            // Pooling would keep the file open after Dispose, and the rename would fail on Windows.
            Pooling = false,
        }.ToString());
        connection.Open();
        return connection;
    }

    private static void WriteCopy(string path, IReadOnlyList<StoredEntry> entries)
    {
        using var connection = Connect(path, SqliteOpenMode.ReadWriteCreate);
        using var transaction = connection.BeginTransaction();
        using (var create = connection.CreateCommand())
        {
            create.Transaction = transaction;
            create.CommandText = $"CREATE TABLE {PreferenceFile.Table} (key TEXT NOT NULL PRIMARY KEY, type TEXT NOT NULL, value) WITHOUT ROWID";
            create.ExecuteNonQuery();
        }

        using var insert = connection.CreateCommand();
        insert.Transaction = transaction;
        insert.CommandText = $"INSERT INTO {PreferenceFile.Table} (key, type, value) VALUES ($key, $type, $value)";
        var key = insert.Parameters.Add("$key", SqliteType.Text);
        var type = insert.Parameters.Add("$type", SqliteType.Text);
        var value = insert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        foreach (var entry in entries)
        {
            var stored = entry.ToValue();
            key.Value = entry.Key;
            type.Value = PreferenceFile.TypeName(stored.Kind);
            value.Value = stored.Kind == PreferenceKind.String ? stored.Text : stored.Bits;
            insert.ExecuteNonQuery();
        }

        transaction.Commit();
    }

    private static StoredEntry[] ReadCopy(string path)
    {
        if (!File.Exists(path))
        {
            throw new InvalidDataException($"The backup {path} is missing.");
        }

        Span<byte> header = stackalloc byte[16];
        using (var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            if (file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) != header.Length || !header.SequenceEqual("SQLite format 3\0"u8))
            {
                throw new InvalidDataException($"The backup {path} is not a SQLite file.");
            }
        }

        using var connection = Connect(path, SqliteOpenMode.ReadOnly);
        using (var check = connection.CreateCommand())
        {
            check.CommandText = "PRAGMA integrity_check";
            var result = Convert.ToString(check.ExecuteScalar(), CultureInfo.InvariantCulture);
            if (result != "ok")
            {
                throw new InvalidDataException($"The backup {path} is damaged (integrity check: {result}).");
            }
        }

        using (var schema = connection.CreateCommand())
        {
            schema.CommandText = "SELECT group_concat(name, ',') FROM (SELECT name FROM pragma_table_info($table) ORDER BY name)";
            schema.Parameters.AddWithValue("$table", PreferenceFile.Table);
            if (Convert.ToString(schema.ExecuteScalar(), CultureInfo.InvariantCulture) != "key,type,value")
            {
                throw new InvalidDataException($"The backup {path} holds no preferences table.");
            }
        }

        var entries = new List<StoredEntry>();
        using (var rows = connection.CreateCommand())
        {
            rows.CommandText = $"SELECT key, type, value FROM {PreferenceFile.Table}";
            using var reader = rows.ExecuteReader();
            while (reader.Read())
            {
                var key = reader.GetValue(0) as string;
                var value = PreferenceFile.Decode(reader.GetValue(1) as string, reader.GetValue(2));
                if (key is null || value is null)
                {
                    throw new InvalidDataException($"The backup {path} holds the unreadable entry \"{key}\".");
                }

                entries.Add(StoredEntry.From(key, value.Value));
            }
        }

        var sorted = entries.ToArray();
        Array.Sort(sorted, static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return sorted;
    }
}
