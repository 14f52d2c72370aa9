namespace Quillbrook.Game.Art;

public static partial class Pictures
{
    // Every landscape piece is 2048x480: a flat meadow band along its foot that the neighbouring pieces
    // share for their outer 128 units, so pieces that overlap there join without a seam; the ground
    // hides the lowest 40 units and the sky shows through above.

    /// <summary>A landscape piece of patchwork farmland: ploughed and green fields in rows, hedges, a fence and an orchard; 2048x480.</summary>
    public static readonly Picture SceneryFarmland = new("game/scenery-farmland");

    /// <summary>A landscape piece of deep forest: a wall of round trees and dark pines of many sizes, a clearing with mushrooms; 2048x480.</summary>
    public static readonly Picture SceneryForest = new("game/scenery-forest");

    /// <summary>A landscape piece with a blue lake between reedy banks, lily pads and ripples, willows at its ends; 2048x480.</summary>
    public static readonly Picture SceneryLake = new("game/scenery-lake");

    /// <summary>A landscape piece of rolling green hillocks with sheep grazing, a lone oak and a winding path; 2048x480.</summary>
    public static readonly Picture SceneryHills = new("game/scenery-hills");

    /// <summary>A landscape piece for a village: a green with a church and its spire, a well and garden hedges; 2048x480.</summary>
    public static readonly Picture SceneryVillage = new("game/scenery-village");

    /// <summary>A landscape piece with a river running from the hills under a three-arched stone bridge; 2048x480.</summary>
    public static readonly Picture SceneryBridge = new("game/scenery-bridge");

    /// <summary>A landscape piece of golden wheat fields with poppies along a farm track; 2048x480.</summary>
    public static readonly Picture SceneryWheat = new("game/scenery-wheat");

    /// <summary>A landscape piece with a white windmill with red sails on a knoll among tulip rows; 2048x480.</summary>
    public static readonly Picture SceneryWindmill = new("game/scenery-windmill");

    /// <summary>The station piece: a brick platform with a red-roofed station house, the "Quillbrook" name board, a clock, benches and lamps; 2048x480.</summary>
    public static readonly Picture SceneryStation = new("game/scenery-station");

    /// <summary>The farmland's buildings, one chosen per piece: a red barn, a farmhouse with a garden, a barn with a round silo; 460x300 each.</summary>
    public static readonly IReadOnlyList<Picture> FarmBuildings =
    [
        new("game/farm-barn"),
        new("game/farm-house"),
        new("game/farm-silo"),
    ];

    /// <summary>The village's houses, one row chosen per piece: timber houses, a row of cottages, an inn and a bakery; 760x330 each.</summary>
    public static readonly IReadOnlyList<Picture> VillageHouses =
    [
        new("game/village-1"),
        new("game/village-2"),
        new("game/village-3"),
    ];

    /// <summary>What floats on the lake, one chosen per piece: a sailing boat, a rowing boat with an angler, two swans; 260x200 each.</summary>
    public static readonly IReadOnlyList<Picture> LakeBoats =
    [
        new("game/lake-sailboat"),
        new("game/lake-rowboat"),
        new("game/lake-swans"),
    ];

    /// <summary>What stands in the wheat, one chosen per piece: round hay bales, a scarecrow with crows, a red tractor; 340x230 each.</summary>
    public static readonly IReadOnlyList<Picture> WheatFeatures =
    [
        new("game/wheat-bales"),
        new("game/wheat-scarecrow"),
        new("game/wheat-tractor"),
    ];

    /// <summary>Drifting clouds of four shapes: a long flat one, a small puff, a big billow, a little wisp; 440x180, 300x140, 540x220 and 260x110.</summary>
    public static readonly IReadOnlyList<Picture> Clouds =
    [
        new("game/cloud-1"),
        new("game/cloud-2"),
        new("game/cloud-3"),
        new("game/cloud-4"),
    ];

    /// <summary>
    /// The engine's smoke plume in six steps of one loop: puffs leave the chimney at the lower right,
    /// swell and drift back to the upper left, fading; 360x300 each, the chimney under the point (300, 0).
    /// </summary>
    public static readonly IReadOnlyList<Picture> SmokePlume =
    [
        new("game/smoke-1"),
        new("game/smoke-2"),
        new("game/smoke-3"),
        new("game/smoke-4"),
        new("game/smoke-5"),
        new("game/smoke-6"),
    ];

    /// <summary>Passengers on the platform, standing, feet at the bottom middle: a man with a hat and case, a woman with a handbag, a boy with a balloon, a porter; 60x120 each.</summary>
    public static readonly IReadOnlyList<Picture> Passengers =
    [
        new("game/passenger-1"),
        new("game/passenger-2"),
        new("game/passenger-3"),
        new("game/passenger-4"),
    ];

    /// <summary>The driver's speech bubble: a white rounded cloud with a bold outline, its tail pointing down a little right of the middle; 400x170, the text area the upper 130.</summary>
    public static readonly Picture SpeechBubble = new("game/speech-bubble");

    /// <summary>A Christmas tree with baubles, tinsel, a gold star and presents at its foot, standing on snow; 240x320 (drawn at 210x280).</summary>
    public static readonly Picture ChristmasTree = new("game/christmas-tree");

    /// <summary>Painted Easter eggs in striped and dotted colours nestling in a tuft of grass with daisies; 280x130.</summary>
    public static readonly Picture EasterEggs = new("game/easter-eggs");

    /// <summary>A carved pumpkin with a grinning face lit from inside, with a curly vine; 200x170.</summary>
    public static readonly Picture Pumpkin = new("game/pumpkin");
}
