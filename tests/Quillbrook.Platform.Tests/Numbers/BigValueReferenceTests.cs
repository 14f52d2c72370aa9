/*
 * Property tests that hold BigValue to two oracles: ReferenceBigValue, and plain double or long
 * arithmetic where that is exact or correctly rounded. Each test draws random inputs from the
 * shared generators, builds both types from the same parts and compares the outcomes.
 * AssertSameParts demands identical mantissas and exponents, and is used where both types should
 * do the same roundings. AssertWithin allows a few units in the last place, for operands that may
 * mix small, large and special values. The closing tests use fixed numbers at the limits of
 * double.
 */
using System.Globalization;
using CsCheck;
using Quillbrook.Platform.Numbers;

namespace Quillbrook.Platform.Tests.Numbers;

// BigValue against the mantissa-and-exponent type it replaced (ReferenceBigValue) and against exact
// integer oracles, over the whole range and its edges.
public class BigValueReferenceTests
{
    private const long Iterations = 50_000;

    /// <summary>
    /// The cap is the largest double below 10, so a drawn mantissa is already normalized and the
    /// exponent drawn beside it is the one the value should report.
    /// </summary>
    private static readonly Gen<double> Mantissa =
        Gen.Select(Gen.Double[1, 10], Gen.Bool, (size, negative) => Math.Min(size, 9.999999999999998) * (negative ? -1 : 1));

    // Mantissas that are short decimals (1.5, 2.25, 7.001): where a unit in the last place shows in the text.
    private static readonly Gen<double> ShortMantissa =
        Gen.Select(Gen.Int[1000, 9999], Gen.Bool, (digits, negative) => digits / 1000.0 * (negative ? -1 : 1));

    // Exponents around every place where the form of a value changes.
    private static readonly Gen<long> EdgeExponent = Gen.OneOf(
        -324L, -323, -309, -308, -307, -300, -23, -22, -21, -7, -6, -1, 0, 1, 15, 16, 20, 21, 22, 23, 24, 300, 307, 308, 309,
        1_000_000, -1_000_000, long.MaxValue, long.MaxValue - 1, long.MinValue, long.MinValue + 1);

    /// <summary>
    /// Weights add up to 16, so six draws in sixteen have an ordinary mantissa and an exponent
    /// within 400 of zero. The row of doubles up to 1e6 supplies mantissas that are not normalized:
    /// 250000 with exponent 3 must become 2.5 with exponent 8. The last row pairs special values
    /// with exponents that have to be dropped, since zero, NaN and the infinities carry exponent 0.
    /// </summary>
    private static readonly Gen<(double Mantissa, long Exponent)> AnyParts = Gen.Frequency(
        (6, Gen.Select(Mantissa, Gen.Long[-400, 400])),
        (3, Gen.Select(Mantissa, Gen.Long[-30, 30])),
        (2, Gen.Select(ShortMantissa, Gen.Long[-330, 330])),
        (2, Gen.Select(Gen.Frequency((3, Mantissa), (1, ShortMantissa)), EdgeExponent)),
        (1, Gen.Select(Mantissa, Gen.Long[-1_000_000_000_000, 1_000_000_000_000])),
        (1, Gen.Select(Gen.Double[-1e6, 1e6], Gen.Long[-40, 40])),
        (1, Gen.Select(Gen.OneOf(0.0, -0.0, double.NaN, double.PositiveInfinity, double.NegativeInfinity, double.Epsilon, 1.0, -1.0), Gen.Long[-30, 30])));

    // Every double: all bit patterns (subnormals, infinities and NaN among them), and the small range.
    private static readonly Gen<double> AnyDouble = Gen.Frequency(
        (3, Gen.Long.Select(BitConverter.Int64BitsToDouble)),
        (2, Gen.Select(Mantissa, Gen.Int[-22, 22], (m, e) => m * Math.Pow(10, e))),
        (1, Gen.Long[-(1L << 53), 1L << 53].Select(whole => (double)whole)),
        (1, Gen.OneOf(0.0, -0.0, double.NaN, double.PositiveInfinity, double.NegativeInfinity, double.Epsilon, double.MaxValue, -double.MaxValue, 2.2250738585072014E-308, 1e23, 1e-22, 9.999999999999999e22)));

