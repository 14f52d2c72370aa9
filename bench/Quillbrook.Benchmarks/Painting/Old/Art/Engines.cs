/*
 * Describes ten locomotive pictures and paints them on demand. Entries numbers the painters from 1
 * and yields entries whose callbacks draw later with one shared pen. A painter lays the shadow and
 * rear coupler first, fills a joined dark silhouette, colours the parts from back to front and
 * finishes with the running gear. The steam engines share the small helpers for chimneys, bands,
 * lamps, wheels and rods, and the other engines lean more on bogies. The helpers repeat no checks,
 * so gradient limits and positions passed to them must match the shapes they shade.
 */
using Quillbrook.Benchmarks.Painting.Old.Painting;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Benchmarks.Painting.Old.Art;

/// <summary>
/// The ten engines, side on and facing right, each 380x230 units with its wheels on the bottom edge
/// and its rear coupler at the left edge: six steam engines growing grander, then four diesels.
/// </summary>
internal static class Engines
{
    /// <summary>
    /// The painters' coordinates are plain numbers inside this 380 by 230 drawing. Height also sets
    /// Rail, so changing it moves wheels, shadow and coupler but not the bodies.
    /// </summary>
    public const int Width = 380;
    public const int Height = 230;

    // Painted at one and a half times the drawn size, for big windows.
    private const float S = 1.5f;
    private const float Rail = Height;
    private const float L = Stock.Line;

    private static readonly Pen P = new(S);

    /// <summary>
    /// The position decides the picture's name: the first painter becomes "train/engine-1" and the
    /// tenth "train/engine-10". Inserting or reordering painters therefore renames pictures.
    /// </summary>
    private static readonly Action<Canvas, Pen>[] Painters =
        [TankEngine, TenderEngine, BlueExpress, FreightEngine, HeavyEngine, Streamliner, Shunter, RoadDiesel, PassengerDiesel, HighSpeed];

    public static IEnumerable<PictureEntry> Entries()
    {
        for (var type = 1; type <= Painters.Length; type++)
        {
            // A copy made inside the loop, for the callback to keep. Reading the array through
            // type in the lambda would see the loop's final value, 11, and fail on index 10.
            var painter = Painters[type - 1];
            // At the scale of 1.5 the 380 by 230 units become a picture of 570 by 345 pixels.
            yield return new($"train/engine-{type}", (int)(Width * S), (int)(Height * S), null, c => painter(c, P));
        }
    }

    /// <summary>Type 1: a tiny green tank engine with a tall cab and a short chimney.</summary>
    private static void TankEngine(Canvas c, Pen p)
    {
        var paint = Stock.Green;
        Stock.RailShadow(c, p, 40, 262, Rail);
        Stock.Coupler(c, p, 20, 0, Rail);

        var cab = p.Rect(14, 66, 86, 120, 10);
        var roof = p.Rect(6, 54, 102, 18, 9);
        var boiler = p.Rect(80, 104, 178, 62, 30);
        var tank = p.Rect(96, 112, 116, 66, 10);
        var smokebox = p.Rect(218, 98, 44, 80, 14);
        var chimney = p.Poly(236, 100, 254, 100, 258, 64, 232, 64);
        var cap = p.Rect(228, 54, 34, 14, 6);
        var dome = p.Ellipse(172, 104, 18, 16);
        var footplate = p.Rect(10, 176, 262, 14, 5);
        var beam = p.Rect(262, 170, 16, 26, 4);
        // All the parts that touch are joined before growing, so one dark edge surrounds the
        // engine. A part added to the drawing but left out of this union has no outer edge unless
        // it gets its own through Outlined.
        c.Fill(Shape.Union(cab, roof, boiler, tank, smokebox, chimney, cap, dome, footplate, beam).Grow(p.L(L)), Colors.Outline);

        Chimney(c, p, chimney, cap, 232, 258);
        c.Fill(boiler, paint.Down(p, 104, 166));
        Dome(c, p, dome, 88, 120);
        p.Outlined(c, smokebox, p.Vertical(98, 178, Stock.IronLight, Stock.Frame), L * 0.6f);
        // The tank covers the lower part of the boiler and the foot of the dome, whose ellipse
        // reaches y 120 while the tank starts at 112. Boiler and dome have to be painted before
        // it.
        p.Outlined(c, tank, paint.Down(p, 112, 178), L * 0.75f);
        Lining(c, p, 104, 122, 100, 46, paint, 112, 178);
        Stock.Shine(c, p, boiler, 90, 114, 214, 4f);
        Stock.Shine(c, p, tank, 104, 118, 204, 2.5f, 0.3f);
        // The cab follows boiler and tank because both run in under it, the boiler from x 80 while
        // the cab reaches 100. The roof then closes the top of the cab.
        p.Outlined(c, cab, paint.Down(p, 66, 186), L * 0.75f);
        c.Fill(roof, Stock.Dark.Down(p, 54, 72));
        Stock.Window(c, p, 30, 84, 50, 44, 12);
        c.Fill(p.Rect(22, 142, 70, 6, 3), Colors.Gold);
        Stock.Rivets(c, p, 26, 90, 160, 16, Colors.Hex("#CFF0C0"));
        c.Fill(footplate, p.Vertical(176, 190, Colors.RedDark, Colors.Hex("#6E1D1C")));
        c.Fill(beam, Colors.Red);
        Lamp(c, p, 250, 122, 8);
        p.Outlined(c, p.Rect(150, 88, 6, 18, 2), Colors.Gold, L * 0.5f);

        Drivers(c, p, [76, 178], 26, Colors.Red, 40f);
        // The buffer starts at the beam's front edge, x 278, and at half its height: 170 plus half
        // of 26 is 183.
        Stock.Buffer(c, p, 278, 183, 1);
    }

