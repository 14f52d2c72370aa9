/*
 * Offers one picture entry and paints it back to front. Entries hands over Station, which lays the
 * ground and trees, then the house and name board, then the platform, and last the lamps, benches
 * and tubs. Later fills cover earlier ones, so that order does the layering: the platform hides
 * the feet of what stands behind it, while the furniture's feet reach a few units below the Paving
 * line and have to land on top. Heights hang on the shared constants or on fixed numbers, with y
 * growing downwards.
 */
using Quillbrook.Benchmarks.Painting.Old.Painting;
using Quillbrook.Platform.Graphics;
using static Quillbrook.Benchmarks.Painting.Old.Art.SceneryShapes;

namespace Quillbrook.Benchmarks.Painting.Old.Art;

/// <summary>
/// The station piece, 2048x480 like the landscape pieces: a brick platform along the far side of the
/// line with a red-roofed station house, the "Quillbrook" name board, lamps, benches and flowers.
/// The passengers walk on the paving between y 322 and 350 (canvas 528 to 500).
/// </summary>
internal static class SceneryStation
{
    /// <summary>
    /// Top edge of the platform and the ground line for everything on it. Posts, legs, tubs, walls
    /// and the door are measured from here, but the lantern, window and roof heights are fixed
    /// numbers and would not follow a change.
    /// </summary>
    private const float Paving = 322f;
    /// <summary>
    /// Where paving gives way to brick wall, 28 units below Paving.
    /// </summary>
    private const float Coping = 350f;
    /// <summary>
    /// Left and Right bound the platform's top edge only; its foot spreads 70 units further out on
    /// both sides.
    /// </summary>
    private const float Left = 170f;
    private const float Right = 1880f;

    private static readonly Color Brick = Colors.Hex("#C0583F");
    private static readonly Color BrickDark = Colors.Hex("#8E3A2A");
    private static readonly Color Stone = Colors.Hex("#E6DDCC");
    private static readonly Color Green = Colors.Hex("#2F7A4E");

    /// <summary>
    /// An iterator, so the entry is built when the sequence is enumerated. Station is passed as a
    /// method and not called here.
    /// </summary>
    public static IEnumerable<PictureEntry> Entries()
    {
        yield return new("game/scenery-station", W, H, null, Station);
    }

    private static void Station(Canvas c)
    {
        // The ground profile ignores x and returns 318, four units above Paving, so the platform
        // painted later overlaps the meadow's upper edge and leaves no gap along its back.
        var top = Terrain(x => 318f);
        Meadow(c, top);
        RoundTree(c, 250, top(250) + 4, 0.85f, Colors.Leaf, 2);
        Pine(c, 330, top(330) + 2, 0.8f, Colors.Pine);
        RoundTree(c, 1830, top(1830) + 6, 0.9f, Colors.LeafLight, 5);

        House(c);
        NameBoard(c, 1560f);
        Platform(c);

        // The lamps at 660 and 1350 stand clear of the house walls, which run from 770 to 1280.
        foreach (var x in new[] { 300f, 660f, 1350f, 1790f })
        {
            Lamp(c, x);
        }

        Bench(c, 480f);
        // Shares its x with the name board. The bench spans 1504 to 1616, between the posts at
        // 1450 and 1670, and its back starts at y 274, below the board's lower edge at 250.
        Bench(c, 1560f);
        // The tubs flank the house: with a half width of 22 they end at 762 and begin at 1286,
        // just outside the walls at 770 and 1280.
        Tub(c, 740f);
        Tub(c, 1308f);
    }

    // The platform: paving on top of a brick wall, ramps down to the meadow at both ends.
    private static void Platform(Canvas c)
    {
        // The foot lies 10 units below the picture, so the outline along the bottom edge falls out
        // of view. Wall and paving are both cut from this one shape and therefore share its
        // sloping ends.
        var body = new Polygon(new(Left - 70, H + 10), new(Left, Paving), new(Right, Paving), new(Right + 70, H + 10));
        c.Fill(body.Grow(Line), Ink);
        var wall = body.Within(new RoundedRect(0, Coping, W, H, 0));
        c.Fill(wall, Brush.Vertical(Coping, H, Colors.Lighten(Brick, 0.08f), BrickDark));
        var bricks = new List<Shape>();
        // Eight rows of 15 units start at y 360, and the last bricks end at 478, just inside the
        // 480 high picture. Odd rows shift by 17, half the 34 unit pitch, to stagger the joints.
        // Bricks of 30 by 11 leave 4 unit gaps where the wall shows as mortar, and the overshoot
        // at the ends is clipped off below.
        for (var row = 0; row < 8; row++)
        {
            var y = Coping + 10 + (row * 15);
            for (var x = Left - 80 + ((row % 2) * 17); x < Right + 80; x += 34)
            {
                bricks.Add(new RoundedRect(x + 2, y + 2, 30, 11, 2));
            }
        }

        c.Fill(Shape.Union(bricks).Within(wall), Colors.Lighten(Brick, 0.18f), 0.55f);
        var paving = body.Within(new RoundedRect(0, Paving, W, Coping - Paving, 0));
        c.Fill(paving, Brush.Vertical(Paving, Coping, Colors.Hex("#EFE9DE"), Colors.Hex("#CFC6B6")));
        // Each joint leans 8 units to the left on its way down and stops at y 344, where the
        // coping stone (343 to 353) takes over.
        for (var x = Left + 30; x < Right; x += 60)
        {
            c.Fill(new Capsule(x, Paving + 2, x - 8, Coping - 6, 1f).Within(paving), Colors.Hex("#B7AD9B"), 0.6f);
        }

        // The coping stone with its yellow edge line.
        var coping = new RoundedRect(Left - 20, Coping - 7, Right - Left + 40, 10, 3);
        // Painted after wall and paving because it straddles y 350 and hides the seam between
        // them.
        c.FillOutlined(coping, Stone, 2.2f, Ink);
        c.Fill(new RoundedRect(Left - 14, Coping - 7, Right - Left + 28, 3.5f, 1.5f), Colors.Gold);
    }

