/*
 * Describes the map's landmarks and decorations as named, sized pictures and paints each from
 * layered shapes. Entries pairs a name from Pictures with a pixel size and a painter. The painters
 * share one Pen and a few colours and keep no other state, so they don't depend on each other's
 * order. Within a painter the order matters, because later fills cover earlier ones: ground or
 * water comes first and small details mostly last. Waves serves both boats, and Letter serves the
 * compass.
 */
using Quillbrook.Benchmarks.Painting.Old.Painting;
using Quillbrook.Game.Art;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Benchmarks.Painting.Old.Art;

/// <summary>The map's landmarks and decorations, painted at twice their drawn size.</summary>
internal static class MapLandmarks
{
    /// <summary>
    /// Two pixels to the unit, so each painter's grid is half its entry's size: the statue's 180 by
    /// 300 pixels are 90 by 150 units. Changing the scale means changing all the entry sizes with
    /// it.
    /// </summary>
    private static readonly Pen P = new(2f);
    private static readonly Color Verdigris = Colors.Hex("#7CCFB4");
    private static readonly Color VerdigrisDark = Colors.Hex("#3F9C80");
    private static readonly Color Rock = Colors.Hex("#9C8B78");
    private static readonly Color RockDark = Colors.Hex("#6E5F50");
    private static readonly Color Water = Colors.Hex("#6EC3EE");
    private static readonly Color Foam = Colors.Hex("#E9F8FF");

    public static IEnumerable<PictureEntry> Entries()
    {
        // The exclamation mark only quiets the compiler's null warning. Nothing checks the name
        // when the program runs.
        yield return new(Pictures.MapStatueOfLiberty.Name!, 180, 300, null, Statue);
        yield return new(Pictures.MapCapitol.Name!, 240, 180, null, Capitol);
        yield return new(Pictures.MapNiagaraFalls.Name!, 220, 160, null, Falls);
        yield return new(Pictures.MapGatewayArch.Name!, 220, 180, null, Arch);
        yield return new(Pictures.MapLighthouse.Name!, 120, 240, null, Lighthouse);
        yield return new(Pictures.MapSailingShip.Name!, 300, 280, null, Ship);
        yield return new(Pictures.MapPaddleSteamer.Name!, 300, 200, null, Steamer);
        yield return new(Pictures.MapCompass.Name!, 440, 440, null, Compass);
        yield return new(Pictures.MapPalms.Name!, 220, 200, null, Palms);
    }

    // The statue on her star-shaped island, torch raised in her right hand.
    private static void Statue(Canvas c)
    {
        var island = P.Ellipse(45, 138, 40, 9);
        P.Outlined(c, island, P.Vertical(130, 147, Colors.HillNearTop, Colors.GrassDark), 2f);
        var pedestal = P.Poly(30, 136, 60, 136, 56, 100, 34, 100);
        P.Outlined(c, pedestal, P.Horizontal(30, 60, Colors.Hex("#E9DCC0"), Colors.Hex("#BCA983")), 2f);
        P.Outlined(c, P.Rect(31, 96, 28, 6, 1.5f), Colors.Hex("#D9C9A8"), 1.6f);

        var robe = P.Poly(36, 97, 54, 97, 52, 62, 50, 44, 40, 44, 38, 62);
        var arm = P.Line(50, 48, 60, 18, 3.2f);
        var head = P.Circle(45, 38, 6.5f);
        // Rotate works on the finished shape, so its pivot is converted with X and Y. The pivot
        // lies near the tablet's middle, so the tablet tilts almost in place.
        var tablet = P.Rect(34, 52, 7, 11, 1.5f).Rotate(-15, P.X(37), P.Y(57));
        var body = Shape.Union(robe, arm, head);
        c.Fill(body.Grow(P.L(2f)), Colors.Outline);
        c.Fill(body, P.Horizontal(36, 60, Verdigris, VerdigrisDark));
        c.Fill(P.Line(42, 60, 46, 94, 0.8f), VerdigrisDark, 0.8f);
        c.Fill(P.Line(48, 58, 50, 94, 0.8f), VerdigrisDark, 0.8f);
        P.Outlined(c, tablet, Verdigris, 1.4f);

        // The crown's rays and the torch's flame.
        for (var i = -2; i <= 2; i++)
        {
            // Gives -146, -118, -90, -62 and -34 degrees. Since y grows downward, -90 is straight
            // up and the rays fan out evenly on both sides of it.
            var a = (-90 + (i * 28)) * MathF.PI / 180f;
            c.Fill(P.Line(45, 34, 45 + (MathF.Cos(a) * 11), 34 + (MathF.Sin(a) * 11), 1.2f).Grow(P.L(1f)), Colors.Outline);
            c.Fill(P.Line(45, 34, 45 + (MathF.Cos(a) * 11), 34 + (MathF.Sin(a) * 11), 1.2f), Verdigris);
        }

        P.Outlined(c, P.Rect(57, 14, 7, 6, 1.5f), Colors.Gold, 1.4f);
        var flame = P.Poly(60.5f, 1, 66, 10, 63, 15, 58, 15, 55, 10);
        P.Outlined(c, flame, P.Vertical(1, 15, Colors.Hex("#FFF3A0"), Colors.Amber), 1.6f);
        // The glow fades to nothing at the circle's own radius of 12, so its edge doesn't show. It
        // comes last to tint the flame and the torch as well.
        c.Fill(P.Circle(60.5f, 9, 12), P.Radial(60.5f, 9, 12, Colors.Hex("#FFF3A0").WithAlpha(0.5f), Colors.Hex("#FFF3A0").WithAlpha(0f)));
    }

