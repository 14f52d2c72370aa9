/*
 * Describes six railway car pictures and paints them on demand. Entries pairs a name with a
 * painter by index and yields an entry whose callback draws on a canvas when invoked, using one
 * shared pen built with the scale 1.5. The painters work back to front: Underframe lays the
 * shadow, couplers and beam, a grown dark silhouette goes under the coloured body parts, and
 * Bogies follows the body so that the wheels lie over it. Coordinates belong to a 250 by 170
 * drawing with y growing downwards.
 */
using Quillbrook.Benchmarks.Painting.Old.Painting;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Benchmarks.Painting.Old.Art;

/// <summary>
/// The cars, side on, 250x170 units each with their wheels on the bottom edge and a coupler at each
/// end at the engines' coupler height: two freight cars and four coaches from wood to streamlined steel.
/// </summary>
internal static class Cars
{
    /// <summary>
    /// The right coupler follows Width, and the shadow, couplers and bogies follow Height through
    /// Rail. The bodies use plain numbers, so changing a size alone pulls the running gear away
    /// from them.
    /// </summary>
    public const int Width = 250;
    public const int Height = 170;

    private const float S = 1.5f;
    private const float Rail = Height;
    private const float L = Stock.Line;

    private static readonly Pen P = new(S);

    // In the order of the game's car picture sets.
    private static readonly string[] Names =
        ["train/car-freight-1", "train/car-passenger-1", "train/car-passenger-2", "train/car-passenger-3", "train/car-passenger-4", "train/car-freight-2"];

    /// <summary>
    /// Runs parallel to Names: index 5 joins "train/car-freight-2" to TankWagon. Both arrays must
    /// be reordered together, and a painter missing at the end would make Entries fail on its
    /// index.
    /// </summary>
    private static readonly Action<Canvas, Pen>[] Painters = [BoxWagon, WoodenCoach, ClerestoryCoach, SteelCoach, StreamlinedCoach, TankWagon];

    public static IEnumerable<PictureEntry> Entries()
    {
        // The iterator is lazy, so an entry is made only when the caller asks for it, and nothing
        // is painted until its callback runs.
        for (var set = 0; set < Names.Length; set++)
        {
            // The local copy gives each callback its own painter. A lambda that read Painters[set]
            // would share the single loop variable, which stands at 6 once the loop has ended, and
            // would index past the array.
            var painter = Painters[set];
            // The units are scaled to whole pixels here: 250 x 1.5 gives 375 and 170 x 1.5 gives
            // 255. A scale with a fractional result would be cut off, not rounded, by the casts.
            yield return new(Names[set], (int)(Width * S), (int)(Height * S), null, c => painter(c, P));
        }
    }

    /// <summary>A brown wooden wagon of vertical planks with a braced sliding door.</summary>
    private static void BoxWagon(Canvas c, Pen p)
    {
        var wood = Stock.Brown;
        Underframe(c, p, Stock.Frame);
        var roof = p.Rect(4, 20, 242, 16, 8);
        var body = p.Rect(8, 30, 234, 96, 6);
        // Roof and body are joined before they are grown, so the dark edge runs round the whole
        // wagon and leaves no line where the two overlap, between y 30 and 36.
        c.Fill(Shape.Union(roof, body).Grow(p.L(L)), Colors.Outline);
        c.Fill(body, Textures.Wood(wood.Light, wood.Body, p.L(5), 17, vertical: true));
        c.Fill(body, p.Vertical(30, 126, Color.White.WithAlpha(0.12f), Color.Black.WithAlpha(0.2f)), 1f, Blend.Atop);
        // Fourteen seams, from x 24 to 232, stand on the plank pattern. The posts and rails come
        // afterwards and cover the ends of the seams.
        for (var x = 24f; x < 240f; x += 16f)
        {
            c.Fill(p.Line(x, 32, x, 124, 0.9f), wood.Dark, 0.8f);
        }

        // Corner posts and the top and bottom rails.
        foreach (var x in new[] { 8f, 230f })
        {
            c.Fill(p.Rect(x, 30, 12, 96).Within(body), wood.Dark);
        }

        c.Fill(p.Rect(8, 30, 234, 8).Within(body), wood.Dark);
        c.Fill(p.Rect(8, 116, 234, 10).Within(body), wood.Dark);

        // The door follows the seams and rails because it has to hide them. Its cross brace is
        // clipped to it, and the track at y 38 reaches eight units past it on both sides, from 86
        // to 164.
        var door = p.Rect(94, 40, 62, 78, 3);
        p.Outlined(c, door, p.Vertical(40, 118, wood.Body, wood.Dark), L * 0.6f);
        var brace = Shape.Union(p.Line(98, 44, 152, 114, 2.6f), p.Line(152, 44, 98, 114, 2.6f)).Within(door);
        c.Fill(brace.Grow(p.L(1f)), Colors.Outline, 0.7f);
        c.Fill(brace, wood.Light);
        c.Fill(p.Line(86, 38, 164, 38, 2.2f).Grow(p.L(1.2f)), Colors.Outline);
        c.Fill(p.Line(86, 38, 164, 38, 2.2f), Colors.Steel);
        p.Outlined(c, p.Rect(146, 74, 5, 14, 2), Colors.Steel, L * 0.4f);
        // The roof is filled after the body so that it covers the top of the planks and most of
        // the top rail, of which only y 36 to 38 stays visible. The light strip below is the roof
        // minus a copy of itself shifted down, which leaves just its upper rim.
        c.Fill(roof, p.Vertical(20, 36, Colors.Hex("#8C8C94"), Colors.Hex("#55545C")));
        c.Fill(roof.Except(roof.Move(0, p.L(3))), Color.White, 0.3f);
        Stock.Rivets(c, p, 14, 236, 121, 14, Colors.Hex("#C9A27A"));
        Bogies(c, p);
    }

