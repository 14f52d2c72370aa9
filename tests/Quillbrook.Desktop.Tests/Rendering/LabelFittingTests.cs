/*
 * Runs LabelLayout.Compute on one-line labels in a fixed field and checks the resulting size,
 * overflow and first origin. The system's font decides the real widths, so the texts are either
 * clearly short or clearly too long, and the tests are skipped where no font is found.
 */
using Quillbrook.Desktop.Rendering;
using Quillbrook.Platform.Controls;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Desktop.Tests.Rendering;

/// <summary>How a one-line label fits its rectangle with the system's font: shrunk, but never below its floor.</summary>
public sealed class LabelFittingTests
{
    // The driver-name field's text box on the canvas.
    private static readonly RectF Field = new(0, 0, 388, 70);

    /// <summary>
    /// Loaded once, on first use, and shared by the tests; null means no font was found.
    /// </summary>
    private static readonly Lazy<GlyphFace?> Face = new(() => FontFinder.Find(bold: true) is { } path ? GlyphFace.LoadFile(path) : null);

    /// <summary>
    /// A null drawn size means the exact result depends on the font, so only a range is checked.
    /// </summary>
    [SkippableTheory]
    [InlineData("Ann", 0f, 38f, false)]
    [InlineData("Ann", 24f, 38f, false)]
    [InlineData("WWWWWWWWWWWWWWWWWWWWWWWWWWWWWW", 24f, 24f, true)]
    [InlineData("Stationmaster of Little Wobbly", 24f, null, false)]
    public void A_line_shrinks_to_fit_down_to_its_floor_and_past_it_starts_at_the_left_edge_to_be_clipped(string text, float floor, float? drawn, bool overflows)
    {
        Skip.If(Face.Value is null, "No system font here.");
        var label = new Label { Text = text, FontSize = 38f, MinFontSize = floor, Alignment = TextAlign.Left };
        var layout = new SceneRenderer.LabelLayout();

        layout.Compute(text, label, Field, Face.Value);

        if (drawn is { } size)
        {
            Assert.Equal(size, layout.Size, 3);
        }
        else
        {
            // The upper bound lies just under the full 38, so a line that did not shrink at all
            // fails.
            Assert.InRange(layout.Size, floor, 37.9f);
        }

        Assert.Equal(overflows, layout.Overflow > 0f);
        Assert.Equal(Field.X, layout.Origins[0].X);
        Assert.Equal(0f, layout.Scroll);
    }

    [SkippableFact]
    public void Without_a_floor_thirty_wide_letters_shrink_below_reading_size_and_a_centred_line_that_overflows_starts_at_the_left()
    {
        Skip.If(Face.Value is null, "No system font here.");
        const string wide = "WWWWWWWWWWWWWWWWWWWWWWWWWWWWWW";
        var free = new SceneRenderer.LabelLayout();
        free.Compute(wide, new Label { Text = wide, FontSize = 38f }, Field, Face.Value);
        // Thirty letters in 388 units leave about 13 units each, too little for a wide letter at
        // size 24.
        Assert.True(free.Size < 24f, $"{free.Size}");
        Assert.Equal(0f, free.Overflow);

        var floored = new SceneRenderer.LabelLayout();
        floored.Compute(wide, new Label { Text = wide, FontSize = 38f, MinFontSize = 24f, Alignment = TextAlign.Center }, Field, Face.Value);
        Assert.Equal(24f, floored.Size, 3);
        // Centring a line wider than the field would put its start left of the edge, so the origin
        // must be held at the field's X.
        Assert.Equal(Field.X, floored.Origins[0].X);
    }
}
