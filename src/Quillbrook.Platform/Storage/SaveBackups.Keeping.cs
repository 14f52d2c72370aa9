using Microsoft.Data.Sqlite;
using Quillbrook.Platform.Numbers;

namespace Quillbrook.Platform.Storage;

/// <summary>Which backups stay: the last <see cref="Kept"/>, and beside them the <see cref="KeptBest"/> with the most progress.</summary>
public sealed partial class SaveBackups
{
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
}
