using Quillbrook.Content.Painting;
using Quillbrook.Game.Art;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Content.Art;

/// <summary>
/// The nine stations of the level bands, each grander than the last, from an empty plot to a
/// gold-domed palace of a terminal; drawn 240x240 on a patch of lawn, painted at twice that.
/// </summary>
internal static class MapStations
{
    private const int Width = 480;
    private const int Height = 480;

    // The lawn's top edge, where the buildings stand, in drawn units.
    private const float G = 170f;
    private const float Line = 2.4f;

    // Room above the lawn for the tallest domes and flags.
    private static readonly Pen P = new(2f, 0f, 80f);

    private static readonly Color Brick = Colors.Hex("#C8553D");
    private static readonly Color BrickDark = Colors.Hex("#9C3B2A");
    private static readonly Color Stone = Colors.Hex("#EADCC0");
    private static readonly Color StoneShade = Colors.Hex("#CDBB98");
    private static readonly Color Slate = Colors.Hex("#5E6F86");
    private static readonly Color SlateDark = Colors.Hex("#465569");
    private static readonly Color Copper = Colors.Hex("#5FBFA3");
    private static readonly Color CopperDark = Colors.Hex("#3C8F78");
    private static readonly Color Plank = Colors.Hex("#B9814C");
    private static readonly Color PlankDark = Colors.Hex("#8C5A30");
    private static readonly Color Platform = Colors.Hex("#D9C9A8");
    private static readonly Color GoldDeep = Colors.Hex("#D99A1E");

    private static readonly Action<Canvas>[] Painters = [Plot, Halt, Wooden, BrickStation, Tower, Stone5, Domed, Terminal, Palace];

    public static IEnumerable<PictureEntry> Entries()
    {
        for (var i = 0; i < Pictures.MapStations.Count; i++)
        {
            yield return new(Pictures.MapStations[i].Name!, Width, Height, null, Painters[i]);
        }
    }

    // 0: an empty plot marked out with stakes and rope, and a sign with a little station on it.
    private static void Plot(Canvas c)
    {
        Lawn(c, 150, false);
        var plot = P.Poly(70, G - 4, 170, G - 4, 186, G + 14, 54, G + 14);
        c.Fill(plot, Colors.Hex("#C9A46A"), 0.8f);
        c.Fill(plot, Textures.Grass(Colors.Hex("#C9A46A"), Colors.Hex("#A9854E"), 8f, 3), 0.6f, Blend.Atop);
        foreach (var (x, y) in new[] { (70f, G - 4), (170f, G - 4), (186f, G + 14), (54f, G + 14) })
        {
            P.Outlined(c, P.Rect(x - 2.5f, y - 16, 5, 18, 1.5f), Plank, 1.6f);
        }

        // Red and white rope between the stakes.
        var rope = new (float X0, float Y0, float X1, float Y1)[] { (70, G - 16, 170, G - 16), (170, G - 16, 186, G + 2), (54, G + 2, 70, G - 16), (54, G + 2, 186, G + 2) };
        foreach (var (x0, y0, x1, y1) in rope)
        {
            for (var i = 0; i < 10; i++)
            {
                var a = i / 10f;
                var b = (i + 1) / 10f;
                c.Fill(P.Line(x0 + ((x1 - x0) * a), y0 + ((y1 - y0) * a), x0 + ((x1 - x0) * b), y0 + ((y1 - y0) * b), 1.3f), i % 2 == 0 ? Colors.Red : Colors.White);
            }
        }

        // The sign on its post.
        P.Outlined(c, P.Rect(116, G - 74, 8, 76, 2), Brush.Vertical(P.Y(G - 74), P.Y(G), Plank, PlankDark), Line);
        var board = P.Rect(86, G - 104, 68, 44, 6);
        P.Outlined(c, board, P.Vertical(G - 104, G - 60, Colors.Cream, Colors.CreamShade), Line);

        // A little station drawn on the sign: this is where one will stand.
        P.Outlined(c, P.Rect(108, G - 86, 24, 16, 1.5f), Colors.Cream, 1.6f);
        P.Outlined(c, P.Poly(102, G - 86, 138, G - 86, 130, G - 96, 110, G - 96), Colors.Red, 1.6f);
        c.Fill(P.Rect(117, G - 80, 6, 10, 1), Colors.Hex("#3F8FCB"));
        Grass(c, 40, 200, 6);
    }

