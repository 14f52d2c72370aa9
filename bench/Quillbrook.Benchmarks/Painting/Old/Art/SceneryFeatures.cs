/*
 * Supplies the landscape's interchangeable features as a lazy list of named pictures, each with a
 * callback that paints it. The painters work directly in pixels with y growing downwards, so
 * heights are subtracted from a ground line called foot, or from a water line, near the picture's
 * bottom edge. Larger scenes are put together from helpers for barns, hay, wheels, birds and the
 * like, which take a position and sometimes a scale, and from the shared shapes imported from
 * SceneryShapes. Nothing is remembered between pictures. Depth comes purely from the order of
 * fills, so background pieces must be painted first.
 */
using System.Numerics;
using Quillbrook.Benchmarks.Painting.Old.Painting;
using Quillbrook.Platform.Graphics;
using static Quillbrook.Benchmarks.Painting.Old.Art.SceneryShapes;

namespace Quillbrook.Benchmarks.Painting.Old.Art;

/// <summary>
/// What a varying landscape piece chooses from when it comes: the farm's buildings, the village's
/// houses, what floats on the lake and what stands in the wheat. Each stands on the middle of its
/// bottom edge, is painted at its drawn size and may be shown mirrored, so none carries writing.
/// </summary>
internal static class SceneryFeatures
{
    /// <summary>
    /// A base tint: the barn's walls, boards and doors are lighter or darker mixes of it, so
    /// changing it recolours them together.
    /// </summary>
    private static readonly Color BarnRed = Colors.Hex("#C8453B");
    private static readonly Color Roof = Colors.Hex("#6E5A52");

    public static IEnumerable<PictureEntry> Entries()
    {
        yield return new("game/farm-barn", 460, 300, null, Barn);
        yield return new("game/farm-house", 460, 300, null, Farmhouse);
        yield return new("game/farm-silo", 460, 300, null, Silo);
        // The three villages share one size and one painter, and the number passed in selects the
        // row of houses, the colours and the extras.
        yield return new("game/village-1", 760, 330, null, c => Village(c, 1));
        yield return new("game/village-2", 760, 330, null, c => Village(c, 2));
        yield return new("game/village-3", 760, 330, null, c => Village(c, 3));
        yield return new("game/lake-sailboat", 260, 200, null, Sailboat);
        yield return new("game/lake-rowboat", 260, 200, null, Rowboat);
        yield return new("game/lake-swans", 260, 200, null, Swans);
        yield return new("game/wheat-bales", 340, 230, null, Bales);
        yield return new("game/wheat-scarecrow", 340, 230, null, Scarecrow);
        yield return new("game/wheat-tractor", 340, 230, null, Tractor);
    }

    /// <summary>A red barn with white trim and a hayloft door, a stack of hay beside it.</summary>
    private static void Barn(Canvas c)
    {
        // Four pixels above the bottom of the 300-pixel picture, which leaves room below the
        // ground line for outlines.
        const float foot = 296f;
        BarnBody(c, 250, foot, 220, 150);
        // Painted after the barn because the stack overlaps it: its base reaches x 96 + 56 = 152,
        // while the barn's wall begins at 140.
        HayStack(c, 96, foot, 1f);
        // The function gives the fence's ground height at a given x; ignoring x keeps the fence
        // level.
        Fence(c, 340, 450, x => foot - 2, 24, 36);
    }

