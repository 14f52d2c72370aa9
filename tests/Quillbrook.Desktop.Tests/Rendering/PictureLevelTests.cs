using Quillbrook.Content.Painting;
using Quillbrook.Desktop.Rendering;

namespace Quillbrook.Desktop.Tests.Rendering;

/// <summary>
/// A picture drawn at most half its size is kept from its half-size level on: the levels kept are
/// exactly those the GPU sampled before, its colours and edges survive, and a drawing that needs
/// more detail gets a finer level.
/// </summary>
public sealed class PictureLevelTests
{
    [Theory]
    [InlineData(64, 48, true, 1)]
    [InlineData(100, 60, true, 1)]
    [InlineData(100, 60, true, 2)]
    [InlineData(250, 94, true, 2)]
    [InlineData(250, 94, false, 1)]
    [InlineData(93, 61, false, 2)]
    [InlineData(1920, 40, false, 2)]
    public void The_levels_kept_are_the_levels_the_whole_picture_had(int width, int height, bool shared, int skip)
    {
        var pixels = Picture(width, height, seed: width + height);

        var whole = MipImage.Create(width, height, pixels, shared);
        var kept = MipImage.Create(width, height, pixels, shared, skip);

        Assert.Equal(skip, kept.Skip);
        Assert.Equal(shared ? MipImage.PageLevels : whole.Levels.Count - skip, kept.Levels.Count);
        for (var k = 0; k + skip < whole.Levels.Count; k++)
        {
            var (w, h, expected) = whole.Levels[k + skip];
            var (kw, kh, actual) = kept.Levels[k];

            // A page level may be padded further (to its 8-pixel grid); what the picture had is unchanged.
            Assert.True(kw >= w && kh >= h, $"level {k} is {kw}x{kh}, smaller than {w}x{h}");
            for (var y = 0; y < h; y++)
            {
                Assert.True(expected.AsSpan(y * w * 4, w * 4).SequenceEqual(actual.AsSpan(y * kw * 4, w * 4)), $"level {k}, row {y} differs");
            }
        }
    }

    [Theory]
    [InlineData(640, 360, 0)]
    [InlineData(1024, 240, 0)]
    [InlineData(1050, 210, 1)]
    [InlineData(93, 61, 2)]
    public void A_picture_of_its_own_without_its_smaller_levels_keeps_exactly_its_first_kept_level(int width, int height, int skip)
    {
        var pixels = Picture(width, height, seed: width * height);

        var chained = MipImage.Create(width, height, pixels, shared: false, skip);
        var single = MipImage.Create(width, height, pixels, shared: false, skip, chain: false);

        var level = Assert.Single(single.Levels);
        Assert.Equal((chained.Levels[0].Width, chained.Levels[0].Height), (level.Width, level.Height));
        Assert.True(chained.Levels[0].Pixels.AsSpan().SequenceEqual(level.Pixels));
        Assert.Equal((skip, chained.Width, chained.Height), (single.Skip, single.Width, single.Height));
        Assert.Equal(level.Pixels.LongLength, single.Bytes);
    }

    [Fact]
    public void A_page_picture_keeps_the_pages_levels_even_when_asked_for_one()
    {
        // The page is sampled with its levels: a picture in it without them would show another's pixels.
        var image = MipImage.Create(100, 60, Picture(100, 60, seed: 7), shared: true, skip: 1, chain: false);

        Assert.Equal(MipImage.PageLevels, image.Levels.Count);
    }

    [Theory]
    [InlineData(64, 64, 1)]
    [InlineData(96, 40, 2)]
    [InlineData(200, 120, 3)]
    public void A_smaller_level_keeps_the_pictures_average_colour(int width, int height, int skip)
    {
        var pixels = Picture(width, height, seed: 3);

        var level = MipImage.Create(width, height, pixels, shared: false, skip).Levels[0];

        var before = Average(pixels);
        var after = Average(level.Pixels);
        for (var c = 0; c < 4; c++)
        {
            Assert.InRange(after[c], before[c] - 0.75, before[c] + 0.75);
        }
    }

