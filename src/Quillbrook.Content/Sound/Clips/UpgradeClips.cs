using Quillbrook.Content.Sound.Synthesis;

namespace Quillbrook.Content.Sound.Clips;

/// <summary>Chimes for upgrades, the level-up arpeggio, the gift sparkle and the station bell.</summary>
internal static class UpgradeClips
{
    public static readonly double Upgrade1Hz = Dsp.MidiToHz(81); // A5
    public static readonly double Upgrade3Hz = Dsp.MidiToHz(88); // E6

    /// <summary>Two glockenspiel notes a fourth apart: a small step up.</summary>
    public static float[] Upgrade1()
    {
        var x = Dsp.Silence(1.1);
        Voices.Bar(x, Dsp.MidiToHz(76), 0.1, 0.7, 31);
        Voices.Bar(x.AsSpan(Dsp.Samples(0.09)), Upgrade1Hz, 0.28, 0.9, 32);
        return x;
    }

    /// <summary>A quick harp strum up a D major chord.</summary>
    public static float[] Upgrade2()
    {
        var x = Dsp.Silence(1.1);
        int[] notes = [62, 66, 69, 74, 78];
        for (var i = 0; i < notes.Length; i++)
        {
            var pluck = Effects.Pluck(Dsp.MidiToHz(notes[i]), 1.1 - 0.045 * i, 0.55, (uint)(40 + i));
            Signal.Shape(pluck, Curves.Swell(0.001, 0.5, 0.3));
            Signal.Mix(x, pluck, Dsp.Samples(0.045 * i), 0.5 + 0.08 * i);
        }
        return x;
    }

    /// <summary>A soft two-note square "coin".</summary>
    public static float[] Upgrade3()
    {
        var x = Dsp.Silence(0.6);
        // One oscillator that jumps in pitch, so the step between the notes stays in phase.
        var first = Dsp.MidiToHz(83);
        const double Step = 0.075;
        Osc.Add(
            x, Wave.Square,
            t => t < Step ? first : Upgrade3Hz,
            t => t < Step ? Math.Min(1, t / 0.001) * 0.8 : 0.8 * Math.Exp(-(t - Step) / 0.12),
            0.5);
        var lp = Biquad.LowPass(3600, 0.6);
        lp.Process(x);
        return x;
    }

    /// <summary>A gift opening: a rising whoosh, a cascade of chimes and a glittering tail.</summary>
    public static float[] Upgrade4()
    {
        var x = Dsp.Silence(1.7);
        var whoosh = Voices.Breath(0.45, 51, BiquadKind.BandPass, Curves.Glide(500, 6000, 0.4), 2.2, Curves.Swell(0.3, 0.02, 0.13));
        Signal.Mix(x, whoosh, 0, 0.45);
        int[] run = [84, 86, 88, 91, 93, 96, 100];
        for (var i = 0; i < run.Length; i++)
            Voices.Chime(x.AsSpan(Dsp.Samples(0.26 + 0.05 * i)), Dsp.MidiToHz(run[i]), 0.35 + 0.04 * i, 0.35);
        // Glitter: soft high pings scattered over the tail, from a fixed seed.
        var noise = new Noise(52);
        int[] glitter = [96, 98, 100, 103, 105, 108];
        for (var i = 0; i < 14; i++)
        {
            var at = 0.55 + 0.5 * noise.NextUnit();
            var note = glitter[(int)(noise.NextUnit() * glitter.Length)];
            Modal.Strike(x.AsSpan(Dsp.Samples(at)), Dsp.MidiToHz(note), [new(1, 1, 0.06), new(2.76, 0.3, 0.02)], 0.09 * (1.2 - (at - 0.55)));
        }
        // The top chimes' sidebands fold back from past the top of the band: keep only what a
        // listener would hear as sparkle.
        foreach (var q in (ReadOnlySpan<double>)[0.54, 1.31])
        {
            var lp = Biquad.LowPass(12000, q);
            lp.Process(x);
        }
        return x;
    }

    /// <summary>Level-up: a bright rising arpeggio that settles on the top note.</summary>
    public static float[] UpgradeFinal()
    {
        var x = Dsp.Silence(1.0);
        int[] notes = [72, 76, 79, 84, 88];
        for (var i = 0; i < notes.Length; i++)
        {
            var hz = Dsp.MidiToHz(notes[i]);
            var at = x.AsSpan(Dsp.Samples(0.055 * i));
            var last = i == notes.Length - 1;
            Voices.Keys(at, hz, last ? 0.45 : 0.12, last ? 0.55 : 0.4);
            Voices.Bar(at, hz, last ? 0.3 : 0.12, 0.3, (uint)(60 + i));
        }
        return x;
    }

    /// <summary>Station built: two strokes of the platform bell, then a small brass fanfare.</summary>
    public static float[] UpgradeStation()
    {
        var x = Dsp.Silence(2.8);
        Voices.Bell(x, 1046.5, 0.9, 0.5, 71);
        Voices.Bell(x.AsSpan(Dsp.Samples(0.32)), 1046.5, 0.9, 0.4, 72);
        (int Midi, double At, double Length)[] fanfare = [(67, 0.62, 0.1), (72, 0.76, 0.1), (76, 0.9, 0.1), (79, 1.04, 0.55)];
        foreach (var (midi, at, length) in fanfare)
            Signal.Mix(x, Voices.Brass(Dsp.MidiToHz(midi), length, 0.25, 0.32), Dsp.Samples(at));
        // A chord under the last note.
        foreach (var midi in (int[])[60, 64, 67])
            Signal.Mix(x, Voices.Brass(Dsp.MidiToHz(midi), 0.55, 0.3, 0.14), Dsp.Samples(1.04));
        return x;
    }
}