    // The station house at the back of the platform: cream walls, a red roof with a clock in its gable.
    private static void House(Canvas c)
    {
        const float x0 = 770f;
        const float x1 = 1280f;
        const float eaves = 158f;
        var mid = (x0 + x1) / 2;
        // The walls run to y 326, four units below the paving line, so the platform painted
        // afterwards covers their lower edge.
        var walls = new RoundedRect(x0, eaves, x1 - x0, Paving + 4 - eaves, 4);

        // The stack reaches down to y 140 but the roof starts at 86. Painting it first lets the
        // roof hide its foot.
        var stack = new RoundedRect(x1 - 120, 70, 28, 70, 3);
        c.FillOutlined(stack, Brush.Vertical(70, 140, Colors.Lighten(Brick, 0.1f), BrickDark), Line, Ink);
        c.FillOutlined(new RoundedRect(x1 - 125, 62, 38, 12, 3), BrickDark, Line, Ink);

        var roof = new Polygon(new(x0 - 34, eaves + 6), new(x0 + 40, 86), new(x1 - 40, 86), new(x1 + 34, eaves + 6));
        var gable = new Polygon(new(mid - 96, 96), new(mid, 36), new(mid + 96, 96));
        c.FillOutlined(Shape.Union(roof, gable), Brush.Vertical(36, eaves, Colors.Hex("#EE7A5E"), Colors.Hex("#B6463A")), Line, Ink);
        var tiles = new List<Shape>();
        // Gives five tile lines, at y 100, 114, 128, 142 and 156. They are clipped to the roof
        // alone, which is enough because the gable ends at 96.
        for (var y = 100f; y < eaves; y += 14)
        {
            tiles.Add(new Capsule(x0 - 30, y, x1 + 30, y, 1.2f));
        }

        c.Fill(Shape.Union(tiles).Within(roof), Colors.Hex("#A33C31"), 0.5f);
        // Comes after the roof so that the walls cover its lower edge between x0 and x1, leaving
        // only the 34 unit overhangs showing on either side.
        c.FillOutlined(walls, Brush.Vertical(eaves, Paving, Colors.Hex("#FFF3D8"), Colors.Hex("#EAD7B0")), Line, Ink);
        c.Fill(new RoundedRect(x0, eaves, x1 - x0, 12, 0), Color.Black, 0.15f);
        c.Fill(new RoundedRect(x0, Paving - 30, x1 - x0, 30, 0).Within(walls), Colors.Hex("#C9B48C"));

        // The clock in the gable.
        c.FillOutlined(new Circle(mid, 78, 23), Color.White, Line, Ink);
        c.Fill(new Ring(mid, 78, 19, 2), Colors.Gold);
        c.Fill(Shape.Union(new Capsule(mid, 78, mid, 63, 2.2f), new Capsule(mid, 78, mid + 11, 82, 2.2f)), Ink);

        // Doors and windows under round arches.
        foreach (var wx in new[] { x0 + 70, x0 + 160, x1 - 160, x1 - 70 })
        {
            // A circle as wide as the rectangle, centred on its top edge, makes the round arch.
            // Its top is 210 - 24 = 186, which is where the glass gradient and the upright bar
            // begin.
            var arch = Shape.Union(new RoundedRect(wx - 24, 210, 48, 58, 0), new Circle(wx, 210, 24));
            c.FillOutlined(arch, Brush.Vertical(186, 268, Colors.Hex("#DDF3FA"), Colors.Glass), 2.6f, Ink);
            c.Fill(Shape.Union(new RoundedRect(wx - 1.2f, 186, 2.4f, 82, 0), new RoundedRect(wx - 24, 228, 48, 2.4f, 0)).Within(arch), Ink, 0.8f);
        }

        var door = Shape.Union(new RoundedRect(mid - 34, 214, 68, Paving - 214, 0), new Circle(mid, 214, 34));
        c.FillOutlined(door, Textures.Wood(Colors.Hex("#3E8A5C"), Green, 3f, 9, vertical: true), Line, Ink);
        c.Fill(new RoundedRect(mid - 1.5f, 184, 3, Paving - 184, 0).Within(door), Ink, 0.7f);
        c.Fill(new Circle(mid - 9, 268, 3), Colors.Gold);
        c.Fill(new Circle(mid + 9, 268, 3), Colors.Gold);
    }

