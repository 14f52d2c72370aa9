using System.Numerics;

namespace Quillbrook.Desktop.Hosting;

/// <summary>
/// Where the canvas sits in the window: as large as fits, centred, with bars on the two other
/// sides. Below the smallest window the layout is drawn as if the window had that size (the rest
/// is cut off), since without a window manager the minimum size is only a hint.
/// </summary>
internal readonly record struct Letterbox(float OffsetX, float OffsetY, float Scale, float CanvasWidth, float CanvasHeight)
{
    /// <summary>The canvas's place in a window of the given size in pixels.</summary>
    public static Letterbox For(int windowWidth, int windowHeight, float canvasWidth = 1920, float canvasHeight = 1080, int minWidth = 960, int minHeight = 540)
    {
        var w = (float)Math.Max(windowWidth, minWidth);
        var h = (float)Math.Max(windowHeight, minHeight);
        var scale = MathF.Min(w / canvasWidth, h / canvasHeight);
        var offsetX = MathF.Floor((w - (canvasWidth * scale)) / 2f);
        var offsetY = MathF.Floor((h - (canvasHeight * scale)) / 2f);
        return new Letterbox(offsetX, offsetY, scale, canvasWidth, canvasHeight);
    }

    /// <summary>The canvas's rectangle in window pixels (x right, y down): left, top, width, height.</summary>
    public (float X, float Y, float Width, float Height) Destination => (OffsetX, OffsetY, CanvasWidth * Scale, CanvasHeight * Scale);

    /// <summary>A window pixel (y down) as a canvas point (y up, origin bottom-left).</summary>
    public Vector2 WindowToCanvas(Vector2 window) =>
        new((window.X - OffsetX) / Scale, CanvasHeight - ((window.Y - OffsetY) / Scale));

    /// <summary>A canvas point (y up) as a window pixel (y down).</summary>
    public Vector2 CanvasToWindow(Vector2 canvas) =>
        new(OffsetX + (canvas.X * Scale), OffsetY + ((CanvasHeight - canvas.Y) * Scale));
}
