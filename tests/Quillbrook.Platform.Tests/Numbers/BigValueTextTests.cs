/*
 * Fixed examples that pin down the text form of BigValue: what ToString writes, what Parse and
 * TryParse read, and how each kind of bad text fails. Writing rounds to 15 significant digits, so
 * the round-trip test starts from a text and compares texts, not values. Parse reports failure
 * with different exceptions for text that is no number and text that reads as NaN, while TryParse
 * returns false for both. The last test repeats key cases under a culture with a decimal comma.
 */
using System.Globalization;
using Quillbrook.Platform.Numbers;

namespace Quillbrook.Platform.Tests.Numbers;

public class BigValueTextTests
{
    /// <summary>
    /// The rows show two ways of writing an exponent. Mid-sized values use the general 15-digit
    /// format of double, which pads to two digits ("5E-05") and turns to "E" notation at 10^15;
    /// values further out get their exponent appended as it is ("2E-7"). A mantissa just under 10
    /// rounds up to "10E+30", and zero ignores its exponent.
    /// </summary>
    [Theory]
    [InlineData(1.234567, 6, "1234567")]
    [InlineData(3.63, 0, "3.63")]
    [InlineData(2, 20, "2E+20")]
    [InlineData(7.5, 45, "7.5E+45")]
    [InlineData(0, 0, "0")]
    [InlineData(0, 77, "0")]
    [InlineData(1.5, 21, "1.5E+21")]
    [InlineData(2, -7, "2E-7")]
    [InlineData(5, -4, "0.0005")]
    [InlineData(5, -5, "5E-05")]
    [InlineData(1, 15, "1E+15")]
    [InlineData(1.5, 16, "1.5E+16")]
    [InlineData(9.87654321012345, 14, "987654321012345")]
    [InlineData(1.23456789012345678, 3, "1234.56789012346")]
    [InlineData(9.9999999999999991, 30, "10E+30")]
    [InlineData(-1.21, 0, "-1.21")]
    [InlineData(-1.5, 21, "-1.5E+21")]
    [InlineData(-2, -7, "-2E-7")]
    [InlineData(1.5, 400, "1.5E+400")]
    [InlineData(1, -400, "1E-400")]
    [InlineData(4.2, long.MaxValue, "4.2E+9223372036854775807")]
    public void Writes_the_stored_text_form(double mantissa, long exponent, string expected)
    {
        Assert.Equal(expected, new BigValue(mantissa, exponent).ToString());
    }

    [Theory]
    [InlineData(double.NaN, "NaN")]
    [InlineData(double.PositiveInfinity, "Infinity")]
    [InlineData(double.NegativeInfinity, "-Infinity")]
    public void Writes_the_special_values_by_name(double value, string expected)
    {
        Assert.Equal(expected, ((BigValue)value).ToString());
    }

    [Fact]
    public void The_tap_factor_after_two_level_ups_is_stored_as_1_21()
    {
        BigValue factor = 1.1;
        // In doubles 1.1 × 1.1 is 1.2100000000000002; rounding to 15 digits removes the tail.
        Assert.Equal("1.21", (factor * factor).ToString());
    }

