using System.Data.Common;
using Npgsql;

namespace Quillbrook.Online.Storage;

/// <summary>Accounts and leaderboards in a PostgreSQL database, through one pooled data source.</summary>
public sealed partial class PostgresOnlineStore : SqlOnlineStore
{
    // Any fixed number: every server starting on the same database takes this lock while it creates the schema.
    private const long SchemaLockKey = 0x5155_494C_4C42_524B;
    /// <summary>The most connections the store opens when the connection string does not say.</summary>
    public const int DefaultPoolSize = 40;

    private readonly NpgsqlDataSource dataSource;
    private readonly CountFolder folder;

    /// <summary>Uses the database the connection string names.</summary>
    public PostgresOnlineStore(string connectionString)
    {
        ArgumentException.ThrowIfNullOrEmpty(connectionString);
        // The same few statements run all the time: prepared once per connection, they skip planning.
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        if (builder.MaxAutoPrepare == 0)
        {
            builder.MaxAutoPrepare = 64;
        }

        // Fewer connections than the driver's 100 serve best: each statement is short, and many busy backends on one
        // database only wait on each other and on the processor. Not too few either: when a server stops, the one
        // its players move to carries two shares (at 5,000 requests a second over three servers, 20 each queued
        // without end after a kill; 40 did not). A pool size in the connection string wins.
        if (!new DbConnectionStringBuilder { ConnectionString = connectionString }.Keys.Cast<string>()
            .Any(key => key.Replace(" ", string.Empty, StringComparison.Ordinal).Contains("poolsize", StringComparison.OrdinalIgnoreCase)))
        {
            builder.MaxPoolSize = DefaultPoolSize;
        }

        // Nothing here changes a connection's session settings, so a connection back in the pool needs no reset
        // (three statements more on its next use).
        builder.NoResetOnClose = true;

        dataSource = NpgsqlDataSource.Create(builder.ConnectionString);
        folder = new CountFolder(dataSource);
    }

    /// <summary>The pooled connections, for what shares the database with the store (presence).</summary>
    public NpgsqlDataSource DataSource => dataSource;

    private protected override IReadOnlyList<IReadOnlyList<string>> Migrations =>
    [
        [
            """
            CREATE TABLE IF NOT EXISTS players (
                player_id TEXT COLLATE "C" NOT NULL PRIMARY KEY,
                player_name TEXT NOT NULL,
                name_key TEXT NOT NULL CONSTRAINT players_name_key_unique UNIQUE,
                token_hash TEXT NOT NULL CONSTRAINT players_token_hash_unique UNIQUE,
                created_at BIGINT NOT NULL
            )
            """,
            """
            CREATE TABLE IF NOT EXISTS scores (
                leaderboard_id TEXT COLLATE "C" NOT NULL,
                player_id TEXT COLLATE "C" NOT NULL REFERENCES players (player_id),
                score DOUBLE PRECISION NOT NULL,
                achieved_at BIGINT NOT NULL,
                PRIMARY KEY (leaderboard_id, player_id)
            )
            """,
            "CREATE INDEX IF NOT EXISTS scores_by_rank ON scores (leaderboard_id, score DESC, achieved_at, player_id)",
        ],
        [
            "CREATE TABLE score_band_counts (leaderboard_id TEXT COLLATE \"C\" NOT NULL, band DOUBLE PRECISION NOT NULL, entries BIGINT NOT NULL, PRIMARY KEY (leaderboard_id, band))",
            "CREATE TABLE score_counts (leaderboard_id TEXT COLLATE \"C\" NOT NULL, score DOUBLE PRECISION NOT NULL, band DOUBLE PRECISION NOT NULL, entries BIGINT NOT NULL, PRIMARY KEY (leaderboard_id, score))",
            "CREATE INDEX score_counts_by_band ON score_counts (leaderboard_id, band, score)",
            "CREATE TABLE score_slot_counts (leaderboard_id TEXT COLLATE \"C\" NOT NULL, score DOUBLE PRECISION NOT NULL, slot BIGINT NOT NULL, entries BIGINT NOT NULL, PRIMARY KEY (leaderboard_id, score, slot))",
            .. CountTables,
        ],
        [
            // Presence, shared by every server on the database; unlogged, as it is worth nothing after a crash.
            "CREATE UNLOGGED TABLE presence (game_name TEXT COLLATE \"C\" NOT NULL, player_id TEXT COLLATE \"C\" NOT NULL, last_seen BIGINT NOT NULL, PRIMARY KEY (game_name, player_id))",
            "CREATE INDEX presence_by_time ON presence (game_name, last_seen)",
        ],
        [
            // The counts are updated all the time and summed in runs of neighbours: room on every page keeps each
            // row's new versions on its own page, so the rows a sum reads stay together in a few pages.
            "ALTER TABLE score_band_counts SET (fillfactor = 30)",
            "ALTER TABLE score_counts SET (fillfactor = 30)",
            "ALTER TABLE score_slot_counts SET (fillfactor = 50)",
            "CLUSTER score_band_counts USING score_band_counts_pkey",
            "CLUSTER score_counts USING score_counts_pkey",
            "CLUSTER score_slot_counts USING score_slot_counts_pkey",

            // The changes of the counts that scores made and the folder has not folded yet.
            "CREATE TABLE IF NOT EXISTS score_count_changes (leaderboard_id TEXT COLLATE \"C\" NOT NULL, score DOUBLE PRECISION NOT NULL, slot BIGINT NOT NULL, delta BIGINT NOT NULL) WITH (vacuum_truncate = false)",
            "CREATE INDEX IF NOT EXISTS score_count_changes_by_score ON score_count_changes (leaderboard_id, score)",

            // A score, a page and a player's range, each one round trip.
            .. PostgresLeaderboardFunctions.Create,
        ],
        [
            // A score and a range take the session's token digest, checked in the same call.
            "DROP FUNCTION IF EXISTS leaderboard_submit(TEXT, TEXT, DOUBLE PRECISION, BIGINT)",
            "DROP FUNCTION IF EXISTS leaderboard_around(TEXT, TEXT, BIGINT)",
            .. PostgresLeaderboardFunctions.Create,
        ],
    ];

    private protected override string BandOf(string column) => $"floor({column} / 100)";

    private protected override IReadOnlyList<string> ClearPendingCounts => ["DELETE FROM score_count_changes"];

    private protected override string LockRow => " FOR UPDATE";

    private protected override async Task<DbConnection> OpenAsync(CancellationToken cancellationToken) =>
        await dataSource.OpenConnectionAsync(cancellationToken).ConfigureAwait(false);

    private protected override async Task BeforeSchemaAsync(DbConnection connection, DbTransaction transaction, CancellationToken cancellationToken)
    {
        await using var command = new NpgsqlCommand("SELECT pg_advisory_xact_lock(@key)", (NpgsqlConnection)connection, (NpgsqlTransaction)transaction);
        command.Parameters.AddWithValue("key", SchemaLockKey);
        await command.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
    }

    private protected override bool IsNameConflict(DbException error) =>
        error is PostgresException { SqlState: PostgresErrorCodes.UniqueViolation, ConstraintName: "players_name_key_unique" };

    /// <inheritdoc/>
    public override async ValueTask DisposeAsync()
    {
        await folder.DisposeAsync().ConfigureAwait(false);
        await dataSource.DisposeAsync().ConfigureAwait(false);
        await base.DisposeAsync().ConfigureAwait(false);
    }
}
