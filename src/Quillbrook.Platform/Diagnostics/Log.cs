using System.Globalization;

namespace Quillbrook.Platform.Diagnostics;

/// <summary>
/// The log the runtime hands to components: each line goes to every sink in order.
/// Writing is thread-safe, since the store's writer thread and awaited steps may log too.
/// </summary>
public sealed class Log : ILog, IDisposable
{
    private readonly List<ILogSink> sinks = [];
    private readonly Lock gate = new();

    /// <summary>Adds a sink that receives every later line.</summary>
    public Log AddSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks.Add(sink);
        }

        return this;
    }

    /// <inheritdoc/>
    public void Info(string text) => Write(LogLevel.Information, text);

    /// <inheritdoc/>
    public void Warning(string text) => Write(LogLevel.Warning, text);

    /// <inheritdoc/>
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Writes one line at the given level.</summary>
    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        lock (gate)
        {
            foreach (var sink in sinks)
            {
                sink.Write(line);
            }
        }
    }

    /// <summary>Closes every sink that holds a file.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            foreach (var sink in sinks)
            {
                (sink as IDisposable)?.Dispose();
            }

            sinks.Clear();
        }
    }

    internal static string Format(LogLine line) => Format(line.Level, line.Text, DateTime.Now);

    // The date leads every line, so a file kept over days still says when each thing happened.
    internal static string Format(LogLevel level, string text, DateTime time) => string.Create(
        CultureInfo.InvariantCulture,
        $"{time:yyyy-MM-dd HH:mm:ss.fff} {LevelTag(level)} {text}");

    private static string LevelTag(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARN ",
        LogLevel.Error => "ERROR",
        _ => "INFO ",
    };
}

/// <summary>Where log lines go.</summary>
public interface ILogSink
{
    /// <summary>Receives one line. Called under the log's lock.</summary>
    void Write(LogLine line);
}

/// <summary>Keeps every line in memory, for tests to read back.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogLine> lines = [];

    /// <summary>A copy of the lines written so far.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (lines)
            {
                return [.. lines];
            }
        }
    }

    /// <inheritdoc/>
    public void Write(LogLine line)
    {
        lock (lines)
        {
            lines.Add(line);
        }
    }
}

/// <summary>Writes lines to the console: warnings and errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <inheritdoc/>
    public void Write(LogLine line)
    {
        var text = Log.Format(line);
        if (line.Level == LogLevel.Information)
        {
            Console.Out.WriteLine(text);
        }
        else
        {
            Console.Error.WriteLine(text);
        }
    }
}