    // The station's name on a green board on two posts, in the title's round letters.
    private static void NameBoard(Canvas c, float x)
    {
        const string name = "Quillbrook";
        const float boardTop = 186f;
        const float boardH = 64f;
        foreach (var px in new[] { x - 110, x + 110 })
        {
            c.FillOutlined(new RoundedRect(px - 6, boardTop + 20, 12, Paving - boardTop - 20, 3), Colors.Hex("#3F4A52"), Line, Ink);
        }

        var board = new RoundedRect(x - 150, boardTop, 300, boardH, 12);
        c.FillOutlined(board, Brush.Vertical(boardTop, boardTop + boardH, Colors.Hex("#3F9A66"), Green), Line, Ink);
        // Cutting the inner rectangle from one 4 units larger on each side leaves an even gold
        // frame.
        c.Fill(new RoundedRect(x - 142, boardTop + 7, 284, boardH - 14, 8).Except(new RoundedRect(x - 138, boardTop + 11, 276, boardH - 22, 6)), Colors.Gold, 0.9f);
        const float size = 46f;
        const float tracking = 0.07f;
        // Measure works for a letter size of 1, hence the multiplication. It needs the same
        // tracking as Word below, or the name would sit off centre.
        var width = Lettering.Measure(name, tracking) * size;
        var letters = Shape.Union(Lettering.Word(name, x - (width / 2), boardTop + 49, size, tracking));
        c.Fill(letters.Grow(2f), Ink, 0.8f);
        c.Fill(letters, Colors.Cream);
    }

    private static void Lamp(Canvas c, float x)
    {
        // The post starts at y 210, under the lantern that ends at 212, and runs to 326, so it
        // stands on the paving and not at its back edge.
        var post = Shape.Union(new RoundedRect(x - 4, 210, 8, Paving - 206, 3), new RoundedRect(x - 9, Paving - 14, 18, 14, 4));
        c.FillOutlined(post, Colors.Hex("#3F4A52"), Line, Ink);
        var lantern = new Polygon(new(x - 14, 176), new(x + 14, 176), new(x + 10, 212), new(x - 10, 212));
        c.FillOutlined(lantern, Brush.Vertical(176, 212, Colors.Hex("#FFF6C8"), Colors.Hex("#FFD66B")), 2.6f, Ink);
        c.FillOutlined(new Polygon(new(x - 18, 178), new(x, 162), new(x + 18, 178)), Colors.Hex("#3F4A52"), 2.6f, Ink);
        // The glow goes on last and fades to zero alpha at its radius, so it tints lantern and cap
        // without a visible rim.
        c.Fill(new Circle(x, 194, 22), Brush.Radial(x, 194, 22, Colors.Hex("#FFF3B0").WithAlpha(0.5f), Colors.Hex("#FFF3B0").WithAlpha(0f)));
    }

    private static void Bench(Canvas c, float x)
    {
        var legs = Shape.Union(new RoundedRect(x - 46, Paving - 14, 7, 20, 2), new RoundedRect(x + 39, Paving - 14, 7, 20, 2));
        c.FillOutlined(legs, Colors.Hex("#3F4A52"), 2.4f, Ink);
        var seat = new RoundedRect(x - 56, Paving - 20, 112, 9, 3);
        var back = Shape.Union(new RoundedRect(x - 54, Paving - 48, 108, 9, 3), new RoundedRect(x - 54, Paving - 35, 108, 9, 3));
        c.FillOutlined(back, Textures.Wood(Colors.WoodLight, Colors.Wood, 2f, 3), 2.4f, Ink);
        // The seat follows legs and back because it covers the tops of the legs, from y 308 to
        // 311.
        c.FillOutlined(seat, Textures.Wood(Colors.WoodLight, Colors.Wood, 2f, 5), 2.4f, Ink);
    }

    private static void Tub(Canvas c, float x)
    {
        var flowers = Shape.Union(new Circle(x - 12, Paving - 34, 12), new Circle(x + 2, Paving - 42, 14), new Circle(x + 14, Paving - 32, 11));
        c.FillOutlined(flowers, Colors.Leaf, 2.4f, Ink);
        // The second number is a height above Paving, so (0, 48) puts a blossom at (x, 274).
        foreach (var (fx, fy, col) in new[] { (-12f, 38f, "#E8403A"), (0f, 48f, "#FFD23F"), (12f, 36f, "#FF8FB8"), (4f, 30f, "#E8403A") })
        {
            c.Fill(new Circle(x + fx, Paving - fy, 4.2f), Colors.Hex(col));
        }

        // Painted over the leaves, so its rim at y 298 hides the lowest part of the foliage.
        var tub = new Polygon(new(x - 22, Paving - 24), new(x + 22, Paving - 24), new(x + 17, Paving + 2), new(x - 17, Paving + 2));
        c.FillOutlined(tub, Textures.Wood(Colors.Wood, Colors.WoodDark, 3f, 7, vertical: true), 2.4f, Ink);
    }
}
