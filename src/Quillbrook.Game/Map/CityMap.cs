namespace Quillbrook.Game.Map;

/// <summary>Where a city's name plate sits beside its station.</summary>
public enum LabelSide
{
    Below,
    Above,
    Left,
    Right,
}

/// <summary>A city of the map: its name (also its station's name), where it lies, and where its name goes.</summary>
public readonly record struct CitySite(string Name, float Latitude, float Longitude, LabelSide Label = LabelSide.Below)
{
    /// <summary>The city's point on the map, in map units from the top-left corner, y downward.</summary>
    public Vector2 Point => CityMap.Project(Latitude, Longitude);
}

/// <summary>A landmark picture and the place of its middle on the map.</summary>
public readonly record struct LandmarkSite(Picture Picture, Vector2 Point, Vector2 Size);

/// <summary>
/// The railway map of the eastern states, from Montreal down to Miami: the cities, the rails that
/// join them and the landmarks. The land and water are painted from the same projection, so the
/// cities sit where their coast and rivers are.
/// </summary>
public static class CityMap
{
    /// <summary>The map's width in map units (canvas units when shown).</summary>
    public const float Width = 1720f;

    /// <summary>The map's height in map units.</summary>
    public const float Height = 2000f;

    /// <summary>The latitude of the map's top edge.</summary>
    public const float North = 46.3f;

    /// <summary>The latitude of the map's bottom edge.</summary>
    public const float South = 24.8f;

    /// <summary>The longitude of the map's left edge.</summary>
    public const float West = -92.5f;

    /// <summary>The longitude of the map's right edge.</summary>
    public const float East = -66.5f;

    /// <summary>The cities, in the order their stations count toward the benefit; the first two are the starter stations.</summary>
    public static readonly IReadOnlyList<CitySite> Sites =
    [
        new("New York", 40.71f, -74.01f, LabelSide.Right),
        new("Philadelphia", 39.95f, -75.17f, LabelSide.Left),
        new("Boston", 42.36f, -71.06f, LabelSide.Right),
        new("Washington", 38.91f, -77.04f, LabelSide.Right),
        new("Pittsburgh", 40.44f, -79.99f),
        new("Cleveland", 41.50f, -81.69f),
        new("Detroit", 42.33f, -83.05f, LabelSide.Left),
        new("Chicago", 41.88f, -87.63f),
        new("Milwaukee", 43.04f, -87.91f, LabelSide.Left),
        new("St. Louis", 38.63f, -90.20f, LabelSide.Right),
        new("Atlanta", 33.75f, -84.39f, LabelSide.Right),
        new("New Orleans", 29.95f, -90.07f, LabelSide.Right),
        new("Albany", 42.65f, -73.75f, LabelSide.Left),
        new("Buffalo", 42.89f, -78.88f),
        new("Montreal", 45.50f, -73.57f, LabelSide.Right),
        new("Richmond", 37.54f, -77.44f),
        new("Raleigh", 35.78f, -78.64f, LabelSide.Right),
        new("Charlotte", 35.23f, -80.84f),
        new("Charleston", 32.78f, -79.93f, LabelSide.Right),
        new("Savannah", 32.08f, -81.09f, LabelSide.Left),
        new("Jacksonville", 30.33f, -81.66f, LabelSide.Right),
        new("Orlando", 28.54f, -81.38f, LabelSide.Right),
        new("Tampa", 27.95f, -82.46f, LabelSide.Left),
        new("Miami", 25.76f, -80.19f, LabelSide.Left),
        new("Cincinnati", 39.10f, -84.51f, LabelSide.Right),
        new("Indianapolis", 39.77f, -86.16f, LabelSide.Left),
        new("Louisville", 38.25f, -85.76f),
        new("Nashville", 36.16f, -86.78f),
        new("Memphis", 35.15f, -90.05f, LabelSide.Right),
        new("Birmingham", 33.52f, -86.80f),
        new("Mobile", 30.69f, -88.04f, LabelSide.Right),
    ];

    /// <summary>The rails, each joining two cities, along the old main lines.</summary>
    public static readonly IReadOnlyList<(string From, string To)> Rails =
    [
        ("New York", "Philadelphia"),
        ("New York", "Boston"),
        ("New York", "Albany"),
        ("Albany", "Boston"),
        ("Albany", "Montreal"),
        ("Albany", "Buffalo"),
        ("Philadelphia", "Washington"),
        ("Philadelphia", "Pittsburgh"),
        ("Washington", "Pittsburgh"),
        ("Washington", "Richmond"),
        ("Buffalo", "Cleveland"),
        ("Pittsburgh", "Cleveland"),
        ("Cleveland", "Detroit"),
        ("Detroit", "Chicago"),
        ("Chicago", "Milwaukee"),
        ("Pittsburgh", "Cincinnati"),
        ("Cincinnati", "Indianapolis"),
        ("Indianapolis", "Chicago"),
        ("Indianapolis", "St. Louis"),
        ("Chicago", "St. Louis"),
        ("Cincinnati", "Louisville"),
        ("Louisville", "Nashville"),
        ("St. Louis", "Memphis"),
        ("Nashville", "Memphis"),
        ("Nashville", "Atlanta"),
        ("Nashville", "Birmingham"),
        ("Memphis", "New Orleans"),
        ("Birmingham", "Atlanta"),
        ("Birmingham", "Mobile"),
        ("Mobile", "New Orleans"),
        ("Richmond", "Raleigh"),
        ("Raleigh", "Charlotte"),
        ("Charlotte", "Atlanta"),
        ("Raleigh", "Charleston"),
        ("Charleston", "Savannah"),
        ("Atlanta", "Savannah"),
        ("Savannah", "Jacksonville"),
        ("Jacksonville", "Orlando"),
        ("Orlando", "Tampa"),
        ("Orlando", "Miami"),
    ];

    /// <summary>The landmarks and the map's decorations, drawn over the land and under the rails.</summary>
    public static readonly IReadOnlyList<LandmarkSite> Landmarks =
    [
        new(Art.Pictures.MapStatueOfLiberty, new(1318, 610), new(90, 150)),
        new(Art.Pictures.MapCapitol, new(902, 772), new(110, 82)),
        new(Art.Pictures.MapNiagaraFalls, new(800, 252), new(100, 72)),
        new(Art.Pictures.MapGatewayArch, new(236, 652), new(100, 82)),
        new(Art.Pictures.MapLighthouse, new(1150, 1005), new(60, 120)),
        new(Art.Pictures.MapSailingShip, new(1420, 1180), new(150, 140)),
        new(Art.Pictures.MapPaddleSteamer, new(420, 1660), new(150, 100)),
        new(Art.Pictures.MapCompass, new(1470, 1640), new(220, 220)),
        new(Art.Pictures.MapPalms, new(915, 1835), new(110, 100)),
    ];

    /// <summary>The names of all stations, as their cities are named on the map.</summary>
    public static readonly IReadOnlyList<string> StationNames = [.. Sites.Select(s => s.Name)];

    /// <summary>A place's point on the map, in map units from the top-left corner, y downward.</summary>
    public static Vector2 Project(float latitude, float longitude) =>
        new((longitude - West) / (East - West) * Width, (North - latitude) / (North - South) * Height);

    /// <summary>The city of that name.</summary>
    public static CitySite Site(string name)
    {
        foreach (var site in Sites)
        {
            if (site.Name == name)
            {
                return site;
            }
        }

        throw new KeyNotFoundException($"No city named {name} on the map.");
    }
}
