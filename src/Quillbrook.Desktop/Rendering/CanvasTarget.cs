using System.Numerics;
using Quillbrook.Desktop.Hosting;
using Quillbrook.Platform.Diagnostics;
using Raylib_cs;

namespace Quillbrook.Desktop.Rendering;

/// <summary>
/// The render texture the canvas is drawn into and the window shows, letterboxed. The game lays
/// out on 1920x1080 canvas units; the texture has the size the canvas is shown at (at most
/// 1920x1080), so a smaller window costs fewer pixels and the picture is resampled only once.
/// Screenshots draw the canvas at its full size. Main thread only.
/// </summary>
internal sealed class CanvasTarget(float canvasWidth, float canvasHeight) : IDisposable
{
    private RenderTexture2D texture;

    /// <summary>Texture pixels per canvas unit.</summary>
    public float Scale { get; private set; }

    /// <summary>Makes the texture fit a letterbox; true when it was made anew (and must be drawn).</summary>
    public bool Fit(Letterbox box)
    {
        var scale = MathF.Min(1f, box.Scale);
        var width = Math.Max(1, (int)MathF.Round(canvasWidth * scale));
        var height = Math.Max(1, (int)MathF.Round(canvasHeight * scale));
        if (texture.Id != 0 && texture.Texture.Width == width && texture.Texture.Height == height)
        {
            return false;
        }

        if (texture.Id != 0)
        {
            Raylib.UnloadRenderTexture(texture);
        }

        texture = ColourTarget(width, height);
        Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
        Scale = width / canvasWidth;
        return true;
    }

    /// <summary>Draws the batch's list into the texture.</summary>
    public void Draw(QuadBatch batch)
    {
        ArgumentNullException.ThrowIfNull(batch);
        Draw(batch, texture, Scale);
    }

    /// <summary>Shows the texture in the window, in the letterbox, with black bars around.</summary>
    public void Present(Letterbox box)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        var (x, y, w, h) = box.Destination;

        // A render texture's rows run bottom to top.
        var source = new Rectangle(0, 0, texture.Texture.Width, -texture.Texture.Height);
        Raylib.DrawTexturePro(texture.Texture, source, new Rectangle(x, y, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndDrawing();
    }

    /// <summary>Draws the batch's list at the canvas's full size and writes it as a PNG.</summary>
    public void Screenshot(QuadBatch batch, string path, Log log)
    {
        ArgumentNullException.ThrowIfNull(batch);
        ArgumentNullException.ThrowIfNull(log);
        var full = ColourTarget((int)canvasWidth, (int)canvasHeight);
        try
        {
            Draw(batch, full, 1f);
            Export(full.Texture, path, log);
        }
        finally
        {
            Raylib.UnloadRenderTexture(full);
        }
    }

    /// <summary>Writes the texture as it is, at the size it is shown at: exactly what the window shows, bars aside.</summary>
    public void ScreenshotAsShown(string path, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (texture.Id == 0)
        {
            log.Warning($"Nothing was drawn yet; no screenshot is written to {path}");
            return;
        }

        Export(texture.Texture, path, log);
    }

    private static void Export(Texture2D source, string path, Log log)
    {
        var image = Raylib.LoadImageFromTexture(source);

        // GL keeps the bottom row first; a PNG starts at the top.
        Raylib.ImageFlipVertical(ref image);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (Raylib.ExportImage(image, path))
            {
                log.Info($"Screenshot written to {path}");
            }
            else
            {
                log.Error($"Screenshot could not be written to {path}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Screenshot could not be written to {path}: {e.Message}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (texture.Id != 0)
        {
            Raylib.UnloadRenderTexture(texture);
            texture = default;
        }
    }

    // A render texture with a colour texture only: Raylib's own adds a depth buffer as big as the
    // colour one, which flat quads never use (and a software renderer keeps in memory).
    private static unsafe RenderTexture2D ColourTarget(int width, int height)
    {
        var colour = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        var framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(framebuffer, colour.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            Rlgl.UnloadFramebuffer(framebuffer);
            Rlgl.UnloadTexture(colour.Id);
            return Raylib.LoadRenderTexture(width, height);
        }

        Rlgl.DisableFramebuffer();
        return new RenderTexture2D { Id = framebuffer, Texture = colour };
    }

    private static void Draw(QuadBatch batch, RenderTexture2D target, float scale)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        batch.Submit(scale);
        Raylib.EndTextureMode();
    }
}
