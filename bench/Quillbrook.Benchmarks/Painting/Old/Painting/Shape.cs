namespace Quillbrook.Benchmarks.Painting.Old.Painting;

/// <summary>
/// Something that can be painted: it knows its bounds and adds its anti-aliased coverage to a
/// <see cref="Mask"/>. Coordinates are pixels of the picture, x to the right, y downward; pixel
/// (x, y) has its centre at (x + 0.5, y + 0.5).
/// </summary>
public abstract class Shape
{
    /// <summary>The box the shape lies in (anti-aliased edges may reach half a pixel beyond it).</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Adds the shape's coverage to the mask as a union: each pixel keeps the larger value.</summary>
    public abstract void Rasterize(Mask mask);

    /// <summary>The shape grown outward by <paramref name="amount"/> pixels (inward when negative); the base of an outline.</summary>
    public abstract Shape Grow(float amount);

    /// <summary>The shape moved by an offset in pixels.</summary>
    public abstract Shape Move(float dx, float dy);

    /// <summary>The shape turned by <paramref name="degrees"/> (clockwise on screen) around a point.</summary>
    public abstract Shape Rotate(float degrees, float cx, float cy);

    /// <summary>All of the given shapes together.</summary>
    public static Shape Union(params Shape[] shapes) => new UnionShape(shapes);

    /// <summary>All of the given shapes together.</summary>
    public static Shape Union(IEnumerable<Shape> shapes) => new UnionShape(shapes.ToArray());

    /// <summary>This shape with another taken out of it.</summary>
    public Shape Except(Shape cut) => new CutShape(this, cut);

    /// <summary>Only the part of this shape that lies inside another.</summary>
    public Shape Within(Shape clip) => new ClipShape(this, clip);

    /// <summary>Pixel columns and rows of the shape's bounds that fall inside the mask.</summary>
    internal static bool Span(Bounds bounds, Mask mask, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Math.Max(mask.Left, (int)MathF.Floor(bounds.Left - 1f));
        y0 = Math.Max(mask.Top, (int)MathF.Floor(bounds.Top - 1f));
        x1 = Math.Min(mask.Left + mask.Width, (int)MathF.Ceiling(bounds.Right + 1f));
        y1 = Math.Min(mask.Top + mask.Height, (int)MathF.Ceiling(bounds.Bottom + 1f));
        return x1 > x0 && y1 > y0;
    }
}

/// <summary>Several shapes painted as one.</summary>
internal sealed class UnionShape(Shape[] parts) : Shape
{
    private readonly Shape[] parts = parts;

    public override Bounds Bounds
    {
        get
        {
            var b = Bounds.Empty;
            foreach (var p in parts)
            {
                b = b.Union(p.Bounds);
            }

            return b;
        }
    }

    public override void Rasterize(Mask mask)
    {
        foreach (var p in parts)
        {
            p.Rasterize(mask);
        }
    }

    public override Shape Grow(float amount) => new UnionShape([.. parts.Select(p => p.Grow(amount))]);

    public override Shape Move(float dx, float dy) => new UnionShape([.. parts.Select(p => p.Move(dx, dy))]);

    public override Shape Rotate(float degrees, float cx, float cy) => new UnionShape([.. parts.Select(p => p.Rotate(degrees, cx, cy))]);
}

/// <summary>A shape with a hole cut by another.</summary>
internal sealed class CutShape(Shape source, Shape cut) : Shape
{
    public override Bounds Bounds => source.Bounds;

    public override void Rasterize(Mask mask)
    {
        if (!Span(Bounds, mask, out var x0, out var y0, out var x1, out var y1))
        {
            return;
        }

        var part = new Mask(x0, y0, x1 - x0, y1 - y0);
        source.Rasterize(part);
        part.Cut(cut);
        Merge(part, mask);
    }

    // Growing the kept part shrinks the hole.
    public override Shape Grow(float amount) => new CutShape(source.Grow(amount), cut.Grow(-amount));

    public override Shape Move(float dx, float dy) => new CutShape(source.Move(dx, dy), cut.Move(dx, dy));

    public override Shape Rotate(float degrees, float cx, float cy) => new CutShape(source.Rotate(degrees, cx, cy), cut.Rotate(degrees, cx, cy));

    internal static void Merge(Mask part, Mask mask)
    {
        for (var y = 0; y < part.Height; y++)
        {
            var ty = part.Top + y - mask.Top;
            if ((uint)ty >= (uint)mask.Height)
            {
                continue;
            }

            var src = part.Row(y);
            var dst = mask.Row(ty);
            var offset = part.Left - mask.Left;
            for (var x = 0; x < src.Length; x++)
            {
                var tx = x + offset;
                if ((uint)tx < (uint)dst.Length && src[x] > dst[tx])
                {
                    dst[tx] = src[x];
                }
            }
        }
    }
}

/// <summary>The part of a shape that lies inside another.</summary>
internal sealed class ClipShape(Shape source, Shape clip) : Shape
{
    public override Bounds Bounds => source.Bounds;

    public override void Rasterize(Mask mask)
    {
        if (!Span(Bounds, mask, out var x0, out var y0, out var x1, out var y1))
        {
            return;
        }

        var part = new Mask(x0, y0, x1 - x0, y1 - y0);
        source.Rasterize(part);
        part.Clip(clip);
        CutShape.Merge(part, mask);
    }

    public override Shape Grow(float amount) => new ClipShape(source.Grow(amount), clip);

    public override Shape Move(float dx, float dy) => new ClipShape(source.Move(dx, dy), clip.Move(dx, dy));

    public override Shape Rotate(float degrees, float cx, float cy) => new ClipShape(source.Rotate(degrees, cx, cy), clip.Rotate(degrees, cx, cy));
}
