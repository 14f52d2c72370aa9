/*
 * Keeps the register of components and decides when each gets its lifecycle calls. Additions,
 * visibility changes and Enabled changes lead to Wake or Disable, whose flags on the component
 * stop a call from repeating. Wake also queues the first Start; RunStarts drains that queue, and
 * RunUpdates skips whatever has not started. Between Suspend and Resume components are registered
 * but not woken, and the outermost Resume wakes them together in order.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Quillbrook.Platform.Scenes;

/// <summary>Calls each component's lifecycle steps at the right moments and in the declared order.</summary>
internal sealed class Lifecycle(GameRuntime runtime)
{
    private static readonly ConcurrentDictionary<Type, (bool Update, bool LateUpdate)> Overrides = new();
    /// <summary>
    /// Order 0 with sequence 9 runs before order 10 with sequence 3. Sequence settles ties because
    /// List.Sort does not keep equal items in place.
    /// </summary>
    private static readonly Comparison<Component> ByOrder = (a, b) =>
        a.RunOrder != b.RunOrder ? a.RunOrder.CompareTo(b.RunOrder) : a.Sequence.CompareTo(b.Sequence);

    private readonly HashSet<Component> all = [];
    private readonly List<Component> pendingStart = [];
    /// <summary>
    /// Shared by RunStarts and RunUpdates, so neither may be called from a step the other is
    /// running: refilling it would break the loop in progress.
    /// </summary>
    private readonly List<Component> buffer = [];

    // Most components have no Update: a frame walks only those that do, in run order.
    private readonly List<Component> updaters = [];
    private readonly List<Component> lateUpdaters = [];

    // Scratch lists for showing, hiding and waking, handed back after use; a step they call may
    // show or hide more, so there can be several in use at once.
    private readonly Stack<List<Component>> spareLists = new();
    /// <summary>
    /// Depth of nested Suspend calls; waking is held back while it is above zero.
    /// </summary>
    private int suspended;

    public int Count => all.Count;

    public void Suspend() => suspended++;

    public void Resume(IEnumerable<SceneObject> wakeRoots)
    {
        suspended--;
        if (suspended > 0)
        {
            return;
        }

        var wake = RentList();
        foreach (var root in wakeRoots)
        {
            // Components on hidden objects are left out; they wake through HierarchyActiveChanged
            // once shown.
            root.CollectComponents(wake, includeInactive: false);
        }

        wake.Sort(ByOrder);
        foreach (var c in wake)
        {
            Wake(c);
        }

        ReturnList(wake);
    }

    public void ComponentAdded(Component c)
    {
        var flags = Overrides.GetOrAdd(c.GetType(), static t => (IsOverridden(t, "Update"), IsOverridden(t, "LateUpdate")));
        c.HasUpdate = flags.Update;
        c.HasLateUpdate = flags.LateUpdate;
        all.Add(c);
        if (c.HasUpdate)
        {
            InsertInOrder(updaters, c);
        }

        if (c.HasLateUpdate)
        {
            InsertInOrder(lateUpdaters, c);
        }

        if (suspended == 0 && c.GameObject.ActiveInHierarchy)
        {
            Wake(c);
        }
    }

    public void HierarchyActiveChanged(SceneObject root, bool active)
    {
        if (suspended > 0)
        {
            return;
        }

        var list = RentList();
        // Hiding must collect inactive objects too, since the ones just hidden are among them.
        root.CollectComponents(list, includeInactive: !active);
        if (active)
        {
            list.Sort(ByOrder);
            foreach (var c in list)
            {
                // An earlier component's Awake or OnEnable may have hidden this one again.
                if (c.GameObject.ActiveInHierarchy)
                {
                    Wake(c);
                }
            }
        }
        else
        {
            foreach (var c in list)
            {
                // Hiding ends a component's routines, whereas clearing Enabled only leads to
                // Disable and leaves them alone.
                runtime.Routines.StopAll(c);
                Disable(c);
            }
        }

        ReturnList(list);
    }

    public void EnabledChanged(Component c)
    {
        if (suspended > 0 || c.IsDestroyed)
        {
            return;
        }

        if (c.Enabled && c.GameObject.ActiveInHierarchy)
        {
            Wake(c);
        }
        else if (!c.Enabled)
        {
            Disable(c);
        }
    }

    public void RunStarts()
    {
        // A Start may wake further components, which queue here and get their Start in this same
        // call.
        while (pendingStart.Count > 0)
        {
            buffer.Clear();
            buffer.AddRange(pendingStart);
            pendingStart.Clear();
            buffer.Sort(ByOrder);
            foreach (var c in buffer)
            {
                c.PendingStart = false;
                // One disabled or hidden since it was queued is skipped; with PendingStart
                // cleared, its next Wake can queue it again.
                if (!c.Started && c.IsActiveAndEnabled)
                {
                    c.Started = true;
                    runtime.Call(c, Step.Start);
                }
            }
        }

        buffer.Clear();
    }

    public void RunUpdates(bool late)
    {
        // A copy, so that components added or destroyed by an Update wait for the next frame.
        buffer.Clear();
        buffer.AddRange(late ? lateUpdaters : updaters);
        foreach (var c in buffer)
        {
            // The copy may still hold components that an earlier step in this pass destroyed, hid
            // or disabled.
            if (c.Started && c.IsActiveAndEnabled)
            {
                runtime.Call(c, late ? Step.LateUpdate : Step.Update);
            }
        }

        buffer.Clear();
    }

    public void Destroyed(Component c)
    {
        runtime.Routines.StopAll(c);
        Disable(c);
        // OnDisable comes before OnDestroy, and a component that never woke gets neither.
        if (c.Awoken)
        {
            runtime.Call(c, Step.OnDestroy);
        }

        // Tested before IsDestroyed is set, so a repeated call cannot lower the count twice.
        if (c.TakesPointer && !c.IsDestroyed)
        {
            c.GameObject.CountPointerTargets(-1);
        }

        c.IsDestroyed = true;
        all.Remove(c);
        if (c.HasUpdate)
        {
            updaters.Remove(c);
        }

        if (c.HasLateUpdate)
        {
            lateUpdaters.Remove(c);
        }

        pendingStart.Remove(c);
    }

    private void Wake(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (!c.Awoken)
        {
            // Set before the call, so that a Wake caused by Awake itself does not run Awake again.
            c.Awoken = true;
            runtime.Call(c, Step.Awake);
        }

        // Checked afresh because Awake may have disabled, hidden or destroyed the component.
        if (c.Enabled && !c.OnEnableCalled && c.GameObject.ActiveInHierarchy && !c.IsDestroyed)
        {
            c.OnEnableCalled = true;
            runtime.Call(c, Step.OnEnable);
            if (!c.Started && !c.PendingStart)
            {
                c.PendingStart = true;
                pendingStart.Add(c);
            }
        }
    }

    private void Disable(Component c)
    {
        if (c.OnEnableCalled)
        {
            c.OnEnableCalled = false;
            runtime.Call(c, Step.OnDisable);
        }
    }

    // A new component comes last in its run order: it has the highest sequence so far.
    private static void InsertInOrder(List<Component> list, Component c)
    {
        // With run orders 0, 0, 5, a new 0 goes in at index 2 and a new 5 at index 3.
        var at = list.Count;
        while (at > 0 && list[at - 1].RunOrder > c.RunOrder)
        {
            at--;
        }

        list.Insert(at, c);
    }

    internal List<Component> RentList() => spareLists.Count > 0 ? spareLists.Pop() : [];

    internal void ReturnList(List<Component> list)
    {
        list.Clear();
        spareLists.Push(list);
    }

    /// <summary>
    /// GetMethod returns the most derived version, so its declaring type is Component only when no
    /// subclass replaces the method.
    /// </summary>
    private static bool IsOverridden(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}

/// <summary>The lifecycle steps, named for error lines.</summary>
internal enum Step
{
    Awake,
    OnEnable,
    Start,
    Update,
    LateUpdate,
    OnDisable,
    OnDestroy,
}
