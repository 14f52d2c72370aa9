/*
 * Paints a pattern over a region by sampling it at sparse grid corners and filling the pixels
 * between. Spaced splits the region into bands of block rows and hands each to SpacedBand, in turn
 * or in parallel. SpacedBand samples its corners, measures how sharply the colours bend at each,
 * then blends or computes the pixels block by block. Bands share no buffers and write separate
 * pixel rows, so their order doesn't matter, but colorAt may run on several threads at once.
 */
using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;
using SkiaSharp;

namespace Quillbrook.Content.Painting;

internal sealed partial class PatternBrush
{
    // A pattern with no fine detail, looked up on a grid of `spacing` pixels: each block whose
    // corners and their neighbours show no bend is blended from its corners, any other worked out
    // pixel by pixel. The grid of a band of blocks is worked out whole, one ring of corners beyond.
    private unsafe void Spaced(byte* pixels, int stride, SKRectI region, Coverage covered)
    {
        var s = spacing;
        // Rounds up, so a partial block covers the remainder: width 100 at spacing 8 gives 13
        // blocks, the last 4 pixels wide.
        var blocksWide = (region.Width + s - 1) / s;
        var blocksHigh = (region.Height + s - 1) / s;
        var bands = (blocksHigh + BandBlocks - 1) / BandBlocks;
        void Band(int b) => SpacedBand(pixels, stride, region, covered, b * BandBlocks, Math.Min(blocksHigh, (b + 1) * BandBlocks), blocksWide);
        if (region.Width * region.Height < ParallelArea)
        {
            for (var b = 0; b < bands; b++)
            {
                Band(b);
            }
        }
        else
        {
            Parallel.For(0, bands, Rows.Options, Band);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private unsafe void SpacedBand(byte* pixels, int stride, SKRectI region, Coverage covered, int fromBlock, int toBlock, int blocksWide)
    {
        var s = spacing;
        var columns = blocksWide + 3;
        var rows = toBlock - fromBlock + 3;
        // Rented arrays can be longer than asked and hold old values, so cells are indexed by
        // columns and written before they are read.
        var grid = ArrayPool<Vector4>.Shared.Rent(columns * rows);
        var bends = ArrayPool<float>.Shared.Rent(columns * rows);
        try
        {
            // Corner (i, r) of the band sits at grid cell (i + 1, r - fromBlock + 1).
            for (var r = 0; r < rows; r++)
            {
                var y = region.Top + (s * (fromBlock + r - 1)) + 0.5f;
                for (var i = 0; i < columns; i++)
                {
                    // The outer ring lies outside the region, so colorAt must accept coordinates
                    // up to a spacing before its left and top edges and beyond its far ones.
                    grid[(r * columns) + i] = Exact(colorAt, region.Left + (s * (i - 1)) + 0.5f, y);
                }
            }

            // The outer ring only serves as neighbours and gets no bend of its own; the blocks
            // below never read one there.
            for (var r = 1; r < rows - 1; r++)
            {
                for (var i = 1; i < columns - 1; i++)
                {
                    var c = grid[(r * columns) + i];
                    // Evenly stepped values 0.2, 0.5, 0.8 give 0, while 0.2, 0.2, 0.3 give 0.1,
                    // well over Bend (about 0.024).
                    var across = Largest(grid[(r * columns) + i - 1] - (2f * c) + grid[(r * columns) + i + 1]);
                    var down = Largest(grid[((r - 1) * columns) + i] - (2f * c) + grid[((r + 1) * columns) + i]);
                    bends[(r * columns) + i] = MathF.Max(across, down);
                }
            }

            var inverse = 1f / s;
            for (var bj = fromBlock; bj < toBlock; bj++)
            {
                var y0 = s * bj;
                var r = bj - fromBlock + 1;
                var tall = Math.Min(s, region.Height - y0);
                for (var dy = 0; dy < tall; dy++)
                {
                    // Uncovered pixels are skipped below, so they must already be transparent.
                    new Span<byte>(pixels + ((y0 + dy) * stride), region.Width * 4).Clear();
                }

                for (var bi = 0; bi < blocksWide; bi++)
                {
                    var x0 = s * bi;
                    var wide = Math.Min(s, region.Width - x0);
                    var at = (r * columns) + bi + 1;
                    var straight = MathF.Max(MathF.Max(bends[at], bends[at + 1]), MathF.Max(bends[at + columns], bends[at + columns + 1])) <= Bend;
                    var (g00, g10, g01, g11) = (grid[at], grid[at + 1], grid[at + columns], grid[at + columns + 1]);
                    for (var dy = 0; dy < tall; dy++)
                    {
                        var py = region.Top + y0 + dy;
                        var amounts = covered.From(region.Left + x0, py);
                        var row = new Span<byte>(pixels + ((y0 + dy) * stride), region.Width * 4);
                        var v = dy * inverse;
                        var left = g00 + ((g01 - g00) * v);
                        var right = g10 + ((g11 - g10) * v);
                        for (var dx = 0; dx < wide; dx++)
                        {
                            // Null amounts mean no pixel is skipped; otherwise only zero coverage
                            // skips, and partly covered pixels get their full colour.
                            if (amounts != null && amounts[dx] == 0)
                            {
                                continue;
                            }

                            // Corners sit on pixel centres, so dx 0 gives the left edge exactly
                            // and dx 4 at spacing 8 the midpoint.
                            var p = straight
                                ? left + ((right - left) * (dx * inverse))
                                : Exact(colorAt, region.Left + x0 + dx + 0.5f, py + 0.5f);
                            Work.Put(row, x0 + dx, p);
                        }
                    }
                }
            }
        }
        finally
        {
            ArrayPool<Vector4>.Shared.Return(grid);
            ArrayPool<float>.Shared.Return(bends);
        }
    }
}
