/*
 * Paints the office's icons, portrait frame and statistics plank, listed by Entries with their
 * pixel sizes. A method gets a canvas, makes its own Pen and works in fixed coordinates that fit
 * the listed size. The toolbar and music icons join their parts into one shape and hand it to
 * Icons.Glyph, while the small coloured icons fill a grown union as a common outline and then
 * paint the parts over it. The dollar sign and the frame's corner stars come from Bonuses.
 */
using Quillbrook.Content.Painting;
using Quillbrook.Platform.Graphics;
using static Quillbrook.Content.Art.Palette;

namespace Quillbrook.Content.Art;

/// <summary>The office's pictures: its toolbar icon, the portrait frame, the statistics planks, their icons and the music buttons' icons.</summary>
internal static class BonusesOffice
{
    private static readonly Color Wallpaper = Colors.Hex("#2F6B57");
    private static readonly Color WallpaperDark = Colors.Hex("#214B3D");

    public static IEnumerable<PictureEntry> Entries()
    {
        yield return new("office/icon-office", 192, 192, null, IconOffice);
        yield return new("office/frame", 660, 740, null, Frame);
        yield return new("office/line", 1720, 176, null, Plank);
        yield return new("office/icon-train", 128, 128, null, IconTrain);
        yield return new("office/icon-car", 128, 128, null, IconCar);
        yield return new("office/icon-earned", 128, 128, null, IconEarned);
        yield return new("office/icon-music-on", 192, 192, null, MusicOn);
        yield return new("office/icon-music-off", 192, 192, null, MusicOff);
        // One method serves both buttons; the lambda fixes the direction, as the entry's delegate
        // takes just a canvas.
        yield return new("office/icon-next", 192, 192, null, c => Skip(c, 1));
        yield return new("office/icon-previous", 192, 192, null, c => Skip(c, -1));
    }

    /// <summary>A white office building with a flag and a clock.</summary>
    private static void IconOffice(Canvas c)
    {
        var p = new Pen(1f);
        var body = p.Rect(44, 76, 104, 86, 6);
        var roof = p.Poly(34, 80, 96, 40, 158, 80);
        var pole = p.Line(96, 42, 96, 14, 4);
        var flag = p.Poly(98, 14, 128, 22, 98, 32);
        var building = Shape.Union(body, roof.Grow(4), pole, flag);
        // Clock face, door and windows are cut out of the building before Glyph sees it. The door
        // ends at 162, level with the foot of the wall, so it is open at the bottom; the windows
        // mirror each other about x = 96.
        var holes = Shape.Union(
            p.Circle(96, 66, 10),
            p.Rect(84, 124, 24, 38, 6),
            p.Rect(56, 96, 18, 18, 3),
            p.Rect(118, 96, 18, 18, 3),
            p.Rect(56, 128, 18, 18, 3),
            p.Rect(118, 128, 18, 18, 3));
        Icons.Glyph(c, building.Except(holes), 10f);
        // The hands must follow Glyph, which paints the building they lie on. They point up and to
        // the right, showing three o'clock.
        c.Fill(Shape.Union(p.Line(96, 66, 96, 60, 1.8f), p.Line(96, 66, 101, 66, 1.8f)), Colors.Outline);
    }

