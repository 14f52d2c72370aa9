namespace Quillbrook.Desktop.Rendering;

/// <summary>
/// An atlas page of coverage laid out in memory, level by level, on a worker thread: letters by
/// the hundred go up to the GPU in one upload instead of one each. Letters are white, so the page
/// keeps one byte a pixel (their opacity) and the GPU spreads it over all four channels, which is
/// the premultiplied white the letters are drawn with, at a quarter of the memory. The atlas then
/// takes the page over, with its packer, so later white shapes fill the room the letters left.
/// </summary>
internal sealed class PageComposer
{
    private readonly byte[][] levels;

    public PageComposer()
    {
        levels = new byte[MipImage.PageLevels][];
        for (var k = 0; k < levels.Length; k++)
        {
            var side = TextureAtlas.PageSize >> k;
            levels[k] = new byte[side * side];
        }
    }

    /// <summary>The packer of the page's free room.</summary>
    public SkylinePacker Packer { get; } = new(TextureAtlas.PageSize, TextureAtlas.PageSize);

    /// <summary>The page's levels, level 0 first, each a square of one-byte opacities.</summary>
    public IReadOnlyList<byte[]> Levels => levels;

    /// <summary>The opacities of a premultiplied white picture's levels (any other colour would be lost).</summary>
    public static byte[] Coverage(byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        var coverage = new byte[rgba.Length / 4];
        for (var i = 0; i < coverage.Length; i++)
        {
            coverage[i] = rgba[(4 * i) + 3];
        }

        return coverage;
    }

    /// <summary>Places a premultiplied white picture laid out for a page; false when the page is full.</summary>
    public bool TryPlace(MipImage image, out int x, out int y)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (!TextureAtlas.TryReserve(Packer, image, out x, out y))
        {
            return false;
        }

        for (var k = 0; k < image.Levels.Count && k < levels.Length; k++)
        {
            var (w, h, pixels) = image.Levels[k];
            var side = TextureAtlas.PageSize >> k;
            var dst = levels[k];
            for (var row = 0; row < h; row++)
            {
                var from = row * w * 4;
                var to = (((y >> k) + row) * side) + (x >> k);
                for (var col = 0; col < w; col++)
                {
                    dst[to + col] = pixels[from + (col * 4) + 3];
                }
            }
        }

        return true;
    }
}
