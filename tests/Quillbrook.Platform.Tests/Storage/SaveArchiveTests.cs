/*
 * Pins down the JSON export: SaveArchive.Write turns entries into text, and SaveArchive.Read turns
 * text into either entries or one error message. The round-trip tests go through both, the refusal
 * tests feed Read hand-written JSON, mostly wrapped by the Archive helper, and the file tests
 * reach the reader through ReadFile. Read also takes a validator from its caller, which returns
 * null to accept an entry or a reason to refuse it. Printable is tested on its own and through an
 * error message, because a refused file can carry control characters in its keys.
 */
using System.Text.Json;
using CsCheck;
using Quillbrook.Platform.Storage;
using static Quillbrook.Platform.Tests.Storage.StoredEntryKit;

namespace Quillbrook.Platform.Tests.Storage;

public class SaveArchiveTests
{
    /// <summary>
    /// Fixed and in UTC, so the expected text can spell it out as "2026-06-15T12:30:05Z".
    /// </summary>
    private static readonly DateTime Exported = new(2026, 6, 15, 12, 30, 5, DateTimeKind.Utc);

    /// <summary>
    /// The first text is the "format" member that a file must carry. The second is the message for
    /// a file that lacks it or carries another, as the "Other game" row in Refused expects.
    /// </summary>
    private static readonly SaveFormat Format = new("Tinline save", "The file is not a Tinline export.");

    [Fact]
    public void An_export_reads_back_to_the_same_entries_bit_for_bit_and_each_is_validated_once()
    {
        var json = SaveArchive.Write(Format, Odd, "1.2.3", Exported);
        var seen = new List<string>();

        // This validator accepts each entry and notes its key, which shows how often and in what
        // order it is called.
        var (entries, error) = SaveArchive.Read(Format, json, e =>
        {
            seen.Add(e.Key);
            return null;
        });

        Assert.Null(error);
        AssertSame(Odd, entries!);
        // The keys must come once each in ordinal order, the order in which Write lays them out.
        Assert.Equal(Odd.Select(e => e.Key).Order(StringComparer.Ordinal), seen);
    }

    [Fact]
    public void Any_float_and_any_text_survive_the_trip()
    {
        // The float is made from a random 32-bit pattern, so NaN payloads, infinities and
        // subnormals can come up as well as ordinary numbers. The lambda returns whether the trip
        // held, and CsCheck reports a sample for which it did not.
        Gen.Select(Gen.Int, Gen.String, Gen.Int).Sample((bits, text, number) =>
        {
            StoredEntry[] written = [StoredEntry.OfFloat("F", BitConverter.Int32BitsToSingle(bits)), StoredEntry.OfString("S", text), StoredEntry.OfInt("I", number)];
            var (entries, error) = SaveArchive.Read(Format, SaveArchive.Write(Format, written, "1", Exported), _ => null);
            // Entries come back by key as F, I, S but were written as F, S, I, so the written ones
            // are sorted before the two are paired.
            return error is null && entries!.Zip(written.OrderBy(e => e.Key, StringComparer.Ordinal)).All(p => p.First.SameAs(p.Second));
        }, iter: 20_000);
    }

