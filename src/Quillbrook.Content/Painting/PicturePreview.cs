using Quillbrook.Platform.Graphics;
using SkiaSharp;

namespace Quillbrook.Content.Painting;

/// <summary>
/// Writes every catalogue picture as a PNG and mock-ups of the menus (pictures placed as the scenes
/// place them, nine-sliced and tinted as the renderer draws them), to look at the art without a window.
/// </summary>
internal static class PicturePreview
{
    /// <summary>Paints everything into <paramref name="folder"/>; returns the files written.</summary>
    public static IReadOnlyList<string> WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        var pictures = PictureCatalog.Names.AsParallel().Select(PictureCatalog.Paint).ToDictionary(p => p.Name);
        foreach (var picture in pictures.Values)
        {
            var path = Path.Combine(folder, picture.Name.Replace('/', '-') + ".png");
            PngWriter.Write(path, picture);
            written.Add(path);
        }

        foreach (var (name, sheet) in new[] { ("sheet-menu", MainMenu(pictures)), ("sheet-about", About(pictures)), ("sheet-pieces", Pieces(pictures)) })
        {
            var path = Path.Combine(folder, name + ".png");
            PngWriter.Write(path, sheet.Width, sheet.Height, sheet.ToBytes(), premultiplied: true);
            written.Add(path);
        }

        return written;
    }

    /// <summary>The main menu as laid out on the 1920x1080 canvas (y downward here).</summary>
    internal static Canvas MainMenu(IReadOnlyDictionary<string, PaintedPicture> p)
    {
        var c = new Canvas(1920, 1080);
        Draw(c, p["menu/background"], 0, 0, 1920, 1080);
        Fit(c, p["menu/title"], 340, 50, 1240, 400);
        Draw(c, p["ui/button-green"], 660, 570, 600, 160);
        Draw(c, p["ui/button-blue"], 740, 778, 440, 124);
        return c;
    }

    /// <summary>The about screen: backdrop, dim cover, window with ribbon, logo and two buttons.</summary>
    internal static Canvas About(IReadOnlyDictionary<string, PaintedPicture> p)
    {
        var c = new Canvas(1920, 1080);
        Draw(c, p["menu/background"], 0, 0, 1920, 1080);
        Draw(c, p["ui/dim"], 0, 0, 1920, 1080);
        Draw(c, p["ui/panel"], 360, 180, 1200, 720);
        Draw(c, p["ui/panel-header"], 550, 130, 820, 120);
        Fit(c, p["menu/title"], 650, 310, 620, 200);
        Draw(c, p["ui/button-blue"], 530, 722, 400, 116);
        Draw(c, p["ui/button-red"], 990, 722, 400, 116);
        Draw(c, p["ui/close"], 1490, 150, 90, 90);
        return c;
    }

    /// <summary>Every piece at its drawn sizes, with the button looks (normal, hovered, pressed, disabled).</summary>
    internal static Canvas Pieces(IReadOnlyDictionary<string, PaintedPicture> p)
    {
        var c = new Canvas(1920, 1080);
        c.FillAll(Brush.Vertical(0, 1080, Colors.Hex("#D9CBB0"), Colors.Hex("#B9A88A")));
        Color[] tints = [Color.White, new(1.08f, 1.08f, 1.08f), new(0.82f, 0.82f, 0.82f), new(0.62f, 0.62f, 0.62f, 0.85f)];
        string[] faces = ["ui/button-green", "ui/button-blue", "ui/button-orange", "ui/button-red"];
        for (var row = 0; row < faces.Length; row++)
        {
            for (var col = 0; col < tints.Length; col++)
            {
                Draw(c, p[faces[row]], 30 + (col * 330), 30 + (row * 150), 300, 116, tints[col]);
            }
        }

        Draw(c, p["ui/button-green"], 30, 640, 600, 160);
        Draw(c, p["ui/button-blue"], 660, 640, 220, 160);
        string[] icons = ["ui/icon-info", "ui/icon-back", "ui/icon-web", "ui/icon-play"];
        for (var i = 0; i < icons.Length; i++)
        {
            var x = 1380 + ((i % 2) * 260);
            var y = 30 + ((i / 2) * 260);
            Draw(c, p["ui/button-round"], x, y, 200, 200);
            Draw(c, p[icons[i]], x + 40, y + 40, 120, 120);
        }

        Draw(c, p["ui/close"], 1380, 560, 100, 100);
        Draw(c, p["ui/close"], 1520, 560, 60, 60);
        Draw(c, p["ui/panel"], 30, 830, 500, 220);
        Draw(c, p["ui/panel-header"], 560, 840, 500, 100);
        Draw(c, p["ui/panel-header"], 560, 950, 800, 120);
        Fit(c, p["menu/welcome-driver"], 1100, 620, 420, 336);
        return c;
    }

    /// <summary>Draws a picture into a rectangle, nine-sliced when it has a border, multiplied by a tint.</summary>
    internal static void Draw(Canvas target, PaintedPicture picture, float x, float y, float w, float h, Color? tint = null)
    {
        var t = tint ?? Color.White;
        var slice = picture.Slice;
        var (sl, st, sr, sb, scale) = slice is { } s ? (s.Left, s.Top, s.Right, s.Bottom, s.Scale) : (0, 0, 0, 0, 1f);
        float[] dx = [x, x + (sl * scale), x + w - (sr * scale), x + w];
        float[] dy = [y, y + (st * scale), y + h - (sb * scale), y + h];
        float[] sx = [0, sl, picture.Width - sr, picture.Width];
        float[] sy = [0, st, picture.Height - sb, picture.Height];
        var info = new SKImageInfo(picture.Width, picture.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var image = SKImage.FromPixelCopy(info, picture.Pixels);

        // Straight colour times the tint, as the renderer's tinted draw does.
        using var filter = SKColorFilter.CreateColorMatrix([t.R, 0, 0, 0, 0, 0, t.G, 0, 0, 0, 0, 0, t.B, 0, 0, 0, 0, 0, t.A, 0]);
        using var paint = new SKPaint { ColorFilter = filter, IsAntialias = true };
        var sampling = new SKSamplingOptions(SKFilterMode.Linear);
        target.Paint(c =>
        {
            for (var row = 0; row < 3; row++)
            {
                for (var col = 0; col < 3; col++)
                {
                    var src = new SKRect(sx[col], sy[row], sx[col + 1], sy[row + 1]);
                    var dst = new SKRect(dx[col], dy[row], dx[col + 1], dy[row + 1]);
                    if (src.Width > 0 && src.Height > 0 && dst.Width > 0 && dst.Height > 0)
                    {
                        c.DrawImage(image, src, dst, sampling, paint);
                    }
                }
            }
        });
    }

    /// <summary>Draws a picture as large as fits in a rectangle, keeping its shape, centred.</summary>
    internal static void Fit(Canvas target, PaintedPicture picture, float x, float y, float w, float h)
    {
        var k = MathF.Min(w / picture.Width, h / picture.Height);
        var fw = picture.Width * k;
        var fh = picture.Height * k;
        Draw(target, picture, x + ((w - fw) / 2), y + ((h - fh) / 2), fw, fh);
    }
}
