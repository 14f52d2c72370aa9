/*
 * Follows the player between the main menu, the game scene and the about screen, by button, by
 * back key and by Enter or Space, and checks the notice on the about screen. The back key tests
 * set BackKeyHeld frame by frame where the moment of press and release matters, and use
 * HoldBackKey where only the length does. Tests that enter the game scene to leave it with the
 * back key first store "SecondTime", because the welcome panel of a first start would take the
 * press. The notice tests set the game's clock before they open the screen.
 */
using Quillbrook.Platform.Controls;
using Quillbrook.Platform.Diagnostics;
using Quillbrook.Platform.Input;
using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Menus;

public sealed class ScreenTests
{
    [Fact]
    public void The_main_menu_leads_to_the_game_and_to_the_about_screen_and_back()
    {
        using var game = HeadlessGame.Start();
        Assert.Equal("MainMenu", game.SceneName);

        game.Press("Canvas/AboutButton");
        Assert.Equal("About", game.SceneName);
        game.Press("Canvas/AboutWindow/Panel/Body/BackButton");
        Assert.Equal("MainMenu", game.SceneName);
        game.Press("Canvas/StartButton");
        Assert.Equal("DrivingScene", game.SceneName);
    }

    [Theory]
    [InlineData("MainMenu", true, "MainMenu")]
    [InlineData("DrivingScene", false, "MainMenu")]
    [InlineData("About", false, "MainMenu")]
    public void The_back_key_quits_from_the_menu_and_returns_to_it_from_the_other_screens(string screen, bool quits, string after)
    {
        using var game = HeadlessGame.Start();
        // Without this the game scene would open with the welcome panel, and the single press
        // below would close that instead of leaving.
        game.Prefs.SetInt("SecondTime", 1);
        game.LoadScene(screen);
        game.Frame();

        // One frame down and one frame up make exactly one press. From the menu it asks to quit
        // but the scene stays MainMenu.
        game.BackKeyHeld = true;
        game.Frame();
        game.BackKeyHeld = false;
        game.Frame();

        Assert.Equal(after, game.SceneName);
        Assert.Equal(quits, game.QuitRequested);
    }

    [Theory]
    [InlineData("About")]
    [InlineData("DrivingScene")]
    public void A_back_key_still_held_when_the_menu_appears_does_not_quit_until_it_is_pressed_again(string screen)
    {
        using var game = HeadlessGame.Start();
        game.Prefs.SetInt("SecondTime", 1);
        game.LoadScene(screen);
        game.Frame();

        game.BackKeyHeld = true;
        // The press is used up by leaving the first screen, in the same frame in which the menu
        // appears.
        game.Frame();
        Assert.Equal("MainMenu", game.SceneName);
        // The key stays down for half a second on the menu, which must not count as a new press
        // there.
        game.Advance(0.5);
        Assert.False(game.QuitRequested);

        game.BackKeyHeld = false;
        game.Frame();
        // Letting go is not a press either; only the next change from up to down quits.
        Assert.False(game.QuitRequested);
        game.BackKeyHeld = true;
        game.Frame();
        Assert.True(game.QuitRequested);
    }

    [Fact]
    public void A_hold_that_loads_a_screen_acts_on_none_after_it()
    {
        using var game = HeadlessGame.Start();
        game.Prefs.SetInt("SecondTime", 1);
        game.Press("Canvas/AboutButton");

        game.HoldBackKey(0.5);
        Assert.Equal("MainMenu", game.SceneName);
        Assert.False(game.QuitRequested);

        // From the game scene too: into the menu, which the same hold does not leave.
        game.Press("Canvas/StartButton");
        // The scene loaded by this press is the menu, where a second action of the same hold would
        // quit, so QuitRequested is the telling check.
        game.HoldBackKey(0.1);
        Assert.Equal("MainMenu", game.SceneName);
        Assert.False(game.QuitRequested);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_or_space_on_the_main_menu_plays_unless_the_settings_lie_over_it(Key key)
    {
        using var game = HeadlessGame.Start();
        game.Frame();
        game.Press("Canvas/SettingsButton");

        // The settings panel lies over the menu, so the key must not reach the start button's
        // action. After the panel is closed the same key plays.
        game.PressKey(key);
        Assert.Equal("MainMenu", game.SceneName);

        game.Press("Canvas/Windows/SettingsPanel/Panel/CloseButton");
        game.PressKey(key);
        Assert.Equal("DrivingScene", game.SceneName);
    }

    [Fact]
    public void Enter_in_a_text_field_on_the_main_menu_finishes_the_editing_and_does_not_play()
    {
        using var game = HeadlessGame.Start();
        game.Frame();
        // The field is added only for this test, to give the menu something that can hold the
        // keyboard focus.
        var field = game.Object("Canvas").Create("NameField").AddComponent<InputField>();
        field.Focus();
        game.Frame();

        // One key press does one thing: this one ends the editing, and only the next, with no
        // field focused, starts the game.
        game.PressKey(Key.Enter);
        Assert.False(field.IsFocused);
        Assert.Equal("MainMenu", game.SceneName);

        game.PressKey(Key.Enter);
        Assert.Equal("DrivingScene", game.SceneName);
    }

    /// <summary>
    /// The range starts at 2026. In that year it would read 2026-2026, so a single year is shown;
    /// in 2031 both ends appear.
    /// </summary>
    [Theory]
    [InlineData(2026, "2026 Quillbrook Railway Works. All rights reserved.")]
    [InlineData(2031, "2026-2031 Quillbrook Railway Works. All rights reserved.")]
    public void The_about_screen_shows_the_notice_for_this_year_and_the_version(int year, string notice)
    {
        using var game = HeadlessGame.Start();
        game.Now = new DateTime(year, 3, 1, 9, 0, 0, DateTimeKind.Local);

        game.Press("Canvas/AboutButton");
        game.Frame();

        Assert.Equal(notice, game.Text("Canvas/AboutWindow/Panel/Body/NoticeText"));
        Assert.Equal("Version: " + QuillbrookGame.Version, game.Text("Canvas/AboutWindow/Panel/Body/VersionText"));

        game.Press("Canvas/AboutWindow/Panel/Body/WebsiteButton");
        // The headless game records the address instead of opening a browser, so the list must
        // hold exactly one entry, and the about screen stays open behind it.
        Assert.Equal(["https://quillbrook.example.org"], game.OpenedUrls);
        Assert.Equal("About", game.SceneName);
    }

    [Fact]
    public void A_start_year_that_is_no_year_is_logged_and_the_notice_shows_this_year_alone()
    {
        // "soon" cannot be read as a year. The notice then falls back to the current year with no
        // range, and the warning quotes the bad value so that it can be found in the settings.
        using var game = HeadlessGame.Start(settings: new Dictionary<string, string> { [GameSettings.NoticeStartYear] = "soon" });
        game.Now = new DateTime(2030, 3, 1, 9, 0, 0, DateTimeKind.Local);

        game.Press("Canvas/AboutButton");
        game.Frame();

        Assert.Equal("2030 Quillbrook Railway Works. All rights reserved.", game.Text("Canvas/AboutWindow/Panel/Body/NoticeText"));
        Assert.Contains(game.Log, l => l.Level == LogLevel.Warning && l.Text.Contains("'soon'", StringComparison.Ordinal));
    }
}
