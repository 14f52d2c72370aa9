namespace Quillbrook.Content.Sound;

/// <summary>
/// A look-ahead peak limiter for the final stereo mix: the gain falls in time for a peak and
/// recovers slowly after it, so a busy moment is turned down smoothly instead of clipped. Works
/// on interleaved stereo floats in place; after construction it allocates nothing, so the audio
/// thread can run it.
/// </summary>
public sealed class Limiter
{
    /// <summary>The output never goes above this, in dB under full scale.</summary>
    public const double CeilingDb = -1;

    /// <summary>How far the limiter looks ahead (and delays the sound), in seconds.</summary>
    public const double LookaheadSeconds = 0.0015;

    private const double ReleaseSeconds = 0.12;

    private readonly float ceiling = (float)Math.Pow(10, CeilingDb / 20);

    // The gain aims a hair under the ceiling, so rounding never lands a sample over it.
    private readonly float aim = (float)Math.Pow(10, CeilingDb / 20) * 0.999f;
    private readonly int lookahead;
    private readonly float[] delayed;
    private readonly float[] boxValues;
    private readonly float[] minValues;
    private readonly long[] minTimes;
    private readonly float release;
    private int delayAt;
    private int boxAt;
    private double boxSum;
    private int minHead;
    private int minCount;
    private long time;
    private float released = 1;

    /// <summary>A limiter for a stream at <paramref name="sampleRate"/> frames a second.</summary>
    public Limiter(int sampleRate = 44100)
    {
        lookahead = Math.Max(1, (int)Math.Round(LookaheadSeconds * sampleRate));
        delayed = new float[lookahead * 2];
        boxValues = new float[lookahead + 1];
        Array.Fill(boxValues, 1f);
        boxSum = boxValues.Length;
        minValues = new float[lookahead + 1];
        minTimes = new long[lookahead + 1];
        release = (float)(1 - Math.Exp(-1.0 / (ReleaseSeconds * sampleRate)));
    }

    /// <summary>The delay the limiter adds, in frames.</summary>
    public int LatencyFrames => lookahead;

    /// <summary>The lowest gain applied so far (1 when nothing was turned down).</summary>
    public float DeepestGain { get; private set; } = 1;

    /// <summary>Samples that still needed the last-resort clamp (none when the look-ahead did its work).</summary>
    public long Clamped { get; private set; }

    /// <summary>Limits interleaved stereo frames in place.</summary>
    public void Process(Span<float> interleaved)
    {
        for (var i = 0; i + 1 < interleaved.Length; i += 2)
        {
            var left = interleaved[i];
            var right = interleaved[i + 1];
            var peak = Math.Max(Math.Abs(left), Math.Abs(right));
            var needed = peak > aim ? aim / peak : 1f;
            if (float.IsNaN(needed)) needed = 0;

            // The lowest gain any frame in the look-ahead needs...
            var held = HoldMin(needed);

            // ...recovering no faster than the release, and never above what is held...
            released = Math.Min(held, released + ((1 - released) * release));

            // ...averaged over the look-ahead, so it glides down to each peak in time.
            boxSum += released - boxValues[boxAt];
            boxValues[boxAt] = released;
            if (++boxAt == boxValues.Length) boxAt = 0;
            var gain = (float)(boxSum / boxValues.Length);
            DeepestGain = Math.Min(DeepestGain, gain);

            var outLeft = delayed[delayAt * 2] * gain;
            var outRight = delayed[(delayAt * 2) + 1] * gain;
            delayed[delayAt * 2] = left;
            delayed[(delayAt * 2) + 1] = right;
            if (++delayAt == lookahead) delayAt = 0;

            interleaved[i] = Clamp(outLeft);
            interleaved[i + 1] = Clamp(outRight);
            time++;
        }
    }

    /// <summary>Runs a whole mono or stereo signal through a fresh limiter, with no delay left in the result.</summary>
    public static void ApplyOffline(params float[][] channels)
    {
        ArgumentNullException.ThrowIfNull(channels);
        if (channels.Length == 0) return;
        var limiter = new Limiter();
        var n = channels[0].Length;
        var stereo = new float[(n + limiter.LatencyFrames) * 2];
        for (var i = 0; i < n; i++)
        {
            stereo[2 * i] = channels[0][i];
            stereo[(2 * i) + 1] = channels[^1][i];
        }
        limiter.Process(stereo);
        for (var i = 0; i < n; i++)
        {
            channels[0][i] = stereo[2 * (i + limiter.LatencyFrames)];
            channels[^1][i] = stereo[(2 * (i + limiter.LatencyFrames)) + 1];
        }
    }

    private float Clamp(float v)
    {
        var a = Math.Abs(v);
        if (a <= ceiling) return float.IsNaN(v) ? 0 : v;
        Clamped++;
        return MathF.CopySign(ceiling, v);
    }

    // A running minimum over the last lookahead + 1 frames: a queue of rising values, oldest first.
    private float HoldMin(float value)
    {
        var size = minValues.Length;
        while (minCount > 0 && minValues[(minHead + minCount - 1) % size] >= value) minCount--;
        minValues[(minHead + minCount) % size] = value;
        minTimes[(minHead + minCount) % size] = time;
        minCount++;
        while (minTimes[minHead] <= time - size)
        {
            minHead = (minHead + 1) % size;
            minCount--;
        }
        return minValues[minHead];
    }
}
