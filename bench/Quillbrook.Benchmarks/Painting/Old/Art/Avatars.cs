/*
 * Paints five portraits in layers and lists them as picture entries. Entries pairs each name with
 * a painter method, and the painter does its work when it is called with a canvas. A painter
 * starts with Frame, which returns the inner disc that clothing is clipped to, then calls
 * Shoulders and Head and adds its own clothes and headgear. Later fills cover earlier ones, so the
 * order of the calls decides what is in front. Most outlines are a grown copy of a shape, filled
 * in the outline colour just before the shape itself.
 */
using Quillbrook.Benchmarks.Painting.Old.Painting;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Benchmarks.Painting.Old.Art;

/// <summary>
/// The player level avatars: a railway worker's head and shoulders in a round gold-rimmed frame, one
/// for each rank from the boy in a cap to the station master in his braided hat.
/// </summary>
internal static class Avatars
{
    /// <summary>
    /// Base outline width; smaller details use 0.6 to 0.8 of it so that their outlines look
    /// lighter.
    /// </summary>
    private const float Line = 4f;
    /// <summary>
    /// Centre of the drawing on both axes, in a space 150 units wide. 150 times the pen's 1.6 is
    /// the 240 given as the size of each entry, so these numbers belong together.
    /// </summary>
    private const float M = 75f;
    /// <summary>
    /// Height of the centre of the face. Hats and facial features are placed relative to it, but
    /// the clothes mostly use fixed heights, so changing it alone pulls heads and bodies apart.
    /// </summary>
    private const float HeadY = 80f;

    private static readonly Pen P = new(1.6f);

    private static readonly Color Hair = Colors.Hex("#8A5A34");
    private static readonly Color GreyHair = Colors.Hex("#C9C4BE");
    private static readonly Color Navy = Colors.Hex("#2D4170");
    private static readonly Color NavyDark = Colors.Hex("#1E2C4E");

    public static IEnumerable<PictureEntry> Entries()
    {
        // The position in this array sets the picture's name: Boy is ui/avatar-1 and StationMaster
        // ui/avatar-5. Reordering gives existing names to other portraits.
        Action<Canvas>[] painters = [Boy, Stoker, Driver, Conductor, StationMaster];
        for (var i = 0; i < painters.Length; i++)
        {
            yield return new($"ui/avatar-{i + 1}", 240, 240, null, painters[i]);
        }
    }

    /// <summary>The apprentice: a freckled boy in a brown flat cap and braces.</summary>
    private static void Boy(Canvas c)
    {
        var p = P;
        var inner = Frame(c, p, Colors.Hex("#9EDCF5"), Colors.Hex("#4FA9DD"));
        Shoulders(c, p, inner, Colors.Hex("#F4EFE4"), Colors.Hex("#D8CFC0"));
        // The braces are clipped to the frame because they run down to 160, while the inner disc
        // ends at 136.
        c.Fill(Shape.Union(p.Line(50, 118, 56, 160, 4.5f), p.Line(100, 118, 94, 160, 4.5f)).Within(inner), Colors.Red);
        Head(c, p, 30, 29, smile: true);
        foreach (var (x, y) in new[] { (-17f, 8f), (-13f, 12f), (-20f, 13f), (17f, 8f), (13f, 12f), (20f, 13f) })
        {
            c.Fill(p.Circle(M + x, HeadY + y, 1.5f), Colors.Hex("#C8784A"), 0.8f);
        }

        // Tuft of hair under a flat cap with a short peak.
        c.Fill(p.Ellipse(M - 24, HeadY - 18, 10, 12).Grow(p.L(Line * 0.7f)), Colors.Outline);
        c.Fill(p.Ellipse(M - 24, HeadY - 18, 10, 12), Hair);
        var crown = p.Ellipse(M - 2, HeadY - 30, 36, 18);
        var peak = p.Ellipse(M + 22, HeadY - 18, 22, 7);
        // One outline is filled behind crown and peak together, so no dark line separates them.
        // The peak is filled before the crown, which then overlaps its inner edge.
        c.Fill(Shape.Union(crown, peak).Grow(p.L(Line)), Colors.Outline);
        c.Fill(peak, Colors.Hex("#6B4A30"));
        c.Fill(crown, p.Vertical(HeadY - 48, HeadY - 12, Colors.Hex("#B58860"), Colors.Hex("#7C5636")));
        // Eight slanted lines, from -30 to 26 in steps of 8, give the cloth its weave; clipping to
        // the crown trims their ends.
        for (var x = -30f; x < 30f; x += 8f)
        {
            c.Fill(p.Line(M + x, HeadY - 44, M + x + 6, HeadY - 16, 1f).Within(crown), Colors.Hex("#6B4A30"), 0.6f);
        }

        p.Outlined(c, p.Circle(M - 2, HeadY - 46, 3.5f), Colors.Hex("#7C5636"), 2f);
    }

