using Quillbrook.Content.Painting;

namespace Quillbrook.Content.Tests.Painting;

public class BlurTests
{
    // Small blurs are exact box sums; wide ones are worked out coarser and scaled back, which may
    // miss by a few steps of 1/255 but must keep the blur's width, place and total.
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 1)]
    [InlineData(9, 1)]
    [InlineData(28, 3)]
    [InlineData(70, 3)]
    public void A_blur_is_three_boxes_of_its_half_width_each_way(int radius, int tolerance)
    {
        // A rectangle on whole pixels covers its pixels fully and nothing else, and is off centre so
        // a shift of the blur would show.
        var mask = new Mask(-40, -10, 300, 200).Add(new RoundedRect(10, 30, 150 + radius, 60, 0));
        var blurred = mask.Blurred(radius);

        Assert.Equal((mask.Left - (3 * radius), mask.Top - (3 * radius)), (blurred.Left, blurred.Top));
        Assert.Equal((mask.Width + (6 * radius), mask.Height + (6 * radius)), (blurred.Width, blurred.Height));
        var across = ThreeBoxes(10, 160 + radius, radius);
        var down = ThreeBoxes(30, 90, radius);
        var worst = 0.0;
        for (var y = blurred.Top; y < blurred.Top + blurred.Height; y++)
        {
            for (var x = blurred.Left; x < blurred.Left + blurred.Width; x++)
            {
                worst = Math.Max(worst, Math.Abs(blurred[x, y] - (across(x) * down(y))));
            }
        }

        Assert.True(worst <= tolerance / 255.0, $"off by {worst * 255:F1}/255");
        Assert.Equal(mask.Area(), blurred.Area(), mask.Area() * 0.01f);
    }

    [Fact]
    public void Blurring_an_empty_mask_gives_an_empty_grown_mask()
    {
        var blurred = new Mask(5, 5, 0, 0).Blurred(4);

        Assert.Equal((-7, -7, 24, 24), (blurred.Left, blurred.Top, blurred.Width, blurred.Height));
        Assert.Equal(0f, blurred.Area());
    }

    // The coverage along one axis of the run [from, to) of whole pixels after three boxes of 2r + 1.
    private static Func<int, double> ThreeBoxes(int from, int to, int r)
    {
        var w = (2 * r) + 1;
        var kernel = new[] { 1.0 };
        for (var pass = 0; pass < 3; pass++)
        {
            var next = new double[kernel.Length + w - 1];
            for (var i = 0; i < kernel.Length; i++)
            {
                for (var k = 0; k < w; k++)
                {
                    next[i + k] += kernel[i] / w;
                }
            }

            kernel = next;
        }

        var half = kernel.Length / 2;
        return p =>
        {
            var sum = 0.0;
            for (var k = 0; k < kernel.Length; k++)
            {
                var q = p - (k - half);
                sum += q >= from && q < to ? kernel[k] : 0.0;
            }

            return sum;
        };
    }
}
