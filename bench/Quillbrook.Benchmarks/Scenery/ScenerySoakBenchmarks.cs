using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Quillbrook.Platform.Scenes;
using Quillbrook.Testing;

namespace Quillbrook.Benchmarks.Scenery;

/// <summary>
/// A day of the main screen left running: 24 hours of frames of 1/60 s with the landscape, clouds,
/// smoke and passengers going. Reports the most scenery objects alive at any minute and the
/// managed memory after a full collection at hour 1 and at hour 24; fails if either grows.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class ScenerySoakBenchmarks
{
    private const int FramesPerMinute = 60 * 60;
    private const int Hours = 24;

    // A few pieces with their features and passengers, and the marker: anything beyond is a leak.
    private const int MostSceneryObjects = 40;

    // What managed memory may differ by between hour 1 and hour 24 (collection noise, not growth).
    private const long MemorySlack = 512 * 1024;

    // Popups and effects come and go: a few more or fewer alive at a given moment is no growth.
    private const int ComponentSlack = 50;

    private HeadlessGame game = null!;
    private SceneObject scenery = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = HeadlessGame.Start();
        game.Prefs.SetInt("SecondTime", 1);
        game.Press("Canvas/StartButton");
        game.Frame();
        scenery = game.Object("Canvas/Backdrop/Scenery");
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    [Benchmark]
    public long TwentyFourHoursOfTheMainScreen()
    {
        var most = 0;
        long hourOne = 0;
        var componentsAtHourOne = 0;
        for (var minute = 1; minute <= Hours * 60; minute++)
        {
            for (var f = 0; f < FramesPerMinute; f++)
            {
                game.Frame();
            }

            most = Math.Max(most, Count(scenery));
            if (minute == 60)
            {
                hourOne = GC.GetTotalMemory(forceFullCollection: true);
                componentsAtHourOne = game.Runtime.ComponentCount;
            }
        }

        var hourTwentyFour = GC.GetTotalMemory(forceFullCollection: true);
        var report = string.Create(
            CultureInfo.InvariantCulture,
            $"Scenery soak: most live scenery objects {most}; managed memory {hourOne / 1024} KB at hour 1, {hourTwentyFour / 1024} KB at hour 24; components {componentsAtHourOne} and {game.Runtime.ComponentCount}; {game.Log.Count} log lines.");
        Console.WriteLine(report);
        if (most > MostSceneryObjects || hourTwentyFour - hourOne > MemorySlack || game.Runtime.ComponentCount > componentsAtHourOne + ComponentSlack)
        {
            throw new InvalidOperationException("The main screen grew while it ran. " + report);
        }

        return hourTwentyFour;
    }

    private static int Count(SceneObject obj)
    {
        var n = 1;
        foreach (var child in obj.Children)
        {
            n += Count(child);
        }

        return n;
    }
}
