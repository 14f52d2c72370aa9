namespace Quillbrook.Platform.Diagnostics;

/// <summary>The three levels of the game's log.</summary>
public enum LogLevel
{
    /// <summary>Ordinary progress.</summary>
    Information,

    /// <summary>Something unexpected that the game handled.</summary>
    Warning,

    /// <summary>A failure that the game caught.</summary>
    Error,
}

/// <summary>One line of the log.</summary>
/// <param name="Level">Its level.</param>
/// <param name="Text">Its exact text.</param>
public readonly record struct LogLine(LogLevel Level, string Text);
