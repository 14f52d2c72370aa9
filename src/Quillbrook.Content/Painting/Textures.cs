using System.Numerics;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Content.Painting;

/// <summary>Brushes that give flat colour a little life: wood grain, paper and grass.</summary>
public static class Textures
{
    // Soft noise whose finest lattice is at least this many pixels apart is blended over two pixels
    // (it bends by well under a step of colour across them).
    private const float SoftLattice = 8f;

    /// <summary>
    /// Wood with its grain running along x (or along y when <paramref name="vertical"/>); a thin dark
    /// line now and then and a slow wave of light and dark.
    /// </summary>
    public static Brush Wood(Color light, Color dark, float grain, int seed, bool vertical = false) =>
        new TextureBrush(
            (x, y) =>
            {
                var (along, across) = vertical ? (y, x) : (x, y);
                return new Vector2(
                    Noise.Fractal(along / (grain * 9f), across / (grain * 2f), 2, seed),
                    Noise.Value(along / (grain * 6f), across / grain, seed + 7));
            },
            (x, y, soft) =>
            {
                var across = vertical ? x : y;
                var band = (across / grain) + (soft.X * 2.2f);
                var stripe = 0.5f + (0.5f * MathF.Sin(band * MathF.PI));
                var s2 = stripe * stripe;
                var s4 = s2 * s2;
                var line = s4 * s4 * s2;
                var t = Math.Clamp((0.55f * soft.Y) + (0.45f * line), 0f, 1f);
                return Color.Lerp(light, dark, t);
            },
            coarse: grain * 2f / 2.03f >= SoftLattice && grain >= SoftLattice);

    /// <summary>Paper: the colour with faint blotches and specks.</summary>
    public static Brush Paper(Color color, float strength, int seed) =>
        new TextureBrush(
            (x, y) => new Vector2(Noise.Fractal(x / 40f, y / 40f, 3, seed), 0f),
            (x, y, soft) =>
            {
                var speck = Noise.Hash((int)x, (int)y, seed) > 0.985f ? -0.6f : 0f;
                return Colors.Darken(color, Math.Clamp((soft.X - 0.5f + speck) * strength, -0.2f, 0.5f));
            },
            coarse: true);

    /// <summary>Grass: two greens mixed by soft noise, with a fine grain of darker blades.</summary>
    public static Brush Grass(Color light, Color dark, float scale, int seed) =>
        new TextureBrush(
            (x, y) => new Vector2(Noise.Fractal(x / scale, y / (scale * 0.6f), 3, seed), 0f),
            (x, y, soft) =>
            {
                var blade = Noise.Value(x / 3f, y / 9f, seed + 5);
                var t = Math.Clamp(((soft.X - 0.35f) * 1.4f) + (blade > 0.82f ? 0.25f : 0f), 0f, 1f);
                return Color.Lerp(light, dark, t);
            },
            coarse: scale * 0.6f / (2.03f * 2.03f) >= SoftLattice);
}
