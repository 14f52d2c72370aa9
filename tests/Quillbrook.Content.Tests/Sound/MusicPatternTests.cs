/*
 * Pins down the text notation for tunes and the stages that turn it into sound, on small inputs
 * whose results can be worked out by hand. Patterns reads strings into notes and chords on a grid
 * of steps, Arrange builds bass lines, chord parts and sectioned lines from them, and Sequencer
 * renders a Tune to samples. Positions and lengths are counted in steps and pitches are MIDI
 * numbers, with C4 at 60.
 */
using Quillbrook.Content.Sound.Music;
using Quillbrook.Content.Sound.Synthesis;

namespace Quillbrook.Content.Tests.Sound;

public sealed class MusicPatternTests
{
    /// <summary>
    /// The number is 12 times the octave plus one, plus the semitones above C: F#3 is 12 * 4 + 6 =
    /// 54. In C-1 the hyphen is the octave's minus sign, which gives 0, not a hold.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#3", 54)]
    [InlineData("Bb2", 46)]
    [InlineData("E5", 76)]
    [InlineData("C-1", 0)]
    [InlineData("B8", 119)]
    public void Note_names_give_midi_numbers(string name, int midi) => Assert.Equal(midi, Patterns.Pitch(name));

    /// <summary>
    /// Each token takes one step and the bar line takes none, so this is 8 steps. A hyphen
    /// lengthens the note before it, a dot is a rest, and the mark after a name sets the velocity:
    /// 0.8 plain, 1.0 with an exclamation mark, 0.55 with an apostrophe.
    /// </summary>
    [Fact]
    public void A_line_of_notes_holds_rests_and_accents()
    {
        var notes = Patterns.Notes("C4 - - . | E4! F4' - -");
        Assert.Equal(
            [new Note(0, 3, 60, 0.8), new Note(4, 1, 64, 1.0), new Note(5, 3, 65, 0.55)],
            notes);
        Assert.Equal(8, Patterns.Steps("C4 - - . | E4! F4' - -"));
    }

    /// <summary>
    /// The stray hold still takes up its step, so D4 lands on step 3 while C4 keeps its length of
    /// 1.
    /// </summary>
    [Fact]
    public void A_hold_after_a_rest_does_not_revive_the_note_before_it()
    {
        var notes = Patterns.Notes("C4 . - D4");
        Assert.Equal([new Note(0, 1, 60, 0.8), new Note(3, 1, 62, 0.8)], notes);
    }

    /// <summary>
    /// Bars are 8 steps long here, so the two chords of the third bar get 4 each, at steps 16 and
    /// 20. Roots lie in octave 3 and the intervals are semitones above the root.
    /// </summary>
    [Fact]
    public void Chords_share_their_bar()
    {
        var chords = Patterns.Chords("| C | Am7 | Dm7 G7 |", 8);
        Assert.Equal(4, chords.Count);
        Assert.Equal((0, 8, 48), (chords[0].Step, chords[0].Steps, chords[0].Root));
        Assert.Equal([0, 4, 7], chords[0].Intervals);
        Assert.Equal((8, 8, 57), (chords[1].Step, chords[1].Steps, chords[1].Root));
        Assert.Equal([0, 3, 7, 10], chords[1].Intervals);
        Assert.Equal((16, 4, 50), (chords[2].Step, chords[2].Steps, chords[2].Root));
        Assert.Equal((20, 4, 55), (chords[3].Step, chords[3].Steps, chords[3].Root));
    }

