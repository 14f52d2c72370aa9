namespace Quillbrook.Content.Sound.Synthesis;

internal enum Wave
{
    Sine,
    Square,
    Saw,
    Triangle,
}

/// <summary>
/// Oscillators that add into a buffer. Square and saw are band-limited with PolyBLEP corrections,
/// so high notes do not alias into harsh fizz.
/// </summary>
internal static class Osc
{
    // Curves are read every few samples and joined by straight lines: pitch and level change far
    // slower than the waveform, and it keeps delegate calls out of the inner loop.
    private const int ControlStep = 8;

    /// <summary>Adds a tone following the pitch curve <paramref name="hz"/>, shaped by <paramref name="amp"/>.</summary>
    public static void Add(
        Span<float> dst, Wave wave, Curve hz, Curve amp, double gain = 1, double pulseWidth = 0.5, double phase = 0)
    {
        var p = phase - Math.Floor(phase);
        double f0 = hz(0) * Dsp.Dt, a0 = amp(0) * gain;
        for (var block = 0; block < dst.Length; block += ControlStep)
        {
            var end = Math.Min(dst.Length, block + ControlStep);
            var tEnd = end * Dsp.Dt;
            double f1 = hz(tEnd) * Dsp.Dt, a1 = amp(tEnd) * gain;
            var n = end - block;
            double df = (f1 - f0) / n, da = (a1 - a0) / n;
            double f = f0, a = a0;
            if (a0 == 0 && a1 == 0)
            {
                // Silent stretch: keep the phase moving only.
                p += (f0 + f1) * 0.5 * n;
                p -= Math.Floor(p);
            }
            else
            {
                for (var i = block; i < end; i++)
                {
                    var dt = Math.Min(f, 0.45);
                    dst[i] += (float)(a * Sample(wave, p, dt, pulseWidth));
                    p += dt;
                    if (p >= 1) p -= 1;
                    f += df;
                    a += da;
                }
            }
            f0 = f1;
            a0 = a1;
        }
    }

    /// <summary>Adds a steady tone with an envelope; the common case, without a pitch curve.</summary>
    public static void Add(Span<float> dst, Wave wave, double hz, Curve amp, double gain = 1, double pulseWidth = 0.5) =>
        Add(dst, wave, Curves.Const(hz), amp, gain, pulseWidth);

    /// <summary>
    /// Adds a two-operator FM pair: a sine carrier whose phase is pushed by a sine modulator at
    /// <paramref name="ratio"/> times its frequency; <paramref name="index"/> is the modulation depth over time.
    /// </summary>
    public static void AddFm(Span<float> dst, Curve hz, double ratio, Curve index, Curve amp, double gain = 1)
    {
        double pc = 0, pm = 0;
        double f0 = hz(0) * Dsp.Dt, k0 = index(0) / (2 * Math.PI), a0 = amp(0) * gain;
        for (var block = 0; block < dst.Length; block += ControlStep)
        {
            var end = Math.Min(dst.Length, block + ControlStep);
            var tEnd = end * Dsp.Dt;
            double f1 = hz(tEnd) * Dsp.Dt, k1 = index(tEnd) / (2 * Math.PI), a1 = amp(tEnd) * gain;
            var n = end - block;
            double df = (f1 - f0) / n, dk = (k1 - k0) / n, da = (a1 - a0) / n;
            double f = f0, k = k0, a = a0;
            for (var i = block; i < end; i++)
            {
                dst[i] += (float)(a * Sin(pc + k * Sin(pm)));
                pc += f;
                pm += f * ratio;
                if (pc >= 1) pc -= Math.Floor(pc);
                if (pm >= 1) pm -= Math.Floor(pm);
                f += df;
                k += dk;
                a += da;
            }
            f0 = f1;
            k0 = k1;
            a0 = a1;
        }
    }

    /// <summary>Sine of a phase given in turns (1 = a full cycle). Single precision is plenty for sound and much quicker.</summary>
    public static double Sin(double turns) => MathF.Sin((float)(2 * Math.PI * (turns - Math.Floor(turns))));

    /// <summary>One sample of a waveform at phase <paramref name="p"/> (0..1) advancing <paramref name="dt"/> per sample.</summary>
    public static double Sample(Wave wave, double p, double dt, double pulseWidth = 0.5)
    {
        switch (wave)
        {
            case Wave.Sine:
                return Sin(p);
            case Wave.Saw:
                return 2 * p - 1 - PolyBlep(p, dt);
            case Wave.Square:
                {
                    var v = p < pulseWidth ? 1.0 : -1.0;
                    v += PolyBlep(p, dt);
                    var q = p - pulseWidth;
                    if (q < 0) q += 1;
                    v -= PolyBlep(q, dt);
                    // Keep a narrow pulse centred on zero.
                    return v - (2 * pulseWidth - 1);
                }
            case Wave.Triangle:
                return 1 - 4 * Math.Abs(p - 0.5);
            default:
                throw new ArgumentOutOfRangeException(nameof(wave));
        }
    }

    // Smooths the jump of a naive discontinuity over the two samples around it.
    private static double PolyBlep(double p, double dt)
    {
        if (dt <= 0) return 0;
        if (p < dt)
        {
            var x = p / dt;
            return x + x - x * x - 1;
        }
        if (p > 1 - dt)
        {
            var x = (p - 1) / dt;
            return x * x + x + x + 1;
        }
        return 0;
    }
}

/// <summary>One mode of a struck body: a frequency ratio to the base pitch, a level and a decay time constant.</summary>
internal readonly record struct Partial(double Ratio, double Amp, double Tau);

/// <summary>
/// Struck bodies (bells, bars, plates, bolts) as sums of exponentially decaying sines. Each mode is a
/// rotating phasor, so a long bell costs a multiply per partial per sample, not a sine call.
/// </summary>
internal static class Modal
{
    public static void Strike(Span<float> dst, double baseHz, ReadOnlySpan<Partial> partials, double gain = 1, double attack = 0.001)
    {
        var attackSamples = Math.Max(1, Dsp.Samples(attack));
        foreach (var partial in partials)
        {
            var hz = baseHz * partial.Ratio;
            if (hz >= Dsp.SampleRate * 0.45) continue;
            var w = 2 * Math.PI * hz * Dsp.Dt;
            var decay = Math.Exp(-Dsp.Dt / partial.Tau);
            double cr = Math.Cos(w) * decay, ci = Math.Sin(w) * decay;
            double zr = 0, zi = gain * partial.Amp;
            // Stop once the mode is far below hearing.
            var n = Math.Min(dst.Length, (int)(partial.Tau * 9.2 * Dsp.SampleRate) + attackSamples);
            for (var i = 0; i < n; i++)
            {
                var ramp = i < attackSamples ? (double)i / attackSamples : 1;
                dst[i] += (float)(zi * ramp);
                var nr = zr * cr - zi * ci;
                zi = zr * ci + zi * cr;
                zr = nr;
            }
        }
    }
}