    [Fact]
    public void The_file_is_indented_json_ordered_by_key_with_one_member_per_entry_holding_its_kind_and_value()
    {
        // Deliberately out of key order, with each kind present, an infinity that JSON has no
        // number for, and text that needs escaping beside letters that must stay readable.
        StoredEntry[] entries =
        [
            StoredEntry.OfString("Money", "1.5E+21"),
            StoredEntry.OfFloat("Volume", 0.8f),
            StoredEntry.OfInt("Level", 12),
            StoredEntry.OfFloat("Broken", float.PositiveInfinity),
            StoredEntry.OfString("Städte", "Zürich \"Hbf\"\nKraków"),
        ];

        var json = SaveArchive.Write(Format, entries, "1.2.3", Exported);

        // Backslashes in a raw string are literal, so \" and \n here are the JSON escapes
        // themselves. The blank last line stands for the newline that ends the file, and
        // ReplaceLineEndings makes the comparison independent of how this source was checked out.
        Assert.Equal(
            """
            {
              "format": "Tinline save",
              "formatVersion": 1,
              "gameVersion": "1.2.3",
              "exported": "2026-06-15T12:30:05Z",
              "entries": {
                "Broken": {
                  "kind": "float",
                  "value": "Infinity"
                },
                "Level": {
                  "kind": "int",
                  "value": 12
                },
                "Money": {
                  "kind": "string",
                  "value": "1.5E+21"
                },
                "Städte": {
                  "kind": "string",
                  "value": "Zürich \"Hbf\"\nKraków"
                },
                "Volume": {
                  "kind": "float",
                  "value": 0.8
                }
              }
            }

            """.ReplaceLineEndings("\n"),
            json);
        // The same entries in reverse give the same text, so the output depends on what is stored
        // and not on the order in which it is handed over.
        Assert.Equal(json, SaveArchive.Write(Format, [.. entries.Reverse()], "1.2.3", Exported));
        // Parsing is the check: JsonDocument throws if a second reader would not take the text.
        using var parsed = JsonDocument.Parse(json);
    }

    /// <summary>
    /// Each row is a file and a fragment of the message it must cause. Some values miss narrowly:
    /// 3000000000 is a whole number but above int.MaxValue (2147483647), 1e39 is above the largest
    /// float (about 3.4e38), and "NaN:3F800000" names the bits of 1.0, which is no NaN. In the row
    /// with Zed and Able both are bad, and Zed must be named: the first in the file counts, not the
    /// first by key.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "{ \"format\": \"Tinline save\", ", "not valid JSON" },
        { Archive("\"A\": { \"kind\": \"int\", \"value\": 1, },"), "not valid JSON" },
        { Archive("// a comment\n\"A\": { \"kind\": \"int\", \"value\": 1 }"), "not valid JSON" },
        { "[1, 2]", "not a Tinline export" },
        { "{ \"entries\": {} }", "not a Tinline export" },
        { "{ \"format\": \"Other game\", \"formatVersion\": 1, \"entries\": {} }", "not a Tinline export" },
        { "{ \"format\": \"Tinline save\", \"formatVersion\": 2, \"entries\": {} }", "format version" },
        { "{ \"format\": \"Tinline save\", \"formatVersion\": 1 }", "no entries" },
        { "{ \"format\": \"Tinline save\", \"formatVersion\": 1, \"entries\": [] }", "no entries" },
        { "{ \"format\": \"Tinline save\", \"formatVersion\": 1, \"entries\": {}, \"entries\": {} }", "\"entries\" twice" },
        { Archive("\"A\": { \"kind\": \"int\", \"value\": 1 }, \"A\": { \"kind\": \"int\", \"value\": 2 }"), "\"A\" comes twice" },
        { Archive("\"A\": { \"kind\": \"long\", \"value\": 1 }"), "\"A\" has the unknown kind \"long\"" },
        { Archive("\"A\": { \"kind\": 1, \"value\": 1 }"), "\"A\" is not an object with a \"kind\" and a \"value\"" },
        { Archive("\"A\": { \"kind\": \"int\" }"), "\"A\" is not an object with a \"kind\" and a \"value\"" },
        { Archive("\"A\": { \"kind\": \"int\", \"value\": 1, \"note\": 2 }"), "\"A\" is not an object with a \"kind\" and a \"value\"" },
        { Archive("\"A\": { \"kind\": \"int\", \"kind\": \"string\", \"value\": 1 }"), "\"A\" is not an object with a \"kind\" and a \"value\"" },
        { Archive("\"A\": [\"int\", 1]"), "\"A\" is not an object with a \"kind\" and a \"value\"" },
        { Archive("\"A\": { \"kind\": \"int\", \"value\": 1.5 }"), "\"A\" is an int, but its value 1.5 is not a whole number" },
        { Archive("\"A\": { \"kind\": \"int\", \"value\": 3000000000 }"), "\"A\" is an int" },
        { Archive("\"A\": { \"kind\": \"int\", \"value\": \"5\" }"), "\"A\" is an int" },
        { Archive("\"A\": { \"kind\": \"int\", \"value\": null }"), "\"A\" is an int" },
        { Archive("\"A\": { \"kind\": \"float\", \"value\": \"fast\" }"), "\"A\" is a float, but its value \"fast\" is not a float" },
        { Archive("\"A\": { \"kind\": \"float\", \"value\": 1e39 }"), "\"A\" is a float" },
        { Archive("\"A\": { \"kind\": \"float\", \"value\": \"NaN:3F800000\" }"), "\"A\" is a float" },
        { Archive("\"A\": { \"kind\": \"float\", \"value\": \"nan\" }"), "\"A\" is a float" },
        { Archive("\"A\": { \"kind\": \"float\", \"value\": true }"), "\"A\" is a float" },
        { Archive("\"A\": { \"kind\": \"string\", \"value\": 5 }"), "\"A\" is a string, but its value 5 is not a text" },
        { Archive("\"A\": { \"kind\": \"string\", \"value\": { \"x\": 1 } }"), "\"A\" is a string" },
        { Archive("\"Good\": { \"kind\": \"int\", \"value\": 1 }, \"Money\": { \"kind\": \"string\", \"value\": \"too much\" }"), "\"Money\" is refused: not an amount" },
        { Archive("\"Zed\": { \"kind\": \"int\", \"value\": \"x\" }, \"Able\": { \"kind\": \"int\", \"value\": \"y\" }"), "\"Zed\" is an int" },

