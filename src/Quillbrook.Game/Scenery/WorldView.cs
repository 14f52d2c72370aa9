using Quillbrook.Game.Comforts;
using Quillbrook.Game.Core;

namespace Quillbrook.Game.Scenery;

/// <summary>
/// Shows the world from where the draggable view on the same object stands: keeps the view between
/// the engine and the train's tail (never past the landscape's end), and moves the world's layers
/// against it, the distant ones less. The interface stays where it is. A car bought beyond the
/// screen's edge brings the view over to it.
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

    /// <summary>Canvas units a second the view glides at when it is sent somewhere.</summary>
    public float GlideSpeed = 3600f;

    private readonly List<Vector2> layerBases = [];
    private readonly List<Vector2> distantBases = [];
    private Vector2 applied;
    private float? glideTo;
    private int carsSeen = -1;
    private CameraPan? pan;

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

    /// <summary>How many of the train's cars are off the screen's left edge (more than half of them) now.</summary>
    public int CarsOffLeft
    {
        get
        {
            var off = 0;
            var cars = Math.Min(GameController.CurrentNumberCars, Cars.Count);
            for (var k = 0; k < cars; k++)
            {
                var bounds = Cars[k].Transform.WorldBounds;
                if (bounds.X + (bounds.Width / 2f) < 0f)
                {
                    off++;
                }
            }

            return off;
        }
    }

    /// <summary>Whether the view is on its way somewhere.</summary>
    public bool Gliding => glideTo is not null;

    /// <summary>Glides the view over to the train's tail.</summary>
    public void ShowTail() => glideTo = LeftLimit;

    /// <summary>Glides the view back to the engine.</summary>
    public void ShowEngine() => glideTo = 0f;

    /// <inheritdoc/>
    protected override void Start()
    {
        pan = GetComponent<CameraPan>();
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
        FollowNewCars();
        Glide();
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

    // The count is first read once the scene's load has set it; only a car bought after that moves the view.
    private void FollowNewCars()
    {
        var cars = GameController.CurrentNumberCars;
        if (carsSeen >= 0 && cars > carsSeen && TailOffScreen())
        {
            ShowTail();
        }

        carsSeen = cars;
    }

    private bool TailOffScreen()
    {
        if (Cars.Count == 0)
        {
            return false;
        }

        var tail = Cars[Math.Clamp(GameController.CurrentNumberCars, 1, Cars.Count) - 1];
        return tail.Transform.WorldBounds.X < TailMargin;
    }

    // A drag takes the view over from a glide.
    private void Glide()
    {
        if (glideTo is not { } to)
        {
            return;
        }

        if (pan is { IsDragging: true })
        {
            glideTo = null;
            return;
        }

        var x = Transform.LocalPosition.X;
        // Reduced motion: the view jumps where a glide would take it.
        var step = Motion.Reduced ? float.PositiveInfinity : GlideSpeed * Time.DeltaTime;
        var next = Math.Abs(to - x) <= step ? to : x + (MathF.Sign(to - x) * step);
        Transform.LocalPosition = new Vector2(next, 0f);
        if (next == to)
        {
            glideTo = null;
        }
    }
}
