using BenchmarkDotNet.Attributes;
using OldCatalog = Quillbrook.Benchmarks.Painting.Old.Painting.PictureCatalog;
using OldRows = Quillbrook.Benchmarks.Painting.Old.Painting.Rows;
using SkiaCatalog = Quillbrook.Content.Painting.PictureCatalog;
using SkiaRows = Quillbrook.Content.Painting.Rows;

namespace Quillbrook.Benchmarks.Painting;

/// <summary>
/// The same catalogue pictures painted by the float rasteriser the game used before (a copy kept
/// under Old/) and by the SkiaSharp painter. Both run on one core, so the time is the CPU time.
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
            if (!SkiaCatalog.Contains(name) || !OldCatalog.Contains(name))
            {
                throw new InvalidOperationException($"No picture '{name}' in the catalogue.");
            }
        }
    }

    [Benchmark(Baseline = true, Description = "Float rasteriser")]
    public long Old()
    {
        long bytes = 0;
        using (OldRows.Limit(1))
        {
            foreach (var name in Set)
            {
                bytes += OldCatalog.Paint(name).Pixels.Length;
            }
        }

        return bytes;
    }

    [Benchmark(Description = "SkiaSharp")]
    public long Skia()
    {
        long bytes = 0;
        using (SkiaRows.Limit(1))
        {
            foreach (var name in Set)
            {
                bytes += SkiaCatalog.Paint(name).Pixels.Length;
            }
        }

        return bytes;
    }
}
