namespace Holdout.Engine.SceneGraph;

/// <summary>Translates references into a cloned template's hierarchy to the matching parts of the copy.</summary>
public sealed class CloneMap
{
    readonly Dictionary<SceneObject, SceneObject> _objects = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Component, Component> _components = new(ReferenceEqualityComparer.Instance);

    internal void Add(SceneObject original, SceneObject copy) => _objects[original] = copy;

    internal void Add(Component original, Component copy) => _components[original] = copy;

    public SceneObject? Map(SceneObject? original) =>
        original != null && _objects.TryGetValue(original, out var copy) ? copy : original;

    public Transform? Map(Transform? original) => original == null ? null : Map(original.Object)!.Transform;

    public T? Map<T>(T? original) where T : Component =>
        original != null && _components.TryGetValue(original, out var copy) ? (T)copy : original;

    /// <summary>Maps a value of any kind: scene objects, transforms and components inside the template are
    /// replaced, anything else is returned as it is.</summary>
    public object? MapAny(object? value) => value switch
    {
        SceneObject o => Map(o),
        Transform t => Map(t),
        Component c => Map(c),
        _ => value,
    };
}
