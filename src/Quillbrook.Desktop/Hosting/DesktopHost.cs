using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quillbrook.Content.Sound;
using Quillbrook.Desktop.Audio;
using Quillbrook.Desktop.Rendering;
using Quillbrook.Game;
using Quillbrook.Game.Online;
using Quillbrook.Online.Clients;
using Quillbrook.Platform;
using Quillbrook.Platform.Audio;
using Quillbrook.Platform.Diagnostics;
using Quillbrook.Platform.Hosting;
using Quillbrook.Platform.Input;
using Quillbrook.Platform.Online;
using Quillbrook.Platform.Storage;
using Quillbrook.Platform.Timing;
using Raylib_cs;

namespace Quillbrook.Desktop.Hosting;

/// <summary>
/// The program around the game: a resizable window with the 1920x1080 canvas letterboxed in it,
/// the main loop (input, a frame of the engine, music, drawing), sound, the preferences store
/// and the log. Pictures and sounds are made on worker threads while the window opens.
/// </summary>
internal sealed class DesktopHost
{
    /// <summary>The window's title.</summary>
    public const string Title = "Quillbrook";

    /// <summary>The log file's name in the data folder.</summary>
    public const string LogFileName = "quillbrook.log";

    /// <summary>Where the player's data lives: a "Quillbrook" folder in the user's data folder, or QUILLBROOK_DATA_DIR.</summary>
    public static readonly DataFolder Data = new(Title, "QUILLBROOK_DATA_DIR");

    private const float CanvasWidth = 1920f;
    private const float CanvasHeight = 1080f;

    // The library a software renderer compiles its shaders with (Mesa's llvmpipe).
    private const string ShaderCompiler = "libLLVM";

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
    private volatile bool signalled;

    // Screen pixels per canvas unit the window shows the canvas at (at most 1).
    private float display = 1f;

    private DesktopHost(DesktopOptions options)
    {
        this.options = options;
        using var self = Process.GetCurrentProcess();
        processStart = self.StartTime;
    }

    /// <summary>Runs the game until it quits; the exit code.</summary>
    public static int Run(DesktopOptions options) => new DesktopHost(options).Run();

    private static GlyphFace? LoadFace(bool bold, Log log)
    {
        var path = FontFinder.Find(bold);
        if (path is null)
        {
            return null;
        }

        try
        {
            return GlyphFace.LoadFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Warning($"Font {path} cannot be read ({e.Message}).");
            return null;
        }
    }

    // Its own method, so no slot of the long-running loop's frame keeps the composed page alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (GlyphFace Regular, GlyphFace Bold) SetUpFonts(Task<Faces> fonts, TextureAtlas atlas, Log log)
    {
        var faces = fonts.Result;
        var (regular, bold) = (faces.Regular, faces.Bold);
        if (regular is null || bold is null)
        {
            log.Warning("No sans font was found; the built-in font is used.");
        }

        // The composed page is on the GPU now; its memory can go.
        var pageTexture = atlas.Adopt(faces.Page!);
        faces.Page = null;
        regular?.Bind(pageTexture);
        bold?.Bind(pageTexture);
        regular ??= bold ?? GlyphFace.FromBuiltIn();
        bold ??= regular;
        regular.Upload(atlas);
        if (!ReferenceEquals(bold, regular))
        {
            bold.Upload(atlas);
        }

        return (regular, bold);
    }

