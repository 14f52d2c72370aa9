/*
 * Paints two wide landscapes with buildings, a village green and a windmill among tulip fields.
 * Village and Windmill each build a ground line as a function from x to y, paint the meadow from
 * it and then place things by asking it for the height at their x, so a change to the ground
 * carries them along. Church and Sail are helpers that work from an anchor point handed to them.
 * As y grows downwards, a larger offset from the ground line means nearer to the viewer, and
 * things are mostly painted in that order.
 */
using System.Numerics;
using Quillbrook.Content.Painting;
using Quillbrook.Platform.Graphics;
using static Quillbrook.Content.Art.SceneryShapes;

namespace Quillbrook.Content.Art;

// The pieces built on: the village green with its church, and the windmill.
internal static partial class SceneryLandscapes
{
    /// <summary>The village green: a church with a spire, trees, a well and garden hedges.</summary>
    private static void Village(Canvas c)
    {
        // The same function is used for the meadow and for every foot below, so nothing floats or
        // sinks when the wave is altered.
        var top = Terrain(x => 330 + (5 * Wave(x, 800, 0.2f)));
        Meadow(c, top);

        RoundTree(c, 300, top(300) + 6, 0.9f, Colors.Leaf, 1);
        Pine(c, 372, top(372) + 4, 0.8f, Colors.Pine);
        RoundTree(c, 1270, top(1270) + 2, 1.05f, Colors.LeafLight, 4);
        RoundTree(c, 1830, top(1830) + 10, 0.75f, Colors.Leaf, 6);

        Church(c, 1540, top(1540) + 6);

        // A well on the green.
        const float wx = 1760f;
        // The well stands 34 below the ridge, on the green itself, and its parts are measured
        // upwards from this foot.
        var wf = top(wx) + 34;
        c.FillOutlined(new RoundedRect(wx - 24, wf - 24, 48, 24, 6), Brush.Vertical(wf - 24, wf, Colors.Hex("#D8D1C4"), Colors.Hex("#A79F92")), Line, Ink);
        // The posts reach 2 units into the stone wall and end just under the slope of the roof,
        // which is painted later and hides their tops. The grown ink copy beneath gives them their
        // outline.
        c.Fill(Shape.Union(new RoundedRect(wx - 21, wf - 64, 5, 42, 2), new RoundedRect(wx + 16, wf - 64, 5, 42, 2)).Grow(Line), Ink);
        c.Fill(Shape.Union(new RoundedRect(wx - 21, wf - 64, 5, 42, 2), new RoundedRect(wx + 16, wf - 64, 5, 42, 2)), Colors.Wood);
        c.FillOutlined(new Polygon(new(wx - 32, wf - 58), new(wx, wf - 82), new(wx + 32, wf - 58)), Colors.Red, Line, Ink);

        // This hedge stops at 1240, well short of the church, whose spire begins at 1458. The next
        // one lies 46 below the ridge, so it passes in front of the nave and the well.
        Hedge(c, 200, 1240, x => top(x) + 44, 18, Colors.Leaf, 13);
        Hedge(c, 1640, 1880, x => top(x) + 46, 16, LeafDeep, 19);
        Tufts(c, x => top(x) + 50, 30, 43);
    }

