using System.Numerics;
using Raylib_cs;

namespace Quillbrook.Desktop.Rendering;

/// <summary>
/// The cheapest way to draw each quad that gives the same pixels. A software renderer spends
/// most of a frame shading pixels, and what each costs depends on the shader and the sampling:
/// a quad in plain white needs no colour carried to every pixel (a shader that only samples does
/// it), and a quad drawn at less than two texels a pixel is sampled from its texture's first
/// level anyway (a sampler with no levels spares working one out for every pixel).
/// </summary>
internal sealed partial class QuadBatch
{
    /// <summary>Texels a pixel below which a texture with levels is sampled from its first one whatever the sampler (GL picks the level half a level finer, and the renderer's estimate of the level is rough).</summary>
    public const float TopLevelBelow = 1.75f;

    private const string PlainFragment = """
        #version 330
        in vec2 fragTexCoord;
        out vec4 finalColor;
        uniform sampler2D texture0;
        void main() { finalColor = texture(texture0, fragTexCoord); }
        """;

    private const uint PlainWhite = 0xFFFFFFFF;

    private bool statesMade;
    private Shader plain;
    private uint topLevelSampler;
    private QuadState applied;

    /// <summary>Whether quads are drawn the cheapest way that gives their pixels (false: all with the colour shader and each texture's own sampling, as a reference).</summary>
    internal bool CheapStates { get; set; } = true;

    /// <summary>Whether the shader and the sampler for the cheaper quads were made (known after a first drawing).</summary>
    internal bool HasCheapStates => plain.Id != 0 && topLevelSampler != 0;

    /// <summary>The size in texels of a texture the quads sample, or null when not known (then its quads are sampled as the texture says).</summary>
    public Func<uint, (int Width, int Height)?>? TextureSize { get; set; }

    /// <summary>Whether a quad drawn at this many texels a pixel (its worse side) is sampled from its texture's first level alone.</summary>
    public static bool SamplesTopLevel(float texelsPerPixel) => texelsPerPixel < TopLevelBelow;

    /// <summary>
    /// Texels per canvas unit along the worse side of a quad with corners top-left, bottom-left
    /// and top-right spanning <paramref name="du"/> and <paramref name="dv"/> of its texture: an
    /// upper bound of the level GL picks, also for a turned quad. Infinite when the texture's size is not known.
    /// </summary>
    internal float DensityOf(uint texture, Vector2 topLeft, Vector2 bottomLeft, Vector2 topRight, float du, float dv)
    {
        if (TextureSize?.Invoke(texture) is not { } size)
        {
            return float.PositiveInfinity;
        }

        static float Ratio(float texels, float units) => texels == 0f ? 0f : units > 0f ? texels / units : float.PositiveInfinity;
        return MathF.Max(
            Ratio(MathF.Abs(du) * size.Width, Vector2.Distance(topLeft, topRight)),
            Ratio(MathF.Abs(dv) * size.Height, Vector2.Distance(topLeft, bottomLeft)));
    }

    // The shader and sampler are made once, with the window's GL context current; without them
    // (a shader that does not compile, GL older than 3.3) every quad is drawn as before.
    private void BeginStates()
    {
        applied = default;
        if (statesMade)
        {
            return;
        }

        statesMade = true;
        var shader = Raylib.LoadShaderFromMemory(null!, PlainFragment);
        if (shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault())
        {
            plain = shader;
        }

        if (Gl.HasSamplers)
        {
            topLevelSampler = Gl.CreateTopLevelSampler();
        }
    }

    private QuadState StateFor(uint color, float texelsPerPixel) =>
        CheapStates ? new(plain.Id != 0 && color == PlainWhite, topLevelSampler != 0 && SamplesTopLevel(texelsPerPixel)) : default;

    // Called with the batch just drawn, so the change applies to the quads after it only.
    private unsafe void Apply(QuadState state)
    {
        if (state.Plain != applied.Plain)
        {
            if (state.Plain)
            {
                Rlgl.SetShader(plain.Id, plain.Locs);
            }
            else
            {
                Rlgl.SetShader(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());
            }
        }

        if (state.TopLevel != applied.TopLevel)
        {
            Gl.BindSampler(state.TopLevel ? topLevelSampler : 0);
        }

        applied = state;
    }

    private readonly record struct QuadState(bool Plain, bool TopLevel);
}
