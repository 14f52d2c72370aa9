using System.Collections.Concurrent;
using Quillbrook.Online.Accounts;

namespace Quillbrook.Online.Presence;

/// <summary>
/// Who is playing which game: a player counts as online for two heartbeat intervals after its last heartbeat.
/// Kept in memory only; a restarted server simply waits for the next heartbeats.
/// </summary>
public sealed class PresenceTracker : IPresenceBoard
{
    /// <summary>The longest game name or player id a heartbeat may carry.</summary>
    public const int MaxFieldLength = 128;

    private readonly ConcurrentDictionary<string, ConcurrentDictionary<string, long>> games = new(StringComparer.Ordinal);
    private readonly TimeProvider clock;
    private readonly long windowTicks;
    private readonly int capacity;
    private long lastPruneTicks;
    private int tracked;

    /// <summary>Counts players online for two <paramref name="heartbeatInterval"/>s after their last heartbeat.</summary>
    /// <param name="heartbeatInterval">The time between a game's heartbeats.</param>
    /// <param name="capacity">The most players tracked at once; heartbeats of new players beyond it are refused.</param>
    /// <param name="time">The clock; the system's when null.</param>
    public PresenceTracker(TimeSpan heartbeatInterval, int capacity = 100_000, TimeProvider? time = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(heartbeatInterval, TimeSpan.Zero);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        clock = time ?? TimeProvider.System;
        OnlineWindow = heartbeatInterval * 2;
        windowTicks = OnlineWindow.Ticks;
        this.capacity = capacity;
        lastPruneTicks = Now();
    }

    /// <summary>How long a player counts as online after its last heartbeat.</summary>
    public TimeSpan OnlineWindow { get; }

    /// <inheritdoc/>
    public int Tracked => Volatile.Read(ref tracked);

    /// <summary>
    /// Whether a heartbeat's key proves its player id: the key must be the SHA-256 of the id's UTF-8 bytes as 64
    /// lowercase hexadecimal digits.
    /// </summary>
    public static bool KeyMatches(string playerId, string? key) =>
        key is { Length: 64 } && Secrets.FixedTimeEquals(Secrets.Sha256Hex(playerId), key);

    /// <summary>Whether a game name or player id is one a heartbeat may carry: 1 to 128 characters.</summary>
    public static bool IsValidField(string? value) => value is { Length: > 0 and <= MaxFieldLength };

    /// <summary>Records that a player of a game is online now.</summary>
    /// <returns>False when the tracker is full and the player is not tracked yet.</returns>
    public bool Heartbeat(string gameName, string playerId)
    {
        var now = Now();
        PruneIfDue(now);
        while (true)
        {
            var players = games.GetOrAdd(gameName, static _ => new ConcurrentDictionary<string, long>(StringComparer.Ordinal));
            if (!Record(players, playerId, now))
            {
                return false;
            }

            // A prune may have dropped this game's table just now; record again in the live one.
            if (games.TryGetValue(gameName, out var live) && ReferenceEquals(live, players))
            {
                return true;
            }
        }
    }

    /// <inheritdoc/>
    public ValueTask<bool> HeartbeatAsync(string gameName, string playerId, CancellationToken cancellationToken = default) =>
        ValueTask.FromResult(Heartbeat(gameName, playerId));

    /// <inheritdoc/>
    public ValueTask<int> CountOnlineAsync(string gameName, CancellationToken cancellationToken = default) =>
        ValueTask.FromResult(CountOnline(gameName));

    /// <summary>How many players of a game sent a heartbeat within the online window.</summary>
    public int CountOnline(string gameName)
    {
        if (!games.TryGetValue(gameName, out var players))
        {
            return 0;
        }

        var since = Now() - windowTicks;
        var count = 0;
        foreach (var (_, last) in players)
        {
            if (last > since)
            {
                count++;
            }
        }

        return count;
    }

    private bool Record(ConcurrentDictionary<string, long> players, string playerId, long now)
    {
        if (players.ContainsKey(playerId))
        {
            players[playerId] = now;
            return true;
        }

        if (Interlocked.Increment(ref tracked) > capacity)
        {
            Interlocked.Decrement(ref tracked);
            return false;
        }

        if (!players.TryAdd(playerId, now))
        {
            Interlocked.Decrement(ref tracked);
            players[playerId] = now;
        }

        return true;
    }

    private long Now() => clock.GetUtcNow().UtcTicks;

    // Forget players past the window once a window, so the memory follows the players online.
    private void PruneIfDue(long now)
    {
        var last = Interlocked.Read(ref lastPruneTicks);
        if (now - last < windowTicks || Interlocked.CompareExchange(ref lastPruneTicks, now, last) != last)
        {
            return;
        }

        var since = now - windowTicks;
        foreach (var (game, players) in games)
        {
            foreach (var (player, seen) in players)
            {
                if (seen <= since && players.TryRemove(new KeyValuePair<string, long>(player, seen)))
                {
                    Interlocked.Decrement(ref tracked);
                }
            }

            if (players.IsEmpty)
            {
                games.TryRemove(new KeyValuePair<string, ConcurrentDictionary<string, long>>(game, players));
            }
        }
    }
}
