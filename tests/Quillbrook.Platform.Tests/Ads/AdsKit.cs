/*
 * Gives the ads and consent tests a running game they can drive without a screen. AdsKit starts an
 * engine on empty scenes, moves time in whole frames, finds objects by path under the roots that
 * outlive scene changes, and presses buttons through the real pointer input. LoadVideo goes
 * through the ads service like a game would, and can attach an AdEvents, which gathers the ad's
 * events and the reward in one list so their order can be compared.
 */
using Quillbrook.Platform.Ads;
using Quillbrook.Platform.Controls;
using Quillbrook.Platform.Tests.Engine;

namespace Quillbrook.Platform.Tests.Ads;

/// <summary>A runtime on an empty scene with the desktop ads and consent services, pressed through the pointer.</summary>
internal sealed class AdsKit
{
    public AdsKit(DesktopAdsContent? content = null)
    {
        Kit = new EngineKit(new LambdaScene("Game", _ => { }), new LambdaScene("Menu", _ => { }));
        if (content is not null)
        {
            // Content is registered before the first scene loads, so the services already find it
            // when a test first reaches for them.
            Runtime.AddService(content);
        }

        Runtime.LoadScene("Game");
    }

    public EngineKit Kit { get; }

    public GameRuntime Runtime => Kit.Runtime;

    public DesktopMobileAds Ads => (DesktopMobileAds)AdServices.MobileAds(Runtime);

    public DesktopConsent Consent => (DesktopConsent)AdServices.Consent(Runtime);

    public RewardedVideoPlayer Player => Ads.Player;

    public void Set(string key, string value) => Runtime.Settings.Set(key, value);

    /// <summary>
    /// Time passes in whole frames, so the span is rounded to the nearest one; tests keep a small
    /// margin around the moments they check.
    /// </summary>
    public void Seconds(double seconds) => Kit.Tick((int)Math.Round(seconds / EngineKit.Frame));

    public bool Shown(string path) => Find(path).ActiveInHierarchy;

    public string Text(string path) => Find(path).GetComponent<Label>()!.Text;

    public Scenes.SceneObject Object(string path) => Find(path);

    /// <summary>Presses the button at a path from a kept root ("MobileAds/Video/CloseButton") as a player would.</summary>
    public void Press(string path)
    {
        var button = Find(path).GetComponent<Button>()!;
        var at = UiEventSystem.CenterOf(button.GameObject);
        // Fails if something else covers the button's centre, so a press cannot pass on a button
        // the player could not reach.
        Assert.Same(button, Runtime.Ui.ButtonAt(at));
        // The pointer is placed first, then pressed and released within the one frame that the
        // tick handles as a click.
        Kit.Input.BeginFrame(at);
        Kit.Input.PressButton(0);
        Kit.Input.ReleaseButton(0);
        Runtime.Tick(EngineKit.Frame);
    }

    /// <summary>Loads a video and waits until it has arrived.</summary>
    public IRewardedAd LoadVideo(AdEvents? events = null)
    {
        IRewardedAd? loaded = null;
        // The prefix comes from the content in force, so the unit is served with or without a
        // custom content. The error is dropped here; a failed load shows up as a null ad below.
        Ads.LoadRewardedAd(DesktopAdsContent.For(Runtime).AdUnitPrefix + "-test", Ads.CreateAdRequest(), (ad, _) => loaded = ad);
        Seconds(2);
        Assert.NotNull(loaded);
        // Watching starts after loading, so the list holds only what happens from then on, such as
        // during Show.
        events?.Watch(loaded);
        return loaded;
    }

    private Scenes.SceneObject Find(string path)
    {
        // The part before the first slash names a kept root and the rest is looked up beneath it,
        // so a path needs at least one slash. Hidden objects are found too, which lets Shown
        // answer false rather than throw.
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var root = Runtime.Survivors.First(r => r.Name == path[..slash]);
        return root.Find(path[(slash + 1)..]) ?? throw new InvalidOperationException($"No {path}.");
    }
}

/// <summary>Writes the reports of a video in the order they come.</summary>
internal sealed class AdEvents
{
    public List<string> Reports { get; } = [];

    public void Watch(IRewardedAd ad)
    {
        ad.OnAdPaid += v => Reports.Add("paid " + v.CurrencyCode);
        ad.OnAdImpressionRecorded += () => Reports.Add("impression");
        ad.OnAdClicked += () => Reports.Add("clicked");
        ad.OnAdFullScreenContentOpened += () => Reports.Add("opened");
        ad.OnAdFullScreenContentClosed += () => Reports.Add("closed");
        ad.OnAdFullScreenContentFailed += e => Reports.Add("failed " + e.Code);
    }

    /// <summary>
    /// The reward arrives through the callback given to Show, not an event; pass this there to have
    /// it land in the same list.
    /// </summary>
    public Action<Reward> Rewarded => r => Reports.Add("reward " + r.Type);
}
