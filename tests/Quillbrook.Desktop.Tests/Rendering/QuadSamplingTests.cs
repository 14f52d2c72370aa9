using System.Numerics;
using Quillbrook.Desktop.Rendering;

namespace Quillbrook.Desktop.Tests.Rendering;

/// <summary>
/// How finely each quad samples its texture, which decides whether it may be sampled from the
/// texture's first level alone: only where GL would pick that level anyway.
/// </summary>
public sealed class QuadSamplingTests
{
    private const uint Page = 7;

    public enum Drawn
    {
        AtItsSize,
        AtHalfItsSize,
        StretchedWide,
        Mirrored,
        Turned,
        OneTexel,
        UnknownTexture,
    }

    // A 128x64-texel region of a 1024-texel page, drawn into a canvas rectangle in various ways.
    [Theory]
    [InlineData(Drawn.AtItsSize, 1f)]
    [InlineData(Drawn.AtHalfItsSize, 2f)]
    [InlineData(Drawn.StretchedWide, 1f)]
    [InlineData(Drawn.Mirrored, 1f)]
    [InlineData(Drawn.Turned, 1f)]
    [InlineData(Drawn.OneTexel, 0f)]
    [InlineData(Drawn.UnknownTexture, float.PositiveInfinity)]
    public void A_quad_samples_as_many_texels_a_canvas_unit_as_its_finer_side_shows(Drawn drawn, float expected)
    {
        var batch = new QuadBatch(1920, 1080) { TextureSize = t => t == Page ? (1024, 1024) : null };
        var (w, h) = drawn switch
        {
            Drawn.AtHalfItsSize => (64f, 32f),
            Drawn.StretchedWide => (512f, 64f),
            _ => (128f, 64f),
        };
        var turn = Matrix3x2.CreateRotation(drawn == Drawn.Turned ? 0.5f : 0f);
        var topLeft = Vector2.Transform(new Vector2(0, h), turn) + new Vector2(500, 300);
        var bottomLeft = Vector2.Transform(Vector2.Zero, turn) + new Vector2(500, 300);
        var topRight = Vector2.Transform(new Vector2(w, h), turn) + new Vector2(500, 300);
        var du = drawn switch
        {
            Drawn.OneTexel => 0f,
            Drawn.Mirrored => -128f / 1024f,
            _ => 128f / 1024f,
        };
        var dv = drawn == Drawn.OneTexel ? 0f : 64f / 1024f;

        var density = batch.DensityOf(drawn == Drawn.UnknownTexture ? Page + 1 : Page, topLeft, bottomLeft, topRight, du, dv);

        Assert.Equal(expected, density, 3);
    }

    // GL picks a texture's level per pixel (nearest level, biased half a level finer, as the
    // atlas sets it up): level 0 while log2(texels a pixel) - 0.5 rounds to 0 or less.
    [Fact]
    public void Only_quads_GL_would_sample_from_the_first_level_are_sampled_from_it_alone()
    {
        var sampledTopAtAll = false;
        for (var ratio = 0.05f; ratio < 4f; ratio += 0.01f)
        {
            var glLevel = Math.Max(0, (int)MathF.Round(MathF.Log2(ratio) - 0.5f, MidpointRounding.AwayFromZero));
            if (QuadBatch.SamplesTopLevel(ratio))
            {
                sampledTopAtAll = true;
                Assert.True(glLevel == 0, $"At {ratio:F2} texels a pixel GL samples level {glLevel}, not the first.");
            }
        }

        Assert.True(sampledTopAtAll);

        // The canvas's pictures in a 1280x720 window: 1.5 texels a pixel, sampled from the first level alone.
        Assert.True(QuadBatch.SamplesTopLevel(1.5f));
    }
}
