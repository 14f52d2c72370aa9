using Quillbrook.Content.Sound.Synthesis;

namespace Quillbrook.Content.Sound.Clips;

/// <summary>The milestone's fanfare.</summary>
internal static class MilestoneClips
{
    public const double Seconds = 1.8;

    /// <summary>A short brass call, G-C-E then a held high G, over a bell that rings on after it.</summary>
    public static float[] Fanfare()
    {
        var x = Dsp.Silence(Seconds);
        (int Note, double At, double Length)[] call = [(67, 0.0, 0.11), (72, 0.12, 0.11), (76, 0.24, 0.11), (79, 0.38, 0.62)];
        foreach (var (note, at, length) in call)
        {
            var horn = Voices.Brass(Dsp.MidiToHz(note), length, 0.12, 0.42);
            Signal.Mix(x, horn, Dsp.Samples(at));
        }

        // The chord under the held note, softer, so the call lands on something.
        foreach (var note in (ReadOnlySpan<int>)[60, 64])
        {
            Signal.Mix(x, Voices.Brass(Dsp.MidiToHz(note), 0.62, 0.2, 0.2), Dsp.Samples(0.38));
        }

        Voices.Bell(x.AsSpan(Dsp.Samples(0.38)), Dsp.MidiToHz(91), 0.5, 0.28, 71);
        Voices.Chime(x.AsSpan(Dsp.Samples(0.5)), Dsp.MidiToHz(96), 0.35, 0.18);
        return x;
    }
}
