using System.Globalization;
using System.Numerics;
using Quillbrook.Game;
using Quillbrook.Online.Clients;
using Quillbrook.Platform;
using Quillbrook.Platform.Audio;
using Quillbrook.Platform.Diagnostics;
using Quillbrook.Platform.Hosting;
using Quillbrook.Platform.Input;
using Quillbrook.Platform.Online;
using Quillbrook.Platform.Scenes;
using Quillbrook.Platform.Storage;
using Quillbrook.Platform.Timing;

namespace Quillbrook.Testing;

/// <summary>
/// The real game without a window: its scenes, its store on disk, a manual clock, a seeded random
/// source and recorded sounds. Tests press buttons by path, advance game time and read what the
/// game shows, stores and logs.
/// </summary>
public sealed partial class HeadlessGame : IDisposable
{
    /// <summary>Length of one frame of <see cref="Frame"/>.</summary>
    public const double FrameSeconds = 1.0 / 60;

    private readonly bool ownsDirectory;
    private readonly int seed;
    private readonly IReadOnlyDictionary<string, string> settingOverrides;
    private readonly List<SoundEvent> sounds = [];
    private readonly ManualClock clock = new(new DateTime(2026, 6, 15, 12, 0, 0, DateTimeKind.Local));
    private MemoryLogSink memoryLog = null!;
    private Log log = null!;
    private SqlitePreferences prefs = null!;
    private InputState input = null!;
    private HeadlessApp app = null!;
    private PlaylistMusicPlayer music = null!;
    private OnlineServicesBase online = null!;
    private SaveBackups backups = null!;
    private readonly FixedWindow window = new();
    private readonly AudioLevels levels = new();
    private readonly List<Exception> caught = [];
    private GameRuntime runtime = null!;
    private int caughtCount;
    private bool disposed;

    private HeadlessGame(string dataDirectory, bool ownsDirectory, int seed, IReadOnlyDictionary<string, string> settingOverrides, bool expectExceptions)
    {
        DataDirectory = dataDirectory;
        this.ownsDirectory = ownsDirectory;
        this.seed = seed;
        this.settingOverrides = settingOverrides;
        ExpectExceptions = expectExceptions;
        Boot();
    }

    /// <summary>The data folder the store and the log file live in.</summary>
    public string DataDirectory { get; }

    /// <summary>The engine, for what the harness does not wrap. Reaching it makes this game the current one for the caller.</summary>
    public GameRuntime Runtime
    {
        get
        {
            // The test's next read of a class-level value of the game is this game's.
            runtime.MakeCurrent();
            return runtime;
        }
    }

    /// <summary>
    /// Whether the test provokes exceptions in the game on purpose. When false (the default), <see cref="Dispose"/>
    /// fails the test with every exception the engine caught.
    /// </summary>
    public bool ExpectExceptions { get; set; }

    /// <summary>Every exception the engine caught in this game, over restarts too (the first hundred of each process state).</summary>
    public IReadOnlyList<Exception> CaughtExceptions => [.. caught, .. runtime.CaughtExceptions];

    /// <summary>The preferences store.</summary>
    public IPreferenceStore Prefs => prefs;

    /// <summary>The backups of the store in the data folder, as the game gets them.</summary>
    public SaveBackups Backups => backups;

    /// <summary>Every log line of this process state, in order.</summary>
    public IReadOnlyList<LogLine> Log => memoryLog.Lines;

    /// <summary>Every sound started or played once in this process state, in order.</summary>
    public IReadOnlyList<SoundEvent> Sounds => sounds;

    /// <summary>Every address the game opened in this process state.</summary>
    public IReadOnlyList<string> OpenedUrls => app.OpenedUrls;

    /// <summary>The music player of the run.</summary>
    public IMusicPlayer Music => music;

    /// <summary>The local clock the game reads; it moves on with game time and can be set.</summary>
    public DateTime Now
    {
        get => clock.Now;
        set => clock.Now = value;
    }

    /// <summary>Whether the back key is down on the device, from now on until set false (the engine decides when a hold counts).</summary>
    public bool BackKeyHeld { get; set; }

    /// <summary>Whether the game asked the app to quit.</summary>
    public bool QuitRequested => app.QuitRequested;

    /// <summary>The name of the loaded scene.</summary>
    public string SceneName => Runtime.ActiveScene?.Name ?? string.Empty;

    /// <summary>A new process state over a data folder (a fresh temporary one when null), opened on the app's first scene.</summary>
    /// <param name="dataDirectory">The data folder; a fresh temporary one when null.</param>
    /// <param name="seed">The random seed.</param>
    /// <param name="settings">Build settings over the game's defaults (for example "OnlineServicesUrl" of a test server).</param>
    /// <param name="expectExceptions">Whether the test provokes exceptions in the game on purpose (see <see cref="ExpectExceptions"/>).</param>
    public static HeadlessGame Start(string? dataDirectory = null, int seed = 1, IReadOnlyDictionary<string, string>? settings = null, bool expectExceptions = false)
    {
        var owns = dataDirectory is null;
        var dir = dataDirectory ?? Path.Combine(Path.GetTempPath(), "quillbrook-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return new HeadlessGame(dir, owns, seed, settings ?? new Dictionary<string, string>(), expectExceptions);
    }

    /// <summary>The window as the game's settings see it (focus, fullscreen, the next file the dialog answers with).</summary>
    public FixedWindow Window => window;

    /// <summary>The volume levels the outputs would apply.</summary>
    public AudioLevels AudioLevels => levels;

    /// <summary>Loads a scene by name, as the game would.</summary>
    public void LoadScene(string name)
    {
        Runtime.LoadScene(name);
        if (Runtime.ActiveScene?.Name != name)
        {
            throw new InvalidOperationException($"Scene '{name}' did not load; registered: {string.Join(", ", QuillbrookGame.CreateScenes().Names)}.");
        }
    }

    /// <summary>Runs one frame of 1/60 s.</summary>
    public void Frame() => RunFrame(FrameSeconds, null);

    /// <summary>Runs frames of <paramref name="frameSeconds"/> until <paramref name="seconds"/> of game time have passed.</summary>
    public void Advance(double seconds, double frameSeconds = FrameSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameSeconds);
        var frames = (long)Math.Round(seconds / frameSeconds);
        for (var i = 0L; i < frames; i++)
        {
            RunFrame(frameSeconds, null);
        }
    }

