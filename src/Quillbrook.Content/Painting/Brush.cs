using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Quillbrook.Platform.Graphics;
using SkiaSharp;

namespace Quillbrook.Content.Painting;

/// <summary>A colour stop of a gradient: where along it (0 to 1) and which colour.</summary>
public readonly record struct GradientStop(float Offset, Color Color);

/// <summary>What a shape is filled with: a colour, a gradient or a pattern. Colours come out premultiplied.</summary>
public abstract class Brush
{
    /// <summary>The premultiplied colour (r, g, b, a) at a point in pixel units.</summary>
    public abstract Vector4 At(float x, float y);

    /// <summary>Whether every colour of the brush is fully opaque.</summary>
    internal abstract bool IsOpaque { get; }

    /// <summary>Whether the brush is worked out pixel by pixel, so is best told where a fill covers.</summary>
    internal virtual bool PerPixel => false;

    /// <summary>
    /// Sets the paint's colour or shader to this brush at <paramref name="opacity"/>, for painting
    /// inside <paramref name="region"/> (patterns are only worked out there).
    /// </summary>
    internal abstract void Apply(SKPaint paint, float opacity, SKRectI region);

    /// <summary>
    /// As <see cref="Apply(SKPaint, float, SKRectI)"/>, told where the fill will cover: a pattern is
    /// then worked out only there.
    /// </summary>
    internal virtual void Apply(SKPaint paint, float opacity, SKRectI region, Coverage covered) => Apply(paint, opacity, region);

    /// <summary>A plain colour.</summary>
    public static Brush Solid(Color color) => new SolidBrush(color);

    /// <summary>A colour changing along the line from (x0, y0) to (x1, y1); beyond the ends the end colours hold.</summary>
    public static Brush Linear(float x0, float y0, float x1, float y1, params GradientStop[] stops) => new LinearBrush(x0, y0, x1, y1, stops);

    /// <summary>Two colours from (x0, y0) to (x1, y1).</summary>
    public static Brush Linear(float x0, float y0, float x1, float y1, Color from, Color to) =>
        new LinearBrush(x0, y0, x1, y1, [new(0f, from), new(1f, to)]);

    /// <summary>A top-to-bottom gradient between two rows.</summary>
    public static Brush Vertical(float top, float bottom, params GradientStop[] stops) => new LinearBrush(0f, top, 0f, bottom, stops);

    /// <summary>A top-to-bottom gradient of two colours between two rows.</summary>
    public static Brush Vertical(float top, float bottom, Color from, Color to) => Vertical(top, bottom, new GradientStop(0f, from), new GradientStop(1f, to));

    /// <summary>A colour changing outward from a centre; <paramref name="ry"/> makes it elliptical.</summary>
    public static Brush Radial(float cx, float cy, float rx, float ry, params GradientStop[] stops) => new RadialBrush(cx, cy, rx, ry, stops);

    /// <summary>A round glow: <paramref name="from"/> at the centre to <paramref name="to"/> at the radius.</summary>
    public static Brush Radial(float cx, float cy, float radius, Color from, Color to) =>
        new RadialBrush(cx, cy, radius, radius, [new(0f, from), new(1f, to)]);

    /// <summary>A pattern computed per pixel (textures); <paramref name="colorAt"/> returns a straight-alpha colour.</summary>
    public static Brush Pattern(Func<float, float, Color> colorAt) => new PatternBrush(colorAt);

    /// <summary>
    /// A pattern computed per pixel with nothing in it under <paramref name="detail"/> pixels across
    /// (no speck, line or edge-to-edge wiggle smaller): it is looked up on a grid that much coarser.
    /// </summary>
    public static Brush Pattern(Func<float, float, Color> colorAt, float detail) => new PatternBrush(colorAt, detail);

    /// <summary>The same as <see cref="Solid(Color)"/>.</summary>
    public static implicit operator Brush(Color color) => new SolidBrush(color);

    /// <summary>A straight-alpha colour in premultiplied form.</summary>
    public static Vector4 Premultiply(Color c) => new(c.R * c.A, c.G * c.A, c.B * c.A, c.A);

