using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quillbrook.Benchmarks.Painting.Old.Painting;

/// <summary>
/// A filled polygon (any simple outline: hills, roofs, flags), rasterized by scanlines with exact
/// area coverage per pixel, so its edges are anti-aliased like the distance shapes.
/// </summary>
public sealed class Polygon : Shape
{
    private readonly Vector2[] points;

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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Rasterize(Mask mask)
    {
        ArgumentNullException.ThrowIfNull(mask);
        if (points.Length < 3 || !Span(Bounds, mask, out var x0, out var y0, out var x1, out var y1))
        {
            return;
        }

        var w = x1 - x0;
        var h = y1 - y0;
        var stride = w + 2;
        var acc = new float[stride * h];
        for (var i = 0; i < points.Length; i++)
        {
            var p = points[i] - new Vector2(x0, y0);
            var q = points[(i + 1) % points.Length] - new Vector2(x0, y0);
            ClippedEdge(acc, stride, w, h, p, q);
        }

        for (var y = 0; y < h; y++)
        {
            var line = acc.AsSpan(y * stride, stride);
            var row = mask.Row(y + y0 - mask.Top);
            var offset = x0 - mask.Left;
            var sum = 0f;
            for (var x = 0; x < w; x++)
            {
                sum += line[x];
                var c = MathF.Min(1f, MathF.Abs(sum));
                ref var cell = ref row[x + offset];
                if (c > cell)
                {
                    cell = c;
                }
            }
        }
    }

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

        var band = new Polyline(points, MathF.Abs(amount), closed: true);
        return amount > 0f ? Union(this, band) : Except(band);
    }

    /// <inheritdoc/>
    public override Shape Move(float dx, float dy) => new Polygon(points.Select(p => p + new Vector2(dx, dy)));

    /// <inheritdoc/>
    public override Shape Rotate(float degrees, float cx, float cy) => new Polygon(Turn(points, degrees, cx, cy));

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

    // Parts of an edge beyond the left or right side are pressed flat onto that side: pixels
    // inside see the same winding as from the whole edge.
    private static void ClippedEdge(float[] acc, int stride, int w, int h, Vector2 p, Vector2 q)
    {
        if (p.Y == q.Y)
        {
            return;
        }

        Span<float> cuts = stackalloc float[4];
        var n = 0;
        cuts[n++] = 0f;
        foreach (var side in (ReadOnlySpan<float>)[0f, w])
        {
            if ((p.X < side && q.X > side) || (p.X > side && q.X < side))
            {
                cuts[n++] = (side - p.X) / (q.X - p.X);
            }
        }

        cuts[n++] = 1f;
        cuts[..n].Sort();
        for (var i = 0; i + 1 < n; i++)
        {
            var a = Vector2.Lerp(p, q, cuts[i]);
            var b = Vector2.Lerp(p, q, cuts[i + 1]);
            a.X = Math.Clamp(a.X, 0f, w);
            b.X = Math.Clamp(b.X, 0f, w);
            Edge(acc, stride, h, a, b);
        }
    }

    // Adds the signed area an edge sweeps to each cell; a running sum along a row then gives coverage.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Edge(float[] acc, int stride, int h, Vector2 p, Vector2 q)
    {
        var w = stride - 2;
        if (p.Y == q.Y)
        {
            return;
        }

        var dir = 1f;
        if (p.Y > q.Y)
        {
            (p, q) = (q, p);
            dir = -1f;
        }

        var dxdy = (q.X - p.X) / (q.Y - p.Y);
        var top = MathF.Max(0f, p.Y);
        var bottom = MathF.Min(h, q.Y);
        if (top >= bottom)
        {
            return;
        }

        var x = Math.Clamp(p.X + ((top - p.Y) * dxdy), 0f, w);
        var firstRow = (int)MathF.Floor(top);
        var lastRow = Math.Min(h, (int)MathF.Ceiling(bottom));
        for (var row = firstRow; row < lastRow; row++)
        {
            var dy = MathF.Min(row + 1, bottom) - MathF.Max(row, top);
            var next = Math.Clamp(x + (dxdy * dy), 0f, w);
            var d = dy * dir;
            var line = acc.AsSpan(row * stride, stride);
            var (xa, xb) = x < next ? (x, next) : (next, x);
            var xaf = MathF.Floor(xa);
            var xai = (int)xaf;
            var xbc = MathF.Ceiling(xb);
            var xbi = (int)xbc;
            if (xbi <= xai + 1)
            {
                var mid = (0.5f * (x + next)) - xaf;
                line[xai] += d - (d * mid);
                line[xai + 1] += d * mid;
            }
            else
            {
                var s = 1f / (xb - xa);
                var fa = xa - xaf;
                var a0 = 0.5f * s * (1f - fa) * (1f - fa);
                var fb = xb - xbc + 1f;
                var am = 0.5f * s * fb * fb;
                line[xai] += d * a0;
                if (xbi == xai + 2)
                {
                    line[xai + 1] += d * (1f - a0 - am);
                }
                else
                {
                    var a1 = s * (1.5f - fa);
                    line[xai + 1] += d * (a1 - a0);
                    for (var xi = xai + 2; xi < xbi - 1; xi++)
                    {
                        line[xi] += d * s;
                    }

                    var a2 = a1 + ((xbi - xai - 3) * s);
                    line[xbi - 1] += d * (1f - a2 - am);
                }

                line[xbi] += d * am;
            }

            x = next;
        }
    }
}

/// <summary>A thick line through several points with round joins and caps.</summary>
public sealed class Polyline : Shape
{
    private readonly Vector2[] points;
    private readonly float radius;
    private readonly bool closed;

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
    public override void Rasterize(Mask mask)
    {
        if (points.Length == 1)
        {
            new Circle(points[0].X, points[0].Y, radius).Rasterize(mask);
            return;
        }

        var count = closed ? points.Length : points.Length - 1;
        for (var i = 0; i < count; i++)
        {
            new Capsule(points[i], points[(i + 1) % points.Length], radius).Rasterize(mask);
        }
    }

    /// <inheritdoc/>
    public override Shape Grow(float amount) => new Polyline(points, MathF.Max(0f, radius + amount), closed);

    /// <inheritdoc/>
    public override Shape Move(float dx, float dy) => new Polyline(points.Select(p => p + new Vector2(dx, dy)), radius, closed);

    /// <inheritdoc/>
    public override Shape Rotate(float degrees, float cx, float cy) => new Polyline(Polygon.Turn(points, degrees, cx, cy), radius, closed);
}
