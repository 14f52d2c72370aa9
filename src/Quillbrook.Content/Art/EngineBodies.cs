using Quillbrook.Content.Painting;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Content.Art;

/// <summary>
/// The engine bodies no other engine shares: the streamliner's casing and the diesels' hoods and
/// noses. The painter lays the shadow, couplers and running gear round them.
/// </summary>
internal static class EngineBodies
{
    /// <summary>The streamliner's speed stripes, which its drivers' centres match.</summary>
    public static readonly Color Stripe = Colors.Hex("#2F6FC0");

    private const float L = Stock.Line;

    /// <summary>A streamlined silver steam express in a smooth casing with blue speed stripes.</summary>
    public static void Streamliner(Canvas c, Pen p, Stock.Shades paint)
    {
        // Tender and engine under one casing; the nose curves down at the front.
        var casing = Shape.Union(
            p.Rect(6, 52, 300, 126, 26),
            p.Poly(240, 52, 316, 54, 352, 78, 368, 118, 373, 150, 373, 178, 240, 178),
            p.Circle(322, 98, 46).Within(p.Rect(240, 40, 140, 140)));
        var fin = p.Poly(150, 52, 196, 40, 300, 42, 318, 54);
        c.Fill(Shape.Union(casing, fin).Grow(p.L(L)), Colors.Outline);
        c.Fill(fin, paint.Down(p, 38, 56));
        c.Fill(casing, paint.Down(p, 52, 178));
        c.Fill(p.Rect(0, 118, 380, 12).Within(casing), Stripe);
        c.Fill(p.Rect(0, 134, 380, 5).Within(casing), Stripe);
        c.Fill(p.Rect(0, 160, 380, 18).Within(casing), Colors.Darken(paint.Dark, 0.1f));
        Stock.Shine(c, p, casing, 24, 66, 330, 6f, 0.6f);

        // The split between tender and engine, the cab windows and a row of portholes.
        c.Fill(p.Rect(110, 52, 4, 126).Within(casing), Colors.Outline, 0.8f);
        Stock.Window(c, p, 128, 70, 40, 34, 10);
        Stock.Window(c, p, 176, 70, 28, 34, 10);
        foreach (var x in new[] { 26f, 58f, 90f })
        {
            p.Outlined(c, p.Circle(x, 90, 9), p.Vertical(82, 98, Colors.Glass, Colors.Hex("#7FC1E0")), L * 0.6f);
        }

        // A headlamp in the nose and a chrome bumper.
        Headlamp(c, p, p.Circle(352, 104, 10), 349, 101, 12, 0.6f);
        p.Outlined(c, p.Rect(342, 170, 30, 10, 4), Stock.Steel.Down(p, 170, 180), L * 0.6f);
    }

    /// <summary>A yellow diesel shunter with a long bonnet, a tall cab and hazard stripes.</summary>
    public static void Shunter(Canvas c, Pen p, Stock.Shades paint)
    {
        var cab = p.Rect(22, 56, 92, 126, 10);
        var roof = p.Rect(16, 46, 104, 16, 8);
        var hood = p.Rect(110, 92, 178, 90, 12);
        var stack = p.Rect(240, 76, 14, 20, 3);
        var frame = p.Rect(12, 176, 290, 18, 5);
        c.Fill(Shape.Union(cab, roof, hood, stack, frame).Grow(p.L(L)), Colors.Outline);
        c.Fill(stack, Stock.Dark.Down(p, 76, 96));
        c.Fill(hood, paint.Down(p, 92, 182));
        Stock.Shine(c, p, hood, 120, 100, 278, 4f);
        for (var x = 130f; x < 230f; x += 12f)
        {
            c.Fill(p.Rect(x, 112, 6, 42, 3), Colors.Darken(paint.Dark, 0.25f));
        }

        c.Fill(p.Line(246, 120, 276, 120, 2).Grow(p.L(1)), Colors.Outline, 0.5f);
        c.Fill(p.Line(246, 138, 276, 138, 2).Grow(p.L(1)), Colors.Outline, 0.5f);
        p.Outlined(c, cab, paint.Down(p, 56, 182), L * 0.75f);
        c.Fill(roof, Stock.Dark.Down(p, 46, 62));
        Stock.Window(c, p, 34, 72, 68, 46, 10);
        c.Fill(p.Line(68, 72, 68, 118, 1.6f), Colors.Outline);
        EnginePainter.Lamp(c, p, 276, 162, 7);
        Hazard(c, p, p.Rect(12, 176, 290, 18, 5));
    }

