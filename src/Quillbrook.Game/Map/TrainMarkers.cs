using Quillbrook.Game.Trains;

namespace Quillbrook.Game.Map;

/// <summary>
/// Shows the roster's trains on the map: a standing train by its city's train icon, a train on a
/// journey by an icon of its own part-way along the line between the two cities.
/// </summary>
public sealed class TrainMarkers : Component
{
    public Trains.Trains? MyTrains;
    public Cities MyCities = null!;
    public SceneObject TravelingIconTemplate = null!;
    public SceneObject TravelingIcons = null!;

    // Where a train that stands nowhere yet is shown: the line starts there.
    public string HomeStation = string.Empty;

    // Where an icon sits above its city's point.
    public Vector2 IconOffset = new(0, 62);

    private readonly List<TrainIcon> travelingIcons = [];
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
            travelingIcons.Add(copy.GetComponent<TrainIcon>()!);
        }

        var icon = travelingIcons[slot];
        var done = train.TravelSeconds <= 0 ? 1f : 1f - (float)(train.TimeRemaining / train.TravelSeconds);
        var at = Vector2.Lerp(from.Transform.AnchoredPosition, to.Transform.AnchoredPosition, Math.Clamp(done, 0f, 1f));
        icon.Transform.AnchoredPosition = at + IconOffset;
        icon.GameObject.SetActive(true);
        icon.SelectedSprite.SetActive(train.Selected);
    }
}
