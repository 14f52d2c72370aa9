using System.Collections.Concurrent;

namespace Quillbrook.Platform.Threading;

/// <summary>
/// The main loop's synchronization context: work posted from any thread (an awaited step's
/// continuation) runs on the main thread between frames, so game code never needs a lock.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> queue = new();
    private readonly Action<Exception> onError;
    private int mainThreadId;

    /// <summary>Makes the context for the calling thread, which becomes the main thread.</summary>
    /// <param name="onError">Receives the exception of a posted step that throws.</param>
    public MainThreadContext(Action<Exception> onError)
    {
        this.onError = onError;
        mainThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>Whether the caller runs on the main thread.</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    /// <summary>Number of posted steps waiting.</summary>
    public int Pending => queue.Count;

    /// <summary>Makes the calling thread the main thread (a test host may run frames from another thread than it was made on).</summary>
    public void BindToCurrentThread() => mainThreadId = Environment.CurrentManagedThreadId;

    /// <inheritdoc/>
    public override void Post(SendOrPostCallback d, object? state) => queue.Enqueue((d, state));

    /// <inheritdoc/>
    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread)
        {
            d(state);
            return;
        }

        using var done = new ManualResetEventSlim();
        Exception? failure = null;
        Post(
            _ =>
            {
                try
                {
                    d(state);
                }
                catch (Exception e)
                {
                    failure = e;
                }
                finally
                {
                    done.Set();
                }
            },
            null);
        done.Wait();
        if (failure is not null)
        {
            throw new InvalidOperationException("A step sent to the main thread failed.", failure);
        }
    }

    /// <inheritdoc/>
    public override SynchronizationContext CreateCopy() => this;

    /// <summary>
    /// Runs the steps posted before this call (steps they post wait for the next call, so a
    /// chain of continuations cannot hold up a frame forever).
    /// </summary>
    public int RunPending()
    {
        var count = queue.Count;
        var ran = 0;
        var previous = Current;
        SetSynchronizationContext(this);
        try
        {
            while (ran < count && queue.TryDequeue(out var item))
            {
                ran++;
                try
                {
                    item.Callback(item.State);
                }
                catch (Exception e)
                {
                    onError(e);
                }
            }
        }
        finally
        {
            SetSynchronizationContext(previous);
        }

        return ran;
    }
}
