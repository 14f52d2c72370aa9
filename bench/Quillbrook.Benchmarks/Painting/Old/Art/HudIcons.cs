/*
 * Describes five interface icons as named, sized pictures and paints each one from simple shapes.
 * Entries pairs each name and pixel size with a painter, which gets a canvas and builds its own
 * Pen, scaled so that coordinates can be written on a small grid of units. Later fills cover
 * earlier ones, so the order of calls is the stacking order. Tap and Clock hand their main shape
 * to Icons.Glyph for outline and shading, while the others layer their own outlines and gradients.
 */
using Quillbrook.Benchmarks.Painting.Old.Painting;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Benchmarks.Painting.Old.Art;

/// <summary>The main screen's icons: the tapping hand, the clock, the station, the horn and the bell.</summary>
internal static class HudIcons
{
    /// <summary>
    /// In units, for Horn and Bell. Outlined takes it as it stands, but Grow needs it passed
    /// through the pen's L first.
    /// </summary>
    private const float Line = 4f;

    /// <summary>
    /// Lazy: an entry is made only when the caller steps to it. Each size must agree with its
    /// painter's pen scale, for example 192 pixels / 1.6 = 120 units.
    /// </summary>
    public static IEnumerable<PictureEntry> Entries()
    {
        yield return new("ui/icon-tap", 144, 144, null, Tap);
        yield return new("ui/icon-clock", 96, 96, null, Clock);
        yield return new("ui/icon-station", 96, 96, null, Station);
        yield return new("ui/icon-horn", 192, 192, null, Horn);
        yield return new("ui/icon-bell", 192, 192, null, Bell);
    }

    /// <summary>A white hand pointing up, its fingertip tapping under a ripple of two short lines (90 units).</summary>
    private static void Tap(Canvas c)
    {
        var p = new Pen(1.6f);
        // Joined before outlining, so that one outline runs round the whole hand instead of round
        // each finger and the thumb.
        var hand = Shape.Union(
            p.Line(44, 26, 44, 56, 7.5f),
            p.Rect(35, 48, 40, 34, 12),
            p.Line(53, 50, 53, 58, 6.5f),
            p.Line(62, 52, 62, 60, 6.5f),
            p.Line(70, 56, 70, 64, 5.8f),
            p.Line(37, 68, 26, 58, 6.5f));
        Icons.Glyph(c, hand, p.L(4.5f));
        // These x values fall about midway between the finger centres at 44, 53, 62 and 70. The
        // grooves come after Glyph, whose white fill would hide them.
        foreach (var x in new[] { 48f, 57f, 66f })
        {
            c.Fill(p.Line(x, 57, x, 61, 1.4f), Colors.Hex("#B9C6D2"));
        }

        // Both arcs centre on the fingertip at (44, 26). They mirror each other about the
        // vertical: 26 to 68 degrees on one side, 112 to 154 on the other.
        var taps = Shape.Union(p.Arc(44, 26, 19, 112, 42, 3.4f), p.Arc(44, 26, 19, 26, 42, 3.4f));
        Icons.Glyph(c, taps, p.L(2.8f));
    }

    /// <summary>A round white clock face with ticks and two hands (56 units).</summary>
    private static void Clock(Canvas c)
    {
        var p = new Pen(96f / 56f);
        const float m = 28f;
        var face = p.Circle(m, m, 22);
        Icons.Glyph(c, face, p.L(3.5f));
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.Tau / 12f;
            // Every third tick is a quarter hour and starts further in, so it is 3.5 units long
            // instead of 2. All end at radius 19, inside the face's 22.
            var r0 = i % 3 == 0 ? 15.5f : 17f;
            c.Fill(p.Line(m + (MathF.Cos(a) * r0), m + (MathF.Sin(a) * r0), m + (MathF.Cos(a) * 19f), m + (MathF.Sin(a) * 19f), i % 3 == 0 ? 1.4f : 0.9f), Colors.Outline);
        }

