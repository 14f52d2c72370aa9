using System.Text;
using Quillbrook.Platform.Online;

namespace Quillbrook.Game.Online;

/// <summary>The words the leaderboard panel shows when a driver name is not taken.</summary>
internal static class NameRefusals
{
    /// <summary>The most characters a driver name can be typed with.</summary>
    public const int Longest = 30;

    /// <summary>The fewest characters the leaderboard takes in a name.</summary>
    public const int Shortest = 3;

    /// <summary>Shown when typing or pasting would pass <see cref="Longest"/>.</summary>
    public const string TooLongToType = "A driver name has at most 30 characters.";

    /// <summary>Shown when the name could not even be sent.</summary>
    public const string Offline = "Offline: not signed in, so the name stays.";

    /// <summary>
    /// Why <paramref name="typed"/> was not taken, from the kind of the service's answer. A name refused by the
    /// service's rules is looked at here to say which rule, so the player need not guess.
    /// </summary>
    public static string Explain(Exception error, string typed)
    {
        var name = Shown(typed);
        var kind = error is OnlineServicesException online ? online.Kind : OnlineErrorKind.Unknown;
        return kind switch
        {
            OnlineErrorKind.InvalidName => WhyInvalid(typed, name),
            OnlineErrorKind.NameTaken => $"{name} is taken by another driver.",
            OnlineErrorKind.Unreachable => "Offline: the leaderboard cannot be reached.",
            OnlineErrorKind.NotSignedIn or OnlineErrorKind.Unauthorized => Offline,
            OnlineErrorKind.RateLimited => "Too many tries: wait a moment and retry.",
            _ => $"The leaderboard refused {name}.",
        };
    }

    private static string WhyInvalid(string typed, string name)
    {
        var trimmed = typed.Trim();
        if (trimmed.Length == 0)
        {
            return "Type a name first: it cannot be empty.";
        }

        var count = 0;
        foreach (var rune in trimmed.EnumerateRunes())
        {
            count++;
            if (!Drawable(rune))
            {
                return "Only letters, digits, spaces and _ - . are allowed.";
            }
        }

        return count switch
        {
            < Shortest => $"{name} is too short: use at least {Shortest} characters.",
            > Longest => $"Too long: a driver name has at most {Longest} characters.",
            _ => $"The leaderboard refused {name}.",
        };
    }

    // The letters the game's font draws (Latin-1), as the service checks them.
    private static bool Drawable(Rune rune) => rune.Value switch
    {
        >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9' or ' ' or '_' or '-' or '.' => true,
        >= 0xC0 and <= 0xFF => rune.Value is not (0xD7 or 0xF7),
        _ => false,
    };

    // The field shows the stored name again at once, so the message names what was refused.
    private static string Shown(string typed)
    {
        var trimmed = typed.Trim();
        return trimmed.Length > 16 ? "\u201C" + trimmed[..15].TrimEnd() + "\u2026\u201D" : "\u201C" + trimmed + "\u201D";
    }
}
