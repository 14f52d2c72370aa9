using System.Numerics;
using Quillbrook.Content.Painting;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Content.Art;

/// <summary>A range of hills right across a picture, as the skies behind the trains have them.</summary>
internal static class Ridges
{
    /// <summary>
    /// Hills along <paramref name="top"/> down to the picture's foot: a dark line on the ridge, the
    /// crest's lighter green, and the body <paramref name="band"/> lower in <paramref name="fill"/> or its own colour.
    /// </summary>
    public static void Paint(Canvas c, Func<float, float> top, Color crest, Color body, float band, Brush? fill = null, float line = 2.5f, float darken = 0.3f, float opacity = 0.7f)
    {
        var ridge = new List<Vector2>();
        for (var x = -8f; x <= c.Width + 8; x += 8f)
        {
            ridge.Add(new Vector2(x, top(x)));
        }

        var hill = new Polygon(ridge.Append(new Vector2(c.Width + 8, c.Height + 8)).Append(new Vector2(-8, c.Height + 8)));
        c.Fill(new Polyline(ridge, line), Colors.Darken(body, darken), opacity);
        c.Fill(hill, crest);
        c.Fill(hill.Move(0, band), fill ?? body);
    }
}