    [Fact]
    public void Construction_gives_the_mantissa_exponent_text_and_double_of_the_reference()
    {
        AnyParts.Sample(parts =>
        {
            var actual = new BigValue(parts.Mantissa, parts.Exponent);
            var reference = new ReferenceBigValue(parts.Mantissa, parts.Exponent);

            // The parts are compared as well as the text because the text stops at 15 digits and
            // would hide a difference in the last place of the mantissa.
            AssertSameParts(reference, actual);
            Assert.Equal(reference.ToString(), actual.ToString());
            Assert.Equal(reference.ToDouble(), actual.ToDouble());
        }, iter: Iterations);
    }

    [Fact]
    public void A_double_keeps_its_value_and_has_the_mantissa_exponent_and_text_of_the_reference()
    {
        AnyDouble.Sample(number =>
        {
            BigValue actual = number;
            ReferenceBigValue reference = number;

            AssertSameParts(reference, actual);
            Assert.Equal(reference.ToString(), actual.ToString());
            // Zero, subnormals and NaN are held to the reference by parts and text only; normal
            // doubles and infinities must also come back unchanged.
            if (double.IsNormal(number) || double.IsInfinity(number))
            {
                Assert.Equal(number, actual.ToDouble());
            }
        }, iter: Iterations);
    }

    [Fact]
    public void Texts_read_as_the_reference_reads_them()
    {
        // The reference writes these, so they cover its forms: plain decimals, "E" notation and
        // the names of the special values.
        Gen<string> written = AnyParts.Select(parts => new ReferenceBigValue(parts.Mantissa, parts.Exponent).ToString());
        // The head is seldom normalized, so reading has to combine two exponents. A small head can
        // itself contain an uppercase "E": "5E-05e12" splits at the lowercase letter and gives
        // mantissa 5 with exponent 7.
        Gen<string> lowercase = Gen.Select(Gen.Double[-100, 100], Gen.Long[-400, 400], (head, tail) =>
            head.ToString("R", CultureInfo.InvariantCulture) + "e" + tail.ToString(CultureInfo.InvariantCulture));
        // Mostly borderline texts. "1.8E+308" overflows a double and "1E-400" underflows to zero,
        // yet the reference keeps their written digits and exponents; "nan" and the exponent of
        // twenty nines are refused.
        Gen<string> odd = Gen.OneOf("1e99999999999999999999", "-0", "NaN", "nan", "1,5", "", "Infinitye5", "1.8E+308", "2E-320", "1E-400", "12abc");
        Gen.Frequency((4, written), (2, lowercase), (1, odd)).Sample(text =>
        {
            bool read = BigValue.TryParse(text, out BigValue actual);
            // Both must agree on whether the text can be read at all; the parts are compared only
            // after a success.
            Assert.Equal(ReferenceBigValue.TryParse(text, out ReferenceBigValue reference), read);
            if (read)
            {
                AssertSameParts(reference, actual);
                Assert.Equal(reference.ToString(), actual.ToString());
            }
        }, iter: Iterations);
    }

    [Fact]
    public void One_operation_up_to_10_to_the_22_gives_the_reference_result()
    {
        // There both work on the same doubles: only the form of the result differs.
        Gen<(double, long)> small = Gen.Select(Gen.Frequency((3, Mantissa), (1, ShortMantissa)), Gen.Long[-22, 22]);
        // With exponents from -22 to 22 the reference converts both operands to doubles, does one
        // double operation and normalizes once. The result may leave that range, as 10^22 times
        // 10^22 does, and must still match exactly.
        Gen.Select(small, small).Sample((a, b) =>
        {
            (BigValue left, BigValue right) = (new BigValue(a.Item1, a.Item2), new BigValue(b.Item1, b.Item2));
            (ReferenceBigValue referenceLeft, ReferenceBigValue referenceRight) = (new(a.Item1, a.Item2), new(b.Item1, b.Item2));

            AssertSameParts(referenceLeft + referenceRight, left + right);
            AssertSameParts(referenceLeft - referenceRight, left - right);
            AssertSameParts(referenceLeft * referenceRight, left * right);
            AssertSameParts(referenceLeft / referenceRight, left / right);
            Assert.Equal(referenceLeft.CompareTo(referenceRight), left.CompareTo(right));
        }, iter: Iterations);
    }