    [Theory]
    [InlineData("Fmaj7", 53, new[] { 0, 4, 7, 11 })]
    [InlineData("Bbmaj7", 58, new[] { 0, 4, 7, 11 })]
    [InlineData("F#m", 54, new[] { 0, 3, 7 })]
    [InlineData("Bdim", 59, new[] { 0, 3, 6 })]
    [InlineData("Esus4", 52, new[] { 0, 5, 7 })]
    public void Chord_symbols_name_root_and_quality(string symbol, int root, int[] intervals)
    {
        var (r, i) = Patterns.Symbol(symbol, 3);
        Assert.Equal(root, r);
        Assert.Equal(intervals, i);
    }

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("Cx4")]
    public void Bad_notes_are_refused(string token) => Assert.Throws<FormatException>(() => Patterns.Notes(token));

    /// <summary>
    /// In turn: an unknown chord quality, three chords in a bar whose 8 steps do not divide by
    /// three, a letter that is no hit, and three notes where four steps are demanded.
    /// </summary>
    [Fact]
    public void Bad_chords_rhythms_and_lengths_are_refused()
    {
        Assert.Throws<FormatException>(() => Patterns.Chords("| Cxyz |", 8));
        Assert.Throws<FormatException>(() => Patterns.Chords("| C F G |", 8));
        Assert.Throws<FormatException>(() => Patterns.Hits("x q x"));
        Assert.Throws<FormatException>(() => Patterns.Notes("C4 D4 E4", steps: 4));
    }

    /// <summary>
    /// Digits are degrees of the chord sounding at that step, and a comma drops the note an octave:
    /// over C, 5 is 55 and "5," is 43. The plain C triad has no seventh of its own, and 7 gives the
    /// minor one, 58. Each bar yields six notes, so bass[6] opens the second.
    /// </summary>
    [Fact]
    public void A_bass_line_follows_the_chord_degrees()
    {
        var chords = Patterns.Chords("| C | G7 |", 8);
        var bass = Arrange.Bass(chords, "1 - 3 . 5 7 8 5,", 8);
        Assert.Equal([48, 52, 55, 58, 60, 43, 55, 59, 62, 65, 67, 50], bass.Select(n => (int)n.Midi));
        Assert.Equal(2, bass[0].Steps);
        Assert.Equal(8, bass[6].Step);
    }

    /// <summary>
    /// Chord tones are moved by octaves into the twelve semitones from 55 to 66. F major from 53
    /// thus becomes 57, 60 and 65, with the root on top. Two hits a bar over two bars, three notes
    /// each, make 12.
    /// </summary>
    [Fact]
    public void Chord_parts_are_voiced_close_above_their_lowest_note()
    {
        var chords = Patterns.Chords("| C | F |", 8);
        var comp = Arrange.Comp(chords, ". . x - . . x .", 8, 55);
        Assert.Equal(12, comp.Count);
        Assert.Equal([2, 2, 2, 6, 6, 6, 10, 10, 10, 14, 14, 14], comp.Select(n => n.Step));
        Assert.Equal(2, comp[0].Steps);
        Assert.All(comp, n => Assert.InRange(n.Midi, 55, 66));
        Assert.Equal([57, 60, 65], comp.Where(n => n.Step == 10).Select(n => (int)n.Midi).Order());
    }

    [Fact]
    public void A_line_in_sections_takes_each_sections_bars_from_its_own_line_and_cuts_held_notes_at_the_join()
    {
        // Bars of 4 steps: the first from one line, the second from another, a bar of rest, then the first line again.
        IReadOnlyList<Note> held = [new(0, 6, 60, 1), new(4, 4, 62, 1), new(8, 2, 64, 1), new(12, 4, 65, 1)];
        IReadOnlyList<Note> plucked = [new(0, 1, 48, 1), new(5, 1, 50, 1), new(9, 1, 52, 1)];
        var line = Arrange.Sections(4, (1, held), (1, plucked), (1, []), (1, held));
        // Lines are read at their place in the whole tune, not from their own start: the last
        // section is bar 3 and takes the held note at step 12. The first note is cut from 6 steps
        // to 4 at the bar's end, and the held notes at 4 and 8 fall in bars given to other
        // sections.
        Assert.Equal([new Note(0, 4, 60, 1), new Note(5, 1, 50, 1), new Note(12, 4, 65, 1)], line);
    }

    [Theory]
    [InlineData("music/morning-line")]
    [InlineData("music/country-junction")]
    [InlineData("music/evening-express")]
    public void Every_part_of_a_title_lies_inside_the_tune(string name)
    {
        var tune = Quillbrook.Content.Sound.MusicCatalog.Tune(name)();
        var steps = tune.Bars * Tune.StepsPerBar;
        Assert.All(tune.Parts, part =>
        {
            Assert.NotEmpty(part.Notes);
            // The sum is the step just after the note, so a note may end exactly on the tune's
            // last step.
            Assert.All(part.Notes, n => Assert.InRange(n.Step + n.Steps, 1, steps));
        });
    }

    [Fact]
    public void The_sequencer_places_notes_on_the_beat_with_swing_and_wraps_long_notes_round()
    {
        static float[] Blip(double hz, double seconds, double velocity, uint seed)
        {
            // Both test instruments ignore their arguments and have a fixed length, so the time
            // windows below depend only on where the sequencer puts them.
            var x = Dsp.Silence(0.01);
            Osc.Add(x, Wave.Sine, 2000, Curves.Strike(0.0005, 0.002));
            return x;
        }
        static float[] Long(double hz, double seconds, double velocity, uint seed)
        {
            var x = Dsp.Silence(0.6);
            Osc.Add(x, Wave.Sine, 440, Curves.Swell(0.01, 0.5, 0.05));
            return x;
        }
        // 120 bpm: a step (an eighth) is 0.25 s, the bar 2 s.
        var tune = new Tune("test", 120, 1,
        [
            new Part("blips", Blip, [new Note(0, 1, 60, 1), new Note(1, 1, 60, 1), new Note(4, 1, 60, 1)], 1),
            new Part("long", Long, [new Note(6, 1, 60, 1)], 0.2),
        ])
        { Swing = 0.2 };
        // Swing delays the off-beat step by 0.2 * 0.25 s, so the blip on step 1 starts at 0.30 s,
        // while steps 0 and 4 stay at 0 and 1.0 s.
        var bus = Sequencer.Render(tune);
        Assert.Equal(Dsp.Samples(2), bus.Length);
        var x = bus.Left;
        double Energy(double from, double to) => Measure.Rms(x.AsSpan(Dsp.Samples(from), Dsp.Samples(to - from)));
        // On the beat, a swung off-beat (0.25 s + 20 % of a step), and nothing where it would fall straight.
        Assert.True(Energy(0.3, 0.31) > 10 * Energy(0.25, 0.26));
        Assert.True(Energy(1.0, 1.01) > 10 * Energy(1.1, 1.2));
        // The long note starts at 1.5 s and rings on past the end, into the start of the loop.
        Assert.True(Energy(0.02, 0.05) > 0.05);
        // The 0.6 s note wraps only its last 0.1 s, and the swung blip is over by 0.31 s, so this
        // window must be almost silent.
        Assert.True(Energy(0.45, 0.95) < 0.01);
        // A note of 2 steps from step 7 would end at 9 in a bar of 8. The sequencer must refuse
        // it, although a sound that merely rings past the end is wrapped.
        Assert.Throws<ArgumentException>(() => Sequencer.Render(tune with { Parts = [new Part("late", Blip, [new Note(7, 2, 60, 1)], 1)] }));
    }
}