    /// <summary>
    /// x is the left wall of the nave, not the middle of the church: the tower stands from x - 74
    /// to x + 8. Heights are subtracted from foot, the ground level.
    /// </summary>
    private static void Church(Canvas c, float x, float foot)
    {
        var stone = Brush.Vertical(foot - 200, foot, Colors.Hex("#F4EBDD"), Colors.Hex("#D6C8B4"));
        var nave = new RoundedRect(x, foot - 120, 210, 120, 3);
        // The roof comes before the nave and dips 4 units below the wall's top, so the wall covers
        // its lower edge and no gap can show.
        var naveRoof = new Polygon(new(x - 8, foot - 116), new(x + 36, foot - 176), new(x + 218, foot - 176), new(x + 218, foot - 116));
        c.FillOutlined(naveRoof, Brush.Vertical(foot - 176, foot - 116, Colors.Hex("#E7705A"), Colors.Hex("#B6463A")), Line, Ink);
        c.FillOutlined(nave, stone, Line, Ink);
        foreach (var wx in new[] { x + 50, x + 105, x + 160 })
        {
            // A round-headed window is a rectangle with a circle centred on its top edge, the
            // radius being half the width: 22 wide, so 11. The belfry openings and doors are made
            // the same way.
            var arch = Shape.Union(new RoundedRect(wx - 11, foot - 92, 22, 44, 0), new Circle(wx, foot - 92, 11));
            c.FillOutlined(arch, Brush.Vertical(foot - 104, foot - 48, Colors.Hex("#9FD8F0"), Colors.Hex("#5DA9D6")), 2.4f, Ink);
        }

        // The tower overlaps the nave by 8 units and is painted over it. Its middle is x - 33,
        // which the spire, cross, clock and door share.
        var tower = new RoundedRect(x - 74, foot - 214, 82, 214, 3);
        c.FillOutlined(tower, stone, Line, Ink);
        var spire = new Polygon(new(x - 82, foot - 210), new(x - 33, foot - 338), new(x + 16, foot - 210));
        c.FillOutlined(spire, Brush.Linear(x - 82, 0, x + 16, 0, Colors.Hex("#7E8FA6"), Colors.Hex("#55657D")), Line, Ink);
        c.Fill(new Capsule(x - 33, foot - 338, x - 33, foot - 360, 2.2f).Grow(1.4f), Ink);
        c.Fill(new Capsule(x - 33, foot - 338, x - 33, foot - 360, 2.2f), Colors.Gold);
        c.Fill(new Capsule(x - 42, foot - 352, x - 24, foot - 352, 2.2f).Grow(1.4f), Ink);
        c.Fill(new Capsule(x - 42, foot - 352, x - 24, foot - 352, 2.2f), Colors.Gold);

        // The clock and the belfry openings.
        c.FillOutlined(new Circle(x - 33, foot - 168, 19), Color.White, 2.6f, Ink);
        // The longer hand points up and the shorter one right, so the clock shows three.
        c.Fill(Shape.Union(new Capsule(x - 33, foot - 168, x - 33, foot - 181, 1.8f), new Capsule(x - 33, foot - 168, x - 24, foot - 168, 1.8f)), Ink);
        foreach (var bx in new[] { x - 50, x - 16 })
        {
            var opening = Shape.Union(new RoundedRect(bx - 7, foot - 124, 14, 24, 0), new Circle(bx, foot - 124, 7));
            c.FillOutlined(opening, Colors.Hex("#4A3B35"), 2.2f, Ink);
        }

        var door = Shape.Union(new RoundedRect(x - 48, foot - 46, 30, 46, 0), new Circle(x - 33, foot - 46, 15));
        c.FillOutlined(door, Textures.Wood(Colors.Wood, Colors.WoodDark, 3f, 8, vertical: true), 2.6f, Ink);
    }

