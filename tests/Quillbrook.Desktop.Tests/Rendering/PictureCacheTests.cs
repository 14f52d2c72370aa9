/*
 * Exercises PictureCache directly through Write and TryRead, and through a PictureStore that
 * paints one picture ahead. A new PictureCache over the same folder plays the part of the next
 * program start, and its version string plays the part of the build. The PaintAhead helper runs
 * the store until it is idle, after which the cache's Hits tells whether the picture was read or
 * painted. The tests in this class collect log lines in a sink, since a rejected file must also be
 * reported.
 */
using Quillbrook.Content.Painting;
using Quillbrook.Desktop.Rendering;
using Quillbrook.Platform.Diagnostics;

namespace Quillbrook.Desktop.Tests.Rendering;

/// <summary>
/// Painted pictures kept on disk come back exactly as painted; a damaged file, one from another
/// build or for another size is never used: the picture is painted anew, with a log line.
/// </summary>
public sealed class PictureCacheTests : IDisposable
{
    private const string Name = "ui/cooldown-fill";
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(60);
    /// <summary>
    /// The test runner makes a new instance for each test case, so each gets its own folder and no
    /// files carry over.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quillbrook-cache-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink lines = new();
    private readonly Log log;

    public PictureCacheTests() => log = new Log().AddSink(lines);

    /// <summary>
    /// These names select the cases of the switch in the damage test; "foreign" is the one that
    /// reaches its default.
    /// </summary>
    public static TheoryData<string> Damages => ["flipped", "cut", "empty", "foreign"];

    public void Dispose()
    {
        // The version test creates no folder, and deleting a missing one would throw.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_picture_painted_once_is_read_back_by_the_next_start_as_painted()
    {
        var entry = PictureCatalog.Describe(Name);
        var first = new PictureCache(Directory.CreateDirectory(folder).FullName, "v1", log);
        Assert.Equal(1, PaintAhead(first));
        Assert.Equal(0, first.Hits);
        Assert.True(File.Exists(first.PathOf(Name)));

        var next = new PictureCache(folder, "v1", log);
        var packed = next.TryRead(Name, entry.Width, entry.Height);
        Assert.NotNull(packed);
        // The cache holds compressed bytes, so they are inflated to width * height * 4, four bytes
        // a pixel, before being compared.
        Assert.Equal(PictureCatalog.Paint(Name).Pixels, PictureStore.Inflate(packed, entry.Width * entry.Height * 4));

        // The store takes it from the cache instead of painting it.
        var store = new PictureCache(folder, "v1", log);
        // PaintedCount goes up for a picture read from the cache too, so only Hits tells the two
        // apart.
        Assert.Equal(1, PaintAhead(store));
        Assert.Equal(1, store.Hits);
        Assert.DoesNotContain(lines.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_logged_and_the_picture_painted_anew(string damage)
    {
        var entry = PictureCatalog.Describe(Name);
        var cache = new PictureCache(Directory.CreateDirectory(folder).FullName, "v1", log);
        cache.Write(Name, entry.Width, entry.Height, PictureStore.Deflate(PictureCatalog.Paint(Name).Pixels));
        var path = cache.PathOf(Name);
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "flipped":
                // Flips a single bit ten bytes from the end, leaving the length and the beginning
                // of the file intact.
                bytes[^10] ^= 0x40;
                break;
            case "cut":
                bytes = bytes[..(bytes.Length / 2)];
                break;
            case "empty":
                bytes = [];
                break;
            default:
                // Changes the first byte only, so the file no longer begins as the cache wrote it.
                bytes[0] = (byte)'P';
                break;
        }

        File.WriteAllBytes(path, bytes);

        Assert.Null(cache.TryRead(Name, entry.Width, entry.Height));
        Assert.Contains(lines.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(Name, StringComparison.Ordinal) && l.Text.Contains("damaged", StringComparison.Ordinal));

        // The store paints it, writes it whole again, and the next start reads it.
        var store = new PictureCache(folder, "v1", log);
        // The helper also demands that no error was logged: damage counts as a warning, because
        // the picture can be painted again.
        Assert.Equal(1, PaintAhead(store));
        Assert.Equal(0, store.Hits);
        var packed = new PictureCache(folder, "v1", log).TryRead(Name, entry.Width, entry.Height);
        Assert.NotNull(packed);
        Assert.Equal(PictureCatalog.Paint(Name).Pixels, PictureStore.Inflate(packed, entry.Width * entry.Height * 4));
    }

    [Fact]
    public void A_file_from_another_build_or_for_another_size_is_not_used()
    {
        var entry = PictureCatalog.Describe(Name);
        var old = new PictureCache(Directory.CreateDirectory(folder).FullName, "old-build", log);
        // Blank pixels stand in for the old build's painting, so using them by mistake would show
        // in the last comparison.
        old.Write(Name, entry.Width, entry.Height, PictureStore.Deflate(new byte[entry.Width * entry.Height * 4]));

        var now = new PictureCache(folder, "new-build", log);
        Assert.Null(now.TryRead(Name, entry.Width, entry.Height));
        Assert.Contains(lines.Lines, l => l.Level == LogLevel.Information && l.Text.Contains("another build", StringComparison.Ordinal));
        // One pixel wider is already refused, while the next line shows that the file itself is
        // still good for its own build and size.
        Assert.Null(old.TryRead(Name, entry.Width + 1, entry.Height));
        Assert.NotNull(old.TryRead(Name, entry.Width, entry.Height));

        // The new build paints its own and keeps it in place of the old one.
        Assert.Equal(1, PaintAhead(now));
        Assert.Equal(0, now.Hits);
        var packed = now.TryRead(Name, entry.Width, entry.Height);
        Assert.NotNull(packed);
        // Both versions use the same folder, and what is read back now must be the real painting,
        // not the blank one.
        Assert.Equal(PictureCatalog.Paint(Name).Pixels, PictureStore.Inflate(packed, entry.Width * entry.Height * 4));
    }

    [Fact]
    public void The_painting_version_is_stable_within_a_build()
    {
        var version = PictureCache.PaintingVersion();
        Assert.Equal(version, PictureCache.PaintingVersion());
        // The version is 32 lowercase hexadecimal digits.
        Assert.Matches("^[0-9a-f]{32}$", version);
    }

    // One store over the cache paints (or reads) the picture ahead; the pictures it then holds.
    private int PaintAhead(PictureCache cache)
    {
        using var pictures = new PictureStore(log, cache: cache);
        using var atlas = new TextureAtlas();
        // The list is handed over before the painter starts, so the store is not yet idle when the
        // loop below first asks.
        pictures.PaintAhead([Name]);
        pictures.Start();
        var deadline = DateTime.UtcNow + Wait;
        // Painting goes on while this thread keeps calling Upload; the deadline turns a stuck
        // painter into a failed assertion instead of an endless wait.
        while (!pictures.Idle && DateTime.UtcNow < deadline)
        {
            pictures.Upload(atlas, TimeSpan.FromMilliseconds(5));
            Thread.Sleep(5);
        }

        Assert.True(pictures.Idle, "The painter did not finish one small picture.");
        Assert.DoesNotContain(lines.Lines, l => l.Level == LogLevel.Error);
        return pictures.PaintedCount;
    }
}
