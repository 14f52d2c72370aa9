/*
 * Tries two scenery helpers on a bare Stage instead of the whole game: the panel that fits itself
 * to the screen's safe area, and the drawing of lines with the pointer. A test adds the component
 * to the stage's canvas or to a panel on it, then runs frames, passing pointer positions and
 * button changes along with them. Results are read only after a frame, because the components do
 * their work there.
 */
using System.Numerics;
using Quillbrook.Game.Scenery;
using Quillbrook.Platform.Controls;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Game.Tests.Scenery;

public sealed class HelperTests
{
    /// <summary>
    /// Anchors are shares of the 1920 by 1080 screen: with 96 left free at each side, the minimum
    /// is 96 / 1920 = 0.05 and the maximum (96 + 1728) / 1920 = 0.95.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1920, 1080, 0, 0, 1, 1)]
    [InlineData(96, 0, 1728, 1080, 0.05f, 0, 0.95f, 1)]
    [InlineData(0, 54, 1920, 972, 0, 0.05f, 1, 0.95f)]
    public void A_safe_area_panel_covers_exactly_the_screens_safe_area(float x, float y, float w, float h, float minX, float minY, float maxX, float maxY)
    {
        var stage = new Stage(new RectF(x, y, w, h));
        var panel = stage.Canvas.Create("Panel");
        panel.Transform.Stretch();
        panel.AddComponent<SafeArea>();
        stage.Frame();

        Assert.Equal(new Vector2(minX, minY), panel.Transform.AnchorMin);
        Assert.Equal(new Vector2(maxX, maxY), panel.Transform.AnchorMax);
        var bounds = panel.Transform.WorldBounds;
        // Rounded to whole units because bounds computed from float anchors can miss them by a
        // fraction.
        Assert.Equal(new RectF(x, y, w, h), new RectF(MathF.Round(bounds.X), MathF.Round(bounds.Y), MathF.Round(bounds.Width), MathF.Round(bounds.Height)));
    }

    [Fact]
    public void A_safe_area_panel_fits_again_when_its_rectangle_changes_size()
    {
        var stage = new Stage(new RectF(0, 0, 1920, 1080));
        var panel = stage.Canvas.Create("Panel");
        panel.Transform.Stretch();
        panel.AddComponent<SafeArea>();
        stage.Frame();

        stage.Screen.SafeArea = new RectF(192, 0, 1536, 1080);
        // The changed size is what makes the panel fit again. The new area then gives 192 / 1920 =
        // 0.1 and (192 + 1536) / 1920 = 0.9.
        panel.Transform.SizeDelta = new Vector2(-10, 0);
        stage.Frame();

        Assert.Equal(new Vector2(0.1f, 0), panel.Transform.AnchorMin);
        Assert.Equal(new Vector2(0.9f, 1), panel.Transform.AnchorMax);
    }

    [Fact]
    public void A_pressed_and_dragged_pointer_draws_a_line_that_stays_once_let_go()
    {
        var stage = new Stage();
        var drawing = stage.Canvas.AddComponent<LineDrawingExample>(l =>
        {
            l.parentCanvas = stage.Canvas;
            l.lineThickness = 9f;
            l.lineMaterial = Color.FromHex("#FF0000");
        });

        stage.Frame(new Vector2(100, 200), i => i.PressButton(0));
        var line = stage.Runtime.FindObjectOfType<LineRenderer>()!;
        Assert.Equal(9f, line.Width);
        Assert.Equal(Color.FromHex("#FF0000"), line.Color);
        Assert.Equal(new Vector2(100, 200), line.GameObject.Transform.Position);
        Assert.Equal(new Vector3(100, 200, -0.01f), drawing.GetMousePosition());

        stage.Frame(new Vector2(300, 260));
        stage.Frame(new Vector2(420, 500));
        // A line keeps just two points, where the press began and where the pointer is now; the
        // stop at (300, 260) was overwritten.
        Assert.Equal([new Vector2(100, 200), new Vector2(420, 500)], line.Points);

        // Let go and end the line with the secondary button: moving on no longer stretches it.
        stage.Frame(new Vector2(420, 500), i => i.ReleaseButton(0));
        stage.Frame(new Vector2(420, 500), i => i.PressButton(1));
        stage.Frame(new Vector2(420, 500), i => i.ReleaseButton(1));
        stage.Frame(new Vector2(700, 700));
        Assert.Equal([new Vector2(100, 200), new Vector2(420, 500)], line.Points);
        Assert.False(line.IsDestroyed);

        // The next press starts a second line; the first stays where it was.
        stage.Frame(new Vector2(50, 60), i => i.PressButton(0));
        stage.Frame(new Vector2(80, 90));
        var lines = stage.Runtime.FindObjectsOfType<LineRenderer>();
        Assert.Equal(2, lines.Count);
        // Picks the line that is not the first one, whatever order the search returns them in.
        Assert.Equal([new Vector2(50, 60), new Vector2(80, 90)], lines.Single(l => l != line).Points);
    }
}
