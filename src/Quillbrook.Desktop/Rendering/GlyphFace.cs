using Raylib_cs;

namespace Quillbrook.Desktop.Rendering;

/// <summary>One letter of a face: its metrics at the face's base size and, once uploaded, where it lives in the atlas.</summary>
internal sealed class Glyph
{
    public required int Codepoint { get; init; }

    /// <summary>How far the pen moves after the letter, in base pixels.</summary>
    public required float Advance { get; init; }

    /// <summary>Left of the letter's picture from the pen, in base pixels.</summary>
    public required float OffsetX { get; init; }

    /// <summary>Top of the letter's picture below the line's top, in base pixels.</summary>
    public required float OffsetY { get; init; }

    public required int Width { get; init; }

    public required int Height { get; init; }

    /// <summary>The letter's picture with its levels, until uploaded.</summary>
    public MipImage? Pending { get; set; }

    /// <summary>The outline's picture (the letter grown by the face's outline radius), until uploaded.</summary>
    public MipImage? PendingOutline { get; set; }

    public AtlasRegion? Region { get; set; }

    public AtlasRegion? OutlineRegion { get; set; }

    /// <summary>Where the letter was placed in a composed page, until the page is uploaded.</summary>
    public (int X, int Y)? Slot { get; set; }

    /// <summary>Where the outline was placed in a composed page.</summary>
    public (int X, int Y)? OutlineSlot { get; set; }
}

/// <summary>
/// A font face rasterised once at a base size that stays crisp when drawn smaller (the atlas has
/// mipmaps) and not much larger. Each letter also gets an outline version, so an outlined label
/// costs two quads a letter instead of one per outline direction.
/// </summary>
internal sealed class GlyphFace
{
    /// <summary>The size letters are rasterised at, in pixels.</summary>
    public const int DefaultBaseSize = 64;

    private readonly Dictionary<int, Glyph> glyphs;
    private readonly Glyph fallback;

    private GlyphFace(string source, float baseSize, int outlineRadius, Dictionary<int, Glyph> glyphs)
    {
        Source = source;
        BaseSize = baseSize;
        OutlineRadius = outlineRadius;
        this.glyphs = glyphs;
        fallback = glyphs.GetValueOrDefault('?') ?? glyphs.Values.First();
    }

    /// <summary>Where the face came from, for the log.</summary>
    public string Source { get; }

    /// <summary>The size the letters were rasterised at.</summary>
    public float BaseSize { get; }

    /// <summary>How far the outline reaches beyond a letter, in base pixels.</summary>
    public int OutlineRadius { get; }

    /// <summary>Every letter.</summary>
    public IReadOnlyCollection<Glyph> Glyphs => glyphs.Values;

    /// <summary>The letters a face holds: Latin-1 and the punctuation and signs the game's texts use.</summary>
    public static int[] Codepoints { get; } =
    [
        .. Enumerable.Range(32, 95),
        .. Enumerable.Range(160, 96),
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
        0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x2605, 0x2665, 0x266A,
    ];

    /// <summary>The letter for a codepoint, or the face's stand-in for letters it lacks.</summary>
    public Glyph Get(int codepoint) => glyphs.TryGetValue(codepoint, out var g) ? g : fallback;

    /// <summary>Rasterises a font file. Needs no window, so it runs on a worker while the window opens.</summary>
    public static unsafe GlyphFace LoadFile(string path, int baseSize = DefaultBaseSize)
    {
        var data = File.ReadAllBytes(path);
        var codepoints = Codepoints;
        var result = new Dictionary<int, Glyph>(codepoints.Length);
        var radius = Math.Max(2, (int)MathF.Round(baseSize / 14f));
        GlyphInfo* infos;
        fixed (byte* d = data)
        fixed (int* c = codepoints)
        {
            infos = Raylib.LoadFontData(d, data.Length, baseSize, c, codepoints.Length, FontType.Default);
        }

        if (infos == null)
        {
            throw new InvalidDataException($"{path} is not a font the rasteriser reads.");
        }

        try
        {
            for (var i = 0; i < codepoints.Length; i++)
            {
                var info = infos[i];
                var coverage = CoverageOf(info.Image);
                result[codepoints[i]] = MakeGlyph(codepoints[i], info.AdvanceX, info.OffsetX, info.OffsetY, info.Image.Width, info.Image.Height, coverage, radius);
            }
        }
        finally
        {
            Raylib.UnloadFontData(infos, codepoints.Length);
        }

        return new GlyphFace(path, baseSize, radius, result);
    }