    /// <summary>A colour for Skia, each channel held to 0..1.</summary>
    internal static SKColorF ToSkia(Color c) => new(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), Math.Clamp(c.A, 0f, 1f));

    /// <summary>Shaders are tinted by the paint's opacity only.</summary>
    internal static void Tint(SKPaint paint, float opacity) => paint.ColorF = new SKColorF(1f, 1f, 1f, Math.Clamp(opacity, 0f, 1f));
}

internal sealed class SolidBrush(Color color) : Brush
{
    private readonly Vector4 value = Premultiply(color);

    /// <summary>The premultiplied colour, each channel held to 0..1.</summary>
    internal Vector4 Held => Vector4.Min(Vector4.Clamp(value, Vector4.Zero, Vector4.One), new Vector4(Math.Clamp(value.W, 0f, 1f)));

    internal override bool IsOpaque => color.A >= 1f;

    internal override void Apply(SKPaint paint, float opacity, SKRectI region)
    {
        var c = ToSkia(color);
        paint.Shader = null;
        paint.ColorF = new SKColorF(c.Red, c.Green, c.Blue, c.Alpha * Math.Clamp(opacity, 0f, 1f));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override Vector4 At(float x, float y) => value;
}

/// <summary>A gradient's colours looked up from a table, so each pixel costs one index.</summary>
internal abstract class GradientBrush : Brush
{
    private const int Steps = 1024;

    // Between two stops of different opacity, this many extra stops keep the blend premultiplied
    // (Skia blends straight colours, which would darken a fade to a transparent colour).
    private const int Between = 8;
    private readonly GradientStop[] sorted;

    // Enough samples that neighbours differ by at most a step of 1/255 along any gradient, so the
    // nearest is within half a step.
    private const int Samples = 256;

    // Only looking colours up point by point needs the table, so it is made on first use.
    private Vector4[]? table;
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Stops, uint[]> Shared = new();
    private uint[]? sampled;

    protected GradientBrush(GradientStop[] stops)
    {
        ArgumentNullException.ThrowIfNull(stops);
        if (stops.Length == 0)
        {
            throw new ArgumentException("A gradient needs at least one colour.", nameof(stops));
        }

        sorted = stops.OrderBy(s => s.Offset).ToArray();
        IsOpaque = sorted.All(s => s.Color.A >= 1f);
    }

    internal override bool IsOpaque { get; }

    /// <summary>
    /// The colours along a row of pixels at <paramref name="opacity"/>, from column
    /// <paramref name="left"/> for <paramref name="count"/> pixels of row <paramref name="row"/>:
    /// Skia's own colours for the gradient, premultiplied RGBA, looked up at the nearest of
    /// <see cref="Samples"/> evenly spaced points.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal unsafe void Row(int left, int row, int count, uint* into, float opacity)
    {
        var table = Sampled(opacity);
        fixed (uint* colours = table)
        {
            if (AlongRowsOnly)
            {
                // Straight down: one colour the whole row.
                var t = Math.Clamp(Along(left + 0.5f, row + 0.5f), 0f, 1f);
                new Span<uint>(into, count).Fill(colours[Math.Min((int)(t * Samples), Samples - 1)]);
                return;
            }

            var x = 0;
            if (Avx2.IsSupported)
            {
                var y = Vector256.Create(row + 0.5f);
                var steps = Vector256.Create(0.5f, 1.5f, 2.5f, 3.5f, 4.5f, 5.5f, 6.5f, 7.5f);
                var last = Vector256.Create(Samples - 1);
                for (; x + 8 <= count; x += 8)
                {
                    var t = Vector256.Clamp(Along(Vector256.Create((float)(left + x)) + steps, y), Vector256<float>.Zero, Vector256<float>.One);
                    var i = Vector256.Min(Vector256.ConvertToInt32(t * Samples), last);
                    Avx2.GatherVector256((int*)colours, i, 4).AsUInt32().Store(into + x);
                }
            }

            for (; x < count; x++)
            {
                var t = Math.Clamp(Along(left + x + 0.5f, row + 0.5f), 0f, 1f);
                into[x] = colours[Math.Min((int)(t * Samples), Samples - 1)];
            }
        }
    }

    /// <summary>Whether the gradient changes only from row to row (straight down).</summary>
    protected virtual bool AlongRowsOnly => false;

