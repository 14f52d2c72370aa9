using CsCheck;
using Quillbrook.Platform.Numbers;

namespace Quillbrook.Platform.Tests.Numbers;

public class BigValuePropertyTests
{
    private const long Iterations = 20_000;

    // Whole numbers up to 2^51, so that sums and differences stay below 2^52: up to there a 15-digit
    // mantissa still tells every whole number apart (near 2^53 two neighbours share one).
    private static readonly Gen<long> Whole = Gen.Long[-(1L << 51), 1L << 51];

    // Whole numbers whose products stay below 2^53.
    private static readonly Gen<long> SmallWhole = Gen.Long[-(1L << 26), 1L << 26];

    // k / 2^n: binary fractions of at most 31 significant bits, sums of which are exact doubles.
    private static readonly Gen<double> BinaryFraction =
        Gen.Select(Gen.Long[-(1L << 30), 1L << 30], Gen.Int[0, 20], (k, n) => k / Math.Pow(2, n));

    private static readonly Gen<double> ShortBinaryFraction =
        Gen.Select(Gen.Long[-(1L << 20), 1L << 20], Gen.Int[0, 12], (k, n) => k / Math.Pow(2, n));

    private static readonly Gen<double> Mantissa =
        Gen.Select(Gen.Double[1, 10], Gen.Bool, (size, negative) => Math.Min(size, 9.999999999999998) * (negative ? -1 : 1));

    // Values across the whole range, far beyond the doubles.
    private static readonly Gen<BigValue> AnyValue = Gen.Frequency(
        (6, Gen.Select(Mantissa, Gen.Long[-400, 400], (m, e) => new BigValue(m, e))),
        (2, Gen.Select(Mantissa, Gen.Long[-30, 30], (m, e) => new BigValue(m, e))),
        (1, Gen.Select(Mantissa, Gen.Long[-1_000_000_000_000, 1_000_000_000_000], (m, e) => new BigValue(m, e))),
        (1, Gen.Const(BigValue.Zero)));

    // Doubles of every size and sign, with many pairs sharing an exponent.
    private static readonly Gen<double> AnyDouble = Gen.Frequency(
        (3, Gen.Select(Mantissa, Gen.Int[-300, 300], (m, e) => m * Math.Pow(10, e))),
        (3, Gen.Select(Mantissa, Gen.Int[-3, 3], (m, e) => m * Math.Pow(10, e))),
        (1, Gen.Const(0.0)));

    [Fact]
    public void Text_reads_back_to_the_same_value_to_15_significant_digits()
    {
        AnyValue.Sample(value =>
        {
            BigValue read = BigValue.Parse(value.ToString());
            string text = read.ToString();

            // A mantissa rounding up to 10 is written "10E..." and then reads back as 1 with the next exponent.
            Assert.Equal(text, BigValue.Parse(text).ToString());
            AssertSameTo15Digits(value, read);
        }, iter: Iterations);
    }

    [Fact]
    public void Whole_number_sums_and_differences_are_exact()
    {
        Gen.Select(Whole, Whole).Sample((a, b) =>
        {
            Assert.Equal((BigValue)(a + b), (BigValue)a + b);
            Assert.Equal((BigValue)(a - b), (BigValue)a - b);
            Assert.Equal((double)(a + b), ((BigValue)a + b).ToDouble());
        }, iter: Iterations);
    }

    [Fact]
    public void Whole_number_products_and_exact_quotients_are_exact()
    {
        Gen.Select(SmallWhole, SmallWhole).Sample((a, b) =>
        {
            BigValue product = (BigValue)a * b;

            Assert.Equal((BigValue)(a * b), product);
            Assert.Equal((double)(a * b), product.ToDouble());
            if (b != 0)
            {
                Assert.Equal((BigValue)a, product / b);
            }
        }, iter: Iterations);
    }

    [Fact]
    public void Binary_fraction_arithmetic_is_exact()
    {
        Gen.Select(BinaryFraction, BinaryFraction).Sample((a, b) =>
        {
            Assert.Equal((BigValue)(a + b), (BigValue)a + b);
            Assert.Equal((BigValue)(a - b), (BigValue)a - b);
            Assert.Equal(a + b, ((BigValue)a + b).ToDouble());
        }, iter: Iterations);

        Gen.Select(ShortBinaryFraction, ShortBinaryFraction).Sample((a, b) =>
        {
            Assert.Equal((BigValue)(a * b), (BigValue)a * b);
            if (b != 0 && a * b / b == a)
            {
                Assert.Equal((BigValue)a, (BigValue)(a * b) / b);
            }
        }, iter: Iterations);
    }

    [Fact]
    public void A_double_survives_the_trip_through_a_value_when_it_is_whole_or_a_short_binary_fraction()
    {
        Gen.Select(Whole, BinaryFraction).Sample((whole, fraction) =>
        {
            Assert.Equal((double)whole, ((BigValue)whole).ToDouble());
            Assert.Equal(fraction, ((BigValue)fraction).ToDouble());
        }, iter: Iterations);
    }

    [Fact]
    public void Comparison_agrees_with_doubles()
    {
        Gen.Select(AnyDouble, AnyDouble).Sample((x, y) =>
        {
            BigValue a = x, b = y;

            // Doubles a unit apart may share a mantissa; values apart at 15 digits are ordered strictly.
            if (Math.Abs(x - y) > 1e-15 * Math.Max(Math.Abs(x), Math.Abs(y)))
            {
                Assert.Equal(x < y, a < b);
                Assert.Equal(x > y, a > b);
                Assert.Equal(x <= y, a <= b);
                Assert.Equal(x >= y, a >= b);
                Assert.Equal(x.CompareTo(y), a.CompareTo(b));
            }

            Assert.True(x > y || a <= b);
            Assert.True(x < y || a >= b);
            Assert.True(x != y || a == b);
        }, iter: Iterations);
    }

    [Fact]
    public void Comparison_agrees_with_the_sign_of_the_difference_across_the_range()
    {
        Gen.Select(AnyValue, AnyValue).Sample((a, b) =>
        {
            Assert.Equal((a - b).Sign, a.CompareTo(b));
            Assert.Equal(a - b == BigValue.Zero, a == b);
        }, iter: Iterations);
    }

    [Fact]
    public void Products_and_quotients_stay_within_rounding_across_the_range()
    {
        Gen.Select(AnyValue, AnyValue).Sample((a, b) =>
        {
            if (a.IsZero || b.IsZero)
            {
                return;
            }

            AssertSameTo15Digits(a, a * b / b);
            AssertSameTo15Digits(b, a * b / a);
        }, iter: Iterations);
    }

    // Equal when written with 15 significant digits, allowing for a mantissa that rounds up to 10.
    private static void AssertSameTo15Digits(BigValue expected, BigValue actual)
    {
        if (expected.IsZero)
        {
            Assert.True(actual.IsZero);
            return;
        }

        long shift = actual.Exponent - expected.Exponent;
        Assert.InRange(shift, -1, 1);
        double aligned = actual.Mantissa * Math.Pow(10, shift);
        Assert.Equal(expected.Mantissa, aligned, Math.Abs(expected.Mantissa) * 1e-14);
    }
}
