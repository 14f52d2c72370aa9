using System.Data.Common;
using System.Diagnostics;
using Npgsql;

namespace Quillbrook.Online.Storage;

/// <summary>
/// Folds the changes that scores append into the leaderboard counts, a batch every few tens of milliseconds, and
/// keeps the table of changes small. Every server on a database runs one; only one of them folds at a time.
/// </summary>
/// <remarks>
/// Nothing is lost when a fold fails or no server folds: the changes wait in their table, and every rank and page
/// adds them in, so they read the same folded or not (only a little slower when many wait).
/// </remarks>
internal sealed class CountFolder(NpgsqlDataSource dataSource) : IAsyncDisposable
{
    private static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(50);

    // The changes table is written and emptied all the time; the database's own vacuum comes round too seldom
    // for a table whose every row is dead within a fold. Never cut its file short: that takes a lock that stops
    // every score while it waits.
    private static readonly TimeSpan VacuumInterval = TimeSpan.FromSeconds(1);

    private readonly CancellationTokenSource stop = new();
    private Task? loop;
    private int started;

    /// <summary>Starts folding; calls after the first do nothing.</summary>
    public void Start()
    {
        if (Interlocked.Exchange(ref started, 1) == 0)
        {
            loop = Task.Run(RunAsync);
        }
    }

    /// <summary>Folds what is committed now, at once (as the loop does every tick).</summary>
    /// <returns>How many changes were folded; 0 when another server was folding.</returns>
    public async Task<long> FoldAsync(CancellationToken cancellationToken)
    {
        await using var fold = dataSource.CreateCommand("SELECT leaderboard_fold()");
        return (long)(await fold.ExecuteScalarAsync(cancellationToken).ConfigureAwait(false))!;
    }

    /// <inheritdoc/>
    public async ValueTask DisposeAsync()
    {
        await stop.CancelAsync().ConfigureAwait(false);
        if (loop is not null)
        {
            await loop.ConfigureAwait(false);
        }

        stop.Dispose();
    }

    private async Task RunAsync()
    {
        using var timer = new PeriodicTimer(Interval);
        var vacuumed = Stopwatch.GetTimestamp();
        try
        {
            while (await timer.WaitForNextTickAsync(stop.Token).ConfigureAwait(false))
            {
                try
                {
                    await FoldAsync(stop.Token).ConfigureAwait(false);
                    if (Stopwatch.GetElapsedTime(vacuumed) >= VacuumInterval)
                    {
                        vacuumed = Stopwatch.GetTimestamp();
                        await using var vacuum = dataSource.CreateCommand("VACUUM (SKIP_LOCKED, TRUNCATE FALSE) score_count_changes");
                        await vacuum.ExecuteNonQueryAsync(stop.Token).ConfigureAwait(false);
                    }
                }
                catch (Exception e) when (e is DbException or InvalidOperationException or TimeoutException && !stop.IsCancellationRequested)
                {
                    // The database is away or busy: the changes wait for the next tick.
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }
}
