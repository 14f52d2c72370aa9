using System.Buffers.Binary;

namespace Quillbrook.Game.Statistics;

/// <summary>
/// The samples of the last week of play, thinned as they age: one a minute for the last hour, one
/// every ten minutes for the last day, one an hour for the week; older ones go. Stored as base64 of
/// fixed-size records (the minute, then each amount as a 32-bit mantissa and a 16-bit exponent),
/// oldest first, so the key never holds more than <see cref="Capacity"/> records.
/// </summary>
public sealed class IncomeHistory
{
    /// <summary>Minutes in an hour of play.</summary>
    public const int Hour = 60;

    /// <summary>Minutes in a day of play.</summary>
    public const int Day = 24 * Hour;

    /// <summary>Minutes in a week of play.</summary>
    public const int Week = 7 * Day;

    /// <summary>The most samples kept: a minute apart for an hour, ten for the rest of the day, sixty for the rest of the week.</summary>
    public const int Capacity = Hour + ((Day - Hour) / 10) + ((Week - Day) / Hour);

    /// <summary>Bytes of one stored sample.</summary>
    public const int RecordBytes = 4 + 6 + 6;

    /// <summary>The longest text the key can hold.</summary>
    public const int LongestText = (Capacity * RecordBytes + 2) / 3 * 4;

    private readonly List<IncomeSample> samples = [];

    /// <summary>The samples kept, oldest first.</summary>
    public IReadOnlyList<IncomeSample> Samples => samples;

    /// <summary>The newest sample's minute, or -1 with none.</summary>
    public int Newest => samples.Count == 0 ? -1 : samples[^1].Minute;

    /// <summary>Adds the newest sample and thins the older ones; a sample not newer than the last is ignored.</summary>
    public void Add(IncomeSample sample)
    {
        if (sample.Minute <= Newest)
        {
            return;
        }

        samples.Add(sample);
        var now = sample.Minute;
        samples.RemoveAll(s => !Kept(now - s.Minute, s.Minute));
    }

    /// <summary>The samples no older than <paramref name="minutes"/> before <paramref name="now"/>, oldest first.</summary>
    public IEnumerable<IncomeSample> Within(int now, int minutes) => samples.Where(s => now - s.Minute <= minutes);

    /// <summary>The stored text.</summary>
    public string Encode()
    {
        var bytes = new byte[samples.Count * RecordBytes];
        for (var i = 0; i < samples.Count; i++)
        {
            var record = bytes.AsSpan(i * RecordBytes, RecordBytes);
            BinaryPrimitives.WriteInt32LittleEndian(record, samples[i].Minute);
            WriteAmount(record[4..], samples[i].Income);
            WriteAmount(record[10..], samples[i].Money);
        }

        return Convert.ToBase64String(bytes);
    }

    /// <summary>Reads a stored text; null with the reason when it is not one this class writes.</summary>
    public static IncomeHistory? Decode(string text, out string? why)
    {
        ArgumentNullException.ThrowIfNull(text);
        why = null;
        var history = new IncomeHistory();
        if (text.Length == 0)
        {
            return history;
        }

        if (text.Length > LongestText)
        {
            why = $"it is {text.Length} characters long, more than {LongestText}";
            return null;
        }

        var bytes = new byte[(text.Length / 4 * 3) + 3];
        if (!Convert.TryFromBase64String(text, bytes, out var length))
        {
            why = "it is not base64";
            return null;
        }

        if (length % RecordBytes != 0)
        {
            why = $"its {length} bytes are not whole samples of {RecordBytes}";
            return null;
        }

        for (var at = 0; at < length; at += RecordBytes)
        {
            var record = bytes.AsSpan(at, RecordBytes);
            var minute = BinaryPrimitives.ReadInt32LittleEndian(record);
            if (minute < 0 || minute <= history.Newest)
            {
                why = $"sample {at / RecordBytes} is at minute {minute}, not after the one before";
                return null;
            }

            if (ReadAmount(record[4..]) is not { } income || ReadAmount(record[10..]) is not { } money)
            {
                why = $"sample {at / RecordBytes} holds an amount that is not a number";
                return null;
            }

            history.samples.Add(new IncomeSample(minute, income, money));
        }

        // Kept as written, but thinned again as if the newest had just come, so no stored text outgrows the rules.
        var now = history.Newest;
        history.samples.RemoveAll(s => !Kept(now - s.Minute, s.Minute));
        return history;
    }

    // One a minute for the last hour, every tenth minute for the day, every sixtieth for the week.
    private static bool Kept(int age, int minute) => age switch
    {
        < Hour => true,
        < Day => minute % 10 == 0,
        < Week => minute % Hour == 0,
        _ => false,
    };

    private static void WriteAmount(Span<byte> to, BigValue amount)
    {
        // Amounts stay in a double's range, so the exponent fits in 16 bits.
        var zero = amount.IsZero || amount.IsNaN || amount.IsInfinity;
        BinaryPrimitives.WriteSingleLittleEndian(to, zero ? 0f : (float)amount.Mantissa);
        BinaryPrimitives.WriteInt16LittleEndian(to[4..], zero ? (short)0 : (short)Math.Clamp(amount.Exponent, short.MinValue, short.MaxValue));
    }

    private static BigValue? ReadAmount(ReadOnlySpan<byte> from)
    {
        var mantissa = BinaryPrimitives.ReadSingleLittleEndian(from);
        var exponent = BinaryPrimitives.ReadInt16LittleEndian(from[4..]);
        if (!float.IsFinite(mantissa) || (mantissa != 0 && (MathF.Abs(mantissa) < 0.999f || MathF.Abs(mantissa) >= 10.001f)) || exponent is < -400 or > 400)
        {
            return null;
        }

        return mantissa == 0 ? BigValue.Zero : new BigValue(mantissa, exponent);
    }
}
