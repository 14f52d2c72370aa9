/*
 * Paints two landscape pieces, a lake and a bridged river, onto the canvas handed in by the
 * caller. Both start from a ground line, top, fill the meadow under it and then work from the far
 * things to the near ones. Order is depth here: each fill covers what is already painted, so
 * moving a step changes what hides what. Loose details are clipped to the shape they lie on with
 * Within. Willow and Reeds are shared plant painters that measure upwards from a foot height, and
 * y grows downwards throughout.
 */
using System.Numerics;
using Quillbrook.Content.Painting;
using Quillbrook.Platform.Graphics;
using static Quillbrook.Content.Art.SceneryShapes;

namespace Quillbrook.Content.Art;

// The pieces with water in them: the lake and the river under its bridge.
internal static partial class SceneryLandscapes
{
    /// <summary>A lake between reedy banks: willows at its ends, a jetty, lily pads and ripples.</summary>
    private static void Lake(Canvas c)
    {
        const float waterTop = 304f;
        // The wave swings five units either side of 300, so the line handed to Terrain stays
        // between 295 and 305, close to the water's edge at 304.
        var top = Terrain(x => waterTop - 4 + (5 * Wave(x, 700, 1.3f)));
        Meadow(c, top);

        // The far shore's trees first: the water shows their reflections.
        (float X, float S, Color Leaf)[] shore = [(560f, 0.6f, Colors.Leaf), (650f, 0.45f, Colors.LeafLight), (1180f, 0.7f, Colors.Hex("#5DB04A")), (1290f, 0.5f, Colors.Leaf), (1400f, 0.55f, Colors.LeafLight)];
        foreach (var (x, s, leaf) in shore)
        {
            RoundTree(c, x, top(x) + 4, s, leaf, (int)x);
        }

        // These two pines are not in the shore array, so they get no reflection below.
        Pine(c, 880, top(880) + 4, 0.6f, Colors.Pine);
        Pine(c, 930, top(930) + 6, 0.45f, PineDeep);

        // The wide corner radius rounds the lake's upper ends, while the 200-high clip ends at
        // 504, past the picture's foot, so no near shore is drawn.
        var lake = new RoundedRect(330, waterTop, 1400, 300, 130).Within(new RoundedRect(300, waterTop, 1460, 200, 0));
        c.Fill(lake.Grow(Line), Ink);
        c.Fill(lake, Brush.Vertical(waterTop, H, new GradientStop(0f, Colors.Hex("#C4EAF5")), new GradientStop(0.3f, Colors.Hex("#86CDE9")), new GradientStop(1f, Colors.Hex("#4E9FD0"))));

        // Reflections of the far trees, then light ripples.
        foreach (var (x, s, _) in shore)
        {
            // The offset and half-height both follow the tree's scale: at 0.6 the centre lies 15.6
            // below the waterline and the half-height is 14.4, so the reflection starts just under
            // the edge.
            c.Fill(new Ellipse(x, waterTop + (26 * s), 40 * s, 24 * s).Within(lake), Colors.Hex("#3E8C6A"), 0.3f);
        }

        var ripples = new List<Shape>();
        for (var i = 0; i < 30; i++)
        {
            var x = 420 + (Noise.Hash(i, 1, 31) * 1200);
            var y = waterTop + 14 + (Noise.Hash(i, 2, 31) * 110);
            var len = 18 + (Noise.Hash(i, 3, 31) * 44);
            // Ripples thicken towards the viewer: 14 below the waterline gives about 1.6, 110
            // below gives about 3.2.
            ripples.Add(new Capsule(x, y, x + len, y, 1.4f + (y - waterTop) / 60f));
        }

        // Joined into one shape first, so that crossing ripples do not build up a denser white at
        // 0.7 opacity.
        c.Fill(Shape.Union(ripples).Within(lake), Color.White, 0.7f);

        // Lily pads near the front, with a flower or two.
        foreach (var (x, y) in new[] { (510f, 392f), (560f, 400f), (610f, 390f), (1520f, 388f), (1584f, 398f), (1634f, 386f) })
        {
            // The wedge runs from the pad's centre to 18 out, one past its half-width of 17, so
            // the notch opens through the rim.
            var pad = new Ellipse(x, y, 17, 6).Except(new Polygon(new(x, y), new(x + 18, y - 3), new(x + 18, y + 3)));
            c.FillOutlined(pad, Colors.Hex("#5DB04A"), 1.8f, Ink);
        }

        // The flowers have their own fixed coordinates, matched to the pads at 1584 and 560; move
        // them together.
        c.FillOutlined(new Circle(1584, 393, 4.5f), Colors.Hex("#FFB7D0"), 1.6f, Ink);
        c.FillOutlined(new Circle(562, 395, 4), Color.White, 1.6f, Ink);

        // A jetty of planks on posts, reaching out from the far shore.
        var deck = new Polygon(new(1440, waterTop + 4), new(1530, waterTop + 4), new(1556, waterTop + 40), new(1450, waterTop + 40));
        // Here x is absolute but y counts from the waterline. The posts go down before the deck,
        // which then hides their tops.
        foreach (var (x, y) in new[] { (1452f, 44f), (1548f, 44f), (1446f, 14f), (1526f, 14f) })
        {
            c.FillOutlined(new RoundedRect(x - 3, waterTop + y - 6, 6, 22, 2), Colors.WoodDark, 2, Ink);
        }

        c.FillOutlined(deck, Textures.Wood(Colors.WoodLight, Colors.Wood, 3f, 4), 2.4f, Ink);
        for (var y = waterTop + 10; y < waterTop + 40; y += 7)
        {
            c.Fill(new Capsule(1442, y, 1552, y, 0.9f).Within(deck), Colors.WoodDark, 0.6f);
        }

        Willow(c, 300, top(300) + 14, 1.05f);
        Willow(c, 1770, top(1770) + 12, 0.95f);
        Reeds(c, 372, 356, 9, 3);
        Reeds(c, 1690, 352, 8, 7);
        // Tufts keep to 140-320 here and 1750-1900 below, clear of the lake's span from 330 to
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
            // Runs d from -1 to 1 across the head, so the squared term lifts the hem by 18 at the
            // sides, and alternate points drop or rise to make it ragged. At scale 1 the end point
            // is 44 above the foot, the middle one 40 and its neighbours about 26.
            var depth = (foot - (36 * s) - (18 * s * d * d)) + ((i % 2 == 0 ? 10 : -4) * s);
            hem.Add(new Vector2(fx, depth));
        }

