using Quillbrook.Content.Sound.Synthesis;

namespace Quillbrook.Content.Sound.Clips;

/// <summary>The horns and bells the player sounds from the train.</summary>
internal static class SignalClips
{
    // The steam whistle's three pipes stand 4:5:6 over this root, a major chord, each a few cents off.
    public const double SteamWhistleRoot = 98;
    public const double DieselHighHz = 440;
    public const double DieselLowHz = 370;

    public static float[] SteamHorn()
    {
        var x = Dsp.Silence(1.5);
        (int Harmonic, double Cents, double Gain)[] pipes = [(4, -3, 1.0), (5, 2, 0.8), (6, 4, 0.65)];
        var amp = Curves.Swell(0.09, 1.05, 0.3);
        var seed = 301u;
        foreach (var (harmonic, cents, gain) in pipes)
        {
            var hz = Dsp.Cents(SteamWhistleRoot * harmonic, cents);
            // The whistle scoops up to pitch as the steam pressure builds.
            var pitch = Curves.Glide(hz * 0.96, hz, 0.12).Vibrato(5.2 + harmonic * 0.3, 5);
            Osc.Add(x, Wave.Sine, pitch, amp, gain * 0.5);
            Osc.Add(x, Wave.Sine, pitch.Times(2), amp, gain * 0.1);
            Osc.Add(x, Wave.Sine, pitch.Times(3), amp, gain * 0.04);
            // Breath: noise focused around the pipe's note.
            var breath = Voices.Breath(1.5, seed++, BiquadKind.BandPass, Curves.Const(hz), 8, amp);
            Signal.Mix(x, breath, 0, gain * 0.35);
        }
        var hiss = Voices.Breath(1.5, seed, BiquadKind.HighPass, Curves.Const(3000), 0.7, Curves.Line((0, 0), (0.02, 1), (0.2, 0.35), (1.2, 0.3), (1.5, 0)));
        Signal.Mix(x, hiss, 0, 0.12);
        return x;
    }

    public static float[] DieselHorn()
    {
        var x = Dsp.Silence(1.5);
        const double Change = 0.6;
        // One reed per tone; the air keeps flowing across the change, so the tones cross-fade.
        Curve high = t => t < Change - 0.02 ? 1 : t > Change + 0.02 ? 0 : (Change + 0.02 - t) / 0.04;
        Curve low = t => 1 - high(t);
        var amp = Curves.Swell(0.05, 1.2, 0.25);
        foreach (var (hz, part) in (ReadOnlySpan<(double, Curve)>)[(DieselHighHz, high), (DieselLowHz, low)])
        {
            var env = amp.Times(part);
            var pitch = Curves.Glide(hz * 0.97, hz, 0.05).Vibrato(4, 3);
            Osc.Add(x, Wave.Square, pitch, env, 0.35, pulseWidth: 0.3);
            Osc.Add(x, Wave.Saw, pitch.Times(1.003), env, 0.3);
        }
        // The horn's bell: a resonance and a gentle top cut keep it loud but not rasping.
        var bell = Biquad.Peak(1250, 1.4, 7);
        bell.Process(x);
        var top = Biquad.LowPass(3800, 0.7);
        top.Process(x);
        for (var i = 0; i < x.Length; i++) x[i] = MathF.Tanh(1.6f * x[i]);
        var air = Voices.Breath(1.5, 311, BiquadKind.BandPass, Curves.Const(2200), 0.8, amp);
        Signal.Mix(x, air, 0, 0.04);
        return x;
    }

    /// <summary>The brass locomotive bell, swung twice.</summary>
    public static float[] SteamBell()
    {
        var x = Dsp.Silence(3.6);
        Voices.Bell(x, 560, 1.1, 0.6, 321);
        Voices.Bell(x.AsSpan(Dsp.Samples(0.95)), 560, 1.1, 0.5, 322);
        return x;
    }

    /// <summary>A level-crossing bell: four quick bright electronic strokes.</summary>
    public static float[] DieselBell()
    {
        var x = Dsp.Silence(2.2);
        for (var i = 0; i < 4; i++)
        {
            var span = x.AsSpan(Dsp.Samples(0.36 * i));
            Osc.AddFm(span, Curves.Const(1480), 1.41, Curves.Strike(0.0005, 0.08).Times(2.5), Curves.Strike(0.001, 0.16), 0.5);
            Osc.Add(span, Wave.Triangle, 2960, Curves.Strike(0.001, 0.05), 0.12);
            Modal.Strike(span, 1480, [new(1, 0.3, 0.25), new(2.32, 0.1, 0.1)]);
        }
        return x;
    }
}
