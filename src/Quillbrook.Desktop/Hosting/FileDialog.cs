using System.ComponentModel;
using System.Diagnostics;
using Quillbrook.Platform.Diagnostics;
using Quillbrook.Platform.Hosting;

namespace Quillbrook.Desktop.Hosting;

/// <summary>
/// The system's file chooser, run as a program of its own off the main thread: zenity or kdialog on
/// Linux (whichever is installed), PowerShell's dialog on Windows, AppleScript's on macOS. Every
/// argument goes to the program as one item, never through a shell; the suggested name reaches the
/// Windows and macOS scripts through an environment variable, so no text of the game is ever code.
/// The Linux dialogs are not tried without a display, and a dialog that never answers is closed
/// after a while, so whatever waits for it gets "no file" instead of waiting for ever.
/// </summary>
internal sealed class FileDialog(ILog log, Func<string, string?>? environment = null, TimeSpan? timeout = null)
{
    /// <summary>How long a dialog may stay open before it is closed as cancelled.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromMinutes(10);

    /// <summary>The variable the Windows and macOS scripts read the suggested name from.</summary>
    public const string SuggestedVariable = "QUILLBROOK_SUGGESTED_FILE";

    private const string Title = "Quillbrook";

    private readonly Func<string, string?> environment = environment ?? Environment.GetEnvironmentVariable;
    private readonly TimeSpan timeout = timeout ?? DefaultTimeout;

    /// <summary>Whether a dialog can be shown here (the program it needs is installed).</summary>
    public bool Available => StartInfo(FileChoice.Open, "save.json", "*.json") is not null;

    /// <summary>How the dialog would be started here, or null when no dialog is available.</summary>
    public ProcessStartInfo? StartInfo(FileChoice choice, string suggestedName, string filter)
    {
        var folder = StartFolder();
        if (OperatingSystem.IsWindows())
        {
            return WindowsDialog(choice, Path.Combine(folder, suggestedName), filter);
        }

        if (OperatingSystem.IsMacOS())
        {
            return MacDialog(choice, suggestedName);
        }

        return LinuxDialog(choice, Path.Combine(folder, suggestedName), filter);
    }

    /// <summary>The Linux dialog: zenity when it is on the path, else kdialog, else none (and none without a display to show it on).</summary>
    public ProcessStartInfo? LinuxDialog(FileChoice choice, string suggestedPath, string filter)
    {
        // Both are desktop programs: without a display they fail or, worse, never answer.
        if (string.IsNullOrEmpty(environment("DISPLAY")) && string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")))
        {
            return null;
        }

        if (Find("zenity") is { } zenity)
        {
            var info = Info(zenity);
            info.ArgumentList.Add("--file-selection");
            info.ArgumentList.Add("--title=" + (choice == FileChoice.Save ? "Export the game" : "Import a game"));
            if (choice == FileChoice.Save)
            {
                info.ArgumentList.Add("--save");
                info.ArgumentList.Add("--filename=" + suggestedPath);
            }
            else
            {
                info.ArgumentList.Add("--filename=" + Path.GetDirectoryName(suggestedPath) + Path.DirectorySeparatorChar);
            }

            info.ArgumentList.Add("--file-filter=" + filter);
            info.ArgumentList.Add("--file-filter=*");
            return info;
        }

        if (Find("kdialog") is { } kdialog)
        {
            var info = Info(kdialog);
            info.ArgumentList.Add("--title");
            info.ArgumentList.Add(Title);
            info.ArgumentList.Add(choice == FileChoice.Save ? "--getsavefilename" : "--getopenfilename");
            info.ArgumentList.Add(choice == FileChoice.Save ? suggestedPath : Path.GetDirectoryName(suggestedPath)!);
            info.ArgumentList.Add(filter);
            return info;
        }

        return null;
    }

    /// <summary>Lets the player choose; the path, or null when cancelled or when no dialog could be shown.</summary>
    public async Task<string?> ChooseAsync(FileChoice choice, string suggestedName, string filter)
    {
        if (StartInfo(choice, suggestedName, filter) is not { } info)
        {
            log.Info("No file dialog is available here.");
            return null;
        }

        // The player may take a minute: the dialog waits on a worker thread, and the answer comes
        // back on the caller's context (the game's main thread) once it is there.
        return await Task.Run(() => Run(info));
    }

    private string? Run(ProcessStartInfo info)
    {
        try
        {
            using var process = Process.Start(info);
            if (process is null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(timeout))
            {
                log.Warning(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"The file dialog ({Path.GetFileName(info.FileName)}) gave no answer in {timeout.TotalSeconds:0.#} s and was closed."));
                process.Kill(entireProcessTree: true);
                process.WaitForExit(TimeSpan.FromSeconds(2));
                return null;
            }

            process.WaitForExit();
            var chosen = output.Result.Trim('\r', '\n');
            if (process.ExitCode != 0 || chosen.Length == 0)
            {
                // 1 is the dialogs' cancel; anything else is worth a line.
                if (process.ExitCode is not (0 or 1))
                {
                    log.Warning($"The file dialog ({Path.GetFileName(info.FileName)}) ended with code {process.ExitCode}: {error.Result.Trim()}");
                }

                return null;
            }

            return Path.GetFullPath(chosen);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            log.Warning($"The file dialog ({Path.GetFileName(info.FileName)}) could not be shown: {e.Message}");
            return null;
        }
    }

