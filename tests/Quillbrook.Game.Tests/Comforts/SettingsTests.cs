/*
 * Works the settings panel with presses and drags and checks three things about each choice: that
 * it takes effect at once on the window, the sound levels or the motion flag, that it is stored,
 * and that it is applied again after a restart. Further tests cover changes that come from outside
 * the panel, settings never chosen, the panel's effect on the driving scene, and the row for
 * videos, which shows and changes the consent answer instead of a setting of its own.
 */
using Quillbrook.Game.Comforts;
using Quillbrook.Platform.Ads;
using Quillbrook.Platform.Controls;
using Quillbrook.Platform.Hosting;
using Quillbrook.Platform.Storage;
using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Comforts;

public sealed class SettingsTests
{
    /// <summary>
    /// Run from both scenes, since the panel can be opened in either and must behave alike.
    /// </summary>
    [Theory]
    [InlineData("MainMenu")]
    [InlineData("DrivingScene")]
    public void Settings_chosen_in_the_panel_apply_at_once_and_come_back_after_a_restart(string scene)
    {
        using var game = HeadlessGame.Start();
        game.Prefs.SetInt("SecondTime", 1);
        if (scene == "DrivingScene")
        {
            GameKit.EnterGame(game);
        }

        ComfortsKit.OpenSettings(game);
        ComfortsKit.Drag(game, ComfortsKit.Row("MusicVolume/Slider"), 0.9f, 0.25f);
        ComfortsKit.Drag(game, ComfortsKit.Row("EffectsVolume/Slider"), 0.5f, 0.75f);
        game.Press(ComfortsKit.Row("Fullscreen/Switch"));
        game.Press(ComfortsKit.Row("ReducedMotion/Switch"));
        game.Press(ComfortsKit.Row("FrameRate/ChoiceThirty"));
        // Keeping the screen awake is on to begin with, so this one press turns it off, while the
        // presses on the other two switches turn theirs on.
        game.Press(ComfortsKit.Row("KeepAwake/Switch"));

        Assert.Equal(0.25f, game.AudioLevels.Music, 0.01f);
        Assert.Equal(0.75f, game.AudioLevels.Effects, 0.01f);
        Assert.True(game.Window.Fullscreen);
        Assert.True(Motion.Reduced);
        Assert.Equal(FrameRateCap.Thirty, game.Window.FrameRateCap);
        Assert.False(game.Window.KeepScreenAwake);
        Assert.Equal("25%", game.Text(ComfortsKit.Row("MusicVolume/Value")));

        // The harness's window and levels outlive the restart: put them back as a new process finds them.
        game.Window.Fullscreen = false;
        game.Window.FrameRateCap = FrameRateCap.Sixty;
        game.Window.KeepScreenAwake = true;
        game.AudioLevels.Music = 1f;
        game.AudioLevels.Effects = 1f;
        game.Restart();

        Assert.Equal(0.25f, game.AudioLevels.Music, 0.01f);
        Assert.Equal(0.75f, game.AudioLevels.Effects, 0.01f);
        Assert.True(game.Window.Fullscreen);
        Assert.True(Motion.Reduced);
        Assert.Equal(FrameRateCap.Thirty, game.Window.FrameRateCap);
        Assert.False(game.Window.KeepScreenAwake);

        // The panel is opened again to check that its controls show the restored values, and not
        // only that the values were applied.
        var panel = ComfortsKit.OpenSettings(game);
        Assert.Equal(0.25f, panel.MusicSlider.Value, 0.01f);
        Assert.True(panel.FullscreenSwitch.On && panel.MotionSwitch.On && !panel.AwakeSwitch.On);
        // The chosen frame rate is told by colour alone: green for the chosen button, blue for
        // another.
        Assert.Equal(Art.Pictures.ButtonGreen, game.Object(ComfortsKit.Row("FrameRate/ChoiceThirty")).GetComponent<Image>()!.Picture);
        Assert.Equal(Art.Pictures.ButtonBlue, game.Object(ComfortsKit.Row("FrameRate/ChoiceSixty")).GetComponent<Image>()!.Picture);
    }

