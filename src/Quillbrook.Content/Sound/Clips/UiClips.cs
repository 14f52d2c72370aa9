using Quillbrook.Content.Sound.Synthesis;

namespace Quillbrook.Content.Sound.Clips;

/// <summary>The menu click, the tap on the track and the panel sound.</summary>
internal static class UiClips
{
    public const double ClickHz = 1318.5; // E6: bright without being shrill.

    public static float[] Click()
    {
        var x = Dsp.Silence(0.12);
        // A quick drop into the note makes it a "tock" rather than a beep.
        Osc.Add(x, Wave.Sine, Curves.Glide(ClickHz * 1.12, ClickHz, 0.006), Curves.Strike(0.0008, 0.018));
        Osc.Add(x, Wave.Sine, Curves.Glide(ClickHz * 2.24, ClickHz * 2, 0.006), Curves.Strike(0.0008, 0.007), 0.3);
        Voices.Burst(x, 11, BiquadKind.HighPass, 3500, 0.7, 0.0002, 0.0015, 0.45);
        return x;
    }

    // Each take of the tap: its body a few cents off (all within 40 cents), its level a touch off (within 1 dB).
    private static readonly (double Cents, double TrimDb)[] TapTakes = [(0, 0), (-17, -0.4), (12, 0.3), (19, -0.7), (-8, -0.2)];

    public static double TapTrimDb(int take) => TapTakes[take].TrimDb;

    public static float[] Tap(int take)
    {
        var x = Dsp.Silence(0.14);
        var (cents, _) = TapTakes[take];
        var noise = new Noise((uint)(12 + (31 * take)));
        // Wooden body, the rail's short ring, and the contact itself; each take strikes a little differently.
        Osc.Add(x, Wave.Sine, Curves.Glide(Dsp.Cents(1000, cents), Dsp.Cents(820, cents), 0.01), Curves.Strike(0.0005, 0.02 + (0.004 * noise.NextUnit())), 0.9);
        var ring = Dsp.Cents(2350, cents + (30 * (noise.NextUnit() - 0.5)));
        Modal.Strike(x, ring, [new(1, 0.3 + (0.1 * noise.NextUnit()), 0.03), new(2.76, 0.18, 0.015), new(5.40, 0.06, 0.008)]);
        Voices.Burst(x, (uint)(12 + take), BiquadKind.BandPass, 3600 + (500 * noise.NextUnit()), 1.2, 0.0003, 0.003, 0.6);
        return x;
    }

    public static float[] Menu()
    {
        var x = Dsp.Silence(0.2);
        Osc.Add(x, Wave.Sine, Curves.Glide(260, 720, 0.05), Curves.Strike(0.002, 0.035), 0.8);
        Osc.Add(x, Wave.Triangle, Curves.Glide(520, 1440, 0.05), Curves.Strike(0.002, 0.02), 0.12);
        var swish = Voices.Breath(0.16, 21, BiquadKind.BandPass, Curves.Glide(900, 3600, 0.12), 1.6, Curves.Swell(0.04, 0.01, 0.09));
        Signal.Mix(x, swish, 0, 0.35);
        return x;
    }
}