    // 1: a little wooden halt with a bench and a lamp.
    private static void Halt(Canvas c)
    {
        Lawn(c, 160, true);
        PlatformStrip(c, 50, 190);
        var wall = P.Rect(82, G - 62, 70, 56, 3);
        Shade(c, wall);
        P.Outlined(c, wall, Planks(), Line);
        Window(c, 92, G - 48, 20, 18, false);
        Door(c, 126, G - 42, 18, 36, Colors.Hex("#3F8FCB"));
        Roof(c, 72, 162, G - 60, 28, Colors.Red, Colors.RedDark);
        Bench(c, 166, G - 4);
        Lamp(c, 60, G - 4, 52);
        Grass(c, 36, 210, 7);
    }

    // 2: a wooden station with a canopy over the platform and a name board.
    private static void Wooden(Canvas c)
    {
        Lawn(c, 180, true);
        PlatformStrip(c, 30, 210);
        var wall = P.Rect(60, G - 70, 110, 64, 3);
        Shade(c, wall);
        P.Outlined(c, wall, P.Vertical(G - 70, G, Colors.Cream, Colors.CreamShade), Line);
        c.Fill(P.Rect(60, G - 24, 110, 18), Colors.Hex("#7FB8D9"), 1f, Blend.Atop);
        c.Fill(P.Rect(60, G - 26, 110, 2.4f), Colors.Outline);
        Window(c, 70, G - 58, 22, 22, false);
        Window(c, 138, G - 58, 22, 22, false);
        Door(c, 104, G - 50, 22, 44, Colors.Hex("#2E7D4F"));
        Roof(c, 48, 182, G - 68, 32, Colors.Red, Colors.RedDark);

        // The canopy on posts along the platform.
        foreach (var x in new[] { 176f, 200f })
        {
            P.Outlined(c, P.Rect(x - 2, G - 44, 4, 40), Colors.Hex("#2E7D4F"), 1.6f);
        }

        var canopy = P.Poly(164, G - 48, 214, G - 48, 220, G - 40, 164, G - 40);
        P.Outlined(c, canopy, P.Vertical(G - 48, G - 40, Colors.Hex("#5FBF7A"), Colors.Hex("#2E7D4F")), 1.8f);
        Board(c, 88, G - 94, 54, 14);
        Bench(c, 22, G - 4);
        Grass(c, 24, 220, 8);
    }

    // 3: a red brick station with a slate roof, a chimney and a clock over the door.
    private static void BrickStation(Canvas c)
    {
        Lawn(c, 200, true);
        PlatformStrip(c, 22, 218);
        var wall = P.Rect(44, G - 80, 152, 74, 3);
        Shade(c, wall);
        P.Outlined(c, wall, Bricks(), Line);
        c.Fill(P.Rect(44, G - 14, 152, 8), StoneShade, 1f, Blend.Atop);
        foreach (var x in new[] { 56f, 82f, 140f, 166f })
        {
            Window(c, x, G - 62, 18, 26, true);
        }

        Door(c, 108, G - 56, 24, 50, Colors.Hex("#3F6FB5"), arched: true);
        P.Outlined(c, P.Rect(150, G - 124, 14, 30, 2), Bricks(), Line);
        Roof(c, 32, 208, G - 78, 34, Slate, SlateDark);
        Clock(c, 120, G - 96, 13);
        Lamp(c, 210, G - 4, 58);
        Grass(c, 18, 226, 9);
    }

    // 4: a two-storey brick station with a square clock tower and a flag.
    private static void Tower(Canvas c)
    {
        Lawn(c, 214, true);
        PlatformStrip(c, 14, 226);
        foreach (var (x, w) in new[] { (26f, 56f), (158f, 56f) })
        {
            var wing = P.Rect(x, G - 60, w, 54, 3);
            Shade(c, wing);
            P.Outlined(c, wing, Bricks(), Line);
            Window(c, x + 10, G - 46, 14, 22, true);
            Window(c, x + 32, G - 46, 14, 22, true);
            Roof(c, x - 6, x + w + 6, G - 58, 20, Slate, SlateDark);
        }

        var main = P.Rect(76, G - 108, 88, 102, 3);
        Shade(c, main);
        P.Outlined(c, main, Bricks(), Line);
        c.Fill(P.Rect(76, G - 58, 88, 5), StoneShade, 1f, Blend.Atop);
        foreach (var x in new[] { 86f, 110f, 134f })
        {
            Window(c, x, G - 96, 18, 24, true);
        }

        Door(c, 104, G - 48, 32, 42, Colors.Hex("#3F6FB5"), arched: true);
        var tower = P.Rect(102, G - 164, 36, 60, 2);
        P.Outlined(c, tower, Bricks(), Line);
        Clock(c, 120, G - 136, 12);
        var spire = P.Poly(96, G - 162, 144, G - 162, 120, G - 190);
        P.Outlined(c, spire, P.Vertical(G - 190, G - 162, Slate, SlateDark), Line);
        Flag(c, 120, G - 190, Colors.Red);
        Grass(c, 10, 232, 10);
    }