    /// <summary>A carved gold frame on a green wallpapered opening, with a brass plate at its foot.</summary>
    private static void Frame(Canvas c)
    {
        var p = new Pen(2f);
        var outer = p.Rect(6, 6, 318, 358, 30);
        c.Shadow(outer, Color.Black.WithAlpha(0.35f), 0, 10, 6);
        c.Fill(outer, Colors.Outline);
        // The gold lies 6 units inside the dark shape below it, and that margin is the frame's
        // visible outline.
        var gold = p.Rect(12, 12, 306, 346, 25);
        c.Fill(gold, p.Vertical(12, 358, new GradientStop(0f, GoldLight), new GradientStop(0.4f, Colors.Gold), new GradientStop(1f, GoldDark)));
        c.Fill(p.Rect(22, 22, 286, 326, 18), Colors.Outline, 0.35f);
        c.Fill(p.Rect(26, 26, 278, 318, 16), p.Vertical(26, 344, Colors.Hex("#FFE27A"), Colors.Hex("#E0A526")));

        var opening = p.Rect(45, 30, 240, 240, 20);
        c.Fill(opening.Grow(p.L(4)), Colors.Outline);
        c.Fill(opening, p.Radial(165, 130, 170, Colors.Hex("#3F8A70"), WallpaperDark));
        // The loop bound may pass the opening's right edge at 285, because Within cuts off what
        // lies beyond.
        for (var x = 55f; x < 290; x += 26f)
        {
            c.Fill(p.Line(x, 30, x, 270, 3).Within(opening), Wallpaper, 0.55f);
        }

        for (var y = 44f; y < 270; y += 32f)
        {
            for (var x = 68f; x < 290; x += 52f)
            {
                // The remainder shifts alternate rows sideways. For y = 44, y / 32 is 1.375 and
                // the shift 35.75; for y = 76, the remainder is 0.375 and the shift 9.75. The
                // difference of 26 is half the dots' spacing of 52, which staggers the rows.
                c.Fill(p.Circle(x + ((y / 32f % 2) * 26), y, 3.5f).Within(opening), Colors.Hex("#8FC9A8"), 0.5f);
            }
        }

        // An inner shadow: the opening less a copy that is 10 units smaller and moved 4 right and
        // 6 down. What remains is 14 wide on the left and 16 at the top, but 6 on the right and 4
        // at the bottom. It comes after the wallpaper so that it darkens the pattern too.
        c.Fill(opening.Except(opening.Grow(-p.L(10)).Move(p.L(4), p.L(6))), Color.Black, 0.3f);

        var plate = p.Rect(55, 292, 220, 56, 14);
        c.Fill(plate.Grow(p.L(4)), Colors.Outline);
        c.Fill(plate, p.Vertical(292, 348, Colors.Hex("#FFF6D8"), Colors.Hex("#E9CF8E")));
        c.Fill(p.Rect(62, 296, 206, 10, 5), Color.White, 0.45f);
        foreach (var x in new[] { 68f, 262f })
        {
            c.FillOutlined(p.Circle(x, 320, 4.5f), p.Radial(x - 1, 318, 5, Colors.Hex("#FFF1C4"), Colors.Hex("#B8862E")), p.L(1.5f), Colors.Outline);
        }

        foreach (var (x, y) in new[] { (24f, 24f), (306f, 24f), (24f, 346f), (306f, 346f) })
        {
            var knot = Bonuses.Star(p, x, y, 13, 0.5f);
            c.Fill(knot.Grow(p.L(2.5f)), Colors.Outline);
            c.Fill(knot, p.Radial(x - 3, y - 3, 14, GoldLight, GoldDark));
        }
    }

    /// <summary>A plank of light wood for one statistics line, with a round cream well on the left for its icon.</summary>
    private static void Plank(Canvas c)
    {
        var p = new Pen(2f);
        var board = p.Rect(3, 4, 854, 80, 22);
        c.Shadow(board, Color.Black.WithAlpha(0.25f), 0, 5, 3);
        c.Fill(board, Colors.Outline);
        var wood = p.Rect(8, 9, 844, 70, 18);
        c.Fill(wood, Textures.Wood(Colors.Hex("#F3D6A4"), Colors.Hex("#D9AE72"), 7f, 5));
        // Light at the top and dark at the foot go over the grain; filled earlier, they would be
        // hidden by the wood.
        c.Fill(wood, p.Vertical(9, 79, new GradientStop(0f, Color.White.WithAlpha(0.35f)), new GradientStop(0.3f, Color.White.WithAlpha(0f)), new GradientStop(1f, Color.Black.WithAlpha(0.12f))), 1f, Blend.Atop);
        var well = p.Circle(58, 44, 36);
        c.Fill(well.Grow(p.L(3)), Colors.SoftOutline, 0.8f);
        c.Fill(well, p.Radial(52, 36, 40, Colors.Cream, Colors.CreamShade));
        foreach (var x in new[] { 834f })
        {
            c.FillOutlined(p.Circle(x, 44, 4), p.Radial(x - 1, 43, 4, Colors.Hex("#E9E2D6"), Colors.SteelDark), p.L(1.2f), Colors.Outline);
        }
    }

