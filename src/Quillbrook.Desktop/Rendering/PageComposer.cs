namespace Quillbrook.Desktop.Rendering;

/// <summary>
/// An atlas page laid out in memory, level by level, on a worker thread: letters by the hundred
/// go up to the GPU in one upload instead of one each. The atlas then takes the page over, with
/// its packer, so later pictures fill the room the letters left.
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
            levels[k] = new byte[side * side * 4];
        }
    }

    /// <summary>The packer of the page's free room.</summary>
    public SkylinePacker Packer { get; } = new(TextureAtlas.PageSize, TextureAtlas.PageSize);

    /// <summary>The page's levels, level 0 first, each a square of RGBA pixels.</summary>
    public IReadOnlyList<byte[]> Levels => levels;

    /// <summary>Places a picture laid out for a page; false when the page is full.</summary>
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
                Buffer.BlockCopy(pixels, row * w * 4, dst, ((((y >> k) + row) * side) + (x >> k)) * 4, w * 4);
            }
        }

        return true;
    }
}
