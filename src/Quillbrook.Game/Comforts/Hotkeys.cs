using Quillbrook.Platform.Input;

namespace Quillbrook.Game.Comforts;

/// <summary>
/// The main screen's keys. Each key presses its button through the button's own operations, and
/// only when the player could press that button now: shown, interactable (the tap's cooldown
/// included) and under no open window. While a text field has the keyboard, no key does anything.
/// </summary>
public sealed class Hotkeys : Component
{
    private readonly List<(Key Key, Func<bool> Allowed, Action Act)> bindings = [];

    /// <summary>Binds a key to a button found when the key goes down (null: nothing to press).</summary>
    public void Bind(Key key, Func<Button?> button) => bindings.Add((key, () => Reach.CanPress(button()), () => button()!.Click()));

    /// <summary>Binds a key to a button.</summary>
    public void Bind(Key key, Button button) => Bind(key, () => button);

    /// <summary>Binds a key to an operation, done whenever <paramref name="allowed"/> says so.</summary>
    public void Bind(Key key, Func<bool> allowed, Action act) => bindings.Add((key, allowed, act));

    /// <inheritdoc/>
    protected override void Update()
    {
        if (Runtime.Ui.Focused is not null)
        {
            return;
        }

        foreach (var (key, allowed, act) in bindings)
        {
            if (Input.GetKeyDown(key) && allowed())
            {
                act();
            }
        }
    }
}
