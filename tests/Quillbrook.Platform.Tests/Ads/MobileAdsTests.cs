/*
 * Drives the desktop rewarded-ad service through simulated time and checks which callbacks arrive,
 * in what order and after how long. A test builds its own AdsKit, may change a setting or the
 * consent first, loads an ad, and then moves time on with Seconds or Kit.Tick, because a load is
 * answered only as time passes. AdEvents gathers what a shown ad reports as strings, so one list
 * comparison checks both the events and their order. The last test leaves playback aside and
 * covers how AdServices finds and keeps its services.
 */
using Quillbrook.Platform.Ads;
using Quillbrook.Platform.Scenes;

namespace Quillbrook.Platform.Tests.Ads;

public class MobileAdsTests
{
    private const string Close = "MobileAds/Video/CloseButton";

    [Fact]
    public void A_video_arrives_after_its_loading_time_ready_to_show_once()
    {
        var kit = new AdsKit();
        (IRewardedAd? Ad, AdError? Error)? answer = null;
        // A null answer means the callback has not run, which differs from an answer whose ad is
        // null. It is empty at 1.4 s and filled by 1.6 s, so the loading time lies between the
        // two.
        kit.Ads.LoadRewardedAd("desktop-rewarded-bonus", kit.Ads.CreateAdRequest(), (ad, error) => answer = (ad, error));

        kit.Seconds(1.4);
        Assert.Null(answer);
        kit.Seconds(0.2);
        Assert.NotNull(answer?.Ad);
        Assert.Null(answer?.Error);
        Assert.True(answer!.Value.Ad!.CanShowAd());
        Assert.Equal("desktop-rewarded-bonus", answer.Value.Ad.GetResponseInfo().AdUnitId);
        Assert.Contains("desktop-rewarded-bonus", answer.Value.Ad.GetResponseInfo().ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The cause works as a selector as well as a setting key: null changes nothing, ChoiceKey
    /// stores a declined consent, "unanswered" leaves the form open, and another key is set to
    /// "true". Code 1 marks a foreign unit, while the other three causes share code 3.
    /// </summary>
    [Theory]
    [InlineData("other-network-unit", null, 1)]
    [InlineData("desktop-rewarded-test", DesktopAdsSettings.LoadFails, 3)]
    [InlineData("desktop-rewarded-test", DesktopConsent.ChoiceKey, 3)]
    [InlineData("desktop-rewarded-test", "unanswered", 3)]
    public void A_load_fails_for_a_foreign_unit_a_tester_setting_or_a_consent_declined_or_not_given_yet(string unit, string? cause, int code)
    {
        var kit = new AdsKit();
        if (cause == DesktopConsent.ChoiceKey)
        {
            kit.Runtime.Prefs.SetString(DesktopConsent.ChoiceKey, DesktopConsent.Declined);
        }
        else if (cause == "unanswered")
        {
            // The form is waiting for the player's answer.
            kit.Consent.Update(new ConsentRequestParameters(), _ => kit.Consent.LoadAndShowConsentFormIfRequired(_ => { }));
            kit.Seconds(0.5);
            // Makes sure the consent is really still open, so that the load below fails for this
            // reason and no other.
            Assert.Equal(ConsentStatus.Required, kit.Consent.ConsentStatus);
        }
        else if (cause is not null)
        {
            kit.Set(cause, "true");
        }

        (IRewardedAd? Ad, AdError? Error)? answer = null;
        kit.Ads.LoadRewardedAd(unit, kit.Ads.CreateAdRequest(), (ad, error) => answer = (ad, error));
        kit.Seconds(2);

        // This line would also pass if no answer had come; the code checked next is what proves
        // that the callback ran.
        Assert.Null(answer?.Ad);
        Assert.Equal(code, answer?.Error?.Code);
        Assert.Contains(answer!.Value.Error!.Message, answer.Value.Error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Watched_to_the_end_the_video_rewards_then_pays_and_closes_only_when_the_player_closes_it()
    {
        var kit = new AdsKit();
        var events = new AdEvents();
        var ad = kit.LoadVideo(events);

        ad.Show(events.Rewarded);
        Assert.Equal(["opened"], events.Reports);
        Assert.True(kit.Shown("MobileAds/Video"));
        Assert.False(kit.Shown(Close));
        kit.Seconds(0.1);
        Assert.Equal(["opened", "impression"], events.Reports);

        // The clock stands at 0.1 s here, so the close button is missing at 4.9 s and present at
        // 5.1 s. The same bracketing below puts the reward between 14.9 s and 15.1 s.
        kit.Seconds(4.8);
        Assert.False(kit.Shown(Close));
        kit.Seconds(0.2);
        Assert.True(kit.Shown(Close));
        Assert.False(kit.Shown("MobileAds/Video/EndCard"));

        kit.Seconds(9.8);
        Assert.DoesNotContain("reward bonus", events.Reports);
        kit.Seconds(0.2);
        Assert.Equal(["opened", "impression", "reward bonus", "paid USD"], events.Reports);
        Assert.True(kit.Shown("MobileAds/Video/EndCard"));

        // Reaching the end does not close the video. It covers the game for as long as the player
        // leaves it, and "closed" comes only with the press.
        kit.Seconds(30);
        Assert.True(kit.Player.IsPlaying);
        kit.Press(Close);
        Assert.Equal(["opened", "impression", "reward bonus", "paid USD", "closed"], events.Reports);
        Assert.False(kit.Shown("MobileAds/Video"));
        Assert.False(ad.CanShowAd());
    }

    [Fact]
    public void Closed_before_the_end_the_video_earns_nothing()
    {
        var kit = new AdsKit();
        var events = new AdEvents();
        var ad = kit.LoadVideo(events);

        ad.Show(events.Rewarded);
        // A frame passes before the press, so the impression is reported ahead of the click.
        kit.Kit.Tick();
        kit.Press("MobileAds/Video/LearnMore");
        // Seven seconds is past the 5 s wait for the close button but well short of the 15 s end.
        // The 20 s after the close would bring out a reward that still came late.
        kit.Seconds(7);
        kit.Press(Close);
        kit.Seconds(20);

        Assert.Equal(["opened", "impression", "clicked", "closed"], events.Reports);
    }

    [Fact]
    public void A_video_shows_once_and_a_second_show_fails_without_covering_the_screen()
    {
        var kit = new AdsKit();
        var events = new AdEvents();
        var ad = kit.LoadVideo(events);
        ad.Show(events.Rewarded);
        // Runs just past the end, so the first showing is complete; clearing the list leaves only
        // what the second Show reports.
        kit.Seconds(15.1);
        kit.Press(Close);
        events.Reports.Clear();

        ad.Show(events.Rewarded);

        Assert.Equal(["failed 4"], events.Reports);
        Assert.False(kit.Player.IsPlaying);
    }

    [Fact]
    public void The_tester_setting_makes_a_loaded_video_fail_to_open()
    {
        var kit = new AdsKit();
        var events = new AdEvents();
        var ad = kit.LoadVideo(events);
        // Set after the load, so loading succeeds and only Show meets the failure.
        kit.Set(DesktopAdsSettings.ShowFails, "true");

        ad.Show(events.Rewarded);
        // Long enough for a whole video, so a late reward or close would be caught. The failed
        // attempt also uses the ad up, as CanShowAd shows.
        kit.Seconds(16);

        Assert.Equal(["failed 5"], events.Reports);
        Assert.False(kit.Shown("MobileAds/Video"));
        Assert.False(ad.CanShowAd());
    }

    [Fact]
    public void A_destroyed_video_reports_nothing_more()
    {
        var kit = new AdsKit();
        var events = new AdEvents();
        var ad = kit.LoadVideo(events);
        ad.Show(events.Rewarded);

        // Destroy comes before the first frame, so the impression, payment and close go
        // unreported. The callback handed to Show is not silenced: the video runs to its end and
        // the reward still arrives.
        ad.Destroy();
        kit.Seconds(16);
        kit.Press(Close);

        Assert.Equal(["opened", "reward bonus"], events.Reports);
    }

    [Fact]
    public void The_length_and_the_moment_it_may_be_closed_are_settings()
    {
        var kit = new AdsKit();
        // Settings are stored as text and are in place before the ad is loaded. With 0 the close
        // button is there after a single frame, and with 3 the reward has come after that frame
        // plus three seconds.
        kit.Set(DesktopAdsSettings.VideoSeconds, "3");
        kit.Set(DesktopAdsSettings.CloseAfterSeconds, "0");
        var events = new AdEvents();
        var ad = kit.LoadVideo(events);

        ad.Show(events.Rewarded);
        kit.Kit.Tick();
        Assert.True(kit.Shown(Close));
        kit.Seconds(3);
        Assert.Contains("reward bonus", events.Reports);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Initialisation_answers_on_the_next_frame_with_a_status_or_with_none_when_set_to_fail(bool fails)
    {
        var kit = new AdsKit();
        if (fails)
        {
            kit.Set(DesktopAdsSettings.InitializationFails, "true");
        }

        var answers = new List<InitializationStatus?>();
        kit.Ads.Initialize(answers.Add);
        // Nothing is answered inside the call itself; the callback waits for the next tick.
        // Failure is told by a null status, not by an exception.
        Assert.Empty(answers);
        kit.Kit.Tick();

        Assert.Single(answers);
        Assert.Equal(fails, answers[0] is null);
    }

    [Fact]
    public void The_services_are_kept_for_the_whole_run_and_another_kept_implementation_is_found_first()
    {
        var kit = new AdsKit();
        var ads = AdServices.MobileAds(kit.Runtime);
        var consent = AdServices.Consent(kit.Runtime);
        // Both services must come back as the same instances after a scene change, or callers
        // would lose their state between scenes.
        kit.Runtime.LoadScene("Menu");

        Assert.Same(ads, AdServices.MobileAds(kit.Runtime));
        Assert.Same(consent, AdServices.Consent(kit.Runtime));

        var other = new AdsKit();
        // Nothing here registers the network with AdServices; the lookup has to find the component
        // on the kept object by itself.
        var keeper = other.Runtime.CreateObject("OtherNetwork");
        var network = keeper.AddComponent<OtherNetwork>();
        other.Runtime.KeepAcrossScenes(keeper);
        Assert.Same(network, AdServices.MobileAds(other.Runtime));
    }

    /// <summary>
    /// Answers its callbacks at once with null, which is enough for a test that only compares
    /// references.
    /// </summary>
    private sealed class OtherNetwork : Component, IMobileAds
    {
        public bool PauseAppInBackground { get; set; }

        public AdRequest CreateAdRequest() => new();

        public void Initialize(Action<InitializationStatus?> onComplete) => onComplete(null);

        public void LoadRewardedAd(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded) => onLoaded(null, null);
    }
}