    /// <summary>Type 2: a red tender engine with a tall flared chimney and a coal tender.</summary>
    private static void TenderEngine(Canvas c, Pen p)
    {
        var paint = Stock.RedPaint;
        Stock.RailShadow(c, p, 20, 340, Rail);
        Stock.Coupler(c, p, 16, 0, Rail);
        // The tender is a shape of its own, from x 8 to 100, and has its own outline, which leaves
        // a gap before the footplate at 104. Its wheel positions are absolute and do not move with
        // it.
        Tender(c, p, 8, 92, 104, paint, [32, 78], 16, Colors.Gold);

        var cab = p.Rect(112, 62, 72, 124, 10);
        var roof = p.Rect(104, 50, 88, 18, 9);
        var boiler = p.Rect(176, 98, 150, 64, 32);
        var smokebox = p.Rect(314, 92, 42, 86, 14);
        var chimney = p.Poly(326, 94, 346, 94, 352, 40, 320, 40);
        var cap = p.Rect(314, 28, 44, 16, 7);
        var dome = p.Ellipse(260, 98, 18, 16);
        var footplate = p.Rect(104, 174, 262, 14, 5);
        var beam = p.Rect(356, 168, 16, 26, 4);
        c.Fill(Shape.Union(cab, roof, boiler, smokebox, chimney, cap, dome, footplate, beam).Grow(p.L(L)), Colors.Outline);

        Chimney(c, p, chimney, cap, 320, 352);
        c.Fill(boiler, paint.Down(p, 98, 162));
        Bands(c, p, boiler, [214, 284], 98, 64, Colors.Gold);
        Dome(c, p, dome, 82, 114);
        p.Outlined(c, smokebox, p.Vertical(92, 178, Stock.IronLight, Stock.Frame), L * 0.6f);
        Stock.Shine(c, p, boiler, 186, 108, 306, 4f);
        p.Outlined(c, cab, paint.Down(p, 62, 186), L * 0.75f);
        c.Fill(roof, Stock.Dark.Down(p, 50, 68));
        Stock.Window(c, p, 126, 78, 44, 44, 12);
        Lining(c, p, 120, 132, 56, 44, paint, 62, 186);
        c.Fill(footplate, p.Vertical(174, 188, Stock.IronLight, Stock.Frame));
        c.Fill(beam, Colors.Red);
        Lamp(c, p, 344, 116, 8);
        p.Outlined(c, p.Rect(236, 82, 6, 20, 2), Colors.Gold, L * 0.5f);

        Cylinder(c, p, 300, 152, 46, 26, paint);
        Wheel(c, p, 308, 14);
        Wheel(c, p, 346, 14);
        Drivers(c, p, [156, 238], 32, Colors.Gold, 20f);
        Stock.Buffer(c, p, 370, 181, 1);
    }

    /// <summary>Type 3: a blue express with big driving wheels, a long boiler and a six-wheel tender.</summary>
    private static void BlueExpress(Canvas c, Pen p)
    {
        var paint = Stock.Blue;
        Stock.RailShadow(c, p, 16, 362, Rail);
        Stock.Coupler(c, p, 14, 0, Rail);
        // The wheels stand 34 apart with a radius of 15, so neighbours keep four units between
        // them.
        Tender(c, p, 6, 104, 90, paint, [28, 62, 96], 15, Color.White);

        var cab = p.Rect(116, 48, 76, 138, 10);
        var roof = p.Rect(108, 38, 92, 18, 9);
        var boiler = p.Rect(184, 80, 160, 74, 37);
        var smokebox = p.Rect(332, 76, 40, 92, 16);
        var chimney = p.Poly(344, 78, 362, 78, 364, 48, 342, 48);
        var cap = p.Rect(336, 38, 34, 14, 6);
        var dome = p.Ellipse(262, 80, 20, 16);
        var valve = p.Rect(214, 64, 12, 20, 4);
        var footplate = p.Rect(108, 160, 268, 14, 5);
        c.Fill(Shape.Union(cab, roof, boiler, smokebox, chimney, cap, dome, valve, footplate).Grow(p.L(L)), Colors.Outline);

        Chimney(c, p, chimney, cap, 342, 364);
        c.Fill(boiler, paint.Down(p, 80, 154));
        Bands(c, p, boiler, [224, 274, 318], 80, 74, Color.White);
        Dome(c, p, dome, 64, 96);
        // The valve is outlined on its own as well as in the silhouette, because its foot lies
        // over the boiler, where the outer edge does not reach.
        p.Outlined(c, valve, Stock.Brass.Down(p, 64, 84), L * 0.5f);
        p.Outlined(c, smokebox, p.Vertical(76, 168, Stock.IronLight, Stock.Frame), L * 0.6f);
        Stock.Shine(c, p, boiler, 196, 92, 322, 5f);
        p.Outlined(c, cab, paint.Down(p, 48, 186), L * 0.75f);
        c.Fill(roof, Stock.Dark.Down(p, 38, 56));
        Stock.Window(c, p, 130, 64, 48, 46, 12);
        Lining(c, p, 124, 122, 60, 34, paint, 48, 186, Color.White);
        c.Fill(footplate, p.Vertical(160, 174, Colors.RedDark, Colors.Hex("#6E1D1C")));
        Lamp(c, p, 356, 104, 8);

        Cylinder(c, p, 318, 150, 46, 28, paint);
        Wheel(c, p, 328, 15);
        Wheel(c, p, 364, 15);
        // The main rod starts at the lower edge of the cylinder, y 164 from a centre of 150 and a
        // height of 28, and with no wheel named it runs to the last one, at x 258.
        Drivers(c, p, [168, 258], 38, Colors.Red, 30f, mainRodFrom: (328, 164));
        Stock.Buffer(c, p, 372, 167, 1);
    }

