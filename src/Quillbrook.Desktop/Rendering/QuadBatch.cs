using System.Numerics;
using System.Runtime.InteropServices;
using Quillbrook.Platform.Graphics;
using Quillbrook.Platform.Scenes;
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
internal sealed partial class QuadBatch(float canvasWidth, float canvasHeight)
{
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    private readonly List<DrawCommand> current = [];
    private readonly List<DrawCommand> drawn = [];
    private uint lastTexture = uint.MaxValue;
    private float scale = 1f;
    private Vector2 origin;

    private enum Kind
    {
        Quad,
        OpaqueQuad,
        Shade,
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

    /// <summary>The quads of this frame's list in order: texture, top-left and bottom-right corners as seen, texture coordinates (u0, v0, u1, v1), whether drawn unblended, colour, texels per canvas unit.</summary>
    public IEnumerable<(uint Texture, Vector2 TopLeft, Vector2 BottomRight, Vector4 Uv, bool Opaque, QuadColor Color, float Density)> ListedQuads() =>
        current.Where(c => c.Kind is Kind.Quad or Kind.OpaqueQuad or Kind.Shade)
            .Select(c => (c.Texture, c.A, c.C, c.Uv, c.Kind == Kind.OpaqueQuad, new QuadColor((byte)c.Color, (byte)(c.Color >> 8), (byte)(c.Color >> 16), (byte)(c.Color >> 24)), c.Density));

    /// <summary>The quads of this frame's list in order with all four corners (top-left, bottom-left, bottom-right, top-right), colour and the clip they are drawn in.</summary>
    public IEnumerable<(Vector2 TopLeft, Vector2 BottomLeft, Vector2 BottomRight, Vector2 TopRight, QuadColor Color, RectF? Clip)> ListedShapes()
    {
        RectF? clip = null;
        foreach (var c in current)
        {
            switch (c.Kind)
            {
                case Kind.Clip:
                    clip = new RectF(c.A.X, c.A.Y, c.B.X - c.A.X, c.B.Y - c.A.Y);
                    break;
                case Kind.NoClip:
                    clip = null;
                    break;
                case Kind.Quad or Kind.OpaqueQuad or Kind.Shade:
                    yield return (c.A, c.B, c.C, c.D, new QuadColor((byte)c.Color, (byte)(c.Color >> 8), (byte)(c.Color >> 16), (byte)(c.Color >> 24)), clip);
                    break;
            }
        }
    }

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
    /// texels are all opaque (its colour's alpha decides the rest). <paramref name="flat"/> is the
    /// one colour all its texels have, when they have one (a dimming veil's picture).
    /// </summary>
    public void Quad(uint texture, Vector2 topLeft, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, float u0, float v0, float u1, float v1, QuadColor color, bool opaque = false, QuadColor? flat = null)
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

        // A see-through black veil only darkens what is under it.
        var shade = 0u;
        if (flat is { } f && kind == Kind.Quad)
        {
            var a = (uint)Math.Round(f.A * color.A / 255.0);
            if (f.R == 0 && f.G == 0 && f.B == 0 && a is > 0 and < 255)
            {
                kind = Kind.Shade;
                shade = a;
            }
        }

        var density = DensityOf(texture, topLeft, bottomLeft, topRight, u1 - u0, v1 - v0);
        current.Add(new DrawCommand(kind, texture, topLeft, bottomLeft, bottomRight, topRight, new Vector4(u0, v0, u1, v1), color.Packed, shade, density));
    }

    /// <summary>From here on, draws only inside a canvas rectangle (null: everywhere).</summary>
    public void Clip(RectF? clip) =>
        current.Add(clip is { } c
            ? new DrawCommand(Kind.Clip, 0, new Vector2(c.X, c.Y), new Vector2(c.XMax, c.YMax), default, default, default, 0, 0)
            : new DrawCommand(Kind.NoClip, 0, default, default, default, default, default, 0, 0));

    /// <summary>From here on, adds light (true) or blends as usual (false).</summary>
    public void Additive(bool on)
    {
        current.Add(new DrawCommand(on ? Kind.Additive : Kind.Normal, 0, default, default, default, default, default, 0, 0));
        lastTexture = uint.MaxValue;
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
        BeginStates();
        foreach (ref readonly var c in CollectionsMarshal.AsSpan(commands))
        {
            switch (c.Kind)
            {
                case Kind.Quad or Kind.OpaqueQuad or Kind.Shade:
                    {
                        // Opaque quads skip reading what is under them; added light always blends.
                        var blend = c.Kind != Kind.OpaqueQuad || additive;
                        var state = StateFor(c.Color, c.Density / scale);
                        if (blend != blending || state != applied)
                        {
                            Rlgl.DrawRenderBatchActive();
                            if (blend != blending)
                            {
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

                            Apply(state);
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
                    Scissor(RectTransform.Intersection(new RectF(c.A.X, c.A.Y, c.B.X - c.A.X, c.B.Y - c.A.Y), canvas), targetHeight);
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
        Apply(default);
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

    // Only 4-byte fields, so two lists compare byte for byte without padding in the way. Shade:
    // how much a see-through black veil darkens (its alpha), or 0. Density: texels of its texture
    // per canvas unit along its worse side (infinite when the texture's size is not known).
    [StructLayout(LayoutKind.Sequential, Pack = 4)]
    private readonly record struct DrawCommand(Kind Kind, uint Texture, Vector2 A, Vector2 B, Vector2 C, Vector2 D, Vector4 Uv, uint Color, uint Shade, float Density = 0f);
}
