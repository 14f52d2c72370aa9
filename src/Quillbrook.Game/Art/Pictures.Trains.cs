namespace Quillbrook.Game.Art;

public static partial class Pictures
{
    /// <summary>
    /// The collection picture of each train type, in type order: a framed card with the engine and one
    /// car of its set on a short stretch of track under a sky of its own, the frame growing grander from
    /// bronze (types 1-3) through silver (4-6) to gold (7-9) and a jewelled gold for type 10; 360x240 each.
    /// </summary>
    public static readonly IReadOnlyList<Picture> TrainCards =
    [
        new("train/card-1"),
        new("train/card-2"),
        new("train/card-3"),
        new("train/card-4"),
        new("train/card-5"),
        new("train/card-6"),
        new("train/card-7"),
        new("train/card-8"),
        new("train/card-9"),
        new("train/card-10"),
    ];

    /// <summary>
    /// The cover of each train type's collection slot, in type order: the card's frame around a starry
    /// night scene with the train as a dark silhouette under a crescent moon; 360x240 each.
    /// </summary>
    public static readonly IReadOnlyList<Picture> TrainCardCovers =
    [
        new("train/card-cover-1"),
        new("train/card-cover-2"),
        new("train/card-cover-3"),
        new("train/card-cover-4"),
        new("train/card-cover-5"),
        new("train/card-cover-6"),
        new("train/card-cover-7"),
        new("train/card-cover-8"),
        new("train/card-cover-9"),
        new("train/card-cover-10"),
    ];

    /// <summary>A collection slot: a cream card with a wooden rim and a dark name strip along its foot; 270x320.</summary>
    public static readonly Picture CollectionSlot = new("ui/collection-slot");

    /// <summary>The border of the driven train's slot: a glowing gold frame with a star at its top, open in the middle; 300x350.</summary>
    public static readonly Picture CollectionBorder = new("ui/collection-border");

    /// <summary>A brass padlock with a steel shackle and a dark keyhole, shut; 72x88.</summary>
    public static readonly Picture Lock = new("ui/lock");

    /// <summary>The arrow over a car, beside its badge: a fat green arrow pointing up with a light rim, meaning a big upgrade is affordable; 56x72.</summary>
    public static readonly Picture CarArrow = new("ui/car-arrow");

    /// <summary>The round badge over each car that opens its upgrade panel: gold rim, blue face, a white spanner and chevron; 96x96.</summary>
    public static readonly Picture CarBadge = new("ui/car-badge");

    /// <summary>The add-car button: a dashed cream outline of a car on its wheels with a green plus disc in the middle; 220x150.</summary>
    public static readonly Picture AddCarButton = new("ui/add-car");

    /// <summary>The back of the car tier bar: a dark inset groove with a wooden rim, nine-sliced; 520x48.</summary>
    public static readonly Picture TierBack = new("ui/tier-back");

    /// <summary>The fill of the car tier bar: glossy gold with a light top edge, nine-sliced; 520x48.</summary>
    public static readonly Picture TierFill = new("ui/tier-fill");

    /// <summary>The stage the car upgrade panel shows the car on: a small sky over hills with a piece of track, in a rounded frame; 520x330.</summary>
    public static readonly Picture CarStage = new("ui/car-stage");

    /// <summary>A plate for the panels' readouts: a darker cream inset with a soft rim, nine-sliced; 520x80.</summary>
    public static readonly Picture StatPlate = new("ui/stat-plate");

    /// <summary>Icon: a white steam engine seen from the side, for the train collection's toolbar button and the new-train message; 120x120.</summary>
    public static readonly Picture IconTrains = new("ui/icon-trains");

    /// <summary>A golden sunburst of soft rays round a cream disc with sparkles, behind a newly unlocked train; 460x460.</summary>
    public static readonly Picture NewTrainBurst = new("ui/new-train-burst");

    /// <summary>
    /// The driving wheel of each steam engine (types 1 to 6), to turn over the engine's own: a spoked
    /// wheel with its counterweight and its crank pin straight up; drawn 2 × (radius + 4) + 4 units square
    /// for radii 26, 32, 38, 21, 21 and 28.
    /// </summary>
    public static readonly IReadOnlyList<Picture> Drivers =
    [
        new("train/driver-1"),
        new("train/driver-2"),
        new("train/driver-3"),
        new("train/driver-4"),
        new("train/driver-5"),
        new("train/driver-6"),
    ];
}