    /// <summary>A small red steam engine.</summary>
    private static void IconTrain(Canvas c)
    {
        var p = new Pen(2f);
        var cab = p.Rect(8, 14, 20, 30, 3);
        var roof = p.Rect(5, 10, 26, 7, 3);
        var boiler = p.Rect(26, 24, 28, 18, 8);
        var chimney = p.Rect(44, 12, 7, 14, 2);
        var frame = p.Rect(6, 42, 50, 6, 2);
        var all = Shape.Union(cab, roof, boiler, chimney, frame);
        c.Fill(all.Grow(p.L(3.5f)), Colors.Outline);
        c.Fill(boiler, p.Vertical(24, 42, Colors.Hex("#FF7B6E"), Colors.RedDark));
        c.Fill(cab, p.Vertical(14, 44, Colors.Hex("#4FB3E8"), Colors.Hex("#2C7FBF")));
        c.Fill(Shape.Union(roof, chimney, frame), Colors.Hex("#4A3B35"));
        c.FillOutlined(p.Rect(12, 19, 12, 10, 2), Colors.Glass, p.L(2), Colors.Outline);
        c.Fill(p.Rect(34, 24, 4, 18, 0).Within(boiler), Colors.Gold);
        foreach (var (x, r) in new[] { (16f, 8f), (34f, 8f), (50f, 5.5f) })
        {
            // Subtracting r keeps every wheel's lowest point at y 56, whatever its size: radius 8
            // is centred at 48, radius 5.5 at 50.5.
            c.FillOutlined(p.Circle(x, 52 - r + 4, r), Colors.Hex("#4A3B35"), p.L(2.5f), Colors.Outline);
            c.Fill(p.Circle(x, 52 - r + 4, r * 0.35f), Colors.Gold);
        }
    }

    /// <summary>A small green passenger car.</summary>
    private static void IconCar(Canvas c)
    {
        var p = new Pen(2f);
        var body = p.Rect(5, 16, 54, 28, 5);
        var roof = p.Rect(3, 11, 58, 8, 4);
        var all = Shape.Union(body, roof, p.Rect(8, 43, 48, 5, 2));
        c.Fill(all.Grow(p.L(3.5f)), Colors.Outline);
        c.Fill(body, p.Vertical(16, 44, Colors.Hex("#8EDB6A"), Colors.Hex("#3F9B3A")));
        c.Fill(roof, p.Vertical(11, 19, Colors.Cream, Colors.CreamShade));
        c.Fill(p.Rect(5, 35, 54, 3, 0).Within(body), Colors.Gold);
        for (var i = 0; i < 3; i++)
        {
            // Three windows of 12 with gaps of 4 take x 10 to 54, leaving 5 units of body at
            // either end.
            c.FillOutlined(p.Rect(10 + (i * 16), 21, 12, 10, 2.5f), Colors.Glass, p.L(2), Colors.Outline);
        }

        c.Fill(p.Rect(8, 43, 48, 5, 2), Colors.Hex("#4A3B35"));
        foreach (var x in new[] { 18f, 46f })
        {
            c.FillOutlined(p.Circle(x, 51, 6), Colors.Hex("#4A3B35"), p.L(2.5f), Colors.Outline);
            c.Fill(p.Circle(x, 51, 2.2f), Colors.Gold);
        }
    }

