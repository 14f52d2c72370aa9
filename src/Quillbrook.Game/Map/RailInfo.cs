namespace Quillbrook.Game.Map;

/// <summary>A rail between cities: drawn only while every city it joins has a station.</summary>
public sealed class RailInfo : Component
{
    public List<CityInfo> ConnectedCities = [];
    public Image RailImage = null!;

    /// <inheritdoc/>
    protected override void Start() => RailImage = GetComponent<Image>()!;

    /// <inheritdoc/>
    protected override void Update()
    {
        RailImage.Enabled = true;
        foreach (var city in ConnectedCities)
        {
            if (city.StationLevel == 0)
            {
                RailImage.Enabled = false;
            }
        }
    }
}
