/*
 * Lists three round social buttons and paints each in two stages: a shared button face in the
 * network's shades, then a white glyph assembled from simple shapes on top. Coordinates here are
 * plain pixels on a 256-pixel square, without a scaling pen. Details such as dots, an eye and
 * knuckles are cut out of the glyph first and then coloured separately, so the cut and the later
 * fill must use the same shape.
 */
using System.Numerics;
using Quillbrook.Benchmarks.Painting.Old.Painting;

namespace Quillbrook.Benchmarks.Painting.Old.Art;

/// <summary>The main menu's social buttons: round badges in each network's own colour with a simple white glyph.</summary>
internal static class OnlineSocial
{
    private static readonly ButtonShades Violet = new(Colors.Hex("#AFA6FF"), Colors.Hex("#6C5FE6"), Colors.Hex("#4A3FAE"), Colors.Hex("#382F88"));
    private static readonly ButtonShades SkyBlue = new(Colors.Hex("#9EE3FF"), Colors.Hex("#39A9EA"), Colors.Hex("#1F78B0"), Colors.Hex("#175D8A"));
    private static readonly ButtonShades DeepBlue = new(Colors.Hex("#8FB0F0"), Colors.Hex("#3A63C4"), Colors.Hex("#27458E"), Colors.Hex("#1D3570"));

    public static IEnumerable<PictureEntry> Entries()
    {
        yield return new("social/chat", 256, 256, null, Chat);
        yield return new("social/bird", 256, 256, null, Bird);
        yield return new("social/thumb", 256, 256, null, Thumb);
    }

    /// <summary>A speech bubble with a tail and three dots.</summary>
    private static void Chat(Canvas c)
    {
        Ui.RoundFace(c, Violet);
        // The tail's upper corners lie inside the bubble, so the union has one unbroken edge. The
        // dots are spaced 32 pixels apart about x = 128, the middle of both bubble and button.
        var bubble = Shape.Union(new RoundedRect(62, 66, 132, 92, 40), new Polygon(new Vector2(84, 146), new Vector2(120, 150), new Vector2(78, 184)));
        var dots = Shape.Union(new Circle(96, 112, 11), new Circle(128, 112, 11), new Circle(160, 112, 11));
        Icons.Glyph(c, bubble.Except(dots), 9f);
        c.Fill(dots, Violet.Body);
    }

    /// <summary>A round little songbird on a twig, its head up.</summary>
    private static void Bird(Canvas c)
    {
        Ui.RoundFace(c, SkyBlue);
        // Turning the body about its own centre tilts it without moving it, so the head, tail and
        // feet can be placed in fixed coordinates around it.
        var body = new Ellipse(122, 122, 50, 38).Rotate(-12, 122, 122);
        var head = new Circle(156, 86, 26);
        var tail = new Polygon(new Vector2(82, 116), new Vector2(46, 96), new Vector2(54, 124), new Vector2(46, 146), new Vector2(88, 136));
        var beak = new Polygon(new Vector2(176, 78), new Vector2(204, 86), new Vector2(178, 96));
        var twig = new Capsule(70, 170, 190, 170, 6);
        // The legs end at y 170, the twig's centre line, so the union joins bird and twig into one
        // glyph.
        var feet = Shape.Union(new Capsule(112, 152, 108, 170, 4), new Capsule(132, 152, 136, 170, 4));
        var bird = Shape.Union(body, head, tail, beak, twig, feet);
        var eye = new Circle(162, 82, 6);
        Icons.Glyph(c, bird.Except(eye), 9f);
        c.Fill(eye, SkyBlue.Deep);
        // The wing is filled last, because it lies wholly over the body and would vanish under the
        // glyph.
        c.FillOutlined(new Ellipse(110, 120, 28, 15).Rotate(-18, 110, 120), Colors.Hex("#E3ECF2"), 4f, Colors.Outline);
    }

    /// <summary>A thumbs-up: a fist with the thumb raised, a cuff at the wrist.</summary>
    private static void Thumb(Canvas c)
    {
        Ui.RoundFace(c, DeepBlue);
        var thumb = new Capsule(120, 54, 108, 104, 18);
        var fist = new RoundedRect(94, 94, 92, 82, 22);
        var cuff = new RoundedRect(60, 98, 30, 80, 8);
        var hand = Shape.Union(thumb, fist, cuff);
        var knuckles = Shape.Union(new Capsule(140, 116, 186, 116, 3.5f), new Capsule(140, 136, 186, 136, 3.5f), new Capsule(140, 156, 184, 156, 3.5f));
        Icons.Glyph(c, hand.Except(knuckles), 9f);
        // The creases run to x 186 and their round ends 3.5 pixels further, past the fist's edge
        // at 186. Clipping to the fist keeps the tint from spilling onto the button face.
        c.Fill(knuckles.Within(fist), DeepBlue.Body, 0.55f);
    }
}
