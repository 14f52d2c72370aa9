using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Quillbrook.Platform.Storage;

/// <summary>
/// The whole store as one human-readable JSON file, and back, marked with the program's <see cref="SaveFormat"/>. The file is indented, its entries
/// ordered by key, one member per key holding its kind ("int", "float" or "string") and its value:
/// <code>
/// {
///   "format": "Tinline save",
///   "formatVersion": 1,
///   "gameVersion": "1.0.0",
///   "exported": "2026-06-15T12:00:00+02:00",
///   "entries": {
///     "Level": { "kind": "int", "value": 12 },
///     "Money": { "kind": "string", "value": "1.5E+21" },
///     "Volume": { "kind": "float", "value": 0.8 }
///   }
/// }
/// </code>
/// A float is written as the shortest number that reads back to the same bits; the values JSON has no
/// number for are the texts "Infinity", "-Infinity", "NaN", or "NaN:" and the eight hex digits of any
/// other NaN, so every float comes back bit for bit. A file over <see cref="MaxFileBytes"/> is refused
/// unread, and every key and value a message names is shown <see cref="Printable"/>.
/// </summary>
public static class SaveArchive
{
    /// <summary>The version of the layout this code writes and reads.</summary>
    public const int FormatVersion = 1;

    /// <summary>The largest export file read, in bytes: far beyond any real save, small enough to read in a moment.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    /// <summary>How many characters of a key or value a message shows before cutting it short.</summary>
    public const int ShownLength = 80;

    private const string NaNPrefix = "NaN:";
    private static readonly int CanonicalNaNBits = BitConverter.SingleToInt32Bits(float.NaN);

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        NewLine = "\n",