    /// <summary>The stoker: a sooty face, goggles up on his forehead and a red neckerchief.</summary>
    private static void Stoker(Canvas c)
    {
        var p = P;
        var inner = Frame(c, p, Colors.Hex("#FFC27A"), Colors.Hex("#E2662A"));
        c.Fill(p.Circle(M, 150, 60).Within(inner), Colors.Hex("#FFE08A"), 0.35f);
        Shoulders(c, p, inner, Colors.Hex("#5E6B78"), Colors.Hex("#3F4954"));
        // A band across the neck with a knot hanging to 138, just past the bottom of the inner
        // disc at 136, hence the clipping. Driver repeats the same shape, so a change here must be
        // made there too if the two are to match.
        var scarf = Shape.Union(p.Line(54, 118, 96, 118, 8), p.Poly(66, 120, 84, 120, 75, 138)).Within(inner);
        c.Fill(scarf.Grow(p.L(Line * 0.7f)).Within(inner), Colors.Outline);
        c.Fill(scarf, p.Vertical(110, 138, Colors.Hex("#FF6B5E"), Colors.RedDark));

        // Messy dark hair, then the face.
        var hair = Shape.Union(p.Circle(M - 22, HeadY - 22, 13), p.Circle(M - 6, HeadY - 30, 14), p.Circle(M + 12, HeadY - 30, 13), p.Circle(M + 26, HeadY - 20, 11));
        // The hair lies behind the head, so the face covers the lower part of these circles and
        // only the uneven tops stay visible.
        c.Fill(hair.Grow(p.L(Line)), Colors.Outline);
        c.Fill(hair, Colors.Hex("#3E2A1E"));
        Head(c, p, 31, 29, smile: true);

        // Soot smudges on the cheek and nose.
        foreach (var (x, y, rx, ry) in new[] { (-18f, 12f, 9f, 5f), (15f, 16f, 7f, 4f), (6f, -18f, 8f, 4f) })
        {
            c.Fill(p.Ellipse(M + x, HeadY + y, rx, ry), Colors.Hex("#4A4048"), 0.45f);
        }

        // Goggles pushed up on the forehead.
        c.Fill(p.Line(M - 31, HeadY - 17, M + 31, HeadY - 17, 3.5f).Grow(p.L(Line * 0.6f)), Colors.Outline);
        c.Fill(p.Line(M - 31, HeadY - 17, M + 31, HeadY - 17, 3.5f), Colors.Hex("#6B4A30"));
        foreach (var x in new[] { M - 13, M + 13 })
        {
            // Each lens is built from the outside in: a steel disc of radius 10, glass of radius
            // 6.5 that leaves a rim of 3.5, and a small glint towards the upper left.
            p.Outlined(c, p.Circle(x, HeadY - 18, 10), Colors.Steel, Line * 0.7f);
            c.Fill(p.Circle(x, HeadY - 18, 6.5f), p.Vertical(HeadY - 25, HeadY - 11, Colors.Hex("#BFF0E6"), Colors.Hex("#5FB7A8")));
            c.Fill(p.Circle(x - 2, HeadY - 21, 2), Color.White, 0.8f);
        }
    }

