using Quillbrook.Platform.Numbers;

namespace Quillbrook.Platform.Tests.Numbers;

public class BigValueArithmeticTests
{
    /// <summary>
    /// The mantissa is shifted into range and the exponent makes up for it: 12.5 with exponent 3
    /// becomes 1.25 with 4, and 0.25 with -10 becomes 2.5 with -11. Zero drops its exponent, so 0
    /// with 99 is plain zero.
    /// </summary>
    [Theory]
    [InlineData(20, 0, 2, 1)]
    [InlineData(0.05, 0, 5, -2)]
    [InlineData(-1234, 0, -1.234, 3)]
    [InlineData(12.5, 3, 1.25, 4)]
    [InlineData(0.25, -10, 2.5, -11)]
    [InlineData(0, 99, 0, 0)]
    [InlineData(double.Epsilon, 0, 4.94065645841247, -324)]
    [InlineData(1.7976931348623157e308, 0, 1.7976931348623157, 308)]
    public void Construction_normalizes(double mantissa, long exponent, double expectedMantissa, long expectedExponent)
    {
        var value = new BigValue(mantissa, exponent);

        Assert.Equal(expectedExponent, value.Exponent);
        Assert.Equal(expectedMantissa, value.Mantissa, 1e-14);
    }

    [Fact]
    public void Special_values_carry_exponent_zero()
    {
        Assert.True(new BigValue(double.PositiveInfinity, 12) is { IsInfinity: true, Sign: 1, Exponent: 0 });
        Assert.True(new BigValue(double.NaN, -3) is { IsNaN: true, Exponent: 0 });
        // Negative zero is turned into plain zero, both when constructed and when negated, so zero
        // has a single form, equal to the default value.
        Assert.False(double.IsNegative(new BigValue(-0.0, 5).Mantissa));
        Assert.False(double.IsNegative((-BigValue.Zero).Mantissa));
        Assert.Equal(default, BigValue.Zero);
    }

    [Fact]
    public void Results_are_exact_where_doubles_are()
    {
        BigValue product = (BigValue)5 * 4;
        Assert.Equal(2.0, product.Mantissa);
        Assert.Equal(1, product.Exponent);

        Assert.Equal((BigValue)1234, (BigValue)1000 + 234);
        Assert.Equal((BigValue)0.75, (BigValue)0.5 + 0.25);
        Assert.Equal(1.0, ((BigValue)1234 - 234).Mantissa);
        Assert.Equal((BigValue)3, (BigValue)7.5 / 2.5);
        Assert.Equal(new BigValue(1, 40), new BigValue(1, 20) * new BigValue(1, 20));

        // 1.001 × 1000 is 1000.9999999999999 in doubles; the whole number must come back.
        Assert.Equal(1001.0, ((BigValue)1001).ToDouble());
        Assert.Equal((BigValue)1002, (BigValue)1001 + 1);
        // 1.001 has no exact double, so subtracting the mantissas alone would leave a small error
        // that scaling by 1000 enlarges. The result must still be exactly 1.
        Assert.Equal((BigValue)1, (BigValue)1001 - 1000);
    }

    [Fact]
    public void Large_values_combine_their_mantissas()
    {
        Assert.Equal(new BigValue(4, 100), new BigValue(1.5, 100) + new BigValue(2.5, 100));
        Assert.Equal(new BigValue(6, 450), new BigValue(2, 200) * new BigValue(3, 250));
        // 8 × 5 is 40, so the mantissa goes back to 4 and the exponent rises from 400 to 401.
        Assert.Equal(new BigValue(4, 401), new BigValue(8, 200) * new BigValue(5, 200));
        Assert.Equal(new BigValue(2.5, 399), new BigValue(1, 500) / new BigValue(4, 100));
        // 1 / 5 is 0.2 with exponent 100 - 399 = -299, which normalizes to 2 with -300.
        Assert.Equal(new BigValue(2, -300), new BigValue(1, 100) / new BigValue(5, 399));
        Assert.Equal(BigValue.Zero, new BigValue(1.5, 100) - new BigValue(1.5, 100));

        AssertClose(new BigValue(1.1, 301), new BigValue(9, 300) + new BigValue(2, 300));
        AssertClose(new BigValue(1, 99), new BigValue(1.5, 100) - new BigValue(1.4, 100));
        AssertClose(new BigValue(1.0000000001, 100), new BigValue(1, 100) + new BigValue(1, 90));
        // The operand with the larger exponent is on the right: in units of 1E+39 this is 1.5 - 10
        // = -8.5.
        AssertClose(new BigValue(-8.5, 39), new BigValue(1.5, 39) - new BigValue(1, 40));
        AssertClose(new BigValue(9.9, 22), new BigValue(1, 23) - new BigValue(1, 21));
    }

