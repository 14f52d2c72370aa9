/*
 * Combines the game's time-out and the player's permission into one wish to keep the display on,
 * and passes it to the operating system. A change to either goes through Apply, which calls
 * KeepAwake or AllowSleep. The wish is held by a thread flag on Windows, a caffeinate process on
 * macOS, and elsewhere a timer that keeps running xdg-screensaver. The timer's callback runs on a
 * pool thread, so the gate guards the timer, the process and the warning flag.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Quillbrook.Platform.Diagnostics;
using Quillbrook.Platform.Graphics;
using Quillbrook.Platform.Hosting;

namespace Quillbrook.Desktop.Hosting;

/// <summary>
/// The desktop's screen: the whole canvas is safe, and a never-sleep time-out keeps the screen saver
/// and the display's power saving away where the system lets a program ask for that, unless the
/// player's setting says the screen may sleep (<see cref="KeepAwakeAllowed"/>).
/// </summary>
internal sealed partial class DesktopScreen(float width, float height, ILog log) : IScreen, IDisposable
{
    // X screen savers count idle time from the last reset; resetting well inside a minute keeps them off.
    private static readonly TimeSpan ResetEvery = TimeSpan.FromSeconds(50);

    private const uint EsContinuous = 0x80000000;
    private const uint EsDisplayRequired = 0x00000002;

    private readonly Lock gate = new();
    private int sleepTimeout = SleepTimeout.SystemSetting;
    private Timer? resetTimer;
    private Process? caffeinate;
    private bool reportedUnsupported;
    private bool keepAwakeAllowed = true;

    /// <inheritdoc/>
    public Vector2 CanvasSize { get; } = new(width, height);

    /// <inheritdoc/>
    public RectF SafeArea => new(0, 0, CanvasSize.X, CanvasSize.Y);

    /// <inheritdoc/>
    public int SleepTimeoutSeconds
    {
        get => sleepTimeout;
        set
        {
            if (sleepTimeout == value)
            {
                return;
            }

            sleepTimeout = value;
            Apply();
        }
    }

    /// <summary>Whether the game's never-sleep may keep the screen awake (the player's "keep the screen awake").</summary>
    public bool KeepAwakeAllowed
    {
        get => keepAwakeAllowed;
        set
        {
            if (keepAwakeAllowed == value)
            {
                return;
            }

            keepAwakeAllowed = value;
            Apply();
        }
    }

    /// <summary>Whether the screen is being kept awake now.</summary>
    public bool KeepingAwake => sleepTimeout == SleepTimeout.NeverSleep && keepAwakeAllowed;

    /// <inheritdoc/>
    public void Dispose() => AllowSleep();

    /// <summary>
    /// Decides from the two settings alone, so KeepingAwake stays true even where the system
    /// refused the request.
    /// </summary>
    private void Apply()
    {
        if (KeepingAwake)
        {
            KeepAwake();
        }
        else
        {
            AllowSleep();
        }
    }

    /// <summary>
    /// Returns the previous flags, or 0 on failure. The flags belong to the calling thread, so the
    /// call that clears them has to come from the thread that set them.
    /// </summary>
    [LibraryImport("kernel32.dll")]
    private static partial uint SetThreadExecutionState(uint flags);

    private void KeepAwake()
    {
        lock (gate)
        {
            if (OperatingSystem.IsWindows())
            {
                // Set from the main thread, it holds until that thread asks otherwise or ends.
                if (SetThreadExecutionState(EsContinuous | EsDisplayRequired) == 0)
                {
                    Unsupported("the system refused the request");
                }

                return;
            }

            if (OperatingSystem.IsMacOS())
            {
                // A helper that is still running is kept; one that has ended is disposed and
                // replaced.
                if (caffeinate is { HasExited: false })
                {
                    return;
                }

                caffeinate?.Dispose();
                // The -d option holds off display sleep, and -w ties the helper to this process's
                // id, so it ends with the game even if Dispose is never reached.
                caffeinate = Start("caffeinate", "-d", "-w", Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
                if (caffeinate is null)
                {
                    Unsupported("caffeinate is not available");
                }

                return;
            }

            if (!OnPath("xdg-screensaver"))
            {
                Unsupported("xdg-screensaver is not installed");
                return;
            }

            // The zero due time makes the first reset happen at once, and ??= keeps a repeated
            // call from adding a second timer.
            resetTimer ??= new Timer(_ => ResetScreenSaver(), null, TimeSpan.Zero, ResetEvery);
        }
    }

    /// <summary>
    /// Also runs when nothing is held, for example when the time-out goes from one finite value to
    /// another, so each step copes with null.
    /// </summary>
    private void AllowSleep()
    {
        lock (gate)
        {
            resetTimer?.Dispose();
            resetTimer = null;
            if (caffeinate is { HasExited: false })
            {
                caffeinate.Kill();
            }

            caffeinate?.Dispose();
            caffeinate = null;
            if (OperatingSystem.IsWindows())
            {
                // The continuous flag without the display flag clears the earlier request.
                SetThreadExecutionState(EsContinuous);
            }
        }
    }

    private void ResetScreenSaver()
    {
        // Started outside the gate, so a slow launch does not hold up a setter.
        using var process = Start("xdg-screensaver", "reset");
        if (process is null)
        {
            lock (gate)
            {
                // A program that cannot be started would fail again at every tick, so the timer
                // stops here.
                resetTimer?.Dispose();
                resetTimer = null;
            }

            Unsupported("xdg-screensaver could not be run");
            return;
        }

        // Waits at most 5 seconds, well under the 50 between ticks; a slower run is left to finish
        // by itself.
        process.WaitForExit(5000);
    }

    /// <summary>
    /// Logs only the first reason per instance. KeepAwake calls this with the gate already held,
    /// which works because a Lock can be entered again by the thread that owns it.
    /// </summary>
    private void Unsupported(string why)
    {
        lock (gate)
        {
            if (reportedUnsupported)
            {
                return;
            }

            reportedUnsupported = true;
        }

        log.Warning($"The screen may still go to sleep while the game runs: {why}.");
    }

    /// <summary>
    /// Returns null when the program cannot be started, so callers treat a missing helper as
    /// unsupported instead of handling an exception.
    /// </summary>
    private static Process? Start(string program, params string[] arguments)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }

        try
        {
            return Process.Start(info);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>
    /// An unset PATH becomes an empty list of folders, so the answer is false.
    /// </summary>
    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, program)));
}
