using Quillbrook.Content.Painting;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Content.Art;

/// <summary>The goods yard's crane and its crate, and the puff of smoke where rolling stock appears.</summary>
internal static class Yard
{
    private const float L = Stock.Line;

    // The hook hangs under the jib's tip, over the crate's middle: 75 units from the crane's left
    // edge, its eye 235 units down (where the scene hangs the crate's top edge).
    private const float HookX = 75f;
    private const float HookY = 235f;

    private static readonly Stock.Shades CraneYellow = Stock.Shades.Of("#FFE37A", "#FFC22E", "#D98E12");

    public static IEnumerable<PictureEntry> Entries()
    {
        yield return new("game/crane", 360, 520, null, Crane);
        yield return new("game/crane-load", 225, 195, null, Load);
        yield return new("game/explosion", 320, 320, null, Explosion);
    }

    /// <summary>A yellow lattice tower on a concrete foot, a machinery house on top and the jib to the left.</summary>
    private static void Crane(Canvas c)
    {
        var p = new Pen(1f);
        var y = CraneYellow;
        var beam = 5f;

        // The hoist rope first, so the jib and hook block cover its ends.
        c.Fill(p.Line(HookX, 104, HookX, HookY - 20, 2.4f).Grow(1.5f), Colors.Outline);
        c.Fill(p.Line(HookX, 104, HookX, HookY - 20, 2.4f), Colors.SteelDark);

        // Tower: two legs with cross bracing, wider at the foot.
        var legs = Shape.Union(p.Line(232, 170, 222, 490, beam), p.Line(300, 170, 310, 490, beam));
        var braces = new List<Shape>();
        for (var t = 180f; t < 480f; t += 50f)
        {
            var a = Lerp(232, 222, (t - 170) / 320);
            var b = Lerp(300, 310, (t - 170) / 320);
            var a2 = Lerp(232, 222, (t + 50 - 170) / 320);
            var b2 = Lerp(300, 310, (t + 50 - 170) / 320);
            braces.Add(p.Line(a, t, b, t, 3.2f));
            braces.Add(p.Line(a, t, b2, t + 50, 2.6f));
            braces.Add(p.Line(b, t, a2, t + 50, 2.6f));
        }

        var lattice = Shape.Union(Shape.Union(braces), legs);
        c.Fill(lattice.Grow(L * 0.8f), Colors.Outline);
        c.Fill(Shape.Union(braces), y.Dark);
        c.Fill(legs, p.Horizontal(220, 312, y.Light, y.Body));

        var foot = p.Rect(196, 480, 140, 40, 8);
        p.Outlined(c, foot, p.Vertical(480, 520, Colors.Hex("#D9D4CC"), Colors.Hex("#9E978C")), L);

        // Jib: a truss from the house out to the tip, over the tip a sheave for the rope.
        var chordTop = p.Line(64, 96, 236, 78, 4.5f);
        var chordBottom = p.Line(64, 106, 236, 126, 4.5f);
        var ties = new List<Shape>();
        for (var x = 80f; x < 226f; x += 24f)
        {
            var top = Lerp(96, 78, (x - 64) / 172);
            var bottom = Lerp(106, 126, (x + 12 - 64) / 172);
            ties.Add(p.Line(x, top, x + 12, bottom, 2.4f));
            ties.Add(p.Line(x + 12, bottom, x + 24, Lerp(96, 78, (x + 24 - 64) / 172), 2.4f));
        }

        var jib = Shape.Union(Shape.Union(ties), chordTop, chordBottom);
        c.Fill(jib.Grow(L * 0.8f), Colors.Outline);
        c.Fill(Shape.Union(ties), y.Dark);
        c.Fill(Shape.Union(chordTop, chordBottom), y.Body);
        p.Outlined(c, p.Circle(HookX, 104, 9), Colors.Steel, L * 0.7f);
        c.Fill(p.Circle(HookX, 104, 3), Colors.Outline);

        // Counter-jib with its concrete weight, and the pendant lines to the peak.
        p.Outlined(c, p.Rect(290, 96, 62, 14, 5), y.Down(p, 96, 110), L * 0.8f);
        p.Outlined(c, p.Rect(318, 108, 34, 44, 5), p.Vertical(108, 152, Colors.Hex("#D9D4CC"), Colors.Hex("#9E978C")), L * 0.8f);
        var pendants = Shape.Union(p.Line(266, 36, 80, 96, 1.8f), p.Line(266, 36, 344, 98, 1.8f));
        c.Fill(pendants.Grow(1.4f), Colors.Outline);
        c.Fill(pendants, Colors.SteelDark);
        var peak = p.Poly(252, 110, 262, 30, 270, 30, 280, 110);
        p.Outlined(c, peak, y.Down(p, 30, 110), L * 0.8f);

        // Machinery house with the driver's window.
        var house = p.Rect(214, 102, 104, 74, 10);
        p.Outlined(c, house, y.Down(p, 102, 176), L);
        c.Fill(p.Rect(214, 102, 104, 12, 0).Within(house), Colors.Hex("#FFF0B0"), 0.6f);
        Stock.Window(c, p, 226, 118, 40, 34, 8);
        for (var x = 278f; x < 310; x += 9)
        {
            c.Fill(p.Rect(x, 122, 4, 40, 2), y.Dark);
        }

        c.Fill(p.Rect(214, 162, 104, 14, 0).Within(house), Colors.Outline, 0.25f);
        Hazard(c, p, p.Rect(214, 164, 104, 12, 0).Within(house));

        HookBlock(c, p);
    }

