/*
 * Paints the icons of a settings window, each as a stack of filled shapes on its own canvas.
 * Entries gives each picture a key, a pixel size and a painter. Every painter starts with Pen(2f),
 * so the 128-pixel icons are composed on 64 units and the 192-pixel gear on 96. The usual path is
 * to join the parts into one shape, lay a grown ink copy under it, then add colour and details;
 * the gear, backups, sheet and keyboard hand their joined shape to Icons.Glyph instead. Painters
 * share only the constants below and can run in any order.
 */
using Quillbrook.Content.Painting;
using Quillbrook.Platform.Graphics;
using static Quillbrook.Content.Art.Palette;

namespace Quillbrook.Content.Art;

/// <summary>The settings' icons: the gear of the settings buttons, one for each settings line and one for each of the window's buttons.</summary>
internal static class ComfortsIcons
{
    /// <summary>
    /// The width of the ink edge in pen units. Grow takes pixels, so it has to pass through p.L
    /// first, which makes it 7 pixels under Pen(2f).
    /// </summary>
    private const float Line = 3.5f;

    /// <summary>
    /// Shared shades: the blues colour the music, fullscreen and awake icons, the greens the
    /// snail's leaf and the speedometer, so changing one recolours more than a single picture.
    /// </summary>
    private static readonly Color Blue = Colors.Hex("#3592DB");
    private static readonly Color BlueLight = Colors.Hex("#7DD0F7");
    private static readonly Color BlueDark = Colors.Hex("#23679F");
    private static readonly Color GreenLight = Colors.Hex("#9BE066");
    private static readonly Color GreenDark = Colors.Hex("#37862C");

    public static IEnumerable<PictureEntry> Entries()
    {
        yield return new("settings/icon-gear", 192, 192, null, Gear);
        yield return new("settings/icon-music", 128, 128, null, Music);
        yield return new("settings/icon-effects", 128, 128, null, Effects);
        yield return new("settings/icon-fullscreen", 128, 128, null, Fullscreen);
        yield return new("settings/icon-motion", 128, 128, null, Snail);
        yield return new("settings/icon-frames", 128, 128, null, Speedometer);
        yield return new("settings/icon-awake", 128, 128, null, Awake);
        yield return new("settings/icon-backups", 128, 128, null, Backups);
        // Sheet also needs a direction, which a painter that takes only a canvas cannot receive,
        // so each lambda fixes one.
        yield return new("settings/icon-export", 128, 128, null, c => Sheet(c, up: true));
        yield return new("settings/icon-import", 128, 128, null, c => Sheet(c, up: false));
        yield return new("settings/icon-keys", 128, 128, null, Keyboard);
    }

    /// <summary>A white cog: eight rounded teeth round a wheel with a hole (96 units).</summary>
    private static void Gear(Canvas c)
    {
        var p = new Pen(2f);
        const float m = 48f;
        // Before turning, a tooth spans y 8 to 26 and the wheel's top is at 20, so each overlaps
        // the wheel by 6 units and the union has no gaps. The extra 22.5 degrees put a gap between
        // teeth, not a tooth, at the top.
        var teeth = new List<Shape> { p.Circle(m, m, 28) };
        for (var i = 0; i < 8; i++)
        {
            // A square-ended tooth standing up from the wheel, turned into place.
            teeth.Add(p.Rect(m - 7.5f, m - 40, 15, 18, 4).Rotate((i * 45f) + 22.5f, p.X(m), p.Y(m)));
        }

        var gear = Shape.Union(teeth).Except(p.Circle(m, m, 11));
        Icons.Glyph(c, gear, p.L(5f));
        c.Fill(p.Ring(m, m, 19, 2.5f), Colors.Hex("#B9C6D2"), 0.8f);
    }

