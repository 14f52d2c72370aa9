using System.Numerics;
using Quillbrook.Platform.Controls;
using Quillbrook.Platform.Input;

namespace Quillbrook.Testing;

// What a player does: keys, presses by path, the pointer and typing, each over one frame.
public sealed partial class HeadlessGame
{
    /// <summary>Runs one frame in which a key goes down, as on the desktop: Enter also finishes a focused text field's editing.</summary>
    public void PressKey(Key key) => RunFrame(FrameSeconds, state =>
    {
        state.PressKey(key);
        if (key == Key.Enter && Runtime.Ui.Focused is not null)
        {
            state.EditKeys |= EditKeys.Enter;
        }
    });

    /// <summary>Holds the back key down for <paramref name="seconds"/> of frames, then lets it go and runs one more frame.</summary>
    public void HoldBackKey(double seconds)
    {
        BackKeyHeld = true;
        Advance(seconds);
        BackKeyHeld = false;
        Frame();
    }

    /// <summary>Presses the button at <paramref name="path"/> as a player would, then runs one frame.</summary>
    public void Press(string path) => Press(ButtonAt(path));

    /// <summary>Presses a button as a player would (down and up over its middle), then runs one frame.</summary>
    public void Press(Button button)
    {
        var why = WhyNotPressable(button);
        if (why is not null)
        {
            throw new InvalidOperationException(why);
        }

        var point = UiEventSystem.CenterOf(button.GameObject);
        RunFrame(FrameSeconds, state =>
        {
            state.PressButton(0);
            state.ReleaseButton(0);
        }, point);
    }

    /// <summary>Whether the button at <paramref name="path"/> could be pressed now.</summary>
    public bool CanPress(string path) => WhyNotPressable(ButtonAt(path)) is null;

    /// <summary>Whether the button could be pressed now: shown, interactable and not covered.</summary>
    public bool CanPress(Button button) => WhyNotPressable(button) is null;

    /// <summary>Moves the pointer to a canvas point and runs one frame with the given buttons pressed or released.</summary>
    public void Pointer(Vector2 position, bool down)
    {
        RunFrame(FrameSeconds, state =>
        {
            if (down)
            {
                state.PressButton(0);
            }
            else
            {
                state.ReleaseButton(0);
            }
        }, position);
    }

    /// <summary>Types text (and editing keys) into the focused field over one frame.</summary>
    public void Type(string text, EditKeys keys = EditKeys.None) => RunFrame(FrameSeconds, state =>
    {
        state.TypedText = text;
        state.EditKeys = keys;
    });

    private Button ButtonAt(string path) =>
        Object(path).GetComponent<Button>() ?? throw new InvalidOperationException($"{path} has no button.");

    private string? WhyNotPressable(Button button)
    {
        if (button.IsDestroyed || !button.GameObject.ActiveInHierarchy)
        {
            return $"{button.GameObject.Path} is hidden.";
        }

        if (!button.Enabled)
        {
            return $"{button.GameObject.Path}'s button is disabled.";
        }

        if (!button.Interactable)
        {
            return $"{button.GameObject.Path} is not interactable.";
        }

        var point = UiEventSystem.CenterOf(button.GameObject);
        var reached = Runtime.Ui.ButtonAt(point);
        if (reached != button)
        {
            var top = Runtime.Ui.HitTest(point)?.GameObject.Path ?? "nothing";
            return $"{button.GameObject.Path} is covered at its middle by {top}.";
        }

        return null;
    }
}
