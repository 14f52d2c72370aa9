/*
 * Presses the main menu's social buttons in a headless game and compares the addresses it opened
 * with the configured links. MenuWith starts the game with those links and puts a FakeApps in
 * place as the installed-app list, which decides between an app link and a web link. The last test
 * does without the fake and looks at the menu itself: its layout, and the online store that
 * appears while it shows.
 */
using Quillbrook.Game.Online;
using Quillbrook.Online.Clients;
using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Online;

/// <summary>The main menu's social buttons and the installed-app list they ask.</summary>
public sealed class SocialLinksTests
{
    /// <summary>
    /// Each setting has its own value, so an opened address tells exactly which setting was used.
    /// </summary>
    private static readonly Dictionary<string, string> Links = new()
    {
        [GameSettings.DiscordInviteUrl] = "https://chat.example.org/invite/line",
        [GameSettings.TwitterAppUrl] = "twitter://user?screen_name=TestLine",
        [GameSettings.TwitterWebUrl] = "https://birds.example.org/TestLine",
        [GameSettings.FacebookAppUrl] = "fb://page/1234567890",
        [GameSettings.FacebookWebUrl] = "https://pages.example.org/TestLine",
    };

    /// <summary>
    /// Registers the fake before running the first frame, so the list is already in place when a
    /// test presses a button. The caller owns the returned game and disposes it.
    /// </summary>
    private static HeadlessGame MenuWith(FakeApps apps)
    {
        var game = HeadlessGame.Start(settings: Links);
        game.Runtime.AddService<IInstalledApps>(apps);
        game.Frame();
        return game;
    }

    /// <summary>
    /// The package name must match as a whole and in case: a longer name such as
    /// com.twitter.android.lite, the same name in capitals, or the other network's app leads to the
    /// web link.
    /// </summary>
    [Theory]
    [InlineData("TwitterButton", new string[0], GameSettings.TwitterWebUrl)]
    [InlineData("TwitterButton", new[] { "org.example.Editor", "com.twitter.android" }, GameSettings.TwitterAppUrl)]
    [InlineData("TwitterButton", new[] { "com.twitter.android.lite", "COM.TWITTER.ANDROID" }, GameSettings.TwitterWebUrl)]
    [InlineData("TwitterButton", new[] { "com.facebook.katana" }, GameSettings.TwitterWebUrl)]
    [InlineData("FacebookButton", new[] { "com.facebook.katana" }, GameSettings.FacebookAppUrl)]
    [InlineData("FacebookButton", new[] { "com.twitter.android", "com.facebook.katana2" }, GameSettings.FacebookWebUrl)]
    public void A_social_button_opens_the_app_link_only_when_exactly_that_app_is_installed(string button, string[] installed, string opened)
    {
        using var game = MenuWith(new FakeApps(installed));

        game.Press("Canvas/Social/" + button);

        Assert.Equal([Links[opened]], game.OpenedUrls);
    }

    [Fact]
    public void The_chat_button_never_asks_for_the_apps_and_the_list_is_asked_afresh_on_every_press()
    {
        var apps = new FakeApps();
        using var game = MenuWith(apps);

        game.Press("Canvas/Social/DiscordButton");
        Assert.Equal(0, apps.Reads);

        game.Press("Canvas/Social/TwitterButton");
        // Changes the list the game already holds, so the second press can open the app link only
        // by reading it again.
        apps.Installed.Add("com.twitter.android");
        game.Press("Canvas/Social/TwitterButton");

        // One read for each of the two Twitter presses; the chat button added none.
        Assert.Equal(2, apps.Reads);
        Assert.Equal([Links[GameSettings.DiscordInviteUrl], Links[GameSettings.TwitterWebUrl], Links[GameSettings.TwitterAppUrl]], game.OpenedUrls);
    }

    [Fact]
    public void The_social_buttons_leave_the_menu_buttons_free_and_the_menu_starts_the_online_services()
    {
        using var game = HeadlessGame.Start();
        game.Frame();

        foreach (var path in new[] { "Canvas/StartButton", "Canvas/AboutButton", "Canvas/Social/DiscordButton", "Canvas/Social/TwitterButton", "Canvas/Social/FacebookButton" })
        {
            // The path is passed as the message so that a failure names the button that could not
            // be pressed.
            Assert.True(game.CanPress(path), path);
        }

        var play = game.Object("Canvas/StartButton").Transform.WorldBounds;
        var about = game.Object("Canvas/AboutButton").Transform.WorldBounds;
        foreach (var name in new[] { "DiscordButton", "TwitterButton", "FacebookButton" })
        {
            var bounds = game.Object("Canvas/Social/" + name).Transform.WorldBounds;
            Assert.False(bounds.Overlaps(play) || bounds.Overlaps(about), name);

            // The top-right corner is the settings' own.
            Assert.True(bounds.XMax < 960, name);
        }

        // Not waited for: the embedded services make their store while the menu shows.
        var store = Path.Combine(game.DataDirectory, EmbeddedOnlineServices.DatabaseFileName);
        // The store appears some frames later, so this waits for the file and then checks that the
        // game is still in the menu.
        game.RunUntil(() => File.Exists(store), "the embedded services' store");
        Assert.Equal("MainMenu", game.SceneName);
    }
}
