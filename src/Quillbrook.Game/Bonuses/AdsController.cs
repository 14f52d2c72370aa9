using System.Collections;
using System.Globalization;
using Quillbrook.Game.Audio;
using Quillbrook.Game.Comforts;

namespace Quillbrook.Game.Bonuses;

/// <summary>
/// The four double-income bonuses that the income code reads, their countdowns, the overall bonus
/// time that the main screen's bonus button shows, and the bonus panel with its status lines.
/// A running bonus is kept in the store with its time left, so a trip to the menu or a restart
/// does not take it away (the other part of the class).
/// </summary>
public sealed partial class AdsController : Component
{
    // What a watched video buys: half an hour of a doubled income.
    private const float BonusSeconds = 1800;

    public SceneObject AdsPanel = null!;
    public bool ClickBonus;
    public bool TrainBonus;
    public bool StationsBonus;
    public bool CarsBonus;
    public float BonusTimeLeft = 30;
    public SceneObject? CurrentBonusPanel;
    public Label? CurrentBonusText;
    public SoundController MySoundController = null!;
    public AdmobController MyAdmobController = null!;
    public Segment.Segment MySegmentController = null!;
    public string SelectedBonus = string.Empty;
    public Label ClickBonusText = null!;
    public Label TrainBonusText = null!;
    public Label StationsBonusText = null!;
    public Label CarsBonusText = null!;
    public Label ClickX2 = null!;
    public float ClickBonusTimeLeft;
    public float TrainBonusTimeLeft;
    public float StationBonusTimeLeft;
    public float CarsBonusTimeLeft;

    /// <summary>The panel's Watch buttons, which say so while videos are off.</summary>
    public List<WatchButton> WatchButtons = [];

    private static readonly string[] BonusNames = ["Click", "Train", "Stations", "Cars"];

    private readonly WaitForSeconds second = new(1);

    // One countdown at most per counter; a new grant replaces the running one.
    private readonly Routine?[] countdowns = new Routine?[5];

    private enum Counter
    {
        Click,
        Train,
        Stations,
        Cars,
        Overall,
    }

    /// <summary>Remembers the chosen bonus and asks for the video that grants it; bound to the panel's four buttons.</summary>
    public void SelectBonus(string bonus)
    {
        if (!MyAdmobController.VideosAllowed)
        {
            VideosRefused();
            return;
        }

        SelectedBonus = bonus;
        MySoundController.StopSoundEffects();
        CloseAdsnPanel();
        MyAdmobController.DisplayRewardedAd();
    }

    /// <summary>Grants the chosen bonus for half an hour; the video's reward calls it.</summary>
    public void AwardBonus()
    {
        switch (SelectedBonus)
        {
            case "Click":
                Log.Info("Click Bonus Selected");
                ClickBonus = true;
                ClickX2.GameObject.SetActive(true);
                ClickBonusTimeLeft = BonusSeconds;
                StartCountdown(Counter.Click);
                break;
            case "Train":
                Log.Info("Train Bonus Selected");
                TrainBonus = true;
                TrainBonusTimeLeft = BonusSeconds;
                StartCountdown(Counter.Train);
                break;
            case "Stations":
                Log.Info("Train Stations Selected");
                StationsBonus = true;
                StationBonusTimeLeft = BonusSeconds;
                StartCountdown(Counter.Stations);
                break;
            case "Cars":
                CarsBonus = true;
                CarsBonusTimeLeft = BonusSeconds;
                StartCountdown(Counter.Cars);
                break;
        }

        MySegmentController.UpdateValuesAfterAd();
        OpenAdsPanel();
        if (IsBonusActive())
        {
            BonusTimeLeft = BonusSeconds;
            StartCountdown(Counter.Overall);
        }

        KeepBonuses();
        UpdateCurrentBonusText();
    }

