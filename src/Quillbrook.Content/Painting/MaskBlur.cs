using System.Buffers;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Quillbrook.Content.Painting;

public sealed partial class Mask
{
    // A wide blur keeps nothing finer than a few pixels, so it is worked out on a mask this many
    // times coarser (at most) and scaled back up; below this many coarse pixels per sigma the
    // steps of the scaling would start to show.
    private const int MostCoarse = 8;
    private const float CoarsePixelsPerSigma = 6f;

    // Columns blurred down together, and the widest three boxes whose sums stay exact in floats.
    private const int StripColumns = 32;
    private const int MostInFloats = 32768;

    /// <summary>
    /// A softened copy: a Gaussian blur as wide as three box blurs of half-width
    /// <paramref name="radius"/>. The copy is grown so the blur does not run out of room.
    /// </summary>
    public Mask Blurred(int radius)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(radius);
        var pad = radius * 3;
        var result = new Mask(Left - pad, Top - pad, Width + (2 * pad), Height + (2 * pad));
        if (IsEmpty || result.IsEmpty)
        {
            return result;
        }

        var sigma = Sigma(radius);
        var step = Math.Clamp((int)(sigma / CoarsePixelsPerSigma), 1, MostCoarse);
        if (step == 1)
        {
            BoxedInto(result, (radius, radius, radius), pad);
            return result;
        }

