/*
 * Provides the shared scaffolding of the engine tests: a runtime wired to in-memory and silent
 * services, scenes made from delegates, and components that journal their lifecycle. A test passes
 * LambdaScene instances to EngineKit, loads one by name through Runtime, then advances frames with
 * Tick. Results are read back from the log sink or from a journal list that several recorders
 * share.
 */
using Quillbrook.Platform.Audio;
using Quillbrook.Platform.Diagnostics;
using Quillbrook.Platform.Hosting;
using Quillbrook.Platform.Input;
using Quillbrook.Platform.Scenes;
using Quillbrook.Platform.Storage;
using Quillbrook.Platform.Timing;

namespace Quillbrook.Platform.Tests.Engine;

/// <summary>A scene made of a builder function, for engine tests.</summary>
internal sealed class LambdaScene(string name, Action<GameRuntime> build) : ISceneLayout
{
    public string Name { get; } = name;

    public void Build(GameRuntime runtime) => build(runtime);
}

/// <summary>A runtime over in-memory services, with frames of 1/60 s.</summary>
internal sealed class EngineKit
{
    public const double Frame = 1.0 / 60;

    public EngineKit(params ISceneLayout[] scenes)
    {
        var registry = new SceneRegistry();
        foreach (var scene in scenes)
        {
            registry.Add(scene);
        }

        // The fixed date and the seed make runs repeatable. Input and Memory are set by their
        // property initializers, which run before this constructor body, so the runtime gets the
        // same instances the tests later read.
        Runtime = new GameRuntime(
            new RuntimeServices
            {
                Log = new Log().AddSink(Memory),
                Prefs = new MemoryPreferences(),
                Clock = new ManualClock(new DateTime(2026, 1, 1)),
                Random = new SeededRandom(7),
                Input = Input,
                Screen = new FixedScreen(),
                App = new NullApp(),
                AudioOutput = new SilentAudioOutput(),
                Music = new PlaylistMusicPlayer([], new NullMusic()),
            },
            registry);
    }

    public GameRuntime Runtime { get; }

    public InputState Input { get; } = new();

    public MemoryLogSink Memory { get; } = new();

    public IEnumerable<string> Lines => Memory.Lines.Select(l => l.Text);

    /// <summary>
    /// Opens each input frame with the pointer where it already was, then runs one runtime frame,
    /// so Tick(3) advances the game by 3/60 = 0.05 s. Tests that need another frame length call
    /// Runtime.Tick themselves.
    /// </summary>
    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Input.BeginFrame(Input.PointerPosition);
            Runtime.Tick(Frame);
        }
    }

    private sealed class NullApp : IApp
    {
        public string Version => "test";

        public bool QuitRequested { get; private set; }

        public NetworkReachability Reachability => NetworkReachability.NotReachable;

        public void Quit() => QuitRequested = true;

        public void OpenUrl(string url)
        {
        }
    }

    private sealed class NullMusic : IMusicOutput
    {
        /// <summary>
        /// Stays false, so this output never reports a title as over.
        /// </summary>
        public bool Finished => false;

        public void Start(AudioClip title)
        {
        }

        public void Stop()
        {
        }

        public void Pause()
        {
        }

        public void Resume()
        {
        }
    }
}

/// <summary>Writes each lifecycle step it receives to a shared journal as "name.Step".</summary>
internal class Recorder : Component
{
    /// <summary>
    /// Starts as a list of the recorder's own; to get one order across several objects, a test
    /// assigns its shared list in the AddComponent callback, before the first step is written.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public string Tag { get; set; } = "?";

    protected override void Awake() => Journal.Add($"{Tag}.Awake");

    protected override void OnEnable() => Journal.Add($"{Tag}.OnEnable");

    protected override void Start() => Journal.Add($"{Tag}.Start");

    protected override void Update() => Journal.Add($"{Tag}.Update");

    protected override void OnDisable() => Journal.Add($"{Tag}.OnDisable");

    protected override void OnDestroy() => Journal.Add($"{Tag}.OnDestroy");
}

/// <summary>
/// A lower run order than the plain Recorder has, so its steps come first even when it is created
/// second.
/// </summary>
[RunOrder(-100)]
internal sealed class EarlyRecorder : Recorder
{
}
