using Quillbrook.Platform.Ads;
using Quillbrook.Platform.Diagnostics;
using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Bonuses;

[Collection(GameCollection.Name)]
public sealed class RewardedVideoTests
{
    private const string Loading = "Loading the rewarded ad.";
    private const string LoadFailed = "Rewarded ad failed to load an ad with error : ";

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
            game.Sound().OptionsToggleMusic();
        }

        var first = game.Admob().RewardedAd;

        BonusKit.Choose(game, "Train");
        Assert.Equal("Train", game.Ads().SelectedBonus);
        Assert.False(game.Shown(BonusKit.Panel));
        Assert.True(game.Shown(BonusKit.Video));
        Assert.Equal(musicOn, game.Music.IsPaused);
        Assert.False(game.TrainHeard());
        Assert.False(game.CanPress(BonusKit.VideoClose));
        Assert.False(game.CanPress(GameKit.TapButton));

        game.Advance(5.1);
        Assert.True(game.CanPress(BonusKit.VideoClose));
        game.Advance(9.8);
        Assert.False(game.Ads().TrainBonus);
        game.Advance(0.2);
        Assert.True(game.Ads().TrainBonus);
        Assert.Equal(musicOn, game.Music.IsPlaying);
        Assert.True(game.TrainHeard());
        Assert.Equal(1, game.Count("Rewarded ad recorded an impression."));
        Assert.Equal(1, game.Count("Rewarded ad full screen content opened."));

        var loads = game.Count(Loading);
        game.Press(BonusKit.VideoClose);
        Assert.False(game.Shown(BonusKit.Video));
        Assert.True(game.Shown(BonusKit.Panel));
        Assert.Equal("Bonus: x2 Train: 30:0", game.Text(BonusKit.Status("Train")));
        Assert.Equal(1, game.Count("Rewarded ad full screen content closed."));
        Assert.Equal(loads + 1, game.Count(Loading));
        game.Advance(2);
        Assert.NotNull(game.Admob().RewardedAd);
        Assert.NotSame(first, game.Admob().RewardedAd);
        Assert.Equal(0, Errors(game));
    }

    [Fact]
    public void A_video_closed_early_grants_nothing_and_leaves_the_music_paused_but_the_train_heard()
    {
        using var game = BonusKit.StartWithVideo();
        game.Music.Play();

        BonusKit.Choose(game, "Cars");
        game.Press(BonusKit.LearnMore);
        game.Advance(8);
        game.Press(BonusKit.VideoClose);

        Assert.False(game.Ads().IsBonusActive());
        Assert.False(game.Shown(BonusKit.Panel));
        Assert.True(game.TrainHeard());
        Assert.True(game.Music.IsPaused);
        Assert.Equal(1, game.Count("Rewarded ad was clicked."));
        Assert.Equal(0, game.CountStarting("Rewarded ad paid"));
        Assert.Equal(2, game.Count(Loading));
    }

    [Fact]
    public void After_a_failed_consent_update_the_first_choice_only_loads_and_the_second_shows_the_video()
    {
        using var game = HeadlessGame.Start();
        game.Prefs.SetInt("SecondTime", 1);
        game.Runtime.Settings.Set(DesktopAdsSettings.ConsentUpdateFails, "true");
        GameKit.EnterGame(game);
        game.Music.Play();
        game.Advance(3);

        Assert.Equal(1, Errors(game));
        Assert.Contains(game.Log, l => l.Level == LogLevel.Error && l.Text.Contains(DesktopAdsSettings.ConsentUpdateFails, StringComparison.Ordinal));
        Assert.False(game.Shown(BonusKit.ConsentForm));
        Assert.Equal(0, game.Count(Loading));
        Assert.Null(game.Admob().RewardedAd);

        BonusKit.Choose(game, "Stations");
        Assert.Equal(1, game.Count("Requesting Ad"));
        Assert.False(game.Shown(BonusKit.Video));
        Assert.False(game.Music.IsPaused);
        Assert.True(game.TrainHeard());
        Assert.False(game.Ads().StationsBonus);
        Assert.Equal(1, game.Count(Loading));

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
        game.Runtime.Settings.Set(DesktopAdsSettings.LoadFails, "true");
        BonusKit.AnswerConsent(game, BonusKit.Allow);
        game.Advance(120, 0.5);

        Assert.Equal(1, game.Count(Loading));
        Assert.Equal(1, Errors(game));
        Assert.Equal(1, game.CountStarting(LoadFailed));
        Assert.Null(game.Admob().RewardedAd);

        BonusKit.Choose(game, "Click");
        game.Advance(60, 0.5);
        Assert.Equal(2, game.Count(Loading));
        Assert.Equal(2, game.CountStarting(LoadFailed));
        Assert.False(game.Ads().ClickBonus);
    }

    public static TheoryData<string> NoVideoStates() => ["consent not answered", "video still loading", "load failed", "consent update failed", "video fails to open"];

    [Theory]
    [MemberData(nameof(NoVideoStates))]
    public void A_choice_that_shows_no_video_never_leaves_the_music_paused_or_the_train_silent(string state)
    {
        using var game = HeadlessGame.Start();
        game.Prefs.SetInt("SecondTime", 1);
        var settings = game.Runtime.Settings;
        switch (state)
        {
            case "load failed": settings.Set(DesktopAdsSettings.LoadFails, "true"); break;
            case "consent update failed": settings.Set(DesktopAdsSettings.ConsentUpdateFails, "true"); break;
            case "video fails to open": settings.Set(DesktopAdsSettings.ShowFails, "true"); break;
        }

        GameKit.EnterGame(game);
        game.Music.Play();
        game.Advance(0.5);
        if (game.Shown(BonusKit.ConsentForm) && state != "consent not answered")
        {
            game.Press(BonusKit.Allow);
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
        Assert.Equal(loads + 1, game.Count(Loading));
    }

    [Fact]
    public void The_consent_answer_is_kept_so_a_later_start_loads_at_once_without_asking()
    {
        using var game = GameKit.StartDriving();
        BonusKit.AnswerConsent(game, BonusKit.Allow);
        Assert.False(game.Shown(BonusKit.ConsentForm));
        Assert.Equal(DesktopConsent.Granted, game.Prefs.GetString(DesktopConsent.ChoiceKey));
        game.Frame();
        Assert.Equal("Initialized", game.Admob().Status);

        game.Restart();
        GameKit.EnterGame(game);
        game.Advance(2);
        Assert.False(game.Shown(BonusKit.ConsentForm));
        Assert.NotNull(game.Admob().RewardedAd);
    }

    [Fact]
    public void A_declined_consent_loads_nothing_at_start_and_a_choice_gets_no_video()
    {
        using var game = GameKit.StartDriving();
        game.Music.Play();
        BonusKit.AnswerConsent(game, BonusKit.Decline);
        game.Advance(2);

        Assert.Equal(DesktopConsent.Declined, game.Prefs.GetString(DesktopConsent.ChoiceKey));
        Assert.Equal(0, game.Count(Loading));
        Assert.Equal("Start", game.Admob().Status);

        BonusKit.Choose(game, "Train");
        game.Advance(2);
        Assert.False(game.Shown(BonusKit.Video));
        Assert.False(game.Music.IsPaused);
        Assert.Equal(1, game.CountStarting(LoadFailed));
        Assert.False(game.Ads().TrainBonus);
    }
}