    /// <summary>A grey steel tank wagon: a round-ended barrel with bands, a filler dome and a ladder.</summary>
    private static void TankWagon(Canvas c, Pen p)
    {
        var steel = Stock.Steel;
        Underframe(c, p, Stock.Frame);
        // The corner radius of 40 is half the height of 80, which turns both ends into half
        // circles. Change the two together to keep the barrel round-ended.
        var barrel = p.Rect(10, 40, 230, 80, 40);
        var dome = p.Rect(108, 26, 34, 20, 6);
        var cradles = Shape.Union(p.Rect(40, 104, 24, 24, 4), p.Rect(186, 104, 24, 24, 4));
        c.Fill(Shape.Union(barrel, dome, cradles).Grow(p.L(L)), Colors.Outline);
        // Cradles and dome are filled before the barrel, which then hides their overlap: the dome
        // reaches down to y 46 and the cradles start at 104, while the barrel spans 40 to 120.
        c.Fill(cradles, Stock.Frame);
        c.Fill(dome, steel.Down(p, 26, 46));
        c.Fill(p.Rect(104, 22, 42, 7, 3).Grow(p.L(L * 0.6f)), Colors.Outline);
        c.Fill(p.Rect(104, 22, 42, 7, 3), steel.Light);
        c.Fill(barrel, p.Vertical(40, 120, new GradientStop(0f, Colors.Hex("#EEF2F5")), new GradientStop(0.3f, steel.Body), new GradientStop(0.75f, steel.Dark), new GradientStop(1f, Colors.Hex("#5E6A75"))));
        Stock.Shine(c, p, barrel, 30, 52, 220, 5f, 0.6f);
        foreach (var x in new[] { 62f, 188f })
        {
            c.Fill(p.Rect(x - 3, 40, 6, 80).Within(barrel), Colors.Outline, 0.55f);
        }

        // A hazard diamond and a ladder up to the dome.
        var diamond = p.Poly(125, 66, 143, 84, 125, 102, 107, 84);
        p.Outlined(c, diamond, Colors.Hex("#FF9526"), L * 0.5f);
        c.Fill(p.Poly(125, 74, 135, 84, 125, 94, 115, 84), Color.White, 0.9f);
        var ladder = Shape.Union(p.Line(154, 30, 154, 110, 1.6f), p.Line(166, 30, 166, 110, 1.6f));
        c.Fill(ladder.Grow(p.L(1.2f)), Colors.Outline);
        c.Fill(ladder, Colors.Hex("#E6EBEF"));
        // Six rungs, from y 38 to 98; the next would fall on 110, the foot of the ladder, and the
        // loop stops short of it.
        for (var y = 38f; y < 110f; y += 12f)
        {
            c.Fill(p.Line(154, y, 166, y, 1.4f).Grow(p.L(1f)), Colors.Outline);
            c.Fill(p.Line(154, y, 166, y, 1.4f), Colors.Hex("#E6EBEF"));
        }

        Bogies(c, p);
    }

