using Quillbrook.Platform.Diagnostics;
using Quillbrook.Platform.Storage;

namespace Quillbrook.Desktop.Tests.Window;

/// <summary>
/// The back key in the real program, pressed with xdotool: a long hold acts once, and what lies on
/// top (a rewarded video, a window) closes before a screen is left. Whether the program is still
/// there afterwards shows in Enter starting the game again from the menu.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class BackKeyWindowTests
{
    private const string Allow = "Consent/Form/Card/AllowButton";
    private const string MenuLoaded = "Scene loaded: MainMenu";
    private const string GameLoaded = "Scene loaded: DrivingScene";
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(15);

    [SkippableFact]
    public void Escape_held_on_past_the_menus_arrival_lands_on_the_menu_and_the_program_keeps_running()
    {
        Xdo.RequireDisplay();
        var data = ReturningPlayer();
        try
        {
            // Into the game from the menu, so the menu's pictures are ready and it draws at once when it comes back.
            using var game = GameProcess.Start(["--press", "Canvas/StartButton", "--press", Allow], dataDir: data);
            var window = game.WindowId();
            Assert.True(game.WaitFor($"--press {Allow}: pressed", Wait), "The game was not entered:\n" + game.Output);

            var menus = Count(game.Output, MenuLoaded);
            Xdo.Run(Wait, "windowfocus", window);
            Xdo.Run(Wait, "keydown", "Escape");
            try
            {
                Assert.True(game.WaitFor(_ => Count(game.Output, MenuLoaded) > menus, Wait), "Escape did not leave the game:\n" + game.Output);

                // Still held for half a second on the menu, which must not take it for a new press.
                Thread.Sleep(500);
            }
            finally
            {
                Xdo.Run(Wait, "keyup", "Escape");
            }

            PlayFromTheMenu(game, window);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [SkippableFact]
    public void Escape_with_the_engine_upgrades_open_closes_only_them_and_the_next_press_leaves()
    {
        Xdo.RequireDisplay();
        var data = ReturningPlayer();
        try
        {
            using var game = GameProcess.Start(["--scene", "DrivingScene", "--press", Allow, "--press", "Canvas/Toolbar/UpgradeButton"], dataDir: data);
            var window = game.WindowId();
            Assert.True(game.WaitFor("--press Canvas/Toolbar/UpgradeButton: pressed", Wait), "The upgrades did not open:\n" + game.Output);

            // Had the first press left the game, the second would quit from the menu.
            Back(window, 0.5);
            Back(window);
            Assert.True(game.WaitFor(MenuLoaded, Wait), "Two presses of Escape did not leave the game:\n" + game.Output);

            PlayFromTheMenu(game, window);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [SkippableFact]
    public void Escape_on_a_rewarded_video_with_its_close_button_shown_closes_it_with_the_bonus_granted()
    {
        Xdo.RequireDisplay();
        var data = ReturningPlayer();
        var shortVideo = new Dictionary<string, string?>
        {
            ["QUILLBROOK_ADSLOADSECONDS"] = "0",
            ["QUILLBROOK_ADSVIDEOSECONDS"] = "1",
            ["QUILLBROOK_ADSCLOSEAFTERSECONDS"] = "0.5",
        };
        try
        {
            using var game = GameProcess.Start(
                ["--scene", "DrivingScene", "--press", Allow, "--press", "Canvas/Hud/BonusButton", "--press", "Canvas/Windows/BonusPanel/Panel/Body/Cards/Train/WatchButton"],
                shortVideo,
                data);
            var window = game.WindowId();
            Assert.True(game.WaitFor("Rewarded ad full screen content opened.", Wait), "No video started:\n" + game.Output);
            Assert.True(game.WaitFor("Train Bonus Selected", Wait), "The video did not pay its bonus:\n" + game.Output);

            Back(window);
            Assert.True(game.WaitFor("Rewarded ad full screen content closed.", Wait), "Escape did not close the video:\n" + game.Output);

            // The bonus panel the reward opened closes on the next press, and only the third leaves.
            Back(window);
            Back(window);
            Assert.True(game.WaitFor(MenuLoaded, Wait), "Escape did not leave the game after the video and the panel:\n" + game.Output);
            var output = game.Output;
            Assert.True(
                output.IndexOf("Rewarded ad full screen content closed.", StringComparison.Ordinal) < output.IndexOf(MenuLoaded, StringComparison.Ordinal),
                "The game was left before the video closed:\n" + output);
            Assert.True(
                output.IndexOf("Train Bonus Selected", StringComparison.Ordinal) < output.IndexOf("Rewarded ad full screen content closed.", StringComparison.Ordinal),
                "The bonus came only after the close:\n" + output);

            PlayFromTheMenu(game, window);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    // A short press, then a pause, so the next press is a new one and not the same hold.
    private static void Back(string window, double seconds = 0.15)
    {
        Xdo.HoldKey(window, "Escape", seconds);
        Thread.Sleep(300);
    }

    // Enter on the menu plays: the program did not quit on the hold that brought it there.
    private static void PlayFromTheMenu(GameProcess game, string window)
    {
        Thread.Sleep(300);
        var before = Count(game.Output, GameLoaded);
        Xdo.HoldKey(window, "Return", 0.1);
        Assert.True(game.WaitFor(_ => Count(game.Output, GameLoaded) > before, Wait), "Enter on the menu did not start the game; the program had gone on:\n" + game.Output);
        Assert.False(game.Process.HasExited, "The program quit:\n" + game.Output);
        Assert.DoesNotContain("stopped with exit code", game.Output, StringComparison.Ordinal);
    }

    private static int Count(string output, string line) => output.Split('\n').Count(l => l.Contains(line, StringComparison.Ordinal));

    // A data folder of a player past the welcome panel, so Escape has no welcome to close first.
    private static string ReturningPlayer()
    {
        var data = Path.Combine(Path.GetTempPath(), "quillbrook-window-" + Guid.NewGuid().ToString("N"));
        using var prefs = new SqlitePreferences(data, new Log());
        prefs.SetInt("SecondTime", 1);
        return data;
    }
}
