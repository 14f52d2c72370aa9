using Quillbrook.Game.Core;

namespace Quillbrook.Game.Scenery;

/// <summary>
/// Shows the world from where the draggable view on the same object stands: keeps the view between
/// the engine and the train's tail (never past the landscape's end), and moves the world's layers
/// against it, the distant ones less. The interface stays where it is.
/// </summary>
public sealed class WorldView : Component
{
    /// <summary>The layers that move with the view: landscape, ground, track, train.</summary>
    public List<SceneObject> Layers = [];

    /// <summary>The far layers, moved by <see cref="DistantFactor"/> of the view's movement.</summary>
    public List<SceneObject> DistantLayers = [];

    public float DistantFactor = 0.3f;

    /// <summary>The train's car pictures, in car order: the view may go as far left as the last car of the train.</summary>
    public List<Image> Cars = [];

    /// <summary>Canvas units of world shown beyond the train's tail.</summary>
    public float TailMargin = 80f;

    /// <summary>The view's leftmost position: further left the landscape ends.</summary>
    public float FarthestLeft = -2100f;

    private readonly List<Vector2> layerBases = [];
    private readonly List<Vector2> distantBases = [];
    private Vector2 applied;

    /// <summary>How far left the view may go now (0 when the whole train is on the screen).</summary>
    public float LeftLimit
    {
        get
        {
            if (Cars.Count == 0)
            {
                return 0f;
            }

            var tail = Cars[Math.Clamp(GameController.CurrentNumberCars, 1, Cars.Count) - 1];

            // Where the tail's left edge is with the view at rest.
            var left = tail.Transform.WorldBounds.X + applied.X;
            return Math.Clamp(left - TailMargin, FarthestLeft, 0f);
        }
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        foreach (var layer in Layers)
        {
            layerBases.Add(layer.Transform.AnchoredPosition);
        }

        foreach (var layer in DistantLayers)
        {
            distantBases.Add(layer.Transform.AnchoredPosition);
        }
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var view = new Vector2(Math.Clamp(Transform.LocalPosition.X, LeftLimit, 0f), 0f);
        Transform.LocalPosition = view;
        if (view == applied)
        {
            return;
        }

        applied = view;
        for (var i = 0; i < Layers.Count; i++)
        {
            Layers[i].Transform.AnchoredPosition = layerBases[i] - view;
        }

        for (var i = 0; i < DistantLayers.Count; i++)
        {
            DistantLayers[i].Transform.AnchoredPosition = distantBases[i] - (view * DistantFactor);
        }
    }
}