    /// <summary>
    /// Paints a barn centred on x and standing on foot, with walls w wide and h high. The roof
    /// rises a further 84 pixels, so the call with foot 296 and h 150 has its peak at y 62. The
    /// doors are a fixed 88 by 92 pixels, so the walls need to be larger than that.
    /// </summary>
    private static void BarnBody(Canvas c, float x, float foot, float w, float h)
    {
        var left = x - (w / 2);
        var walls = new RoundedRect(left, foot - h, w, h, 3);
        // The five corners make a roof with a break in each slope. It overhangs the walls by 16
        // pixels a side, rises steeply to the breaks at 16% and 84% of the width, then gently to
        // the ridge.
        var roof = new Polygon(new(left - 16, foot - h + 8), new(left + (w * 0.16f), foot - h - 58), new(x, foot - h - 84), new(left + (w * 0.84f), foot - h - 58), new(left + w + 16, foot - h + 8));
        c.FillOutlined(walls, Brush.Vertical(foot - h, foot, Colors.Lighten(BarnRed, 0.1f), Colors.Darken(BarnRed, 0.1f)), Line, Ink);
        var boards = new List<Shape>();
        // Board joints fall every 14 pixels, starting one step in so that none lands on the left
        // edge. A 220-pixel wall gets 15 of them.
        for (var bx = left + 14; bx < left + w; bx += 14)
        {
            boards.Add(new RoundedRect(bx - 0.8f, foot - h, 1.6f, h, 0));
        }

        // Uniting the joints lets them be clipped and tinted in one fill. They go on before the
        // roof and doors, which cover the parts that should not show.
        c.Fill(Shape.Union(boards).Within(walls), Colors.Darken(BarnRed, 0.3f), 0.5f);
        c.FillOutlined(roof, Brush.Vertical(foot - h - 84, foot - h, Colors.Lighten(Roof, 0.2f), Roof), Line, Ink);

        // Big doors with a white cross-brace, a hayloft above.
        var doors = new RoundedRect(x - 44, foot - 92, 88, 92, 2);
        c.FillOutlined(doors, Colors.Darken(BarnRed, 0.12f), Line, Ink);
        var trim = Shape.Union(
            new Capsule(x - 44, foot - 92, x + 44, foot, 3f),
            new Capsule(x + 44, foot - 92, x - 44, foot, 3f),
            new RoundedRect(x - 1.5f, foot - 92, 3, 92, 0)).Within(doors);
        c.Fill(trim, Color.White, 0.95f);
        // Subtracting the smaller rectangle leaves a white frame 5 pixels wide on the left, top
        // and right. Both rectangles end at foot, so there is no bar across the threshold.
        c.Fill(new RoundedRect(x - 44, foot - 92, 88, 92, 2).Except(new RoundedRect(x - 39, foot - 87, 78, 87, 2)), Color.White);
        // The loft opening stands on the wall's top edge and reaches 40 pixels up into the gable,
        // so the roof has to be painted before it.
        var loft = new RoundedRect(x - 22, foot - h - 40, 44, 40, 3);
        c.FillOutlined(loft, Colors.Hex("#5A3A26"), Line, Ink);
        c.Fill(new RoundedRect(x - 22, foot - h - 40, 44, 40, 3).Except(new RoundedRect(x - 18, foot - h - 36, 36, 36, 2)), Color.White);
        c.FillOutlined(new Ellipse(x, foot - h - 6, 18, 6).Within(loft.Grow(2)), Colors.Hex("#F2D36B"), 1.6f, Ink);
    }

    /// <summary>
    /// Paints a stack scaled by s about its foot point (x, foot), so a smaller stack still stands
    /// on the ground. Outline and straw thickness are not scaled, which keeps the line weight equal
    /// in stacks of different sizes.
    /// </summary>
    private static void HayStack(Canvas c, float x, float foot, float s)
    {
        // The ellipse would dip 2 × s below the ground, so it is clipped at foot before the block
        // that gives the stack its straight base is added.
        var hay = Shape.Union(new Ellipse(x, foot - (40 * s), 56 * s, 42 * s).Within(new RoundedRect(x - (60 * s), foot - (90 * s), 120 * s, 90 * s, 0)), new RoundedRect(x - (56 * s), foot - (42 * s), 112 * s, 42 * s, 8 * s));
        c.FillOutlined(hay, Brush.Vertical(foot - (84 * s), foot, Colors.Hex("#FBE08A"), Colors.Hex("#D9A94A")), Line, Ink);
        for (var i = 0; i < 12; i++)
        {
            var hx = x - (46 * s) + (i * 8.4f * s);
            // The straws start lower towards the sides to follow the dome: for s = 1 the outermost
            // begins 53.5 pixels above foot and the middle ones 68.5. Clipping removes what still
            // sticks out.
            c.Fill(new Capsule(hx, foot - (70 * s) + (MathF.Abs(i - 5.5f) * 3 * s), hx + (3 * s), foot - (6 * s), 1.2f).Within(hay), Colors.Hex("#C9923A"), 0.5f);
        }
    }

