using System.Numerics;
using System.Runtime.CompilerServices;
using Quillbrook.Content.Painting;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Content.Art;

/// <summary>
/// The main screen's world behind the train, back to front: the sky, two ranges of distant hills,
/// the near ground and the track. Hills, ground and track repeat seamlessly from right edge to left.
/// </summary>
internal static class Landscape
{
    private const int W = 1920;

    public static IEnumerable<PictureEntry> Entries()
    {
        yield return new("game/sky", W, 1080, null, Sky);
        yield return new("game/hills", W, 460, null, Hills);
        yield return new("game/ground", W, 420, null, Ground);
        yield return new("game/track", W, 110, null, Track);
    }

    /// <summary>Blue above fading to warm haze low down, a soft sun upper left, flat clouds and a few birds.</summary>
    private static void Sky(Canvas c)
    {
        Skies.Fill(c, 640, 0.45f, 0.75f, Colors.Hex("#C6E6EA"));

        // Clear of the level avatar in the corner and of the money plate in the middle.
        const float sunX = 500f;
        const float sunY = 270f;
        Skies.Glow(c, sunX, sunY, 520, 0.55f);
        Skies.Sun(c, sunX, sunY, (100, 0.45f), 78, 16, 90);

        Cloud(c, 1040, 300, 1.0f);
        Cloud(c, 1560, 170, 1.2f);
        Cloud(c, 170, 430, 0.7f);
        Cloud(c, 1800, 430, 0.65f);
        Cloud(c, 780, 110, 0.55f);

        foreach (var (x, y, s) in new[] { (1230f, 250f, 1f), (1282f, 228f, 0.8f), (1268f, 276f, 0.7f), (1190f, 214f, 0.75f), (690f, 380f, 0.9f), (736f, 360f, 0.7f), (1640f, 330f, 0.85f), (1684f, 350f, 0.7f) })
        {
            Bird(c, x, y, s);
        }
    }

    private static void Cloud(Canvas c, float x, float y, float s) =>
        Clouds.PaintHeap(c, x, y, s, Clouds.Heap, Clouds.HeapBase, new DroppedShadow(9 * s, Colors.Hex("#5E9FC8").WithAlpha(0.14f)));

    // A gull far off: two bowed wing strokes.
    private static void Bird(Canvas c, float x, float y, float s)
    {
        var wings = Shape.Union(
            new Arc(x - (17 * s), y + (12 * s), 18 * s, 40, 95, 6 * s),
            new Arc(x + (17 * s), y + (12 * s), 18 * s, 45, 95, 6 * s));
        c.Fill(wings, Colors.Outline);
    }

    /// <summary>Two ranges of rolling hills, the far one bluer; tiny trees on the near crests.</summary>
    private static void Hills(Canvas c)
    {
        float Far(float x) => 150 + (34 * Wave(x, 2, 0.4f)) + (20 * Wave(x, 5, 2.2f)) + (8 * Wave(x, 11, 1.1f));
        float Near(float x) => 250 + (30 * Wave(x, 3, 2.9f)) + (16 * Wave(x, 7, 0.3f)) + (6 * Wave(x, 13, 4.0f));

        Range(c, Far, Colors.Hex("#C3E3CF"), Colors.Hex("#A5D3BA"), 14f);
        foreach (var x in new[] { 210f, 236f, 1010f, 1400f, 1428f, 1454f })
        {
            Pine(c, x, Far(x) + 6, 0.42f, Colors.Hex("#79B69A"));
        }

        Range(c, Near, Colors.Hex("#B2DE98"), Colors.Hex("#8FCB78"), 16f);
        foreach (var (x, round) in new[] { (120f, true), (160f, false), (560f, true), (760f, false), (792f, false), (1180f, true), (1216f, true), (1620f, false), (1700f, true) })
        {
            var y = Near(x) + 8;
            if (round)
            {
                RoundTree(c, x, y, 0.5f);
            }
            else
            {
                Pine(c, x, y, 0.55f, Colors.Hex("#4E9E5C"));
            }
        }
    }

    // A sine of k whole waves across the width, so the ridge meets itself at the edges.
    private static float Wave(float x, int k, float phase) => MathF.Sin((x * k * MathF.Tau / W) + phase);

