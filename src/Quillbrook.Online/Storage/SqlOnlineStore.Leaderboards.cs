/*
 * Keeps each player's best score per leaderboard, and answers ranks and pages from running counts
 * instead of scanning the entries. A submit changes the entry and its counts per band, score and
 * day slot in one transaction, because ranks and positions are computed from those counts and go
 * wrong if the two drift apart. Reading a page turns an offset into an anchor entry through the
 * counts, then reads on from that entry by key. Reading around a player starts from the player's
 * own entry and reads both ways. Ranks are 0-based: higher score first, then earlier time, then
 * lower player id.
 */
using System.Data.Common;
using System.Globalization;
using System.Text;
using Quillbrook.Platform.Online;

namespace Quillbrook.Online.Storage;

/// <summary>Leaderboard entries, their counts per band of scores, per score and per day, ranks and keyset pages.</summary>
public abstract partial class SqlOnlineStore
{
    /// <summary>
    /// The statements that fill the counts from the entries, with the dialect's way to round down; in key order,
    /// so that the rows a sum reads lie together.
    /// </summary>
    private protected IReadOnlyList<string> CountTables =>
    [
        $"INSERT INTO score_band_counts (leaderboard_id, band, entries) SELECT leaderboard_id, {BandOf("score")}, COUNT(*) FROM scores GROUP BY leaderboard_id, {BandOf("score")} ORDER BY 1, 2",
        $"INSERT INTO score_counts (leaderboard_id, score, band, entries) SELECT leaderboard_id, score, {BandOf("score")}, COUNT(*) FROM scores GROUP BY leaderboard_id, score ORDER BY 1, 2",
        $"INSERT INTO score_slot_counts (leaderboard_id, score, slot, entries) SELECT leaderboard_id, score, achieved_at / {SlotMs}, COUNT(*) FROM scores GROUP BY leaderboard_id, score, achieved_at / {SlotMs} ORDER BY 1, 2, 3",
    ];

    /// <summary>What else a recount empties: changes of the counts kept apart from them, where the dialect keeps any.</summary>
    private protected virtual IReadOnlyList<string> ClearPendingCounts => [];

    /// <summary>The band of a score in SQL: the score divided by <see cref="BandWidth"/>, rounded down.</summary>
    private protected abstract string BandOf(string column);

    /// <summary>
    /// Four counts that do not overlap add up to the number of entries ahead, so the best entry has
    /// rank 0. For a score of 250 they are the bands above 2, the scores above 250 within band 2,
    /// the earlier days at 250, and the rows of the same day that come first by time and player id.
    /// COALESCE is needed because SUM over no rows is NULL, and one NULL would make the whole rank
    /// NULL. The order used here must stay the same as in Locate, EntryAt and ReadFromAsync.
    /// </summary>
    private const string Rank =
        "SELECT (SELECT COALESCE(SUM(entries), 0) FROM score_band_counts WHERE leaderboard_id = @board AND band > @band) " +
        "+ (SELECT COALESCE(SUM(entries), 0) FROM score_counts WHERE leaderboard_id = @board AND band = @band AND score > @score) " +
        "+ (SELECT COALESCE(SUM(entries), 0) FROM score_slot_counts WHERE leaderboard_id = @board AND score = @score AND slot < @slot) " +
        "+ (SELECT COUNT(*) FROM scores WHERE leaderboard_id = @board AND score = @score AND achieved_at >= @slotStart " +
        "AND (achieved_at, player_id) < (@achieved, @player))";

    // The band, then the score within it, then the day within that score, that hold a 0-based position, each
    // found by running sums over a few hundred counts at most; and how far into that day the position lies.
    private const string Locate =
        "WITH b AS (SELECT band, total - entries AS before FROM (SELECT band, entries, " +
        "SUM(entries) OVER (ORDER BY band DESC ROWS UNBOUNDED PRECEDING) AS total " +
        "FROM score_band_counts WHERE leaderboard_id = @board AND entries > 0) t WHERE total > @offset ORDER BY band DESC LIMIT 1), " +
        "s AS (SELECT score, total - entries AS before FROM (SELECT c.score, c.entries, " +
        "b.before + SUM(c.entries) OVER (ORDER BY c.score DESC ROWS UNBOUNDED PRECEDING) AS total " +
        "FROM score_counts c JOIN b ON c.band = b.band WHERE c.leaderboard_id = @board AND c.entries > 0) t WHERE total > @offset ORDER BY score DESC LIMIT 1), " +
        "d AS (SELECT slot, score, total - entries AS before FROM (SELECT x.slot, x.score, x.entries, " +
        "s.before + SUM(x.entries) OVER (ORDER BY x.slot ROWS UNBOUNDED PRECEDING) AS total " +
        "FROM score_slot_counts x JOIN s ON x.score = s.score WHERE x.leaderboard_id = @board AND x.entries > 0) t WHERE total > @offset ORDER BY slot LIMIT 1) " +
        "SELECT score, slot, before FROM d";