    // 5: a pale stone station with tall arched windows and a clock tower with a spire.
    private static void Stone5(Canvas c)
    {
        Lawn(c, 226, true);
        PlatformStrip(c, 8, 232);
        var body = P.Rect(18, G - 86, 204, 80, 4);
        Shade(c, body);
        P.Outlined(c, body, Stones(), Line);
        foreach (var x in new[] { 30f, 56f, 82f, 140f, 166f, 192f })
        {
            Window(c, x, G - 72, 18, 40, true);
        }

        c.Fill(P.Rect(18, G - 24, 204, 4), StoneShade, 1f, Blend.Atop);
        var roof = P.Poly(10, G - 84, 230, G - 84, 214, G - 104, 26, G - 104);
        P.Outlined(c, roof, P.Vertical(G - 104, G - 84, Slate, SlateDark), Line);
        var tower = P.Rect(98, G - 150, 44, 144, 3);
        P.Outlined(c, tower, Stones(), Line);
        Door(c, 106, G - 54, 28, 48, Colors.Hex("#7A3B2E"), arched: true);
        Window(c, 110, G - 96, 20, 26, true);
        Clock(c, 120, G - 126, 15);
        var spire = P.Poly(92, G - 148, 148, G - 148, 120, G - 198);
        P.Outlined(c, spire, P.Vertical(G - 198, G - 148, Copper, CopperDark), Line);
        P.Outlined(c, P.Circle(120, G - 199, 4), Colors.Gold, 1.6f);
        Lamp(c, 6, G - 4, 50);
        Grass(c, 4, 236, 11);
    }

    // 6: a domed terminal: a portico of columns under a pediment, wings, and a copper dome with a lantern.
    private static void Domed(Canvas c)
    {
        Lawn(c, 232, true);
        PlatformStrip(c, 4, 236);
        foreach (var x in new[] { 10f, 160f })
        {
            var wing = P.Rect(x, G - 74, 70, 68, 3);
            Shade(c, wing);
            P.Outlined(c, wing, Stones(), Line);
            Window(c, x + 10, G - 62, 16, 32, true);
            Window(c, x + 44, G - 62, 16, 32, true);
            c.Fill(P.Rect(x - 4, G - 80, 78, 8, 2).Grow(P.L(Line)), Colors.Outline);
            c.Fill(P.Rect(x - 4, G - 80, 78, 8, 2), StoneShade);
        }

        var drum = P.Rect(84, G - 128, 72, 30, 3);
        P.Outlined(c, drum, Stones(), Line);
        foreach (var x in new[] { 94f, 110f, 126f, 142f })
        {
            c.Fill(P.Rect(x, G - 122, 6, 18, 3).Grow(P.L(1.4f)), Colors.Outline);
            c.Fill(P.Rect(x, G - 122, 6, 18, 3), Colors.Glass);
        }

        var dome = P.Ellipse(120, G - 128, 40, 40).Within(P.Rect(70, G - 180, 100, 52));
        P.Outlined(c, dome, P.Radial(106, G - 160, 50, Colors.Lighten(Copper, 0.3f), CopperDark), Line);
        foreach (var dx in new[] { -20f, 0f, 20f })
        {
            c.Fill(P.Line(120 + dx, G - 128, 120 + (dx * 0.5f), G - 164, 1.2f), CopperDark, 0.7f);
        }

        P.Outlined(c, P.Rect(113, G - 184, 14, 14, 3), Stones(), 1.8f);
        P.Outlined(c, P.Circle(120, G - 188, 4), Colors.Gold, 1.6f);

        var hall = P.Rect(78, G - 98, 84, 92, 3);
        Shade(c, hall);
        P.Outlined(c, hall, Stones(), Line);
        Door(c, 108, G - 46, 24, 40, Colors.Hex("#7A3B2E"), arched: true);
        foreach (var x in new[] { 84f, 100f, 136f, 152f })
        {
            P.Outlined(c, P.Rect(x - 3, G - 76, 6, 70, 2), P.Horizontal(x - 3, x + 3, Colors.White, StoneShade), 1.4f);
        }

        var pediment = P.Poly(72, G - 76, 168, G - 76, 120, G - 100);
        P.Outlined(c, pediment, P.Vertical(G - 100, G - 76, Colors.White, Stone), Line);
        Clock(c, 120, G - 85, 7);
        Grass(c, 2, 238, 12);
    }

