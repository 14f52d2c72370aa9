using Quillbrook.Platform.Audio;
using Quillbrook.Platform.Controls;
using Quillbrook.Platform.Diagnostics;
using Quillbrook.Platform.Hosting;
using Quillbrook.Platform.Input;
using Quillbrook.Platform.Routines;
using Quillbrook.Platform.Scenes;
using Quillbrook.Platform.Storage;
using Quillbrook.Platform.Threading;
using Quillbrook.Platform.Timing;

namespace Quillbrook.Platform;

/// <summary>
/// The engine: owns the services, the loaded scene and the objects kept across scenes, and runs
/// one frame at a time. A frame: pending starts, pointer events, Update, routines, LateUpdate,
/// awaited steps, destruction, then a requested scene change.
/// </summary>
public sealed partial class GameRuntime : IDisposable
{
    private readonly SceneRegistry scenes;
    private readonly List<SceneObject> survivors = [];
    private readonly List<SceneObject> pendingDestroy = [];
    private readonly Dictionary<Type, object> services = [];

    // Handed out until the roots change: callers may keep it or walk it while the game changes the
    // roots, and a frame need not copy it.
    private SceneObject[]? rootsSnapshot;
    private Scene? buildingScene;
    private string? pendingScene;
    private (string Scene, Action? WhileStopped)? pendingRestart;
    private long sequence;

    /// <summary>Makes a runtime over the host's services and the game's scenes.</summary>
    public GameRuntime(RuntimeServices services, SceneRegistry scenes)
    {
        ArgumentNullException.ThrowIfNull(services);
        this.scenes = scenes;
        Log = services.Log;
        Prefs = services.Prefs;
        Clock = services.Clock;
        Random = services.Random;
        InputState = services.Input;
        Screen = services.Screen;
        App = services.App;
        AudioOutput = services.AudioOutput;
        Music = services.Music;
        Settings = services.Settings;
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Ui = new UiEventSystem(this);
        Context = new MainThreadContext(e => ReportException(null, "awaited step", e));
        Register(this);
    }

    /// <summary>Game time.</summary>
    public GameTime Time { get; } = new();

    /// <summary>The log.</summary>
    public Log Log { get; }

    /// <summary>The preferences store.</summary>
    public IPreferences Prefs { get; }

    /// <summary>The local clock.</summary>
    public IClock Clock { get; }

    /// <summary>The random source.</summary>
    public IRandomSource Random { get; }

    /// <summary>The input of the current frame.</summary>
    public IInput Input => InputState;

    /// <summary>The input as the host writes it.</summary>
    public InputState InputState { get; }

    /// <summary>The screen.</summary>
    public IScreen Screen { get; }

    /// <summary>The application.</summary>
    public IApp App { get; }

    /// <summary>The sound output.</summary>
    public IAudioOutput AudioOutput { get; }

    /// <summary>The music player of the whole run.</summary>
    public IMusicPlayer Music { get; }

    /// <summary>Settings of the build.</summary>
    public BuildSettings Settings { get; }

    /// <summary>The main thread's synchronization context; the host installs it on its thread.</summary>
    public MainThreadContext Context { get; }

    /// <summary>Pointer, wheel and typing dispatch to the controls.</summary>
    public UiEventSystem Ui { get; }

    /// <summary>The loaded scene, or null before the first load.</summary>
    public Scene? ActiveScene { get; private set; }

    /// <summary>The objects kept across scene changes.</summary>
    public IReadOnlyList<SceneObject> Survivors => survivors;

    /// <summary>Told the previous scene's name (null at the first load) and the new one's, once the new scene's objects are awake.</summary>
    public event Action<string?, string>? ActiveSceneChanged;

    /// <summary>Told of every sound the game starts or plays once.</summary>
    public event Action<SoundEvent>? SoundPlayed;

    internal Lifecycle Lifecycle { get; }

    internal RoutineScheduler Routines { get; }

    /// <summary>Number of live components, for diagnostics.</summary>
    public int ComponentCount => Lifecycle.Count;

    /// <summary>Registers a further platform service (ads, online, ...) under its interface.</summary>
    public void AddService<T>(T service)
        where T : class => services[typeof(T)] = service;

    /// <summary>A platform service registered with <see cref="AddService{T}"/>.</summary>
    public T Service<T>()
        where T : class =>
        services.TryGetValue(typeof(T), out var s) ? (T)s : throw new InvalidOperationException($"No {typeof(T).Name} service was registered.");

    /// <summary>A platform service registered with <see cref="AddService{T}"/>, or null where the host registered none.</summary>
    public T? TryService<T>()
        where T : class =>
        services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Whether a frame is being run now.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> of game time.</summary>
    public void Tick(double deltaSeconds)
    {
        using var running = Enter();
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Context);
        InFrame = true;
        try
        {
            Time.Advance(deltaSeconds);
            Lifecycle.RunStarts();
            Ui.Process();
            Lifecycle.RunUpdates(late: false);
            Routines.ResumeAll();
            Lifecycle.RunUpdates(late: true);
            Context.RunPending();
            DestroyPending();
        }
        finally
        {
            InFrame = false;
            SynchronizationContext.SetSynchronizationContext(previous);
        }

        ApplyPendingRestart();
        ApplyPendingScene();
    }

    /// <summary>Runs the steps that wait on the main thread's context now (a host may call it outside frames).</summary>
    public int RunPendingSteps()
    {
        using var running = Enter();
        return Context.RunPending();
    }

    internal long NextSequence() => ++sequence;

    internal void NoteSound(SoundEvent e) => SoundPlayed?.Invoke(e);
}
