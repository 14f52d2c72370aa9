/*
 * Each test records quads into a QuadBatch between BeginFrame and EndFrame, then reads ListedQuads
 * to see what is left to draw and in which form. Every quad gets its own texture number, and the
 * checks use that number to tell which quads survived or were cut into parts. Recording order
 * matters, because a quad can only be hidden or darkened by one recorded after it. The last theory
 * leaves the batch aside and checks when CanvasTarget wants a texture for a given letterbox.
 */
using System.Numerics;
using Quillbrook.Desktop.Hosting;
using Quillbrook.Desktop.Rendering;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Desktop.Tests.Rendering;

/// <summary>
/// What a frame's list leaves out before it is drawn: quads that nothing of would show (under an
/// opaque quad drawn later, off the canvas, outside their clip), and the parts of big layers that
/// an opaque one hides; and when the canvas needs a texture between it and the window.
/// </summary>
public sealed class QuadCullingTests
{
    /// <summary>
    /// With alpha at 128 this tint makes a quad translucent even when it is recorded with opaque
    /// set, which two of the tests rely on.
    /// </summary>
    private static readonly QuadColor Half = new(128, 128, 128, 128);

    public enum Over
    {
        Opaque,
        Translucent,
        OpaqueTinted,
        OpaqueClippedAway,
        OpaqueTurned,
    }

    /// <summary>
    /// The small quad spans 100 to 150 on both axes and the later one is recorded over it. Only a
    /// quad that is upright, unclipped there, recorded as opaque and drawn with a fully opaque
    /// colour may remove it.
    /// </summary>
    [Theory]
    [InlineData(Over.Opaque, false)]
    [InlineData(Over.Translucent, true)]
    [InlineData(Over.OpaqueTinted, true)]
    [InlineData(Over.OpaqueClippedAway, true)]
    [InlineData(Over.OpaqueTurned, true)]
    public void A_small_quad_under_a_later_one_is_left_out_only_when_that_one_paints_over_it_whole(Over over, bool kept)
    {
        var batch = new QuadBatch(1920, 1080);
        batch.BeginFrame();
        Rect(batch, 1, new RectF(100, 100, 50, 50), QuadColor.White);
        switch (over)
        {
            case Over.Opaque:
                Rect(batch, 2, new RectF(0, 0, 400, 400), QuadColor.White, opaque: true);
                break;
            case Over.Translucent:
                Rect(batch, 2, new RectF(0, 0, 400, 400), QuadColor.White);
                break;
            case Over.OpaqueTinted:
                // The opaque flag alone is not enough: the tint's alpha of 128 lets the small quad
                // show through, so it must stay.
                Rect(batch, 2, new RectF(0, 0, 400, 400), Half, opaque: true);
                break;
            case Over.OpaqueClippedAway:
                // Only the part of it inside the clip is painted, and that misses the first quad.
                batch.Clip(new RectF(300, 0, 100, 400));
                Rect(batch, 2, new RectF(0, 0, 400, 400), QuadColor.White, opaque: true);
                batch.Clip(null);
                break;
            case Over.OpaqueTurned:
                // A diamond around (200, 200). It does reach over the small quad, whose corner
                // (100, 100) lies just on its edge, since 100 + 100 = 200, yet the small quad is
                // expected to stay: a turned quad does not count as cover.
                batch.Quad(2, new Vector2(0, 200), new Vector2(200, 0), new Vector2(400, 200), new Vector2(200, 400), 0, 0, 1, 1, QuadColor.White, opaque: true);
                break;
        }

        batch.EndFrame();

        Assert.Equal(kept, batch.ListedQuads().Any(q => q.Texture == 1));
        // The later quad must be listed in every case, so an empty list cannot pass for correct
        // culling.
        Assert.Contains(batch.ListedQuads(), q => q.Texture == 2);
    }

    /// <summary>
    /// The quad at x = -60 ends at -10, and the one at y = 1081 starts just above the top edge at
    /// 1080. The one at x = 1900 runs to 1950 across the right edge at 1920, so a part of it shows
    /// and it stays.
    /// </summary>
    [Theory]
    [InlineData(2000, 100, 50, 50, false)]
    [InlineData(-60, 100, 50, 50, false)]
    [InlineData(1900, 100, 50, 50, true)]
    [InlineData(100, 1081, 50, 50, false)]
    public void A_quad_wholly_off_the_canvas_is_left_out(float x, float y, float w, float h, bool kept)
    {
        var batch = new QuadBatch(1920, 1080);
        batch.BeginFrame();
        Rect(batch, 1, new RectF(x, y, w, h), QuadColor.White);
        batch.EndFrame();

        Assert.Equal(kept ? 1 : 0, batch.ListedQuads().Count());
        Assert.Equal(kept ? 0 : 1, batch.Culled);
    }

