using System.Numerics;
using Quillbrook.Platform.Scenes;

namespace Quillbrook.Platform.Controls;

/// <summary>
/// A vertically scrolling view: its own rectangle is the window (drawing is clipped to it), and its
/// <see cref="Content"/> object moves behind it. Scrolled by the wheel and by dragging.
/// </summary>
public sealed class ScrollView : Component
{
    private float normalized = 1f;
    private float velocity;

    /// <summary>The object that scrolls; its height is the scrolled length. Anchor it to the top.</summary>
    public SceneObject? Content { get; set; }

    /// <summary>Canvas units scrolled per wheel notch.</summary>
    public float WheelStep { get; set; } = 120f;

    /// <summary>Whether the content keeps gliding after a drag and slows down.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>How far the content can move: its height beyond the window's.</summary>
    public float ScrollRange => Content is null ? 0f : MathF.Max(0f, Content.Transform.Size.Y - Transform.Size.Y);

    /// <summary>Whether a drag is under way (set by the pointer dispatch).</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>Vertical position: 1 shows the top of the content, 0 its bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get => normalized;
        set
        {
            normalized = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
            Apply();
        }
    }

    /// <summary>Moves the content up by <paramref name="units"/> (negative: down), within its range.</summary>
    public void ScrollBy(float units)
    {
        var range = ScrollRange;
        if (range <= 0f)
        {
            VerticalNormalizedPosition = 1f;
            return;
        }

        VerticalNormalizedPosition = normalized - (units / range);
    }

    internal void Drag(float units)
    {
        ScrollBy(units);
        velocity = Runtime.Time.DeltaTime > 0 ? units / Runtime.Time.DeltaTime : 0f;
    }

    internal void EndDrag()
    {
        IsDragging = false;
        if (!Inertia)
        {
            velocity = 0f;
        }
    }

    /// <inheritdoc/>
    protected override void Start() => Apply();

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (!IsDragging && MathF.Abs(velocity) > 1f)
        {
            ScrollBy(velocity * Runtime.Time.DeltaTime);
            velocity *= MathF.Exp(-5f * Runtime.Time.DeltaTime);
            if (normalized is <= 0f or >= 1f)
            {
                velocity = 0f;
            }
        }
        else if (!IsDragging)
        {
            velocity = 0f;
        }

        Apply();
    }

    private void Apply()
    {
        if (Content is null || GameObject is null)
        {
            return;
        }

        var t = Content.Transform;
        t.AnchoredPosition = new Vector2(t.AnchoredPosition.X, ScrollRange * (1f - normalized));
    }
}
