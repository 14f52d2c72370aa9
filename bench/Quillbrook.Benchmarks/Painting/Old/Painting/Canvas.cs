using System.Numerics;
using System.Runtime.CompilerServices;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Benchmarks.Painting.Old.Painting;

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
/// A picture being painted: premultiplied RGBA floats, top row first. Shapes become masks and
/// masks are filled with brushes; the finished canvas turns into a <see cref="PaintedPicture"/>.
/// </summary>
public sealed class Canvas
{
    // Below this many pixels a fill runs on one thread.
    private const int ParallelArea = 64 * 1024;
    private readonly Vector4[] pixels;

    /// <summary>A fully transparent canvas.</summary>
    public Canvas(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        pixels = new Vector4[width * height];
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>The premultiplied colour of a pixel.</summary>
    public Vector4 this[int x, int y]
    {
        get => pixels[(y * Width) + x];
        set => pixels[(y * Width) + x] = value;
    }

    /// <summary>One row of premultiplied pixels.</summary>
    public Span<Vector4> Row(int y) => pixels.AsSpan(y * Width, Width);

    /// <summary>A mask of a shape over this canvas, with room for a blur of <paramref name="pad"/> pixels.</summary>
    public Mask MaskOf(Shape shape, int pad = 0) => Mask.Of(shape, Width, Height, pad);

    /// <summary>Fills a shape.</summary>
    public void Fill(Shape shape, Brush brush, float opacity = 1f, Blend blend = Blend.Over) =>
        Fill(MaskOf(shape), brush, opacity, blend);

    /// <summary>Fills the whole canvas.</summary>
    public void FillAll(Brush brush, float opacity = 1f, Blend blend = Blend.Over)
    {
        ArgumentNullException.ThrowIfNull(brush);
        Parallel.For(0, Height, Rows.Options, y =>
        {
            var row = Row(y);
            var py = y + 0.5f;
            for (var x = 0; x < row.Length; x++)
            {
                row[x] = Compose(brush.At(x + 0.5f, py) * opacity, row[x], blend);
            }
        });
    }

    /// <summary>Fills where a mask covers, scaled by <paramref name="opacity"/>.</summary>
    public void Fill(Mask mask, Brush brush, float opacity = 1f, Blend blend = Blend.Over)
    {
        ArgumentNullException.ThrowIfNull(mask);
        ArgumentNullException.ThrowIfNull(brush);
        var x0 = Math.Max(0, mask.Left);
        var y0 = Math.Max(0, mask.Top);
        var x1 = Math.Min(Width, mask.Left + mask.Width);
        var y1 = Math.Min(Height, mask.Top + mask.Height);
        if (x1 <= x0 || y1 <= y0 || opacity <= 0f)
        {
            return;
        }

        if ((x1 - x0) * (y1 - y0) < ParallelArea)
        {
            for (var y = y0; y < y1; y++)
            {
                FillRow(mask, brush, opacity, blend, y, x0, x1);
            }
        }
        else
        {
            Parallel.For(y0, y1, Rows.Options, y => FillRow(mask, brush, opacity, blend, y, x0, x1));
        }
    }

    /// <summary>Fills a shape with a bold outline of <paramref name="width"/> pixels around it (the game's look).</summary>
    public void FillOutlined(Shape shape, Brush brush, float width, Color outline)
    {
        ArgumentNullException.ThrowIfNull(shape);
        Fill(shape.Grow(width), outline);
        Fill(shape, brush);
    }

    /// <summary>
    /// A soft shadow of a shape: its mask blurred by <paramref name="blur"/> pixels and moved by
    /// (<paramref name="dx"/>, <paramref name="dy"/>), painted in <paramref name="color"/>.
    /// </summary>
    public void Shadow(Shape shape, Color color, int dx, int dy, int blur, Blend blend = Blend.Over)
    {
        var mask = MaskOf(shape.Move(dx, dy), blur * 3).Blurred(blur);
        Fill(mask, color, 1f, blend);
    }

    /// <summary>A soft shadow of a mask already made: moved, blurred and painted in <paramref name="color"/>.</summary>
    public void Shadow(Mask mask, Color color, int dx, int dy, int blur, Blend blend = Blend.Over)
    {
        ArgumentNullException.ThrowIfNull(mask);
        Fill(mask.Shifted(dx, dy).Blurred(blur), color, 1f, blend);
    }

    /// <summary>Lays another canvas onto this one with its top-left corner at (x, y).</summary>
    public void Draw(Canvas layer, int x = 0, int y = 0, float opacity = 1f, Blend blend = Blend.Over)
    {
        ArgumentNullException.ThrowIfNull(layer);
        var y0 = Math.Max(0, y);
        var y1 = Math.Min(Height, y + layer.Height);
        var x0 = Math.Max(0, x);
        var x1 = Math.Min(Width, x + layer.Width);
        if (x1 <= x0 || y1 <= y0)
        {
            return;
        }

        Parallel.For(y0, y1, Rows.Options, row =>
        {
            var src = layer.Row(row - y).Slice(x0 - x, x1 - x0);
            var dst = Row(row).Slice(x0, x1 - x0);
            for (var i = 0; i < src.Length; i++)
            {
                dst[i] = Compose(src[i] * opacity, dst[i], blend);
            }
        });
    }

    /// <summary>The canvas's opacity as a mask (to shadow or outline something already painted).</summary>
    public Mask AlphaMask(int pad = 0)
    {
        var mask = new Mask(-pad, -pad, Width + (2 * pad), Height + (2 * pad));
        for (var y = 0; y < Height; y++)
        {
            var src = Row(y);
            var dst = mask.Row(y + pad).Slice(pad, Width);
            for (var x = 0; x < Width; x++)
            {
                dst[x] = src[x].W;
            }
        }

        return mask;
    }

    /// <summary>The pixels as 8-bit premultiplied RGBA, top row first.</summary>
    public byte[] ToBytes()
    {
        var bytes = new byte[pixels.Length * 4];
        Parallel.For(0, Height, Rows.Options, y =>
        {
            var src = Row(y);
            var dst = bytes.AsSpan(y * Width * 4, Width * 4);
            for (var x = 0; x < src.Length; x++)
            {
                var p = Vector4.Clamp(src[x], Vector4.Zero, Vector4.One);
                var a = p.W;
                // Premultiplied colour can never exceed its own opacity.
                dst[(x * 4) + 0] = ToByte(MathF.Min(p.X, a));
                dst[(x * 4) + 1] = ToByte(MathF.Min(p.Y, a));
                dst[(x * 4) + 2] = ToByte(MathF.Min(p.Z, a));
                dst[(x * 4) + 3] = ToByte(a);
            }
        });
        return bytes;
    }

    /// <summary>The finished picture.</summary>
    public PaintedPicture ToPicture(string name, SliceBorder? slice = null) => new(name, Width, Height, ToBytes(), slice);

    internal static Vector4 Compose(Vector4 src, Vector4 dst, Blend blend) => blend switch
    {
        Blend.Over => src + (dst * (1f - src.W)),
        Blend.Atop => (src * dst.W) + (dst * (1f - src.W)),
        Blend.Behind => dst + (src * (1f - dst.W)),
        _ => dst * (1f - src.W),
    };

    private static byte ToByte(float v) => (byte)((v * 255f) + 0.5f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FillRow(Mask mask, Brush brush, float opacity, Blend blend, int y, int x0, int x1)
    {
        var cover = mask.Row(y - mask.Top);
        var dst = Row(y);
        var solid = brush.IsSolid(out var color);
        var py = y + 0.5f;
        for (var x = x0; x < x1; x++)
        {
            var c = cover[x - mask.Left] * opacity;
            if (c <= 0f)
            {
                continue;
            }

            var src = (solid ? color : brush.At(x + 0.5f, py)) * c;
            dst[x] = blend == Blend.Over ? src + (dst[x] * (1f - src.W)) : Compose(src, dst[x], blend);
        }
    }
}
