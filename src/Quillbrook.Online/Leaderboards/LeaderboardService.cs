using System.Globalization;
using Quillbrook.Online.Storage;
using Quillbrook.Platform.Online;

namespace Quillbrook.Online.Leaderboards;

/// <summary>
/// The leaderboard rules over a store: each player's best score counts; players are ranked by score, highest
/// first, and equal scores by who reached them first; pages go by offset and limit; a player range is the
/// entries on either side of the player's own.
/// </summary>
public sealed class LeaderboardService
{
    /// <summary>The leaderboard of player levels, the one the game reports to.</summary>
    public const string PlayerLevel = "PlayerLevel";

    /// <summary>The most entries one page may ask for.</summary>
    public const int MaxPageLimit = 100;

    /// <summary>The most entries a player range may ask for on each side.</summary>
    public const int MaxRangeLimit = 50;

    private readonly IOnlineStore store;
    private readonly TimeProvider clock;
    private readonly Dictionary<string, ScoreRule> leaderboards;

    /// <summary>Serves the given leaderboards (by default only "PlayerLevel") over a store.</summary>
    /// <param name="store">Where the entries live.</param>
    /// <param name="leaderboardIds">The leaderboards served.</param>
    /// <param name="time">The clock; the system's when null.</param>
    /// <param name="scoreRules">
    /// The scores each leaderboard takes; a leaderboard without a rule here takes "PlayerLevel"'s rule when it is
    /// "PlayerLevel" (<see cref="ScoreRule.PlayerLevel"/>) and any finite number otherwise.
    /// </param>
    /// <exception cref="ArgumentException">A rule that cannot be used, such as a Min above its Max.</exception>
    public LeaderboardService(IOnlineStore store, IEnumerable<string>? leaderboardIds = null, TimeProvider? time = null, IReadOnlyDictionary<string, ScoreRule>? scoreRules = null)
    {
        this.store = store;
        clock = time ?? TimeProvider.System;
        leaderboards = new Dictionary<string, ScoreRule>(StringComparer.Ordinal);
        foreach (var id in leaderboardIds ?? [PlayerLevel])
        {
            var rule = scoreRules is not null && scoreRules.TryGetValue(id, out var given) ? given
                : id == PlayerLevel ? ScoreRule.PlayerLevel
                : ScoreRule.AnyFinite;
            if (rule.Problem() is { } problem)
            {
                throw new ArgumentException(Invariant($"The score rule of the leaderboard {id} cannot be used: {problem}."), nameof(scoreRules));
            }

            leaderboards[id] = rule;
        }
    }

    /// <summary>The leaderboards served.</summary>
    public IReadOnlyCollection<string> LeaderboardIds => leaderboards.Keys;

    /// <summary>Records a player's score; a score not above the player's best changes nothing.</summary>
    /// <returns>The player's entry afterwards.</returns>
    /// <exception cref="OnlineServicesException">An unknown leaderboard, or a score outside the leaderboard's rule.</exception>
    public Task<LeaderboardEntry> AddScoreAsync(string leaderboardId, string playerId, double score, CancellationToken cancellationToken = default)
    {
        CheckScore(leaderboardId, score);

        // Scores of -0 and 0 are one score.
        return store.SubmitScoreAsync(leaderboardId, playerId, score + 0.0, clock.GetUtcNow().ToUnixTimeMilliseconds(), cancellationToken);
    }

    /// <summary>Refuses a score the leaderboard would not take, as <see cref="AddScoreAsync"/> would, without the store.</summary>
    /// <exception cref="OnlineServicesException">An unknown leaderboard, or a score outside the leaderboard's rule.</exception>
    public void CheckScore(string leaderboardId, double score)
    {
        if (Known(leaderboardId).Refusal(score) is { } refusal)
        {
            throw new OnlineServicesException(OnlineErrorKind.InvalidRequest, refusal);
        }
    }

    /// <summary>
    /// Records a score of the account whose session token has this digest (<see cref="Accounts.Secrets.HashToken"/>),
    /// the session checked in the same call to the store.
    /// </summary>
    /// <returns>The player's entry afterwards; null when no account has that token.</returns>
    /// <exception cref="OnlineServicesException">An unknown leaderboard, or a score outside the leaderboard's rule.</exception>
    public Task<LeaderboardEntry?> AddSessionScoreAsync(string leaderboardId, string tokenHash, double score, CancellationToken cancellationToken = default)
    {
        CheckScore(leaderboardId, score);
        return store.SubmitSessionScoreAsync(leaderboardId, tokenHash, score + 0.0, clock.GetUtcNow().ToUnixTimeMilliseconds(), cancellationToken);
    }