    // 7: a grand terminal: a glass train shed behind a facade with twin towers and flags.
    private static void Terminal(Canvas c)
    {
        Lawn(c, 236, true);
        PlatformStrip(c, 2, 238);

        // The arched glass shed behind.
        var shed = P.Ellipse(120, G - 40, 110, 92).Within(P.Rect(8, G - 140, 224, 100));
        P.Outlined(c, shed, P.Vertical(G - 132, G - 40, Colors.Hex("#D6F1FB"), Colors.Hex("#8CCBE6")), Line);
        for (var i = -4; i <= 4; i++)
        {
            c.Fill(P.Line(120, G - 40, 120 + (i * 30), G - 40 - (92 * MathF.Cos(i * 0.3f)), 1.2f).Within(shed), Colors.SteelDark, 0.9f);
        }

        foreach (var r in new[] { 40f, 70f })
        {
            c.Fill(P.Ellipse(120, G - 40, r * 1.2f, r).Within(shed).Except(P.Ellipse(120, G - 40, (r * 1.2f) - 2, r - 2)), Colors.SteelDark, 0.9f);
        }

        var facade = P.Rect(40, G - 82, 160, 76, 4);
        Shade(c, facade);
        P.Outlined(c, facade, Stones(), Line);
        var arch = P.Rect(92, G - 72, 56, 66, 28);
        P.Outlined(c, arch, P.Vertical(G - 72, G, Colors.Glass, Colors.Hex("#6FB4D6")), Line);
        c.Fill(P.Line(120, G - 70, 120, G - 6, 1.2f), Colors.Outline, 0.8f);
        c.Fill(P.Line(94, G - 40, 146, G - 40, 1.2f), Colors.Outline, 0.8f);
        foreach (var x in new[] { 52f, 72f, 154f, 174f })
        {
            Window(c, x, G - 64, 14, 28, true);
        }

        var cornice = P.Rect(36, G - 88, 168, 8, 2);
        P.Outlined(c, cornice, StoneShade, 1.8f);
        foreach (var x in new[] { 10f, 196f })
        {
            var tower = P.Rect(x, G - 148, 34, 142, 3);
            Shade(c, tower);
            P.Outlined(c, tower, Bricks(), Line);
            Window(c, x + 10, G - 130, 14, 24, true);
            Window(c, x + 10, G - 92, 14, 24, true);
            Clock(c, x + 17, G - 50, 9);
            var cap = P.Poly(x - 4, G - 146, x + 38, G - 146, x + 17, G - 184);
            P.Outlined(c, cap, P.Vertical(G - 184, G - 146, Copper, CopperDark), Line);
            Flag(c, x + 17, G - 184, x < 100 ? Colors.Red : Colors.Hex("#3F6FB5"));
        }

        Grass(c, 0, 240, 13);
    }

