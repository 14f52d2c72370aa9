using Quillbrook.Game.Core;
using Quillbrook.Platform.Hosting;

namespace Quillbrook.Game.Comforts;

/// <summary>
/// The player's desktop settings: read from the store when a scene starts and applied to the
/// window and the volume levels; each change is applied at once and stored. A host that changes
/// the window itself (F11) is followed, so the store keeps what the player sees.
/// </summary>
public sealed class PlayerSettings : Component
{
    private IGameWindow? window;
    private AudioLevels? levels;
    private bool knownFullscreen;

    /// <summary>The music's level, 0 to 1.</summary>
    public float MusicVolume
    {
        get => levels?.Music ?? Prefs.GetFloat(SettingsKeys.MusicVolume, 1f);
        set
        {
            var level = Level(value);
            levels?.Music = level;
            Prefs.SetFloat(SettingsKeys.MusicVolume, level);
        }
    }

    /// <summary>The level of every other sound, 0 to 1.</summary>
    public float EffectsVolume
    {
        get => levels?.Effects ?? Prefs.GetFloat(SettingsKeys.EffectsVolume, 1f);
        set
        {
            var level = Level(value);
            levels?.Effects = level;
            Prefs.SetFloat(SettingsKeys.EffectsVolume, level);
        }
    }

    /// <summary>Whether the window covers the display.</summary>
    public bool Fullscreen
    {
        get => window?.Fullscreen ?? Prefs.GetInt(SettingsKeys.Fullscreen) == 1;
        set
        {
            window?.Fullscreen = value;
            knownFullscreen = value;
            Prefs.SetInt(SettingsKeys.Fullscreen, value ? 1 : 0);
        }
    }

    /// <summary>Whether motion is reduced.</summary>
    public bool ReducedMotion
    {
        get => Motion.Reduced;
        set
        {
            Motion.Reduced = value;
            Prefs.SetInt(SettingsKeys.ReducedMotion, value ? 1 : 0);
        }
    }

    /// <summary>The drawing rate while the window is in front.</summary>
    public FrameRateCap FrameCap
    {
        get => window?.FrameRateCap ?? ReadFrameCap() ?? FrameRateCap.Sixty;
        set
        {
            window?.FrameRateCap = value;
            Prefs.SetString(SettingsKeys.FrameCap, value.ToString());
        }
    }

    /// <summary>Whether the screen is kept awake while the game plays.</summary>
    public bool KeepAwake
    {
        get => window?.KeepScreenAwake ?? Prefs.GetInt(SettingsKeys.KeepAwake, 1) == 1;
        set
        {
            window?.KeepScreenAwake = value;
            Prefs.SetInt(SettingsKeys.KeepAwake, value ? 1 : 0);
        }
    }

    /// <summary>How amounts from a thousand up are written.</summary>
    public Notation Notation
    {
        get => NumberNotation.Current;
        set
        {
            NumberNotation.Current = value;
            Prefs.SetString(SettingsKeys.Notation, value.ToString());
        }
    }

    /// <summary>Whether the time away from the game is paid for with its idle income; on until turned off.</summary>
    public bool PayTimeAway
    {
        get => Away.TimeAway.IsOn(Prefs);
        set => Prefs.SetInt(Away.TimeAway.SettingKey, value ? 1 : 0);
    }

    /// <summary>The frame-rate cap a stored text names, or null for any other text.</summary>
    public static FrameRateCap? ParseFrameCap(string text) => text switch
    {
        nameof(FrameRateCap.Thirty) => FrameRateCap.Thirty,
        nameof(FrameRateCap.Sixty) => FrameRateCap.Sixty,
        nameof(FrameRateCap.Display) => FrameRateCap.Display,
        _ => null,
    };

    /// <summary>Applies every stored setting; a setting never stored leaves the host's own.</summary>
    public void ApplyStored()
    {
        if (Prefs.HasKey(SettingsKeys.MusicVolume))
        {
            levels?.Music = Level(Prefs.GetFloat(SettingsKeys.MusicVolume, 1f));
        }

        if (Prefs.HasKey(SettingsKeys.EffectsVolume))
        {
            levels?.Effects = Level(Prefs.GetFloat(SettingsKeys.EffectsVolume, 1f));
        }

        if (Prefs.HasKey(SettingsKeys.Fullscreen))
        {
            window?.Fullscreen = Prefs.GetInt(SettingsKeys.Fullscreen) == 1;
        }

        if (ReadFrameCap() is { } cap)
        {
            window?.FrameRateCap = cap;
        }

        if (Prefs.HasKey(SettingsKeys.KeepAwake))
        {
            window?.KeepScreenAwake = Prefs.GetInt(SettingsKeys.KeepAwake) == 1;
        }

        Motion.Reduced = Prefs.GetInt(SettingsKeys.ReducedMotion) == 1;
        NumberNotation.Current = NumberNotation.Parse(Prefs.GetString(SettingsKeys.Notation, nameof(Notation.Short))) ?? Notation.Short;
        knownFullscreen = window?.Fullscreen ?? false;
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        window = Runtime.TryService<IGameWindow>();
        levels = Runtime.TryService<AudioLevels>();
        ApplyStored();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        // The host toggles fullscreen on F11 without the game; the choice is kept all the same.
        if (window is not null && window.Fullscreen != knownFullscreen)
        {
            Fullscreen = window.Fullscreen;
        }
    }

    private static float Level(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;

    private FrameRateCap? ReadFrameCap() => Prefs.HasKey(SettingsKeys.FrameCap) ? ParseFrameCap(Prefs.GetString(SettingsKeys.FrameCap)) : null;
}
