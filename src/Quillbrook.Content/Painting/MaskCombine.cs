/*
 * Merges another mask's coverage into this one's bytes in place, as a union, a cut or a clip.
 * Combine finds where the two rectangles meet, clears what a clip must lose outside that, and
 * hands each shared row to Line. Line blends 32 bytes at a time where it can and finishes the rest
 * singly. Both paths round alike through their own Div255, so a pixel's result does not depend on
 * which one handled it.
 */
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Quillbrook.Content.Painting;

public sealed partial class Mask
{
    private enum Way
    {
        Add,
        Cut,
        Clip,
    }

    // Two masks combined byte by byte where their rectangles meet (outside the other, a clip
    // clears and the rest keep what is there), thirty-two bytes at a time where there are vectors:
    // what Skia does laying one as ink on the other, without its pipeline.
    private void Combine(Mask other, Way way)
    {
        var left = Math.Max(Left, other.Left);
        var top = Math.Max(Top, other.Top);
        var right = Math.Min(Left + Width, other.Left + other.Width);
        var bottom = Math.Min(Top + Height, other.Top + other.Height);
        if (way == Way.Clip)
        {
            // Runs ahead of the early return below, so clipping to a mask that does not meet this
            // one clears it all.
            for (var y = Top; y < Top + Height; y++)
            {
                var row = data.AsSpan((y - Top) * Width, Width);
                // Without a shared column the two slices below could fall outside the row.
                if (y < top || y >= bottom || left >= right)
                {
                    row.Clear();
                    continue;
                }

                row[..(left - Left)].Clear();
                row[(right - Left)..].Clear();
            }
        }

        if (left >= right || top >= bottom)
        {
            return;
        }

        for (var y = top; y < bottom; y++)
        {
            var mine = data.AsSpan(((y - Top) * Width) + (left - Left), right - left);
            var theirs = other.data.AsSpan(((y - other.Top) * other.Width) + (left - other.Left), right - left);
            Line(mine, theirs, way);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Line(Span<byte> mine, ReadOnlySpan<byte> theirs, Way way)
    {
        var x = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            var full = Vector256.Create((ushort)255);
            for (; x + 32 <= mine.Length; x += 32)
            {
                // Widened to 16 bits because a product reaches 255 * 255 = 65025.
                var (d0, d1) = Vector256.Widen(Vector256.Create(mine.Slice(x, 32)));
                var (o0, o1) = Vector256.Widen(Vector256.Create(theirs.Slice(x, 32)));
                (d0, d1) = way switch
                {
                    Way.Add => (o0 + Div255(d0 * (full - o0)), o1 + Div255(d1 * (full - o1))),
                    Way.Cut => (Div255(d0 * (full - o0)), Div255(d1 * (full - o1))),
                    _ => (Div255(d0 * o0), Div255(d1 * o1)),
                };
                Vector256.Narrow(d0, d1).CopyTo(mine.Slice(x, 32));
            }
        }

        for (; x < mine.Length; x++)
        {
            int d = mine[x];
            int o = theirs[x];
            // With d = o = 128, Add gives 128 + 64 = 192, and Cut and Clip each give 64. Add
            // cannot pass 255, as its second term is at most 255 - o.
            mine[x] = (byte)(way switch
            {
                Way.Add => o + Div255(d * (255 - o)),
                Way.Cut => Div255(d * (255 - o)),
                _ => Div255(d * o),
            });
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Div255(int v)
    {
        // Nearest whole number to v / 255 without a division, for v from 0 to 65025.
        v += 128;
        return (v + (v >> 8)) >> 8;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<ushort> Div255(Vector256<ushort> v)
    {
        // The largest sum is 65025 + 128 + 254 = 65407, so 16 bits do not overflow.
        v += Vector256.Create((ushort)128);
        return Vector256.ShiftRightLogical(v + Vector256.ShiftRightLogical(v, 8), 8);
    }
}
