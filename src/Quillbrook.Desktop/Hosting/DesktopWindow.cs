using Quillbrook.Platform.Diagnostics;
using Quillbrook.Platform.Hosting;
using Raylib_cs;

namespace Quillbrook.Desktop.Hosting;

/// <summary>
/// The Raylib window as the game's settings see it. Fullscreen is the borderless window over the
/// whole display (the same switch F11 and Alt+Enter use); the frame-rate cap is read by the loop;
/// keeping the screen awake gates the screen's never-sleep. What the game sets before the window
/// is open (its settings load with the first scene) is applied once it is. Main thread only.
/// </summary>
internal sealed class DesktopWindow(DesktopScreen screen, FileDialog dialog, ILog log) : IGameWindow
{
    private bool wantFullscreen;
    private bool open;
    private int refreshRate;

    /// <inheritdoc/>
    public bool Fullscreen
    {
        get => open ? Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) : wantFullscreen;
        set
        {
            wantFullscreen = value;
            if (open && Fullscreen != value)
            {
                Raylib.ToggleBorderlessWindowed();
                refreshRate = 0;
                log.Info(value ? "Fullscreen on" : "Fullscreen off");
            }
        }
    }

    /// <inheritdoc/>
    public FrameRateCap FrameRateCap { get; set; } = FrameRateCap.Sixty;

    /// <inheritdoc/>
    public bool KeepScreenAwake
    {
        get => screen.KeepAwakeAllowed;
        set => screen.KeepAwakeAllowed = value;
    }

    /// <inheritdoc/>
    public bool IsFocused => !open || Raylib.IsWindowFocused();

    /// <inheritdoc/>
    public bool IsMinimized => open && Raylib.IsWindowMinimized();

    /// <summary>The refresh rate of the display the window is on (0 when it is not known).</summary>
    public int RefreshRate
    {
        get
        {
            if (open && refreshRate == 0)
            {
                refreshRate = Math.Max(-1, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
            }

            return Math.Max(0, refreshRate);
        }
    }

    /// <summary>The window is open: what the game asked for meanwhile is applied.</summary>
    public void Opened()
    {
        open = true;
        if (wantFullscreen)
        {
            Fullscreen = true;
        }
    }

    /// <summary>F11 or Alt+Enter: the other mode.</summary>
    public void Toggle() => Fullscreen = !Fullscreen;

    /// <inheritdoc/>
    public bool CanChooseFiles => dialog.Available;

    /// <inheritdoc/>
    public Task<string?> ChooseFileAsync(FileChoice choice, string suggestedName, string filter) =>
        dialog.ChooseAsync(choice, suggestedName, filter);
}
