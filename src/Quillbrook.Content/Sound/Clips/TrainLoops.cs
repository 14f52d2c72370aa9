using Quillbrook.Content.Sound.Synthesis;

namespace Quillbrook.Content.Sound.Clips;

/// <summary>
/// The running sounds of the trains. Both are built as loops from the start: events are mixed round
/// the end of the loop, noise beds are filtered as if the loop had always been playing, and steady
/// tones make whole cycles, so the last sample leads straight into the first.
/// </summary>
internal static class TrainLoops
{
    public const double SteamSeconds = 2.4;
    public const double DieselSeconds = 3.0;

    public static float[] Steam()
    {
        var x = new float[Dsp.Samples(SteamSeconds)];
        // Four chuffs to a turn of the driving wheels, the first beat strongest.
        double[] accents = [1.0, 0.55, 0.8, 0.5];
        const int Chuffs = 8;
        for (var i = 0; i < Chuffs; i++)
        {
            var chuff = Chuff((uint)(401 + i));
            Signal.MixCircular(x, chuff, Dsp.Samples(SteamSeconds * i / Chuffs), accents[i % 4]);
        }
        AddRailJoints(x, [0.55, 0.67, 1.75, 1.87], 402);
        Signal.Mix(x, RollingBed(x.Length, 403, 380, 0.2));
        // A faint steady leak of steam.
        var leak = Noise.White(x.Length, 404, 0.03);
        Signal.Circular(leak, s => Biquad.HighPass(4500, 0.7).Process(s));
        Signal.Mix(x, leak);
        // Take the edge off the noise: steam sounds soft from the cab.
        Signal.Circular(x, s => Biquad.LowPass(7000, 0.7).Process(s));
        return x;
    }

    public static float[] Diesel()
    {
        var n = Dsp.Samples(DieselSeconds);
        var engine = new float[n];
        // Snap the slowest part, so the half and quarter tones below the firing note also fit the loop.
        var firing = 4 * Dsp.WholeCycles(27.0 / 4, n);
        Osc.Add(engine, Wave.Square, firing, Curves.Const(1), 0.5, pulseWidth: 0.18);
        Osc.Add(engine, Wave.Saw, firing / 2, Curves.Const(1), 0.35);
        Osc.Add(engine, Wave.Sine, firing / 4, Curves.Const(1), 0.25);
        // Each cylinder's knock, mixed round the loop at the firing rate.
        var strokes = (int)Math.Round(firing * DieselSeconds);
        var knocks = new float[8][];
        for (var c = 0; c < knocks.Length; c++)
        {
            knocks[c] = Dsp.Silence(0.04);
            Voices.Burst(knocks[c], (uint)(420 + c), BiquadKind.BandPass, 900 + 60 * c, 1.4, 0.001, 0.005, 1.2 + 0.1 * (c % 3));
        }
        for (var k = 0; k < strokes; k++) Signal.MixCircular(engine, knocks[k % 8], (int)Math.Round(k * n / (double)strokes));
        Signal.Circular(engine, s =>
        {
            var lp = Biquad.LowPass(700, 0.9);
            lp.Process(s);
            // Below the firing rate's harmonics there is only weight no speaker can play.
            var hp = Biquad.HighPass(85, 0.7);
            hp.Process(s);
            var block = Biquad.Peak(200, 1.5, 4);
            block.Process(s);
            var casing = Biquad.Peak(480, 2, 3);
            casing.Process(s);
        });
        // The cylinders never fire quite evenly: a slow swing of the level, whole cycles round the loop.
        var swing = Dsp.WholeCycles(1.7, n);
        for (var i = 0; i < n; i++) engine[i] *= (float)(0.85 + 0.15 * Math.Sin(2 * Math.PI * swing * i * Dsp.Dt));
        var x = new float[n];
        Signal.Mix(x, engine, 0, 0.8);
        // The turbocharger's faint whine.
        var whine = new float[n];
        Osc.Add(whine, Wave.Sine, Dsp.WholeCycles(2350, n), t => 0.7 + 0.3 * Math.Sin(2 * Math.PI * t / DieselSeconds), 0.02);
        Signal.Mix(x, whine);
        AddRailJoints(x, [0.4, 0.52, 1.9, 2.02], 411);
        Signal.Mix(x, RollingBed(n, 412, 300, 0.2));
        var roar = Noise.Pink(n, 413, 0.08);
        Signal.Circular(roar, s => Biquad.BandPass(1800, 0.7).Process(s));
        Signal.Mix(x, roar);
        return x;
    }

    private static float[] Chuff(uint seed)
    {
        var chuff = Voices.Breath(0.28, seed, BiquadKind.BandPass, Curves.Glide(1800, 520, 0.12), 0.9, Curves.Strike(0.008, 0.055));
        var hiss = Voices.Breath(0.28, seed + 20, BiquadKind.HighPass, Curves.Const(2500), 0.7, Curves.Strike(0.004, 0.035));
        Signal.Mix(chuff, hiss, 0, 0.2);
        var body = Noise.Brown(chuff.Length, seed + 50);
        var lp = Biquad.LowPass(260, 0.9);
        lp.Process(body);
        Signal.Shape(body, Curves.Strike(0.01, 0.07));
        Signal.Mix(chuff, body, 0, 0.5);
        // Fade the very end so the chuff never stops on a step.
        Signal.Fade(chuff, 0, 0.02);
        return chuff;
    }

    private static void AddRailJoints(float[] loop, ReadOnlySpan<double> times, uint seed)
    {
        for (var i = 0; i < times.Length; i++)
            Signal.MixCircular(loop, Voices.RailClick(i % 2 == 0 ? 0.55 : 0.45, (uint)(seed + i)), Dsp.Samples(times[i]));
    }

    // The low roar of wheels on rails, periodic over the loop.
    private static float[] RollingBed(int length, uint seed, double cutoff, double gain)
    {
        var bed = Noise.Pink(length, seed, gain);
        Signal.Circular(bed, s =>
        {
            var lp = Biquad.LowPass(cutoff, 0.8);
            lp.Process(s);
            var hp = Biquad.HighPass(35);
            hp.Process(s);
        });
        return bed;
    }
}
