/*
 * Lists the bonus and gift pictures with their pixel sizes and paints them. Entries pairs a name
 * and size with a private method, which gets a canvas, makes its own Pen and fills shapes from
 * back to front; swapping two fills changes what is hidden. The choice pictures put a scene
 * together from Rails, Station, CoinWagon and Trains.Locomotive and finish with the Double badge
 * on top. Coordinates are literals in pen units, so they hold for the listed size alone.
 */
using Quillbrook.Content.Painting;
using Quillbrook.Platform.Graphics;
using static Quillbrook.Content.Art.Palette;

namespace Quillbrook.Content.Art;

/// <summary>The bonus panel's pictures, the tap bonus's mark and the gift's: box, burst, shine and money.</summary>
internal static partial class Bonuses
{
    private static readonly Color Note = Colors.Hex("#5DBB63");
    private static readonly Color NoteDark = Colors.Hex("#2F7F34");

    /// <summary>
    /// An iterator: entries appear one at a time as the caller enumerates, and nothing is painted
    /// until an entry's delegate is called. The methods do not read the canvas size, so a size here
    /// and the pen scale in its method must change together: 480 by 360 under Pen(2f) gives 240 by
    /// 180 units.
    /// </summary>
    public static IEnumerable<PictureEntry> Entries()
    {
        yield return new("bonus/card", 720, 1240, null, Card);
        yield return new("bonus/choice-click", 480, 360, null, ChoiceClick);
        yield return new("bonus/choice-train", 480, 360, null, ChoiceTrain);
        yield return new("bonus/choice-stations", 480, 360, null, ChoiceStations);
        yield return new("bonus/choice-cars", 480, 360, null, ChoiceCars);
        yield return new("bonus/icon-watch", 128, 128, null, IconWatch);
        yield return new("bonus/tap-mark", 260, 160, null, TapMark);
        yield return new("gift/box", 360, 360, null, GiftBox);
        yield return new("gift/burst", 720, 720, null, GiftBurst);
        yield return new("gift/money", 600, 460, null, GiftMoney);
        yield return new("gift/shine", 460, 460, null, GiftShine);
    }

    /// <summary>A choice's card: cream paper in a dark rim, a sky window at the top for the picture, a strip for the status line.</summary>
    private static void Card(Canvas c)
    {
        var p = new Pen(2f);
        var outer = p.Rect(4, 4, 352, 612, 36);
        c.Shadow(outer, Color.Black.WithAlpha(0.3f), 0, 8, 5);
        c.Fill(outer, Colors.Outline);
        // The paper lies 6 units inside the outline on every side, which leaves the rim showing.
        // Its corner radius is 6 less too, 30 against 36, so the rim keeps its width round the
        // corners.
        var paper = p.Rect(10, 10, 340, 600, 30);
        c.Fill(paper, p.Vertical(10, 610, new GradientStop(0f, Colors.Cream), new GradientStop(0.7f, Colors.Cream), new GradientStop(1f, Colors.CreamShade)));
        c.Fill(paper, Textures.Paper(Colors.Cream, 0.05f, 21), 0.5f, Blend.Atop);

        var sky = p.Rect(24, 24, 312, 210, 22);
        c.Fill(sky.Grow(p.L(3)), Colors.Outline);
        c.Fill(sky, p.Vertical(24, 234, Colors.Hex("#7FC8EE"), Colors.Hex("#D8F1FF")));
        var rays = new List<Shape>();
        for (var i = 0; i < 10; i++)
        {
            // Ten wedges fan out from (180, 128), 0.63 radians apart and 0.28 wide, so the gaps
            // are a little wider than the rays. They reach 260 units, past the window's farthest
            // corner at about 189, and Within trims them to it.
            var a = (i * MathF.Tau / 10f) + 0.2f;
            rays.Add(p.Poly(180, 128, 180 + (MathF.Cos(a) * 260), 128 + (MathF.Sin(a) * 260), 180 + (MathF.Cos(a + 0.28f) * 260), 128 + (MathF.Sin(a + 0.28f) * 260)));
        }

        c.Fill(Shape.Union(rays).Within(sky), Color.White, 0.22f);
        c.Fill(p.Ellipse(180, 222, 150, 26).Within(sky), Colors.HillNearTop, 0.9f);
        c.Fill(p.Rect(40, 32, 280, 26, 13), p.Vertical(32, 58, Color.White.WithAlpha(0.5f), Color.White.WithAlpha(0.05f)));

        var strip = p.Rect(26, 426, 308, 52, 26);
        c.Fill(strip.Grow(p.L(2.5f)), Colors.SoftOutline, 0.6f);
        c.Fill(strip, p.Vertical(426, 478, Colors.CreamShade, Colors.Hex("#FBEBCB")));

        foreach (var (x, y) in new[] { (22f, 600f), (338f, 600f) })
        {
            c.FillOutlined(p.Circle(x, y - 10, 5), p.Radial(x - 2, y - 12, 6, Colors.Hex("#FFF1C4"), Colors.Hex("#C9A25A")), p.L(1.5f), Colors.Outline);
        }
    }

