using System.Numerics;
using SkiaSharp;

namespace Quillbrook.Content.Painting;

/// <summary>A filled polygon (any outline: hills, roofs, flags), filled by the non-zero rule.</summary>
public sealed class Polygon : Shape
{
    private readonly Vector2[] points;
    private SKPath? path;

    /// <summary>A polygon through the given corners (closed automatically).</summary>
    public Polygon(params Vector2[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        this.points = [.. points];
        Bounds = Bounds.Around(this.points);
    }

    /// <summary>A polygon through the given corners (closed automatically).</summary>
    public Polygon(IEnumerable<Vector2> points)
        : this([.. points])
    {
    }

    /// <inheritdoc/>
    public override Bounds Bounds { get; }

    /// <summary>The corners.</summary>
    public ReadOnlySpan<Vector2> Points => points;

    /// <inheritdoc/>
    internal override SKPath Path => path ??= Outline();

    /// <summary>
    /// Grown outward: the polygon with a round-ended band along its edges (the exact offset shape).
    /// Shrunk inward when negative.
    /// </summary>
    public override Shape Grow(float amount)
    {
        if (amount == 0f)
        {
            return this;
        }

        // A convex outline grown is one path; a stroke's inner side folds back at a concave corner
        // and would cut a hole in it, so any other is the polygon and its band together.
        var band = new Polyline(points, MathF.Abs(amount), closed: true);
        return amount < 0f ? Except(band) : Convex(points) ? new GrownPolygon(points, amount) : Union(this, band);
    }

    /// <inheritdoc/>
    public override Shape Move(float dx, float dy) => new Polygon(points.Select(p => p + new Vector2(dx, dy)));

    /// <inheritdoc/>
    public override Shape Rotate(float degrees, float cx, float cy) => new Polygon(Turn(points, degrees, cx, cy));

    /// <summary>Whether the corners, in order, turn the same way at every one (no corner points inward).</summary>
    internal static bool Convex(ReadOnlySpan<Vector2> points)
    {
        if (points.Length < 3)
        {
            return false;
        }

        // Every turn the same way, and one full turn in all (a star drawn in one stroke turns more).
        var sign = 0;
        var turned = 0.0;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            var c = points[(i + 2) % points.Length];
            var (u, v) = (b - a, c - b);
            var cross = (u.X * v.Y) - (u.Y * v.X);
            turned += Math.Atan2(cross, Vector2.Dot(u, v));
            if (MathF.Abs(cross) < 1e-6f)
            {
                continue;
            }

            var s = Math.Sign(cross);
            if (sign != 0 && s != sign)
            {
                return false;
            }

            sign = s;
        }

        return sign != 0 && Math.Abs(Math.Abs(turned) - (2 * Math.PI)) < 0.01;
    }

    /// <summary>Points turned clockwise on screen around a centre.</summary>
    internal static IEnumerable<Vector2> Turn(IEnumerable<Vector2> points, float degrees, float cx, float cy)
    {
        var t = degrees * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(t);
        var c = new Vector2(cx, cy);
        return points.Select(p =>
        {
            var d = p - c;
            return c + new Vector2((d.X * cos) - (d.Y * sin), (d.X * sin) + (d.Y * cos));
        });
    }

    internal static SKPath Through(ReadOnlySpan<Vector2> points, bool close)
    {
        using var p = new SKPathBuilder();
        if (!points.IsEmpty)
        {
            p.MoveTo(points[0].X, points[0].Y);
            for (var i = 1; i < points.Length; i++)
            {
                p.LineTo(points[i].X, points[i].Y);
            }

            if (close)
            {
                p.Close();
            }
        }

        return p.Detach();
    }

    private SKPath Outline() => points.Length < 3 ? new SKPath() : Through(points, close: true);
}

/// <summary>
/// A polygon grown by a radius: every point within it of the polygon, one outline with round
/// corners (the polygon and the band along its edges as one path), so it is filled in one go.
/// Growing it again only adds to the radius.
/// </summary>
internal sealed class GrownPolygon : Shape
{
    private readonly Vector2[] points;
    private readonly float radius;
    private SKPath? path;

    public GrownPolygon(Vector2[] points, float radius)
    {
        this.points = points;
        this.radius = radius;
        Bounds = Bounds.Around(points).Inflate(radius);
    }

    public override Bounds Bounds { get; }

    internal override SKPath Path => path ??= Outline();

    // Growing a grown shape adds the radii; shrinking it is not the same as growing it less.
    public override Shape Grow(float amount) => amount >= 0f ? new GrownPolygon(points, radius + amount) : new PathShape(Path).Grow(amount);

    public override Shape Move(float dx, float dy) => new GrownPolygon([.. points.Select(p => p + new Vector2(dx, dy))], radius);

    public override Shape Rotate(float degrees, float cx, float cy) => new GrownPolygon([.. Polygon.Turn(points, degrees, cx, cy)], radius);

    private SKPath Outline()
    {
        if (points.Length == 0)
        {
            return new SKPath();
        }

        if (points.Length < 3)
        {
            return new Polyline(points, radius).Path;
        }

        using var pen = new SKPaint { Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 2f * radius, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round, IsAntialias = true };
        using var outline = Polygon.Through(points, close: true);
        return pen.GetFillPath(outline) ?? new SKPath();
    }
}

/// <summary>A thick line through several points with round joins and caps.</summary>
public sealed class Polyline : Shape
{
    private readonly Vector2[] points;
    private readonly float radius;
    private readonly bool closed;
    private SKPath? path;

    /// <summary>A line of half-width <paramref name="radius"/> through the points, back to the first when <paramref name="closed"/>.</summary>
    public Polyline(IEnumerable<Vector2> points, float radius, bool closed = false)
    {
        ArgumentNullException.ThrowIfNull(points);
        this.points = [.. points];
        this.radius = radius;
        this.closed = closed;
        Bounds = Bounds.Around(this.points).Inflate(radius);
    }

    /// <inheritdoc/>
    public override Bounds Bounds { get; }

    /// <inheritdoc/>
    internal override SKPath Path => path ??= Outline();

    /// <inheritdoc/>
    public override Shape Grow(float amount) => new Polyline(points, MathF.Max(0f, radius + amount), closed);

    /// <inheritdoc/>
    public override Shape Move(float dx, float dy) => new Polyline(points.Select(p => p + new Vector2(dx, dy)), radius, closed);

    /// <inheritdoc/>
    public override Shape Rotate(float degrees, float cx, float cy) => new Polyline(Polygon.Turn(points, degrees, cx, cy), radius, closed);

    private SKPath Outline()
    {
        if (points.Length == 0 || radius <= 0f)
        {
            return new SKPath();
        }

        if (points.Length == 1 || points.All(p => p == points[0]))
        {
            return new Circle(points[0].X, points[0].Y, radius).Outline();
        }

        return Figure.Stroked(Polygon.Through(points, closed && points.Length > 2), radius);
    }
}
