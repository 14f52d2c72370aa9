using Quillbrook.Content.Painting;

namespace Quillbrook.Desktop.Rendering;

/// <summary>How big a picture is drawn: its rectangle in its object's units, the object's world scale, whether it keeps its own shape inside, and how big the canvas is shown.</summary>
/// <param name="Width">Width of the rectangle.</param>
/// <param name="Height">Height of the rectangle.</param>
/// <param name="ScaleX">How much the object's world stretches its x axis.</param>
/// <param name="ScaleY">How much it stretches its y axis.</param>
/// <param name="Fit">Whether the picture is fitted into the rectangle with its shape kept.</param>
/// <param name="Display">Screen pixels per canvas unit (1 when the canvas is shown at 1920x1080, less in a smaller window).</param>
internal readonly record struct DrawSize(float Width, float Height, float ScaleX = 1f, float ScaleY = 1f, bool Fit = false, float Display = 1f);

/// <summary>
/// Which level of a picture a drawing needs. The canvas is never shown larger than 1920x1080, so
/// a canvas unit is at most one screen pixel: a picture painted at twice the size it is drawn at
/// is never sampled at its top level, and the GPU only needs it from its half-size level on. In a
/// smaller window a canvas unit is less than a pixel, and a picture painted at 1.5 times its size
/// is not sampled at its top level either (until the window grows and it is made finer).
/// </summary>
internal static class PictureLevels
{
    /// <summary>The most levels a picture drops.</summary>
    public const int Max = 4;

    // A picture may be drawn this much larger than its kept level before a finer one is needed:
    // rounding in layouts (a 480-pixel picture in a 241-unit rectangle) should not cost a level.
    private const float Slack = 1.03f;

    /// <summary>
    /// The level a picture of <paramref name="width"/> x <paramref name="height"/> pixels needs
    /// when drawn into a rectangle of <paramref name="rectWidth"/> x <paramref name="rectHeight"/>
    /// units of its object, which the object's world scales by <paramref name="scaleX"/> and
    /// <paramref name="scaleY"/>. Scales below 1 are taken as 1: an object shrunk for a moment (a
    /// panel popping up, a pressed button) must not leave its picture blurred when it grows back.
    /// </summary>
    public static int Needed(int width, int height, SliceBorder? slice, float rectWidth, float rectHeight, float scaleX = 1f, float scaleY = 1f) =>
        Needed(width, height, slice, new DrawSize(rectWidth, rectHeight, scaleX, scaleY, Fit: false));

    /// <summary>The level a picture of <paramref name="width"/> x <paramref name="height"/> pixels needs for a drawing of this size.</summary>
    public static int Needed(int width, int height, SliceBorder? slice, DrawSize size)
    {
        if (width <= 0 || height <= 0)
        {
            return 0;
        }

        var (rectWidth, rectHeight, scaleX, scaleY, fit, display) = size;
        if (fit && rectWidth > 0 && rectHeight > 0)
        {
            // Fitted into the rectangle with its own shape kept, as the renderer draws it.
            var k = MathF.Min(rectWidth / width, rectHeight / height);
            (rectWidth, rectHeight) = (width * k, height * k);
        }

        var (rx, ry) = slice is { } s
            ? SliceRatios(width, height, s, rectWidth, rectHeight)
            : (width / rectWidth, height / rectHeight);
        var ratio = MathF.Min(rx / MathF.Max(1f, scaleX), ry / MathF.Max(1f, scaleY)) / Math.Clamp(display, 0.25f, 1f);
        return ForRatio(ratio);
    }

    /// <summary>The level for a picture drawn with this many of its pixels per canvas unit (the worst direction).</summary>
    public static int ForRatio(float pixelsPerUnit)
    {
        if (float.IsNaN(pixelsPerUnit) || pixelsPerUnit < 2f / Slack)
        {
            return 0;
        }

        if (float.IsPositiveInfinity(pixelsPerUnit))
        {
            return Max;
        }

        return Math.Min(Max, (int)MathF.Floor(MathF.Log2(pixelsPerUnit * Slack)));
    }

    // Pixels per unit in each direction for the worst of the nine pieces, with the borders shrunk
    // as the renderer shrinks them when they do not fit the rectangle.
    private static (float X, float Y) SliceRatios(int width, int height, SliceBorder s, float rectWidth, float rectHeight)
    {
        static float Axis(float size, float near, float far, float scale, float rect)
        {
            var dn = near * scale;
            var df = far * scale;
            if (dn + df > rect && dn + df > 0)
            {
                var f = rect / (dn + df);
                dn *= f;
                df *= f;
            }

            var worst = float.PositiveInfinity;
            Span<(float Pixels, float Units)> pieces = [(near, dn), (size - near - far, rect - dn - df), (far, df)];
            foreach (var (pixels, units) in pieces)
            {
                if (pixels > 0f && units > 0.001f)
                {
                    worst = MathF.Min(worst, pixels / units);
                }
            }

            return worst;
        }

        return (Axis(width, s.Left, s.Right, s.Scale, rectWidth), Axis(height, s.Top, s.Bottom, s.Scale, rectHeight));
    }
}
