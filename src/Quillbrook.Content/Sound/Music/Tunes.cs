namespace Quillbrook.Content.Sound.Music;

/// <summary>
/// The game's three background titles, each in its own key and mood. Each runs well over a minute
/// with a form of its own (a tune, its answer, a variation and a quiet stretch where the drums rest),
/// so a player idling for a while hears music, not a short loop going round.
/// </summary>
internal static class Tunes
{
    private const int Bar = Tune.StepsPerBar;

    /// <summary>
    /// C major, bright and easy: a music-box tune over a soft pad, like a fresh morning on the line.
    /// The tune and its answer, a drumless interlude in A minor colours, then the tune again, varied.
    /// </summary>
    public static Tune MorningLine()
    {
        var chords = Patterns.Chords("""
            | C  | Am | F | G | C  | Am | Dm G | C  |
            | F  | G  | Em | Am | Dm | G  | F | G  |
            | Am | Em | F | C | Dm | Am | F  | G7 |
            | C  | Am | F | G | Em | Am | Dm | G  |
            """, Bar);
        const string Melody = """
            G4 - C5 - E5 - D5 C5 | E5 - - - A4 - . .   | F4 - A4 - C5 - D5 C5 | D5 - - - G4 - . .
            G4 - C5 - E5 - G5 -  | A5 - G5 - E5 - C5 - | D5 - F5 - E5 - D5 -  | C5 - - - - - . .
            A5 - - G5 F5 - - E5  | D5 - - C5 B4 - G4 - | E5 - - D5 E5 - G5 -  | A5 - - - E5 - . .
            F5 - E5 - D5 - C5 -  | B4 - C5 - D5 - G5 - | A5 - G5 - F5 - E5 -  | D5 - - - B4 - G4 -
            A4 - - - C5 - E5 -   | G5 - - - E5 - B4 -  | C5 - - - A4 - F4 -   | G4 - - - - - . .
            A4 - - - D5 - F5 -   | E5 - - - C5 - A4 -  | A4 - C5 - F5 - A5 -  | G5 - - - F5 - D5 -
            C5 - E5 - G5 - E5 D5 | C5 - - - A4 - C5 E5 | F5 - - - C5 - A4 C5  | D5 - - - G4 - . .
            B4 - E5 - G5 - B5 -  | A5 - G5 - E5 - C5 - | D5 - F5 - A5 - F5 -  | E5 - D5 - B4 - G4 -
            """;
        const int Bars = 32;
        var bass = Arrange.Bass(chords, "1 - - 5 1 - 5 -", Bar, -1);
        var keys = Arrange.Comp(chords, ". . x - . . x -", Bar, 60);
        var kick = Arrange.Drum("x . . . x . . .", Bars, Bar);
        var rim = Arrange.Drum(". . x . . . x .", Bars, Bar);
        var shaker = Arrange.Drum("o x o x o x o X", Bars, Bar);
        // The interlude: chords held longer, the bass on roots and fifths, and only a shaker creeping
        // back in ahead of the drums.
        var keysHeld = Arrange.Comp(chords, "x - - x - - x -", Bar, 60);
        var bassHeld = Arrange.Bass(chords, "1 - - - 5 - - -", Bar, -1);
        var shakerSoft = Arrange.Drum("o . o . o . o .", Bars, Bar);
        var shakerFill = Arrange.Drum("o o o o x x X X", Bars, Bar);
        return new Tune("music/morning-line", 100, Bars,
        [
            new("melody", Instruments.Celesta, Patterns.Notes(Melody, Bars * Bar), 0.5, 0.15, 0.35),
            new("pad", Instruments.Pad, Arrange.Held(chords, 55), 0.16, -0.1),
            new("keys", Instruments.Keys, Arrange.Sections(Bar, (16, keys), (8, keysHeld), (8, keys)), 0.2, -0.35),
            new("bass", Instruments.Bass, Arrange.Sections(Bar, (16, bass), (8, bassHeld), (8, bass)), 0.42),
            new("kick", Instruments.Kick, Arrange.Sections(Bar, (16, kick), (8, []), (8, kick)), 0.55) { Takes = 4 },
            new("rim", Instruments.Rim, Arrange.Sections(Bar, (16, rim), (8, []), (8, rim)), 0.8, 0.1) { Takes = 4 },
            new("shaker", Instruments.Shaker, Arrange.Sections(Bar, (16, shaker), (4, []), (3, shakerSoft), (1, shakerFill), (8, shaker)), 0.3, 0.45) { Takes = 4 },
        ]);
    }

