namespace Quillbrook.Desktop.Rendering;

/// <summary>
/// A premultiplied RGBA picture with its smaller levels, averaged 2x2 on a worker thread so the
/// GPU never builds them. For an atlas page the picture is padded with transparent pixels to a
/// multiple of 8 and gets 4 levels, matching the page's 8-pixel grid; a picture with a texture of
/// its own gets every level down to 1x1, or only its first kept level when it is drawn at about
/// that level's size: filtered from one level it still looks right down to half that size, and
/// the smaller levels would add a third to its memory.
/// <para>
/// A picture never drawn larger than half its size can start from a smaller level
/// (<c>skip</c>): its top levels would never be sampled, so dropping them changes no pixel on
/// screen and saves three quarters of its memory per level dropped.
/// </para>
/// </summary>
internal sealed class MipImage
{
    /// <summary>Levels an atlas page keeps.</summary>
    public const int PageLevels = 4;

    /// <summary>The grid pictures sit on in a page: 2^(levels − 1).</summary>
    public const int PageGrid = 1 << (PageLevels - 1);

    private MipImage(int width, int height, int skip, bool shared, AlphaCells cells, List<(int Width, int Height, byte[] Pixels)> levels)
    {
        Cells = cells;
        SourceWidth = width;
        SourceHeight = height;
        Skip = skip;
        Shared = shared;
        Levels = levels;
    }

    /// <summary>The picture's own width in pixels as painted (without padding, before any level was dropped).</summary>
    public int SourceWidth { get; }

    /// <summary>The picture's own height in pixels as painted.</summary>
    public int SourceHeight { get; }

    /// <summary>How many of the painted picture's top levels were dropped.</summary>
    public int Skip { get; }

    /// <summary>Painted pixels per pixel of <see cref="Levels"/>[0] (2^<see cref="Skip"/>).</summary>
    public int Texel => 1 << Skip;

    /// <summary>Width of the picture's content in its first kept level (may end in a fraction of a pixel).</summary>
    public float Width => SourceWidth / (float)Texel;

    /// <summary>Height of the picture's content in its first kept level.</summary>
    public float Height => SourceHeight / (float)Texel;

    /// <summary>The one premultiplied RGBA pixel (R in the lowest byte) every pixel of it is, or null.</summary>
    public uint? Flat { get; private init; }

    /// <summary>Where its first kept level is empty, opaque or neither, in painted pixels.</summary>
    public AlphaCells Cells { get; }

    /// <summary>
    /// Whether every pixel of a picture of its own is opaque, so it can be drawn without blending
    /// (one in a page never is as a whole: it has transparent padding and gutters).
    /// </summary>
    public bool Opaque => !Shared && Cells.AllOpaque;

    /// <summary>Whether it is laid out for an atlas page.</summary>
    public bool Shared { get; }

    /// <summary>Level 0 first (the first kept level); each level's size and pixels.</summary>
    public IReadOnlyList<(int Width, int Height, byte[] Pixels)> Levels { get; }

    /// <summary>Bytes of all levels.</summary>
    public long Bytes => Levels.Sum(l => (long)l.Pixels.Length);

    /// <summary>Makes the levels; <paramref name="shared"/> for a picture that goes into a page.</summary>
    public static MipImage Create(int width, int height, byte[] rgba, bool shared) => Create(width, height, rgba, shared, 0);

    /// <summary>
    /// Makes the levels from level <paramref name="skip"/> of the picture on; <paramref name="shared"/>
    /// for one that goes into a page. Without <paramref name="chain"/> a picture of its own gets that
    /// one level only (a page picture always gets the page's levels).
    /// </summary>
    public static MipImage Create(int width, int height, byte[] rgba, bool shared, int skip, bool chain = true)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentOutOfRangeException.ThrowIfNegative(skip);
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"{width}x{height} pixels need {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        }

        skip = Math.Min(skip, MaxSkip(width, height));
        var levels = new List<(int, int, byte[])>();
        if (shared)
        {
            // The chain starts from the padded picture, as it did when every level was kept, so
            // the levels kept are exactly the ones the page held before.
            var w = RoundUp(width, PageGrid);
            var h = RoundUp(height, PageGrid);
            var level = w == width && h == height ? rgba : Pad(rgba, width, height, w, h);
            for (var k = 0; k < skip; k++)
            {
                level = Half(level, w, h, w / 2, h / 2);
                w /= 2;
                h /= 2;
            }

            // A kept level gets the page's grid again (a dropped level may leave an odd size).
            var gw = RoundUp(w, PageGrid);
            var gh = RoundUp(h, PageGrid);
            if (gw != w || gh != h)
            {
                level = Pad(level, w, h, gw, gh);
                (w, h) = (gw, gh);
            }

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
            var dropped = 0;
            while (true)
            {
                if (dropped >= skip)
                {
                    levels.Add((w, h, level));
                }

                if ((w == 1 && h == 1) || (!chain && levels.Count > 0))
                {
                    break;
                }

                var nw = Math.Max(1, w / 2);
                var nh = Math.Max(1, h / 2);
                level = Half(level, w, h, nw, nh);
                (w, h) = (nw, nh);
                dropped++;
            }
        }

        // A page picture's first level is padded past its painted size: its cells are in the same units.
        var (lw, lh, first) = levels[0];
        var texel = 1 << skip;
        var cells = shared ? AlphaCells.Of(lw, lh, first, lw * texel, lh * texel) : AlphaCells.Of(lw, lh, first, width, height);
        return new MipImage(width, height, skip, shared, cells, levels) { Flat = FlatPixel(rgba) };
    }

    /// <summary>The most levels a picture of this size can drop and keep at least 8 pixels a side.</summary>
    public static int MaxSkip(int width, int height)
    {
        var skip = 0;
        while ((Math.Min(width, height) >> (skip + 1)) >= PageGrid)
        {
            skip++;
        }

        return skip;
    }

    /// <summary>Rounds up to a multiple of <paramref name="step"/>.</summary>
    public static int RoundUp(int value, int step) => (value + step - 1) / step * step;

    /// <summary>The size of level <paramref name="skip"/> of a picture, padded as it would be for a page.</summary>
    public static (int Width, int Height) SharedSize(int width, int height, int skip)
    {
        skip = Math.Min(skip, MaxSkip(width, height));
        return (RoundUp(RoundUp(width, PageGrid) >> skip, PageGrid), RoundUp(RoundUp(height, PageGrid) >> skip, PageGrid));
    }

    private static uint? FlatPixel(byte[] rgba)
    {
        var pixels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(rgba);
        var first = pixels[0];
        foreach (var p in pixels)
        {
            if (p != first)
            {
                return null;
            }
        }

        return BitConverter.IsLittleEndian ? first : System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(first);
    }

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