    [Fact]
    public void An_addend_beyond_seventeen_orders_smaller_leaves_the_sum_unchanged()
    {
        var large = new BigValue(1.2345, 100);

        // The exponents are 18 apart, so the addend would change the mantissa by about 1E-17, less
        // than a double near 1.2 can show. A gap of 10, as in the last check, must still count.
        Assert.Equal(large, large + new BigValue(9.99, 82));
        Assert.Equal(large, new BigValue(9.99, 82) + large);
        Assert.Equal(large, large - new BigValue(9.99, 82));
        Assert.Equal((BigValue)100000, (BigValue)100000 + new BigValue(1, -13));
        Assert.NotEqual(large, large + new BigValue(1, 90));
    }

    [Fact]
    public void Zero_and_the_special_values_meet_large_values_as_doubles_would()
    {
        var tiny = new BigValue(1.5, -30);
        var huge = new BigValue(1.5, 30);

        // Zero has exponent 0, which is 30 above that of tiny. Judged by exponents alone, tiny
        // would be dropped as negligible and the sum would be zero.
        Assert.Equal(tiny, BigValue.Zero + tiny);
        Assert.Equal(tiny, tiny + BigValue.Zero);
        Assert.Equal(-huge, BigValue.Zero - huge);
        // Infinity also has exponent 0, below the 30 of huge, so it has to be recognised before
        // the exponents are compared.
        Assert.True((huge + double.PositiveInfinity) is { IsInfinity: true, Sign: 1 });
        Assert.True((tiny + double.NegativeInfinity) is { IsInfinity: true, Sign: -1 });
        Assert.True((huge + double.NaN).IsNaN);
        Assert.True(((BigValue)double.PositiveInfinity + double.NegativeInfinity).IsNaN);
        Assert.True((huge * BigValue.Zero).IsZero);
        Assert.True(((BigValue)double.PositiveInfinity * BigValue.Zero).IsNaN);
        Assert.True((huge / double.PositiveInfinity).IsZero);
        Assert.True((BigValue.Zero / huge).IsZero);
    }

    [Fact]
    public void Division_by_zero_follows_doubles()
    {
        Assert.True(((BigValue)1 / BigValue.Zero) is { IsInfinity: true, Sign: 1 });
        Assert.True(((BigValue)(-1) / BigValue.Zero) is { IsInfinity: true, Sign: -1 });
        Assert.True((new BigValue(1, 100) / BigValue.Zero) is { IsInfinity: true, Sign: 1 });
        Assert.True((new BigValue(-1, -100) / BigValue.Zero) is { IsInfinity: true, Sign: -1 });
        Assert.True((BigValue.Zero / BigValue.Zero).IsNaN);
    }

    /// <summary>
    /// Adding or subtracting exponents can overflow a long, and a wrapped result would turn a huge
    /// value into a tiny one or the reverse. Too large must give infinity with the right sign, and
    /// too small must give zero.
    /// </summary>
    [Fact]
    public void Exponents_past_the_64_bit_range_become_infinite_or_zero()
    {
        Assert.True((new BigValue(5, long.MaxValue - 1) * new BigValue(5, 10)) is { IsInfinity: true, Sign: 1 });
        // The exponents fit here, but -5 + -5 = -10 needs one more power of ten than a long can
        // hold. Normalizing 50 in the last check fails to fit in the same way.
        Assert.True((new BigValue(-5, long.MaxValue) + new BigValue(-5, long.MaxValue)) is { IsInfinity: true, Sign: -1 });
        Assert.True((new BigValue(5, long.MinValue + 1) * new BigValue(1, -10)).IsZero);
        Assert.True((new BigValue(5, long.MinValue + 1) / new BigValue(1, 10)).IsZero);
        Assert.True((new BigValue(5, long.MaxValue) / new BigValue(1, -10)).IsInfinity);
        Assert.True(new BigValue(50, long.MaxValue).IsInfinity);
    }

