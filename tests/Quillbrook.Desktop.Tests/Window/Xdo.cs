using System.Diagnostics;
using Quillbrook.Desktop.Hosting;

namespace Quillbrook.Desktop.Tests.Window;

/// <summary>
/// The X display the window tests use, and xdotool for real input. Without a display the window
/// tests are skipped with the reason, unless QUILLBROOK_REQUIRE_DISPLAY=1 (as on CI), where that fails them.
/// </summary>
internal static class Xdo
{
    private static readonly Lazy<string?> Missing = new(FindMissing);

    /// <summary>Skips the calling test (or fails it where a display is required) when there is no display or no xdotool.</summary>
    public static void RequireDisplay()
    {
        if (Missing.Value is not { } why)
        {
            return;
        }

        Assert.False(Environment.GetEnvironmentVariable("QUILLBROOK_REQUIRE_DISPLAY") == "1", "A display is required here, but " + why);
        Skip.If(true, why);
    }

    /// <summary>Runs xdotool with the arguments and returns what it printed; fails the test when it fails or takes too long.</summary>
    public static string Run(TimeSpan timeout, params string[] args)
    {
        var info = new ProcessStartInfo("xdotool")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill();
            Assert.Fail($"xdotool {string.Join(' ', args)} did not finish in {timeout.TotalSeconds} s.");
        }

        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {error.Result}");
        return output.Result;
    }

    /// <summary>A real click: the pointer moves to the window point, the button is held about 50 ms, as a player's click is.</summary>
    public static void Click(string window, int x, int y, int button = 1) =>
        Run(TimeSpan.FromSeconds(5), "mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture), "sleep", "0.1", "mousedown", button.ToString(System.Globalization.CultureInfo.InvariantCulture), "sleep", "0.05", "mouseup", button.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Holds a key for a while in the focused window.</summary>
    public static void HoldKey(string window, string key, double seconds = 0.15)
    {
        Run(TimeSpan.FromSeconds(5), "windowfocus", window);
        Run(TimeSpan.FromSeconds(5), "keydown", key, "sleep", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "keyup", key);
    }

    private static string? FindMissing()
    {
        if (DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } problem)
        {
            return problem;
        }

        try
        {
            using var process = Process.Start(new ProcessStartInfo("xdotool", "version") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false });
            process!.WaitForExit(5000);
            return process.ExitCode == 0 ? null : "xdotool does not run.";
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return "xdotool is not installed.";
        }
    }
}
