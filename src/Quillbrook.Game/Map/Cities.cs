namespace Quillbrook.Game.Map;

/// <summary>The map's city markers and the stations that count toward the benefit; each name is also its city's label on the map.</summary>
public sealed class Cities : Component
{
    public List<CityInfo> AllCities = [];
    public List<string> StationNames = [];
}
