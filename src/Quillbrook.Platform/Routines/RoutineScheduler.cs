using System.Collections;
using Quillbrook.Platform.Scenes;

namespace Quillbrook.Platform.Routines;

/// <summary>Runs the routines of every component, between Update and LateUpdate each frame.</summary>
internal sealed class RoutineScheduler(GameRuntime runtime)
{
    // Float sums of frame lengths land a hair short of round numbers; a wait counts as done within this.
    private const double Tolerance = 1e-9;

    private readonly List<Routine> routines = [];
    private readonly List<Routine> buffer = [];

    public int Count => routines.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            runtime.Log.Warning($"Routine of {owner} not started: its object is hidden or destroyed.");
            routine.Stop();
            return routine;
        }

        routines.Add(routine);
        Step(routine);
        return routine;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in routines)
        {
            if (r.Owner == owner)
            {
                r.Stop();
            }
        }
    }

    public void ResumeAll()
    {
        buffer.Clear();
        buffer.AddRange(routines);
        var frame = runtime.Time.FrameCount;
        foreach (var r in buffer)
        {
            if (r.IsRunning && r.LastStepFrame != frame && IsReady(r))
            {
                Step(r);
            }
        }

        buffer.Clear();
        routines.RemoveAll(static r => !r.IsRunning);
    }

    private bool IsReady(Routine r) => r.Wait switch
    {
        null => true,
        WaitForSeconds => runtime.Time.Time >= r.ResumeAt - Tolerance,
        Task task => task.IsCompleted,
        Routine other => !other.IsRunning,
        WaitUntil until => Check(r, until),
        _ => true,
    };

    private bool Check(Routine r, WaitUntil until)
    {
        try
        {
            return until.Condition();
        }
        catch (Exception e)
        {
            runtime.ReportException(r.Owner, "routine", e);
            r.Stop();
            return false;
        }
    }

    private void Step(Routine r)
    {
        // A wait straight after a wait counts from when the first was due, not from the frame that
        // noticed it: a routine that waits one second in a loop keeps its period at any frame rate.
        // Behind after a long frame, it catches up one step a frame.
        bool afterWait = r.Wait is WaitForSeconds;
        double due = r.ResumeAt;
        r.LastStepFrame = runtime.Time.FrameCount;
        r.Wait = null;
        while (r.IsRunning && r.Top is { } top)
        {
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                runtime.ReportException(r.Owner, "routine", e);
                r.Stop();
                return;
            }

            if (!r.IsRunning)
            {
                return;
            }

            if (!moved)
            {
                r.Pop();
                continue;
            }

            switch (top.Current)
            {
                case IEnumerator inner:
                    r.Push(inner);
                    continue;
                case WaitForSeconds wait:
                    r.Wait = wait;
                    r.ResumeAt = (afterWait ? due : runtime.Time.Time) + Length(r, wait);
                    return;
                case var other:
                    r.Wait = other;
                    return;
            }
        }

        r.IsRunning = false;
    }

    // A wait of no number of seconds, or of fewer than none, would never end or go back in time.
    private double Length(Routine r, WaitForSeconds wait)
    {
        if (wait.Seconds >= 0)
        {
            return wait.Seconds;
        }

        runtime.Log.Warning($"Routine of {r.Owner} asked to wait {wait.Seconds} seconds: it waits for the next frame.");
        return 0;
    }
}
