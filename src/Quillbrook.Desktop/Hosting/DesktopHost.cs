using System.Diagnostics;
using System.Globalization;
using System.Numerics;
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

    /// <summary>The canvas the game draws on, letterboxed into the window.</summary>
    public const float CanvasWidth = 1920f;

    /// <summary>The canvas's height.</summary>
    public const float CanvasHeight = 1080f;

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

    // Everything of the game the first frame needs that does not touch the window: run on a worker
    // while the window opens, and handed to the main thread whole once both are done.
    private Built Build(Setup setup)
    {
        var (dataFolder, log) = (setup.DataFolder, setup.Log);
        var settings = DesktopSettings.Load(log);
        var prefs = new SqlitePreferences(dataFolder, log);
        var app = new DesktopApp(QuillbrookGame.Version, log);
        var screen = new DesktopScreen(CanvasWidth, CanvasHeight, log);
        var runtime = new GameRuntime(
            new RuntimeServices
            {
                Log = log,
                Prefs = prefs,
                Clock = new SystemClock(),
                Random = new SeededRandom(Environment.TickCount),
                Input = setup.Input,
                Screen = screen,
                App = app,
                AudioOutput = setup.AudioOutput,
                Music = setup.Music,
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

        // While it loads, this worker is the game's thread; what the load posts waits for the first frame.
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(runtime.Context);
        runtime.Context.BindToCurrentThread();
        try
        {
            // The pictures the first scene shows are painted while the window opens, then every
            // other picture it names (its panels'), so a panel opens without waiting for the painter.
            var pictures = new PictureStore(log, cache: PictureCache.Open(log));
            runtime.LoadScene(setup.FirstScene);
            setup.Timeline.Mark("scene");
            var display = MathF.Min(1f, Letterbox.For(options.WindowWidth, options.WindowHeight, CanvasWidth, CanvasHeight, DesktopOptions.MinWidth, DesktopOptions.MinHeight).Scale);
            var scenes = new SceneChanges(runtime, pictures, SceneRenderer.SurroundingsOf(new Vector2(CanvasWidth, CanvasHeight)), display);
            scenes.WantShown();
            pictures.Start();
            return new Built(prefs, app, screen, runtime, online, levels, window, backups, pictures, scenes);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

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
        var timeline = new StartTimeline(processStart);
        timeline.Mark("log");

        // Letters are rasterised and laid into a page while everything else starts.
        var fonts = Task.Run(() => Faces.Load(log));

        using var signals = ListenForSignals();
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
        var input = new InputState();

        // The game is built and its first scene loaded on a worker while the window opens here (the
        // windowing library must stay on this thread); nothing of the game runs until it is handed over.
        var building = Task.Factory.StartNew(
            () => Build(new Setup(dataFolder, log, input, deferredAudio, music, firstScene, timeline)),
            CancellationToken.None,
            TaskCreationOptions.LongRunning,
            TaskScheduler.Default);

        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, Title);
        timeline.Mark("window");
        Built built;
        try
        {
            built = building.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            // As it did when the game was built before the window: the start ends, with why.
            log.Error($"The game could not be started: {e}");
            music.Stop();
            soundDevice.Wait();
            AudioDevice.Close();
            Raylib.CloseWindow();
            return ExitCodes.Failed;
        }

        var (prefs, app, runtime, online, levels, window, backups) = (built.Prefs, built.App, built.Runtime, built.Online, built.Levels, built.Window, built.Backups);
        using var screen = built.Screen;
        using var pictures = built.Pictures;
        var scenes = built.Scenes;

        // From here on the game is this thread's: posted steps run here between frames.
        SynchronizationContext.SetSynchronizationContext(runtime.Context);
        runtime.Context.BindToCurrentThread();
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

            log.Info($"Fonts: {regular.Source}, {bold.Source}");
            timeline.Mark("letters");
            log.Info(timeline.Report());
            var batch = new QuadBatch(CanvasWidth, CanvasHeight);
            var renderer = new SceneRenderer(batch, atlas, pictures, regular, bold, new Vector2(CanvasWidth, CanvasHeight));
            var windowInput = new WindowInput(input, runtime.Ui);

            renderer.Display = scenes.Display;
            var parts = new LoopParts(runtime, app, music, audio, musicOutput, pictures, atlas, renderer, batch, windowInput, canvas, clips, window, backups, input, scenes, log);
            new FrameLoop(parts, options, processStart, () => signalled).Run();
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
            LogMemory(atlas, pictures, log);
            atlas.Dispose();
            canvas.Dispose();
            Raylib.CloseWindow();
            log.Info($"Quillbrook stopped with exit code {exitCode}.");
        }

        return exitCode;
    }

    private static void LogMemory(TextureAtlas atlas, PictureStore pictures, Log log) =>
        log.Info(string.Create(CultureInfo.InvariantCulture, $"Peak memory: {MemoryUse.Peak():F0} MB; textures: {atlas.PageCount} shared pages ({string.Join(", ", atlas.PageFill.Select(p => $"{p.Side}: {p.Fill:P0}"))} full) and {atlas.TextureCount - atlas.PageCount} pictures of their own, {atlas.Bytes / (1024.0 * 1024.0):F0} MB; {pictures.PaintedCount} pictures painted or read ({pictures.CacheHits} from the cache, {pictures.DeflatedBytes / (1024.0 * 1024.0):F1} MB deflated in memory), {pictures.ReadyCount} on the GPU"));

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

    private sealed record Setup(string DataFolder, Log Log, InputState Input, IAudioOutput AudioOutput, PlaylistMusicPlayer Music, string FirstScene, StartTimeline Timeline);

    private sealed record Built(SqlitePreferences Prefs, DesktopApp App, DesktopScreen Screen, GameRuntime Runtime, OnlineServicesBase Online, AudioLevels Levels, DesktopWindow Window, SaveBackups Backups, PictureStore Pictures, SceneChanges Scenes);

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
