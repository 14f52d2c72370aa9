using System.Numerics;
using Microsoft.Data.Sqlite;
using Quillbrook.Platform.Controls;
using Quillbrook.Testing;

namespace Quillbrook.Desktop.Tests.Window;

/// <summary>
/// The real program in a real window under X: it draws the menu, answers clicks and keys made by
/// xdotool, and quits cleanly. One test at a time, since they share the display's one pointer.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);

    [SkippableFact]
    public void The_program_draws_the_main_menu_in_the_palette_of_its_pictures()
    {
        Xdo.RequireDisplay();
        var shot = Path.Combine(Path.GetTempPath(), "quillbrook-shot-" + Guid.NewGuid().ToString("N"), "menu.png");
        using var game = GameProcess.Start(["--frames", "10", "--screenshot", shot]);

        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Contains("Scene loaded: MainMenu", game.Output, StringComparison.Ordinal);
        Assert.True(File.Exists(shot), "No screenshot was written:\n" + game.Output);
        var image = Screenshot.Load(shot);
        Assert.Equal((1920, 1080), (image.Width, image.Height));
        Screenshot.AssertMenuPalette(image);
        Directory.Delete(Path.GetDirectoryName(shot)!, recursive: true);
    }

    [SkippableFact]
    public void A_click_on_play_asks_for_the_game_scene()
    {
        Xdo.RequireDisplay();
        using var game = GameProcess.Start([]);
        var window = game.WindowId();

        // Until the game scene is registered the engine says why it cannot load it; either line
        // proves the press reached the menu's start operation.
        Assert.True(
            ClickOn(game, window, "MainMenu", "Canvas/StartButton", l => l.Contains("Scene loaded: DrivingScene", StringComparison.Ordinal) || l.Contains("Scene 'DrivingScene' couldn't be loaded", StringComparison.Ordinal)),
            "The click on Play did not reach the menu:\n" + game.Output);
    }

    [SkippableTheory]
    [InlineData("Escape")]
    [InlineData("mouse back button")]
    public void The_back_key_on_the_about_screen_returns_to_the_menu(string back)
    {
        Xdo.RequireDisplay();
        using var game = GameProcess.Start([]);
        var window = game.WindowId();
        Assert.True(ClickOn(game, window, "MainMenu", "Canvas/AboutButton", l => l.Contains("Scene loaded: About", StringComparison.Ordinal)), "The about button did not open the about screen:\n" + game.Output);

        if (back == "Escape")
        {
            Xdo.HoldKey(window, "Escape");
        }
        else
        {
            // X's button 8 is the mouse's back button.
            Xdo.Run(Wait, "mousedown", "8", "sleep", "0.15", "mouseup", "8");
        }

        // A hold acts once: the menu takes the key again only once it has been let go.
        Assert.True(
            game.WaitFor(_ => AfterAbout(game.Output).Contains("Scene loaded: MainMenu", StringComparison.Ordinal), Wait),
            $"Holding the back key ({back}) on the about screen did not return to the menu:\n" + game.Output);
    }

    [SkippableFact]
    public void Escape_on_the_menu_quits_with_exit_code_0_and_a_sound_store()
    {
        Xdo.RequireDisplay();
        using var game = GameProcess.Start([]);
        var window = game.WindowId();

        Xdo.HoldKey(window, "Escape");

        Assert.Equal(0, game.WaitForExit(Wait));
        Assert.DoesNotContain("ERROR", game.Output, StringComparison.Ordinal);
        Assert.Contains("Quillbrook stopped with exit code 0.", game.Output, StringComparison.Ordinal);
        using var connection = new SqliteConnection($"Data Source={Path.Combine(game.DataDir, "preferences.db")};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var check = connection.CreateCommand();
        check.CommandText = "PRAGMA integrity_check";
        Assert.Equal("ok", check.ExecuteScalar());
    }

    [SkippableFact]
    public void A_polite_kill_quits_as_the_close_button_does()
    {
        Xdo.RequireDisplay();
        using var game = GameProcess.Start([]);
        game.WindowId();

        using (var kill = System.Diagnostics.Process.Start("kill", ["-TERM", game.Process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
        {
            kill.WaitForExit();
        }

        Assert.Equal(0, game.WaitForExit(Wait));
        Assert.Contains("The window was closed.", game.Output, StringComparison.Ordinal);
        Assert.Contains("Quillbrook stopped with exit code 0.", game.Output, StringComparison.Ordinal);
    }

    [SkippableTheory]
    [InlineData("resized by the window system")]
    [InlineData("opened at that size")]
    public void A_window_of_1000x700_still_maps_a_click_onto_the_right_button(string how)
    {
        Xdo.RequireDisplay();
        using var game = GameProcess.Start(how == "opened at that size" ? ["--window", "1000x700"] : []);
        var window = game.WindowId();
        if (how == "resized by the window system")
        {
            Xdo.Run(Wait, "windowsize", window, "1000", "700");
            Assert.True(game.WaitFor("Window resized to 1000x700", Wait), "The program did not see the new size:\n" + game.Output);
        }

        Assert.Equal((1000, 700), GameProcess.WindowSize(window));
        Assert.True(ClickOn(game, window, "MainMenu", "Canvas/AboutButton", l => l.Contains("Scene loaded: About", StringComparison.Ordinal)), "The click did not reach the about button:\n" + game.Output);
        Assert.DoesNotContain("DrivingScene", game.Output, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void F11_and_Alt_Enter_switch_between_the_window_and_the_whole_screen()
    {
        Xdo.RequireDisplay();
        using var game = GameProcess.Start([]);
        var window = game.WindowId();
        var screen = Xdo.Run(Wait, "getdisplaygeometry").Trim().Replace(' ', 'x');

        Xdo.Run(Wait, "windowfocus", window);
        Xdo.Run(Wait, "key", "F11");
        Assert.True(game.WaitFor($"Window resized to {screen}", Wait), $"F11 did not fill the {screen} screen:\n" + game.Output);

        // On a bare X server (no window manager) nothing keeps the focus on the window while it
        // changes size: the focus is given back before each try.
        var back = false;
        for (var attempt = 0; attempt < 3 && !back; attempt++)
        {
            Xdo.Run(Wait, "windowfocus", window);
            Xdo.Run(Wait, "key", "alt+Return");
            back = game.WaitFor("Window resized to 1280x720", TimeSpan.FromSeconds(4));
        }

        Assert.True(back, "Alt+Enter did not bring the window back:\n" + game.Output);
    }

    private static string AfterAbout(string output) => output[output.IndexOf("Scene loaded: About", StringComparison.Ordinal)..];

    // Clicks the middle of a button as the game lays it out, carried into the window as the
    // letterbox puts the canvas there, until the log shows the answer. A machine so busy that the
    // program misses a 50 ms click gets up to three.
    private static bool ClickOn(GameProcess game, string window, string scene, string path, Func<string, bool> answered)
    {
        Vector2 center;
        using (var layout = HeadlessGame.Start())
        {
            layout.LoadScene(scene);
            center = UiEventSystem.CenterOf(layout.Object(path));
        }

        var (w, h) = GameProcess.WindowSize(window);
        var scale = Math.Min(w / 1920.0, h / 1080.0);
        var x = ((w - (1920 * scale)) / 2) + (center.X * scale);
        var y = ((h - (1080 * scale)) / 2) + ((1080 - center.Y) * scale);
        for (var attempt = 0; attempt < 3; attempt++)
        {
            Xdo.Click(window, (int)Math.Round(x), (int)Math.Round(y));
            if (game.WaitFor(answered, TimeSpan.FromSeconds(4)))
            {
                return true;
            }
        }

        return false;
    }
}
