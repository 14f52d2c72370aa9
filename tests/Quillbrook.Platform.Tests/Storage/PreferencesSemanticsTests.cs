/*
 * Runs one set of typed read and write rules against four store setups, named by the strings in
 * Stores. Each theory passes a write action to WriteThenRead, which builds the named setup, runs
 * the action and returns the store that the assertions read from. Open makes the SQLite stores and
 * insists that they opened as persistent with nothing logged. xUnit builds a new instance for each
 * theory case, so the folder, the log and the list of open stores start empty for each setup.
 */
using Quillbrook.Platform.Storage;

namespace Quillbrook.Platform.Tests.Storage;

/// <summary>
/// The typed rules every store keeps. Each test runs against the memory store, the saved store as written,
/// the saved store read back by a second store after a Flush, and read back after Dispose.
/// </summary>
public sealed class PreferencesSemanticsTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// Stores handed back to a test are still being read when the helper returns, so they are
    /// closed in Dispose instead. The "sqlite flushed" setup puts two here, both over the same
    /// folder.
    /// </summary>
    private readonly List<IDisposable> opened = [];
    private readonly RecordingLog log = new();

    /// <summary>
    /// Each name must match a case in WriteThenRead, which throws ArgumentOutOfRangeException for
    /// one it does not know.
    /// </summary>
    public static TheoryData<string> Stores => ["memory", "sqlite", "sqlite flushed", "sqlite reopened"];

    /// <summary>
    /// Given as bit patterns because comparing by value would hide losses: 0 equals -0, and
    /// float.Equals treats two NaNs as equal whatever their payload.
    /// </summary>
    private static readonly uint[] FloatBits =
    [
        0x00000000u, // 0
        0x80000000u, // -0
        0x3F8CCCCDu, // 1.1
        0x00000001u, // smallest subnormal
        0x807FFFFFu, // negative subnormal, every mantissa bit set
        0x7F7FFFFFu, // float.MaxValue
        0x7F800000u, // +infinity
        0xFF800000u, // -infinity
        0x7FC00000u, // NaN
        0x7FC00001u, // NaN with a payload
        0xFFFFFFFFu, // negative NaN, every payload bit set
        0x7F800001u, // signalling NaN
    ];

    public void Dispose()
    {
        // Stores go first: an open database file can stop the folder from being deleted.
        foreach (var store in opened)
        {
            store.Dispose();
        }

        folder.Dispose();
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Values_of_every_type_read_back_as_written(string store)
    {
        // 23 UTF-16 units repeated 500 times make a text of 11,500, with a surrogate pair in each
        // repeat.
        var longText = string.Concat(Enumerable.Repeat("Quillbrook Junction 🚂 ", 500));
        var read = WriteThenRead(store, p =>
        {
            p.SetInt("Zero", 0);
            p.SetInt("Min", int.MinValue);
            p.SetInt("Max", int.MaxValue);
            p.SetInt("Negative", -42);
            p.SetFloat("GiftTime", 3600f);
            p.SetFloat("Tiny", -1.5e-30f);
            p.SetString("EarnedMoney", "1.5E+21");
            p.SetString("Empty", "");
            p.SetString("Unicode", "Zürich – Kraków ✓ 🚂");
            p.SetString("Quote", "it's \"quoted\"; DROP TABLE preferences; --");
            // A store that took text as ending at the first NUL would give back just "a".
            p.SetString("NulInside", "a\0b");
            p.SetString("Long", longText);
        });

        // The default of 7 keeps a lost key from passing as a stored 0; the empty string below
        // gets a default of its own for the same reason.
        Assert.Equal(0, read.GetInt("Zero", 7));
        Assert.Equal(int.MinValue, read.GetInt("Min"));
        Assert.Equal(int.MaxValue, read.GetInt("Max"));
        Assert.Equal(-42, read.GetInt("Negative"));
        Assert.Equal(3600f, read.GetFloat("GiftTime"));
        Assert.Equal(-1.5e-30f, read.GetFloat("Tiny"));
        Assert.Equal("1.5E+21", read.GetString("EarnedMoney"));
        Assert.Equal("", read.GetString("Empty", "default"));
        Assert.True(read.HasKey("Empty"));
        Assert.Equal("Zürich – Kraków ✓ 🚂", read.GetString("Unicode"));
        Assert.Equal("it's \"quoted\"; DROP TABLE preferences; --", read.GetString("Quote"));
        Assert.Equal("a\0b", read.GetString("NulInside"));
        Assert.Equal(longText, read.GetString("Long"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Floats_read_back_bit_for_bit(string store)
    {
        var read = WriteThenRead(store, p =>
        {
            foreach (var bits in FloatBits)
            {
                p.SetFloat($"F{bits:X8}", BitConverter.UInt32BitsToSingle(bits));
            }
        });

        foreach (var bits in FloatBits)
        {
            // Compares the bits as hex, so a failure shows both patterns. The default 12345 is not
            // in the list, so a key that went missing fails too.
            Assert.Equal($"{bits:X8}", $"{BitConverter.SingleToUInt32Bits(read.GetFloat($"F{bits:X8}", 12345f)):X8}");
        }
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Missing_keys_read_as_zero_or_empty_or_the_given_default(string store)
    {
        // One unrelated key is written so that the lookups miss in a store that has a row, not in
        // an empty one.
        var read = WriteThenRead(store, p => p.SetInt("Other", 1));

        Assert.False(read.HasKey("SecondTime"));
        Assert.Equal(0, read.GetInt("SecondTime"));
        Assert.Equal(0f, read.GetFloat("GiftTime"));
        Assert.Equal("", read.GetString("EarnedMoney"));
        Assert.Equal(1, read.GetInt("PlayerLevel", 1));
        Assert.Equal(2.5f, read.GetFloat("GiftTime", 2.5f));
        Assert.Equal("1", read.GetString("RevenuePerSecond", "1"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_key_read_as_another_type_gives_the_default_and_still_exists(string store)
    {
        var read = WriteThenRead(store, p =>
        {
            p.SetInt("Int", 5);
            p.SetFloat("Float", 0.5f);
            p.SetString("String", "7");
            // The same key is written as a string, then as an int. The later write must replace
            // both value and type, so reading it as a string below gives the default.
            p.SetString("Retyped", "was a string");
            p.SetInt("Retyped", 9);
        });

        // The defaults differ from zero and from the stored values, so a silent conversion, such
        // as the int 5 read as 5f or the text "7" read as 7, would show.
        Assert.Equal(-1f, read.GetFloat("Int", -1f));
        Assert.Equal("none", read.GetString("Int", "none"));
        Assert.Equal(-1, read.GetInt("Float", -1));
        Assert.Equal("none", read.GetString("Float", "none"));
        Assert.Equal(-1, read.GetInt("String", -1));
        Assert.Equal(-1f, read.GetFloat("String", -1f));
        Assert.All(["Int", "Float", "String"], key => Assert.True(read.HasKey(key)));

        Assert.Equal(9, read.GetInt("Retyped"));
        Assert.Equal("none", read.GetString("Retyped", "none"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Deleted_keys_are_gone_and_can_be_written_again(string store)
    {
        var read = WriteThenRead(store, p =>
        {
            p.SetString("1_CurrentLocation", "Harbour");
            p.SetInt("1_TrainType", 3);
            p.SetInt("Rewritten", 1);

            // Commit first, so the saved store has rows to delete.
            p.Flush();
            // "Rewritten" goes from 1 to deleted to 2 with no flush between the last two steps, so
            // the order of pending changes must hold. Deleting a key that was not written must do
            // nothing.
            p.DeleteKey("1_CurrentLocation");
            p.DeleteKey("1_TrainType");
            p.DeleteKey("Rewritten");
            p.DeleteKey("NeverWritten");
            p.SetInt("Rewritten", 2);
        });

        Assert.False(read.HasKey("1_CurrentLocation"));
        Assert.Equal("", read.GetString("1_CurrentLocation"));
        Assert.False(read.HasKey("1_TrainType"));
        Assert.Equal(0, read.GetInt("1_TrainType"));
        Assert.False(read.HasKey("NeverWritten"));
        Assert.Equal(2, read.GetInt("Rewritten"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Keys_are_kept_exactly_as_given(string store)
    {
        string[] keys =
        [
            "",
            " ",
            "Key",
            "key",
            "'); DROP TABLE preferences; --",
            "$key",
            "?1",
            "Zürich_Puchased",
            new string('k', 2000),
        ];
        var read = WriteThenRead(store, p =>
        {
            for (var i = 0; i < keys.Length; i++)
            {
                // Values start at 100, away from the default 0, and differ by key. "Key" holds 102
                // and "key" 103, so a store that merged them would fail on one of the two.
                p.SetInt(keys[i], i + 100);
            }
        });

        for (var i = 0; i < keys.Length; i++)
        {
            Assert.Equal(i + 100, read.GetInt(keys[i]));
        }

        // "Key" and "key" exist, so a lookup that ignored case would find this one.
        Assert.False(read.HasKey("KEY"));
    }

    // Writes to a fresh store, then returns the store to read from: the same one, or a second store over the same folder.
    private IPreferences WriteThenRead(string store, Action<IPreferences> write)
    {
        switch (store)
        {
            case "memory":
                var memory = new MemoryPreferences();
                write(memory);
                return memory;
            case "sqlite":
                var live = Open();
                // Nothing is flushed here, so reads through the same store must see writes that
                // may still be pending.
                write(live);
                return live;
            case "sqlite flushed":
                var first = Open();
                write(first);
                // The first store stays open while the second one reads, so the values can only
                // have reached the file through this Flush and not through Dispose.
                first.Flush();
                return Open();
            case "sqlite reopened":
                // The writer is closed before the next store opens and Flush is not called, so
                // Dispose itself must save what is pending.
                using (var writer = new SqlitePreferences(folder.Path, log))
                {
                    write(writer);
                }

                return Open();
            default:
                throw new ArgumentOutOfRangeException(nameof(store), store, null);
        }
    }

    private SqlitePreferences Open()
    {
        var store = new SqlitePreferences(folder.Path, log);
        // Registered before the assertions, so a store that fails them is still closed.
        opened.Add(store);
        // Without this check a store that had fallen back to memory could pass the "sqlite" case
        // without touching a file. The log is shared, so a warning from an earlier store in the
        // same test fails here as well.
        Assert.True(store.IsPersistent);
        Assert.Empty(log.Warnings);
        Assert.Empty(log.Errors);
        return store;
    }
}
