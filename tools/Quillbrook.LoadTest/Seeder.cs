/*
 * Fills the players and scores tables straight through Npgsql, with the store called only before
 * and after. SeedAsync has the store ensure the schema, counts the rows whose id starts with
 * Prefix, then either stops or bulk-loads both tables over one connection. Both loops build ids
 * with Id(i), which is what ties a score to its player. The store's recount comes last, once the
 * copied rows are in place.
 */
using System.Diagnostics;
using System.Globalization;
using Npgsql;
using NpgsqlTypes;
using Quillbrook.Online.Storage;

namespace Quillbrook.LoadTest;

/// <summary>
/// Fills a PostgreSQL board with seeded players by COPY: levels concentrated low as a real board's are (most
/// players at the first levels, a few thousand levels in all), reached at times over the past year.
/// </summary>
internal static class Seeder
{
    /// <summary>
    /// Marks a row as seeded: the count in SeedAsync finds rows by this prefix, so Id must keep
    /// starting with it.
    /// </summary>
    public const string Prefix = "seed";

    public static async Task SeedAsync(string postgres, int players)
    {
        var timer = Stopwatch.StartNew();
        await using (var store = new PostgresOnlineStore(postgres))
        {
            await store.EnsureSchemaAsync();
        }

        await using var data = NpgsqlDataSource.Create(postgres);
        // COUNT(*) comes back as a 64-bit value, hence the conversion to int before comparing.
        await using (var count = data.CreateCommand($"SELECT COUNT(*) FROM players WHERE player_id LIKE '{Prefix}%'"))
        {
            // Seeded once; deleting a million seeded players again would take far longer than seeding them.
            var seeded = Convert.ToInt32(await count.ExecuteScalarAsync(), CultureInfo.InvariantCulture);
            if (seeded == players)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"the board holds the {players} seeded players already"));
                return;
            }

            if (seeded > 0)
            {
                throw new InvalidOperationException(string.Create(CultureInfo.InvariantCulture, $"The database holds {seeded} seeded players, not {players}: seed into a fresh database."));
            }
        }

        // The fixed seed repeats the same sequence of draws on each run, so levels stay
        // comparable; the times still shift with now.
        var random = new Random(1_000_000);
        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        const long Year = 365L * 24 * 3600 * 1000;
        await using (var connection = await data.OpenConnectionAsync())
        {
            await using (var copy = await connection.BeginBinaryImportAsync("COPY players (player_id, player_name, name_key, token_hash, created_at) FROM STDIN (FORMAT BINARY)"))
            {
                for (var i = 0; i < players; i++)
                {
                    var id = Id(i);
                    var name = "Seeded " + i.ToString(CultureInfo.InvariantCulture);
                    await copy.StartRowAsync();
                    await copy.WriteAsync(id, NpgsqlDbType.Text);
                    await copy.WriteAsync(name, NpgsqlDbType.Text);
                    await copy.WriteAsync(name.ToUpperInvariant(), NpgsqlDbType.Text);
                    await copy.WriteAsync("no-session-" + id, NpgsqlDbType.Text);
                    await copy.WriteAsync(now - Year, NpgsqlDbType.Bigint);
                }

                // Npgsql discards the rows if the importer is disposed without this call, so an
                // exception in the loop leaves none of this COPY behind.
                await copy.CompleteAsync();
            }

            await using (var copy = await connection.BeginBinaryImportAsync("COPY scores (leaderboard_id, player_id, score, achieved_at) FROM STDIN (FORMAT BINARY)"))
            {
                for (var i = 0; i < players; i++)
                {
                    await copy.StartRowAsync();
                    await copy.WriteAsync("PlayerLevel", NpgsqlDbType.Text);
                    await copy.WriteAsync(Id(i), NpgsqlDbType.Text);
                    // Spreads levels evenly on a log scale from 1 to 4999: a draw of 0 gives 1,
                    // 0.5 gives 70, so about half the players sit at 70 or below.
                    await copy.WriteAsync(Math.Floor(Math.Exp(random.NextDouble() * Math.Log(5000))), NpgsqlDbType.Double);
                    // The offset stays below Year, so no score predates its player's created_at.
                    await copy.WriteAsync(now - random.NextInt64(Year), NpgsqlDbType.Bigint);
                }

                await copy.CompleteAsync();
            }

            // Refreshes the planner's statistics after the bulk load; the timeout is 600 seconds
            // because large tables can outlast the default.
            await using var analyze = new NpgsqlCommand("ANALYZE players; ANALYZE scores", connection) { CommandTimeout = 600 };
            await analyze.ExecuteNonQueryAsync();
        }

        await using (var store = new PostgresOnlineStore(postgres))
        {
            await store.RecountAsync();
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"seeded {players} players in {timer.Elapsed.TotalSeconds:F1} s"));
    }

    /// <summary>
    /// Pads to eight digits, so 42 becomes seed00000042 and ids sort as text in numeric order up to
    /// 99999999.
    /// </summary>
    private static string Id(int i) => Prefix + i.ToString("D8", CultureInfo.InvariantCulture);
}