    /// <summary>An orange road diesel: a long hood with walkway rails, the cab up front, two bogies.</summary>
    public static void RoadDiesel(Canvas c, Pen p, Stock.Shades paint)
    {
        var hood = p.Rect(18, 72, 262, 94, 10);
        var cab = p.Rect(270, 40, 64, 126, 10);
        var nose = p.Rect(326, 96, 42, 70, 10);
        var roof = p.Rect(266, 32, 72, 14, 7);
        var deck = p.Rect(8, 160, 368, 20, 5);
        var fuel = p.Rect(120, 176, 120, 22, 10);
        c.Fill(Shape.Union(hood, cab, nose, roof, deck, fuel).Grow(p.L(L)), Colors.Outline);

        c.Fill(hood, paint.Down(p, 72, 166));
        Stock.Shine(c, p, hood, 28, 80, 270, 4f);
        foreach (var x in new[] { 40f, 96f, 152f, 208f })
        {
            p.Outlined(c, p.Rect(x, 92, 40, 52, 5), paint.Down(p, 92, 144), L * 0.5f);
            for (var y = 100f; y < 140f; y += 8f)
            {
                c.Fill(p.Rect(x + 6, y, 28, 3, 1.5f), Colors.Darken(paint.Dark, 0.2f));
            }
        }

        foreach (var x in new[] { 60f, 200f })
        {
            p.Outlined(c, p.Rect(x, 58, 18, 16, 3), Stock.Dark.Down(p, 58, 74), L * 0.5f);
        }

        c.Fill(p.Rect(18, 146, 262, 8).Within(hood), Color.White, 0.9f);
        p.Outlined(c, cab, paint.Down(p, 40, 166), L * 0.75f);
        p.Outlined(c, nose, paint.Down(p, 96, 166), L * 0.75f);
        c.Fill(p.Rect(270, 146, 98, 8).Within(Shape.Union(cab, nose)), Color.White, 0.9f);
        c.Fill(roof, Stock.Dark.Down(p, 32, 46));
        Stock.Window(c, p, 282, 58, 40, 40, 10);
        EnginePainter.Lamp(c, p, 356, 114, 7);
        p.Outlined(c, deck, p.Vertical(160, 180, Stock.IronLight, Stock.Frame), L * 0.6f);
        p.Outlined(c, fuel, Stock.Dark.Down(p, 176, 198), L * 0.6f);

        // Walkway rail along the hood.
        c.Fill(p.Path(1.8f, 14, 160, 14, 140, 300, 140).Grow(p.L(1.2f)), Colors.Outline);
        c.Fill(p.Path(1.8f, 14, 160, 14, 140, 300, 140), Colors.Hex("#F2F2F2"));
    }

