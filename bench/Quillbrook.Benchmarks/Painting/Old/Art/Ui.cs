using System.Numerics;
using Quillbrook.Benchmarks.Painting.Old.Painting;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Benchmarks.Painting.Old.Art;

/// <summary>The interface pieces: button faces, panels, the header ribbon, the dim cover and the icons.</summary>
internal static class Ui
{
    // Faces are painted at twice the size they are drawn at, so their slice borders count half.
    private const float Half = 0.5f;
    private const float Line = 8f;

    public static IEnumerable<PictureEntry> Entries()
    {
        var face = new SliceBorder(88, 88, 88, 100, Half);
        yield return new("ui/button-green", 256, 240, face, c => ButtonFace(c, Colors.GreenButton));
        yield return new("ui/button-blue", 256, 240, face, c => ButtonFace(c, Colors.BlueButton));
        yield return new("ui/button-orange", 256, 240, face, c => ButtonFace(c, Colors.OrangeButton));
        yield return new("ui/button-red", 256, 240, face, c => ButtonFace(c, Colors.RedButton));
        yield return new("ui/button-round", 256, 256, null, c => RoundFace(c, Colors.BlueButton));
        yield return new("ui/close", 192, 192, null, Close);
        yield return new("ui/panel", 320, 320, new SliceBorder(100, 100, 100, 100, Half), Panel);
        yield return new("ui/panel-header", 480, 240, new SliceBorder(176, 0, 176, 0, Half), Header);
        yield return new("ui/dim", 8, 8, null, c => c.FillAll(Color.Black.WithAlpha(0.55f)));
        yield return new("ui/icon-info", 192, 192, null, Icons.Info);
        yield return new("ui/icon-back", 192, 192, null, Icons.Back);
        yield return new("ui/icon-web", 192, 192, null, Icons.Web);
        yield return new("ui/icon-play", 192, 192, null, Icons.Play);
    }

    /// <summary>
    /// A pressable face: bold outline, a darker lip along the bottom, the face above it with a soft
    /// gradient and a glossy band across its top. Only the corners vary, so any width works.
    /// </summary>
    internal static void ButtonFace(Canvas c, ButtonShades s)
    {
        const float m = 4f;
        const float radius = 64f;
        const float lip = 18f;
        var w = c.Width;
        var h = c.Height;
        var outer = new RoundedRect(m, m, w - (2 * m), h - (2 * m), radius);
        c.Fill(outer, Colors.Outline);
        var inner = outer.Grow(-Line);
        c.Fill(inner, Brush.Vertical(h - 60, h - m - Line, s.Lip, s.Deep));
        var top = m + Line;
        var faceHeight = h - top - m - Line - lip;
        var face = new RoundedRect(m + Line, top, w - (2 * (m + Line)), faceHeight, radius - Line);
        c.Fill(face, Brush.Vertical(top, top + faceHeight, new GradientStop(0f, s.Top), new GradientStop(0.45f, s.Body), new GradientStop(1f, Colors.Darken(s.Body, 0.06f))));

        // A thin light rim just inside the face's bottom edge reads as a rounded bevel.
        var rim = new RoundedRect(m + Line + 6, top + faceHeight - 16, w - (2 * (m + Line + 6)), 10, 5);
        c.Fill(rim, Colors.Lighten(s.Body, 0.25f), 0.45f);

        var gloss = new RoundedRect(m + Line + 16, top + 8, w - (2 * (m + Line + 16)), 44, 22);
        c.Fill(gloss, Brush.Vertical(top + 8, top + 52, Color.White.WithAlpha(0.55f), Color.White.WithAlpha(0.12f)));
    }

    /// <summary>A round face in the same make as the long buttons.</summary>
    internal static void RoundFace(Canvas c, ButtonShades s)
    {
        var cx = c.Width / 2f;
        var r = (c.Width / 2f) - 4f;
        c.Fill(new Circle(cx, cx, r), Colors.Outline);
        c.Fill(new Circle(cx, cx, r - Line), Brush.Vertical(cx, cx + r, s.Lip, s.Deep));
        var fr = r - Line - 6f;
        var fy = cx - 9f;
        var face = new Circle(cx, fy, fr);
        c.Fill(face, Brush.Vertical(fy - fr, fy + fr, new GradientStop(0f, s.Top), new GradientStop(0.5f, s.Body), new GradientStop(1f, Colors.Darken(s.Body, 0.06f))));
        c.Fill(new Ellipse(cx, fy - (fr * 0.52f), fr * 0.68f, fr * 0.34f), Brush.Vertical(fy - (fr * 0.86f), fy - (fr * 0.18f), Color.White.WithAlpha(0.55f), Color.White.WithAlpha(0.1f)));
    }

    private static void Close(Canvas c)
    {
        RoundFace(c, Colors.RedButton);
        var cx = c.Width / 2f;
        var cy = (c.Width / 2f) - 9f;
        const float arm = 34f;
        var cross = Shape.Union(
            new Capsule(cx - arm, cy - arm, cx + arm, cy + arm, 13f),
            new Capsule(cx - arm, cy + arm, cx + arm, cy - arm, 13f));
        Icons.Glyph(c, cross, 7f);
    }