    /// <summary>A white windmill with red sails on a knoll, rows of tulips either side.</summary>
    private static void Windmill(Canvas c)
    {
        // Subtracting the bump lifts the ground into a knoll round x = 1100, where the mill
        // stands, because a smaller y is higher.
        var top = Terrain(x => 334 - (56 * Bump(x, 1100, 280)) + (4 * Wave(x, 500, 1.7f)));
        Meadow(c, top);

        // Rows of tulips in four colours on the flats.
        Color[] tulips = [Colors.Hex("#E8403A"), Colors.Hex("#FFD23F"), Colors.Hex("#FF8FB8"), Colors.White];
        foreach (var (x0, x1) in new[] { (230f, 800f), (1380f, 1860f) })
        {
            // Rows run from back to front, each 16 lower and 10 shorter at both ends: in the left
            // field row 0 spans 230 to 800 and row 3 spans 260 to 770. The count must not exceed
            // the number of colours, as row also picks the tulip's colour.
            for (var row = 0; row < 4; row++)
            {
                var y0 = row * 16f;
                var band = new List<Vector2>();
                for (var x = x0 + (row * 10); x <= x1 - (row * 10); x += 6)
                {
                    band.Add(new Vector2(x, top(x) + 14 + y0));
                }

                // A row of leaves, and the flowers' cups along its top.
                c.Fill(new Polyline(band.Select(p => p + new Vector2(0, 4)), 4f), Colors.GrassDark, 0.8f);
                var cups = new List<Shape>();
                // Every second point of the band gets a cup, so they are 12 apart, and odd rows
                // shift by 3 so that the flowers do not line up in columns.
                for (var i = 0; i < band.Count; i += 2)
                {
                    var (x, y) = (band[i].X + ((row % 2) * 3), band[i].Y - 2);
                    cups.Add(new Polygon(new(x - 4.5f, y - 7), new(x - 1.5f, y - 4), new(x, y - 8), new(x + 1.5f, y - 4), new(x + 4.5f, y - 7), new(x + 3.5f, y), new(x - 3.5f, y)));
                }

                var flowers = Shape.Union(cups);
                c.Fill(flowers.Grow(1.4f), Ink);
                c.Fill(flowers, tulips[row]);
            }
        }

        const float mx = 1100f;
        var foot = top(mx) + 6;
        var tower = new Polygon(new(mx - 66, foot), new(mx - 40, foot - 150), new(mx + 40, foot - 150), new(mx + 66, foot));
        c.FillOutlined(tower, Brush.Linear(mx - 66, 0, mx + 66, 0, Colors.White, Colors.Hex("#DCD6CE")), Line, Ink);
        // The band is wider than the tower and is clipped to a copy grown by 4, so it follows the
        // sloping walls and stands out slightly from them.
        c.Fill(new RoundedRect(mx - 70, foot - 52, 140, 8, 3).Within(tower.Grow(4)), Colors.Hex("#B9B1A6"));
        var door = Shape.Union(new RoundedRect(mx - 14, foot - 34, 28, 34, 0), new Circle(mx, foot - 34, 14));
        c.FillOutlined(door, Textures.Wood(Colors.Wood, Colors.WoodDark, 3f, 5, vertical: true), 2.4f, Ink);
        SceneryShapes.Window(c, mx, foot - 100, 18, 22);
        // The clip ends at foot - 150, the ellipse's centre, leaving the upper half as a dome; the
        // flat bar added below forms its eaves.
        var cap = Shape.Union(new Ellipse(mx, foot - 150, 50, 34).Within(new RoundedRect(mx - 60, foot - 200, 120, 50, 0)), new RoundedRect(mx - 48, foot - 156, 96, 10, 4));
        c.FillOutlined(cap, Brush.Vertical(foot - 184, foot - 146, Colors.Hex("#E86B57"), Colors.Hex("#B6463A")), Line, Ink);

        // Four lattice sails in an X about the hub.
        var hub = new Vector2(mx + 4, foot - 160);
        foreach (var angle in new[] { 40f, 130f, 220f, 310f })
        {
            Sail(c, hub, angle);
        }

        // Painted after the sails to cover the point where their four spars meet.
        c.FillOutlined(new Circle(hub.X, hub.Y, 10), Colors.Hex("#8A5632"), 2.6f, Ink);
        c.Fill(new Circle(hub.X - 2, hub.Y - 2, 3), Colors.WoodLight);
        Tufts(c, x => top(x) + 70, 26, 83);
    }

    private static void Sail(Canvas c, Vector2 hub, float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        // The sine is negated because y grows downwards, so angles turn anticlockwise as usual. At
        // 40 degrees this is about (0.77, -0.64), up and to the right.
        var along = new Vector2(MathF.Cos(a), -MathF.Sin(a));
        // A quarter turn from along, the same way for any angle, so each sail's cloth hangs on the
        // same side of its spar and the four look like a wheel.
        var side = new Vector2(-along.Y, along.X);
        const float inner = 16f;
        const float outer = 130f;
        const float width = 30f;
        var p0 = hub + (along * inner);
        var p1 = hub + (along * outer);
        var frame = new Polygon(p0, p1, p1 + (side * width), p0 + (side * width));
        var bars = new List<Shape> { new Capsule(hub, p1, 3.2f) };
        for (var k = 1; k <= 4; k++)
        {
            // Divides the cloth's length of 114 into fifths, with crossbars 38.8, 61.6, 84.4 and
            // 107.2 from the hub. The bar at the tip is added separately, a little thicker.
            var q = hub + (along * (inner + ((outer - inner) * k / 5f)));
            bars.Add(new Capsule(q, q + (side * width), 1.6f));
        }

        bars.Add(new Capsule(p1, p1 + (side * width), 2f));
        bars.Add(new Capsule(p0 + (side * width), p1 + (side * width), 2f));
        c.Fill(frame.Grow(1.6f), Ink);
        c.Fill(frame, Colors.Hex("#FFF4DC"));
        // Shades the half of the cloth farther from the spar. It must come before the lattice,
        // which would otherwise be tinted as well.
        c.Fill(frame.Within(new Polygon(p0 + (side * (width * 0.5f)), p1 + (side * (width * 0.5f)), p1 + (side * width), p0 + (side * width))), Colors.Hex("#F1DFBA"));
        var lattice = Shape.Union(bars);
        c.Fill(lattice.Grow(1.4f), Ink);
        c.Fill(lattice, Colors.Hex("#C8423A"));
    }
}
