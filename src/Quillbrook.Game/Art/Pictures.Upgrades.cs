namespace Quillbrook.Game.Art;

public static partial class Pictures
{
    /// <summary>
    /// The engine part of each upgrade rung before the last, in ladder order, each on a transparent
    /// ground: 1 a green boiler barrel with brass bands, 2 a pair of red spoked driving wheels on their
    /// axle, 3 a steel cylinder with its piston rod, 4 a brake block pressing a wheel rim with its lever,
    /// 5 a brass whistle letting off a puff, 6 a coal tender heaped with coal, 7 a pair of glowing
    /// headlamps, 8 a knuckle coupling with its chain, 9 a driver's cab with a lit window; 180x150 each.
    /// </summary>
    public static readonly IReadOnlyList<Picture> UpgradeParts =
    [
        new("ui/upgrade-boiler"),
        new("ui/upgrade-wheels"),
        new("ui/upgrade-pistons"),
        new("ui/upgrade-brakes"),
        new("ui/upgrade-whistle"),
        new("ui/upgrade-tender"),
        new("ui/upgrade-lamps"),
        new("ui/upgrade-couplings"),
        new("ui/upgrade-cab"),
    ];

    /// <summary>The engine upgrade button's icon, the tenth engine part: a flared black chimney with a brass rim puffing white smoke; 120x120.</summary>
    public static readonly Picture UpgradeChimney = new("ui/upgrade-chimney");

    /// <summary>A ladder rung's card: a steel-blue plate with a bold rim and rivets, a light window for the part and a dark strip at its foot for the price; 230x300.</summary>
    public static readonly Picture UpgradeRung = new("ui/upgrade-rung");

    /// <summary>The last rung's card, for the next train: the same card in gold, its window a bright sunburst that a black silhouette stands out on; 230x300.</summary>
    public static readonly Picture UpgradeRungTrain = new("ui/upgrade-rung-train");

    /// <summary>The highlight of a rung not yet bought: a soft golden glow around an open rounded frame with sparkles at two corners; 262x332.</summary>
    public static readonly Picture UpgradeHighlight = new("ui/upgrade-highlight");

    /// <summary>The lock of a rung whose rung before is not bought: a big brass padlock, shut, on a steel chain that runs across behind it; 100x120.</summary>
    public static readonly Picture UpgradeLock = new("ui/upgrade-lock");

    /// <summary>The question mark over the next train's silhouette: a fat white question mark with a dark outline and a golden glow; 110x150.</summary>
    public static readonly Picture UpgradeQuestionMark = new("ui/upgrade-question");

    /// <summary>The arrow over the engine upgrade button: a fat golden arrow pointing up with a light rim; 76x96.</summary>
    public static readonly Picture UpgradeArrow = new("ui/upgrade-arrow");

    /// <summary>The step between two rungs of a row: a small cream chevron pointing right with a dark outline; 30x48.</summary>
    public static readonly Picture UpgradeStep = new("ui/upgrade-step");
}
