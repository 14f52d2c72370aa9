/*
 * Supplies the leaderboard's pictures as a lazy sequence of entries, each pairing a name and a
 * pixel size with a painter that draws on a canvas. Entries only describes the pictures; a painter
 * does its work when its delegate is called with a canvas. The painters share nothing but constant
 * colours, so they can run in any order, but inside a painter the order of fills matters because
 * later ones cover earlier ones. Board, Row, Trophy and Field draw through a pen of scale 2, so
 * their coordinates are half the pixel sizes in Entries, while the icons draw in plain pixels.
 */
using Quillbrook.Content.Painting;
using Quillbrook.Platform.Graphics;
using static Quillbrook.Content.Art.Palette;

namespace Quillbrook.Content.Art;

/// <summary>The leaderboard's pictures: its toolbar icon, the departures board and its rows, the trophy, the name field and the paging icons.</summary>
internal static class Online
{
    private static readonly Color Slate = Colors.Hex("#263843");
    private static readonly Color SlateDeep = Colors.Hex("#18242C");
    /// <summary>
    /// Even the darker row shade is lighter than Slate, the lighter end of the board's gradient, so
    /// a row stands out wherever it lies on the board.
    /// </summary>
    private static readonly Color SlateRow = Colors.Hex("#34505F");
    private static readonly Color SlateRowDeep = Colors.Hex("#2A4150");

    /// <summary>
    /// A size here has to agree with its painter's units times the pen's scale: Row draws 120 by 54
    /// units at scale 2, hence 240 by 108. Change one and the drawing is cropped or leaves a gap.
    /// </summary>
    public static IEnumerable<PictureEntry> Entries()
    {
        yield return new("leaderboard/icon", 192, 192, null, IconPodium);
        yield return new("leaderboard/board", 400, 400, new SliceBorder(120, 120, 120, 120, 0.5f), Board);
        // The borders leave 240 - 56 - 56 = 128 pixels across and 108 - 50 - 50 = 8 down to
        // stretch. Row's corners end 40 pixels in and 42 down, and its light and dark bands also
        // lie above or below the middle 8, so check these numbers when moving anything in Row.
        yield return new("leaderboard/row", 240, 108, new SliceBorder(56, 50, 56, 50, 0.5f), c => Row(c, own: false));
        yield return new("leaderboard/row-own", 240, 108, new SliceBorder(56, 50, 56, 50, 0.5f), c => Row(c, own: true));
        yield return new("leaderboard/trophy", 520, 400, null, Trophy);
        yield return new("leaderboard/field", 200, 180, new SliceBorder(64, 64, 64, 64, 0.5f), Field);
        yield return new("leaderboard/icon-first", 128, 128, null, c => Arrows(c, up: true, bar: true, count: 2));
        yield return new("leaderboard/icon-previous", 128, 128, null, c => Arrows(c, up: true, bar: false, count: 1));
        yield return new("leaderboard/icon-next", 128, 128, null, c => Arrows(c, up: false, bar: false, count: 1));
        yield return new("leaderboard/icon-mine", 128, 128, null, IconMine);
    }

    /// <summary>A three-step podium with a star over the highest step.</summary>
    private static void IconPodium(Canvas c)
    {
        var p = new Pen(1f);
        // The steps share a foot at 168 and overlap by 4 pixels sideways, so their union has no
        // seams.
        var steps = Shape.Union(
            p.Rect(70, 92, 52, 76, 5),
            p.Rect(22, 118, 52, 50, 5),
            p.Rect(118, 132, 52, 36, 5));
        var star = Bonuses.Star(p, 96, 52, 30, 0.48f).Grow(3f);
        // The figure 1 is cut out of the steps rather than painted on them, so it shows as a gap
        // in the glyph.
        var one = Shape.Union(p.Line(96, 110, 96, 146, 5.5f), p.Line(96, 110, 88, 117, 4.5f));
        Icons.Glyph(c, Shape.Union(steps.Except(one), star), 10f);
        c.Fill(star, p.Vertical(22, 82, GoldLight, Colors.Gold));
        c.Fill(Bonuses.Star(p, 92, 46, 12, 0.48f), Color.White, 0.55f);
    }

