/*
 * Holds the show-once state of a loaded desktop video and turns the player's progress into the
 * events that the game listens to. Show spends the ad and hands it to the service's player, which
 * calls back Opened, ImpressionRecorded, Clicked, Paid and Closed as the video runs. Each of these
 * reports checks the destroyed flag first, while the reward callback goes to the player directly
 * and does not pass through here.
 */
namespace Quillbrook.Platform.Ads;

/// <summary>A rewarded video of the desktop ads service: shown once by its service's player.</summary>
internal sealed class DesktopRewardedAd(DesktopMobileAds service, ResponseInfo info) : IRewardedAd
{
    private bool used;
    private bool destroyed;

    public event Action<AdValue>? OnAdPaid;

    public event Action? OnAdImpressionRecorded;

    public event Action? OnAdClicked;

    public event Action? OnAdFullScreenContentOpened;

    public event Action? OnAdFullScreenContentClosed;

    public event Action<AdError>? OnAdFullScreenContentFailed;

    public bool CanShowAd() => !used && !destroyed && !service.IsDestroyed && !service.Player.IsPlaying;

    public void Show(Action<Reward> onUserEarnedReward)
    {
        ArgumentNullException.ThrowIfNull(onUserEarnedReward);
        if (!CanShowAd())
        {
            var why = used ? "The ad has already been shown." : destroyed ? "The ad has been destroyed." : "Another ad is being shown.";
            // A refusal leaves the used flag as it was, so an ad turned down because another is
            // playing can still be shown once the player is free.
            Failed(service.Error(4, why));
            return;
        }

        // Spent before the ShowFails test and before Play, so an ad that fails with code 5 cannot
        // be tried again.
        used = true;
        if (DesktopAdsSettings.Flag(service.Runtime.Settings, DesktopAdsSettings.ShowFails))
        {
            Failed(service.Error(5, $"The video could not be played: the setting {DesktopAdsSettings.ShowFails} is on."));
            return;
        }

        service.Player.Play(this, onUserEarnedReward);
    }

    public void Destroy() => destroyed = true;

    public ResponseInfo GetResponseInfo() => info;

    internal void Opened() => Raise(OnAdFullScreenContentOpened);

    internal void ImpressionRecorded() => Raise(OnAdImpressionRecorded);

    internal void Clicked() => Raise(OnAdClicked);

    internal void Closed() => Raise(OnAdFullScreenContentClosed);

    // Our own show earns nobody anything; the report still comes, as the game waits for it.
    internal void Paid()
    {
        if (!destroyed)
        {
            OnAdPaid?.Invoke(new AdValue(0, "USD", AdValuePrecision.Precise));
        }
    }

    private void Failed(AdError error)
    {
        if (!destroyed)
        {
            OnAdFullScreenContentFailed?.Invoke(error);
        }
    }

    private void Raise(Action? report)
    {
        if (!destroyed)
        {
            report?.Invoke();
        }
    }
}
