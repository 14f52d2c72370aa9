/*
 * Checks painting by reading back single pixels, as premultiplied red, green, blue and alpha, or
 * the canvas's raw bytes. Fills, blends, shadows and layers are laid on small canvases and
 * compared with values worked out by hand, or with a second canvas filled in the plainest way. The
 * brush tests at the end need no canvas: they ask a brush directly for its colour at a point.
 * Tolerances allow for 8-bit rounding, so a test should fail on wrong maths or a wrong place, not
 * on a single byte step.
 */
using System.Numerics;
using Quillbrook.Content.Painting;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Content.Tests.Painting;

public class CanvasTests
{
    [Fact]
    public void Half_black_over_white_gives_mid_grey()
    {
        var canvas = new Canvas(4, 4);
        canvas.FillAll(Color.White);

        canvas.FillAll(Color.Black.WithAlpha(0.5f));

        // Half of 255 lies between two byte values; either is mid grey.
        var bytes = canvas.ToBytes();
        Assert.All(bytes[..3], b => Assert.InRange(b, (byte)127, (byte)128));
        Assert.Equal(255, bytes[3]);
    }

    /// <summary>
    /// With paint alpha and canvas alpha both 0.5, Over adds the canvas times one minus the paint's
    /// alpha: blue 0.5 * 0.5 = 0.25, alpha 0.5 + 0.25 = 0.75. Atop also scales the paint by the
    /// canvas's alpha, which leaves that alpha at 0.5. Behind scales only the paint, and Erase only
    /// lowers the canvas.
    /// </summary>
    public static TheoryData<Blend, Vector4> Blends => new()
    {
        // Paint: red at 50% (premultiplied 0.5, 0, 0, 0.5). Canvas: blue at 50%.
        { Blend.Over, new(0.5f, 0f, 0.25f, 0.75f) },
        { Blend.Atop, new(0.25f, 0f, 0.25f, 0.5f) },
        { Blend.Behind, new(0.25f, 0f, 0.5f, 0.75f) },
        { Blend.Erase, new(0f, 0f, 0.25f, 0.25f) },
    };

    [Theory]
    [MemberData(nameof(Blends))]
    public void Blends_follow_premultiplied_alpha_maths(Blend blend, Vector4 expected)
    {
        var canvas = new Canvas(2, 2);
        canvas.FillAll(new Color(0, 0, 1, 0.5f));

        canvas.FillAll(new Color(1, 0, 0, 0.5f), 1f, blend);

        // Within the rounding of one 8-bit step.
        var p = canvas[1, 1];
        Assert.Equal(expected.X, p.X, 0.006f);
        Assert.Equal(expected.Y, p.Y, 0.006f);
        Assert.Equal(expected.Z, p.Z, 0.006f);
        Assert.Equal(expected.W, p.W, 0.006f);
    }

    [Fact]
    public void Partly_covered_edge_pixels_are_partly_painted()
    {
        var canvas = new Canvas(64, 64);

        canvas.Fill(new Circle(32, 32, 20), Color.White);

        // Alphas are sorted into tenths along the row through the centre: 0 is outside and 10 is
        // full cover, so a third value can only come from a partly covered pixel.
        var alphas = new HashSet<int>();
        for (var x = 0; x < 64; x++)
        {
            alphas.Add((int)(canvas[x, 32].W * 10));
        }

        Assert.Contains(0, alphas);
        Assert.Contains(10, alphas);
        Assert.True(alphas.Count > 2, "no anti-aliased edge");
    }

    [Fact]
    public void Bytes_stay_premultiplied_even_when_paint_overflows()
    {
        var canvas = new Canvas(8, 8);
        canvas.FillAll(new Color(1, 1, 1, 0.4f));
        // Atop keeps the canvas's alpha of 0.4. Plain white at 0.5 would bring each colour to 0.5
        // * 0.4 + 0.4 * 0.5 = 0.4, exactly the alpha, so any brighter paint has to be held down to
        // it.
        canvas.FillAll(Colors.Darken(new Color(1, 1, 1, 0.5f), -0.5f), 1f, Blend.Atop);

        var bytes = canvas.ToBytes();
        for (var i = 0; i < bytes.Length; i += 4)
        {
            Assert.True(bytes[i] <= bytes[i + 3] && bytes[i + 1] <= bytes[i + 3] && bytes[i + 2] <= bytes[i + 3]);
        }
    }

    [Fact]
    public void A_soft_shadow_fades_out_around_the_moved_shape()
    {
        var canvas = new Canvas(100, 100);

        // The square covers rows 30 to 70 and its shadow, 10 lower, rows 40 to 80. Row 60 is
        // therefore deep inside, row 81 in the fading edge and row 20 clear of it.
        canvas.Shadow(new RoundedRect(30, 30, 40, 40, 0), Color.Black.WithAlpha(0.5f), 0, 10, 4);

        Assert.Equal(0.5f, canvas[50, 60].W, 2);
        Assert.InRange(canvas[50, 81].W, 0.02f, 0.45f);
        Assert.Equal(0f, canvas[50, 20].W);
    }

    public static TheoryData<string> Ways => new() { "outline", "cut", "clip", "see-through union", "mask" };

