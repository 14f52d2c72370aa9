using System.Numerics;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Platform.Hosting;

/// <summary>The screen the game is laid out on.</summary>
public interface IScreen
{
    /// <summary>The canvas size in canvas units (the game's layout size, whatever the window's).</summary>
    Vector2 CanvasSize { get; }

    /// <summary>The part of the canvas free of notches and rounded corners.</summary>
    RectF SafeArea { get; }

    /// <summary>Seconds of no input before the screen may sleep; <see cref="SleepTimeout.NeverSleep"/> keeps it on.</summary>
    int SleepTimeoutSeconds { get; set; }
}

/// <summary>Values of <see cref="IScreen.SleepTimeoutSeconds"/>.</summary>
public static class SleepTimeout
{
    /// <summary>The screen never sleeps while the game runs.</summary>
    public const int NeverSleep = -1;

    /// <summary>The system's own setting.</summary>
    public const int SystemSetting = -2;
}

/// <summary>A fixed screen: the whole canvas is safe.</summary>
/// <param name="width">Canvas width.</param>
/// <param name="height">Canvas height.</param>
public sealed class FixedScreen(float width = 1920, float height = 1080) : IScreen
{
    /// <inheritdoc/>
    public Vector2 CanvasSize { get; } = new(width, height);

    /// <inheritdoc/>
    public RectF SafeArea => new(0, 0, CanvasSize.X, CanvasSize.Y);

    /// <inheritdoc/>
    public int SleepTimeoutSeconds { get; set; } = SleepTimeout.SystemSetting;
}
