using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Content.Authoring;

/// <summary>
/// A small fluent vocabulary for authoring scenes in code: children, poses, tags, layers, components with their
/// settings, and coloured primitives. Every call returns the object so a scene reads top to bottom.
/// </summary>
public static class Author
{
    public static SceneObject Child(this SceneObject parent, string name) => parent.World.CreateObject(name, parent.Transform);

    public static SceneObject At(this SceneObject o, float x, float y, float z)
    {
        o.Transform.LocalPosition = new Vector3(x, y, z);
        return o;
    }

    public static SceneObject At(this SceneObject o, Vector3 p)
    {
        o.Transform.LocalPosition = p;
        return o;
    }

    /// <summary>Local euler angles in degrees.</summary>
    public static SceneObject Turn(this SceneObject o, float x, float y, float z)
    {
        o.Transform.LocalEulerAngles = new Vector3(x, y, z);
        return o;
    }

    public static SceneObject Size(this SceneObject o, float x, float y, float z)
    {
        o.Transform.LocalScale = new Vector3(x, y, z);
        return o;
    }

    public static SceneObject Size(this SceneObject o, float s) => o.Size(s, s, s);

    public static SceneObject Tagged(this SceneObject o, string tag)
    {
        o.Tag = tag;
        return o;
    }

    /// <summary>Puts the object and its whole subtree on a layer.</summary>
    public static SceneObject OnLayer(this SceneObject o, int layer)
    {
        o.Layer = layer;
        foreach (var c in o.Transform.Children) c.Object.OnLayer(layer);
        return o;
    }

    public static SceneObject Inactive(this SceneObject o)
    {
        o.SetActive(false);
        return o;
    }

    public static SceneObject Static(this SceneObject o)
    {
        o.IsStatic = true;
        return o;
    }

    /// <summary>Adds a component and lets the caller set it up.</summary>
    public static SceneObject With<T>(this SceneObject o, Action<T>? setup = null) where T : Component, new()
    {
        var c = new T();
        setup?.Invoke(c);
        o.AddComponent(c);
        return o;
    }

    /// <summary>Adds a component and returns it.</summary>
    public static T Add<T>(this SceneObject o, Action<T>? setup = null) where T : Component, new()
    {
        var c = new T();
        setup?.Invoke(c);
        o.AddComponent(c);
        return c;
    }

    /// <summary>Gives the object a primitive shape in a flat colour.</summary>
    public static SceneObject Shape(this SceneObject o, PrimitiveType shape, Color color, string shader = Shaders.Standard)
    {
        o.With<MeshRenderer>(r =>
        {
            r.Primitive = shape;
            r.Material = new Material(shader, color);
        });
        return o;
    }

    /// <summary>A child with a primitive shape: the usual building block of props.</summary>
    public static SceneObject Block(this SceneObject parent, string name, PrimitiveType shape, Color color,
        Vector3 position, Vector3 size, Vector3 euler = default) =>
        parent.Child(name).At(position).Turn(euler.X, euler.Y, euler.Z).Size(size.X, size.Y, size.Z).Shape(shape, color);
}
