/*
 * Turns a milestone kind into one silhouette and paints it as a white emblem with a dark outline.
 * Paint moves the pen to the emblem's middle, asks the kind's helper for a Shape, and then lays
 * shadow, outline, white and shading from that same Shape. The helpers build geometry around (0,
 * 0) without touching the canvas, so a change of colour or layering belongs in Paint and a change
 * of form in a helper.
 */
using Quillbrook.Content.Painting;
using Quillbrook.Game.Milestones;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Content.Art;

/// <summary>The white emblem on each kind's medal, about 44 units across around its middle.</summary>
internal static class MilestoneEmblems
{
    /// <summary>
    /// In drawn units, turned into pixels through p.L: 5.2 pixels at the medal's scale of 2. It
    /// also closes in on cut-outs from both sides, so a gap narrower than 5.2 units fills up with
    /// outline colour, while the gear's hole of radius 6 keeps 3.4 units of the medal's face.
    /// </summary>
    private const float Outline = 2.6f;

    /// <summary>
    /// Nothing here clips the glyph to the medal's face, whose radius is 36 units, so a glyph has
    /// to fit by its own size.
    /// </summary>
    public static void Paint(Canvas c, Pen pen, MilestoneKind kind, float x, float y)
    {
        var p = pen.Shift(x, y);
        // A kind without an arm of its own gets the moon, with no error to point it out.
        var glyph = kind switch
        {
            MilestoneKind.Taps => Hand(p),
            MilestoneKind.TapLevel => Bolt(p),
            MilestoneKind.PlayerLevel => Cap(p),
            MilestoneKind.MoneyEarned => Bonuses.Dollar(p, 0, 1, 19),
            MilestoneKind.Cars => Wagon(p),
            MilestoneKind.CarLevel => Chevrons(p),
            MilestoneKind.EngineParts => Gear(p),
            MilestoneKind.Trains => Engine(p),
            MilestoneKind.Stations => House(p),
            MilestoneKind.StationLevels => Skyline(p),
            MilestoneKind.Bonuses => Screen(p),
            MilestoneKind.Gifts => Gift(p),
            _ => Moon(p),
        };
        c.Shadow(glyph.Grow(p.L(Outline)), Color.Black.WithAlpha(0.3f), 0, (int)p.L(1.5f), 2);
        // The grown shape is filled whole, so the white has to follow it and leave just the rim
        // showing.
        c.Fill(glyph.Grow(p.L(Outline)), Colors.Outline);
        c.Fill(glyph, Color.White);
        // Taking away a copy raised by 2.5 units leaves a thin strip along the lower edges, which
        // shades the white.
        c.Fill(glyph.Except(glyph.Move(0, -p.L(2.5f))), Colors.Hex("#D8E2EA"));
    }

    // A hand with its finger up, tapping under two short lines.
    private static Shape Hand(Pen p) => Shape.Union(
        p.Line(-5, -12, -5, 4, 4.2f),
        p.Rect(-10, 0, 22, 19, 6),
        p.Line(0, 2, 0, 6, 3.6f),
        p.Line(5, 3, 5, 7, 3.6f),
        p.Line(10, 5, 10, 9, 3.2f),
        p.Line(-9, 11, -15, 5, 3.6f),
        p.Line(-13, -21, -10, -17, 1.8f),
        p.Line(3, -21, 0, -17, 1.8f));

    private static Shape Bolt(Pen p) => p.Poly(4, -22, -13, 3, -2, 3, -6, 22, 13, -5, 2, -5);

    // The driver: head and shoulders under a cap with its peak to the right.
    private static Shape Cap(Pen p) => Shape.Union(
        p.Circle(0, -5, 9),
        p.Ellipse(0, 20, 18, 12).Within(p.Rect(-20, 6, 40, 14)),
        p.Ellipse(0, -13, 11, 6).Within(p.Rect(-12, -20, 24, 8)),
        p.Line(-10, -12, 15, -12, 2.2f)).Except(p.Line(-11, -9, 11, -9, 1.1f)).Except(p.Rect(-20, 3.5f, 40, 2.2f));

