using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Quillbrook.Desktop.Audio;
using Quillbrook.Desktop.Rendering;
using Quillbrook.Desktop.Sound;
using Quillbrook.Game;
using Quillbrook.Platform;
using Quillbrook.Platform.Audio;
using Quillbrook.Platform.Diagnostics;
using Quillbrook.Platform.Hosting;
using Quillbrook.Platform.Input;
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

    private const float CanvasWidth = 1920f;
    private const float CanvasHeight = 1080f;
    private const double MaxFrameSeconds = 0.1;

    // The first frame waits this long after the process started for the first scene's pictures.
    private static readonly TimeSpan FirstFrameWait = TimeSpan.FromSeconds(0.85);
    private static readonly TimeSpan UploadBudget = TimeSpan.FromMilliseconds(4);
    private static readonly TimeSpan FramePeriod = TimeSpan.FromSeconds(1.0 / 60);
    private static readonly TimeSpan IdlePresentEvery = TimeSpan.FromSeconds(0.25);
    private static readonly TimeSpan PollEvery = TimeSpan.FromMilliseconds(4);

    private readonly DesktopOptions options;
    private readonly DateTime processStart;
    private volatile bool signalled;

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

    private static string PeakMemory()
    {
        try
        {
            if (OperatingSystem.IsLinux())
            {
                var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
                if (line is not null && long.TryParse(line[6..].Trim().Split(' ')[0], NumberStyles.None, CultureInfo.InvariantCulture, out var kb))
                {
                    return string.Create(CultureInfo.InvariantCulture, $"{kb / 1024.0:F0} MB");
                }
            }

            using var self = Process.GetCurrentProcess();
            return string.Create(CultureInfo.InvariantCulture, $"{self.PeakWorkingSet64 / (1024.0 * 1024.0):F0} MB");
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    private int Run()
    {
        string dataFolder;
        try
        {
            dataFolder = options.DataDir ?? DataFolder.Create();
            Directory.CreateDirectory(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Console.Error.WriteLine($"The data folder cannot be made: {e.Message}");
            return ExitCodes.Failed;
        }

        using var log = new Log().AddSink(new ConsoleLogSink()).AddSink(new FileLogSink(Path.Combine(dataFolder, LogFileName)));
        log.Info($"Quillbrook {QuillbrookGame.Version} starting; data folder {dataFolder}");

        // Letters are rasterised and laid into a page while everything else starts.
        var fonts = Task.Run(async () =>
        {
            var faces = await Task.WhenAll(Task.Run(() => LoadFace(bold: false, log)), Task.Run(() => LoadFace(bold: true, log)));
            var composer = new PageComposer();
            faces[0]?.Compose(composer);
            faces[1]?.Compose(composer);
            return (Regular: faces[0], Bold: faces[1], Page: composer);
        });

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
        SynchronizationContext.SetSynchronizationContext(runtime.Context);
        runtime.Context.BindToCurrentThread();

        // The first scene's pictures are painted first, while the window opens.
        using var pictures = new PictureStore(log, Math.Clamp(Environment.ProcessorCount - 1, 1, 3));
        runtime.LoadScene(firstScene);
        var firstPictures = SceneAssets.Collect(runtime.RootObjects()).Pictures;
        pictures.Start(firstPictures);
        runtime.ActiveSceneChanged += (_, _) => pictures.Prioritise(SceneAssets.Collect(runtime.RootObjects()).Pictures);

        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, Title);
        var soundReady = soundDevice.Result;
        var clips = new ClipBank(SoundCatalog.Render);
        var titles = new ClipBank(MusicCatalog.Render);
        using var audio = soundReady ? new RaylibAudioOutput(clips, log) : null;
        using var musicOutput = soundReady ? new RaylibMusicOutput(titles, log) : null;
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

            // The loop paces itself (it may skip drawing a frame that did not change).
            Raylib.SetTargetFPS(0);
            Gl.Load();

            var (regular, bold, page) = fonts.Result;
            if (regular is null || bold is null)
            {
                log.Warning("No sans font was found; the built-in font is used.");
            }

            var pageTexture = atlas.Adopt(page);
            regular?.Bind(pageTexture);
            bold?.Bind(pageTexture);
            regular ??= bold ?? GlyphFace.FromBuiltIn();
            bold ??= regular;
            regular.Upload(atlas);
            if (!ReferenceEquals(bold, regular))
            {
                bold.Upload(atlas);
            }

            log.Info($"Fonts: {regular.Source}, {bold.Source}");
            var batch = new QuadBatch(CanvasHeight);
            var renderer = new SceneRenderer(batch, atlas, pictures, regular, bold, new Vector2(CanvasWidth, CanvasHeight));
            var windowInput = new WindowInput(input, runtime.Ui);

            // The first frame shows the first scene whole if its pictures arrive in time.
            while (!pictures.AllReady(firstPictures) && DateTime.Now - processStart < FirstFrameWait)
            {
                if (pictures.Upload(atlas, UploadBudget) == 0)
                {
                    Thread.Sleep(2);
                }
            }

            Loop(runtime, app, music, audio, musicOutput, pictures, atlas, renderer, batch, windowInput, canvas, clips, titles, log);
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
            prefs.Dispose();
            log.Info(string.Create(CultureInfo.InvariantCulture, $"Peak memory: {PeakMemory()}; textures: {atlas.PageCount} shared pages ({string.Join(", ", atlas.PageFill.Select(f => $"{f:P0}"))} full) and {atlas.TextureCount - atlas.PageCount} pictures of their own, {atlas.Bytes / (1024.0 * 1024.0):F0} MB"));
            atlas.Dispose();
            canvas.Dispose();
            Raylib.CloseWindow();
            log.Info($"Quillbrook stopped with exit code {exitCode}.");
        }

        return exitCode;
    }

    private void Loop(
        GameRuntime runtime,
        DesktopApp app,
        PlaylistMusicPlayer music,
        RaylibAudioOutput? audio,
        RaylibMusicOutput? musicOutput,
        PictureStore pictures,
        TextureAtlas atlas,
        SceneRenderer renderer,
        QuadBatch batch,
        WindowInput windowInput,
        CanvasTarget canvas,
        ClipBank clips,
        ClipBank titles,
        Log log)
    {
        var frames = 0L;
        var clock = Stopwatch.StartNew();
        var lastTick = TimeSpan.Zero;
        var nextFrame = TimeSpan.Zero;
        var lastPresent = TimeSpan.MinValue;
        Letterbox? lastBox = null;
        var stats = new FrameStats(clock.Elapsed);
        var lastSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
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

            var box = Letterbox.For(size.Item1, size.Item2, CanvasWidth, CanvasHeight, DesktopOptions.MinWidth, DesktopOptions.MinHeight);
            windowInput.Read(box);
            if (windowInput.ToggleRequested)
            {
                Raylib.ToggleBorderlessWindowed();
            }

            var now = clock.Elapsed;
            runtime.Tick(Math.Clamp((now - lastTick).TotalSeconds, 0.0, MaxFrameSeconds));
            lastTick = now;
            music.Tick();
            audio?.Tick();
            musicOutput?.Tick();

            pictures.Upload(atlas, UploadBudget);
            atlas.Commit();
            renderer.Time = now.TotalSeconds;
            renderer.Record(runtime);

            // A frame that draws what the last one drew leaves the canvas as it is (a picture that
            // arrives changes the list: it was not drawn before); the window is still shown a few
            // times a second, in case the desktop lost what it showed.
            var refit = canvas.Fit(box);
            var redraw = frames == 0 || refit || !batch.SameAsLastFrame;
            var present = redraw || box != lastBox || now - lastPresent >= IdlePresentEvery;
            if (redraw)
            {
                canvas.Draw(batch);
            }

            if (present)
            {
                canvas.Present(box);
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
            if (frames == 1)
            {
                var seconds = (DateTime.Now - processStart).TotalSeconds;
                log.Info(string.Create(CultureInfo.InvariantCulture, $"First frame shown {seconds:F3} s after the process started ({pictures.ReadyCount} pictures ready, {atlas.TextureCount} textures)"));

                // The other pictures and the sounds are made once the first frame is up, so they do not slow it.
                pictures.PaintTheRest();
                clips.Warm(SoundCatalog.Names, (n, e) => log.Warning($"Sound '{n}' could not be rendered: {e.Message}"));
                if (musicOutput is not null)
                {
                    titles.Warm(QuillbrookGame.MusicTitles.Select(t => t.Name!), (n, e) => log.Warning($"Music '{n}' could not be rendered: {e.Message}"));
                }
            }

            if (options.Stats && stats.Due(clock.Elapsed))
            {
                log.Info(stats.Report(clock.Elapsed, batch, atlas, runtime.ActiveScene?.Name));
            }

            if (options.Frames is { } limit && frames >= limit)
            {
                app.Quit();
            }

            // 60 frames a second, paced here whether or not the frame was shown; the window's
            // events are taken in while waiting, so short clicks are not lost.
            nextFrame += FramePeriod;
            if (nextFrame - clock.Elapsed < -FramePeriod)
            {
                nextFrame = clock.Elapsed;
            }

            for (var left = nextFrame - clock.Elapsed; left > TimeSpan.Zero; left = nextFrame - clock.Elapsed)
            {
                Raylib.WaitTime(Math.Min(left.TotalSeconds, PollEvery.TotalSeconds));
                Raylib.PollInputEvents();
                windowInput.Sample();
            }
        }

        if (options.ScreenshotPath is { } path)
        {
            // A screenshot shows every picture of the scene, however fast the painters were.
            pictures.Finish(SceneAssets.Collect(runtime.RootObjects()).Pictures, atlas, TimeSpan.FromSeconds(20));
            atlas.Commit();
            renderer.Record(runtime);
            canvas.Screenshot(batch, path, log);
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