        // Escapes JSON allows that make no text: a lone half of a surrogate pair, in a value or a key.
        { Archive("\"A\": { \"kind\": \"string\", \"value\": \"ok\\ud800\" }"), "not valid JSON (it holds a text that is not valid Unicode)" },
        { Archive("\"\\udc00\": { \"kind\": \"int\", \"value\": 1 }"), "not valid JSON (it holds a text that is not valid Unicode)" },
        { Archive("\"A\": { \"kind\": \"string\", \"value\": \"\\ude82\\ud83d\" }"), "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_bad_file_is_refused_whole_with_a_message_naming_its_first_bad_entry(string json, string expected)
    {
        // The validator refuses just one combination, so the other rows must fail on the reader's
        // own rules. Its reason ends up in the message as "is refused: not an amount".
        var (entries, error) = SaveArchive.Read(Format, json, e => e.Key == "Money" && e.Text == "too much" ? "not an amount" : null);

        // No partial result: in the row with "Good" and "Money" the first entry is sound, yet
        // nothing is returned.
        Assert.Null(entries);
        Assert.NotNull(error);
        Assert.Contains(expected, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_hand_written_file_with_the_texts_for_floats_json_has_no_number_for_is_read()
    {
        var (entries, error) = SaveArchive.Read(Format, 
            Archive("""
                "Nan": { "kind": "float", "value": "NaN" },
                "Payload": { "kind": "float", "value": "NaN:7FC00001" },
                "Down": { "kind": "float", "value": "-Infinity" },
                "Exponent": { "kind": "float", "value": 1.5E-3 },
                "Whole": { "kind": "float", "value": 2 },
                "Escaped": { "kind": "string", "value": "\u00e9\ud83d\ude82\t" }
                """),
            _ => null);

        Assert.Null(error);
        // Bits builds the entry from its pattern because the float.NaN constant cannot carry the
        // payload 7FC00001. The number 1.5E-3 must arrive as 0.0015f, and a plain 2 must be taken
        // as a float because the kind says so.
        AssertSame(
            [
                StoredEntry.OfFloat("Nan", float.NaN),
                Bits("Payload", 0x7FC00001u),
                StoredEntry.OfFloat("Down", float.NegativeInfinity),
                StoredEntry.OfFloat("Exponent", 0.0015f),
                StoredEntry.OfFloat("Whole", 2f),
                StoredEntry.OfString("Escaped", "é🚂\t"),
            ],
            entries!);
    }

    public static TheoryData<string, string> Shown => new()
    {
        { "bell\u0007", "bell\\u0007" },
        { "one\ntwo\r\tthree", "one\\u000atwo\\u000d\\u0009three" },
        { "\u001b[31mred", "\\u001b[31mred" },
        { "next\u0085line\u2028", "next\\u0085line\\u2028" },
        { "safe\u202eevil", "safe\\u202eevil" },
        { "half \ud800 pair", "half \\ud800 pair" },
        { "tail \udc00", "tail \\udc00" },
        { "Zürich 🚂 Kraków", "Zürich 🚂 Kraków" },
        { new string('x', 80), new string('x', 80) },
        { new string('x', 81), new string('x', 80) + "… (81 characters)" },
    };

    [Theory]
    // Not enumerated at discovery: the runner would pass the lone surrogates on as U+FFFD.
    [MemberData(nameof(Shown), DisableDiscoveryEnumeration = true)]
    public void A_text_is_shown_with_its_unprintable_characters_escaped_and_cut_short_when_long(string text, string shown)
    {
        Assert.Equal(shown, SaveArchive.Printable(text));
    }

    [Fact]
    public void A_refused_key_is_named_escaped_never_raw()
    {
        // The doubled backslashes put JSON escapes in the file, so after parsing the key holds a
        // real bell and a real escape character. The unknown kind forces a message that has to
        // quote that key.
        var (_, error) = SaveArchive.Read(Format, Archive("\"Bell\\u0007\\u001b[2J\": { \"kind\": \"long\", \"value\": 1 }"), _ => null);

        Assert.Contains("\"Bell\\u0007\\u001b[2J\" has the unknown kind", error, StringComparison.Ordinal);
        // Covers the whole message, so a line break in it would fail too.
        Assert.DoesNotContain(error!, char.IsControl);
    }

    /// <summary>
    /// The two sizes are the limit itself and one byte more. At the limit the file must be read,
    /// which "not valid JSON" proves, as only a look at the content can give that answer. One byte
    /// over shows as 16.1 MB, so the message does not claim that 16 MB is more than 16 MB.
    /// </summary>
    [Theory]
    [InlineData(SaveArchive.MaxFileBytes, "not valid JSON")]
    [InlineData(SaveArchive.MaxFileBytes + 1, "The file is 16.1 MB; an export is at most 16 MB, so it was not read.")]
    public void A_file_is_read_up_to_sixteen_megabytes_and_a_larger_one_refused_unread(long size, string expected)
    {
        using var folder = new TempFolder();
        var path = System.IO.Path.Combine(folder.Path, "big.json");
        // Closed before the checks, because File.Create opens the file without sharing and reading
        // it would fail.
        using (var file = File.Create(path))
        {
            // Sets the size without building megabytes of text in memory.
            file.SetLength(size);
        }

        // SizeRefusal gives null when the size is allowed, even though the content turns out to be
        // no export.
        Assert.Equal(size > SaveArchive.MaxFileBytes ? expected : null, SaveArchive.SizeRefusal(path));
        var (entries, error) = SaveArchive.ReadFile(Format, path, _ => null);

        Assert.Null(entries);
        Assert.Contains(expected, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_on_disk_reads_as_its_text_does_and_a_missing_one_is_refused_with_the_reason()
    {
        using var folder = new TempFolder();
        var path = System.IO.Path.Combine(folder.Path, "save.json");
        File.WriteAllText(path, SaveArchive.Write(Format, Odd, "1", Exported));

        var (entries, error) = SaveArchive.ReadFile(Format, path, _ => null);
        var (missing, why) = SaveArchive.ReadFile(Format, path + ".gone", _ => null);

        Assert.Null(error);
        AssertSame(Odd, entries!);
        Assert.Null(missing);
        // The start alone is compared, because the reason after it depends on the system.
        Assert.StartsWith("The file could not be read: ", why, StringComparison.Ordinal);
        // A missing file is no size problem, so SizeRefusal stays silent and leaves the reason to
        // ReadFile.
        Assert.Null(SaveArchive.SizeRefusal(path + ".gone"));
    }

    /// <summary>
    /// Pastes the entries in unchecked, so a test can pass broken JSON. The header around them is
    /// sound, which leaves the entries as the one place where a fault can be.
    /// </summary>
    private static string Archive(string entries) =>
        "{ \"format\": \"Tinline save\", \"formatVersion\": 1, \"gameVersion\": \"1\", \"entries\": { " + entries + " } }";
}