    private static Shape Wagon(Pen p) => Shape.Union(
        p.Rect(-20, -13, 40, 20, 3),
        p.Rect(-22, -16, 44, 5, 2),
        p.Circle(-10, 11, 6),
        p.Circle(10, 11, 6)).Except(Shape.Union(p.Line(-12, -7, -12, 1, 1.4f), p.Line(0, -7, 0, 1, 1.4f), p.Line(12, -7, 12, 1, 1.4f)));

    private static Shape Chevrons(Pen p) => Shape.Union(
        p.Path(5f, -15, -2, 0, -16, 15, -2),
        p.Path(5f, -15, 14, 0, 0, 15, 14));

    /// <summary>
    /// Eight teeth, 45 degrees apart, reach from 10 to 22 units out, so their inner ends sink into
    /// the disc of radius 15 and leave no seam.
    /// </summary>
    private static Shape Gear(Pen p)
    {
        var teeth = new List<Shape> { p.Circle(0, 0, 15) };
        for (var i = 0; i < 8; i++)
        {
            // The pivot is the pen's origin in canvas pixels, hence p.X(0) and p.Y(0) instead of
            // plain zeros.
            teeth.Add(p.Rect(-4.5f, -22, 9, 12, 2).Rotate(i * 45f, p.X(0), p.Y(0)));
        }

        return Shape.Union(teeth).Except(p.Circle(0, 0, 6));
    }

    // A little steam engine facing right: boiler, cab, chimney and three wheels.
    private static Shape Engine(Pen p) => Shape.Union(
        p.Rect(-8, -6, 28, 14, 5),
        p.Rect(-22, -16, 15, 24, 2),
        p.Rect(-24, -19, 19, 5, 2),
        p.Rect(11, -17, 7, 12, 2),
        p.Poly(20, 8, 26, 8, 22, 2),
        p.Circle(-14, 13, 6),
        p.Circle(1, 14, 5),
        p.Circle(13, 14, 5)).Except(p.Rect(-19, -12, 9, 8, 1.5f));

    private static Shape House(Pen p) => Shape.Union(
        p.Poly(-22, -2, 0, -21, 22, -2),
        p.Rect(-16, -4, 32, 24, 2)).Except(Shape.Union(p.Rect(-5, 6, 10, 14, 3), p.Rect(-13, 1, 6, 6, 1), p.Rect(7, 1, 6, 6, 1)));

    // Three buildings, the middle one a clock tower.
    private static Shape Skyline(Pen p) => Shape.Union(
        p.Rect(-22, -2, 13, 22, 1.5f),
        p.Rect(-7, -18, 14, 38, 1.5f),
        p.Poly(-8, -17, 0, -25, 8, -17),
        p.Rect(9, -8, 13, 28, 1.5f)).Except(Shape.Union(
            p.Circle(0, -9, 3.5f),
            p.Rect(-18, 3, 5, 5, 1),
            p.Rect(-18, 11, 5, 5, 1),
            p.Rect(13, -3, 5, 5, 1),
            p.Rect(13, 5, 5, 5, 1),
            p.Rect(-3, 8, 6, 12, 2)));

    // A screen with a play mark on it.
    private static Shape Screen(Pen p) => Shape.Union(
        p.Rect(-21, -16, 42, 28, 5).Except(p.Poly(-5, -9, 9, -2, -5, 5)),
        p.Rect(-10, 14, 20, 5, 2));

    /// <summary>
    /// The ribbon is cut after the union, so it runs through lid and box alike.
    /// </summary>
    private static Shape Gift(Pen p) => Shape.Union(
        p.Rect(-17, -4, 34, 24, 2),
        p.Rect(-20, -11, 40, 8, 2),
        p.Ellipse(-7, -16, 7, 4.5f).Rotate(-25, p.X(-7), p.Y(-16)),
        p.Ellipse(7, -16, 7, 4.5f).Rotate(25, p.X(7), p.Y(-16))).Except(Shape.Union(p.Rect(-3, -11, 6, 31), p.Rect(-20, -3.5f, 40, 1.6f)));

    /// <summary>
    /// The bite is taken from the disc before the stars join, as the larger star lies inside the
    /// biting circle and would vanish with it.
    /// </summary>
    private static Shape Moon(Pen p) => Shape.Union(
        p.Circle(-3, 2, 18).Except(p.Circle(7, -5, 15)),
        Bonuses.Star(p, 12, -13, 7, 0.45f),
        Bonuses.Star(p, 17, 9, 4.5f, 0.45f));
}
