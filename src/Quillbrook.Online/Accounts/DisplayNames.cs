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

    /// <summary>A new generated name: a railway word, "#" and four digits, such as "Driver#4821".</summary>
    public static string Generate() => string.Create(
        CultureInfo.InvariantCulture,
        $"{Words[RandomNumberGenerator.GetInt32(Words.Length)]}#{RandomNumberGenerator.GetInt32(10_000):D4}");

    /// <summary>
    /// Checks a name a player asks for: trimmed, then 3 to 30 characters, each a letter, a digit, a space or one
    /// of "_-.". Combining marks are not letters, so an accent must come precomposed ("ë", not "e" and U+0308):
    /// the rule then reads the same in every process, whatever its globalization data.
    /// </summary>
    /// <param name="requested">The name as the player typed it.</param>
    /// <param name="name">The name to store (trimmed) when accepted.</param>
    /// <param name="refusal">Why the name is refused, when it is.</param>
    /// <returns>Whether the name is acceptable.</returns>
    public static bool TryAccept(string? requested, out string name, out string refusal)
    {
        name = string.Empty;
        var trimmed = (requested ?? string.Empty).Trim();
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
    /// The form under which a name is unique: names that differ only in letter case are the same name.
    /// </summary>
    public static string Key(string name) => name.ToUpperInvariant();

    private static bool Allowed(Rune rune) =>
        Rune.IsLetter(rune) || Rune.IsDigit(rune) || rune.Value is ' ' or '_' or '-' or '.';
}
