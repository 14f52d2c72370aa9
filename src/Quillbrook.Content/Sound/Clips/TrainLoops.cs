using Quillbrook.Content.Sound.Synthesis;

namespace Quillbrook.Content.Sound.Clips;

/// <summary>
/// The running sounds of the trains. Both are built as loops from the start: events are mixed round
/// the end of the loop, noise beds are filtered as if the loop had always been playing, and steady
/// tones make whole cycles, so the last sample leads straight into the first.
/// </summary>
internal static class TrainLoops
{
    // Long enough that the ear stops hearing a pattern: chuffs, rail joints and the engine's
    // unevenness all wander, and only come round again after ten seconds or so.
    public const double SteamSeconds = 10.8;
    public const double DieselSeconds = 11.0;

    public static float[] Steam()
    {
        var x = new float[Dsp.Samples(SteamSeconds)];
        // Four chuffs to a turn of the driving wheels, the first beat strongest; no two alike.
        double[] accents = [1.0, 0.55, 0.8, 0.5];
        const int Chuffs = 36;
        var noise = new Noise(400);
        for (var i = 0; i < Chuffs; i++)
        {
            var chuff = Chuff((uint)(401 + i), 0.85 + (0.3 * noise.NextUnit()));
            var late = 0.012 * (noise.NextUnit() - 0.5);
            var gain = accents[i % 4] * (0.85 + (0.3 * noise.NextUnit()));
            Signal.MixCircular(x, chuff, Dsp.Samples((SteamSeconds * i / Chuffs) + late), gain);
        }
        AddRailJoints(x, RailJoints(SteamSeconds, 1.05, noise), 402);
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
        // Each cylinder's knock, mixed round the loop at the firing rate, never twice quite the same.
        var strokes = (int)Math.Round(firing * DieselSeconds);
        var knocks = new float[8][];
        for (var c = 0; c < knocks.Length; c++)
        {
            knocks[c] = Dsp.Silence(0.04);
            Voices.Burst(knocks[c], (uint)(420 + c), BiquadKind.BandPass, 900 + (60 * c), 1.4, 0.001, 0.005, 1.2 + (0.1 * (c % 3)));
        }
        var noise = new Noise(419);
        for (var k = 0; k < strokes; k++)
        {
            var at = (int)Math.Round(k * n / (double)strokes) + Dsp.Samples(0.002 * (noise.NextUnit() - 0.5));
            Signal.MixCircular(engine, knocks[k % 8], at, 0.8 + (0.4 * noise.NextUnit()));
        }
        Signal.Circular(engine, s =>
        {
            // The block and the casing ring well above the firing note: a body that is still
            // heard when the engine is played an octave down.
            var lp = Biquad.LowPass(1500, 0.8);
            lp.Process(s);
            var hp = Biquad.HighPass(85, 0.7);
            hp.Process(s);
            var block = Biquad.Peak(220, 1.5, 4);
            block.Process(s);
            var casing = Biquad.Peak(520, 1.6, 6);
            casing.Process(s);
            var panel = Biquad.Peak(950, 2, 5);
            panel.Process(s);
        });
        // The cylinders never fire quite evenly: slow swings of the level, whole cycles round the loop.
        var swing = Dsp.WholeCycles(1.7, n);
        var drift = Dsp.WholeCycles(0.27, n);
        for (var i = 0; i < n; i++)
        {
            var t = i * Dsp.Dt;
            engine[i] *= (float)(0.82 + (0.12 * Math.Sin(2 * Math.PI * swing * t)) + (0.06 * Math.Sin((2 * Math.PI * drift * t) + 1.3)));
        }
        var x = new float[n];
        Signal.Mix(x, engine, 0, 0.8);
        // The turbocharger's faint whine.
        var whine = new float[n];
        Osc.Add(whine, Wave.Sine, Dsp.WholeCycles(2350, n), t => 0.7 + (0.3 * Math.Sin(2 * Math.PI * t * Dsp.WholeCycles(0.36, n))), 0.02);
        Signal.Mix(x, whine);
        AddRailJoints(x, RailJoints(DieselSeconds, 1.2, noise), 411);
        Signal.Mix(x, RollingBed(n, 412, 300, 0.2));
        var roar = Noise.Pink(n, 413, 0.08);
        Signal.Circular(roar, s => Biquad.BandPass(1800, 0.7).Process(s));
        Signal.Mix(x, roar);
        return x;
    }

    // A bogie's two axles over each joint, the joints a rail length apart, give or take.
    private static double[] RailJoints(double seconds, double every, Noise noise)
    {
        var times = new List<double>();
        for (var at = 0.3; at < seconds - 0.2; at += every * (0.85 + (0.3 * noise.NextUnit())))
        {
            times.Add(at);
            times.Add(at + 0.12);
        }
        return [.. times];
    }

    private static float[] Chuff(uint seed, double tone)
    {
        var chuff = Voices.Breath(0.28, seed, BiquadKind.BandPass, Curves.Glide(1800 * tone, 520 * tone, 0.12), 0.9, Curves.Strike(0.008, 0.045 + (0.02 * tone)));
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