    [Fact]
    public void Beyond_the_doubles_the_result_is_the_reference_result()
    {
        // Each operand lies outside the normal doubles, so the reference works on mantissas and
        // exponents directly. The two narrow ranges at the ends of long make exponent sums
        // overflow: a product of two values near the top becomes infinite, and one of two near the
        // bottom becomes zero.
        Gen<(double, long)> beyond = Gen.Select(
            Gen.Frequency((3, Mantissa), (1, ShortMantissa)),
            Gen.Frequency((3, Gen.Long[309, 700]), (3, Gen.Long[-700, -325]), (1, Gen.Long[long.MaxValue - 40, long.MaxValue]), (1, Gen.Long[long.MinValue, long.MinValue + 40])));
        Gen.Select(beyond, beyond).Sample((a, b) =>
        {
            (BigValue left, BigValue right) = (new BigValue(a.Item1, a.Item2), new BigValue(b.Item1, b.Item2));
            (ReferenceBigValue referenceLeft, ReferenceBigValue referenceRight) = (new(a.Item1, a.Item2), new(b.Item1, b.Item2));

            AssertSameParts(referenceLeft + referenceRight, left + right);
            AssertSameParts(referenceLeft - referenceRight, left - right);
            AssertSameParts(referenceLeft * referenceRight, left * right);
            // A quotient can land back among the doubles: exponents 500 and 500 leave 0 or -1, and
            // the parts must match there too.
            AssertSameParts(referenceLeft / referenceRight, left / right);
            Assert.Equal(referenceLeft.CompareTo(referenceRight), left.CompareTo(right));
        }, iter: Iterations);
    }

    [Fact]
    public void Arithmetic_stays_within_rounding_of_the_reference_across_the_range()
    {
        Gen.Select(AnyParts, AnyParts).Sample((a, b) =>
        {
            (BigValue left, BigValue right) = (new BigValue(a.Mantissa, a.Exponent), new BigValue(b.Mantissa, b.Exponent));
            (ReferenceBigValue referenceLeft, ReferenceBigValue referenceRight) = (new(a.Mantissa, a.Exponent), new(b.Mantissa, b.Exponent));
            // Taken from the normalized references and not from the drawn parts, whose mantissas
            // may be as large as 1e6.
            long operandExponent = Math.Max(referenceLeft.Exponent, referenceRight.Exponent);

            // A sum is as close as its operands are known: a few units of the larger one's last place.
            AssertWithin(referenceLeft + referenceRight, left + right, operandExponent);
            // Nearly equal operands cancel their leading digits and leave mostly rounding error,
            // so the difference is judged on the scale of the operands, not on its own.
            AssertWithin(referenceLeft - referenceRight, left - right, operandExponent);
            // Products and quotients have no such cancellation; null makes the tolerance relative
            // to the result itself.
            AssertWithin(referenceLeft * referenceRight, left * right, null);
            AssertWithin(referenceLeft / referenceRight, left / right, null);
        }, iter: Iterations);
    }

    [Fact]
    public void Order_equality_and_hash_agree_with_the_reference_across_the_range()
    {
        // Two independent draws are hardly ever equal, so the flag reuses the first one in about
        // half the samples; otherwise the equality and hash checks would rarely see a match.
        Gen.Select(AnyParts, AnyParts, Gen.Bool).Sample((a, b, same) =>
        {
            (double, long) other = same ? a : b;
            (BigValue left, BigValue right) = (new BigValue(a.Item1, a.Item2), new BigValue(other.Item1, other.Item2));
            (ReferenceBigValue referenceLeft, ReferenceBigValue referenceRight) = (new(a.Item1, a.Item2), new(other.Item1, other.Item2));

            Assert.Equal(referenceLeft.CompareTo(referenceRight), left.CompareTo(right));
            Assert.Equal(referenceLeft < referenceRight, left < right);
            Assert.Equal(referenceLeft <= referenceRight, left <= right);
            Assert.Equal(referenceLeft == referenceRight, left == right);
            // Checked apart from == because the two differ on not-a-number: in the reference == is
            // false for NaN against itself, while Equals is true.
            Assert.Equal(referenceLeft.Equals(referenceRight), left.Equals(right));
            if (left.Equals(right))
            {
                // The hash is compared between the two BigValues, not with the reference: equal
                // values must share a hash, but the two types need not hash alike.
                Assert.Equal(left.GetHashCode(), right.GetHashCode());
            }
        }, iter: Iterations);
    }

