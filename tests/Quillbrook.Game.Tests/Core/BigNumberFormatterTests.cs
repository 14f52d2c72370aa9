/*
 * Fixes how BigNumberFormatter writes an amount: four leading digits and a tier suffix from 1000
 * up, the whole number below that, all digits for negatives, and infinity from 1E+303. Hand-picked
 * cases give exact strings, a loop walks every exponent that has a suffix, and random samples
 * compare the result with digits cut from the number's decimal text. Two rules pull against each
 * other throughout: digits are cut and not rounded up, yet the binary noise of a double must not
 * show as a lower digit.
 */
using System.Globalization;
using CsCheck;
using Quillbrook.Game.Core;
using Quillbrook.Platform.Numbers;

namespace Quillbrook.Game.Tests.Core;

public class BigNumberFormatterTests
{
    /// <summary>
    /// The exponent modulo 3, plus one, gives the digits before the point, and the rest of the four
    /// follow it: 1.23456 at exponent 5 is 123456, shown as 123.4K. Digits after the point are
    /// dropped only when all are zero, so 1.2 at 3 keeps its zeros as 1.200K.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "0")]
    [InlineData(9.9999, 2, "999")]
    [InlineData(1, 3, "1K")]
    [InlineData(1.2, 3, "1.200K")]
    [InlineData(1.234, 3, "1.234K")]
    [InlineData(9.999, 3, "9.999K")]
    [InlineData(1, 4, "10K")]
    [InlineData(1.234, 4, "12.34K")]
    [InlineData(1, 5, "100K")]
    [InlineData(1.23456, 5, "123.4K")]
    [InlineData(9.99999, 5, "999.9K")]
    [InlineData(1.234567, 6, "1.234M")]
    [InlineData(1, 9, "1B")]
    [InlineData(1, 12, "1T")]
    [InlineData(1, 15, "1Qa")]
    [InlineData(1.5, 16, "15Qa")]
    [InlineData(1, 21, "1Sx")]
    [InlineData(1, 33, "1Dc")]
    [InlineData(1, 36, "1UDc")]
    [InlineData(1, 40, "10DDc")]
    [InlineData(1, 63, "1Vg")]
    [InlineData(1, 300, "1NoNod")]
    [InlineData(1, 302, "100NoNod")]
    [InlineData(1, 303, "infinity")]
    [InlineData(-5, 3, "-5000")]
    public void Shows_the_short_form(double mantissa, long exponent, string expected)
    {
        Assert.Equal(expected, BigNumberFormatter.FormatNumber(new BigValue(mantissa, exponent)));
    }

    /// <summary>
    /// The tier is the exponent divided by 3, minus one, and from ten up its ones digit is written
    /// before its tens. Exponent 139 gives tier 45, so Qi for 5 comes before Qad for 40; exponent
    /// 93 gives tier 30, which has no ones part and is plain Td.
    /// </summary>
    [Theory]
    [InlineData(1, 18, "1Qi")]
    [InlineData(1, 24, "1Sp")]
    [InlineData(1, 27, "1Oc")]
    [InlineData(1, 30, "1No")]
    [InlineData(1, 39, "1DDc")]
    [InlineData(1, 42, "1TDc")]
    [InlineData(4.56, 47, "456QaDc")]
    [InlineData(1, 60, "1NoDc")]
    [InlineData(1, 66, "1UVg")]
    [InlineData(1, 93, "1Td")]
    [InlineData(7.77, 139, "77.70QiQad")]
    [InlineData(1, 180, "1NoQid")]
    [InlineData(2.5, 249, "2.500DOcd")]
    [InlineData(9.9999, 302, "999.9NoNod")]
    public void Builds_the_suffix_from_the_tier_digits(double mantissa, long exponent, string expected)
    {
        Assert.Equal(expected, BigNumberFormatter.FormatNumber(new BigValue(mantissa, exponent)));
    }

    /// <summary>
    /// Cutting goes towards zero on both sides: -250.75 becomes -250, and -0.5 becomes 0 without a
    /// minus sign.
    /// </summary>
    [Theory]
    [InlineData(7, "7")]
    [InlineData(999, "999")]
    [InlineData(0.99, "0")]
    [InlineData(-0.5, "0")]
    [InlineData(-250, "-250")]
    [InlineData(-250.75, "-250")]
    [InlineData(-123456789, "-123456789")]
    [InlineData(1000.9, "1K")]
    [InlineData(1999.9, "1.999K")]
    [InlineData(10010, "10.01K")]
    [InlineData(100500, "100.5K")]
    [InlineData(123456789, "123.4M")]
    [InlineData(999999999, "999.9M")]
    [InlineData(1e18, "1Qi")]
    public void Truncates_and_cuts_instead_of_rounding(double amount, string expected)
    {
        Assert.Equal(expected, BigNumberFormatter.FormatNumber(amount));
    }

