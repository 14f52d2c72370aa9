/*
 * Measures loudness, peaks, tails and variety on fresh renderings, with SoundMeasure doing the
 * signal analysis. AllTakes widens the catalogue's names to their variants, and the theory sources
 * filter that list. Group levels go through Played, which applies the playback volume first, and
 * the titles get theirs added in decibels; the peak, treble and tail tests look at the clip as
 * rendered.
 */
using Quillbrook.Content.Sound;
using Quillbrook.Content.Sound.Synthesis;

namespace Quillbrook.Content.Tests.Sound;

/// <summary>How loud the clips are as played: even within a group, under the ceiling, tails that die away.</summary>
public sealed class SoundLevelTests
{
    /// <summary>
    /// A take must appear only once here: the group test keys a dictionary by these names, and
    /// ToDictionary throws on a duplicate.
    /// </summary>
    private static readonly string[] AllTakes = [.. SoundCatalog.Names.SelectMany(SoundCatalog.Variants)];

    public static TheoryData<string> Groups() => new(Enum.GetNames<SoundGroup>());

    public static TheoryData<string> OneShots() => new(AllTakes.Where(n => !SoundCatalog.Loops(n)));

    public static TheoryData<string> Everything() => new(AllTakes);

    [Theory]
    [MemberData(nameof(Groups))]
    public void A_group_sounds_within_2_LU_as_played_and_near_its_target(string group)
    {
        var kind = Enum.Parse<SoundGroup>(group);
        var levels = AllTakes.Where(n => SoundCatalog.Info(n).Group == kind).ToDictionary(n => n, Played);

        // This has to come before Max and Min, which throw on an empty sequence; it also makes a
        // group without clips fail with a clear message.
        Assert.NotEmpty(levels);
        var spread = levels.Values.Max() - levels.Values.Min();
        Assert.True(spread <= 2, $"{group} spans {spread:F1} LU: {string.Join(", ", levels.Select(l => $"{l.Key} {l.Value:F1}"))}");
        // The window around the target is 2.5 LU wide, so it does not replace the spread check:
        // clips at its two edges would each pass here yet lie too far apart.
        Assert.All(levels, l => Assert.InRange(l.Value, ClipInfo.TargetLufs(kind) - 2, ClipInfo.TargetLufs(kind) + 0.5));
    }