    private static void Range(Canvas c, Func<float, float> top, Color crest, Color body, float band) =>
        Ridges.Paint(c, top, crest, body, band, Brush.Vertical(0, c.Height, body, Colors.Lighten(body, 0.15f)));

    private static void Pine(Canvas c, float x, float y, float s, Color leaf)
    {
        var body = Shape.Union(
            new Polygon(new(x, y - (92 * s)), new(x + (30 * s), y - (40 * s)), new(x - (30 * s), y - (40 * s))).Grow(6 * s),
            new Polygon(new(x, y - (64 * s)), new(x + (40 * s), y), new(x - (40 * s), y)).Grow(6 * s));
        c.FillOutlined(new Capsule(x, y, x, y + (14 * s), 6 * s), Colors.Trunk, 4f * s, Colors.Outline);
        c.FillOutlined(body, Brush.Linear(x - (40 * s), 0, x + (40 * s), 0, Colors.Lighten(leaf, 0.25f), leaf), 5f * s, Colors.Outline);
    }

    private static void RoundTree(Canvas c, float x, float y, float s)
    {
        var trunk = new Capsule(x, y - (40 * s), x, y + (12 * s), 11 * s);
        var crown = Shape.Union(
            new Circle(x, y - (110 * s), 56 * s),
            new Circle(x - (44 * s), y - (72 * s), 42 * s),
            new Circle(x + (46 * s), y - (74 * s), 44 * s),
            new Circle(x, y - (58 * s), 42 * s));
        c.FillOutlined(trunk, Colors.Trunk, 5f * s, Colors.Outline);
        c.FillOutlined(crown, Brush.Radial(x - (28 * s), y - (140 * s), 170 * s, 170 * s, new GradientStop(0f, Colors.LeafLight), new GradientStop(1f, Colors.Leaf)), 7f * s, Colors.Outline);
        c.Fill(new Circle(x - (20 * s), y - (128 * s), 15 * s), Color.White, 0.25f);
    }

