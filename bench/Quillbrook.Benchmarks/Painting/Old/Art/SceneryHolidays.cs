/*
 * Supplies three holiday pictures as entries, pairing a name and a pixel size with a function that
 * paints on a canvas handed in later. The painters think in drawn units, and a Pen made with a
 * scale of 2 for each painting turns those into picture pixels. Paint goes on from back to front,
 * so the order of the calls decides what hides what. Present and Egg paint the repeated items
 * upwards from a foot line, and the pictures share nothing but constants.
 */
using System.Numerics;
using Quillbrook.Benchmarks.Painting.Old.Painting;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Benchmarks.Painting.Old.Art;

/// <summary>The three holiday decorations of the main screen, each standing on the middle of its bottom edge; painted at twice their drawn size.</summary>
internal static class SceneryHolidays
{
    /// <summary>
    /// Base outline width in drawn units. It goes to p.Outlined as it is, but must pass through p.L
    /// wherever a shape is grown or outlined on the canvas directly.
    /// </summary>
    private const float L = 4f;

    public static IEnumerable<PictureEntry> Entries()
    {
        // The size is in pixels, so at a scale of 2 the painter has 240 by 320 units to fill.
        // Nothing is painted while the entries are listed; the lambda runs when a canvas is
        // supplied.
        yield return new("game/christmas-tree", 480, 640, null, c => ChristmasTree(c, new Pen(2f)));
        yield return new("game/easter-eggs", 560, 260, null, c => EasterEggs(c, new Pen(2f)));
        yield return new("game/pumpkin", 400, 340, null, c => Pumpkin(c, new Pen(2f)));
    }

