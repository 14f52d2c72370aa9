/*
 * Checks the values that controls compute and how they react to input, in small scenes built in
 * code and ticked by hand through EngineKit. The layout tests place objects by anchors and compare
 * world positions on a screen whose centre is (960, 540), with y growing upwards. The text tests
 * take a focused field from FocusedField and then call Type, which feeds one frame of input and
 * ticks once, so the order of the calls is the order of the keystrokes.
 */
using System.Numerics;
using Quillbrook.Platform.Controls;
using Quillbrook.Platform.Input;
using Quillbrook.Platform.Scenes;
using Quillbrook.Platform.Tests.Engine;

namespace Quillbrook.Platform.Tests.Controls;

public class ControlTests
{
    /// <summary>
    /// The clamp belongs to reading, not to storing: 100 in a range of 2 to 8 reads as 8, but reads
    /// as 100 once the range is -1000 to 1000.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 5, 5)]
    [InlineData(0, 10, -3, 0)]
    [InlineData(0, 10, 12, 10)]
    [InlineData(2, 8, 100, 8)]
    public void A_progress_bar_keeps_what_it_is_given_but_reads_it_clamped(int min, int max, int stored, int read)
    {
        var bar = new ProgressBar { MinValue = min, MaxValue = max, Value = stored };

        Assert.Equal(read, bar.Value);

        // Widening the range shows the stored value again.
        bar.MaxValue = 1000;
        bar.MinValue = -1000;
        Assert.Equal(stored, bar.Value);
    }

    [Fact]
    public void A_rich_label_moves_single_letters_and_forgets_the_offsets_when_its_text_changes()
    {
        var label = new RichLabel { Text = "123" };
        label.SetLetterOffset(1, new Vector2(1, -1));

        Assert.Equal(new Vector2(1, -1), label.GetLetterOffset(1));
        Assert.True(label.HasOffsets);
        // Letter 1 still exists in the new text, yet its offset is gone, because a change of text
        // drops the offsets altogether.
        label.Text = "1234";
        Assert.False(label.HasOffsets);
        Assert.Equal(Vector2.Zero, label.GetLetterOffset(1));
        // Four letters have the indexes 0 to 3, so 4 is the first one out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => label.SetLetterOffset(4, Vector2.One));
    }

    [Fact]
    public void Anchors_place_a_child_in_its_parent_and_a_stretched_child_fills_it()
    {
        SceneObject panel = null!, corner = null!, fill = null!;
        var kit = new EngineKit(new LambdaScene("S", rt =>
        {
            panel = rt.CreateObject("Panel");
            panel.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(100, 0), new Vector2(400, 200));
            corner = panel.Create("Corner");
            corner.Transform.Place(new Vector2(1, 1), Vector2.Zero, new Vector2(20, 20), pivot: new Vector2(1, 1));
            fill = panel.Create("Fill");
            fill.Transform.Stretch(10, 10, 10, 10);
        }));
        kit.Runtime.LoadScene("S");

        // The centre (960, 540) plus the offset (100, 0). The panel is 400 by 200, so its top
        // right is (1260, 640), where the corner's matching anchor and pivot put its own top
        // right. The fill starts 10 inside the bottom left (860, 440) and loses 20 in each
        // direction.
        Assert.Equal(new Vector2(1060, 540), panel.Transform.Position);
        var c = corner.Transform.WorldBounds;
        Assert.Equal((1260f, 640f), (c.XMax, c.YMax));
        var f = fill.Transform.WorldBounds;
        Assert.Equal((870f, 450f, 380f, 180f), (f.X, f.Y, f.Width, f.Height));

