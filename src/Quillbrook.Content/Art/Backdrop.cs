/*
 * Builds the landscape back to front: each fill lands on what is already there, so the order of
 * calls in Paint is the depth order, and moving a call changes what hides what. Paint places
 * everything, and the private helpers each draw one kind of object, mostly from an anchor point
 * and a scale. Nothing is kept between calls. Positions are fixed pixel numbers with y downward;
 * in this class only the railway's length and the lower flowers follow the canvas size.
 */
using System.Numerics;
using Quillbrook.Content.Painting;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Content.Art;

/// <summary>The menus' backdrop: warm sky and sun, clouds, three ranges of hills, trees, a station and the railway.</summary>
internal static class Backdrop
{
    public static void Paint(Canvas c)
    {
        var w = c.Width;
        var h = c.Height;
        Skies.Fill(c, 760, 0.5f, 0.8f, Colors.Hex("#BFE4EC"));

        // The sun sits in the upper right, clear of the title.
        const float sunX = 1720f;
        const float sunY = 170f;
        Skies.Glow(c, sunX, sunY, 460, 0.6f);
        var rays = new List<Shape>();
        for (var i = 0; i < 14; i++)
        {
            // Wedges start Tau / 14, about 0.449 rad, apart and are 0.11 rad wide, so the rays
            // cover roughly a quarter of the circle.
            var a = (i * MathF.Tau / 14f) + 0.1f;
            var b = a + 0.11f;
            rays.Add(new Polygon(new(sunX, sunY), new(sunX + (MathF.Cos(a) * 560), sunY + (MathF.Sin(a) * 560)), new(sunX + (MathF.Cos(b) * 560), sunY + (MathF.Sin(b) * 560))));
        }

        // Filling the union once keeps the translucent white from building up where the wedges
        // meet at the sun. The gradient reaches zero alpha at 560, the rays' own length, so the
        // tips show no edge; change both together.
        c.Fill(Shape.Union(rays), Brush.Radial(sunX, sunY, 560, Colors.White.WithAlpha(0.16f), Colors.White.WithAlpha(0f)));
        Skies.Sun(c, sunX, sunY, (92, 0.5f), 72, 14, 80);

        Cloud(c, 250, 200, 1.25f);
        Cloud(c, 1420, 330, 0.9f);
        Cloud(c, 640, 430, 0.75f);
        Cloud(c, 1840, 470, 0.6f);
        Cloud(c, 960, 95, 0.7f);

        // Three ranges of hills, each nearer one darker and lower, with a lighter crest.
        Hill(c, x => 640 + (38 * MathF.Sin((x / 260f) + 0.6f)) + (22 * MathF.Sin((x / 97f) + 2.1f)), Colors.HillFarTop, Colors.HillFar, 16f);
        // These heights are typed in, not taken from the crest function above, so reshaping that
        // hill means moving the pines. At x = 1590 the crest is about 648 and the trunk ends at
        // 634 + 20 * 0.75 = 649.
        PineRow(c, [(170f, 640f), (214f, 650f), (1540f, 626f), (1590f, 634f), (1638f, 642f)], 0.75f);
        // The amplitudes add up to 60, which keeps this crest between 695 and 815; the far one
        // runs between 580 and 700.
        Hill(c, x => 755 + (44 * MathF.Sin((x / 330f) + 2.4f)) + (16 * MathF.Sin((x / 120f) + 0.3f)), Colors.HillMidTop, Colors.HillMid, 18f);
        Tree(c, 96, 770, 1.0f);
        Tree(c, 232, 790, 0.8f);
        Tree(c, 1840, 760, 1.05f);
        Hill(c, x => 880 + (26 * MathF.Sin((x / 420f) + 4.0f)) + (10 * MathF.Sin((x / 150f) + 1.3f)), Colors.HillNearTop, Colors.HillNear, 20f, grass: true);

        // Must come before the railway: near x = 1470 the line rises to about 986, so the
        // sleepers' upper ends, at 950, lie over the platform's lower edge at 951.
        Station(c, 1470, 935);
        Railway(c, w, x => 1000 + (14 * MathF.Sin((x / 380f) + 0.8f)));
        Signal(c, 330, 985);
        Bush(c, 40, 1070, 1.1f);
        Bush(c, 1890, 1075, 1.0f);
        Flowers(c, h);
    }

