namespace Quillbrook.Benchmarks.Painting.Old.Painting;

/// <summary>An axis-aligned box in pixel units (y grows downward), used to limit painting to where a shape is.</summary>
public readonly record struct Bounds(float Left, float Top, float Right, float Bottom)
{
    /// <summary>A box that holds nothing.</summary>
    public static Bounds Empty => new(0, 0, 0, 0);

    /// <summary>Width of the box.</summary>
    public float Width => Right - Left;

    /// <summary>Height of the box.</summary>
    public float Height => Bottom - Top;

    /// <summary>Whether the box holds no area.</summary>
    public bool IsEmpty => Right <= Left || Bottom <= Top;

    /// <summary>The box grown by <paramref name="amount"/> on every side.</summary>
    public Bounds Inflate(float amount) => new(Left - amount, Top - amount, Right + amount, Bottom + amount);

    /// <summary>The box moved by an offset.</summary>
    public Bounds Offset(float dx, float dy) => new(Left + dx, Top + dy, Right + dx, Bottom + dy);

    /// <summary>The smallest box holding both.</summary>
    public Bounds Union(Bounds other) =>
        IsEmpty ? other : other.IsEmpty ? this :
        new(MathF.Min(Left, other.Left), MathF.Min(Top, other.Top), MathF.Max(Right, other.Right), MathF.Max(Bottom, other.Bottom));

    /// <summary>The box around a set of points.</summary>
    public static Bounds Around(ReadOnlySpan<System.Numerics.Vector2> points)
    {
        if (points.IsEmpty)
        {
            return Empty;
        }

        float l = float.MaxValue, t = float.MaxValue, r = float.MinValue, b = float.MinValue;
        foreach (var p in points)
        {
            l = MathF.Min(l, p.X);
            t = MathF.Min(t, p.Y);
            r = MathF.Max(r, p.X);
            b = MathF.Max(b, p.Y);
        }

        return new(l, t, r, b);
    }
}
