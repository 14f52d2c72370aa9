using System.Collections;
using System.Globalization;
using Quillbrook.Game.Audio;
using Quillbrook.Game.Core;
using Quillbrook.Game.Map;
using Quillbrook.Game.Trains;
using Quillbrook.Platform.Hosting;
using Quillbrook.Platform.Storage;

namespace Quillbrook.Game.Away;

/// <summary>
/// Pays the idle income (the engine, the cars and the stations, without bonuses) for the time the
/// game scene was not played: between two visits, while the window was minimized, or while the
/// machine slept. The wall clock says how long, up to <see cref="LongestPaid"/>; a clock that went
/// back pays nothing. A panel says how long and how much, and the money is paid once it is taken.
/// </summary>
public sealed class TimeAway : Component
{
    /// <summary>The universal time the game scene was last seen running (string, round-trip form).</summary>
    public const string LastSeenKey = "Away_LastSeen";

    /// <summary>Money for time away not yet taken (string, amount): paid at the next start if the game closed first.</summary>
    public const string PendingKey = "Away_Pending";

    /// <summary>Every whole second ever paid for as time away (integer).</summary>
    public const string StatsKey = "StatsAwaySeconds";

    /// <summary>Whether time away is paid: 1 or 0 (integer); missing means on.</summary>
    public const string SettingKey = "Settings_PayTimeAway";

    /// <summary>The most time one absence is paid for, in seconds: 8 hours.</summary>
    public const int LongestPaid = 8 * 3600;

    /// <summary>The shortest time that counts as away, in seconds; shorter gaps are a slow frame or a quick trip.</summary>
    public const int ShortestPaid = 60;

    // A clock that moved back by less than this is the machine's own jitter, not worth a word.
    private const double BackwardsNoticed = 1;

    private static readonly TimeSpan StoreEvery = TimeSpan.FromSeconds(1);

    public GameController MyGameController = null!;
    public MapController MyMapController = null!;
    public CarUpgradeController MyCarUpgradeController = null!;
    public SoundController MySoundController = null!;
    public SceneObject AwayPanel = null!;
    public Label TimeText = null!;
    public Label AmountText = null!;
    public SceneObject CappedNote = null!;

    private IGameWindow? window;
    private bool watching;
    private DateTime lastFrame;
    private DateTime lastStored;
    private (DateTime Wall, double Game)? minimizedSince;
    private BigValue pending;
    private bool hasPending;
    private int pendingSeconds;
    private bool pendingCapped;

    /// <summary>The money shown on the panel and not yet taken; zero when there is none.</summary>
    public BigValue Pending => hasPending ? pending : BigValue.Zero;

    /// <summary>Whether the store says time away is paid (missing means yes).</summary>
    public static bool IsOn(IPreferences prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return !prefs.HasKey(SettingKey) || prefs.GetInt(SettingKey) == 1;
    }

    /// <summary>What the game earns in a second without a tap or a bonus: the engine, the cars on the train and the stations.</summary>
    public BigValue IdleIncome()
    {
        var income = MyGameController.RevenuePerSecond + MyCarUpgradeController.GetAllCarsBenefit();
        foreach (var station in MyMapController.MyCities.StationNames)
        {
            income += MyMapController.GetStationBenefit(MyMapController.GetStationLevel(station));
        }

        return income;
    }

    /// <summary>A time away in words: "2 h 5 min", "8 h", "4 min 30 s".</summary>
    public static string DescribeTime(int seconds)
    {
        var hours = seconds / 3600;
        var minutes = seconds % 3600 / 60;
        var rest = seconds % 60;
        return hours > 0
            ? Whole(hours) + " h" + (minutes > 0 ? " " + Whole(minutes) + " min" : string.Empty)
            : Whole(minutes) + " min" + (rest > 0 ? " " + Whole(rest) + " s" : string.Empty);
    }

    /// <summary>Pays the money shown and hides the panel; bound to its button and its close button.</summary>
    public void Collect()
    {
        AwayPanel.SetActive(false);
        if (!hasPending)
        {
            return;
        }

        var amount = pending;
        hasPending = false;
        pending = BigValue.Zero;
        pendingSeconds = 0;
        pendingCapped = false;
        Prefs.DeleteKey(PendingKey);
        MyGameController.AddMoney(amount);
        Log.Info("Money for the time away taken: " + amount);
        MySoundController.PlayUpgrade4Clip();
        MySoundController.StartSoundEffects();
    }

    /// <inheritdoc/>
    protected override void Awake() => window = Runtime.TryService<IGameWindow>();

