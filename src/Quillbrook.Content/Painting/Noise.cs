/*
 * Builds value noise in layers: Hash turns a lattice point and a seed into a fraction, Value
 * blends the four corners around a point, and Fractal sums octaves of Value with halving weights.
 * Each step has a scalar form and an eight-lane form doing the same arithmetic in the same order,
 * so a change to one must be made in the other to keep their values equal. Nothing is stored
 * between calls.
 */
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Quillbrook.Content.Painting;

/// <summary>Repeatable noise for textures: the same inputs always give the same picture.</summary>
public static class Noise
{
    /// <summary>A hash of a lattice point to [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            // The products are meant to wrap. The cast to uint makes the right shifts below bring
            // in zeros, whatever the sign.
            var h = (uint)((x * 374761393) + (y * 668265263) + (seed * 1442695041));
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            // A float holds 24 bits exactly, so the largest result is 16777215 / 16777216 and
            // never rounds up to 1.
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    /// <summary>Smooth value noise in [0, 1) with features about one unit apart.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Value(float x, float y, int seed)
    {
        // Floor, not a plain cast, keeps the fraction in range below zero: x = -0.25 gives cell -1
        // and fraction 0.75, where a cast would give cell 0 and fraction -0.25.
        var xf = MathF.Floor(x);
        var yf = MathF.Floor(y);
        var xi = (int)xf;
        var yi = (int)yf;
        var tx = Smooth(x - xf);
        var ty = Smooth(y - yf);
        var a = Hash(xi, yi, seed);
        var b = Hash(xi + 1, yi, seed);
        var c = Hash(xi, yi + 1, seed);
        var d = Hash(xi + 1, yi + 1, seed);
        var top = a + ((b - a) * tx);
        var bottom = c + ((d - c) * tx);
        return top + ((bottom - top) * ty);
    }

    /// <summary>Several octaves of value noise added up, in [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Fractal(float x, float y, int octaves, int seed)
    {
        var sum = 0f;
        var weight = 0.5f;
        var total = 0f;
        for (var i = 0; i < octaves; i++)
        {
            // A different seed for each octave keeps them from reusing the same lattice values.
            sum += Value(x, y, seed + (i * 31)) * weight;
            total += weight;
            // Being a little off 2, the factor keeps most lattice lines of one octave from falling
            // on those of the next.
            x *= 2.03f;
            y *= 2.03f;
            weight *= 0.5f;
        }

        // Brings the sum back to the range of one octave: three weigh 0.5 + 0.25 + 0.125 = 0.875.
        // Needs at least one octave, since none gives 0 / 0, which is NaN.
        return sum / total;
    }

    /// <summary>
    /// Runs from 0 to 1 with zero slope at both ends, so neighbouring cells join without a crease;
    /// 0.25 gives 0.15625.
    /// </summary>
    private static float Smooth(float t) => t * t * (3f - (2f * t));

    // The same noise at eight points at once, step for step as above so it gives the same values.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Vector256<float> Hash(Vector256<int> x, Vector256<int> y, int seed)
    {
        unchecked
        {
            var h = ((x * 374761393) + (y * 668265263) + Vector256.Create(seed * 1442695041)).AsUInt32();
            h = (h ^ Vector256.ShiftRightLogical(h, 13)) * 1274126177u;
            h ^= Vector256.ShiftRightLogical(h, 16);
            // Masked to 24 bits, the lanes are never negative as signed integers, so this
            // conversion matches the scalar one.
            return Vector256.ConvertToSingle((h & Vector256.Create(0xFFFFFFu)).AsInt32()) * (1f / 16777216f);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Vector256<float> Value(Vector256<float> x, Vector256<float> y, int seed)
    {
        var xf = Vector256.Floor(x);
        var yf = Vector256.Floor(y);
        var xi = Vector256.ConvertToInt32(xf);
        var yi = Vector256.ConvertToInt32(yf);
        var tx = Smooth(x - xf);
        var ty = Smooth(y - yf);
        var one = Vector256.Create(1);
        var a = Hash(xi, yi, seed);
        var b = Hash(xi + one, yi, seed);
        var c = Hash(xi, yi + one, seed);
        var d = Hash(xi + one, yi + one, seed);
        var top = a + ((b - a) * tx);
        var bottom = c + ((d - c) * tx);
        return top + ((bottom - top) * ty);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Vector256<float> Fractal(Vector256<float> x, Vector256<float> y, int octaves, int seed)
    {
        var sum = Vector256<float>.Zero;
        var weight = 0.5f;
        var total = 0f;
        for (var i = 0; i < octaves; i++)
        {
            sum += Value(x, y, seed + (i * 31)) * weight;
            total += weight;
            x *= 2.03f;
            y *= 2.03f;
            weight *= 0.5f;
        }

        return sum / total;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> Smooth(Vector256<float> t) => t * t * (Vector256.Create(3f) - (2f * t));
}
