using System.Numerics;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Platform.Scenes;

/// <summary>
/// Where an object sits: a rectangle placed by anchors in its parent's rectangle, turned about its
/// pivot and scaled. Units are canvas units, y upward. A root object's parent rectangle is the canvas.
/// </summary>
public sealed partial class RectTransform
{
    private readonly SceneObject owner;
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private float rotation;
    private Vector2 scale = Vector2.One;

    // What the settings above and those of the parents give, worked out when first asked after a
    // change: everything that moves asks for its place several times a frame, through every parent.
    // A stale transform has only stale children, so a change stops at the first stale one below it.
    private bool stale = true;
    private bool inverseStale = true;
    private bool turnStale = true;
    private bool invertible;
    private Vector2 size;
    private Vector2 localPosition;
    private Matrix3x2 turn;
    private Matrix3x2 localMatrix;
    private Matrix3x2 localToWorld;
    private Matrix3x2 worldToLocal;

    internal RectTransform(SceneObject owner) => this.owner = owner;

    /// <summary>Lower-left anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Set(ref anchorMin, value);
    }

    /// <summary>Upper-right anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Set(ref anchorMax, value);
    }

    /// <summary>The point of the rectangle that the position names and the rotation turns about, as a fraction of its size.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => Set(ref pivot, value);
    }

    /// <summary>Offset of the pivot from the anchors' reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => Set(ref anchoredPosition, value);
    }

    /// <summary>The size beyond what the anchors give: the whole size when both anchors coincide.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Set(ref sizeDelta, value);
    }

    /// <summary>Turn about the pivot, in degrees, counter-clockwise.</summary>
    public float Rotation
    {
        get => rotation;
        set
        {
            if (rotation != value || float.IsNaN(value))
            {
                rotation = value;
                turnStale = true;
                MarkChanged();
            }
        }
    }

    /// <summary>Scale about the pivot.</summary>
    public Vector2 Scale
    {
        get => scale;
        set
        {
            if (scale != value || float.IsNaN(value.X) || float.IsNaN(value.Y))
            {
                scale = value;
                turnStale = true;
                MarkChanged();
            }
        }
    }

    /// <summary>The rectangle's size in its own units.</summary>
    public Vector2 Size
    {
        get
        {
            Refresh();
            return size;
        }
    }

    /// <summary>The rectangle in the object's own space, relative to its pivot.</summary>
    public RectF LocalRect
    {
        get
        {
            var s = Size;
            return new RectF(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>The pivot's position in the parent's space (relative to the parent's pivot).</summary>
    public Vector2 LocalPosition
    {
        get
        {
            Refresh();
            return localPosition;
        }

        set => AnchoredPosition = value - AnchorReference();
    }

    /// <summary>The pivot's position on the canvas.</summary>
    public Vector2 Position
    {
        get => Vector2.Transform(Vector2.Zero, LocalToWorld);
        set
        {
            var parent = owner.Parent;
            if (parent is null)
            {
                LocalPosition = value;
                return;
            }

            LocalPosition = Vector2.Transform(value, parent.Transform.WorldToLocal(out _));
        }
    }

    /// <summary>Local space to parent space: scale, then turn, then move to the local position.</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            Refresh();
            return localMatrix;
        }
    }

    /// <summary>Local space to canvas space.</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            Refresh();
            return localToWorld;
        }
    }

    /// <summary>The bounding box of the rectangle on the canvas.</summary>
    public RectF WorldBounds => BoundsOf(LocalRect, LocalToWorld);

    /// <summary>Whether a canvas point lies inside the (possibly turned) rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 point)
    {
        var inverse = WorldToLocal(out var ok);
        return ok && LocalRect.Contains(Vector2.Transform(point, inverse));
    }

    /// <summary>Fills the parent's rectangle, inset by the given margins.</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
        return this;
    }

    /// <summary>Places a fixed-size rectangle with its pivot at an anchor point of the parent.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>Copies every setting from another transform.</summary>
    internal void CopyFrom(RectTransform other)
    {
        AnchorMin = other.AnchorMin;
        AnchorMax = other.AnchorMax;
        Pivot = other.Pivot;
        AnchoredPosition = other.AnchoredPosition;
        SizeDelta = other.SizeDelta;
        Rotation = other.Rotation;
        Scale = other.Scale;
    }

    /// <summary>Tells this transform and those below it that what they worked out no longer holds.</summary>
    internal void MarkChanged()
    {
        if (stale)
        {
            return;
        }

        stale = true;
        var children = owner.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].Transform.MarkChanged();
        }
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        // NaN never equals itself: it counts as a change, as any other new value does.
        if (field != value || float.IsNaN(value.X) || float.IsNaN(value.Y))
        {
            field = value;
            MarkChanged();
        }
    }

    // The same sums, in the same order, as asking the parents each time: the places come out the same to the bit.
    private void Refresh()
    {
        if (!stale)
        {
            return;
        }

        var parent = owner.Parent?.Transform;
        Vector2 parentSize;
        Vector2 parentOrigin;
        if (parent is null)
        {
            parentSize = owner.Runtime.Screen.CanvasSize;
            parentOrigin = Vector2.Zero;
        }
        else
        {
            var r = parent.LocalRect;
            parentSize = parent.size;
            parentOrigin = new Vector2(r.X, r.Y);
        }

        size = (parentSize * (anchorMax - anchorMin)) + sizeDelta;
        var anchor = anchorMin + ((anchorMax - anchorMin) * pivot);
        localPosition = parentOrigin + (anchor * parentSize) + anchoredPosition;

        // Scale and turn change seldom, the place often: their product (and its sine and cosine) waits for them.
        if (turnStale)
        {
            turn = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateRotation(rotation * (MathF.PI / 180f));
            turnStale = false;
        }

        localMatrix = turn * Matrix3x2.CreateTranslation(localPosition);
        localToWorld = parent is null ? localMatrix : Compose(localMatrix, parent.localToWorld);
        inverseStale = true;
        stale = false;
    }

    private Matrix3x2 WorldToLocal(out bool ok)
    {
        Refresh();
        if (inverseStale)
        {
            invertible = Matrix3x2.Invert(localToWorld, out worldToLocal);
            inverseStale = false;
        }

        ok = invertible;
        return worldToLocal;
    }

    private Vector2 ParentSize() => owner.Parent is { } parent ? parent.Transform.Size : owner.Runtime.Screen.CanvasSize;

    // The anchors' reference point in the parent's space: a root's space has its origin at the canvas's lower-left corner.
    private Vector2 AnchorReference()
    {
        var parentSize = ParentSize();
        var parentOrigin = owner.Parent is { } parent ? new Vector2(parent.Transform.LocalRect.X, parent.Transform.LocalRect.Y) : Vector2.Zero;
        var anchor = AnchorMin + ((AnchorMax - AnchorMin) * Pivot);
        return parentOrigin + (anchor * parentSize);
    }
}
