/*
 * Draws a station from a StationDesign, which is plain data, onto a canvas through a Pen. Paint
 * sets the order: glow, lawn, platform strip, the parts as listed, then the grass, each covering
 * what came before. Part picks the drawing routine from the part's record type, and walls get
 * their fill from Build, which chooses a texture by material. Nothing is kept between calls, and
 * the scattered detail comes from noise with seeds given in the design or the code.
 */
using Quillbrook.Content.Painting;
using Quillbrook.Platform.Graphics;
using static Quillbrook.Content.Art.MapStations;

namespace Quillbrook.Content.Art;

/// <summary>Paints any <see cref="StationDesign"/> on its patch of lawn.</summary>
internal static class MapStationPainter
{
    /// <summary>
    /// The outline weight for the lawn, roofs and domes. Wall and Gable carry the same 2.4 as their
    /// own default, so changing it here alone would make them differ.
    /// </summary>
    private const float Line = 2.4f;

    private static readonly Color Brick = Colors.Hex("#C8553D");
    private static readonly Color BrickDark = Colors.Hex("#9C3B2A");
    /// <summary>
    /// The light end of the strip's shading. It is a colour, unlike StationDesign.Platform, which
    /// holds where the strip starts and ends.
    /// </summary>
    private static readonly Color Platform = Colors.Hex("#D9C9A8");

    public static void Paint(Canvas c, Pen p, StationDesign d)
    {
        if (d.Glowing)
        {
            // The gradient reaches zero alpha at 120, the same radius as the circle, so the glow
            // fades out without a visible rim.
            c.Fill(p.Circle(120, G - 100, 120), p.Radial(120, G - 100, 120, Colors.Gold.WithAlpha(0.55f), Colors.Gold.WithAlpha(0f)));
        }

        Lawn(c, p, d.Lawn, d.Path);
        // A positional pattern only matches a value that is present, so a null Platform skips the
        // strip even though it is written with var.
        if (d.Platform is var (from, to))
        {
            PlatformStrip(c, p, from, to);
        }

        foreach (var part in d.Parts)
        {
            Part(c, p, part);
        }

        // Comes last so that the tufts overlap the lawn and the feet of whatever stands on it.
        Grass(c, p, d.Grass.From, d.Grass.To, d.Grass.Seed);
    }

    private static void Part(Canvas c, Pen p, IStationPart part)
    {
        // There is no default case: a new kind of IStationPart compiles without one here but draws
        // nothing until it gets its own.
        switch (part)
        {
            case Wall(var box, var material, var shaded, var outline):
                var wall = box.On(p);
                if (shaded)
                {
                    // Goes before the wall, which then covers the part of the shadow that falls
                    // behind it.
                    Shade(c, p, wall);
                }

                p.Outlined(c, wall, Build(p, material, box), outline);
                break;
            case Band(var box, var color, var atop):
                // Atop keeps the band to pixels that are already painted, so it cannot stick out
                // over empty canvas beside the wall; Over paints the whole box.
                c.Fill(box.On(p), color, 1f, atop ? Blend.Atop : Blend.Over);
                break;
            case Windows(var xs, var y, var w, var h, var arched):
                foreach (var x in xs)
                {
                    DrawWindow(c, p, x, y, w, h, arched);
                }

                break;
            case Door(var x, var y, var w, var h, var color, var arched):
                DrawDoor(c, p, x, y, w, h, color, arched);
                break;
            case Roof(var x0, var x1, var y, var h, var top, var bottom):
                DrawRoof(c, p, x0, x1, y, h, top, bottom);
                break;
            case Gable(var corners, var top, var bottom, var outline):
                p.Outlined(c, corners.On(p), p.Vertical(corners.Top, corners.Bottom, top, bottom), outline);
                break;
            case Clock(var x, var y, var r):
                DrawClock(c, p, x, y, r);
                break;
            case Flag(var x, var y, var color):
                DrawFlag(c, p, x, y, color);
                break;
            case Lamp(var x, var ground, var h):
                DrawLamp(c, p, x, ground, h);
                break;
            case Bench(var x, var ground):
                DrawBench(c, p, x, ground);
                break;
            case Board(var x, var y, var w, var h):
                DrawBoard(c, p, x, y, w, h);
                break;
            case Plain(var boxes, var color, var outline):
                foreach (var box in boxes)
                {
                    p.Outlined(c, box.On(p), color, outline);
                }

                break;
            case Inlay(var boxes, var color, var outline):
                foreach (var box in boxes)
                {
                    // The ink is a grown copy of the box laid underneath, so the whole edge lies
                    // outside the box and the coloured area keeps its full size.
                    c.Fill(box.On(p).Grow(p.L(outline)), Colors.Outline);
                    c.Fill(box.On(p), color);
                }

                break;
            case Columns(var xs, var top, var h, var w, var capitals):
                foreach (var x in xs)
                {
                    // The Xs are centre lines: a column at 60 with width 8 runs from 56 to 64.
                    p.Outlined(c, p.Rect(x - (w / 2), top, w, h, 2), p.Horizontal(x - (w / 2), x + (w / 2), Colors.White, StoneShade), 1.4f);
                    if (capitals)
                    {
                        // The capital is 10 wide whatever the column's width, and starts 4 above
                        // the top with a height of 5, so it overlaps the shaft by 1 and leaves no
                        // gap.
                        c.Fill(p.Rect(x - 5, top - 4, 10, 5, 1).Grow(p.L(1.2f)), Colors.Outline);
                        c.Fill(p.Rect(x - 5, top - 4, 10, 5, 1), Colors.Gold);
                    }
                }

                break;
            case Cupola dome:
                DrawCupola(c, p, dome);
                break;
            case Knob(var x, var y, var r):
                p.Outlined(c, p.Circle(x, y, r), Colors.Gold, 1.6f);
                break;
            case Rod(var x, var y0, var y1, var r, var outline):
                p.Outlined(c, p.Line(x, y0, x, y1, r), Colors.Gold, outline);
                break;
            case Gleam(var oval, var opacity):
                c.Fill(oval.On(p), Color.White, opacity);
                break;
            case Sparkles(var at):
                foreach (var (x, y, r) in at)
                {
                    Sparkle(c, p, x, y, r);
                }

                break;
            case OwnPart(var paint):
                // The callback gets the same canvas and pen at its turn in the list, so it can
                // rely on earlier parts being there and will be covered by later ones.
                paint(c, p);
                break;
        }
    }

