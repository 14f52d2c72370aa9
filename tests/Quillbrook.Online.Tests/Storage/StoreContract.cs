/*
 * Checks the account and leaderboard rules through AccountService and LeaderboardService over a
 * real store, and compares the results with plain SQL or with an order worked out in memory.
 * InitializeAsync opens the store of the derived class and creates its schema before a test;
 * DisposeAsync disposes the store and then lets the derived class remove the database. The derived
 * classes also supply raw SQL access past the store, which the tests use to inspect, damage or
 * recount what is stored. For a store that keeps count changes apart, HoldCountsApartAsync and
 * SettleCountsAsync let a test read the board both before and after those changes are folded in.
 */
using Quillbrook.Online.Accounts;
using Quillbrook.Online.Leaderboards;
using Quillbrook.Online.Storage;
using Quillbrook.Online.Tests.Shared;
using Quillbrook.Platform.Online;

namespace Quillbrook.Online.Tests.Storage;

/// <summary>The rules over a store, run the same on SQLite and PostgreSQL.</summary>
public abstract class StoreContract : IAsyncLifetime
{
    /// <summary>
    /// Null until InitializeAsync has opened the store, and still null in DisposeAsync if opening
    /// failed.
    /// </summary>
    private IOnlineStore? store;

    protected ManualClock Clock { get; } = new();

    protected IOnlineStore Store => store ?? throw new InvalidOperationException("The store is not open.");

    /// <summary>
    /// Only opens the store: InitializeAsync creates the schema right after.
    /// </summary>
    protected abstract Task<IOnlineStore> OpenStoreAsync();

    /// <summary>
    /// Called after the store is disposed, and also when none was opened, so an implementation must
    /// cope with a half-made setup.
    /// </summary>
    protected abstract Task CloseStoreAsync();

    /// <summary>Every text the players table holds, column by column.</summary>
    protected abstract Task<IReadOnlyList<string>> StoredAccountTextAsync();

    /// <summary>Runs plain SQL on the store's database; the rows it reads, each column as invariant text.</summary>
    protected abstract Task<List<string[]>> SqlAsync(string sql);

    /// <summary>Brings every change of the counts that a store keeps apart into the counts themselves.</summary>
    protected virtual Task SettleCountsAsync() => Task.CompletedTask;

    /// <summary>Keeps the changes of the counts apart (unfolded) until disposed, where a store keeps them apart.</summary>
    protected virtual Task<IAsyncDisposable> HoldCountsApartAsync() => Task.FromResult<IAsyncDisposable>(new NoHold());

    public async Task InitializeAsync()
    {
        store = await OpenStoreAsync();
        await store.EnsureSchemaAsync();
    }

    public async Task DisposeAsync()
    {
        if (store is not null)
        {
            await store.DisposeAsync();
        }

        await CloseStoreAsync();
    }

    /// <summary>
    /// InitializeAsync has already created the schema, so the call in the test is a second one over
    /// live data, as at every restart on an existing database.
    /// </summary>
    [ContractFact]
    public async Task Creating_the_schema_again_keeps_what_is_stored()
    {
        var accounts = new AccountService(Store, Clock);
        var created = await accounts.SignUpAsync();
        await new LeaderboardService(Store, time: Clock).AddScoreAsync("PlayerLevel", created.Account.PlayerId, 12);

        await Store.EnsureSchemaAsync();

        Assert.Equal(created.Account, await accounts.AuthenticateAsync(created.SessionToken));
        Assert.Equal(1, await Store.CountEntriesAsync("PlayerLevel"));
        await Store.PingAsync();
    }

