namespace Quillbrook.Content.Sound;

/// <summary>A sound rendered in code: interleaved 16-bit samples.</summary>
/// <param name="Name">The catalogue name.</param>
/// <param name="SampleRate">Samples per second per channel.</param>
/// <param name="Channels">1 for mono, 2 for stereo.</param>
/// <param name="Samples">Frames × channels samples.</param>
public sealed record SampleBuffer(string Name, int SampleRate, int Channels, short[] Samples)
{
    /// <summary>Length in seconds.</summary>
    public double Seconds => Samples.Length / (double)(SampleRate * Channels);
}