    private int Run()
    {
        string dataFolder;
        try
        {
            dataFolder = options.DataDir ?? Data.Create();
            Directory.CreateDirectory(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Console.Error.WriteLine($"The data folder cannot be made: {e.Message}");
            return ExitCodes.Failed;
        }

        using var log = new Log().AddSink(new ConsoleLogSink()).AddSink(new FileLogSink(Path.Combine(dataFolder, LogFileName)));
        log.Info($"Quillbrook {QuillbrookGame.Version} starting; data folder {dataFolder}");

        // Before the store opens, and let go only when this method returns, after the quit's last
        // save and backup: two copies on one folder would each overwrite the other's progress.
        if (!TakeDataFolder(dataFolder, log, out var folderLock))
        {
            return ExitCodes.AlreadyRunning;
        }

        using var heldFolder = folderLock;

        // Letters are rasterised and laid into a page while everything else starts.
        var fonts = Task.Run(() => Faces.Load(log));

        using var signals = ListenForSignals();
        var settings = DesktopSettings.Load(log);
        var firstScene = options.Scene ?? QuillbrookGame.FirstScene;
        var sceneNames = QuillbrookGame.CreateScenes().Names.ToArray();
        if (!sceneNames.Contains(firstScene, StringComparer.Ordinal))
        {
            log.Error($"No scene is named '{firstScene}'; the scenes are: {string.Join(", ", sceneNames)}.");
            return ExitCodes.Usage;
        }

        // The sound device opens beside the window; until then the game's sounds wait.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var soundDevice = Task.Run(() => AudioDevice.Open(log));
        var deferredAudio = new DeferredAudioOutput();
        var deferredMusic = new DeferredMusicOutput();
        var music = new PlaylistMusicPlayer(QuillbrookGame.MusicTitles, deferredMusic);

        // The playlist plays for the whole run; the game's music switch turns it off and on.
        music.Play();
        var prefs = new SqlitePreferences(dataFolder, log);
        var app = new DesktopApp(QuillbrookGame.Version, log);
        var input = new InputState();
        using var screen = new DesktopScreen(CanvasWidth, CanvasHeight, log);
        var runtime = new GameRuntime(
            new RuntimeServices
            {
                Log = log,
                Prefs = prefs,
                Clock = new SystemClock(),
                Random = new SeededRandom(Environment.TickCount),
                Input = input,
                Screen = screen,
                App = app,
                AudioOutput = deferredAudio,
                Music = music,
                Settings = settings,
            },
            QuillbrookGame.CreateScenes());
        var online = CreateOnlineServices(settings, dataFolder, log);
        runtime.AddService<IOnlineServices>(online);
        var levels = new AudioLevels();
        var window = new DesktopWindow(screen, new FileDialog(log), log);
        var backups = new SaveBackups(dataFolder, prefs, new SystemClock(), log);
        runtime.AddService<IGameWindow>(window);
        runtime.AddService(levels);
        runtime.AddService(backups);
        runtime.AddService<IInstalledApps>(new DesktopInstalledApps());
        runtime.AddService(QuillbrookGame.AdsContent);
        SynchronizationContext.SetSynchronizationContext(runtime.Context);
        runtime.Context.BindToCurrentThread();

        // The pictures the first scene shows are painted while the window opens, then every
        // other picture it names (its panels'), so a panel opens without waiting for the painter.
        using var pictures = new PictureStore(log);
        runtime.LoadScene(firstScene);
        var surroundings = SceneRenderer.SurroundingsOf(new Vector2(CanvasWidth, CanvasHeight));
        display = MathF.Min(1f, Letterbox.For(options.WindowWidth, options.WindowHeight, CanvasWidth, CanvasHeight, DesktopOptions.MinWidth, DesktopOptions.MinHeight).Scale);
        pictures.Want(SceneAssets.Shown(runtime.RootObjects(), surroundings, display));
        pictures.Start();
        var sceneChanged = false;
        runtime.ActiveSceneChanged += (_, _) =>
        {
            // The last scene's pictures still to be painted ahead make way for this one's first frame.
            pictures.PaintAhead([]);
            pictures.Want(SceneAssets.Shown(runtime.RootObjects(), surroundings, display));
            sceneChanged = true;
        };

        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, Title);
        var soundReady = soundDevice.Result;
        var clips = new ClipBank(SoundCatalog.Render);
        using var audio = soundReady ? new RaylibAudioOutput(clips, levels, log) : null;
        using var musicOutput = soundReady ? new RaylibMusicOutput(MusicCatalog.Render, QuillbrookGame.MusicTitles, levels, log) : null;
        deferredAudio.Attach((IAudioOutput?)audio ?? new SilentAudioOutput());
        deferredMusic.Attach((IMusicOutput?)musicOutput ?? new SilentMusicOutput());
        if (!Raylib.IsWindowReady())
        {
            log.Error("The window could not be opened.");
            music.Stop();
            AudioDevice.Close();
            prefs.Dispose();
            return ExitCodes.NoDisplay;
        }

        var exitCode = ExitCodes.Ok;
        using var canvas = new CanvasTarget(CanvasWidth, CanvasHeight);
        var atlas = new TextureAtlas();
        try
        {
            Raylib.SetWindowMinSize(DesktopOptions.MinWidth, DesktopOptions.MinHeight);
            Raylib.SetExitKey(KeyboardKey.Null);
            window.Opened();

            // The loop paces itself (it may skip drawing a frame that did not change).
            Raylib.SetTargetFPS(0);
            Gl.Load();

            var (regular, bold) = SetUpFonts(fonts, atlas, log);

            // Setting the GL context up runs much of the shader compiler's code that compiling
            // never needs (about 34 MB under Mesa's llvmpipe): handed back before the first frame.
            _ = MemoryUse.ReleaseLibraryPages(ShaderCompiler);
            log.Info($"Fonts: {regular.Source}, {bold.Source}");
            var batch = new QuadBatch(CanvasWidth, CanvasHeight);
            var renderer = new SceneRenderer(batch, atlas, pictures, regular, bold, new Vector2(CanvasWidth, CanvasHeight));
            var windowInput = new WindowInput(input, runtime.Ui);

            renderer.Display = display;
            var parts = new LoopParts(runtime, app, music, audio, musicOutput, pictures, atlas, renderer, batch, windowInput, canvas, clips, window, backups, input, log);
            Loop(parts, () => sceneChanged, () => sceneChanged = false);
        }
        catch (Exception e)
        {
            log.Error($"The game stopped on an error: {e}");
            exitCode = ExitCodes.Failed;
        }
        finally
        {
            music.Stop();
            audio?.Dispose();
            musicOutput?.Dispose();
            AudioDevice.Close();
            CloseOnlineServices(online, log);
            prefs.Dispose();

            // After the store's last commit, so the quit's backup holds everything the player did.
            backups.Create();
            log.Info(string.Create(CultureInfo.InvariantCulture, $"Peak memory: {MemoryUse.Peak():F0} MB; textures: {atlas.PageCount} shared pages ({string.Join(", ", atlas.PageFill.Select(p => $"{p.Side}: {p.Fill:P0}"))} full) and {atlas.TextureCount - atlas.PageCount} pictures of their own, {atlas.Bytes / (1024.0 * 1024.0):F0} MB; {pictures.PaintedCount} pictures painted ({pictures.DeflatedBytes / (1024.0 * 1024.0):F1} MB deflated), {pictures.ReadyCount} on the GPU"));
            atlas.Dispose();
            canvas.Dispose();
            Raylib.CloseWindow();
            log.Info($"Quillbrook stopped with exit code {exitCode}.");
        }

        return exitCode;
    }