    /// <summary>
    /// Needs no upper bound on the time: the offset passed in is smaller than the day's count, so
    /// the row lies within that day. OFFSET therefore skips only entries of one score and one day.
    /// </summary>
    private const string EntryAt =
        "SELECT achieved_at, player_id FROM scores WHERE leaderboard_id = @board AND score = @score AND achieved_at >= @slotStart " +
        "ORDER BY achieved_at, player_id LIMIT 1 OFFSET @offset";

    /// <summary>Counts every leaderboard's entries afresh, as after a bulk load that wrote entries alone.</summary>
    public async Task RecountAsync(CancellationToken cancellationToken = default)
    {
        // The gate is declared first and so is released last, after the transaction and the
        // connection have been disposed.
        using var gate = await EnterWriteAsync(cancellationToken).ConfigureAwait(false);
        await using var connection = await OpenAsync(cancellationToken).ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync(cancellationToken).ConfigureAwait(false);
        // Order matters: the old counts and any pending changes go before the new counts are
        // inserted. The inserts are plain, so rows left behind would collide with them, and
        // pending changes left behind could be added on top of counts that already include them.
        // One transaction around it all keeps a failure from leaving the tables empty or half
        // filled.
        foreach (var statement in (string[])["DELETE FROM score_band_counts", "DELETE FROM score_counts", "DELETE FROM score_slot_counts", .. ClearPendingCounts, .. CountTables])
        {
            await using var command = Command(connection, transaction, statement);
            // In seconds, and for each statement by itself: grouping every entry can take far
            // longer than a usual command.
            command.CommandTimeout = 600;
            await command.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
        }

        await transaction.CommitAsync(cancellationToken).ConfigureAwait(false);
    }

    /// <inheritdoc/>
    public virtual async Task<LeaderboardEntry> SubmitScoreAsync(string leaderboardId, string playerId, double score, long achievedAtMs, CancellationToken cancellationToken = default)
    {
        using var gate = await EnterWriteAsync(cancellationToken).ConfigureAwait(false);
        await using var connection = await OpenAsync(cancellationToken).ConfigureAwait(false);

        // Twice at most: a first score that another request of the same player stored first is then an update.
        for (var attempt = 0; ; attempt++)
        {
            // Each attempt has its own transaction, so that the second one reads the row that made
            // the first one fail.
            await using var transaction = await connection.BeginTransactionAsync(cancellationToken).ConfigureAwait(false);
            // Where the dialect supplies LockRow, this holds the existing row until the
            // transaction ends, so the old score and time subtracted from the counts below are
            // still the stored ones. A player without an entry has no row to lock, which is why a
            // first insert can still collide.
            var held = await HeldAsync(connection, transaction, leaderboardId, playerId, cancellationToken).ConfigureAwait(false);
            // Only a strictly higher score replaces the entry. An equal one keeps the earlier
            // time, and with it the better place among ties.
            if (held is null || score > held.Value.Score)
            {
                // The entry is written before the counts, so they are touched only once it is
                // certain that this request stored the row.
                if (!await StoreAsync(connection, transaction, leaderboardId, playerId, score, achievedAtMs, held is not null, cancellationToken).ConfigureAwait(false))
                {
                    await transaction.RollbackAsync(cancellationToken).ConfigureAwait(false);
                    if (attempt == 0)
                    {
                        continue;
                    }

                    throw new InvalidOperationException("The score could not be stored: the entry changed under it twice.");
                }

                // A first score adds one entry to the counts. An improvement also takes the old
                // entry out: going from 250 to 310 gives +1 at 310 and -1 at 250, the latter in
                // the day slot of the old time.
                var changes = new List<(double Score, long Slot, long Delta)> { (score, Slot(achievedAtMs), 1) };
                if (held is { } old)
                {
                    changes.Add((old.Score, Slot(old.AchievedAt), -1));
                }

                await CountAsync(connection, transaction, leaderboardId, changes, cancellationToken).ConfigureAwait(false);
            }

            // The entry as it now stands, which for a submit that did not improve it is the old
            // score and time, not the submitted ones. The rank is read inside the same
            // transaction, so it already sees the counts changed above.
            var now = held is null || score > held.Value.Score ? (score, achievedAtMs) : held.Value;
            var entry = await ReadEntryAsync(connection, transaction, leaderboardId, playerId, now, cancellationToken).ConfigureAwait(false);
            await transaction.CommitAsync(cancellationToken).ConfigureAwait(false);
            return entry;
        }
    }

