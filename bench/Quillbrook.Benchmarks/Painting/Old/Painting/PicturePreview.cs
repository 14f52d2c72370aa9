using System.Numerics;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Benchmarks.Painting.Old.Painting;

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
        var mul = new Vector4(t.R * t.A, t.G * t.A, t.B * t.A, t.A);
        var slice = picture.Slice;
        var (sl, st, sr, sb, scale) = slice is { } s ? (s.Left, s.Top, s.Right, s.Bottom, s.Scale) : (0, 0, 0, 0, 1f);
        float[] dx = [x, x + (sl * scale), x + w - (sr * scale), x + w];
        float[] dy = [y, y + (st * scale), y + h - (sb * scale), y + h];
        float[] sx = [0, sl, picture.Width - sr, picture.Width];
        float[] sy = [0, st, picture.Height - sb, picture.Height];
        var x0 = Math.Max(0, (int)x);
        var x1 = Math.Min(target.Width, (int)MathF.Ceiling(x + w));
        var y0 = Math.Max(0, (int)y);
        var y1 = Math.Min(target.Height, (int)MathF.Ceiling(y + h));
        for (var py = y0; py < y1; py++)
        {
            var v = Map(py + 0.5f, dy, sy);
            var row = target.Row(py);
            for (var px = x0; px < x1; px++)
            {
                var u = Map(px + 0.5f, dx, sx);
                var src = Sample(picture, u, v) * mul;
                row[px] = src + (row[px] * (1f - src.W));
            }
        }
    }

    /// <summary>Draws a picture as large as fits in a rectangle, keeping its shape, centred.</summary>
    internal static void Fit(Canvas target, PaintedPicture picture, float x, float y, float w, float h)
    {
        var k = MathF.Min(w / picture.Width, h / picture.Height);
        var fw = picture.Width * k;
        var fh = picture.Height * k;
        Draw(target, picture, x + ((w - fw) / 2), y + ((h - fh) / 2), fw, fh);
    }

    private static float Map(float p, float[] d, float[] s)
    {
        for (var i = 0; i < 3; i++)
        {
            if (p < d[i + 1] || i == 2)
            {
                var span = d[i + 1] - d[i];
                var f = span > 0 ? (p - d[i]) / span : 0f;
                return s[i] + (f * (s[i + 1] - s[i]));
            }
        }

        return s[3];
    }

    // Bilinear, like the host's texture filter (averaging when shrinking a lot is left to mipmaps there).
    private static Vector4 Sample(PaintedPicture p, float u, float v)
    {
        u -= 0.5f;
        v -= 0.5f;
        var x0 = (int)MathF.Floor(u);
        var y0 = (int)MathF.Floor(v);
        var fx = u - x0;
        var fy = v - y0;
        var a = Texel(p, x0, y0);
        var b = Texel(p, x0 + 1, y0);
        var c = Texel(p, x0, y0 + 1);
        var d = Texel(p, x0 + 1, y0 + 1);
        return Vector4.Lerp(Vector4.Lerp(a, b, fx), Vector4.Lerp(c, d, fx), fy);
    }

    private static Vector4 Texel(PaintedPicture p, int x, int y)
    {
        x = Math.Clamp(x, 0, p.Width - 1);
        y = Math.Clamp(y, 0, p.Height - 1);
        var i = ((y * p.Width) + x) * 4;
        return new Vector4(p.Pixels[i], p.Pixels[i + 1], p.Pixels[i + 2], p.Pixels[i + 3]) / 255f;
    }
}
