using Quillbrook.Desktop.Rendering;
using Quillbrook.Platform.Diagnostics;

namespace Quillbrook.Desktop.Tests.Rendering;

/// <summary>
/// Pictures painted ahead are painted and kept, not put on the GPU; a new list replaces the one
/// before it, and a name the catalogue does not know is passed over.
/// </summary>
public sealed class PaintAheadTests
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(60);

    [Fact]
    public void Pictures_painted_ahead_are_kept_off_the_GPU_and_a_new_list_replaces_the_old()
    {
        var lines = new MemoryLogSink();
        using var pictures = new PictureStore(new Log().AddSink(lines));
        using var atlas = new TextureAtlas();

        // The old scene's list never gets its turn: the new scene's comes in before the painter starts.
        pictures.PaintAhead(["map/rail-7", "map/rail-8"]);
        Assert.Equal(2, pictures.AheadCount);
        pictures.PaintAhead(["ui/cooldown-fill", "no/such-picture", "ui/upgrade-step", "ui/cooldown-fill"]);
        Assert.Equal(2, pictures.AheadCount);
        pictures.Start();

        var deadline = DateTime.UtcNow + Wait;
        while (!pictures.Idle && DateTime.UtcNow < deadline)
        {
            pictures.Upload(atlas, TimeSpan.FromMilliseconds(5));
            Thread.Sleep(5);
        }

        Assert.True(pictures.Idle, "The painter did not finish two small pictures.");
        Assert.Equal(2, pictures.PaintedCount);
        Assert.Equal(0, pictures.ReadyCount);
        Assert.Equal(0, atlas.TextureCount);
        Assert.DoesNotContain(lines.Lines, l => l.Level == LogLevel.Error);

        // Nothing drew them, so nothing waits for them.
        Assert.False(pictures.IsComing(new Platform.Graphics.Picture("map/rail-7")));
        Assert.False(pictures.IsComing(new Platform.Graphics.Picture("ui/cooldown-fill")));

        // Back on the old scene, its pictures that never got their turn are painted after all;
        // those painted already are not painted again.
        pictures.PaintAhead(["map/rail-7", "ui/cooldown-fill"]);

        // The running painter may have taken it already: at most the one not painted yet is waiting.
        Assert.InRange(pictures.AheadCount, 0, 1);
        deadline = DateTime.UtcNow + Wait;
        while (!pictures.Idle && DateTime.UtcNow < deadline)
        {
            pictures.Upload(atlas, TimeSpan.FromMilliseconds(5));
            Thread.Sleep(5);
        }

        Assert.Equal(3, pictures.PaintedCount);
    }
}
