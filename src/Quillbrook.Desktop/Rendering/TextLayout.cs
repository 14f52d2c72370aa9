namespace Quillbrook.Desktop.Rendering;

/// <summary>One line of a laid-out text: the characters from Start up to End (not included), and its width.</summary>
/// <param name="Start">Index of the first character.</param>
/// <param name="End">Index after the last character (trailing spaces left out).</param>
/// <param name="Width">Width in the units of the advances.</param>
internal readonly record struct TextLine(int Start, int End, float Width);

/// <summary>Breaks a text into lines: at "\n", and when a width is given, at spaces (or inside a word too long for a line).</summary>
internal static class TextLayout
{
    /// <summary>The lines of <paramref name="text"/>; <paramref name="maxWidth"/> is infinite for no wrapping.</summary>
    public static List<TextLine> Lines(string text, Func<char, float> advance, float maxWidth = float.PositiveInfinity)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(advance);
        var lines = new List<TextLine>();
        var start = 0;
        var width = 0f;
        var lastSpace = -1;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\n')
            {
                lines.Add(Trimmed(text, start, i, advance));
                start = i + 1;
                width = 0f;
                lastSpace = -1;
                continue;
            }

            var a = advance(c);
            if (c != ' ' && width + a > maxWidth && i > start)
            {
                if (lastSpace > start)
                {
                    lines.Add(Trimmed(text, start, lastSpace, advance));
                    start = lastSpace + 1;
                }
                else
                {
                    lines.Add(Trimmed(text, start, i, advance));
                    start = i;
                }

                lastSpace = -1;
                width = Width(text, start, i, advance);
            }

            if (c == ' ')
            {
                lastSpace = i;
            }

            width += a;
        }

        lines.Add(Trimmed(text, start, text.Length, advance));
        return lines;
    }

    private static TextLine Trimmed(string text, int start, int end, Func<char, float> advance)
    {
        var e = end;
        while (e > start && text[e - 1] == ' ')
        {
            e--;
        }

        return new TextLine(start, e, Width(text, start, e, advance));
    }

    private static float Width(string text, int start, int end, Func<char, float> advance)
    {
        var w = 0f;
        for (var i = start; i < end; i++)
        {
            w += advance(text[i]);
        }

        return w;
    }
}
