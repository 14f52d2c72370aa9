using System.Globalization;

namespace Quillbrook.Content.Sound.Music;

/// <summary>A note on the step grid: where it starts, how many steps it holds, its pitch and its strength (0..1).</summary>
internal readonly record struct Note(int Step, int Steps, double Midi, double Velocity);

/// <summary>A chord on the step grid: a root (MIDI) and the intervals above it.</summary>
internal sealed record Chord(int Step, int Steps, int Root, IReadOnlyList<int> Intervals)
{
    public bool Has(int interval) => Intervals.Contains(interval);
}

/// <summary>
/// Music written as text, one token per step. Notes: <c>C4 F#3 Bb5</c> (a trailing <c>!</c> accents,
/// <c>'</c> softens); <c>-</c> holds the note before; <c>.</c> is a rest; <c>|</c> marks bars and is skipped.
/// Drum and rhythm lines use <c>X</c> (accent), <c>x</c>, <c>o</c> (soft) and <c>.</c>, with <c>-</c> holding.
/// Chords are written a bar at a time: <c>| C | Am | Dm7 G7 |</c>, chords in a bar sharing it evenly.
/// </summary>
internal static class Patterns
{
    private const double Normal = 0.8;

    /// <summary>The notes of a line; with <paramref name="steps"/>, the line must cover exactly that many steps.</summary>
    public static IReadOnlyList<Note> Notes(string text, int? steps = null)
    {
        if (steps is { } expected && Steps(text) != expected)
            throw new FormatException($"The line has {Steps(text)} steps, not {expected}.");
        var notes = new List<Note>();
        var step = 0;
        foreach (var token in Tokens(text))
        {
            if (token == "-")
            {
                if (notes.Count > 0 && notes[^1].Step + notes[^1].Steps == step)
                    notes[^1] = notes[^1] with { Steps = notes[^1].Steps + 1 };
            }
            else if (token != ".")
            {
                var (core, velocity) = Strength(token);
                notes.Add(new Note(step, 1, Pitch(core), velocity));
            }
            step++;
        }
        return notes;
    }

    /// <summary>Hits of a drum or rhythm line; the Midi field is unused.</summary>
    public static IReadOnlyList<Note> Hits(string text)
    {
        var hits = new List<Note>();
        var step = 0;
        foreach (var token in Tokens(text))
        {
            switch (token)
            {
                case "-":
                    if (hits.Count > 0 && hits[^1].Step + hits[^1].Steps == step)
                        hits[^1] = hits[^1] with { Steps = hits[^1].Steps + 1 };
                    break;
                case "X": hits.Add(new Note(step, 1, 0, 1.0)); break;
                case "x": hits.Add(new Note(step, 1, 0, Normal)); break;
                case "o": hits.Add(new Note(step, 1, 0, 0.5)); break;
                case ".": break;
                default: throw new FormatException($"Unknown hit '{token}'.");
            }
            step++;
        }
        return hits;
    }

    /// <summary>The number of steps a line covers.</summary>
    public static int Steps(string text) => Tokens(text).Count();

    /// <summary>Chords bar by bar; <paramref name="octave"/> is the octave of the roots (3: C3 = MIDI 48).</summary>
    public static IReadOnlyList<Chord> Chords(string text, int stepsPerBar, int octave = 3)
    {
        var chords = new List<Chord>();
        var bar = 0;
        foreach (var barText in text.Split('|', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var symbols = barText.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (stepsPerBar % symbols.Length != 0) throw new FormatException($"Bar '{barText}' does not divide evenly.");
            var share = stepsPerBar / symbols.Length;
            for (var i = 0; i < symbols.Length; i++)
            {
                var (root, intervals) = Symbol(symbols[i], octave);
                chords.Add(new Chord(bar * stepsPerBar + i * share, share, root, intervals));
            }
            bar++;
        }
        return chords;
    }

    /// <summary>MIDI number of a note name: C4 = 60, A4 = 69.</summary>
    public static double Pitch(string name)
    {
        if (name.Length < 2) throw new FormatException($"Not a note: '{name}'.");
        var at = 1;
        var semitone = Letter(name[0]) + Accidental(name, ref at);
        if (!int.TryParse(name.AsSpan(at), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var octave))
            throw new FormatException($"Not a note: '{name}'.");
        return (octave + 1) * 12 + semitone;
    }

    /// <summary>Root (MIDI) and intervals of a chord symbol: C, Am, G7, Fmaj7, Dm7, Bb, Esus4, C6, Bdim, Cadd9.</summary>
    public static (int Root, int[] Intervals) Symbol(string symbol, int octave)
    {
        var at = 1;
        var root = (octave + 1) * 12 + Letter(symbol[0]) + Accidental(symbol, ref at);
        int[] intervals = symbol[at..] switch
        {
            "" => [0, 4, 7],
            "m" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "maj7" => [0, 4, 7, 11],
            "m7" => [0, 3, 7, 10],
            "6" => [0, 4, 7, 9],
            "m6" => [0, 3, 7, 9],
            "sus4" => [0, 5, 7],
            "sus2" => [0, 2, 7],
            "dim" => [0, 3, 6],
            "add9" => [0, 4, 7, 14],
            "9" => [0, 4, 7, 10, 14],
            var quality => throw new FormatException($"Unknown chord quality '{quality}' in '{symbol}'."),
        };
        return (root, intervals);
    }

    /// <summary>Repeats a line <paramref name="times"/> times.</summary>
    public static string Repeat(string text, int times) => string.Join(" | ", Enumerable.Repeat(text, times));

    private static IEnumerable<string> Tokens(string text) =>
        text.Split([' ', '\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries).Where(t => t != "|");

    private static (string Core, double Velocity) Strength(string token) => token[^1] switch
    {
        '!' => (token[..^1], 1.0),
        '\'' => (token[..^1], 0.55),
        _ => (token, Normal),
    };

    private static int Letter(char c) => char.ToUpperInvariant(c) switch
    {
        'C' => 0,
        'D' => 2,
        'E' => 4,
        'F' => 5,
        'G' => 7,
        'A' => 9,
        'B' => 11,
        _ => throw new FormatException($"Not a note letter: '{c}'."),
    };

    private static int Accidental(string name, ref int at)
    {
        if (at < name.Length && name[at] == '#') { at++; return 1; }
        if (at < name.Length && name[at] == 'b') { at++; return -1; }
        return 0;
    }
}
