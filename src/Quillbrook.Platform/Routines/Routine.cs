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
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    /// <summary>The component that owns it.</summary>
    public Component Owner { get; }

    /// <summary>Whether it has neither ended nor been stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    internal Stack<IEnumerator> Stack { get; } = new();

    internal object? Wait { get; set; }

    internal double ResumeAt { get; set; }

    internal long LastStepFrame { get; set; } = -1;

    /// <summary>Stops it; it never resumes.</summary>
    public void Stop()
    {
        IsRunning = false;
        Stack.Clear();
        Wait = null;
    }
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
