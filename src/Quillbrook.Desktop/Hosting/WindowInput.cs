using System.Text;
using Quillbrook.Platform.Controls;
using Quillbrook.Platform.Input;
using Raylib_cs;

namespace Quillbrook.Desktop.Hosting;

/// <summary>
/// Reads the window's mouse and keyboard into the engine's input once a frame: the left button is
/// the touch and the primary button, the right one the secondary. Escape, Backspace and the mouse's
/// back button are the back key, except that while a text field has focus Escape takes the focus
/// away and Backspace edits; a key that was down then is not the back key until it is let go.
/// The window's events are sampled after every poll, also while the loop waits for the next
/// frame, so a click shorter than a frame still arrives as a press and a release. Space, Enter, the
/// letters and F1 go to the game as command keys (Enter also finishes a text field's editing);
/// F11 and Alt+Enter are the window's own. The back key is reported as it is on the device; the engine decides
/// when a hold of it has been used.
/// </summary>
internal sealed class WindowInput(InputState input, UiEventSystem ui)
{
    private static readonly (KeyboardKey Key, EditKeys Edit)[] EditKeyMap =
    [
        (KeyboardKey.Backspace, EditKeys.Backspace),
        (KeyboardKey.Delete, EditKeys.Delete),
        (KeyboardKey.Left, EditKeys.Left),
        (KeyboardKey.Right, EditKeys.Right),
        (KeyboardKey.Home, EditKeys.Home),
        (KeyboardKey.End, EditKeys.End),
        (KeyboardKey.Enter, EditKeys.Enter),
        (KeyboardKey.KpEnter, EditKeys.Enter),
    ];

    private static readonly MouseButton[] PointerButtons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    // F11 stays out: the window switches itself, and a game binding it too would switch it back.
    private static readonly Dictionary<KeyboardKey, Key> CommandKeys = Enum.GetValues<Key>()
        .Where(k => k != Key.F11)
        .Select(k => (Found: Enum.TryParse<KeyboardKey>(k.ToString(), out var raylib), Raylib: raylib, Key: k))
        .Where(k => k.Found)
        .Append((Found: true, Raylib: KeyboardKey.KpEnter, Key: Key.Enter))
        .ToDictionary(k => k.Raylib, k => k.Key);

    private readonly StringBuilder typed = new();
    private readonly HashSet<KeyboardKey> pressedKeys = [];
    private readonly bool[] pressed = new bool[PointerButtons.Length];
    private float wheel;
    private bool mouseBackTapped;
    private bool altEnter;

    // Whether Alt was down at the last poll: let go in the same poll as Enter goes down, it still
    // makes the pair.
    private bool altWasDown;
    private bool backSuppressed;

    /// <summary>Whether F11 or Alt+Enter asked for the other window mode this frame.</summary>
    public bool ToggleRequested { get; private set; }

    /// <summary>Makes a key go down before the next <see cref="Read"/>, as a tap of it on the keyboard would.</summary>
    public void Inject(KeyboardKey key) => pressedKeys.Add(key);

    /// <summary>Takes in what the last poll of the window's events brought. Call after every poll.</summary>
    public void Sample()
    {
        for (var b = 0; b < PointerButtons.Length; b++)
        {
            pressed[b] |= Raylib.IsMouseButtonPressed(PointerButtons[b]);
        }

        mouseBackTapped |= Raylib.IsMouseButtonPressed(MouseButton.Side) || Raylib.IsMouseButtonPressed(MouseButton.Back);
        wheel += Raylib.GetMouseWheelMove();
        for (var c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
        {
            if (Rune.IsValid(c))
            {
                typed.Append(new Rune(c).ToString());
            }
        }

        // The queue keeps a key pressed and let go between two polls, in order, so a quick
        // Alt+Enter is seen even when both keys are up again by now; held keys repeat.
        var altDown = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var alt = altDown || altWasDown;
        altWasDown = altDown;
        for (var k = Raylib.GetKeyPressed(); k > 0; k = Raylib.GetKeyPressed())
        {
            var key = (KeyboardKey)k;
            alt |= key is KeyboardKey.LeftAlt or KeyboardKey.RightAlt;
            if (alt && key is KeyboardKey.Enter or KeyboardKey.KpEnter)
            {
                altEnter = true;
            }
            else
            {
                pressedKeys.Add(key);
            }
        }

        foreach (var (key, _) in EditKeyMap)
        {
            if (Raylib.IsKeyPressedRepeat(key))
            {
                pressedKeys.Add(key);
            }
        }
    }

    /// <summary>Starts the engine's frame with the pointer at a canvas point and reports what happened since the last frame.</summary>
    public void Read(Letterbox box)
    {
        var mouse = Raylib.GetMousePosition();
        input.BeginFrame(box.WindowToCanvas(mouse));

        for (var b = 0; b < PointerButtons.Length; b++)
        {
            var down = Raylib.IsMouseButtonDown(PointerButtons[b]);
            var held = input.GetPointerButton(b);
            if (!held && (down || pressed[b]))
            {
                // A whole click between two frames arrives as a press and a release in one frame.
                input.PressButton(b);
                if (!down)
                {
                    input.ReleaseButton(b);
                }
            }
            else if (held && !down)
            {
                input.ReleaseButton(b);
            }
        }

        input.ScrollDelta = wheel;

        ToggleRequested = pressedKeys.Contains(KeyboardKey.F11) || altEnter;
        foreach (var key in pressedKeys)
        {
            if (CommandKeys.TryGetValue(key, out var command))
            {
                input.PressKey(command);
            }
        }

        var focused = ui.Focused;
        if (focused is not null)
        {
            input.TypedText = typed.ToString();
            var edits = EditKeys.None;
            foreach (var (key, edit) in EditKeyMap)
            {
                if (pressedKeys.Contains(key))
                {
                    edits |= edit;
                }
            }

            input.EditKeys = edits;
        }

        var escapeTapped = pressedKeys.Contains(KeyboardKey.Escape);
        var escape = Raylib.IsKeyDown(KeyboardKey.Escape) || escapeTapped;
        var backspace = Raylib.IsKeyDown(KeyboardKey.Backspace) || pressedKeys.Contains(KeyboardKey.Backspace);
        var mouseBack = Raylib.IsMouseButtonDown(MouseButton.Side) || Raylib.IsMouseButtonDown(MouseButton.Back) || mouseBackTapped;
        if (focused is not null)
        {
            if (escapeTapped)
            {
                focused.Unfocus();
            }

            backSuppressed |= escape || backspace;
        }
        else if (!escape && !backspace)
        {
            backSuppressed = false;
        }

        input.ReportBackKey(mouseBack || ((escape || backspace) && !backSuppressed && focused is null));

        typed.Clear();
        pressedKeys.Clear();
        Array.Clear(pressed);
        wheel = 0f;
        mouseBackTapped = false;
        altEnter = false;
    }
}
