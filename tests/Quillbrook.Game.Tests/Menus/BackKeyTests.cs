/*
 * Presses the back key over different stacks of windows in a headless game and checks after each
 * press what closed and what stayed. The tests build a stack through the real buttons, then take
 * it down from the top until the scene is left or the game asks to quit. Presses come in two
 * forms: a short one from GameKit.PressBack and a timed one from HoldBackKey, which must still
 * count as a single press. The scene name and QuitRequested show whether a press went further than
 * it should.
 */
using Quillbrook.Game.Tests.Bonuses;
using Quillbrook.Game.Tests.Comforts;
using Quillbrook.Game.Tests.Map;
using Quillbrook.Platform.Input;
using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Menus;

/// <summary>The back key closes what lies on top first, one thing a press, before it leaves a screen.</summary>
public sealed class BackKeyTests
{
    /// <summary>
    /// Exactly one of these after a press shows that the video was closed once, and by the same
    /// route as its own close button.
    /// </summary>
    private const string ContentClosed = "Rewarded ad full screen content closed.";

    [Theory]
    [InlineData("Canvas/Toolbar/UpgradeButton", "Canvas/Windows/UpgradePanel")]
    [InlineData("Canvas/Toolbar/MapButton", "Canvas/Windows/MapPanel")]
    [InlineData("Canvas/Toolbar/TrainsButton", "Canvas/Windows/TrainCollection")]
    [InlineData("Canvas/Toolbar/OfficeButton", "Canvas/Windows/Office")]
    [InlineData("Canvas/Toolbar/LeaderboardButton", "Canvas/Windows/Leaderboard")]
    [InlineData("Canvas/Hud/BonusButton", "Canvas/Windows/BonusPanel")]
    [InlineData("Canvas/Toolbar/SettingsButton", "Canvas/Windows/SettingsPanel")]
    [InlineData("Canvas/Toolbar/CarButtons/Car1", "Canvas/Windows/CarUpgradePanel")]
    public void The_back_key_closes_an_open_window_as_its_close_button_does_and_stays_in_the_game(string opener, string window)
    {
        using var game = GameKit.StartDriving();

        // Both closes run in one game, button first, so the second opening also shows that the
        // first close left the window usable. The results are compared with each other, not with
        // fixed names, which lets each window have its own closing sound.
        var byButton = OpenAndClose(game, opener, window, () => game.Press(window + "/Panel/CloseButton"));
        var byKey = OpenAndClose(game, opener, window, () => GameKit.PressBack(game));

        Assert.Equal(byButton, byKey);
        Assert.Equal("DrivingScene", game.SceneName);
        Assert.False(game.QuitRequested);
    }

    [Fact]
    public void The_welcome_panel_and_the_help_over_it_close_one_a_press_before_the_game_is_left()
    {
        // A first start brings up the welcome panel, and F1 puts the help over it. That makes
        // three layers, help, panel and scene, for three presses.
        using var game = GameKit.StartDriving(firstStart: true);
        game.PressKey(Key.F1);
        Assert.True(game.Shown(ComfortsKit.Help));

        GameKit.PressBack(game);
        Assert.False(game.Shown(ComfortsKit.Help));
        Assert.True(game.Shown(GameKit.Welcome));

        GameKit.PressBack(game);
        Assert.False(game.Shown(GameKit.Welcome));
        Assert.Equal("DrivingScene", game.SceneName);

        GameKit.PressBack(game);
        Assert.Equal("MainMenu", game.SceneName);
        Assert.False(game.QuitRequested);
    }

    [Fact]
    public void A_long_hold_closes_only_the_city_preview_and_each_new_press_one_more_thing()
    {
        using var game = GameKit.StartDriving();
        // This leaves the city preview lying over the map panel, so a hold that repeated itself
        // would close both.
        MapKit.OpenCity(game, "New York");

        game.HoldBackKey(0.5);
        Assert.False(game.Shown(MapKit.Preview));
        Assert.True(game.Shown(MapKit.Panel));

        game.HoldBackKey(0.5);
        Assert.False(game.Shown(MapKit.Panel));
        Assert.Equal("DrivingScene", game.SceneName);

        // With nothing left open the third press leaves the scene, but it goes to the menu and
        // does not quit.
        game.HoldBackKey(0.5);
        Assert.Equal("MainMenu", game.SceneName);
        Assert.False(game.QuitRequested);
    }

