/*
 * Draws the parts that several pictures share, on the caller's canvas and in the caller's pen
 * units. Double takes its letters from TimesTwo and Coin its sign from Dollar; both return bare
 * shapes, so the caller chooses fill and outline, and CoinWagon heaps up Coins. No state is kept
 * between calls: what shows depends on the order of the fills, later ones covering earlier ones.
 * Grow, Shadow and outline widths work in canvas pixels, which is why p.L wraps their numbers.
 */
using System.Numerics;
using Quillbrook.Content.Painting;
using Quillbrook.Platform.Graphics;
using static Quillbrook.Content.Art.Palette;

namespace Quillbrook.Content.Art;

// The pieces other pictures borrow from the bonuses: the x2 badge, coins, stars, the little station and its wagons.
internal static partial class Bonuses
{
    /// <summary>A gold x2 badge: a round gold coin face carrying a white "x2" in a dark outline.</summary>
    internal static void Double(Canvas c, Pen p, float cx, float cy, float r)
    {
        var disc = p.Circle(cx, cy, r);
        c.Shadow(disc, Color.Black.WithAlpha(0.3f), 0, (int)p.L(3), 3);
        c.Fill(disc.Grow(p.L(4)), Colors.Outline);
        c.Fill(disc, p.Vertical(cy - r, cy + r, new GradientStop(0f, OrangeLight), new GradientStop(0.5f, Orange), new GradientStop(1f, Colors.Hex("#C9640F"))));
        c.Fill(p.Ring(cx, cy, r - p.L(0) - 4, 5), p.Vertical(cy - r, cy + r, GoldLight, GoldDark));
        c.Fill(p.Ellipse(cx, cy - (r * 0.5f), r * 0.62f, r * 0.3f), Color.White, 0.3f);
        var text = TimesTwo(p, cx, cy, r * 0.95f);
        c.Fill(text.Grow(p.L(3.5f)), Colors.Outline);
        c.Fill(text, Color.White);
    }

    /// <summary>The letters "x2" as strokes, centred on (cx, cy), <paramref name="size"/> units tall.</summary>
    internal static Shape TimesTwo(Pen p, float cx, float cy, float size)
    {
        // s is half the size and t half a stroke's width. With size 100, s = 50 and t = 8.5, and
        // the centre lines run from cy - 30, the top of the 2, to cy + 31, its foot.
        var s = size / 2f;
        var t = size * 0.085f;
        var x = Shape.Union(
            p.Line(cx - (s * 0.92f), cy - (s * 0.12f), cx - (s * 0.22f), cy + (s * 0.62f), t),
            p.Line(cx - (s * 0.92f), cy + (s * 0.62f), cx - (s * 0.22f), cy - (s * 0.12f), t));
        var bx = cx + (s * 0.42f);
        var by = cy - (s * 0.22f);
        var br = s * 0.38f;
        // The bowl starts at -40 degrees, low on the right, and sweeps 215 degrees
        // counter-clockwise over the top to 175, on the left. Arc wants canvas pixels and a whole
        // stroke width, hence 2 * t beside the lines' t.
        var bowl = new Arc(p.X(bx), p.Y(by), p.L(br), -40f, 215f, p.L(2 * t));
        // The diagonal must begin where the bowl ends. Angles count upwards while y grows
        // downwards, so the sine is subtracted: sin(-40) is about -0.64, which puts the point 0.64
        // * br below the bowl's centre. The -40 here and in the arc must change together.
        var end = new Vector2(bx + (MathF.Cos(-40f * MathF.PI / 180f) * br), by - (MathF.Sin(-40f * MathF.PI / 180f) * br));
        var two = Shape.Union(
            bowl,
            p.Line(end.X, end.Y, bx - (s * 0.36f), cy + (s * 0.62f), t),
            p.Line(bx - (s * 0.36f), cy + (s * 0.62f), bx + (s * 0.42f), cy + (s * 0.62f), t));
        return Shape.Union(x, two);
    }

