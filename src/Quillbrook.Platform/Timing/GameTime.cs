namespace Quillbrook.Platform.Timing;

/// <summary>Game time: the frame's length and the time since the runtime started, advanced by the host.</summary>
public sealed class GameTime
{
    /// <summary>Length of the current frame in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds of game time since the runtime started, at the current frame.</summary>
    public double Time { get; private set; }

    /// <summary>Number of frames run so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Moves time on by one frame of <paramref name="seconds"/>.</summary>
    internal void Advance(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        DeltaTime = (float)seconds;
        Time += seconds;
        FrameCount++;
    }
}
