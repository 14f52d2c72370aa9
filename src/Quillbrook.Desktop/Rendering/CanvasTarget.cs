using System.Numerics;
using Quillbrook.Desktop.Hosting;
using Quillbrook.Platform.Diagnostics;
using Raylib_cs;

namespace Quillbrook.Desktop.Rendering;

/// <summary>
/// Where the canvas is drawn and how the window shows it. The game lays out on 1920x1080 canvas
/// units. A window that shows the canvas at its own size or smaller gets the quads drawn straight
/// into it, letterboxed: a render texture in between would cost a software renderer a clear and a
/// copy of the whole window a frame for no difference. Only a window bigger than the canvas gets
/// the canvas drawn into a 1920x1080 texture first and stretched, so it fills no more pixels per
/// layer than at 1920x1080. Screenshots draw the canvas at its full size. Main thread only.
/// </summary>
internal sealed class CanvasTarget(float canvasWidth, float canvasHeight) : IDisposable
{
    private RenderTexture2D texture;

    /// <summary>Pixels per canvas unit the canvas is drawn at.</summary>
    public float Scale { get; private set; }

    /// <summary>Whether the quads go straight into the window (no texture in between).</summary>
    public bool Direct { get; private set; }

    /// <summary>Whether a window with this letterbox needs the canvas drawn into a texture first: only one that shows it larger than its own size.</summary>
    public static bool NeedsTexture(Letterbox box) => box.Scale > 1.0001f;

    /// <summary>Gets ready for a letterbox; true when what was drawn is lost (and must be drawn again).</summary>
    public bool Fit(Letterbox box)
    {
        if (!NeedsTexture(box))
        {
            Scale = box.Scale;
            var changed = !Direct;
            Direct = true;
            Unload();
            return changed;
        }

        Direct = false;
        var width = (int)canvasWidth;
        var height = (int)canvasHeight;
        if (texture.Id != 0 && texture.Texture.Width == width && texture.Texture.Height == height)
        {
            return false;
        }

        Unload();
        texture = ColourTarget(width, height);
        Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
        Scale = 1f;
        return true;
    }

    /// <summary>Draws the batch's list into the texture; straight into the window it is drawn when shown.</summary>
    public void Draw(QuadBatch batch)
    {
        ArgumentNullException.ThrowIfNull(batch);
        if (Direct)
        {
            batch.MarkDrawn();
            return;
        }

        Draw(batch, texture, Scale);
    }

    /// <summary>Shows the canvas in the window, in the letterbox, with black bars around: the list last drawn, or the texture.</summary>
    public void Present(Letterbox box, QuadBatch batch)
    {
        ArgumentNullException.ThrowIfNull(batch);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        if (Direct)
        {
            batch.Redraw(box.Scale, new Vector2(box.OffsetX, box.OffsetY), Raylib.GetRenderHeight());
        }
        else if (texture.Id != 0)
        {
            var (x, y, w, h) = box.Destination;

            // A render texture's rows run bottom to top.
            var source = new Rectangle(0, 0, texture.Texture.Width, -texture.Texture.Height);
            Rlgl.DisableColorBlend();
            Raylib.DrawTexturePro(texture.Texture, source, new Rectangle(x, y, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }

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

    /// <summary>Writes the canvas as last drawn, at the size it is drawn at: exactly what the window shows, bars aside.</summary>
    public void ScreenshotAsShown(QuadBatch batch, string path, Log log)
    {
        ArgumentNullException.ThrowIfNull(batch);
        ArgumentNullException.ThrowIfNull(log);
        if (!batch.HasDrawn)
        {
            log.Warning($"Nothing was drawn yet; no screenshot is written to {path}");
            return;
        }

        if (!Direct)
        {
            Export(texture.Texture, path, log);
            return;
        }

        var width = Math.Max(1, (int)MathF.Round(canvasWidth * Scale));
        var height = Math.Max(1, (int)MathF.Round(canvasHeight * Scale));
        var shown = ColourTarget(width, height);
        try
        {
            Raylib.BeginTextureMode(shown);
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            batch.Redraw(Scale, Vector2.Zero, height);
            Raylib.EndTextureMode();
            Export(shown.Texture, path, log);
        }
        finally
        {
            Raylib.UnloadRenderTexture(shown);
        }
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
    public void Dispose() => Unload();

    private void Unload()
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
