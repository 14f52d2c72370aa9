using Quillbrook.Content.Painting;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Content.Art;

/// <summary>One puff of a cloud: its centre and radius, about the cloud's own centre.</summary>
internal readonly record struct Puff(float X, float Y, float R);

/// <summary>What lies under a cloud on its sky.</summary>
internal abstract record Underlay;

/// <summary>A soft blurred shadow <paramref name="Dy"/> below.</summary>
internal sealed record BlurredShadow(Color Color, int Dy, int Blur) : Underlay;

/// <summary>A crisp copy of the cloud <paramref name="Dy"/> below.</summary>
internal sealed record DroppedShadow(float Dy, Color Color) : Underlay;

/// <summary>A pale rim round the cloud, <paramref name="Grow"/> pixels wide.</summary>
internal sealed record Halo(float Grow, Color Color, float Opacity = 1f) : Underlay;

/// <summary>An outline in the game's ink along <paramref name="Rim"/>.</summary>
internal sealed record Inked(Shape Rim) : Underlay;

/// <summary>
/// The one cloud painter every sky uses: puffs over a flat rounded base, what lies under them, then
/// the white body darkening towards its underside.
/// </summary>
internal static class Clouds
{
    /// <summary>The heap most skies use, at scale 1: four puffs on a long base.</summary>
    public static readonly IReadOnlyList<Puff> Heap = [new(-70, 8, 48), new(-15, -28, 66), new(55, -8, 54), new(105, 16, 38)];

    /// <summary>The base under <see cref="Heap"/>.</summary>
    public static readonly Box HeapBase = new(-118, 4, 262, 54, 27);

    /// <summary>Puffs and their base about (<paramref name="x"/>, <paramref name="y"/>), scaled by <paramref name="s"/>.</summary>
    public static Shape Of(Pen p, float x, float y, float s, IReadOnlyList<Puff> puffs, Box floor)
    {
        var parts = new Shape[puffs.Count + 1];
        for (var i = 0; i < puffs.Count; i++)
        {
            parts[i] = p.Circle(x + (puffs[i].X * s), y + (puffs[i].Y * s), puffs[i].R * s);
        }

        parts[^1] = p.Rect(x + (floor.X * s), y + (floor.Y * s), floor.W * s, floor.H * s, floor.R * s);
        return Shape.Union(parts);
    }

    /// <summary>
    /// Paints a cloud over what lies under it. Its underside shades in from <paramref name="top"/> to
    /// <paramref name="bottom"/> (pixels): faded in over the white, or, when <paramref name="fade"/> is
    /// off, graded from white all the way down.
    /// </summary>
    public static void Paint(Canvas c, Shape cloud, float top, float bottom, bool fade, params Underlay[] under)
    {
        foreach (var layer in under)
        {
            switch (layer)
            {
                case BlurredShadow(var color, var dy, var blur):
                    c.Shadow(cloud, color, 0, dy, blur);
                    break;
                case DroppedShadow(var dy, var color):
                    c.Fill(cloud.Move(0, dy), color);
                    break;
                case Halo(var grow, var color, var opacity):
                    c.Fill(cloud.Grow(grow), color, opacity);
                    break;
                case Inked(var rim):
                    c.Fill(rim, Colors.Outline);
                    break;
            }
        }

        if (fade)
        {
            c.Fill(cloud, Colors.Cloud);
            c.Fill(cloud, Brush.Vertical(top, bottom, Color.White.WithAlpha(0f), Colors.CloudShade), 1f, Blend.Atop);
        }
        else
        {
            c.Fill(cloud, Brush.Vertical(top, bottom, Colors.Cloud, Colors.CloudShade));
        }
    }

    /// <summary>The usual heap, shaded over its lower part.</summary>
    public static void PaintHeap(Canvas c, float x, float y, float s, IReadOnlyList<Puff> puffs, Box floor, params Underlay[] under) =>
        Paint(c, Of(new Pen(1f), x, y, s, puffs, floor), y - (20 * s), y + (58 * s), true, under);
}