    // The pulley block and its hook, whose eye is where the crate hangs.
    private static void HookBlock(Canvas c, Pen p)
    {
        var block = p.Rect(HookX - 14, HookY - 36, 28, 24, 6);
        p.Outlined(c, block, CraneYellow.Down(p, HookY - 36, HookY - 12), L * 0.8f);
        c.Fill(p.Circle(HookX, HookY - 24, 5), Colors.Outline, 0.6f);
        var hook = Shape.Union(p.Line(HookX, HookY - 14, HookX, HookY - 4, 3), p.Arc(HookX - 5, HookY + 2, 6, 180, 220, 5));
        c.Fill(hook.Grow(L * 0.6f), Colors.Outline);
        c.Fill(hook, Colors.Steel);
    }

    /// <summary>A wooden crate on two rope slings that meet at the top middle, where the hook holds them.</summary>
    private static void Load(Canvas c)
    {
        var p = new Pen(1.5f);
        var slings = Shape.Union(p.Line(75, 6, 22, 46, 2.2f), p.Line(75, 6, 128, 46, 2.2f));
        c.Fill(slings.Grow(p.L(1.6f)), Colors.Outline);
        c.Fill(slings, Colors.Hex("#E0C68E"));
        p.Outlined(c, p.Ring(75, 7, 5, 3), Colors.Steel, L * 0.5f);

        var crate = p.Rect(14, 42, 122, 84, 6);
        c.Fill(crate.Grow(p.L(L)), Colors.Outline);
        c.Fill(crate, Textures.Wood(Colors.WoodLight, Colors.Wood, p.L(4), 29));
        for (var y = 42f + 21f; y < 126f; y += 21f)
        {
            c.Fill(p.Line(14, y, 136, y, 1.1f).Within(crate), Colors.WoodDark, 0.9f);
        }

        var frame = Shape.Union(
            p.Rect(14, 42, 122, 11), p.Rect(14, 115, 122, 11), p.Rect(14, 42, 12, 84), p.Rect(124, 42, 12, 84),
            p.Line(26, 53, 124, 115, 5.5f).Within(p.Rect(26, 53, 98, 62)));
        var framed = frame.Within(crate);
        c.Fill(framed.Grow(p.L(1.2f)).Within(crate), Colors.Outline, 0.85f);
        c.Fill(framed, p.Vertical(42, 126, Colors.Wood, Colors.WoodDark));
        foreach (var (x, y) in new[] { (20f, 48f), (130f, 48f), (20f, 120f), (130f, 120f) })
        {
            c.Fill(p.Circle(x, y, 2.2f), Colors.Steel);
        }

        c.Fill(crate.Except(crate.Move(0, p.L(4))), Color.White, 0.25f);
        var label = p.Rect(56, 70, 38, 28, 4);
        p.Outlined(c, label, Colors.Cream, L * 0.45f);
        var arrow = Shape.Union(p.Line(75, 76, 75, 92, 2.2f), p.Line(75, 76, 69, 82, 2.2f), p.Line(75, 76, 81, 82, 2.2f));
        c.Fill(arrow, Colors.Ink);
    }