    /// <summary>
    /// Truncation goes toward zero, so -999.99 gives -999 and not -1000. The long rows lie just
    /// below 2^52, where a double can still hold a half, and at 2^53 - 1; an error of one unit in
    /// the scaled mantissa would show there.
    /// </summary>
    [Theory]
    [InlineData(999.99, 999)]
    [InlineData(-999.99, -999)]
    [InlineData(1234.5, 1234)]
    [InlineData(0.99, 0)]
    [InlineData(-0.5, 0)]
    [InlineData(1e-300, 0)]
    [InlineData(7, 7)]
    [InlineData(123456789012345.9, 123456789012345)]
    [InlineData(1000000000000000.75, 1e15)]
    [InlineData(3377699720527871.5, 3377699720527871)]
    [InlineData(-2251799813685248.5, -2251799813685248)]
    [InlineData(9007199254740991, 9007199254740991)]
    public void Truncate_drops_the_fraction_toward_zero(double value, double expected)
    {
        Assert.Equal((BigValue)expected, ((BigValue)value).Truncate());
    }

    [Fact]
    public void Truncate_keeps_values_past_the_last_fraction_of_a_double_and_the_special_values()
    {
        foreach (BigValue value in new[] { new BigValue(1.5, 15), new BigValue(9.5, 15), new BigValue(-1.23456789, 20), new BigValue(7, 4000) })
        {
            Assert.Equal(value, value.Truncate());
        }

        Assert.True(((BigValue)double.NaN).Truncate().IsNaN);
        Assert.True(((BigValue)double.NegativeInfinity).Truncate() is { IsInfinity: true, Sign: -1 });
    }

    /// <summary>
    /// The comparison is exact. For 3 with exponent -1, multiplying by 0.1 would give
    /// 0.30000000000000004 and fail, and 4E-320 lies in the subnormal range, where doubles have
    /// fewer digits.
    /// </summary>
    [Theory]
    [InlineData(1.5, 400, double.PositiveInfinity)]
    [InlineData(-1.5, 400, double.NegativeInfinity)]
    [InlineData(1, -400, 0.0)]
    [InlineData(1.2345, 4, 12345.0)]
    [InlineData(3, -1, 0.3)]
    [InlineData(2.5, 100, 2.5e100)]
    [InlineData(4, -320, 4e-320)]
    public void ToDouble_gives_the_nearest_double(double mantissa, long exponent, double expected)
    {
        Assert.Equal(expected, new BigValue(mantissa, exponent).ToDouble());
    }

    [Fact]
    public void Sign_and_the_kind_of_value()
    {
        Assert.Equal(-1, new BigValue(-2, 500).Sign);
        // As a double this value would be 0, so the sign and IsZero must come from the mantissa
        // and not from a conversion.
        Assert.Equal(1, new BigValue(2, -500).Sign);
        Assert.Equal(0, BigValue.Zero.Sign);
        Assert.Equal(0, ((BigValue)double.NaN).Sign);
        Assert.True(new BigValue(0, 5).IsZero);
        Assert.False(new BigValue(1, -500).IsZero);
        Assert.Equal(new BigValue(2.5, -500), -new BigValue(-2.5, -500));
    }

    /// <summary>
    /// Only the mantissa has a tolerance. A result that rounds to just below a power of ten, such
    /// as 9.99… with an exponent one lower, fails even though the values nearly agree.
    /// </summary>
    private static void AssertClose(BigValue expected, BigValue actual)
    {
        Assert.Equal(expected.Exponent, actual.Exponent);
        Assert.Equal(expected.Mantissa, actual.Mantissa, 1e-14);
    }
}
