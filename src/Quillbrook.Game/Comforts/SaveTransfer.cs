using System.Collections;
using System.Globalization;
using Quillbrook.Game.Core;
using Quillbrook.Platform.Hosting;
using Quillbrook.Platform.Storage;

namespace Quillbrook.Game.Comforts;

/// <summary>
/// The export and import of the whole store as one readable JSON file. The export goes where the
/// player chooses, or into the data folder with a dated name where no file dialog is available. The
/// import reads the chosen file (or, with no dialog, the newest dated export of the data folder), checks every key and
/// value, refuses a bad file with the first bad entry named and nothing changed, and otherwise asks,
/// backs the game up and starts it afresh over the file's keys.
/// </summary>
public sealed class SaveTransfer : Component
{
    /// <summary>How a dated export's name starts.</summary>
    public const string FilePrefix = "quillbrook-save-";

    /// <summary>A dated export's name ends with this.</summary>
    public const string FileSuffix = ".json";

    public SettingsPanel Panel = null!;
    public Confirmation Confirm = null!;

    private IGameWindow? window;
    private SaveBackups? backups;

    /// <summary>The data folder, where the backups folder is; null where the host keeps no backups.</summary>
    public string? DataFolder => backups is null ? null : Path.GetDirectoryName(backups.Folder);

    /// <summary>Backs the game as it is up, then starts it afresh on the scene shown now over <paramref name="entries"/>.</summary>
    public static void Replace(GameRuntime runtime, SaveBackups? backups, IReadOnlyList<StoredEntry> entries)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.Prefs is not IPreferenceStore store)
        {
            runtime.Log.Error("The store cannot be replaced: it does not hold whole copies.");
            return;
        }

        backups?.Create();
        runtime.Restart(runtime.ActiveScene?.Name ?? QuillbrookGame.FirstScene, () =>
        {
            store.ReplaceAll(entries);

            // The player was here until now: the time since the copy was made is no time away.
            store.SetString(Away.TimeAway.LastSeenKey, runtime.Clock.UtcNow.ToString("o", CultureInfo.InvariantCulture));
        });
    }

    // The player may close the settings while the file dialog is open: the work is carried by the
    // settings' keeper, which stays for the whole scene.

    /// <summary>Writes the store to a file; bound to the export button.</summary>
    public void Export() => Panel.Settings.StartRoutine(Exporting());

    /// <summary>Reads a file back into the store after checking it; bound to the import button.</summary>
    public void Import() => Panel.Settings.StartRoutine(Importing());

    /// <inheritdoc/>
    protected override void Awake()
    {
        window = Runtime.TryService<IGameWindow>();
        backups = Runtime.TryService<SaveBackups>();
    }

    private IEnumerator Exporting()
    {
        if (Runtime.Prefs is not IPreferenceStore store)
        {
            Panel.Say("This game's store cannot be exported.");
            yield break;
        }

        var name = FilePrefix + Clock.Now.ToString("yyyy-MM-dd-HHmmss", CultureInfo.InvariantCulture) + FileSuffix;
        string? path = null;
        if (window is not null)
        {
            var choice = window.ChooseFileAsync(FileChoice.Save, name, "*" + FileSuffix);
            yield return choice;
            path = choice.IsCompletedSuccessfully ? choice.Result : null;
        }

        // With a dialog on screen, no answer is the player's no.
        if (path is null && window?.CanChooseFiles == true)
        {
            Panel.Say("Export cancelled: nothing was written.");
            yield break;
        }

        var chosen = path is not null;
        path ??= DataFolder is { } folder ? Path.Combine(folder, name) : null;
        if (path is null)
        {
            Panel.Say("No file was chosen.");
            yield break;
        }

        try
        {
            File.WriteAllText(path, SaveArchive.Write(QuillbrookGame.SaveFormat, store.ReadAll(), App.Version, Clock.Now));
            Log.Info("Save exported to " + path);
            Panel.Say((chosen ? "Your game was saved to " : "No file was chosen: your game was saved in the data folder, to ") + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("The save could not be exported to " + path + ": " + e.Message);
            Panel.Say("The file could not be written: " + e.Message);
        }
    }

    private IEnumerator Importing()
    {
        string? path = null;
        if (window is not null)
        {
            var choice = window.ChooseFileAsync(FileChoice.Open, string.Empty, "*" + FileSuffix);
            yield return choice;
            path = choice.IsCompletedSuccessfully ? choice.Result : null;
        }

        if (path is null && window?.CanChooseFiles == true)
        {
            Panel.Say("Import cancelled: nothing was changed.");
            yield break;
        }

        path ??= NewestExport();
        if (path is null)
        {
            Panel.Say("No file was chosen, and the data folder holds no export.");
            yield break;
        }

        // A file too big is refused before a byte is read; the rest is read and checked off the
        // main thread, so even the largest file allowed never holds a frame.
        if (SaveArchive.SizeRefusal(path) is { } tooBig)
        {
            Log.Warning("Import refused: " + tooBig);
            Panel.Say("Nothing was changed. " + tooBig);
            yield break;
        }

        Panel.Say(ReadingMessage(path));
        var reading = Task.Run(() => SaveArchive.ReadFile(QuillbrookGame.SaveFormat, path, SaveRules.Validate));
        yield return reading;
        var (entries, error) = reading.IsCompletedSuccessfully ? reading.Result
            : (null, "The file could not be read: " + SaveArchive.Printable(reading.Exception?.GetBaseException().Message ?? "the reading stopped.", int.MaxValue));
        if (entries is null)
        {
            Log.Warning("Import refused: " + error);
            Panel.Say("Nothing was changed. " + error);
            yield break;
        }

        var (money, level) = BackupList.Summary(entries);
        Confirm.Ask(
            "Import this save?",
            SaveArchive.Printable(Path.GetFileName(path), int.MaxValue) + ": $" + BigNumberFormatter.FormatNumber(money) + " and level " + level.ToString(CultureInfo.InvariantCulture)
                + ".\nIt replaces your game; your game as it is now is backed up first.",
            "Import",
            () => Replace(Runtime, backups, entries));
    }

    /// <summary>What the settings say while <paramref name="path"/> is being read.</summary>
    public static string ReadingMessage(string path) => "Reading " + SaveArchive.Printable(Path.GetFileName(path), int.MaxValue) + "…";

    // Dated names sort as their times do.
    private string? NewestExport()
    {
        if (DataFolder is not { } folder || !Directory.Exists(folder))
        {
            return null;
        }

        return Directory.GetFiles(folder, FilePrefix + "*" + FileSuffix)
            .OrderByDescending(Path.GetFileName, StringComparer.Ordinal)
            .FirstOrDefault();
    }
}