        // Averaging step x step pixels and the bilinear scaling back each soften a little of their
        // own (a box's and a tent's variance), so the coarse blur is narrowed by as much.
        var coarse = Averaged(result.Left, result.Top, result.Width, result.Height, step);
        var fine = MathF.Sqrt(MathF.Max(0.25f, ((sigma * sigma) - (step * step * 0.25f)) / (step * step)));
        var soft = new Mask(0, 0, coarse.Width, coarse.Height);
        coarse.BoxedInto(soft, Boxes(fine), 0);
        soft.ScaledUp(result, step);
        return result;
    }

    /// <summary>The Gaussian's sigma matching three box blurs of half-width <paramref name="radius"/>.</summary>
    internal static float Sigma(int radius) => MathF.Sqrt(radius * (radius + 1f));

    // Three box half-widths, at most one apart, whose blur is nearest a Gaussian of this sigma (a
    // box of half-width r adds r(r + 1) / 3 to the variance).
    private static (int A, int B, int C) Boxes(float sigma)
    {
        var want = 3f * sigma * sigma;
        var best = (0, 0, 0);
        var miss = float.MaxValue;
        for (var r = 0; r < 64; r++)
        {
            for (var wider = 0; wider < 3; wider++)
            {
                var (a, b, c) = (r, wider >= 2 ? r + 1 : r, wider >= 1 ? r + 1 : r);
                var off = MathF.Abs((a * (a + 1f)) + (b * (b + 1f)) + (c * (c + 1f)) - want);
                if (off < miss)
                {
                    (best, miss) = ((a, b, c), off);
                }
            }
        }

        return best;
    }

    // This mask laid over the frame (left, top, width, height) and averaged over cells of step x
    // step pixels; cell (0, 0) starts at the frame's corner.
    private Mask Averaged(int left, int top, int width, int height, int step)
    {
        var cw = (width + step - 1) / step;
        var ch = (height + step - 1) / step;
        var coarse = new Mask(0, 0, cw, ch);
        var sums = ArrayPool<int>.Shared.Rent(cw);
        try
        {
            var area = step * step;
            for (var j = 0; j < ch; j++)
            {
                Array.Clear(sums, 0, cw);
                for (var y = Math.Max(Top, top + (j * step)); y < Math.Min(Top + Height, top + ((j + 1) * step)); y++)
                {
                    var row = data.AsSpan((y - Top) * Width, Width);
                    for (var x = 0; x < row.Length; x++)
                    {
                        sums[(Left + x - left) / step] += row[x];
                    }
                }

                var line = coarse.data.AsSpan(j * cw, cw);
                for (var i = 0; i < cw; i++)
                {
                    line[i] = (byte)(((sums[i] * 2) + area) / (2 * area));
                }
            }
        }
        finally
        {
            ArrayPool<int>.Shared.Return(sums);
        }

        return coarse;
    }

    // Bilinear scaling of this coarse mask by step onto a fine one of the same frame corner: cell
    // centres sit at the centres of step x step blocks, edges hold the outermost cells.
    private void ScaledUp(Mask to, int step)
    {
        const int One = 256;
        var columns = ArrayPool<int>.Shared.Rent(to.Width * 2);
        var blend = ArrayPool<int>.Shared.Rent(Width + 1);
        try
        {
            for (var x = 0; x < to.Width; x++)
            {
                var (i, f) = Tap(x, step, Width);
                columns[2 * x] = i;
                columns[(2 * x) + 1] = f;
            }

            for (var y = 0; y < to.Height; y++)
            {
                var (j, fy) = Tap(y, step, Height);
                var upper = data.AsSpan(j * Width, Width);
                var lower = data.AsSpan(Math.Min(j + 1, Height - 1) * Width, Width);
                for (var i = 0; i < Width; i++)
                {
                    blend[i] = (upper[i] * (One - fy)) + (lower[i] * fy);
                }

                blend[Width] = blend[Width - 1];
                var row = to.data.AsSpan(y * to.Width, to.Width);
                for (var x = 0; x < row.Length; x++)
                {
                    var i = columns[2 * x];
                    var fx = columns[(2 * x) + 1];
                    row[x] = (byte)(((blend[i] * (One - fx)) + (blend[i + 1] * fx) + (One * One / 2)) >> 16);
                }
            }
        }
        finally
        {
            ArrayPool<int>.Shared.Return(columns);
            ArrayPool<int>.Shared.Return(blend);
        }

        // The cell left of (or above) a fine pixel's centre and how far (of 256) towards the next.
        static (int Cell, int Towards) Tap(int fine, int step, int cells)
        {
            var u = ((fine + 0.5f) / step) - 0.5f;
            if (u <= 0f)
            {
                return (0, 0);
            }

            var cell = (int)u;
            return cell >= cells - 1 ? (cells - 1, 0) : (cell, (int)(((u - cell) * One) + 0.5f));
        }
    }

    // Three box blurs of half-width radius in each direction, the three summed in one sweep and
    // rounded once, onto a mask grown by pad = 3 x radius on every side.
    private void BoxedInto(Mask to, (int A, int B, int C) radii, int pad)
    {
        var across = ArrayPool<byte>.Shared.Rent(to.Width * Height);
        var longest = Math.Max(to.Width, to.Height);
        var line = ArrayPool<byte>.Shared.Rent(Height);
        var column = ArrayPool<byte>.Shared.Rent(to.Height);
        var a = ArrayPool<int>.Shared.Rent(longest);
        var b = ArrayPool<int>.Shared.Rent(longest);
        try
        {
            var whole = ((2 * radii.A) + 1) * ((2 * radii.B) + 1) * ((2 * radii.C) + 1);
            var vectors = Vector256.IsHardwareAccelerated && whole <= MostInFloats;
            var row = 0;
            if (vectors)
            {
                for (; row + 8 <= Height; row += 8)
                {
                    Along(across, to.Width, row, pad, radii, whole);
                }
            }

            for (var y = row; y < Height; y++)
            {
                Box(data.AsSpan(y * Width, Width), pad, radii, across.AsSpan(y * to.Width, to.Width), a, b);
            }

            var x = 0;
            if (vectors)
            {
                for (; x + StripColumns <= to.Width; x += StripColumns)
                {
                    Down(across, to, x, pad, radii, whole);
                }
            }

            for (; x < to.Width; x++)
            {
                for (var y = 0; y < Height; y++)
                {
                    line[y] = across[(y * to.Width) + x];
                }

                Box(line.AsSpan(0, Height), pad, radii, column.AsSpan(0, to.Height), a, b);
                for (var y = 0; y < to.Height; y++)
                {
                    to.data[(y * to.Width) + x] = column[y];
                }
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(across);
            ArrayPool<byte>.Shared.Return(line);
            ArrayPool<byte>.Shared.Return(column);
            ArrayPool<int>.Shared.Return(a);
            ArrayPool<int>.Shared.Return(b);
        }
    }

    // The blur down a strip of columns, eight columns a vector, each row's sums from the row before:
    // the same sums as Box down each column, and the same rounding (a float division is exact
    // while the sums stay under 2^24 and the divisor under 2^16).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Down(byte[] across, Mask to, int left, int pad, (int A, int B, int C) radii, int whole)
    {
        var n = to.Height;
        var first = ArrayPool<int>.Shared.Rent(n * StripColumns);
        var second = ArrayPool<int>.Shared.Rent(n * StripColumns);
        try
        {
            Array.Clear(first, 0, n * StripColumns);
            for (var y = 0; y < Height; y++)
            {
                var from = across.AsSpan((y * to.Width) + left, StripColumns);
                var into = first.AsSpan((y + pad) * StripColumns, StripColumns);
                for (var j = 0; j < StripColumns; j++)
                {
                    into[j] = from[j];
                }
            }

            SumDown(first, second, n, radii.A);
            SumDown(second, first, n, radii.B);
            SumDown(first, second, n, radii.C);
            var half = Vector256.Create((float)whole);
            var twice = Vector256.Create(2f * whole);
            for (var y = 0; y < n; y++)
            {
                var into = to.data.AsSpan((y * to.Width) + left, StripColumns);
                for (var j = 0; j < StripColumns; j += 8)
                {
                    var sum = Vector256.ConvertToSingle(Vector256.Create(second.AsSpan((y * StripColumns) + j, 8)));
                    var q = Vector256.ConvertToInt32(Vector256.Floor(((2f * sum) + half) / twice));
                    for (var k = 0; k < 8; k++)
                    {
                        into[j + k] = (byte)q[k];
                    }
                }
            }
        }
        finally
        {
            ArrayPool<int>.Shared.Return(first);
            ArrayPool<int>.Shared.Return(second);
        }
    }

    // Sum over a sliding window of 2 x radius + 1 rows down a strip, nothing beyond the ends.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void SumDown(int[] from, int[] to, int n, int radius, int width = StripColumns)
    {
        for (var j = 0; j < width; j += 8)
        {
            var sum = Vector256<int>.Zero;
            for (var i = 0; i < Math.Min(radius, n); i++)
            {
                sum += Vector256.Create(from.AsSpan((i * width) + j, 8));
            }

            for (var i = 0; i < n; i++)
            {
                if (i + radius < n)
                {
                    sum += Vector256.Create(from.AsSpan(((i + radius) * width) + j, 8));
                }

                if (i - radius - 1 >= 0)
                {
                    sum -= Vector256.Create(from.AsSpan(((i - radius - 1) * width) + j, 8));
                }

                sum.CopyTo(to.AsSpan((i * width) + j, 8));
            }
        }
    }

    // The blur along eight rows at once, each column of the eight a vector: the same sums as Box
    // along each row.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Along(byte[] across, int width, int top, int pad, (int A, int B, int C) radii, int whole)
    {
        var n = width;
        var first = ArrayPool<int>.Shared.Rent(n * 8);
        var second = ArrayPool<int>.Shared.Rent(n * 8);
        try
        {
            Array.Clear(first, 0, n * 8);
            for (var k = 0; k < 8; k++)
            {
                var from = data.AsSpan((top + k) * Width, Width);
                for (var i = 0; i < from.Length; i++)
                {
                    first[((pad + i) * 8) + k] = from[i];
                }
            }

            SumDown(first, second, n, radii.A, 8);
            SumDown(second, first, n, radii.B, 8);
            SumDown(first, second, n, radii.C, 8);
            var half = Vector256.Create((float)whole);
            var twice = Vector256.Create(2f * whole);
            for (var x = 0; x < n; x++)
            {
                var sum = Vector256.ConvertToSingle(Vector256.Create(second.AsSpan(x * 8, 8)));
                var q = Vector256.ConvertToInt32(Vector256.Floor(((2f * sum) + half) / twice));
                for (var k = 0; k < 8; k++)
                {
                    across[((top + k) * width) + x] = (byte)q[k];
                }
            }
        }
        finally
        {
            ArrayPool<int>.Shared.Return(first);
            ArrayPool<int>.Shared.Return(second);
        }
    }

    // One line: source values placed pad cells in, blurred by three boxes of the given half-widths.
    private static void Box(ReadOnlySpan<byte> source, int pad, (int A, int B, int C) radii, Span<byte> result, int[] a, int[] b)
    {
        var n = result.Length;
        var from = a.AsSpan(0, n);
        from.Clear();
        for (var i = 0; i < source.Length; i++)
        {
            from[pad + i] = source[i];
        }

        Sum(from, b.AsSpan(0, n), radii.A);
        Sum(b.AsSpan(0, n), from, radii.B);
        Sum(from, b.AsSpan(0, n), radii.C);
        var whole = ((2 * radii.A) + 1) * ((2 * radii.B) + 1) * ((2 * radii.C) + 1);
        if (whole <= MostInFloats)
        {
            // The same quotient, without an integer division a pixel.
            var twice = 2f * whole;
            for (var i = 0; i < n; i++)
            {
                result[i] = (byte)MathF.Floor(((2f * b[i]) + whole) / twice);
            }

            return;
        }

        for (var i = 0; i < n; i++)
        {
            result[i] = (byte)(((2 * b[i]) + whole) / (2 * whole));
        }
    }

    // The sum over a sliding window of 2 x radius + 1, nothing beyond the ends.
    private static void Sum(ReadOnlySpan<int> from, Span<int> to, int radius)
    {
        var n = from.Length;
        var sum = 0;
        for (var i = 0; i < Math.Min(radius, n); i++)
        {
            sum += from[i];
        }

        for (var i = 0; i < n; i++)
        {
            if (i + radius < n)
            {
                sum += from[i + radius];
            }

            if (i - radius - 1 >= 0)
            {
                sum -= from[i - radius - 1];
            }

            to[i] = sum;
        }
    }
}
