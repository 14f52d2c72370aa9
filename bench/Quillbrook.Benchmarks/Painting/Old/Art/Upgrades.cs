using Quillbrook.Benchmarks.Painting.Old.Painting;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Benchmarks.Painting.Old.Art;

/// <summary>
/// The engine parts of the upgrade ladder, each 180x150 units on a transparent ground and standing on
/// a soft shadow, painted with the engines' shades and bold outline; and the chimney of the panel's
/// button, 120x120.
/// </summary>
internal static class Upgrades
{
    public const int Width = 180;
    public const int Height = 150;

    // Painted at twice the drawn size.
    private const float S = 2f;
    private const float L = Stock.Line;

    private static readonly Pen P = new(S);

    public static IEnumerable<PictureEntry> Entries()
    {
        (string Name, Action<Canvas> Paint)[] parts =
        [
            ("boiler", Boiler), ("wheels", Wheels), ("pistons", Pistons), ("brakes", Brakes), ("whistle", Whistle),
            ("tender", Tender), ("lamps", Lamps), ("couplings", Couplings), ("cab", Cab),
        ];
        foreach (var (name, paint) in parts)
        {
            yield return new("ui/upgrade-" + name, (int)(Width * S), (int)(Height * S), null, paint);
        }

        yield return new("ui/upgrade-chimney", (int)(120 * S), (int)(120 * S), null, Chimney);
    }

    /// <summary>A green boiler barrel on two saddles: brass bands, a dome and a safety valve, the smokebox door in front.</summary>
    private static void Boiler(Canvas c)
    {
        var p = P;
        Ground(c, p, 90, 134, 74);
        var paint = Stock.Green;
        var barrel = p.Rect(16, 50, 140, 66, 33);
        var front = p.Ellipse(156, 83, 16, 34);
        var dome = p.Ellipse(76, 50, 19, 17);
        var valve = p.Rect(112, 30, 12, 24, 5);
        var valveCap = p.Ellipse(118, 30, 10, 6);
        var saddles = Shape.Union(p.Poly(34, 108, 64, 108, 70, 132, 28, 132), p.Poly(110, 108, 140, 108, 146, 132, 104, 132));
        c.Fill(Shape.Union(barrel, front, dome, valve, valveCap, saddles).Grow(p.L(L)), Colors.Outline);

        c.Fill(saddles, p.Vertical(108, 132, Stock.IronLight, Stock.Frame));
        c.Fill(valve, Stock.Brass.Down(p, 30, 54));
        c.Fill(valveCap, Stock.Brass.Down(p, 24, 36));
        c.Fill(dome, Stock.Brass.Down(p, 33, 67));
        c.Fill(p.Ellipse(70, 44, 7, 4), Color.White, 0.55f);
        c.Fill(barrel, paint.Down(p, 50, 116));
        foreach (var x in new[] { 44f, 100f })
        {
            c.Fill(p.Rect(x, 50, 9, 66).Within(barrel), Stock.Brass.Down(p, 50, 116));
            c.Fill(p.Rect(x, 50, 2, 66).Within(barrel), Colors.Outline, 0.5f);
        }

        Stock.Shine(c, p, barrel, 26, 62, 142, 4.5f);
        Stock.Rivets(c, p, 24, 140, 108, 9, Colors.Hex("#CFF0C0"));

        // The smokebox front: a dark ring with its round door and a lamp bracket.
        p.Outlined(c, front, p.Vertical(49, 117, Stock.IronLight, Stock.Frame), L * 0.6f);
        p.Outlined(c, p.Ellipse(158, 83, 10, 24), p.Vertical(59, 107, Colors.Hex("#7B6A62"), Stock.Iron), L * 0.5f);
        p.Outlined(c, p.Ellipse(162, 83, 2.6f, 5), Colors.Gold, L * 0.35f);
    }

