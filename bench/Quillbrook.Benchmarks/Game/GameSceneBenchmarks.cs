using BenchmarkDotNet.Attributes;
using Quillbrook.Platform.Controls;
using Quillbrook.Platform.Scenes;
using Quillbrook.Testing;

namespace Quillbrook.Benchmarks.Game;

/// <summary>
/// The game scene as it plays: frames of 1/60 s with the idle income paying every second and,
/// where the name says so, the player tapping the track again as soon as each cooldown ends.
/// Reported per frame. The core rows run the same scene with every subsystem switched off (see
/// <see cref="SwitchOffSubsystems"/>): what is left is the engine, the game controller, the tap
/// segment with its idle income, the sound controller, the wobbles, the popups and the hud.
/// </summary>
[MemoryDiagnoser]
public class GameSceneBenchmarks
{
    private const int FramesPerInvoke = 600;

    // The controllers of the game core; every other one under "Controllers" is a subsystem's.
    private static readonly HashSet<string> CoreControllers =
        ["GameController", "Segment", "SoundController", "TrainController", "MessageController", "WelcomeController"];

    // What the canvas shows of the subsystems: the backdrop and scenery, the train and its cars,
    // the toolbar, the help, the tooltips and the save notice.
    private static readonly string[] SubsystemCanvasParts =
        ["Backdrop", "Train", "Toolbar", "Help", "Tooltip", "SaveNoticeLayer"];

    private HeadlessGame game = null!;
    private Button tapButton = null!;

    /// <summary>The whole scene.</summary>
    [GlobalSetup(Targets = [nameof(FrameWithTapsAndIdleIncome), nameof(FrameWithIdleIncome)])]
    public void Setup()
    {
        game = HeadlessGame.Start();
        game.Prefs.SetInt("SecondTime", 1);
        game.Press("Canvas/StartButton");
        game.Frame();
        tapButton = game.Object("Canvas/TapButton").GetComponent<Button>()!;

        // Past the first payments, popups and store writes, so the measured frames are the steady ones.
        game.Advance(5);
    }

    /// <summary>The game core alone.</summary>
    [GlobalSetup(Targets = [nameof(CoreFrameWithTapsAndIdleIncome), nameof(CoreFrameWithIdleIncome)])]
    public void SetupCore()
    {
        Setup();
        SwitchOffSubsystems(game);
        game.Advance(5);
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    /// <summary>Ten seconds of play with taps: one frame each operation.</summary>
    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void FrameWithTapsAndIdleIncome() => PlayWithTaps();

    /// <summary>Ten seconds of the idle income alone: one frame each operation.</summary>
    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void FrameWithIdleIncome() => PlayIdle();

    /// <summary>The core's ten seconds of play with taps.</summary>
    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void CoreFrameWithTapsAndIdleIncome() => PlayWithTaps();

    /// <summary>The core's ten seconds of the idle income alone.</summary>
    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void CoreFrameWithIdleIncome() => PlayIdle();

    /// <summary>
    /// Hides the subsystems' parts of the canvas (their components stop as they are hidden) and
    /// switches off the subsystems' controllers; the core still calls on them (the stations'
    /// benefit, the bonuses' flags), as it would on any component.
    /// </summary>
    public static void SwitchOffSubsystems(HeadlessGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        foreach (var part in SubsystemCanvasParts)
        {
            game.Object("Canvas/" + part).SetActive(false);
        }

        foreach (var controller in game.Object("Controllers").Children)
        {
            if (!CoreControllers.Contains(controller.Name))
            {
                SwitchOff(controller);
            }
        }
    }

    private static void SwitchOff(SceneObject obj)
    {
        foreach (var c in obj.Components)
        {
            c.Enabled = false;
        }

        foreach (var child in obj.Children)
        {
            SwitchOff(child);
        }
    }

    private void PlayWithTaps()
    {
        for (var i = 0; i < FramesPerInvoke; i++)
        {
            if (tapButton.Interactable)
            {
                game.Press(tapButton);
            }
            else
            {
                game.Frame();
            }
        }
    }

    private void PlayIdle()
    {
        for (var i = 0; i < FramesPerInvoke; i++)
        {
            game.Frame();
        }
    }
}