    /// <inheritdoc/>
    protected override void Start() => StartRoutine(Settle());

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!watching)
        {
            return;
        }

        // Hidden another way (a window that closes all the others): taken all the same.
        if (hasPending && !AwayPanel.ActiveSelf)
        {
            Collect();
        }

        var now = Clock.UtcNow;
        if (window?.IsMinimized == true)
        {
            minimizedSince ??= (now, Time.Time);
        }
        else if (minimizedSince is { } since)
        {
            // A host that plays on while minimized has paid its income already: only the rest counts.
            minimizedSince = null;
            Away(now - since.Wall - TimeSpan.FromSeconds(Time.Time - since.Game), "while the window was minimized");
        }
        else
        {
            Away(now - lastFrame - TimeSpan.FromSeconds(Time.DeltaTime), "between two frames");
        }

        lastFrame = now;
        if (now - lastStored >= StoreEvery || now < lastStored)
        {
            Remember(now);
        }
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        // A quit ends the run before any step of the scene's end.
        if (watching && App.QuitRequested)
        {
            Remember(Clock.UtcNow);
        }
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (watching)
        {
            Remember(Clock.UtcNow);
        }
    }

    // The saved state, the cars on the train and the scene's own first panels are in place by the
    // second frame; only then is the income known and the panel not hidden at once.
    private IEnumerator Settle()
    {
        yield return null;
        yield return null;
        PayLeftOver();
        var now = Clock.UtcNow;
        if (LastSeen() is { } seen)
        {
            Away(now - seen, "since the game was last played");
        }

        Remember(now);
        lastFrame = now;
        watching = true;
    }

    private void Away(TimeSpan gap, string when)
    {
        var seconds = gap.TotalSeconds;
        if (seconds <= -BackwardsNoticed)
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"The clock went back {-seconds:0.#} s {when}: nothing is paid for time away."));
            return;
        }

        if (seconds < ShortestPaid)
        {
            return;
        }

        if (!IsOn(Prefs))
        {
            Log.Info("Time away is not paid: it is off in the settings.");
            return;
        }

        // Whole seconds, with a hair of slack for time summed from frames.
        var capped = seconds > LongestPaid + 1e-3;
        var paid = (int)Math.Min(Math.Floor(seconds + 1e-3), LongestPaid);
        var income = IdleIncome();
        var amount = income * paid;
        if (amount <= 0)
        {
            Log.Info("Time away pays nothing: there is no income.");
            return;
        }

        pending = hasPending ? pending + amount : amount;
        hasPending = true;
        pendingSeconds = (int)Math.Min((long)pendingSeconds + paid, int.MaxValue);
        pendingCapped |= capped;
        Prefs.SetString(PendingKey, pending.ToString());
        Prefs.SetInt(StatsKey, (int)Math.Min((long)Math.Max(0, Prefs.GetInt(StatsKey)) + paid, int.MaxValue));
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Time away {when}: {paid} s at {income}/s pays {amount}{(capped ? $", capped at {LongestPaid} s" : string.Empty)}."));
        Show();
    }

    private void Show()
    {
        TimeText.Text = "You were away for " + DescribeTime(pendingSeconds);
        AmountText.Text = "$" + BigNumberFormatter.FormatNumber(pending);
        CappedNote.SetActive(pendingCapped);
        if (!AwayPanel.ActiveSelf)
        {
            AwayPanel.SetActive(true);
            MySoundController.PlayMenuSound();
            MySoundController.StopSoundEffects();
        }
    }

    // Money shown when the game last closed and never taken is the player's: it is paid first.
    private void PayLeftOver()
    {
        if (!Prefs.HasKey(PendingKey))
        {
            return;
        }

        var text = Prefs.GetString(PendingKey);
        Prefs.DeleteKey(PendingKey);
        if (!BigValue.TryParse(text, out var amount) || amount.IsNaN || !double.IsFinite(amount.ToDouble()) || amount < 0)
        {
            Log.Warning("Saved " + PendingKey + " of '" + text + "' is not an amount; nothing is paid for it.");
            return;
        }

        MyGameController.AddMoney(amount);
        Log.Info("Money for time away left from the last run paid: " + amount);
    }

    private DateTime? LastSeen()
    {
        if (!Prefs.HasKey(LastSeenKey))
        {
            return null;
        }

        var text = Prefs.GetString(LastSeenKey);
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var seen))
        {
            return seen.ToUniversalTime();
        }

        Log.Warning("Saved " + LastSeenKey + " of '" + text + "' is not a time; time away counts from now.");
        return null;
    }

    private static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);

    private void Remember(DateTime now)
    {
        lastStored = now;
        Prefs.SetString(LastSeenKey, now.ToString("o", CultureInfo.InvariantCulture));
    }
}
