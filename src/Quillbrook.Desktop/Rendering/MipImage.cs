namespace Quillbrook.Desktop.Rendering;

/// <summary>
/// A premultiplied RGBA picture with its smaller levels, averaged 2x2 on a worker thread so the
/// GPU never builds them. For an atlas page the picture is padded with transparent pixels to a
/// multiple of 8 and gets 4 levels, matching the page's 8-pixel grid; a picture with a texture of
/// its own gets every level down to 1x1.
/// </summary>
internal sealed class MipImage
{
    /// <summary>Levels an atlas page keeps.</summary>
    public const int PageLevels = 4;

    /// <summary>The grid pictures sit on in a page: 2^(levels − 1).</summary>
    public const int PageGrid = 1 << (PageLevels - 1);

    private MipImage(int width, int height, bool shared, List<(int Width, int Height, byte[] Pixels)> levels)
    {
        Width = width;
        Height = height;
        Shared = shared;
        Levels = levels;
    }

    /// <summary>The picture's own width in pixels (without padding).</summary>
    public int Width { get; }

    /// <summary>The picture's own height in pixels.</summary>
    public int Height { get; }

    /// <summary>Whether it is laid out for an atlas page.</summary>
    public bool Shared { get; }

    /// <summary>Level 0 first; each level's size and pixels.</summary>
    public IReadOnlyList<(int Width, int Height, byte[] Pixels)> Levels { get; }

    /// <summary>Makes the levels; <paramref name="shared"/> for a picture that goes into a page.</summary>
    public static MipImage Create(int width, int height, byte[] rgba, bool shared)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"{width}x{height} pixels need {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        }

        var levels = new List<(int, int, byte[])>();
        if (shared)
        {
            var w = RoundUp(width, PageGrid);
            var h = RoundUp(height, PageGrid);
            var level = w == width && h == height ? rgba : Pad(rgba, width, height, w, h);
            levels.Add((w, h, level));
            for (var k = 1; k < PageLevels; k++)
            {
                level = Half(level, w, h, w / 2, h / 2);
                w /= 2;
                h /= 2;
                levels.Add((w, h, level));
            }
        }
        else
        {
            var (w, h, level) = (width, height, rgba);
            levels.Add((w, h, level));
            while (w > 1 || h > 1)
            {
                var nw = Math.Max(1, w / 2);
                var nh = Math.Max(1, h / 2);
                level = Half(level, w, h, nw, nh);
                (w, h) = (nw, nh);
                levels.Add((w, h, level));
            }
        }

        return new MipImage(width, height, shared, levels);
    }

    /// <summary>Rounds up to a multiple of <paramref name="step"/>.</summary>
    public static int RoundUp(int value, int step) => (value + step - 1) / step * step;

    private static byte[] Pad(byte[] src, int width, int height, int w, int h)
    {
        var dst = new byte[w * h * 4];
        for (var y = 0; y < height; y++)
        {
            Buffer.BlockCopy(src, y * width * 4, dst, y * w * 4, width * 4);
        }

        return dst;
    }

    // Each pixel of the smaller level is the mean of up to 2x2 pixels of the larger (a lone last row or column is dropped, as GL does).
    private static byte[] Half(byte[] src, int w, int h, int nw, int nh)
    {
        var dst = new byte[nw * nh * 4];
        var sx = w > 1 ? 2 : 1;
        var sy = h > 1 ? 2 : 1;
        for (var y = 0; y < nh; y++)
        {
            var row0 = y * sy * w * 4;
            var row1 = (h > 1 ? (y * sy) + 1 : y * sy) * w * 4;
            for (var x = 0; x < nw; x++)
            {
                var c0 = x * sx * 4;
                var c1 = (w > 1 ? (x * sx) + 1 : x * sx) * 4;
                var o = ((y * nw) + x) * 4;
                for (var c = 0; c < 4; c++)
                {
                    var sum = src[row0 + c0 + c] + src[row0 + c1 + c] + src[row1 + c0 + c] + src[row1 + c1 + c];
                    dst[o + c] = (byte)((sum + 2) >> 2);
                }
            }
        }

        return dst;
    }
}
