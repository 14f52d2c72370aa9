using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;
using Quillbrook.Platform.Graphics;
using SkiaSharp;

namespace Quillbrook.Content.Painting;

/// <summary>
/// A texture made of up to two soft noise fields and a cheap per-pixel finish (grain lines, specks,
/// blades, the colour ramp). The fields have no feature under several pixels, so they are worked
/// out on every second pixel of every second row and blended in between; the finish is exact.
/// </summary>
/// <param name="fields">The soft part at a point.</param>
/// <param name="finish">The straight-alpha colour at a point from the soft part there.</param>
/// <param name="coarse">Whether the soft part is smooth enough to blend over two pixels.</param>
internal sealed class TextureBrush(Func<float, float, Vector2> fields, Func<float, float, Vector2, Color> finish, bool coarse) : ComputedBrush
{
    // Pixel rows a worker takes at a time; each band looks up its own rows of the soft part.
    private const int BandRows = 32;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override Vector4 At(float x, float y) => Premultiply(finish(x, y, fields(x, y)));

    internal override unsafe void Compute(byte* pixels, int stride, SKRectI region, Coverage covered)
    {
        var bands = (region.Height + BandRows - 1) / BandRows;
        void Band(int b) => Rows(pixels, stride, region, covered, b * BandRows, Math.Min(region.Height, (b + 1) * BandRows));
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
                if (coarse && (upperRow != j || lowerRow != j + 1))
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
                    if (!coarse)
                    {
                        soft = fields(cx, cy);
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

                    var p = Vector4.Clamp(Premultiply(finish(cx, cy, soft)), Vector4.Zero, Vector4.One);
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
            line[i] = fields(region.Left + (2 * i) + 0.5f, y);
        }
    }
}
