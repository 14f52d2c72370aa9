using System.Text;

namespace Quillbrook.Platform.Diagnostics;

/// <summary>
/// Appends dated lines to a log file, flushed line by line so a crash keeps them. The file is capped:
/// past <see cref="DefaultMaxBytes"/> it becomes ".1", the ".1" before it ".2", and the oldest goes.
/// A line like one written less than <see cref="QuietTime"/> ago (the same text, or for information
/// the same text but for its numbers, as a countdown's) is counted instead of written, and the count
/// rides on the next one written. A line that cannot be written (a full disk) is dropped and counted;
/// once writing works again one line says how many were lost, and the console is told once.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The size a log file may reach before it is set aside: 5 MB.</summary>
    public const long DefaultMaxBytes = 5L * 1024 * 1024;

    /// <summary>How many set-aside files are kept beside the current one.</summary>
    public const int KeptOldFiles = 2;

    /// <summary>How long after a line one like it is only counted.</summary>
    public static readonly TimeSpan QuietTime = TimeSpan.FromSeconds(10);

    // Enough for every fixed text of the game and its numbered variants; past it, old ones are forgotten.
    private const int MostShapes = 1024;

    private static readonly UTF8Encoding Utf8 = new(false);

    private readonly string path;
    private readonly long maxBytes;
    private readonly Func<DateTime> now;
    private readonly Func<string, Stream> open;
    private readonly Dictionary<string, Shape> shapes = new(StringComparer.Ordinal);
    private StreamWriter? writer;
    private long length;

    // Lines lost to failed writes since the last one that went through.
    private long dropped;

    // The file was open and a failed write lost it: reopening is tried again at each line.
    private bool lost;

    /// <summary>Opens (or creates) the file for appending. A file that cannot be opened is skipped.</summary>
    /// <param name="path">The log file.</param>
    public FileLogSink(string path)
        : this(path, DefaultMaxBytes, () => DateTime.Now)
    {
    }

    /// <summary>Opens (or creates) the file for appending, with its own cap and clock.</summary>
    /// <param name="path">The log file.</param>
    /// <param name="maxBytes">The size past which the file is set aside.</param>
    /// <param name="now">The local time each line is dated with.</param>
    public FileLogSink(string path, long maxBytes, Func<DateTime> now)
        : this(path, maxBytes, now, OpenForAppend)
    {
    }

    internal FileLogSink(string path, long maxBytes, Func<DateTime> now, Func<string, Stream> open)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(now);
        ArgumentNullException.ThrowIfNull(open);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        this.path = Path.GetFullPath(path);
        this.maxBytes = maxBytes;
        this.now = now;
        this.open = open;
        Open();
    }

    /// <summary>The set-aside file number <paramref name="generation"/> of a log file: "quillbrook.log.1".</summary>
    /// <param name="path">The log file.</param>
    /// <param name="generation">1 for the newest set aside, up to <see cref="KeptOldFiles"/>.</param>
    public static string OldFile(string path, int generation) =>
        path + "." + generation.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Where the sink's own troubles are told; the console's error stream, or a seam for tests.</summary>
    internal Action<string> ConsoleLine { get; set; } = static text => Console.Error.WriteLine(text);

    /// <inheritdoc/>
    public void Write(LogLine line)
    {
        if (writer is null && lost)
        {
            Open(quiet: true);
            if (writer is null)
            {
                dropped++;
                return;
            }
        }

        if (writer is null)
        {
            return;
        }

        var time = now();
        var key = ShapeOf(line);
        if (shapes.TryGetValue(key, out var shape) && time - shape.Written < QuietTime && time >= shape.Written)
        {
            shape.Skipped++;
            return;
        }

        var text = shape is { Skipped: > 0 }
            ? line.Text + " (and " + shape.Skipped.ToString(System.Globalization.CultureInfo.InvariantCulture) + " like it not written)"
            : line.Text;
        Append(Log.Format(line.Level, text, time));
        Remember(key, time);
    }

    /// <summary>Writes what was counted and not written yet, then closes the file.</summary>
    public void Dispose()
    {
        if (writer is null && lost)
        {
            Open(quiet: true);
        }

        if (writer is null)
        {
            ReportDroppedOnConsole();
            return;
        }

        var time = now();
        foreach (var (key, shape) in shapes)
        {
            if (shape.Skipped > 0)
            {
                Append(Log.Format(
                    shape.Level,
                    shape.Skipped.ToString(System.Globalization.CultureInfo.InvariantCulture) + " more lines like \"" + shape.Example + "\" were not written",
                    time));
            }
        }

        shapes.Clear();
        ReportDroppedOnConsole();
        Close();
    }

    // At close, when not even the last lines went through: the console is the only place left to say it.
    private void ReportDroppedOnConsole()
    {
        if (dropped > 0)
        {
            ConsoleLine(DroppedText());
            dropped = 0;
        }
    }

    private static Stream OpenForAppend(string file) =>
        new FileStream(file, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);

    // Information lines of one text that differ only in their numbers are alike; warnings and
    // errors only when they are the same, so that no new fault hides behind an old one.
    private static string ShapeOf(LogLine line)
    {
        if (line.Level != LogLevel.Information)
        {
            return (line.Level == LogLevel.Warning ? "W " : "E ") + line.Text;
        }

        var shape = new StringBuilder("I ", line.Text.Length + 2);
        var inNumber = false;
        foreach (var c in line.Text)
        {
            var digit = char.IsAsciiDigit(c);
            if (!digit)
            {
                shape.Append(c);
            }
            else if (!inNumber)
            {
                shape.Append('#');
            }

            inNumber = digit;
        }

        return shape.ToString();
    }

    private void Remember(string key, DateTime time)
    {
        if (shapes.TryGetValue(key, out var shape))
        {
            shape.Written = time;
            shape.Skipped = 0;
            return;
        }

        if (shapes.Count >= MostShapes)
        {
            // Forget the quiet ones; the ones with a count waiting keep it.
            foreach (var (old, kept) in shapes)
            {
                if (kept.Skipped == 0)
                {
                    shapes.Remove(old);
                }
            }
        }

        shapes[key] = new Shape(key[0] switch { 'W' => LogLevel.Warning, 'E' => LogLevel.Error, _ => LogLevel.Information }, key[2..], time);
    }

    private void Append(string text)
    {
        var bytes = Utf8.GetByteCount(text) + Utf8.GetByteCount(Environment.NewLine);
        if (length > 0 && length + bytes > maxBytes)
        {
            SetAside();
        }

        if (writer is null)
        {
            if (lost)
            {
                dropped++;
            }

            return;
        }

        if (dropped > 0 && !TryWriteLine(Log.Format(LogLevel.Warning, DroppedText(), now())))
        {
            dropped++;
            return;
        }

        if (dropped > 0)
        {
            ConsoleLine(DroppedText());
            dropped = 0;
        }

        if (!TryWriteLine(text))
        {
            dropped++;
        }
    }

    private string DroppedText() =>
        dropped.ToString(System.Globalization.CultureInfo.InvariantCulture) + (dropped == 1 ? " log line" : " log lines") + " could not be written (disk full?)";

    private bool TryWriteLine(string text)
    {
        try
        {
            writer!.WriteLine(text);
            length += Utf8.GetByteCount(text) + Utf8.GetByteCount(Environment.NewLine);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            // A full disk: the line is dropped, the game goes on. The writer may hold part of it;
            // it is opened afresh so the next line starts clean.
            Close();
            Open(quiet: true);
            lost = writer is null;
            return false;
        }
    }

    // quillbrook.log -> .1 -> .2 -> gone.
    private void SetAside()
    {
        Close();
        var moved = false;
        try
        {
            File.Delete(OldFile(path, KeptOldFiles));
            for (var generation = KeptOldFiles - 1; generation >= 1; generation--)
            {
                if (File.Exists(OldFile(path, generation)))
                {
                    File.Move(OldFile(path, generation), OldFile(path, generation + 1), true);
                }
            }

            File.Move(path, OldFile(path, 1), true);
            moved = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Log file {path} cannot be set aside ({e.Message}); it goes on growing.");
        }

        Open();
        if (!moved)
        {
            // Tried again only once as much again has been written.
            length = 0;
        }
    }

    // Quiet after a failed write: the count of lost lines says it, not a console line at every try.
    private void Open(bool quiet = false)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var stream = open(path);
            length = stream.CanSeek ? stream.Length : 0;
            writer = new StreamWriter(stream, Utf8) { AutoFlush = true };
            lost = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            writer = null;
            if (!quiet)
            {
                ConsoleLine($"Log file {path} cannot be opened ({e.Message}); logging to the console only.");
            }
        }
    }

    private void Close()
    {
        try
        {
            writer?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // What was left in the buffer is lost with the disk's room.
        }

        writer = null;
    }

    private sealed class Shape(LogLevel level, string example, DateTime written)
    {
        public LogLevel Level { get; } = level;

        public string Example { get; } = example;

        public DateTime Written { get; set; } = written;

        public int Skipped { get; set; }
    }
}
