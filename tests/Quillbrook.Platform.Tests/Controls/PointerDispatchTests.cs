/*
 * Checks which button, if any, is clicked when objects overlap, when the pointer leaves before the
 * release, and when a press turns into a drag. Build centres two buttons on the screen, one in
 * front of the other, and records clicks by name in a list the tests compare. Press does a whole
 * click within one tick; Pointer does a single step per tick, which the drags need.
 */
using System.Numerics;
using Quillbrook.Platform.Controls;
using Quillbrook.Platform.Scenes;
using Quillbrook.Platform.Tests.Engine;

namespace Quillbrook.Platform.Tests.Controls;

public class PointerDispatchTests
{
    private static readonly Vector2 Middle = new(960, 540);

    [Fact]
    public void Only_the_topmost_shown_interactable_button_under_the_pointer_receives_the_press()
    {
        var (kit, clicks) = Build(out var back, out var front);

        Press(kit, Middle);
        Assert.Equal(["front"], clicks);

        // A hidden button no longer stands in the way, so the press reaches the one behind.
        front.GameObject.SetActive(false);
        Press(kit, Middle);
        Assert.Equal(["front", "back"], clicks);

        front.GameObject.SetActive(true);
        // A disabled button does stand in the way: it takes the press without clicking, and the
        // one behind hears nothing.
        front.Interactable = false;
        Press(kit, Middle);
        Assert.Equal(["front", "back"], clicks);
        _ = back;
    }

    [Fact]
    public void A_cover_image_over_a_button_takes_the_press_and_a_label_does_not()
    {
        var (kit, clicks) = Build(out _, out var front);
        // Objects made later lie in front, so the cover hides both buttons and the caption lies
        // over the cover.
        var cover = kit.Runtime.CreateObject("Cover");
        cover.Transform.Stretch();
        var image = cover.AddComponent<Image>();
        var caption = kit.Runtime.CreateObject("Caption");
        caption.Transform.Stretch();
        caption.AddComponent<Label>(l => l.Text = "over everything");

        Press(kit, Middle);
        Assert.Empty(clicks);

        // With the cover letting presses through, only the caption is still on top, and the click
        // arrives in spite of it.
        image.RaycastTarget = false;
        Press(kit, Middle);
        Assert.Equal(["front"], clicks);
        _ = front;
    }

    [Fact]
    public void A_press_released_off_the_button_does_not_click()
    {
        var (kit, clicks) = Build(out _, out _);

        Pointer(kit, Middle, down: true);
        // The point (10, 10) lies outside both buttons; the larger one spans 560 to 1360 across.
        Pointer(kit, new Vector2(10, 10), down: false);

        Assert.Empty(clicks);
    }

    [Fact]
    public void Dragging_a_button_inside_a_scroll_view_scrolls_instead_of_clicking()
    {
        ScrollView view = null!;
        SceneObject row = null!;
        var clicks = new List<string>();
        var kit = new EngineKit(new LambdaScene("S", rt =>
        {
            var obj = rt.CreateObject("View");
            obj.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 600));
            obj.AddComponent<Image>();
            var content = obj.Create("Content");
            content.Transform.AnchorMin = new Vector2(0, 1);
            content.Transform.AnchorMax = new Vector2(1, 1);
            content.Transform.Pivot = new Vector2(0.5f, 1);
            content.Transform.SizeDelta = new Vector2(0, 2000);
            var button = row = content.Create("Row");
            // The content's top is at 840, the view's upper edge, so 300 below it puts the row's
            // centre on the middle of the screen, where the drag begins.
            button.Transform.Place(new Vector2(0.5f, 1), new Vector2(0, -300), new Vector2(500, 200));
            button.AddComponent<Image>();
            button.AddComponent<Button>().AddListener(() => clicks.Add("row"));
            view = obj.AddComponent<ScrollView>(v =>
            {
                v.Content = content;
                // Without inertia the content stops where the pointer left it, which makes the
                // final position exact.
                v.Inertia = false;
            });
        }));
        kit.Runtime.LoadScene("S");
        kit.Tick();

        // The row follows the pointer, so the release happens over the same button, and it is the
        // drag that cancels the click. The content moves 140 out of a range of 2000 - 600 = 1400,
        // which leaves the position at 0.9.
        Pointer(kit, Middle, down: true);
        Pointer(kit, Middle + new Vector2(0, 100), down: null);
        Pointer(kit, Middle + new Vector2(0, 140), down: false);

        Assert.Empty(clicks);
        Assert.Equal(1f - (140f / 1400f), view.VerticalNormalizedPosition, 3);

        // The row moved up with the content; a press where it is now clicks it.
        Press(kit, UiEventSystem.CenterOf(row));
        Assert.Equal(["row"], clicks);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_still_clicks_once()
    {
        var (kit, clicks) = Build(out _, out _);

        Press(kit, Middle);
        // Further frames without new input would show a click delivered twice.
        kit.Tick(3);

        Assert.Equal(["front"], clicks);
    }

    private static (EngineKit Kit, List<string> Clicks) Build(out Button back, out Button front)
    {
        var clicks = new List<string>();
        // A lambda cannot capture out parameters, so these locals take the buttons from the scene
        // and are copied out once it is loaded.
        Button b = null!, f = null!;
        var kit = new EngineKit(new LambdaScene("S", rt =>
        {
            b = MakeButton(rt, "Back", new Vector2(800, 400), () => clicks.Add("back"));
            // Made second and therefore in front; it is smaller than the back button but shares
            // its centre.
            f = MakeButton(rt, "Front", new Vector2(300, 200), () => clicks.Add("front"));
        }));
        kit.Runtime.LoadScene("S");
        kit.Tick();
        back = b;
        front = f;
        return (kit, clicks);
    }

    private static Button MakeButton(GameRuntime rt, string name, Vector2 size, Action onClick)
    {
        var obj = rt.CreateObject(name);
        obj.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        button.AddListener(onClick);
        return button;
    }

    private static void Press(EngineKit kit, Vector2 at)
    {
        kit.Input.BeginFrame(at);
        kit.Input.PressButton(0);
        kit.Input.ReleaseButton(0);
        kit.Runtime.Tick(EngineKit.Frame);
    }

    /// <summary>
    /// Moves the pointer and runs one frame: true presses the button, false releases it, and null
    /// leaves it as it was, which is a drag step while it is held.
    /// </summary>
    private static void Pointer(EngineKit kit, Vector2 at, bool? down)
    {
        kit.Input.BeginFrame(at);
        if (down == true)
        {
            kit.Input.PressButton(0);
        }
        else if (down == false)
        {
            kit.Input.ReleaseButton(0);
        }

        kit.Runtime.Tick(EngineKit.Frame);
    }
}