    /// <summary>A dark slate departures board in a wooden frame with brass bolts; its middle is plain slate to stretch.</summary>
    private static void Board(Canvas c)
    {
        var p = new Pen(2f);
        const float w = 200f;
        const float h = 200f;
        var outer = p.Rect(3, 3, w - 6, h - 6, 26);
        c.Shadow(outer, Color.Black.WithAlpha(0.35f), 0, 8, 5);
        c.Fill(outer, Colors.Outline);
        var wood = p.Rect(6, 6, w - 12, h - 12, 23);
        c.Fill(wood, Textures.Wood(Colors.WoodLight, Colors.WoodDark, p.L(5), 17));
        // Blending atop keeps the light upper edge and dark lower edge to what is already painted,
        // and the clear stops at 0.12 and 0.88 leave the wood between them untouched.
        c.Fill(wood, p.Vertical(6, h - 6, new GradientStop(0f, Color.White.WithAlpha(0.3f)), new GradientStop(0.12f, Color.White.WithAlpha(0f)), new GradientStop(0.88f, Color.Black.WithAlpha(0f)), new GradientStop(1f, Color.Black.WithAlpha(0.25f))), 1f, Blend.Atop);
        var slate = p.Rect(26, 26, w - 52, h - 52, 12);
        c.Fill(slate.Grow(p.L(3)), Colors.Outline);
        c.Fill(slate, p.Vertical(26, h - 26, Slate, SlateDeep));

        // The slate sits a little below the frame: a shadow under the top edge.
        var edge = c.MaskOf(slate);
        // Cutting a smaller, lowered copy out of the slate's mask leaves a band round its edge: 8
        // + 4 = 12 units deep at the top, 8 at the sides and 8 - 4 = 4 at the bottom, before the
        // blur softens it. Cut changes the mask in place.
        edge.Cut(c.MaskOf(slate.Grow(-p.L(8)).Move(0, p.L(4)), 12).Blurred(6));
        c.Fill(edge, Color.Black, 0.45f);
        foreach (var (x, y) in new[] { (16f, 16f), (w - 16f, 16f), (16f, h - 16f), (w - 16f, h - 16f) })
        {
            c.FillOutlined(p.Circle(x, y, 5), p.Radial(x - 1.5f, y - 1.5f, 6, Colors.Hex("#FFF1C4"), Colors.Hex("#B8862E")), p.L(1.6f), Colors.Outline);
        }
    }

    /// <summary>One row of the board: a rounded slate strip, or for the player's own row a warm strip in a gold rim.</summary>
    private static void Row(Canvas c, bool own)
    {
        var p = new Pen(2f);
        const float w = 120f;
        const float h = 54f;
        var strip = p.Rect(2, 3, w - 4, h - 6, 18);
        // The player's row nests three shapes: the outline, a gold rim 1.5 units in and the warm
        // face 4.5 units in, which leaves 3 units of gold showing. It returns early so the slate
        // face is not painted over it.
        if (own)
        {
            // With no offset the shadow becomes an even gold glow, and the strip's inset of 2 to 3
            // units leaves it room inside the picture.
            c.Shadow(strip, Colors.Gold.WithAlpha(0.55f), 0, 0, 4);
            c.Fill(strip, Colors.Outline);
            var rim = strip.Grow(-p.L(1.5f));
            c.Fill(rim, p.Vertical(3, h - 3, GoldLight, GoldDark));
            var inner = strip.Grow(-p.L(4.5f));
            c.Fill(inner, p.Vertical(3, h - 3, Colors.Hex("#6B4A16"), Colors.Hex("#3E2A0C")));
            c.Fill(p.Rect(10, 8, w - 20, 12, 6), Color.White, 0.14f);
            return;
        }

        c.Fill(strip, Colors.Outline);
        var face = strip.Grow(-p.L(2f));
        c.Fill(face, p.Vertical(3, h - 3, new GradientStop(0f, Colors.Lighten(SlateRow, 0.18f)), new GradientStop(0.35f, SlateRow), new GradientStop(1f, SlateRowDeep)));
        c.Fill(p.Rect(10, 7, w - 20, 9, 4.5f), Color.White, 0.1f);
        c.Fill(p.Rect(8, h - 14, w - 16, 7, 3.5f), Colors.Darken(SlateRowDeep, 0.35f), 0.5f);
    }

