using Quillbrook.Game.Trains;

namespace Quillbrook.Game.Map;

/// <summary>
/// Shows the roster's trains on the map: a standing train by its city's train icon, a train on a
/// journey by an icon of its own part-way along its way between the two cities (along the laid
/// rails where they join them), with the time it has left under it.
/// </summary>
public sealed class TrainMarkers : Component
{
    public Trains.Trains? MyTrains;
    public Cities MyCities = null!;
    public SceneObject TravelingIconTemplate = null!;
    public SceneObject TravelingIcons = null!;

    // Where a train that stands nowhere yet is shown: the line starts there.
    public string HomeStation = string.Empty;

    /// <summary>Told of presses on the travelling trains' icons.</summary>
    public JourneyPlanner? Planner;

    // Where an icon sits above its city's point.
    public Vector2 IconOffset = new(0, 62);

    private readonly List<TrainIcon> travelingIcons = [];
    private readonly Dictionary<TrainInfo, (string From, string To, IReadOnlyList<Vector2> Path)> ways = [];
    private readonly Dictionary<string, CityInfo> cityByName = new(StringComparer.Ordinal);
    private readonly Dictionary<CityInfo, bool> standing = [];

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

        TravelingIconTemplate.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var cities = MyCities.AllCities;
        if (cityByName.Count != cities.Count)
        {
            cityByName.Clear();
            foreach (var city in cities)
            {
                cityByName[city.CityName.Text] = city;
            }
        }

        standing.Clear();
        var moving = 0;
        foreach (var train in MyTrains?.AllTrains ?? [])
        {
            if (train.Traveling)
            {
                if (City(train.CurrentLocation) is { } from && City(train.DestinationStation) is { } to)
                {
                    ShowTraveling(moving++, train, from, to);
                }
            }
            else if (City(train.CurrentLocation.Length > 0 ? train.CurrentLocation : HomeStation) is { } at)
            {
                standing[at] = (standing.TryGetValue(at, out var selected) && selected) || train.Selected;
            }
        }

        foreach (var city in cities)
        {
            var here = standing.TryGetValue(city, out var selected);
            city.TrainIcon.SetActive(here);
            if (here && city.TrainIcon.GetComponent<TrainIcon>() is { } icon)
            {
                icon.SelectedSprite.SetActive(selected);
            }
        }

        for (var i = moving; i < travelingIcons.Count; i++)
        {
            travelingIcons[i].GameObject.SetActive(false);
        }
    }

    private CityInfo? City(string name) => cityByName.GetValueOrDefault(name);

    private void ShowTraveling(int slot, TrainInfo train, CityInfo from, CityInfo to)
    {
        while (travelingIcons.Count <= slot)
        {
            var copy = Runtime.Instantiate(TravelingIconTemplate, TravelingIcons);
            copy.Name = TravelingIconTemplate.Name + (travelingIcons.Count + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var copied = copy.GetComponent<TrainIcon>()!;
            copy.GetComponent<Button>()?.AddListener(() => Planner?.PressTraveling(copied.Train));
            travelingIcons.Add(copied);
        }

        var icon = travelingIcons[slot];
        var done = train.TravelSeconds <= 0 ? 1f : 1f - (float)(train.TimeRemaining / train.TravelSeconds);
        var at = PointOnWay(train, from, Math.Clamp(done, 0f, 1f));
        icon.Transform.AnchoredPosition = at + IconOffset;
        icon.GameObject.SetActive(true);
        icon.SelectedSprite.SetActive(train.Selected);
        icon.Train = train;
        if (icon.TimeLeft is { } left)
        {
            left.Text = train.GetTimeRemaining();
        }
    }

    // The way is worked out once a journey: the rails laid when it is first seen are the ones it runs on.
    private Vector2 PointOnWay(TrainInfo train, CityInfo from, float done)
    {
        if (!ways.TryGetValue(train, out var way) || way.From != train.CurrentLocation || way.To != train.DestinationStation)
        {
            way = (train.CurrentLocation, train.DestinationStation, JourneyRoutes.Path(train.CurrentLocation, train.DestinationStation, Laid));
            ways[train] = way;
        }

        // Map points run downward from the top; the icons sit where their city's marker does.
        var fromPoint = CityMap.Site(train.CurrentLocation).Point;
        var shift = from.Transform.AnchoredPosition - new Vector2(fromPoint.X, -fromPoint.Y);
        var point = JourneyRoutes.PointAlong(way.Path, done);
        return new Vector2(point.X, -point.Y) + shift;
    }

    private bool Laid(string city) => City(city) is { StationLevel: > 0 };
}