    // 8: a palace of a terminal: a golden dome over a columned hall, golden turrets, banners and a red carpet.
    private static void Palace(Canvas c)
    {
        // A warm glow behind the whole building.
        c.Fill(P.Circle(120, G - 100, 120), P.Radial(120, G - 100, 120, Colors.Gold.WithAlpha(0.55f), Colors.Gold.WithAlpha(0f)));
        Lawn(c, 238, true);
        PlatformStrip(c, 0, 240);
        foreach (var x in new[] { 4f, 184f })
        {
            var wing = P.Rect(x, G - 90, 52, 84, 3);
            Shade(c, wing);
            P.Outlined(c, wing, Marble(), Line);
            Window(c, x + 8, G - 76, 14, 30, true);
            Window(c, x + 30, G - 76, 14, 30, true);
            Window(c, x + 19, G - 38, 14, 24, true);
            var turret = P.Ellipse(x + 26, G - 90, 22, 26).Within(P.Rect(x, G - 120, 52, 30));
            P.Outlined(c, turret, P.Radial(x + 18, G - 110, 30, Colors.Hex("#FFF3B0"), GoldDeep), Line);
            P.Outlined(c, P.Line(x + 26, G - 116, x + 26, G - 132, 1.4f), Colors.Gold, 1.2f);
            Flag(c, x + 26, G - 132, x < 100 ? Colors.Red : Colors.Hex("#8E44AD"));
        }

        var hall = P.Rect(56, G - 110, 128, 104, 4);
        Shade(c, hall);
        P.Outlined(c, hall, Marble(), Line);
        var drum = P.Rect(82, G - 140, 76, 32, 3);
        P.Outlined(c, drum, Marble(), Line);
        foreach (var x in new[] { 90f, 106f, 122f, 138f })
        {
            c.Fill(P.Rect(x + 2, G - 134, 8, 20, 4).Grow(P.L(1.4f)), Colors.Outline);
            c.Fill(P.Rect(x + 2, G - 134, 8, 20, 4), Colors.Gold);
        }

        var dome = P.Ellipse(120, G - 140, 44, 50).Within(P.Rect(70, G - 196, 100, 56));
        P.Outlined(c, dome, P.Radial(104, G - 178, 56, Colors.Hex("#FFF6C8"), GoldDeep), Line);
        foreach (var dx in new[] { -24f, -8f, 8f, 24f })
        {
            c.Fill(P.Line(120 + dx, G - 141, 120 + (dx * 0.45f), G - 182, 1.2f), Colors.Hex("#B9780F"), 0.6f);
        }

        c.Fill(P.Ellipse(108, G - 176, 9, 6), Color.White, 0.6f);
        P.Outlined(c, P.Line(120, G - 190, 120, G - 200, 2f), Colors.Gold, 1.4f);
        P.Outlined(c, P.Circle(120, G - 202, 4.5f), Colors.Gold, 1.6f);

        foreach (var x in new[] { 64f, 82f, 100f, 140f, 158f, 176f })
        {
            P.Outlined(c, P.Rect(x - 3.5f, G - 84, 7, 78, 2), P.Horizontal(x - 3.5f, x + 3.5f, Colors.White, StoneShade), 1.4f);
            c.Fill(P.Rect(x - 5, G - 88, 10, 5, 1).Grow(P.L(1.2f)), Colors.Outline);
            c.Fill(P.Rect(x - 5, G - 88, 10, 5, 1), Colors.Gold);
        }

        var pediment = P.Poly(50, G - 88, 190, G - 88, 120, G - 116);
        P.Outlined(c, pediment, P.Vertical(G - 116, G - 88, Colors.Hex("#FFF3B0"), Colors.Gold), Line);
        Clock(c, 120, G - 98, 8);
        Door(c, 106, G - 60, 28, 54, Colors.Hex("#B3262E"), arched: true);
        var carpet = P.Poly(108, G - 6, 132, G - 6, 140, G + 16, 100, G + 16);
        P.Outlined(c, carpet, P.Vertical(G - 6, G + 16, Colors.Red, Colors.RedDark), 1.6f);

        // Sparkles round the dome.
        foreach (var (x, y, r) in new[] { (66f, G - 170, 6f), (176f, G - 160, 5f), (150f, G - 204, 4f), (84f, G - 200, 4f) })
        {
            Sparkle(c, x, y, r);
        }

        Grass(c, 0, 240, 14);
    }

    // A round mound of lawn under the building, wider for grander stations.
    private static void Lawn(Canvas c, float width, bool path)
    {
        var mound = P.Ellipse(120, G + 8, width / 2, 20);
        c.Shadow(mound, Color.Black.WithAlpha(0.25f), 0, (int)P.L(3), (int)P.L(3));
        P.Outlined(c, mound, P.Vertical(G - 10, G + 28, Colors.HillNearTop, Colors.GrassDark), Line);
        c.Fill(mound, Textures.Grass(Colors.HillNearTop, Colors.HillNear, 20f, 9), 0.5f, Blend.Atop);
        if (path)
        {
            c.Fill(P.Ellipse(120, G + 18, width * 0.22f, 6), Colors.Gravel, 0.9f);
        }
    }