    /// <summary>Type 4: a black freight engine with four small coupled wheels and red lining.</summary>
    private static void FreightEngine(Canvas c, Pen p)
    {
        var paint = Stock.Black;
        Stock.RailShadow(c, p, 16, 362, Rail);
        Stock.Coupler(c, p, 14, 0, Rail);
        Tender(c, p, 6, 104, 86, paint, [28, 62, 96], 15, Colors.Red);

        var cab = p.Rect(116, 44, 78, 140, 10);
        var roof = p.Rect(108, 34, 94, 18, 9);
        var boiler = p.Rect(186, 72, 162, 84, 40);
        var smokebox = p.Rect(334, 68, 40, 100, 18);
        var chimney = p.Poly(346, 70, 364, 70, 366, 44, 344, 44);
        var cap = p.Rect(338, 34, 34, 14, 6);
        var dome = p.Ellipse(246, 72, 22, 17);
        var sand = p.Ellipse(298, 74, 15, 12);
        var footplate = p.Rect(108, 158, 270, 14, 5);
        var beam = p.Rect(364, 154, 14, 28, 4);
        c.Fill(Shape.Union(cab, roof, boiler, smokebox, chimney, cap, dome, sand, footplate, beam).Grow(p.L(L)), Colors.Outline);

        Chimney(c, p, chimney, cap, 344, 366);
        c.Fill(boiler, paint.Down(p, 72, 156));
        Bands(c, p, boiler, [220, 272, 320], 72, 84, Colors.Red);
        // Black replaces the brass that Dome would otherwise use. The limits 55 and 90 span the
        // ellipse, whose centre is 72 and vertical radius 17.
        Dome(c, p, dome, 55, 90, Stock.Black);
        Dome(c, p, sand, 62, 86, Stock.Black);
        p.Outlined(c, smokebox, p.Vertical(68, 168, Stock.IronLight, Stock.Frame), L * 0.6f);
        Stock.Shine(c, p, boiler, 198, 86, 326, 5f, 0.3f);
        p.Outlined(c, cab, paint.Down(p, 44, 184), L * 0.75f);
        c.Fill(roof, Stock.Dark.Down(p, 34, 52));
        Stock.Window(c, p, 130, 60, 50, 46, 12);
        Lining(c, p, 124, 118, 62, 40, paint, 44, 184, Colors.Red);
        c.Fill(footplate, p.Vertical(158, 172, Stock.IronLight, Stock.Frame));
        c.Fill(beam, Colors.Red);
        Lamp(c, p, 358, 98, 8);

        Wheel(c, p, 352, 14);
        Cylinder(c, p, 322, 178, 44, 26, paint);
        // Radius 21 at a spacing of 46 leaves four units between the wheels, so a larger radius
        // soon makes them touch. Index 2 sends the main rod to the third wheel, at x 242, while
        // the coupling rod still joins all four.
        Drivers(c, p, [150, 196, 242, 288], 21, Colors.Red, 60f, mainRodFrom: (326, 184), mainTo: 2);
        Stock.Buffer(c, p, 372, 168, 1);
    }

