using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Quillbrook.Platform.Graphics;
using SkiaSharp;

namespace Quillbrook.Content.Painting;

/// <summary>
/// A texture made of up to two soft noise fields and a cheap per-pixel finish (grain lines, specks,
/// blades, the colour ramp). The fields have no feature under several pixels, so where
/// <see cref="Coarse"/> they are worked out on every second pixel of every second row and blended in
/// between; the finish is exact. Each texture says both at one point and at eight points at once
/// (the same sums), and a row is worked out eight pixels at a time where the machine has vectors.
/// </summary>
internal abstract class TextureBrush(bool coarse) : ComputedBrush
{
    // Pixel rows a worker takes at a time; each band looks up its own rows of the soft part.
    private const int BandRows = 32;

    /// <summary>Whether the soft part is smooth enough to blend over two pixels.</summary>
    protected bool Coarse { get; } = coarse;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override Vector4 At(float x, float y) => Premultiply(Finish(x, y, Fields(x, y)));

    /// <summary>The soft part at a point.</summary>
    protected abstract Vector2 Fields(float x, float y);

    /// <summary>The straight-alpha colour at a point from the soft part there.</summary>
    protected abstract Color Finish(float x, float y, Vector2 soft);

    /// <summary>The soft part at eight points.</summary>
    protected abstract (Vector256<float> A, Vector256<float> B) Fields(Vector256<float> x, Vector256<float> y);

    /// <summary>The straight-alpha colours at eight points from the soft part there.</summary>
    protected abstract Colours Finish(Vector256<float> x, Vector256<float> y, Vector256<float> a, Vector256<float> b);

    internal override unsafe void Compute(byte* pixels, int stride, SKRectI region, Coverage covered)
    {
        var bands = (region.Height + BandRows - 1) / BandRows;
        void Band(int b)
        {
            var (from, to) = (b * BandRows, Math.Min(region.Height, (b + 1) * BandRows));
            if (Vector256.IsHardwareAccelerated)
            {
                Eights(pixels, stride, region, covered, from, to);
            }
            else
            {
                Rows(pixels, stride, region, covered, from, to);
            }
        }

        if (region.Width * region.Height < ParallelArea)
        {
            for (var b = 0; b < bands; b++)
            {
                Band(b);
            }
        }
        else
        {
            Parallel.For(0, bands, Painting.Rows.Options, Band);
        }
    }

