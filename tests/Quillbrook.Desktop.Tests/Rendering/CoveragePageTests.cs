/*
 * Places one half-white square twice through a PageComposer, then compares each page level with
 * the opacity bytes of the picture's own level, using the position the packer returned for the
 * first copy.
 */
using Quillbrook.Desktop.Rendering;

namespace Quillbrook.Desktop.Tests.Rendering;

/// <summary>The letters' page keeps one byte a pixel: each letter's opacity at every level, where the packer put it.</summary>
public sealed class CoveragePageTests
{
    [Fact]
    public void A_white_letter_lands_as_its_opacity_at_its_place_on_every_level()
    {
        // A 16x16 white square, opaque in its left half, as premultiplied RGBA.
        var rgba = new byte[16 * 16 * 4];
        for (var y = 0; y < 16; y++)
        {
            for (var x = 0; x < 8; x++)
            {
                rgba.AsSpan(((y * 16) + x) * 4, 4).Fill(255);
            }
        }

        var composer = new PageComposer();
        var letter = MipImage.Create(16, 16, rgba, shared: true);
        Assert.True(composer.TryPlace(letter, out var x0, out var y0));
        // The same picture again must get a place of its own; comparing the columns is enough
        // here, so the row is dropped.
        Assert.True(composer.TryPlace(letter, out var x1, out _));

        Assert.NotEqual(x0, x1);
        for (var k = 0; k < MipImage.PageLevels; k++)
        {
            // Page side and position halve together at each level: a picture placed at column 16
            // starts at column 4 on level 2.
            var side = TextureAtlas.PageSize >> k;
            var (w, h, pixels) = letter.Levels[k];
            var page = composer.Levels[k];
            Assert.Equal(side * side, page.Length);
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    Assert.Equal(pixels[(((y * w) + x) * 4) + 3], page[((((y0 >> k) + y) * side) + (x0 >> k)) + x]);
                }
            }
        }

        Assert.Equal(255, composer.Levels[0][(y0 * TextureAtlas.PageSize) + x0]);
        // Column 8 is the first clear one, so the 0 here and the 255 above pin the edge to the
        // exact pixel.
        Assert.Equal(0, composer.Levels[0][(y0 * TextureAtlas.PageSize) + x0 + 8]);
        Assert.Equal([255, 0], PageComposer.Coverage([255, 255, 255, 255, 0, 0, 0, 0]));
    }
}
