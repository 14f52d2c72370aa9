using System.Numerics;
using Quillbrook.Platform;
using Quillbrook.Platform.Audio;
using Quillbrook.Platform.Diagnostics;
using Quillbrook.Platform.Graphics;
using Quillbrook.Platform.Hosting;
using Quillbrook.Platform.Input;
using Quillbrook.Platform.Scenes;
using Quillbrook.Platform.Storage;
using Quillbrook.Platform.Timing;
using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Scenery;

/// <summary>
/// A bare scene for the helpers the game scene does not use as they are: a screen with a safe area
/// of one's choosing, and frames whose pointer buttons (the secondary one too) are set by hand.
/// </summary>
internal sealed class Stage
{
    public Stage(RectF? safeArea = null)
    {
        Screen = new NotchedScreen(safeArea ?? new RectF(0, 0, 1920, 1080));
        var scenes = new SceneRegistry().Add(new EmptyScene());
        Runtime = new GameRuntime(
            new RuntimeServices
            {
                Log = new Log(),
                Prefs = new MemoryPreferences(),
                Clock = new ManualClock(new DateTime(2026, 6, 15, 12, 0, 0, DateTimeKind.Local)),
                Random = new SeededRandom(3),
                Input = Input,
                Screen = Screen,
                App = new HeadlessApp("test"),
                AudioOutput = new HeadlessAudioOutput(),
                Music = new PlaylistMusicPlayer([], new HeadlessMusicOutput()),
            },
            scenes);
        Runtime.LoadScene(EmptyScene.SceneName);
        Canvas = Runtime.CreateObject("Canvas");
        Canvas.Transform.Stretch();
    }

    public GameRuntime Runtime { get; }

    public InputState Input { get; } = new();

    public NotchedScreen Screen { get; }

    public SceneObject Canvas { get; }

    /// <summary>Runs one frame of 1/60 s with the pointer at <paramref name="pointer"/> and the buttons as <paramref name="buttons"/> sets them.</summary>
    public void Frame(Vector2? pointer = null, Action<InputState>? buttons = null)
    {
        Input.BeginFrame(pointer ?? Input.PointerPosition);
        buttons?.Invoke(Input);
        Runtime.Tick(1.0 / 60);
    }

    public sealed class NotchedScreen(RectF safeArea) : IScreen
    {
        public Vector2 CanvasSize { get; } = new(1920, 1080);

        public RectF SafeArea { get; set; } = safeArea;

        public int SleepTimeoutSeconds { get; set; }
    }

    private sealed class EmptyScene : ISceneLayout
    {
        public const string SceneName = "Empty";

        public string Name => SceneName;

        public void Build(GameRuntime runtime)
        {
        }
    }
}