    /// <summary>A hand from above presses the rails; tap lines spring from the fingertip.</summary>
    private static void ChoiceClick(Canvas c)
    {
        var p = new Pen(2f);
        Rails(c, p, 150);
        foreach (var (a, l) in new[] { (200f, 26f), (235f, 30f), (270f, 26f), (305f, 30f), (340f, 26f) })
        {
            // Here the sine is added to y, so angles turn clockwise on the screen and 200 to 340
            // fan out over the upper side. For 200 degrees the line runs from about (84, 138) to
            // (59, 129). The hand is filled later and covers whatever it overlaps.
            var r = a * MathF.PI / 180f;
            var x0 = 112 + (MathF.Cos(r) * 30);
            var y0 = 146 + (MathF.Sin(r) * 24);
            var line = p.Line(x0, y0, x0 + (MathF.Cos(r) * l), y0 + (MathF.Sin(r) * l), 4.5f);
            c.Fill(line.Grow(p.L(3)), Colors.Outline);
            c.Fill(line, Colors.Gold);
        }

        // Fingers and palm are joined first, so the grown copy gives one outline round the whole
        // hand and no dark lines where the pieces meet.
        var hand = Shape.Union(
            p.Line(112, 70, 112, 134, 13),
            p.Rect(84, 42, 72, 58, 24),
            p.Line(132, 62, 146, 86, 12),
            p.Line(144, 58, 158, 78, 11),
            p.Line(90, 72, 72, 92, 11));
        c.Shadow(hand, Color.Black.WithAlpha(0.25f), (int)p.L(3), (int)p.L(4), 4);
        c.Fill(hand.Grow(p.L(4.5f)), Colors.Outline);
        c.Fill(hand, p.Vertical(40, 140, Color.White, Colors.Hex("#E3ECF2")));
        c.Fill(p.Line(105, 74, 105, 124, 2.5f), Color.White, 0.8f);
        var cuff = p.Rect(86, 6, 68, 40, 10);
        c.Fill(cuff.Grow(p.L(4.5f)), Colors.Outline);
        c.Fill(cuff, p.Vertical(6, 46, Colors.Hex("#5BA7E6"), Colors.Denim));
        c.Fill(p.Rect(92, 10, 56, 8, 4), Color.White, 0.35f);
        Double(c, p, 192, 52, 36);
    }

    /// <summary>A steam engine in full steam with the x2 on its smoke.</summary>
    private static void ChoiceTrain(Canvas c)
    {
        var p = new Pen(2f);
        Rails(c, p, 162);
        // Locomotive takes canvas pixels instead of the pen, so the rail position is converted
        // here. The 0.86 does not follow the pen's scale.
        Trains.Locomotive(c, p.X(92), p.Y(162), 0.86f);
        Double(c, p, 190, 46, 36);
    }

    /// <summary>A small station with a flag that carries the x2.</summary>
    private static void ChoiceStations(Canvas c)
    {
        var p = new Pen(2f);
        c.Fill(p.Ellipse(120, 168, 118, 14), Colors.HillNear, 0.55f);
        // At 0.58 the platform spans about x 5 to 203, just short of the pole at 206, and the
        // gable's peak reaches y 14. A larger factor would run into the pole.
        Station(c, p, 104, 166, 0.58f);
        var pole = p.Line(206, 166, 206, 34, 3.5f);
        c.FillOutlined(pole, Colors.Steel, p.L(3), Colors.Outline);
        c.FillOutlined(p.Circle(206, 32, 5), Colors.Gold, p.L(2.5f), Colors.Outline);
        var flag = p.Poly(208, 40, 236, 48, 226, 62, 236, 76, 208, 80);
        c.FillOutlined(flag, p.Vertical(40, 80, Colors.Hex("#FF7A66"), Colors.Red), p.L(3), Colors.Outline);
        Double(c, p, 38, 42, 32);
    }