    /// <summary>A white farmhouse with a blue door, a kitchen garden and a washing line.</summary>
    private static void Farmhouse(Canvas c)
    {
        const float foot = 296f;
        // The tree goes first so that it stands behind whatever is painted later.
        RoundTree(c, 400, foot - 4, 0.95f, Colors.Leaf, 3);
        House(c, 220, foot, 190, 118, Colors.Hex("#FFF6E6"), Colors.Hex("#D9573F"), chimney: true, seed: 4);
        House(c, 84, foot, 96, 70, Colors.Hex("#EFE2C8"), Colors.Hex("#8E6B52"), chimney: false, seed: 9);

        // The washing line between two poles.
        var line = new List<Vector2>();
        for (var t = 0f; t <= 1f; t += 0.05f)
        {
            // Half a sine wave makes the line sag, since adding to y moves it down. It hangs from
            // foot - 78 at the poles and is 10 pixels lower halfway, at x 375.
            line.Add(new Vector2(330 + (90 * t), foot - 78 + (10 * MathF.Sin(t * MathF.PI))));
        }

        // The poles are outlined by filling a grown copy in ink and then the true shape in wood.
        // The string follows, so its ends lie over the poles.
        c.Fill(Shape.Union(new RoundedRect(326, foot - 84, 5, 84, 2), new RoundedRect(418, foot - 84, 5, 84, 2)).Grow(1.6f), Ink);
        c.Fill(Shape.Union(new RoundedRect(326, foot - 84, 5, 84, 2), new RoundedRect(418, foot - 84, 5, 84, 2)), Colors.Wood);
        c.Fill(new Polyline(line, 1.2f), Ink);
        foreach (var (x, w, col) in new[] { (346f, 16f, "#FFFFFF"), (368f, 20f, "#6FB7E8"), (394f, 14f, "#F28B82") })
        {
            // Uses the same curve as the line, turning x back into a fraction of its 90-pixel
            // span, but 2 pixels lower. At x 368 the sag is about 9.7, so the cloth starts near y
            // 229.7 and the line passes at 227.7. If the line's span or sag changes, change this
            // too.
            var y = foot - 76 + (10 * MathF.Sin(((x - 330) / 90f) * MathF.PI));
            c.FillOutlined(new RoundedRect(x - (w / 2), y, w, 22, 2), Colors.Hex(col), 1.6f, Ink);
        }

        // Rows of cabbages in front.
        for (var i = 0; i < 9; i++)
        {
            // Nine heads, 22 pixels apart, run from x 140 to 316.
            var x = 140 + (i * 22f);
            c.FillOutlined(new Circle(x, foot - 6, 7), Colors.Hex("#8CD05A"), 1.6f, Ink);
        }
    }

    /// <summary>A barn with a round silo and a water tank on legs.</summary>
    private static void Silo(Canvas c)
    {
        const float foot = 296f;
        BarnBody(c, 190, foot, 200, 130);
        var silo = new RoundedRect(320, foot - 220, 70, 220, 6);
        // Clipping at foot - 220, the silo's top edge, keeps just the upper half of the ellipse as
        // a dome. Its half-width of 37 against the silo's 35 leaves a 2-pixel lip on each side.
        var dome = new Ellipse(355, foot - 220, 37, 30).Within(new RoundedRect(300, foot - 260, 110, 40, 0));
        // The gradient runs sideways from light to dark, which makes the flat rectangle read as a
        // cylinder.
        c.FillOutlined(silo, Brush.Linear(320, 0, 390, 0, Colors.Hex("#E8EEF2"), Colors.Hex("#AAB6C0")), Line, Ink);
        for (var y = foot - 200; y < foot; y += 26)
        {
            c.Fill(new RoundedRect(320, y, 70, 3, 0).Within(silo), Colors.Hex("#8C99A6"), 0.6f);
        }

        c.FillOutlined(dome, Brush.Vertical(foot - 250, foot - 220, Colors.Hex("#F1F4F7"), Colors.Hex("#B9C3CC")), Line, Ink);
        var ladder = new List<Shape> { new RoundedRect(378, foot - 210, 2.5f, 200, 0), new RoundedRect(388, foot - 210, 2.5f, 200, 0) };
        // The rungs stop short of foot - 10, where the side rails end, so none hangs below them.
        for (var y = foot - 200; y < foot - 10; y += 12)
        {
            ladder.Add(new RoundedRect(378, y, 12, 2, 0));
        }

        // One fill of the united shape keeps the 0.75 opacity even; separate fills would darken
        // the places where rungs cross the rails.
        c.Fill(Shape.Union(ladder), Ink, 0.75f);
        HayStack(c, 60, foot, 0.7f);
    }

