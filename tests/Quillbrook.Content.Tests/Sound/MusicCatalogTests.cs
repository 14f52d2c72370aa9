/*
 * Checks the music titles against what the catalogue declares and what endless looping needs:
 * names in order, length, form, level, the join at the loop point and repeatable rendering. The
 * theories take their cases from Titles and fetch the sound through Render, which keeps finished
 * buffers in the static Rendered. Cases for the same title therefore share one buffer, so a test
 * must only read it. The determinism test compares that cached buffer with a rendering made
 * outside the cache.
 */
using System.Collections.Concurrent;
using Quillbrook.Content.Sound;
using Quillbrook.Game;

namespace Quillbrook.Content.Tests.Sound;

public sealed class MusicCatalogTests
{
    public static TheoryData<string> Titles() => new(MusicCatalog.Names);

    private static readonly ConcurrentDictionary<string, SampleBuffer> Rendered = new();

    private static SampleBuffer Render(string name) => Rendered.GetOrAdd(name, MusicCatalog.Render);

    [Fact]
    public void The_titles_are_the_games_playlist_in_order()
    {
        Assert.Equal(QuillbrookGame.MusicTitles.Select(t => t.Name), MusicCatalog.Names);
        Assert.All(MusicCatalog.Names, n => Assert.True(MusicCatalog.Contains(n)));
        Assert.False(MusicCatalog.Contains("music/no-such-title"));
        Assert.Throws<KeyNotFoundException>(() => MusicCatalog.Render("music/no-such-title"));
    }

    [Theory]
    [MemberData(nameof(Titles))]
    public void A_title_is_stereo_and_as_long_as_declared(string name)
    {
        var title = Render(name);
        Assert.Equal(44100, title.SampleRate);
        Assert.Equal(2, title.Channels);
        Assert.InRange(title.Seconds, MusicCatalog.DeclaredSeconds(name) - 0.01, MusicCatalog.DeclaredSeconds(name) + 0.01);
    }

    [Theory]
    [MemberData(nameof(Titles))]
    public void A_title_lasts_over_a_minute_and_stays_a_modest_size(string name)
    {
        // Long enough not to wear on an idle player; short enough that the rendered PCM kept in memory stays modest.
        var title = Render(name);
        Assert.InRange(title.Seconds, 60, 90);
        Assert.InRange(MusicCatalog.DeclaredSeconds(name), 60, 90);
    }

    [Theory]
    [MemberData(nameof(Titles))]
    public void A_title_is_not_a_shorter_loop_played_over_and_over(string name)
    {
        // Were the title a few bars repeated (its second half a copy of its first, say), turning it
        // round by that many bars would leave it unchanged; a written-out form changes throughout.
        var title = Render(name);
        // Tune hands back a function that builds the tune, hence the second pair of parentheses.
        var bars = MusicCatalog.Tune(name)().Bars;
        for (var channel = 0; channel < 2; channel++)
        {
            var x = Measure.Channel(title, channel);
            // With a whole number of samples per bar the offset below lands exactly on a bar line;
            // a remainder would misalign the copies and hide a true repeat.
            Assert.Equal(0, x.Length % bars);
            var rms = Measure.Rms(x);
            // Divisors are enough: a tune that repeats after any whole number of bars also repeats
            // after the greatest common divisor of that number and its length. For 24 bars this
            // tries 1, 2, 3, 4, 6, 8 and 12.
            foreach (var shift in Enumerable.Range(1, bars - 1).Where(d => bars % d == 0))
            {
                var offset = x.Length / bars * shift;
                double sum = 0;
                for (var i = 0; i < x.Length; i++)
                {
                    var d = (double)x[i] - x[(i + offset) % x.Length];
                    sum += d * d;
                }
                // An exact repeat gives 0 and two unrelated stretches of equal level give about
                // 1.41. The limit of 0.5 corresponds to a correlation of 0.875 between the title
                // and its shifted self.
                var change = Math.Sqrt(sum / x.Length) / rms;
                Assert.True(change > 0.5, $"channel {channel}: turned round by {shift} bars it changes by only {change:F2} of its level");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Titles))]
    public void A_title_plays_throughout_and_never_clips(string name)
    {
        var title = Render(name);
        Assert.True(Measure.AtFullScale(title) <= 2);
        for (var channel = 0; channel < 2; channel++)
        {
            var x = Measure.Channel(title, channel);
            Assert.InRange(Measure.Peak(x), 0.3, 0.98);
            // Every two seconds of the tune has something playing.
            for (var at = 0; at + 88200 <= x.Length; at += 88200)
                Assert.True(Measure.Rms(x.AsSpan(at, 88200)) > 0.03, $"channel {channel} quiet at {at / 44100.0:F0} s");
        }
    }

    [Theory]
    [MemberData(nameof(Titles))]
    public void A_title_loops_without_a_seam(string name)
    {
        var title = Render(name);
        for (var channel = 0; channel < 2; channel++)
        {
            var x = Measure.Channel(title, channel);
            // When the title loops, x[0] sounds straight after x[^1], so their difference is one
            // more sample-to-sample step and is judged against the usual size of such steps.
            var join = Math.Abs(x[0] - x[^1]);
            Assert.True(join <= 3 * Measure.MeanStep(x), $"channel {channel}: join {join:F5}, typical step {Measure.MeanStep(x):F5}");
        }
    }

    [Theory]
    [MemberData(nameof(Titles))]
    public void A_title_renders_the_same_every_time(string name) =>
        Assert.Equal(Render(name).Samples, MusicCatalog.Render(name).Samples);

    [Fact]
    public void The_titles_differ_in_key_and_tempo()
    {
        var tunes = MusicCatalog.Names.Select(n => MusicCatalog.Tune(n)()).ToList();
        Assert.Equal(tunes.Count, tunes.Select(t => t.Bpm).Distinct().Count());
        // The lowest bass note of the first bar names the key.
        var keys = tunes.Select(t => t.Parts.Single(p => p.Name == "bass").Notes[0].Midi % 12).ToList();
        // Modulo 12 drops the octave, so bass notes 36 and 48 count as the same key.
        Assert.Equal(tunes.Count, keys.Distinct().Count());
    }
}