        c.Fill(p.Line(m, m, m, m - 13, 2f), Colors.Outline);
        // Points right and a little down, so with the other hand straight up the clock reads about
        // four.
        c.Fill(p.Line(m, m, m + 9, m + 4, 2f), Colors.Outline);
        c.Fill(p.Circle(m, m, 2.8f), Colors.Red);
    }

    /// <summary>A little station building: cream walls, a blue door, a window and a red roof (56 units).</summary>
    private static void Station(Canvas c)
    {
        var p = new Pen(96f / 56f);
        const float o = 2.6f;
        var wall = p.Rect(10, 26, 36, 24, 2);
        var roof = p.Poly(4, 28, 52, 28, 44, 14, 12, 14);
        var chimney = p.Rect(36, 8, 6, 10, 1);
        var all = Shape.Union(wall, roof, chimney);
        // Grown 1.5 units more than the outline and moved down by the same 1.5, so the shadow
        // stays level with the outline at the top and shows 3 units below it.
        c.Fill(all.Grow(p.L(o + 1.5f)).Move(0, p.L(1.5f)), Color.Black, 0.3f);
        c.Fill(all.Grow(p.L(o)), Colors.Outline);
        c.Fill(chimney, Colors.Hex("#B8714A"));
        c.Fill(wall, p.Vertical(26, 50, Colors.Cream, Colors.CreamShade));
        // Clipped to the wall so that the band keeps the wall's rounded lower corners. The door is
        // painted later and covers its middle.
        c.Fill(p.Rect(10, 43, 36, 7).Within(wall), Colors.Hex("#B8714A"));
        p.Outlined(c, p.Rect(24, 33, 9, 17, 3), p.Vertical(33, 50, Colors.Hex("#3F8FCB"), Colors.Hex("#2E6DA0")), 1.6f);
        p.Outlined(c, p.Rect(14, 32, 7, 7, 1.5f), Colors.Glass, 1.4f);
        p.Outlined(c, p.Rect(36, 32, 7, 7, 1.5f), Colors.Glass, 1.4f);
        // Painted after the chimney and wall to hide the chimney's foot and the wall's top edge,
        // which both run up under it.
        c.Fill(roof, p.Vertical(14, 28, Colors.Hex("#EE6A5A"), Colors.RedDark));
        c.Fill(p.Line(10, 21, 46, 21, 0.8f), Colors.RedDark, 0.8f);
        c.Fill(p.Line(14, 16, 42, 16, 1f), Color.White, 0.35f);
    }

    /// <summary>A brass air horn: two trumpets of different lengths on a dark bracket (120 units).</summary>
    private static void Horn(Canvas c)
    {
        var p = new Pen(1.6f);
        var brass = Stock.Brass;
        var bracket = Shape.Union(p.Rect(16, 56, 22, 40, 5), p.Rect(10, 90, 34, 12, 4));
        p.Outlined(c, bracket, Stock.Dark.Down(p, 56, 102), Line);
        var pipe = p.Rect(30, 60, 20, 30, 6);
        p.Outlined(c, pipe, brass.Down(p, 60, 90), Line);

        // The long trumpet above, the short one below, both flaring to the right.
        (float Y, float Length, float Bell)[] trumpets = [(52f, 106f, 17f), (86f, 80f, 14f)];
        foreach (var (y, length, bell) in trumpets)
        {
            // The tube widens from 12 units at x 40 to 18 just before the flare, then opens to
            // twice the bell value. The long trumpet's mouth therefore spans y 35 to 69.
            var tube = p.Poly(40, y - 6, length - 14, y - 9, length, y - bell, length, y + bell, length - 14, y + 9, 40, y + 6);
            var rim = p.Rect(length - 4, y - bell - 2, 9, (2 * bell) + 4, 4);
            // Tube and rim share one outline, painted before both fills, so no dark seam parts
            // them.
            c.Fill(Shape.Union(tube, rim).Grow(p.L(Line)), Colors.Outline);
            c.Fill(tube, brass.Down(p, y - bell, y + bell));
            c.Fill(rim, p.Vertical(y - bell, y + bell, brass.Light, brass.Dark));
            c.Fill(p.Ellipse(length + 1, y, 3, bell - 2), Colors.Hex("#8A5A12"));
            c.Fill(p.Line(46, y - 3, length - 16, y - 5, 1.8f), Color.White, 0.65f);
        }

        // The bolt sits at y 69, midway between the trumpets' centre lines at 52 and 86, and is
        // painted last to lie over them.
        c.Fill(p.Circle(40, 69, 4).Grow(p.L(1.5f)), Colors.Outline);
        c.Fill(p.Circle(40, 69, 4), Colors.Steel);
    }

    /// <summary>A brass bell hanging in its iron yoke, the clapper showing under its lip (120 units).</summary>
    private static void Bell(Canvas c)
    {
        var p = new Pen(1.6f);
        var brass = Stock.Brass;
        var yoke = Shape.Union(p.Arc(60, 44, 32, 0, 180, 8), p.Rect(20, 40, 10, 56, 3), p.Rect(90, 40, 10, 56, 3), p.Rect(12, 92, 96, 12, 4));
        p.Outlined(c, yoke, Stock.Dark.Down(p, 10, 104), Line);
        c.Fill(p.Arc(60, 44, 32, 60, 70, 2.5f), Color.White, 0.3f);

        var clapper = p.Circle(60, 102, 8);
        // Painted before the bell so that the lip, which reaches down to 98, hides the clapper's
        // top and only its lower part shows.
        p.Outlined(c, clapper, Stock.Dark.Down(p, 94, 110), Line * 0.8f);
        var bell = p.Poly(46, 30, 74, 30, 80, 44, 82, 70, 96, 90, 24, 90, 38, 70, 40, 44);
        var crown = p.Ellipse(60, 30, 14, 7);
        var lip = p.Rect(18, 86, 84, 12, 6);
        // Growing the outline points by 5 widens the bell's foot from 24..96 to 19..101, just
        // inside the lip's 18..102.
        var body = Shape.Union(bell.Grow(p.L(5)), crown, lip);
        c.Fill(body.Grow(p.L(Line)), Colors.Outline);
        c.Fill(body, p.Horizontal(18, 102, brass.Light, brass.Dark));
        // A second, translucent gradient adds light from above to the side-to-side brass. Atop
        // keeps it on what is already painted.
        c.Fill(body, p.Vertical(20, 98, Color.White.WithAlpha(0.15f), Color.Black.WithAlpha(0.1f)), 1f, Blend.Atop);
        c.Fill(lip, p.Vertical(86, 98, brass.Body, brass.Dark));
        c.Fill(p.Line(30, 86, 90, 86, 1.2f), Colors.Outline, 0.5f);
        c.Fill(p.Path(3.2f, 50, 40, 46, 56, 40, 78).Grow(p.L(0f)), Color.White, 0.65f);
        c.Fill(p.Circle(60, 20, 5).Grow(p.L(Line * 0.6f)), Colors.Outline);
        c.Fill(p.Circle(60, 20, 5), Colors.Steel);
        Hud.Sparkle(c, p, 86, 56, 8);
    }
}
