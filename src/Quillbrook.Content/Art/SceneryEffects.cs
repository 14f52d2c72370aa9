/*
 * Supplies the moving and living details of the main screen as picture entries, each with a
 * painter to be called later with a canvas. Entries is the way in: clouds differ only in their
 * list of puffs, the six smoke pictures come from one painter at six phases, and the passengers
 * are built from the shared helpers Legs, Arm and Head. Apart from the clouds, which use plain
 * pixels, painters draw in units through a pen whose scale must match the factor used for the
 * picture's size. Fills are laid from back to front, so moving a call changes what covers what.
 */
using System.Numerics;
using Quillbrook.Content.Painting;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Content.Art;

/// <summary>
/// The main screen's small living things: drifting clouds, the six steps of the engine's smoke
/// plume, the passengers on the platform and the driver's speech bubble.
/// </summary>
internal static class SceneryEffects
{
    // The plume's size as drawn, and the chimney's place in it (x from the left, at the bottom).
    private const float PlumeW = 360f;
    private const float PlumeH = 300f;
    /// <summary>
    /// The path in Along and the fade in Plume both start from this x, so moving the chimney moves
    /// the whole plume with it. The plume travels 240 units to the left, which this has to leave
    /// room for.
    /// </summary>
    private const float ChimneyX = 300f;
    private const int PlumeSteps = 6;

    // The bubble as drawn: its body the upper 130 units, the tail's tip at the bottom.
    private const float BubbleW = 400f;
    private const float BubbleH = 170f;

    public static IEnumerable<PictureEntry> Entries()
    {
        yield return new("game/cloud-1", 440, 180, null, c => Cloud(c, LongCloud));
        yield return new("game/cloud-2", 300, 140, null, c => Cloud(c, SmallCloud));
        yield return new("game/cloud-3", 540, 220, null, c => Cloud(c, BigCloud));
        yield return new("game/cloud-4", 260, 110, null, c => Cloud(c, Wisp));
        for (var step = 0; step < PlumeSteps; step++)
        {
            // A local made afresh in each round is needed because the painter runs later: a lambda
            // capturing step itself would share the loop's one variable and could see its final
            // value, 6. Phases run from 0 to 5/6; a phase of 1 is left out because it puts the
            // puffs where phase 0 has them, one place along.
            var phase = step / (float)PlumeSteps;
            // The factor 1.5 appears in the width, the height and the pen, giving 540 by 450
            // pixels; the three have to change together.
            yield return new($"game/smoke-{step + 1}", (int)(PlumeW * 1.5f), (int)(PlumeH * 1.5f), null, c => Plume(c, new Pen(1.5f), phase));
        }

        yield return new("game/passenger-1", 120, 240, null, c => Gentleman(c, new Pen(2f)));
        yield return new("game/passenger-2", 120, 240, null, c => Lady(c, new Pen(2f)));
        yield return new("game/passenger-3", 120, 240, null, c => Boy(c, new Pen(2f)));
        yield return new("game/passenger-4", 120, 240, null, c => Porter(c, new Pen(2f)));
        yield return new("game/speech-bubble", (int)(BubbleW * 2), (int)(BubbleH * 2), null, c => Bubble(c, new Pen(2f)));
    }

    // Clouds as puffs (x, y, radius) over a flat base, in the picture's pixels.
    private static readonly (float X, float Y, float R)[] LongCloud = [(70, 120, 42), (140, 92, 58), (230, 82, 68), (318, 98, 52), (382, 122, 36)];
    private static readonly (float X, float Y, float R)[] SmallCloud = [(70, 92, 38), (138, 64, 52), (212, 88, 40), (250, 104, 26)];
    private static readonly (float X, float Y, float R)[] BigCloud = [(80, 150, 50), (150, 110, 66), (262, 96, 84), (372, 110, 68), (458, 146, 46)];
    private static readonly (float X, float Y, float R)[] Wisp = [(46, 70, 26), (100, 54, 36), (162, 60, 32), (212, 74, 22)];