    /// <summary>The engine driver: a blue striped cap, a big moustache and a red scarf.</summary>
    private static void Driver(Canvas c)
    {
        var p = P;
        var inner = Frame(c, p, Colors.Hex("#B9EBA0"), Colors.Hex("#4DAF45"));
        Shoulders(c, p, inner, Colors.Denim, Colors.Hex("#2D5690"));
        var scarf = Shape.Union(p.Line(54, 118, 96, 118, 8), p.Poly(66, 120, 84, 120, 75, 138)).Within(inner);
        c.Fill(scarf.Grow(p.L(Line * 0.7f)).Within(inner), Colors.Outline);
        c.Fill(scarf, p.Vertical(110, 138, Colors.Hex("#FF6B5E"), Colors.RedDark));
        // This moustache has the same colour value as the Hair field but does not use it, so
        // changing Hair leaves the driver as he is.
        Head(c, p, 31, 29, smile: true, moustache: Colors.Hex("#8A5A34"));

        // The rectangle ends at HeadY - 16 and cuts the ellipse off flat there, behind the band
        // that is painted later. The peak below is made the other way round, keeping only the
        // lower part of its ellipse.
        var crown = p.Ellipse(M, HeadY - 28, 35, 20).Within(p.Rect(M - 40, HeadY - 52, 80, 36));
        var band = p.Rect(M - 34, HeadY - 24, 68, 10, 5);
        var peak = p.Ellipse(M + 6, HeadY - 14, 36, 7).Within(p.Rect(M - 32, HeadY - 15, 80, 12));
        var cap = Shape.Union(crown, band, peak);
        c.Fill(cap.Grow(p.L(Line)), Colors.Outline);
        c.Fill(crown, Colors.Denim);
        // Seven upright stripes, from -33 to 27. They are filled before the band and the peak,
        // which hide their lower ends.
        for (var x = -33f; x < 36f; x += 10f)
        {
            c.Fill(p.Line(M + x, HeadY - 52, M + x, HeadY - 14, 1.8f).Within(crown), Colors.Hex("#EAF2FB"), 0.9f);
        }

        c.Fill(band, Colors.Hex("#2D5690"));
        c.Fill(peak, Colors.Hex("#23416D"));
        p.Outlined(c, p.Circle(M, HeadY - 19, 3.5f), Colors.Gold, 1.5f);
    }

    /// <summary>The conductor: a navy peaked cap with a gold badge, and a navy coat with gold buttons.</summary>
    private static void Conductor(Canvas c)
    {
        var p = P;
        var inner = Frame(c, p, Colors.Hex("#F3C6E0"), Colors.Hex("#B25C93"));
        Shoulders(c, p, inner, Navy, NavyDark);
        // Two lapels mirrored about the centre line, 62 against 88 and 52 against 98, meeting at
        // 75, 130. The white shirt is filled before them so that they overlap its edges.
        var collar = Shape.Union(p.Poly(62, 112, 75, 130, 66, 140, 52, 120), p.Poly(88, 112, 75, 130, 84, 140, 98, 120)).Within(inner);
        c.Fill(Shape.Union(p.Poly(64, 112, 86, 112, 75, 132)).Within(inner), Color.White);
        c.Fill(collar.Grow(p.L(Line * 0.6f)).Within(inner), Colors.Outline);
        c.Fill(collar, Navy);
        foreach (var y in new[] { 142f, 156f })
        {
            p.Outlined(c, p.Circle(M, y, 3.5f), Colors.Gold, 1.5f);
        }

        Head(c, p, 30, 29, smile: true);

        // A peaked cap: a flat top, a band with a badge and a shiny black peak.
        var top = p.Ellipse(M, HeadY - 36, 40, 12);
        // The hat is sized to cover the top of the head, which reaches HeadY - 29, so it has to be
        // drawn after Head.
        var body = p.Rect(M - 30, HeadY - 38, 60, 24, 4);
        var peak = p.Ellipse(M + 4, HeadY - 12, 36, 8).Within(p.Rect(M - 34, HeadY - 13, 80, 12));
        c.Fill(Shape.Union(top, body, peak).Grow(p.L(Line)), Colors.Outline);
        c.Fill(body, p.Vertical(HeadY - 38, HeadY - 14, Navy, NavyDark));
        c.Fill(top, p.Vertical(HeadY - 48, HeadY - 24, Colors.Hex("#4A62A0"), Navy));
        c.Fill(p.Rect(M - 30, HeadY - 24, 60, 6), Colors.Hex("#151E36"));
        c.Fill(peak, p.Vertical(HeadY - 14, HeadY - 4, Colors.Hex("#3A3A44"), Colors.Hex("#141418")));
        c.Fill(p.Line(M - 14, HeadY - 10, M + 18, HeadY - 9, 1.2f), Color.White, 0.5f);
        p.Outlined(c, p.Rect(M - 7, HeadY - 35, 14, 10, 3), Colors.Gold, 1.6f);
    }

