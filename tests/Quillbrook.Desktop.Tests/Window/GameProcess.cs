using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Quillbrook.Desktop.Hosting;
using Quillbrook.Desktop.Rendering;

namespace Quillbrook.Desktop.Tests.Window;

/// <summary>The real program started as a child process over a data folder of its own, with its output collected line by line.</summary>
internal sealed partial class GameProcess : IDisposable
{
    private readonly ConcurrentQueue<string> lines = new();
    private readonly bool ownsData;

    private GameProcess(Process process, string dataDir, bool ownsData)
    {
        Process = process;
        DataDir = dataDir;
        this.ownsData = ownsData;
    }

    public Process Process { get; }

    public string DataDir { get; }

    /// <summary>Everything the program printed so far.</summary>
    public string Output => string.Join('\n', lines);

    /// <summary>The program's Quillbrook.dll: beside the tests, or in the program's own build folder.</summary>
    public static string ProgramPath()
    {
        var here = Path.Combine(AppContext.BaseDirectory, "Quillbrook.dll");
        if (File.Exists(here) && File.Exists(Path.Combine(AppContext.BaseDirectory, "Quillbrook.runtimeconfig.json")))
        {
            return here;
        }

        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var bin = Path.Combine(dir.FullName, "src", "Quillbrook.Desktop", "bin");
            if (Directory.Exists(bin))
            {
                var found = Directory.GetFiles(bin, "Quillbrook.dll", SearchOption.AllDirectories)
                    .Where(f => File.Exists(Path.ChangeExtension(f, ".runtimeconfig.json")))
                    .OrderByDescending(File.GetLastWriteTimeUtc)
                    .FirstOrDefault();
                if (found is not null)
                {
                    return found;
                }
            }
        }

        throw new FileNotFoundException("Quillbrook.dll was not found beside the tests nor under src/Quillbrook.Desktop/bin; build the solution first.");
    }

    /// <summary>Starts the program with the given flags; <paramref name="environment"/> changes the inherited variables (null removes one).</summary>
    public static GameProcess Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, string? dataDir = null)
    {
        var owns = dataDir is null;
        dataDir ??= Path.Combine(Path.GetTempPath(), "quillbrook-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = dataDir,
        };
        info.ArgumentList.Add(ProgramPath());
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        info.Environment["QUILLBROOK_DATA_DIR"] = dataDir;

        // Painted pictures are kept for the run's games, not in the user's own cache.
        info.Environment[PictureCache.FolderVariable] = Path.Combine(Path.GetTempPath(), "quillbrook-window-cache");
        info.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                info.Environment.Remove(key);
            }
            else
            {
                info.Environment[key] = value;
            }
        }

        var process = new Process { StartInfo = info };
        var game = new GameProcess(process, dataDir, owns);
        process.OutputDataReceived += (_, e) => game.Add(e.Data);
        process.ErrorDataReceived += (_, e) => game.Add(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return game;
    }

    /// <summary>Waits until a line contains <paramref name="text"/>; false when the time runs out or the program ends first.</summary>
    public bool WaitFor(string text, TimeSpan timeout) => WaitFor(l => l.Contains(text, StringComparison.Ordinal), timeout);

    /// <summary>Waits until a line matches; false when the time runs out or the program ends without one.</summary>
    public bool WaitFor(Func<string, bool> match, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            if (lines.Any(match))
            {
                return true;
            }

            if (Process.HasExited)
            {
                // Let the output readers catch up before the last look.
                Process.WaitForExit();
                return lines.Any(match);
            }

            Thread.Sleep(20);
        }

        return lines.Any(match);
    }

    /// <summary>Waits for the program to end; its exit code, or null when it is still running.</summary>
    public int? WaitForExit(TimeSpan timeout)
    {
        if (!Process.WaitForExit(timeout))
        {
            return null;
        }

        Process.WaitForExit();
        return Process.ExitCode;
    }

    /// <summary>The program's window, found by its title and the process.</summary>
    public string WindowId()
    {
        Assert.True(WaitFor("First frame shown", TimeSpan.FromSeconds(30)), "The program showed no first frame:\n" + Output);
        var found = Xdo.Run(TimeSpan.FromSeconds(10), "search", "--sync", "--all", "--pid", Process.Id.ToString(CultureInfo.InvariantCulture), "--name", "^" + DesktopHost.Title + "$");
        var id = found.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault();
        Assert.False(string.IsNullOrEmpty(id), "No window titled Quillbrook belongs to the program.");
        return id!;
    }

    /// <summary>The window's size in pixels, as the X server has it.</summary>
    public static (int Width, int Height) WindowSize(string window)
    {
        var geometry = Xdo.Run(TimeSpan.FromSeconds(5), "getwindowgeometry", window);
        var match = GeometryPattern().Match(geometry);
        Assert.True(match.Success, "No geometry in: " + geometry);
        return (int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    public void Dispose()
    {
        try
        {
            if (!Process.HasExited)
            {
                Process.Kill(entireProcessTree: true);
                Process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // It ended by itself in the meantime.
        }

        Process.Dispose();
        if (ownsData)
        {
            try
            {
                Directory.Delete(DataDir, recursive: true);
            }
            catch (IOException)
            {
                // The temporary folder goes with the next clean-up of /tmp.
            }
        }
    }

    [GeneratedRegex(@"Geometry:\s*(\d+)x(\d+)")]
    private static partial Regex GeometryPattern();

    private void Add(string? line)
    {
        if (line is not null)
        {
            lines.Enqueue(line);
        }
    }
}
