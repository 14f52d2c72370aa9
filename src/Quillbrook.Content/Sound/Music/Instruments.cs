using Quillbrook.Content.Sound.Clips;
using Quillbrook.Content.Sound.Synthesis;

namespace Quillbrook.Content.Sound.Music;

/// <summary>The instruments the tunes are played on: soft, round timbres that sit well under an idle game.</summary>
internal static class Instruments
{
    /// <summary>A music-box bell: a tuned bar with a gentle FM sheen.</summary>
    public static float[] Celesta(double hz, double seconds, double velocity, uint seed)
    {
        var x = Dsp.Silence(seconds + 0.9);
        Voices.Bar(x, hz, 0.45, 0.8, seed);
        Osc.AddFm(x, Curves.Const(hz), 2, Curves.Strike(0.001, 0.12).Times(0.8 * velocity), Curves.Strike(0.002, 0.35), 0.35);
        Signal.Fade(x, 0, 0.05);
        return x;
    }

    /// <summary>An electric piano that holds for the note's length and then lets go.</summary>
    public static float[] Keys(double hz, double seconds, double velocity, uint seed)
    {
        var x = Dsp.Silence(seconds + 0.15);
        Voices.Keys(x, hz, seconds, 0.6 + 0.4 * velocity);
        return x;
    }

    /// <summary>A plucked string (banjo or guitar), damped when the note ends.</summary>
    public static Instrument Pluck(double brightness) => (hz, seconds, velocity, seed) =>
    {
        var ring = Math.Min(seconds + 0.1, 1.6);
        var x = Effects.Pluck(hz, ring, brightness * (0.7 + 0.3 * velocity), seed);
        Signal.Shape(x, Curves.Swell(0.0015, Math.Max(0, ring - 0.1), 0.1));
        return x;
    };

    /// <summary>A wooden flute: a near-pure tone with breath and a vibrato that blooms on long notes.</summary>
    public static float[] Flute(double hz, double seconds, double velocity, uint seed)
    {
        var x = Dsp.Silence(seconds + 0.12);
        var amp = Curves.Adsr(0.04, 0.1, 0.85, 0.1, seconds);
        var pitch = Curves.Glide(hz * 0.99, hz, 0.04).Vibrato(5, 14, 0.25);
        Osc.Add(x, Wave.Sine, pitch, amp, 0.8);
        Osc.Add(x, Wave.Sine, pitch.Times(2), amp, 0.12);
        Osc.Add(x, Wave.Triangle, pitch.Times(3), amp, 0.03);
        var breath = Voices.Breath(seconds + 0.12, seed, BiquadKind.BandPass, Curves.Const(hz * 2), 3, amp.Times(Curves.Strike(0.02, 0.15)).Times(0.6).Plus(amp.Times(0.4)));
        Signal.Mix(x, breath, 0, 0.12 * velocity);
        return x;
    }

    /// <summary>A soft pad: detuned triangles, slow to swell, slow to fade.</summary>
    public static float[] Pad(double hz, double seconds, double velocity, uint seed)
    {
        var x = Dsp.Silence(seconds + 0.6);
        var amp = Curves.Adsr(0.25, 0.4, 0.8, 0.6, seconds);
        Osc.Add(x, Wave.Triangle, Curves.Const(Dsp.Cents(hz, -6)), amp, 0.5);
        Osc.Add(x, Wave.Triangle, Curves.Const(Dsp.Cents(hz, 6)), amp, 0.5);
        Osc.Add(x, Wave.Saw, Curves.Const(hz), amp, 0.12);
        var lp = OnePole.LowPass(1800);
        lp.Process(x);
        return x;
    }

    /// <summary>A round bass: sine and triangle with a short pluck at the front.</summary>
    public static float[] Bass(double hz, double seconds, double velocity, uint seed)
    {
        var x = Dsp.Silence(seconds + 0.08);
        var amp = Curves.Adsr(0.004, 0.25, 0.55, 0.07, seconds);
        Osc.Add(x, Wave.Sine, hz, amp, 0.8);
        Osc.Add(x, Wave.Triangle, hz * 2, amp.Times(Curves.Strike(0.002, 0.08)), 0.25);
        Osc.Add(x, Wave.Saw, hz, amp.Times(Curves.Strike(0.002, 0.05)), 0.15);
        var lp = OnePole.LowPass(1200);
        lp.Process(x);
        return x;
    }

    public static float[] Kick(double hz, double seconds, double velocity, uint seed)
    {
        var x = Dsp.Silence(0.35);
        Osc.Add(x, Wave.Sine, Curves.Glide(140, 48, 0.06), Curves.Strike(0.002, 0.1), 0.9);
        Voices.Burst(x, seed, BiquadKind.LowPass, 1500, 0.7, 0.0005, 0.004, 0.25);
        return x;
    }

    /// <summary>A rim click, the light snare of a relaxed groove.</summary>
    public static float[] Rim(double hz, double seconds, double velocity, uint seed)
    {
        var x = Dsp.Silence(0.15);
        Modal.Strike(x, 1700, [new(1, 0.35, 0.02), new(2.3, 0.15, 0.01)]);
        Osc.Add(x, Wave.Sine, Curves.Glide(380, 300, 0.01), Curves.Strike(0.001, 0.015), 0.4);
        Voices.Burst(x, seed, BiquadKind.BandPass, 2500, 1, 0.0003, 0.006, 0.5);
        return x;
    }

    public static float[] Snare(double hz, double seconds, double velocity, uint seed)
    {
        var x = Dsp.Silence(0.25);
        Osc.Add(x, Wave.Sine, Curves.Glide(230, 180, 0.02), Curves.Strike(0.001, 0.03), 0.5);
        Voices.Burst(x, seed, BiquadKind.BandPass, 2800, 0.6, 0.001, 0.045, 0.8);
        return x;
    }

    public static float[] Hat(double hz, double seconds, double velocity, uint seed)
    {
        var x = Dsp.Silence(0.12);
        Voices.Burst(x, seed, BiquadKind.HighPass, 7500, 0.7, 0.0005, 0.014, 0.7);
        return x;
    }

    public static float[] Shaker(double hz, double seconds, double velocity, uint seed)
    {
        var noise = Voices.Breath(0.12, seed, BiquadKind.BandPass, Curves.Const(5500), 1.2, Curves.Swell(0.018, 0, 0.07));
        return noise;
    }

    /// <summary>A brush swept on a snare: a soft band of noise with a slow front.</summary>
    public static float[] Brush(double hz, double seconds, double velocity, uint seed)
    {
        return Voices.Breath(0.3, seed, BiquadKind.BandPass, Curves.Glide(2500, 3500, 0.2), 0.7, Curves.Swell(0.03, 0.02, 0.2));
    }
}