    /// <summary>The station master: grey whiskers, a tall hat with gold braid and gold epaulettes.</summary>
    private static void StationMaster(Canvas c)
    {
        var p = P;
        var inner = Frame(c, p, Colors.Hex("#FFE9A0"), Colors.Hex("#E0A526"));
        // The white fades to nothing exactly at the circle's own radius of 70, so the glow shows
        // no edge against the sky.
        c.Fill(p.Circle(M, HeadY - 10, 70).Within(inner), p.Radial(M, HeadY - 10, 70, Color.White.WithAlpha(0.5f), Color.White.WithAlpha(0f)));
        Shoulders(c, p, inner, Colors.Hex("#2A2A38"), Colors.Hex("#16161F"));
        foreach (var x in new[] { 30f, 120f })
        {
            // The frame cuts off much of each epaulette: at height 124 the inner disc starts near
            // x = 39, while the left one runs from 12 to 48. The outline is clipped as well, or it
            // would spill onto the gold rim.
            var epaulette = p.Ellipse(x, 124, 18, 8).Within(inner);
            c.Fill(epaulette.Grow(p.L(Line * 0.6f)).Within(inner), Colors.Outline);
            c.Fill(epaulette, p.Vertical(116, 132, GoldTone(0), GoldTone(1)));
        }

        c.Fill(p.Poly(64, 112, 86, 112, 75, 134).Within(inner), Color.White);
        c.Fill(p.Poly(70, 118, 80, 118, 75, 134).Within(inner), Colors.Red);

        // Grey sideburns under the face's edge, then the face with a grand moustache.
        var whiskers = Shape.Union(p.Ellipse(M - 30, HeadY + 8, 9, 16), p.Ellipse(M + 30, HeadY + 8, 9, 16));
        c.Fill(whiskers.Grow(p.L(Line)), Colors.Outline);
        c.Fill(whiskers, GreyHair);
        // Without the smile, Head draws a small curved mouth under the moustache, and grand makes
        // the moustache 1.3 times as large.
        Head(c, p, 30, 29, smile: false, moustache: GreyHair, grand: true);

        // A tall hat with a gold-braided band and a gold badge.
        var top = p.Ellipse(M, HeadY - 52, 34, 10);
        // The sides lean outwards, from 30 at the brim to 34 at the top. 34 is also the half-width
        // of the top ellipse, which is centred on that upper edge, so the two meet without a step.
        var body = p.Poly(M - 30, HeadY - 14, M + 30, HeadY - 14, M + 34, HeadY - 52, M - 34, HeadY - 52);
        var peak = p.Ellipse(M + 4, HeadY - 12, 38, 8).Within(p.Rect(M - 36, HeadY - 13, 82, 12));
        c.Fill(Shape.Union(top, body, peak).Grow(p.L(Line)), Colors.Outline);
        c.Fill(body, p.Vertical(HeadY - 52, HeadY - 14, Colors.Hex("#3A3A4C"), Colors.Hex("#1C1C26")));
        c.Fill(top, p.Vertical(HeadY - 62, HeadY - 42, Colors.Hex("#55556A"), Colors.Hex("#2A2A38")));
        // At 64 wide the braid is slightly broader than the hat at this height, so clipping gives
        // its ends the slant of the sides.
        var braid = p.Rect(M - 32, HeadY - 30, 64, 12, 2).Within(body);
        c.Fill(braid, p.Vertical(HeadY - 30, HeadY - 18, GoldTone(0), GoldTone(1)));
        for (var x = -30f; x < 32f; x += 6f)
        {
            c.Fill(p.Line(M + x, HeadY - 29, M + x + 4, HeadY - 19, 0.9f).Within(braid), GoldTone(2), 0.8f);
        }

        c.Fill(p.Line(M - 32, HeadY - 46, M + 32, HeadY - 46, 1.4f).Within(body), GoldTone(0));
        c.Fill(peak, p.Vertical(HeadY - 14, HeadY - 4, Colors.Hex("#3A3A44"), Colors.Hex("#141418")));
        c.Fill(p.Line(M - 14, HeadY - 10, M + 18, HeadY - 9, 1.2f), Color.White, 0.5f);
        var badge = p.Circle(M, HeadY - 39, 6);
        p.Outlined(c, badge, p.Radial(M - 2, HeadY - 41, 7, Colors.Hex("#FFF1A8"), Colors.Hex("#C98A1C")), 1.6f);
        Hud.Sparkle(c, p, M + 22, HeadY - 54, 7);
    }

