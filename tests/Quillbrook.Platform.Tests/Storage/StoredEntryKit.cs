/*
 * Supplies preference entries that are easily damaged in storage, and the check that compares such
 * entries after a trip through a store. AssertSame pairs an expected list with one read back, by
 * ordinal key order, and names a differing entry through Show. Odd is built once and shared, so
 * its entries serve as fixed input.
 */
using Quillbrook.Platform.Storage;

namespace Quillbrook.Platform.Tests.Storage;

/// <summary>Entries of every kind with the values most likely to be bent on the way: float edge bits, odd texts and keys.</summary>
internal static class StoredEntryKit
{
    /// <summary>
    /// One repeat is 30 UTF-16 units, the emoji taking two, so 3,500 give 105,000. Keep this above
    /// Odd: static initializers run in textual order, and Odd would otherwise pick up null.
    /// </summary>
    public static readonly string HundredKilobytes = string.Concat(Enumerable.Repeat("Quillbrook Junction 🚂 \"line\"\n", 3_500));

    public static IReadOnlyList<StoredEntry> Odd { get; } =
    [
        StoredEntry.OfInt("Int.Zero", 0),
        StoredEntry.OfInt("Int.Min", int.MinValue),
        StoredEntry.OfInt("Int.Max", int.MaxValue),
        Bits("Float.Zero", 0x00000000u),
        Bits("Float.NegativeZero", 0x80000000u),
        Bits("Float.OnePointOne", 0x3F8CCCCDu),
        Bits("Float.SmallestSubnormal", 0x00000001u),
        Bits("Float.NegativeSubnormal", 0x807FFFFFu),
        Bits("Float.Max", 0x7F7FFFFFu),
        Bits("Float.Min", 0xFF7FFFFFu),
        Bits("Float.Infinity", 0x7F800000u),
        Bits("Float.NegativeInfinity", 0xFF800000u),
        StoredEntry.OfFloat("Float.NaN", float.NaN),
        Bits("Float.QuietNaN", 0x7FC00000u),
        Bits("Float.NaNPayload", 0x7FC00001u),
        Bits("Float.NegativeNaNAllBits", 0xFFFFFFFFu),
        Bits("Float.SignallingNaN", 0x7F800001u),
        StoredEntry.OfString("Text.Empty", ""),
        StoredEntry.OfString("Text.BigValue", "1.5E+21"),
        StoredEntry.OfString("Text.Unicode", "Zürich – Kraków – 東京 ✓ 🚂 e\u0301"),
        StoredEntry.OfString("Text.Quotes", "it's \"quoted\" \\ back\\slash; DROP TABLE preferences; --"),
        StoredEntry.OfString("Text.Lines", "one\ntwo\r\nthree\rfour\ttab"),
        StoredEntry.OfString("Text.Controls", "nul\0bell\u0007esc\u001b del\u007f"),
        StoredEntry.OfString("Text.LooksLikeJson", "{\"kind\": \"int\", \"value\": 1}"),
        StoredEntry.OfString("Text.HundredKilobytes", HundredKilobytes),
        StoredEntry.OfString("", "the empty key"),
        StoredEntry.OfString("ключ с пробелом \"и кавычками\"", "key of its own"),
        StoredEntry.OfInt("Key\nwith\nlines", 7),
    ];

    /// <summary>
    /// The unchecked cast keeps the bit pattern where the value exceeds int.MaxValue: 0x80000000u
    /// becomes int.MinValue, which as a float is negative zero.
    /// </summary>
    public static StoredEntry Bits(string key, uint bits) => StoredEntry.OfFloat(key, BitConverter.Int32BitsToSingle(unchecked((int)bits)));

    /// <summary>Asserts both lists hold the same keys in the same order with the same values, floats bit for bit.</summary>
    public static void AssertSame(IReadOnlyList<StoredEntry> expected, IReadOnlyList<StoredEntry> actual)
    {
        // Only the expected side is sorted, so the actual list must already arrive in ordinal key
        // order.
        var sortedExpected = expected.OrderBy(e => e.Key, StringComparer.Ordinal).ToArray();
        // Equal key sequences also mean equal lengths, which makes actual[i] below stay in range.
        Assert.Equal(sortedExpected.Select(e => e.Key), actual.Select(e => e.Key));
        for (var i = 0; i < sortedExpected.Length; i++)
        {
            Assert.True(sortedExpected[i].SameAs(actual[i]), $"\"{sortedExpected[i].Key}\": expected {Show(sortedExpected[i])}, got {Show(actual[i])}");
        }
    }

    /// <summary>
    /// The hex bits tell apart floats that print alike, such as two NaNs with different payloads.
    /// </summary>
    public static string Show(StoredEntry e) => e.Kind switch
    {
        StoredKind.Int => $"int {e.IntValue}",
        StoredKind.Float => $"float {e.FloatValue} (0x{BitConverter.SingleToUInt32Bits(e.FloatValue):X8})",
        _ => $"string ({e.Text?.Length} chars) \"{(e.Text?.Length > 40 ? e.Text[..40] + "..." : e.Text)}\"",
    };
}
