namespace Quillbrook.Content.Sound.Synthesis;

/// <summary>Mixing, levels and the finishing steps every sound goes through.</summary>
internal static class Signal
{
    /// <summary>Adds <paramref name="src"/> into <paramref name="dst"/> from sample <paramref name="offset"/>; what falls past the end is dropped.</summary>
    public static void Mix(Span<float> dst, ReadOnlySpan<float> src, int offset = 0, double gain = 1)
    {
        var g = (float)gain;
        for (var i = Math.Max(0, -offset); i < src.Length && offset + i < dst.Length; i++) dst[offset + i] += src[i] * g;
    }

    /// <summary>Adds <paramref name="src"/> into a loop: what falls past the end comes round to the start.</summary>
    public static void MixCircular(Span<float> dst, ReadOnlySpan<float> src, int offset = 0, double gain = 1)
    {
        var g = (float)gain;
        var n = dst.Length;
        var at = ((offset % n) + n) % n;
        for (var i = 0; i < src.Length; i++)
        {
            dst[at] += src[i] * g;
            if (++at == n) at = 0;
        }
    }

    public static void Gain(Span<float> x, double gain)
    {
        var g = (float)gain;
        for (var i = 0; i < x.Length; i++) x[i] *= g;
    }

    /// <summary>Multiplies by an envelope.</summary>
    public static void Shape(Span<float> x, Curve amp)
    {
        for (var i = 0; i < x.Length; i++) x[i] *= (float)amp(i * Dsp.Dt);
    }

    public static float Peak(ReadOnlySpan<float> x)
    {
        float peak = 0;
        foreach (var v in x) peak = Math.Max(peak, Math.Abs(v));
        return peak;
    }

    /// <summary>Scales so the loudest sample sits at <paramref name="peakDb"/> below full scale; silence stays silent.</summary>
    public static void Normalize(Span<float> x, double peakDb)
    {
        var peak = Peak(x);
        if (peak > 1e-9f) Gain(x, Dsp.DbToGain(peakDb) / peak);
    }

    /// <summary>
    /// Leaves samples under <paramref name="knee"/> alone and bends the rest smoothly towards
    /// <paramref name="ceiling"/>, so loud mixes are tamed instead of clipped.
    /// </summary>
    public static void SoftLimit(Span<float> x, float knee = 0.7f, float ceiling = 0.98f)
    {
        var room = ceiling - knee;
        for (var i = 0; i < x.Length; i++)
        {
            var v = x[i];
            var a = Math.Abs(v);
            if (a <= knee) continue;
            var bent = knee + room * MathF.Tanh((a - knee) / room);
            x[i] = MathF.CopySign(bent, v);
        }
    }

    /// <summary>Short fades at both ends so a one-shot starts and stops without a click.</summary>
    public static void Fade(Span<float> x, double inSeconds = 0.002, double outSeconds = 0.004)
    {
        var fadeIn = Math.Min(x.Length, Dsp.Samples(inSeconds));
        for (var i = 0; i < fadeIn; i++) x[i] *= (float)i / fadeIn;
        var fadeOut = Math.Min(x.Length, Dsp.Samples(outSeconds));
        for (var i = 0; i < fadeOut; i++) x[x.Length - 1 - i] *= (float)i / fadeOut;
    }

    /// <summary>A smooth (raised-cosine) fade to silence over the last <paramref name="seconds"/>: a ringing tail dies instead of stopping.</summary>
    public static void FadeOut(Span<float> x, double seconds)
    {
        var n = Math.Min(x.Length, Dsp.Samples(seconds));
        for (var i = 0; i < n; i++)
        {
            var g = 0.5 - (0.5 * Math.Cos(Math.PI * i / n));
            x[x.Length - 1 - i] *= (float)(g * g);
        }
    }

    /// <summary>Removes any steady offset (a 20 Hz high-pass).</summary>
    public static void RemoveDc(Span<float> x)
    {
        var hp = Biquad.HighPass(20);
        hp.Process(x);
    }

    /// <summary>
    /// Runs a time-invariant effect on a loop as if the loop had been playing forever: the loop is
    /// processed twice in a row and the second pass kept, so the effect's tail wraps round and the
    /// end joins the start. The effect's tail must die away within one loop.
    /// </summary>
    public static void Circular(float[] loop, Action<float[]> effect)
    {
        var twice = new float[loop.Length * 2];
        loop.CopyTo(twice, 0);
        loop.CopyTo(twice, loop.Length);
        effect(twice);
        Array.Copy(twice, loop.Length, loop, 0, loop.Length);
    }
}