    private static void Capitol(Canvas c)
    {
        P.Outlined(c, P.Ellipse(60, 80, 58, 9), P.Vertical(71, 89, Colors.HillNearTop, Colors.GrassDark), 2f);
        // The wings span 6..38 and 82..114, mirrored about x 60. The middle block, 36..84, is
        // painted afterwards and covers their inner edges.
        foreach (var x in new[] { 6f, 82f })
        {
            P.Outlined(c, P.Rect(x, 54, 32, 26, 2), P.Vertical(54, 80, Colors.White, Colors.Hex("#E2DCCF")), 2f);
            for (var i = 0; i < 4; i++)
            {
                c.Fill(P.Rect(x + 4 + (i * 7), 60, 3, 16, 1), Colors.Hex("#B9C3CC"));
            }
        }

        P.Outlined(c, P.Rect(36, 46, 48, 34, 2), P.Vertical(46, 80, Colors.White, Colors.Hex("#E2DCCF")), 2f);
        P.Outlined(c, P.Poly(34, 48, 86, 48, 60, 38), Colors.White, 2f);
        P.Outlined(c, P.Rect(44, 26, 32, 14, 2), Colors.White, 2f);
        // One loop serves two rows: five short columns on the drum under the dome and five tall
        // ones on the front.
        for (var i = 0; i < 5; i++)
        {
            c.Fill(P.Rect(47 + (i * 6), 29, 2.4f, 9, 1), Colors.Hex("#B9C3CC"));
            c.Fill(P.Rect(40 + (i * 9), 52, 3, 24, 1), Colors.Hex("#C9D1D8"));
        }

        // A circle cut off at its own centre line, y 27, which leaves a half dome standing on the
        // drum, whose top is at 26.
        var dome = P.Ellipse(60, 27, 17, 17).Within(P.Rect(40, 8, 40, 19));
        P.Outlined(c, dome, P.Radial(54, 14, 20, Colors.White, Colors.Hex("#D3D9DE")), 2f);
        c.Fill(P.Line(60, 10, 60, 26, 0.7f), Colors.Hex("#B9C3CC"));
        P.Outlined(c, P.Rect(57, 3, 6, 7, 1.5f), Colors.White, 1.4f);
        P.Outlined(c, P.Circle(60, 2.5f, 1.6f), Colors.Gold, 1f);
    }

