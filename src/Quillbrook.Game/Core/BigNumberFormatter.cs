using System.Globalization;

namespace Quillbrook.Game.Core;

/// <summary>The short display form of amounts: 1.234K, 15Qa, "infinity" from 304 digits on.</summary>
public static class BigNumberFormatter
{
    private const int SignificantDigits = 15;

    // Past 10^308 the digits of a negative amount would only be zeros after the mantissa's.
    private const long LongestPlainExponent = 308;

    private static readonly BigValue Thousand = 1000;

    private static readonly string[] NamedTiers = ["K", "M", "B", "T", "Qa", "Qi", "Sx", "Sp", "Oc", "No"];
    private static readonly string[] OnesParts = ["", "U", "D", "T", "Qa", "Qi", "Sx", "Sp", "Oc", "No"];
    private static readonly string[] TensParts = ["", "Dc", "Vg", "Td", "Qad", "Qid", "Sxd", "Spd", "Ocd", "Nod"];

    /// <summary>
    /// The amount truncated, as plain digits below 1000 (negatives included), otherwise its first four
    /// digits, cut and not rounded, with a point after the thousands group and the tier's suffix.
    /// </summary>
    public static string FormatNumber(BigValue number)
    {
        BigValue whole = number.Truncate();
        if (!double.IsFinite(whole.Mantissa))
        {
            return whole.IsNaN ? "NaN" : whole.Sign > 0 ? "infinity" : "-infinity";
        }

        if (whole < Thousand)
        {
            return Plain(whole);
        }

        Span<char> digits = stackalloc char[SignificantDigits];
        long exponent = whole.Exponent + LeadingDigits(whole.Mantissa, digits);
        long tier = (exponent / 3) - 1;
        if (tier >= 100)
        {
            return "infinity";
        }

        int beforePoint = (int)(exponent % 3) + 1;
        Span<char> text = stackalloc char[16];
        digits[..beforePoint].CopyTo(text);
        int length = beforePoint;
        ReadOnlySpan<char> afterPoint = digits[beforePoint..4];
        if (afterPoint.ContainsAnyExcept('0'))
        {
            text[length++] = '.';
            afterPoint.CopyTo(text[length..]);
            length += afterPoint.Length;
        }

        length += WriteSuffix((int)tier, text[length..]);
        return new string(text[..length]);
    }

    // Below 1000, negatives included: the integer's digits, no grouping.
    private static string Plain(BigValue whole)
    {
        if (whole.Exponent < SignificantDigits)
        {
            return ((long)whole.ToDouble()).ToString(CultureInfo.InvariantCulture);
        }

        // A large negative amount: its known digits, then zeros, as the text form keeps it.
        Span<char> digits = stackalloc char[SignificantDigits];
        long exponent = whole.Exponent + LeadingDigits(whole.Mantissa, digits);
        if (exponent > LongestPlainExponent)
        {
            return "-infinity";
        }

        Span<char> text = stackalloc char[(int)LongestPlainExponent + 3];
        text[0] = '-';
        digits.CopyTo(text[1..]);
        int length = (int)exponent + 2;
        text[(SignificantDigits + 1)..length].Fill('0');
        return new string(text[..length]);
    }

    // The mantissa's 15 significant digits, as its decimal text has them, so that 1.2 stays 1.200 and
    // never becomes 1.199; returns 1 when they round up to 10 and the exponent grows.
    private static int LeadingDigits(double mantissa, Span<char> digits)
    {
        // "d.ddddddddddddddE+00d"
        Span<char> scientific = stackalloc char[32];
        _ = Math.Abs(mantissa).TryFormat(scientific, out int written, "E14", CultureInfo.InvariantCulture);
        digits[0] = scientific[0];
        scientific[2..(SignificantDigits + 1)].CopyTo(digits[1..]);
        return scientific[written - 1] - '0';
    }

    private static int WriteSuffix(int tier, Span<char> text)
    {
        if (tier < NamedTiers.Length)
        {
            NamedTiers[tier].CopyTo(text);
            return NamedTiers[tier].Length;
        }

        string ones = OnesParts[tier % 10];
        string tens = TensParts[tier / 10];
        ones.CopyTo(text);
        tens.CopyTo(text[ones.Length..]);
        return ones.Length + tens.Length;
    }
}
