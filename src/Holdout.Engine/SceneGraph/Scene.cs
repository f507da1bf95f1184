namespace Holdout.Engine.SceneGraph;

/// <summary>A loaded scene: its build index, name and root objects. A handle stays valid until the scene is unloaded.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> RootList = [];

    internal Scene(int buildIndex, string name, int loadOrder)
    {
        BuildIndex = buildIndex;
        Name = name;
        LoadOrder = loadOrder;
    }

    /// <summary>The build index the scene was registered under; -1 for the engine's own scenes.</summary>
    public int BuildIndex { get; }

    public string Name { get; }

    /// <summary>Increases with every load, so scenes sort in the order they were loaded.</summary>
    public int LoadOrder { get; }

    /// <summary>Its objects exist and are running.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>The handle refers to a scene that has not been unloaded.</summary>
    public bool IsValid { get; internal set; } = true;

    /// <summary>Root objects in sibling order, active or not. Do not keep the list across frames.</summary>
    public ListView<SceneObject> RootObjects => new(RootList);

    /// <summary>The first active root object with this exact name, else null.</summary>
    public SceneObject? FindRoot(string name)
    {
        foreach (var o in RootList)
            if (o.Name == name && o.ActiveInHierarchy && !o.IsDestroyed) return o;
        return null;
    }

    public override string ToString() => $"{Name} ({BuildIndex})";
}