    private static void Falls(Canvas c)
    {
        var pool = P.Ellipse(55, 66, 52, 12);
        P.Outlined(c, pool, P.Vertical(54, 78, Water, Colors.Hex("#3C8FC9")), 2f);
        var river = P.Poly(20, 12, 90, 12, 84, 36, 26, 36);
        P.Outlined(c, river, P.Vertical(12, 36, Colors.Hex("#8CD3F2"), Water), 2f);

        // The curtain of falling water in a horseshoe.
        var curtain = P.Poly(24, 34, 86, 34, 82, 66, 28, 66);
        // The curtain starts at y 34, above the river's lower edge at 36, so the two overlap
        // without a gap. The cliffs and mist painted later cover its sides and foot.
        P.Outlined(c, curtain, P.Vertical(34, 66, Foam, Colors.Hex("#9ED9F5")), 2f);
        for (var i = 0; i < 9; i++)
        {
            var x = 30 + (i * 6.5f);
            c.Fill(P.Line(x, 36, x + 1, 64, 0.9f), Color.White, 0.8f);
        }

        // The sign mirrors one cliff outline for both banks: from 0 inward to 32, and from 110
        // inward to 78.
        foreach (var (x0, dir) in new[] { (0f, 1f), (110f, -1f) })
        {
            var cliff = P.Poly(x0, 6, x0 + (dir * 30), 10, x0 + (dir * 26), 40, x0 + (dir * 32), 72, x0, 76);
            // The gradient's ends follow the sign too, so the darker rock faces the water on both
            // sides.
            P.Outlined(c, cliff, P.Horizontal(x0, x0 + (dir * 32), Rock, RockDark), 2.2f);
            c.Fill(P.Ellipse(x0 + (dir * 14), 8, 16, 5), Colors.HillNearTop, 0.95f);
        }

        foreach (var (x, y, r) in new[] { (36f, 66f, 9f), (52f, 68f, 11f), (70f, 66f, 9f), (44f, 60f, 7f), (64f, 60f, 7f) })
        {
            P.Outlined(c, P.Circle(x, y, r), P.Vertical(y - r, y + r, Color.White, Foam), 1.4f);
        }
    }

    private static void Arch(Canvas c)
    {
        P.Outlined(c, P.Ellipse(55, 82, 52, 7), P.Vertical(75, 89, Colors.HillNearTop, Colors.GrassDark), 2f);
        P.Outlined(c, P.Rect(6, 84, 98, 5, 2.5f), Water, 1.4f);
        // A flat list of x and y in turn, as Path expects. It is used twice, for the arch and for
        // its highlight.
        var points = new List<float>();
        for (var i = 0; i <= 24; i++)
        {
            // Runs from -1 at the left foot to 1 at the right. The division must be in floats,
            // since whole numbers would give 0 for every step but the last.
            var t = (i / 24f * 2f) - 1f;
            var x = 55 + (t * 38);
            // A parabola, slightly flattened on its flanks by the second factor. The feet (t = -1
            // and 1) are at y 80 and the top (t = 0) at 10, while t = 0.5 gives about 29.9 where a
            // plain parabola gives 27.5.
            var y = 80 - (70 * (1 - (t * t)) * (1 - (0.18f * t * t)));
            points.Add(x);
            points.Add(y);
        }

        var arch = P.Path(3.6f, [.. points]);
        c.Fill(arch.Grow(P.L(2f)), Colors.Outline);
        c.Fill(arch, P.Horizontal(17, 93, Colors.Hex("#EEF3F6"), Colors.Hex("#9AA6B0")));
        // The same curve, thinner and shifted left and up, makes a highlight. Move takes pixels,
        // hence the conversion.
        c.Fill(P.Path(1f, [.. points]).Move(P.L(-1.2f), P.L(-0.6f)), Color.White, 0.7f);
    }