        // The hem was gathered left to right, so it is reversed to carry on from the top right
        // corner; otherwise the outline would cross itself.
        var curtain = new Polygon(new[] { new Vector2(x - (80 * s), foot - (128 * s)), new Vector2(x + (80 * s), foot - (128 * s)) }.Concat(Enumerable.Reverse(hem)));
        var crown = Shape.Union(new Ellipse(x, foot - (128 * s), 80 * s, 48 * s), curtain);
        c.FillOutlined(crown, Brush.Vertical(foot - (176 * s), foot - (30 * s), Colors.Hex("#BFE27A"), Colors.Hex("#74B84A")), Line, Ink);
        for (var i = 0; i < 9; i++)
        {
            // Nine strands, 15 apart at scale 1, span 60 either side of the trunk.
            var fx = x - (60 * s) + (i * 15f * s);
            c.Fill(new Capsule(fx, foot - (140 * s), fx + (2 * s), foot - (60 * s), 1.6f * s).Within(crown), Colors.Hex("#4F9A3C"), 0.55f);
        }

        c.Fill(new Ellipse(x - (24 * s), foot - (150 * s), 26 * s, 12 * s), Color.White, 0.2f);
    }

    /// <summary>
    /// Stems stand 9 apart on one flat foot line, starting half the count to the left: nine of them
    /// run from x - 40.5 to x + 31.5. A count of zero paints nothing.
    /// </summary>
    private static void Reeds(Canvas c, float x, float foot, int count, int seed)
    {
        for (var i = 0; i < count; i++)
        {
            var rx = x + ((i - (count / 2f)) * 9);
            var h = 38 + (Noise.Hash(i, 1, seed) * 26);
            var lean = (Noise.Hash(i, 2, seed) - 0.5f) * 10;
            var stem = new Capsule(rx, foot, rx + lean, foot - h, 1.8f);
            c.Fill(stem.Grow(1.4f), Ink);
            c.Fill(stem, Colors.Hex("#6FA83F"));
            if (i % 2 == 0)
            {
                var head = new Capsule(rx + (lean * 0.8f), foot - h + 4, rx + (lean * 0.9f), foot - h + 16, 3.6f);
                c.FillOutlined(head, Colors.Hex("#8A5632"), 1.6f, Ink);
            }
        }
    }

    /// <summary>A river from the distant hills, under a three-arched stone bridge, between wooded banks.</summary>
    private static void Bridge(Canvas c)
    {
        var top = Terrain(x => 300 - (22 * Bump(x, 560, 260)) - (30 * Bump(x, 1560, 300)) + (4 * Wave(x, 330, 0.9f)));
        Meadow(c, top);

        // The river widens towards the viewer.
        const float far = 284f;
        // Runs 20 past the picture's foot, so the outline along the near end falls out of sight.
        var river = new Polygon(new(1010, far), new(1090, far), new(1300, H + 20), new(840, H + 20));
        var bed = river.Within(Below(x => far));
        c.Fill(bed.Grow(Line), Ink);
        c.Fill(bed, Brush.Vertical(far, H, new GradientStop(0f, Colors.Hex("#C6ECF6")), new GradientStop(0.4f, Colors.Hex("#7CC7E6")), new GradientStop(1f, Colors.Hex("#4E9FD0"))));
        var ripples = new List<Shape>();
        for (var i = 0; i < 18; i++)
        {
            // One value sets depth, spread, length and thickness together, which keeps the
            // perspective consistent: 0 gives a ripple 20 long at y 304, 1 gives one 48 long at y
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
        // The centres lie 4 below the stone's foot, so each arch is cut open at the bottom. The
        // middle one leaves 20 of stone under the deck, the outer ones 26, and the piers narrow to
        // 8.
        var arches = Shape.Union(
            new Ellipse(930, deck + 66, 58, 40),
            new Ellipse(1060, deck + 66, 64, 46),
            new Ellipse(1190, deck + 66, 58, 40));
        var bridge = body.Except(arches);
        c.Fill(bridge.Grow(Line), Ink);
        c.Fill(bridge, Brush.Vertical(deck, deck + 62, Colors.Hex("#E4D8C2"), Colors.Hex("#B9A88C")));
        for (var i = 0; i < 40; i++)
        {
            var x = left - 20 + (i * 14.5f);
            // Three courses, 14 apart, taken in turn; neighbours within a course are therefore
            // 43.5 apart.
            var y = deck + 8 + ((i % 3) * 14);
            c.Fill(new RoundedRect(x, y, 10, 6, 2).Within(bridge), Colors.Hex("#A8977C"), 0.55f);
        }

        var parapet = new RoundedRect(left - 6, deck - 14, right - left + 12, 14, 4);
        c.FillOutlined(parapet, Brush.Vertical(deck - 14, deck, Colors.Hex("#F1E7D3"), Colors.Hex("#CDBFA6")), Line, Ink);
        Tufts(c, x => top(x) + 70, 36, 53);
    }
}
