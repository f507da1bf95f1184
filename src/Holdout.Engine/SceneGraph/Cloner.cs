/*
 * Copies a subtree in two passes that share one CloneMap. Clone first builds the whole object
 * hierarchy, registering each original with its copy, then constructs and fills the components, so
 * a copied field can resolve any object of the template. Field values go through CopyValue, which
 * asks the map about references and recurses through arrays and lists. The map returns whatever it
 * does not hold unchanged, so references that leave the template keep their target.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Holdout.Engine.Core;

namespace Holdout.Engine.SceneGraph;

/// <summary>
/// Deep copies of object subtrees. Components are constructed anew (so private fields hold construction
/// defaults), then their public instance fields are copied: scene objects, transforms and components that point
/// inside the template are remapped to the copy, arrays and lists are copied element by element with the same
/// remapping, anything else is shared. Engine components copy their own state in <see cref="Component.CopyFrom"/>.
/// </summary>
internal static class Cloner
{
    /// <summary>
    /// Filled on first use of each component type, so later clones skip the reflection walk in
    /// FindFields.
    /// </summary>
    static readonly ConcurrentDictionary<Type, FieldInfo[]> PublicFields = new();

    public static SceneObject Clone(World world, SceneObject template, Transform? parent, Vector3? position = null, Quaternion? rotation = null)
    {
        if (template.IsDestroyed) throw new InvalidOperationException($"cannot clone destroyed '{template.Name}'");
        var map = new CloneMap();
        SceneObject root;
        using (world.BeginConstruction())
        {
            root = CopyTree(world, template, parent, map);
            root.Name = template.Name + "(Clone)";
            // Applied after CopyTree has set the template's local pose, and before any component
            // is attached. A part left null keeps the template's local value, now relative to the
            // new parent.
            if (position.HasValue) root.Transform.Position = position.Value;
            if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
            CopyComponents(template, map);
        }
        return root;
    }

    static SceneObject CopyTree(World world, SceneObject source, Transform? parent, CloneMap map)
    {
        var copy = world.CreateObject(source.Name, parent);
        map.Add(source, copy);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.IsStatic = source.IsStatic;
        copy.RunsWhilePaused = source.RunsWhilePaused;
        var st = source.Transform;
        copy.Transform.SetLocalPositionAndRotation(st.LocalPosition, st.LocalRotation);
        copy.Transform.LocalScale = st.LocalScale;
        if (!source.ActiveSelf) copy.SetActive(false);
        foreach (var child in st.Children) CopyTree(world, child.Object, copy.Transform, map);
        return copy;
    }

    static void CopyComponents(SceneObject source, CloneMap map)
    {
        // Never null here: CopyTree has already registered every object of the subtree.
        var copyObject = map.Map(source)!;
        var created = new List<(Component Source, Component Copy)>();
        foreach (var c in source.ComponentList)
        {
            if (c.IsDestroying) continue;
            var copy = (Component)(Activator.CreateInstance(c.GetType(), nonPublic: true)
                ?? throw new InvalidOperationException($"{c.GetType().Name} cannot be constructed"));
            map.Add(c, copy);
            created.Add((c, copy));
        }
        // Own components are registered before descending, so descendants can resolve references
        // to them; descendants are finished before the loop below, so this object's fields can
        // resolve references to theirs.
        foreach (var child in source.Transform.Children) CopyComponents(child.Object, map);
        // Components are attached after the whole map exists so that references between siblings resolve.
        foreach (var (src, copy) in created)
        {
            CopyPublicFields(src, copy, map);
            // Set while the copy is still unattached, so the setter only stores the flag and does
            // not call Lifecycle.Sync.
            copy.Enabled = src.Enabled;
            copyObject.AddComponent(copy);
            // Runs last, so that CopyFrom can use the attached object and overrides the copied
            // public fields.
            copy.InvokeCopyFrom(src, map);
        }
    }

    static void CopyPublicFields(Component source, Component copy, CloneMap map)
    {
        foreach (var f in PublicFields.GetOrAdd(source.GetType(), FindFields))
            f.SetValue(copy, CopyValue(f.GetValue(source), map));
    }

    static FieldInfo[] FindFields(Type t)
    {
        var fields = new List<FieldInfo>();
        // DeclaredOnly with a walk up the base types lists an inherited field once, and stopping
        // at Component leaves its own state out.
        for (var ty = t; ty != null && ty != typeof(Component); ty = ty.BaseType)
            foreach (var f in ty.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly && !f.IsLiteral) fields.Add(f);
        return fields.ToArray();
    }

    /// <summary>
    /// Two fields sharing one array or list end up with separate copies. For example, an array
    /// holding a template child and an outside object becomes a new array with the child's copy and
    /// the same outside object.
    /// </summary>
    static object? CopyValue(object? value, CloneMap map)
    {
        switch (value)
        {
            case null: return null;
            case SceneObject or Transform or Component: return map.MapAny(value);
            case Array array when array.GetType().GetElementType() is { } et && NeedsCopy(et):
            {
                var copy = Array.CreateInstance(et, array.Length);
                for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
                return copy;
            }
            // Elements here are never remapped, so a shallow clone is enough: an int[] gets its
            // own storage, while elements of other classes stay shared.
            case Array array: return array.Clone();
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(CopyValue(item, map));
                return copy;
            }
            default: return value;
        }
    }

    /// <summary>
    /// Object elements may hold references at run time, and inner arrays need their own copies, so
    /// both take the element-by-element path.
    /// </summary>
    static bool NeedsCopy(Type elementType) =>
        typeof(SceneObject).IsAssignableFrom(elementType) || typeof(Transform).IsAssignableFrom(elementType)
        || typeof(Component).IsAssignableFrom(elementType) || elementType == typeof(object) || elementType.IsArray;
}
