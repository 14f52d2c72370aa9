namespace Quillbrook.Platform.Storage;

/// <summary>
/// What every preferences store shares: its values in memory, the typed reads and writes and the
/// key checks over them, and the whole-store reading. A store adds where (and whether) it saves.
/// </summary>
public abstract class PreferenceStore : IPreferenceStore
{
    private protected PreferenceStore(PreferenceTable values) => Values = values;

    /// <inheritdoc/>
    public abstract bool IsInMemoryFallback { get; }

    /// <inheritdoc/>
    public abstract SaveTrouble? Trouble { get; }

    private protected PreferenceTable Values { get; }

    /// <inheritdoc/>
    public abstract bool TryOpenAgain();

    /// <inheritdoc/>
    public abstract void ReplaceAll(IReadOnlyList<StoredEntry> entries);

    /// <inheritdoc/>
    public abstract void Flush();

    /// <inheritdoc/>
    public bool HasKey(string key) => Values.Read(key).Exists;

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue = 0) => Values.Read(key).AsInt(defaultValue);

    /// <inheritdoc/>
    public float GetFloat(string key, float defaultValue = 0f) => Values.Read(key).AsFloat(defaultValue);

    /// <inheritdoc/>
    public string GetString(string key, string defaultValue = "") => Values.Read(key).AsString(defaultValue);

    /// <inheritdoc/>
    public void SetInt(string key, int value) => Values.Write(key, PreferenceValue.OfInt(value));

    /// <inheritdoc/>
    public void SetFloat(string key, float value) => Values.Write(key, PreferenceValue.OfFloat(value));

    /// <inheritdoc/>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Values.Write(key, PreferenceValue.OfString(value));
    }

    /// <inheritdoc/>
    public void DeleteKey(string key) => Values.Delete(key);

    /// <inheritdoc/>
    public IReadOnlyList<StoredEntry> ReadAll() => Values.ReadAll();
}
