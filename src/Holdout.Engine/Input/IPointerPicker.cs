using System.Numerics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Input;

/// <summary>Finds the object whose collider is under a screen point (the interface first, then the world).</summary>
public interface IPointerPicker
{
    SceneObject? Pick(Vector2 screenPoint);
}
