using System.Diagnostics;
using System.Globalization;
using Quillbrook.Content.Sound;
using Quillbrook.Desktop.Audio;
using Quillbrook.Desktop.Rendering;
using Quillbrook.Platform;
using Quillbrook.Platform.Audio;
using Quillbrook.Platform.Diagnostics;
using Quillbrook.Platform.Hosting;
using Quillbrook.Platform.Input;
using Quillbrook.Platform.Storage;
using Raylib_cs;

namespace Quillbrook.Desktop.Hosting;

/// <summary>
/// The main loop, a frame at a time: the window's input, the game's steps, drawing (or keeping
/// what is shown), then pacing to the next frame. What lasts from one frame to the next is kept here.
/// </summary>
internal sealed partial class FrameLoop
{
    // The first frame waits this long after the process started for the first scene's pictures.
    private static readonly TimeSpan FirstFrameWait = TimeSpan.FromSeconds(0.85);
    private static readonly TimeSpan UploadBudget = TimeSpan.FromMilliseconds(4);
    private static readonly TimeSpan IdlePresentEvery = TimeSpan.FromSeconds(0.25);
    private static readonly TimeSpan PollEvery = TimeSpan.FromMilliseconds(4);

    // A window that is not in front is polled less often; a click still spans a few polls.
    private static readonly TimeSpan QuietPollEvery = TimeSpan.FromMilliseconds(10);

    // How long a newly loaded scene may wait for the pictures it shows before it is drawn anyway.
    private static readonly TimeSpan SceneWait = TimeSpan.FromSeconds(0.5);

    // A frame that would leave out pictures still on their way (a panel just opened) is not drawn
    // for up to this long: the window keeps the last whole frame, and the panel comes up whole.
    private static readonly TimeSpan HoldFor = TimeSpan.FromSeconds(3);

    // How long a frame waits for its pictures while a screenshot of the steps' answer is due: it
    // is to show the answer as it first comes up, however slow the machine.
    private static readonly TimeSpan LongHold = TimeSpan.FromSeconds(60);

    // While a frame is held, more of each frame goes to uploading what it waits for.
    private static readonly TimeSpan HeldUploadBudget = TimeSpan.FromMilliseconds(12);

    private readonly DesktopOptions options;
    private readonly DateTime processStart;
    private readonly Func<bool> stopAsked;
    private readonly GameRuntime runtime;
    private readonly DesktopApp app;
    private readonly PlaylistMusicPlayer music;
    private readonly RaylibAudioOutput? audio;
    private readonly RaylibMusicOutput? musicOutput;
    private readonly PictureStore pictures;
    private readonly TextureAtlas atlas;
    private readonly SceneRenderer renderer;
    private readonly QuadBatch batch;
    private readonly WindowInput windowInput;
    private readonly CanvasTarget canvas;
    private readonly ClipBank clips;
    private readonly DesktopWindow window;
    private readonly SaveBackups backups;
    private readonly InputState input;
    private readonly SceneChanges scenes;
    private readonly Log log;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly FrameStats stats;
    private readonly Automation? automation;

    private long frames;
    private TimeSpan lastTick;
    private TimeSpan nextFrame;
    private TimeSpan shownAt;
    private (int Width, int Height) lastSize;
    private bool compacted;
    private bool firstShown;
    private string state = string.Empty;
    private (bool, bool, FrameRateCap, int)? lastWindowState;
    private string? stepsShot;

    // This frame's: the window's state and letterbox, and the time it began at.
    private bool focused;
    private bool minimized;
    private Letterbox box;
    private TimeSpan now;

    public FrameLoop(LoopParts parts, DesktopOptions options, DateTime processStart, Func<bool> stopAsked)
    {
        ArgumentNullException.ThrowIfNull(parts);
        (runtime, app, music, audio, musicOutput, pictures, atlas, renderer, batch, windowInput, canvas, clips, window, backups, input, scenes, log) = parts;
        this.options = options;
        this.processStart = processStart;
        this.stopAsked = stopAsked;
        stats = new FrameStats(clock.Elapsed, runtime.Time.Time);
        lastSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        automation = options.Presses.Count + options.Keys.Count > 0 ? new Automation(options.Presses, options.Keys, log, options.Settle) : null;
        stepsShot = options.StepsScreenshotPath;
    }

    /// <summary>Runs frames until the game quits, then takes the screenshots asked for.</summary>
    public void Run()
    {
        while (ReadInput())
        {
            Update();
            var (redraw, present) = Draw();
            Account(redraw, present);
            Pace();
        }

        TakeClosingScreenshots();
    }

