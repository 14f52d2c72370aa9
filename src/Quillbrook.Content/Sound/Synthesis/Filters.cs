/*
 * Recursive filters that carry state from one sample to the next, so an instance serves one
 * channel of one signal, fed in order. Both are mutable structs: a copy takes the state along and
 * then runs on its own. Changing the frequency recomputes the coefficients but leaves the state
 * alone, so a filter can be swept while it runs.
 */
namespace Quillbrook.Content.Sound.Synthesis;

/// <summary>A one-pole low-pass or high-pass: a gentle 6 dB per octave slope.</summary>
internal struct OnePole
{
    private readonly bool highPass;
    private double a;
    /// <summary>
    /// The running low-pass value, kept in both modes.
    /// </summary>
    private double z;

    private OnePole(double hz, bool highPass)
    {
        this.highPass = highPass;
        a = 0;
        z = 0;
        SetCutoff(hz);
    }

    public static OnePole LowPass(double hz) => new(hz, false);

    public static OnePole HighPass(double hz) => new(hz, true);

    /// <summary>
    /// The share of the gap between z and the input closed per sample: 1000 Hz gives 1 -
    /// exp(-0.1425), about 0.133. The clamp keeps it between 0 and 1, so z never overshoots.
    /// </summary>
    public void SetCutoff(double hz) => a = 1 - Math.Exp(-2 * Math.PI * Math.Clamp(hz, 1, Dsp.SampleRate * 0.49) * Dsp.Dt);

    public float Process(float x)
    {
        z += a * (x - z);
        // The high-pass is the input less its low-passed part.
        return highPass ? (float)(x - z) : (float)z;
    }

    public void Process(Span<float> x)
    {
        for (var i = 0; i < x.Length; i++) x[i] = Process(x[i]);
    }
}

internal enum BiquadKind
{
    LowPass,
    HighPass,
    BandPass,
    Peak,
}

/// <summary>
/// A second-order filter after the well-known audio cookbook formulas. The band-pass has 0 dB gain
/// at its centre, so swapping its frequency does not change the level of what passes.
/// </summary>
internal struct Biquad
{
    private readonly BiquadKind kind;
    /// <summary>
    /// Kept because SetFrequency rebuilds every coefficient; must not be zero, as alpha divides by
    /// it.
    /// </summary>
    private readonly double q;
    private readonly double gainDb;
    private double b0, b1, b2, a1, a2;
    private double x1, x2, y1, y2;

    public Biquad(BiquadKind kind, double hz, double q, double gainDb = 0)
    {
        this.kind = kind;
        this.q = q;
        this.gainDb = gainDb;
        b0 = b1 = b2 = a1 = a2 = 0;
        x1 = x2 = y1 = y2 = 0;
        SetFrequency(hz);
    }

    public static Biquad LowPass(double hz, double q = 0.7071) => new(BiquadKind.LowPass, hz, q);

    public static Biquad HighPass(double hz, double q = 0.7071) => new(BiquadKind.HighPass, hz, q);

    public static Biquad BandPass(double hz, double q) => new(BiquadKind.BandPass, hz, q);

    public static Biquad Peak(double hz, double q, double gainDb) => new(BiquadKind.Peak, hz, q, gainDb);

    public void SetFrequency(double hz)
    {
        // Clamped to 10..19845 Hz, so w stays between 0 and pi and its sine positive.
        var w = 2 * Math.PI * Math.Clamp(hz, 10, Dsp.SampleRate * 0.45) * Dsp.Dt;
        var cos = Math.Cos(w);
        var alpha = Math.Sin(w) / (2 * q);
        double n0, n1, n2, d0, d1, d2;
        switch (kind)
        {
            case BiquadKind.LowPass:
                n0 = (1 - cos) / 2; n1 = 1 - cos; n2 = n0;
                d0 = 1 + alpha; d1 = -2 * cos; d2 = 1 - alpha;
                break;
            case BiquadKind.HighPass:
                n0 = (1 + cos) / 2; n1 = -(1 + cos); n2 = n0;
                d0 = 1 + alpha; d1 = -2 * cos; d2 = 1 - alpha;
                break;
            case BiquadKind.BandPass:
                n0 = alpha; n1 = 0; n2 = -alpha;
                d0 = 1 + alpha; d1 = -2 * cos; d2 = 1 - alpha;
                break;
            default:
                // The square root of the linear gain, since the centre gain is amp over 1/amp: 6
                // dB gives 1.413, squared 1.995.
                var amp = Math.Pow(10, gainDb / 40);
                n0 = 1 + alpha * amp; n1 = -2 * cos; n2 = 1 - alpha * amp;
                d0 = 1 + alpha / amp; d1 = -2 * cos; d2 = 1 - alpha / amp;
                break;
        }
        // Dividing by d0 spares Process a division per sample.
        b0 = n0 / d0; b1 = n1 / d0; b2 = n2 / d0;
        a1 = d1 / d0; a2 = d2 / d0;
    }

    public float Process(float x)
    {
        var y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        // The older value moves first, or it would be overwritten.
        x2 = x1; x1 = x;
        y2 = y1; y1 = y;
        return (float)y;
    }

    public void Process(Span<float> x)
    {
        for (var i = 0; i < x.Length; i++) x[i] = Process(x[i]);
    }

    /// <summary>Filters with a centre or cutoff that moves over time (updated every 16 samples).</summary>
    public void Process(Span<float> x, Curve hz)
    {
        for (var i = 0; i < x.Length; i++)
        {
            // True at i = 0, so the curve replaces the constructor's frequency from the first
            // sample. Time restarts at zero with each call.
            if ((i & 15) == 0) SetFrequency(hz(i * Dsp.Dt));
            x[i] = Process(x[i]);
        }
    }
}