    /// <summary>Two blue quavers joined by a beam (64 units).</summary>
    private static void Music(Canvas c)
    {
        var p = new Pen(2f);
        // Each head tilts about its own centre. Rotate wants that pivot in pixels, hence p.X and
        // p.Y, while the ellipse itself is given in units.
        var heads = Shape.Union(
            p.Ellipse(18, 48, 9, 7).Rotate(-20, p.X(18), p.Y(48)),
            p.Ellipse(46, 42, 9, 7).Rotate(-20, p.X(46), p.Y(42)));
        // The stems stop inside the slanted beam: at x = 25 it covers about 9.6 to 18.6 and the
        // stem ends at 14. Moving the beam means moving these ends too.
        var stems = Shape.Union(p.Line(25, 46, 25, 14, 2.6f), p.Line(53, 40, 53, 8, 2.6f));
        var beam = p.Poly(23, 10, 55, 3, 55, 12, 23, 19);
        var note = Shape.Union(heads, stems, beam);
        // Growing the joined note gives one edge round the whole; growing the parts one by one
        // would draw ink across the joints.
        c.Fill(note.Grow(p.L(Line)), Colors.Outline);
        c.Fill(note, p.Vertical(4, 56, BlueLight, BlueDark));
        c.Fill(p.Ellipse(15, 45, 3.5f, 2.2f), Color.White, 0.7f);
        c.Fill(p.Ellipse(43, 39, 3.5f, 2.2f), Color.White, 0.7f);
    }

    /// <summary>An orange loudspeaker with two sound waves (64 units).</summary>
    private static void Effects(Canvas c)
    {
        var p = new Pen(2f);
        var box = p.Rect(6, 23, 13, 18, 3);
        var cone = p.Poly(16, 24, 34, 9, 34, 55, 16, 40);
        var speaker = Shape.Union(box, cone);
        c.Fill(speaker.Grow(p.L(Line)), Colors.Outline);
        c.Fill(speaker, p.Vertical(9, 55, OrangeLight, Colors.Hex("#C9640F")));
        // Box and cone overlap from x 16 to 19. Painting the box again after the orange gradient
        // gives it a clean brown end on top of the cone.
        c.Fill(box, Colors.Hex("#8A5A34"));
        // Both arcs are centred on (34, 32), the middle of the cone's mouth, and open 45 degrees
        // above and below the level.
        var waves = Shape.Union(p.Arc(34, 32, 12, -45, 90, 4), p.Arc(34, 32, 22, -45, 90, 4));
        c.Fill(waves.Grow(p.L(2.5f)), Colors.Outline);
        c.Fill(waves, Orange);
        c.Fill(p.Line(22, 24, 31, 15, 1.4f), Color.White, 0.6f);
    }

    /// <summary>A blue screen on a foot with four white arrows pointing out to its corners (64 units).</summary>
    private static void Fullscreen(Canvas c)
    {
        var p = new Pen(2f);
        var screen = p.Rect(4, 8, 56, 40, 5);
        var foot = Shape.Union(p.Rect(27, 46, 10, 8, 1), p.Rect(18, 53, 28, 6, 3));
        c.Fill(Shape.Union(screen, foot).Grow(p.L(Line)), Colors.Outline);
        // The foot reaches 2 units up behind the screen, so it has to be coloured before the
        // screen covers that part.
        c.Fill(foot, p.Vertical(46, 59, Colors.Steel, Colors.SteelDark));
        c.Fill(screen, p.Vertical(8, 48, BlueLight, Blue));
        c.Fill(p.Rect(9, 12, 46, 6, 3), Color.White, 0.35f);
        var arrows = new List<Shape>();
        // The signs dx and dy point from each corner inward, so one recipe draws four mirrored
        // arrows. For the first, the head is (10.5, 13.5), (21, 13.5), (10.5, 22.5), with its
        // square corner outward, and the shaft runs in to (22, 22).
        foreach (var (x, y, dx, dy) in new[] { (12f, 15f, 1f, 1f), (52f, 15f, -1f, 1f), (12f, 41f, 1f, -1f), (52f, 41f, -1f, -1f) })
        {
            arrows.Add(p.Line(x, y, x + (dx * 10), y + (dy * 7), 1.8f));
            arrows.Add(p.Poly(x - (dx * 1.5f), y - (dy * 1.5f), x + (dx * 9), y - (dy * 1.5f), x - (dx * 1.5f), y + (dy * 7.5f)));
        }

        var glyph = Shape.Union(arrows);
        c.Fill(glyph.Grow(p.L(1.8f)), Colors.Outline);
        c.Fill(glyph, Color.White);
    }

