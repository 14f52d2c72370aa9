/*
 * Builds three sixteen-bar background loops from text notation. Each method parses a chord line
 * once, lets the pad, keys and bass arrangers derive their parts from that one result, and parses
 * the melody separately. Drum parts come from one-bar patterns and ignore the harmony. Nothing
 * links melody to chords except their bar positions, so an edit to one has to be matched by hand
 * in the other. Each call builds a new Tune, and the methods share no state beyond the bar length.
 */
namespace Quillbrook.Desktop.Sound.Music;

/// <summary>The game's three background titles, each a short loop in its own key and mood.</summary>
internal static class Tunes
{
    /// <summary>
    /// The patterns below are written out with eight tokens to a bar, so a different step count
    /// would mean rewriting them all.
    /// </summary>
    private const int Bar = Tune.StepsPerBar;

    /// <summary>C major, bright and easy: a music-box tune over a soft pad, like a fresh morning on the line.</summary>
    public static Tune MorningLine()
    {
        // Each cell between bars is one bar, sixteen in all; "Dm G" puts two chords into bar 7.
        // The closing G is the dominant of C and leads back into the first bar when the loop
        // repeats.
        var chords = Patterns.Chords("| C | Am | F | G | C | Am | Dm G | C | F | G | Em | Am | Dm | G | F | G |", Bar);
        // Four rows of four bars with eight tokens each give 128 steps, the length that 16 * Bar
        // has to match. Row ends carry no bar sign.
        const string Melody = """
            G4 - C5 - E5 - D5 C5 | E5 - - - A4 - . .   | F4 - A4 - C5 - D5 C5 | D5 - - - G4 - . .
            G4 - C5 - E5 - G5 -  | A5 - G5 - E5 - C5 - | D5 - F5 - E5 - D5 -  | C5 - - - - - . .
            A5 - - G5 F5 - - E5  | D5 - - C5 B4 - G4 - | E5 - - D5 E5 - G5 -  | A5 - - - E5 - . .
            F5 - E5 - D5 - C5 -  | B4 - C5 - D5 - G5 - | A5 - G5 - F5 - E5 -  | D5 - - - B4 - G4 -
            """;
        // The bar count stands here, in the melody's length and in each drum part, so a longer
        // tune needs all of them changed along with the chords and melody.
        return new Tune("music/morning-line", 100, 16,
        [
            new("melody", Instruments.Celesta, Patterns.Notes(Melody, 16 * Bar), 0.5, 0.15, 0.35),
            new("pad", Instruments.Pad, Arrange.Held(chords, 55), 0.16, -0.1),
            new("keys", Instruments.Keys, Arrange.Comp(chords, ". . x - . . x -", Bar, 60), 0.2, -0.35),
            new("bass", Instruments.Bass, Arrange.Bass(chords, "1 - - 5 1 - 5 -", Bar, -1), 0.42),
            new("kick", Instruments.Kick, Arrange.Drum("x . . . x . . .", 16, Bar), 0.55) { Takes = 4 },
            new("rim", Instruments.Rim, Arrange.Drum(". . x . . . x .", 16, Bar), 0.8, 0.1) { Takes = 4 },
            new("shaker", Instruments.Shaker, Arrange.Drum("o x o x o x o X", 16, Bar), 0.3, 0.45) { Takes = 4 },
        ]);
    }

