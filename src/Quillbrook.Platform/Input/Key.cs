namespace Quillbrook.Platform.Input;

/// <summary>Keyboard keys the game reads as commands (text typing comes through <see cref="IInput.TypedText"/>).</summary>
public enum Key
{
    /// <summary>The space bar.</summary>
    Space,

    /// <summary>A.</summary>
    A,

    /// <summary>B.</summary>
    B,

    /// <summary>C.</summary>
    C,

    /// <summary>D.</summary>
    D,

    /// <summary>E.</summary>
    E,

    /// <summary>F.</summary>
    F,

    /// <summary>G.</summary>
    G,

    /// <summary>H.</summary>
    H,

    /// <summary>I.</summary>
    I,

    /// <summary>J.</summary>
    J,

    /// <summary>K.</summary>
    K,

    /// <summary>L.</summary>
    L,

    /// <summary>M.</summary>
    M,

    /// <summary>N.</summary>
    N,

    /// <summary>O.</summary>
    O,

    /// <summary>P.</summary>
    P,

    /// <summary>Q.</summary>
    Q,

    /// <summary>R.</summary>
    R,

    /// <summary>S.</summary>
    S,

    /// <summary>T.</summary>
    T,

    /// <summary>U.</summary>
    U,

    /// <summary>V.</summary>
    V,

    /// <summary>W.</summary>
    W,

    /// <summary>X.</summary>
    X,

    /// <summary>Y.</summary>
    Y,

    /// <summary>Z.</summary>
    Z,

    /// <summary>Enter, on the main block or the keypad.</summary>
    Enter,

    /// <summary>F1.</summary>
    F1,

    /// <summary>F11 (the host toggles fullscreen itself; the game may show it in help).</summary>
    F11,
}