    private static void Lighthouse(Canvas c)
    {
        var rocks = Shape.Union(P.Ellipse(22, 112, 20, 8), P.Ellipse(38, 110, 16, 9), P.Ellipse(30, 104, 14, 8));
        P.Outlined(c, rocks, P.Vertical(96, 120, Rock, RockDark), 2f);
        var tower = P.Poly(20, 104, 40, 104, 36, 34, 24, 34);
        c.Fill(tower.Grow(P.L(2f)), Colors.Outline);
        c.Fill(tower, Colors.White);
        for (var i = 0; i < 4; i++)
        {
            // The stripes are as wide as the picture, and Atop keeps them off the empty ground.
            // They tint whatever is already painted at their height, so a detail that should stay
            // clear of them must come after this loop.
            c.Fill(P.Rect(0, 42 + (i * 17), 60, 8), Colors.Red, 1f, Blend.Atop);
        }

        // Follows the stripes so that the shade on the right side darkens red and white alike.
        c.Fill(tower, P.Horizontal(20, 40, Color.White.WithAlpha(0f), Color.Black.WithAlpha(0.15f)), 1f, Blend.Atop);
        P.Outlined(c, P.Rect(17, 31, 26, 5, 2), Colors.Hex("#4A3B35"), 1.6f);
        // Both beams are strongest at the lamp, (30, 24), and fade to nothing at their wide ends.
        // The lamp room is painted over the point where they meet.
        c.Fill(P.Poly(30, 24, 2, 14, 2, 34), P.Horizontal(2, 30, Colors.Hex("#FFF3A0").WithAlpha(0f), Colors.Hex("#FFF3A0").WithAlpha(0.6f)));
        c.Fill(P.Poly(30, 24, 58, 14, 58, 34), P.Horizontal(30, 58, Colors.Hex("#FFF3A0").WithAlpha(0.6f), Colors.Hex("#FFF3A0").WithAlpha(0f)));
        P.Outlined(c, P.Rect(22, 19, 16, 12, 2), P.Vertical(19, 31, Colors.Hex("#FFF8C8"), Colors.Hex("#FFD24A")), 1.6f);
        P.Outlined(c, P.Poly(19, 20, 41, 20, 30, 10), Colors.Red, 1.6f);
        P.Outlined(c, P.Circle(30, 9, 1.8f), Colors.Gold, 1f);
        P.Outlined(c, P.Rect(26, 88, 8, 14, 4), Colors.Hex("#3F6FB5"), 1.4f);
    }

    private static void Ship(Canvas c)
    {
        // The sea goes first, so the hull, which reaches down to 118, covers its top edge at 116
        // and seems to sit in the water.
        Waves(c, 75, 126, 58);
        var hull = P.Poly(14, 96, 136, 96, 124, 118, 28, 118);
        P.Outlined(c, hull, P.Vertical(96, 118, Colors.Hex("#A4643A"), Colors.Hex("#6E3F22")), 2.2f);
        c.Fill(P.Rect(14, 100, 122, 4), Colors.Gold, 1f, Blend.Atop);
        foreach (var x in new[] { 44f, 75f, 104f })
        {
            c.Fill(P.Circle(x, 109, 2.4f), Colors.Outline);
        }

        // Each row holds a mast's x, its top and its height above the deck. Top plus height is 96
        // in all three, the hull's upper edge, so keep that sum when moving a mast.
        foreach (var (x, top, h) in new[] { (44f, 26f, 70f), (75f, 12f, 84f), (106f, 30f, 66f) })
        {
            P.Outlined(c, P.Line(x, top, x, 98, 1.4f), Colors.Hex("#6E3F22"), 1.2f);
            for (var k = 0; k < 2; k++)
            {
                // The second sail starts 0.42 of the height below the first, and each is 0.36
                // tall, which leaves a small gap. On the middle mast they span 18 to 48.2 and 53.3
                // to 83.5.
                var y0 = top + 6 + (k * h * 0.42f);
                var sail = P.Poly(x - 18 + (k * -2), y0, x + 18 + (k * 2), y0, x + 21 + (k * 2), y0 + (h * 0.36f), x - 21 - (k * 2), y0 + (h * 0.36f));
                P.Outlined(c, sail, P.Horizontal(x - 21, x + 21, Colors.White, Colors.Hex("#E6E0D2")), 1.8f);
            }

            var flag = P.Poly(x, top, x + 12, top + 3, x, top + 6);
            P.Outlined(c, flag, Colors.Red, 1.2f);
        }

        c.Fill(P.Line(126, 98, 146, 86, 1.2f), Colors.Hex("#6E3F22"));
    }

