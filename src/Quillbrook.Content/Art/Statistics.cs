using Quillbrook.Content.Painting;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Content.Art;

/// <summary>The statistics page's pictures: the chart card, the page's tab icon and the best-income icon.</summary>
internal static class Statistics
{
    public static IEnumerable<PictureEntry> Entries()
    {
        yield return new("stats/chart", 320, 240, new SliceBorder(56, 56, 56, 56, 0.5f), Card);
        yield return new("stats/line", 1040, 144, null, Plank);
        yield return new("stats/icon-chart", 192, 192, null, IconChart);
        yield return new("stats/icon-best", 128, 128, null, IconBest);
    }

    /// <summary>A cream card with a dark rim and a soft shade inside its edge: the ground of a chart.</summary>
    private static void Card(Canvas c)
    {
        var p = new Pen(2f);
        var outer = p.Rect(3, 3, 154, 114, 18);
        c.Shadow(outer, Color.Black.WithAlpha(0.2f), 0, 4, 3);
        c.Fill(outer, Colors.Outline);
        var paper = p.Rect(6, 6, 148, 108, 15);
        c.Fill(paper, p.Vertical(6, 114, Colors.Hex("#FFFBF0"), Colors.Cream));
        c.Fill(paper.Except(paper.Grow(-p.L(5)).Move(0, p.L(2))), Colors.CreamShade, 0.8f);
    }

    /// <summary>A short plank of light wood for one figure, with a round cream well on the left for its icon.</summary>
    private static void Plank(Canvas c)
    {
        var p = new Pen(2f);
        var board = p.Rect(3, 3, 514, 64, 20);
        c.Shadow(board, Color.Black.WithAlpha(0.25f), 0, 5, 3);
        c.Fill(board, Colors.Outline);
        var wood = p.Rect(7, 7, 506, 56, 16);
        c.Fill(wood, Textures.Wood(Colors.Hex("#F3D6A4"), Colors.Hex("#D9AE72"), 7f, 5));
        c.Fill(wood, p.Vertical(7, 63, new GradientStop(0f, Color.White.WithAlpha(0.35f)), new GradientStop(0.3f, Color.White.WithAlpha(0f)), new GradientStop(1f, Color.Black.WithAlpha(0.12f))), 1f, Blend.Atop);
        var well = p.Circle(38, 35, 27);
        c.Fill(well.Grow(p.L(3)), Colors.SoftOutline, 0.8f);
        c.Fill(well, p.Radial(33, 29, 30, Colors.Cream, Colors.CreamShade));
    }

    /// <summary>A white line chart rising over three bars, for the statistics tab.</summary>
    private static void IconChart(Canvas c)
    {
        var p = new Pen(1f);
        var axes = Shape.Union(p.Line(30, 28, 30, 160, 7), p.Line(30, 160, 168, 160, 7));
        var bars = Shape.Union(p.Rect(52, 118, 26, 34, 5), p.Rect(92, 98, 26, 54, 5), p.Rect(132, 74, 26, 78, 5));
        var line = p.Path(7, 50, 96, 88, 70, 120, 82, 160, 36);
        var dots = Shape.Union(p.Circle(50, 96, 11), p.Circle(88, 70, 11), p.Circle(120, 82, 11), p.Circle(160, 36, 11));
        Icons.Glyph(c, Shape.Union(axes, bars, line, dots), 9f);
    }

    /// <summary>A gold star with a green arrow pointing up beside it: the best income.</summary>
    private static void IconBest(Canvas c)
    {
        var p = new Pen(2f);
        var star = Bonuses.Star(p, 23, 38, 20, 0.48f);
        c.Fill(star.Grow(p.L(3)), Colors.Outline);
        c.Fill(star, p.Radial(19, 32, 24, Colors.Hex("#FFF1A8"), Colors.Hex("#E0A526")));
        var arrow = Shape.Union(p.Poly(43, 28, 53, 8, 63, 28), p.Rect(48, 26, 10, 30, 3));
        c.Fill(arrow.Grow(p.L(3)), Colors.Outline);
        c.Fill(arrow, p.Vertical(8, 56, Colors.Hex("#8FDB6A"), Colors.Hex("#3FA34D")));
    }
}
