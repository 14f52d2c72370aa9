using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Menus;

[Collection(GameCollection.Name)]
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
        game.Prefs.SetInt("SecondTime", 1);
        game.LoadScene(screen);
        game.Frame();

        game.BackKeyHeld = true;
        game.Frame();
        game.BackKeyHeld = false;
        game.Frame();

        Assert.Equal(after, game.SceneName);
        Assert.Equal(quits, game.QuitRequested);
    }

    [Fact]
    public void A_back_key_still_held_when_the_menu_appears_quits_too()
    {
        using var game = HeadlessGame.Start();
        game.LoadScene("About");
        game.Frame();

        game.BackKeyHeld = true;
        game.Frame();
        Assert.Equal("MainMenu", game.SceneName);
        Assert.False(game.QuitRequested);
        game.Frame();
        game.Frame();

        Assert.True(game.QuitRequested);
    }

    [Fact]
    public void The_about_screen_shows_the_notice_from_the_start_year_to_this_year_and_the_version()
    {
        using var game = HeadlessGame.Start();
        game.Now = new DateTime(2031, 3, 1, 9, 0, 0, DateTimeKind.Local);

        game.Press("Canvas/AboutButton");
        game.Frame();

        Assert.Equal("2026-2031 Quillbrook Railway Works. All rights reserved.", game.Text("Canvas/AboutWindow/Panel/Body/NoticeText"));
        Assert.Equal("Version: " + QuillbrookGame.Version, game.Text("Canvas/AboutWindow/Panel/Body/VersionText"));

        game.Press("Canvas/AboutWindow/Panel/Body/WebsiteButton");
        Assert.Equal(["https://quillbrook.example.org"], game.OpenedUrls);
        Assert.Equal("About", game.SceneName);
    }
}
