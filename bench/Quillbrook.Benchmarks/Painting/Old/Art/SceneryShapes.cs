using System.Numerics;
using Quillbrook.Benchmarks.Painting.Old.Painting;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Benchmarks.Painting.Old.Art;

/// <summary>
/// What the landscape pieces are made of: the meadow band they all stand on, whose outer 128
/// pixels at each end are the same flat strip so neighbouring pieces overlap there without a seam,
/// and the trees, bushes, hedges and fences that stand on it. Pieces are painted at their drawn
/// size, 2048x480, y down from their top edge (canvas y 850); the ground covers them below y 440.
/// </summary>
internal static class SceneryShapes
{
    public const int W = 2048;
    public const int H = 480;

    /// <summary>The meadow's top edge where pieces meet.</summary>
    public const float Flat = 380f;

    /// <summary>The width at each end that every piece paints the same.</summary>
    public const float Shared = 128f;

    /// <summary>The outline of things in the middle distance: the game's bold ink, a little thinner.</summary>
    public const float Line = 3f;

    public static readonly Color MeadowTop = Colors.Hex("#A9DA74");
    public static readonly Color MeadowMid = Colors.Hex("#86C65A");
    public static readonly Color MeadowLow = Colors.Hex("#6DB84A");
    public static readonly Color Ink = Colors.Outline;
    public static readonly Color LeafDeep = Colors.Hex("#3F9440");
    public static readonly Color PineDeep = Colors.Hex("#2A7A46");