    [Fact]
    public void A_confirmation_closes_as_cancelled_and_leaves_the_backups_open_under_it()
    {
        using var game = GameKit.StartDriving();
        // The list needs a backup to show, or there would be no Backup1 row to press below.
        Assert.NotNull(game.Backups.Create());
        game.Frame();
        ComfortsKit.OpenSettings(game);
        game.Press(ComfortsKit.Row("BackupsButton"));
        game.Press(ComfortsKit.Backups + "/Panel/Body/Backup1/RestoreButton");
        Assert.True(game.Shown(ComfortsKit.Confirm));

        GameKit.PressBack(game);

        Assert.False(game.Shown(ComfortsKit.Confirm));
        Assert.True(game.Shown(ComfortsKit.Backups));
        Assert.Equal("DrivingScene", game.SceneName);
        // A restore that went ahead would restart the game, so the missing log line shows that the
        // back key did not confirm.
        Assert.DoesNotContain(game.LogTexts(), l => l.StartsWith("Game restarted", StringComparison.Ordinal));
    }

    [Fact]
    public void A_video_ignores_the_back_key_until_its_close_button_shows_then_closes_as_that_button_does()
    {
        using var game = BonusKit.StartWithVideo();
        BonusKit.Choose(game, "Cars");
        game.Advance(1);

        // Held on past the moment the close button shows: the press was spent while it could not close.
        game.HoldBackKey(5);
        Assert.True(game.Player().IsPlaying);
        // The hold runs from second 1 to second 6 of the video. CanClose is true by then, so the
        // key was down while closing became possible and the video still played on.
        Assert.True(game.Player().CanClose);
        Assert.Equal("DrivingScene", game.SceneName);

        GameKit.PressBack(game);
        Assert.False(game.Shown(BonusKit.Video));
        Assert.Equal(1, game.Count(ContentClosed));
        // The video was left before its end, so closing it gives no bonus, while the train's sound
        // comes back.
        Assert.False(game.Ads().IsBonusActive());
        Assert.True(game.TrainHeard());
        Assert.Equal("DrivingScene", game.SceneName);
    }

    [Fact]
    public void The_back_key_on_a_video_watched_to_the_end_collects_the_bonus_then_closes_the_bonus_panel_then_leaves()
    {
        using var game = BonusKit.StartWithVideo();
        BonusKit.Choose(game, "Train");
        // Just over 15 seconds is enough for the reward to be earned; the bonus itself is given
        // only when the video closes.
        game.Advance(15.2);
        Assert.True(game.Player().Rewarded);

        GameKit.PressBack(game);
        Assert.False(game.Shown(BonusKit.Video));
        Assert.True(game.Ads().TrainBonus);
        Assert.Equal(1, game.Count(ContentClosed));
        // The video lay over the bonus panel, so that panel is what the next press closes.
        Assert.True(game.Shown(BonusKit.Panel));

        GameKit.PressBack(game);
        Assert.False(game.Shown(BonusKit.Panel));
        Assert.Equal("DrivingScene", game.SceneName);

        GameKit.PressBack(game);
        Assert.Equal("MainMenu", game.SceneName);
    }

    [Fact]
    public void On_the_main_menu_the_back_key_closes_the_settings_before_it_quits()
    {
        using var game = HeadlessGame.Start();
        game.Frame();
        ComfortsKit.OpenSettings(game);

        // Half a second is many frames. If the hold counted again once the settings were gone, it
        // would quit the game from the menu.
        game.HoldBackKey(0.5);
        Assert.False(game.Shown(ComfortsKit.Settings));
        Assert.False(game.QuitRequested);

        GameKit.PressBack(game);
        Assert.True(game.QuitRequested);
    }

    // Opens a window with its button and closes it: the one-shot sounds of the close and whether the train is heard after.
    private static (string Sounds, bool TrainHeard) OpenAndClose(HeadlessGame game, string opener, string window, Action close)
    {
        game.Press(opener);
        game.Frame();
        Assert.True(game.Shown(window));
        // Sounds played so far, the opening ones included, are skipped below, so the result holds
        // only those of the close.
        var before = game.Sounds.Count;

        close();

        Assert.False(game.Shown(window));
        // Looping sounds such as the train are left out here and reported by TrainHeard instead. A
        // silent close gives an empty string, which still compares.
        var sounds = string.Join(", ", game.Sounds.Skip(before).Where(s => s.OneShot).Select(s => s.Clip.Name));
        return (sounds, game.TrainHeard());
    }
}