    /// <summary>Type 5: a maroon heavy engine with two sets of drivers, smoke deflectors and gold lining.</summary>
    private static void HeavyEngine(Canvas c, Pen p)
    {
        var paint = Stock.Maroon;
        Stock.RailShadow(c, p, 12, 368, Rail);
        Stock.Coupler(c, p, 12, 0, Rail);
        Tender(c, p, 4, 100, 76, paint, [26, 56, 86], 14, Colors.Gold);

        var cab = p.Rect(108, 34, 80, 150, 12);
        var roof = p.Rect(100, 24, 96, 18, 9);
        var boiler = p.Rect(180, 56, 172, 96, 46);
        var smokebox = p.Rect(338, 52, 36, 110, 18);
        var chimney = p.Rect(346, 34, 22, 24, 4);
        var cap = p.Rect(342, 28, 30, 10, 4);
        var dome = p.Ellipse(250, 58, 26, 16);
        var footplate = p.Rect(100, 152, 278, 14, 5);
        c.Fill(Shape.Union(cab, roof, boiler, smokebox, chimney, cap, dome, footplate).Grow(p.L(L)), Colors.Outline);

        Chimney(c, p, chimney, cap, 346, 368);
        c.Fill(boiler, paint.Down(p, 56, 152));
        Bands(c, p, boiler, [210, 250, 290, 326], 56, 96, Colors.Gold);
        Dome(c, p, dome, 42, 74);
        p.Outlined(c, smokebox, p.Vertical(52, 162, Stock.IronLight, Stock.Frame), L * 0.6f);
        Stock.Shine(c, p, boiler, 194, 72, 330, 6f);
        p.Outlined(c, cab, paint.Down(p, 34, 184), L * 0.75f);
        c.Fill(roof, Stock.Dark.Down(p, 24, 42));
        Stock.Window(c, p, 122, 50, 52, 48, 12);
        Lining(c, p, 118, 110, 60, 50, paint, 34, 184);
        c.Fill(footplate, p.Vertical(152, 166, Stock.IronLight, Stock.Frame));

        // The smoke deflector: a big plate beside the smokebox.
        var deflector = p.Poly(316, 70, 338, 62, 352, 62, 352, 152, 316, 152);
        p.Outlined(c, deflector, paint.Down(p, 62, 152), L * 0.75f);
        c.Fill(p.Rect(322, 128, 26, 5, 2), Colors.Gold);
        Lamp(c, p, 357, 128, 7);

        Wheel(c, p, 356, 13);
        Cylinder(c, p, 324, 180, 44, 26, paint);
        // Two calls make two independent sets: each has its own coupling rod and crank angle, and
        // no rod crosses the gap between x 174 and 222. Only the front set is given a main rod, to
        // its middle wheel.
        Drivers(c, p, [130, 174], 21, Colors.Gold, 15f);
        Drivers(c, p, [222, 266, 310], 21, Colors.Gold, 75f, mainRodFrom: (328, 186), mainTo: 1);
        Stock.Buffer(c, p, 372, 159, 1);
    }

    /// <summary>Type 6: a streamlined silver steam express in a smooth casing with blue speed stripes.</summary>
    private static void Streamliner(Canvas c, Pen p)
    {
        var paint = Stock.Silver;
        var stripe = Colors.Hex("#2F6FC0");
        Stock.RailShadow(c, p, 10, 370, Rail);
        Stock.Coupler(c, p, 10, 0, Rail);

        // Tender and engine under one casing; the nose curves down at the front.
        var casing = Shape.Union(
            p.Rect(6, 52, 300, 126, 26),
            p.Poly(240, 52, 316, 54, 352, 78, 368, 118, 373, 150, 373, 178, 240, 178),
            p.Circle(322, 98, 46).Within(p.Rect(240, 40, 140, 140)));
        var fin = p.Poly(150, 52, 196, 40, 300, 42, 318, 54);
        c.Fill(Shape.Union(casing, fin).Grow(p.L(L)), Colors.Outline);
        // Painted before the casing, which hides the fin's foot between y 52 and 54.
        c.Fill(fin, paint.Down(p, 38, 56));
        c.Fill(casing, paint.Down(p, 52, 178));
        // The stripes run the full width of the drawing and are cut to the casing, so the nose's
        // curve shapes their front ends without further points.
        c.Fill(p.Rect(0, 118, 380, 12).Within(casing), stripe);
        c.Fill(p.Rect(0, 134, 380, 5).Within(casing), stripe);
        c.Fill(p.Rect(0, 160, 380, 18).Within(casing), Colors.Darken(paint.Dark, 0.1f));
        Stock.Shine(c, p, casing, 24, 66, 330, 6f, 0.6f);

        // The split between tender and engine, the cab windows and a row of portholes.
        c.Fill(p.Rect(110, 52, 4, 126).Within(casing), Colors.Outline, 0.8f);
        Stock.Window(c, p, 128, 70, 40, 34, 10);
        Stock.Window(c, p, 176, 70, 28, 34, 10);
        foreach (var x in new[] { 26f, 58f, 90f })
        {
            p.Outlined(c, p.Circle(x, 90, 9), p.Vertical(82, 98, Colors.Glass, Colors.Hex("#7FC1E0")), L * 0.6f);
        }

        // A headlamp in the nose and a chrome bumper.
        p.Outlined(c, p.Circle(352, 104, 10), p.Radial(349, 101, 12, Color.White, Colors.Hex("#FFE98A")), L * 0.6f);
        p.Outlined(c, p.Rect(342, 170, 30, 10, 4), Stock.Steel.Down(p, 170, 180), L * 0.6f);

        foreach (var x in new[] { 28f, 84f })
        {
            Wheel(c, p, x, 14);
        }

        Drivers(c, p, [162, 226, 290], 28, stripe, 50f, mainRodFrom: (334, 170));
        // Painted after Drivers on purpose: it covers the crosshead block that Drivers puts around
        // x 334, y 170, so the main rod seems to enter the cylinder.
        c.Fill(p.Rect(326, 164, 20, 14, 4).Grow(p.L(L * 0.6f)), Colors.Outline);
        c.Fill(p.Rect(326, 164, 20, 14, 4), Stock.Silver.Down(p, 164, 178));
    }