    [Fact]
    public void Doubles_compare_exactly_as_doubles_do()
    {
        // No tolerance and no reference here: the double operators are the oracle. NaN is among
        // the draws, so the four ordering operators and == must all be false for it, while
        // CompareTo places it first.
        Gen.Select(AnyDouble, AnyDouble).Sample((x, y) =>
        {
            BigValue a = x, b = y;

            Assert.Equal(x < y, a < b);
            Assert.Equal(x <= y, a <= b);
            Assert.Equal(x > y, a > b);
            Assert.Equal(x >= y, a >= b);
            Assert.Equal(x == y, a == b);
            Assert.Equal(x.CompareTo(y), a.CompareTo(b));
        }, iter: Iterations);
    }

    [Fact]
    public void Whole_numbers_up_to_2_to_the_53_add_and_multiply_to_the_correctly_rounded_result()
    {
        // (double)long rounds once, to nearest with ties to even: the exact oracle, past 2^53 as well.
        Gen<long> nearTop = Gen.Frequency(
            (2, Gen.Long[(1L << 52) - 4096, (1L << 53)]),
            (2, Gen.Long[-(1L << 53), -(1L << 52) + 4096]),
            (1, Gen.Long[-(1L << 53), 1L << 53]));
        Gen.Select(nearTop, nearTop).Sample((a, b) =>
        {
            // The cast binds to a alone and b is converted implicitly, so the addition is
            // BigValue's. The long sum on the left is at most 2^54 in size and cannot overflow.
            Assert.Equal((double)(a + b), ((BigValue)a + b).ToDouble());
            Assert.Equal((double)(a - b), ((BigValue)a - b).ToDouble());
            Assert.Equal((BigValue)(double)(a + b), (BigValue)a + b);
        }, iter: Iterations);

        // Factors up to 2^31 keep the product within 2^62, so the long oracle is exact before its
        // single rounding to double.
        Gen<long> factor = Gen.Long[-(1L << 31), 1L << 31];
        Gen.Select(factor, factor).Sample((a, b) =>
        {
            BigValue product = (BigValue)a * b;

            Assert.Equal((double)(a * b), product.ToDouble());
            // Up to 2^53 the product is an exact double, so dividing by b must return a exactly;
            // above that it may have been rounded already.
            if (Math.Abs(a * b) <= 1L << 53 && b != 0)
            {
                Assert.Equal((BigValue)a, product / b);
            }
        }, iter: Iterations);
    }

    /// <summary>
    /// The rows around 2^53 check ties to even: 2^53 + 1 lies halfway between two doubles and falls
    /// back to 2^53, while 2^53 + 3 goes up to 2^53 + 4.
    /// </summary>
    [Theory]
    [InlineData(4503599627370496.0, 1, 4503599627370497.0)]
    [InlineData(9007199254740991.0, 1, 9007199254740992.0)]
    [InlineData(9007199254740992.0, 1, 9007199254740992.0)]
    [InlineData(9007199254740992.0, 3, 9007199254740996.0)]
    [InlineData(-9007199254740991.0, -1, -9007199254740992.0)]
    [InlineData(1e22, 1e22, 2e22)]
    [InlineData(9e22, 9e22, 1.8e23)]
    [InlineData(1e-22, 1e-22, 2e-22)]
    [InlineData(1.7976931348623157e308, -1.7976931348623157e308, 0)]
    [InlineData(0.1, 0.2, 0.30000000000000004)]
    public void Sums_at_the_edges_are_those_of_doubles(double left, double right, double expected)
    {
        BigValue sum = (BigValue)left + right;

        Assert.Equal(expected, sum.ToDouble());
        Assert.Equal((BigValue)expected, sum);
        // A mantissa of -0.0 compares equal to 0, so the sign bit is checked separately; the row
        // where the largest double cancels itself depends on this.
        Assert.Equal(expected < 0, double.IsNegative(sum.Mantissa));
    }

