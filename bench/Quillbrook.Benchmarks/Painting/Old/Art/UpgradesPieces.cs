using Quillbrook.Benchmarks.Painting.Old.Painting;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Benchmarks.Painting.Old.Art;

/// <summary>
/// The rest of the engine upgrade panel: the rung cards, the highlight of a rung still to buy, the
/// padlock of a rung not yet reachable, the question mark over the next train, the arrow over the
/// panel's button and the small step between rungs. All painted at twice their drawn size.
/// </summary>
internal static class UpgradesPieces
{
    private const float S = 2f;
    private const float L = Stock.Line;

    private static readonly Pen P = new(S);

    // The rung card's plate and its window, in card units (230x300).
    private static readonly Stock.Shades SteelBlue = Stock.Shades.Of("#7FB2D9", "#4A7FB0", "#2E5680");
    private static readonly Stock.Shades GoldPlate = Stock.Shades.Of("#FFE58A", "#F2B632", "#B97A16");

    public static IEnumerable<PictureEntry> Entries()
    {
        yield return new("ui/upgrade-rung", (int)(230 * S), (int)(300 * S), null, c => Rung(c, SteelBlue, false));
        yield return new("ui/upgrade-rung-train", (int)(230 * S), (int)(300 * S), null, c => Rung(c, GoldPlate, true));
        yield return new("ui/upgrade-highlight", (int)(262 * S), (int)(332 * S), null, Highlight);
        yield return new("ui/upgrade-lock", (int)(100 * S), (int)(120 * S), null, Padlock);
        yield return new("ui/upgrade-question", (int)(110 * S), (int)(150 * S), null, QuestionMark);
        yield return new("ui/upgrade-arrow", (int)(76 * S), (int)(96 * S), null, Arrow);
        yield return new("ui/upgrade-step", (int)(30 * S), (int)(48 * S), null, Step);
    }

    /// <summary>
    /// A rung card: a riveted metal plate with a bold rim, a light window up top for the part, a
    /// number badge in the corner and a darker strip at the foot behind the price.
    /// </summary>
    private static void Rung(Canvas c, Stock.Shades plate, bool nextTrain)
    {
        var p = P;
        var card = p.Rect(5, 5, 220, 290, 26);
        c.Shadow(card, Color.Black.WithAlpha(0.3f), 0, (int)p.L(4), (int)p.L(3));
        c.Fill(card.Grow(p.L(L)), Colors.Outline);
        c.Fill(card, plate.Down(p, 5, 295));
        c.Fill(p.Rect(12, 10, 206, 14, 7).Within(card), Color.White, 0.25f);

        // The window, sunk into the plate.
        var window = p.Rect(16, 24, 198, 180, 18);
        c.Fill(window.Grow(p.L(L * 0.8f)), Colors.Outline);
        if (nextTrain)
        {
            // A bright burst behind the next train, so its black silhouette stands out.
            c.Fill(window, p.Radial(115, 112, 120, 100, new GradientStop(0f, Colors.Hex("#FFFFF2")), new GradientStop(0.55f, Colors.Hex("#FFE89A")), new GradientStop(1f, Colors.Hex("#F5B942"))));
            for (var i = 0; i < 12; i++)
            {
                var a = i * MathF.Tau / 12f;
                var ray = p.Poly(115, 112, 115 + (MathF.Cos(a - 0.12f) * 160), 112 + (MathF.Sin(a - 0.12f) * 160), 115 + (MathF.Cos(a + 0.12f) * 160), 112 + (MathF.Sin(a + 0.12f) * 160));
                c.Fill(ray.Within(window), Color.White, 0.3f);
            }
        }
        else
        {
            c.Fill(window, p.Radial(115, 100, 130, 110, new GradientStop(0f, Colors.Hex("#FFFBEF")), new GradientStop(1f, Colors.Hex("#E9D9B8"))));
        }

        var shade = c.MaskOf(window);
        shade.Cut(c.MaskOf(window.Grow(-p.L(6)).Move(0, p.L(4)), (int)p.L(6)).Blurred((int)p.L(3)));
        c.Fill(shade, Colors.Outline, 0.22f);

        // The strip behind the price plate.
        var strip = p.Rect(14, 214, 202, 76, 16);
        c.Fill(strip, plate.Down(p, 214, 290), 1f);
        c.Fill(strip, Color.Black.WithAlpha(0.22f));
        c.Fill(p.Rect(14, 214, 202, 3, 1.5f), Color.White, 0.2f);

        var rivet = Colors.Lighten(plate.Light, 0.4f);
        foreach (var (x, y) in new[] { (14f, 14f), (216f, 14f), (14f, 286f), (216f, 286f) })
        {
            c.Fill(p.Circle(x, y, 3.6f), Colors.Outline, 0.7f);
            c.Fill(p.Circle(x - 0.6f, y - 0.6f, 2.4f), rivet);
        }

        // The badge behind the rung's number.
        var badge = p.Circle(34, 30, 22);
        c.Fill(badge.Grow(p.L(L * 0.8f)), Colors.Outline);
        c.Fill(badge, nextTrain ? p.Radial(30, 24, 26, Colors.Hex("#FF8A7A"), Colors.RedDark) : p.Radial(30, 24, 26, Colors.Hex("#6E8FB5"), Colors.Hex("#23395B")));
        c.Fill(p.Ellipse(34, 18, 13, 6), Color.White, 0.3f);
    }

