using System.Globalization;

namespace Quillbrook.Game.Core;

/// <summary>
/// The short display form of amounts: 1.234K, 15Qa, "infinity" from 304 digits on; or, as the
/// player chooses, 1.23e45 or 123e42 from a thousand up, with the same limits.
/// </summary>
public static class BigNumberFormatter
{
    // A double holds a little under 16 significant digits: past them is only the noise of its
    // rounding, so 1233.9999999999998 is the 1234 it was meant to be, while 9999999999999998 keeps
    // all its nines and reads 9.999Qa.
    private const int Precision = 16;

    // Well past the rounding at 16 digits, relative to the amount: a fraction further than this from
    // the next whole number cannot be rounded up into it.
    private const double NoiseBelowWhole = 1e-14;

    // Past 10^308 the digits of a negative amount would only be zeros after the mantissa's.
    private const long LongestPlainExponent = 308;

    // Far past the last tier and the longest plain text: no digits are needed to answer.
    private const long BeyondAnyText = 400;

    private static readonly string[] NamedTiers = ["K", "M", "B", "T", "Qa", "Qi", "Sx", "Sp", "Oc", "No"];
    private static readonly string[] OnesParts = ["", "U", "D", "T", "Qa", "Qi", "Sx", "Sp", "Oc", "No"];
    private static readonly string[] TensParts = ["", "Dc", "Vg", "Td", "Qad", "Qid", "Sxd", "Spd", "Ocd", "Nod"];

    /// <summary>
    /// The amount truncated: plain digits below 1000 (negatives included); otherwise its first four digits,
    /// cut and not rounded, with a point after the leading group of one to three (dropped with the digits
    /// after it when those are all zeros), then the suffix of its thousands tier.
    /// </summary>
    public static string FormatNumber(BigValue number) => FormatNumber(number, NumberNotation.Current);

    /// <summary>The amount in <paramref name="notation"/>: as <see cref="FormatNumber(BigValue)"/> below 1000, for negatives and past the last tier.</summary>
    public static string FormatNumber(BigValue number, Notation notation)
    {
        if (!double.IsFinite(number.Mantissa))
        {
            return number.IsNaN ? "NaN" : number.Sign > 0 ? "infinity" : "-infinity";
        }

        if (number.IsZero)
        {
            return "0";
        }

        bool negative = number.Sign < 0;
        if (number.Exponent > BeyondAnyText)
        {
            return negative ? "-infinity" : "infinity";
        }

        Span<char> digits = stackalloc char[Precision];
        long exponent = LeadingDigits(number, digits);
        if (exponent < 0)
        {
            // Below 1 in size: the whole part is zero, whatever the sign.
            return "0";
        }

        if (negative || exponent < 3)
        {
            return Plain(negative, digits, exponent);
        }

        long tier = (exponent / 3) - 1;
        if (tier >= 100)
        {
            return "infinity";
        }

        if (notation != Notation.Short)
        {
            return Exponential(digits, exponent, notation == Notation.Engineering);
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

    // Three digits, cut like the short form's, the point after the first (or, in engineering form,
    // after the one to three that make the exponent a multiple of three), trailing zeros dropped.
    private static string Exponential(ReadOnlySpan<char> digits, long exponent, bool engineering)
    {
        int beforePoint = engineering ? (int)(exponent % 3) + 1 : 1;
        long shown = exponent - beforePoint + 1;
        Span<char> text = stackalloc char[16];
        digits[..beforePoint].CopyTo(text);
        int length = beforePoint;
        ReadOnlySpan<char> afterPoint = digits[beforePoint..3].TrimEnd('0');
        if (!afterPoint.IsEmpty)
        {
            text[length++] = '.';
            afterPoint.CopyTo(text[length..]);
            length += afterPoint.Length;
        }

        text[length++] = 'e';
        _ = shown.TryFormat(text[length..], out int written, default, CultureInfo.InvariantCulture);
        return new string(text[..(length + written)]);
    }

    // Below 1000, and every negative amount: the whole part's digits, no grouping; past the known
    // digits of a large negative amount, zeros, as the text form keeps it.
    private static string Plain(bool negative, ReadOnlySpan<char> digits, long exponent)
    {
        if (exponent > LongestPlainExponent)
        {
            return "-infinity";
        }

        int wholeDigits = (int)exponent + 1;
        Span<char> text = stackalloc char[(int)LongestPlainExponent + 2];
        int length = 0;
        if (negative)
        {
            text[length++] = '-';
        }

        int known = Math.Min(wholeDigits, digits.Length);
        digits[..known].CopyTo(text[length..]);
        text[(length + known)..(length + wholeDigits)].Fill('0');
        return new string(text[..(length + wholeDigits)]);
    }

    // The amount's first 16 significant digits, rounded at the last; returns the power of ten of the
    // first. The rounding never reaches the fourth digit but where the double's own noise does.
    private static long LeadingDigits(BigValue number, Span<char> digits)
    {
        if (number.Exponent is >= 0 and < 15 && WholeDigits(number, digits) is { } first)
        {
            return first;
        }

        // "d.dddddddddddddddE+000"; the exponent is 1 when the digits rounded up to 10.
        Span<char> scientific = stackalloc char[32];
        _ = Math.Abs(number.Mantissa).TryFormat(scientific, out int written, "E15", CultureInfo.InvariantCulture);
        digits[0] = scientific[0];
        scientific[2..(Precision + 1)].CopyTo(digits[1..]);
        int carry = int.Parse(scientific[(Precision + 2)..written], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        return number.Exponent + carry;
    }

    // Below 10^15 the whole part is an exact long, and rounding at the 16th digit changes nothing in it
    // unless the fraction is a hair short of the next whole number: then the rounding decides (null).
    private static long? WholeDigits(BigValue number, Span<char> digits)
    {
        double size = Math.Abs(number.ToDouble());
        double whole = Math.Floor(size);
        if (whole + 1 - size <= size * NoiseBelowWhole)
        {
            return null;
        }

        _ = ((long)whole).TryFormat(digits, out int count, default, CultureInfo.InvariantCulture);
        digits[count..].Fill('0');
        return count - 1;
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
