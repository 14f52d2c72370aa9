namespace Quillbrook.Game.Art;

/// <summary>The sound effects and running loops of the game scene, by catalogue name; the host synthesizes each.</summary>
public static partial class Sounds
{
    /// <summary>A tap on the track.</summary>
    public static readonly AudioClip Tap = new("sfx/tap");

    /// <summary>Upgrade sound 1: a car reaches a new tier, the last engine upgrade of a tier.</summary>
    public static readonly AudioClip Upgrade1 = new("sfx/upgrade1");

    /// <summary>Upgrade sound 2.</summary>
    public static readonly AudioClip Upgrade2 = new("sfx/upgrade2");

    /// <summary>Upgrade sound 3.</summary>
    public static readonly AudioClip Upgrade3 = new("sfx/upgrade3");

    /// <summary>Upgrade sound 4: the daily gift opened.</summary>
    public static readonly AudioClip Upgrade4 = new("sfx/upgrade4");

    /// <summary>Level-up and purchase complete.</summary>
    public static readonly AudioClip UpgradeFinal = new("sfx/upgrade-final");

    /// <summary>A station built or upgraded.</summary>
    public static readonly AudioClip UpgradeStation = new("sfx/upgrade-station");

    /// <summary>One mechanical sound per engine upgrade item, in item order.</summary>
    public static readonly IReadOnlyList<AudioClip> Mechanical =
    [
        new("sfx/mechanical-1"),
        new("sfx/mechanical-2"),
        new("sfx/mechanical-3"),
        new("sfx/mechanical-4"),
        new("sfx/mechanical-5"),
        new("sfx/mechanical-6"),
        new("sfx/mechanical-7"),
        new("sfx/mechanical-8"),
        new("sfx/mechanical-9"),
        new("sfx/mechanical-10"),
    ];

    /// <summary>A panel opened, closed or toggled.</summary>
    public static readonly AudioClip Menu = new("sfx/menu");

    /// <summary>The steam train's whistle.</summary>
    public static readonly AudioClip SteamHorn = new("sfx/steam-horn");

    /// <summary>The diesel train's horn.</summary>
    public static readonly AudioClip DieselHorn = new("sfx/diesel-horn");

    /// <summary>The steam train's bell.</summary>
    public static readonly AudioClip SteamBell = new("sfx/steam-bell");

    /// <summary>The diesel train's bell.</summary>
    public static readonly AudioClip DieselBell = new("sfx/diesel-bell");

    /// <summary>The steam train's running loop.</summary>
    public static readonly AudioClip SteamTrain = new("loop/steam-train");

    /// <summary>The diesel train's running loop.</summary>
    public static readonly AudioClip DieselTrain = new("loop/diesel-train");
}