    /// <summary>A brown money bag tied with a cord, a gold dollar sign on it.</summary>
    private static void IconEarned(Canvas c)
    {
        var p = new Pen(2f);
        // Sack and shoulders form one shape, so a single gradient runs across both without a seam.
        // The neck meets them at y 22, where the cord is drawn over the join.
        var bag = Shape.Union(p.Ellipse(32, 40, 23, 20), p.Poly(22, 22, 42, 22, 48, 32, 16, 32));
        var neck = p.Poly(24, 8, 40, 8, 36, 22, 28, 22);
        var all = Shape.Union(bag, neck);
        c.Fill(all.Grow(p.L(3.5f)), Colors.Outline);
        c.Fill(bag, p.Radial(26, 34, 30, Colors.Hex("#D9A066"), Colors.Hex("#8A5A34")));
        c.Fill(neck, p.Vertical(8, 22, Colors.Hex("#D9A066"), Colors.Hex("#A8713F")));
        c.FillOutlined(p.Line(24, 21, 40, 21, 2.5f), Colors.Gold, p.L(1.5f), Colors.Outline);
        var sign = Bonuses.Dollar(p, 32, 42, 10);
        c.Fill(sign.Grow(p.L(2f)), Colors.Outline);
        c.Fill(sign, Colors.Gold);
        c.Fill(p.Ellipse(22, 34, 5, 7), Color.White, 0.3f);
    }

    /// <summary>A musical note with two sound waves.</summary>
    private static void MusicOn(Canvas c)
    {
        var p = new Pen(1f);
        // Both waves share a centre and run 40 degrees to either side of straight right. The note
        // is moved 8 to the left, so its flag ends at x 130, before the inner wave.
        var waves = Shape.Union(p.Arc(108, 92, 34, -40, 80, 10), p.Arc(108, 92, 58, -40, 80, 10));
        Icons.Glyph(c, Shape.Union(NoteShape(p, -8), waves), 10f);
    }

    /// <summary>A musical note crossed out in red.</summary>
    private static void MusicOff(Canvas c)
    {
        var p = new Pen(1f);
        Icons.Glyph(c, NoteShape(p, 10), 10f);
        var cross = p.Line(40, 40, 152, 152, 10);
        // The bar needs its own outline, since it is painted after Glyph to lie over the note.
        c.Fill(cross.Grow(10), Colors.Outline);
        c.Fill(cross, p.Vertical(40, 152, Colors.Hex("#FF7A66"), Colors.RedDark));
    }

    /// <summary>Two triangles and a bar pointing one way: 1 next, -1 previous.</summary>
    private static void Skip(Canvas c, int way)
    {
        var p = new Pen(1f);
        // Mirrors x about the middle, 96, when way is -1: 38 becomes 154, 160 becomes 32, and 96
        // stays. With 1 it changes nothing. Other values would stretch or flatten the icon, so
        // callers pass 1 or -1.
        float X(float x) => 96 + (way * (x - 96));
        var first = p.Poly(X(38), 54, X(96), 96, X(38), 138).Grow(10);
        // This triangle starts at 92, inside the first one's tip at 96; the union below merges
        // them, so no outline runs between them.
        var second = p.Poly(X(92), 54, X(150), 96, X(92), 138).Grow(10);
        var bar = p.Line(X(160), 56, X(160), 136, 9);
        Icons.Glyph(c, Shape.Union(first, second, bar), 10f);
    }

    // A quaver: a round head, a stem and a flag.
    private static Shape NoteShape(Pen p, float dx) => Shape.Union(
        p.Ellipse(76 + dx, 134, 26, 20).Rotate(-20, p.X(76 + dx), p.Y(134)),
        p.Line(98 + dx, 128, 98 + dx, 40, 8),
        p.Poly(98 + dx, 32, 138 + dx, 56, 132 + dx, 74, 98 + dx, 58));
}