    // The window's state and the devices' input for this frame; false once the game is to quit.
    private bool ReadInput()
    {
        if (Raylib.WindowShouldClose() || stopAsked())
        {
            log.Info("The window was closed.");
            app.Quit();
        }

        if (app.QuitRequested)
        {
            return false;
        }

        var size = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (size != lastSize)
        {
            lastSize = size;
            log.Info(string.Create(CultureInfo.InvariantCulture, $"Window resized to {size.Item1}x{size.Item2}"));
        }

        // In front: the player's frame rate. Unfocused: at most 10 frames a second. Minimized:
        // nothing is drawn. The game runs on at the same pace in each.
        focused = window.IsFocused;
        minimized = window.IsMinimized;
        var windowState = (focused, minimized, window.FrameRateCap, window.RefreshRate);
        if (windowState != lastWindowState)
        {
            lastWindowState = windowState;
            state = FramePacing.Describe(focused, minimized, window.FrameRateCap, window.RefreshRate);
            log.Info($"Window {state}");
        }

        box = Letterbox.For(size.Item1, size.Item2, DesktopHost.CanvasWidth, DesktopHost.CanvasHeight, DesktopOptions.MinWidth, DesktopOptions.MinHeight);

        // Pictures are asked for at the detail the window shows; a bigger window asks for finer ones.
        scenes.Display = MathF.Min(1f, box.Scale);
        renderer.Display = scenes.Display;
        var (scriptedPress, scriptedKey) = firstShown && automation is not null ? automation.Next(clock.Elapsed - shownAt, frames) : default;
        if (scriptedKey is { } key)
        {
            log.Info($"--key {key}: pressed");
            windowInput.Inject(key);
        }

        windowInput.Read(box);
        if (scriptedPress is { } path)
        {
            automation!.Press(path, runtime, input);
        }

        if (windowInput.ToggleRequested)
        {
            window.Toggle();
        }

        return true;
    }

    // The real time since the last frame, in steps the game can take; then the sound's.
    private void Update()
    {
        now = clock.Elapsed;
        var (steps, step) = FrameTime.Split((now - lastTick).TotalSeconds);
        lastTick = now;
        for (var i = 0; i < steps; i++)
        {
            if (i > 0)
            {
                // What the devices reported happened once, in the first step.
                input.BeginFrame(input.PointerPosition);
            }

            runtime.Tick(step);
            backups.Tick(step);
        }

        music.Tick();
        audio?.Tick();
        musicOutput?.Tick();
    }

    // The frame's bookkeeping once it is drawn: the first frame shown, the start-up's garbage,
    // the shader compiler's pages, the stats line and the frame limit.
    private void Account(bool redraw, bool present)
    {
        frames++;
        stats.Count(redraw, present);
        if (present && !firstShown)
        {
            firstShown = true;
            shownAt = clock.Elapsed;
            var seconds = (DateTime.Now - processStart).TotalSeconds;
            log.Info(string.Create(CultureInfo.InvariantCulture, $"First frame shown {seconds:F3} s after the process started ({pictures.ReadyCount} pictures ready, {atlas.TextureCount} textures)"));

            // The sounds are made once the first frame is up, so they do not slow it (and not
            // at all when nothing can play them).
            if (audio is not null)
            {
                clips.Warm(SoundCatalog.Names, (n, e) => log.Warning($"Sound '{n}' could not be rendered: {e.Message}"));
            }
        }

        // Once the start-up work is done, its garbage is handed back in one go (the big
        // arrays included), so the program settles at what it really uses.
        if (!compacted && frames > 1 && pictures.Idle)
        {
            compacted = true;
            Compact();
        }

        if (options.Stats && stats.Due(clock.Elapsed))
        {
            log.Info(stats.Report(clock.Elapsed, runtime.Time.Time, batch, atlas, runtime.ActiveScene?.Name, state));
        }

        if (options.Frames is { } limit && frames >= limit)
        {
            app.Quit();
        }
    }

    // Paced here whether or not the frame was shown; the window's events are taken in while
    // waiting, so short clicks are not lost. A quiet window sleeps between the polls (Raylib's
    // wait spins at the end of each) and wakes as soon as it is in front again.
    private void Pace()
    {
        var period = FramePacing.Period(window.FrameRateCap, window.RefreshRate, focused, minimized);
        var quiet = !focused || minimized;
        nextFrame += period;
        if (nextFrame - clock.Elapsed < -period)
        {
            nextFrame = clock.Elapsed;
        }

        for (var left = nextFrame - clock.Elapsed; left > TimeSpan.Zero; left = nextFrame - clock.Elapsed)
        {
            var poll = quiet ? QuietPollEvery : PollEvery;
            var pause = left < poll ? left : poll;
            if (quiet)
            {
                Thread.Sleep(pause);
            }
            else
            {
                Raylib.WaitTime(pause.TotalSeconds);
            }

            Raylib.PollInputEvents();
            windowInput.Sample();
            if (quiet)
            {
                // Looping sounds stream in short pieces: they are fed at the poll's pace.
                audio?.Tick();
                if (window.IsFocused && !window.IsMinimized)
                {
                    nextFrame = clock.Elapsed;
                    break;
                }
            }
        }
    }
}
