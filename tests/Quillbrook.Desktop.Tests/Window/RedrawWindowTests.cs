using Quillbrook.Platform.Diagnostics;
using Quillbrook.Platform.Services;
using Quillbrook.Platform.Storage;
using Quillbrook.Testing;

namespace Quillbrook.Desktop.Tests.Window;

/// <summary>
/// What the window shows, read back as drawn: a panel comes up with its pictures whole the frame
/// it first shows, and a scene left for another is drawn afresh at once.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RedrawWindowTests : IDisposable
{
    // A first game opens with the ads consent and the welcome over the toolbar: both go first.
    private static readonly string[] FirstGameCleared =
        ["--press", "Consent/Form/Card/DeclineButton", "--press", "Canvas/Welcome/Panel/Body/CloseButton"];

    private readonly string folder = Path.Combine(Path.GetTempPath(), "quillbrook-redraw-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [SkippableTheory]
    [InlineData("Canvas/Toolbar/TrainsButton", "Canvas/Windows/TrainCollection/Panel")]
    [InlineData("Canvas/Toolbar/MapButton", "Canvas/Windows/MapPanel/Panel")]
    public void A_panel_opened_right_after_the_scene_starts_shows_its_pictures_whole_the_frame_it_comes_up(string button, string panel)
    {
        Xdo.RequireDisplay();
        var opened = Path.Combine(folder, "opened.png");
        var settled = Path.Combine(folder, "settled.png");
        using var game = GameProcess.Start(
            ["--scene", "DrivingScene", "--window", "1920x1080", .. FirstGameCleared, "--press", button, "--screenshot-steps", opened, "--frames", "900", "--screenshot", settled]);

        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(120)));
        Assert.Contains($"--press {button}: pressed", game.Output, StringComparison.Ordinal);
        Assert.True(File.Exists(opened), "The frame that opened the panel was never drawn:\n" + game.Output);

        // The panel is still and at the same place at the end, when every picture is in: the
        // frame it came up in looks the same, but for a few cells (a glint, a blinking caret).
        var region = Region(panel);
        var differing = Screenshot.DifferingCells(Screenshot.Load(opened), Screenshot.Load(settled), region);
        Assert.True(differing <= 0.03, $"{differing:P1} of the panel looked different the frame it came up from when all its pictures were in.");
        Assert.DoesNotContain("Drawn without", game.Output, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void Leaving_the_game_scene_from_the_leaderboard_draws_the_menu_at_once()
    {
        Xdo.RequireDisplay();
        var shown = Path.Combine(folder, "shown.png");
        var settled = Path.Combine(folder, "settled.png");

        // From the menu (its pictures are up) to the game, the leaderboard, and back with the back
        // key (its first press closes the board, the second leaves): the menu's pictures are all
        // there, so its first frames are exactly alike.
        using var game = GameProcess.Start(
            ["--press", "Canvas/StartButton", .. FirstGameCleared, "--press", "Canvas/Toolbar/LeaderboardButton", "--key", "Escape", "--key", "Escape", "--frames", "600", "--screenshot-shown", shown, "--screenshot", settled]);

        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(120)));
        var output = game.Output;
        Assert.Contains("--press Canvas/Toolbar/LeaderboardButton: pressed", output, StringComparison.Ordinal);
        var left = output.IndexOf("--key Escape: pressed", StringComparison.Ordinal);
        Assert.True(left > 0 && output.IndexOf("Scene loaded: MainMenu", left, StringComparison.Ordinal) > left, "The back key did not leave the game scene:\n" + output);

        var window = Screenshot.Load(shown);
        var differing = Screenshot.DifferingCells(window, Screenshot.Load(settled), (0, 0, 1920, 1080));
        Assert.True(differing <= 0.03, $"The window still showed something else than the menu: {differing:P1} of it differed from the menu.");
        Screenshot.AssertMenuPalette(window);
    }

    [SkippableFact]
    public void The_rate_prompt_at_the_game_scenes_start_comes_up_over_a_whole_screen()
    {
        Xdo.RequireDisplay();
        var first = Path.Combine(folder, "first.png");
        var settled = Path.Combine(folder, "settled.png");
        var data = Path.Combine(folder, "data");
        using (var prefs = new SqlitePreferences(data, new Log()))
        {
            // A player of a few runs and more than ten minutes, past the welcome and the consent.
            prefs.SetInt("SecondTime", 1);
            prefs.SetInt(RatePrompt.SessionsKey, 5);
            prefs.SetFloat(RatePrompt.TimeSinceStartKey, 2 * RatePrompt.SecondsNeeded);
            prefs.SetString("Consent.Choice", "declined");
        }

        using var game = GameProcess.Start(["--scene", "DrivingScene", "--window", "1920x1080", "--screenshot-steps", first, "--frames", "900", "--screenshot", settled], dataDir: data);

        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(120)));
        Assert.Contains("Rate prompt shown", game.Output, StringComparison.Ordinal);
        Assert.True(File.Exists(first), "No first frame was written:\n" + game.Output);

        // The prompt, and the toolbar's buttons under its cover, are still: the first frame has
        // them as they are once every picture is in (the landscape behind them moves on).
        var (a, b) = (Screenshot.Load(first), Screenshot.Load(settled));
        foreach (var path in new[] { "Canvas/Toolbar/TrainsButton", "Canvas/Toolbar/MapButton", "Canvas/Toolbar/OfficeButton", "Canvas/Toolbar/SettingsButton" })
        {
            // The face's middle only: round buttons let the moving landscape show at their corners.
            var differing = Screenshot.DifferingCells(a, b, Middle(Region(path)));
            Assert.True(differing <= 0.1, $"{path} looked {differing:P0} different in the first frame from when every picture was in.");
        }

        Assert.DoesNotContain("Drawn without", game.Output, StringComparison.Ordinal);
    }

    private static (float X, float Y, float Width, float Height) Middle((float X, float Y, float Width, float Height) r) =>
        (r.X + (r.Width * 0.2f), r.Y + (r.Height * 0.2f), r.Width * 0.6f, r.Height * 0.6f);

    private static (float X, float Y, float Width, float Height) Region(string path)
    {
        using var layout = HeadlessGame.Start();
        layout.LoadScene("DrivingScene");
        var bounds = layout.Object(path).Transform.WorldBounds;
        return (bounds.X, bounds.Y, bounds.Width, bounds.Height);
    }
}
