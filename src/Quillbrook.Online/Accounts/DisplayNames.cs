using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Quillbrook.Online.Accounts;

/// <summary>The display-name rules: generated names and the names a player may choose.</summary>
public static class DisplayNames
{
    /// <summary>The fewest characters a chosen name may have, after trimming.</summary>
    public const int MinLength = 3;

    /// <summary>The most characters a chosen name may have, after trimming.</summary>
    public const int MaxLength = 30;

    /// <summary>The refusal for a name of the wrong length.</summary>
    public const string LengthMessage = "The name must be 3 to 30 characters long.";

    /// <summary>The refusal for a name with a character outside the rules.</summary>
    public const string CharactersMessage = "The name may contain only letters, digits, spaces and the characters _ - .";

    /// <summary>The refusal for a name another player has.</summary>
    public const string TakenMessage = "That name is already taken.";

    // Railway words: every generated name is one of these, "#" and four digits. A chosen name can never contain
    // "#", so generated and chosen names never collide.
    private static readonly string[] Words =
    [
        "Driver", "Stoker", "Fireman", "Guard", "Conductor", "Porter", "Signaller", "Shunter", "Brakeman",
        "Switchman", "Stationmaster", "Engineer", "Linesman", "Ganger", "Fitter", "Traveller", "Commuter",
        "Passenger", "Navvy", "Surveyor", "Timekeeper", "Dispatcher", "Inspector", "Mechanic", "Coalman",
        "Waterman", "Lampman", "Crossingkeeper", "Trackwalker", "Trainspotter", "Ticketman", "Courier",
        "Wayfarer", "Pathfinder", "Steamer", "Rambler", "Roadrunner", "Voyager", "Carriagehand", "Footplater",
    ];

    // Cyrillic and Greek letters drawn like Latin ones.
    private static readonly Dictionary<char, char> LookAlikes = new()
    {
        ['\u0410'] = 'A', ['\u0412'] = 'B', ['\u0415'] = 'E', ['\u041A'] = 'K', ['\u041C'] = 'M', ['\u041D'] = 'H',
        ['\u041E'] = 'O', ['\u0420'] = 'P', ['\u0421'] = 'C', ['\u0422'] = 'T', ['\u0425'] = 'X', ['\u0405'] = 'S',
        ['\u0406'] = 'I', ['\u0408'] = 'J', ['\u0430'] = 'a', ['\u0435'] = 'e', ['\u043E'] = 'o', ['\u0440'] = 'p',
        ['\u0441'] = 'c', ['\u0443'] = 'y', ['\u0445'] = 'x', ['\u0455'] = 's', ['\u0456'] = 'i', ['\u0458'] = 'j',
        ['\u0451'] = '\u00EB', ['\u0457'] = '\u00EF', ['\u04BB'] = 'h', ['\u0501'] = 'd', ['\u051B'] = 'q', ['\u051D'] = 'w',
        ['\u0391'] = 'A', ['\u0392'] = 'B', ['\u0395'] = 'E', ['\u0396'] = 'Z', ['\u0397'] = 'H', ['\u0399'] = 'I',
        ['\u039A'] = 'K', ['\u039C'] = 'M', ['\u039D'] = 'N', ['\u039F'] = 'O', ['\u03A1'] = 'P', ['\u03A4'] = 'T',
        ['\u03A5'] = 'Y', ['\u03A7'] = 'X', ['\u03BF'] = 'o', ['\u03BD'] = 'v', ['\u03B9'] = 'i',
    };

    /// <summary>A new generated name: a railway word, "#" and four digits, such as "Driver#4821".</summary>
    public static string Generate() => string.Create(
        CultureInfo.InvariantCulture,
        $"{Words[RandomNumberGenerator.GetInt32(Words.Length)]}#{RandomNumberGenerator.GetInt32(10_000):D4}");

