namespace Quillbrook.Platform.Online;

/// <summary>One player's place on a leaderboard.</summary>
/// <param name="PlayerId">The account's identifier.</param>
/// <param name="PlayerName">The account's display name.</param>
/// <param name="Rank">The 0-based position: 0 is the first place. Equal scores are ordered by who reached the score first.</param>
/// <param name="Score">The player's best score.</param>
public sealed record LeaderboardEntry(string PlayerId, string PlayerName, int Rank, double Score);

/// <summary>A page of a leaderboard.</summary>
/// <param name="Offset">The 0-based position of the first entry asked for.</param>
/// <param name="Limit">The most entries asked for.</param>
/// <param name="Total">How many entries the whole leaderboard holds.</param>
/// <param name="Results">The entries, in rank order; empty past the end.</param>
public sealed record LeaderboardScoresPage(int Offset, int Limit, int Total, IReadOnlyList<LeaderboardEntry> Results);
