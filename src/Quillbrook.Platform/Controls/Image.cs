using Quillbrook.Platform.Graphics;
using Quillbrook.Platform.Scenes;

namespace Quillbrook.Platform.Controls;

/// <summary>How a picture fills its rectangle.</summary>
public enum ImageFit
{
    /// <summary>Stretched to the rectangle.</summary>
    Stretch,

    /// <summary>As large as fits, keeping its proportions, centred.</summary>
    PreserveAspect,
}

/// <summary>A picture drawn over the object's rectangle, tinted by a colour.</summary>
public sealed class Image : Component
{
    /// <summary>The picture; with none, the rectangle is filled with the colour.</summary>
    public Picture Picture { get; set; }

    /// <summary>The tint (white leaves the picture as painted).</summary>
    public Color Color { get; set; } = Color.White;

    private bool raycastTarget = true;

    /// <summary>Whether a press on the image stops there, so controls behind it do not get it.</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set
        {
            if (raycastTarget == value)
            {
                return;
            }

            raycastTarget = value;
            if (GameObject is not null && !IsDestroyed)
            {
                GameObject.CountPointerTargets(value ? 1 : -1);
            }
        }
    }

    /// <inheritdoc/>
    internal override bool TakesPointer => raycastTarget;

    /// <summary>How the picture fills the rectangle.</summary>
    public ImageFit Fit { get; set; }

    /// <summary>Corner radius for a plain colour rectangle (no picture), in canvas units.</summary>
    public float CornerRadius { get; set; }
}
