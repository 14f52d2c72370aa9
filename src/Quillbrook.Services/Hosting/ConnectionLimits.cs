using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Connections;

namespace Quillbrook.Services.Hosting;

/// <summary>
/// Keeps the server alive and reachable under a flood of connections. Kestrel's own cap accepts a connection
/// over it only to close it, so a flood of idle ones shuts every newcomer out, a health probe too; and a failed
/// accept (no file descriptor left) ends Kestrel's accept loop for good, leaving the server up but deaf. Here
/// the cap stays below the process's file limit; at the cap the connection that has waited longest without a
/// request in flight is closed to make room; and an accept that fails for want of descriptors waits a moment
/// and tries again.
/// </summary>
internal sealed class ConnectionLimits
{
    // Descriptors kept for what is not a client: the store's pool, log output, the runtime's own.
    private const int Reserve = 512;

    private readonly object gate = new();
    private readonly LinkedList<Tracked> open = new();
    private readonly ConcurrentDictionary<string, Tracked> byId = new(StringComparer.Ordinal);
    private readonly ILogger logger;
    private long evicted;

    public ConnectionLimits(int cap, ILogger logger)
    {
        Cap = cap;
        this.logger = logger;
    }

    /// <summary>The most connections held open at once.</summary>
    public int Cap { get; }

    /// <summary>How many connections were closed to make room, since the start.</summary>
    public long Evicted => Interlocked.Read(ref evicted);

    /// <summary>The cap to use: the configured one, lowered to what the file limit leaves room for.</summary>
    public static int CapFor(int configured, long? fileLimit) =>
        fileLimit is { } files ? (int)Math.Clamp(Math.Min(configured, files - Reserve), 1, int.MaxValue) : configured;

    /// <summary>The process's open-file limit (as raised by the runtime at start), when the system tells it.</summary>
    public static long? FileLimit()
    {
        const string Limits = "/proc/self/limits";
        if (!OperatingSystem.IsLinux() || !File.Exists(Limits))
        {
            return null;
        }

        foreach (var line in File.ReadLines(Limits))
        {
            if (line.StartsWith("Max open files", StringComparison.Ordinal))
            {
                var soft = line["Max open files".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
                return long.TryParse(soft, NumberStyles.None, CultureInfo.InvariantCulture, out var value) ? value : null;
            }
        }

        return null;
    }

    /// <summary>Marks the request's connection busy until the request ends, so it is not closed to make room.</summary>
    public async Task TrackRequestAsync(HttpContext context, RequestDelegate next)
    {
        var tracked = byId.TryGetValue(context.Connection.Id, out var found) ? found : null;
        if (tracked is not null)
        {
            Interlocked.Increment(ref tracked.Busy);
        }

        try
        {
            await next(context).ConfigureAwait(false);
        }
        finally
        {
            if (tracked is not null)
            {
                Interlocked.Decrement(ref tracked.Busy);
            }
        }
    }

    /// <summary>Wraps a transport with these limits.</summary>
    public IConnectionListenerFactory Wrap(IConnectionListenerFactory inner) => new Factory(inner, this);

    private void Admit(ConnectionContext connection)
    {
        var tracked = new Tracked(connection);
        Tracked? victim = null;
        lock (gate)
        {
            if (open.Count >= Cap)
            {
                victim = OldestIdle();
                if (victim is not null)
                {
                    open.Remove(victim.Node!);
                    victim.Node = null;
                }
            }

            tracked.Node = open.AddLast(tracked);
        }

        byId[connection.ConnectionId] = tracked;
        connection.ConnectionClosed.UnsafeRegister(state => Forget((Tracked)state!), tracked);
        if (victim is not null)
        {
            // Logged at the 1st, 10th, 100th ... closing, not at every one of a flood.
            var count = Interlocked.Increment(ref evicted);
            if (IsPowerOfTen(count))
            {
                Log.ConnectionsEvicted(logger, Cap, count);
            }

            victim.Connection.Abort(new ConnectionAbortedException("Closed to make room for a new connection."));
        }
        else if (Count() > Cap)
        {
            // Every connection is in a request: this one waits its turn closed.
            Log.ConnectionRefused(logger, Cap);
            connection.Abort(new ConnectionAbortedException("Every connection is busy."));
        }
    }

    private static bool IsPowerOfTen(long value)
    {
        while (value >= 10 && value % 10 == 0)
        {
            value /= 10;
        }

        return value == 1;
    }

    private int Count()
    {
        lock (gate)
        {
            return open.Count;
        }
    }

    private Tracked? OldestIdle()
    {
        for (var node = open.First; node is not null; node = node.Next)
        {
            if (Volatile.Read(ref node.Value.Busy) == 0)
            {
                return node.Value;
            }
        }

        return null;
    }

    private void Forget(Tracked tracked)
    {
        byId.TryRemove(new KeyValuePair<string, Tracked>(tracked.Connection.ConnectionId, tracked));
        lock (gate)
        {
            if (tracked.Node is { } node)
            {
                open.Remove(node);
                tracked.Node = null;
            }
        }
    }

    private sealed class Tracked(ConnectionContext connection)
    {
        public int Busy;

        public ConnectionContext Connection { get; } = connection;

        public LinkedListNode<Tracked>? Node { get; set; }
    }

    private sealed class Factory(IConnectionListenerFactory inner, ConnectionLimits limits) : IConnectionListenerFactory, IConnectionListenerFactorySelector
    {
        public async ValueTask<IConnectionListener> BindAsync(EndPoint endpoint, CancellationToken cancellationToken = default) =>
            new Listener(await inner.BindAsync(endpoint, cancellationToken).ConfigureAwait(false), limits);

        public bool CanBind(EndPoint endpoint) => inner is not IConnectionListenerFactorySelector selector || selector.CanBind(endpoint);
    }

    private sealed class Listener(IConnectionListener inner, ConnectionLimits limits) : IConnectionListener
    {
        private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(20);

        public EndPoint EndPoint => inner.EndPoint;

        public async ValueTask<ConnectionContext?> AcceptAsync(CancellationToken cancellationToken = default)
        {
            var failures = 0;
            while (true)
            {
                ConnectionContext? connection;
                try
                {
                    connection = await inner.AcceptAsync(cancellationToken).ConfigureAwait(false);
                }
                catch (SocketException e) when (e.SocketErrorCode is SocketError.TooManyOpenSockets or SocketError.NoBufferSpaceAvailable)
                {
                    // Logged once a run of failures, not once a try.
                    if (failures++ == 0)
                    {
                        Log.AcceptPaused(limits.logger, e.SocketErrorCode.ToString());
                    }

                    await Task.Delay(Pause, cancellationToken).ConfigureAwait(false);
                    continue;
                }

                if (connection is not null)
                {
                    limits.Admit(connection);
                }

                return connection;
            }
        }

        public ValueTask DisposeAsync() => inner.DisposeAsync();

        public ValueTask UnbindAsync(CancellationToken cancellationToken = default) => inner.UnbindAsync(cancellationToken);
    }
}
