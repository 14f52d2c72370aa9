using System.Runtime.CompilerServices;

namespace Quillbrook.Benchmarks.Painting.Old.Painting;

/// <summary>
/// Coverage from 0 to 1 over a rectangle of pixels: where a shape is and how much of each pixel
/// it covers. Masks are combined (union, cut, clip), blurred for soft shadows and then filled on a
/// <see cref="Canvas"/>.
/// </summary>
public sealed class Mask
{
    // Masks bigger than this are rasterized in bands of rows on several threads.
    private const int ParallelArea = 128 * 1024;
    private const int BandRows = 24;
    private readonly float[] data;
    private readonly int offset;

    /// <summary>An empty mask over the given pixel rectangle.</summary>
    public Mask(int left, int top, int width, int height)
        : this(left, top, width, height, new float[Math.Max(0, width) * Math.Max(0, height)], 0)
    {
    }

    // A band of another mask's rows, sharing its storage.
    private Mask(int left, int top, int width, int height, float[] data, int offset)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        Left = left;
        Top = top;
        Width = width;
        Height = height;
        this.data = data;
        this.offset = offset;
    }

    /// <summary>Leftmost pixel column covered by the mask's rectangle.</summary>
    public int Left { get; }

    /// <summary>Topmost pixel row covered by the mask's rectangle.</summary>
    public int Top { get; }

    /// <summary>Width of the rectangle in pixels.</summary>
    public int Width { get; }

    /// <summary>Height of the rectangle in pixels.</summary>
    public int Height { get; }

    /// <summary>One row of coverage; <paramref name="row"/> counts from <see cref="Top"/>.</summary>
    public Span<float> Row(int row) => data.AsSpan(offset + (row * Width), Width);

    /// <summary>Coverage at a pixel in picture coordinates; 0 outside the rectangle.</summary>
    public float this[int x, int y]
    {
        get
        {
            x -= Left;
            y -= Top;
            return (uint)x < (uint)Width && (uint)y < (uint)Height ? data[offset + (y * Width) + x] : 0f;
        }
    }

    /// <summary>The total covered area in pixels.</summary>
    public float Area()
    {
        var sum = 0.0;
        foreach (var c in Cells)
        {
            sum += c;
        }

        return (float)sum;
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
        if (Width * Height < ParallelArea)
        {
            shape.Rasterize(this);
            return this;
        }

        // Each band clips the shape to its own rows, so bands can be painted side by side.
        var bands = (Height + BandRows - 1) / BandRows;
        Parallel.For(0, bands, Rows.Options, b =>
        {
            var top = b * BandRows;
            var rows = Math.Min(BandRows, Height - top);
            shape.Rasterize(new Mask(Left, Top + top, Width, rows, data, offset + (top * Width)));
        });
        return this;
    }

    /// <summary>Adds another mask's coverage (union); returns this mask.</summary>
    public Mask Add(Mask other)
    {
        ArgumentNullException.ThrowIfNull(other);
        CutShape.Merge(other, this);
        return this;
    }

    private Span<float> Cells => data.AsSpan(offset, Width * Height);

    /// <summary>Takes a shape away from the mask; returns this mask.</summary>
    public Mask Cut(Shape shape) => Combine(shape, static (a, b) => a * (1f - b));

    /// <summary>Keeps only the part of the mask inside a shape; returns this mask.</summary>
    public Mask Clip(Shape shape) => Combine(shape, static (a, b) => a * b);

    /// <summary>Keeps only the part of the mask inside another mask; returns this mask.</summary>
    public Mask Clip(Mask other)
    {
        ArgumentNullException.ThrowIfNull(other);
        for (var y = 0; y < Height; y++)
        {
            var row = Row(y);
            for (var x = 0; x < Width; x++)
            {
                row[x] *= other[x + Left, y + Top];
            }
        }

        return this;
    }

    /// <summary>Takes another mask away from this one; returns this mask.</summary>
    public Mask Cut(Mask other)
    {
        ArgumentNullException.ThrowIfNull(other);
        for (var y = 0; y < Height; y++)
        {
            var row = Row(y);
            for (var x = 0; x < Width; x++)
            {
                row[x] *= 1f - other[x + Left, y + Top];
            }
        }

        return this;
    }

    /// <summary>Scales every coverage value; returns this mask.</summary>
    public Mask Scale(float factor)
    {
        var span = Cells;
        for (var i = 0; i < span.Length; i++)
        {
            span[i] *= factor;
        }

        return this;
    }

    /// <summary>The same coverage moved by whole pixels (shares nothing with this mask).</summary>
    public Mask Shifted(int dx, int dy)
    {
        var copy = new Mask(Left + dx, Top + dy, Width, Height);
        Cells.CopyTo(copy.data);
        return copy;
    }

    /// <summary>
    /// A softened copy: three box blurs of half-width <paramref name="radius"/> in each direction, close
    /// to a Gaussian. The copy is grown so the blur does not run out of room.
    /// </summary>
    public Mask Blurred(int radius)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(radius);
        var pad = radius * 3;
        var result = new Mask(Left - pad, Top - pad, Width + (2 * pad), Height + (2 * pad));
        for (var y = 0; y < Height; y++)
        {
            Row(y).CopyTo(result.Row(y + pad)[pad..]);
        }

        if (radius == 0)
        {
            return result;
        }

        var w = result.Width;
        var h = result.Height;
        var buffer = result.data;
        Parallel.For(0, h, Rows.Options, () => new float[w], (y, _, scratch) =>
        {
            var row = buffer.AsSpan(y * w, w);
            for (var pass = 0; pass < 3; pass++)
            {
                BoxLine(row, scratch, radius);
                scratch.CopyTo(row);
            }

            return scratch;
        }, _ => { });

        // Down the columns a block at a time, with one running sum per column, so memory is read in rows.
        const int block = 64;
        Parallel.For(0, (w + block - 1) / block, Rows.Options, () => new float[block * h], (b, _, scratch) =>
        {
            var x0 = b * block;
            var bw = Math.Min(block, w - x0);
            for (var pass = 0; pass < 3; pass++)
            {
                BoxColumns(buffer, scratch, w, h, x0, bw, radius);
            }

            return scratch;
        }, _ => { });

        return result;
    }

    // A running-sum box filter over one line; values beyond the ends count as zero.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BoxLine(ReadOnlySpan<float> source, Span<float> target, int radius)
    {
        var n = source.Length;
        var scale = 1f / ((2 * radius) + 1);
        var sum = 0f;
        for (var i = 0; i < Math.Min(radius, n); i++)
        {
            sum += source[i];
        }

        for (var i = 0; i < n; i++)
        {
            var enter = i + radius;
            if (enter < n)
            {
                sum += source[enter];
            }

            var leave = i - radius - 1;
            if (leave >= 0)
            {
                sum -= source[leave];
            }

            target[i] = MathF.Max(0f, sum * scale);
        }
    }

    // The same filter down a block of columns; scratch keeps the block's original values.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BoxColumns(float[] buffer, float[] scratch, int w, int h, int x0, int bw, int radius)
    {
        for (var y = 0; y < h; y++)
        {
            buffer.AsSpan((y * w) + x0, bw).CopyTo(scratch.AsSpan(y * bw, bw));
        }

        var scale = 1f / ((2 * radius) + 1);
        Span<float> sums = stackalloc float[bw];
        for (var y = 0; y < Math.Min(radius, h); y++)
        {
            var src = scratch.AsSpan(y * bw, bw);
            for (var i = 0; i < bw; i++)
            {
                sums[i] += src[i];
            }
        }

        for (var y = 0; y < h; y++)
        {
            var enter = y + radius;
            if (enter < h)
            {
                var src = scratch.AsSpan(enter * bw, bw);
                for (var i = 0; i < bw; i++)
                {
                    sums[i] += src[i];
                }
            }

            var leave = y - radius - 1;
            if (leave >= 0)
            {
                var src = scratch.AsSpan(leave * bw, bw);
                for (var i = 0; i < bw; i++)
                {
                    sums[i] -= src[i];
                }
            }

            var dst = buffer.AsSpan((y * w) + x0, bw);
            for (var i = 0; i < bw; i++)
            {
                dst[i] = MathF.Max(0f, sums[i] * scale);
            }
        }
    }

    private Mask Combine(Shape shape, Func<float, float, float> op)
    {
        ArgumentNullException.ThrowIfNull(shape);
        var other = new Mask(Left, Top, Width, Height).Add(shape);
        var cells = Cells;
        for (var i = 0; i < cells.Length; i++)
        {
            cells[i] = op(cells[i], other.data[i]);
        }

        return this;
    }
}
