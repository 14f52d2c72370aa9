using System.Numerics;
using SkiaSharp;

namespace Quillbrook.Content.Painting;

/// <summary>
/// A shape with one smooth outline (circles, ellipses, rounded boxes, thick lines, rings, arcs):
/// its outline is an exact path, and growing it gives the same kind of shape a little bigger.
/// </summary>
public abstract class Figure : Shape
{
    private SKPath? path;

    /// <inheritdoc/>
    internal override SKPath Path => path ??= Outline();

    /// <inheritdoc/>
    public override Shape Rotate(float degrees, float cx, float cy) => PathShape.Transformed(Path, SKMatrix.CreateRotationDegrees(degrees, cx, cy));

    /// <summary>Builds the outline.</summary>
    internal abstract SKPath Outline();

    // A thick line along a path, with round ends.
    internal static SKPath Stroked(SKPath centre, float radius)
    {
        using var pen = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 2f * radius, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, IsAntialias = true };
        using (centre)
        {
            return radius > 0f ? pen.GetFillPath(centre) ?? new SKPath() : new SKPath();
        }
    }
}

/// <summary>A circle.</summary>
public sealed class Circle(float cx, float cy, float radius) : Figure
{
    /// <inheritdoc/>
    public override Bounds Bounds => new(cx - radius, cy - radius, cx + radius, cy + radius);

    /// <inheritdoc/>
    public override Shape Grow(float amount) => new Circle(cx, cy, MathF.Max(0f, radius + amount));

    /// <inheritdoc/>
    public override Shape Move(float dx, float dy) => new Circle(cx + dx, cy + dy, radius);

    internal override SKPath Outline()
    {
        using var p = new SKPathBuilder();
        if (radius > 0f)
        {
            p.AddCircle(cx, cy, radius, SKPathDirection.Clockwise);
        }

        return p.Detach();
    }
}

/// <summary>An axis-aligned ellipse.</summary>
public sealed class Ellipse(float cx, float cy, float rx, float ry) : Figure
{
    /// <inheritdoc/>
    public override Bounds Bounds => new(cx - rx, cy - ry, cx + rx, cy + ry);

    /// <inheritdoc/>
    public override Shape Grow(float amount) => new Ellipse(cx, cy, MathF.Max(0.01f, rx + amount), MathF.Max(0.01f, ry + amount));

    /// <inheritdoc/>
    public override Shape Move(float dx, float dy) => new Ellipse(cx + dx, cy + dy, rx, ry);

    internal override SKPath Outline()
    {
        using var p = new SKPathBuilder();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry), SKPathDirection.Clockwise);
        return p.Detach();
    }
}

/// <summary>A rectangle with rounded corners (radius 0 for a plain rectangle).</summary>
public sealed class RoundedRect(float x, float y, float width, float height, float radius) : Figure
{
    private readonly float r = MathF.Max(0f, MathF.Min(radius, MathF.Min(width, height) * 0.5f));

    /// <inheritdoc/>
    public override Bounds Bounds => new(x, y, x + width, y + height);

    /// <inheritdoc/>
    public override Shape Grow(float amount) =>
        new RoundedRect(x - amount, y - amount, MathF.Max(0f, width + (2 * amount)), MathF.Max(0f, height + (2 * amount)), MathF.Max(0f, r + amount));

    /// <inheritdoc/>
    public override Shape Move(float dx, float dy) => new RoundedRect(x + dx, y + dy, width, height, r);

    internal override SKPath Outline()
    {
        using var p = new SKPathBuilder();
        var rect = new SKRect(x, y, x + width, y + height);
        if (width > 0f && height > 0f && r > 0f)
        {
            p.AddRoundRect(rect, r, r, SKPathDirection.Clockwise);
        }
        else if (width > 0f && height > 0f)
        {
            p.AddRect(rect, SKPathDirection.Clockwise);
        }

        return p.Detach();
    }
}

/// <summary>A thick straight line with round caps: all points within <paramref name="radius"/> of the segment.</summary>
public sealed class Capsule(float x0, float y0, float x1, float y1, float radius) : Figure
{
    /// <summary>A thick line between two points.</summary>
    public Capsule(Vector2 a, Vector2 b, float radius)
        : this(a.X, a.Y, b.X, b.Y, radius)
    {
    }