    /// <summary>G major with a shuffle: a banjo tune over boom-chick bass and a brushed train beat.</summary>
    public static Tune CountryJunction()
    {
        // Ends on D, the dominant of G, to pull the loop back to its opening chord.
        var chords = Patterns.Chords("| G | G | C | G | G | D | D | G | C | C | G | Em | Am | D | G | D |", Bar);
        // The D5 closing bar 8 is a pickup into the E5 that opens the second half.
        const string Melody = """
            D5 - B4 - G4 A4 B4 D5  | E5 D5 B4 - G4 - . .   | E5 - G5 - E5 D5 C5 -  | B4 - D5 - G4 - . .
            D5 - B4 D5 E5 - D5 B4  | A4 - F#4 A4 D5 - . .  | C5 B4 A4 - F#4 - A4 - | G4 - - - . . D5 -
            E5 - - E5 G5 - E5 -    | D5 C5 A4 - G4 - E4 -  | D5 - B4 - G4 - B4 -   | E5 - D5 - B4 - . .
            C5 - E5 - A5 - G5 E5   | F#5 - E5 - D5 - A4 -  | B4 - D5 - G5 - F#5 E5 | D5 - C5 - B4 - A4 -
            """;
        // Bass and kick strike steps 1 and 5 while the chick answers on 3 and 7; moving either
        // pattern breaks the boom-chick.
        return new Tune("music/country-junction", 112, 16,
        [
            new("banjo", Instruments.Pluck(0.85), Patterns.Notes(Melody, 16 * Bar), 0.6, 0.2, 0.25),
            new("chick", Instruments.Pluck(0.45), Arrange.Comp(chords, ". . x . . . x .", Bar, 55), 0.2, -0.35),
            new("bass", Instruments.Bass, Arrange.Bass(chords, "1 - . . 5, - . .", Bar, -1), 0.25),
            new("kick", Instruments.Kick, Arrange.Drum("x . . . x . . .", 16, Bar), 0.25) { Takes = 4 },
            new("brush", Instruments.Brush, Arrange.Drum("o o X o o o X o", 16, Bar), 0.22, 0.3) { Takes = 4 },
        ])
        { Swing = 0.12 };
    }

    /// <summary>F major, slow and swung: a flute over jazzy sevenths as the evening train rolls home.</summary>
    public static Tune EveningExpress()
    {
        // Bars 7, 15 and 16 hold two chords each, and the final C7 resolves to the opening Fmaj7.
        var chords = Patterns.Chords(
            "| Fmaj7 | Dm7 | Gm7 | C7 | Fmaj7 | Dm7 | Gm7 C7 | Fmaj7 | Bbmaj7 | Bbmaj7 | Am7 | Dm7 | Gm7 | C7 | Am7 D7 | Gm7 C7 |", Bar);
        // The F#5 in bar 15 lies outside F major on purpose of the harmony: it is the third of
        // that bar's D7, so changing the chord means changing the note.
        const string Melody = """
            A4 - C5 - E5 - - -     | D5 - C5 A4 F4 - - -   | Bb4 - D5 - F5 - E5 D5 | E5 - - - C5 - . .
            A4 - C5 - E5 - G5 -    | F5 - E5 - D5 - A4 -   | Bb4 - A4 G4 E5 - D5 - | C5 - - - - - . .
            D5 - F5 - A5 - - G5    | F5 - D5 - Bb4 - . .   | C5 - E5 - G5 - - E5   | F5 - - - D5 - . .
            Bb4 - D5 - F5 - E5 D5  | E5 - G5 - Bb5 - A5 G5 | A5 - G5 - F#5 - - D5  | G5 - F5 - E5 - C5 -
            """;
        // The bass walks 1, 3, 5, 3 through the chord on every second step, and so follows any
        // chord edit by itself.
        return new Tune("music/evening-express", 84, 16,
        [
            new("flute", Instruments.Flute, Patterns.Notes(Melody, 16 * Bar), 0.5, 0.1, 0.3),
            new("keys", Instruments.Keys, Arrange.Comp(chords, "x - - . . x - .", Bar, 57), 0.2, -0.3, 0.1),
            new("pad", Instruments.Pad, Arrange.Held(chords, 53), 0.08),
            new("bass", Instruments.Bass, Arrange.Bass(chords, "1 - 3 - 5 - 3 -", Bar, -1), 0.55),
            new("kick", Instruments.Kick, Arrange.Drum("x . . . x . . .", 16, Bar), 0.35) { Takes = 4 },
            new("brush", Instruments.Brush, Arrange.Drum(". . x . . . x .", 16, Bar), 0.35, -0.15) { Takes = 4 },
            new("ride", Instruments.Hat, Arrange.Drum("x . x o x . x o", 16, Bar), 0.8, 0.35) { Takes = 4 },
        ])
        { Swing = 0.2 };
    }
}
