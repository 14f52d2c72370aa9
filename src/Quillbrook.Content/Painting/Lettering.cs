using System.Numerics;

namespace Quillbrook.Content.Painting;

/// <summary>
/// Big round letters drawn as strokes (thick lines, rings and arcs with round ends), for title art.
/// Sizes are in em: the letter height from baseline to ascender is a little under one em. Only the
/// letters the pictures spell are drawn; <see cref="Has"/> tells which.
/// </summary>
public static class Lettering
{
    /// <summary>Half the stroke width.</summary>
    public const float Stroke = 0.085f;

    /// <summary>Height of the small letters.</summary>
    public const float XHeight = 0.64f;

    /// <summary>Height of tall letters (l, b, k).</summary>
    public const float Ascender = 0.92f;

    /// <summary>Height of capitals.</summary>
    public const float CapHeight = 0.88f;

    private const float R = Stroke;

    /// <summary>Whether a letter can be drawn.</summary>
    public static bool Has(char letter) => letter is 'Q' or 'u' or 'i' or 'l' or 'b' or 'r' or 'o' or 'k' or ' ';

    /// <summary>The width of a letter in em (ink only, without spacing).</summary>
    public static float Advance(char letter) => letter switch
    {
        'Q' => CapHeight + 0.12f,
        'u' => (2 * R) + 0.40f,
        'i' or 'l' => 2 * R,
        'b' or 'o' => XHeight,
        'r' => R + 0.17f + (0.17f * 0.57f) + R + 0.02f,
        'k' => (2 * R) + 0.33f,
        ' ' => 0.3f,
        _ => throw new ArgumentOutOfRangeException(nameof(letter), letter, "No such letter in the title lettering."),
    };

    /// <summary>The width of a word in em with <paramref name="tracking"/> em between letters.</summary>
    public static float Measure(string text, float tracking)
    {
        ArgumentNullException.ThrowIfNull(text);
        var sum = 0f;
        foreach (var c in text)
        {
            sum += Advance(c);
        }

        return sum + (tracking * Math.Max(0, text.Length - 1));
    }

    /// <summary>
    /// The letters of a word as shapes, one per letter, starting at <paramref name="x"/> on the
    /// baseline <paramref name="baseline"/>, <paramref name="size"/> pixels to the em.
    /// <paramref name="wobble"/> may tilt (degrees) and lift (em) each letter for a playful bounce.
    /// </summary>
    public static IReadOnlyList<Shape> Word(string text, float x, float baseline, float size, float tracking, Func<int, (float Tilt, float Lift)>? wobble = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        var letters = new List<Shape>(text.Length);
        var pen = x;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            var (tilt, lift) = wobble?.Invoke(i) ?? (0f, 0f);
            var strokes = Glyph(c, pen, baseline - (lift * size), size);
            if (strokes.Count > 0)
            {
                var cx = pen + (Advance(c) * size * 0.5f);
                var cy = baseline - (lift * size) - (XHeight * size * 0.5f);
                letters.Add(Shape.Union(tilt == 0f ? strokes : strokes.Select(s => (Shape)s.Rotate(tilt, cx, cy))));
            }

            pen += (Advance(c) + tracking) * size;
        }

        return letters;
    }

    /// <summary>The strokes of one letter with its left edge at <paramref name="x"/>.</summary>
    public static IReadOnlyList<Figure> Glyph(char letter, float x, float baseline, float size)
    {
        Vector2 P(float ex, float ey) => new(x + (ex * size), baseline - (ey * size));
        Figure Line(float ax, float ay, float bx, float by) => new Capsule(P(ax, ay), P(bx, by), R * size);
        Figure Round(float cx, float cy, float radius)
        {
            var c = P(cx, cy);
            return new Ring(c.X, c.Y, radius * size, 2 * R * size);
        }

        Figure Bend(float cx, float cy, float radius, float start, float sweep)
        {
            var c = P(cx, cy);
            return new Arc(c.X, c.Y, radius * size, start, sweep, 2 * R * size);
        }

        const float bowl = (XHeight / 2) - R;
        switch (letter)
        {
            case 'Q':
                {
                    const float q = (CapHeight / 2) - R;
                    const float cx = R + q;
                    return [Round(cx, CapHeight / 2, q), Line(cx + 0.10f, 0.22f, cx + q + 0.10f, -0.06f)];
                }

            case 'u':
                {
                    const float u = 0.20f;
                    return [Line(R, XHeight - R, R, R + u), Bend(R + u, R + u, u, 180f, 180f), Line(R + (2 * u), XHeight - R, R + (2 * u), R)];
                }

            case 'i':
                {
                    var dot = P(R, XHeight + 0.19f);
                    return [Line(R, R, R, XHeight - R), new Circle(dot.X, dot.Y, R * 1.2f * size)];
                }

            case 'l':
                return [Line(R, R, R, Ascender - R)];
            case 'b':
                return [Line(R, R, R, Ascender - R), Round(R + bowl, XHeight / 2, bowl)];
            case 'o':
                return [Round(R + bowl, XHeight / 2, bowl)];
            case 'r':
                {
                    const float s = 0.17f;
                    return [Line(R, R, R, XHeight - R), Bend(R + s, XHeight - R - s, s, 55f, 125f)];
                }

            case 'k':
                return [Line(R, R, R, Ascender - R), Line(R + 0.02f, 0.25f, R + 0.31f, XHeight - R), Line(R + 0.12f, 0.33f, R + 0.33f, R)];
            case ' ':
                return [];
            default:
                throw new ArgumentOutOfRangeException(nameof(letter), letter, "No such letter in the title lettering.");
        }
    }
}