    /// <summary>
    /// The casts drop fractions: at s = 0.75 the shadow gets 7 and 6, from 7.5 and 6.
    /// </summary>
    private static void Cloud(Canvas c, float x, float y, float s) =>
        Clouds.PaintHeap(c, x, y, s, Clouds.Heap, Clouds.HeapBase, new BlurredShadow(Colors.Hex("#5E9FC8").WithAlpha(0.18f), (int)(10 * s), (int)(8 * s)));

    private static void Hill(Canvas c, Func<float, float> top, Color crest, Color body, float band, bool grass = false) =>
        Ridges.Paint(c, top, crest, body, band, grass ? Textures.Grass(body, Colors.Darken(body, 0.08f), 60f, 5) : null, 3f, 0.28f, 0.8f);

    private static void PineRow(Canvas c, (float X, float Y)[] trees, float s)
    {
        foreach (var (x, y) in trees)
        {
            // The tiers overlap between y - 64 * s and y - 40 * s; as a union they get one outline
            // around the whole tree and no line across the overlap.
            var body = Shape.Union(
                new Polygon(new(x, y - (92 * s)), new(x + (30 * s), y - (40 * s)), new(x - (30 * s), y - (40 * s))).Grow(6 * s),
                new Polygon(new(x, y - (64 * s)), new(x + (40 * s), y), new(x - (40 * s), y)).Grow(6 * s));
            // The grown capsule goes down first and the trunk over it, leaving a rim of 3 * s as
            // outline. The body follows and hides the trunk's top.
            c.Fill(new Capsule(x, y, x, y + (20 * s), 7 * s).Grow(3 * s), Colors.SoftOutline);
            c.Fill(new Capsule(x, y, x, y + (20 * s), 7 * s), Colors.Trunk);
            c.FillOutlined(body, Brush.Linear(x - (40 * s), 0, x + (40 * s), 0, Colors.Lighten(Colors.Pine, 0.2f), Colors.Pine), 3.5f * s, Colors.SoftOutline);
        }
    }

    private static void Tree(Canvas c, float x, float y, float s)
    {
        // The trunk's top at y - 40 * s lies inside the crown, whose lowest circle reaches y - 16
        // * s, so the crown has to be painted later.
        var trunk = new Capsule(x, y - (40 * s), x, y + (26 * s), 13 * s);
        var crown = Shape.Union(
            new Circle(x, y - (120 * s), 62 * s),
            new Circle(x - (48 * s), y - (78 * s), 46 * s),
            new Circle(x + (50 * s), y - (80 * s), 48 * s),
            new Circle(x, y - (62 * s), 46 * s));
        c.Shadow(crown, Color.Black.WithAlpha(0.15f), (int)(8 * s), (int)(10 * s), (int)(6 * s));
        c.FillOutlined(trunk, Brush.Linear(x - (13 * s), 0, x + (13 * s), 0, Colors.Lighten(Colors.Trunk, 0.15f), Colors.Darken(Colors.Trunk, 0.15f)), 4f * s, Colors.Outline);
        c.FillOutlined(crown, Brush.Radial(x - (30 * s), y - (150 * s), 190 * s, 190 * s, new GradientStop(0f, Colors.LeafLight), new GradientStop(0.55f, Colors.Leaf), new GradientStop(1f, Colors.Darken(Colors.Leaf, 0.15f))), 5f * s, Colors.Outline);
        c.Fill(new Circle(x - (22 * s), y - (140 * s), 16 * s), Color.White, 0.25f);
    }

    private static void Bush(Canvas c, float x, float y, float s)
    {
        var bush = Shape.Union(new Circle(x - (50 * s), y, 50 * s), new Circle(x + (10 * s), y - (30 * s), 60 * s), new Circle(x + (70 * s), y, 48 * s));
        c.FillOutlined(bush, Brush.Vertical(y - (90 * s), y + (40 * s), Colors.LeafLight, Colors.Leaf), 5f * s, Colors.Outline);
    }

