using System.Globalization;
using Microsoft.Data.Sqlite;
using Quillbrook.Platform.Diagnostics;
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
public sealed partial class SaveBackups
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
}