    /// <summary>Type 7: a yellow diesel shunter with a long bonnet, a tall cab and hazard stripes.</summary>
    private static void Shunter(Canvas c, Pen p)
    {
        var paint = Stock.Yellow;
        Stock.RailShadow(c, p, 30, 290, Rail);
        Stock.Coupler(c, p, 18, 0, Rail);

        var cab = p.Rect(22, 56, 92, 126, 10);
        var roof = p.Rect(16, 46, 104, 16, 8);
        var hood = p.Rect(110, 92, 178, 90, 12);
        var stack = p.Rect(240, 76, 14, 20, 3);
        var frame = p.Rect(12, 176, 290, 18, 5);
        c.Fill(Shape.Union(cab, roof, hood, stack, frame).Grow(p.L(L)), Colors.Outline);
        c.Fill(stack, Stock.Dark.Down(p, 76, 96));
        c.Fill(hood, paint.Down(p, 92, 182));
        Stock.Shine(c, p, hood, 120, 100, 278, 4f);
        // Nine slots, from x 130 to 226, which stop before the handles at 246.
        for (var x = 130f; x < 230f; x += 12f)
        {
            c.Fill(p.Rect(x, 112, 6, 42, 3), Colors.Darken(paint.Dark, 0.25f));
        }

        c.Fill(p.Line(246, 120, 276, 120, 2).Grow(p.L(1)), Colors.Outline, 0.5f);
        c.Fill(p.Line(246, 138, 276, 138, 2).Grow(p.L(1)), Colors.Outline, 0.5f);
        p.Outlined(c, cab, paint.Down(p, 56, 182), L * 0.75f);
        c.Fill(roof, Stock.Dark.Down(p, 46, 62));
        Stock.Window(c, p, 34, 72, 68, 46, 10);
        c.Fill(p.Line(68, 72, 68, 118, 1.6f), Colors.Outline);
        Lamp(c, p, 276, 162, 7);
        // The rectangle repeats the frame's numbers, and the stripes inside Hazard are fixed to
        // the same height, so all three have to change together.
        Hazard(c, p, p.Rect(12, 176, 290, 18, 5));

        // The wheels and the rod below must use the same angle, or the rod's ends miss the crank
        // pins.
        const float crank = 30f;
        foreach (var x in new[] { 76f, 150f, 224f })
        {
            Stock.SpokedWheel(c, p, x, Rail, 20, Colors.Hex("#45424A"), crank, 8);
        }

        // The rod joins the first and last pins. The middle wheel, at x 150, turns by the same
        // angle and lies halfway between 76 and 224, so its pin falls on the rod too.
        var (ax, ay) = Stock.Crank(76, Rail, 20, crank);
        var (bx, by) = Stock.Crank(224, Rail, 20, crank);
        p.Outlined(c, p.Line(ax, ay, bx, by, 3.5f), Colors.Red, L * 0.6f);
        Stock.Buffer(c, p, 302, 185, 1);
    }

    /// <summary>Type 8: an orange road diesel: a long hood with walkway rails, the cab up front, two bogies.</summary>
    private static void RoadDiesel(Canvas c, Pen p)
    {
        var paint = Stock.Orange;
        Stock.RailShadow(c, p, 14, 366, Rail);
        Stock.Coupler(c, p, 12, 0, Rail);

        var hood = p.Rect(18, 72, 262, 94, 10);
        var cab = p.Rect(270, 40, 64, 126, 10);
        var nose = p.Rect(326, 96, 42, 70, 10);
        var roof = p.Rect(266, 32, 72, 14, 7);
        var deck = p.Rect(8, 160, 368, 20, 5);
        var fuel = p.Rect(120, 176, 120, 22, 10);
        c.Fill(Shape.Union(hood, cab, nose, roof, deck, fuel).Grow(p.L(L)), Colors.Outline);

        c.Fill(hood, paint.Down(p, 72, 166));
        Stock.Shine(c, p, hood, 28, 80, 270, 4f);
        // Four doors 40 wide at a step of 56 leave gaps of 16, and each carries five louvres, from
        // y 100 to 132.
        foreach (var x in new[] { 40f, 96f, 152f, 208f })
        {
            p.Outlined(c, p.Rect(x, 92, 40, 52, 5), paint.Down(p, 92, 144), L * 0.5f);
            for (var y = 100f; y < 140f; y += 8f)
            {
                c.Fill(p.Rect(x + 6, y, 28, 3, 1.5f), Colors.Darken(paint.Dark, 0.2f));
            }
        }

        foreach (var x in new[] { 60f, 200f })
        {
            p.Outlined(c, p.Rect(x, 58, 18, 16, 3), Stock.Dark.Down(p, 58, 74), L * 0.5f);
        }

        c.Fill(p.Rect(18, 146, 262, 8).Within(hood), Color.White, 0.9f);
        p.Outlined(c, cab, paint.Down(p, 40, 166), L * 0.75f);
        p.Outlined(c, nose, paint.Down(p, 96, 166), L * 0.75f);
        // Cab and nose were painted over the hood, so the white stripe is drawn again at the same
        // height, y 146 to 154, and cut to their joined shape. Moving one stripe means moving
        // both.
        c.Fill(p.Rect(270, 146, 98, 8).Within(Shape.Union(cab, nose)), Color.White, 0.9f);
        c.Fill(roof, Stock.Dark.Down(p, 32, 46));
        Stock.Window(c, p, 282, 58, 40, 40, 10);
        Lamp(c, p, 356, 114, 7);
        // The deck comes after hood, cab and nose to cover their lower edges, which reach y 166
        // while the deck starts at 160. The tank then overlaps the deck's underside from 176.
        p.Outlined(c, deck, p.Vertical(160, 180, Stock.IronLight, Stock.Frame), L * 0.6f);
        p.Outlined(c, fuel, Stock.Dark.Down(p, 176, 198), L * 0.6f);

        // Walkway rail along the hood.
        c.Fill(p.Path(1.8f, 14, 160, 14, 140, 300, 140).Grow(p.L(1.2f)), Colors.Outline);
        c.Fill(p.Path(1.8f, 14, 160, 14, 140, 300, 140), Colors.Hex("#F2F2F2"));
        Stock.Bogie(c, p, 76, Rail, 16, 52, Stock.Frame);
        Stock.Bogie(c, p, 298, Rail, 16, 52, Stock.Frame);
        Stock.Buffer(c, p, 372, 170, 1);
    }

