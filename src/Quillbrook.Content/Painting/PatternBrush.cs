using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;
using Quillbrook.Platform.Graphics;
using SkiaSharp;

namespace Quillbrook.Content.Painting;

/// <summary>
/// A pattern worked out in code. It is looked up on every second pixel of every second row; where
/// it runs straight through a 2x2 block (no bend from the corners around it) the block is blended
/// from its corners, anywhere else worked out pixel by pixel, so soft shading costs a quarter and
/// edges and stripes stay sharp (only a lone speck under two pixels wide, between looked-up points
/// in an even patch, can be missed).
/// </summary>
internal sealed partial class PatternBrush(Func<float, float, Color> colorAt, float detail = 2f) : ComputedBrush
{
    // The grid's spacing: a feature at least twice as wide as the spacing always covers a point of
    // it, so the bend shows; at most 8 pixels, to keep the blocks' blends short.
    private readonly int spacing = detail >= 16f ? 8 : detail >= 8f ? 4 : 2;

    // A second difference of corners (two pixels apart) below this bends a blend by at most about
    // an eighth of it between them.
    private const float Bend = 6f / 255f;

    // Rows of blocks a worker takes at a time; each band looks up its top row of corners again.
    private const int BandBlocks = 16;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override Vector4 At(float x, float y) => Premultiply(colorAt(x, y));

