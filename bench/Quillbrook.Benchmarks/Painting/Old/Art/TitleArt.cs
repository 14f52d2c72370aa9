/*
 * Paints the track, then the two vehicles, then the lettering over them, built up from shadow and
 * dark rim through the extruded side to the gradient face and its shine. The letter shapes are
 * made once and reused, moved or grown, for each of those layers.
 */
using Quillbrook.Benchmarks.Painting.Old.Painting;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Benchmarks.Painting.Old.Art;

/// <summary>The title: "Quillbrook" in big round outlined letters over a little train on its rail.</summary>
internal static class TitleArt
{
    public static void Paint(Canvas c)
    {
        const string word = "Quillbrook";
        const float size = 292f;
        const float tracking = 0.07f;
        const float baseline = 318f;
        // Centres the word; Measure gives the width at size 1.
        var x = (c.Width - (Lettering.Measure(word, tracking) * size)) / 2f;
        var letters = Lettering.Word(word, x, baseline, size, tracking, i => (i % 2 == 0 ? -3.5f : 3f, i % 2 == 0 ? 0.02f : -0.01f));
        var text = Shape.Union(letters);
        const float outline = 0.058f * size;
        const float depth = 0.052f * size;

        TrackUnderline(c, 200, c.Width - 200, 560);
        // The coupling's axis ends at 615 + 470 × 0.66, about 925, and the locomotive's frame
        // starts near 935, so move both together.
        Trains.Coach(c, 615, 560, 0.66f);
        Trains.Locomotive(c, 1045, 560, 0.66f);

        var rim = text.Grow(outline);
        // The half-depth copy, about 7.6 units down, bridges the first and last so the extrusion
        // looks solid.
        var body = Shape.Union(rim, rim.Move(0, depth * 0.5f), rim.Move(0, depth));
        var bodyMask = c.MaskOf(body);
        c.Shadow(bodyMask, Color.Black.WithAlpha(0.35f), 0, 12, 9);
        c.Fill(bodyMask, Colors.Outline);
        var side = Shape.Union(text.Move(0, depth * 0.5f), text.Move(0, depth));
        c.Fill(side, Colors.Hex("#C4561B"));
        var textMask = c.MaskOf(text);
        c.Fill(textMask, Brush.Vertical(baseline - (Lettering.Ascender * size), baseline, new GradientStop(0f, Colors.Hex("#FFF3A0")), new GradientStop(0.35f, Colors.Gold), new GradientStop(1f, Colors.Amber)));

        // A shine along the top left of every stroke.
        var shine = textMask.Cut(c.MaskOf(text.Move(7, 9)));
        // The copy moved right and down erased all but the upper left edges.
        c.Fill(shine, Color.White, 0.75f);
    }

    private static void TrackUnderline(Canvas c, float left, float right, float y)
    {
        for (var x = left; x <= right; x += 54f)
        {
            c.FillOutlined(new RoundedRect(x - 12, y - 4, 24, 22, 7), Colors.WoodDark, 4f, Colors.Outline);
        }

        var rail = new Capsule(left - 20, y, right + 20, y, 6);
        c.FillOutlined(rail, Colors.Steel, 4f, Colors.Outline);
        c.Fill(new Capsule(left - 16, y - 2, right + 16, y - 2, 2), Colors.White, 0.8f);
    }
}