    /// <summary>A friendly snail, slow and calm, its spiral shell on its back, on a green leaf (64 units).</summary>
    private static void Snail(Canvas c)
    {
        var p = new Pen(2f);
        var leaf = p.Ellipse(32, 54, 28, 6);
        c.Fill(leaf.Grow(p.L(2.5f)), Colors.Outline);
        c.Fill(leaf, p.Vertical(48, 60, GreenLight, GreenDark));
        c.Fill(p.Line(8, 54, 56, 54, 0.9f), GreenDark, 0.8f);

        var body = Shape.Union(p.Rect(8, 40, 48, 11, 5.5f), p.Circle(51, 36, 7), p.Line(48, 30, 45, 18, 1.6f), p.Line(53, 30, 56, 19, 1.6f));
        c.Fill(body.Grow(p.L(Line)), Colors.Outline);
        c.Fill(body, p.Vertical(18, 51, Colors.Hex("#FFE0B0"), Colors.Hex("#E8B377")));
        c.FillOutlined(p.Circle(45, 17, 2.8f), Colors.Hex("#E8B377"), p.L(1.6f), Colors.Outline);
        c.FillOutlined(p.Circle(56, 18, 2.8f), Colors.Hex("#E8B377"), p.L(1.6f), Colors.Outline);
        c.Fill(p.Circle(53, 35, 1.6f), Colors.Outline);
        c.Fill(p.Arc(50, 39, 3, 200, 140, 1f), Colors.Outline);

        // Goes on after the body because its lower part, down to y = 46, covers the body's back,
        // which starts at 40.
        var shell = p.Circle(26, 30, 16);
        c.Fill(shell.Grow(p.L(Line)), Colors.Outline);
        c.Fill(shell, p.Radial(22, 24, 22, Colors.Hex("#FF9E6E"), Colors.Hex("#C2502E")));
        // Two arcs of 300 degrees suggest the spiral: they start half a turn apart, so their
        // 60-degree gaps fall on opposite sides.
        c.Fill(p.Arc(26, 30, 11, 90, 300, 2.4f), Colors.Outline, 0.75f);
        c.Fill(p.Arc(27, 31, 5.5f, 270, 300, 2.2f), Colors.Outline, 0.75f);
        c.Fill(p.Ellipse(20, 22, 5, 3), Color.White, 0.5f);
    }

    /// <summary>A green speedometer: a half dial with ticks and a red needle (64 units).</summary>
    private static void Speedometer(Canvas c)
    {
        var p = new Pen(2f);
        // The circle is cut at y = 46 and the rounded bar from 38 to 48 closes it, giving a half
        // dial with a flat foot.
        var dial = Shape.Union(p.Circle(32, 38, 27).Within(p.Rect(0, 0, 64, 46)), p.Rect(5, 38, 54, 10, 4));
        c.Fill(dial.Grow(p.L(Line)), Colors.Outline);
        c.Fill(dial, p.Vertical(11, 48, GreenLight, GreenDark));
        c.Fill(p.Circle(32, 38, 21).Within(p.Rect(0, 0, 64, 40)), p.Vertical(17, 40, Colors.Cream, Colors.CreamShade));
        for (var i = 0; i <= 6; i++)
        {
            // Runs from PI at the left to 0 at the right in seven ticks; sine is subtracted
            // because y grows downward. For i = 3 the tick goes from (32, 23) to (32, 19),
            // straight up. Ticks 0, 3 and 6 are thicker. The 6f matters: whole-number division
            // would give 0 for every i below 6.
            var a = MathF.PI * (1f - (i / 6f));
            var (s, co) = MathF.SinCos(a);
            c.Fill(p.Line(32 + (co * 15), 38 - (s * 15), 32 + (co * 19), 38 - (s * 19), i % 3 == 0 ? 1.5f : 1f), Colors.Outline);
        }

        var needle = p.Line(32, 38, 45, 24, 2.2f);
        c.Fill(needle.Grow(p.L(1.5f)), Colors.Outline);
        c.Fill(needle, Colors.Red);
        // The hub is painted last of the two so that it hides the needle's foot.
        c.FillOutlined(p.Circle(32, 38, 4), Colors.Hex("#4A3B35"), p.L(1.5f), Colors.Outline);
        c.Fill(p.Arc(32, 38, 24, 110, 50, 2f), Color.White, 0.5f);
    }

