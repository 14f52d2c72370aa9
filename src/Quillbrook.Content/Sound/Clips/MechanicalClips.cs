using Quillbrook.Content.Sound.Synthesis;

namespace Quillbrook.Content.Sound.Clips;

/// <summary>Ten workshop sounds for the engine upgrades, one per item.</summary>
internal static class MechanicalClips
{
    /// <summary>A ratchet: a run of sharp pawl clicks, slightly uneven.</summary>
    public static float[] Ratchet()
    {
        var x = Dsp.Silence(0.5);
        var noise = new Noise(101);
        for (var i = 0; i < 11; i++)
        {
            var at = x.AsSpan(Dsp.Samples(0.03 * i + 0.004 * noise.NextUnit()));
            var gain = 0.55 + 0.3 * noise.NextUnit();
            Voices.Burst(at, (uint)(110 + i), BiquadKind.BandPass, 3200, 2, 0.0002, 0.003, gain);
            Modal.Strike(at, 2200, [new(1, 0.5, 0.012), new(2.7, 0.25, 0.007), new(0.41, 0.3, 0.01)], gain);
        }
        return x;
    }

    /// <summary>A wrench: a metallic scrape as the nut turns, then the spanner rings against it.</summary>
    public static float[] Wrench()
    {
        var x = Dsp.Silence(0.8);
        var scrape = Voices.Breath(0.3, 121, BiquadKind.BandPass, Curves.Line((0, 1500), (0.3, 2600)), 5, Curves.Swell(0.04, 0.18, 0.08));
        Modal.Strike(scrape, 1900, [new(1, 0.08, 0.05)]);
        Signal.Mix(x, scrape, 0, 0.5);
        var clink = x.AsSpan(Dsp.Samples(0.3));
        Modal.Strike(clink, 1240, [new(1, 0.6, 0.12), new(2.76, 0.35, 0.07), new(5.40, 0.2, 0.035), new(8.93, 0.1, 0.02)]);
        Voices.Burst(clink, 122, BiquadKind.HighPass, 2500, 0.7, 0.0002, 0.002, 0.5);
        return x;
    }

    /// <summary>A hammer on metal: two blows on a heavy plate, the second lighter.</summary>
    public static float[] Hammer()
    {
        var x = Dsp.Silence(1.0);
        Partial[] plate = [new(1, 0.7, 0.22), new(2.09, 0.5, 0.15), new(3.31, 0.35, 0.1), new(4.62, 0.22, 0.07), new(5.95, 0.14, 0.05)];
        foreach (var (at, gain) in (ReadOnlySpan<(double, double)>)[(0.0, 1.0), (0.24, 0.65)])
        {
            var span = x.AsSpan(Dsp.Samples(at));
            Modal.Strike(span, 620, plate, gain * 0.6);
            Voices.Burst(span, (uint)(130 + at * 100), BiquadKind.BandPass, 1800, 0.8, 0.0002, 0.004, gain * 0.9);
            Osc.Add(span, Wave.Sine, Curves.Glide(160, 80, 0.04), Curves.Strike(0.001, 0.02), gain * 0.5);
        }
        return x;
    }

    /// <summary>A steam valve: a clunk as it opens, a short soft breath of steam, and the valve seating.</summary>
    public static float[] SteamValve()
    {
        var x = Dsp.Silence(0.7);
        // A wide, low-centred breath: a puff of steam rather than a long whistle of hiss.
        var hiss = Voices.Breath(0.42, 141, BiquadKind.BandPass, Curves.Line((0, 1500), (0.08, 2200), (0.42, 1300)), 0.45, Curves.Swell(0.03, 0.16, 0.22));
        var top = Biquad.LowPass(4500, 0.7);
        top.Process(hiss);
        Signal.Mix(x, hiss, Dsp.Samples(0.02), 0.35);
        Osc.Add(x, Wave.Sine, Curves.Glide(220, 140, 0.02), Curves.Strike(0.001, 0.018), 0.7);
        Modal.Strike(x, 480, [new(1, 0.3, 0.05), new(2.3, 0.15, 0.03)]);
        Voices.Burst(x, 142, BiquadKind.BandPass, 1600, 1.5, 0.0003, 0.004, 0.6);
        var seat = x.AsSpan(Dsp.Samples(0.46));
        Osc.Add(seat, Wave.Sine, Curves.Glide(180, 120, 0.02), Curves.Strike(0.001, 0.015), 0.45);
        Voices.Burst(seat, 143, BiquadKind.BandPass, 1200, 1.2, 0.0003, 0.004, 0.35);
        return x;
    }

    /// <summary>A clank: a heavy loose part dropping into place.</summary>
    public static float[] Clank()
    {
        var x = Dsp.Silence(0.6);
        Modal.Strike(x, 310, [new(1, 0.5, 0.12), new(1.71, 0.45, 0.09), new(2.93, 0.3, 0.06), new(4.1, 0.2, 0.04), new(6.3, 0.12, 0.025)]);
        Osc.Add(x, Wave.Sine, Curves.Glide(120, 55, 0.06), Curves.Strike(0.001, 0.04), 0.8);
        Voices.Burst(x, 151, BiquadKind.LowPass, 2200, 0.8, 0.0003, 0.008, 0.8);
        var rattle = x.AsSpan(Dsp.Samples(0.09));
        Modal.Strike(rattle, 420, [new(1, 0.25, 0.05), new(2.2, 0.15, 0.03)]);
        Voices.Burst(rattle, 152, BiquadKind.BandPass, 1400, 1, 0.0003, 0.005, 0.35);
        return x;
    }

