using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Quillbrook.Platform.Storage;

/// <summary>
/// What the file does when it is not as it was left: a damaged file is moved aside and a fresh one
/// started, a file that cannot be opened is said so (and tried again when asked), a file lost or
/// failing while the game runs is opened again, its trouble logged once and not at every try.
/// </summary>
internal sealed partial class PreferenceFile
{
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private bool failing;

    /// <summary>How many times the file was opened at start or asked to open again.</summary>
    public int Tries { get; private set; }

    /// <summary>What went wrong at the last open; null when it opened as it was left.</summary>
    public SaveTrouble? Trouble { get; private set; }


    public static bool IsDiskProblem(Exception e) =>
        e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException;

    /// <summary>Opens the file at start or when asked again: loads it, or moves it aside when it is damaged and starts a fresh one.</summary>
    /// <returns>Whether there is a file to save to.</returns>
    public bool Open()
    {
        Tries++;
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
            Close();
            log.Error($"Preferences file {DatabasePath} cannot be opened ({e.Message}); preferences are kept in memory only this session.");
            Trouble = new SaveTrouble(SaveTroubleKind.CannotOpen, DatabasePath, e.Message, Tries: Tries);
            return false;
        }

        if (damage is null)
        {
            return true;
        }

        Close();
        values.Clear();
        if (MoveAside(damage) is not { } movedTo)
        {
            Trouble = new SaveTrouble(SaveTroubleKind.CannotOpen, DatabasePath, "it is damaged (" + damage + ") and cannot be moved aside", Tries: Tries);
            return false;
        }

        try
        {
            OpenConnection();
            PrepareForWriting();
            Trouble = new SaveTrouble(SaveTroubleKind.MovedAside, DatabasePath, damage, movedTo, Tries);
            return true;
        }
        catch (Exception e) when (IsDiskProblem(e))
        {
            Close();
            log.Error($"Preferences file {DatabasePath} cannot be created ({e.Message}); preferences are kept in memory only this session.");
            Trouble = new SaveTrouble(SaveTroubleKind.CannotOpen, DatabasePath, "it was damaged (" + damage + "), moved to " + movedTo + ", and a new one cannot be created: " + e.Message, Tries: Tries);
            return false;
        }
    }

    /// <summary>At run time, after the file was lost or a commit failed: false (said once) while it cannot be.</summary>
    public bool Reopen()
    {
        try
        {
            if (!File.Exists(DatabasePath))
            {
                // A new file gets every value, and no stale journal may be replayed into it.
                values.MarkAll();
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
            Close();
            ReportFailure(e.Message);
            return false;
        }
    }

    /// <summary>Says once that saving fails, until a save works again.</summary>
    public void ReportFailure(string reason)
    {
        if (failing)
        {
            return;
        }

        failing = true;
        log.Error($"Preferences cannot be saved to {DatabasePath} ({reason}); the values are kept in memory and saving is retried.");
    }

    /// <summary>A save worked: after a failure, that is said too.</summary>
    public void Saved()
    {
        if (failing)
        {
            failing = false;
            log.Info($"Preferences are saved to {DatabasePath} again.");
        }
    }

    private static bool IsDamage(SqliteException e) => (e.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase;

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
}