    /// <summary>
    /// G major with a shuffle: a banjo tune over boom-chick bass and a brushed train beat. The tune,
    /// its answer, the tune picked again with more notes, then a slow drumless turn through E minor,
    /// as if the train idled at the junction, before the beat sets off again.
    /// </summary>
    public static Tune CountryJunction()
    {
        var chords = Patterns.Chords("""
            | G  | G | C | G  | G  | D | D  | G |
            | C  | C | G | Em | Am | D | G  | D |
            | G  | G | C | G  | G  | D | D  | G |
            | Em | C | G | D  | Em | C | Am | D |
            """, Bar);
        const string Melody = """
            D5 - B4 - G4 A4 B4 D5  | E5 D5 B4 - G4 - . .   | E5 - G5 - E5 D5 C5 -  | B4 - D5 - G4 - . .
            D5 - B4 D5 E5 - D5 B4  | A4 - F#4 A4 D5 - . .  | C5 B4 A4 - F#4 - A4 - | G4 - - - . . D5 -
            E5 - - E5 G5 - E5 -    | D5 C5 A4 - G4 - E4 -  | D5 - B4 - G4 - B4 -   | E5 - D5 - B4 - . .
            C5 - E5 - A5 - G5 E5   | F#5 - E5 - D5 - A4 -  | B4 - D5 - G5 - F#5 E5 | D5 - C5 - B4 - A4 -
            G4 B4 D5 - G5 - D5 B4  | E5 - D5 B4 A4 - G4 -  | C5 E5 G5 - E5 - C5 E5 | D5 - B4 - G4 - . .
            B4 D5 G5 - F#5 - E5 D5 | A5 - F#5 - D5 - A4 -  | C5 - B4 A4 F#4 - D4 - | G4 - - - B4 - D5 -
            E5 - - - B4 - G4 -     | A4 - - - C5 - E5 -    | D5 - - - B4 - G4 -    | A4 - - - F#4 - A4 -
            B4 - - - E5 - G5 -     | G5 - - - E5 - C5 -    | A4 - C5 - E5 - A5 -   | F#5 - E5 - D5 - C5 -
            """;
        const int Bars = 32;
        var chick = Arrange.Comp(chords, ". . x . . . x .", Bar, 55);
        var bass = Arrange.Bass(chords, "1 - . . 5, - . .", Bar, -1);
        var kick = Arrange.Drum("x . . . x . . .", Bars, Bar);
        var brush = Arrange.Drum("o o X o o o X o", Bars, Bar);
        // At the junction: longer strums and bass notes, no drums until the brushes come back over
        // the last two bars and hand the loop back to the full beat.
        var chickSlow = Arrange.Comp(chords, "x - . . x - . .", Bar, 55);
        var bassSlow = Arrange.Bass(chords, "1 - - - 5, - - -", Bar, -1);
        var brushSoft = Arrange.Drum("o . o . o . o .", Bars, Bar);
        var brushFill = Arrange.Drum("o o o o x o X X", Bars, Bar);
        return new Tune("music/country-junction", 112, Bars,
        [
            new("banjo", Instruments.Pluck(0.85), Patterns.Notes(Melody, Bars * Bar), 0.6, 0.2, 0.25),
            new("chick", Instruments.Pluck(0.45), Arrange.Sections(Bar, (24, chick), (8, chickSlow)), 0.2, -0.35),
            new("bass", Instruments.Bass, Arrange.Sections(Bar, (24, bass), (8, bassSlow)), 0.25),
            new("kick", Instruments.Kick, Arrange.Sections(Bar, (24, kick), (8, [])), 0.25) { Takes = 4 },
            new("brush", Instruments.Brush, Arrange.Sections(Bar, (24, brush), (6, []), (1, brushSoft), (1, brushFill)), 0.22, 0.3) { Takes = 4 },
        ])
        { Swing = 0.12 };
    }

