using Quillbrook.Platform.Services;

namespace Quillbrook.Game;

/// <summary>
/// The keys of the build settings the game reads, and their defaults. A key whose default is empty is not
/// listed in <see cref="Defaults"/>: a missing key reads as empty.
/// </summary>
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

    /// <summary>
    /// The presence service's base address (http or https, no trailing slash). Empty by default: a player
    /// without a presence server sends no heartbeats, and the log says so once.
    /// </summary>
    public const string ServiceURL = "ServiceURL";

    /// <summary>The online services server (leaderboard and accounts); empty by default for the embedded services in the data folder.</summary>
    public const string OnlineServicesUrl = "OnlineServicesUrl";

    /// <summary>The game's name as the presence service knows it.</summary>
    public const string GameName = "GameName";

    /// <summary>Seconds between two presence heartbeats.</summary>
    public const string HeartbeatInterval = "HeartbeatInterval";

    /// <summary>The invite to the game's chat community.</summary>
    public const string DiscordInviteUrl = "DiscordInviteUrl";

    /// <summary>The game's account in the Twitter app (a twitter: link naming the handle).</summary>
    public const string TwitterAppUrl = "TwitterAppUrl";

    /// <summary>The game's Twitter page on the web.</summary>
    public const string TwitterWebUrl = "TwitterWebUrl";

    /// <summary>The game's page in the Facebook app (an fb: link with the page's number).</summary>
    public const string FacebookAppUrl = "FacebookAppUrl";

    /// <summary>The game's Facebook page on the web.</summary>
    public const string FacebookWebUrl = "FacebookWebUrl";

    /// <summary>The game's name when the settings give none.</summary>
    public const string DefaultGameName = "Quillbrook";

    /// <summary>The defaults.</summary>
    public static IReadOnlyDictionary<string, string> Defaults { get; } = new Dictionary<string, string>
    {
        [WebsiteUrl] = "https://quillbrook.example.org",
        [NoticeStartYear] = "2026",
        [NoticeWords] = "Quillbrook Railway Works. All rights reserved.",
        [RateUrl] = "https://quillbrook.example.org/rate",
        [GameName] = DefaultGameName,
        [HeartbeatInterval] = "60",
        [DiscordInviteUrl] = "https://discord.gg/quillbrook",
        [TwitterAppUrl] = "twitter://user?screen_name=QuillbrookGame",
        [TwitterWebUrl] = "https://twitter.com/QuillbrookGame",
        [FacebookAppUrl] = "fb://page/104857293615482",
        [FacebookWebUrl] = "https://www.facebook.com/QuillbrookGame",
    };
}