    // Soft white puffs over a flat bottom, outlined, a shaded underside and a pale blue shadow below.
    private static void Cloud(Canvas c, (float X, float Y, float R)[] puffs)
    {
        // The flat base is set by the puff that hangs lowest at 0.55 of its radius: for LongCloud
        // the first, 120 + 0.55 * 42 = 143.1. Puffs must run from left to right, since the first
        // and last give the base its ends, and there must be at least two, since the second
        // carries the highlight.
        var bottom = puffs.Max(p => p.Y + (p.R * 0.55f));
        var left = puffs[0].X;
        var right = puffs[^1].X;
        // The slab between the outer puffs' centres fills the gaps that would otherwise show
        // between the round bottoms.
        var puffed = Clouds.Of(new Pen(1f), 0, 0, 1, [.. puffs.Select(p => new Puff(p.X, p.Y, p.R))], new(left, bottom - 40, right - left, 40, 20));
        // The clipping box starts at -10 and is bottom + 10 high, so it ends exactly at bottom and
        // cuts the puffs off flat.
        var cloud = puffed.Within(new RoundedRect(-10, -10, c.Width + 20, bottom + 10, 0));
        // The rim is cut 2.5 lower than the cloud, the same amount it is grown by, so the outline
        // also shows along the flat base.
        var rim = puffed.Grow(2.5f).Within(new RoundedRect(-10, -10, c.Width + 20, bottom + 12.5f, 0));
        var top = puffs.Min(p => p.Y - p.R);
        // The heights passed on are 45 per cent of the way down the cloud and its base: 72.1 and
        // 143.1 for LongCloud, whose highest puff tops out at 14.
        Clouds.Paint(c, cloud, top + ((bottom - top) * 0.45f), bottom, true, new BlurredShadow(Colors.Hex("#5E9FC8").WithAlpha(0.16f), 8, 6), new Inked(rim));
        c.Fill(new Ellipse(puffs[1].X - (puffs[1].R * 0.3f), puffs[1].Y - (puffs[1].R * 0.45f), puffs[1].R * 0.4f, puffs[1].R * 0.22f), Color.White, 0.8f);
    }

    /// <summary>
    /// Puffs leave the chimney, swell and drift back and up, thinning out. Each step moves them a sixth
    /// of the way to the next puff's place, so the six steps in turn look like a rolling plume.
    /// </summary>
    private static void Plume(Canvas c, Pen p, float phase)
    {
        const int puffs = 10;
        var parts = new List<Shape>();
        for (var k = 0; k < puffs; k++)
        {
            // Each puff's share of the way along the path. One step adds 1/60, so after six steps
            // puff k stands where puff k + 1 began, and the sequence can start again.
            var t = (k + phase) / puffs;
            // The path climbs faster than it drifts at first: at t = 0.25 it has made 35 per cent
            // of its rise but only 23 per cent of its way left, which bends the plume back.
            var at = Along(t);
            var r = 13f + (40f * MathF.Pow(t, 0.85f));
            // Two smaller circles below and to either side, sized from r, give every puff a lumpy
            // edge that keeps its shape as the puff swells from 13 units towards 53.
            parts.Add(p.Circle(at.X, at.Y, r));
            parts.Add(p.Circle(at.X - (r * 0.65f), at.Y + (r * 0.3f), r * 0.68f));
            parts.Add(p.Circle(at.X + (r * 0.5f), at.Y + (r * 0.42f), r * 0.55f));
        }

        // Thick by the chimney, thin and pale far behind it.
        var plume = Shape.Union(parts);
        // The fade is measured along the straight line from the chimney to the path's end. Both
        // points are turned into pixels because the brush pattern is asked for pixel positions.
        var start = p.P(ChimneyX, PlumeH);
        var end = p.P(Along(1f).X, Along(1f).Y);
        var axis = end - start;
        var length = axis.Length();
        axis /= length;
        float Fade(float x, float y)
        {
            var t = Math.Clamp(Vector2.Dot(new Vector2(x, y) - start, axis) / length, 0f, 1f);
            // Full strength up to 0.45 of the way, then falling to 0.2 at the end: halfway through
            // that stretch, at t = 0.725, it is about 0.65. The last puff is therefore faint when
            // it drops out between the sixth step and the first.
            return t < 0.45f ? 1f : 1f - (0.8f * MathF.Pow((t - 0.45f) / 0.55f, 1.2f));
        }

        var shade = Colors.Hex("#D9DFE4");
        // Outline and body use the same Fade so that they thin out together. Filling one union
        // keeps overlapping puffs from adding up to darker patches where they are half
        // transparent.
        c.Fill(plume.Grow(p.L(3f)), Brush.Pattern((x, y) => Colors.Outline.WithAlpha(Fade(x, y))));
        c.Fill(plume, Brush.Pattern((x, y) =>
        {
            var f = Fade(x, y);
            // The position is divided by a length in units, so the mottling keeps its size if the
            // pen's scale changes. Phase plays no part, so the pattern stays still while the puffs
            // move through it.
            var light = Noise.Value(x / p.L(34f), y / p.L(34f), 5);
            return Color.Lerp(shade, Color.White, 0.35f + (0.65f * light)).WithAlpha(f);
        }));

        // A little dark puff right at the chimney's mouth.
        var mouth = Along(0.01f);
        c.Fill(p.Ellipse(mouth.X, mouth.Y - 2, 14, 9), Colors.Hex("#7D868F"), 0.6f);
    }