    /// <summary>
    /// Gold from light to dark: 0 and 1 are used as the two ends of gradients, and any other number
    /// gives the darkest tone, used for the lines on the braid.
    /// </summary>
    private static Color GoldTone(int i) => i switch
    {
        0 => Colors.Hex("#FFE27A"),
        1 => Colors.Hex("#D99A22"),
        _ => Colors.Hex("#A8701A"),
    };

    /// <summary>The round frame: outline, a gold rim and a sky inside; returns the inside to clip the figure to.</summary>
    private static Shape Frame(Canvas c, Pen p, Color light, Color deep)
    {
        // The discs are stacked from large to small, so each leaves only a ring of the one before.
        // The shadow has the radius of the outline disc but sits 2 lower, which leaves a thin
        // crescent at the bottom.
        c.Fill(p.Circle(M, M + 2, 74), Color.Black, 0.25f);
        c.Fill(p.Circle(M, M, 74), Colors.Outline);
        c.Fill(p.Circle(M, M, 70.5f), p.Vertical(5, 145, new GradientStop(0f, Colors.Hex("#FFF1A8")), new GradientStop(0.45f, Colors.Gold), new GradientStop(1f, Colors.Hex("#C98A1C"))));
        var inner = p.Circle(M, M, 61);
        c.Fill(inner.Grow(p.L(2.5f)), Colors.Outline);
        // The light centre is shifted up and left by about 28. The far edge of the disc is then
        // about 89 away, just inside the radius of 90, so the deep colour is nearly reached there.
        c.Fill(inner, p.Radial(M - 14, M - 24, 90, light, deep));
        c.Fill(p.Arc(M, M, 66, 100, 70, 3), Color.White, 0.6f);
        return inner;
    }

    /// <summary>
    /// Draws the body first and the neck over it. The neck runs from 98 to 124, so Head, called
    /// later, must cover its upper end; the chin is at about 109. The cloth gradient ends at 150,
    /// below the disc's edge at 136, so the full shade is not seen.
    /// </summary>
    private static void Shoulders(Canvas c, Pen p, Shape inner, Color cloth, Color shade)
    {
        var body = p.Rect(M - 52, 116, 104, 70, 34).Within(inner);
        c.Fill(body.Grow(p.L(Line)).Within(inner), Colors.Outline);
        c.Fill(body, p.Vertical(116, 150, cloth, shade));
        var neck = p.Rect(M - 13, HeadY + 18, 26, 26, 8);
        c.Fill(neck.Grow(p.L(Line * 0.8f)), Colors.Outline);
        c.Fill(neck, Colors.Hex("#F2BE90"));
    }

