namespace Quillbrook.Content.Sound;

/// <summary>A pitch a tonal clip is meant to have, between two moments of the clip (seconds).</summary>
internal readonly record struct ToneMark(double Hz, double From, double To);

/// <summary>
/// What a clip is meant to be: its length, the peak level it is finished at, whether it loops, and
/// the pitches it carries. The renderer makes the raw signal; the catalogue finishes it.
/// </summary>
internal sealed record ClipInfo(string Name, double Seconds, double PeakDb, bool Loops, Func<float[]> Render)
{
    public IReadOnlyList<ToneMark> Tones { get; init; } = [];
}