    /// <summary>
    /// The last arm catches Marble and also any material without an arm of its own. Only Render
    /// uses the box, to start its shading at the wall's top.
    /// </summary>
    private static Brush Build(Pen p, Material material, Box box) => material switch
    {
        Material.Planks => Planks(p),
        Material.Render => p.Vertical(box.Top, G, Colors.Cream, Colors.CreamShade),
        Material.Bricks => Bricks(p),
        Material.Stones => Stones(p),
        _ => Marble(p),
    };

    private static void DrawCupola(Canvas c, Pen p, Cupola d)
    {
        // Only the overlap of the oval and the cut box is kept, which gives the dome its flat
        // foot.
        var dome = d.Dome.On(p).Within(d.Cut.On(p));
        p.Outlined(c, dome, p.Radial(d.Light.X, d.Light.Y, d.Light.R, d.Lit, d.Dark), Line);
        var (foot, top, lean, color, opacity) = d.Rib;
        // Each rib starts dx from the dome's centre line and ends at dx times lean: with a lean of
        // 0.5, a rib at 20 ends at 10. A design that lists Ribs must set Rib too, since its
        // default opacity is 0.
        foreach (var dx in d.Ribs)
        {
            c.Fill(p.Line(d.Dome.X + dx, foot, d.Dome.X + (dx * lean), top, 1.2f), color, opacity);
        }
    }

    // A round mound of lawn under the building, wider for grander stations.
    private static void Lawn(Canvas c, Pen p, float width, bool path)
    {
        var mound = p.Ellipse(120, G + 8, width / 2, 20);
        c.Shadow(mound, Color.Black.WithAlpha(0.25f), 0, (int)p.L(3), (int)p.L(3));
        p.Outlined(c, mound, p.Vertical(G - 10, G + 28, Colors.HillNearTop, Colors.GrassDark), Line);
        c.Fill(mound, Textures.Grass(Colors.HillNearTop, Colors.HillNear, 20f, 9), 0.5f, Blend.Atop);
        if (path)
        {
            // The gravel scales with the lawn: a width of 200 gives 44 against the mound's 100.
            c.Fill(p.Ellipse(120, G + 18, width * 0.22f, 6), Colors.Gravel, 0.9f);
        }
    }

    private static void PlatformStrip(Canvas c, Pen p, float x0, float x1)
    {
        var strip = p.Rect(x0, G - 6, x1 - x0, 10, 3);
        p.Outlined(c, strip, p.Vertical(G - 6, G + 4, Platform, Colors.Hex("#B7A47E")), 1.8f);
        // The bright edge line is inset by 2 at both ends, so the strip must be longer than 4.
        // From 40 to 200, the line starts at 42 and is 156 long.
        c.Fill(p.Rect(x0 + 2, G - 5, x1 - x0 - 4, 2, 1), Colors.Hex("#FFE27A"), 0.8f);
    }

    private static void Shade(Canvas c, Pen p, Shape wall) => c.Shadow(wall, Color.Black.WithAlpha(0.22f), (int)p.L(4), (int)p.L(3), (int)p.L(3));