    /// <summary>The first component of the type in the loaded scene or among the kept objects, shown or hidden.</summary>
    public T Find<T>()
        where T : class =>
        Runtime.FindObjectOfType<T>(includeInactive: true) ?? throw new InvalidOperationException($"No {typeof(T).Name} in scene '{SceneName}'.");

    /// <summary>Every component of the type in the loaded scene and among the kept objects, shown or hidden.</summary>
    public IReadOnlyList<T> FindAll<T>()
        where T : class => Runtime.FindObjectsOfType<T>(includeInactive: true);

    /// <summary>An object by its path of names from the root ("Canvas/StartButton").</summary>
    public SceneObject Object(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        IReadOnlyList<SceneObject> level = Runtime.RootObjects();
        SceneObject? current = null;
        foreach (var part in parts)
        {
            var next = level.FirstOrDefault(o => o.Name == part && !o.IsDestroyed);
            if (next is null)
            {
                var names = string.Join(", ", level.Select(o => o.Name));
                var at = current?.Path ?? "the root";
                throw new InvalidOperationException($"No object '{part}' under {at} in scene '{SceneName}'; there are: {names}.");
            }

            current = next;
            level = next.Children;
        }

        return current ?? throw new ArgumentException("The path is empty.", nameof(path));
    }

    /// <summary>Quits as the app quits (the store flushed, a backup made), then starts a new process state over the same data folder.</summary>
    public void Restart()
    {
        Shutdown();
        Boot();
    }

    /// <summary>
    /// Quits and removes a temporary data folder it made; then, unless <see cref="ExpectExceptions"/>, throws when
    /// the engine caught an exception, so a fault the game logged and played on fails the test.
    /// </summary>
    /// <exception cref="UnexpectedGameExceptionsException">The engine caught exceptions the test did not expect.</exception>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Shutdown();
        if (ownsDirectory)
        {
            try
            {
                Directory.Delete(DataDirectory, recursive: true);
            }
            catch (IOException)
            {
                // A file still held open by the OS; the temp folder is cleaned up later.
            }
        }

        if (!ExpectExceptions && caughtCount > 0)
        {
            throw new UnexpectedGameExceptionsException(caughtCount, caught);
        }
    }

    private void RunFrame(double seconds, Action<InputState>? inject, Vector2? pointer = null)
    {
        input.BeginFrame(pointer ?? input.PointerPosition);
        input.ReportBackKey(BackKeyHeld);
        inject?.Invoke(input);
        clock.Now = clock.Now.AddSeconds(seconds);
        var game = Runtime;
        game.Context.BindToCurrentThread();
        game.Tick(seconds);
        music.Tick();
        backups.Tick(seconds);
    }

    private void Boot()
    {
        sounds.Clear();
        memoryLog = new MemoryLogSink();
        log = new Log().AddSink(memoryLog).AddSink(new FileLogSink(Path.Combine(DataDirectory, "quillbrook.log")));
        prefs = new SqlitePreferences(DataDirectory, log);
        input = new InputState();
        app = new HeadlessApp(QuillbrookGame.Version);
        music = new PlaylistMusicPlayer(QuillbrookGame.MusicTitles, new HeadlessMusicOutput());
        var settings = QuillbrookGame.DefaultSettings();
        foreach (var (key, value) in settingOverrides)
        {
            settings.Set(key, value);
        }

        var services = new RuntimeServices
        {
            Log = log,
            Prefs = prefs,
            Clock = clock,
            Random = new SeededRandom(seed),
            Input = input,
            Screen = new FixedScreen(),
            App = app,
            AudioOutput = new HeadlessAudioOutput(),
            Music = music,
            Settings = settings,
        };
        runtime = new GameRuntime(services, QuillbrookGame.CreateScenes());

        // The same online services a player gets: the embedded one over the data folder, or the
        // server the settings name.
        online = OnlineServicesFactory.Create(settings, DataDirectory);
        Runtime.AddService<IOnlineServices>(online);
        Runtime.AddService<IGameWindow>(window);
        Runtime.AddService(levels);
        backups = new SaveBackups(DataDirectory, prefs, clock, log);
        Runtime.AddService(backups);
        Runtime.AddService(QuillbrookGame.AdsContent);
        Runtime.SoundPlayed += sounds.Add;
        Runtime.Context.BindToCurrentThread();
        log.Info(string.Create(CultureInfo.InvariantCulture, $"Headless game started over {DataDirectory}"));
        Runtime.LoadScene(QuillbrookGame.FirstScene);
    }

    private void Shutdown()
    {
        caughtCount += runtime.CaughtExceptionCount;
        caught.AddRange(runtime.CaughtExceptions);
        runtime.Dispose();
        music.Stop();
        online.DisposeAsync().AsTask().GetAwaiter().GetResult();
        prefs.Dispose();

        // As the desktop does: the quit's backup holds what the store's last flush wrote.
        backups.Create();
        log.Dispose();
    }
}