    // The plume's path: up from the chimney, bending back to the upper left.
    private static Vector2 Along(float t) => new(ChimneyX - (220f * t) - (20f * t * t), PlumeH - 14f - (200f * MathF.Pow(t, 0.75f)));

    /// <summary>
    /// The figures are 60 by 120 units, and their shoes are centred at y = 115, so they stand on
    /// one line when their pictures are set level.
    /// </summary>
    private static void Gentleman(Canvas c, Pen p)
    {
        Legs(c, p, Colors.Hex("#4A3B35"));
        p.Outlined(c, p.Rect(14, 48, 32, 44, 10), p.Vertical(48, 92, Colors.Hex("#8A6A52"), Colors.Hex("#6B4E3A")), 2.5f);
        p.Outlined(c, p.Poly(26, 48, 34, 48, 30, 66), Color.White, 1.5f);
        c.Fill(p.Poly(29, 52, 31, 52, 32, 64, 30, 68, 28, 64), Colors.Red);
        Arm(c, p, 16, 54, 10, 82, Colors.Hex("#6B4E3A"));
        Arm(c, p, 44, 54, 50, 80, Colors.Hex("#6B4E3A"));
        // Painted after the arm whose hand is at (50, 81), so the case covers the lower part of
        // the hand and seems to be held.
        p.Outlined(c, p.Rect(38, 80, 18, 24, 3), p.Vertical(80, 104, Colors.Hex("#C98A55"), Colors.Hex("#9C5F35")), 2.5f);
        p.Outlined(c, p.Rect(43, 76, 8, 6, 2), Colors.Hex("#6B3E22"), 1.5f);
        Head(c, p, 30, 34);
        // The crown is an ellipse cut off at y = 22, the middle of the brim, so nothing of it
        // hangs below. The hat follows Head because it has to cover the hair.
        var hat = Shape.Union(p.Ellipse(30, 22, 17, 4), p.Ellipse(30, 17, 11, 9).Within(p.Rect(14, 4, 32, 18)));
        p.Outlined(c, hat, Colors.Hex("#3B3536"), 2.5f);
        c.Fill(p.Rect(19, 18, 22, 3), Colors.Hex("#8A5A34"));
    }

