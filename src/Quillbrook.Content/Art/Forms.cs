using Quillbrook.Content.Painting;

namespace Quillbrook.Content.Art;

/// <summary>A flat outline in picture units that knows its own extent, for gradients laid across it.</summary>
internal interface IForm
{
    float Left { get; }

    float Right { get; }

    float Top { get; }

    float Bottom { get; }

    Shape On(Pen p);
}

/// <summary>A rounded box in picture units.</summary>
internal readonly record struct Box(float X, float Y, float W, float H, float R = 0f) : IForm
{
    public float Left => X;

    public float Right => X + W;

    public float Top => Y;

    public float Bottom => Y + H;

    public Shape On(Pen p) => p.Rect(X, Y, W, H, R);
}

/// <summary>An ellipse in picture units.</summary>
internal readonly record struct Oval(float X, float Y, float Rx, float Ry) : IForm
{
    public float Left => X - Rx;

    public float Right => X + Rx;

    public float Top => Y - Ry;

    public float Bottom => Y + Ry;

    public Shape On(Pen p) => p.Ellipse(X, Y, Rx, Ry);
}

/// <summary>A polygon through corners given as x, y pairs in picture units.</summary>
internal sealed record Corners(params IReadOnlyList<float> Xy) : IForm
{
    public float Left => Every(0).Min();

    public float Right => Every(0).Max();

    public float Top => Every(1).Min();

    public float Bottom => Every(1).Max();

    public Shape On(Pen p) => p.Poly([.. Xy]);

    private IEnumerable<float> Every(int from) => Xy.Where((_, i) => i % 2 == from);
}