    /// <summary>Two wagons heaped with coins.</summary>
    private static void ChoiceCars(Canvas c)
    {
        var p = new Pen(2f);
        Rails(c, p, 158);
        CoinWagon(c, p, 14, 158, Colors.Hex("#C98A55"), Colors.Hex("#9C5F35"));
        CoinWagon(c, p, 126, 158, Colors.Hex("#7FCB62"), Colors.Hex("#3F9B3A"));
        // The wagons are 100 wide and cover 14 to 114 and 126 to 226. This coupling bridges the
        // gap of 12, lapping 2 units over each frame.
        c.Fill(p.Line(112, 146, 128, 146, 3), Colors.SteelDark);
        Double(c, p, 120, 40, 34);
    }

    /// <summary>A white play triangle in a small film frame.</summary>
    private static void IconWatch(Canvas c)
    {
        var p = new Pen(2f);
        // Cutting the inner rectangle out leaves a band 7 units wide on all sides. The four holes,
        // at y 15.5 to 19.5, lie inside the top band, 14 to 21.
        var frame = p.Rect(10, 14, 44, 36, 8).Except(p.Rect(17, 21, 30, 22, 4));
        var holes = Shape.Union(Enumerable.Range(0, 4).Select(i => (Shape)p.Rect(14 + (i * 10), 15.5f, 5, 4, 1)));
        var play = p.Poly(28, 25, 38, 32, 28, 39).Grow(p.L(2f));
        Icons.Glyph(c, Shape.Union(frame.Except(holes), play), p.L(4f));
    }

    /// <summary>A price-tag mark in orange with a gold rim and a string hole, for the label "x2".</summary>
    private static void TapMark(Canvas c)
    {
        var p = new Pen(2f);
        var tag = p.Poly(20, 6, 124, 6, 124, 74, 20, 74, 4, 40).Grow(p.L(3));
        c.Shadow(tag, Color.Black.WithAlpha(0.3f), 0, (int)p.L(3), 3);
        c.Fill(tag.Grow(p.L(3.5f)), Colors.Outline);
        c.Fill(tag, p.Vertical(4, 76, GoldLight, GoldDark));
        // The gold tag, once grown, ends at y 3 and x 127, while this face ends at y 11 and x 119,
        // so 8 units of gold stay visible as the rim. No letters are drawn here.
        var face = p.Poly(22, 11, 119, 11, 119, 69, 22, 69, 9, 40);
        c.Fill(face, p.Vertical(11, 69, new GradientStop(0f, Colors.Hex("#FF8A5A")), new GradientStop(0.5f, Colors.Hex("#E8532E")), new GradientStop(1f, Colors.Hex("#B8391D"))));
        c.Fill(p.Rect(28, 14, 86, 14, 7), Color.White, 0.35f);
        c.FillOutlined(p.Circle(20, 40, 5.5f), Colors.Cream, p.L(2.5f), Colors.Outline);
    }

