using System.Collections;
using System.Globalization;
using Quillbrook.Game.Audio;
using Quillbrook.Game.Bonuses;
using Quillbrook.Game.Core;
using Quillbrook.Game.Map;
using Quillbrook.Game.Statistics;
using Quillbrook.Game.Trains;

namespace Quillbrook.Game.Segment;

/// <summary>
/// The piece of track the player taps: the tap income with its progress bar and tap levels, the
/// cooldown between taps, the idle income paid every second, and the play time of this visit.
/// </summary>
[RunOrder(RunOrders.Segment)]
public sealed class Segment : Component
{
    public Label TimePlayed = null!;

    private float timeElapsed;

    public float TopSpeed = 1000;
    public float CurrentSpeed;
    public TrainInfo SelectedTrain = null!;
    public ProgressBar ProgressBar = null!;
    public ProgressBar TimeBar = null!;
    public Button IdleClickButton = null!;
    public RichLabel IdleClickAmount = null!;
    public Label BonusButtonText = null!;
    public Label StationBenefits = null!;
    public GameController MyGameController = null!;
    public MapController MyMapController = null!;
    public SoundController MySoundController = null!;
    public AdsController MyAdsController = null!;
    public SceneObject TrainFloatingTextAnchor = null!;
    public SceneObject ClickFloatingTextAnchor = null!;
    public WobbleText IdleClickAmountWobbler = null!;

    // Where the "+" popups are drawn; the anchors say where.
    internal FloatingTextLayer FloatingTexts = null!;

    private readonly WaitForSeconds second = new(1);
    // One step of the cooldown bar; the bar's maximum in steps makes the cooldown's length.
    private const double CooldownStep = 0.05;
    private readonly WaitForSeconds wobbleTime = new(0.2);
    private long shownSeconds = -1;

    // The amounts' texts, made again only when the amounts change: most seconds and taps pay the same.
    private ShownAmount clickShown;
    private ShownAmount tapPopupShown;
    private ShownAmount idlePopupShown;
    private ShownAmount benefitShown;

    /// <summary>The money one tap earns now.</summary>
    public BigValue GetClickRevenue()
    {
        var b = MyAdsController.ClickBonus ? 2 : 1;
        var level = GameController.ClickLevel;
        return level switch
        {
            0 or 1 => 1 * b,
            2 => 2 * b,
            _ => ((BigValue)level * GameController.ClickLevelIncreaseFactor * b).Truncate(),
        };
    }

    /// <summary>One tap: progress or a level-up, the pay, its sound and popup, then the cooldown.</summary>
    public void IdleClick()
    {
        StartRoutine(IdleClickTime());
        PlayStatistics.Count(Prefs, Log, StatsKeys.Taps);
        var r = GetClickRevenue();
        if (ProgressBar.Value < ProgressBar.MaxValue)
        {
            ProgressBar.Value++;
            ShowClickAmount(r);
        }
        else
        {
            ProgressBar.Value = 0;
            GameController.ClickLevel++;
            GameController.ClickLevelIncreaseFactor *= 1.1;
            ProgressBar.MaxValue = Math.Min(ProgressBar.MaxValue + 1, 100);
            r = GetClickRevenue();
            ShowClickAmount(r);
            MyGameController.AddPlayerLevel(1);
            MySoundController.PlayUpgradeFinalClip();
        }

        MyGameController.AddMoney(r);
        MySoundController.PlayClickClip();
        if (MyGameController.FloatingTextEnabled)
        {
            FloatingTexts.Show(tapPopupShown.Text("+", GetClickRevenue()), ClickFloatingTextAnchor);
        }

        IdleClickAmountWobbler.WobbleOn();
        StartRoutine(HideIdleClickWobbleEffect());
    }

    /// <summary>After a load with a saved tap level: more taps per level, and the tap amount.</summary>
    public void UpdateValuesAfterLoad()
    {
        ProgressBar.MaxValue = Math.Min(ProgressBar.MaxValue + GameController.ClickLevel, 100);
        ShowClickAmount(GetClickRevenue());
    }

    /// <summary>A bonus was granted: the tap amount shows what a tap pays now.</summary>
    public void UpdateValuesAfterAd() => ShowClickAmount(GetClickRevenue());

    /// <summary>The bonus button shows the bonus time left while a bonus runs, else "X2".</summary>
    public void UpdateBonusText()
    {
        var ads = MyAdsController;
        var anyBonus = ads.ClickBonus || ads.TrainBonus || ads.StationsBonus || ads.CarsBonus;
        BonusButtonText.Text = anyBonus && ads.BonusTimeLeft > 0 ? ads.GetBonusTimeRemaining() : "X2";
    }

    /// <summary>Taps made toward the next tap level.</summary>
    public int GetClickProgress() => ProgressBar.Value;

    /// <summary>Sets the taps made toward the next tap level.</summary>
    public void SetClickProgress(int clickProgress) => ProgressBar.Value = clickProgress;

    /// <summary>Waits the wobble's time, then stops the tap amount's wobble.</summary>
    public IEnumerator HideIdleClickWobbleEffect()
    {
        yield return wobbleTime;
        IdleClickAmountWobbler.WobbleOff();
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        ProgressBar.Value = 0;
        if (GameController.ClickLevelIncreaseFactor == 0)
        {
            GameController.ClickLevelIncreaseFactor = 1;
        }

        GameController.ClickLevel = 1;
        ShowClickAmount(GetClickRevenue());
        StartRoutine(IdleCoins());
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        timeElapsed += Time.DeltaTime;

        // The text changes once a second; building it only then keeps the frame free of garbage.
        var span = TimeSpan.FromSeconds(timeElapsed);
        var whole = span.Ticks / TimeSpan.TicksPerSecond;
        if (whole != shownSeconds)
        {
            shownSeconds = whole;
            TimePlayed.Text = span.ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);
        }

        CurrentSpeed = TopSpeed;
    }

    private IEnumerator IdleCoins()
    {
        while (true)
        {
            yield return second;
            var m = MyAdsController.TrainBonus ? 2 : 1;
            var amount = (MyGameController.RevenuePerSecond * m) + MyMapController.GetAllCitiesBenefit();
            MyGameController.AddMoney(amount);
            if (MyGameController.FloatingTextEnabled)
            {
                FloatingTexts.Show(idlePopupShown.Text("+", amount), TrainFloatingTextAnchor);
            }

            UpdateBonusText();
            StationBenefits.Text = benefitShown.Text("+", MyMapController.GetAllCitiesBenefit());
        }
    }

    // Measured by game time, not by frames: a slow frame fills as many steps as its length holds.
    private IEnumerator IdleClickTime()
    {
        TimeBar.GameObject.SetActive(true);
        TimeBar.Value = 0;
        IdleClickButton.Interactable = false;
        var started = Time.Time;
        while (true)
        {
            // A hair of slack so that 0.2 s made of float frames counts as the four steps it is.
            var steps = (int)Math.Floor(((Time.Time - started) / CooldownStep) + 1e-6);
            TimeBar.Value = Math.Min(steps, TimeBar.MaxValue);
            if (steps >= TimeBar.MaxValue)
            {
                TimeBar.GameObject.SetActive(false);
                IdleClickButton.Interactable = true;
                yield break;
            }

            yield return null;
        }
    }

    private void ShowClickAmount(BigValue revenue) => IdleClickAmount.Text = clickShown.Text("+", revenue);
}
