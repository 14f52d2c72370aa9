using System.Globalization;
using System.Text.RegularExpressions;
using Quillbrook.Game.Core;
using Quillbrook.Platform.Storage;

namespace Quillbrook.Game.Comforts;

/// <summary>
/// Tells the player, as soon as a screen opens, that their save is not what it was: the file could
/// not be opened (nothing will be kept; try again, or play on without saving), or it was damaged and
/// moved aside (a new game started; go back to the newest good backup, or start over). Said once a
/// run for each trouble; a retry that fails again says so again.
/// </summary>
public sealed partial class SaveNotice : Component
{
    /// <summary>The notice's title when the save cannot be opened.</summary>
    public const string CannotOpenTitle = "Your game cannot be saved";

    /// <summary>The notice's title when the save was damaged and moved aside.</summary>
    public const string MovedAsideTitle = "Your save was damaged";

    public SceneObject Window = null!;
    public Label Title = null!;
    public Label Words = null!;
    public Button Primary = null!;
    public Label PrimaryCaption = null!;
    public Button Secondary = null!;
    public Label SecondaryCaption = null!;

    private IPreferenceStore? store;
    private SaveBackups? backups;
    private IReadOnlyList<StoredEntry>? backup;

    /// <summary>The trouble the notice shows now; null while it is hidden.</summary>
    public SaveTrouble? Shown { get; private set; }

    /// <summary>The first button: try again, restore the backup, or OK.</summary>
    public void PressPrimary()
    {
        switch (Shown)
        {
            case { Kind: SaveTroubleKind.CannotOpen }:
                Retry();
                break;
            case { Kind: SaveTroubleKind.MovedAside } when backup is { } entries:
                Dismiss();
                Log.Info("Restoring the newest good backup after the save was found damaged.");
                SaveTransfer.Replace(Runtime, backups, entries);
                break;
            default:
                Dismiss();
                break;
        }
    }

    /// <summary>The second button and the close button: play on without saving, or start the new game.</summary>
    public void Dismiss()
    {
        if (Shown is { } trouble)
        {
            Seen().Dismissed = trouble;
            if (trouble.Kind == SaveTroubleKind.CannotOpen)
            {
                Log.Warning("The player goes on without saving: nothing of this session will be kept.");
            }
        }

        Shown = null;
        backup = null;
        Window.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        store = Runtime.Prefs as IPreferenceStore;
        backups = Runtime.TryService<SaveBackups>();
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        if (store?.Trouble is { } trouble && !ReferenceEquals(Seen().Dismissed, trouble))
        {
            Show(trouble);
        }
    }

    // A retry replaces every value, so it runs while no object of the game exists (their last saves
    // done), and the game starts afresh over what the file holds.
    private void Retry()
    {
        var scene = Runtime.ActiveScene?.Name ?? QuillbrookGame.FirstScene;
        var reopening = store!;
        Shown = null;
        Window.SetActive(false);
        Runtime.Restart(scene, () => reopening.TryOpenAgain());
    }

    private void Show(SaveTrouble trouble)
    {
        Shown = trouble;
        backup = null;
        var reason = Plain(trouble.Reason);
        if (trouble.Kind == SaveTroubleKind.CannotOpen)
        {
            Title.Text = CannotOpenTitle;
            Words.Text = (trouble.Tries > 1 ? "The save file still cannot be opened: " : "The save file cannot be opened: ") + reason + ".\n"
                + trouble.SavePath + "\n"
                + "Until this is fixed, nothing you do in the game will be kept. Check that the folder can be written to and that the disk has room, then try again.";
            Show(Primary, PrimaryCaption, "Try again");
            Show(Secondary, SecondaryCaption, "Play without saving");
        }
        else
        {
            Title.Text = MovedAsideTitle;
            var words = "The save file could not be read (" + reason + "), so it was moved aside to\n" + trouble.MovedTo + "\nand a new game was started.";
            if (NewestGoodBackup() is { } found)
            {
                backup = found.Entries;
                var (money, level) = BackupList.Summary(found.Entries);
                Words.Text = words + " The newest good backup is from " + found.Info.Time.ToString(BackupList.TimeFormat, CultureInfo.InvariantCulture)
                    + ": $" + BigNumberFormatter.FormatNumber(money) + ", level " + level.ToString(CultureInfo.InvariantCulture) + ".";
                Show(Primary, PrimaryCaption, "Restore it");
                Show(Secondary, SecondaryCaption, "Start new game");
            }
            else
            {
                Words.Text = words + " There is no backup to go back to; the damaged file is kept where it is.";
                Show(Primary, PrimaryCaption, "OK");
                Secondary.GameObject.SetActive(false);
            }
        }

        Log.Warning("Shown to the player: " + Title.Text + ".");
        Window.SetActive(true);
    }

    // "SQLite Error 14: 'unable to open database file'." says no more to a player than its quoted words.
    private static string Plain(string reason)
    {
        var match = SqliteWords().Match(reason);
        var plain = match.Success ? match.Groups[1].Value : reason;
        return SaveArchive.Printable(plain.TrimEnd('.', ' '), 300);
    }

    [GeneratedRegex(@"^SQLite Error \d+: '(.*)'\.?$", RegexOptions.Singleline)]
    private static partial Regex SqliteWords();

    private static void Show(Button button, Label caption, string text)
    {
        caption.Text = text;
        button.GameObject.SetActive(true);
    }

    // Newest first; a backup that cannot be read or holds nothing is passed over.
    private (SaveBackupInfo Info, IReadOnlyList<StoredEntry> Entries)? NewestGoodBackup()
    {
        if (backups is null)
        {
            return null;
        }

        foreach (var info in backups.List())
        {
            try
            {
                var entries = backups.Read(info);
                if (entries.Count > 0)
                {
                    return (info, entries);
                }
            }
            catch (InvalidDataException e)
            {
                Log.Warning(e.Message);
            }
        }

        return null;
    }

    private SaveNoticeSeen Seen()
    {
        if (Runtime.TryService<SaveNoticeSeen>() is { } seen)
        {
            return seen;
        }

        seen = new SaveNoticeSeen();
        Runtime.AddService(seen);
        return seen;
    }

    // Kept by the runtime across scenes and restarts: the trouble the player already answered.
    private sealed class SaveNoticeSeen
    {
        public SaveTrouble? Dismissed { get; set; }
    }
}
