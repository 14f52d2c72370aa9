namespace Quillbrook.Game.Online;

/// <summary>
/// Starts the online parts' detached awaited routines on the game's main-thread context, so every step after
/// an await resumes between frames on the main thread, also when the routine starts while a scene is built
/// outside a frame. A routine catches its own errors; one it lets out is reported and logged by the engine.
/// </summary>
internal static class AwaitedSteps
{
    /// <summary>Starts <paramref name="routine"/> without waiting for it.</summary>
    public static void Detach(Component owner, Func<Task> routine)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(owner.Runtime.Context);
        try
        {
            _ = Guarded(owner, routine);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>Lets a task run on without anyone waiting for it; a failure is left to those who do wait.</summary>
    public static void Forget(Task task) =>
        _ = task.ContinueWith(static t => _ = t.Exception, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);

    private static async Task Guarded(Component owner, Func<Task> routine)
    {
        try
        {
            await routine();
        }
        catch (Exception e)
        {
            owner.Runtime.ReportException(owner, "awaited step", e);
        }
    }
}