    /// <summary>A yellow sun with rays round an open eye (64 units).</summary>
    private static void Awake(Canvas c)
    {
        var p = new Pen(2f);
        var rays = new List<Shape>();
        for (var i = 0; i < 8; i++)
        {
            var a = (i * MathF.Tau / 8f) + (MathF.PI / 8f);
            var (s, co) = MathF.SinCos(a);
            rays.Add(p.Line(32 + (co * 21), 32 + (s * 21), 32 + (co * 28), 32 + (s * 28), 3f));
        }

        // The disc ends at 18 and the rays start at 21. The 3.5 units of ink grown round both fill
        // that gap, so the sun has a single dark edge.
        var sun = Shape.Union(Shape.Union(rays), p.Circle(32, 32, 18));
        c.Fill(sun.Grow(p.L(Line)), Colors.Outline);
        c.Fill(sun, p.Radial(26, 26, 34, Colors.Hex("#FFF3A0"), Colors.Hex("#F2A91A")));
        var eye = Shape.Union(p.Ellipse(32, 33, 12, 7));
        c.Fill(eye.Grow(p.L(2f)), Colors.Outline);
        c.Fill(eye, Color.White);
        c.Fill(p.Circle(32, 33, 5), p.Radial(31, 31, 6, BlueLight, BlueDark));
        c.Fill(p.Circle(32, 33, 2.2f), Colors.Outline);
        c.Fill(p.Circle(30, 31, 1.2f), Color.White);
    }

    /// <summary>A white clock face with an arrow curling back round it (64 units).</summary>
    private static void Backups(Canvas c)
    {
        var p = new Pen(2f);
        var face = p.Circle(34, 34, 17);
        // The arc sweeps 270 degrees at radius 24 round a face of radius 17, so a quarter turn
        // stays open and a ring of space separates the two.
        var arrow = Shape.Union(p.Arc(34, 34, 24, 160, 270, 4.5f), p.Poly(2, 20, 16, 20, 8, 32));
        Icons.Glyph(c, Shape.Union(face, arrow), p.L(3f));
        c.Fill(Shape.Union(p.Line(34, 34, 34, 24, 2f), p.Line(34, 34, 41, 38, 2f)), Colors.Outline);
        c.Fill(p.Circle(34, 34, 2.5f), Colors.Red);
    }

    /// <summary>A white sheet with a folded corner and an arrow leaving it upward (up) or coming down into a tray (not up) (64 units).</summary>
    private static void Sheet(Canvas c, bool up)
    {
        var p = new Pen(2f);
        Shape body;
        Shape arrow;
        // Going up, the sheet's top right corner is cut off from (26, 18) to (34, 26) and the
        // arrow stands beside it. Otherwise the body is a tray and the arrow's tip, at (32, 40),
        // just touches its top edge.
        if (up)
        {
            body = p.Poly(6, 18, 26, 18, 34, 26, 34, 58, 6, 58);
            arrow = Shape.Union(p.Line(48, 44, 48, 20, 4.5f), p.Poly(36, 22, 48, 7, 60, 22));
        }
        else
        {
            body = p.Rect(6, 40, 52, 18, 4);
            arrow = Shape.Union(p.Line(32, 8, 32, 28, 4.5f), p.Poly(20, 26, 44, 26, 32, 40));
        }

        // Slots for the lines of writing, or the tray's opening. They are taken from the body
        // alone, before the arrow is joined to it.
        var cut = up ? Shape.Union(p.Rect(11, 32, 14, 3, 1.5f), p.Rect(11, 40, 18, 3, 1.5f), p.Rect(11, 48, 18, 3, 1.5f)) : p.Rect(14, 46, 36, 4, 2);
        Icons.Glyph(c, Shape.Union(body.Except(cut), arrow), p.L(3f));
        c.Fill(up ? p.Poly(26, 18, 26, 26, 34, 26) : p.Line(14, 53, 50, 53, 1.2f), Colors.Hex("#B9C6D2"));
    }

    /// <summary>A white keyboard: three rows of keys and a space bar (64 units).</summary>
    private static void Keyboard(Canvas c)
    {
        var p = new Pen(2f);
        var board = p.Rect(2, 14, 60, 38, 6);
        var keys = new List<Shape>();
        for (var row = 0; row < 3; row++)
        {
            // The first two rows have six keys, the second shifted by 2 units; the third has four,
            // shifted by 9, at x = 16, 25, 34 and 43. The right end of the second row, 54 + 6 =
            // 60, leaves only 2 units of board.
            for (var col = 0; col < 6 - (row == 2 ? 2 : 0); col++)
            {
                var x = 7 + (col * 9) + (row == 1 ? 2 : 0) + (row == 2 ? 9 : 0);
                keys.Add(p.Rect(x, 18 + (row * 8), 6, 5.5f, 1.5f));
            }
        }

        keys.Add(p.Rect(16, 43, 32, 5, 2));
        // The same list cuts the holes and fills them with grey, so a key added to it before this
        // point gets both.
        Icons.Glyph(c, board.Except(Shape.Union(keys)), p.L(3f));
        c.Fill(Shape.Union(keys), Colors.Hex("#B9C6D2"));
    }
}
