/*
 * Fills one QuadBatch with nine quads, submits it twice into off-screen textures, and compares the
 * two pixel arrays position by position. The first submission uses the batch's cheap states, the
 * second runs with CheapStates set to false, and nothing else changes between them. Painting makes
 * the source pixels, Draw turns an atlas region and a rectangle into a quad, and Render does one
 * submission and reads the result back. The window must exist before GL calls are looked up, and
 * the frame must be ended before it is rendered.
 */
using System.Numerics;
using Quillbrook.Desktop.Rendering;
using Quillbrook.Desktop.Tests.Window;
using Quillbrook.Platform.Graphics;
using Raylib_cs;
using Color = Quillbrook.Platform.Graphics.Color;

namespace Quillbrook.Desktop.Tests.Rendering;

/// <summary>
/// Quads drawn the cheaper way (plain white ones without their colour, fine ones from their
/// texture's first level alone) give exactly the pixels they gave drawn the reference way, on
/// the GL the program runs on: pictures of a page and of their own, tinted, blended, turned,
/// drawn small enough to need a smaller level, at the window sizes the game is played at.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CheapStatesWindowTests
{
    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Drawing_the_cheaper_way_changes_no_pixel(int width, int height)
    {
        Xdo.RequireDisplay();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, "Quillbrook cheap states test");
        var atlas = new TextureAtlas();
        try
        {
            Assert.True(Gl.Load(), "The GL calls were not found.");
            var shared = atlas.Add(MipImage.Create(256, 192, Painting(256, 192), shared: true));
            var own = atlas.Add(MipImage.Create(640, 480, Painting(640, 480), shared: false));
            var solid = atlas.Add(MipImage.Create(600, 400, Painting(600, 400, opaque: true), shared: false));
            var batch = new QuadBatch(1920, 1080) { TextureSize = atlas.SizeOf };
            batch.BeginFrame();
            Draw(batch, own, new RectF(0, 0, 1920, 1080), QuadColor.White);
            Draw(batch, shared, new RectF(100, 500, 256, 192), QuadColor.White);
            Draw(batch, shared, new RectF(400, 500, 384, 288), new QuadColor(115, 115, 115, 255));
            // A quarter of the picture's size on the canvas, and about 43x32 pixels in the
            // 1280-wide window, so the smaller levels come into play.
            Draw(batch, shared, new RectF(900, 600, 64, 48), QuadColor.White);
            Draw(batch, own, new RectF(1100, 100, 640, 480), QuadColor.From(new Color(1f, 0.8f, 0.6f, 0.7f)));
            Draw(batch, shared, new RectF(300, 100, 256, 192), QuadColor.White, turn: 0.4f);
            Draw(batch, own, new RectF(1300, 700, 160, 120), QuadColor.White);
            Draw(batch, solid, new RectF(200, 750, 600, 300), QuadColor.White);
            Draw(batch, solid, new RectF(1000, 750, 400, 300), new QuadColor(115, 115, 115, 255));
            batch.EndFrame();

            // The quads are laid out on a 1920x1080 canvas, so a width of 1280 gives 0.667. Both
            // window sizes are 16:9, which lets the width alone set the scale.
            var scale = width / 1920f;
            var cheap = Render(batch, scale, width, height);
            // Without this, a failed setup could leave both passes drawn the same way, and the
            // comparison would prove nothing.
            Assert.True(batch.HasCheapStates, "The cheaper shader or sampler could not be made.");
            batch.CheapStates = false;
            var reference = Render(batch, scale, width, height);

            var differing = 0;
            for (var i = 0; i < cheap.Length; i++)
            {
                differing += cheap[i].Equals(reference[i]) ? 0 : 1;
            }

            Assert.True(differing == 0, $"{differing} of {cheap.Length} pixels differ from the reference drawing.");
            // Two entirely black pictures would also be equal, so at least one pixel must differ
            // from the black clear colour.
            Assert.Contains(reference, p => p.R + p.G + p.B > 0);
        }
        finally
        {
            // The textures belong to the window's GL context, so they are released before the
            // window closes.
            atlas.Dispose();
            Raylib.CloseWindow();
        }
    }

    // Stripes and rings of colours and opacities: every filtering difference would show.
    private static byte[] Painting(int width, int height, bool opaque = false)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Opacity changes every nine columns: solid, clear, half, then varying. At x = 30,
                // y = 10 the band is 3 and the value is (210 + 30) % 256 = 240.
                var a = opaque ? 255 : (x / 9 % 4) switch { 0 => 255, 1 => 0, 2 => 128, _ => (x * 7 + y * 3) % 256 };
                var i = ((y * width) + x) * 4;
                // Colours are premultiplied: at x = 20 the red 100 is scaled by 128 / 255 and
                // stored as 50.
                rgba[i] = (byte)((x * 5 % 256) * a / 255);
                rgba[i + 1] = (byte)((y * 11 % 256) * a / 255);
                rgba[i + 2] = (byte)(((x ^ y) % 256) * a / 255);
                rgba[i + 3] = (byte)a;
            }
        }

        return rgba;
    }

    private static void Draw(QuadBatch batch, AtlasRegion region, RectF r, QuadColor color, float turn = 0f)
    {
        var m = Matrix3x2.CreateRotation(turn, r.Center);
        // Half a pixel in from each side, so a 256-wide region runs from 0.5 to 255.5 and its
        // corners fall on pixel centres, not on the border with a neighbour.
        var (u0, v0) = region.At(0.5f, 0.5f);
        var (u1, v1) = region.At(region.Width - 0.5f, region.Height - 0.5f);
        batch.Quad(
            region.TextureId,
            Vector2.Transform(new Vector2(r.X, r.YMax), m),
            Vector2.Transform(new Vector2(r.X, r.Y), m),
            Vector2.Transform(new Vector2(r.XMax, r.Y), m),
            Vector2.Transform(new Vector2(r.XMax, r.YMax), m),
            u0,
            v0,
            u1,
            v1,
            color,
            region.Opaque);
    }

    private static unsafe Raylib_cs.Color[] Render(QuadBatch batch, float scale, int width, int height)
    {
        var target = Raylib.LoadRenderTexture(width, height);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            batch.Submit(scale, Vector2.Zero, height);
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            var colors = Raylib.LoadImageColors(image);
            // Copied into a managed array, because the native colours are freed just below.
            var pixels = new Span<Raylib_cs.Color>(colors, width * height).ToArray();
            Raylib.UnloadImageColors(colors);
            Raylib.UnloadImage(image);
            return pixels;
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }
}