    // False when another copy has the folder. A lock that cannot be made for another reason (a
    // folder that may not be written) is no reason to refuse to play: the game runs without it.
    private static bool TakeDataFolder(string dataFolder, Log log, out DataFolderLock? taken)
    {
        try
        {
            if (DataFolderLock.TryTake(dataFolder, out taken, out var holder))
            {
                return true;
            }

            var who = holder is { } id ? string.Create(CultureInfo.InvariantCulture, $" (process {id})") : string.Empty;
            log.Error($"Quillbrook is already running on this data folder{who}.");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The data folder cannot be locked ({e.Message}); another copy of the game started on it would not be stopped.");
            taken = null;
            return true;
        }
    }

    private void Loop(LoopParts parts, Func<bool> sceneChanged, Action sceneSettled)
    {
        var (runtime, app, music, audio, musicOutput, pictures, atlas, renderer, batch, windowInput, canvas, clips, window, backups, input, log) = parts;
        var frames = 0L;
        var clock = Stopwatch.StartNew();
        var lastTick = TimeSpan.Zero;
        var nextFrame = TimeSpan.Zero;
        var lastPresent = TimeSpan.MinValue;
        var shownAt = TimeSpan.Zero;
        Letterbox? lastBox = null;
        var stats = new FrameStats(clock.Elapsed, runtime.Time.Time);
        var lastSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var compacted = false;
        var shaderCompilerIdle = true;
        var redrawOwed = false;
        var drawn = 0L;
        var paintAheadDue = true;
        var firstShown = false;
        TimeSpan? holdSince = null;
        var holdGivenUp = false;
        var state = string.Empty;
        (bool, bool, FrameRateCap, int)? lastWindowState = null;
        var automation = options.Presses.Count + options.Keys.Count > 0 ? new Automation(options.Presses, options.Keys, log) : null;
        var stepsShot = options.StepsScreenshotPath;
        while (true)
        {
            if (Raylib.WindowShouldClose() || signalled)
            {
                log.Info("The window was closed.");
                app.Quit();
            }

            if (app.QuitRequested)
            {
                break;
            }

            var size = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (size != lastSize)
            {
                lastSize = size;
                log.Info(string.Create(CultureInfo.InvariantCulture, $"Window resized to {size.Item1}x{size.Item2}"));
            }

            // In front: the player's frame rate. Unfocused: at most 10 frames a second. Minimized:
            // nothing is drawn. The game runs on at the same pace in each.
            var focused = window.IsFocused;
            var minimized = window.IsMinimized;
            var windowState = (focused, minimized, window.FrameRateCap, window.RefreshRate);
            if (windowState != lastWindowState)
            {
                lastWindowState = windowState;
                state = FramePacing.Describe(focused, minimized, window.FrameRateCap, window.RefreshRate);
                log.Info($"Window {state}");
            }

            var box = Letterbox.For(size.Item1, size.Item2, CanvasWidth, CanvasHeight, DesktopOptions.MinWidth, DesktopOptions.MinHeight);

            // Pictures are asked for at the detail the window shows; a bigger window asks for finer ones.
            display = MathF.Min(1f, box.Scale);
            renderer.Display = display;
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

            // The real time since the last frame, in steps the game can take.
            var now = clock.Elapsed;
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

            var draws = FramePacing.Draws(minimized);

            // The first frame shows the first scene whole if its pictures arrive in time, and a
            // new scene is shown once the pictures it shows are there (or a moment has passed);
            // until then the window keeps the last scene's picture. This waits until the scene
            // has had a frame, so panels that hide themselves when they start are not painted.
            if (frames == 0)
            {
                sceneSettled();
                Settle(runtime, renderer, pictures, atlas, FirstFrameWait - (DateTime.Now - processStart), windowInput);
            }
            else if (sceneChanged())
            {
                // A new scene is always drawn, whatever the last recorded list was.
                sceneSettled();
                redrawOwed = true;
                paintAheadDue = true;
                shaderCompilerIdle = true;
                if (draws)
                {
                    Settle(runtime, renderer, pictures, atlas, SceneWait, windowInput);
                }
            }

            pictures.Upload(atlas, holdSince is null ? UploadBudget : HeldUploadBudget);
            pictures.Trim(atlas);
            atlas.Commit();
            var redraw = false;
            var present = false;
            if (draws)
            {
                renderer.Time = now.TotalSeconds;
                renderer.Record(runtime);

                // A frame that draws what the last one drew leaves the canvas as it is (a picture that
                // arrives changes the list: it was not drawn before); the window is still shown a few
                // times a second, in case the desktop lost what it showed. A frame that leaves out
                // pictures on their way waits for them a moment, the window keeping what it showed
                // (a canvas just made anew has nothing to keep); nothing is shown before a first frame.
                var refit = canvas.Fit(box);
                var changed = drawn == 0 || refit || redrawOwed || !batch.SameAsDrawn;
                var hold = Hold(renderer, now, stepsShot is null ? HoldFor : LongHold, ref holdSince, ref holdGivenUp, log);
                redraw = changed && !(hold && (!refit || drawn == 0));
                present = drawn > 0 && (redraw || box != lastBox || now - lastPresent >= IdlePresentEvery);
                if (redraw)
                {
                    redrawOwed = false;
                    canvas.Draw(batch);
                    drawn++;
                    present = true;

                    // Once a scene's first frame is up, the rest of its pictures are painted ahead,
                    // after the start-up's garbage is handed back (so the two never pile up).
                    if (paintAheadDue)
                    {
                        paintAheadDue = false;
                        if (!compacted)
                        {
                            compacted = true;
                            Compact();
                        }

                        pictures.PaintAhead(SceneAssets.PaintingOrder(runtime.RootObjects()));
                    }

                    // The frame that shows the last step's answer (the first frame, with no steps), as
                    // drawn: a test looks for pictures left out.
                    if (stepsShot is not null && (automation is null || automation.Done))
                    {
                        canvas.Screenshot(batch, stepsShot, log);
                        stepsShot = null;
                    }
                }
            }
            else
            {
                // Back from the task bar, the window is drawn afresh.
                redrawOwed = true;
            }

            if (present)
            {
                canvas.Present(box, batch);
                lastPresent = now;
                lastBox = box;
            }
            else
            {
                Raylib.PollInputEvents();
            }

            windowInput.Sample();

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

            // A software renderer compiles its shaders with LLVM when a scene first draws with
            // them; the compiler's code then sits idle, so its pages are handed back after the
            // first frame and after each new scene's first frame (a shader compiled later reads
            // back only the pages it needs).
            if (redraw && shaderCompilerIdle)
            {
                shaderCompilerIdle = false;
                _ = MemoryUse.ReleaseLibraryPages(ShaderCompiler);
            }

            if (options.Stats && stats.Due(clock.Elapsed))
            {
                log.Info(stats.Report(clock.Elapsed, runtime.Time.Time, batch, atlas, runtime.ActiveScene?.Name, state));
            }

            if (options.Frames is { } limit && frames >= limit)
            {
                app.Quit();
            }

            // Paced here whether or not the frame was shown; the window's events are taken in
            // while waiting, so short clicks are not lost. A quiet window sleeps between the polls
            // (Raylib's wait spins at the end of each) and wakes as soon as it is in front again.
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

        if (options.ShownScreenshotPath is { } asShown)
        {
            canvas.ScreenshotAsShown(batch, asShown, log);
        }

        if (options.ScreenshotPath is { } shot)
        {
            // A screenshot shows every picture of the scene at its finest (the canvas at its full
            // size), however fast the painters were.
            renderer.Display = 1f;
            Settle(runtime, renderer, pictures, atlas, TimeSpan.FromSeconds(20), input: null);
            atlas.Commit();
            renderer.Record(runtime);
            canvas.Screenshot(batch, shot, log);
        }
    }

    private static void Compact()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        MemoryUse.TrimNativeHeap();
    }