        // A quarter turn anticlockwise takes the corner's offset from the panel's centre, (200,
        // 100), to (-100, 200). From (1060, 540) that gives a left edge of 960 and a top of 740.
        panel.Transform.Rotation = 90;
        var turned = corner.Transform.WorldBounds;
        Assert.Equal(960f, turned.X, 3);
        Assert.Equal(740f, turned.YMax, 3);
    }

    [Fact]
    public void A_scroll_view_moves_its_content_within_range()
    {
        ScrollView view = null!;
        SceneObject content = null!;
        var kit = new EngineKit(new LambdaScene("S", rt =>
        {
            var obj = rt.CreateObject("View");
            obj.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 300));
            content = obj.Create("Content");
            // The content spans the view's width and hangs from its top edge. Its height of 1300
            // in a view of 300 leaves 1000 to scroll.
            content.Transform.AnchorMin = new Vector2(0, 1);
            content.Transform.AnchorMax = new Vector2(1, 1);
            content.Transform.Pivot = new Vector2(0.5f, 1);
            content.Transform.SizeDelta = new Vector2(0, 1300);
            view = obj.AddComponent<ScrollView>(v => v.Content = content);
        }));
        kit.Runtime.LoadScene("S");
        kit.Tick();

        Assert.Equal(1000f, view.ScrollRange);
        // Position 1 is the top and 0 the bottom, so 0.25 moves the content up by 0.75 of 1000.
        // Scrolling 500 further would reach 1250 and is held at 1000; going back 250 returns to
        // 0.25.
        view.VerticalNormalizedPosition = 0.25f;
        Assert.Equal(750f, content.Transform.AnchoredPosition.Y);
        view.ScrollBy(500);
        Assert.Equal(0f, view.VerticalNormalizedPosition);
        view.ScrollBy(-250);
        Assert.Equal(0.25f, view.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void An_input_field_edits_its_text_within_its_limit_and_reports_the_end_of_editing()
    {
        var (kit, field) = FocusedField(limit: 5);
        var ended = new List<string>();
        var refused = new List<string>();
        field.AddEndEditListener(ended.Add);
        field.AddRefusedListener(refused.Add);

        // The control character is dropped, which leaves "Alice" at the limit of five. "Bob" is
        // refused, Backspace leaves "Alic", and the "y" typed in the same frame as Enter still
        // gets in before editing ends.
        Type(kit, "Ali\u0007ce", EditKeys.None);
        Type(kit, "Bob", EditKeys.None);
        Type(kit, string.Empty, EditKeys.Backspace);
        Type(kit, "y", EditKeys.Enter);

        Assert.Equal("Alicy", field.Text);
        Assert.Equal(["Bob"], refused);
        Assert.False(field.IsFocused);
        Assert.Equal(["Alicy"], ended);
    }

    /// <summary>
    /// A refusal is all or nothing: "Ali" with "cex" would make six letters, so not even "ce" is
    /// taken. Tabs and line breaks are removed before the length is judged, which is why the fourth
    /// case fits exactly.
    /// </summary>
    [Theory]
    [InlineData("Ali", "ce", "Alice", null)]
    [InlineData("Ali", "cex", "Ali", "cex")]
    [InlineData("Alice", "x", "Alice", "x")]
    [InlineData("", "Al\tic\ne", "Alice", null)]
    [InlineData("", "Alice Bob", "", "Alice Bob")]
    public void Typing_or_pasting_past_the_limit_is_refused_whole_and_reported(string before, string typed, string after, string? refusal)
    {
        var (kit, field) = FocusedField(limit: 5);
        Type(kit, before, EditKeys.None);
        // Listening starts only after the first text is in, so the list holds refusals of the
        // second alone.
        var refused = new List<string>();
        field.AddRefusedListener(refused.Add);

        Type(kit, typed, EditKeys.None);

        Assert.Equal(after, field.Text);
        Assert.Equal(after.Length, field.CaretPosition);
        Assert.Equal(refusal is null ? [] : [refusal], refused);
    }

    [Fact]
    public void Text_set_by_code_past_the_limit_is_kept_whole_and_can_be_edited_down()
    {
        var (kit, field) = FocusedField(limit: 5);
        var refused = new List<string>();
        field.AddRefusedListener(refused.Add);

        field.Text = "Evening Express";
        Assert.Equal("Evening Express", field.Text);

        // Puts the caret behind the last letter, so the backspaces below eat the text from its
        // end.
        Type(kit, string.Empty, EditKeys.End);
        Type(kit, "!", EditKeys.None);
        Assert.Equal(["!"], refused);
        // Fifteen characters less eleven leaves "Even", which has room for one more under the
        // limit of five.
        for (var i = 0; i < 11; i++)
        {
            Type(kit, string.Empty, EditKeys.Backspace);
        }

        Type(kit, "!", EditKeys.None);
        Assert.Equal("Even!", field.Text);
    }

    // A field on a fresh scene, clicked into so it takes the keyboard.
    private static (EngineKit Kit, InputField Field) FocusedField(int limit)
    {
        InputField field = null!;
        var kit = new EngineKit(new LambdaScene("S", rt =>
        {
            var obj = rt.CreateObject("Name");
            // Centred on the screen, so the click at (960, 540) lands on it.
            obj.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 80));
            obj.AddComponent<Image>();
            field = obj.AddComponent<InputField>(f => f.CharacterLimit = limit);
        }));
        kit.Runtime.LoadScene("S");
        Click(kit, new Vector2(960, 540));
        // Fails here if the click missed, rather than later with a puzzling text mismatch.
        Assert.True(field.IsFocused);
        return (kit, field);
    }

    /// <summary>
    /// Press and release both happen before the one tick that handles them. BeginFrame comes first,
    /// since it places the pointer they act on.
    /// </summary>
    private static void Click(EngineKit kit, Vector2 at)
    {
        kit.Input.BeginFrame(at);
        kit.Input.PressButton(0);
        kit.Input.ReleaseButton(0);
        kit.Runtime.Tick(EngineKit.Frame);
    }

    /// <summary>
    /// Keeps the pointer where it was. Text and keys are set between BeginFrame and the tick, so
    /// they belong to this one frame.
    /// </summary>
    private static void Type(EngineKit kit, string text, EditKeys keys)
    {
        kit.Input.BeginFrame(kit.Input.PointerPosition);
        kit.Input.TypedText = text;
        kit.Input.EditKeys = keys;
        kit.Runtime.Tick(EngineKit.Frame);
    }
}