    /// <summary>A row of village houses; each variant mixes cottages, timber houses, an inn or a bakery.</summary>
    private static void Village(Canvas c, int variant)
    {
        const float foot = 326f;
        Color[] walls = [Colors.Hex("#FFF3D8"), Colors.Hex("#F6D7A8"), Colors.Hex("#E8EEF2"), Colors.Hex("#FFE2D6"), Colors.Hex("#E6F0D2")];
        Color[] roofs = [Colors.Hex("#D9573F"), Colors.Hex("#8E6B52"), Colors.Hex("#4F6D8F"), Colors.Hex("#C8453B"), Colors.Hex("#6E5A52")];
        (float X, float W, float H)[] row = variant switch
        {
            1 => [(90, 130, 110), (240, 150, 150), (400, 130, 120), (560, 160, 170), (700, 100, 90)],
            2 => [(80, 110, 95), (210, 120, 105), (340, 120, 100), (480, 180, 190), (650, 140, 120)],
            _ => [(100, 170, 160), (270, 120, 110), (420, 150, 140), (580, 130, 115), (705, 90, 80)],
        };

        // Trees peek out between the houses at the back.
        for (var i = 0; i < row.Length - 1; i++)
        {
            // One tree stands midway between each pair of neighbours, hence one fewer than the
            // houses. In variant 1 the first is at (90 + 240) / 2 = 165.
            var tx = (row[i].X + row[i + 1].X) / 2f;
            RoundTree(c, tx, foot - 30, 0.7f + (0.15f * ((i + variant) % 2)), i % 2 == 0 ? Colors.Leaf : Colors.LeafLight, i + variant);
        }

        for (var i = 0; i < row.Length; i++)
        {
            var (x, w, h) = row[i];
            // The variant shifts the wall colour, and the roof lies the same number of places
            // further on, both wrapping at the end of their lists. Variant 1 gives its first house
            // wall 1 and roof 2; its last has wall 0 and roof 1.
            var k = (i + variant) % walls.Length;
            House(c, x, foot, w, h * 0.6f, walls[k], roofs[(k + variant) % roofs.Length], chimney: (i + variant) % 2 == 0, seed: (variant * 10) + i);
            if ((variant == 1 && i == 1) || (variant == 3 && i == 0))
            {
                // Needs the same centre, width and reduced height as the house just painted, or
                // the beams would not line up with its walls.
                Timbers(c, x, foot, w, h * 0.6f);
            }
        }

        // An inn's hanging sign in the second row, a bakery's awning in the third.
        if (variant == 2)
        {
            var (x, w, h) = row[3];
            // The bracket starts 24 pixels inside the inn's right-hand wall and ends 10 beyond it.
            // For the inn at 480 with width 180, sx is 576 and the sign covers x 570 to 592. The
            // next house begins at 580, so the sign must wait until the whole row is painted.
            var sx = x + (w / 2) + 6;
            c.Fill(new RoundedRect(sx - 30, foot - (h * 0.5f), 34, 4, 1).Grow(1.4f), Ink);
            c.Fill(new RoundedRect(sx - 30, foot - (h * 0.5f), 34, 4, 1), Colors.Hex("#3F4A52"));
            c.FillOutlined(new RoundedRect(sx - 6, foot - (h * 0.5f) + 6, 22, 26, 4), Colors.Hex("#FFD23F"), 2, Ink);
            c.Fill(new Circle(sx + 5, foot - (h * 0.5f) + 19, 6), Colors.Hex("#C8453B"));
        }

        if (variant == 3)
        {
            var (x, w, _) = row[2];
            var awning = new List<Shape>();
            var stripes = new List<Shape>();
            for (var i = 0; i < 6; i++)
            {
                // The awning leaves 10 pixels free at each end of the wall and splits the rest
                // into six strips. A width of 150 gives strips of about 21.7 pixels, from x 355 to
                // 485.
                var ax = x - (w / 2) + 10 + (i * ((w - 20) / 6f));
                var piece = new Polygon(new(ax, foot - 62), new(ax + ((w - 20) / 6f), foot - 62), new(ax + ((w - 20) / 6f), foot - 48), new(ax, foot - 48));
                awning.Add(piece);
                if (i % 2 == 0)
                {
                    stripes.Add(piece);
                }
            }

            // The whole awning is outlined in white first and the even strips are then reddened,
            // so the outline runs round the awning and not round each strip.
            c.FillOutlined(Shape.Union(awning), Color.White, 2.4f, Ink);
            c.Fill(Shape.Union(stripes), Colors.Hex("#E8403A"));
        }

        // Painted last so that the hedge stands in front of the houses; its seed differs with the
        // variant.
        Hedge(c, 20, 740, x => foot + 2, 14, Colors.Leaf, 5 + variant);
    }

