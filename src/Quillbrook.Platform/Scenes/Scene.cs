namespace Quillbrook.Platform.Scenes;

/// <summary>A loaded scene: its name and its root objects in drawing order.</summary>
public sealed class Scene
{
    internal Scene(string name) => Name = name;

    /// <summary>The name it was loaded by.</summary>
    public string Name { get; }

    /// <summary>The root objects in drawing order.</summary>
    public IReadOnlyList<SceneObject> Roots => RootList;

    internal List<SceneObject> RootList { get; } = [];

    /// <summary>Whether the scene is still the loaded one.</summary>
    public bool IsLoaded { get; internal set; } = true;
}

/// <summary>The builder of one scene: creates every object, setting and button binding of a screen.</summary>
public interface ISceneLayout
{
    /// <summary>The name the scene is loaded by.</summary>
    string Name { get; }

    /// <summary>Creates the scene's objects. Components wake only after the whole scene exists.</summary>
    void Build(GameRuntime runtime);
}

/// <summary>The scene layouts of a game, by name.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, ISceneLayout> layouts = new(StringComparer.Ordinal);

    /// <summary>Registers a layout under its name, replacing one of the same name.</summary>
    public SceneRegistry Add(ISceneLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        layouts[layout.Name] = layout;
        return this;
    }

    /// <summary>The names of every registered scene.</summary>
    public IEnumerable<string> Names => layouts.Keys;

    /// <summary>The layout of a scene, if registered.</summary>
    public bool TryGet(string name, out ISceneLayout layout) => layouts.TryGetValue(name, out layout!);
}
