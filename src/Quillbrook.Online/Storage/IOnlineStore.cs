using Quillbrook.Platform.Online;

namespace Quillbrook.Online.Storage;

/// <summary>An account as the store keeps it (the session token only as its digest).</summary>
/// <param name="PlayerId">The account's identifier.</param>
/// <param name="PlayerName">The display name.</param>
public sealed record StoredAccount(string PlayerId, string PlayerName);

/// <summary>A new account to store.</summary>
/// <param name="PlayerId">The identifier.</param>
/// <param name="PlayerName">The display name.</param>
/// <param name="NameKey">The unique form of the name (<see cref="Accounts.DisplayNames.Key"/>).</param>
/// <param name="TokenHash">The digest of the session token.</param>
/// <param name="CreatedAtMs">When it was made, in Unix milliseconds.</param>
public sealed record NewAccount(string PlayerId, string PlayerName, string NameKey, string TokenHash, long CreatedAtMs);

/// <summary>A page of a leaderboard and the leaderboard's size, read together.</summary>
/// <param name="Total">How many entries the leaderboard holds.</param>
/// <param name="Entries">The entries of the page, in rank order; none when the page starts past the end.</param>
public sealed record LeaderboardPage(int Total, IReadOnlyList<LeaderboardEntry> Entries);

/// <summary>A player's range read by the session's token: whether an account has that token, and its range.</summary>
/// <param name="SessionFound">Whether an account has the token; when not, there are no entries either.</param>
/// <param name="Entries">The range in rank order; null when the account has no entry.</param>
public sealed record SessionRange(bool SessionFound, IReadOnlyList<LeaderboardEntry>? Entries)
{
    /// <summary>No account has the token.</summary>
    public static SessionRange NoSession { get; } = new(false, null);
}

/// <summary>How a rename ended.</summary>
public enum RenameOutcome
{
    /// <summary>The name is stored.</summary>
    Renamed,

    /// <summary>Another account has that name.</summary>
    NameTaken,

    /// <summary>No account of that id.</summary>
    NoAccount,
}

/// <summary>
/// Where accounts and leaderboard entries live. Entries are ordered by score (highest first), then by the time the
/// score was reached (earliest first), then by player id; a rank is the 0-based position in that order.
/// Every statement is parameterised.
/// </summary>
public interface IOnlineStore : IAsyncDisposable
{
    /// <summary>Creates the tables and indexes when they are missing. Safe to call on every start.</summary>
    Task EnsureSchemaAsync(CancellationToken cancellationToken = default);

    /// <summary>Checks that the store answers.</summary>
    Task PingAsync(CancellationToken cancellationToken = default);

    /// <summary>Stores a new account.</summary>
    /// <returns>False when another account has the same name key; nothing is stored then.</returns>
    Task<bool> TryAddAccountAsync(NewAccount account, CancellationToken cancellationToken = default);

    /// <summary>The account whose session token has this digest, or null.</summary>
    Task<StoredAccount?> FindAccountByTokenHashAsync(string tokenHash, CancellationToken cancellationToken = default);

    /// <summary>The account of this id, or null.</summary>
    Task<StoredAccount?> FindAccountAsync(string playerId, CancellationToken cancellationToken = default);

    /// <summary>Changes an account's display name.</summary>
    Task<RenameOutcome> TryRenameAsync(string playerId, string name, string nameKey, CancellationToken cancellationToken = default);

    /// <summary>
    /// Records a score, keeping the player's best: a score not above the stored one changes nothing (nor the time
    /// the best was reached).
    /// </summary>
    /// <returns>The player's entry afterwards, with its rank.</returns>
    Task<LeaderboardEntry> SubmitScoreAsync(string leaderboardId, string playerId, double score, long achievedAtMs, CancellationToken cancellationToken = default);

    /// <summary>
    /// Records a score of the account whose session token has this digest, as <see cref="SubmitScoreAsync"/> does;
    /// the session is checked together with the score, so a store may do both in one round trip.
    /// </summary>
    /// <returns>The player's entry afterwards, with its rank; null when no account has that token (nothing is stored).</returns>
    Task<LeaderboardEntry?> SubmitSessionScoreAsync(string leaderboardId, string tokenHash, double score, long achievedAtMs, CancellationToken cancellationToken = default);

    /// <summary>
    /// The range (as <see cref="ReadAroundAsync"/>) of the account whose session token has this digest, the session
    /// checked together with the read.
    /// </summary>
    Task<SessionRange> ReadSessionAroundAsync(string leaderboardId, string tokenHash, int around, CancellationToken cancellationToken = default);

    /// <summary>
    /// A player's entry with up to <paramref name="around"/> entries on each side, in rank order, read over one
    /// consistent view; null when the player has no entry.
    /// </summary>
    Task<IReadOnlyList<LeaderboardEntry>?> ReadAroundAsync(string leaderboardId, string playerId, int around, CancellationToken cancellationToken = default);

    /// <summary>How many entries a leaderboard holds.</summary>
    Task<int> CountEntriesAsync(string leaderboardId, CancellationToken cancellationToken = default);

    /// <summary>
    /// How many entries a leaderboard holds and the entries from a 0-based position on, at most
    /// <paramref name="limit"/>, in rank order (none when the position is at or past the end).
    /// </summary>
    Task<LeaderboardPage> ReadPageAsync(string leaderboardId, int offset, int limit, CancellationToken cancellationToken = default);

    /// <summary>The entries from a 0-based position on, at most <paramref name="limit"/>, in rank order.</summary>
    Task<IReadOnlyList<LeaderboardEntry>> ReadEntriesAsync(string leaderboardId, int offset, int limit, CancellationToken cancellationToken = default);
}