    /// <summary>A wooden frame with mitred corners around cream paper; the middle is plain so it stretches cleanly.</summary>
    private static void Panel(Canvas c)
    {
        const float m = 14f;
        const float frame = 56f;
        var w = c.Width;
        var h = c.Height;
        var outer = new RoundedRect(m, m, w - (2 * m), h - (2 * m), 50f);
        c.Shadow(outer, Color.Black.WithAlpha(0.35f), 0, 6, 4);
        c.Fill(outer, Colors.Outline);
        var wood = outer.Grow(-5f);
        c.Fill(wood, MitredWood(m, m, w - m, h - m));

        // Light top edge and dark lower edge of the frame: it looks carved.
        c.Fill(wood, Brush.Vertical(m, h - m, new GradientStop(0f, Color.White.WithAlpha(0.25f)), new GradientStop(0.15f, Color.White.WithAlpha(0f)), new GradientStop(0.85f, Color.Black.WithAlpha(0f)), new GradientStop(1f, Color.Black.WithAlpha(0.2f))), 1f, Blend.Atop);

        var paper = new RoundedRect(m + frame, m + frame, w - (2 * (m + frame)), h - (2 * (m + frame)), 16f);
        c.Fill(paper.Grow(5f), Colors.Outline);
        c.Fill(paper, Colors.Cream);

        // The paper darkens a little where it meets the frame, more under the top edge.
        var edge = c.MaskOf(paper);
        edge.Cut(c.MaskOf(paper.Grow(-16f).Move(0, 6), 12).Blurred(5));
        c.Fill(edge, Colors.CreamShade, 0.9f);

        foreach (var (x, y) in new[] { (m + 30f, m + 30f), (w - m - 30f, m + 30f), (m + 30f, h - m - 30f), (w - m - 30f, h - m - 30f) })
        {
            c.FillOutlined(new Circle(x, y, 8f), Brush.Radial(x - 3, y - 3, 10f, Colors.Hex("#FFF1C4"), Colors.Hex("#C9A25A")), 3f, Colors.Outline);
        }
    }

    // Top and bottom boards run across, the side boards run down, and they meet on the diagonals.
    private static Brush MitredWood(float left, float top, float right, float bottom)
    {
        var across = Textures.Wood(Colors.WoodLight, Colors.WoodDark, 9f, 3);
        var down = Textures.Wood(Colors.WoodLight, Colors.WoodDark, 9f, 11, vertical: true);
        return Brush.Pattern((x, y) =>
        {
            var dx = MathF.Min(x - left, right - x);
            var dy = MathF.Min(y - top, bottom - y);
            var p = dy <= dx ? across.At(x, y) : down.At(x, y);
            return new Color(p.X, p.Y, p.Z, 1f);
        });
    }

    /// <summary>A ribbon banner: a straight band over two folded tails with notched ends.</summary>
    private static void Header(Canvas c)
    {
        var w = c.Width;
        const float bandTop = 26f;
        const float bandBottom = 184f;
        const float bandLeft = 74f;
        const float tailTop = 78f;
        const float tailBottom = 228f;
        const float tailInner = 128f;
        Vector2 P(float x, float y) => new(x, y);
        Vector2 M(Vector2 p) => new(w - p.X, p.Y);

        var leftTail = new Polygon(P(10, tailTop), P(tailInner, tailTop), P(tailInner, tailBottom), P(10, tailBottom), P(48, (tailTop + tailBottom) / 2));
        var rightTail = new Polygon(leftTail.Points.ToArray().Select(M));
        var leftFold = new Polygon(P(bandLeft, bandBottom - 10), P(tailInner, bandBottom - 10), P(tailInner, tailBottom));
        var rightFold = new Polygon(leftFold.Points.ToArray().Select(M));
        var band = new RoundedRect(bandLeft, bandTop, w - (2 * bandLeft), bandBottom - bandTop, 18f);

        var all = Shape.Union(leftTail, rightTail, leftFold, rightFold, band);
        c.Shadow(all, Color.Black.WithAlpha(0.3f), 0, 6, 3);
        c.Fill(all.Grow(Line), Colors.Outline);
        var tailBrush = Brush.Vertical(tailTop, tailBottom, Colors.Hex("#C13A33"), Colors.RedDark);
        c.Fill(leftTail, tailBrush);
        c.Fill(rightTail, tailBrush);
        c.Fill(leftFold, Colors.Hex("#6E1D1C"));
        c.Fill(rightFold, Colors.Hex("#6E1D1C"));

        c.Fill(band.Grow(Line * 0.5f), Colors.Outline);
        c.Fill(band, Brush.Vertical(bandTop, bandBottom, new GradientStop(0f, Colors.Hex("#FF7A66")), new GradientStop(0.5f, Colors.Red), new GradientStop(1f, Colors.Hex("#BF3936"))));
        c.Fill(new RoundedRect(bandLeft + 14, bandTop + 10, w - (2 * (bandLeft + 14)), 30, 15), Brush.Vertical(bandTop + 10, bandTop + 40, Color.White.WithAlpha(0.45f), Color.White.WithAlpha(0.08f)));
        var seam = Colors.Hex("#FFD0B8");
        c.Fill(new RoundedRect(bandLeft + 10, bandTop + 48, w - (2 * (bandLeft + 10)), 4, 2), seam, 0.5f);
        c.Fill(new RoundedRect(bandLeft + 10, bandBottom - 18, w - (2 * (bandLeft + 10)), 4, 2), seam, 0.5f);
    }
}
