using System.Globalization;

namespace Quillbrook.Platform.Numbers;

// The stored text form: written from the normalized mantissa and exponent, read back through doubles.
public readonly partial struct BigValue
{
    private const double SmallestNormalDouble = 2.2250738585072014E-308;

    /// <summary>Reads the stored text form of an amount.</summary>
    /// <param name="text">
    /// With a lowercase "e": a double mantissa before it and a 64-bit exponent after it. Exactly "NaN":
    /// not a number. Otherwise a double in the invariant culture (fixed or "E" notation, "Infinity",
    /// "-Infinity").
    /// </param>
    /// <returns>The value read.</returns>
    /// <exception cref="FormatException">The text is not a number.</exception>
    /// <exception cref="ArgumentException">The text reads as a double that is not a number (other than exactly "NaN"); the message is "Invalid argument: " followed by the text.</exception>
    public static BigValue Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Read(text, out BigValue value) switch
        {
            ReadOutcome.Value => value,
            ReadOutcome.NotANumber => throw new ArgumentException("Invalid argument: " + text),
            _ => throw new FormatException("The text is not a number: \"" + text + "\"."),
        };
    }

    /// <summary>Reads the stored text form like <see cref="Parse"/>, reporting failure instead of throwing.</summary>
    /// <param name="text">The text; null fails.</param>
    /// <param name="value">The value read, or zero when reading failed.</param>
    /// <returns>True when the text was read.</returns>
    public static bool TryParse(string? text, out BigValue value)
    {
        if (text is not null && Read(text, out value) == ReadOutcome.Value)
        {
            return true;
        }

        value = Zero;
        return false;
    }

    /// <summary>
    /// The stored text form, in the invariant culture: "0", "NaN", "Infinity", "-Infinity"; for exponents
    /// -6 to 20 the value as a double in the 15-digit general format (1234567, 1.21, 1E+15, 5E-05);
    /// otherwise the mantissa in that format, "E", "+" for exponents from 0, and the exponent (1.5E+21, 2E-7).
    /// </summary>
    /// <returns>The text.</returns>
    public override string ToString()
    {
        if (number == 0)
        {
            return "0";
        }

        if (!double.IsFinite(number))
        {
            return double.IsNaN(number) ? "NaN" : number > 0 ? "Infinity" : "-Infinity";
        }

        // Written from the normalized pair, so every double sharing a mantissa writes the same text.
        (double mantissa, long exponent) = Parts;
        if (exponent >= -6 && exponent <= 20)
        {
            return ExactRangeToDouble(mantissa, exponent).ToString("G15", CultureInfo.InvariantCulture);
        }

        // Longest: "-9.99999999999999" + "E+" + 19 digits.
        Span<char> text = stackalloc char[48];
        _ = mantissa.TryFormat(text, out int length, "G15", CultureInfo.InvariantCulture);
        text[length++] = 'E';
        if (exponent >= 0)
        {
            text[length++] = '+';
        }

        _ = exponent.TryFormat(text[length..], out int digits, default, CultureInfo.InvariantCulture);
        return new string(text[..(length + digits)]);
    }

    private static ReadOutcome Read(string text, out BigValue value)
    {
        value = Zero;
        int split = text.IndexOf('e', StringComparison.Ordinal);
        if (split >= 0)
        {
            if (!double.TryParse(text.AsSpan(0, split), NumberStyles.Float, CultureInfo.InvariantCulture, out double head)
                || !long.TryParse(text.AsSpan(split + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out long tail))
            {
                return ReadOutcome.NotText;
            }

            value = new BigValue(head, tail);
            return ReadOutcome.Value;
        }

        if (text == "NaN")
        {
            value = new BigValue(double.NaN, 0, true);
            return ReadOutcome.Value;
        }

        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double number))
        {
            return ReadOutcome.NotText;
        }

        if (double.IsNaN(number))
        {
            return ReadOutcome.NotANumber;
        }

        // Beyond the normal doubles (which amounts never reach) keep what the "E" text says rather than
        // an infinity, a zero or a subnormal short of digits, so every text this type writes reads back.
        if ((Math.Abs(number) < SmallestNormalDouble || double.IsInfinity(number)) && TryReadScientific(text, out value))
        {
            return ReadOutcome.Value;
        }

        value = FromDouble(number);
        return ReadOutcome.Value;
    }

    private static bool TryReadScientific(string text, out BigValue value)
    {
        value = Zero;
        int split = text.IndexOf('E', StringComparison.Ordinal);
        if (split < 0
            || !double.TryParse(text.AsSpan(0, split), NumberStyles.Float, CultureInfo.InvariantCulture, out double head)
            || !long.TryParse(text.AsSpan(split + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out long tail)
            || head == 0
            || !double.IsFinite(head))
        {
            return false;
        }

        value = new BigValue(head, tail);
        return true;
    }

    private enum ReadOutcome
    {
        Value,
        NotText,
        NotANumber,
    }
}
