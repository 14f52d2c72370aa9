using System.Numerics;
using Quillbrook.Content.Painting;
using Quillbrook.Platform.Graphics;
using static Quillbrook.Content.Art.SceneryShapes;

namespace Quillbrook.Content.Art;

/// <summary>
/// The eight landscape pieces that run past the train, each 2048x480 at its drawn size: farmland,
/// forest, lake, hills, village, river bridge, wheat and windmill. All of them begin and end in the
/// same flat meadow; what stands on a piece grows smaller towards its ends.
/// </summary>
internal static partial class SceneryLandscapes
{
    public static IEnumerable<PictureEntry> Entries()
    {
        yield return new("game/scenery-farmland", W, H, null, Farmland);
        yield return new("game/scenery-forest", W, H, null, Forest);
        yield return new("game/scenery-lake", W, H, null, Lake);
        yield return new("game/scenery-hills", W, H, null, Hills);
        yield return new("game/scenery-village", W, H, null, Village);
        yield return new("game/scenery-bridge", W, H, null, Bridge);
        yield return new("game/scenery-wheat", W, H, null, Wheat);
        yield return new("game/scenery-windmill", W, H, null, Windmill);
    }

    private static float Bump(float x, float centre, float width)
    {
        var d = (x - centre) / width;
        return MathF.Exp(-(d * d));
    }

    private static float Wave(float x, float period, float phase) => MathF.Sin((x * MathF.Tau / period) + phase);

    /// <summary>Patchwork fields over a low rise, an orchard, hedges between the fields and a fence in front.</summary>
    private static void Farmland(Canvas c)
    {
        var top = Terrain(x => 300 - (18 * Bump(x, 1050, 420)) + (8 * Wave(x, 1500, 0.6f)) + (5 * Wave(x, 340, 1.2f)));
        Meadow(c, top);

        // Two rows of fields, far and near, each split into patches of their own crop.
        Color[] crops = [Colors.Hex("#C99A62"), Colors.Hex("#9FD05E"), Colors.Hex("#E9D463"), Colors.Hex("#7CBF4E"), Colors.Hex("#B8875A")];
        float[] far = [170, 560, 980, 1290, 1640, 1890];
        float[] near = [210, 470, 860, 1200, 1560, 1850];
        Fields(c, far, x => top(x) + 8, x => top(x) + 40, crops, 0);
        Fields(c, near, x => top(x) + 48, x => top(x) + 104, crops, 2);
        Hedge(c, 240, 1830, x => top(x) + 45, 16, LeafDeep, 11);

        // The orchard on the far row, and a few trees along the rise.
        for (var i = 0; i < 6; i++)
        {
            var x = 290 + (i * 58f);
            var foot = top(x) + 14 + ((i % 2) * 6);
            RoundTree(c, x, foot, 0.5f, i % 2 == 0 ? Colors.Leaf : Colors.LeafLight, i);
            c.Fill(new Circle(x - 9, foot - 50, 4.5f).Grow(1.2f), Ink);
            c.Fill(new Circle(x - 9, foot - 50, 4.5f), Colors.Red);
            c.Fill(new Circle(x + 10, foot - 42, 4.5f).Grow(1.2f), Ink);
            c.Fill(new Circle(x + 10, foot - 42, 4.5f), Colors.Red);
        }

        RoundTree(c, 1080, top(1080) + 10, 0.8f, Colors.Leaf, 3);
        Pine(c, 1700, top(1700) + 12, 0.7f, Colors.Pine);
        RoundTree(c, 1760, top(1760) + 18, 0.55f, Colors.LeafLight, 5);
        Fence(c, 180, 1870, x => top(x) + 118, 26, 44);
        Tufts(c, x => top(x) + 100, 40, 17);
    }

    private static void Fields(Canvas c, float[] splits, Func<float, float> upper, Func<float, float> lower, Color[] crops, int shift)
    {
        for (var i = 0; i < splits.Length - 1; i++)
        {
            var (x0, x1) = (splits[i], splits[i + 1]);
            var points = new List<Vector2>();
            for (var x = x0; x <= x1; x += 6)
            {
                points.Add(new Vector2(x, upper(x)));
            }

            for (var x = x1; x >= x0; x -= 6)
            {
                points.Add(new Vector2(x, lower(x)));
            }

            // The row's outer ends are rounded off, like fields seen from afar.
            var field = new Polygon(points).Within(new RoundedRect(splits[0], 0, splits[^1] - splits[0], H, 36));
            var crop = crops[(i + shift) % crops.Length];
            c.FillOutlined(field, Brush.Vertical(upper(x0) - 4, lower(x0), Colors.Lighten(crop, 0.12f), Colors.Darken(crop, 0.06f)), 2.2f, Ink);
            var rows = new List<Shape>();
            for (var x = x0 + 10; x < x1 - 6; x += 16)
            {
                rows.Add(new Capsule(x, upper(x) + 4, x - 8, lower(x) - 4, 1.6f));
            }

            c.Fill(Shape.Union(rows).Within(field), Colors.Darken(crop, 0.2f), 0.45f);
        }
    }