    /// <summary>
    /// Imitates an old database by dropping the tables that later versions added, then lets
    /// EnsureSchemaAsync upgrade it. Players and scores stay, so the counts have to be rebuilt from
    /// them for ranks to come out as before.
    /// </summary>
    [ContractFact]
    public async Task A_database_of_the_schema_before_versions_is_upgraded_with_nothing_lost()
    {
        var accounts = new AccountService(Store, Clock);
        var board = new LeaderboardService(Store, time: Clock);
        var players = new List<SignUp>();
        for (var i = 0; i < 9; i++)
        {
            players.Add(await accounts.SignUpAsync());
            Clock.Advance(TimeSpan.FromHours(20));
            // The scores run 0, 70, 140, 210 and start over, 20 hours apart, so the rebuilt counts
            // must cover equal scores on different days as well as scores far apart.
            await board.AddScoreAsync("PlayerLevel", players[i].Account.PlayerId, i % 4 * 70);
        }

        await accounts.RenameAsync(players[0].Account.PlayerId, "Night Mail");
        // Taken before the tables are dropped; the upgraded database must give the same entries in
        // the same order.
        var ranked = await board.GetScoresAsync("PlayerLevel", 0, 20);

        // Back to the tables as the schema stood before versions were kept.
        foreach (var table in Store is PostgresOnlineStore
            ? new[] { "presence", "score_count_changes", "score_slot_counts", "score_counts", "score_band_counts", "schema_versions" }
            : new[] { "score_slot_counts", "score_counts", "score_band_counts", "schema_versions" })
        {
            await SqlAsync($"DROP TABLE {table}");
        }

        await Store.EnsureSchemaAsync();

        // One row is expected for every version from 1 up to the current one, and not just the
        // latest.
        var versions = Enumerable.Range(1, ((SqlOnlineStore)Store).SchemaVersion).Select(v => new[] { v.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        Assert.Equal(versions, await SqlAsync("SELECT version FROM schema_versions ORDER BY version"));
        Assert.Equal(ranked.Results, (await board.GetScoresAsync("PlayerLevel", 0, 20)).Results);
        Assert.Equal(9, await Store.CountEntriesAsync("PlayerLevel"));
        // Assert.All takes a synchronous check here, hence the blocking Result.
        Assert.All(players, p => Assert.Equal(p.Account.PlayerId, accounts.AuthenticateAsync(p.SessionToken).Result?.PlayerId));
        Assert.Equal("Night Mail", await accounts.GetNameAsync(players[0].Account.PlayerId));

        // And it keeps counting after the upgrade.
        var raised = await board.AddScoreAsync("PlayerLevel", players[0].Account.PlayerId, 900);
        // 900 passes the highest score so far, 210, so the player goes from 0 points to rank 0.
        Assert.Equal(0, raised.Rank);
        // Player 3 was the first to reach 210 and so held rank 0; the new 900 pushes that entry
        // down to rank 1.
        Assert.Equal(1, (await board.GetPlayerRangeAsync("PlayerLevel", players[3].Account.PlayerId, 0)).Single().Rank);
    }

    [ContractFact]
    public async Task A_database_of_a_newer_schema_version_is_refused_with_a_reason()
    {
        // Stands for a database that a later program has already upgraded. The message must name
        // the version found, so that the reason is clear to whoever runs the server.
        await SqlAsync("INSERT INTO schema_versions (version, applied_at) VALUES (99, 0)");

        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => Store.EnsureSchemaAsync());

        Assert.Contains("version 99", error.Message, StringComparison.Ordinal);
    }

    [ContractFact]
    public async Task Ranks_and_pages_read_as_the_plain_sql_order_with_ties_across_days_and_bands()
    {
        var accounts = new AccountService(Store, Clock);
        var board = new LeaderboardService(Store, time: Clock);
        // A fixed seed repeats the same walk in every run, so a failure can be reproduced.
        var random = new Random(20261226);
        var players = new List<string>();
        for (var i = 0; i < 40; i++)
        {
            players.Add((await accounts.SignUpAsync()).Account.PlayerId);
        }

        // Few scores, many reports in the same millisecond and over several days: ties on score and on time.
        for (var step = 0; step < 200; step++)
        {
            // About one step in four moves the clock, by 1 to 29 hours. The steps between share
            // one instant, which leaves the player id to decide between equal scores.
            if (random.Next(4) == 0)
            {
                Clock.Advance(TimeSpan.FromHours(random.Next(1, 30)));
            }

            // Scores in a few bands, most in the lowest, as levels are.
            var score = random.Next(3) == 0 ? random.Next(0, 350) : random.Next(0, 6);
            await board.AddScoreAsync("PlayerLevel", players[random.Next(players.Count)], score);
        }

        // The reference: the entries sorted by the database itself without any counts, with the
        // position in the result as the rank. Players who never reported have no row, so there may
        // be fewer than 40.
        var plain = (await SqlAsync("SELECT player_id, score FROM scores WHERE leaderboard_id = 'PlayerLevel' ORDER BY score DESC, achieved_at, player_id"))
            .Select((row, rank) => (row[0], rank, double.Parse(row[1], System.Globalization.CultureInfo.InvariantCulture)))
            .ToList();

        Assert.Equal(plain.Count, await Store.CountEntriesAsync("PlayerLevel"));
        // Runs with the limits 1 and 7 only. Single-entry pages make every rank the start of a
        // page; pages of 7 do not line up with the ties.
        for (var limit = 1; limit <= 7; limit += 6)
        {
            var pages = new List<LeaderboardEntry>();
            // Goes on for one limit past the end, so at least one page starts beyond the last
            // entry and must add nothing.
            for (var offset = 0; offset < plain.Count + limit; offset += limit)
            {
                pages.AddRange((await board.GetScoresAsync("PlayerLevel", offset, limit)).Results);
            }

            Assert.Equal(plain, pages.Select(e => (e.PlayerId, e.Rank, e.Score)));
        }

        foreach (var (player, rank, _) in plain)
        {
            var range = await board.GetPlayerRangeAsync("PlayerLevel", player, 3);
            var first = Math.Max(0, rank - 3);
            // Takes the entries above the player, the player and 3 below. At rank 1, first is 0
            // and 5 entries are taken, ranks 0 to 4; at rank 10, first is 7 and 7 are taken. Skip
            // and Take stop at the end of the list, as the range must.
            Assert.Equal(plain.Skip(first).Take(rank - first + 4), range.Select(e => (e.PlayerId, e.Rank, e.Score)));
        }
    }

    /// <summary>
    /// Looks for lost or doubled count changes under parallel writers. The board is read twice,
    /// once with the changes held apart and once after they are folded in, and then the count
    /// tables are compared with a fresh count over the entries.
    /// </summary>
    [ContractFact]
    public async Task Reports_of_many_players_at_once_keep_ranks_pages_and_counts_equal_to_the_plain_sql_order()
    {
        var accounts = new AccountService(Store, Clock);
        var board = new LeaderboardService(Store, time: Clock);
        var players = new List<string>();
        var tokens = new List<string>();
        for (var i = 0; i < 24; i++)
        {
            var created = await accounts.SignUpAsync();
            players.Add(created.Account.PlayerId);
            // The session calls of the leaderboard take the digest of a token, not the token
            // itself.
            tokens.Add(Secrets.HashToken(created.SessionToken));
        }

        // Eight writers at once, most scores low and shared (the counts every writer touches), some across a band,
        // some not above the best. A day later the third player of each writer reaches the best of its first, so
        // equal scores are told apart by their day.
        var firstBest = new double[8];
        async Task WriteAsync(int writer, int day)
        {
            // Gives every pair of writer and day its own seed, from 0 for writer 0 on day 0 to 15
            // for writer 7 on day 1.
            var random = new Random((writer * 2) + day);
            for (var step = 0; step < 15; step++)
            {
                // On the second day the score climbs with the step and is capped at the first
                // player's best: with a best of 6, every step from 5 on reports exactly 6. On the
                // first day about one report in six falls between 90 and 229 and the rest between
                // 1 and 7.
                var score = day == 1 ? Math.Min(firstBest[writer], random.Next(1, 8) + step)
                    : random.Next(6) == 0 ? random.Next(90, 230) : random.Next(1, 8);
                // A writer owns three neighbouring players, so writer 2 has those at 6, 7 and 8.
                // The first two report on the first day and the third only on the second.
                var player = day == 1 ? 2 : random.Next(2);
                // The second player of each writer reports by its session, as the server does.
                var entry = player == 1
                    ? (await board.AddSessionScoreAsync("PlayerLevel", tokens[(writer * 3) + player], score))!
                    : await board.AddScoreAsync("PlayerLevel", players[(writer * 3) + player], score);
                // The entry returned holds the player's best, which may be above the score just
                // reported but not below it.
                Assert.True(entry.Score >= score);
                if (player == 0)
                {
                    firstBest[writer] = entry.Score;
                }
            }
        }

        // Held from before the first write, so that the first comparison below reads a board whose
        // changes still wait wherever a store keeps them apart.
        var held = await HoldCountsApartAsync();
        // Task.Run puts the writers on pool threads, so they overlap even where a store does its
        // work synchronously.
        await Task.WhenAll(Enumerable.Range(0, 8).Select(w => Task.Run(() => WriteAsync(w, 0))));
        // The clock moves only between the two waves, so all reports of one day carry the same
        // time.
        Clock.Advance(TimeSpan.FromDays(1));
        await Task.WhenAll(Enumerable.Range(0, 8).Select(w => Task.Run(() => WriteAsync(w, 1))));

        // Read once after the last write. Both comparisons use it, because folding the counts must
        // not change what a reader sees.
        var plain = (await SqlAsync("SELECT player_id, score FROM scores WHERE leaderboard_id = 'PlayerLevel' ORDER BY score DESC, achieved_at, player_id"))
            .Select((row, rank) => (row[0], rank, double.Parse(row[1], System.Globalization.CultureInfo.InvariantCulture)))
            .ToList();
        async Task AssertReadsAsPlainAsync()
        {
            Assert.Equal(plain.Count, await Store.CountEntriesAsync("PlayerLevel"));
            var pages = new List<LeaderboardEntry>();
            for (var offset = 0; offset < plain.Count; offset += 5)
            {
                pages.AddRange((await board.GetScoresAsync("PlayerLevel", offset, 5)).Results);
            }

            Assert.Equal(plain, pages.Select(e => (e.PlayerId, e.Rank, e.Score)));
            foreach (var (player, rank, _) in plain)
            {
                var first = Math.Max(0, rank - 2);
                Assert.Equal(plain.Skip(first).Take(rank - first + 3), (await board.GetPlayerRangeAsync("PlayerLevel", player, 2)).Select(e => (e.PlayerId, e.Rank, e.Score)));
            }
        }

        await AssertReadsAsPlainAsync();
        // The hold must end before the counts are settled: while it lasts no fold happens, and
        // SettleCountsAsync would run out of attempts.
        await held.DisposeAsync();
        await SettleCountsAsync();
        await AssertReadsAsPlainAsync();

        // The counts themselves, every band, score and day, are what a count over the entries gives.
        var bySlot = await SqlAsync($"SELECT score, achieved_at / {SqlOnlineStore.SlotMs}, COUNT(*) FROM scores GROUP BY score, achieved_at / {SqlOnlineStore.SlotMs} ORDER BY 1, 2");
        // Rows that have gone down to 0 are left out, since a count over the entries has no group
        // for a score that nobody holds any more.
        Assert.Equal(bySlot, await SqlAsync("SELECT score, slot, entries FROM score_slot_counts WHERE entries <> 0 ORDER BY 1, 2"));
        var byScore = await SqlAsync("SELECT score, COUNT(*) FROM scores GROUP BY score ORDER BY 1");
        Assert.Equal(byScore, await SqlAsync("SELECT score, entries FROM score_counts WHERE entries <> 0 ORDER BY 1"));
        // The band is worked out here from the score, rounded down, so the stored bands are
        // checked against an independent calculation.
        var byBand = plain.GroupBy(e => Math.Floor(e.Item3 / SqlOnlineStore.BandWidth)).OrderBy(g => g.Key)
            .Select(g => new[] { g.Key.ToString(System.Globalization.CultureInfo.InvariantCulture), g.Count().ToString(System.Globalization.CultureInfo.InvariantCulture) });
        Assert.Equal(byBand, await SqlAsync("SELECT band, entries FROM score_band_counts WHERE entries <> 0 ORDER BY 1"));
    }

    /// <summary>
    /// Three outcomes must stay distinct: null for a token that belongs to no account,
    /// EntryNotFound for an account without a score, and otherwise the same answer as a call by
    /// player id.
    /// </summary>
    [ContractFact]
    public async Task A_score_and_a_range_by_session_token_are_those_of_its_account_and_an_unknown_token_is_told_apart()
    {
        var accounts = new AccountService(Store, Clock);
        var board = new LeaderboardService(Store, time: Clock);
        var first = await accounts.SignUpAsync();
        var second = await accounts.SignUpAsync();
        // A real digest of a token that was never given to an account, so it is well formed and
        // merely unknown.
        var unknown = Secrets.HashToken(Secrets.NewSessionToken());

        Assert.Null(await board.AddSessionScoreAsync("PlayerLevel", unknown, 50));
        Assert.Null(await board.GetSessionRangeAsync("PlayerLevel", unknown, 3));
        var noEntry = await Assert.ThrowsAsync<OnlineServicesException>(() => board.GetSessionRangeAsync("PlayerLevel", Secrets.HashToken(first.SessionToken), 3));
        Assert.Equal(OnlineErrorKind.EntryNotFound, noEntry.Kind);
        // The refused report must not have left an entry behind.
        Assert.Equal(0, await Store.CountEntriesAsync("PlayerLevel"));

        var entry = await board.AddSessionScoreAsync("PlayerLevel", Secrets.HashToken(first.SessionToken), 30);
        await board.AddScoreAsync("PlayerLevel", second.Account.PlayerId, 40);
        // 20 is below the best of 30, so the entry stays at 30; its rank is now 1 because the
        // other player has reached 40 meanwhile.
        var kept = await board.AddSessionScoreAsync("PlayerLevel", Secrets.HashToken(first.SessionToken), 20);

        Assert.Equal(new LeaderboardEntry(first.Account.PlayerId, first.Account.PlayerName, 0, 30), entry);
        Assert.Equal(new LeaderboardEntry(first.Account.PlayerId, first.Account.PlayerName, 1, 30), kept);
        Assert.Equal(
            await board.GetPlayerRangeAsync("PlayerLevel", first.Account.PlayerId, 3),
            await board.GetSessionRangeAsync("PlayerLevel", Secrets.HashToken(first.SessionToken), 3));
        Assert.Equal([second.Account.PlayerId, first.Account.PlayerId], (await board.GetSessionRangeAsync("PlayerLevel", Secrets.HashToken(second.SessionToken), 1))!.Select(e => e.PlayerId));
        Assert.Null(await board.GetSessionRangeAsync("PlayerLevel", unknown, 3));
        Assert.Equal(2, await Store.CountEntriesAsync("PlayerLevel"));
    }

    /// <summary>
    /// Reads the players table directly, since the store's own methods could not show what is
    /// really written there.
    /// </summary>
    [ContractFact]
    public async Task A_session_token_is_stored_only_as_its_digest()
    {
        var accounts = new AccountService(Store, Clock);
        var created = await accounts.SignUpAsync();

        var text = await StoredAccountTextAsync();

        Assert.DoesNotContain(text, t => t.Contains(created.SessionToken, StringComparison.Ordinal));
        Assert.Contains(Secrets.HashToken(created.SessionToken), text);
        // Passing the token itself where its digest belongs finds nothing, which shows that the
        // lookup compares digests only.
        Assert.Null(await Store.FindAccountByTokenHashAsync(created.SessionToken));
        Assert.Null(await accounts.AuthenticateAsync(created.SessionToken + "x"));
        // A token one character over the limit is turned down like any unknown one, with null and
        // no exception.
        Assert.Null(await accounts.AuthenticateAsync(new string('a', Secrets.MaxTokenLength + 1)));
    }

    /// <summary>
    /// Eight renames race for one name in two spellings. They count as the same name, so there is
    /// one winner in total and not one for each spelling.
    /// </summary>
    [ContractFact]
    public async Task Of_players_asking_for_one_name_at_once_exactly_one_gets_it()
    {
        var accounts = new AccountService(Store, Clock);
        var players = new List<string>();
        for (var i = 0; i < 8; i++)
        {
            players.Add((await accounts.SignUpAsync()).Account.PlayerId);
        }

        var outcomes = await Task.WhenAll(players.Select((p, index) => Task.Run(async () =>
        {
            try
            {
                await accounts.RenameAsync(p, index % 2 == 0 ? "Same Name" : "SAME NAME");
                // Unknown serves here as the mark of success; a refusal must come as NameTaken,
                // and the two counts together account for all eight players.
                return OnlineErrorKind.Unknown;
            }
            catch (OnlineServicesException e)
            {
                return e.Kind;
            }
        })));

        Assert.Equal(1, outcomes.Count(o => o == OnlineErrorKind.Unknown));
        Assert.Equal(7, outcomes.Count(o => o == OnlineErrorKind.NameTaken));
    }

    [ContractFact]
    public async Task Ranks_pages_and_ranges_follow_best_score_then_first_reached_then_player_id()
    {
        // A seeded walk of reports, checked against the order worked out here in memory.
        var accounts = new AccountService(Store, Clock);
        // Halves and negatives, to test the order alone, not the level rule.
        var board = new LeaderboardService(Store, time: Clock, scoreRules: new Dictionary<string, ScoreRule> { ["PlayerLevel"] = ScoreRule.AnyFinite });
        var random = new Random(20260501);
        var players = new List<string>();
        for (var i = 0; i < 12; i++)
        {
            players.Add((await accounts.SignUpAsync()).Account.PlayerId);
        }

        // The model the store is checked against: for each player, the best score and the time it
        // was first reached.
        var best = new Dictionary<string, (double Score, long At)>();
        for (var step = 0; step < 120; step++)
        {
            // The clock moves in about one step in three, by less than 1.5 seconds, so many
            // reports share a millisecond and others differ by only a few.
            if (random.Next(3) == 0)
            {
                Clock.Advance(TimeSpan.FromMilliseconds(random.Next(1, 1500)));
            }

            var player = players[random.Next(players.Count)];
            // Gives -3 to 7.5 in steps of 1.5. With only eight possible values for twelve players,
            // ties are certain to be common.
            var score = random.Next(-2, 6) * 1.5;
            // In milliseconds, and the same moment the report below gets, as the clock does not
            // move in between.
            var at = Clock.GetUtcNow().ToUnixTimeMilliseconds();
            // Strictly greater: repeating the best keeps its earlier time, and with it the place
            // ahead of others who reach that score later.
            if (!best.TryGetValue(player, out var held) || score > held.Score)
            {
                best[player] = (score, at);
            }

            var entry = await board.AddScoreAsync("PlayerLevel", player, score);
            Assert.Equal(best[player].Score, entry.Score);
        }

        // Sorted by score, then time, then id in ordinal order. The last step makes the order
        // complete, so there is just one right answer.
        var expected = best
            .OrderByDescending(p => p.Value.Score)
            .ThenBy(p => p.Value.At)
            .ThenBy(p => p.Key, StringComparer.Ordinal)
            .Select((p, rank) => (p.Key, rank, p.Value.Score))
            .ToList();

        var pages = new List<LeaderboardEntry>();
        for (var offset = 0; offset < expected.Count + 5; offset += 5)
        {
            pages.AddRange((await board.GetScoresAsync("PlayerLevel", offset, 5)).Results);
        }

        Assert.Equal(expected, pages.Select(e => (e.PlayerId, e.Rank, e.Score)));
        foreach (var (player, rank, _) in expected)
        {
            var range = await board.GetPlayerRangeAsync("PlayerLevel", player, 2);
            var first = Math.Max(0, rank - 2);
            // At rank 0 this takes 3 entries, ranks 0 to 2; at rank 6 it skips 4 and takes 5,
            // ranks 4 to 8.
            Assert.Equal(expected.Skip(first).Take(rank - first + 3), range.Select(e => (e.PlayerId, e.Rank, e.Score)));
        }
    }
}

/// <summary>
/// Returned where a store has no separate count changes to hold back, so a test can dispose the
/// hold without asking which store it has.
/// </summary>
internal sealed class NoHold : IAsyncDisposable
{
    public ValueTask DisposeAsync() => ValueTask.CompletedTask;
}

public sealed class SqliteStoreTests : StoreContract
{
    private readonly TempFolder folder = new();

