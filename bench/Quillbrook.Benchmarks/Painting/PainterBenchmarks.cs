using BenchmarkDotNet.Attributes;
using Quillbrook.Content.Painting;

namespace Quillbrook.Benchmarks.Painting;

/// <summary>
/// A spread of catalogue pictures painted by the SkiaSharp painter on one core, so the time is the
/// CPU time. (The float rasteriser it replaced was measured beside it; see bench/README.md.)
/// </summary>
[MemoryDiagnoser]
public class PainterBenchmarks
{
    // The big backdrops, a scenery strip, the title, map land and a spread of panels, buttons and icons.
    private static readonly string[] Set =
    [
        "menu/background", "menu/title", "game/sky", "game/ground", "game/scenery-forest", "game/scenery-farmland",
        "map/land-1", "map/preview-scene", "ads/show-backdrop", "gift/burst", "ui/new-train-burst", "ui/car-stage",
        "ui/panel", "ui/panel-header", "ui/button-green", "ui/button-blue", "ui/close", "ui/icon-info", "ui/icon-clock",
        "ui/upgrade-lamps", "ui/tap-plate", "office/line", "leaderboard/row-own", "game/cloud-1", "map/rail-4",
    ];

    [GlobalSetup]
    public void Check()
    {
        foreach (var name in Set)
        {
            if (!PictureCatalog.Contains(name))
            {
                throw new InvalidOperationException($"No picture '{name}' in the catalogue.");
            }
        }
    }

    [Benchmark(Description = "SkiaSharp")]
    public long Skia()
    {
        long bytes = 0;
        using (Rows.Limit(1))
        {
            foreach (var name in Set)
            {
                bytes += PictureCatalog.Paint(name).Pixels.Length;
            }
        }

        return bytes;
    }
}
