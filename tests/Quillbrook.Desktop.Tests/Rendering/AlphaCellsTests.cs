/*
 * Checks how AlphaCells sorts a picture into cells of 32 pixels, as Empty, Mixed or Opaque, and
 * joins them into rectangular pieces to draw. The pictures are generated from an alpha function by
 * the Picture helper. Fixed layouts pin down cell borders, scaling and whole-picture opacity,
 * while seeded random ones check the rule pixel by pixel.
 */
using Quillbrook.Desktop.Rendering;

namespace Quillbrook.Desktop.Tests.Rendering;

/// <summary>
/// A picture's pixels sorted into cells as drawing them costs: empty parts are not drawn at all,
/// opaque ones are drawn unblended, and nothing that shows is ever left out.
/// </summary>
public sealed class AlphaCellsTests
{
    [Fact]
    public void A_landscape_with_sky_above_and_ground_below_keeps_the_ground_opaque_and_drops_the_sky()
    {
        // 256x256: transparent above row 100, opaque from row 100 down.
        var pixels = Picture(256, 256, (_, y) => y >= 100 ? (byte)255 : (byte)0);

        var cells = AlphaCells.Of(256, 256, pixels);

        Assert.False(cells.AllOpaque);
        Assert.Equal(AlphaCells.Kind.Empty, cells.At(0, 0));
        // Row 3 covers pixels 96 to 127 and the ground starts at 100, so it holds both kinds. Row
        // 4 starts at 128, with opaque pixels above it too.
        Assert.Equal(AlphaCells.Kind.Mixed, cells.At(0, 3));
        Assert.Equal(AlphaCells.Kind.Opaque, cells.At(0, 4));
        Assert.Equal(AlphaCells.Kind.Opaque, cells.At(7, 7));
        Assert.DoesNotContain(cells.Pieces, p => p.Y < 96f);
        var opaque = Assert.Single(cells.Pieces, p => p.Opaque);
        // The opaque cells of rows 4 to 7 must come out joined as one piece, not as 32 separate
        // ones.
        Assert.Equal((0f, 128f, 256f, 128f), (opaque.X, opaque.Y, opaque.Width, opaque.Height));
    }

    [Fact]
    public void A_cell_next_to_a_see_through_pixel_is_not_opaque_since_filtering_reaches_over_its_edge()
    {
        // One faint pixel just inside the second column of cells.
        var pixels = Picture(96, 32, (x, _) => x == 33 ? (byte)200 : (byte)255);

        var cells = AlphaCells.Of(96, 32, pixels);

        // The faint pixel at x = 33 lies in column 1, yet column 0, which ends at 31, is mixed as
        // well. Column 2 starts at 64, far enough away to stay opaque.
        Assert.Equal(AlphaCells.Kind.Mixed, cells.At(0, 0));
        Assert.Equal(AlphaCells.Kind.Mixed, cells.At(1, 0));
        Assert.Equal(AlphaCells.Kind.Opaque, cells.At(2, 0));
    }

    [Fact]
    public void An_opaque_picture_is_one_piece()
    {
        var cells = AlphaCells.Of(100, 70, Picture(100, 70, (_, _) => 255));

        Assert.True(cells.AllOpaque);
        // Neither 100 nor 70 is a multiple of 32, so the piece must stop at the picture's edge and
        // not at the end of the last cell.
        Assert.Equal([new AlphaPiece(0, 0, 100, 70, true)], cells.Pieces);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_pieces_hold_every_pixel_that_shows_and_opaque_pieces_only_opaque_pixels(int seed)
    {
        // Sizes that 32 does not divide leave partial cells at the right and bottom: 203 is 6 * 32
        // + 11 and 117 is 3 * 32 + 21.
        const int w = 203, h = 117;
        var random = new Random(seed);

        // Blobs of opaque paint with soft edges and a few lone specks, on nothing.
        var alpha = new byte[w * h];
        for (var blob = 0; blob < 6; blob++)
        {
            var (cx, cy, r) = (random.Next(w), random.Next(h), random.Next(10, 40));
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    var d = MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy)));
                    // Alpha climbs by 64 for each pixel inward, so an edge is about four pixels
                    // wide. Taking the larger value keeps a later blob's edge from thinning an
                    // earlier one.
                    alpha[(y * w) + x] = (byte)Math.Max(alpha[(y * w) + x], Math.Clamp((int)((r - d) * 64), 0, 255));
                }
            }
        }

        for (var speck = 0; speck < 5; speck++)
        {
            // A speck may fall on nothing, where it must still be drawn, or inside a blob, where
            // it makes that spot no longer opaque.
            alpha[random.Next(w * h)] = 3;
        }

        var cells = AlphaCells.Of(w, h, Picture(w, h, (x, y) => alpha[(y * w) + x]));

        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var a = alpha[(y * w) + x];
                // Testing the pixel's centre against half-open bounds means that two pieces
                // sharing an edge never both claim it.
                var (px, py) = (x + 0.5f, y + 0.5f);
                var holding = cells.Pieces.Where(p => px >= p.X && px < p.XMax && py >= p.Y && py < p.YMax).ToList();
                // A visible pixel needs exactly one piece: none would lose it, and two would draw
                // it twice. Fully transparent pixels may fall in a piece or outside.
                Assert.True(a == 0 || holding.Count == 1, $"pixel {x},{y} (alpha {a}) is in {holding.Count} pieces");
                Assert.False(holding.Any(p => p.Opaque) && a != 255, $"pixel {x},{y} (alpha {a}) is in an opaque piece");
            }
        }
    }

    [Fact]
    public void A_picture_kept_from_a_smaller_level_gives_its_pieces_in_painted_pixels()
    {
        // Painted 512x256, kept at half: 256x128 texels, opaque in the right half.
        var pixels = Picture(256, 128, (x, _) => x >= 128 ? (byte)255 : (byte)0);

        var cells = AlphaCells.Of(256, 128, pixels, paintedWidth: 512, paintedHeight: 256);

        var opaque = Assert.Single(cells.Pieces, p => p.Opaque);
        // A cell is 32 texels, or 64 painted pixels. Opacity starts at texel 128, the edge of
        // column 4, but that column borders on transparent texels and is mixed. The opaque piece
        // therefore starts at column 5, 5 * 64 = 320, and is 512 - 320 = 192 wide.
        Assert.Equal((320f, 0f, 192f, 256f), (opaque.X, opaque.Y, opaque.Width, opaque.Height));
        Assert.True(cells.IsOpaque(330, 10, 500, 250));
        // Starting at 200, this rectangle takes in some of the transparent left half, which in
        // painted pixels ends at 256.
        Assert.False(cells.IsOpaque(200, 10, 500, 250));
    }

    [Fact]
    public void Only_a_picture_of_its_own_counts_as_opaque_as_a_whole()
    {
        var pixels = Picture(64, 64, (_, _) => 255);

        Assert.True(MipImage.Create(64, 64, pixels, shared: false).Opaque);

        // In a page it has a transparent gutter its smaller levels blend with.
        Assert.False(MipImage.Create(64, 64, pixels, shared: true).Opaque);
    }

    /// <summary>
    /// Builds four bytes per pixel with alpha last. The colour is half the alpha and so never
    /// exceeds it, which keeps the pixels valid as premultiplied ones too.
    /// </summary>
    private static byte[] Picture(int width, int height, Func<int, int, byte> alpha)
    {
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var a = alpha(x, y);
                var i = ((y * width) + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = (byte)(a / 2);
                pixels[i + 3] = a;
            }
        }

        return pixels;
    }
}
