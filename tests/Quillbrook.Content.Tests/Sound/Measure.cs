using Quillbrook.Content.Sound;

namespace Quillbrook.Content.Tests.Sound;

/// <summary>Measurements on rendered sounds: levels, joins and pitch.</summary>
internal static class Measure
{
    public const double FullScale = 32767;

    /// <summary>One channel of a buffer as floats in ±1.</summary>
    public static float[] Channel(SampleBuffer buffer, int channel = 0)
    {
        var frames = buffer.Samples.Length / buffer.Channels;
        var x = new float[frames];
        for (var i = 0; i < frames; i++) x[i] = (float)(buffer.Samples[i * buffer.Channels + channel] / FullScale);
        return x;
    }

    public static double Peak(ReadOnlySpan<float> x)
    {
        double peak = 0;
        foreach (var v in x) peak = Math.Max(peak, Math.Abs(v));
        return peak;
    }

    public static double Rms(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (var v in x) sum += (double)v * v;
        return x.Length == 0 ? 0 : Math.Sqrt(sum / x.Length);
    }

    /// <summary>The loudest 50 ms of a sound (RMS).</summary>
    public static double LoudestRms(ReadOnlySpan<float> x)
    {
        var window = Math.Min(x.Length, 2205);
        double loudest = 0;
        for (var at = 0; at + window <= x.Length; at += window / 2) loudest = Math.Max(loudest, Rms(x.Slice(at, window)));
        return loudest;
    }

    /// <summary>Samples sitting at full scale: a sign that the signal was clipped.</summary>
    public static int AtFullScale(SampleBuffer buffer) => buffer.Samples.Count(s => s is >= 32767 or <= -32767);

    /// <summary>The average size of one sample-to-sample step.</summary>
    public static double MeanStep(ReadOnlySpan<float> x)
    {
        double sum = 0;
        for (var i = 1; i < x.Length; i++) sum += Math.Abs(x[i] - x[i - 1]);
        return sum / (x.Length - 1);
    }

    /// <summary>
    /// The fundamental frequency of the stretch between two moments, by the YIN method: the smallest
    /// lag at which the signal nearly repeats itself, refined between samples. Returns NaN when no lag fits.
    /// </summary>
    public static double Pitch(ReadOnlySpan<float> x, int sampleRate, double from, double to, double minHz = 50, double maxHz = 4000)
    {
        var start = (int)(from * sampleRate);
        var maxLag = (int)(sampleRate / minHz);
        var minLag = Math.Max(2, (int)(sampleRate / maxHz));
        var window = (int)(to * sampleRate) - start - maxLag;
        if (window < 256) throw new ArgumentException("The stretch is too short for the lowest pitch searched.");
        var seg = x.Slice(start, window + maxLag + 2);
        var d = new double[maxLag + 2];
        for (var lag = 1; lag <= maxLag + 1; lag++)
        {
            double sum = 0;
            for (var j = 0; j < window; j++)
            {
                var diff = seg[j] - seg[j + lag];
                sum += diff * diff;
            }
            d[lag] = sum;
        }
        var cmnd = new double[maxLag + 2];
        cmnd[0] = 1;
        double running = 0;
        for (var lag = 1; lag <= maxLag + 1; lag++)
        {
            running += d[lag];
            cmnd[lag] = running == 0 ? 1 : d[lag] * lag / running;
        }
        var best = -1;
        for (var lag = minLag; lag <= maxLag; lag++)
        {
            if (cmnd[lag] < 0.2)
            {
                while (lag + 1 <= maxLag && cmnd[lag + 1] < cmnd[lag]) lag++;
                best = lag;
                break;
            }
        }
        if (best < 0) return double.NaN;
        // A parabola through the dip and its neighbours places it between samples.
        double a = cmnd[best - 1], b = cmnd[best], c = cmnd[best + 1];
        var shift = (a - 2 * b + c) == 0 ? 0 : 0.5 * (a - c) / (a - 2 * b + c);
        return sampleRate / (best + shift);
    }
}
