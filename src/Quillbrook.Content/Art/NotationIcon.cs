using Quillbrook.Content.Painting;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Content.Art;

/// <summary>The settings line of how amounts are written: a little abacus.</summary>
internal static class NotationIcon
{
    private static readonly Color Wood = Colors.Hex("#C98A4B");
    private static readonly Color WoodDark = Colors.Hex("#8A5A34");
    private static readonly Color[] Beads = [Colors.Hex("#E84B3C"), Colors.Hex("#F6C21F"), Colors.Hex("#3592DB")];

    public static IEnumerable<PictureEntry> Entries()
    {
        yield return new("settings/icon-notation", 128, 128, null, Abacus);
    }

    /// <summary>A wooden frame on two feet, three rods of beads pushed to either side (64 units).</summary>
    private static void Abacus(Canvas c)
    {
        var p = new Pen(2f);
        var frame = Shape.Union(p.Rect(4, 6, 56, 46, 6), p.Rect(8, 50, 8, 8, 2), p.Rect(48, 50, 8, 8, 2));
        c.Fill(frame.Grow(p.L(3.5f)), Colors.Outline);
        c.Fill(frame, p.Vertical(6, 58, Wood, WoodDark));
        c.Fill(p.Rect(10, 12, 44, 34, 3), Colors.Cream);
        for (var row = 0; row < 3; row++)
        {
            var y = 18f + (row * 11f);
            c.Fill(p.Line(10, y, 54, y, 1.2f), WoodDark);

            // Each rod counts a different number: some beads to the left, the rest to the right.
            var left = 3 - row;
            for (var i = 0; i < 5; i++)
            {
                var x = i < left ? 15f + (i * 7f) : 49f - ((4 - i) * 7f);
                p.Outlined(c, p.Ellipse(x, y, 3.6f, 4.2f), p.Radial(x - 1.2f, y - 1.6f, 5f, Colors.Lighten(Beads[row], 0.35f), Beads[row]), 1.4f);
            }
        }

        c.Fill(p.Rect(8, 8, 48, 3, 1.5f), Color.White, 0.35f);
    }
}
