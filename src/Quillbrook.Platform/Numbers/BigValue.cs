using System.Runtime.CompilerServices;

namespace Quillbrook.Platform.Numbers;

/// <summary>
/// An amount that outgrows any machine number: a <see cref="double"/> mantissa times ten to a
/// <see cref="long"/> exponent, kept normalized so that 1 &lt;= |<see cref="Mantissa"/>| &lt; 10.
/// Zero is mantissa 0 and exponent 0; an infinite value has an infinite mantissa and exponent 0;
/// not-a-number has a NaN mantissa and exponent 0.
/// </summary>
/// <remarks>
/// Arithmetic and comparison never allocate. Within the normal doubles (about 2.2 × 10^-308 to
/// 1.8 × 10^308, every amount the game reaches) a value is held as that double, and every operation
/// is the double operation: results are exact wherever the double result is exact (whole numbers,
/// halves and quarters, ...) and correctly rounded otherwise. Beyond that range the mantissas are
/// combined directly, keeping about 16 significant digits at any size. <see cref="Mantissa"/>,
/// <see cref="Exponent"/> and the text form are those of the normalized value either way.
/// </remarks>
public readonly partial struct BigValue : IEquatable<BigValue>, IComparable<BigValue>
{
    // With scale 0 the value is the double itself (any normal double, zero, an infinity or NaN);
    // otherwise number is a normalized mantissa and scale its decimal exponent. Each value has one
    // form: only amounts that no normal double normalizes to take the second.
    private readonly double number;
    private readonly long scale;

    /// <summary>Creates the value <paramref name="mantissa"/> × 10^<paramref name="exponent"/>, normalized.</summary>
    /// <param name="mantissa">Any double; NaN and infinities give the not-a-number and infinite values.</param>
    /// <param name="exponent">The decimal exponent applied to <paramref name="mantissa"/>.</param>
    public BigValue(double mantissa, long exponent)
    {
        (double normalMantissa, long normalExponent) = Normalize(mantissa, exponent);
        this = FromParts(normalMantissa, normalExponent);
    }

    // Takes the stored form as it is; the flag only tells it apart from the public constructor.
    private BigValue(double number, long scale, bool stored)
    {
        _ = stored;
        this.number = number;
        this.scale = scale;
    }

    /// <summary>The value zero (mantissa 0, exponent 0); also the default of the type.</summary>
    public static BigValue Zero => default;

    /// <summary>The mantissa: at least 1 and below 10 in size, or 0, infinite or NaN for the special values.</summary>
    public double Mantissa => scale == 0 ? NormalizeDouble(number).Mantissa : number;

    /// <summary>The decimal exponent; 0 for zero, the infinite values and not-a-number.</summary>
    public long Exponent => scale == 0 ? NormalizeDouble(number).Exponent : scale;

    /// <summary>True when the value is zero.</summary>
    public bool IsZero => number == 0;

    /// <summary>True when the value is not a number.</summary>
    public bool IsNaN => double.IsNaN(number);

    /// <summary>True when the value is positive or negative infinity.</summary>
    public bool IsInfinity => double.IsInfinity(number);

    /// <summary>-1 for negative values, 1 for positive ones, 0 for zero; not-a-number has no sign and also gives 0.</summary>
    public int Sign => number > 0 ? 1 : number < 0 ? -1 : 0;

    /// <summary>Converts a 32-bit integer exactly.</summary>
    /// <param name="value">The integer.</param>
    public static implicit operator BigValue(int value) => FromDouble(value);

    /// <summary>Converts a 64-bit integer; beyond 2^53 in size it is rounded to a double first.</summary>
    /// <param name="value">The integer.</param>
    public static implicit operator BigValue(long value) => FromDouble(value);

    /// <summary>Converts a double, keeping its value: 0 gives zero, infinities and NaN the special values.</summary>
    /// <param name="value">The double.</param>
    public static implicit operator BigValue(double value) => FromDouble(value);

    /// <summary>Adds two values; an addend more than 17 orders of magnitude smaller leaves the other unchanged.</summary>
    /// <param name="left">The first addend.</param>
    /// <param name="right">The second addend.</param>
    /// <returns>The sum.</returns>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static BigValue operator +(BigValue left, BigValue right)
    {
        double sum = left.number + right.number;
        var result = new BigValue(sum, 0, true);
        if (!NormalDoubleResult(left, right, sum))
        {
            result = AddBeyondDoubles(left, right);
        }

        return result;
    }

    /// <summary>Subtracts <paramref name="right"/> from <paramref name="left"/>.</summary>
    /// <param name="left">The minuend.</param>
    /// <param name="right">The subtrahend.</param>
    /// <returns>The difference.</returns>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static BigValue operator -(BigValue left, BigValue right) => left + -right;

    /// <summary>Negates a value.</summary>
    /// <param name="value">The value.</param>
    /// <returns>The value with the opposite sign; zero stays zero.</returns>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static BigValue operator -(BigValue value) =>
        value.number == 0 ? value : new BigValue(-value.number, value.scale, true);

    /// <summary>Multiplies two values.</summary>
    /// <param name="left">The first factor.</param>
    /// <param name="right">The second factor.</param>
    /// <returns>The product; zero times infinity is not a number, as with doubles.</returns>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static BigValue operator *(BigValue left, BigValue right)
    {
        double product = left.number * right.number;
        var result = new BigValue(product, 0, true);
        if (!NormalDoubleResult(left, right, product))
        {
            result = MultiplyBeyondDoubles(left, right);
        }

        return result;
    }

    /// <summary>Divides <paramref name="left"/> by <paramref name="right"/>.</summary>
    /// <param name="left">The dividend.</param>
    /// <param name="right">The divisor.</param>
    /// <returns>The quotient; division by zero gives an infinite value, or not a number for zero by zero, as with doubles.</returns>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static BigValue operator /(BigValue left, BigValue right)
    {
        double quotient = left.number / right.number;
        var result = new BigValue(quotient, 0, true);
        if (!NormalDoubleResult(left, right, quotient))
        {
            result = DivideBeyondDoubles(left, right);
        }

        return result;
    }

    /// <summary>True when both values are equal; not-a-number equals nothing, itself included, as with doubles.</summary>
    /// <param name="left">The first value.</param>
    /// <param name="right">The second value.</param>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator ==(in BigValue left, in BigValue right) =>
        (left.number == right.number) & (left.scale == right.scale);

    /// <summary>True when the values differ; always true when one of them is not a number.</summary>
    /// <param name="left">The first value.</param>
    /// <param name="right">The second value.</param>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator !=(in BigValue left, in BigValue right) => !(left == right);

    // The operands are taken by reference so that a compare of values in an array reads them where they
    // lie, and the rare path changes the keys, not the answer: one double comparison decides either way.

    /// <summary>True when <paramref name="left"/> is below <paramref name="right"/>; false when either is not a number.</summary>
    /// <param name="left">The first value.</param>
    /// <param name="right">The second value.</param>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator <(in BigValue left, in BigValue right)
    {
        (double leftKey, double rightKey) = OrderKeys(left, right);
        return leftKey < rightKey;
    }

    /// <summary>True when <paramref name="left"/> is above <paramref name="right"/>; false when either is not a number.</summary>
    /// <param name="left">The first value.</param>
    /// <param name="right">The second value.</param>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator >(in BigValue left, in BigValue right)
    {
        (double leftKey, double rightKey) = OrderKeys(left, right);
        return leftKey > rightKey;
    }

    /// <summary>True when <paramref name="left"/> is below or equal to <paramref name="right"/>; false when either is not a number.</summary>
    /// <param name="left">The first value.</param>
    /// <param name="right">The second value.</param>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator <=(in BigValue left, in BigValue right)
    {
        (double leftKey, double rightKey) = OrderKeys(left, right);
        return leftKey <= rightKey;
    }

    /// <summary>True when <paramref name="left"/> is above or equal to <paramref name="right"/>; false when either is not a number.</summary>
    /// <param name="left">The first value.</param>
    /// <param name="right">The second value.</param>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator >=(in BigValue left, in BigValue right)
    {
        (double leftKey, double rightKey) = OrderKeys(left, right);
        return leftKey >= rightKey;
    }

    /// <summary>Drops the fraction, toward zero: amounts below 1 in size become zero; from 10^16 on a value is already whole.</summary>
    /// <returns>The whole part.</returns>
    public BigValue Truncate()
    {
        if (scale != 0)
        {
            return TruncateBeyondDoubles();
        }

        if (Math.Abs(number) < 1)
        {
            return Zero;
        }

        // NaN and the infinities come back as they are, like every whole number.
        double whole = Math.Truncate(number);
        return whole == number || double.IsNaN(number) ? this : new BigValue(whole, 0, true);
    }

    /// <summary>The nearest double: infinite beyond the double range, zero below it.</summary>
    /// <returns>The value as a double.</returns>
    public double ToDouble() => scale == 0 ? number : PartsToDouble(number, scale);

    /// <summary>
    /// Compares the values exactly, as <c>==</c> does (two doubles that share a rounded mantissa are
    /// different values). Unlike <c>==</c>, not-a-number equals itself here, so values can be used as keys
    /// in collections.
    /// </summary>
    /// <param name="other">The other value.</param>
    /// <returns>True when both are the same value or both are not a number.</returns>
    public bool Equals(BigValue other) => number.Equals(other.number) && scale == other.scale;

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is BigValue other && Equals(other);

    /// <inheritdoc/>
    public override int GetHashCode() => HashCode.Combine(number, scale);

    /// <summary>Orders values by size, with not-a-number before every other value and equal to itself, as <see cref="double.CompareTo(double)"/> does.</summary>
    /// <param name="other">The other value.</param>
    /// <returns>Negative, zero or positive as this value is below, equal to or above <paramref name="other"/>.</returns>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int CompareTo(BigValue other)
    {
        (double key, double otherKey) = OrderKeys(this, other);
        return key.CompareTo(otherKey);
    }

    // Two doubles that order as the values do, not-a-number included. One scale (two doubles, or two
    // mantissas of one exponent) leaves the numbers to decide, and that is every amount the game reaches.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static (double Left, double Right) OrderKeys(in BigValue left, in BigValue right)
    {
        (double leftKey, double rightKey) = (left.number, right.number);
        if (left.scale != right.scale)
        {
            (leftKey, rightKey) = OrderKeysBeyondDoubles(left.number, left.scale, right.number, right.scale);
        }

        return (leftKey, rightKey);
    }

    // Both operands doubles and the result a normal double, in one comparison: a nonzero scale sets a
    // bit from 11 up, either shifted there or already above bit 52.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool NormalDoubleResult(BigValue left, BigValue right, double result)
    {
        ulong scales = (ulong)(left.scale | right.scale);
        uint biasedLessOne = (uint)(((int)(BitConverter.DoubleToInt64Bits(result) >> 52) & 0x7FF) - 1);
        return (biasedLessOne | scales | (scales << 11)) < 0x7FE;
    }

    // Zero, subnormals, infinities and NaN are not: their results need a closer look.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsNormal(double value) =>
        (uint)(((int)(BitConverter.DoubleToInt64Bits(value) >> 52) & 0x7FF) - 1) < 0x7FE;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static BigValue FromDouble(double value) =>
        IsNormal(value) ? new BigValue(value, 0, true) : FromUnusualDouble(value);

    // Zero (without its sign), the special values as they are, subnormals as mantissa and exponent.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static BigValue FromUnusualDouble(double value)
    {
        if (value == 0)
        {
            return Zero;
        }

        if (!double.IsFinite(value))
        {
            return new BigValue(value, 0, true);
        }

        (double mantissa, long exponent) = NormalizeDouble(value);
        return FromParts(mantissa, exponent);
    }
}