    /// <summary>
    /// The folder named nested does not exist yet, so opening also shows that the store creates the
    /// path to its database.
    /// </summary>
    protected override Task<IOnlineStore> OpenStoreAsync() =>
        Task.FromResult<IOnlineStore>(new SqliteOnlineStore(Path.Combine(folder.Path, "nested", "store.db")));

    protected override Task CloseStoreAsync()
    {
        // Pooled connections keep the database file open after they are disposed; they are dropped
        // first so that the folder can be deleted.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        folder.Dispose();
        return Task.CompletedTask;
    }

    protected override async Task<IReadOnlyList<string>> StoredAccountTextAsync()
    {
        // A connection of its own to the same file, so the text is read past the store. Store must
        // be open, as it supplies the path.
        await using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={((SqliteOnlineStore)Store).Path}");
        await connection.OpenAsync();
        return await ReadAllAsync(connection);
    }

    protected override async Task<List<string[]>> SqlAsync(string sql)
    {
        await using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={((SqliteOnlineStore)Store).Path}");
        await connection.OpenAsync();
        return await RunAsync(connection, sql);
    }

    /// <summary>
    /// Shared with the PostgreSQL tests, hence the general connection type. The connection must
    /// already be open, and the caller keeps it.
    /// </summary>
    internal static async Task<List<string[]>> RunAsync(System.Data.Common.DbConnection connection, string sql)
    {
        await using var command = connection.CreateCommand();
#pragma warning disable CA2100 // The tests' own statements.
        command.CommandText = sql;
#pragma warning restore CA2100
        // Statements without a result, such as DROP TABLE, run through the reader too and give an
        // empty list.
        await using var reader = await command.ExecuteReaderAsync();
        var rows = new List<string[]>();
        while (await reader.ReadAsync())
        {
            // Invariant text lets one expected value serve both databases, whatever number type a
            // column has. A NULL becomes an empty string.
            rows.Add([.. Enumerable.Range(0, reader.FieldCount).Select(c => Convert.ToString(reader.GetValue(c), System.Globalization.CultureInfo.InvariantCulture)!)]);
        }

        return rows;
    }

