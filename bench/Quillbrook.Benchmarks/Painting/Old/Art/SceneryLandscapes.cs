/*
 * Paints eight landscape pieces, listed by Entries and drawn when a canvas is handed to their
 * painter. A painter first builds a ground line with Terrain, a function giving the ground's y at
 * any x, and then lays the land and places things at that height plus an offset. Since y grows
 * downwards, a larger offset stands lower and nearer, and paint goes on mostly from far to near.
 * Bump and Wave shape the ground lines, and the constants and common plants come from
 * SceneryShapes. The pieces share no changing state, so one can be altered without touching the
 * others.
 */
using System.Numerics;
using Quillbrook.Benchmarks.Painting.Old.Painting;
using Quillbrook.Platform.Graphics;
using static Quillbrook.Benchmarks.Painting.Old.Art.SceneryShapes;

namespace Quillbrook.Benchmarks.Painting.Old.Art;

/// <summary>
/// The eight landscape pieces that run past the train, each 2048x480 at its drawn size: farmland,
/// forest, lake, hills, village, river bridge, wheat and windmill. All of them begin and end in the
/// same flat meadow; what stands on a piece grows smaller towards its ends.
/// </summary>
internal static class SceneryLandscapes
{
    /// <summary>
    /// The painters are passed as method references, so listing the entries paints nothing. Unlike
    /// the holiday pictures there is no Pen here: coordinates are used on the canvas as they stand.
    /// </summary>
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

    /// <summary>
    /// A bell curve that is 1 at the centre, about 0.37 one width away and close to 0 beyond two
    /// widths. Subtracted from a y it raises a hill: 18 * Bump(x, 1050, 420) lifts the ground 18 at
    /// x = 1050 and about 6.6 at 1470. The width must not be zero.
    /// </summary>
    private static float Bump(float x, float centre, float width)
    {
        var d = (x - centre) / width;
        return MathF.Exp(-(d * d));
    }

    /// <summary>
    /// Swings between -1 and 1. The period is in pixels and the phase in radians, so the factor in
    /// front of a call is the greatest height it adds or takes away.
    /// </summary>
    private static float Wave(float x, float period, float phase) => MathF.Sin((x * MathF.Tau / period) + phase);

    /// <summary>Patchwork fields over a low rise, an orchard, hedges between the fields and a fence in front.</summary>
    private static void Farmland(Canvas c)
    {
        var top = Terrain(x => 300 - (18 * Bump(x, 1050, 420)) + (8 * Wave(x, 1500, 0.6f)) + (5 * Wave(x, 340, 1.2f)));
        Meadow(c, top);

        // Two rows of fields, far and near, each split into patches of their own crop.
        Color[] crops = [Colors.Hex("#C99A62"), Colors.Hex("#9FD05E"), Colors.Hex("#E9D463"), Colors.Hex("#7CBF4E"), Colors.Hex("#B8875A")];
        // Six borders make five fields. They must rise from left to right, and the two rows use
        // different values so that their borders do not line up.
        float[] far = [170, 560, 980, 1290, 1640, 1890];
        float[] near = [210, 470, 860, 1200, 1560, 1850];
        // The far row covers offsets 8 to 40 and the near row 48 to 104, which leaves a gap for
        // the hedge at 45. The shifts 0 and 2 start the rows on different crops.
        Fields(c, far, x => top(x) + 8, x => top(x) + 40, crops, 0);
        Fields(c, near, x => top(x) + 48, x => top(x) + 104, crops, 2);
        Hedge(c, 240, 1830, x => top(x) + 45, 16, LeafDeep, 11);

        // The orchard on the far row, and a few trees along the rise.
        for (var i = 0; i < 6; i++)
        {
            var x = 290 + (i * 58f);
            var foot = top(x) + 14 + ((i % 2) * 6);
            RoundTree(c, x, foot, 0.5f, i % 2 == 0 ? Colors.Leaf : Colors.LeafLight, i);
            // The apples are placed by fixed distances from the foot, to suit trees of scale 0.5.
            // They do not follow the scale, so a change of tree size means moving them too.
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

    /// <summary>
    /// Paints one row of fields between the curves upper and lower, one field for each pair of
    /// neighbouring borders. With fewer than two borders the loop does nothing.
    /// </summary>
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

            // The upper edge was walked left to right, so the lower one goes back right to left;
            // otherwise the outline would cross itself.
            for (var x = x1; x >= x0; x -= 6)
            {
                points.Add(new Vector2(x, lower(x)));
            }

            // The row's outer ends are rounded off, like fields seen from afar.
            var field = new Polygon(points).Within(new RoundedRect(splits[0], 0, splits[^1] - splits[0], H, 36));
            // The index wraps round the crops: with five crops and a shift of 2, fields 0 to 4
            // take crops 2, 3, 4, 0 and 1.
            var crop = crops[(i + shift) % crops.Length];
            c.FillOutlined(field, Brush.Vertical(upper(x0) - 4, lower(x0), Colors.Lighten(crop, 0.12f), Colors.Darken(crop, 0.06f)), 2.2f, Ink);
            var rows = new List<Shape>();
            // Furrows stand 16 apart and lean 8 to the left on their way down. The first starts 10
            // inside the border so that its lower end, at x0 + 2, is still in the field.
            for (var x = x0 + 10; x < x1 - 6; x += 16)
            {
                rows.Add(new Capsule(x, upper(x) + 4, x - 8, lower(x) - 4, 1.6f));
            }

            // Joining the furrows before painting gives them one even tint at 0.45 opacity, and
            // the clip trims those near slanting borders.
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
            // The first factor varies the size from tree to tree, and the second shrinks it
            // towards the ends of the piece: where Inland(x) is 1 the size is kept, where it is 0
            // just 0.45 of it is left.
            var s = (0.9f + (Noise.Hash(i, 2, 5) * 0.55f)) * (0.45f + (0.55f * Inland(x)));
            Pine(c, x, top(x) + 4, s, i % 3 == 0 ? PineDeep : Colors.Hex("#2F8450"));
        }

        // Middle row: round trees in several greens.
        Color[] leaves = [Colors.Leaf, Colors.LeafLight, Colors.Hex("#5DB04A"), Colors.Hex("#8CC84B"), LeafDeep];
        for (var i = 0; i < 24; i++)
        {
            var x = 220 + (i * 68f) + ((Noise.Hash(i, 3, 5) - 0.5f) * 30);
            var s = (0.85f + (Noise.Hash(i, 4, 5) * 0.6f)) * (0.45f + (0.55f * Inland(x)));
            // The feet stand 22 lower than those of the pines, which puts this row in front. Its
            // hash channels 3 and 4 differ from the pines' 1 and 2, so the two rows are not
            // jittered alike.
            RoundTree(c, x, top(x) + 26, s, leaves[i % leaves.Length], i);
        }

        // Front: a few young pines and bushes, a clearing with toadstools near the middle.
        for (var i = 0; i < 9; i++)
        {
            var x = 260 + (i * 180f) + (Noise.Hash(i, 5, 5) * 40);
            // Keeps the clearing open for the toadstools at 1010 to 1080. Plant i = 4 starts from
            // 260 + 720 = 980 and falls inside it; i = 5 starts from 1160, already past it.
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
            // The clip ends at foot - 15s, the ellipse's own middle, so only its upper half is
            // left as a dome. The clip is 28 wide whatever the scale, enough for a cap 24s wide at
            // the scales used here.
            c.FillOutlined(cap, Colors.Red, 2, Ink);
            c.Fill(new Circle(x - (4 * s), foot - (19 * s), 2 * s), Color.White);
            c.Fill(new Circle(x + (5 * s), foot - (18 * s), 1.6f * s), Color.White);
        }

        Tufts(c, x => top(x) + 70, 30, 23);
    }

