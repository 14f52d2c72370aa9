namespace Quillbrook.Content.Sound;

/// <summary>
/// Levels of rendered sounds as a listener hears them: loudness on the K-weighted scale
/// (LUFS, as broadcast meters read it), peaks, how deep a tail dies and how much sits up high.
/// Signals are floats at full scale ±1, mono or interleaved stereo.
/// </summary>
public static class SoundMeasure
{
    /// <summary>The window of the loudest-moment loudness.</summary>
    public const double MomentSeconds = 0.4;

    /// <summary>One channel of a buffer as floats in ±1.</summary>
    public static float[] Floats(SampleBuffer buffer, int channel = 0)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var frames = buffer.Samples.Length / buffer.Channels;
        var x = new float[frames];
        for (var i = 0; i < frames; i++) x[i] = buffer.Samples[(i * buffer.Channels) + channel] / 32767f;
        return x;
    }

    /// <summary>Every channel of a buffer as floats in ±1.</summary>
    public static float[][] Channels(SampleBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        return [.. Enumerable.Range(0, buffer.Channels).Select(c => Floats(buffer, c))];
    }

    /// <summary>The loudness of the loudest 400 ms (windows a tenth of a second apart); a shorter sound counts as padded with silence.</summary>
    public static double LoudestMomentLufs(params float[][] channels)
    {
        var power = WeightedPower(channels);
        var window = (int)(MomentSeconds * 44100);
        var hop = window / 4;
        var sums = Prefix(power);
        double loudest = 0;
        for (var at = 0; at == 0 || at + window <= power.Length; at += hop)
        {
            var end = Math.Min(power.Length, at + window);
            loudest = Math.Max(loudest, (sums[end] - sums[at]) / window);
        }
        return Lufs(loudest);
    }

    /// <summary>The loudness over the whole sound, ungated: the level of a loop or a title.</summary>
    public static double WholeLufs(params float[][] channels)
    {
        var power = WeightedPower(channels);
        return Lufs(power.Length == 0 ? 0 : power.Sum() / power.Length);
    }

    /// <summary>The highest sample of any channel, in dB under full scale.</summary>
    public static double PeakDb(params float[][] channels)
    {
        ArgumentNullException.ThrowIfNull(channels);
        float peak = 0;
        foreach (var x in channels)
        {
            foreach (var v in x) peak = Math.Max(peak, Math.Abs(v));
        }
        return Db(peak);
    }

    /// <summary>How far the last 50 ms sit under the loudest 50 ms (RMS), in dB.</summary>
    public static double TailDepthDb(ReadOnlySpan<float> x)
    {
        const int Window = 2205;
        if (x.Length < Window) return 0;
        double loudest = 0;
        for (var at = 0; at + Window <= x.Length; at += Window / 4) loudest = Math.Max(loudest, Rms(x.Slice(at, Window)));
        return Db(loudest) - Db(Rms(x[^Window..]));
    }

    /// <summary>The share of the energy above 8 kHz (0 to 1).</summary>
    public static double ShareAbove8k(ReadOnlySpan<float> x)
    {
        var high = new float[x.Length];
        x.CopyTo(high);
        // Two cascaded second-order high-passes: a steep enough edge to count what is up there.
        var a = Coefficients.HighPass(8000, 0.5412);
        var b = Coefficients.HighPass(8000, 1.3066);
        a.Run(high);
        b.Run(high);
        double all = 0, top = 0;
        for (var i = 0; i < x.Length; i++)
        {
            all += (double)x[i] * x[i];
            top += (double)high[i] * high[i];
        }
        return all <= 0 ? 0 : Math.Min(1, top / all);
    }

    /// <summary>Root mean square.</summary>
    public static double Rms(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (var v in x) sum += (double)v * v;
        return x.Length == 0 ? 0 : Math.Sqrt(sum / x.Length);
    }

    /// <summary>A level as dB under full scale; silence reads -200.</summary>
    public static double Db(double level) => level <= 1e-10 ? -200 : 20 * Math.Log10(level);

    private static double Lufs(double meanSquare) => meanSquare <= 1e-20 ? -200 : -0.691 + (10 * Math.Log10(meanSquare));

    // The K-weighting: a high shelf of +4 dB from about 1.5 kHz (the head) and a 38 Hz high-pass.
    private static double[] WeightedPower(float[][] channels)
    {
        ArgumentNullException.ThrowIfNull(channels);
        var n = channels.Length == 0 ? 0 : channels[0].Length;
        var power = new double[n];
        foreach (var x in channels)
        {
            var shelf = Coefficients.HighShelf(1681.97, 0.7072, 3.9998);
            var hp = Coefficients.HighPass(38.135, 0.5003);
            for (var i = 0; i < n; i++)
            {
                var y = hp.Step(shelf.Step(x[i]));
                power[i] += y * y;
            }
        }
        return power;
    }

    private static double[] Prefix(double[] x)
    {
        var sums = new double[x.Length + 1];
        for (var i = 0; i < x.Length; i++) sums[i + 1] = sums[i] + x[i];
        return sums;
    }

    private static double Db(float level) => Db((double)level);

    private struct Coefficients
    {
        private double b0, b1, b2, a1, a2, z1, z2;

        public static Coefficients HighPass(double hz, double q)
        {
            var (cos, alpha) = Angle(hz, q);
            var a0 = 1 + alpha;
            return new Coefficients
            {
                b0 = (1 + cos) / 2 / a0, b1 = -(1 + cos) / a0, b2 = (1 + cos) / 2 / a0,
                a1 = -2 * cos / a0, a2 = (1 - alpha) / a0,
            };
        }

        public static Coefficients HighShelf(double hz, double q, double gainDb)
        {
            var (cos, alpha) = Angle(hz, q);
            var a = Math.Pow(10, gainDb / 40);
            var root = 2 * Math.Sqrt(a) * alpha;
            var a0 = (a + 1) - ((a - 1) * cos) + root;
            return new Coefficients
            {
                b0 = a * ((a + 1) + ((a - 1) * cos) + root) / a0,
                b1 = -2 * a * ((a - 1) + ((a + 1) * cos)) / a0,
                b2 = a * ((a + 1) + ((a - 1) * cos) - root) / a0,
                a1 = 2 * ((a - 1) - ((a + 1) * cos)) / a0,
                a2 = ((a + 1) - ((a - 1) * cos) - root) / a0,
            };
        }

        public double Step(double x)
        {
            var y = (b0 * x) + z1;
            z1 = (b1 * x) - (a1 * y) + z2;
            z2 = (b2 * x) - (a2 * y);
            return y;
        }

        public void Run(Span<float> x)
        {
            for (var i = 0; i < x.Length; i++) x[i] = (float)Step(x[i]);
        }

        private static (double Cos, double Alpha) Angle(double hz, double q)
        {
            var w = 2 * Math.PI * hz / 44100;
            return (Math.Cos(w), Math.Sin(w) / (2 * q));
        }
    }
}