    /// <summary>A fir in three tiers with baubles, a gold garland and a star, presents on the snow at its foot.</summary>
    private static void ChristmasTree(Canvas c, Pen p)
    {
        const float x = 120f;
        p.Outlined(c, p.Ellipse(x, 308, 110, 12), p.Vertical(296, 320, Color.White, Colors.Hex("#DCEAF4")), L * 0.6f);
        p.Outlined(c, p.Rect(x - 14, 250, 28, 52, 4), Colors.Trunk, L);

        // The tiers run from top to bottom and overlap: the second starts at 92 while the first
        // reaches 128. The shadow step below relies on this order, taking shapes[i - 1] as the
        // tier above.
        var tiers = new[] { (Top: 40f, Bottom: 128f, Half: 58f), (Top: 92f, Bottom: 196f, Half: 82f), (Top: 150f, Bottom: 262f, Half: 106f) };
        // The hem dips 8 at the quarter points and rises 4 in the middle, which gives drooping
        // boughs. The list is made at once because the shapes are read again by index and in two
        // unions.
        var shapes = tiers.Select(t => (Shape)p.Poly(x, t.Top, x + t.Half, t.Bottom, x + (t.Half * 0.5f), t.Bottom + 8, x, t.Bottom - 4, x - (t.Half * 0.5f), t.Bottom + 8, x - t.Half, t.Bottom).Grow(p.L(6))).ToList();
        // One outline under the union keeps ink lines out of the places where tiers overlap; the
        // shadow strips part them instead.
        c.Fill(Shape.Union(shapes).Grow(p.L(L)), Colors.Outline);
        // Painting from the lowest tier up lets each upper tier lie over the one below it.
        for (var i = shapes.Count - 1; i >= 0; i--)
        {
            var t = tiers[i];
            c.Fill(shapes[i], p.Vertical(t.Top, t.Bottom + 8, Colors.Hex("#4FB45A"), Colors.Hex("#23753C")));
            // Taking away a copy moved right and up leaves a thin light rim on the left and lower
            // edges.
            c.Fill(shapes[i].Except(shapes[i].Move(p.L(5), p.L(-3))), Color.White, 0.22f);
            if (i > 0)
            {
                // The tier above, moved down 6, darkens this one. That tier is then painted over
                // most of the shadow, so just a narrow strip shows under its hem.
                c.Fill(shapes[i].Within(shapes[i - 1].Move(0, p.L(6))), Colors.Outline, 0.25f);
            }
        }

        // A garland swinging across each tier.
        var tree = Shape.Union(shapes);
        foreach (var (y0, y1, half) in new[] { (96f, 112f, 46f), (150f, 174f, 70f), (206f, 236f, 92f) })
        {
            var points = new List<Vector2>();
            for (var s = 0f; s <= 1f; s += 0.05f)
            {
                // The sine adds a sag that is zero at both ends and 10 in the middle: the first
                // garland runs from 96 to 112 and hangs at 104 + 10 = 114 halfway.
                points.Add(p.P(x - half + (2 * half * s), Lerp(y0, y1, s) + (10 * MathF.Sin(s * MathF.PI))));
            }

            var garland = new Polyline(points, p.L(2.6f)).Within(tree);
            c.Fill(garland.Grow(p.L(1.2f)), Colors.Outline, 0.6f);
            c.Fill(garland, Colors.Gold);
        }

        Color[] baubles = [Colors.Hex("#E8403A"), Colors.Hex("#3E8FE0"), Colors.Hex("#FFD23F"), Colors.Hex("#C45AD8")];
        var spots = new[] { (104f, 82f), (140f, 108f), (88f, 140f), (150f, 160f), (116f, 186f), (70f, 200f), (172f, 214f), (98f, 234f), (142f, 246f), (60f, 252f), (186f, 256f) };
        for (var i = 0; i < spots.Length; i++)
        {
            var (bx, by) = spots[i];
            // Eleven spots share four colours in turn, so spot 4 is red again. The white centre
            // sits 3 up and left of the bauble to look like a gleam.
            p.Outlined(c, p.Circle(bx, by, 8), p.Radial(bx - 3, by - 3, 10, Color.White, baubles[i % baubles.Length]), L * 0.6f);
        }

        // The star on top.
        var star = new List<Vector2>();
        for (var k = 0; k < 10; k++)
        {
            // Ten points, 36 degrees apart, alternate between radius 26 and 11 to make five tips.
            // Starting at -90 degrees puts the first tip straight up, at (120, 10).
            var a = (-MathF.PI / 2) + (k * MathF.PI / 5);
            var r = k % 2 == 0 ? 26f : 11f;
            star.Add(p.P(x + (MathF.Cos(a) * r), 36 + (MathF.Sin(a) * r)));
        }

        var starShape = new Polygon(star);
        // The halo comes before the star so that it stays behind it. It fades to the same yellow
        // at zero alpha, which avoids a visible rim at radius 38.
        c.Fill(p.Circle(x, 36, 38), p.Radial(x, 36, 38, Colors.Hex("#FFF3B0").WithAlpha(0.7f), Colors.Hex("#FFF3B0").WithAlpha(0f)));
        c.FillOutlined(starShape, p.Radial(x - 4, 30, 26, Colors.Hex("#FFF6C8"), Colors.Gold), p.L(L * 0.8f), Colors.Outline);

        // The presents follow the tree because their tops, such as 306 - 40 = 266, reach up in
        // front of the lowest boughs.
        Present(c, p, 44, 306, 44, 40, Colors.Hex("#3E8FE0"), Colors.Hex("#FFD23F"));
        Present(c, p, 190, 306, 50, 34, Colors.Hex("#E8403A"), Color.White);
        Present(c, p, 90, 310, 30, 26, Colors.Hex("#FFD23F"), Colors.Hex("#E8403A"));
    }

    /// <summary>
    /// Here x is the middle of the box and foot its bottom edge. The ribbon is clipped to the box
    /// to respect the rounded corners, while the bow is painted afterwards because it sits across
    /// the top edge.
    /// </summary>
    private static void Present(Canvas c, Pen p, float x, float foot, float w, float h, Color paper, Color ribbon)
    {
        var box = p.Rect(x - (w / 2), foot - h, w, h, 4);
        p.Outlined(c, box, p.Vertical(foot - h, foot, Colors.Lighten(paper, 0.15f), Colors.Darken(paper, 0.1f)), L * 0.8f);
        c.Fill(Shape.Union(p.Rect(x - 4, foot - h, 8, h), p.Rect(x - (w / 2), foot - (h * 0.55f), w, 8)).Within(box), ribbon);
        var bow = Shape.Union(p.Ellipse(x - 8, foot - h - 5, 9, 6), p.Ellipse(x + 8, foot - h - 5, 9, 6));
        p.Outlined(c, bow, ribbon, L * 0.6f);
        c.Fill(p.Circle(x, foot - h - 4, 4), Colors.Darken(ribbon, 0.15f));
    }

