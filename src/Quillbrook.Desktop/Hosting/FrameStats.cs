/*
 * Tallies the loop's frames and turns them into per-second rates for a log line. The loop calls
 * Count once a frame and Report only when Due says the span is over; Report then starts the next
 * span from its own readings.
 */
using System.Diagnostics;
using System.Globalization;
using Quillbrook.Desktop.Rendering;

namespace Quillbrook.Desktop.Hosting;

/// <summary>Frames, redraws and CPU time over a few seconds, for the --stats log lines.</summary>
internal sealed class FrameStats(TimeSpan start, double startGameTime)
{
    private static readonly TimeSpan Every = TimeSpan.FromSeconds(5);

    private TimeSpan since = start;
    private double gameSince = startGameTime;
    /// <summary>
    /// Taken at construction, so CPU time spent before then stays out of the first line.
    /// </summary>
    private TimeSpan cpu = Cpu();
    private int frames;
    private int redraws;
    private int presents;

    public void Count(bool redraw, bool present)
    {
        frames++;
        redraws += redraw ? 1 : 0;
        presents += present ? 1 : 0;
    }

    public bool Due(TimeSpan now) => now - since >= Every;

    /// <summary>The line for the time since the last one; it says how fast the game's time ran beside the clock's.</summary>
    public string Report(TimeSpan now, double gameTime, QuadBatch batch, TextureAtlas atlas, string? scene, string window)
    {
        // Rates divide by the time really passed, not by Every: 310 frames in 5.2 s give 59.6 fps.
        var wall = (now - since).TotalSeconds;
        var game = gameTime - gameSince;
        // One reading ends this span and begins the next, so no CPU time is lost between them.
        var used = Cpu();
        var line = string.Create(
            CultureInfo.InvariantCulture,
            $"Stats: {frames / wall:F1} fps, {redraws / wall:F1} redrawn and {presents / wall:F1} shown a second, CPU {100 * (used - cpu).TotalSeconds / wall:F0}% of one core, {batch.Quads} quads ({batch.Culled} left out as covered or out of sight, {batch.Fill:F1} canvases of fill) and {batch.TextureSwitches} texture switches a frame, {atlas.TextureCount} textures ({atlas.Bytes / (1024.0 * 1024.0):F0} MB), memory {MemoryUse.Resident():F0} MB (managed {GC.GetGCMemoryInfo().HeapSizeBytes / (1024.0 * 1024.0):F0} MB), game time x{game / wall:F2}, scene {scene}, window {window}");
        since = now;
        gameSince = gameTime;
        cpu = used;
        frames = redraws = presents = 0;
        return line;
    }

    private static TimeSpan Cpu()
    {
        using var self = Process.GetCurrentProcess();
        // Sums all threads, so the share can pass 100%: 7.5 s used in 5 s is 150%.
        return self.TotalProcessorTime;
    }
}
