using System.Numerics;
using Holdout.Engine.Input;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Physics;

/// <summary>
/// Finds the object under a screen point by ray cast: the interface layer (<see cref="Layers.UI"/>) first, then
/// every other layer. Triggers count, so a trigger volume can be tapped.
/// </summary>
public sealed class PhysicsPicker : IPointerPicker
{
    readonly PhysicsWorld _physics;
    readonly Func<Vector2, Ray?> _screenToRay;

    /// <param name="screenToRay">The ray through a screen point (pixels), or null when there is no camera to see through.</param>
    public PhysicsPicker(PhysicsWorld physics, Func<Vector2, Ray?> screenToRay)
    {
        _physics = physics;
        _screenToRay = screenToRay;
    }

    /// <summary>Only colliders nearer than this (metres) are picked.</summary>
    public float MaxDistance { get; set; } = float.PositiveInfinity;

    public SceneObject? Pick(Vector2 screenPoint)
    {
        if (_screenToRay(screenPoint) is not { } ray) return null;
        if (_physics.Raycast(ray, out var hit, MaxDistance, Layers.Mask(Layers.UI))) return hit.Object;
        if (_physics.Raycast(ray, out hit, MaxDistance, ~Layers.Mask(Layers.UI))) return hit.Object;
        return null;
    }
}
