namespace Quillbrook.Platform.Storage;

/// <summary>
/// A preferences store that can be read and replaced whole, for backups, restores, export and import.
/// Implemented by <see cref="SqlitePreferences"/> and <see cref="MemoryPreferences"/>.
/// </summary>
public interface IPreferenceStore : IPreferences
{
    /// <summary>
    /// True when the store meant to save to disk but could not open its file, so its values live in
    /// memory only this session and are not the player's saved game: a copy of it is worth nothing.
    /// A store that is in memory by design is not a fallback.
    /// </summary>
    bool IsInMemoryFallback { get; }

    /// <summary>What went wrong with the save when the store opened it; null when it opened as it was left.</summary>
    SaveTrouble? Trouble { get; }

    /// <summary>
    /// Tries once more to open a save file that could not be opened. When it opens, the store's values
    /// become the file's (the session's are dropped) and it saves from then on; when it does not, the
    /// session's values stay and <see cref="Trouble"/> tells why. A store that saves already just says so.
    /// </summary>
    /// <returns>True when the store now saves to its file.</returns>
    bool TryOpenAgain();

    /// <summary>Every key with its value, pending writes included, ordered by key (ordinal).</summary>
    IReadOnlyList<StoredEntry> ReadAll();

    /// <summary>
    /// Makes the whole store exactly <paramref name="entries"/>, in one transaction committed before it
    /// returns. When it fails, nothing changed: not the file, not the values in memory.
    /// </summary>
    /// <exception cref="ArgumentException">An entry is malformed or a key comes twice; nothing changed.</exception>
    /// <exception cref="IOException">The new values could not be written to disk; nothing changed.</exception>
    void ReplaceAll(IReadOnlyList<StoredEntry> entries);
}
