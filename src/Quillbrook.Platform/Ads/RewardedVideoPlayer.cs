/*
 * Runs one rewarded video at a time on an object that stays inactive between videos. Awake reads
 * the content and builds the stage and controls once; Play then resets the state for an ad and
 * activates the object, Update advances the clock, and Close ends the video and hides the object
 * again. The ad field decides whether a video is playing, and Refresh derives the overlay from the
 * elapsed time. Content times are in script seconds and are scaled to the configured length, so
 * the two clocks must not be mixed.
 */
using System.Globalization;
using System.Numerics;
using Quillbrook.Platform.Controls;
using Quillbrook.Platform.Graphics;
using Quillbrook.Platform.Scenes;

namespace Quillbrook.Platform.Ads;

/// <summary>
/// Plays the desktop rewarded video over the whole screen: the stage and captions of the runtime's
/// <see cref="DesktopAdsContent"/>, stretched to the configured length, with a countdown to the
/// reward. The close button appears after <see cref="DesktopAdsSettings.CloseAfterSeconds"/>;
/// closing before the end earns nothing, watching to the end earns the reward.
/// </summary>
public sealed class RewardedVideoPlayer : Component
{
    private const float DefaultScriptSeconds = 15f;

    private static readonly Color Cover = Color.FromHex("#12161C");
    private static readonly Color Bar = new(0f, 0f, 0f, 0.55f);
    private static readonly Color LearnColor = Color.FromHex("#3592DB");
    private static readonly Color CloseDisc = Color.FromHex("#22262C");

    private DesktopAdsContent content = DesktopAdsContent.Plain;
    /// <summary>
    /// Ordered by start time and without null texts; CaptionAt relies on both.
    /// </summary>
    private VideoCaption[] captions = [];
    /// <summary>
    /// Length of the content in its own time. It is a divisor in Play, so Awake replaces a value
    /// that is not finite and positive.
    /// </summary>
    private float scriptSeconds = DefaultScriptSeconds;
    private DesktopRewardedAd? ad;
    private Action<Reward>? onReward;
    private float length;
    private float closeAfter;
    private bool impressionRecorded;
    private bool rewarded;
    /// <summary>
    /// The second last written to the countdown; -1 matches no remaining time, so the first Refresh
    /// of a video writes the text.
    /// </summary>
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
        // Close is public, so the time rule is enforced here as well as by hiding the button.
        if (ad is not { } closing || !CanClose)
        {
            return;
        }

        // State is cleared and the object hidden before the ad is told, so a handler that shows
        // another ad from Closed finds the player free and its new video is not hidden afterwards.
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
        // At least one second, because Refresh divides by it.
        length = MathF.Max(1f, DesktopAdsSettings.Seconds(settings, DesktopAdsSettings.VideoSeconds, DesktopAdsSettings.DefaultVideoSeconds));
        // Capped at the video's length: a setting of 40 seconds on a 30 second video gives 30.
        closeAfter = MathF.Min(length, DesktopAdsSettings.Seconds(settings, DesktopAdsSettings.CloseAfterSeconds, DesktopAdsSettings.DefaultCloseAfterSeconds));
        Elapsed = 0f;
        impressionRecorded = false;
        rewarded = false;
        shownSecond = -1;
        // The bar counts tenths of a second: a length of 12.5 gives a maximum of 125, and 3.27
        // seconds elapsed fills 32.
        progress.MaxValue = (int)MathF.Ceiling(length * 10f);
        progress.Value = 0;
        endCard.SetActive(false);
        closeButton.SetActive(false);
        countdownPlate.SetActive(true);
        caption.Text = CaptionAt(0f);

