namespace Quillbrook.Platform.Storage;

/// <summary>The type of a stored value.</summary>
public enum StoredKind
{
    /// <summary>A 32-bit integer, in <see cref="StoredEntry.IntValue"/>.</summary>
    Int,

    /// <summary>A 32-bit float, in <see cref="StoredEntry.FloatValue"/>.</summary>
    Float,

    /// <summary>A text, in <see cref="StoredEntry.Text"/>.</summary>
    String,
}

/// <summary>One stored key with its value (Int uses IntValue, Float FloatValue, String Text).</summary>
/// <param name="Key">The key.</param>
/// <param name="Kind">Which of the value fields holds the value.</param>
/// <param name="IntValue">The value of an <see cref="StoredKind.Int"/> entry.</param>
/// <param name="FloatValue">The value of a <see cref="StoredKind.Float"/> entry, bit for bit.</param>
/// <param name="Text">The value of a <see cref="StoredKind.String"/> entry; never null for one.</param>
public readonly record struct StoredEntry(string Key, StoredKind Kind, int IntValue, float FloatValue, string? Text)
{
    /// <summary>An integer entry.</summary>
    public static StoredEntry OfInt(string key, int value) => new(key, StoredKind.Int, value, 0f, null);

    /// <summary>A float entry.</summary>
    public static StoredEntry OfFloat(string key, float value) => new(key, StoredKind.Float, 0, value, null);

    /// <summary>A text entry.</summary>
    public static StoredEntry OfString(string key, string value) => new(key, StoredKind.String, 0, 0f, value);

    /// <summary>
    /// Whether both entries hold the same key and value. Floats compare by their bits (NaN equals
    /// the same NaN, -0 differs from 0), which the record's own equality does not do.
    /// </summary>
    public bool SameAs(StoredEntry other) =>
        string.Equals(Key, other.Key, StringComparison.Ordinal)
        && Kind == other.Kind
        && Kind switch
        {
            StoredKind.Int => IntValue == other.IntValue,
            StoredKind.Float => BitConverter.SingleToInt32Bits(FloatValue) == BitConverter.SingleToInt32Bits(other.FloatValue),
            _ => string.Equals(Text, other.Text, StringComparison.Ordinal),
        };

    /// <summary>The value as the store keeps it.</summary>
    internal PreferenceValue ToValue() => Kind switch
    {
        StoredKind.Int => PreferenceValue.OfInt(IntValue),
        StoredKind.Float => PreferenceValue.OfFloat(FloatValue),
        _ => PreferenceValue.OfString(Text!),
    };

    /// <summary>The entry of a stored value that exists.</summary>
    internal static StoredEntry From(string key, PreferenceValue value) => value.Kind switch
    {
        PreferenceKind.Int => OfInt(key, value.Bits),
        PreferenceKind.Float => new StoredEntry(key, StoredKind.Float, 0, BitConverter.Int32BitsToSingle(value.Bits), null),
        _ => OfString(key, value.Text!),
    };

    /// <summary>
    /// Checks a whole set of entries before anything is changed: keys present and unique, kinds
    /// known, texts present. Returns them ordered by key.
    /// </summary>
    /// <exception cref="ArgumentException">An entry is malformed or a key comes twice.</exception>
    internal static StoredEntry[] Checked(IReadOnlyList<StoredEntry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in entries)
        {
            if (entry.Key is null)
            {
                throw new ArgumentException("An entry has no key.", nameof(entries));
            }

            if (!seen.Add(entry.Key))
            {
                throw new ArgumentException($"The key \"{entry.Key}\" comes twice.", nameof(entries));
            }

            if (entry.Kind is not (StoredKind.Int or StoredKind.Float or StoredKind.String))
            {
                throw new ArgumentException($"The entry \"{entry.Key}\" has the unknown kind {(int)entry.Kind}.", nameof(entries));
            }

            if (entry.Kind == StoredKind.String && entry.Text is null)
            {
                throw new ArgumentException($"The text entry \"{entry.Key}\" has no text.", nameof(entries));
            }
        }

        var sorted = entries.ToArray();
        Array.Sort(sorted, static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return sorted;
    }
}