    [Theory]
    [MemberData(nameof(Everything))]
    public void No_clip_peaks_above_minus_1_dBFS_or_hisses_above_8_kHz(string name)
    {
        var x = SoundMeasure.Floats(SoundCatalog.Render(name));

        // The limit leaves 0.05 dB of slack over the -1 dBFS in the test's name.
        Assert.True(SoundMeasure.PeakDb(x) <= -0.95, $"{name} peaks at {SoundMeasure.PeakDb(x):F2} dBFS");
        Assert.True(SoundMeasure.ShareAbove8k(x) < 0.05, $"{name} has {SoundMeasure.ShareAbove8k(x):P1} of its energy above 8 kHz");
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void A_one_shot_rings_out_at_least_30_dB_under_its_loudest_moment(string name)
    {
        var x = SoundMeasure.Floats(SoundCatalog.Render(name));

        Assert.True(SoundMeasure.TailDepthDb(x) >= 30, $"{name} ends only {SoundMeasure.TailDepthDb(x):F1} dB under its loudest 50 ms");
    }

    [Fact]
    public void The_titles_sit_within_2_LU_of_each_other_about_minus_17_5_LUFS_as_played()
    {
        var levels = MusicCatalog.Names.Select(n =>
        {
            var channels = SoundMeasure.Channels(MusicCatalog.Render(n));
            // Scaling samples by a volume shifts loudness by 20 * log10(volume), so it can be
            // added after measuring: a volume of 0.5 would take off about 6 dB.
            return SoundMeasure.WholeLufs(channels) + (20 * Math.Log10(MusicCatalog.PlayedVolume));
        }).ToList();

        Assert.All(levels, l => Assert.InRange(l, -18.5, -16.5));
        Assert.True(levels.Max() - levels.Min() <= 2);
    }

    [Fact]
    public void The_tap_has_several_takes_alike_in_level_but_not_in_sound()
    {
        var takes = SoundCatalog.Variants("sfx/tap");

        Assert.InRange(takes.Count, 4, 6);
        Assert.Equal("sfx/tap", takes[0]);
        var rendered = takes.Select(t => SoundMeasure.Floats(SoundCatalog.Render(t))).ToList();
        var levels = rendered.Select(x => SoundMeasure.LoudestMomentLufs(x)).ToList();
        Assert.True(levels.Max() - levels.Min() <= 1.01, $"takes span {levels.Max() - levels.Min():F2} dB");
        for (var a = 0; a < rendered.Count; a++)
        {
            for (var b = a + 1; b < rendered.Count; b++)
            {
                // Takes that differed only in volume could not pass: the 1.01 dB allowed above is
                // a factor of about 1.12, a difference of some 12 % against the 20 % asked for.
                // Zip stops at the shorter take, so a longer tail is not compared.
                var difference = SoundMeasure.Rms(rendered[a].Zip(rendered[b], (p, q) => p - q).ToArray());
                Assert.True(difference > 0.2 * SoundMeasure.Rms(rendered[a]), $"{takes[a]} and {takes[b]} are nearly the same sound");
            }
        }
    }

    [Theory]
    [InlineData("loop/steam-train")]
    [InlineData("loop/diesel-train")]
    public void A_train_loop_is_long_and_no_stretch_of_it_comes_round_again(string name)
    {
        var x = SoundMeasure.Floats(SoundCatalog.Render(name));
        var seconds = x.Length / 44100.0;
        Assert.InRange(seconds, 9, 12);

        // Against itself shifted by any whole beat of the old short loops' patterns, it differs throughout.
        foreach (var shift in (double[])[0.3, 0.6, 1.2, 2.4, 3.0])
        {
            // The shifted index wraps at the end, as playback does, so the whole loop is compared:
            // 3.0 s is 132300 samples. An exact repeat would leave a difference of 0, and
            // unrelated sound about 1.41 times the loop's own level.
            var lag = (int)(shift * 44100);
            var diff = new float[x.Length];
            for (var i = 0; i < x.Length; i++) diff[i] = x[i] - x[(i + lag) % x.Length];
            Assert.True(SoundMeasure.Rms(diff) > 0.5 * SoundMeasure.Rms(x), $"{name} repeats itself after {shift} s");
        }
    }

    [Fact]
    public void The_diesel_keeps_its_body_when_played_an_octave_down()
    {
        var x = SoundMeasure.Floats(SoundCatalog.Render("loop/diesel-train"));

        // An octave down, what sounded above 300 Hz sounds above 150 Hz: a small speaker still plays it.
        var above = x.ToArray();
        foreach (var q in (double[])[0.54, 1.31])
        {
            // Two second-order sections in a row make a fourth-order high-pass, falling by about
            // 24 dB per octave below 300 Hz. They work in place on the copy, so x stays whole for
            // the ratio.
            var hp = new Biquad(BiquadKind.HighPass, 300, q);
            hp.Process(above);
        }
        // Energy goes with the square of RMS, so a share of 0.3 means the filtered signal keeps
        // about 55 % of the amplitude.
        var share = Math.Pow(SoundMeasure.Rms(above) / SoundMeasure.Rms(x), 2);
        Assert.True(share > 0.3, $"only {share:P0} of the diesel's energy is above 300 Hz");
    }

    /// <summary>
    /// Gives a clip's loudness after its playback volume. A loop sounds continuously and is
    /// measured whole; a one-shot is judged by its loudest moment, so that its fading tail does not
    /// pull the figure down.
    /// </summary>
    private static double Played(string name)
    {
        var x = SoundMeasure.Floats(SoundCatalog.Render(name));
        var gain = (float)SoundCatalog.PlayedVolume(name);
        for (var i = 0; i < x.Length; i++) x[i] *= gain;
        return SoundCatalog.Loops(name) ? SoundMeasure.WholeLufs(x) : SoundMeasure.LoudestMomentLufs(x);
    }
}
