using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Quillbrook.Online.Storage;

/// <summary>
/// Accounts and leaderboards in a SQLite file (write-ahead log, so readers never wait for the writer). Writes of
/// this process go one at a time through a gate instead of spinning on the database lock.
/// </summary>
public sealed class SqliteOnlineStore : SqlOnlineStore
{
    private const int ConstraintUnique = 2067;
    private readonly string connectionString;
    private readonly SemaphoreSlim writeGate = new(1, 1);
    private readonly bool userOnly;

    /// <summary>Uses (and creates when missing) the database file at <paramref name="path"/>.</summary>
    /// <param name="path">The file; its folder is created when missing.</param>
    /// <param name="userOnly">On Unix, make the file readable and writable by its owner only.</param>
    public SqliteOnlineStore(string path, bool userOnly = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        this.userOnly = userOnly;
        connectionString = ConnectionString(Path);
    }

    /// <summary>
    /// Closes the pooled connections to the store's file at <paramref name="path"/>, so the file can
    /// be deleted; the pools of other files, which other stores may be using, are left alone.
    /// </summary>
    public static void ReleaseFile(string path)
    {
        using var connection = new SqliteConnection(ConnectionString(System.IO.Path.GetFullPath(path)));
        SqliteConnection.ClearPool(connection);
    }

    private static string ConnectionString(string path) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = SqliteOpenMode.ReadWriteCreate,
        Cache = SqliteCacheMode.Private,
        Pooling = true,
        DefaultTimeout = 30,
    }.ToString();

    /// <summary>The full path of the database file.</summary>
    public string Path { get; }

    private protected override IReadOnlyList<IReadOnlyList<string>> Migrations =>
    [
        [
            """
            CREATE TABLE IF NOT EXISTS players (
                player_id TEXT NOT NULL PRIMARY KEY,
                player_name TEXT NOT NULL,
                name_key TEXT NOT NULL UNIQUE,
                token_hash TEXT NOT NULL UNIQUE,
                created_at INTEGER NOT NULL
            )
            """,
            """
            CREATE TABLE IF NOT EXISTS scores (
                leaderboard_id TEXT NOT NULL,
                player_id TEXT NOT NULL REFERENCES players (player_id),
                score REAL NOT NULL,
                achieved_at INTEGER NOT NULL,
                PRIMARY KEY (leaderboard_id, player_id)
            )
            """,
            "CREATE INDEX IF NOT EXISTS scores_by_rank ON scores (leaderboard_id, score DESC, achieved_at, player_id)",
        ],
        [
            "CREATE TABLE score_band_counts (leaderboard_id TEXT NOT NULL, band REAL NOT NULL, entries INTEGER NOT NULL, PRIMARY KEY (leaderboard_id, band))",
            "CREATE TABLE score_counts (leaderboard_id TEXT NOT NULL, score REAL NOT NULL, band REAL NOT NULL, entries INTEGER NOT NULL, PRIMARY KEY (leaderboard_id, score))",
            "CREATE INDEX score_counts_by_band ON score_counts (leaderboard_id, band, score)",
            "CREATE TABLE score_slot_counts (leaderboard_id TEXT NOT NULL, score REAL NOT NULL, slot INTEGER NOT NULL, entries INTEGER NOT NULL, PRIMARY KEY (leaderboard_id, score, slot))",
            .. CountTables,
        ],
    ];

    // SQLite may lack floor(): a cast cuts towards zero, so a negative score with a remainder goes one lower.
    private protected override string BandOf(string column) =>
        $"(CAST({column} / 100 AS INTEGER) - (CASE WHEN {column} < 0 AND CAST({column} / 100 AS INTEGER) * 100 <> {column} THEN 1 ELSE 0 END))";

    private protected override void Prepare()
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        if (userOnly && !OperatingSystem.IsWindows() && !File.Exists(Path))
        {
            // Made empty with the owner-only mode first; SQLite gives its journal files the same mode.
            // Another opener of the same folder (the game restarting while its last sign-in still opens) may make it first.
            try
            {
                using (new FileStream(Path, new FileStreamOptions
                {
                    Mode = FileMode.CreateNew,
                    Access = FileAccess.Write,
                    UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite,
                }))
                {
                }
            }
            catch (IOException) when (File.Exists(Path))
            {
            }
        }
    }

    private protected override async Task<DbConnection> OpenAsync(CancellationToken cancellationToken)
    {
        var connection = new SqliteConnection(connectionString);
        try
        {
            await connection.OpenAsync(cancellationToken).ConfigureAwait(false);
            using var setup = connection.CreateCommand();

            // WAL and NORMAL sync: a commit survives a crash of the process, and readers do not block on the writer.
            setup.CommandText = "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL; PRAGMA foreign_keys = ON; PRAGMA busy_timeout = 5000;";
            await setup.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
            return connection;
        }
        catch
        {
            await connection.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    private protected override async ValueTask<DbTransaction> BeginReadAsync(DbConnection connection, CancellationToken cancellationToken)
    {
        await Task.CompletedTask.ConfigureAwait(false);
        return ((SqliteConnection)connection).BeginTransaction(deferred: true);
    }

    private protected override bool IsNameConflict(DbException error) =>
        error is SqliteException { SqliteExtendedErrorCode: ConstraintUnique } e
        && e.Message.Contains("players.name_key", StringComparison.Ordinal);

    private protected override async ValueTask<IDisposable?> EnterWriteAsync(CancellationToken cancellationToken)
    {
        await writeGate.WaitAsync(cancellationToken).ConfigureAwait(false);
        return new Release(writeGate);
    }

    /// <inheritdoc/>
    public override async ValueTask DisposeAsync()
    {
        writeGate.Dispose();
        await base.DisposeAsync().ConfigureAwait(false);
    }

    private sealed class Release(SemaphoreSlim gate) : IDisposable
    {
        private int released;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref released, 1) == 0)
            {
                gate.Release();
            }
        }
    }
}
