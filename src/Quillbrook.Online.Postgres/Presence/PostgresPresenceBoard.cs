using Npgsql;

namespace Quillbrook.Online.Presence;

/// <summary>
/// Presence shared by every server on one PostgreSQL database, so a heartbeat to any of them counts for all. The
/// table is unlogged: presence is worth nothing after a crash of the database, and skipping the write-ahead log
/// keeps a heartbeat to one cheap upsert. Players past the window are deleted once a window.
/// </summary>
public sealed class PostgresPresenceBoard : IPresenceBoard, IAsyncDisposable
{
    // How long the tracked count is trusted before it is read again.
    private static readonly TimeSpan CountAge = TimeSpan.FromSeconds(5);

    private readonly NpgsqlDataSource dataSource;
    private readonly bool ownsDataSource;
    private readonly TimeProvider clock;
    private readonly long windowMs;
    private readonly int capacity;
    private long lastPruneMs;
    private long countedAtMs = long.MinValue / 2;
    private int tracked;

    /// <summary>Counts players online for two <paramref name="heartbeatInterval"/>s after their last heartbeat.</summary>
    /// <param name="connectionString">The database; its schema must hold the presence table (the store's migrations make it).</param>
    /// <param name="heartbeatInterval">The time between a game's heartbeats.</param>
    /// <param name="capacity">The most players tracked at once; heartbeats of new players beyond it are refused.</param>
    /// <param name="time">The clock; the system's when null.</param>
    public PostgresPresenceBoard(string connectionString, TimeSpan heartbeatInterval, int capacity = 100_000, TimeProvider? time = null)
        : this(NpgsqlDataSource.Create(connectionString), heartbeatInterval, capacity, time)
    {
        ownsDataSource = true;
    }

    /// <summary>Counts players online over a data source shared with the store, so both draw on one pool of connections.</summary>
    /// <param name="dataSource">The database's connections; not disposed with the board.</param>
    /// <param name="heartbeatInterval">The time between a game's heartbeats.</param>
    /// <param name="capacity">The most players tracked at once; heartbeats of new players beyond it are refused.</param>
    /// <param name="time">The clock; the system's when null.</param>
    public PostgresPresenceBoard(NpgsqlDataSource dataSource, TimeSpan heartbeatInterval, int capacity = 100_000, TimeProvider? time = null)
    {
        ArgumentNullException.ThrowIfNull(dataSource);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(heartbeatInterval, TimeSpan.Zero);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        this.dataSource = dataSource;
        clock = time ?? TimeProvider.System;
        windowMs = (long)(heartbeatInterval * 2).TotalMilliseconds;
        this.capacity = capacity;
        lastPruneMs = Now();
    }

    /// <inheritdoc/>
    public int Tracked => Volatile.Read(ref tracked);

    /// <inheritdoc/>
    public async ValueTask<bool> HeartbeatAsync(string gameName, string playerId, CancellationToken cancellationToken = default)
    {
        var now = Now();
        await PruneIfDueAsync(now, cancellationToken).ConfigureAwait(false);
        var full = await CountTrackedAsync(now, cancellationToken).ConfigureAwait(false) >= capacity;

        // When full, only players tracked already are heard.
        await using var command = dataSource.CreateCommand(full
            ? "UPDATE presence SET last_seen = $3 WHERE game_name = $1 AND player_id = $2"
            : "INSERT INTO presence (game_name, player_id, last_seen) VALUES ($1, $2, $3) ON CONFLICT (game_name, player_id) DO UPDATE SET last_seen = excluded.last_seen");
        command.Parameters.Add(new NpgsqlParameter<string> { TypedValue = gameName });
        command.Parameters.Add(new NpgsqlParameter<string> { TypedValue = playerId });
        command.Parameters.Add(new NpgsqlParameter<long> { TypedValue = now });
        var heard = await command.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false) == 1;
        if (heard && !full)
        {
            // A new player counts at once towards the limit, without waiting for the next count.
            Interlocked.Increment(ref tracked);
        }

        return heard;
    }

    /// <inheritdoc/>
    public async ValueTask<int> CountOnlineAsync(string gameName, CancellationToken cancellationToken = default)
    {
        await using var command = dataSource.CreateCommand("SELECT COUNT(*) FROM presence WHERE game_name = $1 AND last_seen > $2");
        command.Parameters.Add(new NpgsqlParameter<string> { TypedValue = gameName });
        command.Parameters.Add(new NpgsqlParameter<long> { TypedValue = Now() - windowMs });
        return (int)(long)(await command.ExecuteScalarAsync(cancellationToken).ConfigureAwait(false))!;
    }

    /// <inheritdoc/>
    public ValueTask DisposeAsync() => ownsDataSource ? dataSource.DisposeAsync() : ValueTask.CompletedTask;

    private long Now() => clock.GetUtcNow().ToUnixTimeMilliseconds();

    private async ValueTask<int> CountTrackedAsync(long now, CancellationToken cancellationToken)
    {
        var counted = Interlocked.Read(ref countedAtMs);
        if (now - counted < CountAge.TotalMilliseconds || Interlocked.CompareExchange(ref countedAtMs, now, counted) != counted)
        {
            return Tracked;
        }

        await using var command = dataSource.CreateCommand("SELECT COUNT(*) FROM presence");
        var count = (int)(long)(await command.ExecuteScalarAsync(cancellationToken).ConfigureAwait(false))!;
        Volatile.Write(ref tracked, count);
        return count;
    }

    // Forget players past the window once a window; every server does it, and a second delete finds nothing.
    private async ValueTask PruneIfDueAsync(long now, CancellationToken cancellationToken)
    {
        var last = Interlocked.Read(ref lastPruneMs);
        if (now - last < windowMs || Interlocked.CompareExchange(ref lastPruneMs, now, last) != last)
        {
            return;
        }

        await using var command = dataSource.CreateCommand("DELETE FROM presence WHERE last_seen <= $1");
        command.Parameters.Add(new NpgsqlParameter<long> { TypedValue = now - windowMs });
        await command.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
    }
}
