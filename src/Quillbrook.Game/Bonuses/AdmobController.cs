using Quillbrook.Game.Audio;
using Quillbrook.Game.Scenes;
using Quillbrook.Game.Statistics;
using Quillbrook.Platform.Ads;

namespace Quillbrook.Game.Bonuses;

/// <summary>
/// The game scene's link to the ads and consent services: runs the consent flow when the scene
/// starts, loads one rewarded video, shows it when a bonus is chosen and grants the bonus when the
/// video's reward comes, with the sounds silenced while it plays.
/// </summary>
public sealed class AdmobController : Component
{
    /// <summary>The build setting with the rewarded ad unit identifier.</summary>
    public const string AdUnitIdSetting = "AdUnitId";

    /// <summary>The ad unit used when the build names none: the desktop service's test unit.</summary>
    public const string DefaultAdUnitId = RewardedShow.AdUnitPrefix + "-test";

    public string adUnitId = string.Empty;
    public SoundController MySoundController = null!;
    public AdsController MyAdsController = null!;

    private IRewardedAd? _rewardedAd;

    public string Status = "Start";

    /// <summary>Key: a bonus whose video was watched to its reward after its game scene had gone (string: its name).</summary>
    public const string EarnedBonusKey = "EarnedBonus";

    private IMobileAds mobileAds = null!;
    private IConsentInformation consent = null!;

    // The video on screen; it outlives this scene when the player leaves while it plays.
    private IRewardedAd? showing;

    // The reward and the paid report both grant; kept for later, the bonus is written once.
    private bool rewardKept;

    // A load asked for and not answered yet, so a change of mind in the settings does not ask twice.
    private bool loading;

    // The consent as last seen, to notice the player changing it in the settings.
    private bool? allowedBefore;

    /// <summary>The video held for the next bonus, if any.</summary>
    public IRewardedAd? RewardedAd => _rewardedAd;

    /// <summary>A bonus was chosen: the sounds fall silent and the video is shown.</summary>
    public void DisplayRewardedAd()
    {
        Log.Info("Requesting Ad");
        MySoundController.StopSoundEffects();
        MySoundController.PauseMusic();
        ShowRewardedAd();
    }

    /// <summary>Whether the player lets videos be shown: allowed, or no consent needed.</summary>
    public bool VideosAllowed => consent.CanRequestAds();

    /// <summary>Shows the held video; with none ready the sounds come back at once and a new one loads.</summary>
    public void ShowRewardedAd()
    {
        if (!VideosAllowed)
        {
            // Nothing is loaded or shown without the player's yes.
            Log.Info("Videos are off: no video is shown.");
            MySoundController.UnPauseMusic();
            MySoundController.StartSoundEffects();
            return;
        }

        if (_rewardedAd is { } ad && ad.CanShowAd())
        {
            var bonus = MyAdsController.SelectedBonus;
            showing = ad;
            ad.Show(_ =>
            {
                PlayStatistics.Count(Prefs, Log, StatsKeys.Videos);
                Rewarded(bonus);
            });
            return;
        }

        MySoundController.UnPauseMusic();
        MySoundController.StartSoundEffects();
        LoadRewardedAd();
    }

    /// <summary>Replaces the held video by a newly loaded one.</summary>
    public void LoadRewardedAd()
    {
        adUnitId = Runtime.Settings.Get(AdUnitIdSetting, DefaultAdUnitId);
        if (_rewardedAd is not null)
        {
            _rewardedAd.Destroy();
            _rewardedAd = null;
        }

        Log.Info("Loading the rewarded ad.");
        loading = true;
        try
        {
            var adRequest = mobileAds.CreateAdRequest();
            mobileAds.LoadRewardedAd(adUnitId, adRequest, Loaded);
        }
        catch (Exception e)
        {
            loading = false;
            Log.Error("Exception in LoadRewardedAd " + e.Message);
        }
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        // The consent card is made first, so a video always plays over it.
        consent = AdServices.Consent(Runtime);
        mobileAds = AdServices.MobileAds(Runtime);
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        mobileAds.Initialize(_ => Log.Info("MobileAds initialized"));
        mobileAds.PauseAppInBackground = true;
        var request = new ConsentRequestParameters { TagForUnderAgeOfConsent = false };
        consent.Update(request, ConsentUpdated);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var allowed = VideosAllowed;
        if (allowed == allowedBefore)
        {
            return;
        }

        var before = allowedBefore;
        allowedBefore = allowed;
        if (before is null)
        {
            // At the start the consent flow decides what to load.
            return;
        }

        if (allowed && _rewardedAd is null && !loading)
        {
            Log.Info("Videos allowed: the next video loads.");
            LoadRewardedAd();
        }
        else if (!allowed && _rewardedAd is { } held && held != showing)
        {
            // Withdrawn consent: the video held is never shown.
            Log.Info("Videos refused: the video held is let go.");
            held.Destroy();
            _rewardedAd = null;
        }
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        // A video loaded for this scene is of no use to the next one; one on screen plays on, as its reward and close still count.
        if (_rewardedAd is not null && _rewardedAd != showing)
        {
            _rewardedAd.Destroy();
        }

        _rewardedAd = null;
    }

