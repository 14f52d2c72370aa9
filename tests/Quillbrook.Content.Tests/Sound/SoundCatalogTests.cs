/*
 * Checks the catalogue's sound clips as rendered, before any playback volume: that the names the
 * game uses exist, and that length, level, pitch, silence at the ends and loop joins match what
 * SoundCatalog.Info declares or clean playback needs. The theory sources split the catalogue into
 * one-shots, loops and single tones, so a new clip is picked up by the tests that fit it. Most
 * tests read clips through Render, which caches them in the static Rendered, so the shared samples
 * must not be changed. The threading test goes round the cache, because it has to compare separate
 * renderings.
 */
using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Quillbrook.Content.Sound;

namespace Quillbrook.Content.Tests.Sound;

public sealed class SoundCatalogTests
{
    // Every clip the game's sound controller plays, by the name its handles use.
    public static TheoryData<string> GameClips() =>
    [
        "ui/click", "sfx/tap", "sfx/menu",
        "sfx/upgrade1", "sfx/upgrade2", "sfx/upgrade3", "sfx/upgrade4", "sfx/upgrade-final", "sfx/upgrade-station",
        "sfx/mechanical-1", "sfx/mechanical-2", "sfx/mechanical-3", "sfx/mechanical-4", "sfx/mechanical-5",
        "sfx/mechanical-6", "sfx/mechanical-7", "sfx/mechanical-8", "sfx/mechanical-9", "sfx/mechanical-10",
        "sfx/steam-horn", "sfx/diesel-horn", "sfx/steam-bell", "sfx/diesel-bell",
        "loop/steam-train", "loop/diesel-train",
    ];

    public static TheoryData<string> Clips() => new(SoundCatalog.Names);

    public static TheoryData<string> OneShots() => new(SoundCatalog.Names.Where(n => !SoundCatalog.Info(n).Loops));

    public static TheoryData<string> Loops() => new(SoundCatalog.Names.Where(n => SoundCatalog.Info(n).Loops));

    /// <summary>
    /// One case per declared tone, passed as the clip's name and the tone's index, which the test
    /// looks up again. A clip that declares no tones adds no case.
    /// </summary>
    public static TheoryData<string, int> Tones()
    {
        var data = new TheoryData<string, int>();
        foreach (var name in SoundCatalog.Names)
            for (var i = 0; i < SoundCatalog.Info(name).Tones.Count; i++) data.Add(name, i);
        return data;
    }

    private static readonly ConcurrentDictionary<string, SampleBuffer> Rendered = new();

    private static SampleBuffer Render(string name) => Rendered.GetOrAdd(name, SoundCatalog.Render);

    [Theory]
    [MemberData(nameof(GameClips))]
    public void The_catalogue_has_every_clip_the_game_plays(string name)
    {
        Assert.True(SoundCatalog.Contains(name));
        Assert.Contains(name, SoundCatalog.Names);
    }