    /// <summary>A round friendly face with ears, eyes, rosy cheeks and a nose; a smile or a moustache.</summary>
    private static void Head(Canvas c, Pen p, float rx, float ry, bool smile, Color? moustache = null, bool grand = false)
    {
        // The ears are centred on the sides of the face, so the head drawn next hides their inner
        // halves.
        var ears = Shape.Union(p.Circle(M - rx, HeadY + 4, 8), p.Circle(M + rx, HeadY + 4, 8));
        p.Outlined(c, ears, Colors.Skin, Line * 0.8f);
        var head = p.Ellipse(M, HeadY, rx, ry);
        p.Outlined(c, head, p.Radial(M - 8, HeadY - 12, rx * 1.4f, Colors.Hex("#FFE3C8"), Colors.Skin), Line);
        c.Fill(p.Ellipse(M - 18, HeadY + 10, 7, 4.5f), Colors.Cheek, 0.85f);
        c.Fill(p.Ellipse(M + 18, HeadY + 10, 7, 4.5f), Colors.Cheek, 0.85f);
        foreach (var ex in new[] { M - 11, M + 11 })
        {
            c.Fill(p.Ellipse(ex, HeadY - 1, 3.8f, 5.2f), Colors.Outline);
            c.Fill(p.Circle(ex + 1.3f, HeadY - 2.8f, 1.5f), Color.White);
        }

        if (smile)
        {
            // The rectangle starts at HeadY + 13 and removes the upper part of the ellipse, which
            // leaves an open grin with a flat top.
            var mouth = p.Ellipse(M, HeadY + 14, 10, 8).Within(p.Rect(M - 14, HeadY + 13, 28, 12));
            c.Fill(mouth.Grow(p.L(1.8f)), Colors.Outline);
            c.Fill(mouth, Colors.Hex("#A8383A"));
            c.Fill(p.Ellipse(M, HeadY + 20, 5, 2.5f).Within(mouth), Colors.Hex("#FF8E86"));
        }

        if (moustache is { } m)
        {
            var size = grand ? 1.3f : 1f;
            // Two ellipses, turned by opposite angles about their own centres, form the halves.
            // When grand is set, their offset grows from 9 to 11.7 along with their size, so they
            // still meet in the middle.
            var tash = Shape.Union(
                p.Ellipse(M - (9 * size), HeadY + 11, 10 * size, 4.5f * size).Rotate(-10, p.X(M - (9 * size)), p.Y(HeadY + 11)),
                p.Ellipse(M + (9 * size), HeadY + 11, 10 * size, 4.5f * size).Rotate(10, p.X(M + (9 * size)), p.Y(HeadY + 11)));
            c.Fill(tash.Grow(p.L(1.5f)), Colors.Outline);
            c.Fill(tash, p.Vertical(HeadY + 6, HeadY + 16, Colors.Lighten(m, 0.2f), Colors.Darken(m, 0.15f)));
            // This mouth belongs to the moustache branch, so a face with neither smile nor
            // moustache gets no mouth at all.
            if (!smile)
            {
                c.Fill(p.Arc(M, HeadY + 14, 6, 200, 140, 2), Colors.Outline);
            }
        }

        // The nose comes last so that it covers the place where the moustache halves meet.
        p.Outlined(c, p.Ellipse(M, HeadY + 5, 5, 4.5f), Colors.Hex("#FFB98F"), 1.5f);
        c.Fill(p.Circle(M - 1.5f, HeadY + 3.5f, 1.4f), Color.White, 0.6f);
    }
}
