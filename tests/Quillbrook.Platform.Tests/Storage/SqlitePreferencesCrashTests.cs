using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Quillbrook.Platform.Storage;

namespace Quillbrook.Platform.Tests.Storage;

/// <summary>
/// A writer process killed without warning (SIGKILL on Unix) leaves a sound file holding a value from
/// its last moment. The writer is the Quillbrook.PrefsWriter program, built with the solution.
/// </summary>
public sealed class SqlitePreferencesCrashTests : IDisposable
{
    // A value written this long before the kill must be on disk.
    private static readonly TimeSpan MostLost = TimeSpan.FromMilliseconds(200);

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_killed_writer_leaves_a_sound_file_with_its_last_moment()
    {
        var written = new ConcurrentDictionary<long, long>();
        var errors = new ConcurrentQueue<string>();
        using var ready = new ManualResetEventSlim();
        using var process = new Process { StartInfo = WriterStart(folder.Path) };
        process.OutputDataReceived += (_, e) =>
        {
            var parts = e.Data?.Split(' ');
            if (parts is ["ready"])
            {
                ready.Set();
            }
            else if (parts is ["W", var counter, var timestamp])
            {
                written[long.Parse(counter, CultureInfo.InvariantCulture)] = long.Parse(timestamp, CultureInfo.InvariantCulture);
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (!string.IsNullOrEmpty(e.Data))
            {
                errors.Enqueue(e.Data);
            }
        };

        long killedAt;
        List<(long At, long Counter)> samples;
        process.Start();
        try
        {
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            Assert.True(ready.Wait(TimeSpan.FromSeconds(60)), $"the writer did not start: {string.Join(Environment.NewLine, errors)}");
            samples = WatchTheDisk(TimeSpan.FromSeconds(1));
            killedAt = Stopwatch.GetTimestamp();
            process.Kill();
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill();
            }

            // Without a timeout this also waits for the last output lines.
            process.WaitForExit();
        }

        Assert.Empty(errors);
        using (var raw = RawDatabase.Open(folder.Database))
        {
            Assert.Equal("ok", RawDatabase.Scalar(raw, "PRAGMA integrity_check"));
        }

        var log = new RecordingLog();
        using var store = new SqlitePreferences(folder.Path, log);
        Assert.Empty(log.Warnings);
        Assert.Empty(log.Errors);

        Assert.True(samples.Count > 20, $"only {samples.Count} looks at the disk succeeded");

        // While it ran, the disk never lagged the writer by more than the limit either.
        foreach (var (at, counter) in samples)
        {
            var due = MustHaveAt(written, at);
            Assert.True(counter >= due, $"at one look the disk held counter {counter}, older than {due}, written {MostLost.TotalMilliseconds} ms before");
        }

        var stored = store.GetInt("Counter");
        var storedAt = long.Parse(store.GetString("WrittenAt"), CultureInfo.InvariantCulture);
        var mustHave = MustHaveAt(written, killedAt);
        Assert.True(mustHave > 10, $"the writer wrote too little before the kill ({written.Count} values)");
        Assert.True(
            stored >= mustHave,
            $"stored counter {stored} is older than {mustHave}, the last value written {MostLost.TotalMilliseconds} ms before the kill");

        // The timestamp is set just before its counter, so a commit holds the timestamp of the stored counter or of the next one.
        var candidates = new[] { stored, stored + 1L }.Where(written.ContainsKey).Select(c => written[c]).ToArray();
        Assert.True(
            candidates.Contains(storedAt) || !written.ContainsKey(stored + 1L),
            $"stored timestamp {storedAt} belongs to neither counter {stored} nor {stored + 1}");
    }

