/*
 * Checks the painted pictures as data: each picture the game's static fields name must be in the
 * catalogue, and sizes, slice borders, opacity, outlines and hues must come out as expected. The
 * pictures are painted in parallel into one lazily built dictionary, which the tests share and
 * only read. Theories take their names from the game by reflection or from the catalogue, then
 * look up the picture by name. The helpers at the end read the pixel bytes, four to a pixel in the
 * order red, green, blue, alpha, row by row from the top.
 */
using System.Reflection;
using Quillbrook.Content.Painting;
using Quillbrook.Game.Art;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Content.Tests.Painting;

public class PictureCatalogTests
{
    /// <summary>
    /// Lazy runs its factory once even when tests on several threads ask together. An exception
    /// from any one picture, or a name that occurs twice, is kept and thrown again to each test
    /// that reads the value.
    /// </summary>
    private static readonly Lazy<IReadOnlyDictionary<string, PaintedPicture>> Painted = new(() =>
        PictureCatalog.Names.AsParallel().Select(PictureCatalog.Paint).ToDictionary(p => p.Name));

    public static TheoryData<string> GameNames()
    {
        // The set drops a picture that two fields share, which would otherwise give the same test
        // case twice, and ordinal order stays the same under any culture.
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var field in typeof(Pictures).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            // The fields are static, so no instance is passed. A field holding a single picture or
            // a sequence of them gives names; a null or a value of another type gives none.
            var pictures = field.GetValue(null) switch
            {
                Picture one => [one],
                IEnumerable<Picture> many => many,
                _ => [],
            };
            foreach (var picture in pictures)
            {
                names.Add(picture.Name!);
            }
        }