    /// <summary>A soft golden glow around an open rounded frame that fits the rung card, with two sparkles.</summary>
    private static void Highlight(Canvas c)
    {
        var p = P;

        // The card sits 16 units in from every edge.
        var outer = p.Rect(10, 10, 242, 312, 32);
        var inner = p.Rect(22, 22, 218, 288, 22);
        var glow = c.MaskOf(outer.Grow(p.L(4)), (int)p.L(8)).Blurred((int)p.L(5));
        glow.Cut(c.MaskOf(inner));
        c.Fill(glow, Colors.Hex("#FFD84A"), 0.9f);
        var ring = outer.Except(inner);
        c.Fill(ring.Grow(p.L(2.5f)), Colors.Outline);
        c.Fill(ring, p.Vertical(10, 322, new GradientStop(0f, Colors.Hex("#FFF6B8")), new GradientStop(0.5f, Colors.Hex("#FFD23F")), new GradientStop(1f, Colors.Hex("#F2A62B"))));
        Sparkle(c, p, 236, 22, 16);
        Sparkle(c, p, 26, 306, 12);
        Sparkle(c, p, 250, 60, 7);
    }

    /// <summary>A brass padlock, shut, on a steel chain that runs across behind it.</summary>
    private static void Padlock(Canvas c)
    {
        var p = P;
        for (var i = 0; i < 7; i++)
        {
            var x = 8f + (i * 14f);
            var upright = i % 2 == 1;
            var link = upright ? p.Ellipse(x, 88, 5, 9) : p.Ellipse(x, 88, 9.5f, 5.5f);
            var gap = upright ? p.Ellipse(x, 88, 1.6f, 5) : p.Ellipse(x, 88, 6, 2);
            c.Fill(link.Grow(p.L(2)).Except(gap.Grow(-p.L(2))), Colors.Outline);
            c.Fill(link.Except(gap), p.Vertical(79, 97, Color.White, Colors.SteelDark));
        }

        var shackle = p.Arc(50, 50, 18, 0, 180, 9);
        var legs = Shape.Union(p.Line(32, 50, 32, 62, 4.5f), p.Line(68, 50, 68, 62, 4.5f));
        var body = p.Rect(20, 58, 60, 56, 13);
        c.Shadow(body, Color.Black.WithAlpha(0.35f), 0, (int)p.L(3), (int)p.L(3));
        c.Fill(Shape.Union(shackle, legs, body).Grow(p.L(L)), Colors.Outline);
        c.Fill(Shape.Union(shackle, legs), p.Vertical(28, 62, Color.White, Colors.SteelDark));
        c.Fill(p.Arc(50, 50, 18, 100, 60, 3f), Color.White, 0.7f);
        c.Fill(body, Stock.Brass.Down(p, 58, 114));
        c.Fill(p.Rect(26, 64, 48, 7, 3.5f).Within(body), Color.White, 0.45f);
        c.Fill(p.Rect(20, 105, 60, 9).Within(body), Colors.Hex("#9C6A12"), 0.5f);
        var hole = Shape.Union(p.Circle(50, 82, 7.5f), p.Poly(45.5f, 84, 54.5f, 84, 57, 100, 43, 100));
        c.Fill(hole.Grow(p.L(1.5f)), Colors.Hex("#8A5A12"));
        c.Fill(hole, Colors.Outline);
    }