        // A 15 second script in a 30 second video gives a scale of 2, so a key at 4 seconds lands
        // at 8.
        stageAnimation.Clip = Stretched(length / scriptSeconds);
        GameObject.SetActive(true);
        stageAnimation.Rewind();
        stageAnimation.Play();
        Refresh();
        // Reported last, so that handlers see a player that is fully set up and playing. The
        // impression waits for the next Update.
        video.Opened();
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        content = DesktopAdsContent.For(Runtime);
        // The sort is stable, so of two captions with the same start the one listed later wins in
        // CaptionAt.
        captions = [.. content.Captions.Where(c => c.Text is not null).OrderBy(c => c.From)];
        scriptSeconds = content.ScriptSeconds;
        if (!float.IsFinite(scriptSeconds) || scriptSeconds <= 0f)
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"The rewarded video's script cannot last {content.ScriptSeconds} seconds; it lasts {DefaultScriptSeconds}."));
            scriptSeconds = DefaultScriptSeconds;
        }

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
            // The impression handler runs game code that may call Close, which succeeds even at
            // zero elapsed time if closeAfter is 0, so the ad is checked again.
            if (ad is null)
            {
                return;
            }
        }

        Elapsed += Time.DeltaTime;
        if (!rewarded && Elapsed >= length)
        {
            // Set before the callbacks so the reward is given once per video; from here CanClose
            // is true as well.
            rewarded = true;
            Refresh();
            // Both are copied first because the reward callback may call Close, which clears the
            // fields; the paid report must still reach the ad that was watched.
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
        // Elapsed keeps growing while the end card waits to be closed, so it is capped to keep the
        // bar at its maximum.
        progress.Value = (int)(MathF.Min(Elapsed, length) * 10f);
        // Converts video time to script time: 10 seconds into a 30 second video with a 15 second
        // script is script second 5.
        caption.Text = CaptionAt(Elapsed * scriptSeconds / length);

        if (rewarded)
        {
            countdownPlate.SetActive(false);
            endCard.SetActive(true);
        }
        else
        {
            // Rounded up, so 4.2 seconds left reads 5 and the countdown stays at 1 until the end
            // instead of showing 0. The text is rebuilt only when this number changes.
            var left = (int)MathF.Ceiling(length - Elapsed);
            if (left != shownSecond)
            {
                shownSecond = left;
                countdown.Text = content.Countdown(left);
            }
        }

        closeButton.SetActive(CanClose);
    }

    private void BuildStage(SceneObject stage)
    {
        content.BuildStage?.Invoke(stage);
        // Automatic play is off because the clip is assigned later, by Play, once the video's
        // length is known.
        stageAnimation = stage.AddComponent<Animation>(a => a.PlayAutomatically = false);
    }

    private string CaptionAt(float script)
    {
        // Searches from the latest caption back to find the last one already begun: with starts at
        // 0, 4 and 9, script second 6 gives the one at 4. A time before the first start gives an
        // empty text.
        for (var i = captions.Length - 1; i >= 0; i--)
        {
            if (script >= captions[i].From)
            {
                return captions[i].Text;
            }
        }

        return string.Empty;
    }

    private void BuildControls()
    {
        var captionObj = AdUi.Box(GameObject, "Caption", AdUi.Top, new Vector2(0, -210), new Vector2(1500, 130));
        // Reads the sorted captions, so Awake must fill them before it calls BuildControls.
        caption = AdUi.Text(captionObj, CaptionAt(0f), 76f, Color.White, outline: true);

        var tag = AdUi.Box(GameObject, "AdTag", AdUi.TopLeft, new Vector2(190, -60), new Vector2(320, 64));
        AdUi.Plate(tag, Bar, 24f);
        AdUi.Text(AdUi.Fill(tag, "Label"), content.AdTag, 32f, Color.White);

        countdownPlate = AdUi.Box(GameObject, "Countdown", AdUi.TopRight, new Vector2(-310, -60), new Vector2(260, 64));
        AdUi.Plate(countdownPlate, Bar, 24f);
        countdown = AdUi.Text(AdUi.Fill(countdownPlate, "Label"), string.Empty, 32f, Color.White);

        closeButton = AdUi.Box(GameObject, "CloseButton", AdUi.TopRight, new Vector2(-75, -75), new Vector2(110, 110));
        if (content.CloseButton.IsNone)
        {
            AdUi.Plate(closeButton, CloseDisc, 55f, raycast: true);
            AdUi.Text(AdUi.Fill(closeButton, "Cross"), "X", 56f, Color.White);
        }
        else
        {
            AdUi.Picture(closeButton, content.CloseButton, raycast: true);
        }

        closeButton.AddComponent<Button>().AddListener(Close);

        var bar = AdUi.Box(GameObject, "Progress", AdUi.Bottom, new Vector2(0, 24), new Vector2(1840, 14));
        progress = bar.AddComponent<ProgressBar>(p =>
        {
            p.FillColor = Color.FromHex("#FFD23F");
            p.BackColor = Bar;
            p.CornerRadius = 7f;
        });

        // The handler reads the ad field at the time of the click, so this one button serves each
        // video in turn. A click is only reported; playback goes on.
        AdUi.Button(GameObject, "LearnMore", content.LearnMore, AdUi.BottomRight, new Vector2(-200, 100), new Vector2(300, 90), LearnColor, () => ad?.Clicked());

        endCard = AdUi.Box(GameObject, "EndCard", AdUi.Middle, new Vector2(0, 20), new Vector2(1100, 640));
        AdUi.Plate(endCard, AdUi.Paper, 48f);
        if (!content.Logo.IsNone)
        {
            AdUi.Picture(AdUi.Box(endCard, "Logo", AdUi.Top, new Vector2(0, -200), new Vector2(900, 340)), content.Logo);
        }

        AdUi.Text(AdUi.Box(endCard, "Thanks", AdUi.Bottom, new Vector2(0, 190), new Vector2(1000, 90)), content.Thanks, 64f, AdUi.Ink);
        AdUi.Text(AdUi.Box(endCard, "Reward", AdUi.Bottom, new Vector2(0, 95), new Vector2(1000, 70)), content.RewardReady, 38f, AdUi.Ink, bold: false);
        endCard.SetActive(false);
    }

    // The stage's animation on the script, its times stretched by scale.
    private AnimationClip Stretched(float scale)
    {
        var script = content.StageAnimation;
        // Builds new tracks and keys instead of changing the content's own, so the next Play
        // scales from the original times again. Only key times change; values and frames are
        // carried over.
        var tracks = script?.Tracks.Select(t => new AnimationTrack
        {
            TargetPath = t.TargetPath,
            Property = t.Property,
            Frames = t.Frames,
            Keys = [.. t.Keys.Select(k => new Keyframe(k.Time * scale, k.Value))],
        }).ToArray() ?? [];
        // With no stage animation this is an empty clip lasting the whole video: 15 script seconds
        // at scale 2 give 30.
        return new AnimationClip { Name = script?.Name ?? "show", Length = (script?.Length ?? scriptSeconds) * scale, Tracks = tracks };
    }
}
