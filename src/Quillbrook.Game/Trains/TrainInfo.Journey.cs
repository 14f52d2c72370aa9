using System.Globalization;

namespace Quillbrook.Game.Trains;

/// <summary>
/// A train's journey between two stations: it takes a number of seconds on the local clock and,
/// on arrival, moves the train to its destination and pays a fixed amount into its own counter,
/// apart from the game's money. A journey lives only in memory; the station reached is stored.
/// </summary>
public sealed partial class TrainInfo
{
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

        var arrival = StartTime.AddSeconds(TravelSeconds);
        var now = Clock.Now;
        TimeRemaining = (arrival - now).TotalSeconds;
        if (now < arrival)
        {
            return;
        }

        Traveling = false;
        CurrentLocation = DestinationStation;
        Prefs.SetString(TrainID.ToString(CultureInfo.InvariantCulture) + "_CurrentLocation", CurrentLocation);
        Prefs.SetInt("TotalCoins", Prefs.GetInt("TotalCoins", 0) + Earnings);
    }

    /// <inheritdoc/>
    protected override void Update() => CompleteTravel();
}