    [Fact]
    public void A_quad_outside_the_scroll_views_clip_is_left_out()
    {
        var batch = new QuadBatch(1920, 1080);
        batch.BeginFrame();
        // The clip holds for quads recorded until the next Clip call. The first quad starts at x =
        // 600, past the clip's edge at 500; the second ends at 450, inside it.
        batch.Clip(new RectF(0, 0, 500, 500));
        Rect(batch, 1, new RectF(600, 100, 50, 50), QuadColor.White);
        Rect(batch, 2, new RectF(400, 100, 50, 50), QuadColor.White);
        batch.Clip(null);
        batch.EndFrame();

        Assert.Equal([2u], batch.ListedQuads().Select(q => q.Texture));
    }

    [Fact]
    public void A_sky_under_opaque_ground_is_cut_to_what_still_shows_with_its_picture_where_it_was()
    {
        // A 1920x1080 texture on a quad of the same size gives one texel a canvas unit, the
        // density each part must keep after cutting.
        var batch = new QuadBatch(1920, 1080) { TextureSize = _ => (1920, 1080) };
        batch.BeginFrame();
        Rect(batch, 1, new RectF(0, 0, 1920, 1080), QuadColor.White, opaque: true);
        Rect(batch, 2, new RectF(0, 0, 1920, 400), QuadColor.White, opaque: true);
        Rect(batch, 3, new RectF(660, 300, 600, 400), QuadColor.White, opaque: true);
        batch.EndFrame();

        // One quad can be listed as several parts that share its texture number, so the sky is
        // collected by texture and not by position in the list.
        var sky = batch.ListedQuads().Where(q => q.Texture == 1).ToList();
        Assert.True(sky.Count > 1, "The sky was not cut.");

        // The parts cover exactly the sky that shows, without overlapping, and each samples the
        // picture where the whole sky did (u runs with x, v from top to bottom), as finely.
        var area = 0f;
        foreach (var (_, topLeft, bottomRight, uv, _, _, density) in sky)
        {
            Assert.Equal(1f, density, 3);
            area += (bottomRight.X - topLeft.X) * (topLeft.Y - bottomRight.Y);
            // The uv holds the top left corner in X and Y and the bottom right one in Z and W. A
            // part from y = 1080 down to 700 would have v from 0 to 380 / 1080, about 0.352.
            Assert.Equal(topLeft.X / 1920f, uv.X, 4);
            Assert.Equal(bottomRight.X / 1920f, uv.Z, 4);
            Assert.Equal((1080f - topLeft.Y) / 1080f, uv.Y, 4);
            Assert.Equal((1080f - bottomRight.Y) / 1080f, uv.W, 4);
            Assert.True(bottomRight.Y >= 400f - 0.01f, "A part of the sky is under the ground.");
        }

        // Above the ground 1080 - 400 = 680 rows of sky remain. The third quad spans y 300 to 700,
        // so it hides 300 of those rows over a width of 600, leaving 1,305,600 - 180,000 =
        // 1,125,600.
        Assert.Equal((1920f * 680f) - (600f * 300f), area, 1);
        // The ground counts here too: uncut, its 600x100 strip under the third quad would bring
        // the three areas to about 1.03 canvases, outside this range.
        Assert.InRange(batch.Fill, 1f - 0.001f, 1f + 0.001f);
    }

    [Fact]
    public void Translucent_quads_hide_nothing_and_are_never_cut()
    {
        var batch = new QuadBatch(1920, 1080);
        batch.BeginFrame();
        Rect(batch, 1, new RectF(0, 0, 1920, 1080), QuadColor.White, opaque: true);
        Rect(batch, 2, new RectF(0, 0, 1920, 1080), Half, opaque: true);
        Rect(batch, 3, new RectF(0, 0, 1920, 1080), QuadColor.White);
        batch.EndFrame();

        Assert.Equal([1u, 2u, 3u], batch.ListedQuads().Select(q => q.Texture));
        // The second quad was recorded as opaque but is listed as not opaque because of its tint.
        Assert.Equal([true, false, false], batch.ListedQuads().Select(q => q.Opaque));
    }