    /// <summary>A gold coin seen face on, with a milled rim and a glint.</summary>
    internal static void Coin(Canvas c, Pen p, float x, float y, float r)
    {
        // A second disc, 0.08 of the radius lower, shows beneath the face as the coin's edge: 2.4
        // units for r = 30. It must be filled before the face.
        c.Fill(p.Circle(x, y + (r * 0.08f), r).Grow(p.L(3)), Colors.Outline);
        c.Fill(p.Circle(x, y + (r * 0.08f), r), GoldDark);
        c.Fill(p.Circle(x, y, r).Grow(p.L(3)), Colors.Outline);
        c.Fill(p.Circle(x, y, r), p.Radial(x - (r * 0.3f), y - (r * 0.35f), r * 1.4f, GoldLight, Colors.Hex("#F2B52A")));
        c.Fill(p.Ring(x, y, r * 0.72f, r * 0.09f), GoldDark, 0.8f);
        c.Fill(Dollar(p, x, y, r * 0.48f), Colors.Hex("#D9961E"));
        c.Fill(p.Arc(x, y, r * 0.85f, 100, 70, r * 0.1f), Color.White, 0.75f);
    }

    /// <summary>A dollar sign as strokes, <paramref name="h"/> units from its middle to its top.</summary>
    internal static Shape Dollar(Pen p, float x, float y, float h)
    {
        var t = h * 0.17f;
        var w = h * 0.55f;
        // Two arcs make the S. The upper one runs from 20 degrees to 270, its lowest point; the
        // lower one from 200 round to 450, which is its top. For h = 10 the radius is 4.4 about
        // centres 4 above and below y, so both ends pass the middle by 0.4 and join there.
        return Shape.Union(
            new Arc(p.X(x), p.Y(y - (h * 0.4f)), p.L(w * 0.8f), 20f, 250f, p.L(2 * t)),
            new Arc(p.X(x), p.Y(y + (h * 0.4f)), p.L(w * 0.8f), 200f, 250f, p.L(2 * t)),
            p.Line(x, y - h, x, y + h, t * 0.8f));
    }

    /// <summary>A five-pointed star whose notches lie at <paramref name="inner"/> of its radius.</summary>
    internal static Polygon Star(Pen p, float x, float y, float r, float inner) => Stars.Of(p, x, y, r, r * inner);

    /// <summary>A country station: cream walls, a red roof with a clock gable, a door and two windows, on a platform.</summary>
    internal static void Station(Canvas c, Pen p, float cx, float ground, float s)
    {
        // Everything below is laid out around the station's own origin: x = 0 is its middle, y = 0
        // the ground, and negative y goes up.
        var q = p.Shift(cx, ground).Zoom(s);
        // Dividing by s cancels the zoom, so the main outlines keep 4.5 of the caller's units at
        // any size: for s = 0.58, line is about 7.76 and shrinks back to 4.5. s must be above
        // zero.
        var line = 4.5f / s;
        var platform = q.Rect(-170, -22, 340, 26, 8);
        c.FillOutlined(platform, q.Vertical(-22, 4, Colors.Hex("#E4D3B4"), Colors.Hex("#BFA883")), q.L(line), Colors.Outline);
        var wall = q.Rect(-130, -150, 260, 130, 6);
        c.Shadow(wall, Color.Black.WithAlpha(0.2f), (int)q.L(6), (int)q.L(6), 4);
        c.FillOutlined(wall, q.Vertical(-150, -20, Colors.Cream, Colors.CreamShade), q.L(line), Colors.Outline);
        c.Fill(q.Rect(-130, -56, 260, 36, 0).Within(wall), Colors.Hex("#B8714A"));
        var door = q.Rect(-24, -116, 48, 96, 22);
        c.FillOutlined(door, q.Vertical(-116, -20, Colors.Hex("#3F8FCB"), Colors.Hex("#2E6DA0")), q.L(line), Colors.Outline);
        c.Fill(q.Circle(12, -66, 4), Colors.Gold);
        foreach (var wx in new[] { -104f, 50f })
        {
            var window = q.Rect(wx, -122, 54, 48, 8);
            c.FillOutlined(window, q.Vertical(-122, -74, Colors.Glass, Colors.Hex("#8CCBE6")), q.L(line), Colors.Outline);
            c.Fill(q.Line(wx + 27, -120, wx + 27, -76, 2f), Colors.Outline);
            c.Fill(q.Line(wx + 10, -112, wx + 18, -104, 3f), Color.White, 0.7f);
        }

        var roof = q.Poly(-160, -140, 160, -140, 112, -210, -112, -210).Grow(q.L(4));
        c.FillOutlined(roof, q.Vertical(-214, -136, Colors.Hex("#EE6A5A"), Colors.RedDark), q.L(line), Colors.Outline);
        for (var i = 1; i < 4; i++)
        {
            // The rows follow the roof's slope, which widens by 48 over 70 units, or about 12 for
            // each 18 down. The third row, at -156, reaches 148 to each side.
            var y = -210 + (i * 18);
            c.Fill(q.Line(-112 - (i * 12), y, 112 + (i * 12), y, 1.8f), Colors.RedDark, 0.6f);
        }

        var gable = q.Poly(-44, -206, 44, -206, 0, -262).Grow(q.L(3));
        c.FillOutlined(gable, q.Vertical(-262, -206, Colors.Hex("#FF8A78"), Colors.Red), q.L(line), Colors.Outline);
        c.FillOutlined(q.Circle(0, -224, 17), Colors.Cream, q.L(line * 0.8f), Colors.Outline);
        c.Fill(q.Line(0, -224, 0, -236, 2.5f), Colors.Outline);
        c.Fill(q.Line(0, -224, 9, -224, 2.5f), Colors.Outline);

        var bench = Shape.Union(q.Rect(84, -44, 44, 8, 3), q.Rect(88, -36, 5, 14, 2), q.Rect(119, -36, 5, 14, 2));
        c.FillOutlined(bench, Colors.Wood, q.L(line * 0.7f), Colors.Outline);
    }

