namespace Quillbrook.Platform;

// The game's class-level values live here, one set per runtime, so two games in one process never
// share them and a restart starts them anew. Static members of the game reach them through Current.
public sealed partial class GameRuntime
{
    // The runtime whose frame (or load, restart, awaited step) runs on this thread now.
    [ThreadStatic]
    private static GameRuntime? running;

    // The runtime a host made current for the code it runs outside frames (a test between its steps);
    // it follows that code across awaits.
    private static readonly AsyncLocal<GameRuntime?> MadeCurrent = new();

    private static readonly List<WeakReference<GameRuntime>> Living = [];

    private Dictionary<Type, object> shared = [];

    /// <summary>Whether <see cref="Dispose"/> has ended this runtime.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>
    /// The runtime the calling code belongs to: the one running a frame, a scene load, a restart or an
    /// awaited step on this thread; else the one made current with <see cref="MakeCurrent"/>; else the only
    /// runtime alive. With none of those it throws rather than guess.
    /// </summary>
    /// <exception cref="InvalidOperationException">No runtime runs or was made current here, and not exactly one is alive.</exception>
    public static GameRuntime Current
    {
        get
        {
            if (running is { } inFrame)
            {
                return inFrame;
            }

            if (MadeCurrent.Value is { IsDisposed: false } current)
            {
                return current;
            }

            return OnlyLiving();
        }
    }

    /// <summary>
    /// The runtime the calling code belongs to by its thread alone: the one running a frame (or load,
    /// restart, awaited step) here, else the one made current here; null outside any game. For the
    /// few readers that have a plain answer without a game (how an amount is written).
    /// </summary>
    public static GameRuntime? Bound => running ?? (MadeCurrent.Value is { IsDisposed: false } current ? current : null);

    /// <summary>
    /// The runtime's one instance of <typeparamref name="T"/>, made at first use; a restart makes a new one.
    /// For the values a game keeps at class level; like the rest of the game, read and written on its main thread.
    /// </summary>
    /// <typeparam name="T">The state's type.</typeparam>
    public T Shared<T>()
        where T : class, new()
    {
        if (!shared.TryGetValue(typeof(T), out var state))
        {
            state = new T();
            shared[typeof(T)] = state;
        }

        return (T)state;
    }

    /// <summary>
    /// Makes this runtime <see cref="Current"/> for the calling code outside frames: this thread and what
    /// it awaits, until another runtime is made current there or this one is disposed.
    /// </summary>
    public void MakeCurrent() => MadeCurrent.Value = this;

    /// <summary>Ends the runtime for <see cref="Current"/>: it no longer answers for code that is not its own frame.</summary>
    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        if (MadeCurrent.Value == this)
        {
            MadeCurrent.Value = null;
        }

        lock (Living)
        {
            Living.RemoveAll(w => !w.TryGetTarget(out var r) || r == this);
        }
    }

    // The runtime is current for the caller's thread until the scope ends; nested scopes restore the outer one.
    internal RunningScope Enter()
    {
        var outer = running;
        running = this;
        return new RunningScope(outer);
    }

    private static void Register(GameRuntime runtime)
    {
        lock (Living)
        {
            Living.RemoveAll(w => !w.TryGetTarget(out _));
            Living.Add(new WeakReference<GameRuntime>(runtime));
        }
    }

    private static GameRuntime OnlyLiving()
    {
        GameRuntime? only = null;
        var count = 0;
        lock (Living)
        {
            foreach (var weak in Living)
            {
                if (weak.TryGetTarget(out var r) && !r.IsDisposed)
                {
                    only = r;
                    count++;
                }
            }
        }

        return count switch
        {
            1 => only!,
            0 => throw new InvalidOperationException("No game runtime is alive, so there is no game state to read."),
            _ => throw new InvalidOperationException(
                $"{count} game runtimes are alive and none runs a frame on this thread or was made current here; " +
                "read the game's state inside a frame, or call MakeCurrent on the runtime first."),
        };
    }

    private void ResetShared() => shared = [];

    internal readonly struct RunningScope(GameRuntime? outer) : IDisposable
    {
        public void Dispose() => running = outer;
    }
}