    private static void PlatformStrip(Canvas c, float x0, float x1)
    {
        var strip = P.Rect(x0, G - 6, x1 - x0, 10, 3);
        P.Outlined(c, strip, P.Vertical(G - 6, G + 4, Platform, Colors.Hex("#B7A47E")), 1.8f);
        c.Fill(P.Rect(x0 + 2, G - 5, x1 - x0 - 4, 2, 1), Colors.Hex("#FFE27A"), 0.8f);
    }

    private static void Shade(Canvas c, Shape wall) => c.Shadow(wall, Color.Black.WithAlpha(0.22f), (int)P.L(4), (int)P.L(3), (int)P.L(3));

    // A pitched roof from x0 to x1 standing on y, h high, with a darker eave line.
    private static void Roof(Canvas c, float x0, float x1, float y, float h, Color top, Color bottom)
    {
        var inset = h * 0.9f;
        var roof = P.Poly(x0, y, x1, y, x1 - inset, y - h, x0 + inset, y - h);
        P.Outlined(c, roof, P.Vertical(y - h, y, Colors.Lighten(top, 0.12f), bottom), Line);
        for (var i = 1; i < 3; i++)
        {
            var ry = y - h + (i * h / 3f);
            var k = i / 3f;
            c.Fill(P.Line(x0 + inset - (inset * k), ry, x1 - inset + (inset * k), ry, 0.7f), bottom, 0.6f);
        }
    }

    private static void Window(Canvas c, float x, float y, float w, float h, bool arched)
    {
        var pane = P.Rect(x, y, w, h, arched ? w / 2 : 2);
        P.Outlined(c, pane, P.Vertical(y, y + h, Colors.Hex("#FFF4C2"), Colors.Hex("#F5C96A")), 1.8f);
        c.Fill(P.Line(x + (w / 2), y + 1, x + (w / 2), y + h - 1, 0.8f), Colors.Outline, 0.8f);
        c.Fill(P.Line(x + 1, y + (h * 0.55f), x + w - 1, y + (h * 0.55f), 0.8f), Colors.Outline, 0.8f);
    }

    private static void Door(Canvas c, float x, float y, float w, float h, Color color, bool arched = false)
    {
        var door = P.Rect(x, y, w, h, arched ? w / 2 : 2);
        P.Outlined(c, door, P.Vertical(y, y + h, Colors.Lighten(color, 0.15f), Colors.Darken(color, 0.2f)), 1.8f);
        c.Fill(P.Line(x + (w / 2), y + (arched ? w / 2 : 2), x + (w / 2), y + h, 0.8f), Colors.Outline, 0.7f);
        c.Fill(P.Circle(x + (w / 2) + 3, y + (h * 0.6f), 1.4f), Colors.Gold);
    }

    private static void Clock(Canvas c, float cx, float cy, float r)
    {
        P.Outlined(c, P.Circle(cx, cy, r), Colors.White, 1.8f);
        c.Fill(P.Ring(cx, cy, r - 1.2f, 1.6f), Colors.Gold);
        c.Fill(P.Line(cx, cy, cx, cy - (r * 0.65f), 0.9f), Colors.Outline);
        c.Fill(P.Line(cx, cy, cx + (r * 0.5f), cy + (r * 0.15f), 0.9f), Colors.Outline);
    }

    private static void Flag(Canvas c, float x, float y, Color color)
    {
        P.Outlined(c, P.Line(x, y, x, y - 18, 0.8f), Colors.Steel, 0.9f);
        var flag = P.Poly(x + 1, y - 18, x + 16, y - 15, x + 1, y - 10);
        P.Outlined(c, flag, color, 1.2f);
    }

    private static void Board(Canvas c, float x, float y, float w, float h)
    {
        P.Outlined(c, P.Rect(x, y, w, h, 3), P.Vertical(y, y + h, Colors.Hex("#2F4F7F"), Colors.Hex("#1F355A")), 1.8f);
        c.Fill(P.Line(x + 8, y + (h / 2), x + w - 8, y + (h / 2), 1.6f), Colors.White, 0.85f);
    }

