/*
 * Checks shapes by painting them into coverage masks and comparing the area, or chosen pixels,
 * with plain geometry. Coverage is 1 inside, 0 outside and a fraction where an edge crosses a
 * pixel, so areas are compared within a small tolerance. Most tests go through Paint, which gives
 * a square mask; the others build masks over their own rectangles or fill a canvas. Coordinates
 * grow to the right and downward.
 */
using System.Numerics;
using Quillbrook.Content.Painting;

namespace Quillbrook.Content.Tests.Painting;

public class ShapeTests
{
    /// <summary>
    /// The mask starts at (0, 0), and only what falls on it counts toward the area, so a shape must
    /// fit inside the size for its full area to be found.
    /// </summary>
    private static Mask Paint(Shape shape, int size = 256) => Mask.Of(shape, size, size);

    [Theory]
    [InlineData(4.0f)]
    [InlineData(20.5f)]
    [InlineData(100f)]
    public void A_circle_covers_pi_r_squared_with_soft_edges(float r)
    {
        // The centre lies off the pixel grid, so the circle's edges cut pixels unevenly.
        var mask = Paint(new Circle(128.3f, 127.7f, r));

        // Within 3 %, and two pixels of edge rounding for the smallest.
        Assert.InRange(mask.Area(), (MathF.PI * r * r * 0.97f) - 2f, (MathF.PI * r * r * 1.03f) + 2f);
        Assert.Equal(1f, mask[128, 127]);
        Assert.Equal(0f, mask[128, (int)(127.7f - r - 2)]);
        var partial = 0;
        // The row through the centre crosses the edge twice, and each crossing may leave up to two
        // partly covered pixels. None at all would mean hard edges.
        for (var x = 0; x < 256; x++)
        {
            var c = mask[x, 127];
            if (c is > 0.02f and < 0.98f)
            {
                partial++;
            }
        }

        Assert.InRange(partial, 1, 4);
    }

    [Fact]
    public void A_rounded_rectangle_leaves_its_corners_empty_and_its_edges_full()
    {
        var mask = Paint(new RoundedRect(20, 30, 200, 100, 40));

        Assert.Equal(0f, mask[21, 31]);
        Assert.Equal(0f, mask[218, 128]);
        Assert.Equal(1f, mask[120, 31]);
        Assert.Equal(1f, mask[21, 80]);
        Assert.Equal(1f, mask[120, 80]);
        // Each rounded corner loses r * r less a quarter disc, so four lose (4 - pi) * 1600, about
        // 1373, leaving about 18627.
        var expected = (200 * 100) - ((4 - MathF.PI) * 40 * 40);
        Assert.InRange(mask.Area(), expected * 0.99f, expected * 1.01f);
    }

    /// <summary>
    /// The L is a 100 by 40 bar and a 40 by 140 leg, 9600 in all. The last square is 150 wide, but
    /// only the 100 by 100 part from (0, 0) falls on the mask.
    /// </summary>
    public static TheoryData<Vector2[], float> Polygons => new()
    {
        // A triangle, an L (concave) and a shape that runs off the left and top of the picture.
        { [new(10, 10), new(200, 40), new(60, 220)], ShoelaceArea([new(10, 10), new(200, 40), new(60, 220)]) },
        { [new(20, 20), new(120, 20), new(120, 60), new(60, 60), new(60, 200), new(20, 200)], (100 * 40) + (40 * 140) },
        { [new(-50, -50), new(100, -50), new(100, 100), new(-50, 100)], 100 * 100 },
    };

    [Theory]
    [MemberData(nameof(Polygons))]
    public void A_polygon_covers_its_exact_area(Vector2[] points, float area)
    {
        var mask = Paint(new Polygon(points));

        Assert.InRange(mask.Area(), area - 1f, area + 1f);
    }

    [Fact]
    public void A_polygon_edge_shares_a_pixel_in_proportion()
    {
        // The edge x = 10.25 leaves three quarters of column 10 inside.
        var mask = Paint(new Polygon(new Vector2(10.25f, 0), new Vector2(50, 0), new Vector2(50, 20), new Vector2(10.25f, 20)));

        Assert.Equal(0.75f, mask[10, 5], 0.01f);
        Assert.Equal(1f, mask[11, 5], 0.01f);
        Assert.Equal(0f, mask[9, 5]);
    }