    /// <summary>A blue and white passenger diesel with a rounded nose and portholes.</summary>
    public static void PassengerDiesel(Canvas c, Pen p, Stock.Shades paint)
    {
        var top = Stock.Shades.Of("#FFFFFF", "#EEF3F7", "#C3CED8");

        var body = Shape.Union(
            p.Rect(8, 46, 300, 134, 16),
            p.Poly(250, 46, 318, 48, 352, 66, 372, 112, 376, 180, 250, 180),
            p.Ellipse(318, 90, 56, 44).Within(p.Rect(250, 40, 130, 100)));
        c.Fill(body.Grow(p.L(L)), Colors.Outline);
        c.Fill(body, top.Down(p, 46, 180));

        // A blue skirt sweeping up into the nose, with a gold line above it.
        var skirt = p.Poly(0, 122, 250, 122, 300, 118, 340, 100, 372, 96, 380, 96, 380, 190, 0, 190).Within(body);
        c.Fill(skirt, paint.Down(p, 96, 180));
        c.Fill(p.Path(2.2f, 0, 119, 250, 119, 300, 115, 340, 97, 380, 93).Within(body), Colors.Gold);
        c.Fill(p.Rect(0, 46, 380, 10).Within(body), paint.Body);
        Stock.Shine(c, p, body, 20, 62, 330, 4f, 0.8f);

        Stock.Window(c, p, 300, 64, 44, 34, 10);
        foreach (var x in new[] { 44f, 96f, 148f, 200f })
        {
            Stock.Window(c, p, x - 18, 70, 36, 30, 8);
        }

        c.Fill(p.Line(26, 134, 236, 134, 2).Within(body), Colors.Outline, 0.35f);
        Headlamp(c, p, p.Circle(358, 136, 9), 355, 133, 11, 0.6f);
    }

    /// <summary>A red and silver high-speed train nose under a pantograph.</summary>
    public static void HighSpeed(Canvas c, Pen p, Stock.Shades paint)
    {
        var red = Stock.RedPaint;

        // Pantograph on the roof first: the body covers its foot.
        var arms = Shape.Union(p.Path(2.2f, 96, 64, 130, 28, 108, 8), p.Path(2.2f, 150, 64, 130, 28));
        c.Fill(arms.Grow(p.L(L * 0.7f)), Colors.Outline);
        c.Fill(arms, Colors.SteelDark);
        p.Outlined(c, p.Rect(86, 4, 56, 6, 3), Colors.Steel, L * 0.6f);

        var body = Shape.Union(
            p.Rect(6, 62, 200, 122, 18),
            p.Poly(150, 62, 230, 62, 306, 82, 348, 110, 368, 140, 374, 162, 370, 184, 150, 184));
        c.Fill(body.Grow(p.L(L)), Colors.Outline);
        c.Fill(body, paint.Down(p, 62, 184));
        var nose = p.Poly(240, 60, 380, 60, 380, 190, 296, 190, 330, 150, 300, 110).Within(body);
        c.Fill(nose, red.Down(p, 90, 184));
        c.Fill(p.Poly(0, 140, 300, 140, 330, 150, 296, 190, 0, 190).Within(body), red.Down(p, 140, 184));
        c.Fill(p.Rect(0, 132, 380, 5).Within(body), Colors.Outline, 0.7f);
        Stock.Shine(c, p, body, 20, 74, 250, 4f, 0.8f);

        // The wide raked windscreen and a row of side windows.
        var screen = p.Poly(262, 74, 300, 86, 336, 112, 300, 114, 262, 100);
        p.Outlined(c, screen, p.Vertical(74, 114, Colors.Hex("#4A5A6A"), Colors.Hex("#1E2A36")), L * 0.7f);
        c.Fill(p.Line(276, 88, 296, 94, 2.4f), Color.White, 0.5f);
        foreach (var x in new[] { 30f, 84f, 138f, 192f })
        {
            Stock.Window(c, p, x, 86, 40, 28, 8);
        }

        Headlamp(c, p, p.Ellipse(360, 160, 10, 6), 358, 158, 10, 0.5f);
    }

    private static void Headlamp(Canvas c, Pen p, Shape lamp, float cx, float cy, float r, float line) =>
        p.Outlined(c, lamp, p.Radial(cx, cy, r, Color.White, Colors.Hex("#FFE98A")), L * line);

    // Black and yellow stripes on a buffer beam, the shunter's warning.
    private static void Hazard(Canvas c, Pen p, Shape beam)
    {
        c.Fill(beam, Colors.Hex("#FFD23F"));
        for (var x = -20f; x < 320f; x += 18f)
        {
            c.Fill(p.Poly(x, 196, x + 9, 196, x + 27, 174, x + 18, 174).Within(beam), Stock.Frame);
        }
    }
}
