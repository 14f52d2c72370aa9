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
    private const int Pairs = 1024;

    private readonly BigValue[] bigLeft = new BigValue[Pairs], bigRight = new BigValue[Pairs], bigResult = new BigValue[Pairs];
    private readonly BigValue[] smallLeft = new BigValue[Pairs], smallRight = new BigValue[Pairs];
    private readonly BigValue[] beyondLeft = new BigValue[Pairs], beyondRight = new BigValue[Pairs];
    private readonly double[] doubleLeft = new double[Pairs], doubleRight = new double[Pairs], doubleResult = new double[Pairs];
    private readonly double[] smallDoubleLeft = new double[Pairs], smallDoubleRight = new double[Pairs];
    private readonly BigInteger[] integerLeft = new BigInteger[Pairs], integerRight = new BigInteger[Pairs], integerResult = new BigInteger[Pairs];
    private readonly BigInteger[] smallIntegerLeft = new BigInteger[Pairs], smallIntegerRight = new BigInteger[Pairs];
    private readonly BigInteger[] beyondIntegerLeft = new BigInteger[Pairs], beyondIntegerRight = new BigInteger[Pairs];

    [GlobalSetup]
    public void Setup()
    {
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
        for (int i = 0; i < Pairs; i++)
        {
            bigResult[i] = bigLeft[i] + bigRight[i];
        }

        return bigResult[Pairs - 1];
    }

    [Benchmark(OperationsPerInvoke = Pairs), BenchmarkCategory("AddMix")]
    public double AddMixDouble()
    {
        for (int i = 0; i < Pairs; i++)
        {
            doubleResult[i] = doubleLeft[i] + doubleRight[i];
        }

        return doubleResult[Pairs - 1];
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Pairs), BenchmarkCategory("AddMix")]
    public BigInteger AddMixBigInteger()
    {
        for (int i = 0; i < Pairs; i++)
        {
            integerResult[i] = integerLeft[i] + integerRight[i];
        }

        return integerResult[Pairs - 1];
    }

    [Benchmark(OperationsPerInvoke = Pairs), BenchmarkCategory("CompareMix")]
    public int CompareMixBigValue()
    {
        int below = 0;
        for (int i = 0; i < Pairs; i++)
        {
            below += bigLeft[i] < bigRight[i] ? 1 : 0;
        }

        return below;
    }

    [Benchmark(OperationsPerInvoke = Pairs), BenchmarkCategory("CompareMix")]
    public int CompareMixDouble()
    {
        int below = 0;
        for (int i = 0; i < Pairs; i++)
        {
            below += doubleLeft[i] < doubleRight[i] ? 1 : 0;
        }

        return below;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Pairs), BenchmarkCategory("CompareMix")]
    public int CompareMixBigInteger()
    {
        int below = 0;
        for (int i = 0; i < Pairs; i++)
        {
            below += integerLeft[i] < integerRight[i] ? 1 : 0;
        }

        return below;
    }

    [Benchmark(OperationsPerInvoke = Pairs), BenchmarkCategory("AddSmall")]
    public BigValue AddSmallBigValue()
    {
        for (int i = 0; i < Pairs; i++)
        {
            bigResult[i] = smallLeft[i] + smallRight[i];
        }

        return bigResult[Pairs - 1];
    }

    [Benchmark(OperationsPerInvoke = Pairs), BenchmarkCategory("AddSmall")]
    public double AddSmallDouble()
    {
        for (int i = 0; i < Pairs; i++)
        {
            doubleResult[i] = smallDoubleLeft[i] + smallDoubleRight[i];
        }

        return doubleResult[Pairs - 1];
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Pairs), BenchmarkCategory("AddSmall")]
    public BigInteger AddSmallBigInteger()
    {
        for (int i = 0; i < Pairs; i++)
        {
            integerResult[i] = smallIntegerLeft[i] + smallIntegerRight[i];
        }

        return integerResult[Pairs - 1];
    }

    [Benchmark(OperationsPerInvoke = Pairs), BenchmarkCategory("MultiplySmall")]
    public BigValue MultiplySmallBigValue()
    {
        for (int i = 0; i < Pairs; i++)
        {
            bigResult[i] = smallLeft[i] * smallRight[i];
        }

        return bigResult[Pairs - 1];
    }

    [Benchmark(OperationsPerInvoke = Pairs), BenchmarkCategory("MultiplySmall")]
    public double MultiplySmallDouble()
    {
        for (int i = 0; i < Pairs; i++)
        {
            doubleResult[i] = smallDoubleLeft[i] * smallDoubleRight[i];
        }

        return doubleResult[Pairs - 1];
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Pairs), BenchmarkCategory("MultiplySmall")]
    public BigInteger MultiplySmallBigInteger()
    {
        for (int i = 0; i < Pairs; i++)
        {
            integerResult[i] = smallIntegerLeft[i] * smallIntegerRight[i];
        }

        return integerResult[Pairs - 1];
    }

    [Benchmark(OperationsPerInvoke = Pairs), BenchmarkCategory("CompareSmall")]
    public int CompareSmallBigValue()
    {
        int below = 0;
        for (int i = 0; i < Pairs; i++)
        {
            below += smallLeft[i] < smallRight[i] ? 1 : 0;
        }

        return below;
    }

    [Benchmark(OperationsPerInvoke = Pairs), BenchmarkCategory("CompareSmall")]
    public int CompareSmallDouble()
    {
        int below = 0;
        for (int i = 0; i < Pairs; i++)
        {
            below += smallDoubleLeft[i] < smallDoubleRight[i] ? 1 : 0;
        }

        return below;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Pairs), BenchmarkCategory("CompareSmall")]
    public int CompareSmallBigInteger()
    {
        int below = 0;
        for (int i = 0; i < Pairs; i++)
        {
            below += smallIntegerLeft[i] < smallIntegerRight[i] ? 1 : 0;
        }

        return below;
    }

    // Past the doubles (10^300..10^600): amounts no game reaches, where only mantissa and exponent hold them.
    [Benchmark(OperationsPerInvoke = Pairs), BenchmarkCategory("AddBeyondDoubles")]
    public BigValue AddBeyondDoublesBigValue()
    {
        for (int i = 0; i < Pairs; i++)
        {
            bigResult[i] = beyondLeft[i] + beyondRight[i];
        }

        return bigResult[Pairs - 1];
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Pairs), BenchmarkCategory("AddBeyondDoubles")]
    public BigInteger AddBeyondDoublesBigInteger()
    {
        for (int i = 0; i < Pairs; i++)
        {
            integerResult[i] = beyondIntegerLeft[i] + beyondIntegerRight[i];
        }

        return integerResult[Pairs - 1];
    }

    [Benchmark(OperationsPerInvoke = Pairs), BenchmarkCategory("MultiplyBeyondDoubles")]
    public BigValue MultiplyBeyondDoublesBigValue()
    {
        for (int i = 0; i < Pairs; i++)
        {
            bigResult[i] = beyondLeft[i] * beyondRight[i];
        }

        return bigResult[Pairs - 1];
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Pairs), BenchmarkCategory("MultiplyBeyondDoubles")]
    public BigInteger MultiplyBeyondDoublesBigInteger()
    {
        for (int i = 0; i < Pairs; i++)
        {
            integerResult[i] = beyondIntegerLeft[i] * beyondIntegerRight[i];
        }

        return integerResult[Pairs - 1];
    }

    // A random amount with 15 significant digits and an exponent drawn from lowest..highest, read from its
    // text by each type; the integer is the amount times 10^scale, rounded.
    private static (BigValue Big, double Number, BigInteger Integer) Amount(Random random, int lowest, int highest, int scale)
    {
        long significand = random.NextInt64(100_000_000_000_000, 1_000_000_000_000_000);
        int exponent = random.Next(lowest, highest + 1);
        string digits = significand.ToString(CultureInfo.InvariantCulture);
        string text = digits[0] + "." + digits[1..] + "E" + exponent.ToString(CultureInfo.InvariantCulture);
        int shift = exponent + scale - 14;
        BigInteger integer = shift >= 0
            ? significand * BigInteger.Pow(10, shift)
            : significand / BigInteger.Pow(10, -shift);
        double number = double.Parse(text, CultureInfo.InvariantCulture);
        return (BigValue.Parse(text), number, integer);
    }
}