    /// <summary>A fat white question mark with a dark outline, over a soft golden glow.</summary>
    private static void QuestionMark(Canvas c)
    {
        var p = P;
        var hook = p.Arc(55, 46, 26, -50, 230, 22);
        var neck = p.Path(11f, 72, 66, 55, 80, 55, 96);
        var dot = p.Circle(55, 128, 13);
        var mark = Shape.Union(hook, neck, dot);
        c.Fill(c.MaskOf(mark.Grow(p.L(6)), (int)p.L(6)).Blurred((int)p.L(4)), Colors.Hex("#FFD84A"), 0.85f);
        var rim = mark.Grow(p.L(5));
        c.Shadow(rim, Color.Black.WithAlpha(0.35f), 0, (int)p.L(3), (int)p.L(2));
        c.Fill(rim, Colors.Outline);
        c.Fill(mark, p.Vertical(8, 142, Color.White, Colors.Hex("#E4ECF2")));
        c.Fill(p.Arc(55, 46, 26, 120, 55, 6).Within(hook), Color.White, 0.9f);
    }

    /// <summary>A fat golden arrow pointing up, with a light rim and a bold outline.</summary>
    private static void Arrow(Canvas c)
    {
        var p = P;
        var arrow = p.Poly(38, 10, 70, 46, 52, 46, 52, 86, 24, 86, 24, 46, 6, 46).Grow(p.L(3));
        c.Shadow(arrow, Color.Black.WithAlpha(0.3f), 0, (int)p.L(3), (int)p.L(2));
        c.Fill(arrow.Grow(p.L(L)), Colors.Outline);
        c.Fill(arrow, p.Vertical(6, 90, new GradientStop(0f, Colors.Hex("#FFF3A0")), new GradientStop(0.45f, Colors.Hex("#FFD23F")), new GradientStop(1f, Colors.Hex("#E8901C"))));
        c.Fill(p.Poly(38, 18, 56, 40, 38, 32, 20, 40), Color.White, 0.45f);
        c.Fill(p.Rect(30, 50, 6, 30, 3), Color.White, 0.35f);
    }

    /// <summary>A small cream chevron pointing right: the ladder goes on this way.</summary>
    private static void Step(Canvas c)
    {
        var p = P;
        var chevron = p.Path(5.5f, 9, 9, 21, 24, 9, 39);
        c.Fill(chevron.Grow(p.L(3)), Colors.Outline);
        c.Fill(chevron, p.Vertical(4, 44, Colors.Cream, Colors.Hex("#E3C996")));
    }

    // A four-pointed white-gold sparkle.
    private static void Sparkle(Canvas c, Pen p, float x, float y, float size)
    {
        var k = size * 0.26f;
        var star = p.Poly(x, y - size, x + k, y - k, x + size, y, x + k, y + k, x, y + size, x - k, y + k, x - size, y, x - k, y - k);
        c.Fill(star.Grow(p.L(1.2f)), Colors.Hex("#E8A62B"));
        c.Fill(star, Colors.Hex("#FFFBE0"));
    }
}
