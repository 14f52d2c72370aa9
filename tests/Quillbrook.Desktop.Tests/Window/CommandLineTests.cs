/*
 * Starts the real program with a wrong flag, display or scene and checks that it ends by itself
 * with code 2 and a message that names the problem. Each case reads the output only after
 * WaitForExit, which also waits for the last printed lines.
 */
namespace Quillbrook.Desktop.Tests.Window;

/// <summary>The program refuses what it cannot do with a clear message and exit code 2, before it opens any window.</summary>
[Collection(WindowCollection.Name)]
public sealed class CommandLineTests
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(20);

    [Theory]
    [InlineData(new[] { "--bogus" }, "Unknown option '--bogus'")]
    [InlineData(new[] { "--frames", "none" }, "--frames needs a positive whole number")]
    [InlineData(new[] { "--window", "big" }, "--window needs a size such as 1280x720")]
    [InlineData(new[] { "--scene" }, "--scene needs a scene name")]
    public void A_wrong_command_line_says_what_is_wrong_and_exits_with_2(string[] args, string message)
    {
        using var game = GameProcess.Start(args);

        Assert.Equal(2, game.WaitForExit(Wait));
        Assert.Contains(message, game.Output, StringComparison.Ordinal);
        Assert.Contains("Usage: Quillbrook", game.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// A null takes the variable out of the inherited environment, so these cases also hold on a
    /// machine that has a display. \":987\" is a well-formed name that no server answers, while
    /// \"nonsense\" already fails as a name.
    /// </summary>
    [Theory]
    [InlineData(null, null, "No display")]
    [InlineData(null, "wayland-0", "only WAYLAND_DISPLAY is set")]
    [InlineData(":987", null, "Display :987 does not answer")]
    [InlineData("nonsense", null, "is not a display name")]
    public void Without_a_display_the_program_says_so_and_exits_with_2(string? display, string? wayland, string message)
    {
        using var game = GameProcess.Start([], new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland });

        Assert.Equal(2, game.WaitForExit(Wait));
        Assert.Contains(message, game.Output, StringComparison.Ordinal);
        // The data folder itself is made by GameProcess, so the missing store file is what shows
        // that the program stopped before opening its preferences.
        Assert.False(File.Exists(Path.Combine(game.DataDir, "preferences.db")), "Nothing should start without a display.");
    }

    [SkippableFact]
    public void An_unknown_scene_is_refused_with_the_names_of_the_scenes()
    {
        Xdo.RequireDisplay();
        using var game = GameProcess.Start(["--scene", "Nowhere"]);

        Assert.Equal(2, game.WaitForExit(Wait));
        Assert.Contains("No scene is named 'Nowhere'; the scenes are: ", game.Output, StringComparison.Ordinal);
        Assert.Contains("MainMenu", game.Output, StringComparison.Ordinal);
    }
}
