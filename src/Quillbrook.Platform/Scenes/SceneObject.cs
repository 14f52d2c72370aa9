using System.Text;

namespace Quillbrook.Platform.Scenes;

/// <summary>
/// An object of a scene: a name, a place in the hierarchy, a transform, a shown state and components.
/// Create one with <see cref="GameRuntime.CreateObject"/> or <see cref="Create"/>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = [];
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private bool activeInHierarchy = true;
    private bool isDestroyed;

    // Components below this object (itself included) that the hit test may stop at: the hit test
    // walks only into objects that have some.
    private int pointerTargets;

    internal SceneObject(GameRuntime runtime, string name, Scene? scene)
    {
        Runtime = runtime;
        Name = name;
        Scene = scene;
        Transform = new RectTransform(this);
    }

    /// <summary>The runtime the object belongs to.</summary>
    public GameRuntime Runtime { get; }

    /// <summary>The object's name; paths are made of names.</summary>
    public string Name { get; set; }

    /// <summary>The scene the object belongs to; null for objects kept across scene changes.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>The parent, or null for a root object.</summary>
    public SceneObject? Parent { get; private set; }

    /// <summary>The children in drawing order: later ones are drawn over earlier ones.</summary>
    public IReadOnlyList<SceneObject> Children => children;

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>Whether this object or one below it has a component the pointer's hit test may stop at.</summary>
    internal bool HasPointerTargets => pointerTargets > 0;

    // The lists themselves, for the engine's walks over every object each frame.
    internal List<SceneObject> ChildList => children;

    internal List<Component> ComponentList => components;

    /// <summary>The rectangle transform.</summary>
    public RectTransform Transform { get; }

    /// <summary>Whether the object itself is set shown.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Whether the object and all its parents are shown.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>Whether the object has been destroyed (it leaves the hierarchy at the end of the frame).</summary>
    public bool IsDestroyed
    {
        get => isDestroyed;
        internal set
        {
            isDestroyed = value;
            RefreshActive();
        }
    }

    /// <summary>The path of names from the root, joined by "/".</summary>
    public string Path
    {
        get
        {
            var sb = new StringBuilder(Name);
            for (var p = Parent; p is not null; p = p.Parent)
            {
                sb.Insert(0, '/').Insert(0, p.Name);
            }

            return sb.ToString();
        }
    }

    /// <summary>Creates a child object under this one.</summary>
    public SceneObject Create(string name) => Runtime.CreateObject(name, this);

    /// <summary>Shows or hides the object; its components get OnEnable or OnDisable as their shown state changes.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        RefreshActive();
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive)
        {
            Runtime.Lifecycle.HierarchyActiveChanged(this, isActive);
        }
    }

    /// <summary>Moves the object under another parent (or to the root), keeping its local settings.</summary>
    public void SetParent(SceneObject? parent)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"{Name} cannot become a child of its own descendant {parent!.Name}.");
            }
        }

        var wasActive = ActiveInHierarchy;
        Parent?.CountPointerTargets(-pointerTargets);
        if (Parent is not null)
        {
            Parent.children.Remove(this);
        }
        else
        {
            Runtime.RemoveRoot(this);
        }

        Parent = parent;
        parent?.CountPointerTargets(pointerTargets);
        if (parent is not null)
        {
            parent.children.Add(this);
            SetSceneRecursive(parent.Scene);
        }
        else
        {
            Runtime.AddRoot(this);
        }

        RefreshActive();
        Transform.MarkChanged();

        var isActive = ActiveInHierarchy;
        if (wasActive != isActive)
        {
            Runtime.Lifecycle.HierarchyActiveChanged(this, isActive);
        }
    }

    /// <summary>Moves the object to be drawn over its siblings.</summary>
    public void SetAsLastSibling()
    {
        if (Parent is null)
        {
            return;
        }

        Parent.children.Remove(this);
        Parent.children.Add(this);
    }

    /// <summary>Position among its siblings.</summary>
    public int SiblingIndex => Parent?.children.IndexOf(this) ?? -1;

    /// <summary>Adds a component; on a shown object it wakes at once.</summary>
    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component and sets it up before it wakes.</summary>
    public T AddComponent<T>(Action<T> setup)
        where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(setup);
        var component = new T();
        setup(component);
        return (T)AddComponent(component);
    }

    internal Component AddComponent(Component component)
    {
        component.Attach(this, Runtime.NextSequence());
        components.Add(component);
        if (component.TakesPointer)
        {
            CountPointerTargets(1);
        }

        Runtime.Lifecycle.ComponentAdded(component);
        return component;
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    /// <summary>The first component of the type on this object, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>The first component of the type on this object or below it.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        if (GetComponent<T>() is { } own)
        {
            return own;
        }

        foreach (var child in children)
        {
            if (child.GetComponentInChildren<T>(includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of the type on this object and below it, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        CollectComponents(result, includeInactive);
        return result;
    }

    /// <summary>The first component of the type on this object or above it.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            if (o.GetComponent<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>A child by name, or null.</summary>
    public SceneObject? FindChild(string name) => FindChild(name.AsSpan());

    private SceneObject? FindChild(ReadOnlySpan<char> name)
    {
        foreach (var child in children)
        {
            if (name.SequenceEqual(child.Name) && !child.IsDestroyed)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>A descendant by a path of names separated by "/", or null.</summary>
    public SceneObject? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);

        // Read part by part in place: animations look their targets up every frame.
        var current = this;
        foreach (var range in path.AsSpan().Split('/'))
        {
            var part = path.AsSpan(range);
            if (part.IsEmpty)
            {
                continue;
            }

            current = current.FindChild(part);
            if (current is null)
            {
                return null;
            }
        }

        return current;
    }

    /// <inheritdoc/>
    public override string ToString() => Path;

    internal void CollectComponents<T>(List<T> result, bool includeInactive)
        where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy))
        {
            return;
        }

        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                result.Add(t);
            }
        }

        foreach (var child in children)
        {
            child.CollectComponents(result, includeInactive);
        }
    }

    internal void DetachChild(SceneObject child)
    {
        if (children.Remove(child))
        {
            CountPointerTargets(-child.pointerTargets);
        }
    }

    /// <summary>Components of this object or below it began or stopped taking the pointer.</summary>
    internal void CountPointerTargets(int change)
    {
        if (change == 0)
        {
            return;
        }

        for (var o = this; o is not null; o = o.Parent)
        {
            o.pointerTargets += change;
        }
    }

    internal void InitialiseParent(SceneObject? parent)
    {
        Parent = parent;
        parent?.children.Add(this);
        RefreshActive();
    }

    internal void SetActiveSilently(bool value)
    {
        activeSelf = value;
        RefreshActive();
    }

    // Kept rather than walked up at every ask: the engine asks it of every object every frame.
    // Children follow only when this object's own value turns.
    private void RefreshActive()
    {
        var value = activeSelf && !isDestroyed && (Parent is null || Parent.activeInHierarchy);
        if (value == activeInHierarchy)
        {
            return;
        }

        activeInHierarchy = value;
        foreach (var child in children)
        {
            child.RefreshActive();
        }
    }

    private void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var child in children)
        {
            child.SetSceneRecursive(scene);
        }
    }
}
