using System.Globalization;
using Quillbrook.Game.Core;
using Quillbrook.Platform.Storage;

namespace Quillbrook.Game.Comforts;

/// <summary>
/// The "Restore a backup" window: the backups of the data folder, newest first, each with the
/// money, the player level and the time it holds. Restoring one asks first, then backs the game
/// as it is up and starts the game afresh over the backup's keys.
/// </summary>
public sealed class BackupList : Component
{
    /// <summary>The time format of a backup's row.</summary>
    public const string TimeFormat = "ddd d MMM yyyy, HH:mm:ss";

    public List<BackupRow> Rows = [];
    public Label Empty = null!;
    public Confirmation Confirm = null!;

    /// <summary>The backups; null where the host keeps none.</summary>
    public SaveBackups? Backups;

    private readonly List<Held> held = [];

    /// <summary>Shows the window with the backups as they are now.</summary>
    public void Open()
    {
        Refresh();
        GameObject.SetActive(true);
    }

    /// <summary>Hides the window; bound to its close button.</summary>
    public void Close() => GameObject.SetActive(false);

    /// <summary>Reads the backups again and fills the rows.</summary>
    public void Refresh()
    {
        held.Clear();
        var list = Backups?.List() ?? [];
        for (var i = 0; i < Rows.Count; i++)
        {
            var row = Rows[i];
            if (i >= list.Count)
            {
                row.Root.SetActive(false);
                continue;
            }

            var info = list[i];
            var entries = ReadOrNull(info);
            var (money, level) = entries is null ? (BigValue.Zero, 0) : Summary(entries);
            held.Add(new Held(info, entries, money, level));
            row.Root.SetActive(true);
            row.Time.Text = info.Time.ToString(TimeFormat, CultureInfo.InvariantCulture);
            row.Money.Text = entries is null ? "Cannot be read" : "$" + BigNumberFormatter.FormatNumber(money);
            row.Level.Text = entries is null ? string.Empty : "Level " + level.ToString(CultureInfo.InvariantCulture);
            row.Restore.Interactable = entries is not null;
        }

        Empty.GameObject.SetActive(list.Count == 0);
    }

    /// <summary>The money a row's backup holds, for its tooltip.</summary>
    public BigValue MoneyOf(int row) => row < held.Count ? held[row].Money : BigValue.Zero;

    /// <summary>Asks whether to restore a row's backup; bound to the row's button.</summary>
    public void Choose(int row)
    {
        if (row >= held.Count || held[row].Entries is not { } entries)
        {
            return;
        }

        var (info, _, money, level) = held[row];
        Confirm.Ask(
            "Restore this backup?",
            "Your game goes back to " + info.Time.ToString(TimeFormat, CultureInfo.InvariantCulture) + ": $" + BigNumberFormatter.FormatNumber(money)
                + " and level " + level.ToString(CultureInfo.InvariantCulture) + ".\nYour game as it is now is backed up first.",
            "Restore",
            () => SaveTransfer.Replace(Runtime, Backups, entries));
    }

    /// <summary>The money and the player level a copy of the store holds; a game that never saved has no money yet and level 1.</summary>
    public static (BigValue Money, int Level) Summary(IReadOnlyList<StoredEntry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        BigValue money = 0;
        var level = 1;
        foreach (var entry in entries)
        {
            if (entry is { Key: "EarnedMoney", Kind: StoredKind.String } && BigValue.TryParse(entry.Text, out var read))
            {
                money = read;
            }
            else if (entry is { Key: "PlayerLevel", Kind: StoredKind.Int })
            {
                level = entry.IntValue;
            }
        }

        return (money, level);
    }

    private IReadOnlyList<StoredEntry>? ReadOrNull(SaveBackupInfo info)
    {
        try
        {
            return Backups!.Read(info);
        }
        catch (InvalidDataException e)
        {
            Log.Warning(e.Message);
            return null;
        }
    }

    private sealed record Held(SaveBackupInfo Info, IReadOnlyList<StoredEntry>? Entries, BigValue Money, int Level);
}

/// <summary>One row of the backup list.</summary>
public sealed record BackupRow(SceneObject Root, Label Time, Label Money, Label Level, Button Restore);
