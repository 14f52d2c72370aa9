using System.Globalization;
using Quillbrook.Game.Audio;
using Quillbrook.Game.Core;
using Quillbrook.Game.Trains;

namespace Quillbrook.Game.Map;

/// <summary>
/// Sends trains on journeys from the map: a press on a train's icon picks the train, a press on a
/// city with a station then shows the journey's card (from, to, time and earnings) with Send and
/// Cancel. A press on a travelling train shows where it goes and the time it has left. Each arrival
/// is told in the message box with what it earned.
/// </summary>
public sealed class JourneyPlanner : Component
{
    public MapController Map = null!;
    public Trains.Trains? MyTrains;
    public SoundController MySoundController = null!;
    public MessageController MyMessageController = null!;

    // A train stands nowhere until its first journey: it starts where the line starts.
    public string HomeStation = string.Empty;

    /// <summary>The plate over the map that asks for a destination while a train is picked.</summary>
    public SceneObject Banner = null!;
    public Label BannerText = null!;

    /// <summary>The journey's card and its parts.</summary>
    public SceneObject Card = null!;
    public Label CardTitle = null!;
    public Image TrainPicture = null!;
    public Label TrainName = null!;
    public Label Route = null!;
    public Label TimeText = null!;
    public Label Earnings = null!;
    public SceneObject SendButton = null!;
    public Label CloseCaption = null!;
    public List<Picture> TrainPictures = [];

    private readonly List<TrainInfo> heard = [];
    private TrainInfo? chosen;
    private string? destination;
    private TrainInfo? watched;
    private int plannedSeconds;
    private int plannedEarnings;

    /// <summary>The train picked for a journey, waiting for its destination; null when none is.</summary>
    public TrainInfo? Chosen => chosen;

    /// <summary>The city the card would send the chosen train to.</summary>
    public string? Destination => destination;

    /// <summary>The seconds and earnings the card shows.</summary>
    public (int Seconds, int Earnings) Planned => (plannedSeconds, plannedEarnings);

    /// <summary>Where a train stands: its station, or where the line starts for a train that never travelled.</summary>
    public string StationOf(TrainInfo train) => train.CurrentLocation.Length > 0 ? train.CurrentLocation : HomeStation;

    /// <summary>A press on the train icon of <paramref name="city"/>: picks the next standing train there, or lets go of the last.</summary>
    public void PressTrainAt(string city)
    {
        var here = Roster().Where(t => !t.Traveling && StationOf(t) == city).ToList();
        if (here.Count == 0)
        {
            return;
        }

        var next = chosen is null || !here.Contains(chosen) ? 0 : here.IndexOf(chosen) + 1;
        MySoundController.PlayClickClip();
        if (next >= here.Count)
        {
            Cancel();
            return;
        }

        Choose(here[next]);
        Say("Pick a station for the " + NameOf(here[next]));
    }

    /// <summary>A press on a travelling train: its card shows where it goes and the time it has left.</summary>
    public void PressTraveling(TrainInfo? train)
    {
        if (train is not { Traveling: true })
        {
            return;
        }

        Cancel();
        MySoundController.PlayClickClip();
        watched = train;
        CardTitle.Text = "On Its Way";
        ShowTrain(train);
        Route.Text = "From " + train.CurrentLocation + " to " + train.DestinationStation;
        TimeText.Text = "Arrives in " + train.GetTimeRemaining();
        Earnings.Text = "Earns $" + BigNumberFormatter.FormatNumber(train.Earnings);
        SendButton.SetActive(false);
        CloseCaption.Text = "Close";
        Card.SetActive(true);
    }

