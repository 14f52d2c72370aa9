/*
 * Checks what FileLogSink writes: the form of a line, the change to a new file when one is full,
 * the thinning of repeated lines, and the count of lines the disk refused. The sinks read the time
 * from the clock field, which stands still until a test moves it, so timestamps can be compared
 * exactly. The format, size and repeat tests write real files in a temporary folder and read them
 * once the log is disposed. The full-disk tests go through LogOn to an in-memory Disk that can be
 * switched to refuse bytes.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Quillbrook.Platform.Diagnostics;

namespace Quillbrook.Platform.Tests.Diagnostics;

public sealed partial class FileLogSinkTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so cases never share a folder. Dispose
    /// deletes it with its contents, so logs on real files must be closed by then.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("quillbrook-log-").FullName;
    private DateTime clock = new(2026, 12, 25, 22, 14, 3, 123);

    private string LogPath => Path.Combine(folder, "quillbrook.log");

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// Level names are padded to five characters. With 23 for the timestamp and two spaces, the
    /// text starts at index 30, which other tests rely on when they cut lines with [30..].
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Information, "2026-12-25 22:14:03.123 INFO  Loading Game Start")]
    [InlineData(LogLevel.Warning, "2026-12-25 22:14:03.123 WARN  Loading Game Start")]
    [InlineData(LogLevel.Error, "2026-12-25 22:14:03.123 ERROR Loading Game Start")]
    public void Each_line_carries_its_date_and_time_and_level(LogLevel level, string expected)
    {
        // The block ends before the file is read, because disposing the log closes the file.
        using (var log = new Log().AddSink(Sink()))
        {
            log.Write(level, "Loading Game Start");
        }

        Assert.Equal([expected], File.ReadAllLines(LogPath));
    }

    [Fact]
    public void A_full_file_is_set_aside_and_only_two_old_files_are_kept()
    {
        const int MaxBytes = 4096;
        var texts = Enumerable.Range(0, 1000).Select(Words).ToList();
        using (var log = new Log().AddSink(Sink(MaxBytes)))
        {
            foreach (var text in texts)
            {
                // The texts differ and come a minute apart, so none is left out as a repeat and
                // only the size limit decides what is kept.
                clock = clock.AddMinutes(1);
                log.Info(text);
            }
        }

        // The higher number is the older file, so this order reads from oldest to newest.
        string[] files = [FileLogSink.OldFile(LogPath, 2), FileLogSink.OldFile(LogPath, 1), LogPath];
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, MaxBytes));
        Assert.False(File.Exists(FileLogSink.OldFile(LogPath, 3)));

        // Oldest to newest, the three hold an unbroken run of the last lines.
        var kept = files.SelectMany(File.ReadAllLines).Select(l => l[30..]).ToList();
        // A line is 54 characters and a line break, so about 73 fit in a file. Two full old files
        // therefore exceed the bound of 2 * 64 = 128 even when the current file has only just
        // begun.
        Assert.True(kept.Count > 2 * (MaxBytes / 64), kept.Count.ToString(CultureInfo.InvariantCulture));
        Assert.Equal(texts.TakeLast(kept.Count), kept);
    }

    [Fact]
    public void A_countdown_is_written_once_every_quiet_time_with_the_count_of_those_left_out()
    {
        using (var log = new Log().AddSink(Sink()))
        {
            for (var left = 1800; left > 0; left--)
            {
                // The two countdowns differ from line to line only in their number, so each counts
                // as one repeated text, yet they are kept apart from each other.
                log.Info("Countdown Click: " + left.ToString(CultureInfo.InvariantCulture));
                log.Info("Countdown: " + left.ToString(CultureInfo.InvariantCulture));
                clock = clock.AddSeconds(1);
            }
        }

        var lines = File.ReadAllLines(LogPath);
        var click = lines.Where(l => l.Contains("Countdown Click: ", StringComparison.Ordinal)).ToList();
        // One line in ten of 1800 makes 180; the note written at the close may contain the text as
        // well, hence the small margin.
        Assert.InRange(click.Count, 180, 182);
        Assert.StartsWith("2026-12-25 22:14:03.123 INFO  Countdown Click: 1800", click[0], StringComparison.Ordinal);
        Assert.EndsWith("Countdown Click: 1790 (and 9 like it not written)", click[1], StringComparison.Ordinal);

        // Written, counted on the next one written, or counted when the file closed: every line is accounted for.
        Assert.Equal(1800, Accounted(lines, "Countdown Click: "));
        Assert.Equal(1800, Accounted(lines, "Countdown: "));
    }

    [Fact]
    public void A_warning_repeated_every_frame_is_written_once_every_quiet_time_and_a_new_one_at_once()
    {
        using (var log = new Log().AddSink(Sink()))
        {
            // Sixty frames a second for 25 seconds. The warning is due at about 0, 10 and 20 s,
            // and a note at the close can make a fourth line.
            for (var frame = 0; frame < 60 * 25; frame++)
            {
                log.Warning("Routine of Car1 failed: index out of range");
                if (frame == 100)
                {
                    // Differs from the other warning by one digit, yet counts as a new text,
                    // unlike the changing numbers of the countdown.
                    log.Warning("Routine of Car2 failed: index out of range");
                }

                clock = clock.AddSeconds(1.0 / 60);
            }
        }

        var lines = File.ReadAllLines(LogPath);
        var car1 = lines.Where(l => l.Contains("Car1 failed", StringComparison.Ordinal)).ToList();
        Assert.InRange(car1.Count, 3, 4);
        Assert.Equal(60 * 25, Accounted(lines, "Car1 failed"));
        Assert.Single(lines, l => l.Contains("Car2 failed", StringComparison.Ordinal));
        // Frame 100 comes 1.666 s after the start, so 03.123 becomes 04.789. It is the second line
        // because the first warning is not due again until 10 s.
        Assert.Equal("2026-12-25 22:14:04.789 WARN  Routine of Car2 failed: index out of range", lines[1]);
    }

    // A log writing through the given opener, with the console lines it says kept in a list.
    private Log LogOn(Func<string, Stream> open, out List<string> console)
    {
        var sink = new FileLogSink(LogPath, FileLogSink.DefaultMaxBytes, () => clock, open);
        var lines = new List<string>();
        sink.ConsoleLine = lines.Add;
        console = lines;
        return new Log().AddSink(sink);
    }

    [Fact]
    public void Lines_that_cannot_be_written_are_counted_and_the_count_is_written_once_the_disk_takes_lines_again()
    {
        var disk = new Disk();
        var log = LogOn(_ => new DiskStream(disk), out var console);

        log.Info("before");
        // Three lines of different levels are lost in this spell. The count goes out ahead of the
        // next line that succeeds and carries the time of the recovery, not of the loss; the
        // console gets the same words without a time.
        disk.Full = true;
        clock = clock.AddMinutes(1);
        log.Info("while full");
        log.Error("while full too");
        log.Warning("and a third");
        disk.Full = false;
        clock = clock.AddMinutes(1);
        log.Info("after");
        log.Info("and after that");
        log.Dispose();

        Assert.Equal(
            [
                "2026-12-25 22:14:03.123 INFO  before",
                "2026-12-25 22:16:03.123 WARN  3 log lines could not be written (disk full?)",
                "2026-12-25 22:16:03.123 INFO  after",
                "2026-12-25 22:16:03.123 INFO  and after that",
            ],
            disk.Lines);
        Assert.Equal(["3 log lines could not be written (disk full?)"], console);
    }

    // Open: whether the file can even be opened again while the disk is full.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_spell_of_a_full_disk_is_counted_on_its_own(bool reopensWhileFull)
    {
        var disk = new Disk();
        // With false, opening throws while the disk is full; with true, opening works and the
        // write throws. Both ways must lead to the same counts.
        var log = LogOn(_ => !reopensWhileFull && disk.Full ? throw new IOException("No space left on device") : new DiskStream(disk), out var console);

        disk.Full = true;
        for (var i = 0; i < 5; i++)
        {
            // A minute passes before each repeat, so none is held back as a repeat and all five
            // are tried and lost.
            clock = clock.AddMinutes(1);
            log.Info("first spell");
        }

        disk.Full = false;
        log.Warning("between");
        // The count must start again after "between": five for the first spell, then one, with
        // "line" in the singular.
        disk.Full = true;
        clock = clock.AddMinutes(1);
        log.Error("second spell");
        disk.Full = false;
        log.Info("the end");
        log.Dispose();

        Assert.Equal(
            [
                "5 log lines could not be written (disk full?)",
                "between",
                "1 log line could not be written (disk full?)",
                "the end",
            ],
            disk.Lines.Select(l => l[30..]));
        Assert.Equal(["5 log lines could not be written (disk full?)", "1 log line could not be written (disk full?)"], console);
    }

    [Fact]
    public void Lines_lost_up_to_the_close_are_told_on_the_console_once()
    {
        var disk = new Disk();
        var log = LogOn(_ => new DiskStream(disk), out var console);

        log.Info("before");
        disk.Full = true;
        clock = clock.AddMinutes(1);
        log.Warning("lost");
        log.Warning("lost");
        // The disk is still full at the close, so the file cannot take the count and only the
        // console can tell of it.
        log.Dispose();

        Assert.Equal(["before"], disk.Lines.Select(l => l[30..]));

        // The second warning was only counted as like the first; the count of it was lost at the close too.
        Assert.Equal(["2 log lines could not be written (disk full?)"], console);
    }

    // Lines with this text written, plus those they say were left out.
    private static int Accounted(string[] lines, string text)
    {
        var alike = lines.Where(l => l.Contains(text, StringComparison.Ordinal)).ToList();
        // A line ending in "(and 9 like it not written)" stands for ten: itself and the nine. A
        // note from the close adds only its number, since it is not one of the logged lines.
        var counted = alike.Sum(l => Count(CountedOnTheNext().Match(l)) + Count(CountedAtClose().Match(l)));
        return alike.Count(l => !CountedAtClose().IsMatch(l)) + counted;
    }

    /// <summary>
    /// A line without the pattern adds nothing, so both patterns can be tried on it and the results
    /// added.
    /// </summary>
    private static int Count(Match match) => match.Success ? int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture) : 0;

    // Distinct texts without digits, so none is taken for another with other numbers.
    private static string Words(int n) =>
        "line " + new string([.. n.ToString("D4", CultureInfo.InvariantCulture).Select(d => (char)('a' + (d - '0')))]) + " of the journey";

    /// <summary>
    /// Anchored to the end of the line, where the sink adds the count to the next line it writes.
    /// </summary>
    [GeneratedRegex(@"\(and (\d+) like it not written\)$")]
    private static partial Regex CountedOnTheNext();

    [GeneratedRegex(@"(\d+) more lines like .* were not written$")]
    private static partial Regex CountedAtClose();

    /// <summary>
    /// The lambda reads the field at each call, so a sink already made follows later changes of the
    /// clock.
    /// </summary>
    private FileLogSink Sink(long maxBytes = FileLogSink.DefaultMaxBytes) => new(LogPath, maxBytes, () => clock);

    /// <summary>
    /// Outlives the streams opened on it: a sink may open several in turn, and they append to the
    /// same text and obey the same switch.
    /// </summary>
    private sealed class Disk
    {
        public bool Full { get; set; }

        public StringBuilder Written { get; } = new();

        /// <summary>
        /// Empty pieces are dropped because the break after the last line would otherwise add one.
        /// </summary>
        public string[] Lines => Written.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
    }

    // A disk that refuses every byte while it is full.
    private sealed class DiskStream(Disk disk) : Stream
    {
        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => throw new NotSupportedException();

        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

        /// <summary>
        /// Write has already handed the bytes to the disk, so nothing is held back and a flush
        /// cannot fail.
        /// </summary>
        public override void Flush()
        {
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count)
        {
            // Refuses before anything is appended, so a failed write leaves no part of a line
            // behind.
            if (disk.Full)
            {
                throw new IOException("No space left on device");
            }

            // Decodes each write on its own, which holds as long as no character is split between
            // two writes; the texts logged here are plain ASCII.
            disk.Written.Append(Encoding.UTF8.GetString(buffer, offset, count));
        }
    }
}