    [Fact]
    public void The_settings_are_kept_under_keys_of_their_own_that_the_import_rules_accept()
    {
        using var game = GameKit.StartDriving();

        // The scene's own keys are written in its first frames.
        game.Advance(0.1);
        // Whatever is in the store now is subtracted below, which leaves just the keys that the
        // panel wrote.
        var before = game.Prefs.ReadAll().Select(e => e.Key).ToHashSet();
        ComfortsKit.OpenSettings(game);
        ComfortsKit.Drag(game, ComfortsKit.Row("MusicVolume/Slider"), 0.5f, 0.4f);
        ComfortsKit.Drag(game, ComfortsKit.Row("EffectsVolume/Slider"), 0.5f, 0.4f);
        foreach (var row in new[] { "Fullscreen", "ReducedMotion", "KeepAwake", "TimeAway" })
        {
            game.Press(ComfortsKit.Row(row + "/Switch"));
        }

        game.Press(ComfortsKit.Row("FrameRate/ChoiceDisplay"));

        var added = game.Prefs.ReadAll().Where(e => !before.Contains(e.Key)).ToList();
        // Both sides must be in ordinal order of the key texts, not of the constants' names. The
        // time-away key is Settings_PayTimeAway, which is why it stands between the music volume
        // and reduced motion. A new setting has to be put in its sorted place.
        Assert.Equal(
            [SettingsKeys.EffectsVolume, SettingsKeys.FrameCap, SettingsKeys.Fullscreen, SettingsKeys.KeepAwake, SettingsKeys.MusicVolume, Game.Away.TimeAway.SettingKey, SettingsKeys.ReducedMotion],
            added.Select(e => e.Key).Order(StringComparer.Ordinal));
        Assert.All(added, e => Assert.StartsWith("Settings_", e.Key, StringComparison.Ordinal));
        Assert.All(added, e => Assert.Null(SaveRules.Validate(e)));
        Assert.Contains(added, e => e.SameAs(StoredEntry.OfString(SettingsKeys.FrameCap, "Display")));
    }

    /// <summary>
    /// The last two rows drag past the ends: 1.4 must stop at 1 and -0.3 at 0.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.6f, 0.6f)]
    [InlineData(0.5f, 1.4f, 1f)]
    [InlineData(0.5f, -0.3f, 0f)]
    public void A_volume_slider_follows_the_pointer_from_the_press_to_the_release_and_stops_at_its_ends(float from, float to, float expected)
    {
        using var game = GameKit.StartDriving();
        ComfortsKit.OpenSettings(game);
        var slider = ComfortsKit.Row("EffectsVolume/Slider");

        // Pressing alone already moves the slider to the pointer, so the level is checked before
        // any movement.
        game.Pointer(ComfortsKit.On(game, slider, from), down: true);
        Assert.Equal(from, game.AudioLevels.Effects, 0.01f);
        game.Pointer(ComfortsKit.On(game, slider, to), down: true);
        // Released at the same spot, so the stored value is the one the drag ended on.
        game.Pointer(ComfortsKit.On(game, slider, to), down: false);
        Assert.Equal(expected, game.AudioLevels.Effects, 0.01f);
        Assert.Equal(expected, game.Prefs.GetFloat(SettingsKeys.EffectsVolume), 0.01f);

        // Let go, the slider no longer follows the pointer.
        game.Pointer(ComfortsKit.On(game, slider, 0.5f), down: false);
        Assert.Equal(expected, game.AudioLevels.Effects, 0.01f);
    }

    [Fact]
    public void Fullscreen_switched_by_the_desktop_itself_is_kept_too()
    {
        using var game = GameKit.StartDriving();

        // As F11 does: the host flips the window without the game.
        game.Window.Fullscreen = true;
        // The game has no part in the change, so it needs a frame to notice it and store it.
        game.Frame();

        Assert.Equal(1, game.Prefs.GetInt(SettingsKeys.Fullscreen));
        Assert.True(ComfortsKit.OpenSettings(game).FullscreenSwitch.On);
    }

    [Fact]
    public void Settings_never_chosen_leave_the_window_and_the_levels_as_the_host_set_them()
    {
        using var game = HeadlessGame.Start();
        // The window and the levels survive Restart in this harness, so values set here play the
        // part of what a host had set up before the game started.
        game.Window.FrameRateCap = FrameRateCap.Display;
        game.AudioLevels.Music = 0.3f;
        game.Restart();

        Assert.Equal(FrameRateCap.Display, game.Window.FrameRateCap);
        Assert.Equal(0.3f, game.AudioLevels.Music);
        // Defaults must not be written on start-up; once stored, they would override the host's
        // values on every later run.
        Assert.DoesNotContain(game.Prefs.ReadAll(), e => e.Key.StartsWith(SettingsKeys.Prefix, StringComparison.Ordinal));
    }