    internal override unsafe void Compute(byte* pixels, int stride, SKRectI region, Coverage covered)
    {
        if (spacing > 2)
        {
            Spaced(pixels, stride, region, covered);
            return;
        }

        var work = new Work(colorAt, pixels, stride, region, covered);
        var blocksHigh = (region.Height + 1) / 2;
        var bands = (blocksHigh + BandBlocks - 1) / BandBlocks;
        if (region.Width * region.Height < ParallelArea)
        {
            for (var b = 0; b < bands; b++)
            {
                work.Band(b * BandBlocks, Math.Min(blocksHigh, (b + 1) * BandBlocks));
            }
        }
        else
        {
            Parallel.For(0, bands, Rows.Options, b => work.Band(b * BandBlocks, Math.Min(blocksHigh, (b + 1) * BandBlocks)));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector4 Clamped(Color c)
    {
        var p = Vector4.Clamp(Premultiply(c), Vector4.Zero, Vector4.One);
        return Vector4.Min(p, new Vector4(p.W));
    }

    // The looked-up corners of four rows of blocks, reused as the work moves down: row r of corners
    // lies on pixel row 2r of the region, column i on pixel column 2i (one extra each side).
    private sealed class Corners(Func<float, float, Color> colorAt, SKRectI region)
    {
        private readonly int columns = (region.Width / 2) + 4;
        private readonly Vector4[][] values = [.. Enumerable.Range(0, 4).Select(_ => ArrayPool<Vector4>.Shared.Rent((region.Width / 2) + 4))];
        private readonly bool[][] known = [.. Enumerable.Range(0, 4).Select(_ => ArrayPool<bool>.Shared.Rent((region.Width / 2) + 4))];
        private readonly int[] rows = [int.MinValue, int.MinValue, int.MinValue, int.MinValue];

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public Vector4 At(int i, int r)
        {
            var k = r & 3;
            if (rows[k] != r)
            {
                rows[k] = r;
                Array.Clear(known[k], 0, columns);
            }

            var have = known[k];
            var line = values[k];
            if (!have[i + 1])
            {
                line[i + 1] = Exact(colorAt, region.Left + (2 * i) + 0.5f, region.Top + (2 * r) + 0.5f);
                have[i + 1] = true;
            }

            return line[i + 1];
        }

        public void Return()
        {
            foreach (var v in values)
            {
                ArrayPool<Vector4>.Shared.Return(v);
            }

            foreach (var k in known)
            {
                ArrayPool<bool>.Shared.Return(k);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector4 Exact(Func<float, float, Color> colorAt, float x, float y) => Clamped(colorAt(x, y));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Largest(Vector4 v)
    {
        v = Vector4.Abs(v);
        return MathF.Max(MathF.Max(v.X, v.Y), MathF.Max(v.Z, v.W));
    }

    private readonly unsafe struct Work(Func<float, float, Color> colorAt, byte* pixels, int stride, SKRectI region, Coverage covered)
    {
        private readonly Func<float, float, Color> colorAt = colorAt;
        private readonly byte* pixels = pixels;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Band(int fromBlock, int toBlock)
        {
            var w = region.Width;
            var h = region.Height;
            var g = new Corners(colorAt, region);
            try
            {
                for (var bj = fromBlock; bj < toBlock; bj++)
                {
                    var y0 = 2 * bj;
                    var twoRows = y0 + 1 < h;
                    var row0 = new Span<byte>(pixels + (y0 * stride), w * 4);
                    var row1 = twoRows ? new Span<byte>(pixels + ((y0 + 1) * stride), w * 4) : default;
                    row0.Clear();
                    row1.Clear();
                    var gy0 = region.Top + y0 + 0.5f;
                    for (var bi = 0; 2 * bi < w; bi++)
                    {
                        var x0 = 2 * bi;
                        var px = region.Left + x0;
                        var py = region.Top + y0;
                        var twoColumns = x0 + 1 < w;
                        var c00 = covered.At(px, py);
                        var c10 = twoColumns && covered.At(px + 1, py);
                        var c01 = twoRows && covered.At(px, py + 1);
                        var c11 = twoRows && twoColumns && covered.At(px + 1, py + 1);
                        if (!(c00 || c10 || c01 || c11))
                        {
                            continue;
                        }

                        var g00 = g.At(bi, bj);
                        if (c00)
                        {
                            Put(row0, x0, g00);
                        }

                        if (!(c10 || c01 || c11))
                        {
                            continue;
                        }

                        var g10 = g.At(bi + 1, bj);
                        var g01 = g.At(bi, bj + 1);
                        var g11 = g.At(bi + 1, bj + 1);
                        var gx0 = px + 0.5f;
                        if (Straight(g, bi, bj, g00, g10, g01, g11))
                        {
                            if (c10)
                            {
                                Put(row0, x0 + 1, (g00 + g10) * 0.5f);
                            }

                            if (c01)
                            {
                                Put(row1, x0, (g00 + g01) * 0.5f);
                            }

                            if (c11)
                            {
                                Put(row1, x0 + 1, (g00 + g10 + g01 + g11) * 0.25f);
                            }

                            continue;
                        }

                        if (c10)
                        {
                            Put(row0, x0 + 1, Exact(colorAt, gx0 + 1f, gy0));
                        }

                        if (c01)
                        {
                            Put(row1, x0, Exact(colorAt, gx0, gy0 + 1f));
                        }

                        if (c11)
                        {
                            Put(row1, x0 + 1, Exact(colorAt, gx0 + 1f, gy0 + 1f));
                        }
                    }
                }
            }
            finally
            {
                g.Return();
            }
        }

        // Whether the pattern bends so little around the block that blending its corners misses by
        // well under a step of 1/255: the second differences along both rows and both columns of
        // corners through it, from one corner beyond on every side.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static bool Straight(Corners g, int bi, int bj, Vector4 g00, Vector4 g10, Vector4 g01, Vector4 g11)
        {
            var bend = Largest(g.At(bi - 1, bj) - (2f * g00) + g10);
            bend = MathF.Max(bend, Largest(g00 - (2f * g10) + g.At(bi + 2, bj)));
            bend = MathF.Max(bend, Largest(g.At(bi - 1, bj + 1) - (2f * g01) + g11));
            bend = MathF.Max(bend, Largest(g01 - (2f * g11) + g.At(bi + 2, bj + 1)));
            if (bend > Bend)
            {
                return false;
            }

            bend = MathF.Max(bend, Largest(g.At(bi, bj - 1) - (2f * g00) + g01));
            bend = MathF.Max(bend, Largest(g00 - (2f * g01) + g.At(bi, bj + 2)));
            bend = MathF.Max(bend, Largest(g.At(bi + 1, bj - 1) - (2f * g10) + g11));
            bend = MathF.Max(bend, Largest(g10 - (2f * g11) + g.At(bi + 1, bj + 2)));
            return bend <= Bend;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        internal static void Put(Span<byte> row, int x, Vector4 p)
        {
            var q = (p * 255f) + new Vector4(0.5f);
            row[x * 4] = (byte)q.X;
            row[(x * 4) + 1] = (byte)q.Y;
            row[(x * 4) + 2] = (byte)q.Z;
            row[(x * 4) + 3] = (byte)q.W;
        }
    }
}