    /// <summary>
    /// The near ground: a grass band with a dark edge on top, the gravel shoulder the track lies on,
    /// then earth with stones under a fringe of grass, darkening to the bottom edge.
    /// </summary>
    private static void Ground(Canvas c)
    {
        const float earthTop = 200f;
        float GrassEdge(float x) => 10 + (4 * Wave(x, 24, 0.5f)) + (3 * Wave(x, 61, 1.7f));
        float EarthEdge(float x) => earthTop + (5 * Wave(x, 17, 1.2f)) + (3 * Wave(x, 53, 0.6f));

        var grass = Band(c, GrassEdge);
        c.Fill(grass.Grow(4f), Colors.Outline);
        c.Fill(grass, Brush.Pattern((x, y) =>
        {
            var n = Periodic(x / 80f, y / 40f, W / 80, 5);
            var t = Math.Clamp(((n - 0.3f) * 0.9f) + (y / 320f), 0f, 1f);
            return Color.Lerp(Colors.HillNearTop, Colors.HillNear, t);
        }, detail: 16f));
        c.Fill(Band(c, x => GrassEdge(x) + 6).Except(Band(c, x => GrassEdge(x) + 12)), Color.White, 0.2f);

        // The shoulder of gravel either side of the track's own bed.
        var shoulder = new RoundedRect(-20, 62, W + 40, 122, 0);
        c.Fill(shoulder.Grow(3f), Colors.Outline);
        c.Fill(shoulder, Brush.Vertical(62, 184, Colors.Hex("#D8C7A6"), Colors.Hex("#BBA684")));
        Pebbles(c, 66, 180, 150, 47, Colors.Hex("#A8936F"), 3f, 6f);

        var earth = Band(c, EarthEdge);
        c.Fill(earth.Grow(3f), Colors.Outline);
        var soilTop = Colors.Hex("#B07A48");
        var soilBottom = Colors.Hex("#5E3A22");
        c.Fill(earth, Brush.Pattern((x, y) =>
        {
            var t = Math.Clamp((y - earthTop) / (420f - earthTop), 0f, 1f);
            var n = Periodic(x / 96f, y / 22f, W / 96, 31);
            var strata = 0.5f + (0.5f * MathF.Sin((y / 19f) + (n * 3.2f)));
            return Color.Lerp(soilTop, soilBottom, (t * 0.85f) + (strata * 0.12f));
        }, detail: 16f));

        for (var i = 0; i < 60; i++)
        {
            var x = Noise.Hash(i, 2, 43) * W;
            var y = earthTop + 40 + (Noise.Hash(i, 3, 43) * 180);
            var r = 5 + (Noise.Hash(i, 4, 43) * 8);
            var stone = new Ellipse(x, y, r * 1.4f, r);
            var shade = Color.Lerp(Colors.Hex("#C9B79A"), Colors.Hex("#8C7A64"), Noise.Hash(i, 5, 43));
            Wrapped(c, stone, x, r * 1.6f, s =>
            {
                c.FillOutlined(s, Colors.Darken(shade, (y - earthTop) / 600f), 2.5f, Colors.Outline);
                c.Fill(s.Except(s.Move(1.5f, 2.5f)), Color.White, 0.35f);
            });
        }

        // A grass verge below the gravel, its scalloped edge hanging over the earth.
        var verge = new List<Shape> { new RoundedRect(-20, 180, W + 40, 20, 0) };
        const int scallops = 96;
        for (var i = 0; i <= scallops; i++)
        {
            var x = i * (W / (float)scallops);
            verge.Add(new Circle(x, EarthEdge(x) + 2, 11 + (3 * Noise.Hash(i % scallops, 7, 43))));
        }

        var fringe = Shape.Union(verge);
        c.Fill(fringe.Grow(3f), Colors.Outline);
        c.Fill(fringe, Brush.Vertical(180, earthTop + 14, Colors.HillNearTop, Colors.GrassDark));
        c.Fill(new RoundedRect(-20, 180, W + 40, 3, 0), Colors.Outline);

        // Small flowers dotted along the verge.
        var petals = new[] { Colors.White, Colors.Gold, Colors.Hex("#FF9EB5") };
        for (var i = 0; i < 40; i++)
        {
            var x = (i + (0.8f * Noise.Hash(i, 8, 43))) * (W / 40f);
            var y = 190 + (6 * Noise.Hash(i, 9, 43));
            var flower = Shape.Union(new Circle(x - 4.5f, y, 4.5f), new Circle(x + 4.5f, y, 4.5f), new Circle(x, y - 4.5f, 4.5f), new Circle(x, y + 4.5f, 4.5f));
            var petal = petals[i % petals.Length];
            var heart = i % 3 == 1 ? Colors.Amber : Colors.Gold;
            Wrapped(c, flower, x, 12, s => c.FillOutlined(s, petal, 2f, Colors.Outline));
            Wrapped(c, new Circle(x, y, 3.2f), x, 12, s => c.Fill(s, heart));
        }
        c.Fill(new RoundedRect(0, 320, W, 100, 0), Brush.Vertical(320, 420, Color.Black.WithAlpha(0f), Color.Black.WithAlpha(0.28f)), 1f, Blend.Atop);
    }