    /// <summary>Type 9: a blue and white passenger diesel with a rounded nose and portholes.</summary>
    private static void PassengerDiesel(Canvas c, Pen p)
    {
        var top = Stock.Shades.Of("#FFFFFF", "#EEF3F7", "#C3CED8");
        var blue = Stock.Blue;
        Stock.RailShadow(c, p, 12, 368, Rail);
        Stock.Coupler(c, p, 12, 0, Rail);

        // The box gives the long body, the polygon the sloping front, and the ellipse fills out
        // the curve above it. Being one shape, it also serves as the clip for the skirt and
        // stripes below.
        var body = Shape.Union(
            p.Rect(8, 46, 300, 134, 16),
            p.Poly(250, 46, 318, 48, 352, 66, 372, 112, 376, 180, 250, 180),
            p.Ellipse(318, 90, 56, 44).Within(p.Rect(250, 40, 130, 100)));
        c.Fill(body.Grow(p.L(L)), Colors.Outline);
        c.Fill(body, top.Down(p, 46, 180));

        // A blue skirt sweeping up into the nose, with a gold line above it.
        var skirt = p.Poly(0, 122, 250, 122, 300, 118, 340, 100, 372, 96, 380, 96, 380, 190, 0, 190).Within(body);
        c.Fill(skirt, blue.Down(p, 96, 180));
        // The points follow the skirt's upper edge three units higher, such as 119 over 122 and 97
        // over 100. Any change to the skirt's curve has to be repeated here.
        c.Fill(p.Path(2.2f, 0, 119, 250, 119, 300, 115, 340, 97, 380, 93).Within(body), Colors.Gold);
        c.Fill(p.Rect(0, 46, 380, 10).Within(body), blue.Body);
        Stock.Shine(c, p, body, 20, 62, 330, 4f, 0.8f);

        Stock.Window(c, p, 300, 64, 44, 34, 10);
        foreach (var x in new[] { 44f, 96f, 148f, 200f })
        {
            // The listed values are window centres, so half the width of 36 is taken off to get
            // the left edge; the first window spans x 26 to 62.
            Stock.Window(c, p, x - 18, 70, 36, 30, 8);
        }

        c.Fill(p.Line(26, 134, 236, 134, 2).Within(body), Colors.Outline, 0.35f);
        p.Outlined(c, p.Circle(358, 136, 9), p.Radial(355, 133, 11, Color.White, Colors.Hex("#FFE98A")), L * 0.6f);
        // A dark sill over the body's lower edge at y 180. The bogies follow it, so their frames
        // lie in front.
        c.Fill(p.Rect(4, 172, 372, 10, 4).Grow(p.L(L * 0.6f)), Colors.Outline);
        c.Fill(p.Rect(4, 172, 372, 10, 4), Stock.Dark.Body);
        Stock.Bogie(c, p, 72, Rail, 16, 50, Colors.Hex("#2F3A4A"));
        Stock.Bogie(c, p, 302, Rail, 16, 50, Colors.Hex("#2F3A4A"));
    }

