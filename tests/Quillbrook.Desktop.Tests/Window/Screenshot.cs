using System.Reflection;
using Quillbrook.Content.Painting;
using Raylib_cs;
using Color = Quillbrook.Platform.Graphics.Color;

namespace Quillbrook.Desktop.Tests.Window;

/// <summary>A screenshot's pixels, and what the main menu's must look like.</summary>
internal sealed class Screenshot(int width, int height, byte[] rgb)
{
    private readonly byte[] pixels = rgb;

    public int Width { get; } = width;

    public int Height { get; } = height;

    /// <summary>Reads a PNG (Raylib's decoder needs no window).</summary>
    public static unsafe Screenshot Load(string path)
    {
        var image = Raylib.LoadImage(path);
        Assert.True(image.Width > 0 && image.Height > 0, $"{path} is not a picture.");
        try
        {
            var colors = Raylib.LoadImageColors(image);
            var count = image.Width * image.Height;
            var rgb = new byte[count * 3];
            for (var i = 0; i < count; i++)
            {
                rgb[3 * i] = colors[i].R;
                rgb[(3 * i) + 1] = colors[i].G;
                rgb[(3 * i) + 2] = colors[i].B;
            }

            Raylib.UnloadImageColors(colors);
            return new Screenshot(image.Width, image.Height, rgb);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// The menu as painted: many colours, the most common of them (half of all pixels) close to
    /// the painter's palette, sky at the top and green hills below, as the backdrop has them.
    /// </summary>
    public static void AssertMenuPalette(Screenshot shot)
    {
        var buckets = new Dictionary<int, int>();
        for (var i = 0; i < shot.Width * shot.Height; i++)
        {
            var key = ((shot.pixels[3 * i] >> 4) << 8) | ((shot.pixels[(3 * i) + 1] >> 4) << 4) | (shot.pixels[(3 * i) + 2] >> 4);
            buckets[key] = buckets.GetValueOrDefault(key) + 1;
        }

        Assert.True(buckets.Count >= 50, $"The screenshot has only {buckets.Count} colours; the menu was not drawn.");

        var palette = Palette();
        var total = shot.Width * shot.Height;
        var covered = 0L;
        var weighted = 0.0;
        foreach (var (key, count) in buckets.OrderByDescending(b => b.Value))
        {
            if (covered * 2 >= total)
            {
                break;
            }

            var c = (R: ((key >> 8) << 4) + 8, G: (((key >> 4) & 15) << 4) + 8, B: ((key & 15) << 4) + 8);
            weighted += palette.Min(p => Distance(c, p)) * count;
            covered += count;
        }

        var mean = weighted / covered;
        Assert.True(mean <= 20, $"The most common colours lie {mean:F1} away from the painter's palette on average (at most 20 expected).");

        var sky = shot.Mean(0, shot.Height * 15 / 100);
        Assert.True(sky.B > sky.R + 30, $"The top of the menu should be sky blue, not {sky}.");
        var hills = shot.Mean(shot.Height * 60 / 100, shot.Height * 85 / 100);
        Assert.True(hills.G > hills.R && hills.G > hills.B, $"The lower part of the menu should be green hills, not {hills}.");
    }

    /// <summary>
    /// The share of cells of a canvas region (canvas units, y up) whose mean colour differs between
    /// two shots by more than <paramref name="tolerance"/> in some channel. The shots may have
    /// different sizes (one as the window showed it, one at the canvas's full size): each is read
    /// at its own scale, and a cell of 24 units evens out resampling and the finer picture levels.
    /// </summary>
    public static double DifferingCells(Screenshot a, Screenshot b, (float X, float Y, float Width, float Height) region, int tolerance = 40)
    {
        const float Cell = 24f;
        var columns = Math.Max(1, (int)(region.Width / Cell));
        var rows = Math.Max(1, (int)(region.Height / Cell));
        var differing = 0;
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                var x = region.X + (column * Cell);
                var top = region.Y + region.Height - (row * Cell);
                var ca = a.CellMean(x, top, Cell);
                var cb = b.CellMean(x, top, Cell);
                if (Math.Abs(ca.R - cb.R) > tolerance || Math.Abs(ca.G - cb.G) > tolerance || Math.Abs(ca.B - cb.B) > tolerance)
                {
                    differing++;
                }
            }
        }

        return differing / (double)(columns * rows);
    }

    // The mean colour of a square of the canvas given by its left and top edges (canvas units, y up).
    private (double R, double G, double B) CellMean(float left, float top, float size)
    {
        var scale = Width / 1920.0;
        var x0 = Math.Clamp((int)(left * scale), 0, Width - 1);
        var x1 = Math.Clamp((int)((left + size) * scale), x0 + 1, Width);
        var y0 = Math.Clamp((int)((1080 - top) * scale), 0, Height - 1);
        var y1 = Math.Clamp((int)((1080 - top + size) * scale), y0 + 1, Height);
        return Mean(x0, x1, y0, y1);
    }

    private static double Distance((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Sqrt(((a.R - b.R) * (a.R - b.R)) + ((a.G - b.G) * (a.G - b.G)) + ((a.B - b.B) * (a.B - b.B)));

    // Every colour the painter and the game define.
    private static List<(int R, int G, int B)> Palette() =>
        [.. new[] { typeof(Colors), typeof(Game.Art.Palette) }
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Static))
            .Where(f => f.FieldType == typeof(Color))
            .Select(f => (Color)f.GetValue(null)!)
            .Select(c => ((int)(c.R * 255), (int)(c.G * 255), (int)(c.B * 255)))];

    private (double R, double G, double B) Mean(int fromRow, int toRow) => Mean(0, Width, fromRow, toRow);

    // The mean colour of the pixels from column x0 and row y0 up to (not including) x1 and y1.
    private (double R, double G, double B) Mean(int x0, int x1, int y0, int y1)
    {
        double r = 0, g = 0, b = 0;
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var i = 3 * ((y * Width) + x);
                r += pixels[i];
                g += pixels[i + 1];
                b += pixels[i + 2];
                n++;
            }
        }

        return (r / n, g / n, b / n);
    }
}
