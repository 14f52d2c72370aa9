namespace Quillbrook.Platform.Diagnostics;

/// <summary>The game's log: fixed texts at three levels.</summary>
public interface ILog
{
    /// <summary>Writes an information line.</summary>
    void Info(string text);

    /// <summary>Writes a warning line.</summary>
    void Warning(string text);

    /// <summary>Writes an error line.</summary>
    void Error(string text);
}
