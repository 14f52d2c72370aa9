using Quillbrook.Game.Bonuses;
using Quillbrook.Game.Comforts;
using Quillbrook.Platform.Ads;
using Quillbrook.Platform.Storage;
using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Bonuses;

/// <summary>Shortcuts for the bonus tests: the bonus panel, the consent card, the video player and the gift, by path.</summary>
internal static class BonusKit
{
    public const string BonusButton = "Canvas/Hud/BonusButton";
    public const string BonusButtonText = "Canvas/Hud/BonusButton/Label";
    public const string Panel = "Canvas/Windows/BonusPanel";
    public const string PanelClose = "Canvas/Windows/BonusPanel/Panel/CloseButton";
    public const string TapMark = "Canvas/Toolbar/TapBonusMark";
    public const string ConsentForm = "Consent/Form";
    public const string Allow = "Consent/Form/Card/AllowButton";
    public const string Decline = "Consent/Form/Card/DeclineButton";
    public const string Video = "MobileAds/Video";
    public const string VideoClose = "MobileAds/Video/CloseButton";
    public const string LearnMore = "MobileAds/Video/LearnMore";
    public const string GiftButton = "Canvas/Toolbar/GiftButton";
    public const string GiftLabel = "Canvas/Toolbar/GiftLabel";
    public const string GiftPanel = "Canvas/Windows/GiftPanel";
    public const string GiftAmount = "Canvas/Windows/GiftPanel/Panel/Body/Amount";
    public const string GiftCollect = "Canvas/Windows/GiftPanel/Panel/Body/CollectButton";
    public const string Settings = "Canvas/Windows/SettingsPanel";
    public const string SettingsClose = Settings + "/Panel/CloseButton";
    public const string VideosSwitch = Settings + "/Panel/Body/Videos/Switch";
    public const string VideosValue = Settings + "/Panel/Body/Videos/Value";
    public const string GameGear = "Canvas/Toolbar/SettingsButton";

    /// <summary>The four bonuses by the names the panel passes.</summary>
    public static readonly string[] Names = ["Click", "Train", "Stations", "Cars"];

    public static string Watch(string bonus) => $"{Panel}/Panel/Body/Cards/{bonus}/WatchButton";

    public static string Status(string bonus) => $"{Panel}/Panel/Body/Cards/{bonus}/Status";

    /// <summary>The Watch caption and icon, shown while videos are allowed.</summary>
    public static string WatchCaption(string bonus) => Watch(bonus) + "/Watch";

    /// <summary>What the Watch button says while videos are off.</summary>
    public static string WatchWords(string bonus) => Watch(bonus) + "/Refused";

    /// <summary>Sets the settings' videos switch through the settings window, as the player does, and closes it.</summary>
    public static void SetVideos(HeadlessGame game, bool allowed)
    {
        game.Press(GameGear);
        if (game.Find<SettingsPanel>().VideosSwitch.On != allowed)
        {
            game.Press(VideosSwitch);
        }

        Assert.Equal(allowed, game.Find<SettingsPanel>().VideosSwitch.On);
        game.Press(SettingsClose);
    }

    /// <summary>The game scene with the consent card answered "Allow" and the first video loaded.</summary>
    public static HeadlessGame StartWithVideo(Action<IPreferences>? seed = null)
    {
        var game = GameKit.StartDriving(seed);
        AnswerConsent(game, Allow);
        game.Advance(2);
        Assert.NotNull(game.Admob().RewardedAd);
        return game;
    }

    /// <summary>Waits for the consent card and presses one of its buttons.</summary>
    public static void AnswerConsent(HeadlessGame game, string button)
    {
        game.Advance(0.5);
        Assert.True(game.Shown(ConsentForm));
        game.Press(button);
    }

    /// <summary>Opens the bonus panel and presses the watch button of <paramref name="bonus"/>.</summary>
    public static void Choose(HeadlessGame game, string bonus)
    {
        game.Press(BonusButton);
        game.Press(Watch(bonus));
    }

    /// <summary>Grants a bonus the way the video's reward does.</summary>
    public static void Grant(HeadlessGame game, string bonus)
    {
        var ads = game.Ads();
        ads.SelectedBonus = bonus;
        ads.AwardBonus();
    }

    /// <summary>Game time now.</summary>
    public static double Now(this HeadlessGame game) => game.Runtime.Time.Time;

    /// <summary>
    /// Runs frames until game time is <paramref name="time"/>: a short first frame, then frames of
    /// <paramref name="step"/> seconds that land on <paramref name="time"/> minus whole steps, so
    /// routines waiting whole seconds from a moment on that grid resume on time.
    /// </summary>
    public static void AdvanceTo(this HeadlessGame game, double time, double step = 0.5)
    {
        var left = time - game.Now();
        var first = left % step;
        if (first > 1e-7)
        {
            game.Advance(first, first);
        }

        var whole = Math.Round((time - game.Now()) / step);
        if (whole > 0)
        {
            game.Advance(whole * step, step);
        }
    }

    public static AdmobController Admob(this HeadlessGame game) => game.Find<AdmobController>();

    public static DailyGift Gift(this HeadlessGame game) => game.Find<DailyGift>();

    public static RewardedVideoPlayer Player(this HeadlessGame game) => game.Find<RewardedVideoPlayer>();

    public static bool Flag(AdsController ads, string bonus) => bonus switch
    {
        "Click" => ads.ClickBonus,
        "Train" => ads.TrainBonus,
        "Stations" => ads.StationsBonus,
        "Cars" => ads.CarsBonus,
        _ => throw new ArgumentOutOfRangeException(nameof(bonus)),
    };

    public static int Count(this HeadlessGame game, string line) => game.LogTexts().Count(l => l == line);

    public static int CountStarting(this HeadlessGame game, string start) => game.LogTexts().Count(l => l.StartsWith(start, StringComparison.Ordinal));

    /// <summary>Whether the train's running sound is heard (its source enabled).</summary>
    public static bool TrainHeard(this HeadlessGame game) => game.Sound().TrainAudioSource.Enabled;
}