        // Letters of every language stay readable; quotes, backslashes and control characters are escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 16,
    };

    /// <summary>The entries as the export file's text; the same entries always give the same text.</summary>
    /// <param name="format">The program's format, named in the file.</param>
    /// <param name="entries">The entries, in any order; written ordered by key.</param>
    /// <param name="gameVersion">The version of the game that writes it, for the reader's information.</param>
    /// <param name="time">When it is written, for the reader's information.</param>
    /// <remarks>A lone surrogate in a text is written as U+FFFD, as the store's file would keep it.</remarks>
    /// <exception cref="ArgumentException">An entry is malformed or a key comes twice.</exception>
    public static string Write(SaveFormat format, IReadOnlyList<StoredEntry> entries, string gameVersion, DateTime time)
    {
        ArgumentNullException.ThrowIfNull(format);
        ArgumentNullException.ThrowIfNull(gameVersion);
        var sorted = StoredEntry.Checked(entries);
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("format", format.Name);
            writer.WriteNumber("formatVersion", FormatVersion);
            writer.WriteString("gameVersion", gameVersion);
            writer.WriteString("exported", time.ToString("yyyy-MM-dd'T'HH:mm:ssK", CultureInfo.InvariantCulture));
            writer.WriteStartObject("entries");
            foreach (var entry in sorted)
            {
                writer.WriteStartObject(entry.Key);
                switch (entry.Kind)
                {
                    case StoredKind.Int:
                        writer.WriteString("kind", "int");
                        writer.WriteNumber("value", entry.IntValue);
                        break;
                    case StoredKind.Float:
                        writer.WriteString("kind", "float");
                        writer.WritePropertyName("value");
                        WriteFloat(writer, entry.FloatValue);
                        break;
                    default:
                        writer.WriteString("kind", "string");
                        writer.WriteString("value", entry.Text);
                        break;
                }

                writer.WriteEndObject();
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan) + "\n";
    }

    /// <summary>
    /// Reads an export file. Null error and the entries (ordered by key) when every entry is well-formed
    /// and passes <paramref name="validate"/>; otherwise the message naming the first bad entry, and no entries.
    /// </summary>
    /// <param name="format">The program's format, which the file must name.</param>
    /// <param name="json">The file's text.</param>
    /// <param name="validate">Why an entry is refused (without naming its key), or null when it is fine.</param>
    public static (IReadOnlyList<StoredEntry>? Entries, string? Error) Read(SaveFormat format, string json, Func<StoredEntry, string?> validate)
    {
        ArgumentNullException.ThrowIfNull(format);
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(validate);
        try
        {
            using var document = JsonDocument.Parse(json, ReaderOptions);
            var (entries, error) = ReadDocument(format, document.RootElement, validate);
            return error is null ? (entries, null) : (null, error);
        }
        catch (JsonException e)
        {
            return (null, $"The file is not valid JSON ({Printable(e.Message, int.MaxValue)}).");
        }
        catch (InvalidOperationException)
        {
            // A "\ud800" escape is valid JSON but no text: a lone surrogate cannot be read as one.
            return (null, "The file is not valid JSON (it holds a text that is not valid Unicode).");
        }
    }

    /// <summary>Why a file is refused for its size before it is read; null when it may be read, or when it cannot be looked at (reading it then says why).</summary>
    /// <param name="path">The file.</param>
    public static string? SizeRefusal(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            var file = new FileInfo(path);
            return file.Exists ? SizeRefusal(file.Length) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>
    /// Reads an export file from disk, as <see cref="Read"/> reads its text: a file larger than
    /// <see cref="MaxFileBytes"/> is refused without being read, and one that cannot be read is
    /// refused with the reason. Safe to run off the main thread when <paramref name="validate"/> is.
    /// </summary>
    /// <param name="format">The program's format, which the file must name.</param>
    /// <param name="path">The file.</param>
    /// <param name="validate">Why an entry is refused (without naming its key), or null when it is fine.</param>
    public static (IReadOnlyList<StoredEntry>? Entries, string? Error) ReadFile(SaveFormat format, string path, Func<StoredEntry, string?> validate)
    {
        ArgumentNullException.ThrowIfNull(format);
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(validate);
        string json;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (SizeRefusal(stream.Length) is { } refusal)
            {
                return (null, refusal);
            }

            using var reader = new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            json = reader.ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return (null, "The file could not be read: " + Printable(e.Message, int.MaxValue));
        }

        return Read(format, json, validate);
    }

    // Rounded up, so a file just over the limit never reads as the limit itself.
    private static string? SizeRefusal(long bytes) => bytes <= MaxFileBytes ? null
        : string.Create(CultureInfo.InvariantCulture, $"The file is {Math.Ceiling(bytes * 10.0 / (1024 * 1024)) / 10:0.#} MB; an export is at most {MaxFileBytes / (1024 * 1024)} MB, so it was not read.");

    /// <summary>
    /// <paramref name="text"/> as a message or a log line may show it: control, format and other
    /// unprintable characters (lone surrogates too) as "\u0007" escapes, and a text longer than <paramref name="longest"/> cut short with its length told.
    /// </summary>
    /// <param name="text">Any text, as read from a file.</param>
    /// <param name="longest">How many characters are shown before the text is cut short.</param>
    /// <returns>A single printable line.</returns>
    public static string Printable(string text, int longest = ShownLength)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentOutOfRangeException.ThrowIfNegative(longest);
        var shown = new StringBuilder((int)Math.Min(text.Length, Math.Min(longest, 4096L)) + 16);
        for (var i = 0; i < text.Length && i < longest; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                shown.Append(c).Append(text[++i]);
            }
            else if (IsUnprintable(c))
            {
                shown.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            }
            else
            {
                shown.Append(c);
            }
        }

        if (text.Length > longest)
        {
            shown.Append(CultureInfo.InvariantCulture, $"… ({text.Length} characters)");
        }

        return shown.ToString();
    }

    private static bool IsUnprintable(char c) => char.GetUnicodeCategory(c) is UnicodeCategory.Control or UnicodeCategory.Format
        or UnicodeCategory.Surrogate or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
        or UnicodeCategory.OtherNotAssigned or UnicodeCategory.PrivateUse;

    private static (StoredEntry[]? Entries, string? Error) ReadDocument(SaveFormat format, JsonElement root, Func<StoredEntry, string?> validate)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            return (null, format.Refusal);
        }

        var members = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var member in root.EnumerateObject())
        {
            if (!members.TryAdd(member.Name, member.Value))
            {
                return (null, $"The file names \"{Printable(member.Name)}\" twice.");
            }
        }

        if (!members.TryGetValue("format", out var marker) || marker.ValueKind != JsonValueKind.String || marker.GetString() != format.Name)
        {
            return (null, format.Refusal);
        }

        if (!members.TryGetValue("formatVersion", out var version) || !version.TryGetInt32(out var number) || number != FormatVersion)
        {
            return (null, $"The file's format version is not {FormatVersion}; it was written by another version of the game.");
        }

        if (!members.TryGetValue("entries", out var list) || list.ValueKind != JsonValueKind.Object)
        {
            return (null, "The file has no entries.");
        }

        var entries = new List<StoredEntry>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in list.EnumerateObject())
        {
            var key = member.Name;
            if (!seen.Add(key))
            {
                return (null, $"The entry \"{Printable(key)}\" comes twice.");
            }

            var (entry, problem) = ReadEntry(key, member.Value);
            problem ??= validate(entry) is { } refusal ? $"is refused: {refusal}" : null;
            if (problem is not null)
            {
                return (null, $"The entry \"{Printable(key)}\" {problem}");
            }

            entries.Add(entry);
        }

        var sorted = entries.ToArray();
        Array.Sort(sorted, static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return (sorted, null);
    }

    // The entry, or what is wrong with it (a phrase that follows its key).
    private static (StoredEntry Entry, string? Problem) ReadEntry(string key, JsonElement element)
    {
        const string Shape = "is not an object with a \"kind\" and a \"value\".";
        if (element.ValueKind != JsonValueKind.Object)
        {
            return (default, Shape);
        }

        JsonElement? kind = null;
        JsonElement? value = null;
        foreach (var member in element.EnumerateObject())
        {
            switch (member.Name)
            {
                case "kind" when kind is null:
                    kind = member.Value;
                    break;
                case "value" when value is null:
                    value = member.Value;
                    break;
                default:
                    return (default, Shape);
            }
        }

        if (kind is not { ValueKind: JsonValueKind.String } k || value is not { } v)
        {
            return (default, Shape);
        }

        switch (k.GetString())
        {
            case "int":
                return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var integer)
                    ? (StoredEntry.OfInt(key, integer), null)
                    : (default, $"is an int, but its value {Printable(v.GetRawText())} is not a whole number from {int.MinValue} to {int.MaxValue}.");
            case "float":
                return ReadFloat(v) is { } single
                    ? (StoredEntry.OfFloat(key, single), null)
                    : (default, $"is a float, but its value {Printable(v.GetRawText())} is not a float.");
            case "string":
                return v.ValueKind == JsonValueKind.String
                    ? (StoredEntry.OfString(key, v.GetString()!), null)
                    : (default, $"is a string, but its value {Printable(v.GetRawText())} is not a text.");
            default:
                return (default, $"has the unknown kind {Printable(k.GetRawText())}; the kinds are \"int\", \"float\" and \"string\".");
        }
    }

    private static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        if (float.IsFinite(value))
        {
            // "R" is the shortest text that parses back to the same bits (-0 included).
            writer.WriteRawValue(value.ToString("R", CultureInfo.InvariantCulture), skipInputValidation: true);
        }
        else if (float.IsPositiveInfinity(value))
        {
            writer.WriteStringValue("Infinity");
        }
        else if (float.IsNegativeInfinity(value))
        {
            writer.WriteStringValue("-Infinity");
        }
        else
        {
            var bits = BitConverter.SingleToInt32Bits(value);
            writer.WriteStringValue(bits == CanonicalNaNBits ? "NaN" : NaNPrefix + bits.ToString("X8", CultureInfo.InvariantCulture));
        }
    }

    private static float? ReadFloat(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Number)
        {
            // A number beyond the float's range would read as infinity: refused, not changed.
            return float.TryParse(value.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && float.IsFinite(number)
                ? number
                : null;
        }

        if (value.ValueKind != JsonValueKind.String)
        {
            return null;
        }

        var text = value.GetString()!;
        return text switch
        {
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            "NaN" => float.NaN,
            _ when text.Length == NaNPrefix.Length + 8
                && text.StartsWith(NaNPrefix, StringComparison.Ordinal)
                && int.TryParse(text.AsSpan(NaNPrefix.Length), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var bits)
                && float.IsNaN(BitConverter.Int32BitsToSingle(bits)) => BitConverter.Int32BitsToSingle(bits),
            _ => null,
        };
    }
}
