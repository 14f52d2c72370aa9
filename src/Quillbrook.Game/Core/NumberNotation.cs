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

/// <summary>
/// The notation the player chose, read by every amount the game writes: one per running game, like
/// the game's other class-level values. Code outside a game's frame (a test of the formatter, a
/// benchmark) writes the short form.
/// </summary>
public static class NumberNotation
{
    /// <summary>The notation in use; the short form until the settings say otherwise.</summary>
    public static Notation Current
    {
        get => GameRuntime.Bound?.Shared<Choice>().Notation ?? Notation.Short;
        set => GameRuntime.Current.Shared<Choice>().Notation = value;
    }

    /// <summary>The notation a stored text names, or null for any other text.</summary>
    public static Notation? Parse(string text) => text switch
    {
        nameof(Notation.Short) => Notation.Short,
        nameof(Notation.Scientific) => Notation.Scientific,
        nameof(Notation.Engineering) => Notation.Engineering,
        _ => null,
    };

    private sealed class Choice
    {
        public Notation Notation;
    }
}