    private static void Lady(Canvas c, Pen p)
    {
        var legs = Shape.Union(p.Rect(22, 92, 6, 22, 3), p.Rect(32, 92, 6, 22, 3));
        p.Outlined(c, legs, Colors.Skin, 2f);
        p.Outlined(c, Shape.Union(p.Ellipse(24, 115, 6, 3.5f), p.Ellipse(36, 115, 6, 3.5f)), Colors.Hex("#C8453B"), 1.6f);
        var dress = p.Poly(22, 48, 38, 48, 50, 96, 10, 96);
        p.Outlined(c, dress, p.Vertical(48, 96, Colors.Hex("#F0605A"), Colors.Hex("#C8453B")), 2.5f);
        // Clipping to the dress trims the 40-unit stripe to the slanting sides, which are 34 units
        // apart at y = 84.
        c.Fill(p.Rect(10, 84, 40, 4).Within(dress), Color.White, 0.8f);
        Arm(c, p, 18, 54, 12, 78, Colors.Hex("#C8453B"));
        Arm(c, p, 42, 54, 48, 76, Colors.Hex("#C8453B"));
        var bag = p.Rect(42, 76, 14, 12, 3);
        c.Fill(p.Arc(49, 77, 5, 0, 180, 1.8f).Grow(p.L(1)), Colors.Outline);
        p.Outlined(c, bag, Colors.Hex("#FFD23F"), 2f);
        // Her long hair goes behind the face, so Head is told to leave out its own, and a fringe
        // is added over the forehead afterwards.
        var hair = Shape.Union(p.Circle(30, 31, 14), p.Ellipse(30, 40, 12, 8));
        p.Outlined(c, hair, Colors.Hex("#8A4B2A"), 2.5f);
        Head(c, p, 30, 34, hair: false);
        c.Fill(p.Ellipse(30, 22, 11, 6).Within(p.Rect(16, 14, 28, 10)), Colors.Hex("#8A4B2A"));
        p.Outlined(c, p.Circle(41, 22, 4), Colors.Hex("#FF9EB5"), 1.4f);
    }

    /// <summary>
    /// He is shorter than the others, with his head at y = 54 instead of 34, so he has legs of his
    /// own rather than those from Legs, whose height is fixed.
    /// </summary>
    private static void Boy(Canvas c, Pen p)
    {
        // The balloon on its string above his raised hand.
        c.Fill(p.Path(0.7f, 44, 58, 46, 36, 44, 22), Colors.Outline);
        p.Outlined(c, p.Ellipse(44, 12, 11, 12), p.Radial(41, 8, 14, Colors.Hex("#FF8A7A"), Colors.Hex("#E0403A")), 2f);
        c.Fill(p.Ellipse(40, 8, 3, 4), Color.White, 0.7f);

        var legs = Shape.Union(p.Rect(22, 94, 7, 20, 3), p.Rect(32, 94, 7, 20, 3));
        p.Outlined(c, legs, Colors.Hex("#3E6FB5"), 2f);
        p.Outlined(c, Shape.Union(p.Ellipse(24, 115, 7, 4), p.Ellipse(37, 115, 7, 4)), Colors.Hex("#4A3B35"), 1.6f);
        p.Outlined(c, p.Rect(18, 66, 26, 32, 8), p.Vertical(66, 98, Colors.Hex("#FFD86B"), Colors.Hex("#F2B02E")), 2.5f);
        c.Fill(Shape.Union(p.Rect(18, 74, 26, 4), p.Rect(18, 84, 26, 4)).Within(p.Rect(18, 66, 26, 32, 8)), Colors.Hex("#E8403A"), 0.8f);
        Arm(c, p, 20, 70, 14, 90, Colors.Hex("#F2B02E"));
        // The raised hand ends at the string's lower end, (44, 58), and is painted later, so it
        // closes over the string.
        Arm(c, p, 42, 70, 44, 58, Colors.Hex("#F2B02E"));
        Head(c, p, 31, 54, 12);
        var cap = Shape.Union(p.Ellipse(31, 46, 12, 7).Within(p.Rect(18, 38, 26, 9)), p.Rect(30, 44, 16, 4, 2));
        p.Outlined(c, cap, Colors.Hex("#3E8A5C"), 2f);
    }

    private static void Porter(Canvas c, Pen p)
    {
        Legs(c, p, Colors.Hex("#27406B"));
        var coat = p.Rect(13, 48, 34, 48, 8);
        p.Outlined(c, coat, p.Vertical(48, 96, Colors.Hex("#4F78C0"), Colors.Hex("#2F528F")), 2.5f);
        foreach (var y in new[] { 58f, 68f, 78f })
        {
            c.Fill(p.Circle(30, y, 1.8f), Colors.Gold);
        }

        Arm(c, p, 15, 54, 12, 84, Colors.Hex("#2F528F"));
        Arm(c, p, 45, 54, 48, 84, Colors.Hex("#2F528F"));
        Head(c, p, 30, 34);
        // The moustache and the cap must come after Head, which would otherwise paint the face and
        // hair over them.
        c.Fill(p.Ellipse(30, 42, 8, 3).Within(p.Rect(20, 40, 20, 5)), Colors.Hex("#6B3E22"));
        var cap = Shape.Union(p.Rect(17, 14, 26, 12, 4), p.Rect(15, 24, 32, 5, 2.5f));
        p.Outlined(c, cap, Colors.Hex("#27406B"), 2.5f);
        c.Fill(p.Rect(19, 19, 22, 3), Colors.Gold);
    }