    /// <summary>A deep wood: dark pines behind, leafy trees of many greens in front, bushes at their feet.</summary>
    private static void Forest(Canvas c)
    {
        var top = Terrain(x => 306 - (26 * Bump(x, 1020, 520)) + (6 * Wave(x, 410, 0.3f)));
        Meadow(c, top);

        // Back row: pines, bluer and darker with the distance.
        for (var i = 0; i < 34; i++)
        {
            var x = 200 + (i * 49f) + ((Noise.Hash(i, 1, 5) - 0.5f) * 20);
            var s = (0.9f + (Noise.Hash(i, 2, 5) * 0.55f)) * (0.45f + (0.55f * Inland(x)));
            Pine(c, x, top(x) + 4, s, i % 3 == 0 ? PineDeep : Colors.Hex("#2F8450"));
        }

        // Middle row: round trees in several greens.
        Color[] leaves = [Colors.Leaf, Colors.LeafLight, Colors.Hex("#5DB04A"), Colors.Hex("#8CC84B"), LeafDeep];
        for (var i = 0; i < 24; i++)
        {
            var x = 220 + (i * 68f) + ((Noise.Hash(i, 3, 5) - 0.5f) * 30);
            var s = (0.85f + (Noise.Hash(i, 4, 5) * 0.6f)) * (0.45f + (0.55f * Inland(x)));
            RoundTree(c, x, top(x) + 26, s, leaves[i % leaves.Length], i);
        }

        // Front: a few young pines and bushes, a clearing with toadstools near the middle.
        for (var i = 0; i < 9; i++)
        {
            var x = 260 + (i * 180f) + (Noise.Hash(i, 5, 5) * 40);
            if (x is > 960 and < 1140)
            {
                continue;
            }

            if (i % 2 == 0)
            {
                Pine(c, x, top(x) + 52, 0.55f * (0.5f + (0.5f * Inland(x))), Colors.Pine);
            }
            else
            {
                Bush(c, x, top(x) + 56, 0.9f, Colors.LeafLight);
            }
        }

        foreach (var (x, s) in new[] { (1010f, 1f), (1046f, 0.75f), (1080f, 0.9f) })
        {
            var foot = top(x) + 62;
            c.FillOutlined(new RoundedRect(x - (4 * s), foot - (14 * s), 8 * s, 14 * s, 3 * s), Colors.Cream, 2, Ink);
            var cap = new Ellipse(x, foot - (15 * s), 12 * s, 8 * s).Within(new RoundedRect(x - 14, foot - (26 * s), 28, 11 * s, 0));
            c.FillOutlined(cap, Colors.Red, 2, Ink);
            c.Fill(new Circle(x - (4 * s), foot - (19 * s), 2 * s), Color.White);
            c.Fill(new Circle(x + (5 * s), foot - (18 * s), 1.6f * s), Color.White);
        }

        Tufts(c, x => top(x) + 70, 30, 23);
    }

    /// <summary>Two green hillocks with a stone wall, sheep, a path and a lone oak on the higher one.</summary>
    private static void Hills(Canvas c)
    {
        var back = Terrain(x => 380 - (150 * Bump(x, 640, 330)) - (112 * Bump(x, 1420, 300)) + (4 * Wave(x, 260, 0.4f)));
        c.Fill(Edge(back, Line), Ink);
        c.Fill(Below(back), Brush.Vertical(220, 420, Colors.Hex("#B7E07E"), Colors.Hex("#86C65A")));
        c.Fill(Below(back).Except(Below(x => back(x) + 9)), Colors.Hex("#CBEA96"), 0.9f);

        // Dry stone walls along the slopes.
        foreach (var (off, x0, x1) in new[] { (40f, 380f, 900f), (70f, 1180f, 1700f) })
        {
            var stones = new List<Shape>();
            for (var x = x0; x <= x1; x += 11)
            {
                stones.Add(new Ellipse(x, back(x) + off, 6.5f, 4.5f));
            }

            var wall = Shape.Union(stones);
            c.Fill(wall.Grow(1.8f), Ink);
            c.Fill(wall, Colors.Hex("#C9C2B4"));
        }

        RoundTree(c, 640, back(640) + 8, 1.15f, Colors.Leaf, 2);

        var front = Terrain(x => 380 - (46 * Bump(x, 1000, 380)) + (4 * Wave(x, 300, 2.2f)));
        Meadow(c, front);

        // The path winds up the nearer slope towards the far hill.
        var path = new List<Vector2>();
        for (var t = 0f; t <= 1f; t += 0.02f)
        {
            var x = 980 + (420 * t) + (60 * MathF.Sin(t * 7f));
            var y = Lerp(470, back(1420) + 30, MathF.Pow(t, 0.8f));
            path.Add(new Vector2(x, y));
        }

        var road = new Polyline(path, 7f).Within(Below(back));
        c.Fill(road.Grow(1.5f).Within(Below(back)), Colors.Darken(Colors.Hex("#E5CF98"), 0.25f), 0.7f);
        c.Fill(road, Colors.Hex("#E5CF98"));

        foreach (var (x, off, s, flip) in new[] { (470f, 40f, 1f, false), (560f, 26f, 0.85f, true), (820f, 52f, 0.9f, false), (1260f, 46f, 1f, true), (1330f, 20f, 0.8f, false), (1560f, 34f, 0.95f, false), (1120f, 28f, 0.9f, true) })
        {
            var foot = (x is > 900 and < 1200 ? front(x) : back(x)) + off;
            Sheep(c, x, foot, s, flip);
        }

        Bush(c, 300, front(300) + 30, 0.8f, Colors.LeafLight);
        Bush(c, 1780, front(1780) + 28, 0.9f, Colors.Leaf);
        Tufts(c, x => front(x) + 20, 40, 41);
    }

