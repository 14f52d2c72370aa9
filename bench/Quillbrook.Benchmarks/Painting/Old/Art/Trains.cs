/*
 * Draws each vehicle from simple shapes laid out in its own units, which local X and Y functions
 * scale and place on the canvas. Both methods join their main shapes into one silhouette for the
 * shadow and a single dark outline, fill the parts over it in overlap order, and finish with
 * wheels from the shared Wheel method. Wheel takes canvas coordinates and sizes that are already
 * scaled.
 */
using Quillbrook.Benchmarks.Painting.Old.Painting;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Benchmarks.Painting.Old.Art;

/// <summary>Small side-on rolling stock for title art: a steam locomotive and a passenger coach.</summary>
internal static class Trains
{
    /// <summary>A small friendly steam locomotive facing right, standing on the rail at (x, rail).</summary>
    internal static void Locomotive(Canvas c, float x, float rail, float s)
    {
        const float o = 5f;
        // Design units count right from x and, through Y, upwards from the rail. At s = 0.66 and
        // rail = 560, Y(100) is 560 - 66 = 494. Lengths bypass these functions and need their own
        // factor s.
        float X(float v) => x + (v * s);
        float Y(float v) => rail - (v * s);
        // Outline width grows with the scale: 5 × 0.66 × 1.2 is about 4 units.
        var line = o * s * 1.2f;

        // Steam first, behind the chimney.
        var puffs = Shape.Union(
            new Circle(X(192), Y(262), 24 * s),
            new Circle(X(140), Y(276), 30 * s),
            new Circle(X(74), Y(282), 34 * s),
            new Circle(X(0), Y(284), 30 * s),
            new Circle(X(-70), Y(280), 24 * s));
        // Being one union, the overlapping puffs get a single outline with no lines between them.
        c.FillOutlined(puffs, Brush.Vertical(Y(320), Y(250), Colors.White, Colors.CloudShade), line * 0.7f, Colors.Hex("#9DB7C6"));

        var cab = new RoundedRect(X(-150), Y(250), 130 * s, 190 * s, 16 * s);
        var roof = new RoundedRect(X(-166), Y(266), 162 * s, 30 * s, 14 * s);
        var boiler = new RoundedRect(X(-30), Y(190), 250 * s, 110 * s, 55 * s);
        var chimney = new Polygon(new(X(168), Y(186)), new(X(208), Y(186)), new(X(216), Y(250)), new(X(160), Y(250)));
        var chimneyTop = new RoundedRect(X(150), Y(266), 76 * s, 24 * s, 10 * s);
        var dome = new Ellipse(X(70), Y(192), 34 * s, 30 * s);
        var frame = new RoundedRect(X(-166), Y(88), 410 * s, 36 * s, 12 * s);
        var cow = new Polygon(new(X(236), Y(88)), new(X(292), Y(20)), new(X(236), Y(20)));
        var all = Shape.Union(cab, roof, boiler, chimney, chimneyTop, dome, frame, cow);
        // The casts drop the fraction, so a scale of 0.66 gives 3, 5 and 3.
        c.Shadow(all, Color.Black.WithAlpha(0.25f), (int)(6 * s), (int)(8 * s), (int)(6 * s));
        // Growing the whole silhouette once outlines the engine's outer edge only. The parts
        // filled next touch each other without dark lines between them, and a new part must join
        // the union to get shadow and outline.
        c.Fill(all.Grow(line), Colors.Outline);

        c.Fill(cow, Brush.Vertical(Y(88), Y(20), Colors.Hex("#FFB347"), Colors.Hex("#D9791F")));
        c.Fill(frame, Colors.Hex("#4A3B35"));
        c.Fill(chimney, Colors.Hex("#4A3B35"));
        c.Fill(chimneyTop, Colors.Hex("#5A4A44"));
        // Covers the chimney's foot, which reaches 4 units below the boiler's top.
        c.Fill(boiler, Brush.Vertical(Y(190), Y(80), new GradientStop(0f, Colors.Hex("#FF7B6E")), new GradientStop(0.4f, Colors.Red), new GradientStop(1f, Colors.RedDark)));
        // Darkens the front 40 units of the boiler. The clip keeps its rounded end, which the
        // plain rectangle would otherwise square off.
        c.Fill(new RoundedRect(X(180), Y(190), 40 * s, 110 * s, 0).Within(boiler), Colors.Hex("#4A3B35"));
        foreach (var band in new[] { 40f, 120f })
        {
            c.Fill(new RoundedRect(X(band), Y(190), 12 * s, 110 * s, 0).Within(boiler), Colors.Gold);
        }

        c.Fill(dome, Brush.Vertical(Y(222), Y(170), Colors.Hex("#FFE27A"), Colors.Hex("#E0A526")));
        // Follows the boiler because the two overlap from -30 to -20, and the cab has to hide the
        // boiler's rounded rear end.
        c.Fill(cab, Brush.Vertical(Y(250), Y(60), Colors.Hex("#4FB3E8"), Colors.Hex("#2C7FBF")));
        c.Fill(roof, Colors.Hex("#4A3B35"));
        var window = new RoundedRect(X(-126), Y(224), 82 * s, 70 * s, 14 * s);
        c.FillOutlined(window, Brush.Vertical(Y(224), Y(154), Colors.Glass, Colors.Hex("#8CCBE6")), line * 0.8f, Colors.Outline);
        c.Fill(new Capsule(X(-110), Y(208), X(-96), Y(194), 5 * s), Color.White, 0.75f);
        c.Fill(new Capsule(X(-20), Y(170), X(200), Y(170), 8 * s).Within(boiler), Color.White, 0.35f);

        // Lamp on the smokebox.
        c.FillOutlined(new Circle(X(228), Y(150), 14 * s), Colors.Hex("#FFF3A0"), line * 0.8f, Colors.Outline);

        // Each pair is a position and a radius. Using the radius as the height as well puts the
        // centre exactly that far above the rail, so wheels of both sizes touch it.
        foreach (var (wx, r) in new[] { (-100f, 52f), (30f, 52f), (172f, 36f) })
        {
            Wheel(c, X(wx), Y(r), r * s, line);
        }

        // Joins the two large wheels, at -100 and 30, and runs 8 units below their centres at 52.
        // It is painted last to lie over the spokes.
        var rod = new Capsule(X(-100), Y(44), X(30), Y(44), 8 * s);
        c.FillOutlined(rod, Colors.Steel, line * 0.7f, Colors.Outline);
    }

