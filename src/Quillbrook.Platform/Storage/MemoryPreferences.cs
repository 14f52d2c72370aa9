namespace Quillbrook.Platform.Storage;

/// <summary>
/// Preferences that live in memory only, with the same typed rules as the saved store.
/// For tools and tests that must not touch the player's data. Thread-safe.
/// </summary>
public sealed class MemoryPreferences : IPreferenceStore
{
    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    private readonly Lock gate = new();

    /// <summary>The number of keys held.</summary>
    public int Count
    {
        get
        {
            lock (gate)
            {
                return values.Count;
            }
        }
    }

    /// <summary>Always false: these values are in memory by design, not because a file failed.</summary>
    public bool IsInMemoryFallback => false;

    /// <summary>Always null: there is no file to go wrong.</summary>
    public SaveTrouble? Trouble => null;

    /// <summary>Always true: nothing to open.</summary>
    public bool TryOpenAgain() => true;

    /// <inheritdoc/>
    public bool HasKey(string key) => Read(key).Exists;

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue = 0) => Read(key).AsInt(defaultValue);

    /// <inheritdoc/>
    public float GetFloat(string key, float defaultValue = 0f) => Read(key).AsFloat(defaultValue);

    /// <inheritdoc/>
    public string GetString(string key, string defaultValue = "") => Read(key).AsString(defaultValue);

    /// <inheritdoc/>
    public void SetInt(string key, int value) => Write(key, PreferenceValue.OfInt(value));

    /// <inheritdoc/>
    public void SetFloat(string key, float value) => Write(key, PreferenceValue.OfFloat(value));

    /// <inheritdoc/>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, PreferenceValue.OfString(value));
    }

    /// <inheritdoc/>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            values.Remove(key);
        }
    }

    /// <inheritdoc/>
    public IReadOnlyList<StoredEntry> ReadAll()
    {
        lock (gate)
        {
            var all = values.Select(pair => StoredEntry.From(pair.Key, pair.Value)).ToArray();
            Array.Sort(all, static (a, b) => string.CompareOrdinal(a.Key, b.Key));
            return all;
        }
    }

    /// <inheritdoc/>
    public void ReplaceAll(IReadOnlyList<StoredEntry> entries)
    {
        var replacement = StoredEntry.Checked(entries);
        lock (gate)
        {
            values.Clear();
            foreach (var entry in replacement)
            {
                values[entry.Key] = entry.ToValue();
            }
        }
    }

    /// <summary>Nothing to write: the values live in memory only.</summary>
    public void Flush()
    {
    }

    private PreferenceValue Read(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return values.GetValueOrDefault(key);
        }
    }

    private void Write(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            values[key] = value;
        }
    }
}
