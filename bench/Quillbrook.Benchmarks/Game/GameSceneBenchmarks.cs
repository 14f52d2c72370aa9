using BenchmarkDotNet.Attributes;
using Quillbrook.Platform.Controls;
using Quillbrook.Testing;

namespace Quillbrook.Benchmarks.Game;

/// <summary>
/// The game scene as it plays: frames of 1/60 s with the idle income paying every second and the
/// player tapping the track again as soon as each cooldown ends. Reported per frame.
/// </summary>
[MemoryDiagnoser]
public class GameSceneBenchmarks
{
    private const int FramesPerInvoke = 600;

    private HeadlessGame game = null!;
    private Button tapButton = null!;

    [GlobalSetup]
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

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    /// <summary>Ten seconds of play: one frame each operation.</summary>
    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void FrameWithTapsAndIdleIncome()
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
}
