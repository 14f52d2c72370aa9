/*
 * Times writing an amount as text, reading it back and shortening it for display, in three number
 * types. Setup builds one amount per type from the same digits and also prepares each type's own
 * stored text, which the parse benchmarks read. For the display form, BigValue goes through
 * BigNumberFormatter, while double and BigInteger go through the ShortForm overloads here. Those
 * two reduce their value to leading digits and a digit count, and a third overload turns these
 * into the short text.
 */
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Quillbrook.Game.Core;
using Quillbrook.Platform.Numbers;

namespace Quillbrook.Benchmarks.Numbers;

/// <summary>
/// Amounts to text and back: the stored text form, reading it, and the short display form, for the same
/// amount as <see cref="BigValue"/>, <see cref="double"/> and <see cref="BigInteger"/> (the ratio baseline).
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory, BenchmarkLogicalGroupRule.ByParams)]
[CategoriesColumn]
public class BigValueTextBenchmarks
{
    /// <summary>
    /// Suffixes for tiers 0 to 9. Higher tiers join a ones part and a tens part from the next two
    /// tables, so the order of the entries in all three is what gives them their meaning.
    /// </summary>
    private static readonly string[] NamedTiers = ["K", "M", "B", "T", "Qa", "Qi", "Sx", "Sp", "Oc", "No"];
    private static readonly string[] OnesParts = ["", "U", "D", "T", "Qa", "Qi", "Sx", "Sp", "Oc", "No"];
    private static readonly string[] TensParts = ["", "Dc", "Vg", "Td", "Qad", "Qid", "Sxd", "Spd", "Ocd", "Nod"];

    private BigValue big;
    private double number;
    private BigInteger integer;
    private string bigText = "", doubleText = "", integerText = "";

    /// <summary>Decimal exponent of the amount.</summary>
    [Params(3, 100, 300)]
    public int Magnitude { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        string digits = Amounts.Digits("1234567890", Magnitude + 1);
        big = BigValue.Parse(digits);
        number = double.Parse(digits, CultureInfo.InvariantCulture);
        integer = BigInteger.Parse(digits, CultureInfo.InvariantCulture);
        bigText = big.ToString();
        // G15 keeps 15 significant digits, so at Magnitude 100 this is 1.23456789012346E+100,
        // while the BigInteger text holds all 101 digits. The parse benchmarks therefore read
        // texts of very different length.
        doubleText = number.ToString("G15", CultureInfo.InvariantCulture);
        integerText = integer.ToString(CultureInfo.InvariantCulture);
    }

    [Benchmark, BenchmarkCategory("ToString")]
    public string ToStringBigValue() => big.ToString();

    [Benchmark, BenchmarkCategory("ToString")]
    public string ToStringDouble() => number.ToString("G15", CultureInfo.InvariantCulture);

    [Benchmark(Baseline = true), BenchmarkCategory("ToString")]
    public string ToStringBigInteger() => integer.ToString(CultureInfo.InvariantCulture);

    [Benchmark, BenchmarkCategory("Parse")]
    public BigValue ParseBigValue() => BigValue.Parse(bigText);

    [Benchmark, BenchmarkCategory("Parse")]
    public double ParseDouble() => double.Parse(doubleText, CultureInfo.InvariantCulture);

    [Benchmark(Baseline = true), BenchmarkCategory("Parse")]
    public BigInteger ParseBigInteger() => BigInteger.Parse(integerText, CultureInfo.InvariantCulture);

    [Benchmark, BenchmarkCategory("FormatNumber")]
    public string FormatNumberBigValue() => BigNumberFormatter.FormatNumber(big);

    [Benchmark, BenchmarkCategory("FormatNumber")]
    public string FormatNumberDouble() => ShortForm(number);

    [Benchmark(Baseline = true), BenchmarkCategory("FormatNumber")]
    public string FormatNumberBigInteger() => ShortForm(integer);

    // The same short form written the plain way on the other types, from their decimal text.
    private static string ShortForm(double amount)
    {
        double whole = Math.Truncate(amount);
        if (whole < 1000)
        {
            return whole.ToString("F0", CultureInfo.InvariantCulture);
        }

        // E14 has a fixed layout: 1234 gives 1.23400000000000E+003, with the digits at 0 and 2 to
        // 15 and the signed exponent from 17 on. Changing the precision moves both slices.
        string scientific = whole.ToString("E14", CultureInfo.InvariantCulture);
        int exponent = int.Parse(scientific.AsSpan(17), CultureInfo.InvariantCulture);
        return ShortForm(scientific[0] + scientific[2..16], exponent + 1);
    }

    private static string ShortForm(BigInteger amount)
    {
        if (amount < 1000)
        {
            return amount.ToString(CultureInfo.InvariantCulture);
        }

        string digits = amount.ToString(CultureInfo.InvariantCulture);
        return ShortForm(digits, digits.Length);
    }

    private static string ShortForm(string digits, int count)
    {
        // Four digits give tier 0 and each further three digits the next one. 101 digits give tier
        // 32, written DTd, and 301 digits give tier 99; from 304 digits on there is no suffix
        // left.
        int tier = ((count - 1) / 3) - 1;
        if (tier >= 100)
        {
            return "infinity";
        }

        int beforePoint = ((count - 1) % 3) + 1;
        // Four digits are shown in all, cut off and not rounded: 12399 becomes 12.39K. The callers
        // handle amounts below 1000 themselves, so four digits are always there. Zeros go only
        // when nothing else follows the point: 5000 is 5K, but 1500 is 1.500K.
        string afterPoint = digits[beforePoint..4];
        string head = afterPoint.Trim('0').Length == 0 ? digits[..beforePoint] : digits[..beforePoint] + "." + afterPoint;
        return head + (tier < 10 ? NamedTiers[tier] : OnesParts[tier % 10] + TensParts[tier / 10]);
    }
}
