using System.Numerics;
using System.Runtime.InteropServices;
using Quillbrook.Platform.Graphics;
using Raylib_cs;

namespace Quillbrook.Desktop.Rendering;

/// <summary>A colour ready for the GPU: premultiplied, 8 bits a channel.</summary>
internal readonly record struct QuadColor(byte R, byte G, byte B, byte A)
{
    public static QuadColor White => new(255, 255, 255, 255);

    public bool IsInvisible => A == 0 && R == 0 && G == 0 && B == 0;

    /// <summary>Premultiplies a straight colour; channels above 1 are cut to 1.</summary>
    public static QuadColor From(Platform.Graphics.Color c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new QuadColor(ToByte(c.R * a), ToByte(c.G * a), ToByte(c.B * a), ToByte(a));
    }

    public uint Packed => R | ((uint)G << 8) | ((uint)B << 16) | ((uint)A << 24);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

/// <summary>
/// The frame's drawing as a list of commands: textured quads (points on the canvas, y up), clip
/// rectangles and blend changes. The list last drawn is kept, so a frame that would draw exactly
/// what is on the canvas already need not be drawn again; <see cref="Submit(float, Vector2, float)"/> sends it to Raylib's
/// batch, which only breaks where the texture, the clip or the blending changes.
/// <para>
/// A software renderer pays for every pixel of every quad, and twice for one it blends: a quad
/// known to be opaque is drawn without blending, and <see cref="EndFrame"/> leaves out the quads
/// an opaque quad drawn later covers whole, and those wholly off the canvas or their clip.
/// </para>
/// </summary>
internal sealed class QuadBatch(float canvasWidth, float canvasHeight)
{
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    // The most opaque rectangles a quad is checked against: the big ones (a sky, a panel's
    // backdrop) are few, and a check stays cheap beside drawing.
    private const int MaxCovers = 8;

    // Share of the canvas above which a quad is cut around the opaque ones over it, and the most
    // parts one is cut into: cutting pays for big layers only.
    private const float BigShare = 0.02f;
    private const int MaxParts = 12;

    private readonly List<DrawCommand> current = [];
    private readonly List<DrawCommand> drawn = [];
    private readonly List<RectF?> clips = [];
    private readonly List<RectF> covers = [];
    private readonly List<DrawCommand> kept = [];
    private readonly List<RectF> pieces = [];
    private readonly List<RectF> cutPieces = [];
    private uint lastTexture = uint.MaxValue;
    private float scale = 1f;
    private Vector2 origin;

    private enum Kind
    {
        Quad,
        OpaqueQuad,
        Clip,
        NoClip,
        Additive,
        Normal,
    }

    /// <summary>Quads in this frame's list.</summary>
    public int Quads { get; private set; }

    /// <summary>Changes of texture in this frame's list.</summary>
    public int TextureSwitches { get; private set; }

    /// <summary>Quads left out of this frame's list, covered or out of sight.</summary>
    public int Culled { get; private set; }

    /// <summary>How many canvases' worth of pixels this frame's quads cover (their bounds on the canvas, inside their clips).</summary>
    public float Fill { get; private set; }

    /// <summary>
    /// Whether this frame's list is exactly the one last drawn. Lists recorded and not drawn (a new
    /// scene recorded over and over while its pictures arrive) do not count: what the canvas holds does.
    /// </summary>
    public bool SameAsDrawn =>
        MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(current)).SequenceEqual(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(drawn)));

    /// <summary>Whether a list was drawn yet.</summary>
    public bool HasDrawn => drawn.Count > 0;

    /// <summary>The quads of this frame's list in order: texture, top-left and bottom-right corners as seen, texture coordinates (u0, v0, u1, v1), whether drawn unblended.</summary>
    public IEnumerable<(uint Texture, Vector2 TopLeft, Vector2 BottomRight, Vector4 Uv, bool Opaque)> ListedQuads() =>
        current.Where(c => c.Kind is Kind.Quad or Kind.OpaqueQuad).Select(c => (c.Texture, c.A, c.C, c.Uv, c.Kind == Kind.OpaqueQuad));

    /// <summary>Starts a new list.</summary>
    public void BeginFrame()
    {
        current.Clear();
        Quads = 0;
        TextureSwitches = 0;
        Culled = 0;
        Fill = 0f;
        lastTexture = uint.MaxValue;
    }

    /// <summary>Keeps this frame's list as the one the canvas holds (<see cref="Submit(float, Vector2, float)"/> does it when it draws).</summary>
    public void MarkDrawn()
    {
        drawn.Clear();
        drawn.AddRange(current);
    }

    /// <summary>
    /// A quad from corners top-left, bottom-left, bottom-right, top-right (as the picture is seen)
    /// with the region's texture coordinates at those corners; <paramref name="opaque"/> when its
    /// texels are all opaque (its colour's alpha decides the rest).
    /// </summary>
    public void Quad(uint texture, Vector2 topLeft, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, float u0, float v0, float u1, float v1, QuadColor color, bool opaque = false)
    {
        if (color.IsInvisible)
        {
            return;
        }

        if (texture != lastTexture)
        {
            lastTexture = texture;
            TextureSwitches++;
        }

        Quads++;
        var kind = opaque && color.A == 255 ? Kind.OpaqueQuad : Kind.Quad;
        current.Add(new DrawCommand(kind, texture, topLeft, bottomLeft, bottomRight, topRight, new Vector4(u0, v0, u1, v1), color.Packed));
    }

    /// <summary>From here on, draws only inside a canvas rectangle (null: everywhere).</summary>
    public void Clip(RectF? clip) =>
        current.Add(clip is { } c
            ? new DrawCommand(Kind.Clip, 0, new Vector2(c.X, c.Y), new Vector2(c.XMax, c.YMax), default, default, default, 0)
            : new DrawCommand(Kind.NoClip, 0, default, default, default, default, default, 0));

    /// <summary>From here on, adds light (true) or blends as usual (false).</summary>
    public void Additive(bool on)
    {
        current.Add(new DrawCommand(on ? Kind.Additive : Kind.Normal, 0, default, default, default, default, default, 0));
        lastTexture = uint.MaxValue;
    }

    /// <summary>
    /// Ends the list: what would show nothing is left out. A quad is out when it lies wholly off
    /// the canvas or outside its clip, or inside an opaque axis-aligned quad (within that one's
    /// clip) drawn after it, which paints over every pixel it would have touched. A big
    /// axis-aligned quad partly under a big opaque one drawn later (a sky under the ground, a
    /// landscape under a panel) is cut to the parts that still show.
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
        for (var i = current.Count - 1; i >= 0; i--)
        {
            var c = current[i];
            if (c.Kind is not (Kind.Quad or Kind.OpaqueQuad))
            {
                kept.Add(c);
                continue;
            }

            var seen = Intersect(Intersect(BoundsOf(c), clips[i] ?? canvas), canvas);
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

    /// <summary>
    /// Draws this frame's list into what is being drawn to (a render texture, or the window), at
    /// <paramref name="scale"/> pixels per canvas unit with the canvas's top-left corner at
    /// <paramref name="topLeft"/> (pixels, y down) in a target <paramref name="targetHeight"/>
    /// pixels high; nothing is drawn outside the canvas.
    /// </summary>
    public void Submit(float scale, Vector2 topLeft, float targetHeight)
    {
        Draw(current, scale, topLeft, targetHeight);
        MarkDrawn();
    }

    /// <summary>Draws this frame's list into a render texture of the canvas's shape.</summary>
    public void Submit(float scale = 1f) => Submit(scale, Vector2.Zero, canvasHeight * scale);

    /// <summary>Draws the list last drawn again, as <see cref="Submit(float, Vector2, float)"/> would.</summary>
    public void Redraw(float scale, Vector2 topLeft, float targetHeight) => Draw(drawn, scale, topLeft, targetHeight);

    private static RectF BoundsOf(in DrawCommand c)
    {
        var min = Vector2.Min(Vector2.Min(c.A, c.B), Vector2.Min(c.C, c.D));
        var max = Vector2.Max(Vector2.Max(c.A, c.B), Vector2.Max(c.C, c.D));
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    // A quad whose corners make a rectangle with sides along the axes covers its bounds whole.
    private static bool IsAxisAligned(in DrawCommand c) =>
        c.A.X == c.B.X && c.C.X == c.D.X && c.A.Y == c.D.Y && c.B.Y == c.C.Y;

    private static RectF Intersect(RectF a, RectF b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        var xMax = MathF.Min(a.XMax, b.XMax);
        var yMax = MathF.Min(a.YMax, b.YMax);
        return new RectF(x, y, MathF.Max(0, xMax - x), MathF.Max(0, yMax - y));
    }

    private static bool Contains(RectF outer, RectF inner) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.XMax <= outer.XMax && inner.YMax <= outer.YMax;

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
            var shown = Intersect(piece, seen);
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
        var cut = Intersect(r, hole);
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
            if (Contains(cover, r))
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
            if (Contains(r, covers[i]))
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

    private void Draw(List<DrawCommand> commands, float scale, Vector2 topLeft, float targetHeight)
    {
        this.scale = scale;
        origin = topLeft;
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        var blending = true;
        var additive = false;
        var canvas = new RectF(0, 0, canvasWidth, canvasHeight);
        Scissor(canvas, targetHeight);
        foreach (ref readonly var c in CollectionsMarshal.AsSpan(commands))
        {
            switch (c.Kind)
            {
                case Kind.Quad or Kind.OpaqueQuad:
                    {
                        // Opaque quads skip reading what is under them; added light always blends.
                        var blend = c.Kind == Kind.Quad || additive;
                        if (blend != blending)
                        {
                            Rlgl.DrawRenderBatchActive();
                            if (blend)
                            {
                                Rlgl.EnableColorBlend();
                            }
                            else
                            {
                                Rlgl.DisableColorBlend();
                            }

                            blending = blend;
                        }

                        Rlgl.CheckRenderBatchLimit(4);
                        Rlgl.SetTexture(c.Texture);
                        Rlgl.Begin(DrawMode.Quads);
                        Rlgl.Color4ub((byte)c.Color, (byte)(c.Color >> 8), (byte)(c.Color >> 16), (byte)(c.Color >> 24));
                        Vertex(c.A, c.Uv.X, c.Uv.Y);
                        Vertex(c.B, c.Uv.X, c.Uv.W);
                        Vertex(c.C, c.Uv.Z, c.Uv.W);
                        Vertex(c.D, c.Uv.Z, c.Uv.Y);
                        Rlgl.End();
                        break;
                    }

                case Kind.Clip:
                    Rlgl.DrawRenderBatchActive();
                    Scissor(Intersect(new RectF(c.A.X, c.A.Y, c.B.X - c.A.X, c.B.Y - c.A.Y), canvas), targetHeight);
                    break;
                case Kind.NoClip:
                    Rlgl.DrawRenderBatchActive();
                    Scissor(canvas, targetHeight);
                    break;
                case Kind.Additive:
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.SetBlendFactors(GlOne, GlOne, GlFuncAdd);
                    Rlgl.SetBlendMode(BlendMode.Custom);
                    additive = true;
                    break;
                case Kind.Normal:
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
                    additive = false;
                    break;
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.DisableScissorTest();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
    }

    // A canvas rectangle as GL's scissor box, whose origin is the target's bottom left.
    private void Scissor(RectF r, float targetHeight)
    {
        var left = (int)MathF.Floor(origin.X + (r.X * scale));
        var right = (int)MathF.Ceiling(origin.X + (r.XMax * scale));
        var bottom = (int)MathF.Floor(targetHeight - origin.Y - ((canvasHeight - r.Y) * scale));
        var top = (int)MathF.Ceiling(targetHeight - origin.Y - ((canvasHeight - r.YMax) * scale));
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(left, bottom, Math.Max(0, right - left), Math.Max(0, top - bottom));
    }

    private void Vertex(Vector2 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(origin.X + (p.X * scale), origin.Y + ((canvasHeight - p.Y) * scale));
    }

    // Only 4-byte fields, so two lists compare byte for byte without padding in the way.
    [StructLayout(LayoutKind.Sequential, Pack = 4)]
    private readonly record struct DrawCommand(Kind Kind, uint Texture, Vector2 A, Vector2 B, Vector2 C, Vector2 D, Vector4 Uv, uint Color);
}