    /// <summary>A gold cup with two handles on a dark wooden plinth, a little engine on its front, laurel sprigs at its sides.</summary>
    private static void Trophy(Canvas c)
    {
        var p = new Pen(2f);
        var gold = p.Vertical(20, 170, new GradientStop(0f, GoldLight), new GradientStop(0.35f, Colors.Gold), new GradientStop(1f, GoldDark));

        // The laurels first, behind the cup.
        foreach (var side in new[] { -1f, 1f })
        {
            var leaves = new List<Shape>();
            for (var i = 0; i < 6; i++)
            {
                // t runs from 0 at the lowest leaf to 1 at the highest. The sine bows the sprig
                // outwards and side mirrors it about x = 130: on the right, i = 3 gives t = 0.6, x
                // near 230, y = 93 and a tilt of 1 degree.
                var t = i / 5f;
                var x = 130 + (side * (78 + (MathF.Sin(t * 2.6f) * 22)));
                var y = 165 - (t * 120);
                var angle = side * (-35 + (t * 60));
                // The pen's shapes are already in pixels, so the centre of rotation must be
                // converted with X and Y too, or the leaf would swing away from its place.
                leaves.Add(p.Ellipse(x, y, 9, 17).Rotate(angle, p.X(x), p.Y(y)));
            }

            var sprig = Shape.Union(leaves);
            c.Fill(sprig.Grow(p.L(3)), Colors.Outline);
            c.Fill(sprig, p.Vertical(40, 180, Colors.LeafLight, Colors.Pine));
        }

        // Each ring loses the half that faces the cup, leaving two handles that curve outwards
        // from x = 72 and x = 188.
        var handles = Shape.Union(p.Ring(72, 70, 24, 9).Except(p.Rect(72, 30, 40, 80)), p.Ring(188, 70, 24, 9).Except(p.Rect(148, 30, 40, 80)));
        var bowl = Shape.Union(p.Poly(70, 34, 190, 34, 176, 104, 150, 128, 110, 128, 84, 104), p.Rect(70, 28, 120, 14, 6));
        var stem = Shape.Union(p.Rect(118, 124, 24, 26, 4), p.Poly(100, 160, 160, 160, 146, 146, 114, 146));
        var plinth = p.Rect(86, 158, 88, 30, 6);
        var cup = Shape.Union(handles, bowl, stem);
        c.Shadow(Shape.Union(cup, plinth), Color.Black.WithAlpha(0.3f), 0, (int)p.L(4), 4);
        // One grown silhouette of cup and plinth goes underneath, so the outline runs round the
        // whole trophy with no dark line where the parts meet.
        c.Fill(Shape.Union(cup, plinth).Grow(p.L(4.5f)), Colors.Outline);
        c.Fill(cup, gold);
        c.Fill(plinth, p.Vertical(158, 188, Colors.Hex("#7A4A2A"), Colors.Hex("#4A2B17")));
        c.FillOutlined(p.Rect(104, 166, 52, 14, 4), p.Vertical(166, 180, Colors.Hex("#FFF6D8"), Colors.Hex("#E9CF8E")), p.L(1.5f), Colors.Outline);

        // Shine down the bowl's left side and a shade along its right.
        c.Fill(p.Poly(82, 40, 98, 40, 104, 104, 94, 98).Within(bowl), Color.White, 0.45f);
        // The polygon reaches past the bowl's slanting side, so it is clipped to the bowl to keep
        // the shade off the handle and background.
        c.Fill(p.Poly(166, 40, 190, 40, 176, 104, 150, 128, 148, 122).Within(bowl), GoldDark, 0.35f);
        c.Fill(p.Rect(72, 30, 116, 5, 2.5f), Color.White, 0.5f);

        // The medallion with a small engine.
        var medal = p.Circle(130, 78, 27);
        c.Fill(medal.Grow(p.L(3)), Colors.Outline);
        c.Fill(medal, p.Radial(124, 70, 30, Colors.Hex("#FFF6D8"), Colors.Hex("#F0C65A")));
        // Locomotive gets pixel coordinates and a plain factor instead of the pen, so the factor
        // is multiplied by the pen's scale to keep the engine in proportion to the medallion.
        Trains.Locomotive(c, p.X(119), p.Y(97), 0.105f * p.Scale);
        foreach (var (x, y, r) in new[] { (60f, 26f, 7f), (206f, 44f, 5f), (196f, 14f, 4f) })
        {
            var sparkle = Bonuses.Star(p, x, y, r, 0.35f);
            c.Fill(sparkle.Grow(p.L(1.5f)), Colors.Outline, 0.6f);
            c.Fill(sparkle, Color.White);
        }
    }

