using SkiaSharp;

namespace Quillbrook.Content.Painting;

/// <summary>
/// Something that can be painted: it knows its bounds and its outline. Coordinates are pixels of the
/// picture, x to the right, y downward; pixel (x, y) has its centre at (x + 0.5, y + 0.5).
/// </summary>
public abstract class Shape
{
    /// <summary>The box the shape lies in (anti-aliased edges may reach half a pixel beyond it).</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>The outline as one path, filled by the non-zero rule; null for shapes made of several.</summary>
    internal virtual SKPath? Path => null;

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

    /// <summary>
    /// Lays the shape's coverage onto the canvas's current layer as opaque ink with the given blend:
    /// source-over adds it (union), destination-out takes it away.
    /// </summary>
    internal virtual void Cover(SKCanvas canvas, SKBlendMode mode)
    {
        var path = Path;
        if (path is null)
        {
            return;
        }

        using var paint = Ink(mode);
        canvas.DrawPath(path, paint);
    }

    internal static SKPaint Ink(SKBlendMode mode) => new() { IsAntialias = true, Color = SKColors.Black, BlendMode = mode };

    internal static SKRect Rect(Bounds b, float pad = 0f) => new(b.Left - pad, b.Top - pad, b.Right + pad, b.Bottom + pad);

    // The band of half-width r around a path's outline, with round joins: the difference between
    // the path and the path grown or shrunk by r.
    internal static Shape Band(SKPath outline, float r)
    {
        using var pen = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 2f * r, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round, IsAntialias = true };
        return new PathShape(pen.GetFillPath(outline) ?? new SKPath());
    }
}

/// <summary>Any outline given as a path (what moving or turning an outline gives).</summary>
internal sealed class PathShape : Shape
{
    private readonly SKPath path;

    public PathShape(SKPath path)
    {
        this.path = path;
        var b = path.Bounds;
        Bounds = path.IsEmpty ? Bounds.Empty : new Bounds(b.Left, b.Top, b.Right, b.Bottom);
    }

    public override Bounds Bounds { get; }

    internal override SKPath Path => path;

    public override Shape Grow(float amount) => amount == 0f ? this
        : amount > 0f ? Union(this, Band(path, amount))
        : Except(Band(path, -amount));

    public override Shape Move(float dx, float dy) => Transformed(path, SKMatrix.CreateTranslation(dx, dy));

    public override Shape Rotate(float degrees, float cx, float cy) => Transformed(path, SKMatrix.CreateRotationDegrees(degrees, cx, cy));

    internal static PathShape Transformed(SKPath path, SKMatrix matrix)
    {
        var moved = new SKPath(path);
        moved.Transform(matrix);
        return new PathShape(moved);
    }
}

/// <summary>Several shapes painted as one.</summary>
internal sealed class UnionShape(Shape[] parts) : Shape
{
    private readonly Shape[] parts = parts;
    private SKPath? path;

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

    internal ReadOnlySpan<Shape> Parts => parts;

    // Circles, ellipses and rounded boxes are all outlined clockwise, so their outlines laid in
    // one path cover exactly the union by the non-zero rule, filled in one go.
    internal override SKPath? Path => path ??= OneOutline();

    internal override void Cover(SKCanvas canvas, SKBlendMode mode)
    {
        if (Path is { } whole)
        {
            using var ink = Ink(mode);
            canvas.DrawPath(whole, ink);
            return;
        }

        if (mode is SKBlendMode.SrcOver or SKBlendMode.DstOut)
        {
            foreach (var p in parts)
            {
                p.Cover(canvas, mode);
            }

            return;
        }

        using var layer = new SKPaint { BlendMode = mode };
        canvas.SaveLayer(Rect(Bounds, 2f), layer);
        Cover(canvas, SKBlendMode.SrcOver);
        canvas.Restore();
    }

    public override Shape Grow(float amount) => new UnionShape([.. parts.Select(p => p.Grow(amount))]);