    /// <summary>
    /// Adds a cross rail at 72% of the wall height, with short posts and slanting braces above it.
    /// Here h is the actual wall height, not the larger figure from the village row.
    /// </summary>
    private static void Timbers(Canvas c, float x, float foot, float w, float h)
    {
        var left = x - (w / 2);
        var walls = new RoundedRect(left, foot - h, w, h, 3);
        var beams = new List<Shape> { new RoundedRect(left, foot - (h * 0.72f), w, 4, 0) };
        // Posts stand at sixths of the width, and stopping 4 pixels early avoids one on the
        // right-hand edge. A 150-pixel wall gets five, at 25, 50, 75, 100 and 125 from the left.
        for (var bx = left + (w / 6); bx < left + w - 4; bx += w / 6)
        {
            beams.Add(new RoundedRect(bx - 2, foot - h, 4, h * 0.28f, 0));
            beams.Add(new Capsule(bx - (w / 12), foot - h + 4, bx + (w / 12), foot - (h * 0.74f), 1.8f));
        }

        c.Fill(Shape.Union(beams).Within(walls), Colors.Hex("#6B4A33"), 0.9f);
    }

    /// <summary>A little sailing boat with a white sail and a red pennant.</summary>
    private static void Sailboat(Canvas c)
    {
        // The water line lies 30 pixels above the picture's bottom, leaving space for the ripples
        // in front. The hull reaches 4 pixels below it, so the boat seems to sit in the water.
        const float water = 170f;
        Ripples(c, water);
        var hull = new Polygon(new(50, water - 24), new(214, water - 24), new(190, water + 4), new(76, water + 4));
        // The height ends the mast at the hull's top edge: 18 + (170 - 42) = 146, which equals
        // water - 24.
        var mast = new RoundedRect(128, 18, 6, water - 42, 2);
        var sail = new Polygon(new(138, 26), new(138, water - 32), new(206, water - 32));
        var jib = new Polygon(new(126, 40), new(126, water - 32), new(70, water - 32));
        c.FillOutlined(mast, Colors.Wood, 2.6f, Ink);
        c.FillOutlined(sail, Brush.Linear(138, 0, 206, 0, Color.White, Colors.Hex("#E8EEF2")), Line, Ink);
        c.FillOutlined(jib, Brush.Linear(70, 0, 126, 0, Colors.Hex("#E8EEF2"), Color.White), Line, Ink);
        c.FillOutlined(new Polygon(new(134, 18), new(162, 24), new(134, 30)), Colors.Hex("#E8403A"), 2, Ink);
        c.FillOutlined(hull, Brush.Vertical(water - 24, water + 4, Colors.Hex("#4F8FD6"), Colors.Hex("#2F5F9E")), Line, Ink);
        c.Fill(new RoundedRect(56, water - 22, 152, 5, 2).Within(hull), Color.White, 0.9f);
    }

    /// <summary>A rowing boat with an angler in a straw hat, his line out over the water.</summary>
    private static void Rowboat(Canvas c)
    {
        const float water = 170f;
        Ripples(c, water);
        // The rod's tip at (236, water - 110) is also where the fishing line starts, and the line
        // drops to the float, so move the three together.
        var rod = new Capsule(150, water - 48, 236, water - 110, 2f);
        c.Fill(rod.Grow(1.4f), Ink);
        c.Fill(rod, Colors.WoodDark);
        c.Fill(new Capsule(236, water - 110, 238, water - 8, 0.8f), Ink, 0.7f);
        c.FillOutlined(new Circle(238, water - 10, 4), Colors.Hex("#E8403A"), 1.4f, Ink);

        // The angler sits in the stern: a green jacket, a straw hat.
        c.FillOutlined(new RoundedRect(106, water - 70, 36, 44, 12), Colors.Hex("#4F9A5C"), 2.6f, Ink);
        c.FillOutlined(new Circle(124, water - 84, 15), Colors.Skin, 2.6f, Ink);
        c.FillOutlined(Shape.Union(new Ellipse(124, water - 94, 26, 6), new Ellipse(124, water - 100, 14, 10)), Colors.Hex("#F2D36B"), 2.4f, Ink);
        c.Fill(new Circle(130, water - 84, 1.8f), Ink);
        // The sleeve is painted after the rod and ends beside its lower end, which makes the
        // angler seem to hold it.
        c.FillOutlined(new Capsule(134, water - 58, 152, water - 50, 5), Colors.Hex("#4F9A5C"), 2.2f, Ink);

        // The hull follows the angler and hides the bottom of his jacket, so he sits in the boat
        // and not on it. The oar comes later still, as it hangs over the near side.
        var hull = new Polygon(new(40, water - 34), new(220, water - 30), new(200, water + 2), new(64, water + 2));
        c.FillOutlined(hull, Textures.Wood(Colors.WoodLight, Colors.Wood, 4f, 6), Line, Ink);
        c.Fill(new RoundedRect(40, water - 34, 180, 6, 2).Within(hull), Colors.WoodDark, 0.8f);
        c.Fill(new Capsule(60, water - 40, 24, water + 10, 2.4f).Grow(1.4f), Ink);
        c.Fill(new Capsule(60, water - 40, 24, water + 10, 2.4f), Colors.WoodLight);
    }