    /// <summary>Cream paper in a dark rounded rim, shaded under its top edge; its middle stretches.</summary>
    private static void Field(Canvas c)
    {
        var p = new Pen(2f);
        var outer = p.Rect(2, 2, 96, 86, 22);
        c.Fill(outer, Colors.Outline);
        var paper = p.Rect(6, 6, 88, 78, 18);
        c.Fill(paper, p.Vertical(6, 84, Colors.Hex("#FFFDF5"), Colors.Cream));
        var edge = c.MaskOf(paper);
        // As on the board, the lowered cut-out makes the shade uneven: 6 + 4 = 10 units at the
        // top, 6 at the sides and 2 at the bottom.
        edge.Cut(c.MaskOf(paper.Grow(-p.L(6)).Move(0, p.L(4)), 10).Blurred(5));
        c.Fill(edge, Colors.CreamShade, 0.9f);
    }

    /// <summary>White paging arrows: one or two chevrons up or down, with a bar above for the top.</summary>
    private static void Arrows(Canvas c, bool up, bool bar, int count)
    {
        var parts = new List<Shape>();
        // The layout is written for the upward arrow; for a downward one each height is mirrored
        // in the 128-pixel picture, so a tip at 40 moves to 88.
        float Y(float y) => up ? y : 128 - y;
        // A pair starts lower to clear the bar: its tips are at 48 and 78 and its arms end at 112.
        // A third chevron would end at 134, outside the picture.
        var first = count == 2 ? 58f : 50f;
        for (var i = 0; i < count; i++)
        {
            var y = first + (i * 30f);
            parts.Add(new Capsule(30, Y(y + 24), 64, Y(y - 10), 11));
            parts.Add(new Capsule(64, Y(y - 10), 98, Y(y + 24), 11));
        }

        // A single chevron gets a shaft and reads as an arrow; in a pair the shaft would run
        // through the second chevron.
        if (count == 1)
        {
            parts.Add(new Capsule(64, Y(46), 64, Y(104), 11));
        }

        if (bar)
        {
            parts.Add(new Capsule(28, Y(24), 100, Y(24), 10));
        }

        Icons.Glyph(c, Shape.Union(parts), 7f);
    }

    /// <summary>The player's own place: a driver's head and shoulders inside a round target.</summary>
    private static void IconMine(Canvas c)
    {
        var ring = new Ring(64, 64, 46, 11);
        // The ticks reach 20 pixels in from the sides, past the ring's radius line at 18, so they
        // join the ring in the union.
        var ticks = Shape.Union(
            new Capsule(64, 6, 64, 20, 6),
            new Capsule(64, 108, 64, 122, 6),
            new Capsule(6, 64, 20, 64, 6),
            new Capsule(108, 64, 122, 64, 6));
        // The shoulders are clipped by a circle about the ring's own centre, so their lower edge
        // follows the ring's curve.
        var person = Shape.Union(new Circle(64, 52, 14), new Ellipse(64, 92, 26, 22).Within(new Circle(64, 64, 36)));
        Icons.Glyph(c, Shape.Union(ring, ticks, person), 7f);
    }
}
