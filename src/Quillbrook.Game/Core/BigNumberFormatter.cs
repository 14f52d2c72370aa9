using System.Globalization;

namespace Quillbrook.Game.Core;

/// <summary>The short display form of amounts: 1.234K, 15Qa, "infinity" from 304 digits on.</summary>
public static class BigNumberFormatter
{
    private const int SignificantDigits = 15;
    private const int DigitsLength = 20;

    // Past 10^308 the digits of a negative amount would only be zeros after the mantissa's.
    private const long LongestPlainExponent = 308;

    private static readonly BigValue Thousand = 1000;

    private static readonly string[] NamedTiers = ["K", "M", "B", "T", "Qa", "Qi", "Sx", "Sp", "Oc", "No"];
    private static readonly string[] OnesParts = ["", "U", "D", "T", "Qa", "Qi", "Sx", "Sp", "Oc", "No"];
    private static readonly string[] TensParts = ["", "Dc", "Vg", "Td", "Qad", "Qid", "Sxd", "Spd", "Ocd", "Nod"];

    /// <summary>
    /// The amount truncated: plain digits below 1000 (negatives included); otherwise its first four digits,
    /// cut and not rounded, with a point after the leading group of one to three (dropped with the digits
    /// after it when those are all zeros), then the suffix of its thousands tier.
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

        Span<char> digits = stackalloc char[DigitsLength];
        long exponent = LeadingDigits(whole, digits);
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
        Span<char> digits = stackalloc char[DigitsLength];
        long exponent = LeadingDigits(whole, digits);
        if (exponent > LongestPlainExponent)
        {
            return "-infinity";
        }

        Span<char> text = stackalloc char[(int)LongestPlainExponent + 3];
        text[0] = '-';
        digits[..SignificantDigits].CopyTo(text[1..]);
        int length = (int)exponent + 2;
        text[(SignificantDigits + 1)..length].Fill('0');
        return new string(text[..length]);
    }

    // The leading digits of a whole amount; returns the power of ten of the first. Below 10^15 the amount
    // is an exact long and gives all its digits; above, the mantissa gives its 15 significant digits as
    // its decimal text has them, so that 1.2 stays 1.200 and never becomes 1.199.
    private static long LeadingDigits(BigValue whole, Span<char> digits)
    {
        if (whole.Exponent < SignificantDigits)
        {
            _ = ((long)Math.Abs(whole.ToDouble())).TryFormat(digits, out int count, default, CultureInfo.InvariantCulture);
            return count - 1;
        }

        // "d.ddddddddddddddE+00d"; the exponent is 1 when the digits rounded up to 10.
        Span<char> scientific = stackalloc char[32];
        _ = Math.Abs(whole.Mantissa).TryFormat(scientific, out int written, "E14", CultureInfo.InvariantCulture);
        digits[0] = scientific[0];
        scientific[2..(SignificantDigits + 1)].CopyTo(digits[1..]);
        return whole.Exponent + (scientific[written - 1] - '0');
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
