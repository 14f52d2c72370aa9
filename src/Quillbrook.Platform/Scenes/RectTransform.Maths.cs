using System.Numerics;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Platform.Scenes;

/// <summary>
/// The rectangle sums that drawing and pointing both do: where a rectangle's corners land, its box
/// on the canvas, clips inside clips. One copy, so what is drawn is what a press finds.
/// </summary>
public sealed partial class RectTransform
{
    /// <summary>The place of an object's space on the canvas, given its parent's: the object's own matrix, then the parent's.</summary>
    public static Matrix3x2 Compose(Matrix3x2 local, Matrix3x2 parentToWorld) => local * parentToWorld;

    /// <summary>A rectangle's corners carried by a matrix: top-left, bottom-left, bottom-right, top-right (y up).</summary>
    public static (Vector2 TopLeft, Vector2 BottomLeft, Vector2 BottomRight, Vector2 TopRight) CornersOf(RectF rect, Matrix3x2 m) =>
        (Vector2.Transform(new Vector2(rect.X, rect.YMax), m),
         Vector2.Transform(new Vector2(rect.X, rect.Y), m),
         Vector2.Transform(new Vector2(rect.XMax, rect.Y), m),
         Vector2.Transform(new Vector2(rect.XMax, rect.YMax), m));

    /// <summary>The axis-aligned box around a rectangle carried by a matrix (turned, its corners poke out).</summary>
    public static RectF BoundsOf(RectF rect, Matrix3x2 m)
    {
        var (a, b, c, d) = CornersOf(rect, m);
        return BoundsOf(a, b, c, d);
    }

    /// <summary>The axis-aligned box around four points.</summary>
    public static RectF BoundsOf(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>How much a matrix stretches each of its axes (turning does not count): the scale a drawing through it shows.</summary>
    public static Vector2 StretchOf(Matrix3x2 m) => new(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());

    /// <summary>What two rectangles share; an empty rectangle (at the overlap's corner) when they share nothing.</summary>
    public static RectF Intersection(RectF a, RectF b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        var xMax = MathF.Min(a.XMax, b.XMax);
        var yMax = MathF.Min(a.YMax, b.YMax);
        return new RectF(x, y, MathF.Max(0, xMax - x), MathF.Max(0, yMax - y));
    }

    /// <summary>A clip inside an outer clip, if there is one.</summary>
    public static RectF Within(RectF? outer, RectF clip) => outer is { } o ? Intersection(o, clip) : clip;

    /// <summary>
    /// Whether two rectangles meet, edges included: a line or a rectangle of no width still counts
    /// where it touches (unlike <see cref="RectF.Overlaps"/>, which asks for shared area).
    /// </summary>
    public static bool Touches(RectF a, RectF b) => a.X <= b.XMax && b.X <= a.XMax && a.Y <= b.YMax && b.Y <= a.YMax;

    /// <summary>Whether every point of the inner rectangle lies in the outer one, edges included.</summary>
    public static bool Encloses(RectF outer, RectF inner) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.XMax <= outer.XMax && inner.YMax <= outer.YMax;
}
