using System.Numerics;
using Quillbrook.Content.Painting;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Content.Tests.Painting;

public class PatternTests
{
    private const int W = 131;
    private const int H = 77;

    public static TheoryData<string> Patterns => new() { "soft shading", "hard-edged cells", "thin stripes", "see-through fade" };

    // The pattern is looked up on a coarser grid and blended where it runs straight, so the
    // picture must match the pattern worked out at every pixel: soft shading within two steps,
    // hard edges and two-pixel stripes exactly.
    [Theory]
    [MemberData(nameof(Patterns))]
    public void A_pattern_paints_what_it_gives_at_every_pixel(string name)
    {
        var (colorAt, tolerance) = Pattern(name);
        var canvas = new Canvas(W, H);

        canvas.FillAll(Brush.Pattern(colorAt));

        var worst = Worst(canvas, (x, y) => Brush.Premultiply(colorAt(x, y)));
        Assert.True(worst <= tolerance, $"{name} differs by {worst}/255");
    }

    public static TheoryData<string, float> Coarse => new() { { "broad shading", 8f }, { "broad shading", 16f }, { "big cells", 8f }, { "big cells", 16f } };

    // A pattern that says it has nothing finer than some pixels is looked up on a coarser grid;
    // soft shading still comes out within two steps and the edges of cells that size exactly.
    [Theory]
    [MemberData(nameof(Coarse))]
    public void A_pattern_with_no_fine_detail_paints_what_it_gives_at_every_pixel(string name, float detail)
    {
        Func<float, float, Color> colorAt = name == "broad shading"
            ? (x, y) => new Color(0.5f + (0.4f * MathF.Sin(x / 23f)), y / H, 0.3f + (Noise.Value(x / 40f, y / 30f, 5) * 0.5f))
            : (x, y) => ((int)(x / detail) + (int)(y / detail)) % 2 == 0 ? Colors.Red : Colors.Denim;
        var canvas = new Canvas(W, H);

        canvas.Fill(new RoundedRect(3, 2, W - 5, H - 3, 0), Brush.Pattern(colorAt, detail));

        var worst = Worst(canvas, (x, y) => x < 3 || y < 2 || x > W - 2 || y > H - 1 ? Vector4.Zero : Brush.Premultiply(colorAt(x, y)));
        Assert.True(worst <= (name == "big cells" ? 0 : 2), $"{name} at {detail}: off by {worst}/255");
    }

    [Fact]
    public void A_pattern_fills_only_inside_its_shape_and_stays_put()
    {
        var canvas = new Canvas(W, H);
        var stripes = Pattern("thin stripes").ColorAt;

        canvas.Fill(new RoundedRect(20, 10, 60, 40, 0), Brush.Pattern(stripes));

        Assert.Equal(Vector4.Zero, canvas[10, 30]);
        Assert.Equal(Vector4.Zero, canvas[90, 30]);
        for (var x = 21; x < 79; x++)
        {
            var want = Brush.Premultiply(stripes(x + 0.5f, 30.5f));
            Assert.True(Vector4.Distance(want, canvas[x, 30]) < 1.5f / 255f, $"pixel {x}");
        }
    }

    public static TheoryData<string> TextureNames => new() { "wood", "fine wood", "wood down", "grass", "fine grass", "paper" };

    // Textures work their soft noise out on every second pixel; grain, blades and specks are exact.
    [Theory]
    [MemberData(nameof(TextureNames))]
    public void A_texture_paints_as_it_looks_up_pixel_by_pixel(string name)
    {
        var texture = name switch
        {
            "wood" => Textures.Wood(Colors.WoodLight, Colors.WoodDark, 9f, 3),
            "fine wood" => Textures.Wood(Colors.Hex("#8A5530"), Colors.Hex("#5E3519"), 4f, 9),
            "wood down" => Textures.Wood(Colors.WoodLight, Colors.WoodDark, 12f, 11, vertical: true),
            "grass" => Textures.Grass(Colors.HillNear, Colors.GrassDark, 60f, 3),
            "fine grass" => Textures.Grass(Colors.HillNearTop, Colors.HillNear, 9f, 4),
            _ => Textures.Paper(Colors.Cream, 0.12f, 7),
        };
        var canvas = new Canvas(W, H);

        canvas.FillAll(texture);

        Assert.True(Worst(canvas, texture.At) <= 4, $"{name} differs by more than 4/255");
    }

    private static (Func<float, float, Color> ColorAt, int Tolerance) Pattern(string name) => name switch
    {
        "soft shading" => ((x, y) => new Color(0.5f + (0.4f * MathF.Sin(x / 13f)), y / H, 0.3f + (Noise.Fractal(x / 30f, y / 30f, 3, 5) * 0.5f)), 2),
        "hard-edged cells" => ((x, y) => ((int)(x / 5f) + (int)(y / 3f)) % 2 == 0 ? Colors.Red : Colors.Denim, 0),
        "thin stripes" => ((x, y) => (int)x % 4 < 2 ? Colors.Ink : Colors.Cream, 0),
        _ => ((x, y) => Colors.Gold.WithAlpha(Math.Clamp(x / W, 0f, 1f)), 1),
    };

    // The largest difference in steps of 1/255 between the canvas and a premultiplied colour at each pixel centre.
    private static int Worst(Canvas canvas, Func<float, float, Vector4> want)
    {
        var worst = 0f;
        for (var y = 0; y < canvas.Height; y++)
        {
            for (var x = 0; x < canvas.Width; x++)
            {
                var w = Vector4.Clamp(want(x + 0.5f, y + 0.5f), Vector4.Zero, Vector4.One);
                var d = Vector4.Abs(w - canvas[x, y]) * 255f;
                worst = MathF.Max(worst, MathF.Max(MathF.Max(d.X, d.Y), MathF.Max(d.Z, d.W)));
            }
        }

        return (int)MathF.Round(worst);
    }
}