    /// <summary>
    /// Flattens the rows into one list, as the test only asks whether a text occurs anywhere.
    /// GetString fails on NULL, so all four columns must hold a value.
    /// </summary>
    internal static async Task<IReadOnlyList<string>> ReadAllAsync(System.Data.Common.DbConnection connection)
    {
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT player_id, player_name, name_key, token_hash FROM players";
        await using var reader = await command.ExecuteReaderAsync();
        var text = new List<string>();
        while (await reader.ReadAsync())
        {
            for (var column = 0; column < reader.FieldCount; column++)
            {
                text.Add(reader.GetString(column));
            }
        }

        return text;
    }
}

/// <summary>
/// The attribute is looked up on the class when tests are discovered; it lets the inherited
/// contract tests be skipped when no server is configured.
/// </summary>
[RequiresPostgres]
public sealed class PostgresStoreTests : StoreContract
{
    private PostgresSchema? schema;

    protected override async Task<IOnlineStore> OpenStoreAsync()
    {
        // Kept in the field before the store is made, so that CloseStoreAsync can drop the schema
        // even if the next line fails.
        schema = await PostgresGate.CreateSchemaAsync();
        return new PostgresOnlineStore(schema.ConnectionString);
    }

    protected override async Task CloseStoreAsync()
    {
        if (schema is not null)
        {
            await schema.DisposeAsync();
        }
    }

