/*
 * Writes scores to leaderboards and reads ranges, pages and sizes back, over the data source and
 * folder this class shares. Submissions and ranges each have one private method that takes either
 * a player id or a session token digest, and the public overloads pass null for the other. Ranking
 * is left to the database functions, and the code here turns rows into entries by column position.
 * A submission starts the folder first, because the count changes it leaves behind are folded
 * later; the entry count therefore adds those pending changes itself.
 */
using Npgsql;
using NpgsqlTypes;
using Quillbrook.Platform.Online;

namespace Quillbrook.Online.Storage;

/// <summary>The leaderboard through the database's own functions (<see cref="PostgresLeaderboardFunctions"/>): one statement, one round trip, each.</summary>
public sealed partial class PostgresOnlineStore
{
    /// <inheritdoc/>
    public override async Task<LeaderboardEntry> SubmitScoreAsync(string leaderboardId, string playerId, double score, long achievedAtMs, CancellationToken cancellationToken = default) =>
        await SubmitAsync(leaderboardId, playerId, null, score, achievedAtMs, cancellationToken).ConfigureAwait(false)
            ?? throw new InvalidOperationException("The score was not stored: the database returned no entry.");

    /// <inheritdoc/>
    public override Task<LeaderboardEntry?> SubmitSessionScoreAsync(string leaderboardId, string tokenHash, double score, long achievedAtMs, CancellationToken cancellationToken = default) =>
        SubmitAsync(leaderboardId, null, tokenHash, score, achievedAtMs, cancellationToken);

    /// <inheritdoc/>
    public override async Task<IReadOnlyList<LeaderboardEntry>?> ReadAroundAsync(string leaderboardId, string playerId, int around, CancellationToken cancellationToken = default) =>
        (await ReadAroundAsync(leaderboardId, playerId, null, around, cancellationToken).ConfigureAwait(false)).Entries;

    /// <inheritdoc/>
    public override Task<SessionRange> ReadSessionAroundAsync(string leaderboardId, string tokenHash, int around, CancellationToken cancellationToken = default) =>
        ReadAroundAsync(leaderboardId, null, tokenHash, around, cancellationToken);

    // By player id or by session token digest (the other null); null when no account has the token.
    private async Task<LeaderboardEntry?> SubmitAsync(string leaderboardId, string? playerId, string? tokenHash, double score, long achievedAtMs, CancellationToken cancellationToken)
    {
        // Not in a transaction of ours: the statement commits as it returns, so an answered score is on disk. Its
        // changes of the counts wait for the folder.
        folder.Start();
        await using var command = dataSource.CreateCommand("SELECT entry_player, entry_name, entry_score, entry_rank FROM leaderboard_submit($1, $2, $3, $4, $5)");
        command.Parameters.Add(new NpgsqlParameter<string> { TypedValue = leaderboardId });
        // The callers fill exactly one of $2 and $3. The stated text type describes the parameter
        // even when its value is null.
        command.Parameters.Add(new NpgsqlParameter<string?> { TypedValue = playerId, NpgsqlDbType = NpgsqlDbType.Text });
        command.Parameters.Add(new NpgsqlParameter<string?> { TypedValue = tokenHash, NpgsqlDbType = NpgsqlDbType.Text });
        command.Parameters.Add(new NpgsqlParameter<double> { TypedValue = score });
        command.Parameters.Add(new NpgsqlParameter<long> { TypedValue = achievedAtMs });
        await using var reader = await command.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false);
        if (!await reader.ReadAsync(cancellationToken).ConfigureAwait(false))
        {
            // No row means different things to the two callers: for a token digest it is the
            // normal answer that no account has it, while for a player id it means the score was
            // not stored, so it throws.
            return playerId is null ? null : throw new InvalidOperationException("The score was not stored: the database returned no entry.");
        }

