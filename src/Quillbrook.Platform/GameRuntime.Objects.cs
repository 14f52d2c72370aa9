using Quillbrook.Platform.Scenes;

namespace Quillbrook.Platform;

// Making, keeping, copying, finding and destroying the objects of the scene and the kept ones.
public sealed partial class GameRuntime
{
    /// <summary>Creates an object: under <paramref name="parent"/>, or as a root of the loaded scene.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var scene = parent is null ? buildingScene ?? ActiveScene : parent.Scene;
        var obj = new SceneObject(this, name, scene);
        obj.InitialiseParent(parent);
        if (parent is null)
        {
            AddRoot(obj);
        }

        return obj;
    }

    /// <summary>Keeps a root object (and everything under it) when scenes change.</summary>
    public void KeepAcrossScenes(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.Parent is not null)
        {
            throw new InvalidOperationException($"Only a root object can be kept across scenes; {root.Path} has a parent.");
        }

        if (root.Scene is null)
        {
            return;
        }

        root.Scene.RootList.Remove(root);
        SetScene(root, null);
        survivors.Add(root);
        rootsSnapshot = null;
    }

    /// <summary>Copies an object, its children and their components under <paramref name="parent"/>; the copy wakes at once.</summary>
    public SceneObject Instantiate(SceneObject template, SceneObject? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        using var running = Enter();
        Lifecycle.Suspend();
        SceneObject? copy = null;
        try
        {
            copy = ObjectCopier.Copy(this, template, parent);
        }
        finally
        {
            Lifecycle.Resume(copy is null ? [] : [copy]);
        }

        return copy;
    }

    /// <summary>Destroys an object and everything under it at the end of the frame.</summary>
    public void Destroy(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.IsDestroyed || pendingDestroy.Contains(target))
        {
            return;
        }

        pendingDestroy.Add(target);
        if (!InFrame)
        {
            using var running = Enter();
            DestroyPending();
        }
    }

    /// <summary>The first component of the type in the loaded scene or among the kept objects.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        var all = FindObjectsOfType<T>(includeInactive);
        return all.Count > 0 ? all[0] : null;
    }

    /// <summary>Every component of the type in the loaded scene and among the kept objects, in hierarchy order.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        foreach (var root in RootObjects())
        {
            root.CollectComponents(result, includeInactive);
        }

        return result;
    }

    /// <summary>The root objects in drawing order: the loaded scene's, then the kept ones. The list does not change afterwards.</summary>
    public IReadOnlyList<SceneObject> RootObjects()
    {
        if (rootsSnapshot is null)
        {
            var sceneRoots = ActiveScene?.RootList;
            var snapshot = new SceneObject[(sceneRoots?.Count ?? 0) + survivors.Count];
            sceneRoots?.CopyTo(snapshot);
            survivors.CopyTo(snapshot, sceneRoots?.Count ?? 0);
            rootsSnapshot = snapshot;
        }

        return rootsSnapshot;
    }

    internal void AddRoot(SceneObject obj)
    {
        rootsSnapshot = null;
        if (obj.Scene is { } scene)
        {
            scene.RootList.Add(obj);
        }
        else
        {
            survivors.Add(obj);
        }
    }

    internal void RemoveRoot(SceneObject obj)
    {
        rootsSnapshot = null;
        if (!(obj.Scene?.RootList.Remove(obj) ?? false))
        {
            survivors.Remove(obj);
        }
    }

    private void DestroyPending()
    {
        while (pendingDestroy.Count > 0)
        {
            var batch = pendingDestroy.ToArray();
            pendingDestroy.Clear();
            foreach (var target in batch)
            {
                DestroyNow(target);
            }
        }
    }

    private void DestroyNow(SceneObject target)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        var components = Lifecycle.RentList();
        target.CollectComponents(components, includeInactive: true);
        foreach (var c in components)
        {
            Lifecycle.Destroyed(c);
        }

        Lifecycle.ReturnList(components);

        MarkDestroyed(target);
        if (target.Parent is { } parent)
        {
            parent.DetachChild(target);
        }
        else
        {
            RemoveRoot(target);
        }
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        foreach (var child in obj.Children)
        {
            MarkDestroyed(child);
        }
    }

    private static void SetScene(SceneObject obj, Scene? scene)
    {
        obj.Scene = scene;
        foreach (var child in obj.Children)
        {
            SetScene(child, scene);
        }
    }
}
