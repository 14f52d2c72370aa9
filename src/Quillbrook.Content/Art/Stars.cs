using Quillbrook.Content.Painting;

namespace Quillbrook.Content.Art;

/// <summary>Star outlines: every star, twinkle and sparkle in the pictures is one of these.</summary>
internal static class Stars
{
    /// <summary>
    /// A star of <paramref name="points"/> points about (<paramref name="x"/>, <paramref name="y"/>), the
    /// first pointing straight up; its tips at <paramref name="outer"/>, its notches at <paramref name="inner"/>.
    /// </summary>
    public static Polygon Of(Pen p, float x, float y, float outer, float inner, int points = 5)
    {
        var xy = new float[4 * points];
        for (var i = 0; i < 2 * points; i++)
        {
            var a = (i * MathF.PI / points) - (MathF.PI / 2f);
            var d = i % 2 == 0 ? outer : inner;
            xy[2 * i] = x + (MathF.Cos(a) * d);
            xy[(2 * i) + 1] = y + (MathF.Sin(a) * d);
        }

        return p.Poly(xy);
    }
}