    /// <summary>
    /// F major, slow and swung: a flute over jazzy sevenths as the evening train rolls home. The
    /// tune, a freer second chorus that turns to B-flat, and a bridge where the drums fall away
    /// until the turnaround brings them back.
    /// </summary>
    public static Tune EveningExpress()
    {
        var chords = Patterns.Chords("""
            | Fmaj7  | Dm7    | Gm7 | C7  | Fmaj7 | Dm7 | Gm7 C7 | Fmaj7  |
            | Fmaj7  | Dm7    | Gm7 | C7  | Am7   | Dm7 | Gm7 C7 | F7     |
            | Bbmaj7 | Bbmaj7 | Am7 | Dm7 | Gm7   | C7  | Am7 D7 | Gm7 C7 |
            """, Bar);
        const string Melody = """
            A4 - C5 - E5 - - -     | D5 - C5 A4 F4 - - -   | Bb4 - D5 - F5 - E5 D5 | E5 - - - C5 - . .
            A4 - C5 - E5 - G5 -    | F5 - E5 - D5 - A4 -   | Bb4 - A4 G4 E5 - D5 - | C5 - - - - - . .
            A4 - C5 E5 A5 - G5 E5  | F5 - E5 D5 C5 - A4 -  | Bb4 - D5 - F5 - A5 G5 | E5 - - - . . C5 D5
            E5 - - - C5 - A4 -     | F5 - A5 - G5 - F5 -   | D5 - Bb4 - G5 - E5 -  | F5 - - - Eb5 - C5 -
            D5 - F5 - A5 - - G5    | F5 - D5 - Bb4 - . .   | C5 - E5 - G5 - - E5   | F5 - - - D5 - . .
            Bb4 - D5 - F5 - E5 D5  | E5 - G5 - Bb5 - A5 G5 | A5 - G5 - F#5 - - D5  | G5 - F5 - E5 - C5 -
            """;
        const int Bars = 24;
        var keys = Arrange.Comp(chords, "x - - . . x - .", Bar, 57);
        var bass = Arrange.Bass(chords, "1 - 3 - 5 - 3 -", Bar, -1);
        var kick = Arrange.Drum("x . . . x . . .", Bars, Bar);
        var brush = Arrange.Drum(". . x . . . x .", Bars, Bar);
        var ride = Arrange.Drum("x . x o x . x o", Bars, Bar);
        // The bridge: held chords and a two-note bass, the drums out but for a soft ride in its
        // second half, all back for the turnaround.
        var keysHeld = Arrange.Comp(chords, "x - - - - - - -", Bar, 57);
        var bassHeld = Arrange.Bass(chords, "1 - - - 5 - - -", Bar, -1);
        var rideSoft = Arrange.Drum("o . o . o . o .", Bars, Bar);
        return new Tune("music/evening-express", 84, Bars,
        [
            new("flute", Instruments.Flute, Patterns.Notes(Melody, Bars * Bar), 0.5, 0.1, 0.3),
            new("keys", Instruments.Keys, Arrange.Sections(Bar, (16, keys), (6, keysHeld), (2, keys)), 0.2, -0.3, 0.1),
            new("pad", Instruments.Pad, Arrange.Held(chords, 53), 0.08),
            new("bass", Instruments.Bass, Arrange.Sections(Bar, (16, bass), (6, bassHeld), (2, bass)), 0.55),
            new("kick", Instruments.Kick, Arrange.Sections(Bar, (16, kick), (6, []), (2, kick)), 0.35) { Takes = 4 },
            new("brush", Instruments.Brush, Arrange.Sections(Bar, (16, brush), (6, []), (2, brush)), 0.35, -0.15) { Takes = 4 },
            new("ride", Instruments.Hat, Arrange.Sections(Bar, (16, ride), (2, []), (4, rideSoft), (2, ride)), 0.8, 0.35) { Takes = 4 },
        ])
        { Swing = 0.2 };
    }
}
