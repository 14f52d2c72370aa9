namespace Quillbrook.Game.Comforts;

/// <summary>The keys of the player's desktop settings; no rule of the game reads them.</summary>
public static class SettingsKeys
{
    /// <summary>Every settings key starts with this.</summary>
    public const string Prefix = "Settings_";

    /// <summary>The music's level, 0 to 1 (float).</summary>
    public const string MusicVolume = Prefix + "MusicVolume";

    /// <summary>The level of every other sound, the train's running sound included, 0 to 1 (float).</summary>
    public const string EffectsVolume = Prefix + "EffectsVolume";

    /// <summary>Whether the window covers the display: 1 or 0 (integer).</summary>
    public const string Fullscreen = Prefix + "Fullscreen";

    /// <summary>Whether motion is reduced: 1 or 0 (integer).</summary>
    public const string ReducedMotion = Prefix + "ReducedMotion";

    /// <summary>The frame-rate cap: "Thirty", "Sixty" or "Display" (string).</summary>
    public const string FrameCap = Prefix + "FrameCap";

    /// <summary>Whether the screen is kept awake while the game plays: 1 or 0 (integer).</summary>
    public const string KeepAwake = Prefix + "KeepAwake";

    /// <summary>How amounts are written: "Short", "Scientific" or "Engineering" (string).</summary>
    public const string Notation = Prefix + "Notation";
}