    /// <summary>Grants a bonus earned by a video that ended after its game scene had gone; the earned name waits in the store until then.</summary>
    public void ClaimEarnedBonus()
    {
        if (!Prefs.HasKey(AdmobController.EarnedBonusKey))
        {
            return;
        }

        var earned = Prefs.GetString(AdmobController.EarnedBonusKey);
        Prefs.DeleteKey(AdmobController.EarnedBonusKey);
        if (Array.IndexOf(BonusNames, earned) < 0)
        {
            Log.Warning("Earned bonus '" + earned + "' is not a bonus; nothing is granted.");
            return;
        }

        Log.Info("Earned bonus " + earned + " granted on return.");
        SelectedBonus = earned;
        AwardBonus();
    }

    /// <summary>Shows the bonus panel over a clear screen.</summary>
    public void OpenAdsPanel()
    {
        MySegmentController.MyGameController.CloseAllWindows();
        AdsPanel.SetActive(true);
        MySoundController.PlayMenuSound();
        UpdateCurrentBonusText();
    }

    /// <summary>Hides the bonus panel; bound to its close button.</summary>
    public void CloseAdsnPanel()
    {
        AdsPanel.SetActive(false);
        MySoundController.PlayMenuSound();
    }

    /// <summary>Opens the bonus panel when it is hidden, closes it when it is shown; bound to the bonus button.</summary>
    public void ToggleAdsPanel()
    {
        var shown = AdsPanel.ActiveSelf;
        MySegmentController.MyGameController.CloseAllWindows();
        if (!shown)
        {
            AdsPanel.SetActive(true);
        }

        MySoundController.PlayMenuSound();
        UpdateCurrentBonusText();
    }

    /// <summary>Whether any of the four bonuses runs.</summary>
    public bool IsBonusActive() => ClickBonus || TrainBonus || StationsBonus || CarsBonus;

    /// <summary>The overall bonus time left, as minutes:seconds.</summary>
    public string GetBonusTimeRemaining() => ConvertTimeSpan(TimeSpan.FromSeconds(BonusTimeLeft));

    public string GetClickBonusTimeRemaining() => ConvertTimeSpan(TimeSpan.FromSeconds(ClickBonusTimeLeft));

    public string GetTrainBonusTimeRemaining() => ConvertTimeSpan(TimeSpan.FromSeconds(TrainBonusTimeLeft));

    public string GetStationsBonusTimeRemaining() => ConvertTimeSpan(TimeSpan.FromSeconds(StationBonusTimeLeft));

    public string GetCarsBonusTimeRemaining() => ConvertTimeSpan(TimeSpan.FromSeconds(CarsBonusTimeLeft));

    /// <summary>A span's whole minutes and its seconds, two digits each: 30:00, 29:09, 01:05.</summary>
    public static string ConvertTimeSpan(TimeSpan t) =>
        string.Create(CultureInfo.InvariantCulture, $"{(int)t.TotalMinutes:00}:{t.Seconds:00}");

    /// <summary>Writes each bonus's time left on its status line, or "Not Active".</summary>
    public void UpdateCurrentBonusText()
    {
        ShowVideosAllowed(force: true);
        ClickBonusText.Text = ClickBonus ? "Bonus: x2 Click: " + GetClickBonusTimeRemaining() : "Not Active";
        TrainBonusText.Text = TrainBonus ? "Bonus: x2 Train: " + GetTrainBonusTimeRemaining() : "Not Active";
        StationsBonusText.Text = StationsBonus ? "Bonus: x2 Stations: " + GetStationsBonusTimeRemaining() : "Not Active";
        CarsBonusText.Text = CarsBonus ? "Bonus: x2 Cars: " + GetCarsBonusTimeRemaining() : "Not Active";
    }

