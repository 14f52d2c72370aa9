using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quillbrook.Platform.Tests.Numbers;

// The amount type as it was when every value was a normalized mantissa and exponent and the small
// ones went through doubles at each operation: the oracle that the texts, the normalization and the
// arithmetic of BigValue are checked against.
internal readonly struct ReferenceBigValue : IEquatable<ReferenceBigValue>, IComparable<ReferenceBigValue>
{
    // Exponents whose power of ten is an exact double: scaling by them rounds only once.
    private const long ExactExponentLimit = 22;

    // An addend more than this many orders of magnitude smaller cannot change a double mantissa.
    private const long NegligibleOrders = 17;

    // From 10^16 on every double is a whole number.
    private const long WholeFromExponent = 16;

    private const double SmallestNormalDouble = 2.2250738585072014E-308;

    private const int LowestTabledPower = -308;
    private const int HighestTabledPower = 308;

    // Nearest doubles to 10^k for k in -308..308, parsed so each entry is correctly rounded
    // (10^0 .. 10^22 among them are exact).
    private static readonly double[] Powers = BuildPowers();

    // 10^-k for the alignment of mantissas in the large range, where one rounding more is harmless.
    private static ReadOnlySpan<double> Reciprocals =>
    [
        1e0, 1e-1, 1e-2, 1e-3, 1e-4, 1e-5, 1e-6, 1e-7, 1e-8, 1e-9,
        1e-10, 1e-11, 1e-12, 1e-13, 1e-14, 1e-15, 1e-16, 1e-17,
    ];

    private readonly double mantissa;
    private readonly long exponent;

    /// <summary>Creates the value <paramref name="mantissa"/> × 10^<paramref name="exponent"/>, normalized.</summary>
    /// <param name="mantissa">Any double; NaN and infinities give the not-a-number and infinite values.</param>
    /// <param name="exponent">The decimal exponent applied to <paramref name="mantissa"/>.</param>
    public ReferenceBigValue(double mantissa, long exponent)
    {
        this = Normalize(mantissa, exponent);
    }

    // Takes parts that are already normalized; the flag only tells it apart from the public constructor.
    private ReferenceBigValue(double mantissa, long exponent, bool normalized)
    {
        _ = normalized;
        this.mantissa = mantissa;
        this.exponent = exponent;
    }

    /// <summary>The value zero (mantissa 0, exponent 0); also the default of the type.</summary>
    public static ReferenceBigValue Zero => default;

    /// <summary>The mantissa: at least 1 and below 10 in size, or 0, infinite or NaN for the special values.</summary>
    public double Mantissa => mantissa;

    /// <summary>The decimal exponent; 0 for zero, the infinite values and not-a-number.</summary>
    public long Exponent => exponent;

    /// <summary>True when the value is zero.</summary>
    public bool IsZero => mantissa == 0;

    /// <summary>True when the value is not a number.</summary>
    public bool IsNaN => double.IsNaN(mantissa);

    /// <summary>True when the value is positive or negative infinity.</summary>
    public bool IsInfinity => double.IsInfinity(mantissa);

    /// <summary>-1 for negative values, 1 for positive ones, 0 for zero; not-a-number has no sign and also gives 0.</summary>
    public int Sign => mantissa > 0 ? 1 : mantissa < 0 ? -1 : 0;

    /// <summary>Converts a 32-bit integer exactly.</summary>
    /// <param name="value">The integer.</param>
    public static implicit operator ReferenceBigValue(int value) => FromDouble(value);

    /// <summary>Converts a 64-bit integer; beyond 2^53 in size it is rounded to a double first.</summary>
    /// <param name="value">The integer.</param>
    public static implicit operator ReferenceBigValue(long value) => FromDouble(value);

    /// <summary>Converts a double, keeping its value: 0 gives zero, infinities and NaN the special values.</summary>
    /// <param name="value">The double.</param>
    public static implicit operator ReferenceBigValue(double value) => FromDouble(value);

    /// <summary>Adds two values; an addend more than 17 orders of magnitude smaller leaves the other unchanged.</summary>
    /// <param name="left">The first addend.</param>
    /// <param name="right">The second addend.</param>
    /// <returns>The sum.</returns>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ReferenceBigValue operator +(ReferenceBigValue left, ReferenceBigValue right)
    {
        if (InExactRange(left.exponent) && InExactRange(right.exponent))
        {
            return SumOfDoubles(left, right);
        }

        // Large values: align the smaller mantissa to the larger one's exponent.
        double larger, smaller;
        long largerExponent;
        ulong distance;
        if (left.exponent >= right.exponent)
        {
            (larger, smaller, largerExponent) = (left.mantissa, right.mantissa, left.exponent);
            distance = (ulong)(left.exponent - right.exponent);
        }
        else
        {
            (larger, smaller, largerExponent) = (right.mantissa, left.mantissa, right.exponent);
            distance = (ulong)(right.exponent - left.exponent);
        }

        if (distance <= NegligibleOrders)
        {
            double sum = larger + (smaller * Reciprocals[(int)distance]);
            double size = Math.Abs(sum);
            if (size >= 1 && size < 10)
            {
                return new ReferenceBigValue(sum, largerExponent, true);
            }

            if (size >= 10 && size < 20 && largerExponent < long.MaxValue)
            {
                return new ReferenceBigValue(sum / 10, largerExponent + 1, true);
            }

            return Normalize(sum, largerExponent);
        }

        return NegligibleSum(left, right);
    }

    /// <summary>Subtracts <paramref name="right"/> from <paramref name="left"/>.</summary>
    /// <param name="left">The minuend.</param>
    /// <param name="right">The subtrahend.</param>
    /// <returns>The difference.</returns>
    public static ReferenceBigValue operator -(ReferenceBigValue left, ReferenceBigValue right) => left + -right;

    /// <summary>Negates a value.</summary>
    /// <param name="value">The value.</param>
    /// <returns>The value with the opposite sign; zero stays zero.</returns>
    public static ReferenceBigValue operator -(ReferenceBigValue value) =>
        value.mantissa == 0 ? value : new ReferenceBigValue(-value.mantissa, value.exponent, true);

    /// <summary>Multiplies two values.</summary>
    /// <param name="left">The first factor.</param>
    /// <param name="right">The second factor.</param>
    /// <returns>The product; zero times infinity is not a number, as with doubles.</returns>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ReferenceBigValue operator *(ReferenceBigValue left, ReferenceBigValue right)
    {
        if (InExactRange(left.exponent) && InExactRange(right.exponent))
        {
            return ProductOfDoubles(left, right);
        }

        double product = left.mantissa * right.mantissa;
        long sum = left.exponent + right.exponent;
        bool overflow = ((left.exponent ^ sum) & (right.exponent ^ sum)) < 0;
        double size = Math.Abs(product);
        if (size >= 1 && size < 100 && !overflow && sum < long.MaxValue)
        {
            return size < 10 ? new ReferenceBigValue(product, sum, true) : new ReferenceBigValue(product / 10, sum + 1, true);
        }

        return overflow ? OutOfExponents(product, left.exponent > 0) : Normalize(product, sum);
    }

    /// <summary>Divides <paramref name="left"/> by <paramref name="right"/>.</summary>
    /// <param name="left">The dividend.</param>
    /// <param name="right">The divisor.</param>
    /// <returns>The quotient; division by zero gives an infinite value, or not a number for zero by zero, as with doubles.</returns>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ReferenceBigValue operator /(ReferenceBigValue left, ReferenceBigValue right)
    {
        if (InExactRange(left.exponent) && InExactRange(right.exponent))
        {
            return QuotientOfDoubles(left, right);
        }

        double quotient = left.mantissa / right.mantissa;
        long difference = left.exponent - right.exponent;
        bool overflow = ((left.exponent ^ right.exponent) & (left.exponent ^ difference)) < 0;
        double size = Math.Abs(quotient);
        if (size > 0.1 && size < 10 && !overflow && difference > long.MinValue)
        {
            return size >= 1 ? new ReferenceBigValue(quotient, difference, true) : new ReferenceBigValue(quotient * 10, difference - 1, true);
        }

        return overflow ? OutOfExponents(quotient, left.exponent > 0) : Normalize(quotient, difference);
    }

    /// <summary>True when both values are equal; not-a-number equals nothing, itself included, as with doubles.</summary>
    /// <param name="left">The first value.</param>
    /// <param name="right">The second value.</param>
    public static bool operator ==(ReferenceBigValue left, ReferenceBigValue right) =>
        left.mantissa == right.mantissa && left.exponent == right.exponent;

    /// <summary>True when the values differ; always true when one of them is not a number.</summary>
    /// <param name="left">The first value.</param>
    /// <param name="right">The second value.</param>
    public static bool operator !=(ReferenceBigValue left, ReferenceBigValue right) => !(left == right);

    /// <summary>True when <paramref name="left"/> is below <paramref name="right"/>; false when either is not a number.</summary>
    /// <param name="left">The first value.</param>
    /// <param name="right">The second value.</param>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator <(ReferenceBigValue left, ReferenceBigValue right)
    {
        if (left.exponent != right.exponent && OrderedByExponent(left.mantissa, right.mantissa))
        {
            return (left.mantissa > 0) == (left.exponent < right.exponent);
        }

        return left.mantissa < right.mantissa;
    }

    /// <summary>True when <paramref name="left"/> is above <paramref name="right"/>; false when either is not a number.</summary>
    /// <param name="left">The first value.</param>
    /// <param name="right">The second value.</param>
    public static bool operator >(ReferenceBigValue left, ReferenceBigValue right) => right < left;

    /// <summary>True when <paramref name="left"/> is below or equal to <paramref name="right"/>; false when either is not a number.</summary>
    /// <param name="left">The first value.</param>
    /// <param name="right">The second value.</param>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator <=(ReferenceBigValue left, ReferenceBigValue right)
    {
        if (left.exponent != right.exponent && OrderedByExponent(left.mantissa, right.mantissa))
        {
            return (left.mantissa > 0) == (left.exponent < right.exponent);
        }

        return left.mantissa <= right.mantissa;
    }

    /// <summary>True when <paramref name="left"/> is above or equal to <paramref name="right"/>; false when either is not a number.</summary>
    /// <param name="left">The first value.</param>
    /// <param name="right">The second value.</param>
    public static bool operator >=(ReferenceBigValue left, ReferenceBigValue right) => right <= left;

    /// <summary>Reads the stored text form of an amount.</summary>
    /// <param name="text">
    /// With a lowercase "e": a double mantissa before it and a 64-bit exponent after it. Exactly "NaN":
    /// not a number. Otherwise a double in the invariant culture (fixed or "E" notation, "Infinity",
    /// "-Infinity").
    /// </param>
    /// <returns>The value read.</returns>
    /// <exception cref="FormatException">The text is not a number.</exception>
    /// <exception cref="ArgumentException">The text reads as a double that is not a number (other than exactly "NaN"); the message is "Invalid argument: " followed by the text.</exception>
    public static ReferenceBigValue Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Read(text, out ReferenceBigValue value) switch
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
    public static bool TryParse(string? text, out ReferenceBigValue value)
    {
        if (text is not null && Read(text, out value) == ReadOutcome.Value)
        {
            return true;
        }

        value = Zero;
        return false;
    }

    /// <summary>Drops the fraction, toward zero: amounts below 1 in size become zero; from 10^16 on a value is already whole.</summary>
    /// <returns>The whole part.</returns>
    public ReferenceBigValue Truncate()
    {
        if (exponent < 0)
        {
            return Zero;
        }

        // Doubles keep fractions up to 2^53 (about 9 × 10^15); past it they are whole.
        if (exponent >= WholeFromExponent)
        {
            return this;
        }

        double value = ExactRangeToDouble();
        double whole = Math.Truncate(value);
        return whole == value ? this : FromDouble(whole);
    }

    /// <summary>The nearest double: infinite beyond the double range, zero below it.</summary>
    /// <returns>The value as a double.</returns>
    public double ToDouble()
    {
        if (InExactRange(exponent))
        {
            return ExactRangeToDouble();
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

    /// <summary>
    /// The stored text form, in the invariant culture: "0", "NaN", "Infinity", "-Infinity"; for exponents
    /// -6 to 20 the value as a double in the 15-digit general format (1234567, 1.21, 1E+15, 5E-05);
    /// otherwise the mantissa in that format, "E", "+" for exponents from 0, and the exponent (1.5E+21, 2E-7).
    /// </summary>
    /// <returns>The text.</returns>
    public override string ToString()
    {
        if (mantissa == 0)
        {
            return "0";
        }

        if (!double.IsFinite(mantissa))
        {
            return double.IsNaN(mantissa) ? "NaN" : mantissa > 0 ? "Infinity" : "-Infinity";
        }

        if (exponent >= -6 && exponent <= 20)
        {
            return ExactRangeToDouble().ToString("G15", CultureInfo.InvariantCulture);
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

    /// <summary>
    /// Compares mantissa and exponent. Unlike <c>==</c>, not-a-number equals itself here, so values can be
    /// used as keys in collections.
    /// </summary>
    /// <param name="other">The other value.</param>
    /// <returns>True when both are the same value or both are not a number.</returns>
    public bool Equals(ReferenceBigValue other) => mantissa.Equals(other.mantissa) && exponent == other.exponent;

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is ReferenceBigValue other && Equals(other);

    /// <inheritdoc/>
    public override int GetHashCode() => HashCode.Combine(mantissa, exponent);

    /// <summary>Orders values by size, with not-a-number before every other value and equal to itself, as <see cref="double.CompareTo(double)"/> does.</summary>
    /// <param name="other">The other value.</param>
    /// <returns>Negative, zero or positive as this value is below, equal to or above <paramref name="other"/>.</returns>
    public int CompareTo(ReferenceBigValue other)
    {
        if (this < other)
        {
            return -1;
        }

        if (this > other)
        {
            return 1;
        }

        if (this == other)
        {
            return 0;
        }

        return IsNaN ? (other.IsNaN ? 0 : -1) : 1;
    }

    private static bool InExactRange(long exponent) => (ulong)(exponent + ExactExponentLimit) <= 2 * ExactExponentLimit;

    // Both finite, non-zero and of one sign, so the exponents decide when they differ.
    private static bool OrderedByExponent(double left, double right)
    {
        double product = left * right;
        return product > 0 && product < 100;
    }

    // Between 10^-22 and 10^23 the operations are those of doubles, normalized once.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static ReferenceBigValue SumOfDoubles(ReferenceBigValue left, ReferenceBigValue right) =>
        FromDouble(left.ExactRangeToDouble() + right.ExactRangeToDouble());

    // The exponents are more than 17 apart.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static ReferenceBigValue NegligibleSum(ReferenceBigValue left, ReferenceBigValue right)
    {
        (ReferenceBigValue larger, ReferenceBigValue smaller) = left.exponent >= right.exponent ? (left, right) : (right, left);

        // Zero and the special values carry exponent 0, so they can land on either side.
        return larger.mantissa == 0 || !double.IsFinite(smaller.mantissa) ? smaller : larger;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static ReferenceBigValue ProductOfDoubles(ReferenceBigValue left, ReferenceBigValue right) =>
        FromDouble(left.ExactRangeToDouble() * right.ExactRangeToDouble());

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static ReferenceBigValue QuotientOfDoubles(ReferenceBigValue left, ReferenceBigValue right) =>
        FromDouble(left.ExactRangeToDouble() / right.ExactRangeToDouble());

    private static ReferenceBigValue FromDouble(double value)
    {
        int biased = (int)(BitConverter.DoubleToInt64Bits(value) >> 52) & 0x7FF;
        if (biased == 0 || biased == 0x7FF)
        {
            return FromUnusualDouble(value);
        }

        // floor(log10(2) × binary exponent), exact over the whole double range; the answer is it or one more.
        int estimate = ((biased - 1023) * 78913) >> 18;
        double size = Math.Abs(value);
        int shift = size >= Power(estimate + 1) ? estimate + 1 : estimate;
        double scaled = shift >= 0 ? value / Power(shift) : value * Power(-shift);
        double scaledSize = Math.Abs(scaled);
        if (scaledSize >= 1 && scaledSize < 10)
        {
            return new ReferenceBigValue(scaled, shift, true);
        }

        // Rounded up to 10, or off by one where the table's powers are not exact.
        return scaledSize >= 10 ? new ReferenceBigValue(scaled / 10, shift + 1, true) : new ReferenceBigValue(scaled * 10, shift - 1, true);
    }

    // Zero, subnormals, infinities and not-a-number.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static ReferenceBigValue FromUnusualDouble(double value)
    {
        if (value == 0 || !double.IsFinite(value))
        {
            return new ReferenceBigValue(value == 0 ? 0 : value, 0, true);
        }

        // Subnormal: 10^-shift is not a double, so scale in two steps.
        int shift = (int)Math.Floor(Math.Log10(Math.Abs(value)));
        double scaled = value * 1e16 * Power(-shift - 16);
        double size = Math.Abs(scaled);
        return size >= 10 ? new ReferenceBigValue(scaled / 10, shift + 1, true)
            : size < 1 ? new ReferenceBigValue(scaled * 10, shift - 1, true)
            : new ReferenceBigValue(scaled, shift, true);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static ReferenceBigValue Normalize(double mantissa, long exponent)
    {
        ReferenceBigValue scaled = FromDouble(mantissa);
        if (scaled.mantissa == 0 || !double.IsFinite(scaled.mantissa))
        {
            return scaled;
        }

        long shifted = exponent + scaled.exponent;
        if (((exponent ^ shifted) & (scaled.exponent ^ shifted)) < 0)
        {
            return OutOfExponents(mantissa, exponent > 0);
        }

        return new ReferenceBigValue(scaled.mantissa, shifted, true);
    }

    // An exponent beyond the 64-bit range: infinitely large or small.
    private static ReferenceBigValue OutOfExponents(double mantissa, bool large) =>
        large ? new ReferenceBigValue(mantissa * double.PositiveInfinity, 0, true) : Zero;

    private static double Power(int exponent) => Powers[exponent - LowestTabledPower];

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

    /// <summary>
    /// The double whose normalization gives this mantissa, for exponents in -22..22. Several doubles can
    /// share one mantissa; the one with the shortest binary significand is taken, so whole numbers and
    /// binary fractions come back exactly instead of one unit in the last place off.
    /// </summary>
    private double ExactRangeToDouble()
    {
        if (exponent == 0)
        {
            return mantissa;
        }

        double value = exponent > 0 ? mantissa * Power((int)exponent) : mantissa / Power((int)-exponent);
        long bits = BitConverter.DoubleToInt64Bits(value);
        if ((bits & 1) == 0)
        {
            // Both neighbours end in a 1 bit: none is shorter.
            return value;
        }

        return ShorterNeighbour(value, bits);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private double ShorterNeighbour(double value, long bits)
    {
        long below = bits - 1;
        long above = bits + 1;
        bool belowFirst = BitOperations.TrailingZeroCount(below) >= BitOperations.TrailingZeroCount(above);
        double first = BitConverter.Int64BitsToDouble(belowFirst ? below : above);
        if (NormalizesToThis(first))
        {
            return first;
        }

        double second = BitConverter.Int64BitsToDouble(belowFirst ? above : below);
        return NormalizesToThis(second) ? second : value;
    }

    private bool NormalizesToThis(double candidate)
    {
        // Inside the decade a neighbour keeps the exponent, and the scaling alone decides; at its ends
        // (a mantissa of 1 or nearly 10) the whole normalization must be redone.
        double size = Math.Abs(mantissa);
        if (size > 1 && size < 9.999999999999)
        {
            return (exponent > 0 ? candidate / Power((int)exponent) : candidate * Power((int)-exponent)) == mantissa;
        }

        return FromDouble(candidate) == this;
    }

    private static ReadOutcome Read(string text, out ReferenceBigValue value)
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

            value = new ReferenceBigValue(head, tail);
            return ReadOutcome.Value;
        }

        if (text == "NaN")
        {
            value = new ReferenceBigValue(double.NaN, 0, true);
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

    private static bool TryReadScientific(string text, out ReferenceBigValue value)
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

        value = new ReferenceBigValue(head, tail);
        return true;
    }

    private enum ReadOutcome
    {
        Value,
        NotText,
        NotANumber,
    }
}