    /// <summary>
    /// The track seen a little from above: two steel rails on brown sleepers across a gravel bed; the
    /// wheels stand on the far rail's top edge.
    /// </summary>
    private static void Track(Canvas c)
    {
        const float railTop = 15f;
        const float nearRail = 60f;
        const int sleepers = 30;
        const float pitch = W / (float)sleepers;

        var bed = new RoundedRect(-20, 8, W + 40, 92, 0);
        c.Fill(bed.Grow(3.5f), Colors.Outline);
        c.Fill(bed, Brush.Vertical(8, 100, Colors.Hex("#CDBB98"), Colors.Hex("#A8936F")));
        Pebbles(c, 10, 98, 260, 23, Colors.GravelDark, 2.5f, 5f);
        c.Fill(new RoundedRect(-20, 86, W + 40, 14, 0), Color.Black, 0.12f);

        for (var i = 0; i < sleepers; i++)
        {
            var x = (i + 0.5f) * pitch;
            var sleeper = new Polygon(new(x - 17, 10), new(x + 17, 10), new(x + 21, 86), new(x - 21, 86));
            Wrapped(c, sleeper, x, 30, s =>
            {
                c.Fill(s.Grow(3.5f), Colors.Outline);
                c.Fill(s, Textures.Wood(Colors.Wood, Colors.WoodDark, 4f, 13 + i, vertical: true));
                c.Fill(s, Brush.Vertical(10, 86, Color.White.WithAlpha(0.1f), Color.Black.WithAlpha(0.18f)), 1f, Blend.Atop);
            });
            var grain = new Capsule(x - 6, 22, x - 7, 74, 1.4f);
            Wrapped(c, grain, x, 30, s => c.Fill(s, Colors.WoodLight, 0.7f));
            foreach (var y in new[] { railTop + 12, nearRail + 12 })
            {
                var plate = new RoundedRect(x - 14, y - 3, 28, 9, 3);
                Wrapped(c, plate, x, 30, s => c.FillOutlined(s, Colors.SteelDark, 2.5f, Colors.Outline));
            }
        }

        foreach (var top in new[] { railTop, nearRail })
        {
            var rail = new RoundedRect(-20, top, W + 40, 13, 4);
            c.Fill(rail.Move(0, 5), Color.Black, 0.25f);
            c.Fill(rail.Grow(3.5f), Colors.Outline);
            c.Fill(rail, Brush.Vertical(top, top + 13, new GradientStop(0f, Colors.Hex("#F4F8FB")), new GradientStop(0.45f, Colors.Steel), new GradientStop(1f, Colors.SteelDark)));
            c.Fill(new RoundedRect(-20, top + 2, W + 40, 3, 1.5f), Color.White, 0.9f);
        }
    }

    // Scattered pebbles: outlined flat ovals with a light top, seamless across the edges.
    private static void Pebbles(Canvas c, float top, float bottom, int count, int seed, Color color, float rMin, float rMax)
    {
        for (var i = 0; i < count; i++)
        {
            var x = Noise.Hash(i, 1, seed) * W;
            var y = top + (Noise.Hash(i, 2, seed) * (bottom - top));
            var r = rMin + (Noise.Hash(i, 3, seed) * (rMax - rMin));
            var pebble = new Ellipse(x, y, r * 1.35f, r);
            var shade = Colors.Darken(color, Noise.Hash(i, 4, seed) * 0.2f);
            Wrapped(c, pebble, x, r * 2f, s =>
            {
                c.FillOutlined(s, shade, 1.6f, Colors.Darken(color, 0.45f));
                c.Fill(s.Except(s.Move(1, 1.6f)), Color.White, 0.4f);
            });
        }
    }

    // Everything below an edge line across the full width (a little beyond, so the edges are clean).
    private static Polygon Band(Canvas c, Func<float, float> edge)
    {
        var points = new List<Vector2>();
        for (var x = -16f; x <= c.Width + 16; x += 4f)
        {
            points.Add(new Vector2(x, edge(x)));
        }

        points.Add(new Vector2(c.Width + 16, c.Height + 16));
        points.Add(new Vector2(-16, c.Height + 16));
        return new Polygon(points);
    }

    // Paints a shape near an edge twice, the second time one width over, so the tiles join.
    private static void Wrapped(Canvas c, Shape shape, float x, float reach, Action<Shape> paint)
    {
        paint(shape);
        if (x < reach)
        {
            paint(shape.Move(W, 0));
        }
        else if (x > W - reach)
        {
            paint(shape.Move(-W, 0));
        }
    }

    /// <summary>Value noise that repeats every <paramref name="period"/> units along x.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Periodic(float x, float y, int period, int seed)
    {
        var xf = MathF.Floor(x);
        var yf = MathF.Floor(y);
        var xi = (((int)xf % period) + period) % period;
        var xj = (xi + 1) % period;
        var yi = (int)yf;
        var tx = x - xf;
        var ty = y - yf;
        tx = tx * tx * (3f - (2f * tx));
        ty = ty * ty * (3f - (2f * ty));
        var a = Noise.Hash(xi, yi, seed);
        var b = Noise.Hash(xj, yi, seed);
        var d = Noise.Hash(xi, yi + 1, seed);
        var e = Noise.Hash(xj, yi + 1, seed);
        var top = a + ((b - a) * tx);
        var bottom = d + ((e - d) * tx);
        return top + ((bottom - top) * ty);
    }
}
