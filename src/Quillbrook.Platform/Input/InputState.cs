using System.Numerics;

namespace Quillbrook.Platform.Input;

/// <summary>
/// The input of the current frame, written by the host before each frame and read by the game.
/// The primary pointer button doubles as the single touch, as a mouse stands in for a finger.
/// </summary>
public sealed class InputState : IInput
{
    private const int Buttons = 3;
    private readonly bool[] held = new bool[Buttons];
    private readonly bool[] down = new bool[Buttons];
    private readonly bool[] up = new bool[Buttons];
    private readonly HashSet<Key> keysDown = [];
    private Vector2 lastTouchPosition;
    private Touch? touch;
    private bool backKeyDown;

    // Set while a hold of the back key has been used up; cleared once the key is let go.
    private bool backKeyUsed;

    /// <inheritdoc/>
    public bool BackKeyHeld => backKeyDown && !backKeyUsed;

    /// <inheritdoc/>
    public Vector2 PointerPosition { get; private set; }

    /// <inheritdoc/>
    public float ScrollDelta { get; set; }

    /// <inheritdoc/>
    public string TypedText { get; set; } = string.Empty;

    /// <inheritdoc/>
    public EditKeys EditKeys { get; set; }

    /// <inheritdoc/>
    public int TouchCount => touch is null ? 0 : 1;

    /// <inheritdoc/>
    public Touch GetTouch(int index) =>
        index == 0 && touch is { } t ? t : throw new ArgumentOutOfRangeException(nameof(index), index, "No such touch.");

    /// <inheritdoc/>
    public bool GetPointerButton(int button) => InRange(button) && held[button];

    /// <inheritdoc/>
    public bool GetPointerButtonDown(int button) => InRange(button) && down[button];

    /// <inheritdoc/>
    public bool GetPointerButtonUp(int button) => InRange(button) && up[button];

    /// <summary>Starts a frame: clears what only lasts one frame. The host then reports the devices.</summary>
    public void BeginFrame(Vector2 pointerPosition)
    {
        Array.Clear(down);
        Array.Clear(up);
        ScrollDelta = 0;
        TypedText = string.Empty;
        EditKeys = EditKeys.None;
        keysDown.Clear();
        var delta = pointerPosition - PointerPosition;
        PointerPosition = pointerPosition;
        if (touch is { } t)
        {
            touch = t.Phase is TouchPhase.Ended or TouchPhase.Canceled
                ? null
                : t with { Position = pointerPosition, DeltaPosition = delta, Phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved };
        }

        lastTouchPosition = pointerPosition;
    }

    /// <summary>Reports that a pointer button went down this frame.</summary>
    public void PressButton(int button)
    {
        if (!InRange(button) || held[button])
        {
            return;
        }

        held[button] = true;
        down[button] = true;
        if (button == 0)
        {
            touch = new Touch(0, PointerPosition, Vector2.Zero, TouchPhase.Began);
        }
    }

    /// <summary>Reports that a pointer button went up this frame.</summary>
    public void ReleaseButton(int button)
    {
        if (!InRange(button) || !held[button])
        {
            return;
        }

        held[button] = false;
        up[button] = true;
        if (button == 0 && touch is { } t)
        {
            touch = t with { Phase = TouchPhase.Ended, Position = lastTouchPosition };
        }
    }

    /// <inheritdoc/>
    public bool GetKeyDown(Key key) => keysDown.Count > 0 && keysDown.Contains(key);

    /// <summary>Reports whether the back key is down on the device now; a key let go ends a used hold.</summary>
    public void ReportBackKey(bool down)
    {
        backKeyDown = down;
        if (!down)
        {
            backKeyUsed = false;
        }
    }

    /// <inheritdoc/>
    public void UseBackKey() => backKeyUsed |= backKeyDown;

    /// <summary>Reports that a command key went down this frame.</summary>
    public void PressKey(Key key) => keysDown.Add(key);

    private static bool InRange(int button) => button is >= 0 and < Buttons;
}
