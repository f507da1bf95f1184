using Holdout.Engine.Core;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;

namespace Holdout.Game;

/// <summary>What the ray from the main camera through the pointer hits, for components that test a tap themselves.</summary>
public static class PointerQuery
{
    /// <summary>The object whose collider the pointer ray hits first, or null (no camera, nothing hit).</summary>
    public static SceneObject? FirstHit(World world, float maxDistance = float.PositiveInfinity)
    {
        var camera = Holdout.Engine.Rendering.Camera.Main(world);
        if (camera == null) return null;
        var ray = camera.ScreenPointToRay(world.Input.PointerPosition);
        return world.Physics.Raycast(ray.Origin, ray.Direction, out var hit, maxDistance) ? hit.Collider.Object : null;
    }

    /// <summary>True when the pointer ray hits this collider (ignoring everything in front of it).</summary>
    public static bool Hits(World world, Collider collider, float maxDistance = float.PositiveInfinity)
    {
        var camera = Holdout.Engine.Rendering.Camera.Main(world);
        if (camera == null || !collider.IsActiveAndEnabled) return false;
        var ray = camera.ScreenPointToRay(world.Input.PointerPosition);
        return world.Physics.Raycast(collider, ray.Origin, ray.Direction, out _, maxDistance);
    }
}