    /// <summary>A lake between reedy banks: willows at its ends, a jetty, lily pads and ripples.</summary>
    private static void Lake(Canvas c)
    {
        const float waterTop = 304f;
        // The shore stays within 5 of y = 300, close to the water's edge at 304, so trees set on
        // it appear to stand right by the lake.
        var top = Terrain(x => waterTop - 4 + (5 * Wave(x, 700, 1.3f)));
        Meadow(c, top);

        // The far shore's trees first: the water shows their reflections.
        (float X, float S, Color Leaf)[] shore = [(560f, 0.6f, Colors.Leaf), (650f, 0.45f, Colors.LeafLight), (1180f, 0.7f, Colors.Hex("#5DB04A")), (1290f, 0.5f, Colors.Leaf), (1400f, 0.55f, Colors.LeafLight)];
        // The same list is used again for the reflections, which keeps the two matched: move a
        // tree here and its reflection follows.
        foreach (var (x, s, leaf) in shore)
        {
            RoundTree(c, x, top(x) + 4, s, leaf, (int)x);
        }

        Pine(c, 880, top(880) + 4, 0.6f, Colors.Pine);
        Pine(c, 930, top(930) + 6, 0.45f, PineDeep);

        var lake = new RoundedRect(330, waterTop, 1400, 300, 130).Within(new RoundedRect(300, waterTop, 1460, 200, 0));
        // The lake shape is cut off at waterTop + 200 = 504, below the picture's lower edge at
        // 480, so neither that cut nor its ink line is seen.
        c.Fill(lake.Grow(Line), Ink);
        c.Fill(lake, Brush.Vertical(waterTop, H, new GradientStop(0f, Colors.Hex("#C4EAF5")), new GradientStop(0.3f, Colors.Hex("#86CDE9")), new GradientStop(1f, Colors.Hex("#4E9FD0"))));

        // Reflections of the far trees, then light ripples.
        foreach (var (x, s, _) in shore)
        {
            // The reflection's top is at 26s - 24s = 2s below the water line, just under the tree.
            // It must follow the water fill, which would otherwise hide it.
            c.Fill(new Ellipse(x, waterTop + (26 * s), 40 * s, 24 * s).Within(lake), Colors.Hex("#3E8C6A"), 0.3f);
        }

        var ripples = new List<Shape>();
        for (var i = 0; i < 30; i++)
        {
            var x = 420 + (Noise.Hash(i, 1, 31) * 1200);
            var y = waterTop + 14 + (Noise.Hash(i, 2, 31) * 110);
            var len = 18 + (Noise.Hash(i, 3, 31) * 44);
            // Ripples thicken with their distance from the far shore, from about 1.6 at 14 below
            // the water line to about 3.5 at 124, which makes the water seem to lie flat.
            ripples.Add(new Capsule(x, y, x + len, y, 1.4f + (y - waterTop) / 60f));
        }

        c.Fill(Shape.Union(ripples).Within(lake), Color.White, 0.7f);

        // Lily pads near the front, with a flower or two.
        foreach (var (x, y) in new[] { (510f, 392f), (560f, 400f), (610f, 390f), (1520f, 388f), (1584f, 398f), (1634f, 386f) })
        {
            // The wedge from the centre to beyond the right rim cuts the notch of a lily leaf; it
            // reaches 18 where the leaf reaches 17, so the rim is cut right through.
            var pad = new Ellipse(x, y, 17, 6).Except(new Polygon(new(x, y), new(x + 18, y - 3), new(x + 18, y + 3)));
            c.FillOutlined(pad, Colors.Hex("#5DB04A"), 1.8f, Ink);
        }

        c.FillOutlined(new Circle(1584, 393, 4.5f), Colors.Hex("#FFB7D0"), 1.6f, Ink);
        c.FillOutlined(new Circle(562, 395, 4), Color.White, 1.6f, Ink);

        // A jetty of planks on posts, reaching out from the far shore.
        var deck = new Polygon(new(1440, waterTop + 4), new(1530, waterTop + 4), new(1556, waterTop + 40), new(1450, waterTop + 40));
        // The posts go on before the deck. The front pair spans 342 to 364 and the deck ends at
        // 344, so 20 of each shows beneath its edge.
        foreach (var (x, y) in new[] { (1452f, 44f), (1548f, 44f), (1446f, 14f), (1526f, 14f) })
        {
            c.FillOutlined(new RoundedRect(x - 3, waterTop + y - 6, 6, 22, 2), Colors.WoodDark, 2, Ink);
        }

        c.FillOutlined(deck, Textures.Wood(Colors.WoodLight, Colors.Wood, 3f, 4), 2.4f, Ink);
        for (var y = waterTop + 10; y < waterTop + 40; y += 7)
        {
            // The seams are drawn at the deck's greatest width and clipped, as its sides slant.
            // They come after the deck, whose fill would cover them.
            c.Fill(new Capsule(1442, y, 1552, y, 0.9f).Within(deck), Colors.WoodDark, 0.6f);
        }

        // The willows follow the water because their crowns hang over its ends: the left one
        // reaches 300 + 84 = 384, while the lake starts at 330.
        Willow(c, 300, top(300) + 14, 1.05f);
        Willow(c, 1770, top(1770) + 12, 0.95f);
        Reeds(c, 372, 356, 9, 3);
        Reeds(c, 1690, 352, 8, 7);
        // The last two arguments keep the tufts on the banks, outside the lake's span of 330 to
        // 1730.
        Tufts(c, x => top(x) + 60, 12, 29, 140, 320);
        Tufts(c, x => top(x) + 60, 12, 37, 1750, 1900);
    }