    /// <summary>Two red spoked driving wheels on a piece of rail, joined by a steel coupling rod.</summary>
    private static void Wheels(Canvas c)
    {
        var p = P;
        const float rail = 136f;
        const float r = 34f;
        Ground(c, p, 90, rail + 2, 80);
        p.Outlined(c, p.Rect(8, rail, 164, 8, 3), p.Vertical(rail, rail + 8, Colors.Steel, Colors.SteelDark), L * 0.6f);

        // The frame the axles hang in, behind the wheels' upper halves.
        var frame = p.Rect(14, 46, 152, 20, 6);
        p.Outlined(c, frame, Stock.Dark.Down(p, 46, 66), L * 0.7f);
        Stock.Rivets(c, p, 24, 156, 52, 11, Colors.Hex("#9C8A80"));
        Stock.SpokedWheel(c, p, 52, rail, r, Colors.Red, 20f, 12);
        Stock.SpokedWheel(c, p, 128, rail, r, Colors.Red, 20f, 12);
        var (x0, y0) = Stock.Crank(52, rail, r, 20f);
        var (x1, y1) = Stock.Crank(128, rail, r, 20f);
        p.Outlined(c, p.Line(x0 - 6, y0, x1 + 6, y1, 5f), p.Vertical(y0 - 5, y0 + 5, Colors.Steel, Colors.SteelDark), L * 0.6f);
        foreach (var (x, y) in new[] { (x0, y0), (x1, y1) })
        {
            p.Outlined(c, p.Circle(x, y, 4.5f), Colors.Gold, L * 0.45f);
        }

    }

    /// <summary>A green steam cylinder with flanged ends, its polished piston rod running to a crosshead between slide bars.</summary>
    private static void Pistons(Canvas c)
    {
        var p = P;
        Ground(c, p, 90, 128, 80);
        var paint = Stock.Green;
        var body = p.Rect(14, 46, 92, 68, 14);
        var flangeA = p.Rect(10, 40, 14, 80, 5);
        var flangeB = p.Rect(96, 40, 14, 80, 5);
        var steamChest = p.Rect(30, 28, 60, 20, 6);
        c.Fill(Shape.Union(body, flangeA, flangeB, steamChest).Grow(p.L(L)), Colors.Outline);
        c.Fill(steamChest, Stock.Brass.Down(p, 28, 48));
        c.Fill(body, paint.Down(p, 46, 114));
        Stock.Shine(c, p, body, 28, 58, 92, 4f);
        foreach (var f in new[] { flangeA, flangeB })
        {
            c.Fill(f, p.Vertical(40, 120, Stock.IronLight, Stock.Frame));
        }

        foreach (var x in new[] { 17f, 103f })
        {
            for (var y = 50f; y <= 110f; y += 15f)
            {
                p.Outlined(c, p.Circle(x, y, 2.4f), Colors.Steel, L * 0.3f);
            }
        }

        // Slide bars above and below the rod, the rod, and the crosshead riding on them.
        p.Outlined(c, p.Rect(108, 62, 62, 6, 2), Colors.SteelDark, L * 0.45f);
        p.Outlined(c, p.Rect(108, 92, 62, 6, 2), Colors.SteelDark, L * 0.45f);
        p.Outlined(c, p.Line(106, 80, 146, 80, 5f), p.Vertical(75, 85, Color.White, Colors.Steel), L * 0.5f);
        p.Outlined(c, p.Rect(138, 66, 24, 28, 5), p.Vertical(66, 94, Colors.Steel, Colors.SteelDark), L * 0.55f);
        p.Outlined(c, p.Circle(150, 80, 4f), Colors.Gold, L * 0.4f);

        // A wisp of steam from the drain cock.
        Puffs(c, p, [(22, 128, 7f), (12, 122, 6f)], 0.85f);
    }

    /// <summary>A wheel with a dark brake block pressed to its rim by a red hanger lever, throwing sparks.</summary>
    private static void Brakes(Canvas c)
    {
        var p = P;
        const float rail = 140f;
        const float r = 50f;
        Ground(c, p, 80, rail + 2, 72);
        p.Outlined(c, p.Rect(8, rail, 150, 8, 3), p.Vertical(rail, rail + 8, Colors.Steel, Colors.SteelDark), L * 0.6f);
        Stock.SpokedWheel(c, p, 70, rail, r, Colors.Red, 300f, 12);
        var cy = rail - r - (Stock.Line * 0.7f);

        // The brake block hugs the rim on the right.
        var block = p.Arc(70, cy, r + 9, -38, 76, 12);
        p.Outlined(c, block, p.Vertical(cy - 40, cy + 40, Stock.IronLight, Stock.Frame), L * 0.6f);
        var lever = p.Line(150, 18, 140, 132, 6f);
        p.Outlined(c, lever, p.Vertical(18, 132, Colors.Hex("#FF7B6E"), Colors.RedDark), L * 0.6f);
        p.Outlined(c, p.Line(130, cy, 145, cy, 5f), Colors.SteelDark, L * 0.5f);
        p.Outlined(c, p.Circle(150, 18, 6f), Colors.Gold, L * 0.45f);
        p.Outlined(c, p.Circle(141, 122, 5f), Colors.Gold, L * 0.45f);

        // Sparks where block meets rim.
        foreach (var (x, y, size) in new[] { (128f, 120f, 9f), (146f, 108f, 6f), (118f, 134f, 5f) })
        {
            Sparkle(c, p, x, y, size);
        }
    }

