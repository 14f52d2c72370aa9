namespace Quillbrook.Platform.Ads;

/// <summary>
/// The mobile ads service: initialises itself and loads rewarded video advertisements. Every
/// callback and report of the service and of its advertisements is made on the main thread,
/// between or inside frames, never on a worker thread.
/// </summary>
public interface IMobileAds
{
    /// <summary>
    /// The app-wide option to pause the app while it is in the background. Only some platforms use
    /// it; the others keep the value and ignore it.
    /// </summary>
    bool PauseAppInBackground { get; set; }

    /// <summary>Initialises the service; <paramref name="onComplete"/> receives the status, or null when initialisation failed.</summary>
    /// <param name="onComplete">Told once when initialisation has finished.</param>
    void Initialize(Action<InitializationStatus?> onComplete);

    /// <summary>An ad request with the default settings.</summary>
    AdRequest CreateAdRequest();

    /// <summary>
    /// Loads a rewarded advertisement for an ad unit. <paramref name="onLoaded"/> is told once,
    /// later, with the advertisement and no error, or with no advertisement and the error.
    /// </summary>
    /// <param name="adUnitId">The ad unit identifier, in the service's form.</param>
    /// <param name="request">The request made by <see cref="CreateAdRequest"/>.</param>
    /// <param name="onLoaded">Told the advertisement, or the load error.</param>
    /// <exception cref="ArgumentNullException">An argument is null.</exception>
    void LoadRewardedAd(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded);
}
