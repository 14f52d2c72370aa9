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

        List<(long At, long Counter)> samples;
        process.Start();
        try
        {
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            Assert.True(ready.Wait(TimeSpan.FromSeconds(60)), $"the writer did not start: {string.Join(Environment.NewLine, errors)}");
            samples = WatchTheDisk(TimeSpan.FromSeconds(1));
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

        // How soon a write reaches the disk is the kill soak's figure (tools/kill-soak.py), not a test's:
        // here, what the disk once held is never lost, while the writer runs or after the kill.
        Assert.True(samples.Count > 0, "no look at the disk succeeded");
        Assert.True(written.Count > 10, $"the writer wrote too little before the kill ({written.Count} values)");
        for (var i = 1; i < samples.Count; i++)
        {
            Assert.True(samples[i].Counter >= samples[i - 1].Counter, $"the disk went back from counter {samples[i - 1].Counter} to {samples[i].Counter}");
        }

        var stored = store.GetInt("Counter");
        var storedAt = long.Parse(store.GetString("WrittenAt"), CultureInfo.InvariantCulture);
        var lastSeen = samples[^1].Counter;
        Assert.True(stored >= lastSeen, $"stored counter {stored} is older than {lastSeen}, which the disk held before the kill");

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
