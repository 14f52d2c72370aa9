using Quillbrook.Platform.Graphics;

namespace Quillbrook.Benchmarks.Painting.Old.Painting;

/// <summary>Brushes that give flat colour a little life: wood grain, paper and grass.</summary>
public static class Textures
{
    /// <summary>
    /// Wood with its grain running along x (or along y when <paramref name="vertical"/>); a thin dark
    /// line now and then and a slow wave of light and dark.
    /// </summary>
    public static Brush Wood(Color light, Color dark, float grain, int seed, bool vertical = false) =>
        Brush.Pattern((x, y) =>
        {
            var (along, across) = vertical ? (y, x) : (x, y);
            var wobble = Noise.Fractal(along / (grain * 9f), across / (grain * 2f), 2, seed) * 2.2f;
            var band = (across / grain) + wobble;
            var stripe = 0.5f + (0.5f * MathF.Sin(band * MathF.PI));
            var line = MathF.Pow(stripe, 10f);
            var t = Math.Clamp((0.55f * Noise.Value(along / (grain * 6f), across / grain, seed + 7)) + (0.45f * line), 0f, 1f);
            return Color.Lerp(light, dark, t);
        });

    /// <summary>Paper: the colour with faint blotches and specks.</summary>
    public static Brush Paper(Color color, float strength, int seed) =>
        Brush.Pattern((x, y) =>
        {
            var n = Noise.Fractal(x / 40f, y / 40f, 3, seed) - 0.5f;
            var speck = Noise.Hash((int)x, (int)y, seed) > 0.985f ? -0.6f : 0f;
            return Colors.Darken(color, Math.Clamp((n + speck) * strength, -0.2f, 0.5f));
        });

    /// <summary>Grass: two greens mixed by soft noise, with a fine grain of darker blades.</summary>
    public static Brush Grass(Color light, Color dark, float scale, int seed) =>
        Brush.Pattern((x, y) =>
        {
            var n = Noise.Fractal(x / scale, y / (scale * 0.6f), 3, seed);
            var blade = Noise.Value(x / 3f, y / 9f, seed + 5);
            var t = Math.Clamp(((n - 0.35f) * 1.4f) + (blade > 0.82f ? 0.25f : 0f), 0f, 1f);
            return Color.Lerp(light, dark, t);
        });
}
