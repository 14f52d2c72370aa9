using System.Globalization;
using System.Numerics;
using Quillbrook.Platform.Controls;
using Quillbrook.Platform.Graphics;
using Quillbrook.Platform.Scenes;

namespace Quillbrook.Platform.Ads;

/// <summary>
/// Plays the desktop rewarded video over the whole screen: a short show of a train arriving at a
/// country station, a city station rising with coins, and the x2 badge, with a countdown to the
/// reward. The close button appears after <see cref="DesktopAdsSettings.CloseAfterSeconds"/>;
/// closing before the end earns nothing, watching to the end earns the reward.
/// </summary>
public sealed class RewardedVideoPlayer : Component
{
    // The show is written for 15 seconds and stretched to the configured length.
    private const float ScriptSeconds = 15f;

    private static readonly Color Cover = Color.FromHex("#12161C");
    private static readonly Color Bar = new(0f, 0f, 0f, 0.55f);
    private static readonly Color LearnColor = Color.FromHex("#3592DB");

    private static readonly (float From, string Text)[] Captions =
    [
        (0f, "All aboard in Quillbrook!"),
        (5f, "Build a station in every city"),
        (10f, "Double your income!"),
    ];

    private DesktopRewardedAd? ad;
    private Action<Reward>? onReward;
    private float length;
    private float closeAfter;
    private bool impressionRecorded;
    private bool rewarded;
    private int shownSecond = -1;

    private Animation stageAnimation = null!;
    private Label caption = null!;
    private Label countdown = null!;
    private SceneObject countdownPlate = null!;
    private SceneObject closeButton = null!;
    private SceneObject endCard = null!;
    private ProgressBar progress = null!;

    /// <summary>Whether a video is on screen.</summary>
    public bool IsPlaying => ad is not null;

    /// <summary>Seconds the video on screen has run.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Whether the video on screen may be closed now.</summary>
    public bool CanClose => IsPlaying && (Elapsed >= closeAfter || rewarded);

    /// <summary>Whether the video on screen has been watched to its end.</summary>
    public bool Rewarded => IsPlaying && rewarded;

    /// <summary>Closes the video on screen; before its end the player earns nothing. Bound to the close button.</summary>
    public void Close()
    {
        if (ad is not { } closing || !CanClose)
        {
            return;
        }

        ad = null;
        onReward = null;
        stageAnimation.Stop();
        GameObject.SetActive(false);
        closing.Closed();
    }

    internal void Play(DesktopRewardedAd video, Action<Reward> reward)
    {
        ad = video;
        onReward = reward;
        var settings = Runtime.Settings;
        length = MathF.Max(1f, DesktopAdsSettings.Seconds(settings, DesktopAdsSettings.VideoSeconds, DesktopAdsSettings.DefaultVideoSeconds));
        closeAfter = MathF.Min(length, DesktopAdsSettings.Seconds(settings, DesktopAdsSettings.CloseAfterSeconds, DesktopAdsSettings.DefaultCloseAfterSeconds));
        Elapsed = 0f;
        impressionRecorded = false;
        rewarded = false;
        shownSecond = -1;
        progress.MaxValue = (int)MathF.Ceiling(length * 10f);
        progress.Value = 0;
        endCard.SetActive(false);
        closeButton.SetActive(false);
        countdownPlate.SetActive(true);
        caption.Text = Captions[0].Text;

        stageAnimation.Clip = Show(length / ScriptSeconds);
        GameObject.SetActive(true);
        stageAnimation.Rewind();
        stageAnimation.Play();
        Refresh();
        video.Opened();
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        Transform.Stretch();
        AdUi.Plate(GameObject, Cover, 0f, raycast: true);
        BuildStage(AdUi.Fill(GameObject, "Stage"));
        BuildControls();
        GameObject.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (ad is null)
        {
            return;
        }

        if (!impressionRecorded)
        {
            impressionRecorded = true;
            ad.ImpressionRecorded();
            if (ad is null)
            {
                return;
            }
        }

        Elapsed += Time.DeltaTime;
        if (!rewarded && Elapsed >= length)
        {
            rewarded = true;
            Refresh();
            var earned = onReward;
            var watched = ad;
            earned?.Invoke(new Reward("bonus", 1));
            watched.Paid();
            return;
        }

        Refresh();
    }

