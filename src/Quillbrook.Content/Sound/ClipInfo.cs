namespace Quillbrook.Content.Sound;

/// <summary>A pitch a tonal clip is meant to have, between two moments of the clip (seconds).</summary>
internal readonly record struct ToneMark(double Hz, double From, double To);

/// <summary>
/// Clips that should sound equally loud, and how loud as played (LUFS: over the loudest 400 ms for
/// a one-shot, over the whole loop for a loop).
/// </summary>
internal enum SoundGroup
{
    Ui,
    Reward,
    Signal,
    Mechanical,
    Loop,
}

/// <summary>
/// What a clip is meant to be: its length, the group whose loudness it is finished at, whether it
/// loops, and the pitches it carries. The renderer makes the raw signal; the catalogue finishes it.
/// </summary>
internal sealed record ClipInfo(string Name, double Seconds, SoundGroup Group, bool Loops, Func<float[]> Render)
{
    public IReadOnlyList<ToneMark> Tones { get; init; } = [];

    /// <summary>The volume the game plays the clip at; the clip is made louder by as much, so it sounds at its group's level.</summary>
    public double PlayedGain { get; init; } = 1;

    /// <summary>How long the end is faded over: long for what rings, so it dies away instead of being cut.</summary>
    public double FadeOut { get; init; } = 0.03;

    /// <summary>How many copies may sound at once.</summary>
    public int Voices { get; init; } = 6;

    /// <summary>A nudge from the group's level in dB (a variant a touch softer or louder).</summary>
    public double TrimDb { get; init; }

    public static double TargetLufs(SoundGroup group) => group switch
    {
        SoundGroup.Ui => -24,
        SoundGroup.Reward => -13,
        SoundGroup.Signal => -13,
        SoundGroup.Mechanical => -18,
        _ => -25,
    };
}
