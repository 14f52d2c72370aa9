/*
 * Pulls audio out of a TitleMixer in blocks and looks for clicks, meaning steps between
 * neighbouring samples that the music itself does not have. Time passes by the frames requested,
 * 44100 to the second, so the tests reach a point in a fade by counting frames. Output is
 * interleaved stereo.
 */
using Quillbrook.Content.Sound;
using Quillbrook.Desktop.Audio;

namespace Quillbrook.Desktop.Tests.Audio;

/// <summary>The music's stream across a change of title and from silence, on the real titles.</summary>
public sealed class TitleMixerTests
{
    /// <summary>
    /// Rendered on first use and shared by the tests, which must therefore only read the buffers.
    /// </summary>
    private static readonly Lazy<SampleBuffer[]> Titles = new(() => [.. MusicCatalog.Names.Take(2).Select(MusicCatalog.Render)]);

    [Fact]
    public void A_change_of_title_and_the_first_start_make_no_step_larger_than_the_music_itself()
    {
        var (first, second) = (Titles.Value[0], Titles.Value[1]);
        var own = Math.Max(LargestStep(first.Samples), LargestStep(second.Samples));
        var mixer = new TitleMixer();

        mixer.Start(first);
        var opening = Fill(mixer, 2 * 44100);
        // The first sound fades in: it starts from silence and is quiet for its first moment.
        Assert.Equal(0, opening[0]);
        Assert.True(LargestStep(opening) <= own);
        // The first 4410 frames are a tenth of a second, two samples each. The cast to int matters
        // because Math.Abs throws on the lowest short value.
        Assert.True(opening.Take(4410 * 2).Max(v => Math.Abs((int)v)) < 0.1 * first.Samples.Max(v => Math.Abs((int)v)));

        // Played through, the title goes on round rather than falling silent.
        var rest = Fill(mixer, (first.Samples.Length / 2) - (2 * 44100) + 100);
        Assert.True(mixer.PlayedThrough);
        // The request ran 100 frames past the title's end, so its last 200 samples must equal the
        // title's first 200, without a new fade-in.
        Assert.Equal(first.Samples.AsSpan(0, 200).ToArray(), rest[^200..]);

        mixer.Start(second);
        Assert.True(mixer.Changing);
        var change = Fill(mixer, 3 * 44100);
        // Joining the two blocks lets the step across their boundary be checked as well.
        var join = new short[rest.Length + change.Length];
        rest.CopyTo(join, 0);
        change.CopyTo(join, rest.Length);

        Assert.True(LargestStep(join) <= own, $"step {LargestStep(join)} at the change, the music's own up to {own}");
        Assert.Same(second, mixer.Current);
        Assert.False(mixer.PlayedThrough);
        Assert.False(mixer.Changing);
    }

    [Fact]
    public void A_change_asked_for_during_a_change_follows_it()
    {
        var (first, second) = (Titles.Value[0], Titles.Value[1]);
        var mixer = new TitleMixer();
        mixer.Start(first);
        Fill(mixer, 44100);

        mixer.Start(second);
        Fill(mixer, 44100);
        mixer.Start(first);
        // One second of the change has already been pulled, so this ends 10 frames after it, when
        // the queued title has begun to fade in.
        Fill(mixer, (int)(TitleMixer.CrossFadeSeconds * 44100) - 44100 + 10);
        Assert.Same(second, mixer.Current);
        Assert.True(mixer.Changing);
        Fill(mixer, (int)(TitleMixer.CrossFadeSeconds * 44100));
        Assert.Same(first, mixer.Current);
        Assert.False(mixer.Changing);
    }

    [Fact]
    public void Stopped_it_is_silent_and_a_mono_buffer_is_refused()
    {
        var mixer = new TitleMixer();
        Assert.All(Fill(mixer, 1000), v => Assert.Equal(0, v));
        Assert.Throws<ArgumentException>(() => mixer.Start(new SampleBuffer("music/mono", 44100, 1, new short[100])));
    }

    private static short[] Fill(TitleMixer mixer, int frames)
    {
        var output = new short[frames * 2];
        mixer.Fill(output, frames);
        return output;
    }

    // The largest sample-to-sample step of either channel.
    private static int LargestStep(short[] interleaved)
    {
        var largest = 0;
        // Samples two apart belong to the same channel. The difference of two shorts is an int, so
        // it cannot overflow.
        for (var i = 2; i < interleaved.Length; i++) largest = Math.Max(largest, Math.Abs(interleaved[i] - interleaved[i - 2]));
        return largest;
    }
}