    /// <inheritdoc/>
    public virtual async Task<IReadOnlyList<LeaderboardEntry>?> ReadAroundAsync(string leaderboardId, string playerId, int around, CancellationToken cancellationToken = default)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(around);
        await using var connection = await OpenAsync(cancellationToken).ConfigureAwait(false);
        // The player's entry, its rank and both neighbouring ranges come from one view of the
        // data. Otherwise a submit in between could make the ranks assigned below disagree with
        // the entries.
        await using var transaction = await BeginReadAsync(connection, cancellationToken).ConfigureAwait(false);
        // Null means the player has no entry on this board. Nothing is written here, so the row is
        // read without the lock.
        if (await HeldAsync(connection, transaction, leaderboardId, playerId, cancellationToken, forChange: false).ConfigureAwait(false) is not { } held)
        {
            return null;
        }

        var achieved = held.AchievedAt;
        var entry = await ReadEntryAsync(connection, transaction, leaderboardId, playerId, held, cancellationToken).ConfigureAwait(false);
        // With around at 0 the answer is the player's entry alone, and neither range query runs.
        var before = around == 0 ? new List<LeaderboardEntry>() : await ReadFromAsync(connection, transaction, leaderboardId, (entry.Score, achieved, playerId), around, forward: false, inclusive: false, cancellationToken).ConfigureAwait(false);
        var after = around == 0 ? new List<LeaderboardEntry>() : await ReadFromAsync(connection, transaction, leaderboardId, (entry.Score, achieved, playerId), around, forward: true, inclusive: false, cancellationToken).ConfigureAwait(false);
        await transaction.CommitAsync(cancellationToken).ConfigureAwait(false);