        // Column 3 (rank) is read before column 2 (score) to match the record's argument order. A
        // rank beyond the int range throws an OverflowException instead of wrapping.
        return new LeaderboardEntry(reader.GetString(0), reader.GetString(1), checked((int)reader.GetInt64(3)), reader.GetDouble(2));
    }

    /// <summary>
    /// The result keeps "no such session" apart from "session found, but no entries". The overload
    /// by player id returns only the entries.
    /// </summary>
    private async Task<SessionRange> ReadAroundAsync(string leaderboardId, string? playerId, string? tokenHash, int around, CancellationToken cancellationToken)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(around);
        await using var command = dataSource.CreateCommand("SELECT entry_player, entry_name, entry_score, entry_rank FROM leaderboard_around($1, $2, $3, $4)");
        command.Parameters.Add(new NpgsqlParameter<string> { TypedValue = leaderboardId });
        command.Parameters.Add(new NpgsqlParameter<string?> { TypedValue = playerId, NpgsqlDbType = NpgsqlDbType.Text });
        command.Parameters.Add(new NpgsqlParameter<string?> { TypedValue = tokenHash, NpgsqlDbType = NpgsqlDbType.Text });
        command.Parameters.Add(new NpgsqlParameter<long> { TypedValue = around });
        // Room for the player and up to the given number of neighbours on both sides: 5 around
        // gives 2 * 5 + 1 = 11.
        var entries = new List<LeaderboardEntry>((2 * around) + 1);
        await using var reader = await command.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false);
        while (await reader.ReadAsync(cancellationToken).ConfigureAwait(false))
        {
            // A row of NULLs alone: no account has that token.
            if (reader.IsDBNull(0))
            {
                return SessionRange.NoSession;
            }

            entries.Add(new LeaderboardEntry(reader.GetString(0), reader.GetString(1), checked((int)reader.GetInt64(3)), reader.GetDouble(2)));
        }

        // An empty result becomes null entries with the flag still true: the lookup was accepted,
        // but there is no range to show.
        return new SessionRange(true, entries.Count == 0 ? null : entries);
    }

    /// <inheritdoc/>
    public override async Task<int> CountEntriesAsync(string leaderboardId, CancellationToken cancellationToken = default)
    {
        // Folded counts plus changes not folded yet: bands summing to 120 with pending deltas +1,
        // +1 and -1 give 121. Both sums belong in one statement, so they see one snapshot and a
        // fold committing meanwhile is neither missed nor counted twice. SUM over no rows is NULL,
        // which would make the whole total NULL without COALESCE.
        await using var command = dataSource.CreateCommand(
            "SELECT (SELECT COALESCE(SUM(entries), 0) FROM score_band_counts WHERE leaderboard_id = $1) " +
            "+ (SELECT COALESCE(SUM(delta), 0) FROM score_count_changes WHERE leaderboard_id = $1)");
        command.Parameters.Add(new NpgsqlParameter<string> { TypedValue = leaderboardId });
        // PostgreSQL sums BIGINT as numeric, which arrives as a decimal, so the value is converted
        // rather than cast; a total beyond int throws.
        return Convert.ToInt32(await command.ExecuteScalarAsync(cancellationToken).ConfigureAwait(false), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <inheritdoc/>
    public override async Task<IReadOnlyList<LeaderboardEntry>> ReadEntriesAsync(string leaderboardId, int offset, int limit, CancellationToken cancellationToken = default) =>
        (await ReadPageAsync(leaderboardId, offset, limit, cancellationToken).ConfigureAwait(false)).Entries;

    /// <inheritdoc/>
    public override async Task<LeaderboardPage> ReadPageAsync(string leaderboardId, int offset, int limit, CancellationToken cancellationToken = default)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfNegative(limit);
        await using var command = dataSource.CreateCommand("SELECT entry_player, entry_name, entry_score, board_total FROM leaderboard_page($1, $2, $3)");
        command.Parameters.Add(new NpgsqlParameter<string> { TypedValue = leaderboardId });
        command.Parameters.Add(new NpgsqlParameter<long> { TypedValue = offset });
        command.Parameters.Add(new NpgsqlParameter<long> { TypedValue = limit });
        await using var reader = await command.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false);

        // The first row carries the board's size alone; the entries follow in rank order.
        if (!await reader.ReadAsync(cancellationToken).ConfigureAwait(false))
        {
            throw new InvalidOperationException("The database returned no page.");
        }

        // Taken from the leading row, so the total is known even when no entries follow.
        var total = checked((int)reader.GetInt64(3));
        // The limit is only a starting capacity here, capped at 128 so a huge limit reserves no
        // memory up front; the list still grows past it.
        var entries = new List<LeaderboardEntry>(Math.Min(limit, 128));
        while (await reader.ReadAsync(cancellationToken).ConfigureAwait(false))
        {
            // Rank is computed from position, counted before the entry is added: with offset 20
            // the first entry gets 20 and the next 21. This depends on the rows arriving in rank
            // order, and ranks start at 0.
            entries.Add(new LeaderboardEntry(reader.GetString(0), reader.GetString(1), offset + entries.Count, reader.GetDouble(2)));
        }

        return new LeaderboardPage(total, entries);
    }
}
