/*
 * Times adding, multiplying and comparing two decimal amounts in three number types. Setup runs
 * before the measured calls, for each Magnitude, and parses the same three digit strings into a
 * left, a right and an above field of each type. A benchmark method then does one operation on two
 * of those fields and returns the result, so the work cannot be optimised away. Each category has
 * exactly one baseline, its BigInteger method, which the ratios within a group of category and
 * Magnitude depend on.
 */
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Quillbrook.Platform.Numbers;

namespace Quillbrook.Benchmarks.Numbers;

/// <summary>
/// Money arithmetic: the same two amounts as <see cref="BigValue"/>, as <see cref="double"/> and as
/// <see cref="BigInteger"/> (which the ratio column compares against), at 4, 101 and 301 digits.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory, BenchmarkLogicalGroupRule.ByParams)]
[CategoriesColumn]
public class BigValueArithmeticBenchmarks
{
    private BigValue bigLeft, bigRight, bigAbove;
    private double doubleLeft, doubleRight, doubleAbove;
    private BigInteger integerLeft, integerRight, integerAbove;

    /// <summary>Decimal exponent of the larger amount; the smaller has one digit less.</summary>
    [Params(3, 100, 300)]
    public int Magnitude { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // With Magnitude 3 the texts are 1234, 1244 and 987. Left and above have equal length and
        // first differ in the third digit, so only their digits settle the comparison; right is
        // one digit shorter and therefore smaller.
        string left = Amounts.Digits("1234567890", Magnitude + 1);
        string above = Amounts.Digits("1244567890", Magnitude + 1);
        string right = Amounts.Digits("9876543210", Magnitude);
        bigLeft = BigValue.Parse(left);
        bigRight = BigValue.Parse(right);
        doubleLeft = double.Parse(left, CultureInfo.InvariantCulture);
        doubleRight = double.Parse(right, CultureInfo.InvariantCulture);
        integerLeft = BigInteger.Parse(left, CultureInfo.InvariantCulture);
        integerRight = BigInteger.Parse(right, CultureInfo.InvariantCulture);
        bigAbove = BigValue.Parse(above);
        doubleAbove = double.Parse(above, CultureInfo.InvariantCulture);
        integerAbove = BigInteger.Parse(above, CultureInfo.InvariantCulture);
    }

    [Benchmark, BenchmarkCategory("Add")]
    public BigValue AddBigValue() => bigLeft + bigRight;

    [Benchmark, BenchmarkCategory("Add")]
    public double AddDouble() => doubleLeft + doubleRight;

    [Benchmark(Baseline = true), BenchmarkCategory("Add")]
    public BigInteger AddBigInteger() => integerLeft + integerRight;

    [Benchmark, BenchmarkCategory("Multiply")]
    public BigValue MultiplyBigValue() => bigLeft * bigRight;

    /// <summary>
    /// At Magnitude 300 the factors are about 1.2E300 and 9.9E299, so the product passes the double
    /// limit of about 1.8E308 and comes out as infinity; at 3 and 100 it stays finite.
    /// </summary>
    [Benchmark, BenchmarkCategory("Multiply")]
    public double MultiplyDouble() => doubleLeft * doubleRight;

    [Benchmark(Baseline = true), BenchmarkCategory("Multiply")]
    public BigInteger MultiplyBigInteger() => integerLeft * integerRight;

    [Benchmark, BenchmarkCategory("Compare")]
    public bool CompareBigValue() => bigRight < bigLeft;

    [Benchmark, BenchmarkCategory("Compare")]
    public bool CompareDouble() => doubleRight < doubleLeft;

    [Benchmark(Baseline = true), BenchmarkCategory("Compare")]
    public bool CompareBigInteger() => integerRight < integerLeft;

    // Same digit count: prices against money of the same size.
    [Benchmark, BenchmarkCategory("CompareSameSize")]
    public bool CompareSameSizeBigValue() => bigLeft < bigAbove;

    [Benchmark, BenchmarkCategory("CompareSameSize")]
    public bool CompareSameSizeDouble() => doubleLeft < doubleAbove;

    [Benchmark(Baseline = true), BenchmarkCategory("CompareSameSize")]
    public bool CompareSameSizeBigInteger() => integerLeft < integerAbove;
}
