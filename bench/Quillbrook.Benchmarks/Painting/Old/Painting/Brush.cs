using System.Numerics;
using System.Runtime.CompilerServices;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Benchmarks.Painting.Old.Painting;

/// <summary>A colour stop of a gradient: where along it (0 to 1) and which colour.</summary>
public readonly record struct GradientStop(float Offset, Color Color);

/// <summary>What a shape is filled with: a colour, a gradient or a pattern. Colours come out premultiplied.</summary>
public abstract class Brush
{
    /// <summary>The premultiplied colour (r, g, b, a) at a point in pixel units.</summary>
    public abstract Vector4 At(float x, float y);

    /// <summary>Whether the brush is one colour everywhere (painting then skips the per-pixel call).</summary>
    internal virtual bool IsSolid(out Vector4 color)
    {
        color = default;
        return false;
    }

    /// <summary>A plain colour.</summary>
    public static Brush Solid(Color color) => new SolidBrush(color);

    /// <summary>A colour changing along the line from (x0, y0) to (x1, y1); beyond the ends the end colours hold.</summary>
    public static Brush Linear(float x0, float y0, float x1, float y1, params GradientStop[] stops) => new LinearBrush(x0, y0, x1, y1, stops);

    /// <summary>Two colours from (x0, y0) to (x1, y1).</summary>
    public static Brush Linear(float x0, float y0, float x1, float y1, Color from, Color to) =>
        new LinearBrush(x0, y0, x1, y1, [new(0f, from), new(1f, to)]);

    /// <summary>A top-to-bottom gradient between two rows.</summary>
    public static Brush Vertical(float top, float bottom, params GradientStop[] stops) => new LinearBrush(0f, top, 0f, bottom, stops);

    /// <summary>A top-to-bottom gradient of two colours between two rows.</summary>
    public static Brush Vertical(float top, float bottom, Color from, Color to) => Vertical(top, bottom, new GradientStop(0f, from), new GradientStop(1f, to));

    /// <summary>A colour changing outward from a centre; <paramref name="ry"/> makes it elliptical.</summary>
    public static Brush Radial(float cx, float cy, float rx, float ry, params GradientStop[] stops) => new RadialBrush(cx, cy, rx, ry, stops);

    /// <summary>A round glow: <paramref name="from"/> at the centre to <paramref name="to"/> at the radius.</summary>
    public static Brush Radial(float cx, float cy, float radius, Color from, Color to) =>
        new RadialBrush(cx, cy, radius, radius, [new(0f, from), new(1f, to)]);

    /// <summary>A pattern computed per pixel (textures); <paramref name="colorAt"/> returns a straight-alpha colour.</summary>
    public static Brush Pattern(Func<float, float, Color> colorAt) => new PatternBrush(colorAt);

    /// <summary>The same as <see cref="Solid(Color)"/>.</summary>
    public static implicit operator Brush(Color color) => new SolidBrush(color);

    /// <summary>A straight-alpha colour in premultiplied form.</summary>
    public static Vector4 Premultiply(Color c) => new(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
}

internal sealed class SolidBrush(Color color) : Brush
{
    private readonly Vector4 value = Premultiply(color);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override Vector4 At(float x, float y) => value;

    internal override bool IsSolid(out Vector4 color)
    {
        color = value;
        return true;
    }
}

/// <summary>A gradient's colours looked up from a table, so each pixel costs one index.</summary>
internal abstract class GradientBrush : Brush
{
    private const int Steps = 1024;
    private readonly Vector4[] table = new Vector4[Steps + 1];

    protected GradientBrush(GradientStop[] stops)
    {
        ArgumentNullException.ThrowIfNull(stops);
        if (stops.Length == 0)
        {
            throw new ArgumentException("A gradient needs at least one colour.", nameof(stops));
        }

        var sorted = stops.OrderBy(s => s.Offset).ToArray();
        for (var i = 0; i <= Steps; i++)
        {
            var t = i / (float)Steps;
            var k = 0;
            while (k < sorted.Length - 1 && sorted[k + 1].Offset < t)
            {
                k++;
            }

            var a = sorted[k];
            var b = sorted[Math.Min(k + 1, sorted.Length - 1)];
            var span = b.Offset - a.Offset;
            var f = span > 0f ? Math.Clamp((t - a.Offset) / span, 0f, 1f) : (t >= b.Offset ? 1f : 0f);
            table[i] = Vector4.Lerp(Premultiply(a.Color), Premultiply(b.Color), f);
        }
    }

    protected Vector4 Lookup(float t) => table[(int)(Math.Clamp(t, 0f, 1f) * Steps + 0.5f)];
}

internal sealed class LinearBrush : GradientBrush
{
    private readonly float x0;
    private readonly float y0;
    private readonly float dx;
    private readonly float dy;

    public LinearBrush(float x0, float y0, float x1, float y1, GradientStop[] stops)
        : base(stops)
    {
        this.x0 = x0;
        this.y0 = y0;
        var len = ((x1 - x0) * (x1 - x0)) + ((y1 - y0) * (y1 - y0));
        dx = len > 0f ? (x1 - x0) / len : 0f;
        dy = len > 0f ? (y1 - y0) / len : 0f;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override Vector4 At(float x, float y) => Lookup(((x - x0) * dx) + ((y - y0) * dy));
}

internal sealed class RadialBrush(float cx, float cy, float rx, float ry, GradientStop[] stops) : GradientBrush(stops)
{
    private readonly float sx = 1f / MathF.Max(rx, 1e-3f);
    private readonly float sy = 1f / MathF.Max(ry, 1e-3f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override Vector4 At(float x, float y)
    {
        var u = (x - cx) * sx;
        var v = (y - cy) * sy;
        return Lookup(MathF.Sqrt((u * u) + (v * v)));
    }
}

internal sealed class PatternBrush(Func<float, float, Color> colorAt) : Brush
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override Vector4 At(float x, float y) => Premultiply(colorAt(x, y));
}
