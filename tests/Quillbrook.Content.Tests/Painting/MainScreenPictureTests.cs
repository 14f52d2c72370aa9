/*
 * Checks painted pictures against the sizes and places at which the game draws them. Some tests
 * read only the catalogue's entry for a picture, its size and slice; the others fetch the painted
 * picture through a cache shared by the whole class and look at its pixels. The small helpers at
 * the end turn pixels into column differences, brightness or hue, so that a test can state a
 * visible rule, such as a seam that does not show, as a number with a limit.
 */
using System.Collections.Concurrent;
using Quillbrook.Content.Painting;

namespace Quillbrook.Content.Tests.Painting;

/// <summary>The main screen's pictures: the landscape that tiles, the rolling stock that couples, the HUD pieces.</summary>
public class MainScreenPictureTests
{
    // Drawn sizes in canvas units, as the driving scene places them.
    private const int EngineDrawnHeight = 230;
    private const int CarDrawnHeight = 170;
    /// <summary>
    /// Measured up from the bottom edge in drawn units. Engines and cars share it although their
    /// drawn heights differ, which is what makes their couplers meet.
    /// </summary>
    private const int CouplerHeight = 34;
    /// <summary>
    /// Used as a pixel row of the track picture, counted from the top, with no scaling.
    /// </summary>
    private const int TrackRailTop = 15;

    /// <summary>
    /// Pictures are shared between test cases, so a test must only read their pixels; a change
    /// would show up in the others.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Lazy<PaintedPicture>> Cache = new(StringComparer.Ordinal);

    public static TheoryData<string> Engines() => [.. Enumerable.Range(1, 10).Select(i => $"train/engine-{i}")];

    public static TheoryData<string> CarNames() =>
        ["train/car-freight-1", "train/car-freight-2", "train/car-passenger-1", "train/car-passenger-2", "train/car-passenger-3", "train/car-passenger-4"];

    [Theory]
    [InlineData("game/hills")]
    [InlineData("game/ground")]
    [InlineData("game/track")]
    public void Tiled_landscape_pieces_join_their_right_edge_to_their_left(string name)
    {
        var p = Picture(name);

        // Across the seam the picture changes no more than it does between neighbouring columns.
        var seam = ColumnDifference(p, p.Width - 1, 0);
        // Takes 40 pairs of touching columns spread over the picture. At a width of 1920 the first
        // pair is columns 44 and 45, the last 1827 and 1828.
        var neighbours = Enumerable.Range(1, 40).Select(i => ColumnDifference(p, (i * p.Width / 42) - 1, i * p.Width / 42)).Average();
        // The fixed 1.5 keeps a nearly flat picture from failing over rounding: with neighbours
        // differing by 0.5, the seam may differ by 3.
        Assert.True(seam <= (3 * neighbours) + 1.5, $"{name}: seam differs by {seam:0.0}, neighbouring columns by {neighbours:0.0}");
    }

    [Theory]
    [InlineData("game/sky", 1920, 1080)]
    [InlineData("game/hills", 1920, 460)]
    [InlineData("game/ground", 1920, 420)]
    [InlineData("game/track", 1920, 110)]
    [InlineData("game/explosion", 320, 320)]
    [InlineData("game/crane", 360, 520)]
    [InlineData("game/crane-load", 150, 130)]
    [InlineData("train/engine-1", 380, 230)]
    [InlineData("train/engine-10", 380, 230)]
    [InlineData("train/car-freight-1", 250, 170)]
    [InlineData("train/car-passenger-4", 250, 170)]
    [InlineData("ui/coin", 110, 110)]
    [InlineData("ui/money-flash", 280, 280)]
    [InlineData("ui/avatar-3", 150, 150)]
    [InlineData("ui/level-badge", 170, 76)]
    [InlineData("ui/icon-tap", 90, 90)]
    [InlineData("ui/icon-clock", 56, 56)]
    [InlineData("ui/icon-horn", 120, 120)]
    [InlineData("ui/button-bonus", 210, 210)]
    public void Stretched_pictures_keep_the_proportions_they_are_drawn_at(string name, int width, int height)
    {
        var entry = PictureCatalog.Describe(name);

        // Without a slice the whole picture is stretched, borders included, so its proportions
        // have to fit.
        Assert.Null(entry.Slice);
        // One percent either way leaves room for whole pixel sizes: 1920 by 1080 is 1.778, and
        // 1.760 to 1.796 passes.
        Assert.InRange(entry.Width / (double)entry.Height, width / (double)height * 0.99, width / (double)height * 1.01);
        Assert.True(entry.Width >= width, $"{name} is painted smaller than it is drawn");
    }

