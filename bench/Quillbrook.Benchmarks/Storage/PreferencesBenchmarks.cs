using BenchmarkDotNet.Attributes;
using Quillbrook.Platform.Diagnostics;
using Quillbrook.Platform.Storage;

namespace Quillbrook.Benchmarks.Storage;

/// <summary>
/// The game core's save: twelve keys written together after every change of money. The calling thread
/// only updates memory; the background writer commits meanwhile, as it does in the game.
/// </summary>
[MemoryDiagnoser]
public class PreferencesBenchmarks
{
    // Amount texts as the game stores them, cycled so each save writes new values.
    private static readonly string[] Amounts = ["1234567", "1.21", "2E+20", "7.5E+45", "3.63", "1.5E+21", "0", "987654321012345"];

    private string folder = "";
    private Log log = null!;
    private SqlitePreferences preferences = null!;
    private int save;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "quillbrook-bench", Guid.NewGuid().ToString("N"));
        log = new Log().AddSink(new ConsoleLogSink());
        preferences = new SqlitePreferences(folder, log);
        SaveGame();
        preferences.Flush();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        preferences.Dispose();
        log.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>One game core save: the twelve keys, on the calling thread.</summary>
    [Benchmark(Baseline = true)]
    public void SaveGame()
    {
        var n = ++save;
        var amount = Amounts[n & 7];
        preferences.SetString("EarnedMoney", amount);
        preferences.SetString("TotalMoneyEarned", amount);
        preferences.SetInt("ClickLevel", n & 63);
        preferences.SetInt("ClickProgress", n);
        preferences.SetString("ClickLevelIncreaseFactor", Amounts[(n + 1) & 7]);
        preferences.SetString("EngineCostIncreaseFactor", Amounts[(n + 2) & 7]);
        preferences.SetString("EngineBenefitIncreaseFactor", Amounts[(n + 3) & 7]);
        preferences.SetInt("TrainUpgradesTiers", n & 7);
        preferences.SetString("RevenuePerSecond", Amounts[(n + 4) & 7]);
        preferences.SetInt("SelectedTrain", n & 7);
        preferences.SetInt("CurrentNumberCars", n & 15);
        preferences.SetInt("PlayerLevel", n & 3);
    }

    /// <summary>The load: the same twelve keys read back from memory.</summary>
    [Benchmark]
    public int LoadGame()
    {
        var sum = preferences.GetString("EarnedMoney").Length
            + preferences.GetString("TotalMoneyEarned").Length
            + preferences.GetInt("ClickLevel")
            + preferences.GetInt("ClickProgress")
            + preferences.GetString("ClickLevelIncreaseFactor").Length
            + preferences.GetString("EngineCostIncreaseFactor").Length
            + preferences.GetString("EngineBenefitIncreaseFactor").Length
            + preferences.GetInt("TrainUpgradesTiers")
            + preferences.GetString("RevenuePerSecond").Length
            + preferences.GetInt("SelectedTrain")
            + preferences.GetInt("CurrentNumberCars");
        return sum + preferences.GetInt("PlayerLevel", 1);
    }

    /// <summary>A save followed by a synchronous commit: what the background writer pays per period (with its disk sync).</summary>
    [Benchmark]
    public void SaveGameAndFlush()
    {
        SaveGame();
        preferences.Flush();
    }
}