    /// <summary>A cartoon puff: a ring of round smoke clouds with shaded undersides and yellow sparks.</summary>
    private static void Explosion(Canvas c)
    {
        var p = new Pen(1f);
        const float cx = 160f;
        const float cy = 164f;

        // A zigzag flash bursts out first, behind the smoke.
        const int spikes = 14;
        var rim = new float[spikes * 4];
        for (var i = 0; i < spikes * 2; i++)
        {
            var a = (i * MathF.PI / spikes) + 0.2f;
            var r = i % 2 == 0 ? 124f + (22f * Noise.Hash(i, 1, 61)) : 84f;
            rim[2 * i] = cx + (MathF.Cos(a) * r);
            rim[(2 * i) + 1] = cy + (MathF.Sin(a) * r);
        }

        var burst = p.Poly(rim);
        c.Fill(burst.Grow(L * 0.8f), Colors.Outline);
        c.Fill(burst, p.Radial(cx, cy, 146, Colors.Hex("#FFF6C0"), Colors.Hex("#FF9E2E")));
        c.Fill(burst.Grow(-10f), p.Radial(cx, cy, 120, Colors.Hex("#FFFDEB"), Colors.Gold), 0.8f);

        (float X, float Y, float R)[] puffs =
        [
            (cx, cy - 54, 48), (cx + 56, cy - 26, 44), (cx + 60, cy + 34, 42), (cx, cy + 58, 46),
            (cx - 58, cy + 32, 44), (cx - 60, cy - 28, 42), (cx, cy, 56),
        ];
        var cloud = Shape.Union(puffs.Select(q => (Shape)p.Circle(q.X, q.Y, q.R)));
        c.Fill(cloud.Grow(L * 1.1f), Colors.Outline);
        c.Fill(cloud, Colors.Hex("#C9D3DA"));
        foreach (var (x, y, r) in puffs)
        {
            // Each puff lit from the top left.
            c.Fill(p.Circle(x - (r * 0.12f), y - (r * 0.14f), r * 0.86f).Within(cloud), p.Radial(x - (r * 0.35f), y - (r * 0.4f), r * 1.1f, Color.White, Colors.Hex("#E7EDF1")));
        }

        foreach (var (x, y, r) in new[] { (cx - 34f, cy - 72f, 10f), (cx + 70f, cy - 50f, 8f), (cx - 80f, cy - 2f, 7f) })
        {
            c.Fill(p.Circle(x, y, r), Color.White, 0.8f);
        }

        // Small puffs thrown clear, and star-shaped sparks.
        foreach (var (x, y, r) in new[] { (62f, 84f, 17f), (262f, 100f, 15f), (254f, 238f, 14f), (70f, 246f, 16f) })
        {
            p.Outlined(c, p.Circle(x, y, r), p.Radial(x - (r * 0.4f), y - (r * 0.4f), r * 1.4f, Color.White, Colors.Hex("#C9D3DA")), L * 0.8f);
        }

        foreach (var (x, y, r) in new[] { (92f, 34f, 13f), (248f, 40f, 11f), (298f, 170f, 12f), (20f, 170f, 11f), (230f, 296f, 10f), (96f, 300f, 9f) })
        {
            Star(c, p, x, y, r);
        }
    }

    private static void Star(Canvas c, Pen p, float x, float y, float r)
    {
        var star = Stars.Of(p, x, y, r, r * 0.42f, 4);
        c.Fill(star.Grow(L * 0.6f), Colors.Outline);
        c.Fill(star, p.Radial(x, y, r, Colors.Hex("#FFFBE0"), Colors.Gold));
    }

    // Black and yellow warning stripes across a strip.
    private static void Hazard(Canvas c, Pen p, Shape strip)
    {
        c.Fill(strip, Colors.Gold);
        for (var x = 180f; x < 340f; x += 16f)
        {
            c.Fill(p.Poly(x, 176, x + 8, 176, x + 20, 164, x + 12, 164).Within(strip), Stock.Frame);
        }
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
