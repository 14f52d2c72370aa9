/*
 * Checks the ordering, equality and hashing of BigValue. The operators treat NaN as doubles do, so
 * it is unordered and unequal to itself, while Equals, GetHashCode and CompareTo give it a fixed
 * place so that sets and sorting work. Many operands are parsed from text, because values such as
 * 1E+400 do not fit in a double.
 */
using Quillbrook.Platform.Numbers;

namespace Quillbrook.Platform.Tests.Numbers;

public class BigValueComparisonTests
{
    /// <summary>
    /// The exponent decides before the mantissa, so 9.99E+99 is below 1E+100, and for negatives the
    /// order turns round: -1E+30 is below -5E+10. Other rows cross zero, the limits of a double and
    /// infinity, whose stored exponent of 0 says nothing about its size.
    /// </summary>
    [Theory]
    [InlineData("-1E+30", "-5E+10")]
    [InlineData("-5E+10", "-1")]
    [InlineData("-1", "-0.5")]
    [InlineData("-1E-30", "0")]
    [InlineData("0", "1E-30")]
    [InlineData("1E-30", "0.5")]
    [InlineData("9.99", "10")]
    [InlineData("-10", "-9.99")]
    [InlineData("999", "1000")]
    [InlineData("9.99E+99", "1E+100")]
    [InlineData("1E+100", "1.0001E+100")]
    [InlineData("-1.0001E+100", "-1E+100")]
    [InlineData("-1E+100", "1E-100")]
    [InlineData("1E+100", "1E+400")]
    [InlineData("-1E+400", "-1E+100")]
    [InlineData("1E+400", "Infinity")]
    [InlineData("-Infinity", "-1E+400")]
    [InlineData("-Infinity", "0")]
    [InlineData("-Infinity", "Infinity")]
    [InlineData("-1E-400", "0")]
    [InlineData("-1E-400", "-0")]
    [InlineData("-0", "1E-400")]
    [InlineData("-1E-400", "1E-400")]
    [InlineData("1E-400", "4.9E-324")]
    [InlineData("4.9E-324", "2.3E-308")]
    [InlineData("-2.3E-308", "-4.9E-324")]
    [InlineData("-1E+400", "1E+400")]
    [InlineData("1E+400", "2E+400")]
    [InlineData("-2E+400", "-1E+400")]
    [InlineData("-1E+400", "-1.7E+308")]
    [InlineData("1.7E+308", "1E+309")]
    [InlineData("-1E+309", "1E-400")]
    public void Orders_values_by_size(string lesserText, string greaterText)
    {
        BigValue lesser = BigValue.Parse(lesserText);
        BigValue greater = BigValue.Parse(greaterText);

        Assert.True(lesser < greater);
        Assert.True(lesser <= greater);
        Assert.True(greater > lesser);
        Assert.True(greater >= lesser);
        Assert.False(greater < lesser);
        Assert.False(greater <= lesser);
        Assert.False(lesser > greater);
        Assert.False(lesser >= greater);
        Assert.True(lesser != greater);
        Assert.False(lesser.Equals(greater));
        // Expects exactly -1 and 1, not just a negative or positive number.
        Assert.Equal(-1, lesser.CompareTo(greater));
        Assert.Equal(1, greater.CompareTo(lesser));
    }

    /// <summary>
    /// The constructor brings both sides to the same parts, for example 0.05 with exponent 3 and 50
    /// with 0 both become 5 with 1. Equal values must also have equal hash codes, or a set could
    /// hold both.
    /// </summary>
    [Theory]
    [InlineData(20, 0, 2, 1)]
    [InlineData(0, 0, 0, 40)]
    [InlineData(-0.0, 0, 0, 0)]
    [InlineData(0.05, 3, 50, 0)]
    public void Equal_values_from_different_parts(double mantissa, long exponent, double otherMantissa, long otherExponent)
    {
        var value = new BigValue(mantissa, exponent);
        var other = new BigValue(otherMantissa, otherExponent);

        Assert.True(value == other);
        Assert.False(value != other);
        Assert.True(value <= other && value >= other);
        Assert.False(value < other || value > other);
        Assert.Equal(0, value.CompareTo(other));
        Assert.True(value.Equals(other));
        Assert.True(value.Equals((object)other));
        Assert.Equal(value.GetHashCode(), other.GetHashCode());
    }

    [Fact]
    public void Not_a_number_compares_false_but_equals_itself_in_collections()
    {
        BigValue nan = BigValue.Parse("NaN");
        // A NaN that comes from a calculation, to show that it is treated like the parsed one.
        BigValue otherNan = 0.0 / (BigValue)0;
        BigValue one = 1;

        Assert.False(nan < one || nan <= one || nan > one || nan >= one);
        Assert.False(one < nan || one <= nan || one > nan || one >= nan);
        Assert.False(nan == otherNan);
        Assert.True(nan != otherNan);

        Assert.True(nan.Equals(otherNan));
        Assert.Equal(nan.GetHashCode(), otherNan.GetHashCode());
        Assert.Equal(0, nan.CompareTo(otherNan));
        Assert.Equal(-1, nan.CompareTo(one));
        Assert.Equal(1, one.CompareTo(nan));
        // Finding it in the set needs both Equals and GetHashCode to treat the two NaNs as the
        // same value; the == operator would say no.
        Assert.Contains(otherNan, new HashSet<BigValue> { one, nan });
    }

    [Theory]
    [InlineData("0")]
    [InlineData("1")]
    [InlineData("-1")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    [InlineData("4.9E-324")]
    [InlineData("1E-400")]
    [InlineData("1E+400")]
    [InlineData("-1E+400")]
    public void Not_a_number_is_unordered_against_every_form_and_sorts_first(string text)
    {
        BigValue nan = BigValue.Parse("NaN");
        BigValue value = BigValue.Parse(text);

        // Both <= and > are false here, so neither operator can be written as the negation of the
        // other.
        Assert.False(nan < value || nan <= value || nan > value || nan >= value || nan == value);
        Assert.False(value < nan || value <= nan || value > nan || value >= nan || value == nan);
        Assert.True(nan != value && value != nan);
        Assert.Equal(-1, nan.CompareTo(value));
        Assert.Equal(1, value.CompareTo(nan));
    }

    [Fact]
    public void Sorting_puts_amounts_in_order()
    {
        // NaN comes first because CompareTo places it below everything, even negative infinity.
        string[] ordered = ["NaN", "-Infinity", "-1E+400", "-2E+20", "-1", "-0.001", "0", "1E-20", "0.5", "1", "1.21", "1234567", "1.5E+21", "7.5E+45", "Infinity"];
        // Reversed, so that a sort that changed nothing would fail.
        List<BigValue> values = ordered.Reverse().Select(BigValue.Parse).ToList();

        values.Sort();

        // Compares text, so each value must also be written just as it was read: 1234567 in plain
        // digits, 1.5E+21 with an exponent.
        Assert.Equal(ordered, values.Select(value => value.ToString()));
    }
}