    // Two rails on sleepers across the picture, the rail's top at y.
    private static void Rails(Canvas c, Pen p, float y)
    {
        // Sleepers start at 6 and come every 22. The last, at 226, is 14 wide and ends at 240, the
        // width in units of the pictures that call this. They go down first so that the rail lies
        // over them.
        for (var x = 6f; x < 240; x += 22f)
        {
            c.FillOutlined(p.Rect(x, y + 2, 14, 12, 3), Colors.WoodDark, p.L(2.5f), Colors.Outline);
        }

        var rail = p.Line(2, y, 238, y, 3.5f);
        c.FillOutlined(rail, Colors.Steel, p.L(2.5f), Colors.Outline);
        c.Fill(p.Line(4, y - 1, 236, y - 1, 1), Color.White, 0.7f);
    }

    // An open wagon from x with its wheels on the rail at y, heaped with coins.
    private static void CoinWagon(Canvas c, Pen p, float x, float y, Color body, Color dark)
    {
        // The lower coins come first, so the higher ones overlap them, and the box filled
        // afterwards hides the bottom of the heap.
        foreach (var (cx, cy, r) in new[] { (x + 22, y - 62, 14f), (x + 44, y - 66, 15f), (x + 68, y - 62, 14f), (x + 34, y - 78, 13f), (x + 58, y - 80, 13f), (x + 46, y - 92, 12f) })
        {
            Coin(c, p, cx, cy, r);
        }

        var box = p.Rect(x + 4, y - 62, 92, 44, 6);
        c.Shadow(box, Color.Black.WithAlpha(0.25f), (int)p.L(3), (int)p.L(3), 3);
        c.FillOutlined(box, p.Vertical(y - 62, y - 18, Colors.Lighten(body, 0.15f), dark), p.L(4), Colors.Outline);
        for (var i = 1; i < 4; i++)
        {
            c.Fill(p.Line(x + 4 + (i * 23), y - 58, x + 4 + (i * 23), y - 22, 1.2f), dark, 0.8f);
        }

        c.Fill(p.Rect(x + 8, y - 58, 84, 6, 3), Color.White, 0.3f);
        c.FillOutlined(p.Rect(x, y - 20, 100, 8, 3), Colors.Hex("#4A3B35"), p.L(3), Colors.Outline);
        foreach (var wx in new[] { x + 24, x + 76 })
        {
            c.FillOutlined(p.Circle(wx, y - 9, 9), Colors.Hex("#4A3B35"), p.L(3), Colors.Outline);
            c.Fill(p.Circle(wx, y - 9, 3.5f), Colors.Gold);
        }
    }
}
