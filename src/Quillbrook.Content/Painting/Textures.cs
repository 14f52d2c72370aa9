/*
 * Paints wood, paper and grass procedurally: each factory hands back a private brush that supplies
 * formulas, while TextureBrush walks the pixels. The base calls Fields for the slowly varying
 * noise, possibly on a half-resolution grid it blends, then passes the result to Finish for the
 * exact per-pixel colour. Both exist in a scalar and an eight-lane form; which one runs depends on
 * the entry point and the hardware, so a change to one must be mirrored in the other or the
 * picture differs between machines.
 */
using System.Numerics;
using System.Runtime.Intrinsics;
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
    public static Brush Wood(Color light, Color dark, float grain, int seed, bool vertical = false) => new WoodBrush(light, dark, grain, seed, vertical);

    /// <summary>Paper: the colour with faint blotches and specks.</summary>
    public static Brush Paper(Color color, float strength, int seed) => new PaperBrush(color, strength, seed);

    /// <summary>Grass: two greens mixed by soft noise, with a fine grain of darker blades.</summary>
    public static Brush Grass(Color light, Color dark, float scale, int seed) => new GrassBrush(light, dark, scale, seed);

    /// <summary>
    /// The flag passed to the base tests the finest spacing of both fields across the grain, the
    /// tighter direction. Grain 8 gives 16 / 2.03 = 7.9, so its noise is computed at each pixel;
    /// grain 9 gives 8.9 and 9, so it is blended.
    /// </summary>
    private sealed class WoodBrush(Color light, Color dark, float grain, int seed, bool vertical)
        : TextureBrush(grain * 2f / 2.03f >= SoftLattice && grain >= SoftLattice)
    {
        private readonly float long9 = grain * 9f;
        private readonly float wide2 = grain * 2f;
        private readonly float long6 = grain * 6f;

        protected override Vector2 Fields(float x, float y)
        {
            var (along, across) = vertical ? (y, x) : (x, y);
            // Dividing by a longer distance along the grain than across it stretches the noise
            // into streaks. The offset seed keeps the second field from following the first.
            return new Vector2(Noise.Fractal(along / long9, across / wide2, 2, seed), Noise.Value(along / long6, across / grain, seed + 7));
        }

        protected override Color Finish(float x, float y, Vector2 soft)
        {
            var across = vertical ? x : y;
            // The first field shifts the band by up to 2.2 for a noise value of 1, which bends the
            // lines instead of leaving them ruler-straight.
            var band = (across / grain) + (soft.X * 2.2f);
            var stripe = 0.5f + (0.5f * MathF.Sin(band * MathF.PI));
            var s2 = stripe * stripe;
            var s4 = s2 * s2;
            // The tenth power keeps only the crests: a stripe of 1 stays 1, but 0.5 falls to about
            // 0.001. With steady noise, crests lie two grains apart.
            var line = s4 * s4 * s2;
            var t = Math.Clamp((0.55f * soft.Y) + (0.45f * line), 0f, 1f);
            return Color.Lerp(light, dark, t);
        }

        protected override (Vector256<float> A, Vector256<float> B) Fields(Vector256<float> x, Vector256<float> y)
        {
            var (along, across) = vertical ? (y, x) : (x, y);
            return (Noise.Fractal(along / long9, across / wide2, 2, seed), Noise.Value(along / long6, across / grain, seed + 7));
        }

        protected override Colours Finish(Vector256<float> x, Vector256<float> y, Vector256<float> a, Vector256<float> b)
        {
            var across = vertical ? x : y;
            var band = (across / grain) + (a * 2.2f);
            var stripe = Vector256.Create(0.5f) + (0.5f * Vector256.Sin(band * MathF.PI));
            var s2 = stripe * stripe;
            var s4 = s2 * s2;
            var line = s4 * s4 * s2;
            var t = Vector256.Clamp((0.55f * b) + (0.45f * line), Vector256<float>.Zero, Vector256<float>.One);
            return Colours.Lerp(light, dark, t);
        }
    }

    /// <summary>
    /// Blending always suits this noise, since its 40-pixel lattice does not depend on the
    /// arguments.
    /// </summary>
    private sealed class PaperBrush(Color color, float strength, int seed) : TextureBrush(coarse: true)
    {
        protected override Vector2 Fields(float x, float y) => new(Noise.Fractal(x / 40f, y / 40f, 3, seed), 0f);

        protected override Color Finish(float x, float y, Vector2 soft)
        {
            // Hashing whole pixel coordinates makes a speck exactly one pixel, about which the
            // blended field could say nothing, so it belongs here.
            var speck = Noise.Hash((int)x, (int)y, seed) > 0.985f ? -0.6f : 0f;
            return Colors.Darken(color, Math.Clamp((soft.X - 0.5f + speck) * strength, -0.2f, 0.5f));
        }

        protected override (Vector256<float> A, Vector256<float> B) Fields(Vector256<float> x, Vector256<float> y) =>
            (Noise.Fractal(x / 40f, y / 40f, 3, seed), Vector256<float>.Zero);

        protected override Colours Finish(Vector256<float> x, Vector256<float> y, Vector256<float> a, Vector256<float> b)
        {
            var hash = Noise.Hash(Vector256.ConvertToInt32(x), Vector256.ConvertToInt32(y), seed);
            // A true comparison sets all bits of its lane, so the AND yields -0.6 there and 0
            // elsewhere, without a branch.
            var speck = Vector256.GreaterThan(hash, Vector256.Create(0.985f)) & Vector256.Create(-0.6f);
            var amount = Vector256.Clamp((a - Vector256.Create(0.5f) + speck) * strength, Vector256.Create(-0.2f), Vector256.Create(0.5f));
            // A negative amount brightens: a speck over noise 0.5 at strength 0.1 gives -0.06, so
            // the colour is multiplied by 1.06.
            var keep = Vector256<float>.One - amount;
            return new(color.R * keep, color.G * keep, color.B * keep, Vector256.Create(color.A));
        }
    }

    /// <summary>
    /// Three octaves divide the shorter, vertical spacing by 2.03 twice: scale 60 gives 36 / 4.12 =
    /// 8.7 and is blended, scale 50 gives 7.3 and is not.
    /// </summary>
    private sealed class GrassBrush(Color light, Color dark, float scale, int seed) : TextureBrush(scale * 0.6f / (2.03f * 2.03f) >= SoftLattice)
    {
        private readonly float tall = scale * 0.6f;

        protected override Vector2 Fields(float x, float y) => new(Noise.Fractal(x / scale, y / tall, 3, seed), 0f);

        protected override Color Finish(float x, float y, Vector2 soft)
        {
            // Blade noise has a lattice only 3 pixels wide, too fine to survive blending, so it is
            // sampled at the pixel itself.
            var blade = Noise.Value(x / 3f, y / 9f, seed + 5);
            // Soft noise of 0.6 gives 0.35, or 0.6 on a blade; noise at or below 0.35 stays fully
            // light off the blades.
            var t = Math.Clamp(((soft.X - 0.35f) * 1.4f) + (blade > 0.82f ? 0.25f : 0f), 0f, 1f);
            return Color.Lerp(light, dark, t);
        }

        protected override (Vector256<float> A, Vector256<float> B) Fields(Vector256<float> x, Vector256<float> y) =>
            (Noise.Fractal(x / scale, y / tall, 3, seed), Vector256<float>.Zero);

        protected override Colours Finish(Vector256<float> x, Vector256<float> y, Vector256<float> a, Vector256<float> b)
        {
            var blade = Noise.Value(x / 3f, y / 9f, seed + 5);
            var bump = Vector256.GreaterThan(blade, Vector256.Create(0.82f)) & Vector256.Create(0.25f);
            var t = Vector256.Clamp(((a - Vector256.Create(0.35f)) * 1.4f) + bump, Vector256<float>.Zero, Vector256<float>.One);
            return Colours.Lerp(light, dark, t);
        }
    }
}
