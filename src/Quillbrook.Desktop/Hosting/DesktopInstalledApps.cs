using System.Diagnostics;
using Quillbrook.Game.Online;

namespace Quillbrook.Desktop.Hosting;

/// <summary>
/// The apps installed on a desktop, read once in the background: on Linux the Flatpak application ids and the
/// ids of the installed .desktop entries; on macOS the bundle names under the Applications folders; on Windows
/// the names of the Start Menu's shortcuts. Until the reading is done the list is empty.
/// </summary>
internal sealed class DesktopInstalledApps : IInstalledApps
{
    private static readonly TimeSpan FlatpakTimeout = TimeSpan.FromSeconds(3);

    private readonly Task<IReadOnlyList<string>> reading;

    /// <summary>Starts reading this machine's apps.</summary>
    public DesktopInstalledApps()
        : this(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), useFlatpak: true)
    {
    }

    // Tests point the reading at folders of their own.
    internal DesktopInstalledApps(Func<string, string?> environment, string home, bool useFlatpak)
    {
        reading = Task.Run(() => ReadAsync(environment, home, useFlatpak));
    }

    /// <inheritdoc/>
    public IReadOnlyList<string> GetInstalledPackages() => reading.IsCompletedSuccessfully ? reading.Result : [];

    /// <summary>Waits for the reading (for tests and tools; the game never waits).</summary>
    internal Task<IReadOnlyList<string>> Reading => reading;

    private static async Task<IReadOnlyList<string>> ReadAsync(Func<string, string?> environment, string home, bool useFlatpak)
    {
        var found = new List<string>();
        try
        {
            if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            {
                if (useFlatpak && FindOnPath("flatpak", environment) is { } flatpak)
                {
                    found.AddRange(await FlatpakAppsAsync(flatpak).ConfigureAwait(false));
                }

                foreach (var folder in DesktopEntryFolders(environment, home))
                {
                    found.AddRange(DesktopEntryIds(folder));
                }
            }
            else if (OperatingSystem.IsMacOS())
            {
                foreach (var folder in new[] { "/Applications", Path.Combine(home, "Applications") })
                {
                    found.AddRange(Names(folder, "*.app", SearchOption.TopDirectoryOnly, directories: true));
                }
            }
            else if (OperatingSystem.IsWindows())
            {
                foreach (var root in new[] { environment("ProgramData"), environment("APPDATA") })
                {
                    if (!string.IsNullOrEmpty(root))
                    {
                        found.AddRange(Names(Path.Combine(root, "Microsoft", "Windows", "Start Menu", "Programs"), "*.lnk", SearchOption.AllDirectories, directories: false));
                    }
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // What could be read stands; an app missing from the list opens its web page instead.
        }

        return [.. found.Distinct(StringComparer.Ordinal)];
    }

    // $XDG_DATA_HOME (~/.local/share) first, then $XDG_DATA_DIRS (/usr/local/share:/usr/share), each with "applications".
    internal static IEnumerable<string> DesktopEntryFolders(Func<string, string?> environment, string home)
    {
        var dataHome = environment("XDG_DATA_HOME");
        yield return Path.Combine(string.IsNullOrEmpty(dataHome) ? Path.Combine(home, ".local", "share") : dataHome, "applications");
        var dataDirs = environment("XDG_DATA_DIRS");
        foreach (var dir in (string.IsNullOrEmpty(dataDirs) ? "/usr/local/share:/usr/share" : dataDirs).Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            yield return Path.Combine(dir, "applications");
        }
    }

    // An entry's id is its path under the folder with "/" as "-" and without ".desktop".
    private static IEnumerable<string> DesktopEntryIds(string folder)
    {
        if (!Directory.Exists(folder))
        {
            return [];
        }

        return Directory.EnumerateFiles(folder, "*.desktop", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true })
            .Select(file => Path.GetRelativePath(folder, file)[..^".desktop".Length].Replace(Path.DirectorySeparatorChar, '-'));
    }

    private static IEnumerable<string> Names(string folder, string pattern, SearchOption depth, bool directories)
    {
        if (!Directory.Exists(folder))
        {
            return [];
        }

        var options = new EnumerationOptions { RecurseSubdirectories = depth == SearchOption.AllDirectories, IgnoreInaccessible = true };
        var entries = directories ? Directory.EnumerateDirectories(folder, pattern, options) : Directory.EnumerateFiles(folder, pattern, options);
        return entries.Select(Path.GetFileNameWithoutExtension).OfType<string>();
    }

    private static string? FindOnPath(string program, Func<string, string?> environment)
    {
        foreach (var dir in (environment("PATH") ?? string.Empty).Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    // No shell: the program and its arguments go to the system as they are, and a slow answer is cut short.
    private static async Task<IReadOnlyList<string>> FlatpakAppsAsync(string flatpak)
    {
        var info = new ProcessStartInfo(flatpak)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add("list");
        info.ArgumentList.Add("--app");
        info.ArgumentList.Add("--columns=application");
        using var process = Process.Start(info);
        if (process is null)
        {
            return [];
        }

        using var timeout = new CancellationTokenSource(FlatpakTimeout);
        try
        {
            var output = process.StandardOutput.ReadToEndAsync(timeout.Token);
            _ = process.StandardError.ReadToEndAsync(timeout.Token);
            await process.WaitForExitAsync(timeout.Token).ConfigureAwait(false);
            return process.ExitCode == 0
                ? [.. (await output.ConfigureAwait(false)).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)]
                : [];
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            return [];
        }
    }
}
