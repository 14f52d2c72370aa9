namespace Quillbrook.Game.Art;

public static partial class Pictures
{
    /// <summary>Icon: a white cog with six rounded teeth round a hole, for the settings buttons; 192x192, drawn 80x80.</summary>
    public static readonly Picture IconGear = new("settings/icon-gear");

    /// <summary>A slider's groove: a dark sunken rounded bar with a bold outline; nine-sliced, drawn 520x36.</summary>
    public static readonly Picture SliderTrack = new("settings/slider-track");

    /// <summary>The filled part of a slider's groove: a glossy green bar with rounded ends; nine-sliced, drawn up to 520x36.</summary>
    public static readonly Picture SliderFill = new("settings/slider-fill");

    /// <summary>A slider's knob: a round gold button with a white shine and three grip lines; 72x72.</summary>
    public static readonly Picture SliderKnob = new("settings/slider-knob");

    /// <summary>An on switch: a green pill with a white knob at its right end and a tick; 150x72.</summary>
    public static readonly Picture SwitchOn = new("settings/switch-on");

    /// <summary>An off switch: a grey pill with a white knob at its left end and a cross; 150x72.</summary>
    public static readonly Picture SwitchOff = new("settings/switch-off");

    /// <summary>Row icon: two beamed music notes in blue; 64x64.</summary>
    public static readonly Picture IconMusicVolume = new("settings/icon-music");

    /// <summary>Row icon: an orange loudspeaker with two sound waves; 64x64.</summary>
    public static readonly Picture IconEffectsVolume = new("settings/icon-effects");

    /// <summary>Row icon: a blue screen with four arrows pointing out to its corners; 64x64.</summary>
    public static readonly Picture IconFullscreen = new("settings/icon-fullscreen");

    /// <summary>Row icon: a snail on a leaf, for calm and slow movement; 64x64.</summary>
    public static readonly Picture IconReducedMotion = new("settings/icon-motion");

    /// <summary>Row icon: a green speedometer with its needle; 64x64.</summary>
    public static readonly Picture IconFrameRate = new("settings/icon-frames");

    /// <summary>Row icon: a little abacus, for how amounts are written; 64x64.</summary>
    public static readonly Picture IconNotation = new("settings/icon-notation");

    /// <summary>Row icon: a yellow sun with an open eye in its middle; 64x64.</summary>
    public static readonly Picture IconKeepAwake = new("settings/icon-awake");

    /// <summary>Button icon: a white clock face with an arrow curling back round it; 64x64.</summary>
    public static readonly Picture IconBackups = new("settings/icon-backups");

    /// <summary>Button icon: a white sheet with an arrow leaving it upward; 64x64.</summary>
    public static readonly Picture IconExport = new("settings/icon-export");

    /// <summary>Button icon: a white tray with an arrow coming down into it; 64x64.</summary>
    public static readonly Picture IconImport = new("settings/icon-import");

    /// <summary>Button icon: a white keyboard with a row of keys and a space bar; 64x64.</summary>
    public static readonly Picture IconKeys = new("settings/icon-keys");

    /// <summary>A key of the keyboard: a cream keycap with a darker lip along its foot and a bold outline; nine-sliced, drawn 90x84 and wider.</summary>
    public static readonly Picture Keycap = new("help/keycap");

    /// <summary>A tooltip's bubble: cream with a bold dark outline, round corners and a soft shadow; nine-sliced, drawn at its text's size.</summary>
    public static readonly Picture Tooltip = new("help/tooltip");
}
