using Quillbrook.Platform.Services;

namespace Quillbrook.Game;

/// <summary>The keys of the build settings the game reads, and their defaults.</summary>
public static class GameSettings
{
    /// <summary>The maker's web site, opened from the about screen.</summary>
    public const string WebsiteUrl = "WebsiteUrl";

    /// <summary>The year the maker's notice starts from.</summary>
    public const string NoticeStartYear = "NoticeStartYear";

    /// <summary>The words of the maker's notice after the years.</summary>
    public const string NoticeWords = "NoticeWords";

    /// <summary>The game's page, opened by the rate-the-game prompt's "Rate".</summary>
    public const string RateUrl = RatePrompt.UrlSetting;

    /// <summary>The defaults.</summary>
    public static IReadOnlyDictionary<string, string> Defaults { get; } = new Dictionary<string, string>
    {
        [WebsiteUrl] = "https://quillbrook.example.org",
        [NoticeStartYear] = "2026",
        [NoticeWords] = "Quillbrook Railway Works. All rights reserved.",
        [RateUrl] = "https://quillbrook.example.org/rate",
    };
}
