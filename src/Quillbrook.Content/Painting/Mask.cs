using System.Runtime.InteropServices;
using SkiaSharp;

namespace Quillbrook.Content.Painting;

/// <summary>
/// Coverage from 0 to 1 over a rectangle of pixels: where a shape is and how much of each pixel
/// it covers, one byte a pixel. Masks are combined (union, cut, clip), blurred for soft shadows and
/// then filled on a <see cref="Canvas"/>.
/// </summary>
public sealed partial class Mask
{
    // Pinned for good, so Skia can paint straight into it while the collector still owns the memory.
    private readonly byte[] data;

    /// <summary>An empty mask over the given pixel rectangle.</summary>
    public Mask(int left, int top, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        Left = left;
        Top = top;
        Width = width;
        Height = height;
        data = GC.AllocateArray<byte>(width * height, pinned: true);
    }

    private Mask(int left, int top, int width, int height, byte[] data)
    {
        Left = left;
        Top = top;
        Width = width;
        Height = height;
        this.data = data;
    }

    /// <summary>Leftmost pixel column covered by the mask's rectangle.</summary>
    public int Left { get; }

    /// <summary>Topmost pixel row covered by the mask's rectangle.</summary>
    public int Top { get; }

    /// <summary>Width of the rectangle in pixels.</summary>
    public int Width { get; }

    /// <summary>Height of the rectangle in pixels.</summary>
    public int Height { get; }

    /// <summary>Coverage at a pixel in picture coordinates; 0 outside the rectangle.</summary>
    public float this[int x, int y]
    {
        get
        {
            x -= Left;
            y -= Top;
            return (uint)x < (uint)Width && (uint)y < (uint)Height ? data[(y * Width) + x] / 255f : 0f;
        }
    }

    private bool IsEmpty => Width == 0 || Height == 0;

    private SKImageInfo Info => new(Width, Height, SKColorType.Alpha8, SKAlphaType.Premul);

    /// <summary>The total covered area in pixels.</summary>
    public float Area()
    {
        long sum = 0;
        foreach (var c in data)
        {
            sum += c;
        }

        return sum / 255f;
    }

    /// <summary>A mask of a shape, limited to a picture of the given size and grown by <paramref name="pad"/> pixels (room for a blur).</summary>
    public static Mask Of(Shape shape, int pictureWidth, int pictureHeight, int pad = 0)
    {
        ArgumentNullException.ThrowIfNull(shape);
        var b = shape.Bounds.Inflate(1 + pad);
        var l = Math.Max(-pad, (int)MathF.Floor(b.Left));
        var t = Math.Max(-pad, (int)MathF.Floor(b.Top));
        var r = Math.Min(pictureWidth + pad, (int)MathF.Ceiling(b.Right));
        var bt = Math.Min(pictureHeight + pad, (int)MathF.Ceiling(b.Bottom));
        var mask = new Mask(l, t, Math.Max(0, r - l), Math.Max(0, bt - t));
        mask.Add(shape);
        return mask;
    }

    /// <summary>Adds a shape to the mask (union); returns this mask.</summary>
    public Mask Add(Shape shape)
    {
        ArgumentNullException.ThrowIfNull(shape);
        Paint(c => shape.Cover(c, SKBlendMode.SrcOver));
        return this;
    }

    /// <summary>Adds another mask's coverage (union); returns this mask.</summary>
    public Mask Add(Mask other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Combine(other, Way.Add);
        return this;
    }

    /// <summary>Takes a shape away from the mask; returns this mask.</summary>
    public Mask Cut(Shape shape)
    {
        ArgumentNullException.ThrowIfNull(shape);
        Paint(c => shape.Cover(c, SKBlendMode.DstOut));
        return this;
    }

    /// <summary>Keeps only the part of the mask inside a shape; returns this mask.</summary>
    public Mask Clip(Shape shape)
    {
        ArgumentNullException.ThrowIfNull(shape);
        Paint(c =>
        {
            using var keep = new SKPaint { BlendMode = SKBlendMode.DstIn };
            c.SaveLayer(Frame, keep);
            shape.Cover(c, SKBlendMode.SrcOver);
            c.Restore();
        });
        return this;
    }

    /// <summary>Keeps only the part of the mask inside another mask; returns this mask.</summary>
    public Mask Clip(Mask other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Combine(other, Way.Clip);
        return this;
    }

    /// <summary>Takes another mask away from this one; returns this mask.</summary>
    public Mask Cut(Mask other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Combine(other, Way.Cut);
        return this;
    }

    /// <summary>Scales every coverage value; returns this mask.</summary>
    public Mask Scale(float factor)
    {
        var k = Math.Clamp(factor, 0f, 1f);
        for (var i = 0; i < data.Length; i++)
        {
            data[i] = (byte)((data[i] * k) + 0.5f);
        }

        return this;
    }

    /// <summary>The same coverage moved by whole pixels (shares nothing with this mask).</summary>
    public Mask Shifted(int dx, int dy)
    {
        var copy = new Mask(Left + dx, Top + dy, Width, Height);
        data.CopyTo(copy.data, 0);
        return copy;
    }

    /// <summary>The same coverage moved by whole pixels, sharing it: only for a mask nothing else holds.</summary>
    internal Mask MovedBy(int dx, int dy) => new(Left + dx, Top + dy, Width, Height, data);

    /// <summary>The rectangle in picture coordinates.</summary>
    internal SKRect Frame => new(Left, Top, Left + Width, Top + Height);

    /// <summary>Lays the coverage as ink onto a canvas in picture coordinates.</summary>
    internal void DrawOn(SKCanvas canvas, SKBlendMode mode, SKPaint? with = null)
    {
        using var own = with is null ? new SKPaint() : null;
        var paint = with ?? own!;
        paint.BlendMode = mode;
        paint.Color = SKColors.Black;
        DrawOn(canvas, paint);
    }

    /// <summary>Lends where the mask covers to a brush being set up.</summary>
    internal unsafe void Covering(Action<Coverage> use)
    {
        use(new Coverage((byte*)Pointer, Width, new SKRectI(Left, Top, Left + Width, Top + Height)));

        // The pixels are read through a pointer only: a mask nothing else holds any more (one made
        // for this fill) must not be collected, and its pinned pixels freed, while they are read.
        GC.KeepAlive(data);
    }

    /// <summary>Draws the coverage with a paint: its colour or shader painted where the mask covers.</summary>
    internal void DrawOn(SKCanvas canvas, SKPaint paint)
    {
        if (IsEmpty)
        {
            return;
        }

        using var image = SKImage.FromPixels(Info, Pointer, Width);
        canvas.DrawImage(image, Left, Top, SKSamplingOptions.Default, paint);
        GC.KeepAlive(data);
    }

    private IntPtr Pointer => Marshal.UnsafeAddrOfPinnedArrayElement(data, 0);

    // Paints into the mask itself, in picture coordinates.
    private void Paint(Action<SKCanvas> draw)
    {
        if (IsEmpty)
        {
            return;
        }

        using var surface = SKSurface.Create(Info, Pointer, Width) ?? throw new InvalidOperationException($"No surface for a {Width}x{Height} mask.");
        var canvas = surface.Canvas;
        canvas.Translate(-Left, -Top);
        draw(canvas);
        canvas.Flush();
        GC.KeepAlive(data);
    }
}