    // A weeping willow: a round head whose fronds hang down in a ragged curtain.
    private static void Willow(Canvas c, float x, float foot, float s)
    {
        var trunk = Shape.Union(new Capsule(x, foot - (80 * s), x + (4 * s), foot, 10 * s), new Capsule(x + (2 * s), foot - (60 * s), x + (26 * s), foot - (100 * s), 5 * s));
        c.FillOutlined(trunk, Colors.Trunk, Line, Ink);
        var hem = new List<Vector2>();
        for (var i = 0; i <= 14; i++)
        {
            var fx = x - (78 * s) + (i * (156 * s / 14f));
            var d = (fx - x) / (78 * s);
            // The hem is highest at the sides, where d is -1 or 1, and lowest towards the middle.
            // Alternate points move 10s down or 4s up for the ragged edge: the first lies at foot
            // - 44s, the middle one at foot - 40s.
            var depth = (foot - (36 * s) - (18 * s * d * d)) + ((i % 2 == 0 ? 10 : -4) * s);
            hem.Add(new Vector2(fx, depth));
        }

        // The hem was built left to right and is reversed here, so that the outline goes along the
        // top, down the right side and back without crossing.
        var curtain = new Polygon(new[] { new Vector2(x - (80 * s), foot - (128 * s)), new Vector2(x + (80 * s), foot - (128 * s)) }.Concat(Enumerable.Reverse(hem)));
        // The curtain's top runs through the ellipse's middle, where both are 80s wide to each
        // side, so the head flows into the fronds without a step.
        var crown = Shape.Union(new Ellipse(x, foot - (128 * s), 80 * s, 48 * s), curtain);
        c.FillOutlined(crown, Brush.Vertical(foot - (176 * s), foot - (30 * s), Colors.Hex("#BFE27A"), Colors.Hex("#74B84A")), Line, Ink);
        for (var i = 0; i < 9; i++)
        {
            var fx = x - (60 * s) + (i * 15f * s);
            c.Fill(new Capsule(fx, foot - (140 * s), fx + (2 * s), foot - (60 * s), 1.6f * s).Within(crown), Colors.Hex("#4F9A3C"), 0.55f);
        }

        c.Fill(new Ellipse(x - (24 * s), foot - (150 * s), 26 * s, 12 * s), Color.White, 0.2f);
    }