    [Fact]
    public void An_edge_stays_one_pixel_sharp_and_a_bold_outline_stays_solid()
    {
        // Opaque dark blue on the left of column 21, clear on the right, and a 4-pixel black
        // outline across the middle rows: the game's bold outlines are painted 4 and more wide.
        const int w = 40, h = 24;
        var pixels = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var i = ((y * w) + x) * 4;
                if (y is >= 10 and < 14)
                {
                    pixels[i + 3] = 255;
                }
                else if (x < 21)
                {
                    (pixels[i + 2], pixels[i + 3]) = (160, 255);
                }
            }
        }

        var (lw, _, half) = MipImage.Create(w, h, pixels, shared: false, skip: 1).Levels[0];
        byte[] At(int x, int y) => half[(((y * lw) + x) * 4)..((((y * lw) + x) * 4) + 4)];

        // Columns 20 and 21 meet in pixel 10: the edge is the one half-covered pixel between solid and clear.
        Assert.Equal([0, 0, 160, 255], At(9, 2));
        Assert.Equal([0, 0, 80, 128], At(10, 2));
        Assert.Equal([0, 0, 0, 0], At(11, 2));

        // The outline, rows 10 to 13, is two solid rows at half size.
        Assert.Equal([0, 0, 0, 255], At(15, 5));
        Assert.Equal([0, 0, 0, 255], At(15, 6));
    }

    [Theory]
    [InlineData(480, 320, 240, 160, 1)]
    [InlineData(480, 320, 241, 160, 1)]
    [InlineData(480, 320, 260, 170, 0)]
    [InlineData(720, 480, 240, 160, 1)]
    [InlineData(960, 640, 240, 160, 2)]
    [InlineData(4096, 4096, 16, 16, PictureLevels.Max)]
    [InlineData(1920, 1080, 1920, 1080, 0)]
    [InlineData(200, 100, 400, 200, 0)]
    public void A_picture_needs_the_coarsest_level_that_still_has_a_texel_per_unit(int width, int height, float drawnWidth, float drawnHeight, int level)
    {
        Assert.Equal(level, PictureLevels.Needed(width, height, null, drawnWidth, drawnHeight));
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 1)]
    [InlineData(1.2f, 1f, 1f, 0)]
    [InlineData(1f, 2f, 1f, 0)]
    [InlineData(0.2f, 0.2f, 1f, 1)]
    [InlineData(1f, 1f, 0.6667f, 1)]
    [InlineData(1f, 1f, 0.5f, 2)]
    public void Growing_objects_need_more_detail_shrunk_ones_do_not_lose_it_and_a_small_window_needs_less(float scaleX, float scaleY, float display, int level)
    {
        // 480x320 pixels in a 240x160 rectangle: twice the size it is drawn at.
        Assert.Equal(level, PictureLevels.Needed(480, 320, null, new DrawSize(240, 160, scaleX, scaleY, Fit: false, display)));
    }

    [Fact]
    public void A_picture_painted_at_one_and_a_half_times_its_size_keeps_its_top_level_in_a_full_size_window_only()
    {
        var full = new DrawSize(380, 230, Display: 1f);
        var window = new DrawSize(380, 230, Display: 1280f / 1920f);

        Assert.Equal(0, PictureLevels.Needed(570, 345, null, full));
        Assert.Equal(1, PictureLevels.Needed(570, 345, null, window));
    }

    [Fact]
    public void A_fitted_picture_is_measured_in_the_rectangle_it_really_fills()
    {
        // A square in a wide rectangle fills only its height: 400 pixels in 200 units.
        Assert.Equal(0, PictureLevels.Needed(400, 400, null, new DrawSize(1000, 200)));
        Assert.Equal(1, PictureLevels.Needed(400, 400, null, new DrawSize(1000, 200, Fit: true)));
    }

    [Theory]
    [InlineData(600, 160, 0)]
    [InlineData(128, 120, 1)]
    [InlineData(16, 15, 2)]
    public void A_nine_sliced_picture_is_held_to_its_most_stretched_piece(float drawnWidth, float drawnHeight, int level)
    {
        // Borders drawn at half a unit a pixel (shrunk together when the rectangle is smaller than
        // they are); the middle, 256 − 120 pixels, stretched over the rest.
        var slice = new SliceBorder(60, 60, 60, 60, 0.5f);

        Assert.Equal(level, PictureLevels.Needed(256, 240, slice, drawnWidth, drawnHeight));
    }

    private static byte[] Picture(int width, int height, int seed)
    {
        // Premultiplied: no colour channel above its opacity.
        var random = new Random(seed);
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var a = (byte)random.Next(256);
            pixels[i] = (byte)random.Next(a + 1);
            pixels[i + 1] = (byte)random.Next(a + 1);
            pixels[i + 2] = (byte)random.Next(a + 1);
            pixels[i + 3] = a;
        }

        return pixels;
    }

    private static double[] Average(byte[] pixels)
    {
        var sums = new double[4];
        for (var i = 0; i < pixels.Length; i++)
        {
            sums[i % 4] += pixels[i];
        }

        return [.. sums.Select(s => s / (pixels.Length / 4))];
    }
}