    /// <summary>A green wooden coach with six small windows, panelled sides and a cream roof.</summary>
    private static void WoodenCoach(Canvas c, Pen p)
    {
        var paint = Stock.Green;
        Underframe(c, p, Stock.Frame);
        var roof = p.Rect(2, 28, 246, 20, 10);
        var body = p.Rect(8, 42, 234, 84, 8);
        c.Fill(Shape.Union(roof, body).Grow(p.L(L)), Colors.Outline);
        c.Fill(body, paint.Down(p, 42, 126));
        // The lines run down to y 122, into the bottom rail that starts at 118. The rail is filled
        // later and gives them a clean lower end.
        for (var x = 16f; x < 240f; x += 9f)
        {
            c.Fill(p.Line(x, 96, x, 122, 0.8f), paint.Dark, 0.7f);
        }

        c.Fill(p.Rect(8, 88, 234, 6).Within(body), Colors.Gold);
        c.Fill(p.Rect(8, 118, 234, 8).Within(body), paint.Dark);
        for (var i = 0; i < 6; i++)
        {
            // Windows 26 wide at a step of 36 leave gaps of 10; the sixth spans x 202 to 228 and
            // ends inside the body, whose right edge is at 242.
            Stock.Window(c, p, 22 + (i * 36), 52, 26, 28, 7);
        }

        c.Fill(roof, p.Vertical(28, 48, Colors.Cream, Colors.CreamShade));
        c.Fill(p.Line(12, 34, 238, 34, 1.6f), Color.White, 0.7f);
        foreach (var x in new[] { 70f, 174f })
        {
            p.Outlined(c, p.Rect(x, 20, 8, 10, 2), Stock.Dark.Body, L * 0.4f);
        }

        Stock.Shine(c, p, body, 14, 46, 236, 1.6f, 0.35f);
        Bogies(c, p);
    }

    /// <summary>A red coach with arched windows, a clerestory roof and gold lining.</summary>
    private static void ClerestoryCoach(Canvas c, Pen p)
    {
        var paint = Stock.RedPaint;
        Underframe(c, p, Stock.Frame);
        var roof = p.Rect(2, 30, 246, 18, 9);
        var clerestory = p.Rect(30, 16, 190, 20, 6);
        var body = p.Rect(8, 42, 234, 84, 8);
        c.Fill(Shape.Union(roof, clerestory, body).Grow(p.L(L)), Colors.Outline);
        c.Fill(clerestory, p.Vertical(16, 36, Stock.IronLight, Stock.Frame));
        for (var x = 44f; x < 214f; x += 24f)
        {
            c.Fill(p.Rect(x, 22, 12, 8, 2), Colors.Hex("#FFE9A8"));
        }

        c.Fill(body, paint.Down(p, 42, 126));
        c.Fill(p.Rect(14, 50, 222, 64, 6), Colors.Gold);
        // The inner panel sits three units inside the gold one, so a thin gold frame remains. It
        // is shaded over y 42 to 126 like the whole body; other limits would make it stand out as
        // a patch.
        c.Fill(p.Rect(17, 53, 216, 58, 5), paint.Down(p, 42, 126));
        for (var i = 0; i < 6; i++)
        {
            var x = 24f + (i * 35f);
            // The circle's radius is half the window's width and its centre lies on the
            // rectangle's top edge, so only its upper half adds to the shape. For the first window
            // the sides are x 24 and 51 and the arch peaks at y 54.5.
            var arch = Shape.Union(p.Rect(x, 68, 27, 22, 3), p.Circle(x + 13.5f, 68, 13.5f));
            p.Outlined(c, arch, p.Vertical(54, 90, Colors.Glass, Colors.Hex("#7FC1E0")), L * 0.75f);
            c.Fill(p.Line(x + 7, 66, x + 12, 60, 1.8f), Color.White, 0.75f);
        }

        c.Fill(p.Rect(8, 118, 234, 8).Within(body), paint.Dark);
        c.Fill(roof, Stock.Dark.Down(p, 30, 48));
        c.Fill(roof.Except(roof.Move(0, p.L(3))), Color.White, 0.25f);
        Stock.Rivets(c, p, 24, 226, 101, 13, Colors.Gold);
        Bogies(c, p);
    }