    private static void Legs(Canvas c, Pen p, Color trousers)
    {
        var legs = Shape.Union(p.Rect(18, 88, 10, 26, 3), p.Rect(32, 88, 10, 26, 3));
        p.Outlined(c, legs, trousers, 2.2f);
        p.Outlined(c, Shape.Union(p.Ellipse(22, 115, 8, 4), p.Ellipse(38, 115, 8, 4)), Colors.Hex("#2E2420"), 1.6f);
    }

    /// <summary>
    /// Runs from the shoulder (x0, y0) to the wrist (x1, y1) in pen units. The hand sits one unit
    /// below the wrist and is painted last, over the end of the sleeve.
    /// </summary>
    private static void Arm(Canvas c, Pen p, float x0, float y0, float x1, float y1, Color sleeve)
    {
        var arm = p.Line(x0, y0, x1, y1, 4.5f);
        p.Outlined(c, arm, sleeve, 2f);
        p.Outlined(c, p.Circle(x1, y1 + 1, 4), Colors.Skin, 1.6f);
    }

    /// <summary>
    /// Takes the centre of the face. Most features scale with r, but the eyes keep their size and
    /// height, so a radius far from the 12 and 13 used here would need them adjusted.
    /// </summary>
    private static void Head(Canvas c, Pen p, float x, float y, float r = 13f, bool hair = true)
    {
        if (hair)
        {
            // The hair lies behind the face and is raised by 0.3 of the radius: at r = 13 it tops
            // out 15.6 above the centre and the face 13, leaving 2.6 units showing.
            p.Outlined(c, p.Ellipse(x, y - (r * 0.3f), r * 1.02f, r * 0.9f), Colors.Hex("#6B3E22"), 2.5f);
        }

        p.Outlined(c, p.Circle(x, y, r), p.Radial(x - 3, y - 4, r * 1.4f, Colors.Lighten(Colors.Skin, 0.3f), Colors.Skin), 2.5f);
        c.Fill(p.Circle(x - (r * 0.35f), y - 1, 1.6f), Colors.Outline);
        c.Fill(p.Circle(x + (r * 0.35f), y - 1, 1.6f), Colors.Outline);
        c.Fill(p.Circle(x - (r * 0.55f), y + (r * 0.35f), r * 0.2f), Colors.Cheek, 0.6f);
        c.Fill(p.Circle(x + (r * 0.55f), y + (r * 0.35f), r * 0.2f), Colors.Cheek, 0.6f);
        c.Fill(p.Arc(x, y + (r * 0.05f), r * 0.42f, 215, 110, 1.8f), Colors.Outline);
    }

    /// <summary>A white rounded bubble with a bold outline and a tail down to the engine's cab.</summary>
    private static void Bubble(Canvas c, Pen p)
    {
        var body = p.Rect(8, 8, BubbleW - 16, 124, 48);
        // The tail starts 20 units inside the body, so the union has no line between them, and its
        // tip stops 6 units short of the picture's foot to leave room for the 4.5-unit outline.
        var tail = p.Poly(222, 112, 286, 112, 262, BubbleH - 6);
        var bubble = Shape.Union(body, tail);
        c.Shadow(bubble, Color.Black.WithAlpha(0.18f), (int)p.L(4), (int)p.L(6), (int)p.L(4));
        c.Fill(bubble.Grow(p.L(4.5f)), Colors.Outline);
        c.Fill(bubble, p.Vertical(8, BubbleH, Color.White, Colors.Hex("#EEF4F8")));
        c.Fill(p.Rect(40, 18, BubbleW - 110, 12, 6), Color.White, 0.9f);
        c.Fill(p.Circle(BubbleW - 48, 26, 5), Color.White, 0.9f);
    }
}