    /// <inheritdoc/>
    public override Bounds Bounds => new(MathF.Min(x0, x1) - radius, MathF.Min(y0, y1) - radius, MathF.Max(x0, x1) + radius, MathF.Max(y0, y1) + radius);

    /// <inheritdoc/>
    public override Shape Grow(float amount) => new Capsule(x0, y0, x1, y1, MathF.Max(0f, radius + amount));

    /// <inheritdoc/>
    public override Shape Move(float dx, float dy) => new Capsule(x0 + dx, y0 + dy, x1 + dx, y1 + dy, radius);

    internal override SKPath Outline()
    {
        if (x0 == x1 && y0 == y1)
        {
            return new Circle(x0, y0, radius).Outline();
        }

        using var line = new SKPathBuilder();
        line.MoveTo(x0, y0);
        line.LineTo(x1, y1);
        return Stroked(line.Detach(), radius);
    }
}

/// <summary>A ring: the band of the given thickness centred on a circle.</summary>
public sealed class Ring(float cx, float cy, float radius, float thickness) : Figure
{
    /// <inheritdoc/>
    public override Bounds Bounds => new Bounds(cx - radius, cy - radius, cx + radius, cy + radius).Inflate(thickness * 0.5f);

    /// <inheritdoc/>
    public override Shape Grow(float amount) => new Ring(cx, cy, radius, MathF.Max(0f, thickness + (2 * amount)));

    /// <inheritdoc/>
    public override Shape Move(float dx, float dy) => new Ring(cx + dx, cy + dy, radius, thickness);

    internal override SKPath Outline()
    {
        using var p = new SKPathBuilder();
        var outer = radius + (thickness * 0.5f);
        var inner = radius - (thickness * 0.5f);
        if (thickness > 0f && outer > 0f)
        {
            p.AddCircle(cx, cy, outer, SKPathDirection.Clockwise);
            if (inner > 0f)
            {
                p.AddCircle(cx, cy, inner, SKPathDirection.CounterClockwise);
            }
        }

        return p.Detach();
    }
}

/// <summary>
/// Part of a ring with round ends. Angles are in degrees, 0 pointing right and growing
/// counter-clockwise as seen on screen (90 points up).
/// </summary>
public sealed class Arc : Figure
{
    private readonly float cx;
    private readonly float cy;
    private readonly float radius;
    private readonly float start;
    private readonly float sweep;
    private readonly float thickness;

    /// <summary>An arc from <paramref name="startDegrees"/> turning by <paramref name="sweepDegrees"/>.</summary>
    public Arc(float cx, float cy, float radius, float startDegrees, float sweepDegrees, float thickness)
    {
        this.cx = cx;
        this.cy = cy;
        this.radius = radius;
        this.thickness = thickness;
        if (sweepDegrees < 0)
        {
            startDegrees += sweepDegrees;
            sweepDegrees = -sweepDegrees;
        }

        start = ((startDegrees % 360f) + 360f) % 360f;
        sweep = MathF.Min(sweepDegrees, 360f);
    }

    /// <inheritdoc/>
    public override Bounds Bounds => new Bounds(cx - radius, cy - radius, cx + radius, cy + radius).Inflate(thickness * 0.5f);

    /// <inheritdoc/>
    public override Shape Grow(float amount) => new Arc(cx, cy, radius, start, sweep, MathF.Max(0f, thickness + (2 * amount)));

    /// <inheritdoc/>
    public override Shape Move(float dx, float dy) => new Arc(cx + dx, cy + dy, radius, start, sweep, thickness);

    internal override SKPath Outline()
    {
        if (sweep >= 360f)
        {
            return new Ring(cx, cy, radius, thickness).Outline();
        }

        // Skia turns clockwise on screen, this arc counter-clockwise.
        using var centre = new SKPathBuilder();
        centre.AddArc(new SKRect(cx - radius, cy - radius, cx + radius, cy + radius), -start, -sweep);
        return Stroked(centre.Detach(), thickness * 0.5f);
    }
}
