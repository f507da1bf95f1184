namespace Holdout.Engine.SceneGraph;

/// <summary>Scene objects by name and by tag, in creation order, so that lookups cost no tree walk.</summary>
internal sealed class ObjectIndex
{
    readonly Dictionary<string, List<SceneObject>> _byName = new(StringComparer.Ordinal);
    readonly Dictionary<string, List<SceneObject>> _byTag = new(StringComparer.Ordinal);

    /// <summary>Objects added and removed so far: benchmarks tell frames that made or destroyed objects by them.</summary>
    public long AddedCount { get; private set; }

    public long RemovedCount { get; private set; }

    public void Add(SceneObject o)
    {
        AddedCount++;
        AddTo(_byName, o.Name, o);
        AddTo(_byTag, o.Tag, o);
    }

    public void Remove(SceneObject o)
    {
        RemovedCount++;
        RemoveFrom(_byName, o.Name, o);
        RemoveFrom(_byTag, o.Tag, o);
    }

    public void Renamed(SceneObject o, string oldName)
    {
        if (o.IsDestroyed) return;
        RemoveFrom(_byName, oldName, o);
        AddTo(_byName, o.Name, o);
    }

    public void Retagged(SceneObject o, string oldTag)
    {
        if (o.IsDestroyed) return;
        RemoveFrom(_byTag, oldTag, o);
        AddTo(_byTag, o.Tag, o);
    }

    /// <summary>The first object with this name that is active in the hierarchy.</summary>
    public SceneObject? FirstActiveByName(string name) => FirstActive(_byName, name);

    public SceneObject? FirstActiveByTag(string tag) => FirstActive(_byTag, tag);

    /// <summary>Appends every active object with this tag; returns how many were added.</summary>
    public int AllActiveByTag(string tag, List<SceneObject> results)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return 0;
        int n = 0;
        foreach (var o in list)
            if (o.ActiveInHierarchy && !o.IsDestroyed) { results.Add(o); n++; }
        return n;
    }

    public int CountActiveByTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return 0;
        int n = 0;
        foreach (var o in list)
            if (o.ActiveInHierarchy && !o.IsDestroyed) n++;
        return n;
    }

    /// <summary>Every object with this name, active or not (for tools and tests).</summary>
    public IReadOnlyList<SceneObject> AllByName(string name) => _byName.TryGetValue(name, out var list) ? list : [];

    static SceneObject? FirstActive(Dictionary<string, List<SceneObject>> map, string key)
    {
        if (!map.TryGetValue(key, out var list)) return null;
        foreach (var o in list)
            if (o.ActiveInHierarchy && !o.IsDestroyed && !o.UnderConstruction) return o;
        return null;
    }

    static void AddTo(Dictionary<string, List<SceneObject>> map, string key, SceneObject o)
    {
        if (!map.TryGetValue(key, out var list)) map[key] = list = [];
        list.Add(o);
    }

    static void RemoveFrom(Dictionary<string, List<SceneObject>> map, string key, SceneObject o)
    {
        if (map.TryGetValue(key, out var list)) list.Remove(o);
    }
}