    [Fact]
    public void Growing_a_polygon_adds_its_perimeter_band_and_round_corners()
    {
        var square = new Polygon(new Vector2(60, 60), new Vector2(160, 60), new Vector2(160, 160), new Vector2(60, 160));

        var grown = Paint(square.Grow(10)).Area();
        var shrunk = Paint(square.Grow(-10)).Area();

        // Minkowski sum with a disc: area + perimeter * r + pi r^2.
        Assert.InRange(grown, (10000 + 4000 + (MathF.PI * 100)) * 0.99f, (10000 + 4000 + (MathF.PI * 100)) * 1.01f);
        // Shrinking by 10 moves each side inward, so 100 becomes 80 both ways and the corners stay
        // sharp.
        Assert.InRange(shrunk, 80 * 80 * 0.98f, 80 * 80 * 1.02f);
    }

    // A convex polygon grown is one outline, and growing it twice is growing it once by both; a
    // concave one grown must still cover its inward corners (a stroke folds back there).
    [Fact]
    public void Grown_polygons_cover_the_polygon_and_its_band_whatever_their_corners()
    {
        var triangle = new Polygon(new Vector2(128, 40), new Vector2(200, 180), new Vector2(56, 180));
        var once = Paint(triangle.Grow(9));
        var twice = Paint(triangle.Grow(4).Grow(5));
        // The two slanted sides are about 157.4 long and the base 144. The band rule then gives
        // about 10080 + 4130 + 254 = 14464.
        var perimeter = 2 * new Vector2(72, 140).Length() + 144;
        var area = (0.5f * 144 * 140) + (perimeter * 9) + (MathF.PI * 81);
        Assert.InRange(once.Area(), area * 0.99f, area * 1.01f);
        Assert.InRange(twice.Area(), once.Area() - 1, once.Area() + 1);

        // Ten points, 36 degrees apart and alternately 90 and 30 from the centre, make a star with
        // five inward corners.
        var points = Enumerable.Range(0, 10).Select(i =>
        {
            var (sin, cos) = MathF.SinCos(i * MathF.PI / 5);
            var r = i % 2 == 0 ? 90f : 30f;
            return new Vector2(128 + (cos * r), 128 + (sin * r));
        }).ToArray();
        var star = new Polygon(points);
        var grown = Paint(star.Grow(3));
        // The star united with a closed line along its outline serves as the reference. Comparing
        // pixel by pixel shows a notch or spur that a total area could hide.
        var band = Paint(Shape.Union(star, new Polyline(points, 3, closed: true)));
        for (var y = 0; y < 256; y++)
        {
            for (var x = 0; x < 256; x++)
            {
                Assert.True(MathF.Abs(grown[x, y] - band[x, y]) < 0.1f, $"({x}, {y}): {grown[x, y]} against {band[x, y]}");
            }
        }
    }

    // Overlapping circles laid as one see-through outline: where they overlap is painted once.
    [Fact]
    public void A_see_through_union_of_circles_is_no_darker_where_they_overlap()
    {
        var canvas = new Canvas(120, 80);
        canvas.Fill(Shape.Union(new Circle(40, 40, 30), new Circle(80, 40, 30), new RoundedRect(50, 60, 20, 15, 4)), Colors.Denim, 0.5f);

        // (20, 40) lies in one circle, (60, 40) in both, and (60, 66) in the rectangle only.
        // Painted one after another at 0.5, the overlap would reach 0.75 instead.
        Assert.Equal(canvas[20, 40], canvas[60, 40]);
        Assert.Equal(canvas[20, 40], canvas[60, 66]);
        Assert.Equal(Vector4.Zero, canvas[60, 12]);
    }

    [Fact]
    public void Thick_lines_rings_and_arcs_cover_their_areas()
    {
        // The line is 160 long and 20 thick, and its two round ends together make one disc of
        // radius 10.
        var capsule = (160 * 20) + (MathF.PI * 100);
        Assert.InRange(Paint(new Capsule(40, 100, 200, 100, 10)).Area(), capsule * 0.99f, capsule * 1.01f);
        // The ring's radius of 60 runs along the middle of its 20 thickness, so it reaches from 50
        // to 70.
        var ring = (MathF.PI * 70 * 70) - (MathF.PI * 50 * 50);
        Assert.InRange(Paint(new Ring(128, 128, 60, 20)).Area(), ring * 0.98f, ring * 1.02f);

        // A half ring, 0 to 180 degrees: the upper half on screen, with two round ends.
        var arc = Paint(new Arc(128, 128, 60, 0, 180, 20));
        // Half the ring is about 3770, and the two half-disc ends add 314. The pixels checked next
        // show that 0 to 180 passes over the top, where y is smaller.
        Assert.InRange(arc.Area(), (ring / 2) + (MathF.PI * 100) - 20, (ring / 2) + (MathF.PI * 100) + 20);
        Assert.Equal(1f, arc[128, 128 - 60]);
        Assert.Equal(0f, arc[128, 128 + 60]);
    }

