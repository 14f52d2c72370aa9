using Quillbrook.Content.Painting;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Content.Art;

/// <summary>The open skies behind the menus and the main screen: the blue fading to haze, and the sun.</summary>
internal static class Skies
{
    /// <summary>
    /// High blue at the top through the sky's blue (at <paramref name="blueAt"/> of the way down) and a
    /// haze (at <paramref name="hazeAt"/>) to the warm low band at <paramref name="bottom"/>.
    /// </summary>
    public static void Fill(Canvas c, float bottom, float blueAt, float hazeAt, Color haze) =>
        c.FillAll(Brush.Vertical(0, bottom,
            new GradientStop(0f, Colors.SkyHigh),
            new GradientStop(blueAt, Colors.Sky),
            new GradientStop(hazeAt, haze),
            new GradientStop(1f, Colors.SkyLow)));

    /// <summary>The sun's wide glow, fading out at <paramref name="r"/>.</summary>
    public static void Glow(Canvas c, float x, float y, float r, float opacity) =>
        c.Fill(new Circle(x, y, r), Brush.Radial(x, y, r, Colors.SunGlow.WithAlpha(opacity), Colors.SunGlow.WithAlpha(0f)));

    /// <summary>The sun itself: a faint halo round a bright core lit from its upper left.</summary>
    public static void Sun(Canvas c, float x, float y, (float R, float Opacity) halo, float core, float lift, float spread)
    {
        c.Fill(new Circle(x, y, halo.R), Colors.Sun.WithAlpha(halo.Opacity));
        c.Fill(new Circle(x, y, core), Brush.Radial(x - lift, y - lift, spread, Colors.White, Colors.Sun));
    }
}