    /// <summary>
    /// Several rows do not fit a normal double: "1.79769313486232E+308" is rounded up past the
    /// largest one, and "1.5E-310" would be subnormal. They survive only if mantissa and exponent
    /// are read separately.
    /// </summary>
    [Theory]
    [InlineData("1234567")]
    [InlineData("3.63")]
    [InlineData("1.21")]
    [InlineData("2E+20")]
    [InlineData("7.5E+45")]
    [InlineData("1.5E+21")]
    [InlineData("1E+15")]
    [InlineData("5E-05")]
    [InlineData("2E-7")]
    [InlineData("-3.5E+120")]
    [InlineData("1.79769313486232E+308")]
    [InlineData("1.5E+400")]
    [InlineData("1.5E-400")]
    [InlineData("1.5E-310")]
    [InlineData("0")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    public void Texts_it_writes_read_back_to_the_same_text(string text)
    {
        Assert.Equal(text, BigValue.Parse(text).ToString());
    }

    /// <summary>
    /// Parts that are not normalized must be shifted on reading: "25e-3" becomes 2.5 with exponent
    /// -2, and "-0.5e+400" becomes -5 with exponent 399.
    /// </summary>
    [Theory]
    [InlineData("0", 0, 0)]
    [InlineData("1.5E+21", 1.5, 21)]
    [InlineData("7.5E+45", 7.5, 45)]
    [InlineData("1e5", 1, 5)]
    [InlineData("25e-3", 2.5, -2)]
    [InlineData("-0.5e+400", -5, 399)]
    [InlineData("1234567", 1.234567, 6)]
    [InlineData("0.0005", 5, -4)]
    [InlineData("1.5E+400", 1.5, 400)]
    [InlineData("10E+30", 1, 31)]
    public void Reads_mantissa_and_exponent(string text, double mantissa, long exponent)
    {
        BigValue value = BigValue.Parse(text);

        Assert.Equal(exponent, value.Exponent);
        // The exponent must be exact, but scaling a text such as "1234567" down to its mantissa
        // may round in the last place.
        Assert.Equal(mantissa, value.Mantissa, 1e-15);
    }

    [Fact]
    public void Reads_the_special_values()
    {
        Assert.True(BigValue.Parse("NaN").IsNaN);
        // Both infinities have exponent 0, so the sign is what tells them apart.
        Assert.True(BigValue.Parse("Infinity") is { IsInfinity: true, Sign: 1, Exponent: 0 });
        Assert.True(BigValue.Parse("-Infinity") is { IsInfinity: true, Sign: -1, Exponent: 0 });
        Assert.True(BigValue.Parse("-0") is { IsZero: true, Exponent: 0 });

        // The lowercase form normalizes whatever its parts give, not-a-number included.
        Assert.True(BigValue.Parse("NaNe0").IsNaN);
        Assert.True(BigValue.Parse("Infinitye5") is { IsInfinity: true, Exponent: 0 });
    }

    /// <summary>
    /// A comma is refused both as decimal and as group separator, the part after "e" must be a
    /// whole number, and that number must fit 64 bits.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("12abc")]
    [InlineData("1,5")]
    [InlineData("1.000,5")]
    [InlineData("0x10")]
    [InlineData("1.5e")]
    [InlineData("e5")]
    [InlineData("1e5.5")]
    [InlineData("1e99999999999999999999")]
    [InlineData("∞")]
    public void Text_that_is_not_a_number_fails_with_a_format_error(string text)
    {
        Assert.Throws<FormatException>(() => BigValue.Parse(text));
        Assert.False(BigValue.TryParse(text, out BigValue value));
        // A failed read must still set the out value, and to zero.
        Assert.True(value.IsZero);
    }

    /// <summary>
    /// The parser for doubles accepts these spellings as NaN, but only the exact text "NaN" counts
    /// as a value.
    /// </summary>
    [Theory]
    [InlineData("nan")]
    [InlineData("-NaN")]
    [InlineData(" NaN")]
    [InlineData("NAN")]
    public void Text_that_reads_as_not_a_number_fails_with_invalid_argument(string text)
    {
        // Assert.Throws matches the exact exception type, so neither a FormatException nor a
        // subclass of ArgumentException would pass.
        ArgumentException error = Assert.Throws<ArgumentException>(() => BigValue.Parse(text));

        Assert.Equal("Invalid argument: " + text, error.Message);
        Assert.False(BigValue.TryParse(text, out _));
    }

    [Fact]
    public void TryParse_reads_what_Parse_reads()
    {
        Assert.True(BigValue.TryParse("7.5E+45", out BigValue large));
        Assert.Equal(BigValue.Parse("7.5E+45"), large);
        Assert.True(BigValue.TryParse("NaN", out BigValue notANumber));
        Assert.True(notANumber.IsNaN);
        // Null is an ordinary failure for TryParse but an exception from Parse.
        Assert.False(BigValue.TryParse(null, out _));
        Assert.Throws<ArgumentNullException>(() => BigValue.Parse(null!));
    }

    [Fact]
    public void Text_uses_the_invariant_culture_whatever_the_thread_culture()
    {
        CultureInfo previous = CultureInfo.CurrentCulture;
        try
        {
            // German uses a comma for decimals and a dot for groups, so any formatting or parsing
            // that picked up the thread culture would write "1,21" or misread "3.63".
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");

            Assert.Equal("1.21", (1.1 * (BigValue)1.1).ToString());
            Assert.Equal("-1.5E+21", new BigValue(-1.5, 21).ToString());
            Assert.Equal("2.5E-7", new BigValue(2.5, -7).ToString());
            Assert.Equal(new BigValue(3.63, 0), BigValue.Parse("3.63"));
            Assert.Equal(new BigValue(7.5, 45).ToString(), BigValue.Parse("7.5E+45").ToString());
            Assert.Throws<FormatException>(() => BigValue.Parse("3,63"));
        }
        finally
        {
            // Restored even when an assertion fails, so that the culture does not leak into other
            // tests on this thread.
            CultureInfo.CurrentCulture = previous;
        }
    }
}
