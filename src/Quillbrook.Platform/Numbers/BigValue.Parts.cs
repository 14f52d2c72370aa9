using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quillbrook.Platform.Numbers;

// Mantissa and exponent: normalizing a double, and finding the double that stands for a pair.
public readonly partial struct BigValue
{
    // Exponents whose power of ten is an exact double: scaling by them rounds only once.
    private const long ExactExponentLimit = 22;

    private const int LowestTabledPower = -308;
    private const int HighestTabledPower = 308;

    // Nearest doubles to 10^k for k in -308..308, parsed so each entry is correctly rounded
    // (10^0 .. 10^22 among them are exact).
    private static readonly double[] Powers = BuildPowers();

    private static bool InExactRange(long exponent) => (ulong)(exponent + ExactExponentLimit) <= 2 * ExactExponentLimit;

    private static double Power(int exponent) => Powers[exponent - LowestTabledPower];

    // The stored form of a normalized pair: the double when one normalizes to exactly this pair.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static BigValue FromParts(double mantissa, long exponent)
    {
        // Every mantissa is a double of its own, as are zero and the special values; past 10^±308 none is.
        if (exponent == 0 || (ulong)(exponent - LowestTabledPower) > HighestTabledPower - LowestTabledPower)
        {
            return new BigValue(mantissa, exponent, true);
        }

        return FromPartsInDoubleRange(mantissa, exponent);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static BigValue FromPartsInDoubleRange(double mantissa, long exponent) =>
        TryFindDouble(mantissa, exponent, out double value) ? new BigValue(value, 0, true) : new BigValue(mantissa, exponent, true);

    // The double the pair reads as (see ExactRangeToDouble and PartsToDouble), when it normalizes back
    // to the pair: then the two forms are one value, and the double is what the pair has always meant.
    private static bool TryFindDouble(double mantissa, long exponent, out double value)
    {
        value = InExactRange(exponent) ? ExactRangeToDouble(mantissa, exponent) : Scale(mantissa, exponent);
        return IsNormal(value) && NormalizeDouble(value) == (mantissa, exponent);
    }

    // The mantissa scaled by its exponent in one rounding (two beyond 10^22), for exponents in -308..308.
    private static double Scale(double mantissa, long exponent) =>
        exponent >= 0 ? mantissa * Power((int)exponent) : mantissa / Power((int)-exponent);

    // The double a pair reads as, for exponents in -22..22. Several doubles can share one mantissa: the
    // one with the shortest binary significand is taken, so whole numbers and binary fractions come back
    // exactly instead of one unit in the last place off (1.001 × 1000 is 1000.9999999999999 in doubles,
    // and 1001 is meant); when no neighbour normalizes to the pair, the pair scaled as it is.
    private static double ExactRangeToDouble(double mantissa, long exponent)
    {
        if (exponent == 0)
        {
            return mantissa;
        }

        double scaled = Scale(mantissa, exponent);
        long bits = BitConverter.DoubleToInt64Bits(scaled);
        if ((bits & 1) == 0)
        {
            // Both neighbours end in a 1 bit: none is shorter.
            return scaled;
        }

        long below = bits - 1;
        long above = bits + 1;
        bool belowFirst = BitOperations.TrailingZeroCount(below) >= BitOperations.TrailingZeroCount(above);
        double first = BitConverter.Int64BitsToDouble(belowFirst ? below : above);
        if (NormalizeDouble(first) == (mantissa, exponent))
        {
            return first;
        }

        double second = BitConverter.Int64BitsToDouble(belowFirst ? above : below);
        return NormalizeDouble(second) == (mantissa, exponent) ? second : scaled;
    }

    // The nearest double of a pair: infinite beyond the double range, zero below it.
    private static double PartsToDouble(double mantissa, long exponent)
    {
        if (InExactRange(exponent))
        {
            return ExactRangeToDouble(mantissa, exponent);
        }

        if (exponent > 0)
        {
            return exponent <= HighestTabledPower ? mantissa * Power((int)exponent) : mantissa * double.PositiveInfinity;
        }

        if (exponent >= -HighestTabledPower)
        {
            return mantissa / Power((int)-exponent);
        }

        // Down into the subnormal doubles, and to zero past them.
        return exponent >= -2 * HighestTabledPower
            ? mantissa / Power(HighestTabledPower) / Power((int)(-exponent - HighestTabledPower))
            : mantissa * 0.0;
    }

    // Mantissa and exponent of a double; zero and the special values keep exponent 0.
    private static (double Mantissa, long Exponent) NormalizeDouble(double value)
    {
        int biased = (int)(BitConverter.DoubleToInt64Bits(value) >> 52) & 0x7FF;
        if (biased == 0 || biased == 0x7FF)
        {
            return NormalizeUnusualDouble(value);
        }

        // floor(log10(2) × binary exponent), exact over the whole double range; the answer is it or one more.
        int estimate = ((biased - 1023) * 78913) >> 18;
        double size = Math.Abs(value);
        int shift = size >= Power(estimate + 1) ? estimate + 1 : estimate;
        double scaled = shift >= 0 ? value / Power(shift) : value * Power(-shift);
        double scaledSize = Math.Abs(scaled);
        if (scaledSize >= 1 && scaledSize < 10)
        {
            return (scaled, shift);
        }

        // Rounded up to 10, or off by one where the table's powers are not exact.
        return scaledSize >= 10 ? (scaled / 10, shift + 1) : (scaled * 10, shift - 1);
    }

    // Zero, subnormals, infinities and not-a-number.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (double Mantissa, long Exponent) NormalizeUnusualDouble(double value)
    {
        if (value == 0 || !double.IsFinite(value))
        {
            return (value == 0 ? 0 : value, 0);
        }

        // Subnormal: 10^-shift is not a double, so scale in two steps.
        int shift = (int)Math.Floor(Math.Log10(Math.Abs(value)));
        double scaled = value * 1e16 * Power(-shift - 16);
        double size = Math.Abs(scaled);
        return size >= 10 ? (scaled / 10, shift + 1)
            : size < 1 ? (scaled * 10, shift - 1)
            : (scaled, shift);
    }

    // Any mantissa times ten to any exponent, normalized.
    private static (double Mantissa, long Exponent) Normalize(double mantissa, long exponent)
    {
        (double scaled, long shift) = NormalizeDouble(mantissa);
        if (scaled == 0 || !double.IsFinite(scaled))
        {
            return (scaled, shift);
        }

        long shifted = exponent + shift;
        if (((exponent ^ shifted) & (shift ^ shifted)) < 0)
        {
            return OutOfExponents(mantissa, exponent > 0);
        }

        return (scaled, shifted);
    }

    // An exponent beyond the 64-bit range: infinitely large or small.
    private static (double Mantissa, long Exponent) OutOfExponents(double mantissa, bool large) =>
        (large ? mantissa * double.PositiveInfinity : 0, 0);

    private static double[] BuildPowers()
    {
        var powers = new double[HighestTabledPower - LowestTabledPower + 1];
        for (int k = LowestTabledPower; k <= HighestTabledPower; k++)
        {
            powers[k - LowestTabledPower] = double.Parse(
                string.Create(CultureInfo.InvariantCulture, $"1E{k}"), CultureInfo.InvariantCulture);
        }

        return powers;
    }
}
