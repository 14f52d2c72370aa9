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
    /// <summary>The lawn's top edge, where the buildings stand, in drawn units.</summary>
    internal const float G = 170f;

    private const int Width = 480;
    private const int Height = 480;
    private const float Line = 2.4f;

    // Room above the lawn for the tallest domes and flags.
    internal static readonly Pen P = new(2f, 0f, 80f);

    internal static readonly Color Stone = Colors.Hex("#EADCC0");
    internal static readonly Color StoneShade = Colors.Hex("#CDBB98");
    internal static readonly Color Plank = Colors.Hex("#B9814C");
    internal static readonly Color PlankDark = Colors.Hex("#8C5A30");

    private static readonly Color Slate = Colors.Hex("#5E6F86");
    private static readonly Color SlateDark = Colors.Hex("#465569");
    private static readonly Color Copper = Colors.Hex("#5FBFA3");
    private static readonly Color CopperDark = Colors.Hex("#3C8F78");
    private static readonly Color GoldDeep = Colors.Hex("#D99A1E");
    private static readonly Color Blue = Colors.Hex("#3F6FB5");
    private static readonly Color Oak = Colors.Hex("#7A3B2E");
    private static readonly Color Green = Colors.Hex("#2E7D4F");
    private static readonly Color Pale = Colors.Hex("#FFF3B0");

    /// <summary>The designs in level-band order.</summary>
    public static readonly IReadOnlyList<StationDesign> Designs =
    [
        // 0: an empty plot marked out with stakes and rope, and a sign with a little station on it.
        new(150, false, null, [new OwnPart(Plot)], (40, 200, 6)),

        // 1: a little wooden halt with a bench and a lamp.
        new(160, true, (50, 190),
        [
            new Wall(new(82, G - 62, 70, 56, 3), Material.Planks), new Windows([92], G - 48, 20, 18, false),
            new Door(126, G - 42, 18, 36, Colors.Hex("#3F8FCB")), new Roof(72, 162, G - 60, 28, Colors.Red, Colors.RedDark),
            new Bench(166, G - 4), new Lamp(60, G - 4, 52),
        ], (36, 210, 7)),

        // 2: a wooden station with a canopy over the platform and a name board.
        new(180, true, (30, 210),
        [
            new Wall(new(60, G - 70, 110, 64, 3), Material.Render), new Band(new(60, G - 24, 110, 18), Colors.Hex("#7FB8D9")),
            new Band(new(60, G - 26, 110, 2.4f), Colors.Outline, Atop: false), new Windows([70, 138], G - 58, 22, 22, false),
            new Door(104, G - 50, 22, 44, Green), new Roof(48, 182, G - 68, 32, Colors.Red, Colors.RedDark),
            new Plain([new(174, G - 44, 4, 40), new(198, G - 44, 4, 40)], Green, 1.6f),
            new Gable(new(164, G - 48, 214, G - 48, 220, G - 40, 164, G - 40), Colors.Hex("#5FBF7A"), Green, 1.8f),
            new Board(88, G - 94, 54, 14), new Bench(22, G - 4),
        ], (24, 220, 8)),

        // 3: a red brick station with a slate roof, a chimney and a clock over the door.
        new(200, true, (22, 218),
        [
            new Wall(new(44, G - 80, 152, 74, 3), Material.Bricks), new Band(new(44, G - 14, 152, 8), StoneShade),
            new Windows([56, 82, 140, 166], G - 62, 18, 26, true), new Door(108, G - 56, 24, 50, Blue, Arched: true),
            new Wall(new(150, G - 124, 14, 30, 2), Material.Bricks, Shaded: false), new Roof(32, 208, G - 78, 34, Slate, SlateDark),
            new Clock(120, G - 96, 13), new Lamp(210, G - 4, 58),
        ], (18, 226, 9)),

        // 4: a two-storey brick station with a square clock tower and a flag.
        new(214, true, (14, 226),
        [
            new Wall(new(26, G - 60, 56, 54, 3), Material.Bricks), new Windows([36, 58], G - 46, 14, 22, true), new Roof(20, 88, G - 58, 20, Slate, SlateDark),
            new Wall(new(158, G - 60, 56, 54, 3), Material.Bricks), new Windows([168, 190], G - 46, 14, 22, true), new Roof(152, 220, G - 58, 20, Slate, SlateDark),
            new Wall(new(76, G - 108, 88, 102, 3), Material.Bricks), new Band(new(76, G - 58, 88, 5), StoneShade),
            new Windows([86, 110, 134], G - 96, 18, 24, true), new Door(104, G - 48, 32, 42, Blue, Arched: true),
            new Wall(new(102, G - 164, 36, 60, 2), Material.Bricks, Shaded: false), new Clock(120, G - 136, 12),
            new Gable(new(96, G - 162, 144, G - 162, 120, G - 190), Slate, SlateDark), new Flag(120, G - 190, Colors.Red),
        ], (10, 232, 10)),

        // 5: a pale stone station with tall arched windows and a clock tower with a spire.
        new(226, true, (8, 232),
        [
            new Wall(new(18, G - 86, 204, 80, 4), Material.Stones), new Windows([30, 56, 82, 140, 166, 192], G - 72, 18, 40, true),
            new Band(new(18, G - 24, 204, 4), StoneShade), new Gable(new(10, G - 84, 230, G - 84, 214, G - 104, 26, G - 104), Slate, SlateDark),
            new Wall(new(98, G - 150, 44, 144, 3), Material.Stones, Shaded: false), new Door(106, G - 54, 28, 48, Oak, Arched: true),
            new Windows([110], G - 96, 20, 26, true), new Clock(120, G - 126, 15),
            new Gable(new(92, G - 148, 148, G - 148, 120, G - 198), Copper, CopperDark), new Knob(120, G - 199, 4), new Lamp(6, G - 4, 50),
        ], (4, 236, 11)),

        // 6: a domed terminal: a portico of columns under a pediment, wings, and a copper dome with a lantern.
        new(232, true, (4, 236),
        [
            new Wall(new(10, G - 74, 70, 68, 3), Material.Stones), new Windows([20, 54], G - 62, 16, 32, true), new Inlay([new(6, G - 80, 78, 8, 2)], StoneShade, 2.4f),
            new Wall(new(160, G - 74, 70, 68, 3), Material.Stones), new Windows([170, 204], G - 62, 16, 32, true), new Inlay([new(156, G - 80, 78, 8, 2)], StoneShade, 2.4f),
            new Wall(new(84, G - 128, 72, 30, 3), Material.Stones, Shaded: false),
            new Inlay([new(94, G - 122, 6, 18, 3), new(110, G - 122, 6, 18, 3), new(126, G - 122, 6, 18, 3), new(142, G - 122, 6, 18, 3)], Colors.Glass, 1.4f),
            new Cupola(new(120, G - 128, 40, 40), new(70, G - 180, 100, 52), (106, G - 160, 50), Colors.Lighten(Copper, 0.3f), CopperDark)
            {
                Ribs = [-20, 0, 20], Rib = (G - 128, G - 164, 0.5f, CopperDark, 0.7f),
            },
            new Wall(new(113, G - 184, 14, 14, 3), Material.Stones, Shaded: false, Outline: 1.8f), new Knob(120, G - 188, 4),
            new Wall(new(78, G - 98, 84, 92, 3), Material.Stones), new Door(108, G - 46, 24, 40, Oak, Arched: true),
            new Columns([84, 100, 136, 152], G - 76, 70, 6), new Gable(new(72, G - 76, 168, G - 76, 120, G - 100), Colors.White, Stone),
            new Clock(120, G - 85, 7),
        ], (2, 238, 12)),

        // 7: a grand terminal: a glass train shed behind a facade with twin towers and flags.
        new(236, true, (2, 238),
        [
            new OwnPart(Shed), new Wall(new(40, G - 82, 160, 76, 4), Material.Stones), new OwnPart(Arch),
            new Windows([52, 72, 154, 174], G - 64, 14, 28, true), new Plain([new(36, G - 88, 168, 8, 2)], StoneShade, 1.8f),
            new Wall(new(10, G - 148, 34, 142, 3), Material.Bricks), new Windows([20], G - 130, 14, 24, true), new Windows([20], G - 92, 14, 24, true),
            new Clock(27, G - 50, 9), new Gable(new(6, G - 146, 48, G - 146, 27, G - 184), Copper, CopperDark), new Flag(27, G - 184, Colors.Red),
            new Wall(new(196, G - 148, 34, 142, 3), Material.Bricks), new Windows([206], G - 130, 14, 24, true), new Windows([206], G - 92, 14, 24, true),
            new Clock(213, G - 50, 9), new Gable(new(192, G - 146, 234, G - 146, 213, G - 184), Copper, CopperDark), new Flag(213, G - 184, Blue),
        ], (0, 240, 13)),

        // 8: a palace of a terminal: a golden dome over a columned hall, golden turrets, banners and a red carpet.
        new(238, true, (0, 240),
        [
            .. Turret(4, Colors.Red), .. Turret(184, Colors.Hex("#8E44AD")),
            new Wall(new(56, G - 110, 128, 104, 4), Material.Marble), new Wall(new(82, G - 140, 76, 32, 3), Material.Marble, Shaded: false),
            new Inlay([new(92, G - 134, 8, 20, 4), new(108, G - 134, 8, 20, 4), new(124, G - 134, 8, 20, 4), new(140, G - 134, 8, 20, 4)], Colors.Gold, 1.4f),
            new Cupola(new(120, G - 140, 44, 50), new(70, G - 196, 100, 56), (104, G - 178, 56), Colors.Hex("#FFF6C8"), GoldDeep)
            {
                Ribs = [-24, -8, 8, 24], Rib = (G - 141, G - 182, 0.45f, Colors.Hex("#B9780F"), 0.6f),
            },
            new Gleam(new(108, G - 176, 9, 6), 0.6f), new Rod(120, G - 190, G - 200, 2f, 1.4f), new Knob(120, G - 202, 4.5f),
            new Columns([64, 82, 100, 140, 158, 176], G - 84, 78, 7, Capitals: true),
            new Gable(new(50, G - 88, 190, G - 88, 120, G - 116), Pale, Colors.Gold), new Clock(120, G - 98, 8),
            new Door(106, G - 60, 28, 54, Colors.Hex("#B3262E"), Arched: true),
            new Gable(new(108, G - 6, 132, G - 6, 140, G + 16, 100, G + 16), Colors.Red, Colors.RedDark, 1.6f),
            new Sparkles([(66, G - 170, 6), (176, G - 160, 5), (150, G - 204, 4), (84, G - 200, 4)]),
        ], (0, 240, 14)) { Glowing = true },
    ];

    public static IEnumerable<PictureEntry> Entries()
    {
        for (var i = 0; i < Pictures.MapStations.Count; i++)
        {
            var design = Designs[i];
            yield return new(Pictures.MapStations[i].Name!, Width, Height, null, c => MapStationPainter.Paint(c, P, design));
        }
    }

    // A marble wing of the palace under a golden turret and its banner.
    private static IReadOnlyList<IStationPart> Turret(float x, Color banner) =>
    [
        new Wall(new(x, G - 90, 52, 84, 3), Material.Marble), new Windows([x + 8, x + 30], G - 76, 14, 30, true), new Windows([x + 19], G - 38, 14, 24, true),
        new Cupola(new(x + 26, G - 90, 22, 26), new(x, G - 120, 52, 30), (x + 18, G - 110, 30), Pale, GoldDeep),
        new Rod(x + 26, G - 116, G - 132, 1.4f, 1.2f), new Flag(x + 26, G - 132, banner),
    ];

    // The empty plot of band 0: stakes and rope round a patch of earth, and a sign showing what will stand there.
    private static void Plot(Canvas c, Pen p)
    {
        var plot = p.Poly(70, G - 4, 170, G - 4, 186, G + 14, 54, G + 14);
        c.Fill(plot, Colors.Hex("#C9A46A"), 0.8f);
        c.Fill(plot, Textures.Grass(Colors.Hex("#C9A46A"), Colors.Hex("#A9854E"), 8f, 3), 0.6f, Blend.Atop);
        foreach (var (x, y) in new[] { (70f, G - 4), (170f, G - 4), (186f, G + 14), (54f, G + 14) })
        {
            p.Outlined(c, p.Rect(x - 2.5f, y - 16, 5, 18, 1.5f), Plank, 1.6f);
        }

        // Red and white rope between the stakes.
        var rope = new (float X0, float Y0, float X1, float Y1)[] { (70, G - 16, 170, G - 16), (170, G - 16, 186, G + 2), (54, G + 2, 70, G - 16), (54, G + 2, 186, G + 2) };
        foreach (var (x0, y0, x1, y1) in rope)
        {
            for (var i = 0; i < 10; i++)
            {
                var a = i / 10f;
                var b = (i + 1) / 10f;
                c.Fill(p.Line(x0 + ((x1 - x0) * a), y0 + ((y1 - y0) * a), x0 + ((x1 - x0) * b), y0 + ((y1 - y0) * b), 1.3f), i % 2 == 0 ? Colors.Red : Colors.White);
            }
        }

        // The sign on its post.
        p.Outlined(c, p.Rect(116, G - 74, 8, 76, 2), Brush.Vertical(p.Y(G - 74), p.Y(G), Plank, PlankDark), Line);
        var board = p.Rect(86, G - 104, 68, 44, 6);
        p.Outlined(c, board, p.Vertical(G - 104, G - 60, Colors.Cream, Colors.CreamShade), Line);

        // A little station drawn on the sign: this is where one will stand.
        p.Outlined(c, p.Rect(108, G - 86, 24, 16, 1.5f), Colors.Cream, 1.6f);
        p.Outlined(c, p.Poly(102, G - 86, 138, G - 86, 130, G - 96, 110, G - 96), Colors.Red, 1.6f);
        c.Fill(p.Rect(117, G - 80, 6, 10, 1), Colors.Hex("#3F8FCB"));
    }

    // The arched glass shed behind the terminal.
    private static void Shed(Canvas c, Pen p)
    {
        var shed = p.Ellipse(120, G - 40, 110, 92).Within(p.Rect(8, G - 140, 224, 100));
        p.Outlined(c, shed, p.Vertical(G - 132, G - 40, Colors.Hex("#D6F1FB"), Colors.Hex("#8CCBE6")), Line);
        for (var i = -4; i <= 4; i++)
        {
            c.Fill(p.Line(120, G - 40, 120 + (i * 30), G - 40 - (92 * MathF.Cos(i * 0.3f)), 1.2f).Within(shed), Colors.SteelDark, 0.9f);
        }

        foreach (var r in new[] { 40f, 70f })
        {
            c.Fill(p.Ellipse(120, G - 40, r * 1.2f, r).Within(shed).Except(p.Ellipse(120, G - 40, (r * 1.2f) - 2, r - 2)), Colors.SteelDark, 0.9f);
        }
    }

    // The terminal's great arched window, with its mullion and transom.
    private static void Arch(Canvas c, Pen p)
    {
        var arch = p.Rect(92, G - 72, 56, 66, 28);
        p.Outlined(c, arch, p.Vertical(G - 72, G, Colors.Glass, Colors.Hex("#6FB4D6")), Line);
        c.Fill(p.Line(120, G - 70, 120, G - 6, 1.2f), Colors.Outline, 0.8f);
        c.Fill(p.Line(94, G - 40, 146, G - 40, 1.2f), Colors.Outline, 0.8f);
    }
}