    /// <summary>0 over the shared ends, easing to 1 over the next 192 pixels.</summary>
    public static float Inland(float x)
    {
        var d = MathF.Min(x, W - x) - Shared;
        var t = Math.Clamp(d / 192f, 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    /// <summary>A terrain line that is the flat meadow at both ends and <paramref name="shape"/> inland.</summary>
    public static Func<float, float> Terrain(Func<float, float> shape) => x => Flat + ((shape(x) - Flat) * Inland(x));

    /// <summary>Everything under a line across the piece (a little beyond its edges).</summary>
    public static Polygon Below(Func<float, float> top, float from = -24f, float to = W + 24f, float step = 4f)
    {
        var points = new List<Vector2>();
        for (var x = from; x < to; x += step)
        {
            points.Add(new Vector2(x, top(x)));
        }

        points.Add(new Vector2(to, top(to)));
        points.Add(new Vector2(to, H + 24));
        points.Add(new Vector2(from, H + 24));
        return new Polygon(points);
    }

    /// <summary>The line itself as a stroke.</summary>
    public static Polyline Edge(Func<float, float> top, float width, float from = -24f, float to = W + 24f)
    {
        var points = new List<Vector2>();
        for (var x = from; x <= to; x += 4f)
        {
            points.Add(new Vector2(x, top(x)));
        }

        return new Polyline(points, width);
    }

    /// <summary>
    /// The meadow every piece stands on, up to <paramref name="top"/>: outlined, a light crest along its
    /// edge, darkening downward; only plain colours that change with height, so the ends match.
    /// </summary>
    public static void Meadow(Canvas c, Func<float, float> top)
    {
        c.Fill(Edge(top, Line), Ink);
        c.Fill(Below(top), Brush.Vertical(Flat - 160f, H, new GradientStop(0f, MeadowTop), new GradientStop(0.45f, MeadowMid), new GradientStop(1f, MeadowLow)));
        c.Fill(Below(top).Except(Below(x => top(x) + 7f)), MeadowTop, 0.8f);
        c.Fill(Below(x => top(x) + 7f).Except(Below(x => top(x) + 10f)), Color.White, 0.18f);
    }

    /// <summary>Grass tufts and a few flowers over the meadow, inland only, deterministic by seed.</summary>
    public static void Tufts(Canvas c, Func<float, float> top, int count, int seed, float from = Shared + 40f, float to = W - Shared - 40f)
    {
        var petals = new[] { Color.White, Colors.Gold, Colors.Hex("#FF9EB5"), Colors.Hex("#B9A2FF") };
        for (var i = 0; i < count; i++)
        {
            var x = from + (Noise.Hash(i, 1, seed) * (to - from));
            var y = top(x) + 16f + (Noise.Hash(i, 2, seed) * 50f);
            if (y > H - 30)
            {
                continue;
            }

            if (i % 3 == 0)
            {
                var flower = Shape.Union(new Circle(x - 3.5f, y, 3.5f), new Circle(x + 3.5f, y, 3.5f), new Circle(x, y - 3.5f, 3.5f), new Circle(x, y + 3.5f, 3.5f));
                c.Fill(flower.Grow(1.5f), Ink, 0.8f);
                c.Fill(flower, petals[i % petals.Length]);
                c.Fill(new Circle(x, y, 2f), Colors.Amber);
            }
            else
            {
                var tuft = Shape.Union(new Capsule(x - 6, y, x - 9, y - 9, 1.8f), new Capsule(x, y, x, y - 12, 1.8f), new Capsule(x + 6, y, x + 9, y - 9, 1.8f));
                c.Fill(tuft, Colors.GrassDark, 0.7f);
            }
        }
    }

    /// <summary>A round leafy tree standing at (x, foot), <paramref name="s"/> times a 150-pixel-tall one.</summary>
    public static void RoundTree(Canvas c, float x, float foot, float s, Color leaf, int seed = 0)
    {
        var trunk = new Capsule(x, foot - (56 * s), x, foot, 9 * s);
        var wobble = (Noise.Hash(seed, 3, 71) - 0.5f) * 16f * s;
        var crown = Shape.Union(
            new Circle(x + wobble, foot - (118 * s), 36 * s),
            new Circle(x - (30 * s), foot - (88 * s), 30 * s),
            new Circle(x + (31 * s), foot - (90 * s), 31 * s),
            new Circle(x, foot - (76 * s), 30 * s));
        c.FillOutlined(trunk, Brush.Linear(x - (9 * s), 0, x + (9 * s), 0, Colors.Lighten(Colors.Trunk, 0.15f), Colors.Darken(Colors.Trunk, 0.2f)), Line, Ink);
        c.FillOutlined(crown, Brush.Radial(x - (22 * s), foot - (132 * s), 110 * s, 110 * s, new GradientStop(0f, Colors.Lighten(leaf, 0.35f)), new GradientStop(0.6f, leaf), new GradientStop(1f, Colors.Darken(leaf, 0.2f))), Line, Ink);
        c.Fill(new Circle(x - (16 * s) + wobble, foot - (128 * s), 10 * s), Color.White, 0.22f);
    }

    /// <summary>A pine standing at (x, foot), <paramref name="s"/> times a 160-pixel-tall one.</summary>
    public static void Pine(Canvas c, float x, float foot, float s, Color leaf)
    {
        var trunk = new Capsule(x, foot - (24 * s), x, foot, 6 * s);
        var body = Shape.Union(
            new Polygon(new(x, foot - (160 * s)), new(x + (28 * s), foot - (104 * s)), new(x - (28 * s), foot - (104 * s))).Grow(5 * s),
            new Polygon(new(x, foot - (128 * s)), new(x + (38 * s), foot - (64 * s)), new(x - (38 * s), foot - (64 * s))).Grow(5 * s),
            new Polygon(new(x, foot - (94 * s)), new(x + (48 * s), foot - (24 * s)), new(x - (48 * s), foot - (24 * s))).Grow(5 * s));
        c.FillOutlined(trunk, Colors.Trunk, Line, Ink);
        c.FillOutlined(body, Brush.Linear(x - (48 * s), 0, x + (48 * s), 0, Colors.Lighten(leaf, 0.3f), leaf), Line, Ink);
    }

    /// <summary>A low rounded bush at (x, foot).</summary>
    public static void Bush(Canvas c, float x, float foot, float s, Color leaf)
    {
        var bush = Shape.Union(new Circle(x - (22 * s), foot - (16 * s), 20 * s), new Circle(x + (4 * s), foot - (26 * s), 26 * s), new Circle(x + (28 * s), foot - (15 * s), 18 * s), new RoundedRect(x - (40 * s), foot - (18 * s), 86 * s, 18 * s, 6 * s));
        c.FillOutlined(bush, Brush.Vertical(foot - (52 * s), foot, Colors.Lighten(leaf, 0.3f), leaf), Line, Ink);
    }

    /// <summary>A clipped hedge from x0 to x1 whose foot follows the terrain.</summary>
    public static void Hedge(Canvas c, float x0, float x1, Func<float, float> foot, float height, Color leaf, int seed)
    {
        var parts = new List<Shape>();
        for (var x = x0; x <= x1; x += height * 0.7f)
        {
            var r = (height * 0.42f) + (Noise.Hash((int)x, 5, seed) * height * 0.16f);
            parts.Add(new Circle(x, foot(x) - (height * 0.55f), r));
        }

        parts.Add(new Polygon(Enumerable.Range(0, 41).Select(i => x0 + ((x1 - x0) * i / 40f)).Select(x => new Vector2(x, foot(x) - (height * 0.5f)))
            .Concat(Enumerable.Range(0, 41).Select(i => x1 - ((x1 - x0) * i / 40f)).Select(x => new Vector2(x, foot(x) + 2f)))));
        var hedge = Shape.Union(parts);
        c.FillOutlined(hedge, Brush.Vertical(foot((x0 + x1) / 2) - height, foot((x0 + x1) / 2), Colors.Lighten(leaf, 0.2f), Colors.Darken(leaf, 0.1f)), Line, Ink);
    }

    /// <summary>A wooden post-and-rail fence from x0 to x1 with its feet on the line.</summary>
    public static void Fence(Canvas c, float x0, float x1, Func<float, float> foot, float height, float pitch)
    {
        var rails = new List<Shape>();
        foreach (var level in new[] { 0.35f, 0.75f })
        {
            var points = new List<Vector2>();
            for (var x = x0; x <= x1; x += 8f)
            {
                points.Add(new Vector2(x, foot(x) - (height * level)));
            }

            rails.Add(new Polyline(points, 2.6f));
        }

        var posts = new List<Shape>();
        for (var x = x0; x <= x1 + 0.5f; x += pitch)
        {
            posts.Add(new RoundedRect(x - 4, foot(x) - height - 4, 8, height + 4, 2.5f));
        }

        var fence = Shape.Union(Shape.Union(rails), Shape.Union(posts));
        c.Fill(fence.Grow(2.2f), Ink);
        c.Fill(Shape.Union(rails), Colors.WoodLight);
        c.Fill(Shape.Union(posts), Colors.Wood);
    }

    /// <summary>A small house: walls, a pitched roof, windows and a door; its foot middle at (x, foot).</summary>
    public static void House(Canvas c, float x, float foot, float w, float h, Color wall, Color roof, bool chimney = true, int seed = 0)
    {
        var left = x - (w / 2);
        var roofH = h * 0.62f;
        var walls = new RoundedRect(left, foot - h, w, h, 3);
        var roofShape = new Polygon(new(left - 12, foot - h + 4), new(x, foot - h - roofH), new(left + w + 12, foot - h + 4));
        if (chimney)
        {
            var cx = x + (w * 0.24f);
            var stack = new RoundedRect(cx - 8, foot - h - (roofH * 0.9f), 16, roofH * 0.6f, 2);
            c.FillOutlined(stack, Colors.Hex("#B5654A"), Line, Ink);
            c.Fill(new RoundedRect(cx - 10, foot - h - (roofH * 0.9f) - 5, 20, 7, 2).Grow(Line), Ink);
            c.Fill(new RoundedRect(cx - 10, foot - h - (roofH * 0.9f) - 5, 20, 7, 2), Colors.Hex("#8E4A36"));
        }

        c.FillOutlined(walls, Brush.Vertical(foot - h, foot, Colors.Lighten(wall, 0.15f), Colors.Darken(wall, 0.08f)), Line, Ink);
        c.FillOutlined(roofShape, Brush.Vertical(foot - h - roofH, foot - h, Colors.Lighten(roof, 0.2f), Colors.Darken(roof, 0.12f)), Line, Ink);
        c.Fill(roofShape.Within(new RoundedRect(left - 20, foot - h - 6, w + 40, 10, 0)), Color.Black, 0.18f);

        // Windows either side of the door, the door off centre.
        var doorW = MathF.Max(14, w * 0.16f);
        var doorX = x - (doorW / 2) + ((Noise.Hash(seed, 1, 13) - 0.5f) * w * 0.3f);
        var door = new RoundedRect(doorX, foot - (h * 0.62f), doorW, h * 0.62f, doorW / 2);
        c.FillOutlined(door, Colors.Hex("#8A5632"), 2.4f, Ink);
        c.Fill(new Circle(doorX + (doorW * 0.75f), foot - (h * 0.3f), 1.8f), Colors.Gold);
        var ww = MathF.Max(14, w * 0.17f);
        foreach (var wx in new[] { left + (w * 0.2f), left + (w * 0.8f) })
        {
            if (MathF.Abs(wx - (doorX + (doorW / 2))) < (ww + doorW) / 2 + 4)
            {
                continue;
            }

            Window(c, wx, foot - (h * 0.6f), ww, h * 0.3f);
        }
    }

    /// <summary>A lit window with a cross bar and a sill, its middle at (x, y).</summary>
    public static void Window(Canvas c, float x, float y, float w, float h)
    {
        var pane = new RoundedRect(x - (w / 2), y - (h / 2), w, h, 3);
        c.FillOutlined(pane, Brush.Vertical(y - (h / 2), y + (h / 2), Colors.Hex("#DDF3FA"), Colors.Glass), 2.4f, Ink);
        c.Fill(Shape.Union(new RoundedRect(x - 1, y - (h / 2), 2, h, 0), new RoundedRect(x - (w / 2), y - 1, w, 2, 0)), Ink, 0.8f);
        c.Fill(new RoundedRect(x - (w / 2) - 3, y + (h / 2), w + 6, 4, 1.5f).Grow(1.5f), Ink);
        c.Fill(new RoundedRect(x - (w / 2) - 3, y + (h / 2), w + 6, 4, 1.5f), Colors.Cream);
    }

    /// <summary>Value noise smoothed between integer points.</summary>
    public static float Smooth(float x, int seed) => Noise.Value(x, 0.5f, seed);
}