    /// <summary>Two white swans gliding, one with its neck bowed.</summary>
    private static void Swans(Canvas c)
    {
        const float water = 170f;
        Ripples(c, water);
        Swan(c, 90, water, 1f, false);
        // Smaller by a fifth but 4 pixels lower on the water than the first swan.
        Swan(c, 184, water + 4, 0.8f, true);
    }

    /// <summary>
    /// Paints a swan facing right, with its measurements scaled by s about the point (x, water).
    /// Bowing only moves the top of the neck, 8 × s forward and 18 × s down; head, beak and eye are
    /// placed from that point and follow it.
    /// </summary>
    private static void Swan(Canvas c, float x, float water, float s, bool bowed)
    {
        var body = Shape.Union(new Ellipse(x, water - (16 * s), 38 * s, 18 * s), new Polygon(new(x - (38 * s), water - (22 * s)), new(x - (56 * s), water - (40 * s)), new(x - (26 * s), water - (10 * s))));
        var neckTop = bowed ? new Vector2(x + (34 * s), water - (54 * s)) : new Vector2(x + (26 * s), water - (72 * s));
        var neck = new Polyline([new(x + (22 * s), water - (22 * s)), new(x + (32 * s), water - (40 * s)), neckTop], 6 * s);
        var head = new Circle(neckTop.X + (4 * s), neckTop.Y, 9 * s);
        var swan = Shape.Union(body, neck, head);
        // Growing the united body, neck and head gives one outline round the bird, with no ink
        // lines at the joins.
        c.Fill(swan.Grow(Line), Ink);
        c.Fill(swan, Brush.Vertical(water - (80 * s), water, Color.White, Colors.Hex("#E4E9EE")));
        var beakDir = bowed ? 1f : 1f;
        c.FillOutlined(new Polygon(new(neckTop.X + (10 * s), neckTop.Y - (3 * s)), new(neckTop.X + (24 * s * beakDir), neckTop.Y + (3 * s)), new(neckTop.X + (10 * s), neckTop.Y + (5 * s))), Colors.Hex("#F28C28"), 1.6f, Ink);
        c.Fill(new Circle(neckTop.X + (6 * s), neckTop.Y - (2 * s), 1.8f * s), Ink);
        c.Fill(new Capsule(x - (20 * s), water - (22 * s), x + (14 * s), water - (16 * s), 2 * s).Within(body), Colors.Hex("#CBD5DE"), 0.8f);
    }

    // Rings of ripples round what floats, and a soft shadow on the water.
    private static void Ripples(Canvas c, float water)
    {
        // Only the height follows the water line; the horizontal positions are fixed for a
        // 260-pixel picture. Callers paint this first, otherwise the shadow and ripples would lie
        // across the boat or bird.
        c.Fill(new Ellipse(130, water + 6, 110, 10), Colors.Hex("#2F6F9E"), 0.18f);
        var lines = new List<Shape>();
        // Each entry is a start point and a length. The lowest ripple, with its thickness, ends at
        // 170 + 26 + 1.8 = 197.8 on a 200-pixel picture, so there is little room to lower the
        // water.
        foreach (var (x, y, len) in new[] { (20f, water + 4, 30f), (216f, water + 2, 34f), (54f, water + 16, 40f), (176f, water + 18, 44f), (110f, water + 26, 36f) })
        {
            lines.Add(new Capsule(x, y, x + len, y, 1.8f));
        }

        c.Fill(Shape.Union(lines), Color.White, 0.75f);
    }

    /// <summary>Three round hay bales, one on top of two.</summary>
    private static void Bales(Canvas c)
    {
        const float foot = 226f;
        Bale(c, 110, foot, 56);
        Bale(c, 226, foot, 56);
        // The upper bale sits midway between the others. Its foot is at 134, while the lower
        // bales' tops are at 226 - 95.2 = 130.8, so it overlaps them by about 3 pixels and has to
        // be painted last.
        Bale(c, 168, foot - 92, 50);
    }

