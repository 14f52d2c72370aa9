using System.Reflection;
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
public sealed class GameRuntime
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

    /// <summary>Every exception a component, routine or awaited step threw and the runtime caught.</summary>
    public List<Exception> CaughtExceptions { get; } = [];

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

    /// <summary>Whether a scene of that name is registered.</summary>
    public bool HasScene(string name) => scenes.TryGet(name, out _);

    /// <summary>Loads a scene by name between this frame and the next (at once when no frame is running).</summary>
    public void LoadScene(string name)
    {
        if (!scenes.TryGet(name, out _))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it is not registered.");
            return;
        }

        pendingScene = name;
        if (!InFrame)
        {
            ApplyPendingScene();
        }
    }

    /// <summary>
    /// Starts the game afresh on <paramref name="sceneName"/> without leaving the process, as a quit and
    /// a new start would: every object is destroyed, the kept ones too (their disable and destroy steps
    /// run, so their saves do); then <paramref name="whileStopped"/> runs (where a restore replaces the
    /// store); then the class-level state of the game's assemblies (those of the scene layouts) goes
    /// back to its start values; then the scene loads. Asked for during a frame, this happens once the
    /// frame is over, before the next one; asked for outside a frame, at once. The services stay.
    /// </summary>
    /// <param name="sceneName">The scene to start on.</param>
    /// <param name="whileStopped">Runs while no game object exists; an exception it throws is reported and the restart goes on.</param>
    public void Restart(string sceneName, Action? whileStopped = null)
    {
        ArgumentNullException.ThrowIfNull(sceneName);
        if (!scenes.TryGet(sceneName, out _))
        {
            Log.Error($"The game couldn't be restarted on scene '{sceneName}' because it is not registered.");
            return;
        }

        pendingRestart = (sceneName, whileStopped);
        pendingScene = null;
        if (!InFrame)
        {
            ApplyPendingRestart();
        }
    }

    /// <summary>Whether a frame is being run now.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> of game time.</summary>
    public void Tick(double deltaSeconds)
    {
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

    /// <summary>Creates an object: under <paramref name="parent"/>, or as a root of the loaded scene.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var scene = parent is null ? buildingScene ?? ActiveScene : parent.Scene;
        var obj = new SceneObject(this, name, scene);
        obj.InitialiseParent(parent);
        if (parent is null)
        {
            AddRoot(obj);
        }

        return obj;
    }

    /// <summary>Keeps a root object (and everything under it) when scenes change.</summary>
    public void KeepAcrossScenes(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.Parent is not null)
        {
            throw new InvalidOperationException($"Only a root object can be kept across scenes; {root.Path} has a parent.");
        }

        if (root.Scene is null)
        {
            return;
        }

        root.Scene.RootList.Remove(root);
        SetScene(root, null);
        survivors.Add(root);
        rootsSnapshot = null;
    }

    /// <summary>Copies an object, its children and their components under <paramref name="parent"/>; the copy wakes at once.</summary>
    public SceneObject Instantiate(SceneObject template, SceneObject? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        Lifecycle.Suspend();
        SceneObject? copy = null;
        try
        {
            copy = ObjectCopier.Copy(this, template, parent);
        }
        finally
        {
            Lifecycle.Resume(copy is null ? [] : [copy]);
        }

        return copy;
    }

    /// <summary>Destroys an object and everything under it at the end of the frame.</summary>
    public void Destroy(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.IsDestroyed || pendingDestroy.Contains(target))
        {
            return;
        }

        pendingDestroy.Add(target);
        if (!InFrame)
        {
            DestroyPending();
        }
    }

    /// <summary>The first component of the type in the loaded scene or among the kept objects.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        var all = FindObjectsOfType<T>(includeInactive);
        return all.Count > 0 ? all[0] : null;
    }

    /// <summary>Every component of the type in the loaded scene and among the kept objects, in hierarchy order.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        foreach (var root in RootObjects())
        {
            root.CollectComponents(result, includeInactive);
        }

        return result;
    }

    /// <summary>The root objects in drawing order: the loaded scene's, then the kept ones. The list does not change afterwards.</summary>
    public IReadOnlyList<SceneObject> RootObjects()
    {
        if (rootsSnapshot is null)
        {
            var sceneRoots = ActiveScene?.RootList;
            var snapshot = new SceneObject[(sceneRoots?.Count ?? 0) + survivors.Count];
            sceneRoots?.CopyTo(snapshot);
            survivors.CopyTo(snapshot, sceneRoots?.Count ?? 0);
            rootsSnapshot = snapshot;
        }

        return rootsSnapshot;
    }

    /// <summary>Runs the steps that wait on the main thread's context now (a host may call it outside frames).</summary>
    public int RunPendingSteps() => Context.RunPending();

    internal long NextSequence() => ++sequence;

    internal void AddRoot(SceneObject obj)
    {
        rootsSnapshot = null;
        if (obj.Scene is { } scene)
        {
            scene.RootList.Add(obj);
        }
        else
        {
            survivors.Add(obj);
        }
    }

    internal void RemoveRoot(SceneObject obj)
    {
        rootsSnapshot = null;
        if (!(obj.Scene?.RootList.Remove(obj) ?? false))
        {
            survivors.Remove(obj);
        }
    }

    internal void NoteSound(SoundEvent e) => SoundPlayed?.Invoke(e);

    internal void Call(Component c, Step step)
    {
        try
        {
            c.Invoke(step);
        }
        catch (Exception e)
        {
            ReportException(c, step.ToString(), e);
        }
    }

    /// <summary>Logs an exception that game code let out, and keeps it for tests; the game goes on.</summary>
    public void ReportException(Component? c, string where, Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        CaughtExceptions.Add(e);
        var owner = c is null ? string.Empty : $"{c.GetType().Name}.";
        Log.Error($"{owner}{where}: {e.GetType().Name}: {e.Message}");
    }

    private void ApplyPendingRestart()
    {
        if (pendingRestart is not { } restart)
        {
            return;
        }

        pendingRestart = null;
        if (ActiveScene is { } scene)
        {
            foreach (var root in scene.RootList.ToArray())
            {
                DestroyNow(root);
            }

            scene.IsLoaded = false;
        }

        foreach (var root in survivors.ToArray())
        {
            DestroyNow(root);
        }

        DestroyPending();
        ActiveScene = null;
        rootsSnapshot = null;
        try
        {
            restart.WhileStopped?.Invoke();
        }
        catch (Exception e)
        {
            ReportException(null, "restart", e);
        }

        foreach (var assembly in GameAssemblies())
        {
            ClassLevelState.Reset(assembly);
        }

        Log.Info($"Game restarted on scene {restart.Scene}");
        pendingScene = restart.Scene;
        ApplyPendingScene();
    }

    // Apart from the restart above: its closure would be made at every frame's check for a restart.
    private Assembly[] GameAssemblies()
    {
        // The engine's own assembly keeps its state: it is the host's as much as the game's.
        var engine = typeof(GameRuntime).Assembly;
        return scenes.Names
            .Select(name => scenes.TryGet(name, out var layout) ? layout.GetType().Assembly : engine)
            .Where(assembly => assembly != engine)
            .Distinct()
            .ToArray();
    }

    private void ApplyPendingScene()
    {
        while (pendingScene is { } name)
        {
            pendingScene = null;
            scenes.TryGet(name, out var layout);
            var previous = ActiveScene;
            if (previous is not null)
            {
                foreach (var root in previous.RootList.ToArray())
                {
                    DestroyNow(root);
                }

                previous.IsLoaded = false;
            }

            DestroyPending();

            // A back key still down from the last scene must not act again in the new one.
            InputState.UseBackKey();
            var scene = new Scene(name);
            ActiveScene = scene;
            rootsSnapshot = null;
            buildingScene = scene;
            Lifecycle.Suspend();
            try
            {
                layout.Build(this);
            }
            catch (Exception e)
            {
                ReportException(null, $"building scene {name}", e);
            }
            finally
            {
                buildingScene = null;
                Lifecycle.Resume(scene.RootList.ToArray());
            }

            Log.Info($"Scene loaded: {name}");
            try
            {
                ActiveSceneChanged?.Invoke(previous?.Name, name);
            }
            catch (Exception e)
            {
                ReportException(null, "scene change listener", e);
            }
        }
    }

    private void DestroyPending()
    {
        while (pendingDestroy.Count > 0)
        {
            var batch = pendingDestroy.ToArray();
            pendingDestroy.Clear();
            foreach (var target in batch)
            {
                DestroyNow(target);
            }
        }
    }

    private void DestroyNow(SceneObject target)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        var components = Lifecycle.RentList();
        target.CollectComponents(components, includeInactive: true);
        foreach (var c in components)
        {
            Lifecycle.Destroyed(c);
        }

        Lifecycle.ReturnList(components);

        MarkDestroyed(target);
        if (target.Parent is { } parent)
        {
            parent.DetachChild(target);
        }
        else
        {
            RemoveRoot(target);
        }
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        foreach (var child in obj.Children)
        {
            MarkDestroyed(child);
        }
    }

    private static void SetScene(SceneObject obj, Scene? scene)
    {
        obj.Scene = scene;
        foreach (var child in obj.Children)
        {
            SetScene(child, scene);
        }
    }
}