    [Fact]
    public void A_frame_that_records_the_same_quads_is_the_same_list_after_cutting()
    {
        var batch = new QuadBatch(1920, 1080);
        void Record()
        {
            batch.BeginFrame();
            Rect(batch, 1, new RectF(0, 0, 1920, 1080), QuadColor.White, opaque: true);
            Rect(batch, 2, new RectF(0, 0, 1920, 400), QuadColor.White, opaque: true);
            batch.EndFrame();
        }

        Record();
        // MarkDrawn makes the first recording the one to compare with. The second is cut in the
        // same way, so cutting has to give the same result for the same input.
        batch.MarkDrawn();
        Record();

        Assert.True(batch.SameAsDrawn);
    }

    /// <summary>
    /// The second case starts at x = 100 and leaves a strip of the canvas uncovered, so darkening
    /// everything beneath would be wrong and the veil stays a quad of its own.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1920, 1080, true)]
    [InlineData(100, 0, 1820, 1080, false)]
    public void A_black_veil_over_the_whole_canvas_is_drawn_as_everything_under_it_darker(float x, float y, float w, float h, bool folded)
    {
        var batch = new QuadBatch(1920, 1080);
        var veil = new QuadColor(0, 0, 0, 140);
        batch.BeginFrame();
        Rect(batch, 1, new RectF(0, 0, 1920, 1080), QuadColor.White, opaque: true);
        Rect(batch, 2, new RectF(10, 10, 100, 100), new QuadColor(200, 100, 50, 200));
        // The corners go in the same order as in Rect, which cannot be used here because it passes
        // no flat colour.
        batch.Quad(3, new Vector2(x, y + h), new Vector2(x, y), new Vector2(x + w, y), new Vector2(x + w, y + h), 0, 0, 1, 1, QuadColor.White, flat: veil);
        Rect(batch, 4, new RectF(500, 500, 100, 100), QuadColor.White);
        batch.EndFrame();

        var listed = batch.ListedQuads().Select(q => q.Texture).ToList();
        Assert.Equal(folded ? [1u, 2u, 4u] : [1u, 2u, 3u, 4u], listed);
        if (folded)
        {
            // What was under the veil lets through (255 - 140) / 255 of its light; alpha is kept,
            // and what is drawn over the veil is as it was.
            var batchColors = Colors(batch);
            Assert.Equal(new QuadColor(115, 115, 115, 255), batchColors[0]);
            // Each channel is multiplied by 115 / 255 and rounded to the nearest: 200 gives 90.2,
            // 100 gives 45.1 and 50 gives 22.5 and a little more, hence 23.
            Assert.Equal(new QuadColor(90, 45, 23, 200), batchColors[1]);
            Assert.Equal(QuadColor.White, batchColors[2]);
        }
    }

    /// <summary>
    /// The smaller of the two side ratios decides: 3000x1080 is wider than the canvas but shows it
    /// at scale 1, while 2200x1200 shows it at 1200 / 1080, about 1.11, and needs the texture.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(1920, 1080, false)]
    [InlineData(1000, 1000, false)]
    [InlineData(3000, 1080, false)]
    [InlineData(800, 450, false)]
    [InlineData(2560, 1440, true)]
    [InlineData(2200, 1200, true)]
    public void Only_a_window_that_shows_the_canvas_larger_than_its_own_size_draws_it_into_a_texture_first(int width, int height, bool texture)
    {
        var box = Letterbox.For(width, height, 1920, 1080, 960, 540);

        Assert.Equal(texture, CanvasTarget.NeedsTexture(box));
    }

    /// <summary>
    /// The colours come in list order, so an index stands for a recorded quad only while none
    /// before it was cut into parts.
    /// </summary>
    private static List<QuadColor> Colors(QuadBatch batch) => batch.ListedQuads().Select(q => q.Color).ToList();

    // A rectangle given as the canvas has it (y up), its picture upright.
    private static void Rect(QuadBatch batch, uint texture, RectF r, QuadColor color, bool opaque = false) =>
        batch.Quad(texture, new Vector2(r.X, r.YMax), new Vector2(r.X, r.Y), new Vector2(r.XMax, r.Y), new Vector2(r.XMax, r.YMax), 0, 0, 1, 1, color, opaque);
}