    /// <summary>A red present with a gold ribbon and bow.</summary>
    private static void GiftBox(Canvas c)
    {
        var p = new Pen(2f);
        var body = p.Rect(34, 86, 112, 80, 10);
        var lid = p.Rect(24, 62, 132, 34, 10);
        // Rotate turns about a point in canvas pixels, here the loop's own centre. The loops
        // mirror each other about x = 90, and the darker hollows filled later repeat the same
        // angle and pivot to stay aligned with them.
        var loopLeft = p.Ellipse(72, 46, 28, 17).Rotate(-28, p.X(72), p.Y(46));
        var loopRight = p.Ellipse(108, 46, 28, 17).Rotate(28, p.X(108), p.Y(46));
        var tailLeft = p.Poly(86, 56, 64, 84, 74, 88, 90, 62);
        var tailRight = p.Poly(94, 56, 116, 84, 106, 88, 90, 62);
        // Tails and knot are left out of this union because they get their own outlines later, on
        // top of the box.
        var all = Shape.Union(body, lid, loopLeft, loopRight);
        c.Shadow(all, Color.Black.WithAlpha(0.3f), 0, (int)p.L(4), 4);
        c.Fill(all.Grow(p.L(4.5f)), Colors.Outline);

        c.Fill(body, p.Vertical(86, 166, Colors.Hex("#F0574C"), Colors.RedDark));
        c.Fill(p.Rect(34, 86, 112, 10, 0).Within(body), Color.Black, 0.18f);
        c.Fill(lid, p.Vertical(62, 96, Colors.Hex("#FF8073"), Colors.Red));
        c.Fill(p.Rect(32, 66, 116, 8, 4), Color.White, 0.4f);
        var ribbon = Shape.Union(p.Rect(80, 62, 20, 104, 0));
        c.Fill(ribbon.Within(Shape.Union(body, lid)), p.Horizontal(80, 100, GoldLight, GoldDark));
        c.Fill(p.Line(90, 62, 90, 166, 0.8f), Colors.Outline, 0.5f);
        c.Fill(p.Rect(24, 94, 132, 4, 2), Colors.Outline, 0.8f);

        foreach (var loop in new[] { loopLeft, loopRight })
        {
            c.Fill(loop, p.Vertical(28, 64, GoldLight, Colors.Gold));
        }

        c.Fill(p.Ellipse(72, 46, 12, 6).Rotate(-28, p.X(72), p.Y(46)), GoldDark, 0.8f);
        c.Fill(p.Ellipse(108, 46, 12, 6).Rotate(28, p.X(108), p.Y(46)), GoldDark, 0.8f);
        c.FillOutlined(Shape.Union(tailLeft, tailRight), Colors.Gold, p.L(3), Colors.Outline);
        c.FillOutlined(p.Circle(90, 56, 11), p.Radial(86, 52, 12, GoldLight, GoldDark), p.L(3.5f), Colors.Outline);
        Hud.Sparkle(c, p, 158, 40, 11);
        Hud.Sparkle(c, p, 22, 128, 8);
        Hud.Sparkle(c, p, 152, 150, 7);
    }

    /// <summary>Rays and stars around an open middle.</summary>
    private static void GiftBurst(Canvas c)
    {
        var p = new Pen(2f);
        const float m = 180f;
        // The glow is clear at the centre, strongest at 0.35 of the radius, about 62 units out,
        // and clear again at the rim, so no edge shows.
        c.Fill(p.Circle(m, m, 178), p.Radial(m, m, 178, 178, new GradientStop(0f, Colors.Gold.WithAlpha(0f)), new GradientStop(0.35f, Colors.Gold.WithAlpha(0.45f)), new GradientStop(1f, Colors.Gold.WithAlpha(0f))));
        const int rays = 16;
        for (var i = 0; i < rays; i++)
        {
            var a = i * MathF.Tau / rays;
            // Even rays are long and odd ones short. The count must stay even, or two long rays
            // would meet where the circle closes. Their bases lie 70 units out, which keeps the
            // middle open.
            var reach = i % 2 == 0 ? 172f : 138f;
            var ray = p.Poly(
                m + (MathF.Cos(a - 0.12f) * 70), m + (MathF.Sin(a - 0.12f) * 70),
                m + (MathF.Cos(a) * reach), m + (MathF.Sin(a) * reach),
                m + (MathF.Cos(a + 0.12f) * 70), m + (MathF.Sin(a + 0.12f) * 70));
            c.Fill(ray.Grow(p.L(3)), Colors.Outline);
            c.Fill(ray, p.Radial(m, m, reach, Color.White, i % 2 == 0 ? Colors.Gold : Colors.Hex("#FFE9A0")));
        }

        foreach (var (a, d, r) in new[] { (0.4f, 120f, 16f), (1.9f, 140f, 13f), (3.3f, 118f, 15f), (4.6f, 136f, 12f), (5.6f, 110f, 11f) })
        {
            var star = Star(p, m + (MathF.Cos(a) * d), m + (MathF.Sin(a) * d), r, 0.45f);
            c.Fill(star.Grow(p.L(3)), Colors.Outline);
            // The gradient is centred on the burst and not on the star, so stars farther out turn
            // more golden.
            c.Fill(star, p.Radial(m, m, 180, Color.White, Colors.Gold));
        }
    }