    private static void Sheep(Canvas c, float x, float foot, float s, bool flip)
    {
        var dir = flip ? -1f : 1f;
        foreach (var lx in new[] { -9f, -3f, 6f, 11f })
        {
            c.FillOutlined(new RoundedRect(x + (lx * s * dir) - (2 * s), foot - (12 * s), 4 * s, 12 * s, 2 * s), Colors.Outline, 1.4f, Ink);
        }

        var fleece = Shape.Union(new Circle(x - (8 * s), foot - (18 * s), 9 * s), new Circle(x + (2 * s), foot - (21 * s), 10 * s), new Circle(x + (11 * s), foot - (17 * s), 8 * s), new Ellipse(x + (1 * s), foot - (15 * s), 17 * s, 8 * s));
        c.FillOutlined(fleece, Brush.Vertical(foot - (31 * s), foot - (8 * s), Color.White, Colors.Hex("#E4E7EC")), 2f, Ink);
        var head = new Ellipse(x + (19 * s * dir), foot - (22 * s), 6 * s, 5 * s);
        c.FillOutlined(head, Colors.Hex("#3B3536"), 1.6f, Ink);
        c.Fill(new Circle(x + (21 * s * dir), foot - (23 * s), 1.2f * s), Color.White);
    }

    /// <summary>Golden wheat over a gentle rise, a farm track through it and poppies along its edge.</summary>
    private static void Wheat(Canvas c)
    {
        var top = Terrain(x => 318 + (10 * Wave(x, 1200, 2.0f)));
        Meadow(c, top);
        RoundTree(c, 250, top(250) + 4, 0.7f, Colors.Leaf, 21);
        RoundTree(c, 1830, top(1830) + 6, 0.8f, Colors.LeafLight, 22);

        // The field's ears stand above the meadow line, in a soft scalloped edge.
        float Ears(float x) => top(x) - 22 + (4 * MathF.Abs(MathF.Sin(x / 9f))) - (6 * Bump(x, 1000, 500));
        var field = Below(Ears, 170, 1880, 3).Within(new RoundedRect(170, 0, 1710, H, 60));
        c.Fill(field.Grow(Line), Ink);
        c.Fill(field, Brush.Vertical(300, H, new GradientStop(0f, Colors.Hex("#FFE07A")), new GradientStop(0.4f, Colors.Hex("#F2C04A")), new GradientStop(1f, Colors.Hex("#D9A23A"))));
        var stalks = new List<Shape>();
        for (var x = 182f; x < 1870; x += 7)
        {
            var y = Ears(x) + 6 + (Noise.Hash((int)x, 1, 71) * 14);
            stalks.Add(new Capsule(x, y, x - 3, y + 36 + (Noise.Hash((int)x, 2, 71) * 30), 1.2f));
        }

        c.Fill(Shape.Union(stalks).Within(field), Colors.Hex("#C98B2E"), 0.5f);
        var ears = new List<Shape>();
        for (var x = 180f; x < 1870; x += 9)
        {
            ears.Add(new Ellipse(x, Ears(x) + 3, 2.6f, 5f));
        }

        c.Fill(Shape.Union(ears).Within(field.Grow(6)), Colors.Hex("#FFF0B0"), 0.9f);

        // A track of pale earth runs up through the field.
        var track = new Polygon(new(980, H + 10), new(1060, H + 10), new(1022, Ears(1010) + 2), new(1006, Ears(1010) + 2));
        c.Fill(track.Within(field).Grow(1.6f), Ink, 0.6f);
        c.Fill(track.Within(field), Brush.Vertical(330, H, Colors.Hex("#E9D6A8"), Colors.Hex("#CDB07A")));

        for (var i = 0; i < 46; i++)
        {
            var x = 200 + (Noise.Hash(i, 1, 73) * 1650);
            var y = Ears(x) + 40 + (Noise.Hash(i, 2, 73) * 50);
            if (MathF.Abs(x - 1020) < 40)
            {
                continue;
            }

            c.Fill(new Circle(x, y, 4.5f).Grow(1.4f), Ink, 0.8f);
            c.Fill(new Circle(x, y, 4.5f), Colors.Hex("#E8372E"));
            c.Fill(new Circle(x, y, 1.4f), Colors.Outline);
        }

        Tufts(c, x => top(x) + 90, 20, 79);
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
