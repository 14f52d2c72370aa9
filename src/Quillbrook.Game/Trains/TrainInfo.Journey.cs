using System.Globalization;
using Quillbrook.Game.Core;

namespace Quillbrook.Game.Trains;

/// <summary>
/// A train's journey between two stations: it takes a number of seconds on the local clock and,
/// on arrival, moves the train to its destination and pays a fixed amount into its own counter
/// and into the game's money. A journey under way is stored (its ends, start, length and
/// earnings under the train's number), so that it goes on across a restart; the station reached
/// is stored too, and read back when the train is made.
/// </summary>
public sealed partial class TrainInfo
{
    /// <summary>The endings of a journey's keys after the train's number: "1_JourneyFrom".</summary>
    public static readonly IReadOnlyList<string> JourneyKeys = [FromKey, ToKey, StartKey, SecondsKey, EarningsKey];

    public const string FromKey = "_JourneyFrom";
    public const string ToKey = "_JourneyTo";
    public const string StartKey = "_JourneyStart";
    public const string SecondsKey = "_JourneySeconds";
    public const string EarningsKey = "_JourneyEarnings";

    public string DestinationStation = string.Empty;
    public string PreviousStation = string.Empty;
    public int TravelSeconds;
    public DateTime StartTime;
    public bool Traveling;
    public bool Selected;
    public double TimeRemaining;
    public int Earnings;

    /// <summary>A train record with nothing set.</summary>
    public TrainInfo()
    {
    }

    /// <summary>A train of a type standing at a station.</summary>
    public TrainInfo(int trainType, string station)
    {
        TrainType = trainType;
        CurrentLocation = station;
    }

    /// <summary>Sends the train from one station to another: it arrives after <paramref name="travelSeconds"/> and then pays <paramref name="earnings"/>.</summary>
    public void SetNewTravel(string from, string to, int travelSeconds, int earnings)
    {
        Log.Info("Travel Seconds: " + travelSeconds.ToString(CultureInfo.InvariantCulture));
        PreviousStation = CurrentLocation;
        CurrentLocation = from;
        DestinationStation = to;
        TravelSeconds = travelSeconds;
        StartTime = Clock.Now;
        Earnings = earnings;
        Traveling = true;
        StoreJourney();
    }

    /// <summary>Sends the train from where it stands to another station.</summary>
    public void SetNewTravel(string to, int travelSeconds, int earnings) => SetNewTravel(CurrentLocation, to, travelSeconds, earnings);

    /// <summary>The time left of the journey as hours, minutes and seconds: 01:05:09.</summary>
    public string GetTimeRemaining() => TimeSpan.FromSeconds(TimeRemaining).ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);

    /// <summary>Counts the journey down; at the first frame on or after the arrival time the train arrives and pays once.</summary>
    public void CompleteTravel()
    {
        if (!Traveling)
        {
            return;
        }

        var now = Clock.Now;
        if (now < StartTime)
        {
            // A clock put back must not make the journey last longer than it is: it runs from now.
            Log.Warning($"The clock is before train {TrainID}'s departure at {StartTime:u}: its journey counts from now.");
            StartTime = now;
            StoreJourney();
        }

        var arrival = StartTime.AddSeconds(TravelSeconds);
        TimeRemaining = (arrival - now).TotalSeconds;
        if (now < arrival)
        {
            return;
        }

        // The earnings go into the money as well: a journey that ends while the game scene is away
        // waits for it, on time already, and arrives in its first frame.
        if (Game is not { IsDestroyed: false })
        {
            Game = Runtime.FindObjectOfType<GameController>();
        }

        if (Game is not { } game)
        {
            return;
        }

        Traveling = false;
        CurrentLocation = DestinationStation;
        var id = TrainID.ToString(CultureInfo.InvariantCulture);
        Prefs.SetString(id + "_CurrentLocation", CurrentLocation);
        Prefs.SetInt("TotalCoins", Prefs.GetInt("TotalCoins", 0) + Earnings);
        foreach (var key in JourneyKeys)
        {
            Prefs.DeleteKey(id + key);
        }

        game.AddMoney(Earnings);
        Arrived?.Invoke(this);
    }

    private bool readBack;

    // The game whose money a journey pays into, found when one is due.
    private GameController? Game { get; set; }

    /// <summary>Told of each arrival, after it has paid.</summary>
    internal event Action<TrainInfo>? Arrived;

    /// <inheritdoc/>
    protected override void Update()
    {
        // Read back once the train is the player's: a later visit's own roster, made and dropped
        // by the scene, must not take up the journey too.
        if (!readBack && GameObject.Scene is null)
        {
            readBack = true;
            ReadBack();
        }

        CompleteTravel();
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        // The station reached last time, read before anything writes the roster's locations.
        var id = TrainID.ToString(CultureInfo.InvariantCulture);
        if (CurrentLocation.Length == 0 && Prefs.GetString(id + "_CurrentLocation", string.Empty) is { Length: > 0 } stored && IsStation(stored))
        {
            CurrentLocation = stored;
        }
    }

    private void ReadBack() => RestoreJourney(TrainID.ToString(CultureInfo.InvariantCulture));

    private static bool IsStation(string name) => Map.CityMap.StationNames.Contains(name);

    private void StoreJourney()
    {
        var id = TrainID.ToString(CultureInfo.InvariantCulture);
        Prefs.SetString(id + FromKey, CurrentLocation);
        Prefs.SetString(id + ToKey, DestinationStation);
        Prefs.SetString(id + StartKey, StartTime.ToString("O", CultureInfo.InvariantCulture));
        Prefs.SetInt(id + SecondsKey, TravelSeconds);
        Prefs.SetInt(id + EarningsKey, Earnings);
    }

    // A journey stored by an earlier run goes on where it was; one already due arrives at the first frame.
    private void RestoreJourney(string id)
    {
        if (!Prefs.HasKey(id + ToKey))
        {
            return;
        }

        var from = Prefs.GetString(id + FromKey, string.Empty);
        var to = Prefs.GetString(id + ToKey, string.Empty);
        var start = Prefs.GetString(id + StartKey, string.Empty);
        var seconds = Prefs.GetInt(id + SecondsKey, -1);
        var earnings = Prefs.GetInt(id + EarningsKey, -1);
        if (!IsStation(from) || !IsStation(to) || seconds < 0 || earnings < 0
            || !DateTime.TryParse(start, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var started))
        {
            Log.Warning($"Train {TrainID}'s stored journey is unreadable ({from} to {to}, {start}, {seconds} s, {earnings}): it is dropped.");
            foreach (var key in JourneyKeys)
            {
                Prefs.DeleteKey(id + key);
            }

            return;
        }

        // A time written with its offset is read back in the clock's own terms.
        var now = Clock.Now;
        if (started.Kind != now.Kind && started.Kind != DateTimeKind.Unspecified && now.Kind != DateTimeKind.Unspecified)
        {
            started = now.Kind == DateTimeKind.Utc ? started.ToUniversalTime() : started.ToLocalTime();
        }

        PreviousStation = CurrentLocation;
        CurrentLocation = from;
        DestinationStation = to;
        TravelSeconds = seconds;
        StartTime = started;
        Earnings = earnings;
        Traveling = true;
        TimeRemaining = (StartTime.AddSeconds(TravelSeconds) - now).TotalSeconds;
    }
}
