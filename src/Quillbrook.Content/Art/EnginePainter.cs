/*
 * Turns an engine design's coordinates into layered fills on a canvas. Paint is the entry point:
 * it lays the rail shadow and coupler, then the tender, the body, the running gear in list order
 * and last the buffer, so each layer covers the one before. Steam bodies are built here from their
 * record, while a one-off body calls its own delegate, and some of those call back into Lamp. No
 * state is kept between calls; the methods share the rail height and line width, and the pen turns
 * design units into canvas pixels.
 */
using Quillbrook.Content.Painting;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Content.Art;

/// <summary>Paints any <see cref="EngineDesign"/>, side on and facing right, with its wheels on the rail.</summary>
internal static class EnginePainter
{
    /// <summary>
    /// Wheels, cranks, shadow and coupler are all placed from this y, so changing Engines.Height
    /// moves them but leaves bodies and tenders, whose coordinates are fixed, where they were.
    /// </summary>
    private const float Rail = Engines.Height;
    private const float L = Stock.Line;

    /// <summary>
    /// Passed to SpokedWheel where coupled drivers pass their Centre: carrying, tender and diesel
    /// rod wheels have no such colour in their designs.
    /// </summary>
    private static readonly Color Tyre = Colors.Hex("#45424A");

    public static void Paint(Canvas c, Pen p, EngineDesign d)
    {
        Stock.RailShadow(c, p, d.Shadow.From, d.Shadow.To, Rail);
        Stock.Coupler(c, p, d.Coupler, 0, Rail);
        // Painted before the body so that the engine overlaps it: the blue express's tender ends
        // at x 110 and its footplate starts at 108.
        if (d.Tender is { } tender)
        {
            Tender(c, p, tender, d.Paint);
        }

        // A new kind of body needs a case here; without one it paints nothing and raises no error.
        switch (d.Body)
        {
            case SteamBody steam:
                Steam(c, p, steam, d.Paint);
                break;
            case OneOffBody own:
                own.Paint(c, p, d.Paint);
                break;
        }

        // List order matters: the blue express lists its cylinder before its drivers, so the main
        // rod and crosshead at (328, 164) stay visible over the cylinder.
        foreach (var gear in d.Gear)
        {
            Gear(c, p, gear, d.Paint);
        }

        // The positional pattern fails on null, so a design without a buffer skips this.
        if (d.Buffer is var (bx, by))
        {
            Stock.Buffer(c, p, bx, by, 1);
        }
    }