    /// <summary>How far along the gradient a point lies (0 at the first stop, 1 at the last, unclamped).</summary>
    protected abstract float Along(float x, float y);

    /// <summary>As <see cref="Along(float, float)"/> at eight points.</summary>
    protected abstract Vector256<float> Along(Vector256<float> x, Vector256<float> y);

    // Many brushes share their stops (every tree of a wood, every button of a kind), and the
    // colours depend on nothing else, so they are kept for all brushes by stops and opacity.
    private uint[] Sampled(float opacity)
    {
        if (opacity >= 1f && sampled is { } mine)
        {
            return mine;
        }

        var colours = Shared.GetOrAdd(new Stops(sorted, MathF.Min(opacity, 1f)), key => Sample(key.Opacity));
        if (opacity >= 1f)
        {
            sampled = colours;
        }

        return colours;
    }

    private unsafe uint[] Sample(float opacity)
    {
        var (colors, offsets) = SkiaStops();
        var made = new uint[Samples];
        using var space = SKColorSpace.CreateSrgb();
        using var gradient = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(Samples, 0), colors, space, offsets, SKShaderTileMode.Clamp);
        fixed (uint* into = made)
        {
            using var surface = SKSurface.Create(new SKImageInfo(Samples, 1, SKColorType.Rgba8888, SKAlphaType.Premul), (IntPtr)into, Samples * 4)
                ?? throw new InvalidOperationException("No surface for a gradient's colours.");
            using var paint = new SKPaint { Shader = gradient, BlendMode = SKBlendMode.Src };
            Tint(paint, opacity);
            surface.Canvas.DrawRect(new SKRect(0, 0, Samples, 1), paint);
            surface.Canvas.Flush();
        }

        return made;
    }

    // Stops and an opacity, equal when every stop is.
    private sealed class Stops(GradientStop[] stops, float opacity) : IEquatable<Stops>
    {
        private readonly int hash = Hash(stops, opacity);

        public float Opacity => opacity;

        public bool Equals(Stops? other) => other is not null && other.hash == hash && other.Opacity == opacity && other.Sorted.SequenceEqual(stops);

        public override bool Equals(object? obj) => Equals(obj as Stops);

        public override int GetHashCode() => hash;

        private ReadOnlySpan<GradientStop> Sorted => stops;

        private static int Hash(GradientStop[] stops, float opacity)
        {
            var h = new HashCode();
            h.Add(opacity);
            foreach (var s in stops)
            {
                h.Add(s);
            }

            return h.ToHashCode();
        }
    }

    protected Vector4 Lookup(float t) => (table ?? LazyInitializer.EnsureInitialized(ref table, Table))[(int)(Math.Clamp(t, 0f, 1f) * Steps + 0.5f)];

    private Vector4[] Table()
    {
        var made = new Vector4[Steps + 1];
        for (var i = 0; i <= Steps; i++)
        {
            var t = i / (float)Steps;
            var k = 0;
            while (k < sorted.Length - 1 && sorted[k + 1].Offset < t)
            {
                k++;
            }

            var a = sorted[k];
            var b = sorted[Math.Min(k + 1, sorted.Length - 1)];
            var span = b.Offset - a.Offset;
            var f = span > 0f ? Math.Clamp((t - a.Offset) / span, 0f, 1f) : (t >= b.Offset ? 1f : 0f);
            made[i] = Vector4.Lerp(Premultiply(a.Color), Premultiply(b.Color), f);
        }

        return made;
    }

    /// <summary>The stops as Skia takes them: colours and offsets in order, fades kept premultiplied.</summary>
    protected (SKColorF[] Colors, float[] Offsets) SkiaStops()
    {
        var colors = new List<SKColorF>();
        var offsets = new List<float>();
        for (var i = 0; i < sorted.Length; i++)
        {
            var a = sorted[i];
            colors.Add(ToSkia(a.Color));
            offsets.Add(Math.Clamp(a.Offset, 0f, 1f));
            if (i + 1 >= sorted.Length || sorted[i + 1].Color.A == a.Color.A || sorted[i + 1].Offset <= a.Offset)
            {
                continue;
            }

            var b = sorted[i + 1];
            for (var k = 1; k < Between; k++)
            {
                var f = k / (float)Between;
                var p = Vector4.Lerp(Premultiply(a.Color), Premultiply(b.Color), f);
                var straight = p.W > 0f ? new Color(p.X / p.W, p.Y / p.W, p.Z / p.W, p.W) : b.Color.WithAlpha(0f);
                colors.Add(ToSkia(straight));
                offsets.Add(Math.Clamp(a.Offset + ((b.Offset - a.Offset) * f), 0f, 1f));
            }
        }

        return ([.. colors], [.. offsets]);
    }
}

