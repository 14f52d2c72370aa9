namespace Quillbrook.Game.Comforts;

/// <summary>One line of the keyboard help: the caps of its keys and what they do.</summary>
/// <param name="Caps">The keys' names as their caps show them.</param>
/// <param name="Words">What the keys do.</param>
/// <param name="Button">What the keys' button is, for its tooltip, where the words say more than the button does.</param>
public sealed record HotkeyInfo(IReadOnlyList<string> Caps, string Words, string? Button = null)
{
    /// <summary>The keys as a button's tooltip names them: "(Space or T)".</summary>
    public string Hint => "(" + string.Join(" or ", Caps) + ")";

    /// <summary>A button's tooltip: what it does and its keys.</summary>
    public string Tip => (Button ?? Words) + " " + Hint;
}

/// <summary>The main screen's keys, in the order the help shows them.</summary>
public static class HotkeyTable
{
    /// <summary>Tapping the track.</summary>
    public static readonly HotkeyInfo Tap = new(["Space", "T"], "Tap the track");

    /// <summary>The engine upgrades; the window keys shut the window they opened.</summary>
    public static readonly HotkeyInfo Upgrades = new(["U"], "Show or hide upgrades", "Engine upgrades");

    /// <summary>The map.</summary>
    public static readonly HotkeyInfo Map = new(["M"], "Show or hide the map", "Railway map");

    /// <summary>The train collection.</summary>
    public static readonly HotkeyInfo Collection = new(["C"], "Show or hide your trains", "Train collection");

    /// <summary>The office.</summary>
    public static readonly HotkeyInfo Office = new(["O"], "Show or hide the office", "Your office");

    /// <summary>The leaderboard.</summary>
    public static readonly HotkeyInfo Leaderboard = new(["L"], "Show or hide the ranking", "Leaderboard");

    /// <summary>The bonuses.</summary>
    public static readonly HotkeyInfo Bonuses = new(["B"], "Show or hide bonuses", "Double income bonuses");

    /// <summary>The gift.</summary>
    public static readonly HotkeyInfo Gift = new(["G"], "Open the free gift");

    /// <summary>The horn.</summary>
    public static readonly HotkeyInfo Horn = new(["H"], "Sound the horn");

    /// <summary>The bell.</summary>
    public static readonly HotkeyInfo Bell = new(["J"], "Ring the bell");

    /// <summary>The next music title.</summary>
    public static readonly HotkeyInfo NextTitle = new(["N"], "Next music title");

    /// <summary>This help.</summary>
    public static readonly HotkeyInfo Help = new(["F1"], "Show or hide these keys");

    /// <summary>Fullscreen, which the desktop program itself switches.</summary>
    public static readonly HotkeyInfo Fullscreen = new(["F11"], "Fullscreen on or off");

    /// <summary>The back key: the window on top closes first, one a press; with none open, the main menu.</summary>
    public static readonly HotkeyInfo Back = new(["Esc"], "Close a window or go back");

    /// <summary>Every line of the help.</summary>
    public static IReadOnlyList<HotkeyInfo> All { get; } =
        [Tap, Upgrades, Map, Collection, Office, Leaderboard, Bonuses, Gift, Horn, Bell, NextTitle, Help, Fullscreen, Back];
}