    // A pitched roof from x0 to x1 standing on y, h high, with a darker eave line.
    private static void DrawRoof(Canvas c, Pen p, float x0, float x1, float y, float h, Color top, Color bottom)
    {
        // Each end slopes in by 0.9 of the height, so the roof must be wider than 1.8 times its
        // height or the ridge corners cross. From 40 to 200 with height 30, the ridge runs from 67
        // to 173.
        var inset = h * 0.9f;
        var roof = p.Poly(x0, y, x1, y, x1 - inset, y - h, x0 + inset, y - h);
        p.Outlined(c, roof, p.Vertical(y - h, y, Colors.Lighten(top, 0.12f), bottom), Line);
        for (var i = 1; i < 3; i++)
        {
            var ry = y - h + (i * h / 3f);
            // Widens each course line to meet the slopes. In that same roof the first line, a
            // third of the way down, starts at 67 - 9 = 58, exactly on the edge.
            var k = i / 3f;
            c.Fill(p.Line(x0 + inset - (inset * k), ry, x1 - inset + (inset * k), ry, 0.7f), bottom, 0.6f);
        }
    }

    private static void DrawWindow(Canvas c, Pen p, float x, float y, float w, float h, bool arched)
    {
        var pane = p.Rect(x, y, w, h, arched ? w / 2 : 2);
        p.Outlined(c, pane, p.Vertical(y, y + h, Colors.Hex("#FFF4C2"), Colors.Hex("#F5C96A")), 1.8f);
        c.Fill(p.Line(x + (w / 2), y + 1, x + (w / 2), y + h - 1, 0.8f), Colors.Outline, 0.8f);
        c.Fill(p.Line(x + 1, y + (h * 0.55f), x + w - 1, y + (h * 0.55f), 0.8f), Colors.Outline, 0.8f);
    }

    private static void DrawDoor(Canvas c, Pen p, float x, float y, float w, float h, Color color, bool arched = false)
    {
        var door = p.Rect(x, y, w, h, arched ? w / 2 : 2);
        p.Outlined(c, door, p.Vertical(y, y + h, Colors.Lighten(color, 0.15f), Colors.Darken(color, 0.2f)), 1.8f);
        // The seam between the leaves starts below the rounded head when arched, half the width
        // down, so a door 16 wide has it begin 8 below the top.
        c.Fill(p.Line(x + (w / 2), y + (arched ? w / 2 : 2), x + (w / 2), y + h, 0.8f), Colors.Outline, 0.7f);
        c.Fill(p.Circle(x + (w / 2) + 3, y + (h * 0.6f), 1.4f), Colors.Gold);
    }

    private static void DrawClock(Canvas c, Pen p, float cx, float cy, float r)
    {
        p.Outlined(c, p.Circle(cx, cy, r), Colors.White, 1.8f);
        c.Fill(p.Ring(cx, cy, r - 1.2f, 1.6f), Colors.Gold);
        c.Fill(p.Line(cx, cy, cx, cy - (r * 0.65f), 0.9f), Colors.Outline);
        c.Fill(p.Line(cx, cy, cx + (r * 0.5f), cy + (r * 0.15f), 0.9f), Colors.Outline);
    }

    private static void DrawFlag(Canvas c, Pen p, float x, float y, Color color)
    {
        // The x and y given are the foot of the pole, which rises 18 from there; the pennant hangs
        // to its right from the top.
        p.Outlined(c, p.Line(x, y, x, y - 18, 0.8f), Colors.Steel, 0.9f);
        var flag = p.Poly(x + 1, y - 18, x + 16, y - 15, x + 1, y - 10);
        p.Outlined(c, flag, color, 1.2f);
    }

    private static void DrawBoard(Canvas c, Pen p, float x, float y, float w, float h)
    {
        p.Outlined(c, p.Rect(x, y, w, h, 3), p.Vertical(y, y + h, Colors.Hex("#2F4F7F"), Colors.Hex("#1F355A")), 1.8f);
        // Inset by 8 on each side, so a board has to be wider than 16 for the stroke to run the
        // right way.
        c.Fill(p.Line(x + 8, y + (h / 2), x + w - 8, y + (h / 2), 1.6f), Colors.White, 0.85f);
    }

    private static void DrawBench(Canvas c, Pen p, float x, float ground)
    {
        p.Outlined(c, p.Rect(x, ground - 12, 24, 4, 1), Plank, 1.4f);
        p.Outlined(c, p.Rect(x, ground - 20, 24, 4, 1), Plank, 1.4f);
        foreach (var lx in new[] { x + 3, x + 19 })
        {
            // The legs begin 8 above the ground, exactly the underside of the seat, which starts
            // at 12 and is 4 thick.
            c.Fill(p.Line(lx, ground - 8, lx, ground, 1f), Colors.Outline);
        }
    }

