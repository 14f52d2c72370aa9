using Quillbrook.Platform.Graphics;
using Quillbrook.Platform.Scenes;

namespace Quillbrook.Platform.Controls;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAlign
{
    /// <summary>Top left.</summary>
    TopLeft,

    /// <summary>Top centre.</summary>
    Top,

    /// <summary>Top right.</summary>
    TopRight,

    /// <summary>Middle left.</summary>
    Left,

    /// <summary>Middle.</summary>
    Center,

    /// <summary>Middle right.</summary>
    Right,

    /// <summary>Bottom left.</summary>
    BottomLeft,

    /// <summary>Bottom centre.</summary>
    Bottom,

    /// <summary>Bottom right.</summary>
    BottomRight,
}

/// <summary>An outline or a drop shadow under the letters.</summary>
public enum TextEffect
{
    /// <summary>No effect.</summary>
    None,

    /// <summary>An outline around each letter.</summary>
    Outline,

    /// <summary>A shadow below and right of each letter.</summary>
    Shadow,
}

/// <summary>A text label drawn in the object's rectangle.</summary>
public class Label : Component
{
    private string text = string.Empty;

    /// <summary>The text; lines break at "\n" and, with <see cref="Wrap"/>, at the rectangle's width.</summary>
    public string Text
    {
        get => text;
        set
        {
            value ??= string.Empty;
            if (text != value)
            {
                text = value;
                TextChanged();
            }
        }
    }

    /// <summary>Letter height in canvas units.</summary>
    public float FontSize { get; set; } = 36f;

    /// <summary>Bold or regular face.</summary>
    public bool Bold { get; set; }

    /// <summary>Text colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Alignment inside the rectangle.</summary>
    public TextAlign Alignment { get; set; } = TextAlign.Center;

    /// <summary>Outline or shadow.</summary>
    public TextEffect Effect { get; set; }

    /// <summary>Colour of the outline or shadow.</summary>
    public Color EffectColor { get; set; } = new(0f, 0f, 0f, 0.6f);

    /// <summary>Width of the outline or offset of the shadow, in canvas units.</summary>
    public float EffectSize { get; set; } = 3f;

    /// <summary>Whether long lines wrap at the rectangle's width.</summary>
    public bool Wrap { get; set; }

    /// <summary>Whether text too wide for the rectangle is drawn smaller so it fits.</summary>
    public bool ShrinkToFit { get; set; } = true;

    /// <summary>
    /// The smallest letter height that <see cref="ShrinkToFit"/> goes down to, in canvas units; 0 for no floor.
    /// A line still too wide at it is clipped to the rectangle instead (and a focused field scrolls to its caret).
    /// </summary>
    public float MinFontSize { get; set; }

    /// <summary>Called after the text changed.</summary>
    protected virtual void TextChanged()
    {
    }
}
