namespace Quillbrook.Game.Core;

/// <summary>How amounts from a thousand up are written.</summary>
public enum Notation
{
    /// <summary>The game's short form: 1.234K, 15Qa.</summary>
    Short,

    /// <summary>One digit before the point: 1.23e45.</summary>
    Scientific,

    /// <summary>An exponent that is a multiple of three: 123e42.</summary>
    Engineering,
}

/// <summary>The notation the player chose, read by every amount the game writes.</summary>
public static class NumberNotation
{
    private static Notation current;

    /// <summary>The notation in use; the short form until the settings say otherwise.</summary>
    public static Notation Current
    {
        get => current;
        set => current = value;
    }

    /// <summary>The notation a stored text names, or null for any other text.</summary>
    public static Notation? Parse(string text) => text switch
    {
        nameof(Notation.Short) => Notation.Short,
        nameof(Notation.Scientific) => Notation.Scientific,
        nameof(Notation.Engineering) => Notation.Engineering,
        _ => null,
    };
}
