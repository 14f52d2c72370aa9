using System.Collections;
using System.Globalization;
using Quillbrook.Platform.Routines;
using Quillbrook.Platform.Scenes;

namespace Quillbrook.Platform.Ads;

/// <summary>
/// The ads service of the desktop: no ad network behind it. Its rewarded "advertisement" is a short
/// show of our own, played full screen by <see cref="RewardedVideoPlayer"/> on the object this
/// service is kept on; its names are those of the runtime's <see cref="DesktopAdsContent"/>. Loading takes <see cref="DesktopAdsSettings.LoadSeconds"/> of game time and
/// can be made to fail through <see cref="DesktopAdsSettings.LoadFails"/>; a player who declined
/// advertisements in the consent form, or who has not answered it yet, gets no fill.
/// </summary>
public sealed class DesktopMobileAds : Component, IMobileAds
{
    private DesktopAdsContent content = DesktopAdsContent.Plain;
    private int served;

    /// <inheritdoc/>
    public bool PauseAppInBackground { get; set; }

    /// <summary>The player that shows this service's videos.</summary>
    public RewardedVideoPlayer Player { get; private set; } = null!;

    /// <summary>Makes the service on a new object kept for the whole run.</summary>
    public static DesktopMobileAds Create(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var root = runtime.CreateObject("MobileAds");
        root.Transform.Stretch();
        var ads = root.AddComponent<DesktopMobileAds>();
        runtime.KeepAcrossScenes(root);
        return ads;
    }

    /// <inheritdoc/>
    public void Initialize(Action<InitializationStatus?> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        StartRoutine(Initialising(onComplete));
    }

    /// <inheritdoc/>
    public AdRequest CreateAdRequest() => new();

    /// <inheritdoc/>
    public void LoadRewardedAd(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onLoaded);
        StartRoutine(Loading(adUnitId, onLoaded));
    }

    internal AdError Error(int code, string message) => new(code, message, content.ErrorDomain);

    /// <inheritdoc/>
    protected override void Awake()
    {
        content = DesktopAdsContent.For(Runtime);
        Player = GameObject.Create("Video").AddComponent<RewardedVideoPlayer>();
    }

    // Initialisation answers on the next frame, as a real service answers later, never at once.
    private IEnumerator Initialising(Action<InitializationStatus?> onComplete)
    {
        yield return null;
        if (DesktopAdsSettings.Flag(Runtime.Settings, DesktopAdsSettings.InitializationFails))
        {
            onComplete(null);
            yield break;
        }

        onComplete(new InitializationStatus(new Dictionary<string, AdapterStatus>
        {
            [content.AdSource] = new(true, "Plays the game's own rewarded show."),
        }));
    }

    private IEnumerator Loading(string adUnitId, Action<IRewardedAd?, AdError?> onLoaded)
    {
        yield return new WaitForSeconds(DesktopAdsSettings.Seconds(Runtime.Settings, DesktopAdsSettings.LoadSeconds, DesktopAdsSettings.DefaultLoadSeconds));
        if (!adUnitId.StartsWith(content.AdUnitPrefix, StringComparison.Ordinal))
        {
            onLoaded(null, Error(1, $"Invalid request: '{adUnitId}' is not an ad unit of this service; its units start with '{content.AdUnitPrefix}'."));
        }
        else if (DesktopAdsSettings.Flag(Runtime.Settings, DesktopAdsSettings.LoadFails))
        {
            onLoaded(null, Error(3, $"No fill: the setting {DesktopAdsSettings.LoadFails} is on."));
        }
        else if (Prefs.GetString(DesktopConsent.ChoiceKey) == DesktopConsent.Declined)
        {
            onLoaded(null, Error(3, "No fill: the player declined advertisements in the consent form."));
        }
        else if (AdServices.Consent(Runtime).ConsentStatus == ConsentStatus.Required)
        {
            onLoaded(null, Error(3, "No fill: the player has not answered the consent form yet."));
        }
        else
        {
            served++;
            var info = new ResponseInfo(string.Create(CultureInfo.InvariantCulture, $"desktop-{served}"), content.AdSource, adUnitId);
            onLoaded(new DesktopRewardedAd(this, info), null);
        }
    }
}