    private static void Reeds(Canvas c, float x, float foot, int count, int seed)
    {
        for (var i = 0; i < count; i++)
        {
            // Reeds stand 9 apart around x. Half of count is taken as a fraction, so nine reeds
            // run from x - 40.5 to x + 31.5.
            var rx = x + ((i - (count / 2f)) * 9);
            var h = 38 + (Noise.Hash(i, 1, seed) * 26);
            var lean = (Noise.Hash(i, 2, seed) - 0.5f) * 10;
            var stem = new Capsule(rx, foot, rx + lean, foot - h, 1.8f);
            c.Fill(stem.Grow(1.4f), Ink);
            c.Fill(stem, Colors.Hex("#6FA83F"));
            // Every second reed, starting with the first, carries a brown head near its tip,
            // shifted by most of the lean so that it stays on the stem.
            if (i % 2 == 0)
            {
                var head = new Capsule(rx + (lean * 0.8f), foot - h + 4, rx + (lean * 0.9f), foot - h + 16, 3.6f);
                c.FillOutlined(head, Colors.Hex("#8A5632"), 1.6f, Ink);
            }
        }
    }

    /// <summary>Two green hillocks with a stone wall, sheep, a path and a lone oak on the higher one.</summary>
    private static void Hills(Canvas c)
    {
        // Two bells make the hills: the left peak is near 380 - 150 = 230, the right near 380 -
        // 112 = 268. The oak at x = 640 stands on the higher one.
        var back = Terrain(x => 380 - (150 * Bump(x, 640, 330)) - (112 * Bump(x, 1420, 300)) + (4 * Wave(x, 260, 0.4f)));
        c.Fill(Edge(back, Line), Ink);
        c.Fill(Below(back), Brush.Vertical(220, 420, Colors.Hex("#B7E07E"), Colors.Hex("#86C65A")));
        // The ground less the same ground 9 lower leaves a strip 9 tall, a sunlit rim that follows
        // the crest.
        c.Fill(Below(back).Except(Below(x => back(x) + 9)), Colors.Hex("#CBEA96"), 0.9f);

        // Dry stone walls along the slopes.
        foreach (var (off, x0, x1) in new[] { (40f, 380f, 900f), (70f, 1180f, 1700f) })
        {
            var stones = new List<Shape>();
            // Stones are 13 wide and 11 apart, so they overlap by 2 and join into an unbroken
            // wall. The union is outlined as a whole, without ink between stones.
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
        // The near meadow comes after the back hills, their walls and the oak, and hides whatever
        // lies below its own ground line.
        Meadow(c, front);

        // The path winds up the nearer slope towards the far hill.
        var path = new List<Vector2>();
        for (var t = 0f; t <= 1f; t += 0.02f)
        {
            // The sine turns through 7 radians, a little over one full swing, so the path bends
            // right, then left, then right again while drifting 420 to the right.
            var x = 980 + (420 * t) + (60 * MathF.Sin(t * 7f));
            // The power 0.8 makes the path climb faster at first: halfway along, at t = 0.5, it
            // has covered about 0.57 of the height.
            var y = Lerp(470, back(1420) + 30, MathF.Pow(t, 0.8f));
            path.Add(new Vector2(x, y));
        }

        var road = new Polyline(path, 7f).Within(Below(back));
        // Growing the road can push it past the crest again, so the edge is clipped a second time
        // to keep it out of the sky.
        c.Fill(road.Grow(1.5f).Within(Below(back)), Colors.Darken(Colors.Hex("#E5CF98"), 0.25f), 0.7f);
        c.Fill(road, Colors.Hex("#E5CF98"));

        foreach (var (x, off, s, flip) in new[] { (470f, 40f, 1f, false), (560f, 26f, 0.85f, true), (820f, 52f, 0.9f, false), (1260f, 46f, 1f, true), (1330f, 20f, 0.8f, false), (1560f, 34f, 0.95f, false), (1120f, 28f, 0.9f, true) })
        {
            // Sheep between 900 and 1200 stand on the front slope, the rest on the back hills.
            // With the list above, this puts the one at 1120 on the front ground.
            var foot = (x is > 900 and < 1200 ? front(x) : back(x)) + off;
            Sheep(c, x, foot, s, flip);
        }

        Bush(c, 300, front(300) + 30, 0.8f, Colors.LeafLight);
        Bush(c, 1780, front(1780) + 28, 0.9f, Colors.Leaf);
        Tufts(c, x => front(x) + 20, 40, 41);
    }

    private static void Sheep(Canvas c, float x, float foot, float s, bool flip)
    {
        // Mirrors the legs, head and eye about x, so a flipped sheep looks left. The fleece does
        // not use it and stays the same both ways.
        var dir = flip ? -1f : 1f;
        foreach (var lx in new[] { -9f, -3f, 6f, 11f })
        {
            // The legs come first so that the fleece covers their tops: they reach up to foot -
            // 12s and the fleece comes down to foot - 7s.
            c.FillOutlined(new RoundedRect(x + (lx * s * dir) - (2 * s), foot - (12 * s), 4 * s, 12 * s, 2 * s), Colors.Outline, 1.4f, Ink);
        }

        var fleece = Shape.Union(new Circle(x - (8 * s), foot - (18 * s), 9 * s), new Circle(x + (2 * s), foot - (21 * s), 10 * s), new Circle(x + (11 * s), foot - (17 * s), 8 * s), new Ellipse(x + (1 * s), foot - (15 * s), 17 * s, 8 * s));
        c.FillOutlined(fleece, Brush.Vertical(foot - (31 * s), foot - (8 * s), Color.White, Colors.Hex("#E4E7EC")), 2f, Ink);
        var head = new Ellipse(x + (19 * s * dir), foot - (22 * s), 6 * s, 5 * s);
        c.FillOutlined(head, Colors.Hex("#3B3536"), 1.6f, Ink);
        c.Fill(new Circle(x + (21 * s * dir), foot - (23 * s), 1.2f * s), Color.White);
    }

    /// <summary>The village green: a church with a spire, trees, a well and garden hedges.</summary>
    private static void Village(Canvas c)
    {
        var top = Terrain(x => 330 + (5 * Wave(x, 800, 0.2f)));
        Meadow(c, top);

        RoundTree(c, 300, top(300) + 6, 0.9f, Colors.Leaf, 1);
        Pine(c, 372, top(372) + 4, 0.8f, Colors.Pine);
        RoundTree(c, 1270, top(1270) + 2, 1.05f, Colors.LeafLight, 4);
        RoundTree(c, 1830, top(1830) + 10, 0.75f, Colors.Leaf, 6);

        Church(c, 1540, top(1540) + 6);

        // A well on the green.
        const float wx = 1760f;
        var wf = top(wx) + 34;
        c.FillOutlined(new RoundedRect(wx - 24, wf - 24, 48, 24, 6), Brush.Vertical(wf - 24, wf, Colors.Hex("#D8D1C4"), Colors.Hex("#A79F92")), Line, Ink);
        // The two posts are joined, grown for the ink and then filled. Their lower ends overlap
        // the well's wall by 2, and the roof painted next hides the top 6.
        c.Fill(Shape.Union(new RoundedRect(wx - 21, wf - 64, 5, 42, 2), new RoundedRect(wx + 16, wf - 64, 5, 42, 2)).Grow(Line), Ink);
        c.Fill(Shape.Union(new RoundedRect(wx - 21, wf - 64, 5, 42, 2), new RoundedRect(wx + 16, wf - 64, 5, 42, 2)), Colors.Wood);
        c.FillOutlined(new Polygon(new(wx - 32, wf - 58), new(wx, wf - 82), new(wx + 32, wf - 58)), Colors.Red, Line, Ink);

        // The hedges leave 1240 to 1640 open, so the church tower and its door, at about 1492 to
        // 1522, are not covered.
        Hedge(c, 200, 1240, x => top(x) + 44, 18, Colors.Leaf, 13);
        Hedge(c, 1640, 1880, x => top(x) + 46, 16, LeafDeep, 19);
        Tufts(c, x => top(x) + 50, 30, 43);
    }

    /// <summary>
    /// Here x is the left edge of the nave, not the church's middle: the building runs from x - 82
    /// at the spire to x + 218 at the roof. Parts are painted roof, nave, tower, spire, each hiding
    /// the seam with the one before.
    /// </summary>
    private static void Church(Canvas c, float x, float foot)
    {
        var stone = Brush.Vertical(foot - 200, foot, Colors.Hex("#F4EBDD"), Colors.Hex("#D6C8B4"));
        var nave = new RoundedRect(x, foot - 120, 210, 120, 3);
        var naveRoof = new Polygon(new(x - 8, foot - 116), new(x + 36, foot - 176), new(x + 218, foot - 176), new(x + 218, foot - 116));
        c.FillOutlined(naveRoof, Brush.Vertical(foot - 176, foot - 116, Colors.Hex("#E7705A"), Colors.Hex("#B6463A")), Line, Ink);
        c.FillOutlined(nave, stone, Line, Ink);
        foreach (var wx in new[] { x + 50, x + 105, x + 160 })
        {
            // A rounded arch is a rectangle with a circle on its top edge. The radius 11 must stay
            // half the width of 22, or a step shows at the sides.
            var arch = Shape.Union(new RoundedRect(wx - 11, foot - 92, 22, 44, 0), new Circle(wx, foot - 92, 11));
            c.FillOutlined(arch, Brush.Vertical(foot - 104, foot - 48, Colors.Hex("#9FD8F0"), Colors.Hex("#5DA9D6")), 2.4f, Ink);
        }

        // The tower reaches 8 into the nave and is painted after it, which hides the nave's left
        // edge and the roof's slanting end.
        var tower = new RoundedRect(x - 74, foot - 214, 82, 214, 3);
        c.FillOutlined(tower, stone, Line, Ink);
        // The tip at x - 33 is the middle of the tower, which runs from x - 74 to x + 8. The base
        // lies 4 below the tower's top to cover its edge.
        var spire = new Polygon(new(x - 82, foot - 210), new(x - 33, foot - 338), new(x + 16, foot - 210));
        c.FillOutlined(spire, Brush.Linear(x - 82, 0, x + 16, 0, Colors.Hex("#7E8FA6"), Colors.Hex("#55657D")), Line, Ink);
        c.Fill(new Capsule(x - 33, foot - 338, x - 33, foot - 360, 2.2f).Grow(1.4f), Ink);
        c.Fill(new Capsule(x - 33, foot - 338, x - 33, foot - 360, 2.2f), Colors.Gold);
        c.Fill(new Capsule(x - 42, foot - 352, x - 24, foot - 352, 2.2f).Grow(1.4f), Ink);
        c.Fill(new Capsule(x - 42, foot - 352, x - 24, foot - 352, 2.2f), Colors.Gold);

        // The clock and the belfry openings.
        c.FillOutlined(new Circle(x - 33, foot - 168, 19), Color.White, 2.6f, Ink);
        // The long hand points straight up and the short one to the right, so the clock shows
        // three.
        c.Fill(Shape.Union(new Capsule(x - 33, foot - 168, x - 33, foot - 181, 1.8f), new Capsule(x - 33, foot - 168, x - 24, foot - 168, 1.8f)), Ink);
        foreach (var bx in new[] { x - 50, x - 16 })
        {
            var opening = Shape.Union(new RoundedRect(bx - 7, foot - 124, 14, 24, 0), new Circle(bx, foot - 124, 7));
            c.FillOutlined(opening, Colors.Hex("#4A3B35"), 2.2f, Ink);
        }

        var door = Shape.Union(new RoundedRect(x - 48, foot - 46, 30, 46, 0), new Circle(x - 33, foot - 46, 15));
        c.FillOutlined(door, Textures.Wood(Colors.Wood, Colors.WoodDark, 3f, 8, vertical: true), 2.6f, Ink);
    }

    /// <summary>A river from the distant hills, under a three-arched stone bridge, between wooded banks.</summary>
    private static void Bridge(Canvas c)
    {
        var top = Terrain(x => 300 - (22 * Bump(x, 560, 260)) - (30 * Bump(x, 1560, 300)) + (4 * Wave(x, 330, 0.9f)));
        Meadow(c, top);

        // The river widens towards the viewer.
        const float far = 284f;
        // The river widens from 80 at y = 284 to 460 at 20 below the picture, which keeps its
        // lower outline out of sight. The bridge's parapet, at 278 to 292, later covers its upper
        // end.
        var river = new Polygon(new(1010, far), new(1090, far), new(1300, H + 20), new(840, H + 20));
        var bed = river.Within(Below(x => far));
        c.Fill(bed.Grow(Line), Ink);
        c.Fill(bed, Brush.Vertical(far, H, new GradientStop(0f, Colors.Hex("#C6ECF6")), new GradientStop(0.4f, Colors.Hex("#7CC7E6")), new GradientStop(1f, Colors.Hex("#4E9FD0"))));
        var ripples = new List<Shape>();
        for (var i = 0; i < 18; i++)
        {
            // One value sets depth, spread, length and thickness together, so ripples grow as they
            // come nearer: at t = 0 one is 20 long at y = 304, at t = 1 it would be 48 long at y =
            // 444.
            var t = Noise.Hash(i, 1, 61);
            var y = far + 20 + (t * 140);
            var half = 40 + (t * 200 * 0.5f);
            var x = 1050 + ((Noise.Hash(i, 2, 61) - 0.5f) * half * 1.2f);
            ripples.Add(new Capsule(x - 10 - (t * 14), y, x + 10 + (t * 14), y, 1.6f + t));
        }

        c.Fill(Shape.Union(ripples).Within(bed), Color.White, 0.7f);

        // Banks: reeds and trees either side.
        Reeds(c, 850, 410, 6, 11);
        Reeds(c, 1270, 404, 6, 13);
        RoundTree(c, 400, top(400) + 12, 0.85f, Colors.Leaf, 7);
        Pine(c, 480, top(480) + 6, 0.75f, Colors.Pine);
        RoundTree(c, 700, top(700) + 22, 0.65f, Colors.LeafLight, 9);
        RoundTree(c, 1440, top(1440) + 10, 0.75f, Colors.LeafLight, 12);
        Pine(c, 1660, top(1660) + 6, 0.9f, PineDeep);
        RoundTree(c, 1760, top(1760) + 16, 0.7f, Colors.Leaf, 14);

        // The bridge: a deck on three arches, a parapet and its stones.
        const float deck = 292f;
        const float left = 790f;
        const float right = 1330f;
        var body = new Polygon(new(left - 40, deck + 40), new(left, deck), new(right, deck), new(right + 40, deck + 40), new(right + 40, deck + 62), new(left - 40, deck + 62));
        // The arches are centred at deck + 66, just below the body's lower edge at deck + 62, so
        // they open downwards. The middle one rises to deck + 20 and the side ones to deck + 26,
        // which is the stone left above them.
        var arches = Shape.Union(
            new Ellipse(930, deck + 66, 58, 40),
            new Ellipse(1060, deck + 66, 64, 46),
            new Ellipse(1190, deck + 66, 58, 40));
        var bridge = body.Except(arches);
        // Growing the shape after the arches are cut out inks their inner curves as well as the
        // outer edge. The river behind shows through the openings.
        c.Fill(bridge.Grow(Line), Ink);
        c.Fill(bridge, Brush.Vertical(deck, deck + 62, Colors.Hex("#E4D8C2"), Colors.Hex("#B9A88C")));
        for (var i = 0; i < 40; i++)
        {
            var x = left - 20 + (i * 14.5f);
            // The stones step through three courses, 14 apart, so neighbours in one course are 3 *
            // 14.5 = 43.5 apart. The clip keeps them out of the arches.
            var y = deck + 8 + ((i % 3) * 14);
            c.Fill(new RoundedRect(x, y, 10, 6, 2).Within(bridge), Colors.Hex("#A8977C"), 0.55f);
        }

        var parapet = new RoundedRect(left - 6, deck - 14, right - left + 12, 14, 4);
        c.FillOutlined(parapet, Brush.Vertical(deck - 14, deck, Colors.Hex("#F1E7D3"), Colors.Hex("#CDBFA6")), Line, Ink);
        Tufts(c, x => top(x) + 70, 36, 53);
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
        // Ears gives the field's upper edge: 22 above the meadow, with scallops about 28 wide and
        // 4 deep and a rise of 6 near x = 1000. Stalks, ears, track and poppies are placed by it
        // too, so changing it moves them together.
        var field = Below(Ears, 170, 1880, 3).Within(new RoundedRect(170, 0, 1710, H, 60));
        c.Fill(field.Grow(Line), Ink);
        c.Fill(field, Brush.Vertical(300, H, new GradientStop(0f, Colors.Hex("#FFE07A")), new GradientStop(0.4f, Colors.Hex("#F2C04A")), new GradientStop(1f, Colors.Hex("#D9A23A"))));
        var stalks = new List<Shape>();
        for (var x = 182f; x < 1870; x += 7)
        {
            // The hash is fed the stalk's x. Stalks are 7 apart on whole numbers, so the cast
            // loses nothing and no two stalks share an input.
            var y = Ears(x) + 6 + (Noise.Hash((int)x, 1, 71) * 14);
            stalks.Add(new Capsule(x, y, x - 3, y + 36 + (Noise.Hash((int)x, 2, 71) * 30), 1.2f));
        }

        c.Fill(Shape.Union(stalks).Within(field), Colors.Hex("#C98B2E"), 0.5f);
        var ears = new List<Shape>();
        for (var x = 180f; x < 1870; x += 9)
        {
            ears.Add(new Ellipse(x, Ears(x) + 3, 2.6f, 5f));
        }

        // The ears rise about 2 above the field's edge, so they are clipped to the field grown by
        // 6; the plain field would cut off their tips.
        c.Fill(Shape.Union(ears).Within(field.Grow(6)), Colors.Hex("#FFF0B0"), 0.9f);

        // A track of pale earth runs up through the field.
        var track = new Polygon(new(980, H + 10), new(1060, H + 10), new(1022, Ears(1010) + 2), new(1006, Ears(1010) + 2));
        // The track is clipped to the field before it is grown, so its ink still shows around the
        // upper end. It narrows from 80 wide at the bottom to 16 at the top to suggest distance.
        c.Fill(track.Within(field).Grow(1.6f), Ink, 0.6f);
        c.Fill(track.Within(field), Brush.Vertical(330, H, Colors.Hex("#E9D6A8"), Colors.Hex("#CDB07A")));

        for (var i = 0; i < 46; i++)
        {
            var x = 200 + (Noise.Hash(i, 1, 73) * 1650);
            var y = Ears(x) + 40 + (Noise.Hash(i, 2, 73) * 50);
            // Leaves out poppies between 980 and 1060, the full width of the track at its lower
            // end, so none grow on the path.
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

    /// <summary>A white windmill with red sails on a knoll, rows of tulips either side.</summary>
    private static void Windmill(Canvas c)
    {
        var top = Terrain(x => 334 - (56 * Bump(x, 1100, 280)) + (4 * Wave(x, 500, 1.7f)));
        Meadow(c, top);

        // Rows of tulips in four colours on the flats.
        Color[] tulips = [Colors.Hex("#E8403A"), Colors.Hex("#FFD23F"), Colors.Hex("#FF8FB8"), Colors.White];
        foreach (var (x0, x1) in new[] { (230f, 800f), (1380f, 1860f) })
        {
            // Each row is 16 lower and 10 shorter at both ends than the last: the first patch runs
            // from 230 to 800 in row 0 and from 260 to 770 in row 3. The row also picks the
            // colour, so there must be as many tulip colours as rows.
            for (var row = 0; row < 4; row++)
            {
                var y0 = row * 16f;
                var band = new List<Vector2>();
                for (var x = x0 + (row * 10); x <= x1 - (row * 10); x += 6)
                {
                    band.Add(new Vector2(x, top(x) + 14 + y0));
                }

                // A row of leaves, and the flowers' cups along its top.
                c.Fill(new Polyline(band.Select(p => p + new Vector2(0, 4)), 4f), Colors.GrassDark, 0.8f);
                var cups = new List<Shape>();
                // Taking every second point sets the cups 12 apart, and odd rows are moved 3 to
                // the right so that the flowers do not stand in straight columns.
                for (var i = 0; i < band.Count; i += 2)
                {
                    var (x, y) = (band[i].X + ((row % 2) * 3), band[i].Y - 2);
                    cups.Add(new Polygon(new(x - 4.5f, y - 7), new(x - 1.5f, y - 4), new(x, y - 8), new(x + 1.5f, y - 4), new(x + 4.5f, y - 7), new(x + 3.5f, y), new(x - 3.5f, y)));
                }

                var flowers = Shape.Union(cups);
                c.Fill(flowers.Grow(1.4f), Ink);
                c.Fill(flowers, tulips[row]);
            }
        }

        const float mx = 1100f;
        var foot = top(mx) + 6;
        var tower = new Polygon(new(mx - 66, foot), new(mx - 40, foot - 150), new(mx + 40, foot - 150), new(mx + 66, foot));
        c.FillOutlined(tower, Brush.Linear(mx - 66, 0, mx + 66, 0, Colors.White, Colors.Hex("#DCD6CE")), Line, Ink);
        // The band is wider than the tapering tower here, so it is clipped to the tower grown by 4
        // and stands out a little on both sides.
        c.Fill(new RoundedRect(mx - 70, foot - 52, 140, 8, 3).Within(tower.Grow(4)), Colors.Hex("#B9B1A6"));
        var door = Shape.Union(new RoundedRect(mx - 14, foot - 34, 28, 34, 0), new Circle(mx, foot - 34, 14));
        c.FillOutlined(door, Textures.Wood(Colors.Wood, Colors.WoodDark, 3f, 5, vertical: true), 2.4f, Ink);
        SceneryShapes.Window(c, mx, foot - 100, 18, 22);
        // The clip ends at foot - 150, the ellipse's middle, and leaves a dome. The flat bar
        // beneath it forms the brim and covers the tower's top edge.
        var cap = Shape.Union(new Ellipse(mx, foot - 150, 50, 34).Within(new RoundedRect(mx - 60, foot - 200, 120, 50, 0)), new RoundedRect(mx - 48, foot - 156, 96, 10, 4));
        c.FillOutlined(cap, Brush.Vertical(foot - 184, foot - 146, Colors.Hex("#E86B57"), Colors.Hex("#B6463A")), Line, Ink);

        // Four lattice sails in an X about the hub.
        var hub = new Vector2(mx + 4, foot - 160);
        // The sails are 90 degrees apart, and the hub is painted after them to hide where their
        // main bars meet.
        foreach (var angle in new[] { 40f, 130f, 220f, 310f })
        {
            Sail(c, hub, angle);
        }

        c.FillOutlined(new Circle(hub.X, hub.Y, 10), Colors.Hex("#8A5632"), 2.6f, Ink);
        c.Fill(new Circle(hub.X - 2, hub.Y - 2, 3), Colors.WoodLight);
        Tufts(c, x => top(x) + 70, 26, 83);
    }

    /// <summary>
    /// Paints one sail from its hub outwards: cloth with its ink first, then the darker half, then
    /// the red lattice on top.
    /// </summary>
    private static void Sail(Canvas c, Vector2 hub, float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        // The sine is negated because y grows downwards, so angles turn anticlockwise as seen: 40
        // degrees points up and to the right.
        var along = new Vector2(MathF.Cos(a), -MathF.Sin(a));
        // A quarter turn from along, always to the same hand, so the cloth lies on the matching
        // side of every arm, like a pinwheel.
        var side = new Vector2(-along.Y, along.X);
        const float inner = 16f;
        const float outer = 130f;
        const float width = 30f;
        var p0 = hub + (along * inner);
        var p1 = hub + (along * outer);
        var frame = new Polygon(p0, p1, p1 + (side * width), p0 + (side * width));
        var bars = new List<Shape> { new Capsule(hub, p1, 3.2f) };
        for (var k = 1; k <= 4; k++)
        {
            // Four crossbars divide the 114 between inner and outer into five equal parts, at
            // 38.8, 61.6, 84.4 and 107.2 from the hub. The end bar is added separately because it
            // is thicker.
            var q = hub + (along * (inner + ((outer - inner) * k / 5f)));
            bars.Add(new Capsule(q, q + (side * width), 1.6f));
        }

        bars.Add(new Capsule(p1, p1 + (side * width), 2f));
        bars.Add(new Capsule(p0 + (side * width), p1 + (side * width), 2f));
        c.Fill(frame.Grow(1.6f), Ink);
        c.Fill(frame, Colors.Hex("#FFF4DC"));
        c.Fill(frame.Within(new Polygon(p0 + (side * (width * 0.5f)), p1 + (side * (width * 0.5f)), p1 + (side * width), p0 + (side * width))), Colors.Hex("#F1DFBA"));
        var lattice = Shape.Union(bars);
        // The bars are joined before being grown, so the ink runs around the lattice as a whole
        // and does not cut across its joints.
        c.Fill(lattice.Grow(1.4f), Ink);
        c.Fill(lattice, Colors.Hex("#C8423A"));
    }

    /// <summary>
    /// Gives a at t = 0 and b at t = 1, and does not limit t, so values outside that range run on
    /// past the ends. The path in Hills uses it to climb from y = 470.
    /// </summary>
    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