    [Fact]
    public void Takes_the_digits_as_written_so_computed_amounts_do_not_lose_a_unit()
    {
        // 1.2 and 4.35 are a little below themselves as doubles; the head must not show 1.199 or 4.349.
        Assert.Equal("1.200M", BigNumberFormatter.FormatNumber(new BigValue(1.2, 6)));
        Assert.Equal("1.200No", BigNumberFormatter.FormatNumber(new BigValue(1.2, 30)));
        Assert.Equal("4.350K", BigNumberFormatter.FormatNumber((BigValue)4.35 * 1000));
        Assert.Equal("1.210K", BigNumberFormatter.FormatNumber((BigValue)1.1 * 1.1 * 1000));
        // The zeros inside 1.001 stay because the digits after the point are not all zero.
        Assert.Equal("1.001K", BigNumberFormatter.FormatNumber((BigValue)1001));
    }

    /// <summary>
    /// Rounding to fifteen digits would turn 9999999999999998 into 1E+16 and show 10Qa, an amount
    /// the player does not have yet.
    /// </summary>
    [Theory]
    [InlineData(9999999999999998d, "9.999Qa")]
    [InlineData(9.999999999999999e17, "999.9Qa")]
    [InlineData(999999999999999.9, "999.9T")]
    [InlineData(4503599627370495.5, "4.503Qa")]
    [InlineData(9.999999999999999e20, "999.9Qi")]
    public void The_last_digits_of_a_double_are_cut_and_never_carried_into_the_head(double amount, string expected)
    {
        Assert.Equal(expected, BigNumberFormatter.FormatNumber(amount));
    }

    [Fact]
    public void Every_tier_cuts_its_largest_amount_and_starts_at_one()
    {
        // The largest double below 10: a head of nines at every tier, never the next tier's 1.
        double belowTen = Math.BitDecrement(10.0);
        for (long exponent = 3; exponent <= 302; exponent++)
        {
            int tier = (int)(exponent / 3) - 1;
            // The 1 at the start of the tier is written as "1" plus the suffix, so dropping the
            // first character leaves the suffix. Exponent 139 belongs to tier 45, which starts at
            // 138.
            string suffix = BigNumberFormatter.FormatNumber(new BigValue(1, tier * 3L + 3))[1..];
            string nines = (exponent % 3) switch { 0 => "9.999", 1 => "99.99", _ => "999.9" };
            string one = (exponent % 3) switch { 0 => "1", 1 => "10", _ => "100" };

            Assert.Equal(nines + suffix, BigNumberFormatter.FormatNumber(new BigValue(belowTen, exponent)));
            Assert.Equal(one + suffix, BigNumberFormatter.FormatNumber(new BigValue(1, exponent)));
            // The suffix was read from the formatter itself, so its shape needs its own check; an
            // empty one would fail here.
            Assert.Matches("^[A-Z][A-Za-z]*$", suffix);
        }

        Assert.Equal("999", BigNumberFormatter.FormatNumber(new BigValue(belowTen, 2)));
        Assert.Equal("9", BigNumberFormatter.FormatNumber(belowTen));
        Assert.Equal("infinity", BigNumberFormatter.FormatNumber(new BigValue(1, 303)));
    }

    [Fact]
    public void Amounts_written_with_fifteen_digits_show_their_own_leading_digits_at_any_size()
    {
        // What a shown amount must say is what its decimal digits say, not the binary double's
        // expansion a unit below them.
        Gen.Select(Gen.Long[100_000_000_000_000, 999_999_999_999_999], Gen.Long[3, 302]).Sample((significand, exponent) =>
        {
            // The range gives exactly fifteen digits, so the text parsed below has one digit
            // before the point and fourteen after it.
            string written = significand.ToString(CultureInfo.InvariantCulture);
            string text = written[0] + "." + written[1..] + "E+" + exponent.ToString(CultureInfo.InvariantCulture);
            // For 123456789012345 at exponent 4 this is 2, so the head is 12.34.
            int beforePoint = (int)(exponent % 3) + 1;
            string afterPoint = written[beforePoint..4];
            string head = afterPoint.Trim('0').Length == 0 ? written[..beforePoint] : written[..beforePoint] + "." + afterPoint;

            Assert.StartsWith(head, BigNumberFormatter.FormatNumber(BigValue.Parse(text)), StringComparison.Ordinal);
        }, iter: 20_000);
    }

    /// <summary>
    /// The other side of cutting: 1233.9999999999998 differs from 1234 only in a double's last
    /// digits and shows as 1.234K, while 1233.99 is a truly lower amount and stays at 1.233K.
    /// </summary>
    [Theory]
    [InlineData(1233.9, 0.1, "1.234K")]
    [InlineData(999.9, 0.1, "1K")]
    [InlineData(1233.9999999999998, 0, "1.234K")]
    [InlineData(0.7, 0.1 + 0.2, "1")]
    [InlineData(1233.99, 0, "1.233K")]
    [InlineData(1.2339999999999998e18, 0, "1.234Qi")]
    public void The_rounding_noise_of_a_sum_does_not_show_as_a_lower_digit(double left, double right, string expected)
    {
        Assert.Equal(expected, BigNumberFormatter.FormatNumber((BigValue)left + right));
        // Multiplying by 1 sends the sum through another operation, which must not change the
        // text.
        Assert.Equal(expected, BigNumberFormatter.FormatNumber(((BigValue)left + right) * 1));
    }