    private static void Steamer(Canvas c)
    {
        Waves(c, 75, 88, 54);
        // The smoke is painted before the chimneys, so their tops cover the lowest puffs.
        foreach (var (x, y, r) in new[] { (52f, 14f, 8f), (44f, 8f, 6f), (70f, 14f, 8f), (78f, 7f, 6f) })
        {
            P.Outlined(c, P.Circle(x, y, r), P.Vertical(y - r, y + r, Colors.White, Colors.CloudShade), 1.2f);
        }

        var hull = P.Poly(8, 70, 142, 70, 130, 86, 20, 86);
        P.Outlined(c, hull, P.Vertical(70, 86, Colors.White, Colors.Hex("#D5DEE6")), 2f);
        c.Fill(P.Rect(8, 80, 140, 6), Colors.Red, 1f, Blend.Atop);
        P.Outlined(c, P.Rect(26, 54, 90, 16, 2), Colors.White, 2f);
        P.Outlined(c, P.Rect(40, 40, 62, 14, 2), Colors.White, 2f);
        // The two red rails lie across the upper edges of the decks and hide the seams there.
        P.Outlined(c, P.Rect(22, 52, 98, 3, 1.5f), Colors.Red, 1.4f);
        P.Outlined(c, P.Rect(36, 38, 70, 3, 1.5f), Colors.Red, 1.4f);
        for (var i = 0; i < 6; i++)
        {
            P.Outlined(c, P.Rect(32 + (i * 14), 58, 7, 7, 1.5f), Colors.Glass, 1.2f);
        }

        foreach (var x in new[] { 52f, 70f })
        {
            P.Outlined(c, P.Rect(x - 4, 18, 8, 22, 1), Colors.Hex("#3A3A3A"), 1.6f);
            P.Outlined(c, P.Rect(x - 6, 16, 12, 4, 1), Colors.Gold, 1.4f);
        }

        // The paddle wheel at the stern.
        P.Outlined(c, P.Circle(128, 72, 16), Colors.Red, 2f);
        // The smaller dark disc leaves a red rim 5 units wide. The spokes stop at 15, inside the
        // wheel's 16.
        c.Fill(P.Circle(128, 72, 11), Colors.RedDark);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            c.Fill(P.Line(128, 72, 128 + (MathF.Cos(a) * 15), 72 + (MathF.Sin(a) * 15), 1.2f), Colors.Outline);
        }

