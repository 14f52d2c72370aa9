namespace Quillbrook.Content.Sound.Music;

/// <summary>Derives bass lines and chord parts from a chord chart, so a tune need only spell its changes once.</summary>
internal static class Arrange
{
    /// <summary>
    /// A bass line from a one-bar pattern of chord degrees, repeated for every bar: <c>1</c> root,
    /// <c>3</c> third, <c>5</c> fifth, <c>7</c> seventh, <c>8</c> octave, <c>2 4 6</c> scale steps;
    /// a trailing <c>,</c> drops the note an octave; <c>-</c> holds, <c>.</c> rests.
    /// </summary>
    public static IReadOnlyList<Note> Bass(IReadOnlyList<Chord> chords, string barPattern, int stepsPerBar, int octaveShift = 0)
    {
        var tokens = barPattern.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (tokens.Length != stepsPerBar) throw new FormatException($"A bass bar needs {stepsPerBar} steps.");
        var notes = new List<Note>();
        var total = chords[^1].Step + chords[^1].Steps;
        for (var step = 0; step < total; step++)
        {
            var token = tokens[step % stepsPerBar];
            if (token == "-")
            {
                if (notes.Count > 0 && notes[^1].Step + notes[^1].Steps == step)
                    notes[^1] = notes[^1] with { Steps = notes[^1].Steps + 1 };
                continue;
            }
            if (token == ".") continue;
            var chord = At(chords, step);
            var down = token.EndsWith(',');
            var degree = down ? token[..^1] : token;
            var midi = chord.Root + Degree(chord, degree) + 12 * octaveShift - (down ? 12 : 0);
            notes.Add(new Note(step, 1, midi, step % stepsPerBar == 0 ? 0.9 : 0.75));
        }
        return notes;
    }

    /// <summary>
    /// Chord hits from a one-bar rhythm (<c>x - . x</c>...), each hit playing the chord of its step
    /// as a close voicing from <paramref name="lowest"/> (MIDI) upwards.
    /// </summary>
    public static IReadOnlyList<Note> Comp(IReadOnlyList<Chord> chords, string barRhythm, int stepsPerBar, int lowest)
    {
        var hits = Patterns.Hits(barRhythm);
        if (Patterns.Steps(barRhythm) != stepsPerBar) throw new FormatException($"A rhythm bar needs {stepsPerBar} steps.");
        var notes = new List<Note>();
        var bars = (chords[^1].Step + chords[^1].Steps) / stepsPerBar;
        for (var bar = 0; bar < bars; bar++)
        {
            foreach (var hit in hits)
            {
                var step = bar * stepsPerBar + hit.Step;
                foreach (var midi in Voicing(At(chords, step), lowest))
                    notes.Add(new Note(step, hit.Steps, midi, hit.Velocity));
            }
        }
        return notes;
    }

    /// <summary>Each chord held for its whole length, voiced close above <paramref name="lowest"/>.</summary>
    public static IReadOnlyList<Note> Held(IReadOnlyList<Chord> chords, int lowest, double velocity = 0.7) =>
        chords.SelectMany(c => Voicing(c, lowest).Select(m => new Note(c.Step, c.Steps, m, velocity))).ToList();

    /// <summary>A drum line from a one-bar pattern repeated over <paramref name="bars"/> bars.</summary>
    public static IReadOnlyList<Note> Drum(string barPattern, int bars, int stepsPerBar)
    {
        var hits = Patterns.Hits(barPattern);
        if (Patterns.Steps(barPattern) != stepsPerBar) throw new FormatException($"A drum bar needs {stepsPerBar} steps.");
        return Enumerable.Range(0, bars).SelectMany(b => hits.Select(h => h with { Step = h.Step + b * stepsPerBar })).ToList();
    }

    /// <summary>
    /// One line put together from others as the form goes on, so a part can change its playing (or
    /// rest) in a section: each section takes from its own line the notes that start within its
    /// bars, cut short at its end. The lines are written over the whole tune, so each note already
    /// sits at its own bar; an empty line is a section of rest.
    /// </summary>
    public static IReadOnlyList<Note> Sections(int stepsPerBar, params ReadOnlySpan<(int Bars, IReadOnlyList<Note> Line)> sections)
    {
        var notes = new List<Note>();
        var from = 0;
        foreach (var (bars, line) in sections)
        {
            var to = from + bars * stepsPerBar;
            foreach (var note in line)
            {
                if (note.Step >= from && note.Step < to)
                    notes.Add(note with { Steps = Math.Min(note.Steps, to - note.Step) });
            }
            from = to;
        }
        return notes;
    }

    /// <summary>The chord tones moved into the octave from <paramref name="lowest"/>, so changes move smoothly.</summary>
    public static IEnumerable<int> Voicing(Chord chord, int lowest)
    {
        foreach (var interval in chord.Intervals)
        {
            var midi = chord.Root + interval;
            while (midi < lowest) midi += 12;
            while (midi >= lowest + 12) midi -= 12;
            yield return midi;
        }
    }

    private static Chord At(IReadOnlyList<Chord> chords, int step)
    {
        foreach (var chord in chords)
            if (step >= chord.Step && step < chord.Step + chord.Steps) return chord;
        return chords[^1];
    }

    private static int Degree(Chord chord, string degree) => degree switch
    {
        "1" => 0,
        "2" => 2,
        "3" => chord.Has(3) ? 3 : chord.Has(4) ? 4 : 5,
        "4" => 5,
        "5" => chord.Has(6) ? 6 : 7,
        "6" => 9,
        "7" => chord.Has(11) ? 11 : 10,
        "8" => 12,
        _ => throw new FormatException($"Unknown bass degree '{degree}'."),
    };
}