    protected override async Task<IReadOnlyList<string>> StoredAccountTextAsync()
    {
        await using var connection = new Npgsql.NpgsqlConnection(schema!.ConnectionString);
        await connection.OpenAsync();
        return await SqliteStoreTests.ReadAllAsync(connection);
    }

    protected override async Task<List<string[]>> SqlAsync(string sql)
    {
        // Uses the schema's own connection string, whose search path makes the unqualified table
        // names mean this test's tables.
        await using var connection = new Npgsql.NpgsqlConnection(schema!.ConnectionString);
        await connection.OpenAsync();
        return await SqliteStoreTests.RunAsync(connection, sql);
    }

    // The folder's own lock, held by another session: the store's folder skips every fold meanwhile.
    protected override async Task<IAsyncDisposable> HoldCountsApartAsync()
    {
        // Not disposed here: the lock belongs to the session, so the connection has to stay open
        // beyond this method. The caller ends the hold by disposing it.
        var connection = new Npgsql.NpgsqlConnection(schema!.ConnectionString);
        await connection.OpenAsync();
        await SqliteStoreTests.RunAsync(connection, "SELECT pg_advisory_lock(1363755340, hashtext(current_schema()))");
        return connection;
    }

    // The store's own folder may hold the fold when asked: ask again until no change waits.
    protected override async Task SettleCountsAsync()
    {
        // At most 200 tries with 20 milliseconds between them, about 4 seconds of waiting, so a
        // fold that never finishes fails the test and does not hang it.
        for (var attempt = 0; attempt < 200; attempt++)
        {
            await SqlAsync("SELECT leaderboard_fold()");
            // The count arrives as text from SqlAsync, hence the comparison with "0".
            if ((await SqlAsync("SELECT COUNT(*) FROM score_count_changes")).Single()[0] == "0")
            {
                return;
            }

            await Task.Delay(20);
        }

        Assert.Fail("The changes of the counts were never folded.");
    }
}
