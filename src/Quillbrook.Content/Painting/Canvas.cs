using System.Numerics;
using System.Runtime.InteropServices;
using Quillbrook.Platform.Graphics;
using SkiaSharp;

namespace Quillbrook.Content.Painting;

/// <summary>How paint is laid onto what is already on the canvas.</summary>
public enum Blend
{
    /// <summary>Paint over what is there ("source over").</summary>
    Over,

    /// <summary>Paint only where the canvas is already painted, keeping its opacity (shading, textures).</summary>
    Atop,

    /// <summary>Paint underneath what is there (shadows added last).</summary>
    Behind,

    /// <summary>Rub out: the paint's opacity removes what is there.</summary>
    Erase,
}

/// <summary>
/// A picture being painted: 8-bit premultiplied RGBA, top row first, painted by Skia. Shapes are
/// filled with brushes straight away or through masks; the finished canvas turns into a
/// <see cref="PaintedPicture"/>. One canvas belongs to one thread at a time.
/// </summary>
public sealed partial class Canvas : IDisposable
{
    // Below this many pixels a coverage of its own costs more than Skia's fill saves.
    private const int LayArea = 48 * 48;

    // Pinned for good: Skia paints straight into it and the finished picture keeps it.
    private readonly byte[] pixels;
    private readonly SKSurface surface;

    /// <summary>A fully transparent canvas.</summary>
    public Canvas(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        pixels = GC.AllocateArray<byte>(width * height * 4, pinned: true);
        surface = SKSurface.Create(Info, Marshal.UnsafeAddrOfPinnedArrayElement(pixels, 0), width * 4)
            ?? throw new InvalidOperationException($"No surface for a {width}x{height} picture.");
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    private SKImageInfo Info => new(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul);

    private SKCanvas Sk => surface.Canvas;

    private SKRectI Whole => new(0, 0, Width, Height);

    /// <summary>The premultiplied colour of a pixel, each channel from 0 to 1.</summary>
    public Vector4 this[int x, int y]
    {
        get
        {
            var i = ((y * Width) + x) * 4;
            return new Vector4(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) / 255f;
        }
    }

    /// <summary>A mask of a shape over this canvas, with room for a blur of <paramref name="pad"/> pixels.</summary>
    public Mask MaskOf(Shape shape, int pad = 0) => Mask.Of(shape, Width, Height, pad);

    /// <summary>Fills a shape.</summary>
    public void Fill(Shape shape, Brush brush, float opacity = 1f, Blend blend = Blend.Over)
    {
        ArgumentNullException.ThrowIfNull(shape);
        ArgumentNullException.ThrowIfNull(brush);
        if (opacity <= 0f)
        {
            return;
        }

        var region = Region(Shape.Rect(shape.Bounds, 2f));
        if (region.IsEmpty)
        {
            return;
        }

        if (shape.Path is { } path && !brush.PerPixel)
        {
            // A gradient over a big outline is laid through its coverage: Skia would work the
            // gradient out pixel by pixel on its slowest path.
            if (brush is GradientBrush && clips == 0 && region.Width * region.Height >= LayArea)
            {
                using var covered = Coverage(region, shape);
                Stamp(covered, region, brush, opacity, blend, null);
                return;
            }

            // A big outline with a gradient straight down: bands of colour inside it as a clip.
            if (brush is LinearBrush linear && linear.Bands(region))
            {
                Sk.Save();
                Sk.ClipPath(path, SKClipOperation.Intersect, antialias: true);
                linear.PaintRows(Sk, region, opacity, Mode(blend));
                Sk.Restore();
                return;
            }

            using var paint = Paint(brush, opacity, blend, region);
            Sk.DrawPath(path, paint);
            paint.Shader?.Dispose();
            return;
        }

        // A cut or a clip by one outline is Skia's anti-aliased clip around filling the rest.
        if (shape is ClipShape { Clip.Path: { } inside } within)
        {
            Sk.Save();
            Sk.ClipPath(inside, SKClipOperation.Intersect, antialias: true);
            clips++;
            Fill(within.Source, brush, opacity, blend);
            clips--;
            Sk.Restore();
            return;
        }

        if (shape is CutShape { Cut.Path: { } hole } cut)
        {
            Sk.Save();
            Sk.ClipPath(hole, SKClipOperation.Difference, antialias: true);
            clips++;
            Fill(cut.Source, brush, opacity, blend);
            clips--;
            Sk.Restore();
            return;
        }

        // Opaque paint may be laid part by part; see-through paint would darken where parts overlap.
        if (shape is UnionShape union && brush.IsOpaque && opacity >= 1f && !brush.PerPixel)
        {
            foreach (var part in union.Parts)
            {
                Fill(part, brush, opacity, blend);
            }

            return;
        }

        using var cover = Coverage(region, shape);
        Stamp(cover, region, brush, opacity, blend, null);
    }

    /// <summary>Fills the whole canvas.</summary>
    public void FillAll(Brush brush, float opacity = 1f, Blend blend = Blend.Over)
    {
        ArgumentNullException.ThrowIfNull(brush);
        if (opacity <= 0f)
        {
            return;
        }

        if (brush is LinearBrush linear && linear.PaintRows(Sk, Whole, opacity, Mode(blend)))
        {
            return;
        }

        using var paint = Paint(brush, opacity, blend, Whole);
        Sk.DrawRect(Whole, paint);
        paint.Shader?.Dispose();
    }

    /// <summary>Fills where a mask covers, scaled by <paramref name="opacity"/>.</summary>
    public void Fill(Mask mask, Brush brush, float opacity = 1f, Blend blend = Blend.Over)
    {
        ArgumentNullException.ThrowIfNull(mask);
        ArgumentNullException.ThrowIfNull(brush);
        var region = Region(mask.Frame);
        if (region.IsEmpty || opacity <= 0f)
        {
            return;
        }

        if (CanLay(brush))
        {
            mask.Covering(covered => Lay(region, covered, brush, opacity, blend));
            return;
        }

        using var paint = new SKPaint { IsAntialias = true, BlendMode = Mode(blend) };
        mask.Covering(covered => brush.Apply(paint, opacity, region, covered));
        AtImage(paint, mask.Left, mask.Top);
        mask.DrawOn(Sk, paint);
        paint.Shader?.Dispose();
    }

    /// <summary>Fills a shape with a bold outline of <paramref name="width"/> pixels around it (the game's look).</summary>
    public void FillOutlined(Shape shape, Brush brush, float width, Color outline)
    {
        ArgumentNullException.ThrowIfNull(shape);
        Fill(shape.Grow(width), outline);
        Fill(shape, brush);
    }

    /// <summary>
    /// A soft shadow of a shape: its coverage blurred by <paramref name="blur"/> pixels and moved by
    /// (<paramref name="dx"/>, <paramref name="dy"/>), painted in <paramref name="color"/>.
    /// </summary>
    public void Shadow(Shape shape, Color color, int dx, int dy, int blur, Blend blend = Blend.Over)
    {
        ArgumentNullException.ThrowIfNull(shape);
        var moved = shape.Move(dx, dy);
        var region = Region(Shape.Rect(moved.Bounds, 2f + (blur * 3)));
        if (region.IsEmpty)
        {
            return;
        }

        if (moved.Path is { } path)
        {
            using var soft = blur > 0 ? SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Mask.Sigma(blur)) : null;
            using var paint = Paint(color, 1f, blend, region);
            paint.MaskFilter = soft;
            Sk.DrawPath(path, paint);
            return;
        }

        using var filter = blur > 0 ? SKImageFilter.CreateBlur(Mask.Sigma(blur), Mask.Sigma(blur), SKShaderTileMode.Decal) : null;
        using var cover = Coverage(region, moved);
        Stamp(cover, region, color, 1f, blend, filter);
    }