    [Fact]
    public void Results_that_leave_the_doubles_keep_their_digits_and_come_back()
    {
        var top = (BigValue)double.MaxValue;
        BigValue twice = top + top;
        // As a double this sum would be infinite. Here the mantissa doubles to about 3.6, stays
        // below 10 and leaves the exponent at 308.
        Assert.True(twice is { IsInfinity: false, Exponent: 308 });
        Assert.Equal(3.5953862697246314, twice.Mantissa, 1e-15);
        Assert.Equal(top, twice / 2);
        Assert.Equal("3.59538626972463E+308", twice.ToString());

        var bottom = (BigValue)2.2250738585072014E-308;
        // A double would turn subnormal here and lose digits, so multiplying by 10 could not be
        // relied on to restore the start value.
        BigValue tenth = bottom / 10;
        Assert.True(tenth is { IsZero: false, Exponent: -309 });
        Assert.Equal(2.2250738585072014, tenth.Mantissa, 1e-15);
        Assert.Equal(bottom, tenth * 10);

        BigValue tiny = (BigValue)1e-200 * 1e-200;
        // Two exponents are accepted because rounding may leave the mantissa at 1 or just below 10
        // in the decade beneath.
        Assert.InRange(tiny.Exponent, -401, -400);
        Assert.Equal(1e-100, (tiny * 1e300).ToDouble(), 1e-114);
        // With doubles, -1 times 0 gives negative zero; the value must be plain zero, without a
        // sign.
        Assert.True(((BigValue)(-1) * BigValue.Zero) is { IsZero: true, Sign: 0 });
        Assert.False(double.IsNegative(((BigValue)(-1) * BigValue.Zero).Mantissa));
    }

    private static void AssertSameParts(ReferenceBigValue expected, BigValue actual)
    {
        // Exact comparison without tolerance. NaN matches NaN, since Assert.Equal goes by Equals
        // and not by ==.
        Assert.Equal(expected.Mantissa, actual.Mantissa);
        Assert.Equal(expected.Exponent, actual.Exponent);
    }

    // Equal to within a few units in the last place of 10^scaleExponent (of the result itself when null).
    private static void AssertWithin(ReferenceBigValue expected, BigValue actual, long? scaleExponent)
    {
        // Special values cannot be scaled and subtracted meaningfully, so their texts must agree;
        // a special value against an ordinary number fails.
        if (expected.IsZero || expected.IsNaN || expected.IsInfinity || actual.IsZero || actual.IsNaN || actual.IsInfinity)
        {
            Assert.Equal(expected.ToString(), actual.ToString());
            return;
        }

        // Exponents as doubles: their differences may pass the 64-bit range.
        double scale = Math.Max(scaleExponent ?? expected.Exponent, expected.Exponent);
        // The scale is never below the expected exponent, so this factor is at most 1: exponent 3
        // on scale 5 multiplies by 0.01. At -400 the power is already 0 as a double.
        double expectedScaled = expected.Mantissa * Math.Pow(10, Math.Max(expected.Exponent - scale, -400));
        // The actual value may have rounded into the next decade: 1 with exponent 5 against 9.99…
        // with exponent 4 is aligned to 10 before the comparison.
        double actualScaled = actual.Mantissa * Math.Pow(10, Math.Clamp(actual.Exponent - scale, -400, 1));
        // For a sum the tolerance is 8e-14 in units of 10^scale, because the larger mantissa can
        // approach 10; for a product with mantissa 2 it is 1.6e-14.
        Assert.Equal(expectedScaled, actualScaled, 8e-15 * (scaleExponent is null ? Math.Abs(expectedScaled) : 10));
    }
}
