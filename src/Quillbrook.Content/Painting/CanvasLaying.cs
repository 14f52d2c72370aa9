using System.Buffers;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Quillbrook.Content.Painting;

public sealed partial class Canvas
{
    private const int ParallelArea = 64 * 1024;

    // Skia clips in force; paint laid straight onto the pixels would not know them.
    private int clips;

    // A solid colour or a computed brush through a coverage is laid onto the pixels here in one
    // pass: Skia would sample the coverage as a picture and run its whole pipeline per pixel.
    private bool CanLay(Brush brush) => clips == 0 && brush is SolidBrush or ComputedBrush;

    private unsafe void Lay(SKRectI region, Coverage cover, Brush brush, float opacity, Blend blend)
    {
        var strength = (int)((Math.Clamp(opacity, 0f, 1f) * 255f) + 0.5f);
        if (strength == 0 || region.IsEmpty)
        {
            return;
        }

        var w = region.Width;
        var h = region.Height;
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
                worked = ArrayPool<byte>.Shared.Rent(w * h * 4);
                handle = GCHandle.Alloc(worked, GCHandleType.Pinned);
                source = (byte*)handle.AddrOfPinnedObject();
                computed.Compute(source, w * 4, region, cover);
            }

            try
            {
                // A solid colour's share at each amount of coverage, worked out once.
                var shares = stackalloc int[source == null ? 256 * 4 : 4];
                if (source == null)
                {
                    for (var m = 0; m < 256; m++)
                    {
                        var f = Div255(m * strength);
                        (shares[m * 4], shares[(m * 4) + 1], shares[(m * 4) + 2], shares[(m * 4) + 3]) = (Div255(r * f), Div255(g * f), Div255(b * f), Div255(a * f));
                    }
                }

                var table = shares;
                void Line(int y)
                {
                    var to = target + ((region.Top + y) * stride) + (region.Left * 4);
                    var from = source == null ? null : source + (y * w * 4);
                    var amounts = cover.From(region.Left, region.Top + y);
                    for (var x = 0; x < w; x++, to += 4)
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
                            if (p[3] == 0 && (p[0] | p[1] | p[2]) == 0)
                            {
                                continue;
                            }

                            var f = m == 255 ? strength : Div255(m * strength);
                            (sr, sg, sb, sa) = f == 255 ? (p[0], p[1], p[2], p[3]) : (Div255(p[0] * f), Div255(p[1] * f), Div255(p[2] * f), Div255(p[3] * f));
                        }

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
                    Parallel.For(0, h, Rows.Options, Line);
                }
            }
            finally
            {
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

    // Premultiplied source (already scaled by its coverage) onto one pixel; each way of laying
    // paint is linear in the source, so scaling it is the same as blending by the coverage.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe void Mix(byte* d, int sr, int sg, int sb, int sa, Blend blend)
    {
        switch (blend)
        {
            case Blend.Over:
                var keep = 255 - sa;
                d[0] = Byte(sr + Div255(d[0] * keep));
                d[1] = Byte(sg + Div255(d[1] * keep));
                d[2] = Byte(sb + Div255(d[2] * keep));
                d[3] = Byte(sa + Div255(d[3] * keep));
                break;
            case Blend.Atop:
                var da = d[3];
                var rest = 255 - sa;
                d[0] = Byte(Div255((sr * da) + (d[0] * rest)));
                d[1] = Byte(Div255((sg * da) + (d[1] * rest)));
                d[2] = Byte(Div255((sb * da) + (d[2] * rest)));
                break;
            case Blend.Behind:
                var room = 255 - d[3];
                d[0] = Byte(d[0] + Div255(sr * room));
                d[1] = Byte(d[1] + Div255(sg * room));
                d[2] = Byte(d[2] + Div255(sb * room));
                d[3] = Byte(d[3] + Div255(sa * room));
                break;
            default:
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
        v += 128;
        return (v + (v >> 8)) >> 8;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static byte Byte(int v) => (byte)Math.Min(v, 255);
}
