using Quillbrook.Content.Sound.Synthesis;

namespace Quillbrook.Content.Sound.Clips;

/// <summary>Sound-building blocks the clips share: struck bars and bells, brass, noise bursts.</summary>
internal static class Voices
{
    // Church-bell style modes (hum, prime, tierce, quint, nominal and upper partials): the slightly
    // out-of-tune overtones are what make a bell sound like a bell and not like an organ.
    private static readonly Partial[] BellModes =
    [
        new(0.50, 0.35, 1.25), new(1.00, 1.00, 1.00), new(1.183, 0.55, 0.80), new(1.506, 0.40, 0.60),
        new(2.00, 0.65, 0.50), new(2.514, 0.28, 0.36), new(2.662, 0.22, 0.30), new(3.011, 0.18, 0.25),
        new(4.166, 0.11, 0.18), new(5.433, 0.07, 0.12), new(6.796, 0.04, 0.08),
    ];

    /// <summary>A tuned bar, like a glockenspiel: overtones at 4 and 10 times the note keep the pitch clear.</summary>
    public static void Bar(Span<float> dst, double hz, double tau, double gain, uint seed)
    {
        Modal.Strike(dst, hz, [new(1, 1, tau), new(4, 0.22, tau * 0.22), new(10, 0.06, tau * 0.08)], gain, 0.0012);
        Burst(dst, seed, BiquadKind.BandPass, Math.Min(hz * 6, 9000), 1.5, 0.0004, 0.002, gain * 0.25);
    }

    /// <summary>A bell whose strike note is <paramref name="hz"/>; <paramref name="tau"/> scales every mode's ring time.</summary>
    public static void Bell(Span<float> dst, double hz, double tau, double gain, uint seed)
    {
        Span<Partial> modes = stackalloc Partial[BellModes.Length];
        for (var i = 0; i < modes.Length; i++) modes[i] = BellModes[i] with { Tau = BellModes[i].Tau * tau };
        Modal.Strike(dst, hz, modes, gain, 0.0008);
        Burst(dst, seed, BiquadKind.BandPass, Math.Min(hz * 5, 9000), 0.9, 0.0003, 0.004, gain * 0.35);
    }

    /// <summary>A bright chime: an FM pair at a non-integer ratio gives a glassy shimmer that settles to a pure tone.</summary>
    public static void Chime(Span<float> dst, double hz, double tau, double gain)
    {
        Osc.AddFm(dst, Curves.Const(hz), 3.5, Curves.Strike(0.0005, tau * 0.25).Times(1.6), Curves.Strike(0.0015, tau), gain);
        Osc.Add(dst, Wave.Sine, hz * 2, Curves.Strike(0.001, tau * 0.4), gain * 0.25);
    }

    /// <summary>A soft electric piano: an FM pair at ratio 1 whose brightness fades as the note rings.</summary>
    public static void Keys(Span<float> dst, double hz, double seconds, double gain)
    {
        var env = Curves.Adsr(0.002, seconds * 0.6, 0.35, 0.12, seconds);
        Osc.AddFm(dst, Curves.Const(hz), 1, Curves.Strike(0.001, 0.25).Times(1.3), env, gain);
        Osc.AddFm(dst, Curves.Const(hz), 7, Curves.Strike(0.0005, 0.02).Times(0.8), Curves.Strike(0.0005, 0.05), gain * 0.15);
    }

    /// <summary>A brass note: two slightly detuned saws through a low-pass that opens with the attack.</summary>
    public static float[] Brass(double hz, double seconds, double release, double gain)
    {
        var x = Dsp.Silence(seconds + release);
        var env = Curves.Adsr(0.03, 0.12, 0.8, release, seconds);
        var pitch = Curves.Glide(hz * 0.985, hz, 0.04).Vibrato(5.5, 8, 0.15);
        Osc.Add(x, Wave.Saw, pitch, env, gain * 0.5);
        Osc.Add(x, Wave.Saw, pitch.Times(1.004), env, gain * 0.5, phase: 0.3);
        var lp = Biquad.LowPass(800, 1.1);
        lp.Process(x, Curves.Line((0, hz * 2), (0.05, hz * 7), (0.25, hz * 4.5), (seconds + release, hz * 3)));
        return x;
    }

    /// <summary>Adds a filtered noise burst (a strike, a puff, the scrape of a contact) into <paramref name="dst"/>.</summary>
    public static void Burst(
        Span<float> dst, uint seed, BiquadKind kind, double hz, double q, double attack, double tau, double gain)
    {
        var n = Math.Min(dst.Length, Dsp.Samples(attack + tau * 7));
        var noise = Noise.White(n, seed);
        var filter = new Biquad(kind, hz, q);
        filter.Process(noise);
        Signal.Shape(noise, Curves.Strike(attack, tau));
        Signal.Mix(dst, noise, 0, gain);
    }

    /// <summary>Filtered noise shaped by an envelope and a moving filter: hisses, swishes, whooshes.</summary>
    public static float[] Breath(double seconds, uint seed, BiquadKind kind, Curve hz, double q, Curve amp)
    {
        var noise = Noise.White(Dsp.Samples(seconds), seed);
        var filter = new Biquad(kind, hz(0), q);
        filter.Process(noise, hz);
        Signal.Shape(noise, amp);
        return noise;
    }

    /// <summary>A short metallic click with a low thump: a wheel crossing a rail joint.</summary>
    public static float[] RailClick(double gain, uint seed)
    {
        var x = Dsp.Silence(0.09);
        Osc.Add(x, Wave.Sine, Curves.Glide(95, 55, 0.03), Curves.Strike(0.001, 0.022), gain * 0.9);
        Modal.Strike(x, 1150, [new(1, 0.30, 0.018), new(2.31, 0.18, 0.012), new(3.93, 0.10, 0.007)], gain);
        Burst(x, seed, BiquadKind.LowPass, 2800, 0.7, 0.0005, 0.006, gain * 0.55);
        return x;
    }
}