internal sealed class LinearBrush : GradientBrush
{
    // Below this many pixels a strip would cost more to make than it saves.
    private const int StripArea = 256 * 256;

    // Below this many pixels the bands' own cost (one clip, a call a row) is more than they save.
    private const int BandArea = 128 * 128;

    private readonly float x0;
    private readonly float y0;
    private readonly float x1;
    private readonly float y1;
    private readonly float dx;
    private readonly float dy;

    public LinearBrush(float x0, float y0, float x1, float y1, GradientStop[] stops)
        : base(stops)
    {
        this.x0 = x0;
        this.y0 = y0;
        this.x1 = x1;
        this.y1 = y1;
        var len = ((x1 - x0) * (x1 - x0)) + ((y1 - y0) * (y1 - y0));
        dx = len > 0f ? (x1 - x0) / len : 0f;
        dy = len > 0f ? (y1 - y0) / len : 0f;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override Vector4 At(float x, float y) => Lookup(Along(x, y));

    protected override bool AlongRowsOnly => dx == 0f;

    protected override float Along(float x, float y) => ((x - x0) * dx) + ((y - y0) * dy);

    protected override Vector256<float> Along(Vector256<float> x, Vector256<float> y) =>
        ((x - Vector256.Create(x0)) * dx) + ((y - Vector256.Create(y0)) * dy);

    internal override void Apply(SKPaint paint, float opacity, SKRectI region)
    {
        if (dx == 0f && dy == 0f)
        {
            // A gradient of no length is its first colour everywhere.
            var p = Lookup(0f);
            paint.Shader = null;
            paint.ColorF = p.W > 0f ? new SKColorF(p.X / p.W, p.Y / p.W, p.Z / p.W, p.W * opacity) : SKColors.Transparent;
            return;
        }

        var (colors, offsets) = SkiaStops();
        using var space = SKColorSpace.CreateSrgb();
        var gradient = SKShader.CreateLinearGradient(new SKPoint(x0, y0), new SKPoint(x1, y1), colors, space, offsets, SKShaderTileMode.Clamp);
        paint.Shader = (x0 == x1 || y0 == y1) && region.Width * region.Height >= StripArea ? Strip(gradient, region, vertical: x0 == x1) : gradient;
        Tint(paint, opacity);
    }

    /// <summary>Whether <see cref="PaintRows"/> paints this gradient over the region.</summary>
    internal bool Bands(SKRectI region) => x0 == x1 && dy != 0f && region.Width * region.Height >= BandArea;

    /// <summary>
    /// Paints a gradient straight down over a big region as one solid band per run of rows of one
    /// colour (the colours Skia works out for the gradient), which fills much faster than a shader;
    /// false (and nothing painted) for any other gradient or a small region.
    /// </summary>
    internal unsafe bool PaintRows(SKCanvas canvas, SKRectI region, float opacity, SKBlendMode mode)
    {
        if (!Bands(region))
        {
            return false;
        }

        var (colors, offsets) = SkiaStops();
        using var space = SKColorSpace.CreateSrgb();
        using var gradient = SKShader.CreateLinearGradient(new SKPoint(x0, y0), new SKPoint(x1, y1), colors, space, offsets, SKShaderTileMode.Clamp);
        using var strip = new SKBitmap(new SKImageInfo(1, region.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var onto = new SKCanvas(strip))
        using (var paint = new SKPaint { Shader = gradient, BlendMode = SKBlendMode.Src })
        {
            onto.Translate(-region.Left, -region.Top);
            onto.DrawRect(new SKRect(region.Left, region.Top, region.Left + 1, region.Bottom), paint);
        }

        var rows = (uint*)strip.GetPixels();
        var k = Math.Clamp(opacity, 0f, 1f);
        using var band = new SKPaint { BlendMode = mode };
        for (var y = 0; y < region.Height;)
        {
            var run = 1;
            while (y + run < region.Height && rows[y + run] == rows[y])
            {
                run++;
            }

            var p = (byte*)(rows + y);
            if (p[3] > 0)
            {
                var a = p[3] / 255f;
                band.ColorF = new SKColorF(Math.Min(1f, p[0] / 255f / a), Math.Min(1f, p[1] / 255f / a), Math.Min(1f, p[2] / 255f / a), a * k);
                canvas.DrawRect(new SKRect(region.Left, region.Top + y, region.Right, region.Top + y + run), band);
            }

            y += run;
        }

        return true;
    }

    // A gradient straight down (or across) is the same along every row (or column): Skia paints
    // it once into a strip one pixel wide, and a big fill copies from that, which costs less per
    // pixel than working the gradient out again.
    private static SKShader Strip(SKShader gradient, SKRectI region, bool vertical)
    {
        var (w, h) = vertical ? (1, region.Height) : (region.Width, 1);
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        if (surface is null)
        {
            return gradient;
        }

        using (gradient)
        using (var paint = new SKPaint { Shader = gradient, BlendMode = SKBlendMode.Src })
        {
            surface.Canvas.Translate(-region.Left, -region.Top);
            surface.Canvas.DrawRect(new SKRect(region.Left, region.Top, region.Left + w, region.Top + h), paint);
        }

        using var image = surface.Snapshot();
        return image.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, SKSamplingOptions.Default, SKMatrix.CreateTranslation(region.Left, region.Top));
    }
}

internal sealed class RadialBrush(float cx, float cy, float rx, float ry, GradientStop[] stops) : GradientBrush(stops)
{
    internal override void Apply(SKPaint paint, float opacity, SKRectI region)
    {
        var (colors, offsets) = SkiaStops();
        var r = MathF.Max(rx, 1e-3f);
        var squash = SKMatrix.CreateScale(1f, MathF.Max(ry, 1e-3f) / r, cx, cy);
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, colors, SKColorSpace.CreateSrgb(), offsets, SKShaderTileMode.Clamp, squash);
        Tint(paint, opacity);
    }

