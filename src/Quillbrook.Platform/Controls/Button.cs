using Quillbrook.Platform.Graphics;
using Quillbrook.Platform.Scenes;

namespace Quillbrook.Platform.Controls;

/// <summary>The look a button shows now.</summary>
public enum ButtonLook
{
    /// <summary>At rest.</summary>
    Normal,

    /// <summary>The pointer is over it.</summary>
    Hovered,

    /// <summary>Being pressed.</summary>
    Pressed,

    /// <summary>Not interactable.</summary>
    Disabled,
}

/// <summary>
/// Answers presses: a press that starts and ends on the button calls its bound operations. Its face
/// is the <see cref="Image"/> on the same object, tinted (or swapped) by the look.
/// </summary>
public sealed class Button : Component
{
    private List<Action> listeners = [];

    // What a click calls, made again only when the bindings change: operations bound or unbound
    // during a click take effect from the next one.
    private Action[]? calling;

    /// <summary>Whether it answers presses.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether the pointer is over it (set by the pointer dispatch).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>Whether a press on it is under way (set by the pointer dispatch).</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Tint of the face at rest.</summary>
    public Color NormalTint { get; set; } = Color.White;

    /// <summary>Tint of the face under the pointer.</summary>
    public Color HoverTint { get; set; } = new(1.08f, 1.08f, 1.08f);

    /// <summary>Tint of the face while pressed.</summary>
    public Color PressedTint { get; set; } = new(0.82f, 0.82f, 0.82f);

    /// <summary>Tint of the face while not interactable.</summary>
    public Color DisabledTint { get; set; } = new(0.62f, 0.62f, 0.62f, 0.85f);

    /// <summary>Face picture while pressed, if it has one of its own.</summary>
    public Picture PressedPicture { get; set; }

    /// <summary>Face picture while not interactable, if it has one of its own.</summary>
    public Picture DisabledPicture { get; set; }

    /// <summary>How much the face shrinks while pressed (1 = not at all).</summary>
    public float PressedScale { get; set; } = 0.96f;

    /// <summary>The look to draw now.</summary>
    public ButtonLook Look => !Interactable ? ButtonLook.Disabled : IsPressed ? ButtonLook.Pressed : IsHovered ? ButtonLook.Hovered : ButtonLook.Normal;

    /// <summary>The tint for the current look.</summary>
    public Color CurrentTint => Look switch
    {
        ButtonLook.Disabled => DisabledTint,
        ButtonLook.Pressed => PressedTint,
        ButtonLook.Hovered => HoverTint,
        _ => NormalTint,
    };

    /// <summary>Number of bound operations.</summary>
    public int ListenerCount => listeners.Count;

    /// <summary>Binds an operation to the button.</summary>
    public void AddListener(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        listeners.Add(action);
        calling = null;
    }

    /// <summary>Unbinds an operation.</summary>
    public void RemoveListener(Action action)
    {
        listeners.Remove(action);
        calling = null;
    }

    /// <summary>Unbinds every operation.</summary>
    public void RemoveAllListeners()
    {
        listeners.Clear();
        calling = null;
    }

    /// <summary>Calls the bound operations, as a completed press does. Each one's failure is logged and the rest still run.</summary>
    public void Click()
    {
        calling ??= [.. listeners];
        foreach (var action in calling)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Runtime.ReportException(this, "Click", e);
            }
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        IsHovered = false;
        IsPressed = false;
    }

    /// <inheritdoc/>
    protected internal override void OnCopied(Func<object?, object?> remap)
    {
        listeners = [.. listeners];
        calling = null;
    }
}