    /// <summary>Type 10: a red and silver high-speed train nose under a pantograph.</summary>
    private static void HighSpeed(Canvas c, Pen p)
    {
        var paint = Stock.Silver;
        var red = Stock.RedPaint;
        Stock.RailShadow(c, p, 10, 370, Rail);
        Stock.Coupler(c, p, 10, 0, Rail);

        // Pantograph on the roof first: the body covers its foot.
        var arms = Shape.Union(p.Path(2.2f, 96, 64, 130, 28, 108, 8), p.Path(2.2f, 150, 64, 130, 28));
        c.Fill(arms.Grow(p.L(L * 0.7f)), Colors.Outline);
        c.Fill(arms, Colors.SteelDark);
        p.Outlined(c, p.Rect(86, 4, 56, 6, 3), Colors.Steel, L * 0.6f);

        var body = Shape.Union(
            p.Rect(6, 62, 200, 122, 18),
            p.Poly(150, 62, 230, 62, 306, 82, 348, 110, 368, 140, 374, 162, 370, 184, 150, 184));
        c.Fill(body.Grow(p.L(L)), Colors.Outline);
        c.Fill(body, paint.Down(p, 62, 184));
        // The red nose and the lower red panel in the next fill share the edge from (330, 150) to
        // (296, 190). Both points must stay equal in the two polygons, or silver shows between
        // them.
        var nose = p.Poly(240, 60, 380, 60, 380, 190, 296, 190, 330, 150, 300, 110).Within(body);
        c.Fill(nose, red.Down(p, 90, 184));
        c.Fill(p.Poly(0, 140, 300, 140, 330, 150, 296, 190, 0, 190).Within(body), red.Down(p, 140, 184));
        // The line ends at y 137, three units above the red panel, and leaves a thin silver strip
        // between the two.
        c.Fill(p.Rect(0, 132, 380, 5).Within(body), Colors.Outline, 0.7f);
        Stock.Shine(c, p, body, 20, 74, 250, 4f, 0.8f);

        // The wide raked windscreen and a row of side windows.
        var screen = p.Poly(262, 74, 300, 86, 336, 112, 300, 114, 262, 100);
        p.Outlined(c, screen, p.Vertical(74, 114, Colors.Hex("#4A5A6A"), Colors.Hex("#1E2A36")), L * 0.7f);
        c.Fill(p.Line(276, 88, 296, 94, 2.4f), Color.White, 0.5f);
        foreach (var x in new[] { 30f, 84f, 138f, 192f })
        {
            Stock.Window(c, p, x, 86, 40, 28, 8);
        }

        p.Outlined(c, p.Ellipse(360, 160, 10, 6), p.Radial(358, 158, 10, Color.White, Colors.Hex("#FFE98A")), L * 0.5f);
        c.Fill(p.Rect(10, 178, 360, 12, 5).Grow(p.L(L * 0.6f)), Colors.Outline);
        c.Fill(p.Rect(10, 178, 360, 12, 5), Stock.Dark.Body);
        Stock.Bogie(c, p, 70, Rail, 15, 48, Colors.Hex("#3A3A42"));
        Stock.Bogie(c, p, 282, Rail, 15, 48, Colors.Hex("#3A3A42"));
    }

    private static void Chimney(Canvas c, Pen p, Shape chimney, Shape cap, float left, float right)
    {
        // The shading runs sideways, which makes the upright pipe look round. The caller passes
        // the pipe's widest edges, and the cap's shading reaches six units beyond them on both
        // sides.
        c.Fill(chimney, p.Horizontal(left, right, Stock.IronLight, Stock.Frame));
        c.Fill(cap, p.Horizontal(left - 6, right + 6, Stock.IronLight, Stock.Frame));
        c.Fill(cap.Except(cap.Move(0, p.L(3))), Color.White, 0.2f);
    }

    /// <summary>
    /// Without shades the dome is brass. The caller passes the top and bottom of the shape for the
    /// gradient, for example 88 and 120 for a centre of 104 and a radius of 16.
    /// </summary>
    private static void Dome(Canvas c, Pen p, Shape dome, float top, float bottom, Stock.Shades? shades = null) =>
        c.Fill(dome, (shades ?? Stock.Brass).Down(p, top, bottom));

    private static void Bands(Canvas c, Pen p, Shape boiler, float[] xs, float top, float height, Color color)
    {
        foreach (var x in xs)
        {
            // A band is six units wide and centred on its x. The clip keeps it inside the boiler
            // where the ends are rounded.
            c.Fill(p.Rect(x - 3, top, 6, height).Within(boiler), color);
        }
    }

    // A lined panel: a thin coloured line set in from a panel's edge.
    private static void Lining(Canvas c, Pen p, float x, float y, float w, float h, Stock.Shades paint, float top, float bottom, Color? line = null)
    {
        // The line colour fills the whole panel and the paint then covers all but a three-unit
        // border. The gradient limits are those of the surrounding part, not of this panel, so
        // that the inner paint blends in with it.
        c.Fill(p.Rect(x, y, w, h, 6), line ?? Colors.Gold);
        c.Fill(p.Rect(x + 3, y + 3, w - 6, h - 6, 4), paint.Down(p, top, bottom));
    }

    private static void Lamp(Canvas c, Pen p, float x, float y, float r)
    {
        // The position is the lamp's centre: a radius of 8 gives a case of 16 by 16 and a light
        // with a radius of just under 5.
        p.Outlined(c, p.Rect(x - r, y - r, 2 * r, 2 * r, r * 0.4f), Stock.Dark.Down(p, y - r, y + r), L * 0.5f);
        c.Fill(p.Circle(x, y, r * 0.62f), p.Radial(x - 1, y - 1, r, Color.White, Colors.Hex("#FFE98A")));
    }

    private static void Cylinder(Canvas c, Pen p, float x, float y, float w, float h, Stock.Shades paint)
    {
        // Here y is the cylinder's middle, unlike the top edge that a rectangle takes: 150 with a
        // height of 28 spans 136 to 164. The two dark rings sit four units in from either end.
        var body = p.Rect(x, y - (h / 2), w, h, 6);
        p.Outlined(c, body, paint.Down(p, y - (h / 2), y + (h / 2)), L * 0.7f);
        c.Fill(p.Rect(x + 4, y - (h / 2), 4, h).Within(body), Colors.Outline, 0.5f);
        c.Fill(p.Rect(x + w - 8, y - (h / 2), 4, h).Within(body), Colors.Outline, 0.5f);
    }