    /// <summary>The outline under every piece first, then each piece back to front.</summary>
    private static void Steam(Canvas c, Pen p, SteamBody b, Stock.Shades paint)
    {
        var cab = b.Cab.On(p);
        var roof = b.Roof.On(p);
        var boiler = b.Boiler.On(p);
        var tank = b.Tank?.Tank.On(p);
        var smokebox = b.Smokebox.On(p);
        var chimney = b.Chimney.On(p);
        var cap = b.Cap.On(p);
        var domes = b.Domes.Select(d => d.Form.On(p)).ToArray();
        var footplate = b.Footplate.On(p);
        var beam = b.Beam?.On(p);
        // Tank and beam may be null, and OfType drops them before the union. Growing the joined
        // shape, not each piece, gives one outer contour with no lines where pieces overlap.
        Shape?[] pieces = [cab, roof, boiler, tank, smokebox, chimney, cap, .. domes, footplate, beam];
        c.Fill(Shape.Union(pieces.OfType<Shape>()).Grow(p.L(L)), Colors.Outline);

        c.Fill(chimney, p.Horizontal(b.Chimney.Left, b.Chimney.Right, Stock.IronLight, Stock.Frame));
        // The cap is shaded by the chimney's sides widened by 6, not by its own box, so the light
        // runs on from one to the other.
        c.Fill(cap, p.Horizontal(b.Chimney.Left - 6, b.Chimney.Right + 6, Stock.IronLight, Stock.Frame));
        // Taking away a copy moved down 3 units leaves a thin highlight along the cap's top edge.
        c.Fill(cap.Except(cap.Move(0, p.L(3))), Color.White, 0.2f);
        c.Fill(boiler, paint.Down(p, b.Boiler.Top, b.Boiler.Bottom));
        if (b.Bands is var (bands, bandColor))
        {
            foreach (var x in bands)
            {
                // Each x is the band's centre, so 214 paints from 211 to 217, clipped to the
                // boiler's rounded shape.
                c.Fill(p.Rect(x - 3, b.Boiler.Top, 6, b.Boiler.H).Within(boiler), bandColor);
            }
        }

        for (var i = 0; i < b.Domes.Count; i++)
        {
            var dome = b.Domes[i];
            // Brass is the default. ShadeTo ends the shading at a chosen y instead of the dome's
            // foot, as the freight engine's 90 does.
            var shades = (dome.Shades ?? Stock.Brass).Down(p, dome.Form.Top, dome.ShadeTo ?? dome.Form.Bottom);
            if (dome.Outlined)
            {
                p.Outlined(c, domes[i], shades, L * 0.5f);
            }
            else
            {
                c.Fill(domes[i], shades);
            }
        }

        p.Outlined(c, smokebox, p.Vertical(b.Smokebox.Top, b.Smokebox.Bottom, Stock.IronLight, Stock.Frame), L * 0.6f);
        if (b.Tank is { } t)
        {
            // The tank shape is non-null exactly when b.Tank is, which is what the null-forgiving
            // operator relies on.
            p.Outlined(c, tank!, paint.Down(p, t.Tank.Top, t.Tank.Bottom), L * 0.75f);
            Lining(c, p, t.Lining, Colors.Gold, paint, t.Tank);
        }

        Shine(c, p, boiler, b.Shine);
        if (b.Tank is { } withShine)
        {
            Shine(c, p, tank!, withShine.Shine);
        }

        // Comes after boiler and tank to cover their rear ends: the green engine's boiler starts
        // at x 80, inside a cab that reaches 100.
        p.Outlined(c, cab, paint.Down(p, b.Cab.Top, b.Cab.Bottom), L * 0.75f);
        c.Fill(roof, Stock.Dark.Down(p, b.Roof.Top, b.Roof.Bottom));
        Stock.Window(c, p, b.Window.X, b.Window.Y, b.Window.W, b.Window.H, 12);
        if (b.Lining is var (panel, line))
        {
            Lining(c, p, panel, line, paint, b.Cab);
        }

        if (b.CabBand is { } band)
        {
            c.Fill(band.On(p), Colors.Gold);
        }

        if (b.Rivets is var (x0, x1, ry, step, rivet))
        {
            Stock.Rivets(c, p, x0, x1, ry, step, rivet);
        }

        c.Fill(footplate, p.Vertical(b.Footplate.Top, b.Footplate.Bottom, b.FootplateColors.Top, b.FootplateColors.Bottom));
        if (beam is not null)
        {
            c.Fill(beam, Colors.Red);
        }

        // The smoke deflector: a big plate beside the smokebox.
        if (b.Deflector is var (plate, stripe))
        {
            // The deflector is not part of the joined outline, so it needs an outline of its own,
            // and it comes late to lie over the boiler and smokebox.
            p.Outlined(c, plate.On(p), paint.Down(p, plate.Top, plate.Bottom), L * 0.75f);
            c.Fill(stripe.On(p), Colors.Gold);
        }

        Lamp(c, p, b.Lamp.X, b.Lamp.Y, b.Lamp.R);
        if (b.Whistle is { } whistle)
        {
            p.Outlined(c, whistle.On(p), Colors.Gold, L * 0.5f);
        }
    }

    private static void Shine(Canvas c, Pen p, Shape within, (float X0, float Y, float X1, float R, float Opacity) s) =>
        Stock.Shine(c, p, within, s.X0, s.Y, s.X1, s.R, s.Opacity);

    // A lined panel: a thin coloured line set in from a panel's edge, painted as the panel it sits on.
    private static void Lining(Canvas c, Pen p, Box panel, Color line, Stock.Shades paint, Box on)
    {
        // Two fills make the line: the full panel in the line colour, then a copy inset by 3 in
        // the surrounding paint. Shading that copy from on.Top to on.Bottom, not over the panel's
        // own height, makes it blend with the cab or tank. A panel must be more than 6 units wide
        // and high.
        c.Fill(p.Rect(panel.X, panel.Y, panel.W, panel.H, 6), line);
        c.Fill(p.Rect(panel.X + 3, panel.Y + 3, panel.W - 6, panel.H - 6, 4), paint.Down(p, on.Top, on.Bottom));
    }

    public static void Lamp(Canvas c, Pen p, float x, float y, float r)
    {
        p.Outlined(c, p.Rect(x - r, y - r, 2 * r, 2 * r, r * 0.4f), Stock.Dark.Down(p, y - r, y + r), L * 0.5f);
        c.Fill(p.Circle(x, y, r * 0.62f), p.Radial(x - 1, y - 1, r, Color.White, Colors.Hex("#FFE98A")));
    }

