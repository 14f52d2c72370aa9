/*
 * Blends paint straight into a canvas's premultiplied four-byte pixels, without going through
 * Skia's pipeline. Lay takes a solid colour, computed brush or gradient through a coverage, and
 * LayCanvas takes another canvas's pixels. Both work row by row: LayEight blends the whole groups
 * of eight pixels, then Mix finishes the rest singly. A null source row means a solid colour, and
 * null coverage amounts mean full coverage. Neither path knows Skia's clips, so the clips count
 * has to be zero before either is used.
 */
using System.Buffers;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using SkiaSharp;

namespace Quillbrook.Content.Painting;

public sealed partial class Canvas
{
    /// <summary>
    /// Counted in pixels, width times height: a region of 256 by 255 stays on the calling thread,
    /// one of 256 by 256 is shared out.
    /// </summary>
    private const int ParallelArea = 64 * 1024;

    // Skia clips in force; paint laid straight onto the pixels would not know them.
    private int clips;

    // A solid colour or a computed brush through a coverage is laid onto the pixels here in one
    // pass: Skia would sample the coverage as a picture and run its whole pipeline per pixel.
    private bool CanLay(Brush brush) => clips == 0 && brush is SolidBrush or ComputedBrush or GradientBrush;

    /// <summary>
    /// Expects a region that lies inside the canvas, since row addresses are worked out from it
    /// with no bounds check.
    /// </summary>
    private unsafe void Lay(SKRectI region, Coverage cover, Brush brush, float opacity, Blend blend)
    {
        // Opacity becomes a whole number from 0 to 255, rounded: 0.5 gives 128. An opacity under
        // about 0.002 rounds to 0 and lays nothing.
        var strength = (int)((Math.Clamp(opacity, 0f, 1f) * 255f) + 0.5f);
        if (strength == 0 || region.IsEmpty)
        {
            return;
        }

        // A gradient's colours come faded by the opacity already.
        var gradient = brush as GradientBrush;
        var fade = Math.Clamp(opacity, 0f, 1f);
        // The row colours get the opacity through fade, so strength must be neutral here; at
        // opacity 0.5 a strength of 128 would fade them again, to about a quarter.
        if (gradient is not null)
        {
            strength = 255;
        }

        var w = region.Width;
        var h = region.Height;
        // This takes an address without pinning anything, so the pixel array must already be
        // pinned and stay so until the last row is written.
        var target = (byte*)Marshal.UnsafeAddrOfPinnedArrayElement(pixels, 0);
        var stride = Width * 4;
        byte[]? worked = null;
        var colour = brush is SolidBrush solid ? solid.Held * 255f : default;
        var (r, g, b, a) = ((int)(colour.X + 0.5f), (int)(colour.Y + 0.5f), (int)(colour.Z + 0.5f), (int)(colour.W + 0.5f));
        try
        {
            byte* source = null;
            var handle = default(GCHandle);
            if (brush is ComputedBrush computed)
            {
                // A rented array can be longer than asked for and hold old bytes, so Compute has
                // to write every pixel of the region, zeros included, or leftovers would be
                // blended in.
                worked = ArrayPool<byte>.Shared.Rent(w * h * 4);
                // The garbage collector could otherwise move the array while raw pointers into it
                // are in use.
                handle = GCHandle.Alloc(worked, GCHandleType.Pinned);
                source = (byte*)handle.AddrOfPinnedObject();
                // Runs once for the whole region, before any row is laid, so the rows only read
                // the buffer. Its rows are packed, w * 4 bytes each, which is what Line relies on.
                computed.Compute(source, w * 4, region, cover);
            }

            try
            {
                // A solid colour's share at each amount of coverage, worked out once.
                var shares = stackalloc int[source == null ? 256 * 4 : 4];
                if (source == null)
                {
                    // Entry m holds the four channels scaled by coverage and opacity together.
                    // With strength 255, a red of 200 and m = 128: f is 128 and the red share is
                    // Div255(25600) = 100.
                    for (var m = 0; m < 256; m++)
                    {
                        var f = Div255(m * strength);
                        (shares[m * 4], shares[(m * 4) + 1], shares[(m * 4) + 2], shares[(m * 4) + 3]) = (Div255(r * f), Div255(g * f), Div255(b * f), Div255(a * f));
                    }
                }

                var table = shares;
                var solidColour = new Pixels(Vector256.Create(r), Vector256.Create(g), Vector256.Create(b), Vector256.Create(a));
                void Line(int y)
                {
                    // Every row has its own span of target bytes, so rows can be laid in any order
                    // or at once.
                    var to = target + ((region.Top + y) * stride) + (region.Left * 4);
                    var from = source == null ? null : source + (y * w * 4);
                    if (gradient is null)
                    {
                        Mixed(y, to, from);
                        return;
                    }

                    // The gradient's colours along the row stand in for a worked-out brush's.
                    var along = stackalloc uint[w];
                    // Asked for in canvas coordinates, one row at a time. The buffer is on the
                    // stack of the thread laying the row, so parallel rows don't share it.
                    gradient.Row(region.Left, region.Top + y, w, along, fade);
                    Mixed(y, to, (byte*)along);
                }

                void Mixed(int y, byte* to, byte* from)
                {
                    var amounts = cover.From(region.Left, region.Top + y);
                    // A row of 21 pixels gets 16 from LayEight and the last 5 from the loop below;
                    // without hardware vectors x starts at 0 and the loop does them all. Only the
                    // target pointer is moved along, as from and amounts are indexed by x.
                    var x = Vector256.IsHardwareAccelerated ? LayEight(to, from, amounts, w, strength, solidColour, blend) : 0;
                    to += x * 4;
                    for (; x < w; x++, to += 4)
                    {
                        int m = amounts == null ? 255 : amounts[x];
                        if (m == 0)
                        {
                            continue;
                        }

                        int sr, sg, sb, sa;
                        if (from == null)
                        {
                            var s = table + (m * 4);
                            (sr, sg, sb, sa) = (s[0], s[1], s[2], s[3]);
                        }
                        else
                        {
                            var p = from + (x * 4);
                            // Zero alpha alone is not enough to skip: colour with no alpha still
                            // adds to the pixel under Over.
                            if (p[3] == 0 && (p[0] | p[1] | p[2]) == 0)
                            {
                                continue;
                            }

                            var f = m == 255 ? strength : Div255(m * strength);
                            (sr, sg, sb, sa) = f == 255 ? (p[0], p[1], p[2], p[3]) : (Div255(p[0] * f), Div255(p[1] * f), Div255(p[2] * f), Div255(p[3] * f));
                        }

                        // With source alpha 255 nothing of the old pixel is kept, so Mix would
                        // give the same bytes after needless sums.
                        if (sa == 255 && blend == Blend.Over)
                        {
                            (to[0], to[1], to[2], to[3]) = ((byte)sr, (byte)sg, (byte)sb, 255);
                            continue;
                        }

                        Mix(to, sr, sg, sb, sa, blend);
                    }
                }

                if (w * h < ParallelArea)
                {
                    for (var y = 0; y < h; y++)
                    {
                        Line(y);
                    }
                }
                else
                {
                    // Returns only when all rows are done, which keeps the share table on this
                    // method's stack and the pinned buffer valid for the worker threads.
                    Parallel.For(0, h, Rows.Options, Line);
                }
            }
            finally
            {
                // Only a computed brush allocates the handle. It is freed before the outer finally
                // returns the array, so the pool doesn't get it back still pinned.
                if (handle.IsAllocated)
                {
                    handle.Free();
                }
            }
        }
        finally
        {
            if (worked is not null)
            {
                ArrayPool<byte>.Shared.Return(worked);
            }
        }
    }

