namespace Quillbrook.Game.Art;

public static partial class Pictures
{
    /// <summary>The fewest sleepers a rail picture has.</summary>
    public const int FewestRailSleepers = 4;

    /// <summary>The most sleepers a rail picture has.</summary>
    public const int MostRailSleepers = 34;

    /// <summary>The height of each band of <see cref="MapLand"/>, in canvas units.</summary>
    public const int MapLandBandHeight = 500;

    /// <summary>Canvas units from one sleeper to the next along a rail.</summary>
    public const float RailSleeperSpacing = 16f;

    /// <summary>
    /// The map's land and water in bands from north to south, each 1720x500: the eastern states
    /// with the Atlantic, the Gulf and the Great Lakes, rivers, green land with forests and the
    /// Appalachian hills, a sandy beach along every coast.
    /// </summary>
    public static readonly IReadOnlyList<Picture> MapLand =
    [
        new("map/land-1"),
        new("map/land-2"),
        new("map/land-3"),
        new("map/land-4"),
    ];

    /// <summary>
    /// The station pictures by level band, each grander than the last, standing on a little patch of
    /// ground: 0 an empty plot roped off, with a sign showing a little station, 1 a wooden halt with a bench, 2 a wooden station
    /// with a platform canopy, 3 a red brick station with a clock, 4 a two-storey brick station with a
    /// tower, 5 a stone station with arched windows and a clock tower, 6 a domed terminal, 7 a grand
    /// terminal with twin towers and a glass train shed, 8 a gold-roofed palace of a terminal with
    /// flags; 240x240 each.
    /// </summary>
    public static readonly IReadOnlyList<Picture> MapStations =
    [
        new("map/station-0"),
        new("map/station-1"),
        new("map/station-2"),
        new("map/station-3"),
        new("map/station-4"),
        new("map/station-5"),
        new("map/station-6"),
        new("map/station-7"),
        new("map/station-8"),
    ];

    /// <summary>
    /// A straight piece of railway lying left to right: wooden sleepers on gravel under two steel
    /// rails, one picture for each count of sleepers from <see cref="FewestRailSleepers"/> to
    /// <see cref="MostRailSleepers"/>; each is the count times 16 long and 24 high.
    /// </summary>
    public static readonly IReadOnlyList<Picture> MapRails =
        [.. Enumerable.Range(FewestRailSleepers, MostRailSleepers - FewestRailSleepers + 1).Select(n => new Picture("map/rail-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture)))];

    /// <summary>The circle behind a station's level on the map: a blue disc in a gold ring; 48x48.</summary>
    public static readonly Picture MapLevelCircle = new("map/level-circle");

    /// <summary>A city's name tag: a cream rounded plate with a dark rim, stretched to the name; 160x40.</summary>
    public static readonly Picture MapNamePlate = new("map/name-plate");

    /// <summary>A train on the map: a little red steam engine facing right on a round white badge; 64x64.</summary>
    public static readonly Picture MapTrainIcon = new("map/train-icon");

    /// <summary>The selection marker around a train's icon: a glowing yellow ring; 84x84.</summary>
    public static readonly Picture MapTrainSelected = new("map/train-selected");

    /// <summary>The Statue of Liberty on her pedestal, torch raised; 90x150.</summary>
    public static readonly Picture MapStatueOfLiberty = new("map/statue-of-liberty");

    /// <summary>The white domed Capitol with its wings; 120x90.</summary>
    public static readonly Picture MapCapitol = new("map/capitol");

    /// <summary>A horseshoe waterfall between rocky cliffs with spray; 110x80.</summary>
    public static readonly Picture MapNiagaraFalls = new("map/niagara-falls");

    /// <summary>The steel Gateway Arch; 110x90.</summary>
    public static readonly Picture MapGatewayArch = new("map/gateway-arch");

    /// <summary>A striped lighthouse on a rock with its light shining; 60x120.</summary>
    public static readonly Picture MapLighthouse = new("map/lighthouse");

    /// <summary>A three-masted sailing ship on the waves; 150x140.</summary>
    public static readonly Picture MapSailingShip = new("map/sailing-ship");

    /// <summary>A white paddle steamer with two tall chimneys and a red paddle wheel; 150x100.</summary>
    public static readonly Picture MapPaddleSteamer = new("map/paddle-steamer");

    /// <summary>A compass rose with a gold star and the letters N, E, S and W; 220x220.</summary>
    public static readonly Picture MapCompass = new("map/compass");

    /// <summary>Two palm trees on a sandy spot; 110x100.</summary>
    public static readonly Picture MapPalms = new("map/palms");

    /// <summary>The map button's icon: a folded paper map with a red railway line and a pin; 120x120.</summary>
    public static readonly Picture MapIcon = new("map/icon-map");

    /// <summary>A green arrow pointing up, beside the next level's benefit; 56x56.</summary>
    public static readonly Picture MapArrowUp = new("map/icon-arrow-up");

    /// <summary>The scene behind a station in the city preview: sky, far hills and a lawn, in a rounded frame; 480x382.</summary>
    public static readonly Picture MapPreviewScene = new("map/preview-scene");

    /// <summary>A readout plate of the map's header: a dark wooden rounded plate with a gold rim, stretched; 420x76.</summary>
    public static readonly Picture MapHeaderPlate = new("map/header-plate");

    /// <summary>The picture of a rail piece as long as <paramref name="length"/> canvas units, by its count of sleepers.</summary>
    public static Picture MapRailFor(float length)
    {
        var sleepers = (int)MathF.Round(length / RailSleeperSpacing);
        return MapRails[Math.Clamp(sleepers, FewestRailSleepers, MostRailSleepers) - FewestRailSleepers];
    }
}