        P.Outlined(c, P.Circle(128, 72, 3), Colors.Gold, 1.2f);
    }

    private static void Compass(Canvas c)
    {
        const float cx = 110f;
        const float cy = 110f;
        var ring = P.Circle(cx, cy, 84);
        // Shadow gets plain numbers here, not unit lengths turned into pixels by the pen.
        c.Shadow(ring, Color.Black.WithAlpha(0.25f), 0, 6, 4);
        P.Outlined(c, ring, P.Radial(cx, cy, 84, Colors.Cream.WithAlpha(0.95f), Colors.CreamShade.WithAlpha(0.95f)), 3f);
        c.Fill(P.Ring(cx, cy, 76, 2f), Colors.Ink, 0.6f);
        for (var i = 0; i < 32; i++)
        {
            var a = i * MathF.PI / 16f;
            // Every fourth of the 32 marks is 10 units long instead of 5. These fall at each 45
            // degrees, in line with the star's eight points.
            var r0 = i % 4 == 0 ? 66f : 71f;
            c.Fill(P.Line(cx + (MathF.Cos(a) * r0), cy + (MathF.Sin(a) * r0), cx + (MathF.Cos(a) * 76), cy + (MathF.Sin(a) * 76), 0.9f), Colors.Ink, 0.7f);
        }

        // The eight points: short ones between, then long gold and blue ones for the four winds, each set outlined as one.
        foreach (var main in new[] { false, true })
        {
            // The halves are gathered first because the outline of the whole set must lie beneath
            // all of them. Filling as they are made would let the outline cover them.
            var halves = new List<(Shape Shape, Color Color)>();
            // Even steps are the four winds and odd steps the points between. The short set is
            // painted first, so the long one lies over it.
            for (var i = main ? 0 : 1; i < 8; i += 2)
            {
                // The quarter turn taken off makes step 0 point north instead of east.
                var a = (i * MathF.PI / 4f) - (MathF.PI / 2f);
                var len = main ? 62f : 38f;
                var w = main ? 13f : 9f;
                var (tx, ty) = (cx + (MathF.Cos(a) * len), cy + (MathF.Sin(a) * len));
                // The base corners lie at right angles to the point, one on each side of the
                // centre. For north the tip is (110, 48) and the corners are (97, 110) and (123,
                // 110).
                var (lx, ly) = (cx + (MathF.Cos(a - (MathF.PI / 2)) * w), cy + (MathF.Sin(a - (MathF.PI / 2)) * w));
                var (rx, ry) = (cx + (MathF.Cos(a + (MathF.PI / 2)) * w), cy + (MathF.Sin(a + (MathF.PI / 2)) * w));
                // Each point is split along its middle into a light and a dark half, which makes
                // it look folded.
                halves.Add((P.Poly(cx, cy, tx, ty, lx, ly), main ? Colors.Gold : Colors.Hex("#7EC8E3")));
                halves.Add((P.Poly(cx, cy, tx, ty, rx, ry), main ? Colors.Hex("#D99A1E") : Colors.Hex("#3592DB")));
            }

            c.Fill(Shape.Union(halves.Select(h => h.Shape)).Grow(P.L(1.6f)), Colors.Outline);
            foreach (var (shape, color) in halves)
            {
                c.Fill(shape, color);
            }
        }

        P.Outlined(c, P.Circle(cx, cy, 7), Colors.Red, 1.6f);

        // N, E, S and W in bold strokes, just outside the ring.
        const float s = 7f;
        const float r = 2.1f;
        // Distance from the compass centre to a letter's centre. Strokes run 7 either way, so a
        // letter spans 90 to 104, beyond the ring's 84 and within the picture's 110.
        const float far = 97f;
        var (nx, ny) = (cx, cy - far);
        Letter(c, Shape.Union(P.Line(nx - s, ny + s, nx - s, ny - s, r), P.Line(nx - s, ny - s, nx + s, ny + s, r), P.Line(nx + s, ny + s, nx + s, ny - s, r)));
        var (ex, ey) = (cx + far, cy);
        Letter(c, Shape.Union(P.Line(ex - s, ey - s, ex - s, ey + s, r), P.Line(ex - s, ey - s, ex + s, ey - s, r), P.Line(ex - s, ey, ex + (s * 0.6f), ey, r), P.Line(ex - s, ey + s, ex + s, ey + s, r)));
        var (sx, sy) = (cx, cy + far);
        var curve = new List<float>();
        for (var i = 0; i <= 12; i++)
        {
            // The upper bowl of the S turns from -20 to -270 degrees, over the top and down the
            // left, and ends exactly at the letter's centre.
            var a = (-20f - (i * 250f / 12f)) * MathF.PI / 180f;
            curve.AddRange([sx + (MathF.Cos(a) * s * 0.75f), sy - (s / 2) + (MathF.Sin(a) * s / 2)]);
        }

        // Starts at 1 because step 0, at -90 degrees, would repeat the centre point that ended the
        // upper bowl. The lower bowl then turns the other way, to 160 degrees.
        for (var i = 1; i <= 12; i++)
        {
            var a = (-90f + (i * 250f / 12f)) * MathF.PI / 180f;
            curve.AddRange([sx + (MathF.Cos(a) * s * 0.75f), sy + (s / 2) + (MathF.Sin(a) * s / 2)]);
        }

        Letter(c, P.Path(r, [.. curve]));
        var (wx, wy) = (cx - far, cy);
        Letter(c, Shape.Union(P.Line(wx - s, wy - s, wx - (s * 0.5f), wy + s, r), P.Line(wx - (s * 0.5f), wy + s, wx, wy - (s * 0.2f), r), P.Line(wx, wy - (s * 0.2f), wx + (s * 0.5f), wy + s, r), P.Line(wx + (s * 0.5f), wy + s, wx + s, wy - s, r)));
    }

    private static void Letter(Canvas c, Shape letter)
    {
        // The grown shape goes beneath, so a letter built from several strokes must arrive as one
        // shape, or the outlines would cut across its joints.
        c.Fill(letter.Grow(P.L(1.8f)), Colors.Outline);
        c.Fill(letter, Colors.White);
    }

    private static void Palms(Canvas c)
    {
        P.Outlined(c, P.Ellipse(55, 88, 48, 9), P.Vertical(79, 97, Colors.Hex("#F3DEA0"), Colors.Hex("#D9BC72")), 2f);
        foreach (var (x, lean, h) in new[] { (40f, -10f, 60f), (66f, 12f, 70f) })
        {
            var top = (X: x + lean, Y: 88 - h);
            // Halfway up, the trunk has taken only 0.4 of its lean, so it bends more towards the
            // top. The first palm runs (40, 88), (36, 58), (30, 28).
            var trunk = P.Path(3.4f, x, 88, x + (lean * 0.4f), 88 - (h * 0.5f), top.X, top.Y);
            c.Fill(trunk.Grow(P.L(1.8f)), Colors.Outline);
            c.Fill(trunk, P.Horizontal(x - 4, x + 4, Colors.Hex("#C9925A"), Colors.Trunk));
            for (var k = 1; k < 6; k++)
            {
                var t = k / 6f;
                // The bark rings follow a straight line from base to top, not the bend. At half
                // height that is only 1 unit off on the first palm, and a ring 6 units wide still
                // crosses the trunk.
                var px = x + ((top.X - x) * t);
                var py = 88 - (h * t);
                c.Fill(P.Line(px - 3, py, px + 3, py + 1, 0.6f), Colors.Outline, 0.6f);
            }

            for (var i = 0; i < 6; i++)
            {
                var a = (-160 + (i * 28)) * MathF.PI / 180f;
                // The added 8 lets the tips droop while the middle points are lifted by 2, so the
                // leaves arch. The first, at -160 degrees, rises about 6 above the crown and ends
                // about 2.5 below it.
                var tip = (X: top.X + (MathF.Cos(a) * 26), Y: top.Y + (MathF.Sin(a) * 16) + 8);
                var mid = (X: top.X + (MathF.Cos(a) * 14), Y: top.Y + (MathF.Sin(a) * 12) - 2);
                var leaf = P.Path(3.2f, top.X, top.Y, mid.X, mid.Y, tip.X, tip.Y);
                c.Fill(leaf.Grow(P.L(1.6f)), Colors.Outline);
                c.Fill(leaf, P.Vertical(top.Y - 14, top.Y + 24, Colors.LeafLight, Colors.Pine));
            }

            // The nuts come last to cover the point where all the leaves meet.
            foreach (var (dx, dy) in new[] { (-2f, 3f), (3f, 3f) })
            {
                P.Outlined(c, P.Circle(top.X + dx, top.Y + dy, 2.6f), Colors.Hex("#8A5A34"), 1f);
            }
        }
    }

    // A few curling waves under a boat.
    private static void Waves(Canvas c, float cx, float y, float half)
    {
        // The sea reaches 12 units past the half width given. The callers paint their boat
        // afterwards, over its middle.
        var sea = P.Ellipse(cx, y, half + 12, 10);
        P.Outlined(c, sea, P.Vertical(y - 10, y + 10, Colors.Hex("#8CD3F2"), Water), 1.8f);
        for (var i = -2; i <= 2; i++)
        {
            // Five crests spread evenly to 0.84 of the half width on each side, about 48.7 units
            // for the ship, which keeps them inside the sea's 70.
            var x = cx + (i * half * 0.42f);
            c.Fill(P.Arc(x, y + 2, 6, 200, 140, 1.6f), Color.White, 0.9f);
        }
    }
}