    private static string StartFolder()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var documents = Environment.GetFolderPath(Environment.SpecialFolder.MyDocuments);
        return Directory.Exists(documents) && documents.Length > 0 ? documents : home;
    }

    private string? Find(string program) =>
        (environment("PATH") ?? string.Empty)
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, program))
            .FirstOrDefault(File.Exists);

    private static ProcessStartInfo Info(string program) => new(program)
    {
        UseShellExecute = false,
        RedirectStandardOutput = true,
        RedirectStandardError = true,
        CreateNoWindow = true,
    };

    private static ProcessStartInfo WindowsDialog(FileChoice choice, string suggestedPath, string filter)
    {
        var kind = choice == FileChoice.Save ? "SaveFileDialog" : "OpenFileDialog";
        var script =
            "Add-Type -AssemblyName System.Windows.Forms;" +
            $"$d = New-Object System.Windows.Forms.{kind};" +
            "$d.Title = 'Quillbrook';" +
            $"$d.InitialDirectory = [System.IO.Path]::GetDirectoryName($env:{SuggestedVariable});" +
            $"$d.FileName = [System.IO.Path]::GetFileName($env:{SuggestedVariable});" +
            $"$d.Filter = 'Files (' + $env:{SuggestedVariable}_FILTER + ')|' + $env:{SuggestedVariable}_FILTER + '|All files (*.*)|*.*';" +
            "if ($d.ShowDialog() -eq [System.Windows.Forms.DialogResult]::OK) { [Console]::Out.Write($d.FileName); exit 0 } else { exit 1 }";
        var info = Info("powershell.exe");
        foreach (var argument in (ReadOnlySpan<string>)["-NoProfile", "-NonInteractive", "-STA", "-Command", script])
        {
            info.ArgumentList.Add(argument);
        }

        info.Environment[SuggestedVariable] = suggestedPath;
        info.Environment[SuggestedVariable + "_FILTER"] = filter;
        return info;
    }

    private static ProcessStartInfo MacDialog(FileChoice choice, string suggestedName)
    {
        var script = choice == FileChoice.Save
            ? $"POSIX path of (choose file name with prompt \"Export the game\" default name (system attribute \"{SuggestedVariable}\"))"
            : "POSIX path of (choose file with prompt \"Import a game\")";
        var info = Info("osascript");
        info.ArgumentList.Add("-e");
        info.ArgumentList.Add(script);
        info.Environment[SuggestedVariable] = suggestedName;
        return info;
    }
}