    /// <summary>
    /// Checks a name a player asks for: full-width letters made plain, a letter and a combining accent made the
    /// one Latin-1 letter, Cyrillic and Greek look-alikes turned into the Latin letters they mimic, trimmed, then 3 to 30
    /// characters, each a letter the game can draw (Latin-1), a digit 0 to 9, a space or one of "_-.".
    /// </summary>
    /// <param name="requested">The name as the player typed it.</param>
    /// <param name="name">The name to store (so normalised, and trimmed) when accepted.</param>
    /// <param name="refusal">Why the name is refused, when it is.</param>
    /// <returns>Whether the name is acceptable.</returns>
    public static bool TryAccept(string? requested, out string name, out string refusal)
    {
        name = string.Empty;
        var trimmed = Canonical(requested ?? string.Empty).Trim();
        var count = 0;
        foreach (var rune in trimmed.EnumerateRunes())
        {
            count++;
            if (!Allowed(rune))
            {
                refusal = CharactersMessage;
                return false;
            }
        }

        if (count is < MinLength or > MaxLength)
        {
            refusal = LengthMessage;
            return false;
        }

        name = trimmed;
        refusal = string.Empty;
        return true;
    }

    /// <summary>
    /// The form under which a name is unique: normalised as <see cref="TryAccept"/> does, then case-folded, so
    /// names that differ only in letter case, or in a look-alike letter of another script, are the same name.
    /// </summary>
    public static string Key(string name) => Canonical(name).Trim().ToUpperInvariant();

    /// <summary>Whether a character is one a chosen name may hold: what the game's font draws.</summary>
    public static bool Allowed(Rune rune) => rune.Value switch
    {
        >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9' => true,
        ' ' or '_' or '-' or '.' => true,

        // The Latin-1 letters, without the multiplication and division signs.
        >= 0xC0 and <= 0xFF => rune.Value is not (0xD7 or 0xF7),
        _ => false,
    };

    // Done by hand, not by string.Normalize: the server and the game run without globalization data, where
    // normalising does nothing, and the rule must read the same in every process.
    private static string Canonical(string text)
    {
        var builder = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            var plain = c switch
            {
                >= '\uFF01' and <= '\uFF5E' => (char)(c - 0xFEE0),
                '\u3000' or '\u00A0' => ' ',
                _ => LookAlikes.TryGetValue(c, out var latin) ? latin : c,
            };
            var composed = builder.Length > 0 ? Compose(builder[^1], plain) : null;
            if (composed is { } letter)
            {
                builder[^1] = letter;
            }
            else
            {
                builder.Append(plain);
            }
        }

        return builder.ToString();
    }

    // A letter followed by a combining accent, as the one Latin-1 letter that carries it ("e" and U+0301 into "é").
    private static char? Compose(char letter, char mark)
    {
        var (bases, composed) = mark switch
        {
            '\u0300' => ("AEIOUaeiou", "\u00C0\u00C8\u00CC\u00D2\u00D9\u00E0\u00E8\u00EC\u00F2\u00F9"),
            '\u0301' => ("AEIOUYaeiouy", "\u00C1\u00C9\u00CD\u00D3\u00DA\u00DD\u00E1\u00E9\u00ED\u00F3\u00FA\u00FD"),
            '\u0302' => ("AEIOUaeiou", "\u00C2\u00CA\u00CE\u00D4\u00DB\u00E2\u00EA\u00EE\u00F4\u00FB"),
            '\u0303' => ("ANOano", "\u00C3\u00D1\u00D5\u00E3\u00F1\u00F5"),
            '\u0308' => ("AEIOUaeiouy", "\u00C4\u00CB\u00CF\u00D6\u00DC\u00E4\u00EB\u00EF\u00F6\u00FC\u00FF"),
            '\u030A' => ("Aa", "\u00C5\u00E5"),
            '\u0327' => ("Cc", "\u00C7\u00E7"),
            _ => (string.Empty, string.Empty),
        };
        var at = bases.IndexOf(letter, StringComparison.Ordinal);
        return at < 0 ? null : composed[at];
    }
}