    [Fact]
    public void A_writer_killed_while_it_replaces_the_store_whole_leaves_exactly_one_generation()
    {
        var replaced = 0L;
        var errors = new ConcurrentQueue<string>();
        using var ready = new ManualResetEventSlim();
        using var process = new Process { StartInfo = WriterStart(folder.Path, "replace") };
        process.OutputDataReceived += (_, e) =>
        {
            var parts = e.Data?.Split(' ');
            if (parts is ["ready"])
            {
                ready.Set();
            }
            else if (parts is ["R", var generation])
            {
                Interlocked.Exchange(ref replaced, long.Parse(generation, CultureInfo.InvariantCulture));
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (!string.IsNullOrEmpty(e.Data))
            {
                errors.Enqueue(e.Data);
            }
        };

        long committedBeforeKill;
        process.Start();
        try
        {
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            Assert.True(ready.Wait(TimeSpan.FromSeconds(60)), $"the writer did not start: {string.Join(Environment.NewLine, errors)}");
            Assert.True(SpinWait.SpinUntil(() => Interlocked.Read(ref replaced) >= 20, TimeSpan.FromSeconds(30)), "the writer replaced too little");

            // Killed at a moment unknown to it, most likely in the middle of a replacement.
            Thread.Sleep(Random.Shared.Next(50, 300));
            committedBeforeKill = Interlocked.Read(ref replaced);
            process.Kill();
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill();
            }

            process.WaitForExit();
        }

        Assert.Empty(errors);
        var log = new RecordingLog();
        using var store = new SqlitePreferences(folder.Path, log);
        Assert.Empty(log.Warnings);
        var all = store.ReadAll();
        var generation = store.GetInt("Generation");
        Assert.True(generation >= committedBeforeKill, $"generation {generation} is older than {committedBeforeKill}, which was committed before the kill");
        Assert.Equal(generation % 2 == 1 ? 401 : 251, all.Count);
        Assert.All(all.Where(e => e.Key != "Generation"), e => Assert.Equal(generation.ToString(CultureInfo.InvariantCulture), e.Text));
    }

    // The newest counter the writer had written MostLost before the moment: the disk must hold it or a newer one.
    private static long MustHaveAt(IReadOnlyDictionary<long, long> written, long moment)
    {
        var cutoff = moment - (long)(MostLost.TotalSeconds * Stopwatch.Frequency);
        return written.Where(w => w.Value <= cutoff).Select(w => w.Key).DefaultIfEmpty(0).Max();
    }

    // Reads the stored counter through a second connection every few milliseconds, noting when each look began.
    private List<(long At, long Counter)> WatchTheDisk(TimeSpan duration)
    {
        var samples = new List<(long At, long Counter)>();
        var end = Stopwatch.GetTimestamp() + (long)(duration.TotalSeconds * Stopwatch.Frequency);
        while (Stopwatch.GetTimestamp() < end)
        {
            var at = Stopwatch.GetTimestamp();
            try
            {
                if (RawDatabase.StoredValue(folder.Database, "Counter") is long counter)
                {
                    samples.Add((at, counter));
                }
            }
            catch (SqliteException)
            {
                // The file is still being created or is busy for a moment; the next look counts.
            }

            Thread.Sleep(5);
        }

        return samples;
    }

    private static ProcessStartInfo WriterStart(string dataFolder, string mode = "5")
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(WriterAssembly());
        start.ArgumentList.Add(dataFolder);
        start.ArgumentList.Add(mode);
        return start;
    }

    // The writer's own output folder: its runtimeconfig and dependencies sit beside it.
    // This test runs from tests/Quillbrook.Platform.Tests/bin/<configuration>/<framework>/.
    private static string WriterAssembly()
    {
        var output = new DirectoryInfo(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory));
        var framework = output.Name;
        var configuration = output.Parent!.Name;
        var tests = output.Parent.Parent!.Parent!.Parent!.FullName;
        var path = Path.Combine(tests, "Quillbrook.PrefsWriter", "bin", configuration, framework, "Quillbrook.PrefsWriter.dll");
        Assert.True(File.Exists(path), $"{path} is missing; build Quillbrook.slnx (the test project references the writer)");
        return path;
    }

    private static string DotnetHost()
    {
        // The dotnet CLI tells child processes where its host is; a test host started by it may itself be that host.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }

        var self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