    // Another canvas laid on with nothing clipping: its pixels are the source row by row, as a
    // worked-out brush's are (Skia would draw it as a picture through its whole pipeline).
    private unsafe bool LayCanvas(Canvas layer, int x, int y, float opacity, Blend blend)
    {
        // False tells the caller that nothing was laid and another way is needed; true also covers
        // the case where there was nothing to lay. A canvas laid on itself is refused because rows
        // already written could be read again as source.
        if (clips != 0 || !Vector256.IsHardwareAccelerated || ReferenceEquals(layer, this))
        {
            return false;
        }

        var strength = (int)((Math.Clamp(opacity, 0f, 1f) * 255f) + 0.5f);
        // Cutting the layer to this canvas keeps both the read and the write addresses inside
        // their arrays.
        var region = SKRectI.Intersect(new SKRectI(x, y, x + layer.Width, y + layer.Height), Whole);
        if (strength == 0 || region.Width <= 0 || region.Height <= 0)
        {
            return true;
        }

        // Drawing that Skia still holds back for the layer must reach its pixels before they are
        // read directly.
        layer.Sk.Flush();
        var target = (byte*)Marshal.UnsafeAddrOfPinnedArrayElement(pixels, 0);
        var source = (byte*)Marshal.UnsafeAddrOfPinnedArrayElement(layer.pixels, 0);
        var w = region.Width;
        for (var row = region.Top; row < region.Bottom; row++)
        {
            var to = target + (((row * Width) + region.Left) * 4);
            // Maps back into the layer's own coordinates: with x = -3 the region starts at column
            // 0, so reading starts at the layer's column 3.
            var from = source + ((((row - y) * layer.Width) + (region.Left - x)) * 4);
            var done = LayEight(to, from, null, w, strength, default, blend);
            for (var i = done; i < w; i++)
            {
                var p = from + (i * 4);
                var (sr, sg, sb, sa) = strength == 255 ? (p[0], p[1], p[2], p[3]) : (Div255(p[0] * strength), Div255(p[1] * strength), Div255(p[2] * strength), Div255(p[3] * strength));
                Mix(to + (i * 4), sr, sg, sb, sa, blend);
            }
        }

        // Raw pointers don't keep an object alive, so without this the layer could be collected
        // while its pixels are still being read.
        GC.KeepAlive(layer);
        return true;
    }

