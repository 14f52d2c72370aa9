using Quillbrook.Platform.Graphics;
using Quillbrook.Platform.Scenes;

namespace Quillbrook.Platform.Controls;

/// <summary>A bar filled from left to right by an integer value between a minimum and a maximum.</summary>
public sealed class ProgressBar : Component
{
    private int value;

    /// <summary>The value of an empty bar.</summary>
    public int MinValue { get; set; }

    /// <summary>The value of a full bar.</summary>
    public int MaxValue { get; set; } = 100;

    /// <summary>The current value. Any value can be stored; reading it clamps it into the range.</summary>
    public int Value
    {
        get => MaxValue < MinValue ? MinValue : Math.Clamp(value, MinValue, MaxValue);
        set => this.value = value;
    }

    /// <summary>How full the bar is, from 0 to 1.</summary>
    public float Fraction => MaxValue <= MinValue ? 0f : (Value - MinValue) / (float)(MaxValue - MinValue);

    /// <summary>Colour of the filled part.</summary>
    public Color FillColor { get; set; } = Color.FromHex("#F7B733");

    /// <summary>Colour of the empty part.</summary>
    public Color BackColor { get; set; } = new(0f, 0f, 0f, 0.35f);

    /// <summary>Picture of the filled part, if any (stretched over the filled width).</summary>
    public Picture FillPicture { get; set; }

    /// <summary>Picture behind the bar, if any.</summary>
    public Picture BackPicture { get; set; }

    /// <summary>Corner radius of the bar, in canvas units.</summary>
    public float CornerRadius { get; set; } = 12f;
}