    /// <summary>Ends every bonus whose time has run out.</summary>
    public void ExpireBonus()
    {
        if (ClickBonusTimeLeft <= 0)
        {
            ClickBonus = false;
            ClickX2.GameObject.SetActive(false);
        }

        if (TrainBonusTimeLeft <= 0)
        {
            TrainBonus = false;
        }

        if (StationBonusTimeLeft <= 0)
        {
            StationsBonus = false;
        }

        if (CarsBonusTimeLeft <= 0)
        {
            CarsBonus = false;
        }

        KeepBonuses();
        UpdateCurrentBonusText();
    }

    /// <summary>Ends all four bonuses at once; their counters and countdowns go on as they are.</summary>
    public void ResetBonus()
    {
        ClickBonus = false;
        TrainBonus = false;
        StationsBonus = false;
        CarsBonus = false;
        KeepBonuses();
    }

    /// <inheritdoc/>
    protected override void Awake() => RestoreBonuses();

    /// <inheritdoc/>
    protected override void Start()
    {
        ResumeCountdowns();
        StartRoutine(ClaimAfterFirstFrame());
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        // The answer can change in the settings while the panel is open.
        if (AdsPanel.ActiveInHierarchy)
        {
            ShowVideosAllowed(force: false);
        }
    }

    // A bonus kept from a video that ended elsewhere is granted once the scene has settled, so its panel is not hidden by the scene's own first steps.
    private IEnumerator ClaimAfterFirstFrame()
    {
        yield return null;
        ClaimEarnedBonus();
    }

    private void ShowVideosAllowed(bool force)
    {
        var allowed = MyAdmobController.VideosAllowed;
        foreach (var watch in WatchButtons)
        {
            if (force || watch.ShowsAllowed != allowed)
            {
                watch.Show(allowed);
            }
        }
    }

    // The Watch buttons say why; a press opens the settings, where videos are turned on.
    private void VideosRefused()
    {
        Log.Info("Videos are off: the settings turn them on.");
        ShowVideosAllowed(force: true);
        if (Runtime.FindObjectOfType<SettingsPanel>(includeInactive: true) is { } settings)
        {
            settings.Open();
        }
        else
        {
            MySoundController.PlayMenuSound();
        }
    }

    private void StartCountdown(Counter counter)
    {
        var i = (int)counter;
        StopRoutine(countdowns[i]);
        countdowns[i] = StartRoutine(Countdown(counter));
    }

    private IEnumerator Countdown(Counter counter)
    {
        if (TimeLeft(counter) <= 0)
        {
            ExpireBonus();
            yield break;
        }

        LogCountdown(counter);
        while (true)
        {
            yield return second;
            SetTimeLeft(counter, TimeLeft(counter) - 1);
            KeepBonuses();
            UpdateCurrentBonusText();
            if (TimeLeft(counter) <= 0)
            {
                ExpireBonus();
                yield break;
            }

            LogCountdown(counter);
        }
    }

    private void LogCountdown(Counter counter)
    {
        var prefix = counter switch
        {
            Counter.Click => "Countdown Click: ",
            Counter.Train => "Countdown Train: ",
            Counter.Stations => "Countdown Station: ",
            Counter.Cars => "Countdown Cars: ",
            _ => "Countdown: ",
        };
        Log.Info(prefix + TimeLeft(counter).ToString(CultureInfo.InvariantCulture));
    }

    private float TimeLeft(Counter counter) => counter switch
    {
        Counter.Click => ClickBonusTimeLeft,
        Counter.Train => TrainBonusTimeLeft,
        Counter.Stations => StationBonusTimeLeft,
        Counter.Cars => CarsBonusTimeLeft,
        _ => BonusTimeLeft,
    };

    private void SetTimeLeft(Counter counter, float value)
    {
        switch (counter)
        {
            case Counter.Click: ClickBonusTimeLeft = value; break;
            case Counter.Train: TrainBonusTimeLeft = value; break;
            case Counter.Stations: StationBonusTimeLeft = value; break;
            case Counter.Cars: CarsBonusTimeLeft = value; break;
            default: BonusTimeLeft = value; break;
        }
    }
}
