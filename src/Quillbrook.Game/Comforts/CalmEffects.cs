namespace Quillbrook.Game.Comforts;

/// <summary>
/// Reduced motion on the main screen: the flashes (the money's burst at every income, the gift's
/// burst) are not drawn, and the floating texts rise a third as far. Follows the setting as it changes.
/// </summary>
public sealed class CalmEffects : Component
{
    /// <summary>How far a floating text rises with reduced motion, against its usual rise.</summary>
    public const float GentleRise = 1f / 3f;

    private readonly List<(FloatingTextLayer Layer, float Rise)> layers = [];
    private readonly List<Image> flashes = [];
    private bool? applied;

    /// <summary>Adds a floating text layer, whose rise as set now is its usual one.</summary>
    public void AddLayer(FloatingTextLayer layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        layers.Add((layer, layer.Rise));
    }

    /// <summary>Adds a flash, drawn only while motion is not reduced.</summary>
    public void AddFlash(Image flash)
    {
        ArgumentNullException.ThrowIfNull(flash);
        flashes.Add(flash);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var reduced = Motion.Reduced;
        if (applied == reduced)
        {
            return;
        }

        applied = reduced;
        foreach (var (layer, rise) in layers)
        {
            layer.Rise = reduced ? rise * GentleRise : rise;
        }

        foreach (var flash in flashes)
        {
            flash.Enabled = !reduced;
        }
    }
}