    /// <summary>Bolts: a handful dropped into a tray, small tinks on a steel bottom.</summary>
    public static float[] Bolts()
    {
        var x = Dsp.Silence(0.6);
        var noise = new Noise(161);
        double[] times = [0.0, 0.07, 0.12, 0.2, 0.26, 0.33];
        for (var i = 0; i < times.Length; i++)
        {
            var span = x.AsSpan(Dsp.Samples(times[i]));
            var hz = 1500 + (1300 * noise.NextUnit());
            var gain = 0.7 - (0.07 * i);
            Modal.Strike(span, hz, [new(1, 0.5, 0.045), new(2.76, 0.25, 0.02), new(5.4, 0.06, 0.008)], gain);
            Voices.Burst(span, (uint)(170 + i), BiquadKind.BandPass, 3000, 0.9, 0.0002, 0.0015, gain * 0.35);
        }
        // The tray's own low ring under the tinks.
        Modal.Strike(x, 420, [new(1, 0.25, 0.12), new(2.1, 0.12, 0.06)]);
        foreach (var q in (ReadOnlySpan<double>)[0.54, 1.31])
        {
            var lp = Biquad.LowPass(7000, q);
            lp.Process(x);
        }
        return x;
    }

    /// <summary>A gear whirr: teeth buzzing as a train of gears spins up and winds down.</summary>
    public static float[] GearWhirr()
    {
        var x = Dsp.Silence(0.8);
        var pitch = Curves.Line((0, 70), (0.3, 230), (0.8, 140));
        var amp = Curves.Swell(0.12, 0.38, 0.28);
        Osc.Add(x, Wave.Saw, pitch, amp, 0.5);
        Osc.Add(x, Wave.Square, pitch.Times(3), amp, 0.18, pulseWidth: 0.3);
        var bp = Biquad.BandPass(900, 0.8);
        bp.Process(x, pitch.Times(5));
        // Each tooth meshing: a fast flutter on the level.
        double phase = 0;
        for (var i = 0; i < x.Length; i++)
        {
            phase += pitch(i * Dsp.Dt) / 4 * Dsp.Dt;
            x[i] *= (float)(0.65 + 0.35 * Math.Sin(2 * Math.PI * phase));
        }
        return x;
    }

    /// <summary>A spring: a wobbly "boing" that settles.</summary>
    public static float[] Spring()
    {
        var x = Dsp.Silence(0.7);
        Curve pitch = t => 330 * (1 + 0.18 * Math.Exp(-t / 0.18) * Math.Sin(2 * Math.PI * 14 * t));
        Osc.AddFm(x, pitch, 2.02, Curves.Strike(0.001, 0.2).Times(1.2), Curves.Strike(0.003, 0.18), 0.7);
        Osc.Add(x, Wave.Sine, pitch.Times(3.02), Curves.Strike(0.002, 0.06), 0.15);
        Voices.Burst(x, 181, BiquadKind.BandPass, 2500, 1, 0.0003, 0.002, 0.3);
        return x;
    }

    /// <summary>A latch: a light lift, then the bar dropping into its catch.</summary>
    public static float[] Latch()
    {
        var x = Dsp.Silence(0.45);
        Voices.Burst(x, 191, BiquadKind.BandPass, 2800, 1.5, 0.0003, 0.003, 0.4);
        Modal.Strike(x, 2100, [new(1, 0.15, 0.01)]);
        var drop = x.AsSpan(Dsp.Samples(0.13));
        Modal.Strike(drop, 1480, [new(1, 0.5, 0.06), new(2.43, 0.3, 0.035), new(4.1, 0.15, 0.02)]);
        Osc.Add(drop, Wave.Sine, Curves.Glide(240, 130, 0.02), Curves.Strike(0.0008, 0.01), 0.6);
        Voices.Burst(drop, 192, BiquadKind.BandPass, 3500, 1, 0.0002, 0.003, 0.8);
        return x;
    }

    /// <summary>A hand pump: two strokes, each a rush of air and a thump of the piston.</summary>
    public static float[] Pump()
    {
        var x = Dsp.Silence(0.95);
        foreach (var (at, seed) in (ReadOnlySpan<(double, uint)>)[(0.0, 201u), (0.42, 202u)])
        {
            var air = Voices.Breath(0.4, seed, BiquadKind.BandPass, Curves.Line((0, 350), (0.25, 900), (0.4, 500)), 1.8, Curves.Swell(0.12, 0.08, 0.15));
            Signal.Mix(x, air, Dsp.Samples(at), 0.7);
            var thump = x.AsSpan(Dsp.Samples(at + 0.3));
            Osc.Add(thump, Wave.Sine, Curves.Glide(130, 60, 0.05), Curves.Strike(0.001, 0.03), 0.9);
            Modal.Strike(thump, 520, [new(1, 0.25, 0.05), new(2.6, 0.12, 0.03)]);
        }
        return x;
    }
}