    // However a fill reaches the canvas, a gradient stays fixed to the picture, not to the fill's box.
    [Theory]
    [MemberData(nameof(Ways))]
    public void A_gradient_lies_where_the_picture_puts_it_whatever_way_the_shape_is_filled(string way)
    {
        var box = new RoundedRect(20, 30, 60, 60, 0);
        var brush = Brush.Vertical(30, 90, Colors.Hex("#FF0000"), Colors.Hex("#0000FF"));
        using var plain = new Canvas(100, 100);
        plain.Fill(box, brush, 0.5f);
        using var other = new Canvas(100, 100);
        // Far from the box and from column 50, where the colours are compared, so cutting or
        // adding it changes how the shape is built but not the expected result.
        var elsewhere = new Circle(5, 5, 2);
        switch (way)
        {
            case "outline": other.Fill(box, brush, 0.5f); break;
            case "cut": other.Fill(box.Except(elsewhere), brush, 0.5f); break;
            // The two clip rectangles overlap in rows 50 to 60 and together cover the whole
            // canvas, so the clip takes nothing from the box.
            case "clip": other.Fill(box.Within(Shape.Union(new RoundedRect(0, 0, 100, 60, 0), new RoundedRect(0, 50, 100, 50, 0))), brush, 0.5f); break;
            case "see-through union": other.Fill(Shape.Union(box, elsewhere), brush, 0.5f); break;
            default: other.Fill(other.MaskOf(box), brush, 0.5f); break;
        }

        // At half opacity red falls from 0.5 to 0 over 60 rows, about 0.008 a row, so the
        // tolerance of 0.02 lets the gradient slip by little more than two rows.
        foreach (var y in new[] { 32, 50, 70, 88 })
        {
            Assert.Equal(plain[50, y].X, other[50, y].X, 0.02f);
            Assert.Equal(plain[50, y].Z, other[50, y].Z, 0.02f);
        }
    }

    [Fact]
    public void A_layer_is_laid_on_at_its_offset()
    {
        var canvas = new Canvas(10, 10);
        var layer = new Canvas(3, 3);
        layer.FillAll(Color.White);

        // A 3 by 3 layer at 8 reaches column and row 10, one past the canvas, so this also needs
        // the overhang to be cut off.
        canvas.Draw(layer, 8, 8, 0.5f);

        Assert.Equal(0.5f, canvas[9, 9].W, 0.006f);
        Assert.Equal(0f, canvas[7, 7].W);
    }
}

public class BrushTests
{
    [Fact]
    public void A_linear_gradient_reaches_its_end_colours_and_blends_between()
    {
        // The gradient runs along x only, so the y of 99 below makes no difference; points before
        // 10 or after 110 take the nearest end colour.
        var brush = Brush.Linear(10, 0, 110, 0, Colors.Hex("#FF0000"), Colors.Hex("#0000FF"));

        Assert.Equal(new Vector4(1, 0, 0, 1), brush.At(10, 5));
        Assert.Equal(new Vector4(1, 0, 0, 1), brush.At(-50, 5));
        Assert.Equal(new Vector4(0, 0, 1, 1), brush.At(110, 5));
        Assert.Equal(new Vector4(0, 0, 1, 1), brush.At(500, 5));
        var mid = brush.At(60, 99);
        Assert.Equal(0.5f, mid.X, 2);
        Assert.Equal(0.5f, mid.Z, 2);
    }

    [Fact]
    public void Gradient_stops_are_taken_in_order_of_their_offsets()
    {
        // The stops are given out of order on purpose, and each row read below falls exactly on
        // one offset.
        var brush = Brush.Vertical(0, 100, new GradientStop(1f, Color.Black), new GradientStop(0f, Color.White), new GradientStop(0.5f, new Color(1, 0, 0)));

        Assert.Equal(new Vector4(1, 1, 1, 1), brush.At(0, 0));
        Assert.Equal(new Vector4(1, 0, 0, 1), brush.At(0, 50));
        Assert.Equal(new Vector4(0, 0, 0, 1), brush.At(0, 100));
    }

    [Fact]
    public void A_radial_gradient_runs_from_centre_to_radius_and_fades_premultiplied()
    {
        var brush = Brush.Radial(50, 50, 40, Color.White, Color.White.WithAlpha(0f));

        Assert.Equal(new Vector4(1, 1, 1, 1), brush.At(50, 50));
        Assert.Equal(Vector4.Zero, brush.At(50, 90));
        var half = brush.At(70, 50);
        Assert.Equal(0.5f, half.W, 2);
        // Colour must fade together with alpha: white at half alpha is stored as 0.5, not 1.
        Assert.Equal(half.W, half.X, 4);
    }

    [Fact]
    public void Textures_repeat_exactly_and_vary()
    {
        var wood = Textures.Wood(Colors.WoodLight, Colors.WoodDark, 9f, 3);
        var values = new HashSet<float>();
        for (var y = 0; y < 60; y += 3)
        {
            Assert.Equal(wood.At(17, y), wood.At(17, y));
            values.Add(wood.At(17, y).X);
        }

        Assert.True(values.Count > 5);
    }
}