    /// <summary>A soft shadow of a mask already made: moved, blurred and painted in <paramref name="color"/>.</summary>
    public void Shadow(Mask mask, Color color, int dx, int dy, int blur, Blend blend = Blend.Over)
    {
        ArgumentNullException.ThrowIfNull(mask);
        // A fresh blur is held by nothing else, so it is moved rather than copied.
        Fill(mask.Blurred(blur).MovedBy(dx, dy), color, 1f, blend);
    }

    /// <summary>Lays another canvas onto this one with its top-left corner at (x, y).</summary>
    public void Draw(Canvas layer, int x = 0, int y = 0, float opacity = 1f, Blend blend = Blend.Over)
    {
        ArgumentNullException.ThrowIfNull(layer);
        if (LayCanvas(layer, x, y, opacity, blend))
        {
            return;
        }

        using var image = layer.Image();
        using var paint = new SKPaint { BlendMode = Mode(blend) };
        Brush.Tint(paint, opacity);
        Sk.DrawImage(image, x, y, SKSamplingOptions.Default, paint);

        // The image only points at the layer's pixels: the layer must outlive the drawing.
        GC.KeepAlive(layer);
    }

    /// <summary>The canvas's opacity as a mask (to shadow or outline something already painted).</summary>
    public Mask AlphaMask(int pad = 0)
    {
        var mask = new Mask(-pad, -pad, Width + (2 * pad), Height + (2 * pad));
        using var image = Image();
        mask.Add(new ImageShape(image, Width, Height));
        GC.KeepAlive(this);
        return mask;
    }

    /// <summary>The pixels as 8-bit premultiplied RGBA, top row first (a copy).</summary>
    public byte[] ToBytes()
    {
        Sk.Flush();
        return [.. pixels];
    }