    // The reward is the bonus chosen before the video; with this scene gone it waits in the store for the next game scene.
    private void Rewarded(string bonus)
    {
        if (!IsDestroyed)
        {
            MyAdsController.AwardBonus();
            MySoundController.UnPauseMusic();
            MySoundController.StartSoundEffects();
            return;
        }

        if (rewardKept)
        {
            return;
        }

        rewardKept = true;
        Log.Info("Rewarded ad earned the " + bonus + " bonus for the next game scene.");
        Prefs.SetString(EarnedBonusKey, bonus);
        Music.Resume();
        if (Runtime.FindObjectOfType<AdsController>() is { IsDestroyed: false } next)
        {
            next.ClaimEarnedBonus();
        }
    }

    // However the video ends, the music comes back, unless the player has switched it off.
    private void VideoEnded(IRewardedAd ad)
    {
        if (showing == ad)
        {
            showing = null;
        }

        if (IsDestroyed)
        {
            Music.Resume();
            ad.Destroy();
            return;
        }

        MySoundController.UnPauseMusic();
        MySoundController.StartSoundEffects();
        LoadRewardedAd();
    }

    private void ConsentUpdated(FormError? error)
    {
        if (IsDestroyed)
        {
            return;
        }

        if (error is not null)
        {
            Log.Error(error.ToString());
            return;
        }

        consent.LoadAndShowConsentFormIfRequired(ConsentFormDismissed);
    }

    private void ConsentFormDismissed(FormError? formError)
    {
        if (IsDestroyed)
        {
            return;
        }

        try
        {
            if (formError is not null)
            {
                Log.Error(formError.ToString());
                return;
            }

            if (consent.CanRequestAds())
            {
                mobileAds.Initialize(status =>
                {
                    if (status is null)
                    {
                        Log.Error("MobileAds initialization failed");
                        Status = "Initialization Failed";
                        return;
                    }

                    Log.Info("MobileAds initialization complete");
                    Status = "Initialized";
                });
                LoadRewardedAd();
            }
        }
        catch (Exception e)
        {
            Log.Error("Consent form: " + e.Message);
        }
    }

    private void Loaded(IRewardedAd? ad, AdError? error)
    {
        loading = false;
        if (IsDestroyed)
        {
            ad?.Destroy();
            return;
        }

        if (ad is null || error is not null)
        {
            Log.Error("Rewarded ad failed to load an ad with error : " + error);
            ad?.Destroy();
            return;
        }

        Log.Info("Rewarded ad loaded with response : " + ad.GetResponseInfo());

        // Two loads can cross; the later video replaces the earlier one.
        _rewardedAd?.Destroy();
        _rewardedAd = ad;
        RegisterEventHandlers(ad);
    }

    private void RegisterEventHandlers(IRewardedAd ad)
    {
        ad.OnAdPaid += value =>
        {
            Log.Info("Rewarded ad paid " + value + ".");
            Rewarded(MyAdsController.SelectedBonus);
        };
        ad.OnAdImpressionRecorded += () => Log.Info("Rewarded ad recorded an impression.");
        ad.OnAdClicked += () => Log.Info("Rewarded ad was clicked.");
        ad.OnAdFullScreenContentOpened += () => Log.Info("Rewarded ad full screen content opened.");
        ad.OnAdFullScreenContentClosed += () =>
        {
            Log.Info("Rewarded ad full screen content closed.");
            VideoEnded(ad);
        };
        ad.OnAdFullScreenContentFailed += error =>
        {
            Log.Error("Rewarded ad failed to open full screen content with error : " + error);
            VideoEnded(ad);
        };
    }
}
