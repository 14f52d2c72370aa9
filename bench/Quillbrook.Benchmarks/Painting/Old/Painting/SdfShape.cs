/*
 * Paints shapes into a coverage mask from a distance function. Each concrete shape supplies
 * Distance and Bounds; the base class's Rasterize visits the pixels where the bounds meet the mask
 * and turns each distance into coverage from 0 to 1. Bounds must therefore enclose the shape,
 * since pixels beyond them are not visited. Shapes don't change once built: Grow, Move and Rotate
 * return new ones, so rows can call Distance from several threads. Where a change can't be
 * expressed in a shape's own parameters, a wrapper adjusts the point or the distance and asks the
 * inner shape.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quillbrook.Benchmarks.Painting.Old.Painting;

/// <summary>
/// A shape given by its signed distance (negative inside): the coverage of a pixel is how far its
/// centre lies inside the edge, clamped to one pixel, which gives clean analytic anti-aliasing.
/// </summary>
public abstract class SdfShape : Shape
{
    // Below this many pixels a shape is painted on one thread.
    private const int ParallelArea = 96 * 1024;

    /// <summary>Signed distance in pixels from a point to the edge: negative inside, positive outside.</summary>
    public abstract float Distance(float x, float y);

    /// <inheritdoc/>
    public override void Rasterize(Mask mask)
    {
        ArgumentNullException.ThrowIfNull(mask);
        // The range is in canvas pixels with x1 and y1 exclusive; false means there is nothing to
        // paint.
        if (!Span(Bounds, mask, out var x0, out var y0, out var x1, out var y1))
        {
            return;
        }

        // The limit is 98,304 pixels: 300 × 300 (90,000) stays on this thread, 400 × 300 (120,000)
        // is spread over cores.
        if ((x1 - x0) * (y1 - y0) < ParallelArea)
        {
            for (var y = y0; y < y1; y++)
            {
                RasterizeRow(mask, y, x0, x1);
            }
        }
        else
        {
            // Each row writes only its own mask row, so no locking is needed. Rows.Options is read
            // here on the calling thread, before the workers start, so a Rows.Limit set by the
            // caller applies although it is stored per thread.
            Parallel.For(y0, y1, Rows.Options, y => RasterizeRow(mask, y, x0, x1));
        }
    }

    /// <inheritdoc/>
    public override Shape Grow(float amount) => new GrownShape(this, amount);

    /// <inheritdoc/>
    public override Shape Move(float dx, float dy) => new MovedShape(this, dx, dy);

    /// <inheritdoc/>
    public override SdfShape Rotate(float degrees, float cx, float cy) => new RotatedShape(this, degrees, cx, cy);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RasterizeRow(Mask mask, int y, int x0, int x1)
    {
        // y and x are canvas coordinates, while the mask counts from its own top left corner,
        // hence the subtractions here and at the cell.
        var row = mask.Row(y - mask.Top);
        var py = y + 0.5f;
        for (var x = x0; x < x1; x++)
        {
            // Sampled at the pixel's centre. A centre on the edge (distance 0) gets 0.5, one half
            // a pixel inside gets 1, and one half a pixel outside gets 0.
            var c = 0.5f - Distance(x + 0.5f, py);
            if (c <= 0f)
            {
                continue;
            }

            if (c > 1f)
            {
                c = 1f;
            }

            ref var cell = ref row[x - mask.Left];
            // Keeping the larger value makes shapes painted into the same mask a union. Polyline
            // depends on this: adding instead would darken the joints where its capsules overlap.
            if (c > cell)
            {
                cell = c;
            }
        }
    }
}

/// <summary>A circle.</summary>
public sealed class Circle(float cx, float cy, float radius) : SdfShape
{
    /// <inheritdoc/>
    public override Bounds Bounds => new(cx - radius, cy - radius, cx + radius, cy + radius);

    /// <inheritdoc/>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        var dx = x - cx;
        var dy = y - cy;
        return MathF.Sqrt((dx * dx) + (dy * dy)) - radius;
    }

    /// <inheritdoc/>
    public override Shape Grow(float amount) => new Circle(cx, cy, MathF.Max(0f, radius + amount));

    /// <inheritdoc/>
    public override Shape Move(float dx, float dy) => new Circle(cx + dx, cy + dy, radius);
}

/// <summary>An axis-aligned ellipse (its distance is a close approximation, exact enough for edges).</summary>
public sealed class Ellipse(float cx, float cy, float rx, float ry) : SdfShape
{
    /// <inheritdoc/>
    public override Bounds Bounds => new(cx - rx, cy - ry, cx + rx, cy + ry);

    /// <inheritdoc/>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        // Scales the ellipse to a unit circle, where k0 is 1 on the edge, then divides by k1 to
        // return to pixels. With rx 4 and ry 2, a point 6 to the right has k0 = 1.5 and k1 =
        // 0.375, giving 1.5 × 0.5 / 0.375 = 2. Both radii must be above zero; Grow keeps them at
        // 0.01 or more.
        var px = (x - cx) / rx;
        var py = (y - cy) / ry;
        var k0 = MathF.Sqrt((px * px) + (py * py));
        var qx = px / rx;
        var qy = py / ry;
        var k1 = MathF.Sqrt((qx * qx) + (qy * qy));
        // At the centre k1 reaches 0 and the division would fail, so the distance to the nearest
        // edge, the shorter radius, is returned.
        return k1 < 1e-6f ? -MathF.Min(rx, ry) : k0 * (k0 - 1f) / k1;
    }

    /// <inheritdoc/>
    public override Shape Grow(float amount) => new Ellipse(cx, cy, MathF.Max(0.01f, rx + amount), MathF.Max(0.01f, ry + amount));

    /// <inheritdoc/>
    public override Shape Move(float dx, float dy) => new Ellipse(cx + dx, cy + dy, rx, ry);
}

/// <summary>A rectangle with rounded corners (radius 0 for a plain rectangle).</summary>
public sealed class RoundedRect(float x, float y, float width, float height, float radius) : SdfShape
{
    private readonly float hx = width * 0.5f;
    private readonly float hy = height * 0.5f;
    /// <summary>
    /// Capped at half the shorter side so opposite corners can't overlap: a 40 × 10 rectangle asked
    /// for radius 8 gets 5. Grow and Move pass on this capped value.
    /// </summary>
    private readonly float r = MathF.Min(radius, MathF.Min(width, height) * 0.5f);

    /// <inheritdoc/>
    public override Bounds Bounds => new(x, y, x + width, y + height);

    /// <inheritdoc/>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float px, float py)
    {
        // Symmetry folds the point into one quadrant, measured from the rectangle inset by r. For
        // a 20 × 10 rectangle at the origin with r = 2, the point (22, 5) gives qx = 4 and qy =
        // -3, so the distance is 4 - 2 = 2.
        var qx = MathF.Abs(px - x - hx) - hx + r;
        var qy = MathF.Abs(py - y - hy) - hy + r;
        var ox = MathF.Max(qx, 0f);
        var oy = MathF.Max(qy, 0f);
        // The root handles points beyond the inset rectangle and the Min term those within it. At
        // the centre of that example it gives 0 - 3 - 2 = -5, the distance to the nearest side.
        return MathF.Sqrt((ox * ox) + (oy * oy)) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    /// <inheritdoc/>
    public override Shape Grow(float amount) =>
        new RoundedRect(x - amount, y - amount, MathF.Max(0f, width + (2 * amount)), MathF.Max(0f, height + (2 * amount)), MathF.Max(0f, r + amount));

    /// <inheritdoc/>
    public override Shape Move(float dx, float dy) => new RoundedRect(x + dx, y + dy, width, height, r);
}

/// <summary>A thick straight line with round caps: all points within <paramref name="radius"/> of the segment.</summary>
public sealed class Capsule(float x0, float y0, float x1, float y1, float radius) : SdfShape
{
    /// <summary>A thick line between two points.</summary>
    public Capsule(Vector2 a, Vector2 b, float radius)
        : this(a.X, a.Y, b.X, b.Y, radius)
    {
    }

    /// <inheritdoc/>
    public override Bounds Bounds => new(MathF.Min(x0, x1) - radius, MathF.Min(y0, y1) - radius, MathF.Max(x0, x1) + radius, MathF.Max(y0, y1) + radius);

    /// <inheritdoc/>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        var pax = x - x0;
        var pay = y - y0;
        var bax = x1 - x0;
        var bay = y1 - y0;
        var len = (bax * bax) + (bay * bay);
        // Position of the nearest point along the segment; len is the squared length. Clamping to
        // 0..1 makes the round caps: for (0, 0) to (10, 0), the point (13, 4) gives 1.3, becomes
        // 1, and is measured from the end. A segment of no length acts as a circle.
        var h = len > 0f ? Math.Clamp(((pax * bax) + (pay * bay)) / len, 0f, 1f) : 0f;
        var dx = pax - (bax * h);
        var dy = pay - (bay * h);
        return MathF.Sqrt((dx * dx) + (dy * dy)) - radius;
    }

    /// <inheritdoc/>
    public override Shape Grow(float amount) => new Capsule(x0, y0, x1, y1, MathF.Max(0f, radius + amount));

    /// <inheritdoc/>
    public override Shape Move(float dx, float dy) => new Capsule(x0 + dx, y0 + dy, x1 + dx, y1 + dy, radius);
}

/// <summary>A ring: the band of the given thickness centred on a circle.</summary>
public sealed class Ring(float cx, float cy, float radius, float thickness) : SdfShape
{
    /// <inheritdoc/>
    public override Bounds Bounds => new Bounds(cx - radius, cy - radius, cx + radius, cy + radius).Inflate(thickness * 0.5f);

    /// <inheritdoc/>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        var dx = x - cx;
        var dy = y - cy;
        // Folds the inner and outer edges together: with radius 10 and thickness 4, points 8 and
        // 12 from the centre both give 0. Grow adds twice the amount because both edges move.
        return MathF.Abs(MathF.Sqrt((dx * dx) + (dy * dy)) - radius) - (thickness * 0.5f);
    }

    /// <inheritdoc/>
    public override Shape Grow(float amount) => new Ring(cx, cy, radius, MathF.Max(0f, thickness + (2 * amount)));

    /// <inheritdoc/>
    public override Shape Move(float dx, float dy) => new Ring(cx + dx, cy + dy, radius, thickness);
}

/// <summary>
/// Part of a ring with round ends. Angles are in degrees, 0 pointing right and growing
/// counter-clockwise as seen on screen (90 points up).
/// </summary>
public sealed class Arc : SdfShape
{
    private readonly float cx;
    private readonly float cy;
    private readonly float radius;
    /// <summary>
    /// Kept in 0 to 360 degrees, with 360 itself wrapped to 0; the sweep is never negative.
    /// </summary>
    private readonly float start;
    private readonly float sweep;
    private readonly float thickness;
    /// <summary>
    /// Centres of the two round ends.
    /// </summary>
    private readonly Vector2 a;
    private readonly Vector2 b;

    /// <summary>An arc from <paramref name="startDegrees"/> turning by <paramref name="sweepDegrees"/>.</summary>
    public Arc(float cx, float cy, float radius, float startDegrees, float sweepDegrees, float thickness)
    {
        this.cx = cx;
        this.cy = cy;
        this.radius = radius;
        this.thickness = thickness;
        // A backward sweep becomes a forward one from its other end: 30 turning by -90 becomes -60
        // turning by 90. This must come before the start is wrapped.
        if (sweepDegrees < 0)
        {
            startDegrees += sweepDegrees;
            sweepDegrees = -sweepDegrees;
        }

        // The remainder keeps its sign in C#, so -60 needs the added 360 to become 300.
        start = ((startDegrees % 360f) + 360f) % 360f;
        sweep = MathF.Min(sweepDegrees, 360f);
        // Point reads the centre and radius fields, so they must be set first.
        a = Point(start);
        b = Point(start + sweep);
    }

    /// <inheritdoc/>
    public override Bounds Bounds => new Bounds(cx - radius, cy - radius, cx + radius, cy + radius).Inflate(thickness * 0.5f);

    /// <inheritdoc/>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        var dx = x - cx;
        var dy = y - cy;
        // y grows downward, so it is negated to make angles grow counter-clockwise.
        var angle = MathF.Atan2(-dy, dx) * (180f / MathF.PI);
        // Degrees past the start, wrapped so an arc can cross 0: with start 300, a point at angle
        // 0 gives 60.
        var rel = (((angle - start) % 360f) + 360f) % 360f;
        var half = thickness * 0.5f;
        if (rel <= sweep)
        {
            return MathF.Abs(MathF.Sqrt((dx * dx) + (dy * dy)) - radius) - half;
        }

        var p = new Vector2(x, y);
        // Outside the sweep the nearer end counts. Along the ray through an end this equals the
        // ring formula, so the two cases join without a step.
        return MathF.Min(Vector2.Distance(p, a), Vector2.Distance(p, b)) - half;
    }

    /// <inheritdoc/>
    public override Shape Grow(float amount) => new Arc(cx, cy, radius, start, sweep, MathF.Max(0f, thickness + (2 * amount)));

    /// <inheritdoc/>
    public override Shape Move(float dx, float dy) => new Arc(cx + dx, cy + dy, radius, start, sweep, thickness);

    private Vector2 Point(float degrees)
    {
        var t = degrees * (MathF.PI / 180f);
        return new Vector2(cx + (radius * MathF.Cos(t)), cy - (radius * MathF.Sin(t)));
    }
}

/// <summary>A shape with its edge pushed out (or in) by a fixed distance.</summary>
internal sealed class GrownShape(SdfShape inner, float amount) : SdfShape
{
    /// <summary>
    /// Shrinking keeps the inner bounds, which are larger than needed but still enclose the shape.
    /// </summary>
    public override Bounds Bounds => inner.Bounds.Inflate(MathF.Max(0f, amount));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y) => inner.Distance(x, y) - amount;

    /// <summary>
    /// Adds the amounts rather than nesting wrappers: growing by 3 and then by -1 leaves one
    /// wrapper with 2.
    /// </summary>
    public override Shape Grow(float more) => new GrownShape(inner, amount + more);
}

/// <summary>A shape moved by an offset.</summary>
internal sealed class MovedShape(SdfShape inner, float dx, float dy) : SdfShape
{
    public override Bounds Bounds => inner.Bounds.Offset(dx, dy);

    /// <summary>
    /// Moves the point back by the offset instead of moving the shape.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y) => inner.Distance(x - dx, y - dy);

    public override Shape Move(float mx, float my) => new MovedShape(inner, dx + mx, dy + my);
}

/// <summary>A shape turned around a point.</summary>
internal sealed class RotatedShape : SdfShape
{
    private readonly SdfShape inner;
    private readonly float cx;
    private readonly float cy;
    /// <summary>
    /// Computed once, because Distance runs for each pixel.
    /// </summary>
    private readonly float cos;
    private readonly float sin;

    public RotatedShape(SdfShape inner, float degrees, float cx, float cy)
    {
        this.inner = inner;
        this.cx = cx;
        this.cy = cy;
        var t = degrees * (MathF.PI / 180f);
        cos = MathF.Cos(t);
        sin = MathF.Sin(t);
        var b = inner.Bounds;
        // The turned shape lies within its turned box, so a box around those corners encloses it,
        // sometimes loosely: a circle of radius 10 turned 45 degrees about its centre gets a
        // half-width of about 14.1. Turn needs the centre, cos and sin already set.
        Span<Vector2> corners = [Turn(b.Left, b.Top), Turn(b.Right, b.Top), Turn(b.Left, b.Bottom), Turn(b.Right, b.Bottom)];
        Bounds = Bounds.Around(corners);
    }

    public override Bounds Bounds { get; }

    // Turn the point back into the shape's own frame.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        var dx = x - cx;
        var dy = y - cy;
        // The inverse of Turn, with the signs of sin swapped. At 90 degrees Turn takes the offset
        // (1, 0) to (0, 1), and this takes (0, 1) back to (1, 0). Changing one without the other
        // would put the bounds and the shape out of step.
        return inner.Distance(cx + (dx * cos) + (dy * sin), cy - (dx * sin) + (dy * cos));
    }

    /// <summary>
    /// Positive degrees turn clockwise on screen because y grows downward, opposite to the angles
    /// of Arc.
    /// </summary>
    private Vector2 Turn(float x, float y)
    {
        var dx = x - cx;
        var dy = y - cy;
        return new Vector2(cx + (dx * cos) - (dy * sin), cy + (dx * sin) + (dy * cos));
    }
}
