namespace Quillbrook.Game.Comforts;

/// <summary>
/// A level from 0 to 1 set by dragging: a press on the track puts the knob under the pointer and
/// the knob follows it until the button is let go. The fill covers the track up to the knob.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler
{
    private readonly List<Action<float>> changed = [];
    private readonly List<Action<float>> released = [];
    private float value;
    private bool dragging;

    /// <summary>The knob, placed along the track's width.</summary>
    public SceneObject Knob = null!;

    /// <summary>The fill from the track's left end to the knob.</summary>
    public SceneObject Fill = null!;

    /// <summary>Whether the knob is being dragged.</summary>
    public bool IsDragging => dragging;

    /// <summary>The level; setting it moves the knob without telling the listeners.</summary>
    public float Value
    {
        get => value;
        set
        {
            this.value = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            Place();
        }
    }

    /// <summary>Called with the level as the player drags.</summary>
    public void AddChangedListener(Action<float> listener) => changed.Add(listener);

    /// <summary>Called with the level when the player lets go.</summary>
    public void AddReleasedListener(Action<float> listener) => released.Add(listener);

    /// <inheritdoc/>
    public void OnPointerDown(Vector2 position)
    {
        dragging = true;
        Follow(position);
    }

    /// <inheritdoc/>
    protected override void Start() => Place();

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!dragging)
        {
            return;
        }

        Follow(Input.PointerPosition);
        if (!Input.GetPointerButton(0))
        {
            dragging = false;
            foreach (var listener in released.ToArray())
            {
                listener(value);
            }
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable() => dragging = false;

    private void Follow(Vector2 pointer)
    {
        var bounds = Transform.WorldBounds;
        var level = bounds.Width <= 0 ? 0f : Math.Clamp((pointer.X - bounds.X) / bounds.Width, 0f, 1f);
        if (level == value)
        {
            return;
        }

        Value = level;
        foreach (var listener in changed.ToArray())
        {
            listener(value);
        }
    }

    private void Place()
    {
        if (Knob is null || Fill is null)
        {
            return;
        }

        var size = Transform.Size;
        Knob.Transform.AnchoredPosition = new Vector2((value - 0.5f) * size.X, Knob.Transform.AnchoredPosition.Y);

        // The fill's rounded ends need its height in width; below that the track shows alone.
        var width = value * size.X;
        Fill.SetActive(width >= size.Y);
        Fill.Transform.SizeDelta = new Vector2(width, Fill.Transform.SizeDelta.Y);
    }
}
