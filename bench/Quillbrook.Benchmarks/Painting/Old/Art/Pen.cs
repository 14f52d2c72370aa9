using System.Numerics;
using Quillbrook.Benchmarks.Painting.Old.Painting;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Benchmarks.Painting.Old.Art;

/// <summary>
/// Shapes given in the units a picture is drawn at and painted at <see cref="Scale"/> pixels per
/// unit, so a picture's geometry reads in canvas units whatever its pixel size.
/// </summary>
internal readonly struct Pen(float scale, float originX = 0f, float originY = 0f)
{
    public float Scale => scale;

    public float X(float x) => originX + (x * scale);

    public float Y(float y) => originY + (y * scale);

    public float L(float length) => length * scale;

    public Vector2 P(float x, float y) => new(X(x), Y(y));

    /// <summary>The same pen with its origin moved by units.</summary>
    public Pen Shift(float dx, float dy) => new(scale, X(dx), Y(dy));

    /// <summary>The same pen drawing at a size factor about its origin.</summary>
    public Pen Zoom(float factor) => new(scale * factor, originX, originY);

    public RoundedRect Rect(float x, float y, float w, float h, float r = 0f) => new(X(x), Y(y), L(w), L(h), L(r));

    public Circle Circle(float cx, float cy, float r) => new(X(cx), Y(cy), L(r));

    public Ellipse Ellipse(float cx, float cy, float rx, float ry) => new(X(cx), Y(cy), L(rx), L(ry));

    public Capsule Line(float x0, float y0, float x1, float y1, float r) => new(X(x0), Y(y0), X(x1), Y(y1), L(r));

    public Ring Ring(float cx, float cy, float r, float thickness) => new(X(cx), Y(cy), L(r), L(thickness));

    public Arc Arc(float cx, float cy, float r, float start, float sweep, float thickness) => new(X(cx), Y(cy), L(r), start, sweep, L(thickness));

    /// <summary>A polygon through corners given as x, y pairs.</summary>
    public Polygon Poly(params float[] xy)
    {
        var points = new Vector2[xy.Length / 2];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = P(xy[2 * i], xy[(2 * i) + 1]);
        }

        return new Polygon(points);
    }

    /// <summary>A thick line through points given as x, y pairs.</summary>
    public Polyline Path(float r, params float[] xy)
    {
        var points = new Vector2[xy.Length / 2];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = P(xy[2 * i], xy[(2 * i) + 1]);
        }

        return new Polyline(points, L(r));
    }

    public Brush Vertical(float top, float bottom, params GradientStop[] stops) => Brush.Vertical(Y(top), Y(bottom), stops);

    public Brush Vertical(float top, float bottom, Color from, Color to) => Brush.Vertical(Y(top), Y(bottom), from, to);

    public Brush Horizontal(float left, float right, Color from, Color to) => Brush.Linear(X(left), 0f, X(right), 0f, from, to);

    public Brush Radial(float cx, float cy, float r, Color from, Color to) => Brush.Radial(X(cx), Y(cy), L(r), from, to);

    public Brush Radial(float cx, float cy, float rx, float ry, params GradientStop[] stops) => Brush.Radial(X(cx), Y(cy), L(rx), L(ry), stops);

    /// <summary>Fills a shape over a bold outline <paramref name="line"/> units wide.</summary>
    public void Outlined(Canvas c, Shape shape, Brush fill, float line) => c.FillOutlined(shape, fill, L(line), Colors.Outline);
}
