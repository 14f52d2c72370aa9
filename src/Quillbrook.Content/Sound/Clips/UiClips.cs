using Quillbrook.Content.Sound.Synthesis;

namespace Quillbrook.Content.Sound.Clips;

/// <summary>The menu click, the tap on the track and the panel sound.</summary>
internal static class UiClips
{
    public const double ClickHz = 1318.5; // E6: bright without being shrill.

    public static float[] Click()
    {
        var x = Dsp.Silence(0.09);
        // A quick drop into the note makes it a "tock" rather than a beep.
        Osc.Add(x, Wave.Sine, Curves.Glide(ClickHz * 1.12, ClickHz, 0.006), Curves.Strike(0.0008, 0.018));
        Osc.Add(x, Wave.Sine, Curves.Glide(ClickHz * 2.24, ClickHz * 2, 0.006), Curves.Strike(0.0008, 0.007), 0.3);
        Voices.Burst(x, 11, BiquadKind.HighPass, 3500, 0.7, 0.0002, 0.0015, 0.45);
        return x;
    }

    public static float[] Tap()
    {
        var x = Dsp.Silence(0.12);
        // Wooden body, the rail's short ring, and the contact itself.
        Osc.Add(x, Wave.Sine, Curves.Glide(1000, 820, 0.01), Curves.Strike(0.0005, 0.022), 0.9);
        Modal.Strike(x, 2350, [new(1, 0.35, 0.03), new(2.76, 0.18, 0.015), new(5.40, 0.08, 0.008)]);
        Voices.Burst(x, 12, BiquadKind.BandPass, 4000, 1.2, 0.0003, 0.003, 0.7);
        return x;
    }

    public static float[] Menu()
    {
        var x = Dsp.Silence(0.16);
        Osc.Add(x, Wave.Sine, Curves.Glide(260, 720, 0.05), Curves.Strike(0.002, 0.035), 0.8);
        Osc.Add(x, Wave.Triangle, Curves.Glide(520, 1440, 0.05), Curves.Strike(0.002, 0.02), 0.12);
        var swish = Voices.Breath(0.16, 21, BiquadKind.BandPass, Curves.Glide(900, 4200, 0.12), 1.6, Curves.Swell(0.04, 0.01, 0.09));
        Signal.Mix(x, swish, 0, 0.35);
        return x;
    }
}