    /// <summary>Eight straight-alpha colours, one channel a vector.</summary>
    internal readonly record struct Colours(Vector256<float> R, Vector256<float> G, Vector256<float> B, Vector256<float> A)
    {
        /// <summary>From <paramref name="a"/> to <paramref name="b"/> by t, as <see cref="Color.Lerp"/> does it.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Colours Lerp(Color a, Color b, Vector256<float> t) => new(
            Vector256.Create(a.R) + (Vector256.Create(b.R - a.R) * t),
            Vector256.Create(a.G) + (Vector256.Create(b.G - a.G) * t),
            Vector256.Create(a.B) + (Vector256.Create(b.B - a.B) * t),
            Vector256.Create(a.A) + (Vector256.Create(b.A - a.A) * t));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private unsafe void Rows(byte* pixels, int stride, SKRectI region, Coverage covered, int from, int to)
    {
        var w = region.Width;
        var columns = (w / 2) + 2;
        var upper = ArrayPool<Vector2>.Shared.Rent(columns);
        var lower = ArrayPool<Vector2>.Shared.Rent(columns);
        var upperRow = int.MinValue;
        var lowerRow = int.MinValue;
        try
        {
            for (var y = from; y < to; y++)
            {
                var row = new Span<byte>(pixels + (y * stride), w * 4);
                row.Clear();
                var py = region.Top + y;
                var cy = py + 0.5f;
                var j = y >> 1;
                if (Coarse && (upperRow != j || lowerRow != j + 1))
                {
                    if (lowerRow == j)
                    {
                        (upper, lower) = (lower, upper);
                        upperRow = j;
                    }
                    else if (upperRow != j)
                    {
                        Soft(upper, columns, region, j);
                        upperRow = j;
                    }

                    Soft(lower, columns, region, j + 1);
                    lowerRow = j + 1;
                }

                var half = (y & 1) == 1;
                for (var x = 0; x < w; x++)
                {
                    if (!covered.At(region.Left + x, py))
                    {
                        continue;
                    }

                    var cx = region.Left + x + 0.5f;
                    Vector2 soft;
                    if (!Coarse)
                    {
                        soft = Fields(cx, cy);
                    }
                    else
                    {
                        var i = x >> 1;
                        soft = (x & 1) == 1 ? (upper[i] + upper[i + 1]) * 0.5f : upper[i];
                        if (half)
                        {
                            var below = (x & 1) == 1 ? (lower[i] + lower[i + 1]) * 0.5f : lower[i];
                            soft = (soft + below) * 0.5f;
                        }
                    }

                    var p = Vector4.Clamp(Premultiply(Finish(cx, cy, soft)), Vector4.Zero, Vector4.One);
                    p = Vector4.Min(p, new Vector4(p.W));
                    var q = (p * 255f) + new Vector4(0.5f);
                    row[x * 4] = (byte)q.X;
                    row[(x * 4) + 1] = (byte)q.Y;
                    row[(x * 4) + 2] = (byte)q.Z;
                    row[(x * 4) + 3] = (byte)q.W;
                }
            }
        }
        finally
        {
            ArrayPool<Vector2>.Shared.Return(upper);
            ArrayPool<Vector2>.Shared.Return(lower);
        }
    }

    // The soft part along row j of the coarse grid (pixel row 2j), on every second pixel.
    private void Soft(Vector2[] line, int columns, SKRectI region, int j)
    {
        var y = region.Top + (2 * j) + 0.5f;
        for (var i = 0; i < columns; i++)
        {
            line[i] = Fields(region.Left + (2 * i) + 0.5f, y);
        }
    }

    // The rows eight pixels at a time: the same values as Rows.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private unsafe void Eights(byte* pixels, int stride, SKRectI region, Coverage covered, int from, int to)
    {
        var w = region.Width;
        var padded = w + 16;
        var pool = ArrayPool<float>.Shared;
        float[] ua = pool.Rent(padded), ub = pool.Rent(padded), la = pool.Rent(padded), lb = pool.Rent(padded), coarse = pool.Rent(padded);
        var upperRow = int.MinValue;
        var lowerRow = int.MinValue;
        var steps = Vector256.Create(0f, 1f, 2f, 3f, 4f, 5f, 6f, 7f);
        Span<byte> tail = stackalloc byte[8];
        Span<int> colours = stackalloc int[8];
        try
        {
            for (var y = from; y < to; y++)
            {
                var row = pixels + (y * stride);
                new Span<byte>(row, w * 4).Clear();
                var py = region.Top + y;
                var cy = Vector256.Create(py + 0.5f);
                var j = y >> 1;
                if (Coarse && (upperRow != j || lowerRow != j + 1))
                {
                    if (lowerRow == j)
                    {
                        (ua, la) = (la, ua);
                        (ub, lb) = (lb, ub);
                        upperRow = j;
                    }
                    else if (upperRow != j)
                    {
                        Spread(ua, ub, coarse, w, region, j);
                        upperRow = j;
                    }

                    Spread(la, lb, coarse, w, region, j + 1);
                    lowerRow = j + 1;
                }

                var half = (y & 1) == 1;
                var amounts = covered.From(region.Left, py);
                for (var x = 0; x < w; x += 8)
                {
                    var count = Math.Min(8, w - x);
                    Vector256<int> on;
                    if (amounts == null)
                    {
                        on = Vector256<int>.AllBitsSet;
                    }
                    else
                    {
                        ulong eight;
                        if (count == 8)
                        {
                            eight = *(ulong*)(amounts + x);
                        }
                        else
                        {
                            tail.Clear();
                            new Span<byte>(amounts + x, count).CopyTo(tail);
                            eight = BitConverter.ToUInt64(tail);
                        }

                        if (eight == 0)
                        {
                            continue;
                        }

                        var bytes = Vector128.CreateScalar(eight).AsByte();
                        var m = Vector256.WidenLower(Vector256.Create(Vector128.WidenLower(bytes), Vector128<ushort>.Zero)).AsInt32();
                        on = ~Vector256.Equals(m, Vector256<int>.Zero);
                    }

                    var cx = Vector256.Create((float)(region.Left + x)) + steps + Vector256.Create(0.5f);
                    Vector256<float> a, b;
                    if (!Coarse)
                    {
                        (a, b) = Fields(cx, cy);
                    }
                    else
                    {
                        a = Vector256.Create(ua.AsSpan(x, 8));
                        b = Vector256.Create(ub.AsSpan(x, 8));
                        if (half)
                        {
                            a = (a + Vector256.Create(la.AsSpan(x, 8))) * 0.5f;
                            b = (b + Vector256.Create(lb.AsSpan(x, 8))) * 0.5f;
                        }
                    }

                    var c = Finish(cx, cy, a, b);
                    var packed = Pack(c) & on;
                    if (count == 8)
                    {
                        packed.Store((int*)(row + (x * 4)));
                    }
                    else
                    {
                        packed.CopyTo(colours);
                        colours[..count].CopyTo(new Span<int>((int*)(row + (x * 4)), count));
                    }
                }
            }
        }
        finally
        {
            pool.Return(ua);
            pool.Return(ub);
            pool.Return(la);
            pool.Return(lb);
            pool.Return(coarse);
        }
    }