    // Eight pixels at a time, the same sums as one at a time: where nothing covers or the source is
    // clear, every way of laying leaves the pixel as it was, so no pixel needs to be skipped.
    // Returns how many pixels of the row it laid (a multiple of eight).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static unsafe int LayEight(byte* to, byte* from, byte* amounts, int w, int strength, Pixels solid, Blend blend)
    {
        var x = 0;
        var all = Vector256.Create(255);
        var power = Vector256.Create(strength);

        // An opaque colour laid over fully covered pixels is simply the colour.
        var plain = from == null && strength == 255 && blend == Blend.Over && solid.A[0] == 255;
        // Packs red into the lowest byte and alpha into the highest, the same order Store writes.
        var colour = solid.R | Vector256.ShiftLeft(solid.G, 8) | Vector256.ShiftLeft(solid.B, 16) | Vector256.ShiftLeft(solid.A, 24);
        // Stops before a group would run past the row; the caller lays the remaining w % 8 pixels.
        for (; x + 8 <= w; x += 8, to += 32)
        {
            Vector256<int> m;
            if (amounts == null)
            {
                if (plain)
                {
                    colour.Store((int*)to);
                    continue;
                }

                m = all;
            }
            else
            {
                // Reads eight coverage bytes as one number, so a single test finds all of them 0
                // (skip the group) or all 255 (store the plain colour).
                var eight = *(ulong*)(amounts + x);
                if (eight == 0)
                {
                    continue;
                }

                if (plain && eight == ulong.MaxValue)
                {
                    colour.Store((int*)to);
                    continue;
                }

                var bytes = Vector128.CreateScalar(eight).AsByte();
                // Widens each coverage byte to a 32-bit lane, because products reach 255 * 255 =
                // 65025. The upper eight ushorts are only filler that WidenLower ignores.
                m = Vector256.WidenLower(Vector256.Create(Vector128.WidenLower(bytes), Vector128<ushort>.Zero)).AsInt32();
            }

            var f = Div255(m * power);
            Pixels s;
            if (from == null)
            {
                s = new(Div255(solid.R * f), Div255(solid.G * f), Div255(solid.B * f), Div255(solid.A * f));
            }
            else
            {
                var p = Pixels.Load(from + (x * 4));
                s = new(Div255(p.R * f), Div255(p.G * f), Div255(p.B * f), Div255(p.A * f));
            }

            var d = Pixels.Load(to);
            Pixels mixed;
            // These sums must stay in step with Mix, or the last few pixels of a row would differ
            // from the rest.
            switch (blend)
            {
                case Blend.Over:
                    var keep = all - s.A;
                    mixed = new(Byte(s.R + Div255(d.R * keep)), Byte(s.G + Div255(d.G * keep)), Byte(s.B + Div255(d.B * keep)), Byte(s.A + Div255(d.A * keep)));
                    break;
                case Blend.Atop:
                    var rest = all - s.A;
                    mixed = new(Byte(Div255((s.R * d.A) + (d.R * rest))), Byte(Div255((s.G * d.A) + (d.G * rest))), Byte(Div255((s.B * d.A) + (d.B * rest))), d.A);
                    break;
                case Blend.Behind:
                    var room = all - d.A;
                    mixed = new(Byte(d.R + Div255(s.R * room)), Byte(d.G + Div255(s.G * room)), Byte(d.B + Div255(s.B * room)), Byte(d.A + Div255(s.A * room)));
                    break;
                default:
                    var left = all - s.A;
                    mixed = new(Div255(d.R * left), Div255(d.G * left), Div255(d.B * left), Div255(d.A * left));
                    break;
            }

            mixed.Store(to);
        }

        return x;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<int> Div255(Vector256<int> v)
    {
        // Gives the same rounding as the single-number Div255, lane by lane.
        v += Vector256.Create(128);
        return Vector256.ShiftRightLogical(v + Vector256.ShiftRightLogical(v, 8), 8);
    }

    /// <summary>
    /// Caps a lane before Store, where anything over 255 would spill into the next channel's bits.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<int> Byte(Vector256<int> v) => Vector256.Min(v, Vector256.Create(255));

    // Eight premultiplied pixels, one channel a vector.
    private readonly record struct Pixels(Vector256<int> R, Vector256<int> G, Vector256<int> B, Vector256<int> A)
    {
        /// <summary>
        /// Masks out one byte per channel; alpha needs no mask, since the logical shift already
        /// fills with zeros.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static unsafe Pixels Load(byte* at)
        {
            var p = Vector256.Load((int*)at);
            var low = Vector256.Create(0xFF);
            return new(p & low, Vector256.ShiftRightLogical(p, 8) & low, Vector256.ShiftRightLogical(p, 16) & low, Vector256.ShiftRightLogical(p, 24));
        }

        /// <summary>
        /// Expects each lane to be from 0 to 255, as the channels are merged without masking.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public unsafe void Store(byte* at) =>
            (R | Vector256.ShiftLeft(G, 8) | Vector256.ShiftLeft(B, 16) | Vector256.ShiftLeft(A, 24)).Store((int*)at);
    }

    // Premultiplied source (already scaled by its coverage) onto one pixel; each way of laying
    // paint is linear in the source, so scaling it is the same as blending by the coverage.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe void Mix(byte* d, int sr, int sg, int sb, int sa, Blend blend)
    {
        switch (blend)
        {
            case Blend.Over:
                // For a source red of 100 with alpha 128 over an opaque pixel with red 200: keep
                // is 127, Div255(200 * 127) is 100, so red becomes 200 and alpha 128 + 127 = 255.
                var keep = 255 - sa;
                d[0] = Byte(sr + Div255(d[0] * keep));
                d[1] = Byte(sg + Div255(d[1] * keep));
                d[2] = Byte(sb + Div255(d[2] * keep));
                d[3] = Byte(sa + Div255(d[3] * keep));
                break;
            case Blend.Atop:
                // Paint shows only as far as the pixel already has alpha, and that alpha is left
                // unchanged. Source red 100, alpha 128 on red 60, alpha 128 gives (12800 + 7620) /
                // 255, about 80.
                var da = d[3];
                var rest = 255 - sa;
                d[0] = Byte(Div255((sr * da) + (d[0] * rest)));
                d[1] = Byte(Div255((sg * da) + (d[1] * rest)));
                d[2] = Byte(Div255((sb * da) + (d[2] * rest)));
                break;
            case Blend.Behind:
                // Paint only fills the alpha still missing: an opaque pixel has room 0 and stays
                // as it was, an empty one takes the source whole.
                var room = 255 - d[3];
                d[0] = Byte(d[0] + Div255(sr * room));
                d[1] = Byte(d[1] + Div255(sg * room));
                d[2] = Byte(d[2] + Div255(sb * room));
                d[3] = Byte(d[3] + Div255(sa * room));
                break;
            default:
                // Any other blend takes away: the source's alpha alone decides how much is removed
                // and its colour is ignored. Alpha 255 clears the pixel to zero. The results can't
                // pass 255, so a plain cast is enough.
                var left = 255 - sa;
                d[0] = (byte)Div255(d[0] * left);
                d[1] = (byte)Div255(d[1] * left);
                d[2] = (byte)Div255(d[2] * left);
                d[3] = (byte)Div255(d[3] * left);
                break;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Div255(int v)
    {
        // Divides by 255 to the nearest whole number without a division, for v from 0 to 65025:
        // 65025 becomes 65153, adding 254 gives 65407, and the shift gives exactly 255. A plain
        // shift by 8 would give 254 and darken full-strength paint.
        v += 128;
        return (v + (v >> 8)) >> 8;
    }

    /// <summary>
    /// Matters when a source colour is larger than its alpha: 200 with alpha 100 over 255 sums to
    /// 355, which a bare cast would wrap to 99. Only the top is capped, so v must not be negative.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static byte Byte(int v) => (byte)Math.Min(v, 255);
}