    // A small carrying wheel.
    private static void Wheel(Canvas c, Pen p, float x, float r) => Stock.SpokedWheel(c, p, x, Rail, r, Colors.Hex("#45424A"), 0f, 8);

    /// <summary>Coupled drivers with their coupling rod, and a main rod back from the crosshead when given.</summary>
    private static void Drivers(Canvas c, Pen p, float[] xs, float r, Color centre, float crank, (float X, float Y)? mainRodFrom = null, int mainTo = -1)
    {
        foreach (var x in xs)
        {
            Stock.SpokedWheel(c, p, x, Rail, r, centre, crank);
        }

        // This needs at least one wheel, since the first and last are read before the length is
        // checked. All pins share one radius and angle and so lie level, which lets a single rod
        // pass over the pins of the wheels between.
        var (ax, ay) = Stock.Crank(xs[0], Rail, r, crank);
        var (bx, by) = Stock.Crank(xs[^1], Rail, r, crank);
        if (xs.Length > 1)
        {
            p.Outlined(c, p.Line(ax, ay, bx, by, 3.6f), Colors.Steel, L * 0.6f);
        }

        if (mainRodFrom is { } from)
        {
            // A negative mainTo, the default, means the last wheel; otherwise it is a zero-based
            // index into xs and must lie within it.
            var (mx, my) = Stock.Crank(xs[mainTo < 0 ? xs.Length - 1 : mainTo], Rail, r, crank);
            p.Outlined(c, p.Line(from.X, from.Y, mx, my, 3.2f), Colors.Hex("#D5DDE3"), L * 0.6f);
            p.Outlined(c, p.Rect(from.X - 6, from.Y - 5, 12, 10, 2), Colors.Steel, L * 0.5f);
        }

        // The pins come last so that they cover the ends of both rods.
        foreach (var x in xs)
        {
            var (px, py) = Stock.Crank(x, Rail, r, crank);
            p.Outlined(c, p.Circle(px, py, 2.6f), Colors.Gold, L * 0.4f);
        }
    }

    // Black and yellow stripes on a buffer beam, the shunter's warning.
    private static void Hazard(Canvas c, Pen p, Shape beam)
    {
        c.Fill(beam, Colors.Hex("#FFD23F"));
        // The stripes are nine units wide at a step of 18, which leaves equal yellow gaps. They
        // lean 18 units to the right on the way up, so the loop starts well left of the beam and
        // ends past it, and the clip trims the rest.
        for (var x = -20f; x < 320f; x += 18f)
        {
            c.Fill(p.Poly(x, 196, x + 9, 196, x + 27, 174, x + 18, 174).Within(beam), Stock.Frame);
        }
    }

    private static void Tender(Canvas c, Pen p, float x, float w, float top, Stock.Shades paint, float[] wheels, float r, Color lining)
    {
        // The foot is fixed at y 186 and only the top varies: a top of 90 gives a body 96 high.
        var body = p.Rect(x, top, w, 186 - top, 10);
        // The lumps are placed by fractions of the width, so the heap stretches with the tender.
        // The clip ends six units below the body's top edge, and the body is painted afterwards,
        // which hides the cut.
        var coal = Shape.Union(
            p.Circle(x + (w * 0.2f), top + 2, 12), p.Circle(x + (w * 0.42f), top - 4, 14),
            p.Circle(x + (w * 0.64f), top - 1, 13), p.Circle(x + (w * 0.84f), top + 3, 11)).Within(p.Rect(x + 4, top - 40, w - 8, 46));
        c.Fill(coal.Grow(p.L(L)), Colors.Outline);
        c.Fill(coal, p.Vertical(top - 18, top + 6, Colors.Hex("#5A5560"), Colors.Hex("#23212A")));
        foreach (var (dx, dy) in new[] { (0.3f, -6f), (0.55f, -10f), (0.75f, -4f) })
        {
            c.Fill(p.Circle(x + (w * dx), top + dy, 2.5f), Color.White, 0.35f);
        }

        p.Outlined(c, body, paint.Down(p, top, 186), L);
        // The subtracted 34 puts the panel's lower edge at y 164 for any top, twelve units above
        // the frame strip at 176. The inner fill ends at 161, which leaves a three-unit line.
        c.Fill(p.Rect(x + 8, top + 12, w - 16, 186 - top - 34, 6), lining);
        c.Fill(p.Rect(x + 11, top + 15, w - 22, 186 - top - 40, 4), paint.Down(p, top, 186));
        c.Fill(p.Rect(x, 176, w, 10, 0).Within(body), Stock.Frame);
        Stock.Shine(c, p, body, x + 8, top + 6, x + w - 8, 2.5f, 0.35f);
        // The wheel positions are absolute and not measured from x, so a caller that shifts the
        // tender has to shift them as well.
        foreach (var wx in wheels)
        {
            Stock.SpokedWheel(c, p, wx, Rail, r, Colors.Hex("#45424A"), 0f, 8);
        }
    }
}