    /// <summary>A brass whistle on its pipe with a pull lever, letting off a puff of steam.</summary>
    private static void Whistle(Canvas c)
    {
        var p = P;
        Ground(c, p, 84, 136, 46);
        Puffs(c, p, [(70, 26, 13f), (50, 18, 11f), (92, 16, 10f), (34, 30, 8f)], 1f);
        var bell = p.Rect(66, 38, 36, 62, 9);
        var cap = p.Ellipse(84, 38, 21, 10);
        var mouth = p.Rect(62, 96, 44, 10, 4);
        var valve = p.Rect(70, 104, 28, 18, 5);
        var pipe = p.Rect(76, 120, 16, 16, 3);
        var lever = p.Line(96, 112, 148, 92, 4.5f);
        var knob = p.Circle(150, 91, 7f);
        c.Fill(Shape.Union(bell, cap, mouth, valve, pipe, lever, knob).Grow(p.L(L)), Colors.Outline);
        c.Fill(lever, Colors.SteelDark);
        c.Fill(knob, p.Radial(147, 88, 9, Colors.Hex("#FF8A7A"), Colors.RedDark));
        c.Fill(pipe, p.Vertical(120, 136, Colors.Steel, Colors.SteelDark));
        c.Fill(valve, Stock.Brass.Down(p, 104, 122));
        c.Fill(mouth, Stock.Brass.Down(p, 96, 106));
        c.Fill(bell, p.Horizontal(66, 102, Colors.Hex("#FFF0A0"), Colors.Hex("#B9851C")));
        c.Fill(p.Rect(66, 74, 36, 6).Within(bell), Colors.Outline, 0.65f);
        c.Fill(p.Line(74, 46, 74, 92, 3f), Color.White, 0.5f);
        c.Fill(cap, Stock.Brass.Down(p, 28, 48));
        c.Fill(p.Ellipse(78, 35, 8, 3.5f), Color.White, 0.55f);
    }

    /// <summary>A red coal tender on four small wheels, heaped high with shiny black coal.</summary>
    private static void Tender(Canvas c)
    {
        var p = P;
        const float rail = 140f;
        Ground(c, p, 90, rail + 2, 80);
        var paint = Stock.RedPaint;
        var heap = Shape.Union(
            p.Circle(40, 66, 18), p.Circle(66, 54, 22), p.Circle(96, 50, 24), p.Circle(124, 56, 20), p.Circle(146, 68, 15),
            p.Rect(26, 60, 130, 20));
        var body = p.Rect(16, 66, 148, 54, 8);
        var rim = p.Rect(10, 62, 160, 10, 4);
        var frame = p.Rect(20, 118, 140, 10, 3);
        c.Fill(Shape.Union(heap, body, rim, frame).Grow(p.L(L)), Colors.Outline);
        c.Fill(heap, p.Vertical(28, 80, Colors.Hex("#5A5560"), Colors.Hex("#1E1C22")));
        foreach (var (x, y) in new[] { (58f, 44f), (90f, 36f), (120f, 46f), (40f, 58f), (140f, 60f), (76f, 60f), (104f, 58f) })
        {
            c.Fill(p.Poly(x, y, x + 6, y - 3, x + 9, y + 2, x + 3, y + 5), Color.White, 0.35f);
        }

        c.Fill(body, paint.Down(p, 66, 120));
        c.Fill(rim, p.Vertical(62, 72, Colors.Hex("#FFE27A"), Colors.Hex("#C98A1E")));
        p.Outlined(c, p.Rect(32, 80, 116, 28, 6), paint.Down(p, 80, 108), L * 0.45f);
        c.Fill(p.Rect(36, 84, 108, 3, 1.5f), Colors.Gold, 0.8f);
        Stock.Shine(c, p, body, 24, 74, 156, 2.5f, 0.3f);
        c.Fill(frame, p.Vertical(118, 128, Stock.IronLight, Stock.Frame));
        foreach (var x in new[] { 36f, 68f, 112f, 144f })
        {
            Stock.DiscWheel(c, p, x, rail, 12f);
        }
    }