    [Fact]
    public void On_the_main_screen_the_open_panel_silences_the_train_and_counts_as_an_open_window()
    {
        using var game = GameKit.StartDriving();
        var train = game.Sound().TrainAudioSource;
        Assert.True(train.IsPlaying);

        ComfortsKit.OpenSettings(game);
        // The scene reacts to the opened panel during a frame, so one has to run before the
        // checks, and likewise after closing.
        game.Frame();
        Assert.False(train.IsPlaying);
        Assert.False(game.Controller().FloatingTextEnabled);

        game.Press(ComfortsKit.Settings + "/Panel/CloseButton");
        game.Frame();
        Assert.True(train.IsPlaying);
        Assert.True(game.Controller().FloatingTextEnabled);
    }
    [Theory]
    [InlineData("MainMenu")]
    [InlineData("DrivingScene")]
    public void The_videos_row_shows_the_consent_answer_and_withdraws_and_gives_it_with_one_press_each(string scene)
    {
        using var game = HeadlessGame.Start();
        game.Prefs.SetInt("SecondTime", 1);
        // With the answer already stored, the switch starts out on and the first press is a
        // withdrawal.
        game.Prefs.SetString(DesktopConsent.ChoiceKey, DesktopConsent.Granted);
        if (scene == "DrivingScene")
        {
            GameKit.EnterGame(game);
        }

        var panel = ComfortsKit.OpenSettings(game);
        Assert.True(panel.VideosSwitch.On);
        Assert.Equal(SettingsPanel.VideosAllowedText, game.Text(ComfortsKit.Row("Videos/Value")));

        game.Press(ComfortsKit.Row("Videos/Switch"));
        Assert.False(panel.VideosSwitch.On);
        Assert.Equal(SettingsPanel.VideosRefusedText, game.Text(ComfortsKit.Row("Videos/Value")));
        Assert.Equal(DesktopConsent.Declined, game.Prefs.GetString(DesktopConsent.ChoiceKey));

        game.Press(ComfortsKit.Row("Videos/Switch"));
        Assert.True(panel.VideosSwitch.On);
        Assert.Equal(DesktopConsent.Granted, game.Prefs.GetString(DesktopConsent.ChoiceKey));

        // The answer is the consent's own, kept over a restart.
        game.Press(ComfortsKit.Row("Videos/Switch"));
        // The third press left the answer at declined, unlike the granted one stored at the start,
        // so a restart that lost the change would show.
        game.Restart();
        panel = ComfortsKit.OpenSettings(game);
        Assert.False(panel.VideosSwitch.On);
        Assert.Equal(SettingsPanel.VideosRefusedText, game.Text(ComfortsKit.Row("Videos/Value")));
    }

    /// <summary>
    /// The consent card is still unanswered here, and the switch then shows off with a text of its
    /// own, different from that for a refusal. Pressing it has to do all that the card's own button
    /// would: store the answer, take the card away and start loading a video.
    /// </summary>
    [Fact]
    public void Turning_videos_on_in_the_settings_answers_the_waiting_consent_card_and_a_video_loads()
    {
        using var game = GameKit.StartDriving();
        // Gives the consent card time to appear.
        game.Advance(0.5);
        Assert.True(game.Shown("Consent/Form"));

        var panel = ComfortsKit.OpenSettings(game);
        Assert.False(panel.VideosSwitch.On);
        Assert.Equal(SettingsPanel.VideosUnansweredText, game.Text(ComfortsKit.Row("Videos/Value")));
        game.Press(ComfortsKit.Row("Videos/Switch"));
        game.Advance(2);

        Assert.False(game.Shown("Consent/Form"));
        Assert.Equal(DesktopConsent.Granted, game.Prefs.GetString(DesktopConsent.ChoiceKey));
        // Exactly one load: answering through the settings must not set off a second one beside
        // it.
        Assert.Equal(1, game.LogTexts().Count(l => l == "Loading the rewarded ad."));
        Assert.NotNull(game.Find<Quillbrook.Game.Bonuses.AdmobController>().RewardedAd);
    }
}