    /// <summary>A heap of gold coins before a bundle of green notes.</summary>
    private static void GiftMoney(Canvas c)
    {
        var p = new Pen(2f);
        for (var i = 0; i < 3; i++)
        {
            // Each note lies 16 lower and 10 further right than the one before and covers part of
            // it, at tilts of -8, -5 and -2 degrees. The inner panel must use the same angle and
            // pivot as its note. The medallion sits on the pivot and needs no turning.
            var y = 30 + (i * 16);
            var x = 58 + (i * 10);
            var note = p.Rect(x, y, 190, 88, 10).Rotate(-8 + (i * 3), p.X(x + 95), p.Y(y + 44));
            c.Fill(note.Grow(p.L(4)), Colors.Outline);
            c.Fill(note, p.Vertical(y, y + 88, Colors.Hex("#A6E39A"), Note));
            c.Fill(p.Rect(x + 12, y + 10, 166, 68, 6).Rotate(-8 + (i * 3), p.X(x + 95), p.Y(y + 44)), NoteDark, 0.25f);
            c.FillOutlined(p.Circle(x + 95, y + 44, 24), p.Radial(x + 90, y + 38, 26, Colors.Hex("#D8F5CF"), Note), p.L(3), NoteDark);
            c.Fill(Dollar(p, x + 95, y + 44, 15), NoteDark);
        }

        // The band takes the -2 degrees of the last, topmost note.
        var band = p.Rect(138, 44, 26, 118, 4).Rotate(-2, p.X(150), p.Y(100));
        c.FillOutlined(band, p.Horizontal(138, 164, Colors.Hex("#FFE08A"), Colors.Hex("#E0A526")), p.L(3.5f), Colors.Outline);

        // Rows run from the bottom up, so higher coins overlap lower ones, and the heap covers the
        // lower part of the notes.
        foreach (var (x, y, r) in new[] { (70f, 176f, 32f), (132f, 186f, 34f), (198f, 178f, 32f), (252f, 188f, 28f), (100f, 146f, 30f), (166f, 150f, 32f), (228f, 148f, 28f), (134f, 116f, 28f), (196f, 118f, 26f) })
        {
            Coin(c, p, x, y, r);
        }

        Hud.Sparkle(c, p, 264, 110, 12);
        Hud.Sparkle(c, p, 40, 120, 9);
    }

    /// <summary>A soft round gold shine with long pale rays behind what was given.</summary>
    private static void GiftShine(Canvas c)
    {
        var p = new Pen(1f);
        const float m = 230f;
        c.Fill(p.Circle(m, m, 228), p.Radial(m, m, 228, 228, new GradientStop(0f, Color.White.WithAlpha(0.9f)), new GradientStop(0.4f, Colors.Gold.WithAlpha(0.55f)), new GradientStop(1f, Colors.Gold.WithAlpha(0f))));
        const int rays = 12;
        for (var i = 0; i < rays; i++)
        {
            // Rays stand 0.52 radians apart and are 0.24 wide; the added 0.13 turns the whole
            // wheel so that no ray points straight right. Under Pen(1f) a unit is a pixel, so
            // Grow(3) needs no p.L.
            var a = (i * MathF.Tau / rays) + 0.13f;
            var ray = p.Poly(m, m, m + (MathF.Cos(a - 0.12f) * 222), m + (MathF.Sin(a - 0.12f) * 222), m + (MathF.Cos(a + 0.12f) * 222), m + (MathF.Sin(a + 0.12f) * 222));
            c.Fill(ray.Grow(3), Colors.Outline);
            c.Fill(ray, p.Radial(m, m, 222, Colors.Hex("#FFFBE6"), Colors.Hex("#FFD964")));
        }

        // Filled last, so that it covers the crowded point where the rays and their outlines run
        // together.
        c.Fill(p.Circle(m, m, 96), p.Radial(m, m, 96, Color.White, Colors.Hex("#FFF3B0").WithAlpha(0.4f)));
    }
}