    private void Refresh()
    {
        progress.Value = (int)(MathF.Min(Elapsed, length) * 10f);
        var script = Elapsed * ScriptSeconds / length;
        for (var i = Captions.Length - 1; i >= 0; i--)
        {
            if (script >= Captions[i].From)
            {
                caption.Text = Captions[i].Text;
                break;
            }
        }

        if (rewarded)
        {
            countdownPlate.SetActive(false);
            endCard.SetActive(true);
        }
        else
        {
            var left = (int)MathF.Ceiling(length - Elapsed);
            if (left != shownSecond)
            {
                shownSecond = left;
                countdown.Text = string.Create(CultureInfo.InvariantCulture, $"Reward in {left}");
            }
        }

        closeButton.SetActive(CanClose);
    }

    private void BuildStage(SceneObject stage)
    {
        AdUi.Picture(AdUi.Fill(stage, "Backdrop"), AdPictures.Backdrop).Fit = ImageFit.Stretch;
        AdUi.Picture(AdUi.Box(stage, "Station", AdUi.Bottom, new Vector2(330, 530), new Vector2(560, 400)), AdPictures.Station);
        AdUi.Picture(AdUi.Box(stage, "City", AdUi.Bottom, new Vector2(-430, 560), new Vector2(720, 520)), AdPictures.CityStation);

        var train = AdUi.Box(stage, "Train", AdUi.Bottom, new Vector2(-1800, 450), new Vector2(1150, 300));
        Puff(train, "Smoke1", 0f);
        Puff(train, "Smoke2", 0.5f);
        AdUi.Picture(AdUi.Fill(train, "Cars"), AdPictures.Train);

        var coins = AdUi.Fill(stage, "Coins");
        foreach (var (x, _) in CoinDrops)
        {
            AdUi.Picture(AdUi.Box(coins, "Coin" + CoinName(x), AdUi.Bottom, new Vector2(x, 1300), new Vector2(110, 110)), AdPictures.Coin);
        }

        var badge = AdUi.Box(stage, "Badge", AdUi.Middle, new Vector2(0, 40), new Vector2(420, 420));
        badge.Transform.Scale = Vector2.Zero;
        AdUi.Picture(badge, AdPictures.DoubleBadge);

        stageAnimation = stage.AddComponent<Animation>(a => a.PlayAutomatically = false);
    }

    private void BuildControls()
    {
        var captionObj = AdUi.Box(GameObject, "Caption", AdUi.Top, new Vector2(0, -210), new Vector2(1500, 130));
        caption = AdUi.Text(captionObj, Captions[0].Text, 76f, Color.White, outline: true);

        var tag = AdUi.Box(GameObject, "AdTag", AdUi.TopLeft, new Vector2(190, -60), new Vector2(320, 64));
        AdUi.Plate(tag, Bar, 24f);
        AdUi.Text(AdUi.Fill(tag, "Label"), "Ad · Rewarded", 32f, Color.White);

        countdownPlate = AdUi.Box(GameObject, "Countdown", AdUi.TopRight, new Vector2(-310, -60), new Vector2(260, 64));
        AdUi.Plate(countdownPlate, Bar, 24f);
        countdown = AdUi.Text(AdUi.Fill(countdownPlate, "Label"), string.Empty, 32f, Color.White);

        closeButton = AdUi.Box(GameObject, "CloseButton", AdUi.TopRight, new Vector2(-75, -75), new Vector2(110, 110));
        AdUi.Picture(closeButton, AdPictures.Close, raycast: true);
        closeButton.AddComponent<Button>().AddListener(Close);

        var bar = AdUi.Box(GameObject, "Progress", AdUi.Bottom, new Vector2(0, 24), new Vector2(1840, 14));
        progress = bar.AddComponent<ProgressBar>(p =>
        {
            p.FillColor = Color.FromHex("#FFD23F");
            p.BackColor = Bar;
            p.CornerRadius = 7f;
        });

        AdUi.Button(GameObject, "LearnMore", "Learn more", AdUi.BottomRight, new Vector2(-200, 100), new Vector2(300, 90), LearnColor, () => ad?.Clicked());

        endCard = AdUi.Box(GameObject, "EndCard", AdUi.Middle, new Vector2(0, 20), new Vector2(1100, 640));
        AdUi.Plate(endCard, AdUi.Paper, 48f);
        AdUi.Picture(AdUi.Box(endCard, "Logo", AdUi.Top, new Vector2(0, -200), new Vector2(900, 340)), AdPictures.Logo);
        AdUi.Text(AdUi.Box(endCard, "Thanks", AdUi.Bottom, new Vector2(0, 190), new Vector2(1000, 90)), "Thanks for watching!", 64f, AdUi.Ink);
        AdUi.Text(AdUi.Box(endCard, "Reward", AdUi.Bottom, new Vector2(0, 95), new Vector2(1000, 70)), "Your reward is ready. Close the video to collect it.", 38f, AdUi.Ink, bold: false);
        endCard.SetActive(false);
    }

