/*
 * Follows a rewarded video from consent through loading, showing and reward to the close, mostly
 * by pressing buttons and counting log lines. Allowing videos starts a load that is done within
 * two seconds; choosing a bonus then opens the video and silences the game, and the reward comes
 * at about 15 seconds. Failures are switched on through DesktopAdsSettings before the step they
 * affect. A reward earned outside the game scene waits in the preferences under
 * AdmobController.EarnedBonusKey until the game is entered again.
 */
using Quillbrook.Game.Bonuses;
using Quillbrook.Platform.Ads;
using Quillbrook.Platform.Diagnostics;
using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Bonuses;

public sealed class RewardedVideoTests
{
    /// <summary>
    /// Matched as a whole line by Count, so each match stands for one load begun.
    /// </summary>
    private const string Loading = "Loading the rewarded ad.";
    /// <summary>
    /// Matched by its start, because the error's own text follows it.
    /// </summary>
    private const string LoadFailed = "Rewarded ad failed to load an ad with error : ";

    /// <summary>
    /// Counts error lines whatever their text, so an error the test did not expect shows up too.
    /// </summary>
    private static int Errors(HeadlessGame game) => game.Log.Count(l => l.Level == LogLevel.Error);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_video_watched_to_the_end_grants_the_chosen_bonus_and_the_next_video_loads_after_the_close(bool musicOn)
    {
        using var game = BonusKit.StartWithVideo();
        game.Music.Play();
        if (!musicOn)
        {
            // Switched off before the video opens, to check that the video does not turn on music
            // the player has silenced.
            game.Sound().OptionsToggleMusic();
        }

        // Kept to show after the close that the next video is a new object and not the one already
        // watched.
        var first = game.Admob().RewardedAd;

        BonusKit.Choose(game, "Train");
        Assert.Equal("Train", game.Ads().SelectedBonus);
        Assert.False(game.Shown(BonusKit.Panel));
        Assert.True(game.Shown(BonusKit.Video));
        // Music that is switched off is not playing, so there is nothing to pause.
        Assert.Equal(musicOn, game.Music.IsPaused);
        Assert.False(game.TrainHeard());
        Assert.False(game.CanPress(BonusKit.VideoClose));
        // The open video also blocks the game behind it, so the player cannot tap for coins while
        // watching.
        Assert.False(game.CanPress(GameKit.TapButton));

        game.Advance(5.1);
        Assert.True(game.CanPress(BonusKit.VideoClose));
        // 5.1 + 9.8 is 14.9 seconds, just short of the reward; the next 0.2 reaches 15.1 and
        // passes it.
        game.Advance(9.8);
        Assert.False(game.Ads().TrainBonus);
        game.Advance(0.2);
        Assert.True(game.Ads().TrainBonus);
        // The sound is back as soon as the reward is given, while the video is still open.
        Assert.Equal(musicOn, game.Music.IsPlaying);
        Assert.True(game.TrainHeard());
        Assert.Equal(1, game.Count("Rewarded ad recorded an impression."));
        Assert.Equal(1, game.Count("Rewarded ad full screen content opened."));

        // Counted after the reward and before the close, so the one extra load below belongs to
        // the close.
        var loads = game.Count(Loading);
        game.Press(BonusKit.VideoClose);
        Assert.False(game.Shown(BonusKit.Video));
        Assert.True(game.Shown(BonusKit.Panel));
        Assert.Equal("Bonus: x2 Train: 30:00", game.Text(BonusKit.Status("Train")));
        Assert.Equal(1, game.Count("Rewarded ad full screen content closed."));
        Assert.Equal(loads + 1, game.Count(Loading));
        game.Advance(2);
        Assert.NotNull(game.Admob().RewardedAd);
        Assert.NotSame(first, game.Admob().RewardedAd);
        Assert.Equal(0, Errors(game));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_video_closed_early_grants_nothing_and_brings_back_the_music_unless_switched_off_and_the_train(bool musicOn)
    {
        using var game = BonusKit.StartWithVideo();
        game.Music.Play();
        if (!musicOn)
        {
            game.Sound().OptionsToggleMusic();
        }

        BonusKit.Choose(game, "Cars");
        // Following the link is logged as a click but neither ends the video nor counts towards
        // the reward.
        game.Press(BonusKit.LearnMore);
        // Eight seconds is late enough for the close button to work and well short of the reward.
        game.Advance(8);
        game.Press(BonusKit.VideoClose);

        Assert.False(game.Shown(BonusKit.Video));
        Assert.False(game.Ads().IsBonusActive());
        Assert.False(game.Shown(BonusKit.Panel));
        Assert.True(game.TrainHeard());
        Assert.Equal(musicOn, game.Music.IsPlaying);
        Assert.False(game.Music.IsPaused);
        Assert.Equal(1, game.Count("Rewarded ad was clicked."));
        Assert.Equal(0, game.CountStarting("Rewarded ad paid"));
        // One load after the consent answer and one after the close: a video closed early is
        // replaced as well.
        Assert.Equal(2, game.Count(Loading));
    }

    [Fact]
    public void After_a_failed_consent_update_the_first_choice_only_loads_and_the_second_shows_the_video()
    {
        // Started by hand, because the preferences and the failing setting must be in place before
        // the game scene opens.
        using var game = HeadlessGame.Start();
        game.Prefs.SetInt("SecondTime", 1);
        // Even a stored "granted" answer does not start a load here: the consent update fails
        // first, so nothing is loaded until the player chooses a bonus.
        game.Prefs.SetString(DesktopConsent.ChoiceKey, DesktopConsent.Granted);
        game.Runtime.Settings.Set(DesktopAdsSettings.ConsentUpdateFails, "true");
        GameKit.EnterGame(game);
        game.Music.Play();
        game.Advance(3);

        Assert.Equal(1, Errors(game));
        // The error must name the setting that caused it, so whoever reads the log can find the
        // switch.
        Assert.Contains(game.Log, l => l.Level == LogLevel.Error && l.Text.Contains(DesktopAdsSettings.ConsentUpdateFails, StringComparison.Ordinal));
        Assert.False(game.Shown(BonusKit.ConsentForm));
        Assert.Equal(0, game.Count(Loading));
        Assert.Null(game.Admob().RewardedAd);

        // With no video ready the choice requests one and stops there; the music and the train
        // must go on, as no close would come to bring them back.
        BonusKit.Choose(game, "Stations");
        Assert.Equal(1, game.Count("Requesting Ad"));
        Assert.False(game.Shown(BonusKit.Video));
        Assert.False(game.Music.IsPaused);
        Assert.True(game.TrainHeard());
        Assert.False(game.Ads().StationsBonus);
        Assert.Equal(1, game.Count(Loading));

        // Gives the requested video time to load, so the same choice now has something to show.
        game.Advance(2);
        BonusKit.Choose(game, "Stations");
        Assert.True(game.Shown(BonusKit.Video));
        game.Advance(15.1);
        Assert.True(game.Ads().StationsBonus);
    }

    [Fact]
    public void A_failed_load_writes_one_error_line_and_is_not_tried_again_until_the_next_choice()
    {
        using var game = GameKit.StartDriving();
        // Set before the card is answered, since pressing Allow is what starts the load.
        game.Runtime.Settings.Set(DesktopAdsSettings.LoadFails, "true");
        BonusKit.AnswerConsent(game, BonusKit.Allow);
        // Two minutes of play would bring out a retry on a timer as a second loading line.
        game.Advance(120, 0.5);

        Assert.Equal(1, game.Count(Loading));
        Assert.Equal(1, Errors(game));
        Assert.Equal(1, game.CountStarting(LoadFailed));
        Assert.Null(game.Admob().RewardedAd);

        // The choice makes one new attempt; it fails too, and another minute brings no third.
        BonusKit.Choose(game, "Click");
        game.Advance(60, 0.5);
        Assert.Equal(2, game.Count(Loading));
        Assert.Equal(2, game.CountStarting(LoadFailed));
        Assert.False(game.Ads().ClickBonus);
    }

    /// <summary>
    /// The ways a choice can end without a video; the names are matched in the test's body.
    /// </summary>
    public static TheoryData<string> NoVideoStates() => ["video still loading", "load failed", "consent update failed", "video fails to open"];

    [Theory]
    [MemberData(nameof(NoVideoStates))]
    public void A_choice_that_shows_no_video_never_leaves_the_music_paused_or_the_train_silent(string state)
    {
        using var game = HeadlessGame.Start();
        game.Prefs.SetInt("SecondTime", 1);
        var settings = game.Runtime.Settings;
        // "video still loading" has no case, as it needs no setting: the shorter wait after the
        // answer produces it.
        switch (state)
        {
            case "load failed": settings.Set(DesktopAdsSettings.LoadFails, "true"); break;
            case "consent update failed":
                settings.Set(DesktopAdsSettings.ConsentUpdateFails, "true");
                game.Prefs.SetString(DesktopConsent.ChoiceKey, DesktopConsent.Granted);
                break;
            case "video fails to open": settings.Set(DesktopAdsSettings.ShowFails, "true"); break;
        }

        GameKit.EnterGame(game);
        game.Music.Play();
        game.Advance(0.5);
        // The card does not come up when the consent update fails, so that state goes straight to
        // the choice.
        if (game.Shown(BonusKit.ConsentForm))
        {
            game.Press(BonusKit.Allow);
            // Half a second leaves the load unfinished; two seconds let it succeed or fail.
            game.Advance(state == "video still loading" ? 0.5 : 2);
        }

        var loads = game.Count(Loading);
        BonusKit.Choose(game, "Click");
        game.Frame();

        Assert.False(game.Shown(BonusKit.Video));
        Assert.False(game.Music.IsPaused);
        Assert.True(game.Music.IsPlaying);
        Assert.True(game.TrainHeard());
        Assert.False(game.Ads().ClickBonus);
        // The choice starts one more load in all four states, even with a load under way or after
        // a loaded video failed to open.
        Assert.Equal(loads + 1, game.Count(Loading));
    }

    [Fact]
    public void The_consent_answer_is_kept_so_a_later_start_loads_at_once_without_asking()
    {
        using var game = GameKit.StartDriving();
        BonusKit.AnswerConsent(game, BonusKit.Allow);
        Assert.False(game.Shown(BonusKit.ConsentForm));
        Assert.Equal(DesktopConsent.Granted, game.Prefs.GetString(DesktopConsent.ChoiceKey));
        // The status is read a frame after the answer, once start-up has had a chance to finish.
        game.Frame();
        Assert.Equal("Initialized", game.Admob().Status);

        // The restart keeps the preferences, so the stored answer stands in for the card and the
        // load begins without a press.
        game.Restart();
        GameKit.EnterGame(game);
        game.Advance(2);
        Assert.False(game.Shown(BonusKit.ConsentForm));
        Assert.NotNull(game.Admob().RewardedAd);
    }

    public static TheoryData<string> RefusedStates() => ["card unanswered", "declined on the card", "refused in the settings"];

    [Theory]
    [MemberData(nameof(RefusedStates))]
    public void While_videos_are_not_allowed_no_video_is_served_and_each_watch_button_says_how_to_turn_them_on(string state)
    {
        using var game = GameKit.StartDriving();
        game.Music.Play();
        game.Advance(0.5);
        Assert.True(game.Shown(BonusKit.ConsentForm));
        if (state == "declined on the card")
        {
            game.Press(BonusKit.Decline);
        }
        else if (state == "refused in the settings")
        {
            // Allowed first, so that a loaded video exists for the switch to take away; the check
            // below then finds none.
            game.Press(BonusKit.Allow);
            game.Advance(2);
            Assert.NotNull(game.Admob().RewardedAd);
            BonusKit.SetVideos(game, allowed: false);
        }

        game.Advance(2);
        Assert.Null(game.Admob().RewardedAd);
        // The state refused in the settings has already logged a load, so the later count is
        // compared with this one and not with zero.
        var loads = game.Count(Loading);

        game.Press(BonusKit.BonusButton);
        Assert.All(BonusKit.Names, bonus =>
        {
            Assert.Equal(WatchButton.VideosOffText, game.Text(BonusKit.WatchWords(bonus)));
            Assert.True(game.Shown(BonusKit.WatchWords(bonus)));
            Assert.False(game.Shown(BonusKit.WatchCaption(bonus)));
        });

        game.Press(BonusKit.Watch("Train"));
        // Long enough for a load and a whole video, so one started by mistake would show in the
        // log or as a granted bonus.
        game.Advance(20);

        Assert.True(game.Shown(BonusKit.Settings));
        Assert.False(game.Shown(BonusKit.Video));
        Assert.Equal(0, game.Count("Requesting Ad"));
        Assert.Equal(loads, game.Count(Loading));
        Assert.True(game.Music.IsPlaying);
        Assert.False(game.Ads().TrainBonus);
    }

    [Fact]
    public void Videos_turned_back_on_in_the_settings_load_one_and_the_watch_buttons_show_it_again()
    {
        using var game = GameKit.StartDriving();
        BonusKit.AnswerConsent(game, BonusKit.Decline);
        game.Press(BonusKit.BonusButton);
        // With videos off the watch button opens the settings, where the switch is.
        game.Press(BonusKit.Watch("Cars"));
        Assert.True(game.Shown(BonusKit.Settings));
        Assert.Equal(0, game.Count(Loading));

        game.Press(BonusKit.VideosSwitch);
        // Turning the switch on starts the load within a frame, with no need to choose a bonus
        // again.
        game.Frame();
        Assert.Equal(1, game.Count(Loading));
        game.Press(BonusKit.SettingsClose);
        Assert.True(game.Shown(BonusKit.Panel));
        Assert.True(game.Shown(BonusKit.WatchCaption("Cars")));
        Assert.False(game.Shown(BonusKit.WatchWords("Cars")));

        game.Advance(2);
        // Closing the settings uncovered the bonus panel, so the button is pressed directly;
        // Choose would press the bonus button first.
        game.Press(BonusKit.Watch("Cars"));
        Assert.True(game.Shown(BonusKit.Video));
        game.Advance(15.1);
        Assert.True(game.Ads().CarsBonus);
    }

    /// <summary>
    /// The ways back differ in where the reward falls: in the menu, where it has to be kept, or in
    /// a freshly loaded game scene, where it can be granted at once.
    /// </summary>
    public static TheoryData<string> Returns() => ["menu, then the game", "menu, a restart, then the game", "the game again while it plays"];

    [Theory]
    [MemberData(nameof(Returns))]
    public void A_video_watched_to_its_reward_after_leaving_the_game_grants_its_bonus_on_return_and_the_music_comes_back(string way)
    {
        using var game = BonusKit.StartWithVideo();
        game.Music.Play();
        BonusKit.Choose(game, "Stations");
        game.Advance(3);
        Assert.True(game.Music.IsPaused);

        var backAtOnce = way == "the game again while it plays";
        game.LoadScene(backAtOnce ? "DrivingScene" : "MainMenu");
        // 3 + 12.5 is 15.5 seconds, past the reward: the video keeps playing although the scene
        // that opened it is gone.
        game.Advance(12.5);
        Assert.True(game.Player().Rewarded);
        Assert.True(game.Music.IsPlaying);
        // The reward waits in the preferences when no game scene is there to take it; back in the
        // game it is granted straight away and nothing is stored.
        Assert.Equal(!backAtOnce, game.Prefs.HasKey(AdmobController.EarnedBonusKey));
        game.Press(BonusKit.VideoClose);
        Assert.False(game.Shown(BonusKit.Video));
        Assert.True(game.Music.IsPlaying);

        // Shows that the reward comes back from the preferences and not from objects still in
        // memory.
        if (way == "menu, a restart, then the game")
        {
            game.Restart();
        }

        if (!backAtOnce)
        {
            GameKit.EnterGame(game);
            game.Frame();
        }

        Assert.True(game.Ads().StationsBonus);
        Assert.True(game.Shown(BonusKit.Panel));
        Assert.StartsWith("Bonus: x2 Stations: ", game.Text(BonusKit.Status("Stations")), StringComparison.Ordinal);
        // The key goes once the bonus is granted, or the next visit would grant it again.
        Assert.False(game.Prefs.HasKey(AdmobController.EarnedBonusKey));
        Assert.True(game.TrainHeard());

        // Granted once: the next visit goes on with the time it has left, not a new half hour. The first press closes the panel.
        game.Advance(2.5);
        var left = game.Ads().StationBonusTimeLeft;
        // From 1800 the 2.5 seconds above are gone, and about half a second more when the reward
        // was granted during the video; the range covers both.
        Assert.InRange(left, 1796, 1799);
        GameKit.PressBack(game);
        Assert.False(game.Shown(BonusKit.Panel));
        GameKit.PressBack(game);
        GameKit.EnterGame(game);
        Assert.True(game.Ads().StationsBonus);
        // The same time as before leaving: it does not run down between the visits, and a second
        // grant would have set it back to 1800.
        Assert.Equal(left, game.Ads().StationBonusTimeLeft);
        Assert.False(game.Shown(BonusKit.Panel));
    }

    [Fact]
    public void A_video_left_behind_and_closed_before_its_reward_keeps_nothing_but_brings_the_music_back()
    {
        using var game = BonusKit.StartWithVideo();
        game.Music.Play();
        BonusKit.Choose(game, "Click");
        game.Advance(2);
        game.LoadScene("MainMenu");
        game.Advance(4);
        // Leaving the scene does not bring the music back by itself; the video is still open, so
        // closing it has to.
        Assert.True(game.Music.IsPaused);

        // Closed at about six seconds, before the reward, so nothing may be kept for the next
        // visit.
        game.Player().Close();
        Assert.True(game.Music.IsPlaying);
        Assert.False(game.Prefs.HasKey(AdmobController.EarnedBonusKey));

        GameKit.EnterGame(game);
        game.Advance(1);
        Assert.False(game.Ads().IsBonusActive());
    }

    [Fact]
    public void A_kept_bonus_that_names_no_bonus_is_dropped_with_a_warning()
    {
        // "Everything" is none of the four bonus names, so it stands for a stored value the game
        // cannot use.
        using var game = GameKit.StartDriving(p => p.SetString(AdmobController.EarnedBonusKey, "Everything"));
        game.Frame();

        Assert.False(game.Ads().IsBonusActive());
        Assert.False(game.Shown(BonusKit.Panel));
        // Dropped as well as reported, so the same value does not come up again on the next start.
        Assert.False(game.Prefs.HasKey(AdmobController.EarnedBonusKey));
        Assert.Contains(game.Log, l => l.Level == LogLevel.Warning && l.Text.Contains("Everything", StringComparison.Ordinal));
    }
}