    private static void Gear(Canvas c, Pen p, IGear gear, Stock.Shades paint)
    {
        switch (gear)
        {
            case Cylinder(var x, var y, var w, var h):
                // Y is the centre, so the red engine's cylinder at 152 with height 26 runs from
                // 139 to 165.
                var body = p.Rect(x, y - (h / 2), w, h, 6);
                p.Outlined(c, body, paint.Down(p, y - (h / 2), y + (h / 2)), L * 0.7f);
                c.Fill(p.Rect(x + 4, y - (h / 2), 4, h).Within(body), Colors.Outline, 0.5f);
                c.Fill(p.Rect(x + w - 8, y - (h / 2), 4, h).Within(body), Colors.Outline, 0.5f);
                break;
            case Carrying(var xs, var r):
                foreach (var x in xs)
                {
                    Stock.SpokedWheel(c, p, x, Rail, r, Tyre, 0f, 8);
                }

                break;
            case Drivers drivers:
                Coupled(c, p, drivers);
                break;
            case RodWheels(var xs, var r, var crank, var rod):
                foreach (var x in xs)
                {
                    Stock.SpokedWheel(c, p, x, Rail, r, Tyre, crank, 8);
                }

                // The rod joins the first and last wheel, so the list must not be empty. Wheels
                // and rod ends take the same crank value, which keeps them lined up.
                var (ax, ay) = Stock.Crank(xs[0], Rail, r, crank);
                var (bx, by) = Stock.Crank(xs[^1], Rail, r, crank);
                p.Outlined(c, p.Line(ax, ay, bx, by, 3.5f), rod, L * 0.6f);
                break;
            case Bogies(var xs, var r, var spacing, var frame):
                foreach (var x in xs)
                {
                    Stock.Bogie(c, p, x, Rail, r, spacing, frame);
                }

                break;
            case Valance(var plate, var shades, var graded):
                // Uses the valance's own shades, not the engine's paint.
                c.Fill(plate.On(p).Grow(p.L(L * 0.6f)), Colors.Outline);
                c.Fill(plate.On(p), graded ? shades.Down(p, plate.Top, plate.Bottom) : Brush.Solid(shades.Body));
                break;
        }
    }

    private static void Coupled(Canvas c, Pen p, Drivers d)
    {
        var (xs, r, crank) = (d.Xs, d.R, d.Crank);
        foreach (var x in xs)
        {
            Stock.SpokedWheel(c, p, x, Rail, r, d.Centre, crank);
        }

        // Read even for a single driver, so the list needs at least one entry.
        var (ax, ay) = Stock.Crank(xs[0], Rail, r, crank);
        var (bx, by) = Stock.Crank(xs[^1], Rail, r, crank);
        if (xs.Count > 1)
        {
            p.Outlined(c, p.Line(ax, ay, bx, by, 3.6f), Colors.Steel, L * 0.6f);
        }

        if (d.MainRodFrom is { } from)
        {
            // A negative MainTo means the last driver; otherwise it is an index. The freight
            // engine's 2 picks the driver at x 242, and an index past the end throws.
            var (mx, my) = Stock.Crank(xs[d.MainTo < 0 ? xs.Count - 1 : d.MainTo], Rail, r, crank);
            p.Outlined(c, p.Line(from.X, from.Y, mx, my, 3.2f), Colors.Hex("#D5DDE3"), L * 0.6f);
            p.Outlined(c, p.Rect(from.X - 6, from.Y - 5, 12, 10, 2), Colors.Steel, L * 0.5f);
        }

        // Pins come last so that they sit on top of both rods.
        foreach (var x in xs)
        {
            var (px, py) = Stock.Crank(x, Rail, r, crank);
            p.Outlined(c, p.Circle(px, py, 2.6f), Colors.Gold, L * 0.4f);
        }
    }

    private static void Tender(Canvas c, Pen p, TenderDesign t, Stock.Shades paint)
    {
        var (x, w, top) = (t.X, t.W, t.Top);
        var body = p.Rect(x, top, w, 186 - top, 10);
        var coal = Shape.Union(
            p.Circle(x + (w * 0.2f), top + 2, 12), p.Circle(x + (w * 0.42f), top - 4, 14),
            p.Circle(x + (w * 0.64f), top - 1, 13), p.Circle(x + (w * 0.84f), top + 3, 11)).Within(p.Rect(x + 4, top - 40, w - 8, 46));
        // Coal goes down before the body, which then hides the heap's lower edge: the clip reaches
        // 6 units below the tender's top.
        c.Fill(coal.Grow(p.L(L)), Colors.Outline);
        c.Fill(coal, p.Vertical(top - 18, top + 6, Colors.Hex("#5A5560"), Colors.Hex("#23212A")));
        foreach (var (dx, dy) in new[] { (0.3f, -6f), (0.55f, -10f), (0.75f, -4f) })
        {
            c.Fill(p.Circle(x + (w * dx), top + dy, 2.5f), Color.White, 0.35f);
        }

        p.Outlined(c, body, paint.Down(p, top, 186), L);
        // The same two-fill line as in Lining. The panel ends at y 164 whatever the top is, clear
        // of the frame strip at 176; top must stay below 146 or the inner fill has no height.
        c.Fill(p.Rect(x + 8, top + 12, w - 16, 186 - top - 34, 6), t.Lining);
        c.Fill(p.Rect(x + 11, top + 15, w - 22, 186 - top - 40, 4), paint.Down(p, top, 186));
        c.Fill(p.Rect(x, 176, w, 10, 0).Within(body), Stock.Frame);
        Stock.Shine(c, p, body, x + 8, top + 6, x + w - 8, 2.5f, 0.35f);
        foreach (var wx in t.Wheels)
        {
            Stock.SpokedWheel(c, p, wx, Rail, t.R, Tyre, 0f, 8);
        }
    }
}
