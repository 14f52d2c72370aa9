/*
 * A headless game gets a small tree of images, a button and a progress bar, each with a picture
 * name of its own. SceneAssets.Shown then walks that tree against the area SceneRenderer gives
 * around a 1920x1080 canvas. The names that come back show which objects were counted as shown,
 * and the sizes show how large each picture will be drawn.
 */
using System.Numerics;
using Quillbrook.Desktop.Hosting;
using Quillbrook.Desktop.Rendering;
using Quillbrook.Platform.Controls;
using Quillbrook.Platform.Graphics;
using Quillbrook.Testing;

namespace Quillbrook.Desktop.Tests.Rendering;

/// <summary>
/// Before a scene's first frame only what it shows is painted: pictures of shown images, buttons
/// and bars in sight or about to come into it, each with the size it is drawn at; hidden panels,
/// switched-off images and things far off the canvas wait until something draws them.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ShownPicturesTests
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    [Fact]
    public void Shown_pictures_are_the_visible_ones_in_or_near_the_canvas_with_their_drawn_size()
    {
        using var game = HeadlessGame.Start();
        var root = game.Runtime.CreateObject("Probe");
        root.Transform.Stretch();
        // Returns the image, so that a caller can scale, switch off or hide it after it is placed.
        Image Add(string name, Vector2 position, Vector2 size, string picture)
        {
            var child = root.Create(name);
            child.Transform.Place(Middle, position, size);
            return child.AddComponent<Image>(i => i.Picture = new Picture(picture));
        }

        Add("Shown", Vector2.Zero, new Vector2(240, 160), "probe/shown").Transform.Scale = new Vector2(1.5f, 1.5f);
        // An offset of 1300 lies beyond the canvas's half width of 960 but is still within the
        // surroundings; the next one, at 6000, is not.
        Add("Coming in", new Vector2(1300, 0), new Vector2(400, 100), "probe/near");
        Add("Far away", new Vector2(6000, 0), new Vector2(400, 100), "probe/far");
        Add("Switched off", Vector2.Zero, new Vector2(50, 50), "probe/off").Enabled = false;
        Add("Hidden", Vector2.Zero, new Vector2(50, 50), "probe/hidden").GameObject.SetActive(false);
        var button = Add("Button", new Vector2(0, -300), new Vector2(300, 80), "probe/button");
        button.GameObject.AddComponent<Button>(b =>
        {
            // These two are not on display while the button is idle, yet they are expected in the
            // result at the button's own size.
            b.PressedPicture = new Picture("probe/pressed");
            b.DisabledPicture = new Picture("probe/disabled");
        });
        var bar = root.Create("Bar");
        bar.Transform.Place(Middle, new Vector2(0, 300), new Vector2(500, 40));
        bar.AddComponent<ProgressBar>(b =>
        {
            b.BackPicture = new Picture("probe/bar-back");
            b.FillPicture = new Picture("probe/bar-fill");
        });

        // ToDictionary throws on a repeated key, so this also requires each picture name to be
        // reported once.
        var shown = SceneAssets.Shown([root], SceneRenderer.SurroundingsOf(new Vector2(1920, 1080)), display: 0.5f)
            .ToDictionary(s => s.Name, s => s.Size);

        Assert.Equal(
            ["probe/bar-back", "probe/bar-fill", "probe/button", "probe/disabled", "probe/near", "probe/pressed", "probe/shown"],
            shown.Keys.Order(StringComparer.Ordinal));
        // The size stays unscaled at 240x160 and the scale of 1.5 is carried beside it.
        Assert.Equal(new DrawSize(240, 160, 1.5f, 1.5f, Fit: false, Display: 0.5f), shown["probe/shown"]);
        Assert.Equal((300f, 80f), (shown["probe/pressed"].Width, shown["probe/pressed"].Height));
        Assert.Equal((500f, 40f), (shown["probe/bar-fill"].Width, shown["probe/bar-fill"].Height));
    }
}
