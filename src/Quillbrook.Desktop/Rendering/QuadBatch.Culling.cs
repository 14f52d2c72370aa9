using System.Numerics;
using System.Runtime.InteropServices;
using Quillbrook.Platform.Graphics;
using Quillbrook.Platform.Scenes;

namespace Quillbrook.Desktop.Rendering;

/// <summary>What a frame's list leaves out before it is drawn, and the big layers it cuts.</summary>
internal sealed partial class QuadBatch
{
    // The most opaque rectangles a quad is checked against: the big ones (a sky, a panel's
    // backdrop) are few, and a check stays cheap beside drawing.
    private const int MaxCovers = 8;

    // Share of the canvas above which a quad is cut around the opaque ones over it, and the most
    // parts one is cut into: cutting pays for big layers only.
    private const float BigShare = 0.02f;
    private const int MaxParts = 12;

    private readonly List<RectF?> clips = [];
    private readonly List<RectF> covers = [];
    private readonly List<DrawCommand> kept = [];
    private readonly List<RectF> pieces = [];
    private readonly List<RectF> cutPieces = [];

    /// <summary>
    /// Ends the list: what would show nothing is left out. A quad is out when it lies wholly off
    /// the canvas or outside its clip, or inside an opaque axis-aligned quad (within that one's
    /// clip) drawn after it, which paints over every pixel it would have touched. A big
    /// axis-aligned quad partly under a big opaque one drawn later (a sky under the ground, a
    /// landscape under a panel) is cut to the parts that still show. A see-through black veil
    /// over the whole canvas (behind a window that opens) is not drawn: everything under it is
    /// drawn that much darker instead, which gives the same pixels for one layer less.
    /// </summary>
    public void EndFrame()
    {
        var canvas = new RectF(0, 0, canvasWidth, canvasHeight);

        // Each command's clip, on the way forward.
        clips.Clear();
        RectF? clip = null;
        foreach (ref readonly var c in CollectionsMarshal.AsSpan(current))
        {
            clip = c.Kind switch
            {
                Kind.Clip => new RectF(c.A.X, c.A.Y, c.B.X - c.A.X, c.B.Y - c.A.Y),
                Kind.NoClip => null,
                _ => clip,
            };
            clips.Add(clip);
        }

        // Then backwards, gathering the opaque rectangles drawn later than each quad.
        covers.Clear();
        kept.Clear();
        var fill = 0f;
        var big = BigShare * canvasWidth * canvasHeight;
        var darken = 1f;
        for (var i = current.Count - 1; i >= 0; i--)
        {
            var c = current[i];
            if (c.Kind is not (Kind.Quad or Kind.OpaqueQuad or Kind.Shade))
            {
                kept.Add(c);
                continue;
            }

            var seen = RectTransform.Intersection(RectTransform.Intersection(BoundsOf(c), clips[i] ?? canvas), canvas);
            if (c.Kind == Kind.Shade && seen == canvas && IsAxisAligned(c))
            {
                darken *= (255 - c.Shade) / 255f;
                Culled++;
                continue;
            }

            if (darken < 1f)
            {
                c = c with { Color = Darker(c.Color, darken) };
            }

            if (seen.Width <= 0f || seen.Height <= 0f || Covered(seen))
            {
                Culled++;
                continue;
            }

            var axisAligned = IsAxisAligned(c);
            if (axisAligned && seen.Width * seen.Height >= big && covers.Count > 0)
            {
                // Cut from its whole rectangle: its clip and the canvas's edge still clip the parts as they did it.
                fill += Cut(c, BoundsOf(c), seen);
            }
            else
            {
                kept.Add(c);
                fill += seen.Width * seen.Height;
            }

            if (c.Kind == Kind.OpaqueQuad && axisAligned)
            {
                AddCover(seen);
            }
        }

        current.Clear();
        for (var i = kept.Count - 1; i >= 0; i--)
        {
            current.Add(kept[i]);
        }

        Fill = fill / (canvasWidth * canvasHeight);
    }

    private static RectF BoundsOf(in DrawCommand c) => RectTransform.BoundsOf(c.A, c.B, c.C, c.D);

    // A quad whose corners make a rectangle with sides along the axes covers its bounds whole.
    private static bool IsAxisAligned(in DrawCommand c) =>
        c.A.X == c.B.X && c.C.X == c.D.X && c.A.Y == c.D.Y && c.B.Y == c.C.Y;