    /// <summary>Four painted eggs, striped, dotted and zigzagged, in a tuft of grass with daisies.</summary>
    private static void EasterEggs(Canvas c, Pen p)
    {
        var grass = new List<Shape> { p.Rect(10, 100, 260, 30, 14) };
        for (var i = 0; i < 22; i++)
        {
            var x = 16 + (i * 11.8f);
            var h = 22 + (Noise.Hash(i, 1, 5) * 18);
            // Height and lean use different second arguments to Noise.Hash, so a tall blade need
            // not lean a particular way. Taking away 0.5 lets the tip fall to either side.
            grass.Add(p.Poly(x - 7, 110, x + 1 + ((Noise.Hash(i, 2, 5) - 0.5f) * 8), 110 - h, x + 7, 110));
        }

        var tuft = Shape.Union(grass);
        c.Fill(tuft.Grow(p.L(L)), Colors.Outline);
        c.Fill(tuft, p.Vertical(70, 130, Colors.Hex("#9BE066"), Colors.Hex("#4FA33F")));

        // The eggs go on in order of rising foot, 104 to 112, so those standing nearer overlap the
        // ones behind.
        Egg(c, p, 62, 104, 26, Colors.Hex("#FF9EB5"), Colors.White, 0);
        Egg(c, p, 214, 106, 24, Colors.Hex("#7DD0F7"), Colors.Hex("#FFD23F"), 1);
        Egg(c, p, 112, 110, 30, Colors.Hex("#FFD23F"), Colors.Hex("#E8403A"), 2);
        Egg(c, p, 166, 112, 28, Colors.Hex("#B9A2FF"), Colors.White, 1);

        // The front row of blades over the eggs' feet, and daisies.
        var front = new List<Shape>();
        for (var i = 0; i < 24; i++)
        {
            var x = 14 + (i * 10.8f);
            // Blade tips start from 104 and their roots stand at 126, so this row covers the feet
            // of the eggs painted before it.
            front.Add(p.Poly(x - 5, 126, x + ((Noise.Hash(i, 3, 5) - 0.5f) * 6), 104 - (Noise.Hash(i, 4, 5) * 10), x + 5, 126));
        }

        var blades = Shape.Union(front);
        c.Fill(blades.Grow(p.L(L * 0.6f)), Colors.Outline);
        c.Fill(blades, p.Vertical(96, 126, Colors.Hex("#8CD65A"), Colors.Hex("#4FA33F")));
        foreach (var (x, y) in new[] { (30f, 100f), (138f, 96f), (250f, 98f) })
        {
            var petals = Shape.Union(Enumerable.Range(0, 8).Select(k => (Shape)p.Ellipse(x + (MathF.Cos(k * MathF.PI / 4) * 6), y + (MathF.Sin(k * MathF.PI / 4) * 6), 4, 4)));
            p.Outlined(c, petals, Color.White, L * 0.45f);
            c.Fill(p.Circle(x, y, 3.5f), Colors.Gold);
        }
    }

    private static void Egg(Canvas c, Pen p, float x, float foot, float r, Color shell, Color paint, int pattern)
    {
        // The centre lies 1.3r above the foot, equal to the vertical radius, so the egg rests
        // exactly on foot: with r = 30 and foot = 110 it spans 32 to 110.
        var egg = p.Ellipse(x, foot - (r * 1.3f), r, r * 1.3f);
        p.Outlined(c, egg, p.Radial(x - (r * 0.4f), foot - (r * 1.9f), r * 2.2f, Colors.Lighten(shell, 0.35f), shell), L * 0.8f);
        var cy = foot - (r * 1.3f);
        // Pattern 0 gives two stripes, 1 gives dots and any other value a zigzag. For the dots, k
        // / 4 is whole-number division: k = 0 to 3 fill the upper row and 4 to 6 the lower, with
        // odd ones 0.2r lower.
        Shape decoration = pattern switch
        {
            0 => Shape.Union(p.Rect(x - r, cy - (r * 0.5f), 2 * r, r * 0.22f), p.Rect(x - r, cy + (r * 0.25f), 2 * r, r * 0.22f)),
            1 => Shape.Union(Enumerable.Range(0, 7).Select(k => (Shape)p.Circle(x - (r * 0.6f) + ((k % 4) * r * 0.4f), cy - (r * 0.5f) + ((k / 4) * r * 0.8f) + ((k % 2) * r * 0.2f), r * 0.13f))),
            _ => new Polyline(Enumerable.Range(0, 9).Select(k => p.P(x - r + (k * r / 4), cy + ((k % 2 == 0 ? -1 : 1) * r * 0.18f))), p.L(r * 0.1f)),
        };
        // Stripes and zigzag span the full width 2r, wider than the shell away from its middle, so
        // the clip gives them the egg's curve.
        c.Fill(decoration.Within(egg), paint);
        c.Fill(p.Ellipse(x - (r * 0.4f), foot - (r * 1.85f), r * 0.22f, r * 0.32f), Color.White, 0.6f);
    }