    /// <summary>
    /// A press on a city while a train is picked: a city with a station shows the journey's card;
    /// any other says why not. False when no train is picked, so the city opens as usual.
    /// </summary>
    public bool PickDestination(string city)
    {
        if (chosen is null)
        {
            return false;
        }

        MySoundController.PlayClickClip();
        var from = StationOf(chosen);
        if (city == from)
        {
            Say("The " + NameOf(chosen) + " is in " + city + " already");
            return true;
        }

        if (Map.GetCityLevel(city) <= 0)
        {
            Say(city + " has no station yet: build one first");
            return true;
        }

        var path = JourneyRoutes.Path(from, city, name => Map.GetCityLevel(name) > 0);
        plannedSeconds = JourneyRoutes.TravelSeconds(JourneyRoutes.Length(path), chosen.TrainType);
        plannedEarnings = JourneyRoutes.Earnings(
            Map.GetStationBenefit(Map.GetCityLevel(from)), Map.GetStationBenefit(Map.GetCityLevel(city)), plannedSeconds, chosen.TrainType);
        destination = city;
        CardTitle.Text = "Send a Train";
        ShowTrain(chosen);
        Route.Text = "From " + from + " to " + city;
        TimeText.Text = "Takes " + TimeSpan.FromSeconds(plannedSeconds).ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);
        Earnings.Text = "Earns $" + BigNumberFormatter.FormatNumber(plannedEarnings);
        SendButton.SetActive(true);
        CloseCaption.Text = "Cancel";
        Card.SetActive(true);
        return true;
    }

    /// <summary>Sends the picked train to the card's city; bound to the card's Send button.</summary>
    public void Send()
    {
        if (chosen is not { Traveling: false } train || destination is null)
        {
            Cancel();
            return;
        }

        train.SetNewTravel(StationOf(train), destination, plannedSeconds, plannedEarnings);
        Log.Info($"Train {train.TrainID} sent from {train.CurrentLocation} to {destination}: {plannedSeconds} s, {plannedEarnings} on arrival.");
        MySoundController.PlaySteamTrainHorn();
        Cancel();
    }

    /// <summary>Lets go of the picked train and closes the card; bound to Cancel and Close.</summary>
    public void Cancel()
    {
        if (chosen is not null)
        {
            chosen.Selected = false;
        }

        chosen = null;
        destination = null;
        watched = null;
        Banner.SetActive(false);
        Card.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        foreach (var trains in Runtime.FindObjectsOfType<Trains.Trains>(includeInactive: true))
        {
            // The roster kept across scenes is the player's.
            if (MyTrains is null || trains.GameObject.Scene is null)
            {
                MyTrains = trains;
            }
        }

        Banner.SetActive(false);
        Card.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        foreach (var train in Roster())
        {
            if (!heard.Contains(train))
            {
                heard.Add(train);
                train.Arrived += Arrived;
            }
        }

        if (watched is not null)
        {
            if (watched.Traveling)
            {
                TimeText.Text = "Arrives in " + watched.GetTimeRemaining();
            }
            else
            {
                Cancel();
            }
        }

        // The map closed under a picked train: the pick is let go with it.
        if (chosen is not null && !Map.MapPanel.ActiveSelf)
        {
            Cancel();
        }
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        foreach (var train in heard)
        {
            train.Arrived -= Arrived;
        }
    }

    private void Arrived(TrainInfo train)
    {
        if (IsDestroyed)
        {
            return;
        }

        MyMessageController.ShowMessage("Journey's End", "The " + NameOf(train) + " reached " + train.CurrentLocation + " and earned $" + BigNumberFormatter.FormatNumber(train.Earnings) + ".");
        MySoundController.PlaySteamTrainBell();
    }

    private void Choose(TrainInfo train)
    {
        Map.ClearAllSelections();
        chosen = train;
        train.Selected = true;
        destination = null;
        Card.SetActive(false);
    }

    private void Say(string words)
    {
        BannerText.Text = words;
        Banner.SetActive(true);
    }

    private void ShowTrain(TrainInfo train)
    {
        var index = Math.Clamp(train.TrainType - 1, 0, Math.Max(0, TrainPictures.Count - 1));
        if (TrainPictures.Count > 0)
        {
            TrainPicture.Picture = TrainPictures[index];
        }

        TrainName.Text = NameOf(train);
    }

    private string NameOf(TrainInfo train)
    {
        var names = MyTrains?.TrainNames ?? [];
        var index = train.TrainType - 1;
        return index >= 0 && index < names.Count ? names[index] : "train";
    }

    private List<TrainInfo> Roster() => MyTrains?.AllTrains ?? [];
}