    private readonly float sx = 1f / MathF.Max(rx, 1e-3f);
    private readonly float sy = 1f / MathF.Max(ry, 1e-3f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override Vector4 At(float x, float y) => Lookup(Along(x, y));

    protected override float Along(float x, float y)
    {
        var u = (x - cx) * sx;
        var v = (y - cy) * sy;
        return MathF.Sqrt((u * u) + (v * v));
    }

    protected override Vector256<float> Along(Vector256<float> x, Vector256<float> y)
    {
        var u = (x - Vector256.Create(cx)) * sx;
        var v = (y - Vector256.Create(cy)) * sy;
        return Vector256.Sqrt((u * u) + (v * v));
    }
}

/// <summary>Where a fill covers: one byte a pixel over a rectangle of the picture; the default covers everywhere.</summary>
internal readonly unsafe struct Coverage(byte* pixels, int rowBytes, SKRectI frame)
{
    private readonly byte* pixels = pixels;

    public bool At(int x, int y)
    {
        if (pixels == null)
        {
            return true;
        }

        x -= frame.Left;
        y -= frame.Top;
        return (uint)x < (uint)frame.Width && (uint)y < (uint)frame.Height && pixels[(y * rowBytes) + x] != 0;
    }

    /// <summary>The coverage from (x, y) along its row (inside the frame), or null when it covers everywhere.</summary>
    public byte* From(int x, int y) => pixels == null ? null : pixels + ((y - frame.Top) * rowBytes) + (x - frame.Left);

    /// <summary>How much of a pixel is covered, from 0 to 255.</summary>
    public byte Amount(int x, int y)
    {
        if (pixels == null)
        {
            return 255;
        }

        x -= frame.Left;
        y -= frame.Top;
        return (uint)x < (uint)frame.Width && (uint)y < (uint)frame.Height ? pixels[(y * rowBytes) + x] : (byte)0;
    }
}
