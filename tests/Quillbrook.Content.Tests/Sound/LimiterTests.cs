using Quillbrook.Content.Sound;

namespace Quillbrook.Content.Tests.Sound;

/// <summary>The final mix's limiter, alone and on the busiest moment the game can make.</summary>
public sealed class LimiterTests
{
    private const int Rate = 44100;
    private static readonly float Ceiling = (float)Math.Pow(10, Limiter.CeilingDb / 20);

    [Fact]
    public void A_mix_under_the_ceiling_passes_untouched_only_delayed()
    {
        var limiter = new Limiter();
        var mix = Sine(Rate, 440, 0.5);
        var original = mix.ToArray();

        Process(limiter, mix);

        var lag = 2 * limiter.LatencyFrames;
        for (var i = lag; i < mix.Length; i++) Assert.Equal(original[i - lag], mix[i], 6);
        Assert.Equal(1f, limiter.DeepestGain);
    }

    [Fact]
    public void A_sudden_loud_burst_is_brought_under_the_ceiling_by_the_look_ahead_and_the_gain_comes_back()
    {
        var limiter = new Limiter();
        var mix = Sine(Rate * 2, 220, 0.3);
        // Half a second at four times the level, out of nowhere.
        for (var i = Rate / 2 * 2; i < Rate * 2; i++) mix[i] *= 4;

        Process(limiter, mix);

        Assert.True(mix.Max(Math.Abs) <= Ceiling);
        Assert.Equal(0, limiter.Clamped);
        Assert.InRange(limiter.DeepestGain, 0.6, 0.8);
        // A second after the burst the quiet part is back at full level.
        var late = mix.AsSpan(Rate * 2 * 2 - 4410).ToArray();
        Assert.InRange(late.Max(Math.Abs), 0.29, 0.301);
    }

    [Fact]
    public void Limiting_allocates_nothing()
    {
        var limiter = new Limiter();
        var mix = Sine(Rate, 300, 3);
        Process(limiter, mix.AsSpan(0, 960).ToArray());

        var before = GC.GetAllocatedBytesForCurrentThread();
        Process(limiter, mix);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void The_busiest_moment_never_passes_minus_1_dBFS_after_the_limiter()
    {
        const double Seconds = 6;
        var frames = (int)(Seconds * Rate);
        var mix = new float[frames * 2];

        // The music as played, a train at full volume, taps at the cooldown's pace...
        var title = MusicCatalog.Render(MusicCatalog.Names.First());
        for (var i = 0; i < mix.Length; i++) mix[i] += (float)(title.Samples[i] / 32767.0 * MusicCatalog.PlayedVolume);
        AddLoop(mix, "loop/steam-train");
        var taps = SoundCatalog.Variants("sfx/tap");
        for (var (t, n) = (0.0, 0); t < Seconds; t += 0.2, n++) Add(mix, taps[n % taps.Count], t, 1);
        // ...a level-up with a tap, and the horn and bell pressed every 0.25 s: let through at most
        // every half second, two copies at once.
        Add(mix, "sfx/upgrade-final", 1.0, 1);
        Add(mix, "sfx/upgrade-station", 3.0, 1);
        foreach (var signal in (string[])["sfx/steam-horn", "sfx/steam-bell"])
        {
            var length = SoundCatalog.Render(signal).Seconds;
            var sounding = new List<double>();
            var last = double.NegativeInfinity;
            for (var t = 0.0; t < Seconds; t += 0.25)
            {
                sounding.RemoveAll(start => start + length <= t);
                if (t - last < 0.5 || sounding.Count >= 2) continue;
                last = t;
                sounding.Add(t);
                Add(mix, signal, t, 1);
            }
        }

        var before = mix.Max(Math.Abs);
        var limiter = new Limiter();
        // The device hands the mix over in periods of a few hundred frames.
        for (var at = 0; at < mix.Length; at += 2 * 441) limiter.Process(mix.AsSpan(at, Math.Min(2 * 441, mix.Length - at)));

        Assert.True(before > Ceiling, $"the mix peaked at only {20 * Math.Log10(before):F1} dBFS: the moment is not busy enough to test");
        Assert.True(mix.Max(Math.Abs) <= Ceiling);
        Assert.Equal(0, limiter.Clamped);
        // Turned down, not squashed.
        Assert.True(limiter.DeepestGain > 0.4, $"gain fell to {limiter.DeepestGain:F2}");
    }

    private static void Process(Limiter limiter, float[] mix) => limiter.Process(mix);

    private static float[] Sine(int frames, double hz, double level)
    {
        var x = new float[frames * 2];
        for (var i = 0; i < frames; i++) x[2 * i] = x[(2 * i) + 1] = (float)(level * Math.Sin(2 * Math.PI * hz * i / Rate));
        return x;
    }

    private static void Add(float[] mix, string clip, double at, double volume)
    {
        var x = SoundMeasure.Floats(SoundCatalog.Render(clip));
        var gain = (float)(volume * SoundCatalog.PlayedVolume(clip));
        var start = (int)(at * Rate);
        for (var i = 0; i < x.Length && start + i < mix.Length / 2; i++)
        {
            mix[2 * (start + i)] += x[i] * gain;
            mix[(2 * (start + i)) + 1] += x[i] * gain;
        }
    }

    private static void AddLoop(float[] mix, string clip)
    {
        var x = SoundMeasure.Floats(SoundCatalog.Render(clip));
        for (var i = 0; i < mix.Length / 2; i++)
        {
            mix[2 * i] += x[i % x.Length];
            mix[(2 * i) + 1] += x[i % x.Length];
        }
    }
}
