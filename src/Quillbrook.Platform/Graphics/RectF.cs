using System.Numerics;

namespace Quillbrook.Platform.Graphics;

/// <summary>An axis-aligned rectangle: its lower-left corner and its size (y grows upward).</summary>
/// <param name="X">Left edge.</param>
/// <param name="Y">Bottom edge.</param>
/// <param name="Width">Width.</param>
/// <param name="Height">Height.</param>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    /// <summary>Right edge.</summary>
    public float XMax => X + Width;

    /// <summary>Top edge.</summary>
    public float YMax => Y + Height;

    /// <summary>The middle point.</summary>
    public Vector2 Center => new(X + (Width / 2), Y + (Height / 2));

    /// <summary>The size as a vector.</summary>
    public Vector2 Size => new(Width, Height);

    /// <summary>Whether the point lies inside, edges included.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    /// <summary>Whether the two rectangles share any area.</summary>
    public bool Overlaps(RectF other) => X < other.XMax && other.X < XMax && Y < other.YMax && other.Y < YMax;
}