    [Fact]
    public void Cutting_clipping_and_union_combine_coverage()
    {
        var a = new RoundedRect(0, 0, 100, 100, 0);
        var b = new RoundedRect(50, 0, 100, 100, 0);

        // The squares share a 50 by 100 strip, so the union is 20000 - 5000 and both the cut and
        // the clip leave 5000.
        Assert.InRange(Paint(Shape.Union(a, b)).Area(), 14999, 15001);
        Assert.InRange(Paint(a.Except(b)).Area(), 4999, 5001);
        Assert.InRange(Paint(a.Within(b)).Area(), 4999, 5001);
        // A move by half a pixel leaves the columns at both sides half covered, yet the total must
        // stay 10000.
        Assert.InRange(Paint(a.Move(30.5f, 20)).Area(), 9999, 10001);
    }

    // Masks laid on masks byte by byte where their rectangles meet, the rest as a union, a cut and
    // a clip leave it.
    [Fact]
    public void Masks_combine_with_masks_over_different_rectangles()
    {
        // The two masks meet only from 20 to 40 both ways, so (30, 30) has both coverages and (10,
        // 10) only the 0.5.
        var half = new Mask(0, 0, 40, 40).Add(new RoundedRect(0, 0, 40, 40, 0)).Scale(0.5f);
        var corner = new Mask(20, 20, 40, 40).Add(new RoundedRect(20, 20, 40, 40, 0)).Scale(0.6f);

        var added = new Mask(0, 0, 40, 40).Add(half).Add(corner);
        var cut = new Mask(0, 0, 40, 40).Add(half).Cut(corner);
        var clipped = new Mask(0, 0, 40, 40).Add(half).Clip(corner);

        Assert.Equal(0.5f, added[10, 10], 0.01f);
        // Coverage combines as a + b(1 - a) for a union, a(1 - b) for a cut and ab for a clip,
        // which gives 0.8, 0.2 and 0.3 here.
        Assert.Equal(0.5f + (0.6f * 0.5f), added[30, 30], 0.01f);
        Assert.Equal(0.5f, cut[10, 10], 0.01f);
        Assert.Equal(0.5f * 0.4f, cut[30, 30], 0.01f);
        Assert.Equal(0f, clipped[10, 10]);
        // This pixel is above the clipping mask's rectangle, where nothing may remain.
        Assert.Equal(0f, clipped[30, 10]);
        Assert.Equal(0.5f * 0.6f, clipped[30, 30], 0.01f);
    }

    [Fact]
    public void Rotating_keeps_the_area_and_turns_clockwise_on_screen()
    {
        // A bar to the right of the centre, turned a quarter clockwise, hangs below it (y grows downward).
        var bar = new RoundedRect(128, 120, 80, 16, 0);

        var turned = Paint(bar.Rotate(90, 128, 128));

        Assert.InRange(turned.Area(), 80 * 16 * 0.99f, 80 * 16 * 1.01f);
        // The bar spanned x 128 to 208 and y 120 to 136; turned, it spans x 120 to 136 and y 128
        // to 208. So (124, 180) is now inside and (170, 128), once inside, is empty.
        Assert.Equal(1f, turned[124, 180]);
        Assert.Equal(0f, turned[170, 128]);
    }

    [Fact]
    public void Blurring_spreads_coverage_but_keeps_its_total()
    {
        // The square is far from the mask's edges, so no blurred coverage is lost over them and
        // the totals can be compared.
        var mask = Paint(new RoundedRect(100, 100, 40, 40, 0));

        var soft = mask.Blurred(4);

        Assert.InRange(soft.Area(), mask.Area() * 0.999f, mask.Area() * 1.001f);
        Assert.True(soft[96, 120] > 0.05f);
        Assert.True(soft[120, 120] > 0.99f);
        // Columns 110 and 129 mirror each other about the square's middle at x = 120, so a blur
        // that shifts the picture would make them differ. The 4 is the number of decimal places
        // compared.
        Assert.Equal(soft[110, 120], soft[129, 120], 4);
    }

    /// <summary>
    /// Sums the cross products of neighbouring corners, with the remainder joining the last to the
    /// first. The triangle above gives -1600 + 41600 - 1600 = 38400, so 19200. The absolute value
    /// lets corners run either way round, but the outline must not cross itself.
    /// </summary>
    private static float ShoelaceArea(Vector2[] p)
    {
        var sum = 0f;
        for (var i = 0; i < p.Length; i++)
        {
            var q = p[(i + 1) % p.Length];
            sum += (p[i].X * q.Y) - (q.X * p[i].Y);
        }

        return MathF.Abs(sum) / 2;
    }
}
