/*
 * Picks a font path by trying candidates in order of preference and returning the first that
 * exists on disk. Find chooses the branch by platform: Windows joins bare file names to the fonts
 * folder, macOS tests full paths, and other systems ask fc-match before falling back to a fixed
 * list. Failing to find a font gives null rather than an exception, so callers need their own
 * fallback. No state is kept, so a repeated call searches again.
 */
using System.Diagnostics;

namespace Quillbrook.Desktop.Rendering;

/// <summary>Finds a sans font file of the system, regular or bold: fontconfig on Linux, the font folders elsewhere.</summary>
internal static class FontFinder
{
    /// <summary>
    /// Order is preference: with bold false, arial.ttf is returned only if segoeui.ttf is absent.
    /// </summary>
    private static readonly string[] WindowsRegular = ["segoeui.ttf", "arial.ttf", "tahoma.ttf", "verdana.ttf"];
    private static readonly string[] WindowsBold = ["segoeuib.ttf", "arialbd.ttf", "tahomabd.ttf", "verdanab.ttf"];
    private static readonly string[] MacRegular = ["/System/Library/Fonts/Supplemental/Arial.ttf", "/Library/Fonts/Arial.ttf", "/System/Library/Fonts/Supplemental/Verdana.ttf", "/System/Library/Fonts/Geneva.ttf"];
    private static readonly string[] MacBold = ["/System/Library/Fonts/Supplemental/Arial Bold.ttf", "/Library/Fonts/Arial Bold.ttf", "/System/Library/Fonts/Supplemental/Verdana Bold.ttf"];
    private static readonly string[] UnixRegular = ["/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf"];
    private static readonly string[] UnixBold = ["/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf", "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf"];

    /// <summary>The path of a sans font file, or null when none is found.</summary>
    public static string? Find(bool bold)
    {
        if (OperatingSystem.IsWindows())
        {
            var folder = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            return FirstExisting((bold ? WindowsBold : WindowsRegular).Select(f => Path.Combine(folder, f)));
        }

        if (OperatingSystem.IsMacOS())
        {
            return FirstExisting(bold ? MacBold : MacRegular);
        }

        // The fixed list is reached whenever fc-match gives null, for example for a .ttc result,
        // which the extension test rejects.
        return FromFontconfig(bold) ?? FirstExisting(bold ? UnixBold : UnixRegular);
    }

    private static string? FromFontconfig(bool bold)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // Prints the bare file path instead of fc-match's usual description, so the output can
            // go straight to File.Exists.
            info.ArgumentList.Add("--format=%{file}");
            info.ArgumentList.Add(bold ? "sans-serif:bold" : "sans-serif:regular");
            using var process = Process.Start(info);
            if (process is null)
            {
                return null;
            }

            var file = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(3000))
            {
                // Disposing a Process only releases its handle, so a child still running has to be
                // killed explicitly.
                process.Kill();
                return null;
            }

            // Only outline fonts that the rasteriser reads.
            return process.ExitCode == 0 && File.Exists(file)
                && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                ? file
                : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // Process.Start throws Win32Exception when fc-match is not installed; null then sends
            // Find to its fixed list.
            return null;
        }
    }

    private static string? FirstExisting(IEnumerable<string> paths) => paths.FirstOrDefault(File.Exists);
}
