/*
 * Paints white button glyphs centred on (96, 96). Each public method builds one shape straight in
 * canvas pixels, without a Pen, and passes it with an outline width to Glyph, which does all the
 * painting. HudIcons calls Glyph too, converting its widths to pixels first.
 */
using System.Numerics;
using Quillbrook.Benchmarks.Painting.Old.Painting;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Benchmarks.Painting.Old.Art;

/// <summary>White icon glyphs with a dark outline on a transparent ground, for round buttons.</summary>
internal static class Icons
{
    public static void Info(Canvas c)
    {
        var i = Shape.Union(
            new Circle(96, 42, 19),
            new Capsule(96, 88, 96, 150, 18),
            new Capsule(78, 88, 96, 88, 14),
            new Capsule(74, 154, 118, 154, 12));
        Glyph(c, i, 11f);
    }

    public static void Back(Canvas c)
    {
        // All three strokes start at the tip (44, 96), so they join cleanly. The barbs run 48
        // across and 48 up or down, which is 45 degrees.
        var arrow = Shape.Union(
            new Capsule(44, 96, 150, 96, 17),
            new Capsule(44, 96, 92, 48, 17),
            new Capsule(44, 96, 92, 144, 17));
        Glyph(c, arrow, 11f);
    }

    public static void Web(Canvas c)
    {
        const float cx = 96f;
        const float r = 70f;
        var globe = new Circle(cx, cx, r);
        // The side lines are drawn the full 70 each way, but 36 off centre the globe is only about
        // 60 wide each way, so Within trims them.
        var lines = Shape.Union(
            new Ring(cx, cx, r - 7, 14),
            new Ellipse(cx, cx, 34, r - 2).Except(new Ellipse(cx, cx, 22, r - 14)),
            new Capsule(cx, cx - r + 4, cx, cx + r - 4, 6.5f),
            new Capsule(cx - r + 4, cx, cx + r - 4, cx, 6.5f),
            new Capsule(cx - r, cx - 36, cx + r, cx - 36, 6f).Within(globe),
            new Capsule(cx - r, cx + 36, cx + r, cx + 36, 6f).Within(globe));
        Glyph(c, lines, 10f);
    }

    public static void Play(Canvas c)
    {
        var triangle = new Polygon(new Vector2(72, 52), new Vector2(146, 96), new Vector2(72, 140)).Grow(16f);
        Glyph(c, triangle, 11f);
    }

    /// <summary>A white glyph with a dark outline and a faint drop shadow (icons, the close cross).</summary>
    internal static void Glyph(Canvas c, Shape glyph, float outline)
    {
        // The outline grows outward and leaves the glyph its full size, so a glyph needs that much
        // free margin, plus room for the shadow.
        var rim = glyph.Grow(outline);
        c.Shadow(rim, Color.Black.WithAlpha(0.3f), 0, 4, 2);
        c.Fill(rim, Colors.Outline);
        c.Fill(glyph, Color.White);
        // Taking away a copy moved up 5 pixels leaves a thin strip along the lower edges, which is
        // tinted as shade.
        c.Fill(glyph.Except(glyph.Move(0, -5)), Colors.Hex("#D8E2EA"));
    }
}
