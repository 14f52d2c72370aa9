using System.Collections;
using System.Globalization;
using Quillbrook.Game.Audio;
using Quillbrook.Game.Core;
using Quillbrook.Game.Map;
using Quillbrook.Game.Statistics;

namespace Quillbrook.Game.Bonuses;

/// <summary>
/// The gift button of the main screen: ready, it plays its animation and reads "Free Gift"; opened,
/// it pays an amount drawn from the player's incomes and counts 3600 seconds of play down, greyed
/// out, before it is ready again. The countdown is kept in the store and survives restarts.
/// </summary>
public sealed class DailyGift : Component
{
    /// <summary>The key of the time left until the next gift.</summary>
    public const string GiftTimeKey = "GiftTime";

    // Seconds of play between two gifts.
    private const float GiftEvery = 3600;

    private static readonly Color Waiting = new(0.5f, 0.5f, 0.5f, 1f);
    private static readonly Color Ready = new(1f, 1f, 1f, 1f);

    public SceneObject GiftExplosion = null!;
    public SoundController MySoundController = null!;
    public Image GiftImage = null!;
    public Animation GiftAnimator = null!;
    public Label DailyGiftText = null!;
    public float timeLeft;
    public SceneObject GiftPanel = null!;
    public GameController MyGameController = null!;
    public MapController MyMapController = null!;
    public Label GiftReceivedName = null!;
    public Image GiftReceivedImage = null!;
    public Picture GiftMoneySprite;

    private readonly WaitForSeconds burstTime = new(0.1);

    // The label's text changes once a second at most; it is built only then.
    private const long ReadyShown = -2;
    private long shownSeconds = -1;

    /// <summary>Opens the gift when it is ready; bound to the gift button.</summary>
    public void OpenGift()
    {
        if (timeLeft > 0)
        {
            return;
        }

        StartRoutine(Burst());
        PlayStatistics.Count(Prefs, Log, StatsKeys.Gifts);
        MySoundController.PlayUpgrade4Clip();
        GiftAnimator.Stop();
        GiftAnimator.Rewind();
        GiftImage.Color = Waiting;
        timeLeft = GiftEvery;
        Prefs.SetFloat(GiftTimeKey, GiftEvery);
        OpenGiftPanel();
        var gift = GetMoneyGift();
        GiftReceivedName.Text = "$" + BigNumberFormatter.FormatNumber(gift);
        MyGameController.AddMoney(gift);
    }

    public void OpenGiftPanel() => GiftPanel.SetActive(true);

    /// <summary>Hides the gift panel; bound to its close button.</summary>
    public void CloseGiftPanel() => GiftPanel.SetActive(false);

    /// <summary>A thousand times one of the player's incomes, chosen at random; 1000 when that is below 1.</summary>
    public BigValue GetMoneyGift()
    {
        var basis = Random.Range(0, 3) switch
        {
            0 => MyMapController.GetAllCitiesBenefit(),
            1 => MyGameController.RevenuePerSecond,
            _ => GameController.ClickLevel * GameController.ClickLevelIncreaseFactor,
        };
        var amount = basis * 1000;
        if (amount < 1)
        {
            amount = 1000;
        }

        GiftReceivedImage.Picture = GiftMoneySprite;
        return amount;
    }

    /// <inheritdoc/>
    protected override void Start() => timeLeft = Prefs.HasKey(GiftTimeKey) ? SavedRanges.Checked(Log, GiftTimeKey, Prefs.GetFloat(GiftTimeKey)) : 0;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (timeLeft > 0)
        {
            timeLeft -= Time.DeltaTime;
        }

        if (timeLeft > 0)
        {
            var whole = (long)timeLeft;
            if (whole != shownSeconds)
            {
                shownSeconds = whole;
                DailyGiftText.Text = TimeSpan.FromSeconds(whole).ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);
            }

            Prefs.SetFloat(GiftTimeKey, timeLeft);
            GiftAnimator.Stop();
            GiftAnimator.Rewind();
            GiftImage.Color = Waiting;
            return;
        }

        if (shownSeconds != ReadyShown)
        {
            DailyGiftText.Text = "Free Gift";
            shownSeconds = ReadyShown;
        }

        GiftImage.Color = Ready;
        if (!GiftAnimator.IsPlaying)
        {
            GiftAnimator.Rewind();
            GiftAnimator.Play();
        }

        // The store already holding 0 is left alone, so a ready gift costs the disk nothing.
        if (!Prefs.HasKey(GiftTimeKey) || Prefs.GetFloat(GiftTimeKey) != 0)
        {
            Prefs.SetFloat(GiftTimeKey, 0);
        }
    }

    private IEnumerator Burst()
    {
        GiftExplosion.SetActive(true);
        yield return burstTime;
        GiftExplosion.SetActive(false);
    }
}
