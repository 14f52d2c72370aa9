namespace Quillbrook.Game.Milestones;

/// <summary>What a milestone counts.</summary>
public enum MilestoneKind
{
    /// <summary>Taps on the track.</summary>
    Taps,

    /// <summary>The tap level.</summary>
    TapLevel,

    /// <summary>The player level.</summary>
    PlayerLevel,

    /// <summary>Money earned in all.</summary>
    MoneyEarned,

    /// <summary>Cars on the train.</summary>
    Cars,

    /// <summary>The highest level of any car.</summary>
    CarLevel,

    /// <summary>Engine upgrades bought in all.</summary>
    EngineParts,

    /// <summary>Trains unlocked.</summary>
    Trains,

    /// <summary>Stations built.</summary>
    Stations,

    /// <summary>The levels of all stations together.</summary>
    StationLevels,

    /// <summary>Bonus videos watched to the end.</summary>
    Bonuses,

    /// <summary>Gifts opened.</summary>
    Gifts,

    /// <summary>Seconds spent away from the game.</summary>
    TimeAway,
}

/// <summary>A milestone's medal: the first, the middle and the highest goal of its kind.</summary>
public enum MilestoneTier
{
    /// <summary>The first goal.</summary>
    Bronze,

    /// <summary>The middle goal.</summary>
    Silver,

    /// <summary>The highest goal.</summary>
    Gold,
}
