namespace Quillbrook.Platform.Ads;

/// <summary>
/// One loaded rewarded advertisement. It can be shown once; afterwards, or once destroyed, it
/// cannot be shown again. Its reports are raised on the main thread while it lives.
/// </summary>
public interface IRewardedAd
{
    /// <summary>Told the value the advertisement earned; raised when the view has been paid for.</summary>
    event Action<AdValue>? OnAdPaid;

    /// <summary>Raised when an impression of the advertisement has been recorded.</summary>
    event Action? OnAdImpressionRecorded;

    /// <summary>Raised when the player clicked the advertisement.</summary>
    event Action? OnAdClicked;

    /// <summary>Raised when the advertisement has covered the screen.</summary>
    event Action? OnAdFullScreenContentOpened;

    /// <summary>Raised when the player has closed the advertisement.</summary>
    event Action? OnAdFullScreenContentClosed;

    /// <summary>Told the error when the advertisement could not be shown.</summary>
    event Action<AdError>? OnAdFullScreenContentFailed;

    /// <summary>Whether the advertisement can be shown now.</summary>
    bool CanShowAd();

    /// <summary>
    /// Shows the advertisement over the whole screen. <paramref name="onUserEarnedReward"/> is told
    /// the reward when the player has watched it through; a player who closes it early earns nothing.
    /// An advertisement that cannot be shown raises <see cref="OnAdFullScreenContentFailed"/> instead.
    /// </summary>
    /// <param name="onUserEarnedReward">Told the reward once it is earned.</param>
    void Show(Action<Reward> onUserEarnedReward);

    /// <summary>Frees the advertisement; it raises no more reports.</summary>
    void Destroy();

    /// <summary>What the service said about how the advertisement was served.</summary>
    ResponseInfo GetResponseInfo();
}