    [Theory]
    [InlineData("ui/money-plate", 700, 140)]
    [InlineData("ui/tap-plate", 560, 230)]
    public void Sliced_plates_drawn_at_their_size_show_their_pixels_one_to_one(string name, int width, int height)
    {
        var entry = PictureCatalog.Describe(name);
        var s = entry.Slice!.Value;

        // The slice's scale is drawn units per pixel. A plate drawn 700 wide at a scale of 0.5
        // would have to be painted 1400 wide, give or take one pixel.
        Assert.Equal(width, entry.Width * s.Scale, 0.5);
        Assert.Equal(height, entry.Height * s.Scale, 0.5);
    }

    [Theory]
    [InlineData("ui/progress-fill", 480, 40)]
    [InlineData("ui/cooldown-fill", 480, 16)]
    [InlineData("ui/hud-plate", 340, 70)]
    public void Stretching_a_fill_or_plate_sideways_repeats_one_column(string name, int width, int height)
    {
        var p = Picture(name);
        var s = p.Slice!.Value;

        // Borders keep their size when the plate is stretched, so they must leave some middle over
        // in both directions.
        Assert.True((s.Left + s.Right) * s.Scale < width && (s.Top + s.Bottom) * s.Scale < height, $"{name}: borders do not fit {width}x{height}");
        for (var y = 0; y < p.Height; y++)
        {
            // Each column is compared with the first one of the middle, not with the one before
            // it, so a slow drift across the row is caught too.
            var first = Pixel(p, s.Left, y);
            for (var x = s.Left + 1; x < p.Width - s.Right; x++)
            {
                Assert.True(Close(first, Pixel(p, x, y), 3), $"{name}: row {y} changes at column {x}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Engines))]
    [MemberData(nameof(CarNames))]
    public void Rolling_stock_stands_on_the_bottom_edge_and_couples_at_the_shared_height(string name)
    {
        var p = Picture(name);
        var isEngine = name.StartsWith("train/engine-", StringComparison.Ordinal);
        // Pixels per drawn unit. An engine picture 460 high would give 2 and put the coupler at
        // row 460 - 68 = 392.
        var scale = p.Height / (float)(isEngine ? EngineDrawnHeight : CarDrawnHeight);
        var coupler = (int)(p.Height - (CouplerHeight * scale));

        // Only the wheels' feet reach the bottom row, so a small share of it, more than a fortieth
        // of the width, is enough.
        Assert.True(Enumerable.Range(0, p.Width).Count(x => Pixel(p, x, p.Height - 1).A > 128) > p.Width / 40, $"{name}: no wheels on the rail");
        Assert.True(Pixel(p, 0, coupler).A > 200, $"{name}: no coupler at the left edge");
        // A car has a neighbour on both sides; an engine is only asked for a coupler on its left.
        if (!isEngine)
        {
            Assert.True(Pixel(p, p.Width - 1, coupler).A > 200, $"{name}: no coupler at the right edge");
        }
    }

    [Fact]
    public void The_track_far_rail_top_is_where_the_wheels_stand()
    {
        var p = Picture("game/track");

        // Just under the rail's top edge runs its bright head; just above it, the dark outline.
        Assert.True(MeanBrightness(p, TrackRailTop + 2) > 200, $"rail head brightness {MeanBrightness(p, TrackRailTop + 2):0}");
        Assert.True(MeanBrightness(p, TrackRailTop - 2) < 90, $"rail outline brightness {MeanBrightness(p, TrackRailTop - 2):0}");
    }

    [Fact]
    public void The_hills_are_see_through_above_and_solid_where_the_ground_covers_them()
    {
        var hills = Picture("game/hills");
        var ground = Picture("game/ground");

        Assert.All(Enumerable.Range(0, hills.Width), x => Assert.Equal(0, Pixel(hills, x, 0).A));
        // The bottom row must be solid in each column, and so must row 30 of the ground, so that
        // no gap opens where the two pictures overlap.
        Assert.All(Enumerable.Range(0, hills.Width), x => Assert.Equal(255, Pixel(hills, x, hills.Height - 1).A));
        Assert.All(Enumerable.Range(0, ground.Width), x => Assert.Equal(255, Pixel(ground, x, 30).A));
    }

    /// <summary>
    /// Each row gives a box as x, y, width and height, then the expected hue in degrees and how far
    /// the mean may stray from it.
    /// </summary>
    [Theory]
    [InlineData("train/engine-1", 20, 135, 70, 35, 110, 25)]
    [InlineData("train/engine-2", 20, 130, 70, 40, 2, 15)]
    [InlineData("train/engine-3", 20, 125, 80, 45, 205, 15)]
    [InlineData("train/engine-5", 20, 120, 70, 40, 345, 15)]
    [InlineData("train/engine-7", 30, 130, 70, 40, 45, 12)]
    [InlineData("train/engine-8", 280, 110, 40, 30, 28, 12)]
    [InlineData("train/car-freight-1", 30, 50, 50, 60, 25, 15)]
    [InlineData("train/car-passenger-1", 20, 100, 210, 15, 110, 25)]
    [InlineData("train/car-passenger-2", 20, 115, 210, 8, 2, 15)]
    [InlineData("train/car-passenger-3", 40, 108, 160, 12, 205, 15)]
    [InlineData("ui/progress-fill", 40, 18, 80, 12, 105, 20)]
    [InlineData("ui/cooldown-fill", 20, 7, 56, 4, 35, 15)]
    [InlineData("ui/level-badge", 40, 40, 90, 20, 210, 15)]
    [InlineData("ui/button-bonus", 50, 120, 110, 40, 35, 15)]
    [InlineData("ui/coin", 20, 20, 70, 70, 45, 12)]
    public void Pieces_have_the_colours_the_game_describes(string name, int x, int y, int w, int h, float hue, float tolerance)
    {
        var p = Picture(name);
        var entry = PictureCatalog.Describe(name);

        // The box is in drawn units of the picture's own drawn size.
        var k = name switch
        {
            _ when name.StartsWith("train/engine-", StringComparison.Ordinal) => entry.Height / (float)EngineDrawnHeight,
            _ when name.StartsWith("train/car-", StringComparison.Ordinal) => entry.Height / (float)CarDrawnHeight,
            "ui/progress-fill" or "ui/cooldown-fill" => 2f,
            "ui/level-badge" => 2f,
            "ui/button-bonus" or "ui/coin" => 1.6f,
            _ => 1f,
        };
        // With a factor of 2 the level badge's box of 40, 40, 90, 20 becomes 80, 80, 180, 40 in
        // pixels.
        var actual = MeanHue(p, (int)(x * k), (int)(y * k), (int)(w * k), (int)(h * k));

        // The shorter way round the colour circle. For 350 against 2 it is (888 % 360) - 180 =
        // -12, so 12 degrees apart and not 348.
        var off = MathF.Abs(((actual - hue + 540f) % 360f) - 180f);
        Assert.True(off <= tolerance, $"{name}: hue {actual:0} is not within {tolerance} of {hue}");
    }

    [Fact]
    public void The_money_flash_fades_to_nothing_at_its_edge_and_is_mostly_see_through()
    {
        var p = Picture("ui/money-flash");
        var m = p.Width / 2;
        // Alpha is the fourth byte of each pixel.
        var opaque = p.Pixels.Where((_, i) => i % 4 == 3).Count(a => a >= 250);

        // The corner, and a point one pixel in from the middle of each side.
        Assert.All(new[] { (0, 0), (m, 1), (1, m), (p.Width - 2, m), (m, p.Height - 2) }, xy => Assert.True(Pixel(p, xy.Item1, xy.Item2).A < 12));
        Assert.True(opaque < p.Width * p.Height * 0.4, $"{opaque} opaque pixels");
        Assert.Equal(255, Pixel(p, m, m).A);
    }

    [Fact]
    public void The_hud_plate_is_see_through_in_the_middle_inside_a_solid_rim()
    {
        var p = Picture("ui/hud-plate");

        Assert.InRange(Pixel(p, p.Width / 2, p.Height / 2).A, 100, 220);
        // Row 6 lies within the rim, while the corner read next lies outside the plate's rounded
        // outline.
        Assert.Equal(255, Pixel(p, p.Width / 2, 6).A);
        Assert.Equal(0, Pixel(p, 0, 0).A);
    }

    [Theory]
    [InlineData("train/engine-", 10, 1)]
    [InlineData("ui/avatar-", 5, 1)]
    [InlineData("map/station-", 9, 0)]
    public void Each_of_a_series_is_its_own_picture(string prefix, int count, int first)
    {
        // Engines and avatars count from 1, stations from 0.
        var pictures = Enumerable.Range(first, count).Select(i => Picture(prefix + i)).ToList();

        for (var i = 0; i < count; i++)
        {
            for (var j = i + 1; j < count; j++)
            {
                var a = pictures[i].Pixels;
                var b = pictures[j].Pixels;
                var differ = 0;
                // Walks both pictures pixel by pixel by the first one's length, so a series has to
                // share one size.
                for (var k = 0; k < a.Length; k += 4)
                {
                    // The four channel differences are added up, so 20 in each of three channels,
                    // 60 in all, does not yet count as different.
                    if (Math.Abs(a[k] - b[k]) + Math.Abs(a[k + 1] - b[k + 1]) + Math.Abs(a[k + 2] - b[k + 2]) + Math.Abs(a[k + 3] - b[k + 3]) > 60)
                    {
                        differ++;
                    }
                }

                // The length is in bytes: divided by 4 it gives the pixels, and by 10 a tenth of
                // them.
                Assert.True(differ > a.Length / 4 / 10, $"{prefix}{i + first} and {prefix}{j + first} are nearly the same");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Engines))]
    [InlineData("ui/coin")]
    [InlineData("ui/avatar-1")]
    [InlineData("ui/avatar-5")]
    [InlineData("ui/button-bonus")]
    [InlineData("ui/icon-horn")]
    [InlineData("ui/icon-bell")]
    [InlineData("game/explosion")]
    [InlineData("game/crane-load")]
    public void Pictures_over_the_world_have_a_transparent_top_left_corner(string name)
    {
        // These pictures are laid over the scenery, where a filled corner would show as a box
        // around them.
        Assert.Equal(0, Pixel(Picture(name), 0, 0).A);
    }

    /// <summary>
    /// Tests asking for the same name at once may each make a Lazy, but only the stored one is
    /// used, so each picture is painted once. A painting that throws is remembered as well and
    /// throws again for later callers.
    /// </summary>
    private static PaintedPicture Picture(string name) =>
        Cache.GetOrAdd(name, n => new Lazy<PaintedPicture>(() => PictureCatalog.Paint(n))).Value;

    private static (int R, int G, int B, int A) Pixel(PaintedPicture p, int x, int y)
    {
        // Four bytes to a pixel, row after row: at a width of 100, point (3, 2) starts at byte
        // 812. An x beyond the width is not caught here and reads from the next row.
        var i = ((y * p.Width) + x) * 4;
        return (p.Pixels[i], p.Pixels[i + 1], p.Pixels[i + 2], p.Pixels[i + 3]);
    }

    private static bool Close((int R, int G, int B, int A) a, (int R, int G, int B, int A) b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance && Math.Abs(a.A - b.A) <= tolerance;

    // Mean per-channel difference between two columns, over all rows.
    private static double ColumnDifference(PaintedPicture p, int x0, int x1)
    {
        double sum = 0;
        for (var y = 0; y < p.Height; y++)
        {
            var a = Pixel(p, x0, y);
            var b = Pixel(p, x1, y);
            // A change of 8 in one channel alone counts as 2. Alpha weighs as much as a colour.
            sum += (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) + Math.Abs(a.A - b.A)) / 4.0;
        }

        return sum / p.Height;
    }

    /// <summary>
    /// Alpha is left out, so a see-through pixel counts with whatever colour bytes it holds.
    /// </summary>
    private static double MeanBrightness(PaintedPicture p, int y) =>
        Enumerable.Range(0, p.Width).Select(x => Pixel(p, x, y)).Average(c => (c.R + c.G + c.B) / 3.0);

    // Mean hue in degrees of the opaque, coloured pixels of a region, averaged as angles.
    private static float MeanHue(PaintedPicture p, int x0, int y0, int w, int h)
    {
        // Each counted pixel adds a unit arrow pointing at its hue. Averaging the plain numbers
        // would turn 350 and 10 into 180, while the arrows give 0.
        double sx = 0, sy = 0;
        for (var y = y0; y < y0 + h; y++)
        {
            for (var x = x0; x < x0 + w; x++)
            {
                var (r, g, b, a) = Pixel(p, x, y);
                var max = Math.Max(r, Math.Max(g, b));
                var min = Math.Min(r, Math.Min(g, b));
                // Leaves out soft edges and near greys. A grey has no hue, and with max equal to
                // min the division below would be by zero.
                if (a < 250 || max - min < 25)
                {
                    continue;
                }

                // Hue in sixths of the circle, counted from red at 0, green at 2 and blue at 4.
                // For (200, 100, 50) it is 50 / 150, a third of a sixth, or 20 degrees.
                double hue = max == r ? (g - b) / (double)(max - min) : max == g ? 2 + ((b - r) / (double)(max - min)) : 4 + ((r - g) / (double)(max - min));
                sx += Math.Cos(hue * Math.PI / 3);
                sy += Math.Sin(hue * Math.PI / 3);
            }
        }

        // Atan2 gives -180 to 180, which is moved into 0 to 360. If no pixel was counted, both
        // sums are 0 and so is the result.
        return (float)(((Math.Atan2(sy, sx) * 180 / Math.PI) + 360) % 360);
    }
}
