using Quillbrook.Platform.Input;

namespace Quillbrook.Game.Comforts;

/// <summary>
/// A screen's keys. Each key presses its button through the button's own operations, and only
/// when the player could press that button now: shown, interactable (the tap's cooldown included)
/// and under no open window. A key whose button opens a window closes that window again while it
/// lies on top, through the window's close button. While a text field has the keyboard, no key
/// does anything, also in the frame in which Enter makes the field let go.
/// </summary>
public sealed class Hotkeys : Component
{
    private readonly List<(Key Key, Func<Action?> Now)> bindings = [];
    private bool fieldHadKeyboard;

    /// <summary>Binds a key to a button found when the key goes down (null: nothing to press).</summary>
    public void Bind(Key key, Func<Button?> button) => bindings.Add((key, () => Pressable(button())));

    /// <summary>Binds a key to a button.</summary>
    public void Bind(Key key, Button button) => Bind(key, () => button);

    /// <summary>Binds a key to a button that opens <paramref name="window"/>; with that window on top, the key closes it.</summary>
    public void Bind(Key key, Func<Button?> button, Func<SceneObject?> window) =>
        bindings.Add((key, () => Pressable(button()) ?? (window() is { } w && TopWindow.Find(Runtime) == w ? Pressable(TopWindow.CloseButtonOf(w)) : null)));

    /// <summary>Binds a key to an operation, done whenever <paramref name="allowed"/> says so.</summary>
    public void Bind(Key key, Func<bool> allowed, Action act) => bindings.Add((key, () => allowed() ? act : null));

    /// <inheritdoc/>
    protected override void Update()
    {
        // The field takes its keys before this runs, so a field that let go this frame still had them.
        if (Runtime.Ui.Focused is not null || fieldHadKeyboard)
        {
            return;
        }

        foreach (var (key, now) in bindings)
        {
            if (Input.GetKeyDown(key) && now() is { } act)
            {
                act();
            }
        }
    }

    /// <inheritdoc/>
    protected override void LateUpdate() => fieldHadKeyboard = Runtime.Ui.Focused is not null;

    private static Action? Pressable(Button? button) => Reach.CanPress(button) ? button!.Click : null;
}