    /// <summary>The built-in font of the windowing library, for a machine with no font file. Main thread, after the window opens.</summary>
    public static unsafe GlyphFace FromBuiltIn()
    {
        var font = Raylib.GetFontDefault();
        var result = new Dictionary<int, Glyph>(font.GlyphCount);
        const int radius = 1;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var info = font.Glyphs[i];
            var rec = font.Recs[i];
            var coverage = CoverageOf(info.Image);

            // The built-in font leaves the advance to the letter's width plus one pixel of spacing.
            var advance = info.AdvanceX != 0 ? info.AdvanceX : (int)rec.Width + 1;
            result[info.Value] = MakeGlyph(info.Value, advance, info.OffsetX, info.OffsetY, info.Image.Width, info.Image.Height, coverage, radius);
        }

        return new GlyphFace("built-in font", font.BaseSize, radius, result);
    }

    /// <summary>Lays the letters into a page in memory (a worker may do it); those that do not fit stay for <see cref="Upload"/>.</summary>
    public void Compose(PageComposer composer)
    {
        ArgumentNullException.ThrowIfNull(composer);
        foreach (var glyph in glyphs.Values)
        {
            if (glyph.Pending is { } image && composer.TryPlace(image, out var x, out var y))
            {
                glyph.Slot = (x, y);
                glyph.Pending = null;
            }

            if (glyph.PendingOutline is { } outline && composer.TryPlace(outline, out var ox, out var oy))
            {
                glyph.OutlineSlot = (ox, oy);
                glyph.PendingOutline = null;
            }
        }
    }

    /// <summary>Gives the letters laid into a composed page their places on its texture.</summary>
    public void Bind(uint texture)
    {
        var pad = OutlineRadius + 1;
        foreach (var glyph in glyphs.Values)
        {
            if (glyph.Slot is { } slot)
            {
                glyph.Region = TextureAtlas.RegionAt(texture, slot.X, slot.Y, glyph.Width, glyph.Height);
                glyph.Slot = null;
            }

            if (glyph.OutlineSlot is { } outline)
            {
                glyph.OutlineRegion = TextureAtlas.RegionAt(texture, outline.X, outline.Y, glyph.Width + (2 * pad), glyph.Height + (2 * pad));
                glyph.OutlineSlot = null;
            }
        }
    }

    /// <summary>Puts every letter not yet on the GPU into the atlas and lets go of the pixels. Main thread.</summary>
    public void Upload(TextureAtlas atlas)
    {
        foreach (var glyph in glyphs.Values)
        {
            if (glyph.Pending is { } image)
            {
                glyph.Region = atlas.AddCoverage(image);
                glyph.Pending = null;
            }

            if (glyph.PendingOutline is { } outline)
            {
                glyph.OutlineRegion = atlas.AddCoverage(outline);
                glyph.PendingOutline = null;
            }
        }
    }

    private static Glyph MakeGlyph(int codepoint, float advance, float offsetX, float offsetY, int width, int height, byte[]? coverage, int radius)
    {
        var visible = coverage is not null && coverage.Any(b => b != 0);
        var pad = radius + 1;
        return new Glyph
        {
            Codepoint = codepoint,
            Advance = advance,
            OffsetX = offsetX,
            OffsetY = offsetY,
            Width = width,
            Height = height,
            Pending = visible ? MipImage.Create(width, height, ToPremultipliedWhite(coverage!), shared: true) : null,
            PendingOutline = visible ? MipImage.Create(width + (2 * pad), height + (2 * pad), ToPremultipliedWhite(Outline(coverage!, width, height, radius)), shared: true) : null,
        };
    }

    private static unsafe byte[]? CoverageOf(Image image)
    {
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            return null;
        }

        var count = image.Width * image.Height;
        var result = new byte[count];
        var src = (byte*)image.Data;
        switch (image.Format)
        {
            case PixelFormat.UncompressedGrayscale:
                new ReadOnlySpan<byte>(src, count).CopyTo(result);
                break;
            case PixelFormat.UncompressedGrayAlpha:
                for (var i = 0; i < count; i++)
                {
                    result[i] = src[(2 * i) + 1];
                }

                break;
            case PixelFormat.UncompressedR8G8B8A8:
                for (var i = 0; i < count; i++)
                {
                    result[i] = src[(4 * i) + 3];
                }

                break;
            default:
                return null;
        }

        return result;
    }

    private static byte[] ToPremultipliedWhite(byte[] coverage)
    {
        var rgba = new byte[coverage.Length * 4];
        for (var i = 0; i < coverage.Length; i++)
        {
            var a = coverage[i];
            rgba[4 * i] = a;
            rgba[(4 * i) + 1] = a;
            rgba[(4 * i) + 2] = a;
            rgba[(4 * i) + 3] = a;
        }

        return rgba;
    }

    /// <summary>The letter grown by <paramref name="radius"/> pixels all round, with a soft edge, on a canvas padded by radius + 1.</summary>
    internal static byte[] Outline(byte[] coverage, int width, int height, int radius)
    {
        var pad = radius + 1;
        var w = width + (2 * pad);
        var h = height + (2 * pad);
        const float far = 1e20f;
        var f = new float[w * h];
        Array.Fill(f, far);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                if (coverage[(y * width) + x] >= 128)
                {
                    f[((y + pad) * w) + x + pad] = 0f;
                }
            }
        }

        SquaredDistances(f, w, h);
        var result = new byte[w * h];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var i = (y * w) + x;

                // The edge lies about half a pixel beyond the last pixel centre inside the letter.
                var reach = Math.Clamp(radius + 1f - MathF.Sqrt(f[i]), 0f, 1f);
                var inner = x >= pad && x < pad + width && y >= pad && y < pad + height ? coverage[((y - pad) * width) + x - pad] / 255f : 0f;
                result[i] = (byte)MathF.Round(MathF.Max(reach, inner) * 255f);
            }
        }

        return result;
    }

    // Exact squared distance transform (Felzenszwalb and Huttenlocher), columns then rows.
    private static void SquaredDistances(float[] grid, int w, int h)
    {
        var n = Math.Max(w, h);
        var f = new float[n];
        var d = new float[n];
        var v = new int[n];
        var z = new float[n + 1];
        for (var x = 0; x < w; x++)
        {
            for (var y = 0; y < h; y++)
            {
                f[y] = grid[(y * w) + x];
            }

            Transform1D(f, h, d, v, z);
            for (var y = 0; y < h; y++)
            {
                grid[(y * w) + x] = d[y];
            }
        }

        for (var y = 0; y < h; y++)
        {
            Array.Copy(grid, y * w, f, 0, w);
            Transform1D(f, w, d, v, z);
            Array.Copy(d, 0, grid, y * w, w);
        }
    }

    private static void Transform1D(float[] f, int n, float[] d, int[] v, float[] z)
    {
        var k = 0;
        v[0] = 0;
        z[0] = float.NegativeInfinity;
        z[1] = float.PositiveInfinity;
        for (var q = 1; q < n; q++)
        {
            var s = Intersection(f, q, v[k]);
            while (s <= z[k])
            {
                k--;
                s = Intersection(f, q, v[k]);
            }

            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = float.PositiveInfinity;
        }

        k = 0;
        for (var q = 0; q < n; q++)
        {
            while (z[k + 1] < q)
            {
                k++;
            }

            var dq = q - v[k];
            d[q] = (dq * dq) + f[v[k]];
        }
    }

    private static float Intersection(float[] f, int q, int p) => ((f[q] + (q * q)) - (f[p] + (p * p))) / (2f * (q - p));
}