    // Premultiplied colour channels scaled, alpha kept: blended over what is under it, the quad
    // then gives that much less light, as the veil over it would have let through.
    private static uint Darker(uint color, float k)
    {
        static uint Scale(uint channel, float k) => (uint)MathF.Round(channel * k);
        return Scale(color & 0xFF, k) | (Scale((color >> 8) & 0xFF, k) << 8) | (Scale((color >> 16) & 0xFF, k) << 16) | (color & 0xFF000000);
    }

    // Adds (in reverse order) the parts of an axis-aligned quad that no cover hides; about the area they show.
    private float Cut(in DrawCommand c, RectF whole, RectF seen)
    {
        pieces.Clear();
        pieces.Add(whole);
        foreach (var cover in covers)
        {
            cutPieces.Clear();
            foreach (var piece in pieces)
            {
                Subtract(piece, cover, cutPieces);
            }

            if (cutPieces.Count > MaxParts)
            {
                break;
            }

            pieces.Clear();
            pieces.AddRange(cutPieces);
        }

        if (pieces.Count == 1 && pieces[0] == whole)
        {
            kept.Add(c);
            return seen.Width * seen.Height;
        }

        var area = 0f;
        foreach (var piece in pieces)
        {
            var shown = RectTransform.Intersection(piece, seen);
            if (shown.Width > 0f && shown.Height > 0f)
            {
                kept.Add(Part(c, piece));
                area += shown.Width * shown.Height;
            }
        }

        if (area == 0f)
        {
            Culled++;
        }

        return area;
    }

    // What of a rectangle lies outside another: up to four bands (below, above, left, right).
    private static void Subtract(RectF r, RectF hole, List<RectF> into)
    {
        var cut = RectTransform.Intersection(r, hole);
        if (cut.Width <= 0f || cut.Height <= 0f)
        {
            into.Add(r);
            return;
        }

        if (cut.Y > r.Y)
        {
            into.Add(new RectF(r.X, r.Y, r.Width, cut.Y - r.Y));
        }

        if (cut.YMax < r.YMax)
        {
            into.Add(new RectF(r.X, cut.YMax, r.Width, r.YMax - cut.YMax));
        }

        if (cut.X > r.X)
        {
            into.Add(new RectF(r.X, cut.Y, cut.X - r.X, cut.Height));
        }

        if (cut.XMax < r.XMax)
        {
            into.Add(new RectF(cut.XMax, cut.Y, r.XMax - cut.XMax, cut.Height));
        }
    }

    // The part of an axis-aligned quad inside a rectangle, its texture coordinates where the whole
    // quad had them there (it may be mirrored either way).
    private static DrawCommand Part(DrawCommand c, RectF r)
    {
        var (left, right) = c.A.X <= c.D.X ? (r.X, r.XMax) : (r.XMax, r.X);
        var (top, bottom) = c.A.Y >= c.B.Y ? (r.YMax, r.Y) : (r.Y, r.YMax);
        var du = c.D.X - c.A.X;
        var dv = c.B.Y - c.A.Y;
        float U(float x) => du == 0f ? c.Uv.X : c.Uv.X + ((x - c.A.X) / du * (c.Uv.Z - c.Uv.X));
        float V(float y) => dv == 0f ? c.Uv.Y : c.Uv.Y + ((y - c.A.Y) / dv * (c.Uv.W - c.Uv.Y));
        return c with
        {
            A = new Vector2(left, top),
            B = new Vector2(left, bottom),
            C = new Vector2(right, bottom),
            D = new Vector2(right, top),
            Uv = new Vector4(U(left), V(top), U(right), V(bottom)),
        };
    }

    private bool Covered(RectF r)
    {
        foreach (var cover in covers)
        {
            if (RectTransform.Encloses(cover, r))
            {
                return true;
            }
        }

        return false;
    }

    // Only the biggest few are kept; one inside another already kept adds nothing.
    private void AddCover(RectF r)
    {
        if (r.Width <= 0f || r.Height <= 0f || Covered(r))
        {
            return;
        }

        for (var i = covers.Count - 1; i >= 0; i--)
        {
            if (RectTransform.Encloses(r, covers[i]))
            {
                covers.RemoveAt(i);
            }
        }

        if (covers.Count < MaxCovers)
        {
            covers.Add(r);
            return;
        }

        var smallest = 0;
        for (var i = 1; i < covers.Count; i++)
        {
            if (covers[i].Width * covers[i].Height < covers[smallest].Width * covers[smallest].Height)
            {
                smallest = i;
            }
        }

        if (covers[smallest].Width * covers[smallest].Height < r.Width * r.Height)
        {
            covers[smallest] = r;
        }
    }
}