    private static void Bench(Canvas c, float x, float ground)
    {
        P.Outlined(c, P.Rect(x, ground - 12, 24, 4, 1), Plank, 1.4f);
        P.Outlined(c, P.Rect(x, ground - 20, 24, 4, 1), Plank, 1.4f);
        foreach (var lx in new[] { x + 3, x + 19 })
        {
            c.Fill(P.Line(lx, ground - 8, lx, ground, 1f), Colors.Outline);
        }
    }

    private static void Lamp(Canvas c, float x, float ground, float h)
    {
        P.Outlined(c, P.Line(x, ground, x, ground - h, 1.4f), Colors.Hex("#2E4A3A"), 1.2f);
        P.Outlined(c, P.Rect(x - 5, ground - h - 10, 10, 10, 2), Colors.Hex("#FFF3A0"), 1.4f);
        c.Fill(P.Circle(x, ground - h - 5, 10), P.Radial(x, ground - h - 5, 10, Colors.Hex("#FFF3A0").WithAlpha(0.5f), Colors.Hex("#FFF3A0").WithAlpha(0f)));
    }

    private static void Sparkle(Canvas c, float x, float y, float r)
    {
        var star = Shape.Union(P.Line(x - r, y, x + r, y, r * 0.22f), P.Line(x, y - r, x, y + r, r * 0.22f));
        c.Fill(star.Grow(P.L(0.8f)), Colors.Outline, 0.5f);
        c.Fill(star, Color.White);
    }

    // Tufts of grass along the lawn's front edge.
    private static void Grass(Canvas c, float x0, float x1, int seed)
    {
        for (var i = 0; i < 14; i++)
        {
            var x = x0 + ((x1 - x0) * Noise.Hash(i, seed, 2));
            var y = G + 14 + (Noise.Hash(seed, i, 4) * 6);
            if (MathF.Abs(x - 120) > (x1 - x0) / 2)
            {
                continue;
            }

            c.Fill(P.Line(x, y, x - 2, y - 5, 0.8f), Colors.GrassDark);
            c.Fill(P.Line(x + 2, y, x + 3, y - 6, 0.8f), Colors.GrassDark);
        }
    }

    private static Brush Planks()
    {
        var worn = Colors.Hex("#A26D3C");
        return Brush.Pattern((x, y) =>
        {
            var row = (int)(y / P.L(7));
            var line = (y % P.L(7)) < P.L(0.9f);
            var n = Noise.Value(x / 30f, row * 3f, 4);
            return line ? PlankDark : Color.Lerp(Plank, worn, n * 0.6f);
        });
    }

    private static Brush Bricks()
    {
        var mortarColor = Colors.Hex("#E8D2B8");
        return Brush.Pattern((x, y) =>
        {
            var bh = P.L(5f);
            var bw = P.L(11f);
            var row = (int)MathF.Floor(y / bh);
            var shifted = x + (row % 2 == 0 ? 0 : bw / 2);
            var mortar = (y % bh) < P.L(0.8f) || (shifted % bw) < P.L(0.8f);
            var n = Noise.Hash((int)(shifted / bw), row, 12);
            return mortar ? mortarColor : Color.Lerp(Brick, BrickDark, n * 0.5f);
        });
    }

    private static Brush Stones()
    {
        var pale = Colors.Hex("#DCCBA8");
        return Brush.Pattern((x, y) =>
        {
            var bh = P.L(9f);
            var bw = P.L(20f);
            var row = (int)MathF.Floor(y / bh);
            var shifted = x + (row % 2 == 0 ? 0 : bw / 2);
            var joint = (y % bh) < P.L(0.7f) || (shifted % bw) < P.L(0.7f);
            var n = Noise.Hash((int)(shifted / bw), row, 21);
            return joint ? StoneShade : Color.Lerp(Stone, pale, n * 0.6f);
        });
    }

    private static Brush Marble()
    {
        // The colours are read once, not for every pixel.
        var (light, dark, line) = (Colors.Hex("#FFFDF5"), Colors.Hex("#EFE4CF"), Colors.Hex("#D8C7A6"));
        return Brush.Pattern((x, y) =>
        {
            var vein = Noise.Fractal(x / 40f, y / 60f, 3, 31);
            var c = Color.Lerp(light, dark, vein);
            return MathF.Abs(vein - 0.5f) < 0.02f ? line : c;
        });
    }
}
