/*
 * Sums mono sources into two float channels and converts float channels to 16-bit samples at the
 * shared Dsp rate. The bus adds without limiting, so sums may pass full scale; the clamp comes
 * only in the conversion.
 */
namespace Quillbrook.Content.Sound.Synthesis;

/// <summary>Turns float signals (full scale ±1) into 16-bit sample buffers.</summary>
internal static class Pcm
{
    public static SampleBuffer Mono(string name, ReadOnlySpan<float> x)
    {
        var samples = new short[x.Length];
        for (var i = 0; i < x.Length; i++) samples[i] = ToShort(x[i]);
        return new SampleBuffer(name, Dsp.SampleRate, 1, samples);
    }

    public static SampleBuffer Stereo(string name, ReadOnlySpan<float> left, ReadOnlySpan<float> right)
    {
        // Frames interleave left then right, and the left length sets the count: a shorter right
        // channel throws, a longer one is cut.
        var samples = new short[left.Length * 2];
        for (var i = 0; i < left.Length; i++)
        {
            samples[2 * i] = ToShort(left[i]);
            samples[2 * i + 1] = ToShort(right[i]);
        }
        return new SampleBuffer(name, Dsp.SampleRate, 2, samples);
    }

    private static short ToShort(float v)
    {
        // NaN would pass through the clamp, and its cast to short has no defined value.
        if (float.IsNaN(v)) return 0;
        return (short)Math.Clamp(MathF.Round(v * 32767f), -32767f, 32767f);
    }
}

/// <summary>Two channels with constant-power panning.</summary>
internal sealed class StereoBus(int length)
{
    public float[] Left { get; } = new float[length];

    public float[] Right { get; } = new float[length];

    public int Length => Left.Length;

    /// <summary>Adds a mono signal at a place between the left (-1) and right (+1) speaker, wrapping round the loop.</summary>
    public void AddCircular(ReadOnlySpan<float> src, int offset, double gain, double pan)
    {
        // Maps pan -1..1 to 0..π/2. At centre cos(π/4)·√2 = 1, so both sides get the plain gain;
        // hard left gives about 1.414 and 0.
        var angle = (Math.Clamp(pan, -1, 1) + 1) * Math.PI / 4;
        Signal.MixCircular(Left, src, offset, gain * Math.Cos(angle) * Math.Sqrt(2));
        Signal.MixCircular(Right, src, offset, gain * Math.Sin(angle) * Math.Sqrt(2));
    }

    public void Add(StereoBus other, double gain = 1)
    {
        // Buses of unequal length overlap from sample 0, and the excess is dropped.
        Signal.Mix(Left, other.Left, 0, gain);
        Signal.Mix(Right, other.Right, 0, gain);
    }
}
