using System.Numerics;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Platform.Scenes;

/// <summary>
/// Where an object sits: a rectangle placed by anchors in its parent's rectangle, turned about its
/// pivot and scaled. Units are canvas units, y upward. A root object's parent rectangle is the canvas.
/// </summary>
public sealed class RectTransform
{
    private readonly SceneObject owner;

    internal RectTransform(SceneObject owner) => this.owner = owner;

    /// <summary>Lower-left anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle that the position names and the rotation turns about, as a fraction of its size.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchors' reference point.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The size beyond what the anchors give: the whole size when both anchors coincide.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Turn about the pivot, in degrees, counter-clockwise.</summary>
    public float Rotation { get; set; }

    /// <summary>Scale about the pivot.</summary>
    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>The rectangle's size in its own units.</summary>
    public Vector2 Size
    {
        get
        {
            var parent = ParentSize();
            return (parent * (AnchorMax - AnchorMin)) + SizeDelta;
        }
    }

    /// <summary>The rectangle in the object's own space, relative to its pivot.</summary>
    public RectF LocalRect
    {
        get
        {
            var size = Size;
            return new RectF(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The pivot's position in the parent's space (relative to the parent's pivot).</summary>
    public Vector2 LocalPosition
    {
        get => AnchorReference() + AnchoredPosition;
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

            Matrix3x2.Invert(parent.Transform.LocalToWorld, out var inverse);
            LocalPosition = Vector2.Transform(value, inverse);
        }
    }

    /// <summary>Local space to parent space: scale, then turn, then move to the local position.</summary>
    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(Scale) *
        Matrix3x2.CreateRotation(Rotation * (MathF.PI / 180f)) *
        Matrix3x2.CreateTranslation(LocalPosition);

    /// <summary>Local space to canvas space.</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            var local = LocalMatrix;
            return owner.Parent is { } parent ? local * parent.Transform.LocalToWorld : local;
        }
    }

    /// <summary>The bounding box of the rectangle on the canvas.</summary>
    public RectF WorldBounds
    {
        get
        {
            var m = LocalToWorld;
            var r = LocalRect;
            var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
            var b = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
            var c = Vector2.Transform(new Vector2(r.X, r.YMax), m);
            var d = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>Whether a canvas point lies inside the (possibly turned) rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 point)
    {
        if (!Matrix3x2.Invert(LocalToWorld, out var inverse))
        {
            return false;
        }

        return LocalRect.Contains(Vector2.Transform(point, inverse));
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