        return [.. names];
    }

    public static TheoryData<string> CatalogNames() => [.. PictureCatalog.Names];

    [Theory]
    [MemberData(nameof(GameNames))]
    public void Every_picture_the_game_names_is_in_the_catalogue(string name)
    {
        Assert.True(PictureCatalog.Contains(name));
        // The dictionary is keyed by the name each painted picture carries, so this lookup throws
        // if painting returned the picture under a different name.
        Assert.Equal(name, Painted.Value[name].Name);
    }

    [Theory]
    [MemberData(nameof(CatalogNames))]
    public void Each_picture_paints_at_its_size_with_premultiplied_pixels(string name)
    {
        var entry = PictureCatalog.Describe(name);
        var picture = Painted.Value[name];

        // The description and the painted result are reached separately, so this catches an entry
        // whose declared size or slice differs from what is painted.
        Assert.Equal((entry.Width, entry.Height, entry.Slice), (picture.Width, picture.Height, picture.Slice));
        Assert.Equal(picture.Width * picture.Height * 4, picture.Pixels.Length);
        var px = picture.Pixels;
        for (var i = 0; i < px.Length; i += 4)
        {
            // Premultiplied colour is already scaled by alpha, so no channel may exceed it: (200,
            // 0, 0, 128) would fail. The index in the message is y * width + x.
            Assert.True(px[i] <= px[i + 3] && px[i + 1] <= px[i + 3] && px[i + 2] <= px[i + 3], $"{name}: pixel {i / 4} brighter than its opacity");
        }
    }

    [Theory]
    [MemberData(nameof(CatalogNames))]
    public void Each_picture_but_the_dim_cover_has_varied_content_and_bold_outlines(string name)
    {
        // The dim cover is one flat colour with alpha 140, so it has no pixel that the count below
        // would take as opaque.
        if (name == "ui/dim")
        {
            return;
        }

        var picture = Painted.Value[name];
        var px = picture.Pixels;
        var colours = new HashSet<int>();
        int opaque = 0, outline = 0;
        var ink = Colors.Outline;
        for (var i = 0; i < px.Length; i += 4)
        {
            // Premultiplied channels darken as alpha falls, so only nearly opaque pixels show
            // their true colour and can be compared with the outline colour.
            if (px[i + 3] < 250)
            {
                continue;
            }

            opaque++;
            // Keeps the top four bits of each channel so that close shades count as one: (200,
            // 100, 50) becomes 12, 6, 3 and is stored as 0xC63.
            colours.Add((px[i] >> 4 << 8) | (px[i + 1] >> 4 << 4) | (px[i + 2] >> 4));
            if (Math.Abs(px[i] - (ink.R * 255)) < 12 && Math.Abs(px[i + 1] - (ink.G * 255)) < 12 && Math.Abs(px[i + 2] - (ink.B * 255)) < 12)
            {
                outline++;
            }
        }

        // The limits grow with the picture. At 200 by 100 it needs more than 1000 opaque pixels, a
        // twentieth of the area, and more than 150 outline pixels, a quarter of the perimeter.
        Assert.True(opaque > picture.Width * picture.Height / 20, $"{name} is nearly empty");
        Assert.True(colours.Count > 12, $"{name} has only {colours.Count} colours");
        Assert.True(outline > (picture.Width + picture.Height) / 2, $"{name} has {outline} outline pixels");
    }

    [Fact]
    public void The_dim_cover_is_black_at_about_55_percent()
    {
        var dim = Painted.Value["ui/dim"];

        // An alpha of 140 out of 255 is 0.549.
        Assert.All(dim.Pixels.Chunk(4), p => Assert.Equal([0, 0, 0, 140], p));
    }

    [Theory]
    [InlineData("ui/button-green")]
    [InlineData("ui/button-round")]
    [InlineData("ui/close")]
    [InlineData("ui/panel")]
    [InlineData("ui/panel-header")]
    [InlineData("ui/icon-info")]
    [InlineData("ui/icon-play")]
    [InlineData("menu/title")]
    [InlineData("menu/welcome-driver")]
    public void Pictures_drawn_over_others_have_transparent_corners(string name)
    {
        var p = Painted.Value[name];

        foreach (var (x, y) in new[] { (0, 0), (p.Width - 1, 0), (0, p.Height - 1), (p.Width - 1, p.Height - 1) })
        {
            Assert.Equal(0, p.Pixels[(((y * p.Width) + x) * 4) + 3]);
        }
    }

    [Theory]
    [MemberData(nameof(CatalogNames))]
    public void Slice_borders_lie_inside_the_picture_and_leave_a_middle(string name)
    {
        var entry = PictureCatalog.Describe(name);
        if (entry.Slice is not { } s)
        {
            return;
        }

        Assert.True(s.Left >= 0 && s.Right >= 0 && s.Top >= 0 && s.Bottom >= 0);
        // The borders keep their size while the middle stretches, so at least one column must be
        // left between them.
        Assert.True(s.Left + s.Right < entry.Width, "no middle column");
        Assert.True(s.Top + s.Bottom < entry.Height || (s.Top == 0 && s.Bottom == 0), "no middle row");
        Assert.InRange(s.Scale, 0.1f, 1f);
    }

    [Theory]
    [InlineData("ui/button-green")]
    [InlineData("ui/button-blue")]
    [InlineData("ui/button-orange")]
    [InlineData("ui/button-red")]
    [InlineData("ui/panel-header")]
    public void Stretching_a_sliced_face_sideways_repeats_one_column(string name)
    {
        var p = Painted.Value[name];
        var s = p.Slice!.Value;

        for (var y = 0; y < p.Height; y++)
        {
            // Each middle column is compared with the first one and not with its neighbour, so a
            // slow gradient cannot pass by changing a little at each step.
            var first = Pixel(p, s.Left, y);
            for (var x = s.Left + 1; x < p.Width - s.Right; x++)
            {
                var other = Pixel(p, x, y);
                Assert.True(Close(first, other, 3), $"{name}: row {y} changes at column {x}");
            }
        }
    }

    [Fact]
    public void The_face_borders_fit_the_smallest_buttons_the_menus_draw()
    {
        // About's buttons are 116 units high; the fixed top and bottom must fit inside.
        var s = PictureCatalog.Describe("ui/button-red").Slice!.Value;

        // Borders are counted in picture pixels and Scale turns them into menu units, so borders
        // of 60 and 60 at 0.5 would take 60 units.
        Assert.True((s.Top + s.Bottom) * s.Scale < 116);
        Assert.True((s.Left + s.Right) * s.Scale < 400);
    }

    [Fact]
    public void The_backdrop_is_sky_blue_above_and_green_below()
    {
        var p = Painted.Value["menu/background"];

        // The two regions are rows 0 to 299 and 780 to 929, so the picture must be at least 930
        // pixels high for the second to be read.
        AssertHueNear(200, 15, MeanHue(p, 0, 0, p.Width, 300));
        AssertHueNear(105, 25, MeanHue(p, 0, 780, p.Width, 150));
    }

    [Theory]
    [InlineData("ui/button-green", 105)]
    [InlineData("ui/button-blue", 205)]
    [InlineData("ui/button-orange", 35)]
    [InlineData("ui/button-red", 0)]
    public void Button_faces_have_their_colour(string name, float hue)
    {
        var p = Painted.Value[name];

        AssertHueNear(hue, 15, MeanHue(p, 100, 100, 56, 30));
    }

    [Fact]
    public void The_title_letters_are_warm_gold()
    {
        var p = Painted.Value["menu/title"];

        // The middle of the word, above the little train.
        AssertHueNear(40, 15, MeanHue(p, 300, 150, 1260, 120));
    }

    [Fact]
    public void Painting_is_repeatable_and_safe_from_many_threads()
    {
        var serial = PictureCatalog.Paint("ui/panel");
        var parallel = Enumerable.Range(0, 8).AsParallel().Select(_ => PictureCatalog.Paint("ui/panel")).ToList();

        // Comparing every byte with the serial result shows that painting depends on neither
        // earlier calls nor the order of threads.
        Assert.All(parallel, p => Assert.Equal(serial.Pixels, p.Pixels));
    }

    [Fact]
    public void An_unknown_name_is_refused()
    {
        Assert.False(PictureCatalog.Contains("ui/no-such-picture"));
        Assert.Throws<KeyNotFoundException>(() => PictureCatalog.Paint("ui/no-such-picture"));
    }

    private static (int R, int G, int B, int A) Pixel(PaintedPicture p, int x, int y)
    {
        // In a picture 10 wide, the pixel at (3, 2) starts at byte (20 + 3) * 4 = 92. An x past
        // the width is not caught here but reads from the next row.
        var i = ((y * p.Width) + x) * 4;
        return (p.Pixels[i], p.Pixels[i + 1], p.Pixels[i + 2], p.Pixels[i + 3]);
    }

    private static bool Close((int R, int G, int B, int A) a, (int R, int G, int B, int A) b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance && Math.Abs(a.A - b.A) <= tolerance;

    private static void AssertHueNear(float expected, float tolerance, float actual)
    {
        // Takes the shorter way round the circle. For 350 against an expected 0, (350 + 540) % 360
        // is 170, less 180 is -10, so they are 10 degrees apart; adding 540 keeps the remainder
        // from going negative.
        var off = MathF.Abs(((actual - expected + 540f) % 360f) - 180f);
        Assert.True(off <= tolerance, $"hue {actual:0} is not within {tolerance} of {expected}");
    }

    // Mean hue in degrees of the opaque pixels in a region, averaged as angles.
    private static float MeanHue(PaintedPicture p, int x0, int y0, int w, int h)
    {
        // Hues are summed as unit vectors because plain averaging fails at the wrap: 350 and 10
        // must give 0, not 180.
        double sx = 0, sy = 0;
        for (var y = y0; y < y0 + h; y++)
        {
            for (var x = x0; x < x0 + w; x++)
            {
                var (r, g, b, a) = Pixel(p, x, y);
                if (a < 250)
                {
                    continue;
                }

                var max = Math.Max(r, Math.Max(g, b));
                var min = Math.Min(r, Math.Min(g, b));
                // Near-grey pixels have no steady hue, and equal channels would divide by zero
                // below.
                if (max - min < 20)
                {
                    continue;
                }

                // Hue in sixths of a circle, with red at 0, green at 2 and blue at 4. For (255,
                // 128, 0) it is 128 / 255, about 0.5, which is 30 degrees.
                double hue = max == r ? (g - b) / (double)(max - min) : max == g ? 2 + ((b - r) / (double)(max - min)) : 4 + ((r - g) / (double)(max - min));
                var rad = hue * Math.PI / 3;
                sx += Math.Cos(rad);
                sy += Math.Sin(rad);
            }
        }

        // Atan2 gives -180 to 180, so a turn is added and the remainder taken to reach 0 up to
        // 360.
        return (float)(((Math.Atan2(sy, sx) * 180 / Math.PI) + 360) % 360);
    }
}
