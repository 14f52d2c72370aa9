using System.Numerics;

namespace Quillbrook.Platform.Input;

/// <summary>The phase of a touch in the current frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger came down this frame.</summary>
    Began,

    /// <summary>The finger moved this frame.</summary>
    Moved,

    /// <summary>The finger is down and did not move.</summary>
    Stationary,

    /// <summary>The finger was lifted this frame.</summary>
    Ended,

    /// <summary>The system took the touch away.</summary>
    Canceled,
}

/// <summary>One touch: where it is, how far it moved this frame, its phase.</summary>
/// <param name="FingerId">Stable id while the finger is down.</param>
/// <param name="Position">Canvas position, y upward.</param>
/// <param name="DeltaPosition">Movement since the last frame, in canvas units.</param>
/// <param name="Phase">Phase this frame.</param>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>Keys that edit text in an input field.</summary>
[Flags]
public enum EditKeys
{
    /// <summary>None.</summary>
    None = 0,

    /// <summary>Delete the character before the caret.</summary>
    Backspace = 1,

    /// <summary>Delete the character after the caret.</summary>
    Delete = 2,

    /// <summary>Caret left.</summary>
    Left = 4,

    /// <summary>Caret right.</summary>
    Right = 8,

    /// <summary>Caret to the start.</summary>
    Home = 16,

    /// <summary>Caret to the end.</summary>
    End = 32,

    /// <summary>Finish editing.</summary>
    Enter = 64,
}

/// <summary>What the player is doing this frame.</summary>
public interface IInput
{
    /// <summary>
    /// Whether the back key is held down this frame by a hold that nothing has used yet. A hold is
    /// used by <see cref="UseBackKey"/> and by every scene load, so one press never acts twice.
    /// </summary>
    bool BackKeyHeld { get; }

    /// <summary>Marks the current hold of the back key as used: <see cref="BackKeyHeld"/> reads false until the key has been let go.</summary>
    void UseBackKey();

    /// <summary>Number of touches this frame.</summary>
    int TouchCount { get; }

    /// <summary>A touch by index, from 0 to <see cref="TouchCount"/> − 1.</summary>
    Touch GetTouch(int index);

    /// <summary>The pointer's canvas position, y upward.</summary>
    Vector2 PointerPosition { get; }

    /// <summary>Whether a pointer button is held (0 primary, 1 secondary, 2 middle).</summary>
    bool GetPointerButton(int button);

    /// <summary>Whether a pointer button went down this frame.</summary>
    bool GetPointerButtonDown(int button);

    /// <summary>Whether a pointer button went up this frame.</summary>
    bool GetPointerButtonUp(int button);

    /// <summary>Wheel movement this frame, in notches (positive away from the player).</summary>
    float ScrollDelta { get; }

    /// <summary>Text typed this frame.</summary>
    string TypedText { get; }

    /// <summary>Editing keys pressed this frame.</summary>
    EditKeys EditKeys { get; }

    /// <summary>Whether a command key went down this frame (auto-repeat does not count).</summary>
    bool GetKeyDown(Key key);
}
