using Quillbrook.Platform.Hosting;

namespace Quillbrook.Desktop.Hosting;

/// <summary>
/// How often the loop runs and whether it draws: at the player's cap while the window is in front,
/// at most <see cref="QuietRate"/> frames a second while it is not, and no drawing at all while it is
/// minimized. The game's time does not depend on it: each frame is ticked with the real time
/// that passed (<see cref="FrameTime"/>).
/// </summary>
internal static class FramePacing
{
    /// <summary>The most frames a second while the window is unfocused or minimized.</summary>
    public const int QuietRate = 10;

    /// <summary>The rate a display with an unknown refresh rate is taken to have.</summary>
    public const int FallbackRefreshRate = 60;

    /// <summary>The time between two frames.</summary>
    /// <param name="cap">The player's cap.</param>
    /// <param name="refreshRate">The display's refresh rate; 0 or less when unknown.</param>
    /// <param name="focused">Whether the window has the keyboard focus.</param>
    /// <param name="minimized">Whether the window is minimized.</param>
    public static TimeSpan Period(FrameRateCap cap, int refreshRate, bool focused, bool minimized)
    {
        var rate = Rate(cap, refreshRate);
        if (!focused || minimized)
        {
            rate = Math.Min(rate, QuietRate);
        }

        return TimeSpan.FromSeconds(1.0 / rate);
    }

    /// <summary>Frames a second the cap allows while the window is in front.</summary>
    public static int Rate(FrameRateCap cap, int refreshRate) => cap switch
    {
        FrameRateCap.Thirty => 30,
        FrameRateCap.Sixty => 60,
        _ => refreshRate is >= 24 and <= 1000 ? refreshRate : FallbackRefreshRate,
    };

    /// <summary>Whether a frame is drawn and shown at all.</summary>
    public static bool Draws(bool minimized) => !minimized;

    /// <summary>The window's state as the log names it.</summary>
    public static string Describe(bool focused, bool minimized, FrameRateCap cap, int refreshRate) =>
        minimized ? "minimized: nothing is drawn"
        : !focused ? $"unfocused: at most {Math.Min(QuietRate, Rate(cap, refreshRate))} frames a second"
        : $"focused: at most {Rate(cap, refreshRate)} frames a second";
}

/// <summary>
/// Turns the real time since the last frame into the engine's frames: the game never sees a frame
/// longer than <see cref="MaxStep"/> (a long one is cut into equal steps), and only a stall longer
/// than <see cref="MaxCatchUp"/> (a debugger, a machine waking up) is let go, so a slow frame rate
/// does not slow the game.
/// </summary>
internal static class FrameTime
{
    /// <summary>The longest step the engine is ticked with, in seconds.</summary>
    public const double MaxStep = 0.125;

    /// <summary>The most real time one frame catches up, in seconds.</summary>
    public const double MaxCatchUp = 2.0;

    /// <summary>How many steps of what length make up <paramref name="elapsedSeconds"/>.</summary>
    public static (int Count, double Step) Split(double elapsedSeconds)
    {
        var total = double.IsFinite(elapsedSeconds) ? Math.Clamp(elapsedSeconds, 0, MaxCatchUp) : 0;
        var count = Math.Max(1, (int)Math.Ceiling(total / MaxStep - 1e-9));
        return (count, total / count);
    }
}
