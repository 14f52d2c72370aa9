namespace Quillbrook.Platform.Storage;

/// <summary>
/// Preferences that live in memory only, with the same typed rules as the saved store.
/// For tools and tests that must not touch the player's data. Thread-safe.
/// </summary>
public sealed class MemoryPreferences : PreferenceStore
{
    /// <summary>An empty store.</summary>
    public MemoryPreferences()
        : base(new PreferenceTable())
    {
    }

    /// <summary>The number of keys held.</summary>
    public int Count => Values.Count;

    /// <summary>Always false: these values are in memory by design, not because a file failed.</summary>
    public override bool IsInMemoryFallback => false;

    /// <summary>Always null: there is no file to go wrong.</summary>
    public override SaveTrouble? Trouble => null;

    /// <summary>Always true: nothing to open.</summary>
    public override bool TryOpenAgain() => true;

    /// <inheritdoc/>
    public override void ReplaceAll(IReadOnlyList<StoredEntry> entries) => Values.Replace(StoredEntry.Checked(entries));

    /// <summary>Nothing to write: the values live in memory only.</summary>
    public override void Flush()
    {
    }
}