    /// <summary>
    /// Takes its main proportions from r: the body is 2.1 × r wide and 1.7 × r high, standing on
    /// foot. With r = 56 that is 117.6 by 95.2 pixels.
    /// </summary>
    private static void Bale(Canvas c, float x, float foot, float r)
    {
        var body = new RoundedRect(x - (r * 1.05f), foot - (r * 1.7f), r * 2.1f, r * 1.7f, r * 0.5f);
        c.FillOutlined(body, Brush.Vertical(foot - (r * 1.7f), foot, Colors.Hex("#FBE08A"), Colors.Hex("#D9A94A")), Line, Ink);
        // The round end is centred at half the body's height, and its right edge, 0.55 × r + 0.5 ×
        // r, meets the body's at 1.05 × r.
        var face = new Ellipse(x + (r * 0.55f), foot - (r * 0.85f), r * 0.5f, r * 0.82f);
        c.FillOutlined(face, Colors.Hex("#F6D274"), 2.4f, Ink);
        // Two open arcs of different radius, starting at different angles, suggest rolled hay.
        c.Fill(new Arc(x + (r * 0.55f), foot - (r * 0.85f), r * 0.3f, 0, 300, 1.8f), Colors.Hex("#C9923A"));
        c.Fill(new Arc(x + (r * 0.55f), foot - (r * 0.85f), r * 0.14f, 60, 280, 1.6f), Colors.Hex("#C9923A"));
        c.Fill(new RoundedRect(x - (r * 0.35f), foot - (r * 1.7f), 5, r * 1.7f, 0).Within(body), Colors.Hex("#C04A3A"), 0.8f);
    }

    /// <summary>A scarecrow in a patched coat and a hat, two crows on his arms.</summary>
    private static void Scarecrow(Canvas c)
    {
        const float x = 170f;
        const float foot = 226f;
        // The post and crossbar come first, so that the coat and hat cover them and just their
        // ends remain in view.
        c.FillOutlined(new RoundedRect(x - 4, foot - 150, 8, 150, 3), Colors.WoodDark, 2.6f, Ink);
        c.FillOutlined(new RoundedRect(x - 86, foot - 142, 172, 8, 3), Colors.WoodDark, 2.6f, Ink);
        var coat = new Polygon(new(x - 40, foot - 148), new(x + 40, foot - 148), new(x + 48, foot - 70), new(x - 48, foot - 70));
        var sleeves = Shape.Union(new RoundedRect(x - 78, foot - 150, 50, 22, 8), new RoundedRect(x + 28, foot - 150, 50, 22, 8));
        c.FillOutlined(Shape.Union(coat, sleeves), Brush.Vertical(foot - 150, foot - 70, Colors.Hex("#5F8FD0"), Colors.Hex("#3E6FB5")), Line, Ink);
        c.FillOutlined(new RoundedRect(x - 24, foot - 118, 22, 20, 2), Colors.Hex("#E8403A"), 2, Ink);
        c.FillOutlined(new RoundedRect(x + 8, foot - 96, 18, 18, 2), Colors.Hex("#FFD23F"), 2, Ink);
        foreach (var sx in new[] { x - 82, x + 82 })
        {
            // Three straws spread from each cuff, their lower ends 6 pixels left, straight below
            // and 6 pixels right.
            for (var k = -1; k <= 1; k++)
            {
                c.Fill(new Capsule(sx, foot - 140, sx + (k * 6), foot - 126, 2), Colors.Hex("#F2C04A"));
            }
        }

        c.FillOutlined(new Circle(x, foot - 168, 20), Colors.Hex("#F6D7A8"), Line, Ink);
        c.Fill(new Circle(x - 7, foot - 170, 2.5f), Ink);
        c.Fill(new Circle(x + 7, foot - 170, 2.5f), Ink);
        c.Fill(new Arc(x, foot - 170, 9, 210, 120, 2.2f), Ink);
        var hat = Shape.Union(new Ellipse(x, foot - 184, 32, 7), new RoundedRect(x - 18, foot - 212, 36, 30, 8));
        c.FillOutlined(hat, Colors.Hex("#8A5A34"), Line, Ink);
        c.Fill(new RoundedRect(x - 18, foot - 192, 36, 6, 0), Colors.Hex("#E8403A"));
        // The perch height, foot - 142, is the crossbar's top edge. The second crow is flipped, so
        // both look inwards at the scarecrow.
        Crow(c, x - 70, foot - 142, false);
        Crow(c, x + 76, foot - 142, true);
    }