    /// <summary>The entries from the 0-based <paramref name="offset"/> on, at most <paramref name="limit"/>.</summary>
    /// <exception cref="OnlineServicesException">An unknown leaderboard, a negative offset, or a limit outside 1 to 100.</exception>
    public async Task<LeaderboardScoresPage> GetScoresAsync(string leaderboardId, int offset, int limit, CancellationToken cancellationToken = default)
    {
        Known(leaderboardId);
        if (offset < 0)
        {
            throw new OnlineServicesException(OnlineErrorKind.InvalidRequest, "The offset must be 0 or more.");
        }

        if (limit is < 1 or > MaxPageLimit)
        {
            throw new OnlineServicesException(OnlineErrorKind.InvalidRequest, Invariant($"The limit must be 1 to {MaxPageLimit}."));
        }

        var page = await store.ReadPageAsync(leaderboardId, offset, limit, cancellationToken).ConfigureAwait(false);
        return new LeaderboardScoresPage(offset, limit, page.Total, page.Entries);
    }

    /// <summary>
    /// The player's entry with up to <paramref name="rangeLimit"/> entries on each side, in rank order; fewer at
    /// the top and the bottom of the leaderboard.
    /// </summary>
    /// <exception cref="OnlineServicesException">
    /// The player has no entry (<see cref="OnlineErrorKind.EntryNotFound"/>), an unknown leaderboard, or a range
    /// limit outside 0 to 50.
    /// </exception>
    public async Task<IReadOnlyList<LeaderboardEntry>> GetPlayerRangeAsync(string leaderboardId, string playerId, int rangeLimit, CancellationToken cancellationToken = default)
    {
        CheckRange(leaderboardId, rangeLimit);
        return await store.ReadAroundAsync(leaderboardId, playerId, rangeLimit, cancellationToken).ConfigureAwait(false)
            ?? throw new OnlineServicesException(OnlineErrorKind.EntryNotFound, Invariant($"The player has no entry on the leaderboard {leaderboardId}."));
    }

    /// <summary>Refuses a range the leaderboard would not give, as <see cref="GetPlayerRangeAsync"/> would, without the store.</summary>
    /// <exception cref="OnlineServicesException">An unknown leaderboard, or a range limit outside 0 to 50.</exception>
    public void CheckRange(string leaderboardId, int rangeLimit)
    {
        Known(leaderboardId);
        if (rangeLimit is < 0 or > MaxRangeLimit)
        {
            throw new OnlineServicesException(OnlineErrorKind.InvalidRequest, Invariant($"The range limit must be 0 to {MaxRangeLimit}."));
        }
    }

    /// <summary>
    /// The range (as <see cref="GetPlayerRangeAsync"/>) of the account whose session token has this digest, the
    /// session checked in the same call to the store.
    /// </summary>
    /// <returns>The range; null when no account has that token.</returns>
    /// <exception cref="OnlineServicesException">
    /// The player has no entry (<see cref="OnlineErrorKind.EntryNotFound"/>), an unknown leaderboard, or a range
    /// limit outside 0 to 50.
    /// </exception>
    public async Task<IReadOnlyList<LeaderboardEntry>?> GetSessionRangeAsync(string leaderboardId, string tokenHash, int rangeLimit, CancellationToken cancellationToken = default)
    {
        CheckRange(leaderboardId, rangeLimit);
        var read = await store.ReadSessionAroundAsync(leaderboardId, tokenHash, rangeLimit, cancellationToken).ConfigureAwait(false);
        return !read.SessionFound ? null
            : read.Entries ?? throw new OnlineServicesException(OnlineErrorKind.EntryNotFound, Invariant($"The player has no entry on the leaderboard {leaderboardId}."));
    }

    private ScoreRule Known(string leaderboardId) =>
        leaderboardId is not null && leaderboards.TryGetValue(leaderboardId, out var rule)
            ? rule
            : throw new OnlineServicesException(OnlineErrorKind.LeaderboardNotFound, "There is no leaderboard of that id.");

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