    /// <summary>A blue steel coach with wide windows, end doors and a white stripe.</summary>
    private static void SteelCoach(Canvas c, Pen p)
    {
        var paint = Stock.Blue;
        Underframe(c, p, Stock.Frame);
        // Two rectangles with a common foot at y 128 give different corners: radius 14 at the top
        // and, from the lower one, a tighter 6 at the bottom.
        var body = Shape.Union(p.Rect(6, 30, 238, 98, 14), p.Rect(6, 70, 238, 58, 6));
        c.Fill(body.Grow(p.L(L)), Colors.Outline);
        c.Fill(body, paint.Down(p, 30, 128));
        // The strips span the full drawing width and are cut to the body, so their ends follow its
        // rounded corners.
        c.Fill(p.Rect(0, 30, 250, 12).Within(body), Colors.Hex("#C9D3DC"));
        c.Fill(p.Rect(0, 41, 250, 2).Within(body), Colors.Outline, 0.5f);
        c.Fill(p.Rect(0, 98, 250, 7).Within(body), Color.White, 0.95f);
        foreach (var x in new[] { 46f, 100f, 154f })
        {
            Stock.Window(c, p, x, 52, 48, 36, 7);
        }

        // The doors come after the white stripe at y 98 to 105 and interrupt it, since they reach
        // from 50 to 120.
        foreach (var x in new[] { 14f, 212f })
        {
            var door = p.Rect(x, 50, 24, 70, 4);
            p.Outlined(c, door, paint.Down(p, 50, 120), L * 0.5f);
            Stock.Window(c, p, x + 5, 56, 14, 20, 4);
        }

        Stock.Rivets(c, p, 46, 202, 112, 12, Colors.Hex("#BFE6F5"));
        Stock.Shine(c, p, body, 16, 34, 234, 2f, 0.6f);
        Bogies(c, p);
    }

    /// <summary>A silver streamlined coach with a window band, fluted sides, a red stripe and a skirt.</summary>
    private static void StreamlinedCoach(Canvas c, Pen p)
    {
        var paint = Stock.Silver;
        Underframe(c, p, Stock.Frame);
        var body = p.Rect(4, 30, 242, 104, 22);
        c.Fill(body.Grow(p.L(L)), Colors.Outline);
        c.Fill(body, paint.Down(p, 30, 134));
        for (var y = 104f; y < 132f; y += 6f)
        {
            c.Fill(p.Rect(0, y, 250, 2).Within(body), paint.Dark, 0.6f);
        }

        var band = p.Rect(14, 50, 222, 38, 10);
        p.Outlined(c, band, p.Vertical(50, 88, Colors.Hex("#4A5A6A"), Colors.Hex("#26323E")), L * 0.6f);
        for (var i = 0; i < 5; i++)
        {
            // Five panes 37 wide at a step of 43 leave six units of dark band between them and at
            // the left end; the last one ends at x 229, within the band's edge at 236.
            var x = 20f + (i * 43f);
            var pane = p.Rect(x, 55, 37, 28, 6);
            c.Fill(pane, p.Vertical(55, 83, Colors.Glass, Colors.Hex("#7FC1E0")));
            c.Fill(p.Line(x + 6, 66, x + 13, 59, 1.8f), Color.White, 0.75f);
        }

        c.Fill(p.Rect(0, 92, 250, 8).Within(body), Colors.Red);
        c.Fill(p.Rect(0, 38, 250, 4).Within(body), Colors.Red, 0.9f);
        Stock.Shine(c, p, body, 20, 36, 230, 2f, 0.8f);
        Bogies(c, p);

        // A fairing hides the frame between the bogies.
        var skirt = p.Rect(92, 124, 66, 18, 6);
        c.Fill(skirt.Grow(p.L(L * 0.7f)), Colors.Outline);
        c.Fill(skirt, p.Vertical(124, 142, paint.Body, paint.Dark));
        c.Fill(p.Rect(98, 130, 54, 2, 1), paint.Light, 0.8f);
        c.Fill(p.Rect(98, 135, 54, 2, 1), paint.Dark);
    }

    // The dark frame under every car and the couplers at both ends.
    private static void Underframe(Canvas c, Pen p, Color frame)
    {
        Stock.RailShadow(c, p, 20, 230, Rail);
        Stock.Coupler(c, p, 18, 0, Rail);
        Stock.Coupler(c, p, 232, Width, Rail);
        // The beam is drawn over the inner ends of the couplers at x 18 and 232. Its top at y 122
        // is in turn overlapped by the bodies and the tank's cradles, so this method must run
        // before them.
        var beam = p.Rect(10, 122, 230, 14, 4);
        p.Outlined(c, beam, p.Vertical(122, 136, Colors.Lighten(frame, 0.2f), frame), L * 0.75f);
    }

    private static void Bogies(Canvas c, Pen p)
    {
        // The two centres lie 56 units from either end of the drawing, which keeps the car
        // balanced.
        Stock.Bogie(c, p, 56, Rail, 14, 40, Stock.Frame);
        Stock.Bogie(c, p, 194, Rail, 14, 40, Stock.Frame);
    }
}