    private static void Crow(Canvas c, float x, float perch, bool flip)
    {
        // Multiplying the sideways offsets by d mirrors the crow about x. The body ellipse is
        // centred there and needs no change. Any new detail needs the same factor to turn with the
        // bird.
        var d = flip ? -1f : 1f;
        var bird = Shape.Union(new Ellipse(x, perch - 14, 15, 10), new Circle(x + (12 * d), perch - 24, 8), new Polygon(new(x - (12 * d), perch - 18), new(x - (28 * d), perch - 22), new(x - (14 * d), perch - 10)));
        c.FillOutlined(bird, Colors.Hex("#34303A"), 2.2f, Ink);
        c.FillOutlined(new Polygon(new(x + (18 * d), perch - 27), new(x + (30 * d), perch - 24), new(x + (18 * d), perch - 21)), Colors.Hex("#F2C04A"), 1.4f, Ink);
        c.Fill(new Circle(x + (14 * d), perch - 26, 1.8f), Color.White);
    }

    /// <summary>A small red tractor pulling a trailer of hay.</summary>
    private static void Tractor(Canvas c)
    {
        const float foot = 226f;
        var trailer = new RoundedRect(20, foot - 74, 130, 40, 4);
        // The hay goes down to foot - 70 and the trailer starts at foot - 74, so painting the
        // trailer second hides the hay's lower edge.
        var hay = Shape.Union(new RoundedRect(26, foot - 112, 118, 42, 16), new Circle(60, foot - 112, 20), new Circle(106, foot - 114, 22));
        c.FillOutlined(hay, Brush.Vertical(foot - 136, foot - 74, Colors.Hex("#FBE08A"), Colors.Hex("#D9A94A")), Line, Ink);
        c.FillOutlined(trailer, Textures.Wood(Colors.WoodLight, Colors.Wood, 3f, 2), Line, Ink);
        c.FillOutlined(new RoundedRect(146, foot - 52, 40, 6, 3), Colors.Hex("#3F4A52"), 2, Ink);
        Wheel(c, 84, foot, 20);

        // The bonnet and the cab overlap by 6 pixels in height, so the union gives one body with a
        // single outline.
        var body = Shape.Union(new RoundedRect(190, foot - 86, 118, 44, 8), new RoundedRect(180, foot - 150, 66, 70, 8));
        c.FillOutlined(body, Brush.Vertical(foot - 150, foot - 42, Colors.Hex("#F0605A"), Colors.Hex("#B83A34")), Line, Ink);
        c.FillOutlined(new RoundedRect(192, foot - 140, 42, 36, 5), Brush.Vertical(foot - 140, foot - 104, Colors.Hex("#DDF3FA"), Colors.Glass), 2.4f, Ink);
        c.FillOutlined(new RoundedRect(172, foot - 158, 84, 10, 4), Colors.Hex("#3F4A52"), 2.4f, Ink);
        c.FillOutlined(new RoundedRect(284, foot - 120, 10, 36, 3), Colors.Hex("#3F4A52"), 2.4f, Ink);
        c.Fill(new RoundedRect(250, foot - 78, 50, 4, 2), Colors.Hex("#FFD0C8"), 0.7f);
        // The wheels follow the body because they overlap its lower edge at foot - 42; the large
        // one reaches up to foot - 76.
        Wheel(c, 214, foot, 38);
        Wheel(c, 292, foot, 22);
    }

    /// <summary>
    /// Takes the ground line, not the centre, and puts the hub r above it, so wheels of different
    /// sizes all touch the ground.
    /// </summary>
    private static void Wheel(Canvas c, float x, float foot, float r)
    {
        c.FillOutlined(new Circle(x, foot - r, r), Colors.Hex("#34303A"), Line, Ink);
        c.FillOutlined(new Circle(x, foot - r, r * 0.52f), Colors.Hex("#FFD23F"), 2.2f, Ink);
        c.Fill(new Circle(x, foot - r, r * 0.16f), Ink);
        for (var k = 0; k < 10; k++)
        {
            var a = k * MathF.Tau / 10;
            // Ten lugs, 36 degrees apart, run from 78% to 98% of the radius, which keeps them on
            // the dark tyre and clear of the hub at 52%. For r = 38 that is about 29.6 to 37.2
            // pixels.
            c.Fill(new Capsule(x + (MathF.Cos(a) * r * 0.78f), foot - r + (MathF.Sin(a) * r * 0.78f), x + (MathF.Cos(a) * r * 0.98f), foot - r + (MathF.Sin(a) * r * 0.98f), 2.4f), Colors.Hex("#55505C"));
        }
    }
}
