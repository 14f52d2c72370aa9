using System.Collections;
using Quillbrook.Platform.Scenes;

namespace Quillbrook.Platform.Routines;

/// <summary>
/// A timed routine: an iterator that runs across frames. Yield <c>null</c> for the next frame,
/// a <see cref="WaitForSeconds"/> for game time, a <see cref="Task"/> to wait for it, another
/// iterator to run it inline, or a <see cref="Routine"/> to wait until it ends.
/// </summary>
public sealed class Routine
{
    // The iterator running now and those it was started from: most routines never nest, so the
    // stack of outer ones is made only when one does.
    private IEnumerator? top;
    private Stack<IEnumerator>? outer;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        top = body;
    }

    /// <summary>The component that owns it.</summary>
    public Component Owner { get; }

    /// <summary>Whether it has neither ended nor been stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    internal IEnumerator? Top => top;

    internal object? Wait { get; set; }

    internal double ResumeAt { get; set; }

    internal long LastStepFrame { get; set; } = -1;

    /// <summary>Stops it; it never resumes.</summary>
    public void Stop()
    {
        IsRunning = false;
        top = null;
        outer?.Clear();
        Wait = null;
    }

    internal void Push(IEnumerator inner)
    {
        if (top is not null)
        {
            (outer ??= new Stack<IEnumerator>()).Push(top);
        }

        top = inner;
    }

    internal void Pop() => top = outer is { Count: > 0 } ? outer.Pop() : null;
}

/// <summary>Yielded from a routine: resume once this many seconds of game time have passed.</summary>
/// <param name="seconds">Seconds of game time to wait.</param>
public sealed class WaitForSeconds(double seconds)
{
    /// <summary>Seconds of game time to wait.</summary>
    public double Seconds { get; } = seconds;
}

/// <summary>Yielded from a routine: resume on the first frame at which the condition holds.</summary>
/// <param name="condition">Checked once a frame.</param>
public sealed class WaitUntil(Func<bool> condition)
{
    /// <summary>The condition.</summary>
    public Func<bool> Condition { get; } = condition;
}
