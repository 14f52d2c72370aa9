using Quillbrook.Content.Painting;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Content.Tests.Painting;

public class LayingTests
{
    public static TheoryData<Blend, bool> Ways()
    {
        var ways = new TheoryData<Blend, bool>();
        foreach (var blend in Enum.GetValues<Blend>())
        {
            ways.Add(blend, false);
            ways.Add(blend, true);
        }

        return ways;
    }

    // Colours and patterns through a mask are laid onto the pixels by the canvas itself; they must
    // come out as Skia paints the same shape, edges and opacity included, whatever the blend.
    [Theory]
    [MemberData(nameof(Ways))]
    public void Paint_through_a_mask_matches_paint_along_an_outline(Blend blend, bool pattern)
    {
        var shape = new Ellipse(40.3f, 30.6f, 27.5f, 19.2f);
        Brush brush = pattern
            ? Brush.Pattern((x, y) => new Color(x / 80f, 0.4f, y / 60f, 0.5f + (0.5f * MathF.Sin(x / 7f))))
            : Colors.Denim.WithAlpha(0.7f);
        var alongOutline = Backdrop();
        var throughMask = Backdrop();

        // A clip by one outline is left to Skia, the mask to the canvas.
        alongOutline.Fill(shape.Within(new RoundedRect(-10, -10, 200, 200, 0)), brush, 0.8f, blend);
        throughMask.Fill(throughMask.MaskOf(shape), brush, 0.8f, blend);

        var a = alongOutline.ToBytes();
        var b = throughMask.ToBytes();
        var worst = a.Zip(b, (p, q) => Math.Abs(p - q)).Max();
        Assert.True(worst <= 2, $"{blend}: off by {worst}/255");
        Assert.NotEqual(Backdrop().ToBytes(), b);
    }

    public static TheoryData<Blend, bool> Bands() => Ways();

    // A big fill of the whole canvas with a gradient straight down is painted by Skia as bands of
    // colour, a big outline by the canvas through its coverage; both must match the gradient laid
    // through a mask of the same outline (Skia's own blending rounds up to 1/255 further).
    [Theory]
    [MemberData(nameof(Bands))]
    public void A_gradient_straight_down_in_bands_matches_the_gradient(Blend blend, bool whole)
    {
        var gradient = Brush.Vertical(-20, 140, new GradientStop(0f, Colors.SkyHigh), new GradientStop(0.4f, Colors.Sky.WithAlpha(0.6f)), new GradientStop(1f, Colors.SkyLow));
        Shape shape = whole ? new RoundedRect(0, 0, 300, 240, 0) : new Ellipse(150.4f, 120.2f, 140.3f, 100.7f);
        var banded = Backdrop(300, 240);
        var shaded = Backdrop(300, 240);

        if (whole)
        {
            banded.FillAll(gradient, 0.9f, blend);
        }
        else
        {
            banded.Fill(shape, gradient, 0.9f, blend);
        }

        shaded.Fill(shaded.MaskOf(shape), gradient, 0.9f, blend);

        var worst = banded.ToBytes().Zip(shaded.ToBytes(), (p, q) => Math.Abs(p - q)).Max();
        Assert.True(worst <= (whole ? 3 : 2), $"{blend}: off by {worst}/255");
    }

    // Half see-through, half opaque, with an empty corner, so every blend has something to do.
    private static Canvas Backdrop(int width = 80, int height = 60)
    {
        var c = new Canvas(width, height);
        c.Fill(new RoundedRect(0, 0, width * 0.75f, height, 0), Brush.Linear(0, 0, width * 0.75f, 0, Colors.Gold.WithAlpha(0.3f), Colors.Red));
        return c;
    }
}