    /// <summary>
    /// Places beyond the mantissa's digits are filled with zeros: fifteen digits at exponent 17 are
    /// followed by three.
    /// </summary>
    [Theory]
    [InlineData(-1.5, 20, "-150000000000000000000")]
    [InlineData(-1.23456789012345, 17, "-123456789012345000")]
    [InlineData(-9.99, 14, "-999000000000000")]
    public void Writes_every_digit_of_a_large_negative_amount(double mantissa, long exponent, string expected)
    {
        Assert.Equal(expected, BigNumberFormatter.FormatNumber(new BigValue(mantissa, exponent)));
    }

    [Fact]
    public void A_negative_amount_near_the_double_limit_is_written_out_in_full()
    {
        Assert.Equal("-1" + new string('0', 300), BigNumberFormatter.FormatNumber(new BigValue(-1, 300)));
        // Fourteen digits and 295 zeros make the 309 places of exponent 308. Writing out the
        // binary double exactly would put other digits where the zeros belong.
        Assert.Equal("-17976931348623" + new string('0', 295), BigNumberFormatter.FormatNumber(new BigValue(-1.7976931348623, 308)));
    }

    [Fact]
    public void Values_past_the_tiers_show_infinity()
    {
        Assert.Equal("infinity", BigNumberFormatter.FormatNumber(new BigValue(1, 1000)));
        // The largest possible exponent must end in infinity too, without overflowing on the way
        // to a tier.
        Assert.Equal("infinity", BigNumberFormatter.FormatNumber(new BigValue(9.99, long.MaxValue)));
        Assert.Equal("infinity", BigNumberFormatter.FormatNumber(double.PositiveInfinity));
        Assert.Equal("-infinity", BigNumberFormatter.FormatNumber(double.NegativeInfinity));
        Assert.Equal("-infinity", BigNumberFormatter.FormatNumber(new BigValue(-1, 400)));
        Assert.Equal("NaN", BigNumberFormatter.FormatNumber(double.NaN));
    }

    [Fact]
    public void The_head_is_the_leading_digits_of_the_whole_number()
    {
        // Starting at 1000 guarantees four digits to slice and a suffix to find. The added
        // fraction must vanish in the cut.
        Gen.Select(Gen.Long[1000, 999_999_999_999_999], Gen.Double[0, 0.9]).Sample((whole, fraction) =>
        {
            string digits = whole.ToString(CultureInfo.InvariantCulture);
            int beforePoint = ((digits.Length - 1) % 3) + 1;
            string afterPoint = digits[beforePoint..4];
            string head = afterPoint.Trim('0').Length == 0 ? digits[..beforePoint] : digits[..beforePoint] + "." + afterPoint;

            string shown = BigNumberFormatter.FormatNumber((BigValue)whole + fraction);

            Assert.StartsWith(head, shown, StringComparison.Ordinal);
            // Wholes below 1E+15 need only a short suffix. Matching all the text after the head
            // also rules out extra digits there.
            Assert.Matches("^[A-Z][a-z]?$", shown[head.Length..]);
            Assert.Equal(shown, BigNumberFormatter.FormatNumber(whole));
        }, iter: 20_000);
    }

    [Fact]
    public void Negative_amounts_show_every_digit_of_the_whole_number()
    {
        // Taking 0.5 away moves the amount further from zero, so -7 becomes -7.5 and must still
        // read -7; rounding down would give -8.
        Gen.Long[-999_999_999_999_999, -1].Sample(whole =>
            Assert.Equal(whole.ToString(CultureInfo.InvariantCulture), BigNumberFormatter.FormatNumber((BigValue)whole - 0.5)), iter: 20_000);
    }

    /// <summary>
    /// Both forms cut to three digits and drop trailing zeros, hence 1.5e3. The engineering
    /// exponent is lowered to a multiple of 3 and the point moves to match: 1.234 at 44 becomes
    /// 123e42.
    /// </summary>
    [Theory]
    [InlineData(999, 0, "999", "999")]
    [InlineData(1, 3, "1e3", "1e3")]
    [InlineData(1.5, 3, "1.5e3", "1.5e3")]
    [InlineData(1.2345, 4, "1.23e4", "12.3e3")]
    [InlineData(1.2399, 5, "1.23e5", "123e3")]
    [InlineData(1.234, 44, "1.23e44", "123e42")]
    [InlineData(1.234, 45, "1.23e45", "1.23e45")]
    [InlineData(9.999, 302, "9.99e302", "999e300")]
    [InlineData(1, 303, "infinity", "infinity")]
    public void Writes_the_scientific_and_engineering_forms_cut_like_the_short_one(double mantissa, long exponent, string scientific, string engineering)
    {
        var amount = new BigValue(mantissa, exponent);

        Assert.Equal(scientific, BigNumberFormatter.FormatNumber(amount, Notation.Scientific));
        Assert.Equal(engineering, BigNumberFormatter.FormatNumber(amount, Notation.Engineering));
        // Negatives are written out in full whatever the notation.
        Assert.Equal("-1500", BigNumberFormatter.FormatNumber(-1500, Notation.Scientific));
    }
}
