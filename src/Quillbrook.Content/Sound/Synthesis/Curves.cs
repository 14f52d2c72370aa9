namespace Quillbrook.Content.Sound.Synthesis;

/// <summary>Envelopes and pitch curves.</summary>
internal static class Curves
{
    public static Curve Const(double value) => _ => value;

    /// <summary>Attack, decay to a sustain level, hold until the gate closes, then release.</summary>
    public static Curve Adsr(double attack, double decay, double sustain, double release, double gate)
    {
        attack = Math.Max(attack, 1e-4);
        decay = Math.Max(decay, 1e-4);
        release = Math.Max(release, 1e-4);
        double Level(double t) =>
            t < attack ? t / attack
            : t < attack + decay ? 1 - (1 - sustain) * ((t - attack) / decay)
            : sustain;
        var atGate = Level(gate);
        return t =>
        {
            if (t < 0) return 0;
            if (t < gate) return Level(t);
            var r = (t - gate) / release;
            return r >= 1 ? 0 : atGate * (1 - r) * (1 - r);
        };
    }

    /// <summary>A struck sound: a short linear attack, then an exponential decay with time constant <paramref name="tau"/>.</summary>
    public static Curve Strike(double attack, double tau)
    {
        attack = Math.Max(attack, 1e-4);
        return t => t < 0 ? 0 : t < attack ? t / attack : Math.Exp(-(t - attack) / tau);
    }

    /// <summary>Rises over <paramref name="attack"/>, holds, and falls over <paramref name="release"/> (smooth S-shaped ramps).</summary>
    public static Curve Swell(double attack, double hold, double release)
    {
        attack = Math.Max(attack, 1e-4);
        release = Math.Max(release, 1e-4);
        return t =>
        {
            if (t < 0) return 0;
            if (t < attack) return Smooth(t / attack);
            if (t < attack + hold) return 1;
            var r = (t - attack - hold) / release;
            return r >= 1 ? 0 : Smooth(1 - r);
        };
    }

    /// <summary>An exponential (musically even) glide from one value to another over a time, then steady.</summary>
    public static Curve Glide(double from, double to, double seconds)
    {
        var ratio = Math.Log(to / from);
        return t => t <= 0 ? from : t >= seconds ? to : from * Math.Exp(ratio * (t / seconds));
    }

    /// <summary>Straight lines between (time, value) points; the first and last values hold outside them.</summary>
    public static Curve Line(params (double T, double V)[] points)
    {
        var pts = points.ToArray();
        return t =>
        {
            if (t <= pts[0].T) return pts[0].V;
            for (var i = 1; i < pts.Length; i++)
            {
                if (t <= pts[i].T)
                {
                    var (t0, v0) = pts[i - 1];
                    var (t1, v1) = pts[i];
                    return t1 <= t0 ? v1 : v0 + (v1 - v0) * (t - t0) / (t1 - t0);
                }
            }
            return pts[^1].V;
        };
    }

    /// <summary>A pitch wobbling around a curve by <paramref name="cents"/> at <paramref name="rate"/> Hz.</summary>
    public static Curve Vibrato(this Curve pitch, double rate, double cents, double delay = 0)
    {
        var depth = cents / 1200.0 * Math.Log(2);
        return t =>
        {
            var fadeIn = delay <= 0 ? 1 : Math.Clamp((t - delay) / delay, 0, 1);
            return pitch(t) * Math.Exp(depth * fadeIn * Math.Sin(2 * Math.PI * rate * t));
        };
    }

    public static Curve Times(this Curve a, Curve b) => t => a(t) * b(t);

    public static Curve Times(this Curve a, double k) => t => a(t) * k;

    public static Curve Plus(this Curve a, Curve b) => t => a(t) + b(t);

    public static Curve Delayed(this Curve a, double seconds) => t => a(t - seconds);

    private static double Smooth(double x) => x * x * (3 - 2 * x);
}