    private static void Flowers(Canvas c, float h)
    {
        var petals = new[] { Colors.White, Colors.Gold, Colors.Hex("#FF9EB5") };
        for (var i = 0; i < 40; i++)
        {
            // Along the sides of the meadow and in the strip below the track, clear of the middle.
            var left = i % 2 == 0;
            var x = left ? 20 + (Noise.Hash(i, 1, 9) * 560) : 1360 + (Noise.Hash(i, 1, 9) * 540);
            // The remainder of i by 4 gives both sides flowers in both bands: 0 and 1 go to the
            // upper one, 2 and 3 to the lower. Petals reach 10 pixels from the centre, hence the
            // margin to the bottom edge.
            var y = i % 4 < 2 ? 895 + (Noise.Hash(i, 2, 9) * 40) : h - 22 - (Noise.Hash(i, 2, 9) * 10);
            // Leaves out upper flowers on the right that would land on the station, whose platform
            // ends at x = 1800. Positions depend only on i, so skipping one does not shift the
            // others, but fewer than 40 may be painted.
            if (!left && y < 960 && x < 1820)
            {
                continue;
            }

            var flower = Shape.Union(
                new Circle(x - 5, y, 5), new Circle(x + 5, y, 5), new Circle(x, y - 5, 5), new Circle(x, y + 5, 5));
            c.FillOutlined(flower, petals[i % petals.Length], 2f, Colors.SoftOutline);
            // The remainder 1 is the gold petal colour, which needs an amber centre to stand out.
            c.Fill(new Circle(x, y, 3.2f), i % 3 == 1 ? Colors.Amber : Colors.Gold);
        }
    }

    private static void Railway(Canvas c, int w, Func<float, float> line)
    {
        var centre = new List<Vector2>();
        // Starts and ends 40 pixels outside the picture so the track's ends stay out of sight.
        for (var x = -40f; x <= w + 40; x += 20f)
        {
            centre.Add(new Vector2(x, line(x)));
        }

        // Takes the slope from points one pixel either side and turns that direction a quarter
        // turn. On level track it gives (0, 1), which is downward on screen, so negative offsets
        // lie on the far side.
        Vector2 Normal(float x)
        {
            var d = new Vector2(2f, line(x + 1) - line(x - 1));
            d = Vector2.Normalize(d);
            return new Vector2(-d.Y, d.X);
        }

        var bed = new Polyline(centre, 44f);
        c.Shadow(bed, Color.Black.WithAlpha(0.2f), 0, 8, 6);
        c.Fill(bed.Grow(3f), Colors.SoftOutline);
        c.Fill(bed, Brush.Pattern((x, y) =>
        {
            var n = Noise.Value(x / 5f, y / 5f, 21);
            return n > 0.72f ? Colors.GravelDark : n < 0.2f ? Colors.Lighten(Colors.Gravel, 0.25f) : Colors.Gravel;
        }));

        for (var x = -20f; x <= w + 20; x += 48f)
        {
            var n = Normal(x);
            var p = new Vector2(x, line(x));
            // Reaches 36 pixels each way along the normal, 16 past the rails' centre lines at 20.
            var sleeper = new Capsule(p - (n * 36), p + (n * 36), 9f);
            c.FillOutlined(sleeper, Colors.WoodDark, 3f, Colors.Outline);
            c.Fill(new Capsule(p - (n * 30) - new Vector2(3, 0), p + (n * 30) - new Vector2(3, 0), 3f), Colors.Wood, 0.8f);
        }

        foreach (var side in new[] { -20f, 20f })
        {
            // Offsetting along the normal, not straight down, keeps the rails 40 pixels apart
            // where the track slopes.
            var rail = new Polyline(centre.Select(p => p + (Normal(p.X) * side)), 5.5f);
            c.Fill(rail.Move(0, 4), Color.Black.WithAlpha(0.25f));
            c.FillOutlined(rail, Colors.Steel, 3f, Colors.Outline);
            c.Fill(new Polyline(centre.Select(p => p + (Normal(p.X) * side) - new Vector2(0, 2)), 1.8f), Colors.White, 0.8f);
        }
    }