    // Whether to keep the canvas as it is instead of drawing a frame that leaves out pictures on
    // their way: only for a while after the first such frame, and not again until a frame was whole.
    private static bool Hold(SceneRenderer renderer, TimeSpan now, TimeSpan limit, ref TimeSpan? since, ref bool givenUp, Log log)
    {
        if (renderer.Missing == 0)
        {
            since = null;
            givenUp = false;
            return false;
        }

        if (givenUp)
        {
            return false;
        }

        since ??= now;
        if (now - since.Value < limit)
        {
            return true;
        }

        givenUp = true;
        log.Warning(string.Create(CultureInfo.InvariantCulture, $"Drawn without {renderer.Missing} pictures still on their way (the first: '{renderer.FirstMissing}') after waiting {limit.TotalSeconds:F0} s for them."));
        return false;
    }

    // Records the scene (which asks for the pictures it draws) until nothing it draws is missing
    // or the time is up. The window's events are taken in meanwhile, so a click is not lost.
    private static void Settle(GameRuntime runtime, SceneRenderer renderer, PictureStore pictures, TextureAtlas atlas, TimeSpan timeout, WindowInput? input)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            renderer.Record(runtime);
            if (!pictures.Busy || clock.Elapsed >= timeout)
            {
                return;
            }

            pictures.Finish(atlas, TimeSpan.FromMilliseconds(Math.Clamp((timeout - clock.Elapsed).TotalMilliseconds, 0, 8)));
            if (input is not null)
            {
                Raylib.PollInputEvents();
                input.Sample();
            }
        }
    }

    // The server the settings name, or the embedded services over the data folder when none is
    // named (or the address is not one).
    private static OnlineServicesBase CreateOnlineServices(BuildSettings settings, string dataFolder, Log log)
    {
        try
        {
            return OnlineServicesFactory.Create(settings, dataFolder);
        }
        catch (ArgumentException e)
        {
            log.Warning($"Online services: {e.Message} The leaderboard is kept on this computer.");
            return OnlineServicesFactory.Create(onlineServicesUrl: null, dataFolder);
        }
    }

    private static void CloseOnlineServices(OnlineServicesBase online, Log log)
    {
        // Off the main thread, so nothing waits on a frame that will not come; a hung close is left behind.
        if (!Task.Run(() => online.DisposeAsync().AsTask()).Wait(TimeSpan.FromSeconds(2)))
        {
            log.Warning("Online services did not close within 2 s.");
        }
    }

    private IDisposable? ListenForSignals()
    {
        if (OperatingSystem.IsWindows())
        {
            return null;
        }

        // Ctrl+C and a polite kill quit as the window's close button does: the store is flushed.
        var registrations = new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM }
            .Select(s => PosixSignalRegistration.Create(s, c =>
            {
                c.Cancel = true;
                signalled = true;
            }))
            .ToArray();
        return new Registrations(registrations);
    }

    // What the main loop works with.
    private sealed record LoopParts(
        GameRuntime Runtime,
        DesktopApp App,
        PlaylistMusicPlayer Music,
        RaylibAudioOutput? Audio,
        RaylibMusicOutput? MusicOutput,
        PictureStore Pictures,
        TextureAtlas Atlas,
        SceneRenderer Renderer,
        QuadBatch Batch,
        WindowInput WindowInput,
        CanvasTarget Canvas,
        ClipBank Clips,
        DesktopWindow Window,
        SaveBackups Backups,
        InputState Input,
        Log Log);

    // The letters of both faces, laid into a page that is dropped once it is on the GPU.
    private sealed class Faces(GlyphFace? regular, GlyphFace? bold, PageComposer page)
    {
        public GlyphFace? Regular { get; } = regular;

        public GlyphFace? Bold { get; } = bold;

        public PageComposer? Page { get; set; } = page;

        public static Faces Load(Log log)
        {
            var bold = Task.Run(() => LoadFace(bold: true, log));
            var regular = LoadFace(bold: false, log);
            var composer = new PageComposer();
            regular?.Compose(composer);
            bold.Result?.Compose(composer);
            return new Faces(regular, bold.Result, composer);
        }
    }

    private sealed class Registrations(PosixSignalRegistration[] items) : IDisposable
    {
        public void Dispose()
        {
            foreach (var item in items)
            {
                item.Dispose();
            }
        }
    }
}