    // Where the coins fall from, and when, on the 15-second script.
    private static readonly (float X, float At)[] CoinDrops = [(-640f, 6.6f), (-260f, 7.4f), (120f, 8.1f), (520f, 8.8f), (820f, 11.2f), (-820f, 11.8f)];

    private static string CoinName(float x) => ((int)x).ToString(CultureInfo.InvariantCulture);

    // Two puffs at the chimney, half a cycle apart, rising and fading over and over.
    private static void Puff(SceneObject train, string name, float phase)
    {
        var puff = AdUi.Box(train, name, AdUi.Middle, new Vector2(485, 90), new Vector2(160, 130));
        AdUi.Picture(puff, AdPictures.Smoke);
        const float cycle = 1.2f;
        var wrap = cycle * (1f - phase);
        List<Keyframe> Keys(float from, float to)
        {
            if (phase <= 0f)
            {
                return [new(0f, from), new(cycle, to)];
            }

            var start = from + ((to - from) * phase);
            return [new(0f, start), new(wrap - 0.001f, to), new(wrap, from), new(cycle, start)];
        }

        var clip = new AnimationClip
        {
            Name = "puff",
            Length = cycle,
            Loop = true,
            Tracks =
            [
                new AnimationTrack { Property = AnimatedProperty.PositionY, Keys = Keys(90f, 320f) },
                new AnimationTrack { Property = AnimatedProperty.PositionX, Keys = Keys(485f, 400f) },
                new AnimationTrack { Property = AnimatedProperty.Scale, Keys = Keys(0.5f, 1.5f) },
                new AnimationTrack { Property = AnimatedProperty.Alpha, Keys = Keys(1f, 0f) },
            ],
        };
        puff.AddComponent<Animation>(a => a.Clip = clip);
    }

    // The show on the 15-second script; time stretches by scale.
    private static AnimationClip Show(float scale)
    {
        Keyframe K(float t, float v) => new(t * scale, v);
        var tracks = new List<AnimationTrack>
        {
            new() { TargetPath = "Train", Property = AnimatedProperty.PositionX, Keys = [K(0f, -1800f), K(2.5f, -420f), K(4f, -150f), K(6f, -150f), K(7f, 250f), K(9f, 2200f)] },
            new() { TargetPath = "Station", Property = AnimatedProperty.Alpha, Keys = [K(0f, 1f), K(9f, 1f), K(9.8f, 0f)] },
            new() { TargetPath = "City", Property = AnimatedProperty.Scale, Keys = [K(0f, 0f), K(6f, 0f), K(6.6f, 1.12f), K(7f, 1f)] },
            new() { TargetPath = "City", Property = AnimatedProperty.Alpha, Keys = [K(0f, 1f), K(9.6f, 1f), K(10.2f, 0f)] },
            new() { TargetPath = "Badge", Property = AnimatedProperty.Scale, Keys = [K(0f, 0f), K(10f, 0f), K(10.6f, 1.2f), K(11f, 1f)] },
            new() { TargetPath = "Badge", Property = AnimatedProperty.Rotation, Keys = [K(0f, 0f), K(11f, 0f), K(11.5f, 8f), K(12.5f, -8f), K(13.5f, 8f), K(14.5f, -8f), K(15f, 0f)] },
        };
        foreach (var (x, at) in CoinDrops)
        {
            var path = "Coins/Coin" + CoinName(x);
            tracks.Add(new() { TargetPath = path, Property = AnimatedProperty.PositionY, Keys = [K(0f, 1300f), K(at, 1300f), K(at + 1.6f, 380f), K(at + 1.9f, 430f), K(at + 2.2f, 380f)] });
            tracks.Add(new() { TargetPath = path, Property = AnimatedProperty.Rotation, Keys = [K(0f, 0f), K(at, 0f), K(at + 2.2f, x > 0 ? -360f : 360f)] });
        }

        return new AnimationClip { Name = "show", Length = ScriptSeconds * scale, Tracks = tracks };
    }
}