    /// <summary>A ribbed orange pumpkin with a grinning carved face, a glow inside and a curly vine.</summary>
    private static void Pumpkin(Canvas c, Pen p)
    {
        const float x = 100f;
        const float foot = 164f;
        c.Fill(p.Ellipse(x, foot - 2, 84, 8), Colors.Outline, 0.25f);
        var vine = p.Path(2.2f, 112, 42, 134, 30, 148, 40, 140, 52, 128, 46, 132, 36);
        c.Fill(vine.Grow(p.L(1.5f)), Colors.Outline);
        c.Fill(vine, Colors.Hex("#4FA33F"));
        var leaf = p.Poly(118, 40, 150, 18, 170, 30, 158, 48, 136, 48);
        p.Outlined(c, leaf, p.Vertical(18, 48, Colors.Hex("#8CD65A"), Colors.Hex("#4FA33F")), L * 0.7f);
        var stem = p.Poly(92, 52, 98, 24, 112, 20, 110, 30, 106, 52);
        // The stem's foot is at 52 and the body's top at 164 - 116 = 48, so the body, painted
        // later, covers the join.
        p.Outlined(c, stem, Colors.Hex("#6B7A3A"), L * 0.8f);

        // The middle lobe comes last so that it lies over its neighbours, and so that Take(4)
        // below leaves it without a rib line.
        var lobes = new[] { (x - 56, 44f), (x - 24, 56f), (x + 24, 56f), (x + 56, 44f), (x, 60f) };
        var body = Shape.Union(lobes.Select(l => (Shape)p.Ellipse(l.Item1, foot - 58, l.Item2, 58)));
        c.Fill(body.Grow(p.L(L)), Colors.Outline);
        foreach (var (lx, rx) in lobes)
        {
            c.Fill(p.Ellipse(lx, foot - 58, rx, 58), p.Radial(lx - (rx * 0.3f), foot - 90, rx * 1.6f, 80, new GradientStop(0f, Colors.Hex("#FFB347")), new GradientStop(0.7f, Colors.Hex("#F28C28")), new GradientStop(1f, Colors.Hex("#C8621A"))));
        }

        foreach (var (lx, _) in lobes.Take(4))
        {
            // The sweep of 140 degrees has its middle at 110 + 70 = 180 on the left and at -70 +
            // 70 = 0 on the right, so the ribs bulge outwards on both sides.
            c.Fill(p.Arc(lx + (lx < x ? 30 : -30), foot - 58, 54, lx < x ? 110 : -70, 140, 1.6f).Within(body), Colors.Hex("#B8561A"), 0.6f);
        }

        // The carved face: triangle eyes, a nose and a jagged grin, lit from within.
        var glow = p.Radial(x, foot - 66, 70, Colors.Hex("#FFF3B0"), Colors.Hex("#FF9A1F"));
        var eyes = Shape.Union(p.Poly(58, 88, 86, 88, 72, 64), p.Poly(114, 88, 142, 88, 128, 64));
        var nose = p.Poly(92, 104, 108, 104, 100, 92);
        var grin = p.Poly(44, 112, 62, 120, 70, 112, 80, 126, 92, 116, 100, 128, 108, 116, 120, 126, 130, 112, 138, 120, 156, 112, 140, 140, 100, 148, 60, 140);
        var face = Shape.Union(eyes, nose, grin);
        // The face grown by 2.5 in dark brown goes beneath the glow and leaves a rim, like the cut
        // edge of the rind.
        c.Fill(face.Grow(p.L(2.5f)), Colors.Hex("#7A3410"));
        c.Fill(face, glow);
        // This circle reaches past the pumpkin; Atop keeps the light to what is already painted
        // instead of tinting the empty canvas.
        c.Fill(p.Circle(x, foot - 70, 80), p.Radial(x, foot - 70, 80, Colors.Hex("#FFE08A").WithAlpha(0.22f), Colors.Hex("#FFE08A").WithAlpha(0f)), 1f, Blend.Atop);
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
