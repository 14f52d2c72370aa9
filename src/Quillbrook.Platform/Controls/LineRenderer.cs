using System.Numerics;
using Quillbrook.Platform.Graphics;
using Quillbrook.Platform.Scenes;

namespace Quillbrook.Platform.Controls;

/// <summary>A polyline through points, drawn with a width and a colour.</summary>
public sealed class LineRenderer : Component
{
    private List<Vector2> points = [];

    /// <summary>Whether the points are canvas positions (true) or positions in the object's own space.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Line width in canvas units.</summary>
    public float Width { get; set; } = 6f;

    /// <summary>Line colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Number of points.</summary>
    public int PositionCount
    {
        get => points.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            while (points.Count < value)
            {
                points.Add(Vector2.Zero);
            }

            if (points.Count > value)
            {
                points.RemoveRange(value, points.Count - value);
            }
        }
    }

    /// <summary>The points.</summary>
    public IReadOnlyList<Vector2> Points => points;

    /// <summary>Sets point <paramref name="index"/>.</summary>
    public void SetPosition(int index, Vector2 position) => points[index] = position;

    /// <summary>Replaces every point.</summary>
    public void SetPositions(IEnumerable<Vector2> positions) => points = [.. positions];

    /// <inheritdoc/>
    protected internal override void OnCopied(Func<object?, object?> remap) => points = [.. points];
}