    private static void Station(Canvas c, float x, float ground)
    {
        const float o = 4f;
        var platform = new RoundedRect(x - 30, ground - 18, 360, 34, 10);
        c.FillOutlined(platform, Brush.Vertical(ground - 18, ground + 16, Colors.Hex("#E4D3B4"), Colors.Hex("#BFA883")), o, Colors.Outline);
        // The wall ends at ground - 14, four pixels below the platform's top, so no gap shows
        // between them. Brush ends are picture coordinates and must move with the shape they fill.
        var wall = new RoundedRect(x, ground - 150, 300, 136, 6);
        c.Shadow(wall, Color.Black.WithAlpha(0.2f), 8, 8, 5);
        c.FillOutlined(wall, Brush.Vertical(ground - 150, ground - 14, Colors.Cream, Colors.CreamShade), o, Colors.Outline);
        // The strip has square corners; clipping it to the wall keeps it inside the rounded lower
        // ones.
        c.Fill(new RoundedRect(x, ground - 50, 300, 36, 0).Within(wall), Colors.Hex("#B8714A"));
        c.Fill(new RoundedRect(x, ground - 52, 300, 4, 0), Colors.Outline);

        var door = new RoundedRect(x + 128, ground - 112, 46, 98, 20);
        c.FillOutlined(door, Brush.Vertical(ground - 112, ground - 14, Colors.Hex("#3F8FCB"), Colors.Hex("#2E6DA0")), o, Colors.Outline);
        c.Fill(new Circle(x + 164, ground - 62, 4), Colors.Gold);
        foreach (var wx in new[] { x + 30, x + 210 })
        {
            var window = new RoundedRect(wx, ground - 118, 60, 52, 8);
            c.FillOutlined(window, Brush.Vertical(ground - 118, ground - 66, Colors.Glass, Colors.Hex("#8CCBE6")), o, Colors.Outline);
            c.Fill(new Capsule(wx + 30, ground - 116, wx + 30, ground - 68, 2f), Colors.Outline);
            c.Fill(new Capsule(wx + 12, ground - 108, wx + 20, ground - 100, 3f), Color.White, 0.7f);
        }

        var roof = new Polygon(new(x - 30, ground - 140), new(x + 330, ground - 140), new(x + 276, ground - 212), new(x + 24, ground - 212)).Grow(4f);
        // The chimney runs down to ground - 190, below the roof's top edge, and the roof painted
        // next hides its foot.
        c.Fill(new RoundedRect(x + 220, ground - 250, 30, 60, 4).Grow(o), Colors.Outline);
        c.Fill(new RoundedRect(x + 220, ground - 250, 30, 60, 4), Colors.Hex("#B8714A"));
        c.FillOutlined(roof, Brush.Vertical(ground - 216, ground - 136, Colors.Hex("#EE6A5A"), Colors.RedDark), o, Colors.Outline);
        for (var i = 1; i < 4; i++)
        {
            var y = ground - 212 + (i * 18);
            // Each row is 13 pixels longer at both ends, close to the roof's slope of 54 pixels
            // over 72, or 13.5 per 18.
            c.Fill(new Capsule(x + 24 - (i * 13), y, x + 276 + (i * 13), y, 1.6f), Colors.RedDark, 0.6f);
        }

        var sign = new RoundedRect(x + 100, ground - 186, 100, 32, 8);
        c.FillOutlined(sign, Colors.Cream, 3f, Colors.Outline);
        c.Fill(new Capsule(x + 118, ground - 170, x + 182, ground - 170, 4f), Colors.Ink, 0.6f);

    }

    private static void Signal(Canvas c, float x, float ground)
    {
        var pole = new Capsule(x, ground - 190, x, ground - 40, 7);
        c.FillOutlined(pole, Colors.Steel, 4f, Colors.Outline);
        c.FillOutlined(new RoundedRect(x - 24, ground - 48, 48, 20, 6), Colors.SteelDark, 4f, Colors.Outline);
        // Its middle is at ground - 174, the centre of the gold disc painted over it as the pivot.
        var arm = new RoundedRect(x - 10, ground - 186, 96, 24, 8);
        c.FillOutlined(arm, Colors.Red, 4f, Colors.Outline);
        c.Fill(new RoundedRect(x + 56, ground - 182, 12, 16, 2), Colors.White);
        c.FillOutlined(new Circle(x, ground - 174, 14), Colors.Gold, 4f, Colors.Outline);
        c.FillOutlined(new Circle(x, ground - 198, 8), Colors.SteelDark, 3f, Colors.Outline);
    }
}