    private SKPath? OneOutline()
    {
        if (parts.Length < 2)
        {
            return null;
        }

        foreach (var p in parts)
        {
            if (p is not (Circle or Ellipse or RoundedRect))
            {
                return null;
            }
        }

        using var all = new SKPathBuilder();
        foreach (var p in parts)
        {
            all.AddPath(p.Path!);
        }

        return all.Detach();
    }

    public override Shape Move(float dx, float dy) => new UnionShape([.. parts.Select(p => p.Move(dx, dy))]);

    public override Shape Rotate(float degrees, float cx, float cy) => new UnionShape([.. parts.Select(p => p.Rotate(degrees, cx, cy))]);
}

/// <summary>A shape with a hole cut by another.</summary>
internal sealed class CutShape(Shape source, Shape cut) : Shape
{
    public override Bounds Bounds => source.Bounds;

    internal Shape Source => source;

    internal Shape Cut => cut;

    internal override void Cover(SKCanvas canvas, SKBlendMode mode)
    {
        using var layer = new SKPaint { BlendMode = mode };
        canvas.SaveLayer(Rect(Bounds, 2f), layer);
        source.Cover(canvas, SKBlendMode.SrcOver);
        cut.Cover(canvas, SKBlendMode.DstOut);
        canvas.Restore();
    }

    // Growing the kept part shrinks the hole.
    public override Shape Grow(float amount) => new CutShape(source.Grow(amount), cut.Grow(-amount));

    public override Shape Move(float dx, float dy) => new CutShape(source.Move(dx, dy), cut.Move(dx, dy));

    public override Shape Rotate(float degrees, float cx, float cy) => new CutShape(source.Rotate(degrees, cx, cy), cut.Rotate(degrees, cx, cy));
}

/// <summary>The part of a shape that lies inside another.</summary>
internal sealed class ClipShape(Shape source, Shape clip) : Shape
{
    public override Bounds Bounds => source.Bounds;

    internal Shape Source => source;

    internal Shape Clip => clip;

    internal override void Cover(SKCanvas canvas, SKBlendMode mode)
    {
        // Adding or taking away only inside outlines is the same as doing it under their clip,
        // which needs no layers of its own.
        if (mode is SKBlendMode.SrcOver or SKBlendMode.DstOut && Outlines(clip) is { } outlines)
        {
            canvas.Save();
            foreach (var outline in outlines)
            {
                canvas.ClipPath(outline, SKClipOperation.Intersect, antialias: true);
            }

            source.Cover(canvas, mode);
            canvas.Restore();
            return;
        }

        var rect = Rect(Bounds, 2f);
        using var layer = new SKPaint { BlendMode = mode };
        canvas.SaveLayer(rect, layer);
        source.Cover(canvas, SKBlendMode.SrcOver);

        // Keeping only what the clip covers must clear everything it misses, so the clip is laid as a
        // whole layer of its own.
        using var keep = new SKPaint { BlendMode = SKBlendMode.DstIn };
        canvas.SaveLayer(rect, keep);
        clip.Cover(canvas, SKBlendMode.SrcOver);
        canvas.Restore();
        canvas.Restore();
    }

    public override Shape Grow(float amount) => new ClipShape(source.Grow(amount), clip);

    // The outlines a clip is the overlap of: its own, or those of a shape within a shape.
    private static List<SKPath>? Outlines(Shape clip)
    {
        if (clip.Path is { } path)
        {
            return [path];
        }

        if (clip is ClipShape { Source: var inner, Clip: var outer } && Outlines(inner) is { } a && Outlines(outer) is { } b)
        {
            a.AddRange(b);
            return a;
        }

        return null;
    }

    public override Shape Move(float dx, float dy) => new ClipShape(source.Move(dx, dy), clip.Move(dx, dy));

    public override Shape Rotate(float degrees, float cx, float cy) => new ClipShape(source.Rotate(degrees, cx, cy), clip.Rotate(degrees, cx, cy));
}