    /// <summary>Two black headlamps with brass rims and handles, their lenses glowing warm yellow.</summary>
    private static void Lamps(Canvas c)
    {
        var p = P;
        Ground(c, p, 90, 136, 76);
        foreach (var (x, y, r) in new[] { (54f, 78f, 30f), (128f, 84f, 26f) })
        {
            c.Fill(c.MaskOf(p.Circle(x + 4, y, r * 1.7f), (int)p.L(12)).Blurred((int)p.L(6)), Colors.Hex("#FFE680"), 0.55f);
            var body = p.Rect(x - r, y - r, r * 2f, r * 2.1f, r * 0.35f);
            var handle = p.Arc(x, y - r - 2, r * 0.45f, 0, 180, 4.5f);
            var foot = p.Rect(x - (r * 0.5f), y + (r * 1.05f), r, 10, 3);
            c.Fill(Shape.Union(body, handle, foot).Grow(p.L(L)), Colors.Outline);
            c.Fill(handle, Colors.SteelDark);
            c.Fill(foot, Stock.Dark.Down(p, y + r, y + r + 10));
            c.Fill(body, Stock.Black.Down(p, y - r, y + (r * 1.1f)));
            var rim = p.Circle(x + 2, y + 2, r * 0.78f);
            p.Outlined(c, rim, Stock.Brass.Down(p, y - r, y + r), L * 0.5f);
            var lens = p.Circle(x + 2, y + 2, r * 0.6f);
            c.Fill(lens, p.Radial(x - (r * 0.1f), y - (r * 0.1f), r * 0.7f, Colors.Hex("#FFFDE8"), Colors.Hex("#FFC93A")));
            c.Fill(p.Arc(x + 2, y + 2, r * 0.42f, 110, 60, 3.5f), Color.White, 0.8f);
        }
    }

    /// <summary>Two red buffer beams, each with a hook and buffers, coupled by a short steel chain.</summary>
    private static void Couplings(Canvas c)
    {
        var p = P;
        Ground(c, p, 90, 132, 82);
        foreach (var (x, dir) in new[] { (8f, 1f), (148f, -1f) })
        {
            var beam = p.Rect(x, 34, 24, 92, 5);
            p.Outlined(c, beam, Stock.RedPaint.Down(p, 34, 126), L * 0.7f);
            Stock.Rivets(c, p, x + 12, x + 12, 44, 10, Colors.Hex("#FFC2B8"));
            Stock.Rivets(c, p, x + 12, x + 12, 116, 10, Colors.Hex("#FFC2B8"));
            foreach (var y in new[] { 52f, 108f })
            {
                var bx = dir > 0 ? x + 24 : x;
                var shank = p.Rect(dir > 0 ? bx : bx - 14, y - 5, 14, 10, 2);
                var head = p.Rect(dir > 0 ? bx + 12 : bx - 18, y - 11, 6, 22, 3);
                p.Outlined(c, shank, Colors.SteelDark, L * 0.55f);
                p.Outlined(c, head, p.Vertical(y - 11, y + 11, Colors.Steel, Colors.SteelDark), L * 0.55f);
            }

            // The draw hook, bent up at its end.
            var hx = dir > 0 ? x + 24 : x;
            var hook = p.Path(5f, hx, 80, hx + (dir * 24), 80, hx + (dir * 30), 70);
            p.Outlined(c, hook, p.Vertical(70, 86, Colors.Steel, Colors.SteelDark), L * 0.6f);
        }

        // Three links between the hooks.
        foreach (var (x, tall) in new[] { (70f, false), (90f, true), (110f, false) })
        {
            var link = tall ? p.Ellipse(x, 80, 9, 17) : p.Ellipse(x, 80, 17, 10);
            var hole = tall ? p.Ellipse(x, 80, 3.5f, 10) : p.Ellipse(x, 80, 10, 4);
            c.Fill(link.Grow(p.L(L * 0.6f)).Except(hole.Grow(-p.L(L * 0.6f))), Colors.Outline);
            c.Fill(link.Except(hole), p.Vertical(62, 98, Color.White, Colors.SteelDark));
        }
    }

