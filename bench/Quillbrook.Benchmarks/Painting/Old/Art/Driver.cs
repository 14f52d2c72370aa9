/*
 * Paints one scene in a single pass, straight onto the canvas in fixed coordinates. The order of
 * the steps is the depth of the picture: cab side and window, the driver's body cut to the window,
 * the roof, the raised arm and hand, then the head and the cap. Body, face and cap are placed
 * relative to the head's centre, hx and hy, while the cab and most of the arm have their own
 * positions, so moving the head alone bends the figure.
 */
using System.Numerics;
using Quillbrook.Benchmarks.Painting.Old.Painting;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Benchmarks.Painting.Old.Art;

/// <summary>The welcome panel's picture: the friendly driver waving from the cab window.</summary>
internal static class Driver
{
    public static void Paint(Canvas c)
    {
        const float o = 9f;

        // A green cab side with gold lining; the driver leans out of its big window.
        var cabSide = new RoundedRect(28, 150, 584, 354, 30);
        var roof = new RoundedRect(10, 96, 620, 70, 34);
        // Cab and roof are joined for the shadow, so that it is cast once and does not darken
        // twice where they overlap.
        c.Shadow(Shape.Union(cabSide, roof), Color.Black.WithAlpha(0.3f), 0, 8, 6);
        c.FillOutlined(cabSide, Brush.Vertical(150, 504, Colors.Hex("#6CCB55"), Colors.Hex("#2F8A3A")), o, Colors.Outline);
        c.Fill(new RoundedRect(28, 446, 584, 14, 0).Within(cabSide), Colors.Gold);
        foreach (var rx in new[] { 70f, 150f, 490f, 570f })
        {
            c.FillOutlined(new Circle(rx, 484, 7), Colors.Hex("#CFF0C0"), 3f, Colors.Outline);
        }

        var window = new RoundedRect(96, 196, 360, 236, 38);
        // The frame is built from shrinking copies of the window: grown by 23, 14 and 3, then the
        // opening itself. That leaves nine units of outer outline, eleven of gold and three of
        // inner edge.
        c.Fill(window.Grow(o + 14), Colors.Outline);
        c.Fill(window.Grow(14), Brush.Vertical(182, 446, Colors.Hex("#FFE27A"), Colors.Hex("#D99A22")));
        c.Fill(window.Grow(3), Colors.Outline);
        c.Fill(window, Brush.Vertical(196, 432, Colors.Hex("#7A563E"), Colors.Hex("#3D281C")));
        c.Fill(new Circle(150, 250, 60).Within(window), Colors.Hex("#8C6448"), 0.6f);

        // The centre of the head, in canvas coordinates. The elbow, wrist, hand and motion arcs do
        // not follow it; only the shoulder does.
        const float hx = 262f;
        const float hy = 300f;

        // Shoulders in denim overalls over a light shirt, a red scarf at the neck.
        var body = new RoundedRect(hx - 130, hy + 70, 260, 170, 80).Within(window);
        c.Fill(body.Grow(o), Colors.Outline);
        c.Fill(body, Colors.Hex("#8EC3EC"));
        c.Fill(new RoundedRect(hx - 96, hy + 120, 192, 140, 30).Within(window), Colors.Denim);
        c.Fill(new Capsule(hx - 80, hy + 84, hx - 70, hy + 132, 13).Within(window), Colors.Denim);
        c.Fill(new Capsule(hx + 80, hy + 84, hx + 70, hy + 132, 13).Within(window), Colors.Denim);
        foreach (var bx in new[] { hx - 60, hx + 60 })
        {
            // The buttons lie on y 432, the window's lower edge, and are left unclipped so that
            // they stay whole.
            c.FillOutlined(new Circle(bx, hy + 132, 8), Colors.Gold, 3f, Colors.Outline);
        }

        // The roof goes on before the arm: the waving hand is out in front of it.
        c.FillOutlined(roof, Brush.Vertical(96, 166, Colors.Hex("#6B5A52"), Colors.Hex("#3F322D")), o, Colors.Outline);
        c.Fill(new Capsule(52, 114, 588, 114, 5), Color.White, 0.2f);

        // Bent arm: upper arm out over the window frame, forearm raised, open hand.
        var shoulder = new Vector2(hx + 104, hy + 110);
        var elbow = new Vector2(500, 350);
        var wrist = new Vector2(536, 214);
        // Both capsules share the elbow point, which rounds the joint, and being one shape they
        // get an outline with no line across the bend.
        var sleeve = Shape.Union(new Capsule(shoulder, elbow, 34), new Capsule(elbow, wrist, 30));
        c.FillOutlined(sleeve, Brush.Linear(440, 0, 560, 0, Colors.Hex("#A8D4F4"), Colors.Hex("#6FA8DA")), o, Colors.Outline);
        // Both offsets lie on the line from wrist to elbow, and the radius of 32 against the
        // forearm's 30 lets the cuff stand out a little. Moving either joint calls for new
        // offsets.
        var cuff = new Capsule(wrist + new Vector2(-6, 22), wrist + new Vector2(-2, 8), 32);
        c.FillOutlined(cuff, Colors.Hex("#F7F2E8"), o * 0.6f, Colors.Outline);
        var palm = new Ellipse(540, 166, 42, 46);
        var fingers = Shape.Union(
            new Capsule(512, 140, 496, 92, 12),
            new Capsule(532, 130, 528, 74, 12),
            new Capsule(552, 132, 564, 80, 12),
            new Capsule(570, 146, 594, 106, 11),
            new Capsule(508, 178, 476, 154, 13));
        // Palm and fingers are joined first and turned together, so the hand tilts as one piece.
        var hand = Shape.Union(palm, fingers).Rotate(8, 540, 170);
        c.Fill(hand.Grow(o), Colors.Outline);
        c.Fill(hand, Brush.Radial(530, 140, 80, Colors.Hex("#FFE0C2"), Colors.Skin));
        foreach (var (r, a) in new[] { (96f, 118f), (122f, 124f) })
        {
            // The wider dark arc goes first and shows as an edge on both sides of the white one.
            c.Fill(new Arc(545, 160, r, a, 36, 11), Colors.Outline);
            c.Fill(new Arc(545, 160, r, a, 36, 5), Color.White);
        }

        // Head: round face, rosy cheeks, a big moustache over a happy open mouth.
        var ears = Shape.Union(new Circle(hx - 92, hy + 8, 24), new Circle(hx + 92, hy + 8, 24));
        c.FillOutlined(ears, Colors.Skin, o, Colors.Outline);
        c.Fill(new Circle(hx - 92, hy + 8, 10), Colors.Cheek, 0.6f);
        c.Fill(new Circle(hx + 92, hy + 8, 10), Colors.Cheek, 0.6f);
        var neck = new RoundedRect(hx - 40, hy + 50, 80, 50, 20);
        c.FillOutlined(neck, Colors.Hex("#F2BE90"), o, Colors.Outline);
        // Growing the triangle rounds its corners and runs it into the band around the neck. The
        // head is painted later and covers the top of the scarf and neck.
        var scarf = Shape.Union(new Capsule(hx - 54, hy + 88, hx + 54, hy + 88, 16), new Polygon(new(hx - 28, hy + 92), new(hx + 28, hy + 92), new(hx, hy + 140)).Grow(8));
        c.FillOutlined(scarf, Brush.Vertical(hy + 70, hy + 150, Colors.Hex("#FF6B5E"), Colors.RedDark), 6f, Colors.Outline);
        foreach (var (dx, dy) in new[] { (-30f, 86f), (10f, 92f), (36f, 84f), (0f, 120f) })
        {
            c.Fill(new Circle(hx + dx, hy + dy, 4), Color.White, 0.8f);
        }

        var head = new Ellipse(hx, hy, 94, 88);
        c.FillOutlined(head, Brush.Radial(hx - 24, hy - 34, 120, Colors.Hex("#FFE3C8"), Colors.Skin), o, Colors.Outline);
        c.Fill(new Ellipse(hx - 54, hy + 26, 19, 13), Colors.Cheek, 0.85f);
        c.Fill(new Ellipse(hx + 54, hy + 26, 19, 13), Colors.Cheek, 0.85f);
        foreach (var ex in new[] { hx - 32, hx + 32 })
        {
            c.Fill(new Ellipse(ex, hy - 4, 11, 15), Colors.Outline);
            c.Fill(new Circle(ex + 4, hy - 9, 4.5f), Color.White);
            c.Fill(new Arc(ex, hy - 30, 16, 35, 110, 6), Colors.Hex("#6B4226"));
        }

        // The clip removes everything above hy + 40, leaving the lower part of the ellipse as a
        // grin. The moustache must come after it, because it covers the flat upper edge.
        var mouth = new Ellipse(hx, hy + 44, 34, 26).Within(new RoundedRect(hx - 44, hy + 40, 88, 40, 0));
        c.Fill(mouth.Grow(5), Colors.Outline);
        c.Fill(mouth, Colors.Hex("#A8383A"));
        c.Fill(new Ellipse(hx, hy + 64, 16, 8).Within(mouth), Colors.Hex("#FF8E86"));
        var moustache = Shape.Union(new Ellipse(hx - 26, hy + 32, 30, 14).Rotate(-8, hx - 26, hy + 32), new Ellipse(hx + 26, hy + 32, 30, 14).Rotate(8, hx + 26, hy + 32));
        c.FillOutlined(moustache, Brush.Vertical(hy + 18, hy + 46, Colors.Hex("#A26C40"), Colors.Hex("#7A4C2A")), 4f, Colors.Outline);
        c.FillOutlined(new Ellipse(hx, hy + 14, 16, 14), Colors.Hex("#FFB98F"), 4f, Colors.Outline);
        c.Fill(new Circle(hx - 5, hy + 9, 4), Color.White, 0.6f);

        // The striped driver's cap with its peak.
        var crown = new Ellipse(hx, hy - 66, 100, 58).Within(new RoundedRect(hx - 110, hy - 140, 220, 96, 0));
        var band = new RoundedRect(hx - 100, hy - 64, 200, 28, 13);
        var peak = new Ellipse(hx + 16, hy - 40, 106, 22).Within(new RoundedRect(hx - 96, hy - 42, 230, 40, 0));
        var cap = Shape.Union(crown, band, peak);
        c.Fill(cap.Grow(o), Colors.Outline);
        c.Fill(crown, Colors.Denim);
        // Seven stripes, from hx - 96 to hx + 72, each clipped to the crown so that they follow
        // its curve.
        for (var sx = hx - 96; sx < hx + 100; sx += 28)
        {
            c.Fill(new Capsule(sx, hy - 140, sx, hy - 40, 5.5f).Within(crown), Colors.Hex("#EAF2FB"), 0.9f);
        }

        c.Fill(band, Colors.Hex("#2D5690"));
        c.Fill(peak, Colors.Hex("#23416D"));
        c.FillOutlined(new Circle(hx, hy - 52, 10), Colors.Gold, 3f, Colors.Outline);
        c.Fill(new Capsule(hx - 74, hy - 98, hx - 42, hy - 112, 6), Color.White, 0.5f);
    }
}