    [Fact]
    public void Names_are_unique_and_unknown_names_are_refused()
    {
        Assert.Equal(SoundCatalog.Names.Count, SoundCatalog.Names.Distinct().Count());
        Assert.False(SoundCatalog.Contains("sfx/no-such-clip"));
        Assert.False(SoundCatalog.Contains("UI/CLICK"));
        Assert.Throws<KeyNotFoundException>(() => SoundCatalog.Render("sfx/no-such-clip"));
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void A_clip_is_mono_at_44100_and_as_long_as_declared(string name)
    {
        var clip = Render(name);
        var declared = SoundCatalog.Info(name).Seconds;
        Assert.Equal(name, clip.Name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal(1, clip.Channels);
        // The allowance is 2 % of the declared length but at least 3 ms, the two meeting at 0.15
        // s: a 0.1 s clip may be off by 3 ms, a 10 s loop by 0.2 s.
        Assert.InRange(clip.Seconds, declared - Math.Max(0.003, declared * 0.02), declared + Math.Max(0.003, declared * 0.02));
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void A_clip_is_clearly_audible_below_full_scale_and_never_clips(string name)
    {
        var clip = Render(name);
        var x = Measure.Channel(clip);
        Assert.InRange(Measure.Peak(x), 0.1, 0.98);
        Assert.True(Measure.AtFullScale(clip) <= 2, $"{Measure.AtFullScale(clip)} samples at full scale");
        // The loudest moment is a real sound, not a lone spike over near-silence.
        Assert.True(Measure.LoudestRms(x) > 0.02, $"loudest 50 ms at {Measure.LoudestRms(x):F4}");
        // No steady offset left by a filter or an uneven waveform.
        Assert.InRange(x.Average(), -0.005, 0.005);
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void A_one_shot_starts_and_ends_in_silence_so_it_never_clicks(string name)
    {
        var x = Measure.Channel(Render(name));
        // The limit of 0.002 is about 65 steps of the 16-bit scale, small enough that the jump
        // from silence to the first sample is slight.
        Assert.True(Math.Abs(x[0]) < 0.002, $"first sample {x[0]}");
        Assert.True(Measure.Peak(x.AsSpan(x.Length - 3)) < 0.002, $"last samples reach {Measure.Peak(x.AsSpan(x.Length - 3))}");
        // And it has died away by then: the last 10 ms are far quieter than the loudest part.
        Assert.True(Measure.Rms(x.AsSpan(x.Length - 441)) < Measure.LoudestRms(x) * 0.5);
    }

    [Theory]
    [MemberData(nameof(Tones))]
    public void A_tonal_clip_sounds_at_its_declared_pitch(string name, int tone)
    {
        var mark = SoundCatalog.Info(name).Tones[tone];
        var clip = Render(name);
        // The search reaches 2.5 times below and above the declared pitch, so a clip sounding an
        // octave off is measured there and fails. For 1000 Hz it covers 400 to 2500 Hz, and the
        // marked stretch must then last at least 366 samples (110 for the longest lag plus 256) or
        // Pitch throws. NaN, for no clear pitch, also falls outside the range below.
        var hz = Measure.Pitch(Measure.Channel(clip), clip.SampleRate, mark.From, mark.To, minHz: mark.Hz / 2.5, maxHz: mark.Hz * 2.5);
        // Within a quarter of a semitone.
        Assert.InRange(hz, mark.Hz * 0.986, mark.Hz * 1.014);
    }

    /// <summary>
    /// Only the declared figures are read here; the length and pitch theories above tie them to the
    /// rendered sound.
    /// </summary>
    [Fact]
    public void The_menu_click_is_short_bright_and_tonal()
    {
        var click = SoundCatalog.Info("ui/click");
        Assert.InRange(click.Seconds, 0.06, 0.12);
        Assert.NotEmpty(click.Tones);
        Assert.All(click.Tones, t => Assert.InRange(t.Hz, 800, 3000));
    }

    [Fact]
    public void Horns_carry_their_notes()
    {
        // The diesel horn's two tones, high then low; the steam whistle's chord root.
        Assert.Equal(2, SoundCatalog.Info("sfx/diesel-horn").Tones.Count);
        var (high, low) = (SoundCatalog.Info("sfx/diesel-horn").Tones[0], SoundCatalog.Info("sfx/diesel-horn").Tones[1]);
        // The two marked stretches may touch but not overlap, so each pitch is measured while its
        // own tone is due.
        Assert.True(high.Hz > low.Hz && high.To <= low.From);
        Assert.Single(SoundCatalog.Info("sfx/steam-horn").Tones);
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_joins_its_end_to_its_start_without_a_jump(string name)
    {
        var x = Measure.Channel(Render(name));
        // A loop plays x[0] right after x[^1], so this is the step heard at the join; up to three
        // times the clip's average step is accepted.
        var join = Math.Abs(x[0] - x[^1]);
        Assert.True(join <= 3 * Measure.MeanStep(x), $"join step {join:F5}, typical step {Measure.MeanStep(x):F5}");
        // Loops keep going: no quiet stretch anywhere in them.
        for (var at = 0; at + 4410 <= x.Length; at += 4410)
            Assert.True(Measure.Rms(x.AsSpan(at, 4410)) > 0.01, $"quiet at {at / 44100.0:F1} s");
    }

    [Fact]
    public void Rendering_is_deterministic_and_safe_on_many_threads()
    {
        // These one-at-a-time renderings are the reference for the parallel ones.
        var first = SoundCatalog.Names.ToDictionary(n => n, n => SoundCatalog.Render(n).Samples);
        var parallel = new ConcurrentDictionary<string, short[]>();
        // Each name is queued twice, so the same clip may be rendered by two threads at once,
        // alongside others.
        Parallel.ForEach(SoundCatalog.Names.Concat(SoundCatalog.Names), new ParallelOptions { MaxDegreeOfParallelism = 8 }, name =>
        {
            var samples = SoundCatalog.Render(name).Samples;
            // The first rendering to arrive is stored and the second is compared with it. The
            // update function may be run again under contention, which does no harm as it only
            // compares and returns the stored array. A failed comparison surfaces through ForEach
            // and fails the test.
            parallel.AddOrUpdate(name, samples, (_, other) =>
            {
                Assert.Equal(other, samples);
                return other;
            });
        });
        foreach (var name in SoundCatalog.Names) Assert.Equal(first[name], parallel[name]);
    }

    [Fact]
    public void No_two_clips_are_the_same_sound()
    {
        var seen = new Dictionary<string, string>();
        foreach (var name in SoundCatalog.Names)
        {
            var samples = Render(name).Samples;
            // Hashing the raw sample bytes finds exact copies with one lookup per clip instead of
            // comparing all pairs. Clips that differ in a single sample count as different.
            var key = Convert.ToHexString(SHA256.HashData(MemoryMarshal.AsBytes(samples.AsSpan())));
            Assert.False(seen.TryGetValue(key, out var twin), $"{name} sounds exactly like {twin}");
            seen[key] = name;
        }
    }
}