    // Row j of the coarse grid worked out on every second pixel and spread to every pixel of the row
    // as Rows blends it: on a looked-up pixel its value, between two the mean of both.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Spread(float[] a, float[] b, float[] scratch, int w, SKRectI region, int j)
    {
        var columns = (w / 2) + 2;
        var y = Vector256.Create(region.Top + (2 * j) + 0.5f);
        var twos = Vector256.Create(0f, 2f, 4f, 6f, 8f, 10f, 12f, 14f);
        var half = scratch.Length / 2;
        for (var i = 0; i < columns; i += 8)
        {
            var x = Vector256.Create((float)(region.Left + (2 * i))) + twos + Vector256.Create(0.5f);
            var (fa, fb) = Fields(x, y);
            var n = Math.Min(8, columns - i);
            for (var k = 0; k < n; k++)
            {
                scratch[i + k] = fa[k];
                scratch[half + i + k] = fb[k];
            }
        }

        for (var x = 0; x < w + 8; x++)
        {
            var i = Math.Min(x >> 1, columns - 2);
            var odd = (x & 1) == 1;
            a[x] = odd ? (scratch[i] + scratch[i + 1]) * 0.5f : scratch[i];
            b[x] = odd ? (scratch[half + i] + scratch[half + i + 1]) * 0.5f : scratch[half + i];
        }
    }

    // Premultiplied, held to 0..1, rounded to bytes as Rows does, and packed as RGBA.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<int> Pack(Colours c)
    {
        var zero = Vector256<float>.Zero;
        var one = Vector256<float>.One;
        var alpha = Vector256.Clamp(c.A, zero, one);
        var r = Vector256.Min(Vector256.Clamp(c.R * c.A, zero, one), alpha);
        var g = Vector256.Min(Vector256.Clamp(c.G * c.A, zero, one), alpha);
        var b = Vector256.Min(Vector256.Clamp(c.B * c.A, zero, one), alpha);
        return Byte(r) | Vector256.ShiftLeft(Byte(g), 8) | Vector256.ShiftLeft(Byte(b), 16) | Vector256.ShiftLeft(Byte(alpha), 24);

        static Vector256<int> Byte(Vector256<float> v) => Vector256.ConvertToInt32((v * 255f) + Vector256.Create(0.5f));
    }
}