    /// <summary>A green driver's cab with a warm lit window, a dark roof and a brass number plate.</summary>
    private static void Cab(Canvas c)
    {
        var p = P;
        Ground(c, p, 90, 136, 66);
        var paint = Stock.Green;
        var body = p.Rect(34, 40, 112, 92, 10);
        var roof = p.Rect(24, 26, 132, 20, 10);
        var floor = p.Rect(28, 124, 124, 12, 4);
        c.Fill(Shape.Union(body, roof, floor).Grow(p.L(L)), Colors.Outline);
        c.Fill(body, paint.Down(p, 40, 132));
        c.Fill(roof, Stock.Dark.Down(p, 26, 46));
        c.Fill(p.Rect(30, 29, 120, 4, 2), Color.White, 0.3f);
        c.Fill(floor, p.Vertical(124, 136, Stock.IronLight, Stock.Frame));

        // The lit window: warm light from inside, the frame and a glint.
        var pane = p.Rect(50, 54, 46, 40, 10);
        p.Outlined(c, pane, p.Vertical(54, 94, Colors.Hex("#FFF6C8"), Colors.Hex("#FFC24A")), L * 0.7f);
        c.Fill(p.Line(58, 70, 68, 60, 2.5f), Color.White, 0.8f);
        c.Fill(p.Rect(72, 54, 3, 40).Within(pane), Colors.Outline, 0.7f);

        // The door with its handle, and the number plate beside the window.
        p.Outlined(c, p.Rect(108, 52, 28, 70, 6), paint.Down(p, 52, 122), L * 0.45f);
        p.Outlined(c, p.Circle(130, 90, 3f), Colors.Gold, L * 0.35f);
        p.Outlined(c, p.Rect(52, 104, 42, 14, 4), Stock.Brass.Down(p, 104, 118), L * 0.45f);
        c.Fill(p.Rect(58, 109, 30, 3, 1.5f), Colors.Outline, 0.6f);
        Stock.Rivets(c, p, 42, 138, 48, 12, Colors.Hex("#CFF0C0"));
    }

    /// <summary>A flared black chimney with a brass rim on a smokebox top, puffing white smoke.</summary>
    private static void Chimney(Canvas c)
    {
        var p = P;
        Puffs(c, p, [(62, 26, 15f), (86, 16, 12f), (104, 28, 10f), (42, 18, 9f)], 1f);
        var stack = p.Poly(38, 48, 82, 48, 72, 78, 74, 94, 86, 104, 34, 104, 46, 94, 48, 78);
        var rim = p.Rect(30, 40, 60, 14, 6);
        var smokebox = p.Rect(14, 98, 92, 18, 8);
        c.Fill(Shape.Union(stack, rim, smokebox).Grow(p.L(L)), Colors.Outline);
        c.Fill(smokebox, p.Vertical(98, 116, Stock.IronLight, Stock.Frame));
        c.Fill(stack, p.Horizontal(36, 84, Colors.Hex("#6E6A72"), Colors.Hex("#27252B")));
        c.Fill(p.Line(48, 56, 53, 96, 3f), Color.White, 0.3f);
        c.Fill(rim, p.Vertical(40, 54, Colors.Hex("#FFF0A0"), Colors.Hex("#B9851C")));
        c.Fill(p.Rect(36, 43, 40, 3, 1.5f), Color.White, 0.6f);
    }

    // A soft contact shadow under a part.
    private static void Ground(Canvas c, Pen p, float cx, float y, float rx) =>
        c.Fill(c.MaskOf(p.Ellipse(cx, y, rx, 7), (int)p.L(6)).Blurred((int)p.L(3)), Color.Black.WithAlpha(0.2f));

    // Round white puffs of steam with a soft blue-grey rim.
    private static void Puffs(Canvas c, Pen p, (float X, float Y, float R)[] puffs, float opacity)
    {
        var cloud = Shape.Union(puffs.Select(q => (Shape)p.Circle(q.X, q.Y, q.R)));
        c.Fill(cloud.Grow(p.L(2.5f)), Colors.Hex("#9DB7C6"), opacity);
        var b = cloud.Bounds;
        c.Fill(cloud, Brush.Vertical(b.Top, b.Bottom, Colors.White, Colors.CloudShade), opacity);
    }

    // A four-pointed yellow spark.
    private static void Sparkle(Canvas c, Pen p, float x, float y, float size)
    {
        var star = p.Poly(x, y - size, x + (size * 0.28f), y - (size * 0.28f), x + size, y, x + (size * 0.28f), y + (size * 0.28f), x, y + size, x - (size * 0.28f), y + (size * 0.28f), x - size, y, x - (size * 0.28f), y - (size * 0.28f));
        c.Fill(star.Grow(p.L(1.5f)), Colors.Amber);
        c.Fill(star, Colors.Hex("#FFF6A8"));
    }
}