    /// <summary>A little passenger coach standing on the rail, its left end at (x, rail).</summary>
    internal static void Coach(Canvas c, float x, float rail, float s)
    {
        const float o = 5f;
        float X(float v) => x + (v * s);
        float Y(float v) => rail - (v * s);
        var line = o * s * 1.2f;
        var roof = new RoundedRect(X(-8), Y(206), 436 * s, 34 * s, 17 * s);
        var body = new RoundedRect(X(0), Y(186), 420 * s, 140 * s, 18 * s);
        var frame = new RoundedRect(X(10), Y(60), 400 * s, 26 * s, 10 * s);
        // Starts at 400, under the body, and sticks out 50 units beyond its right end at 420.
        var coupling = new Capsule(X(400), Y(44), X(470), Y(44), 7 * s);
        var all = Shape.Union(roof, body, frame, coupling);
        c.Shadow(all, Color.Black.WithAlpha(0.25f), (int)(6 * s), (int)(8 * s), (int)(6 * s));
        c.Fill(all.Grow(line), Colors.Outline);
        c.Fill(coupling, Colors.SteelDark);
        c.Fill(frame, Colors.Hex("#4A3B35"));
        c.Fill(body, Brush.Vertical(Y(186), Y(46), Colors.Hex("#8EDB6A"), Colors.Hex("#3F9B3A")));
        // Clipped to the body so the stripe cannot spill past its outline at the ends.
        c.Fill(new RoundedRect(X(0), Y(82), 420 * s, 14 * s, 0).Within(body), Colors.Gold);
        c.Fill(roof, Brush.Vertical(Y(206), Y(172), Colors.Cream, Colors.CreamShade));
        for (var i = 0; i < 4; i++)
        {
            // Windows 74 wide at a pitch of 98 leave gaps of 24. The last ends at 26 + 294 + 74 =
            // 394, which leaves the same 26 unit margin as on the left.
            var wx = X(26 + (i * 98));
            var window = new RoundedRect(wx, Y(158), 74 * s, 56 * s, 12 * s);
            c.FillOutlined(window, Brush.Vertical(Y(158), Y(102), Colors.Glass, Colors.Hex("#8CCBE6")), line * 0.8f, Colors.Outline);
            c.Fill(new Capsule(wx + (12 * s), Y(146), wx + (24 * s), Y(134), 4 * s), Color.White, 0.75f);
        }

        // The wheels sit 90 units in from each end of the 420 unit body.
        Wheel(c, X(90), Y(34), 34 * s, line);
        Wheel(c, X(330), Y(34), 34 * s, line);
    }

    private static void Wheel(Canvas c, float x, float y, float r, float line)
    {
        c.Fill(new Circle(x, y, r + line), Colors.Outline);
        c.Fill(new Circle(x, y, r), Colors.Hex("#4A3B35"));
        c.Fill(new Circle(x, y, r * 0.78f), Brush.Radial(x - (r * 0.2f), y - (r * 0.2f), r, Colors.Hex("#FF7B6E"), Colors.RedDark));
        // Eight spokes at 45 degree steps. They stop at 0.7 of the radius, inside the painted
        // centre at 0.78, and the hub drawn afterwards covers the point where they meet.
        for (var a = 0; a < 8; a++)
        {
            var t = a * MathF.PI / 4f;
            c.Fill(new Capsule(x, y, x + (MathF.Cos(t) * r * 0.7f), y + (MathF.Sin(t) * r * 0.7f), r * 0.07f), Colors.Hex("#4A3B35"));
        }

        c.FillOutlined(new Circle(x, y, r * 0.22f), Colors.Gold, line * 0.6f, Colors.Outline);
    }
}