    /// <summary>The finished picture; the canvas hands over its pixels and must not be painted on after.</summary>
    public PaintedPicture ToPicture(string name, SliceBorder? slice = null)
    {
        Sk.Flush();
        return new(name, Width, Height, pixels, slice);
    }

    /// <inheritdoc/>
    public void Dispose() => surface.Dispose();

    internal static byte ToByte(float v) => (byte)((v * 255f) + 0.5f);

    internal static SKBlendMode Mode(Blend blend) => blend switch
    {
        Blend.Over => SKBlendMode.SrcOver,
        Blend.Atop => SKBlendMode.SrcATop,
        Blend.Behind => SKBlendMode.DstOver,
        _ => SKBlendMode.DstOut,
    };

    /// <summary>The canvas as it stands, sharing its pixels, for drawing it elsewhere.</summary>
    internal SKImage Image()
    {
        Sk.Flush();
        return SKImage.FromPixels(Info, Marshal.UnsafeAddrOfPinnedArrayElement(pixels, 0), Width * 4);
    }

    /// <summary>Draws straight onto the canvas with Skia.</summary>
    internal void Paint(Action<SKCanvas> draw)
    {
        draw(Sk);
    }

    private static SKPaint Paint(Brush brush, float opacity, Blend blend, SKRectI region)
    {
        var paint = new SKPaint { IsAntialias = true, BlendMode = Mode(blend) };
        brush.Apply(paint, opacity, region);
        return paint;
    }

    private SKRectI Region(SKRect rect)
    {
        var r = SKRectI.Intersect(SKRectI.Round(new SKRect(MathF.Floor(rect.Left), MathF.Floor(rect.Top), MathF.Ceiling(rect.Right), MathF.Ceiling(rect.Bottom))), Whole);
        return r.Width > 0 && r.Height > 0 ? r : SKRectI.Empty;
    }

    // Skia colours an alpha-only image with the shader in the image's own coordinates; the
    // shader is moved back so it stays where it is on the picture.
    private static void AtImage(SKPaint paint, int left, int top)
    {
        if (paint.Shader is { } shader && (left != 0 || top != 0))
        {
            paint.Shader = SKShader.CreateLocalMatrix(shader, SKMatrix.CreateTranslation(-left, -top));
            shader.Dispose();
        }
    }

    // A shape made of several (cut, clipped, see-through unions) is first laid as one-byte coverage
    // over the region, so each pixel is painted once whatever the parts.
    private static SKImage Coverage(SKRectI region, Shape shape)
    {
        using var surface = SKSurface.Create(new SKImageInfo(region.Width, region.Height, SKColorType.Alpha8, SKAlphaType.Premul))
            ?? throw new InvalidOperationException($"No surface for a {region.Width}x{region.Height} mask.");
        surface.Canvas.Translate(-region.Left, -region.Top);
        shape.Cover(surface.Canvas, SKBlendMode.SrcOver);
        return surface.Snapshot();
    }

    // One-byte coverage drawn with the brush as its colour: one pass over the pixels, the
    // coverage scaling the paint as a mask would.
    private unsafe void Stamp(SKImage cover, SKRectI region, Brush brush, float opacity, Blend blend, SKImageFilter? filter)
    {
        if (filter is null && CanLay(brush))
        {
            using var covered = cover.PeekPixels();
            if (covered is not null)
            {
                Lay(region, new Coverage((byte*)covered.GetPixels(), covered.RowBytes, region), brush, opacity, blend);
                return;
            }
        }

        using var paint = new SKPaint { IsAntialias = true, BlendMode = Mode(blend) };
        using (var pixels = cover.PeekPixels())
        {
            brush.Apply(paint, opacity, region, pixels is null ? default : new Coverage((byte*)pixels.GetPixels(), pixels.RowBytes, region));
        }

        paint.ImageFilter = filter;
        AtImage(paint, region.Left, region.Top);
        Sk.DrawImage(cover, region.Left, region.Top, SKSamplingOptions.Default, paint);
        paint.Shader?.Dispose();
    }
}

/// <summary>The opacity of a picture as a shape (only for masks; it has no outline to grow or turn).</summary>
internal sealed class ImageShape(SKImage image, int width, int height) : Shape
{
    public override Bounds Bounds => new(0, 0, width, height);

    public override Shape Grow(float amount) => throw new NotSupportedException("A picture's opacity cannot be grown.");

    public override Shape Move(float dx, float dy) => throw new NotSupportedException("A picture's opacity cannot be moved.");

    public override Shape Rotate(float degrees, float cx, float cy) => throw new NotSupportedException("A picture's opacity cannot be turned.");

    internal override void Cover(SKCanvas canvas, SKBlendMode mode)
    {
        using var paint = new SKPaint { BlendMode = mode };
        canvas.DrawImage(image, 0, 0, SKSamplingOptions.Default, paint);
    }
}
