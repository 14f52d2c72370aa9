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
/// what is on the canvas already need not be drawn again; <see cref="Submit"/> sends it to Raylib's
/// batch, which only breaks where the texture, the clip or the blending changes.
/// </summary>
internal sealed class QuadBatch(float canvasHeight)
{
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    private readonly List<DrawCommand> current = [];
    private readonly List<DrawCommand> drawn = [];
    private uint lastTexture = uint.MaxValue;
    private float scale = 1f;

    private enum Kind
    {
        Quad,
        Clip,
        NoClip,
        Additive,
        Normal,
    }

    /// <summary>Quads in this frame's list.</summary>
    public int Quads { get; private set; }

    /// <summary>Changes of texture in this frame's list.</summary>
    public int TextureSwitches { get; private set; }

    /// <summary>
    /// Whether this frame's list is exactly the one last drawn. Lists recorded and not drawn (a new
    /// scene recorded over and over while its pictures arrive) do not count: what the canvas holds does.
    /// </summary>
    public bool SameAsDrawn =>
        MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(current)).SequenceEqual(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(drawn)));

    /// <summary>Starts a new list.</summary>
    public void BeginFrame()
    {
        current.Clear();
        Quads = 0;
        TextureSwitches = 0;
        lastTexture = uint.MaxValue;
    }

    /// <summary>Keeps this frame's list as the one the canvas holds (<see cref="Submit"/> does it when it draws).</summary>
    public void MarkDrawn()
    {
        drawn.Clear();
        drawn.AddRange(current);
    }

    /// <summary>
    /// A quad from corners top-left, bottom-left, bottom-right, top-right (as the picture is seen)
    /// with the region's texture coordinates at those corners.
    /// </summary>
    public void Quad(uint texture, Vector2 topLeft, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, float u0, float v0, float u1, float v1, QuadColor color)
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
        current.Add(new DrawCommand(Kind.Quad, texture, topLeft, bottomLeft, bottomRight, topRight, new Vector4(u0, v0, u1, v1), color.Packed));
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
    /// Draws the list into the render target being drawn to, at <paramref name="scale"/> target
    /// pixels per canvas unit (the canvas is drawn at the size it is shown at, at most its own).
    /// </summary>
    public void Submit(float scale = 1f)
    {
        this.scale = scale;
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        foreach (ref readonly var c in CollectionsMarshal.AsSpan(current))
        {
            switch (c.Kind)
            {
                case Kind.Quad:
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
                case Kind.Clip:
                    {
                        // The GL framebuffer has its origin at the bottom left, as the canvas does.
                        Rlgl.DrawRenderBatchActive();
                        var x = (int)MathF.Floor(c.A.X * scale);
                        var y = (int)MathF.Floor(c.A.Y * scale);
                        Rlgl.EnableScissorTest();
                        Rlgl.Scissor(x, y, Math.Max(0, (int)MathF.Ceiling(c.B.X * scale) - x), Math.Max(0, (int)MathF.Ceiling(c.B.Y * scale) - y));
                        break;
                    }

                case Kind.NoClip:
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.DisableScissorTest();
                    break;
                case Kind.Additive:
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.SetBlendFactors(GlOne, GlOne, GlFuncAdd);
                    Rlgl.SetBlendMode(BlendMode.Custom);
                    break;
                case Kind.Normal:
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
                    break;
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        MarkDrawn();
    }

    private void Vertex(Vector2 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X * scale, (canvasHeight - p.Y) * scale);
    }

    // Only 4-byte fields, so two lists compare byte for byte without padding in the way.
    [StructLayout(LayoutKind.Sequential, Pack = 4)]
    private readonly record struct DrawCommand(Kind Kind, uint Texture, Vector2 A, Vector2 B, Vector2 C, Vector2 D, Vector4 Uv, uint Color);
}
