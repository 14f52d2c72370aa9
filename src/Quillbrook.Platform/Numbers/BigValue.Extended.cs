using System.Runtime.CompilerServices;

namespace Quillbrook.Platform.Numbers;

// Everything the double operations do not settle: results beyond the normal doubles, zero and the
// special values, operands held as mantissa and exponent. Worked on normalized mantissas.
public readonly partial struct BigValue
{
    // An addend more than this many orders of magnitude smaller cannot change a double mantissa.
    private const long NegligibleOrders = 17;

    // From 10^16 on every double is a whole number.
    private const long WholeFromExponent = 16;

    // 10^-k for the alignment of mantissas, where one rounding more is harmless.
    private static ReadOnlySpan<double> Reciprocals =>
    [
        1e0, 1e-1, 1e-2, 1e-3, 1e-4, 1e-5, 1e-6, 1e-7, 1e-8, 1e-9,
        1e-10, 1e-11, 1e-12, 1e-13, 1e-14, 1e-15, 1e-16, 1e-17,
    ];

    private (double Mantissa, long Exponent) Parts => scale == 0 ? NormalizeDouble(number) : (number, scale);

    // The value as a double for the double operations between 10^-22 and 10^23.
    private double ExactRangeDouble => scale == 0 ? number : ExactRangeToDouble(number, scale);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static BigValue AddBeyondDoubles(BigValue left, BigValue right)
    {
        (double leftMantissa, long leftExponent) = left.Parts;
        (double rightMantissa, long rightExponent) = right.Parts;
        if (InExactRange(leftExponent) && InExactRange(rightExponent))
        {
            return FromDouble(left.ExactRangeDouble + right.ExactRangeDouble);
        }

        // Align the smaller mantissa to the larger one's exponent.
        double larger, smaller;
        long largerExponent;
        ulong distance;
        if (leftExponent >= rightExponent)
        {
            (larger, smaller, largerExponent) = (leftMantissa, rightMantissa, leftExponent);
            distance = (ulong)(leftExponent - rightExponent);
        }
        else
        {
            (larger, smaller, largerExponent) = (rightMantissa, leftMantissa, rightExponent);
            distance = (ulong)(rightExponent - leftExponent);
        }

        if (distance > NegligibleOrders)
        {
            // Zero and the special values carry exponent 0, so they can land on either side.
            (BigValue largerValue, BigValue smallerValue) = leftExponent >= rightExponent ? (left, right) : (right, left);
            return larger == 0 || !double.IsFinite(smaller) ? smallerValue : largerValue;
        }

        double sum = larger + (smaller * Reciprocals[(int)distance]);
        double size = Math.Abs(sum);
        if (size >= 1 && size < 10)
        {
            return FromParts(sum, largerExponent);
        }

        if (size >= 10 && size < 20 && largerExponent < long.MaxValue)
        {
            return FromParts(sum / 10, largerExponent + 1);
        }

        (double mantissa, long exponent) = Normalize(sum, largerExponent);
        return FromParts(mantissa, exponent);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static BigValue MultiplyBeyondDoubles(BigValue left, BigValue right)
    {
        (double leftMantissa, long leftExponent) = left.Parts;
        (double rightMantissa, long rightExponent) = right.Parts;
        if (InExactRange(leftExponent) && InExactRange(rightExponent))
        {
            return FromDouble(left.ExactRangeDouble * right.ExactRangeDouble);
        }

        double product = leftMantissa * rightMantissa;
        long sum = leftExponent + rightExponent;
        bool overflow = ((leftExponent ^ sum) & (rightExponent ^ sum)) < 0;
        double size = Math.Abs(product);
        if (size >= 1 && size < 100 && !overflow && sum < long.MaxValue)
        {
            // Both ways worked out and one picked: which one is a coin toss the predictor cannot call.
            double divided = product / 10;
            bool carry = size >= 10;
            return FromParts(carry ? divided : product, sum + (carry ? 1 : 0));
        }

        (double mantissa, long exponent) = overflow ? OutOfExponents(product, leftExponent > 0) : Normalize(product, sum);
        return FromParts(mantissa, exponent);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static BigValue DivideBeyondDoubles(BigValue left, BigValue right)
    {
        (double leftMantissa, long leftExponent) = left.Parts;
        (double rightMantissa, long rightExponent) = right.Parts;
        if (InExactRange(leftExponent) && InExactRange(rightExponent))
        {
            return FromDouble(left.ExactRangeDouble / right.ExactRangeDouble);
        }

        double quotient = leftMantissa / rightMantissa;
        long difference = leftExponent - rightExponent;
        bool overflow = ((leftExponent ^ rightExponent) & (leftExponent ^ difference)) < 0;
        double size = Math.Abs(quotient);
        (double mantissa, long exponent) =
            size > 0.1 && size < 10 && !overflow && difference > long.MinValue ? (size >= 1 ? (quotient, difference) : (quotient * 10, difference - 1))
            : overflow ? OutOfExponents(quotient, leftExponent > 0)
            : Normalize(quotient, difference);
        return FromParts(mantissa, exponent);
    }

    // Stand-ins for two values of different scales: -1, 0 or 1 against 0 as left is below, equal to or
    // above right, and not-a-number on the side that is one (at most one is: it has scale 0).
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (double Left, double Right) OrderKeysBeyondDoubles(double leftNumber, long leftScale, double rightNumber, long rightScale)
    {
        (double leftMantissa, long leftExponent) = leftScale == 0 ? NormalizeDouble(leftNumber) : (leftNumber, leftScale);
        (double rightMantissa, long rightExponent) = rightScale == 0 ? NormalizeDouble(rightNumber) : (rightNumber, rightScale);

        // Both finite, non-zero and of one sign: the exponents decide when they differ.
        double product = leftMantissa * rightMantissa;
        if (leftExponent != rightExponent && product > 0 && product < 100)
        {
            return ((leftMantissa > 0) == (leftExponent < rightExponent) ? -1 : 1, 0);
        }

        // Otherwise the signs decide, or zero, an infinity or not-a-number on one side.
        if (double.IsNaN(leftMantissa) || double.IsNaN(rightMantissa))
        {
            return double.IsNaN(leftMantissa) ? (double.NaN, 0) : (0, double.NaN);
        }

        return (leftMantissa.CompareTo(rightMantissa), 0);
    }

    private BigValue TruncateBeyondDoubles()
    {
        if (scale < 0)
        {
            return Zero;
        }

        // Doubles keep fractions up to 2^53 (about 9 × 10^15); past it they are whole.
        if (scale >= WholeFromExponent)
        {
            return this;
        }

        double value = ExactRangeToDouble(number, scale);
        double whole = Math.Truncate(value);
        return whole == value ? this : FromDouble(whole);
    }
}