        // Backward reading returns the nearest entry first; the result runs from best to worst.
        before.Reverse();
        // Counted from the entries actually found, as there may be fewer than asked for near the
        // top. With rank 10 and three entries before it, they get 7, 8 and 9, and those after
        // start at 11. With rank 1 and around 5, one entry comes back and gets 0.
        var first = entry.Rank - before.Count;
        var entries = new List<LeaderboardEntry>(before.Count + 1 + after.Count);
        entries.AddRange(before.Select((e, i) => new LeaderboardEntry(e.PlayerId, e.PlayerName, first + i, e.Score)));
        entries.Add(entry);
        entries.AddRange(after.Select((e, i) => new LeaderboardEntry(e.PlayerId, e.PlayerName, entry.Rank + 1 + i, e.Score)));
        return entries;
    }

    /// <inheritdoc/>
    public virtual async Task<int> CountEntriesAsync(string leaderboardId, CancellationToken cancellationToken = default)
    {
        await using var connection = await OpenAsync(cancellationToken).ConfigureAwait(false);
        // Every entry falls in exactly one band, so the band counts add up to the board's total
        // while reading far fewer rows. A board without counts gives 0 through COALESCE.
        await using var command = Command(connection, null, "SELECT COALESCE(SUM(entries), 0) FROM score_band_counts WHERE leaderboard_id = @board", ("@board", leaderboardId));
        // Converted rather than cast, because the type a database returns for a SUM varies.
        return Convert.ToInt32(await command.ExecuteScalarAsync(cancellationToken).ConfigureAwait(false), CultureInfo.InvariantCulture);
    }

    /// <inheritdoc/>
    public virtual async Task<LeaderboardPage> ReadPageAsync(string leaderboardId, int offset, int limit, CancellationToken cancellationToken = default)
    {
        var total = await CountEntriesAsync(leaderboardId, cancellationToken).ConfigureAwait(false);
        // At or past the end, as with offset 40 of 40 entries, the page is empty but still carries
        // the total. A negative offset is always below the total, so it reaches the range check in
        // ReadEntriesAsync.
        return new LeaderboardPage(total, offset >= total ? [] : await ReadEntriesAsync(leaderboardId, offset, limit, cancellationToken).ConfigureAwait(false));
    }

    /// <inheritdoc/>
    public virtual async Task<IReadOnlyList<LeaderboardEntry>> ReadEntriesAsync(string leaderboardId, int offset, int limit, CancellationToken cancellationToken = default)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfNegative(limit);
        if (limit == 0)
        {
            return [];
        }

        await using var connection = await OpenAsync(cancellationToken).ConfigureAwait(false);
        await using var transaction = await BeginReadAsync(connection, cancellationToken).ConfigureAwait(false);
        // Null when the offset lies past the last counted entry, which gives an empty page rather
        // than an error.
        var anchor = await EntryAtAsync(connection, transaction, leaderboardId, offset, cancellationToken).ConfigureAwait(false);
        var page = anchor is { } at
            ? await ReadFromAsync(connection, transaction, leaderboardId, at, limit, forward: true, inclusive: true, cancellationToken).ConfigureAwait(false)
            : new List<LeaderboardEntry>();
        await transaction.CommitAsync(cancellationToken).ConfigureAwait(false);
        // Ranks follow from the position alone: offset 20 gives 20, 21, 22 and so on.
        return [.. page.Select((e, i) => new LeaderboardEntry(e.PlayerId, e.PlayerName, offset + i, e.Score))];
    }

    // The day slot of a time, rounded down also before 1970.
    private static long Slot(long achievedAtMs) => (long)Math.Floor(achievedAtMs / (double)SlotMs);

    /// <summary>
    /// Must give the same band as the dialect's BandOf, since a recount fills the tables with that
    /// one and each submit adjusts them with this one. Rounding is downwards: 250 and 299.5 are in
    /// band 2, and -1 is in band -1.
    /// </summary>
    private static double Band(double score) => Math.Floor(score / BandWidth);

    /// <summary>
    /// The player's stored score and time on a board, or null without an entry. Pass forChange only
    /// in a transaction that goes on to write, as it adds the dialect's row lock to the query.
    /// </summary>
    private async Task<(double Score, long AchievedAt)?> HeldAsync(DbConnection connection, DbTransaction transaction, string leaderboardId, string playerId, CancellationToken cancellationToken, bool forChange = true)
    {
        await using var find = Command(
            connection,
            transaction,
            "SELECT score, achieved_at FROM scores WHERE leaderboard_id = @board AND player_id = @player" + (forChange ? LockRow : string.Empty),
            ("@board", leaderboardId),
            ("@player", playerId));
        await using var reader = await find.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false);
        return await reader.ReadAsync(cancellationToken).ConfigureAwait(false) ? (reader.GetDouble(0), reader.GetInt64(1)) : null;
    }

    // False when a first score met an entry stored meanwhile by another request.
    private static async Task<bool> StoreAsync(DbConnection connection, DbTransaction transaction, string leaderboardId, string playerId, double score, long achievedAtMs, bool update, CancellationToken cancellationToken)
    {
        // DO NOTHING turns a collision on a first score into zero affected rows instead of an
        // error, so the caller can roll back and try again as an update.
        await using var write = Command(
            connection,
            transaction,
            update
                ? "UPDATE scores SET score = @score, achieved_at = @achieved WHERE leaderboard_id = @board AND player_id = @player"
                : "INSERT INTO scores (leaderboard_id, player_id, score, achieved_at) VALUES (@board, @player, @score, @achieved) ON CONFLICT (leaderboard_id, player_id) DO NOTHING",
            ("@board", leaderboardId),
            ("@player", playerId),
            ("@score", score),
            ("@achieved", achievedAtMs));
        return await write.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false) == 1;
    }

    // One round trip for every count a change moves. Always in one order (by score, then slot), so two writers
    // never wait on each other's counts in a circle.
    private static async Task CountAsync(DbConnection connection, DbTransaction transaction, string leaderboardId, List<(double Score, long Slot, long Delta)> changes, CancellationToken cancellationToken)
    {
        // All statements go into one text, with n running on through the three loops so that no
        // two of them share a parameter name. The board is the same for all and is passed once.
        var sql = new StringBuilder();
        var parameters = new List<(string Name, object Value)> { ("@board", leaderboardId) };
        var n = 0;
        // Changes within one band cancel out and are dropped: 210 to 250 sums to 0 for band 2 and
        // writes no band row. Going from 150 to 250 gives -1 for band 1 and +1 for band 2, in that
        // order.
        foreach (var (band, delta) in changes.GroupBy(c => Band(c.Score)).Select(g => (g.Key, g.Sum(c => c.Delta))).Where(c => c.Item2 != 0).OrderBy(c => c.Key))
        {
            sql.Append(CultureInfo.InvariantCulture, $"INSERT INTO score_band_counts (leaderboard_id, band, entries) VALUES (@board, @b{n}, @d{n}) ON CONFLICT (leaderboard_id, band) DO UPDATE SET entries = score_band_counts.entries + excluded.entries;");
            parameters.Add(($"@b{n}", band));
            parameters.Add(($"@d{n}", delta));
            n++;
        }

        foreach (var (score, delta) in changes.GroupBy(c => c.Score).Select(g => (g.Key, g.Sum(c => c.Delta))).Where(c => c.Item2 != 0).OrderBy(c => c.Key))
        {
            // The inserted value is a change, not a total: a new row starts with it, an existing
            // row has it added. The band is stored with the score so that Rank and Locate can read
            // the scores of a single band.
            sql.Append(CultureInfo.InvariantCulture, $"INSERT INTO score_counts (leaderboard_id, score, band, entries) VALUES (@board, @s{n}, @b{n}, @d{n}) ON CONFLICT (leaderboard_id, score) DO UPDATE SET entries = score_counts.entries + excluded.entries;");
            parameters.Add(($"@s{n}", score));
            parameters.Add(($"@b{n}", Band(score)));
            parameters.Add(($"@d{n}", delta));
            n++;
        }

        // Needs no grouping, because an entry is only replaced by a strictly higher score, so the
        // two changes never meet in one row. A count that falls to 0 keeps its row, which is why
        // Locate filters on entries > 0.
        foreach (var (score, slot, delta) in changes.OrderBy(c => c.Score).ThenBy(c => c.Slot))
        {
            sql.Append(CultureInfo.InvariantCulture, $"INSERT INTO score_slot_counts (leaderboard_id, score, slot, entries) VALUES (@board, @s{n}, @t{n}, @d{n}) ON CONFLICT (leaderboard_id, score, slot) DO UPDATE SET entries = score_slot_counts.entries + excluded.entries;");
            parameters.Add(($"@s{n}", score));
            parameters.Add(($"@t{n}", slot));
            parameters.Add(($"@d{n}", delta));
            n++;
        }

        // Runs in the transaction that wrote the entry, so entry and counts are committed or
        // rolled back together.
        await using var count = Command(connection, transaction, sql.ToString(), [.. parameters]);
        await count.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
    }

    // The entry of a player whose score and time are known: its name and rank in one statement.
    private static async Task<LeaderboardEntry> ReadEntryAsync(DbConnection connection, DbTransaction transaction, string leaderboardId, string playerId, (double Score, long AchievedAt) known, CancellationToken cancellationToken)
    {
        // Splits the ties into whole days and a rest. A time of 200,000,000 ms is in slot 2, which
        // starts at 172,800,000: earlier slots are summed from the counts, and only rows from that
        // start up to the entry itself are counted one by one.
        var slot = Slot(known.AchievedAt);
        await using var rank = Command(
            connection,
            transaction,
            "SELECT (SELECT player_name FROM players WHERE player_id = @player), (" + Rank + ")",
            ("@board", leaderboardId),
            ("@band", Band(known.Score)),
            ("@score", known.Score),
            ("@slot", slot),
            ("@slotStart", slot * SlotMs),
            ("@achieved", known.AchievedAt),
            ("@player", playerId));
        await using var reader = await rank.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false);
        // A SELECT without FROM yields exactly one row, so the result needs no check.
        await reader.ReadAsync(cancellationToken).ConfigureAwait(false);
        // The number of entries ahead is the 0-based rank itself, so nothing is added.
        var before = Convert.ToInt32(reader.GetValue(1), CultureInfo.InvariantCulture);
        return new LeaderboardEntry(playerId, reader.GetString(0), before, known.Score);
    }

    // The entry at a 0-based position: the band, score and day that hold it (one statement), then the entry
    // within that day.
    private static async Task<(double Score, long AchievedAt, string PlayerId)?> EntryAtAsync(DbConnection connection, DbTransaction transaction, string leaderboardId, int offset, CancellationToken cancellationToken)
    {
        double score;
        long slot;
        long left;
        // The block closes the first reader before the second command runs on the same connection,
        // as many providers allow only one open reader at a time.
        await using (var find = Command(connection, transaction, Locate, ("@board", leaderboardId), ("@offset", (long)offset)))
        {
            await using var reader = await find.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false);
            if (!await reader.ReadAsync(cancellationToken).ConfigureAwait(false))
            {
                // No running total exceeds the offset, so the position is past the end or the
                // board is empty.
                return null;
            }

            score = reader.GetDouble(0);
            slot = Convert.ToInt64(reader.GetValue(1), CultureInfo.InvariantCulture);
            // How many entries of that day to skip. Say band 3 holds 5 entries, and in band 2 the
            // top score 250 has 1 entry on its first day and 3 on the next. Offset 7 passes band 3
            // (total 5) and the first day (total 6) and stops at the next day (total 9), with 6
            // before it. So 1 is left, and the day's second entry is the one.
            left = offset - Convert.ToInt64(reader.GetValue(2), CultureInfo.InvariantCulture);
        }

        await using (var find = Command(connection, transaction, EntryAt, ("@board", leaderboardId), ("@score", score), ("@slotStart", slot * SlotMs), ("@offset", left)))
        {
            await using var reader = await find.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false);
            return await reader.ReadAsync(cancellationToken).ConfigureAwait(false)
                ? (score, reader.GetInt64(0), reader.GetString(1))
                : throw new InvalidOperationException("The counts per day do not match the entries.");
        }
    }

    // Up to limit entries from an entry on, by the rank index: the rest of its own score, then the next scores.
    // Backwards, the entries before it, nearest first.
    private static async Task<List<LeaderboardEntry>> ReadFromAsync(DbConnection connection, DbTransaction transaction, string leaderboardId, (double Score, long AchievedAt, string PlayerId) from, int limit, bool forward, bool inclusive, CancellationToken cancellationToken)
    {
        // Picks which entries tied with the start are taken, by time and then player id. Only a
        // forward read can include the start itself; backwards it is always left out.
        var tie = forward ? (inclusive ? ">=" : ">") : "<";
        // Backward reading flips every part of the order, not just the score. If one part kept its
        // direction, LIMIT would keep entries that are not the nearest.
        var (next, tieOrder, order, outer) = forward
            ? ("<", "achieved_at, player_id", "score DESC, achieved_at, player_id", "u.score DESC, u.achieved_at, u.player_id")
            : (">", "achieved_at DESC, player_id DESC", "score, achieved_at DESC, player_id DESC", "u.score, u.achieved_at DESC, u.player_id DESC");
        // Ties and other scores are read separately, because score and time run in opposite
        // directions and one row comparison cannot express that. Either half may have to fill the
        // page alone, so each takes up to the limit: with limit 3 and one tie left, 1 and 3 rows
        // come back and the outer LIMIT keeps 3. The outer ORDER BY is required, as neither UNION
        // ALL nor the join promises an order. Only the fixed fragments chosen above are put into
        // the text; values go in as parameters.
        var sql =
            "SELECT u.player_id, p.player_name, u.score FROM (" +
            $"SELECT * FROM (SELECT player_id, score, achieved_at FROM scores WHERE leaderboard_id = @board AND score = @score AND (achieved_at, player_id) {tie} (@achieved, @player) ORDER BY {tieOrder} LIMIT @limit) a " +
            "UNION ALL " +
            $"SELECT * FROM (SELECT player_id, score, achieved_at FROM scores WHERE leaderboard_id = @board AND score {next} @score ORDER BY {order} LIMIT @limit) b" +
            $") u JOIN players p ON p.player_id = u.player_id ORDER BY {outer} LIMIT @limit";
        await using var command = Command(
            connection,
            transaction,
            sql,
            ("@board", leaderboardId),
            ("@score", from.Score),
            ("@achieved", from.AchievedAt),
            ("@player", from.PlayerId),
            ("@limit", (long)limit));
        // The capacity is capped so that a very large limit does not reserve memory up front; the
        // list still grows beyond 128 when needed.
        var entries = new List<LeaderboardEntry>(Math.Min(limit, 128));
        await using var reader = await command.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false);
        while (await reader.ReadAsync(cancellationToken).ConfigureAwait(false))
        {
            // The rank is not known here, so -1 goes in, and both callers build the entries anew
            // with ranks counted from their own position.
            entries.Add(new LeaderboardEntry(reader.GetString(0), reader.GetString(1), -1, reader.GetDouble(2)));
        }

        return entries;
    }
}