    private static void DrawLamp(Canvas c, Pen p, float x, float ground, float h)
    {
        p.Outlined(c, p.Line(x, ground, x, ground - h, 1.4f), Colors.Hex("#2E4A3A"), 1.2f);
        // The lantern sits on top of the post, so the lamp stands h + 10 tall. The halo is centred
        // on the lantern and painted over it.
        p.Outlined(c, p.Rect(x - 5, ground - h - 10, 10, 10, 2), Colors.Hex("#FFF3A0"), 1.4f);
        c.Fill(p.Circle(x, ground - h - 5, 10), p.Radial(x, ground - h - 5, 10, Colors.Hex("#FFF3A0").WithAlpha(0.5f), Colors.Hex("#FFF3A0").WithAlpha(0f)));
    }

    private static void Sparkle(Canvas c, Pen p, float x, float y, float r)
    {
        var star = Shape.Union(p.Line(x - r, y, x + r, y, r * 0.22f), p.Line(x, y - r, x, y + r, r * 0.22f));
        c.Fill(star.Grow(p.L(0.8f)), Colors.Outline, 0.5f);
        c.Fill(star, Color.White);
    }

    // Tufts of grass along the lawn's front edge.
    private static void Grass(Canvas c, Pen p, float x0, float x1, int seed)
    {
        for (var i = 0; i < 14; i++)
        {
            var x = x0 + ((x1 - x0) * Noise.Hash(i, seed, 2));
            var y = G + 14 + (Noise.Hash(seed, i, 4) * 6);
            // Drops tufts further from the centre line than half the range, so fewer than 14 may
            // appear. A range centred on 120 loses none; from 40 to 180 the limit is 70, which
            // drops those left of 50.
            if (MathF.Abs(x - 120) > (x1 - x0) / 2)
            {
                continue;
            }

            c.Fill(p.Line(x, y, x - 2, y - 5, 0.8f), Colors.GrassDark);
            c.Fill(p.Line(x + 2, y, x + 3, y - 6, 0.8f), Colors.GrassDark);
        }
    }

    private static Brush Planks(Pen p)
    {
        var worn = Colors.Hex("#A26D3C");
        return Brush.Pattern((x, y) =>
        {
            // Rows are counted from the pattern's own origin and not from the wall's top, so
            // boards line up across neighbouring walls. The row also feeds the noise, which gives
            // each board its own wear.
            var row = (int)(y / p.L(7));
            var line = (y % p.L(7)) < p.L(0.9f);
            var n = Noise.Value(x / 30f, row * 3f, 4);
            return line ? PlankDark : Color.Lerp(Plank, worn, n * 0.6f);
        });
    }

    private static Brush Bricks(Pen p) => Coursed(p, 5f, 11f, 0.8f, 12, Colors.Hex("#E8D2B8"), Brick, BrickDark, 0.5f);

    private static Brush Stones(Pen p) => Coursed(p, 9f, 20f, 0.7f, 21, StoneShade, Stone, Colors.Hex("#DCCBA8"), 0.6f);

    // Courses of blocks h by w, every other course shifted half a block, each block its own shade.
    private static Brush Coursed(Pen p, float h, float w, float joint, int seed, Color mortar, Color face, Color worn, float wear) =>
        Brush.Pattern((x, y) =>
        {
            var bh = p.L(h);
            var bw = p.L(w);
            // With bricks 11 by 5, and taking lengths unscaled, the point 6, 7 is in row 1, shifts
            // to 11.5 and lies 0.5 into its brick. That is under the 0.8 joint, so it is mortar.
            var row = (int)MathF.Floor(y / bh);
            var shifted = x + (row % 2 == 0 ? 0 : bw / 2);
            var gap = (y % bh) < p.L(joint) || (shifted % bw) < p.L(joint);
            // Hashing the block's column and row, not the pixel, gives the whole block one shade,
            // and the seed keeps brick and stone from sharing a layout of shades.
            var n = Noise.Hash((int)(shifted / bw), row, seed);
            return gap ? mortar : Color.Lerp(face, worn, n * wear);
        });

    private static Brush Marble(Pen p)
    {
        // The colours are read once, not for every pixel.
        var (light, dark, line) = (Colors.Hex("#FFFDF5"), Colors.Hex("#EFE4CF"), Colors.Hex("#D8C7A6"));
        return Brush.Pattern((x, y) =>
        {
            var vein = Noise.Fractal(x / 40f, y / 60f, 3, 31);
            var c = Color.Lerp(light, dark, vein);
            // Draws the vein colour where the noise lies between 0.48 and 0.52, which traces thin
            // winding lines between lighter and darker areas.
            return MathF.Abs(vein - 0.5f) < 0.02f ? line : c;
        });
    }
}
