namespace Quillbrook.Platform.Online;

/// <summary>
/// The online services the game stands on: initialisation, an anonymous account with a display name, and
/// leaderboards. Every awaited operation resumes on the caller's synchronization context (the main thread),
/// and the two events are raised there too. Failures surface as <see cref="OnlineServicesException"/>: the
/// game catches and logs them, and nothing here retries on its own.
/// </summary>
public interface IOnlineServices
{
    /// <summary>
    /// Prepares the services. Completes once they can be used; a call while one runs shares it, a call after it
    /// completed returns at once, and a call after a failure tries again.
    /// </summary>
    /// <exception cref="OnlineServicesException">The services cannot be prepared (for example, local storage is unusable).</exception>
    Task InitializeAsync();

    /// <summary>Whether a sign-in has completed in this run of the app.</summary>
    bool IsSignedIn { get; }

    /// <summary>
    /// Whether the account's session is accepted: true after a sign-in, false again once the service has refused
    /// the session. Scores should go out only while this and <see cref="IsSignedIn"/> are both true.
    /// </summary>
    bool IsAuthorized { get; }

    /// <summary>
    /// Signs in to the anonymous account of this player, making it on the first sign-in and reusing it on later
    /// runs. Raises <see cref="SignedIn"/> before the returned task completes. A call while a sign-in runs shares
    /// it; a call when already signed in completes at once and raises nothing.
    /// </summary>
    /// <exception cref="OnlineServicesException">The sign-in failed; <see cref="SignInFailed"/> was raised with the same error.</exception>
    Task SignInAnonymouslyAsync();

    /// <summary>Raised on the caller's context after each completed sign-in.</summary>
    event Action? SignedIn;

    /// <summary>Raised on the caller's context with the error of each failed sign-in.</summary>
    event Action<OnlineServicesException>? SignInFailed;

    /// <summary>The signed-in account's identifier, the one leaderboard entries carry; empty before the first sign-in.</summary>
    string PlayerId { get; }

    /// <summary>
    /// Asks the service for the account's display name, in the form leaderboard entries carry it (a generated
    /// name ends in "#" and four digits). Accounts are named when they are made, so <paramref name="autoGenerate"/>
    /// only matters for a service whose accounts can be nameless.
    /// </summary>
    /// <param name="autoGenerate">Whether the service names a nameless account rather than answering with an empty name.</param>
    /// <returns>
    /// The pending request, which faults with <see cref="OnlineServicesException"/> when no player is signed in or
    /// the service cannot answer; null when the service has no request to make (neither implementation here
    /// returns null, but callers fall back to <see cref="PlayerId"/> then).
    /// </returns>
    Task<string>? GetPlayerNameAsync(bool autoGenerate);

    /// <summary>
    /// Changes the account's display name. The name is sent as given: the service trims it and decides whether it
    /// is acceptable (3 to 30 characters; letters, digits, spaces and "_-." only; no name twice).
    /// </summary>
    /// <param name="name">The requested name.</param>
    /// <returns>The name as the service stored it.</returns>
    /// <exception cref="OnlineServicesException">Not signed in, the name was refused, or the service cannot answer.</exception>
    Task<string> UpdatePlayerNameAsync(string name);

    /// <summary>
    /// Records a score of the signed-in player on a leaderboard. A leaderboard keeps each player's best score.
    /// </summary>
    /// <param name="leaderboardId">The leaderboard, such as "PlayerLevel".</param>
    /// <param name="score">The score; must be a finite number.</param>
    /// <returns>The player's entry after the report.</returns>
    /// <exception cref="OnlineServicesException">Not signed in, an unknown leaderboard, a refused score, or the service cannot answer.</exception>
    Task<LeaderboardEntry> AddPlayerScoreAsync(string leaderboardId, double score);

    /// <summary>
    /// A page of a leaderboard in rank order: the entries from the 0-based <paramref name="offset"/> on, at most
    /// <paramref name="limit"/> of them; an empty page past the end.
    /// </summary>
    /// <param name="leaderboardId">The leaderboard.</param>
    /// <param name="offset">The 0-based position of the first entry, 0 or more.</param>
    /// <param name="limit">The most entries wanted, 1 to 100.</param>
    /// <exception cref="OnlineServicesException">Not signed in, an unknown leaderboard, arguments out of range, or the service cannot answer.</exception>
    Task<LeaderboardScoresPage> GetScoresAsync(string leaderboardId, int offset, int limit);

    /// <summary>
    /// The entries around the signed-in player's own entry, up to <paramref name="rangeLimit"/> on each side, in
    /// rank order, the player's own entry among them.
    /// </summary>
    /// <param name="leaderboardId">The leaderboard.</param>
    /// <param name="rangeLimit">How many entries on each side, 0 to 50.</param>
    /// <exception cref="OnlineServicesException">
    /// Not signed in, the player has no entry on that leaderboard (<see cref="OnlineErrorKind.EntryNotFound"/>), an
    /// unknown leaderboard, or the service cannot answer.
    /// </exception>
    Task<IReadOnlyList<LeaderboardEntry>> GetPlayerRangeAsync(string leaderboardId, int rangeLimit);
}
