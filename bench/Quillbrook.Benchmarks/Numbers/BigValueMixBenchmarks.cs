/*
 * Times sums, products and comparisons over arrays of random amount pairs in three number types.
 * Setup fills the input arrays through Amount, which draws one amount and gives it in each type,
 * so index i means the same pair whichever type is measured. The arithmetic benchmarks write into
 * one result array per type and return its last element, while the comparisons count the pairs
 * whose left side is smaller. The benchmarks only read the inputs, so they can run in any order
 * once Setup has finished.
 */
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Quillbrook.Platform.Numbers;

namespace Quillbrook.Benchmarks.Numbers;

/// <summary>
/// Money arithmetic over 1,024 pairs of random amounts whose sizes the branch predictor cannot guess:
/// one operation is one pair. The amounts are a mantissa in 1..10 times ten to a uniformly drawn
/// exponent, as <see cref="BigValue"/>, <see cref="double"/> and <see cref="BigInteger"/> (the ratio
/// baseline). The small range is 10^-22..10^23, where <see cref="BigInteger"/> holds the amounts scaled
/// by 10^22 (its product is then left unscaled: the cost of the multiplication alone).
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class BigValueMixBenchmarks
{
    /// <summary>
    /// Gives the length of the arrays and also OperationsPerInvoke, so the reported time stays the
    /// time of one pair if this number changes.
    /// </summary>
    private const int Pairs = 1024;

    /// <summary>
    /// The result array is shared by the BigValue sums and products of all ranges. Each run
    /// overwrites it from start to end and reads nothing left by another benchmark.
    /// </summary>
    private readonly BigValue[] bigLeft = new BigValue[Pairs], bigRight = new BigValue[Pairs], bigResult = new BigValue[Pairs];
    private readonly BigValue[] smallLeft = new BigValue[Pairs], smallRight = new BigValue[Pairs];
    /// <summary>
    /// These amounts have no double counterpart, because most of the range lies above the largest
    /// double, about 1.8E308.
    /// </summary>
    private readonly BigValue[] beyondLeft = new BigValue[Pairs], beyondRight = new BigValue[Pairs];
    private readonly double[] doubleLeft = new double[Pairs], doubleRight = new double[Pairs], doubleResult = new double[Pairs];
    private readonly double[] smallDoubleLeft = new double[Pairs], smallDoubleRight = new double[Pairs];
    private readonly BigInteger[] integerLeft = new BigInteger[Pairs], integerRight = new BigInteger[Pairs], integerResult = new BigInteger[Pairs];
    private readonly BigInteger[] smallIntegerLeft = new BigInteger[Pairs], smallIntegerRight = new BigInteger[Pairs];
    private readonly BigInteger[] beyondIntegerLeft = new BigInteger[Pairs], beyondIntegerRight = new BigInteger[Pairs];

    [GlobalSetup]
    public void Setup()
    {
        // The fixed seed gives the same pairs in every run, so results can be compared between
        // runs. The draws come from one sequence: adding, removing or reordering the Amount calls
        // below changes the amounts that follow.
        var random = new Random(20261226);
        for (int i = 0; i < Pairs; i++)
        {
            (bigLeft[i], doubleLeft[i], integerLeft[i]) = Amount(random, 3, 300, 0);
            (bigRight[i], doubleRight[i], integerRight[i]) = Amount(random, 3, 300, 0);
            (smallLeft[i], smallDoubleLeft[i], smallIntegerLeft[i]) = Amount(random, -22, 22, 22);
            (smallRight[i], smallDoubleRight[i], smallIntegerRight[i]) = Amount(random, -22, 22, 22);
            (beyondLeft[i], _, beyondIntegerLeft[i]) = Amount(random, 300, 600, 0);
            (beyondRight[i], _, beyondIntegerRight[i]) = Amount(random, 300, 600, 0);
        }
    }

    [Benchmark(OperationsPerInvoke = Pairs), BenchmarkCategory("AddMix")]
    public BigValue AddMixBigValue()
    {
        // The fields are copied to locals so that the loop does not load them again for each pair.
        // Looping to result.Length also lets the JIT drop the bounds check on the write to result.
        var (left, right, result) = (bigLeft, bigRight, bigResult);
        for (int i = 0; i < result.Length; i++)
        {
            result[i] = left[i] + right[i];
        }

        return result[Pairs - 1];
    }

    [Benchmark(OperationsPerInvoke = Pairs), BenchmarkCategory("AddMix")]
    public double AddMixDouble()
    {
        var (left, right, result) = (doubleLeft, doubleRight, doubleResult);
        for (int i = 0; i < result.Length; i++)
        {
            result[i] = left[i] + right[i];
        }

        return result[Pairs - 1];
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Pairs), BenchmarkCategory("AddMix")]
    public BigInteger AddMixBigInteger()
    {
        var (left, right, result) = (integerLeft, integerRight, integerResult);
        for (int i = 0; i < result.Length; i++)
        {
            result[i] = left[i] + right[i];
        }

        // BigInteger keeps large values in a heap array, so the sums allocate and the memory
        // columns show it. The result array keeps the latest 1,024 sums alive until the next run
        // replaces them.
        return result[Pairs - 1];
    }

    [Benchmark(OperationsPerInvoke = Pairs), BenchmarkCategory("CompareMix")]
    public int CompareMixBigValue()
    {
        var (left, right) = (bigLeft, bigRight);
        int below = 0;
        for (int i = 0; i < left.Length; i++)
        {
            // Adding 1 or 0 makes every comparison count towards the returned number, between 0
            // and 1,024, so none can be skipped as unused.
            below += left[i] < right[i] ? 1 : 0;
        }

        return below;
    }

    [Benchmark(OperationsPerInvoke = Pairs), BenchmarkCategory("CompareMix")]
    public int CompareMixDouble()
    {
        var (left, right) = (doubleLeft, doubleRight);
        int below = 0;
        for (int i = 0; i < left.Length; i++)
        {
            below += left[i] < right[i] ? 1 : 0;
        }

        return below;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Pairs), BenchmarkCategory("CompareMix")]
    public int CompareMixBigInteger()
    {
        var (left, right) = (integerLeft, integerRight);
        int below = 0;
        for (int i = 0; i < left.Length; i++)
        {
            // The integers have lost their fractions, so this count can be lower than that of the
            // other types: 1234.1 and 1234.9 both became 1234 and are not counted as smaller.
            below += left[i] < right[i] ? 1 : 0;
        }

        return below;
    }

    [Benchmark(OperationsPerInvoke = Pairs), BenchmarkCategory("AddSmall")]
    public BigValue AddSmallBigValue()
    {
        var (left, right, result) = (smallLeft, smallRight, bigResult);
        for (int i = 0; i < result.Length; i++)
        {
            result[i] = left[i] + right[i];
        }

        return result[Pairs - 1];
    }

    [Benchmark(OperationsPerInvoke = Pairs), BenchmarkCategory("AddSmall")]
    public double AddSmallDouble()
    {
        var (left, right, result) = (smallDoubleLeft, smallDoubleRight, doubleResult);
        for (int i = 0; i < result.Length; i++)
        {
            result[i] = left[i] + right[i];
        }

        return result[Pairs - 1];
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Pairs), BenchmarkCategory("AddSmall")]
    public BigInteger AddSmallBigInteger()
    {
        var (left, right, result) = (smallIntegerLeft, smallIntegerRight, integerResult);
        for (int i = 0; i < result.Length; i++)
        {
            // Both sides carry the same factor of 10^22, so the sum carries it too and no
            // rescaling is needed inside the loop.
            result[i] = left[i] + right[i];
        }

        return result[Pairs - 1];
    }

    [Benchmark(OperationsPerInvoke = Pairs), BenchmarkCategory("MultiplySmall")]
    public BigValue MultiplySmallBigValue()
    {
        var (left, right, result) = (smallLeft, smallRight, bigResult);
        for (int i = 0; i < result.Length; i++)
        {
            result[i] = left[i] * right[i];
        }

        return result[Pairs - 1];
    }

    [Benchmark(OperationsPerInvoke = Pairs), BenchmarkCategory("MultiplySmall")]
    public double MultiplySmallDouble()
    {
        var (left, right, result) = (smallDoubleLeft, smallDoubleRight, doubleResult);
        for (int i = 0; i < result.Length; i++)
        {
            // The products lie between about 1E-44 and 1E46, far inside the range of a double, so
            // nothing here overflows or underflows.
            result[i] = left[i] * right[i];
        }

        return result[Pairs - 1];
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Pairs), BenchmarkCategory("MultiplySmall")]
    public BigInteger MultiplySmallBigInteger()
    {
        var (left, right, result) = (smallIntegerLeft, smallIntegerRight, integerResult);
        for (int i = 0; i < result.Length; i++)
        {
            // Two factors scaled by 10^22 give a product scaled by 10^44: 2 times 3 is held as 6
            // times 10^44. The stored value is therefore not comparable with the sums in the same
            // array.
            result[i] = left[i] * right[i];
        }

        return result[Pairs - 1];
    }

    [Benchmark(OperationsPerInvoke = Pairs), BenchmarkCategory("CompareSmall")]
    public int CompareSmallBigValue()
    {
        var (left, right) = (smallLeft, smallRight);
        int below = 0;
        for (int i = 0; i < left.Length; i++)
        {
            below += left[i] < right[i] ? 1 : 0;
        }

        return below;
    }

    [Benchmark(OperationsPerInvoke = Pairs), BenchmarkCategory("CompareSmall")]
    public int CompareSmallDouble()
    {
        var (left, right) = (smallDoubleLeft, smallDoubleRight);
        int below = 0;
        for (int i = 0; i < left.Length; i++)
        {
            below += left[i] < right[i] ? 1 : 0;
        }

        return below;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Pairs), BenchmarkCategory("CompareSmall")]
    public int CompareSmallBigInteger()
    {
        var (left, right) = (smallIntegerLeft, smallIntegerRight);
        int below = 0;
        for (int i = 0; i < left.Length; i++)
        {
            // Scaling both sides alike keeps their order, except where the cut-off digits decided
            // it: 1.2E-22 and 1.9E-22 are both held as 1 and count as not smaller.
            below += left[i] < right[i] ? 1 : 0;
        }

        return below;
    }

    // Past the doubles (10^300..10^600): amounts no game reaches, where only mantissa and exponent hold them.
    [Benchmark(OperationsPerInvoke = Pairs), BenchmarkCategory("AddBeyondDoubles")]
    public BigValue AddBeyondDoublesBigValue()
    {
        var (left, right, result) = (beyondLeft, beyondRight, bigResult);
        for (int i = 0; i < result.Length; i++)
        {
            result[i] = left[i] + right[i];
        }

        return result[Pairs - 1];
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Pairs), BenchmarkCategory("AddBeyondDoubles")]
    public BigInteger AddBeyondDoublesBigInteger()
    {
        var (left, right, result) = (beyondIntegerLeft, beyondIntegerRight, integerResult);
        for (int i = 0; i < result.Length; i++)
        {
            // The integers have 301 to 601 digits, and the sum is worked out over all of them,
            // however far apart the two sizes are.
            result[i] = left[i] + right[i];
        }

        return result[Pairs - 1];
    }

    [Benchmark(OperationsPerInvoke = Pairs), BenchmarkCategory("MultiplyBeyondDoubles")]
    public BigValue MultiplyBeyondDoublesBigValue()
    {
        var (left, right, result) = (beyondLeft, beyondRight, bigResult);
        for (int i = 0; i < result.Length; i++)
        {
            // Exponents of up to 600 on each side give products just below 10^1202, so BigValue
            // has to hold exponents of about twice the input range.
            result[i] = left[i] * right[i];
        }

        return result[Pairs - 1];
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Pairs), BenchmarkCategory("MultiplyBeyondDoubles")]
    public BigInteger MultiplyBeyondDoublesBigInteger()
    {
        var (left, right, result) = (beyondIntegerLeft, beyondIntegerRight, integerResult);
        for (int i = 0; i < result.Length; i++)
        {
            result[i] = left[i] * right[i];
        }

        return result[Pairs - 1];
    }

    // Mostly values of different exponents, so nearly every compare takes the rare path.
    [Benchmark(OperationsPerInvoke = Pairs), BenchmarkCategory("CompareBeyondDoubles")]
    public int CompareBeyondDoublesBigValue()
    {
        var (left, right) = (beyondLeft, beyondRight);
        int below = 0;
        for (int i = 0; i < left.Length; i++)
        {
            below += left[i] < right[i] ? 1 : 0;
        }

        return below;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Pairs), BenchmarkCategory("CompareBeyondDoubles")]
    public int CompareBeyondDoublesBigInteger()
    {
        var (left, right) = (beyondIntegerLeft, beyondIntegerRight);
        int below = 0;
        for (int i = 0; i < left.Length; i++)
        {
            below += left[i] < right[i] ? 1 : 0;
        }

        return below;
    }

    // A random amount with 15 significant digits and an exponent drawn from lowest..highest, read from its
    // text by each type; the integer is the amount times 10^scale, rounded.
    private static (BigValue Big, double Number, BigInteger Integer) Amount(Random random, int lowest, int highest, int scale)
    {
        // The upper bound is exclusive, so the number always has 15 digits and never starts with
        // zero. That keeps the mantissa built from it at 1 or more and below 10.
        long significand = random.NextInt64(100_000_000_000_000, 1_000_000_000_000_000);
        // Next also excludes its upper bound, hence the + 1 that lets highest itself be drawn.
        int exponent = random.Next(lowest, highest + 1);
        string digits = significand.ToString(CultureInfo.InvariantCulture);
        // Puts the point after the first digit: 123456789012345 with exponent -22 becomes
        // 1.23456789012345E-22.
        string text = digits[0] + "." + digits[1..] + "E" + exponent.ToString(CultureInfo.InvariantCulture);
        // The significand is already the mantissa times 10^14, so 14 is taken off the power still
        // to be applied. For exponent 3 and scale 0 the shift is -11, and 123456789012345 becomes
        // 1234, since the division drops the remainder. For exponent 22 and scale 22 the shift is
        // 30 and the integer is exact.
        int shift = exponent + scale - 14;
        BigInteger integer = shift >= 0
            ? significand * BigInteger.Pow(10, shift)
            : significand / BigInteger.Pow(10, -shift);
        // Exponents above 308 parse to infinity rather than failing; Setup discards this number
        // for the range where that happens.
        double number = double.Parse(text, CultureInfo.InvariantCulture);
        return (BigValue.Parse(text), number, integer);
    }
}
