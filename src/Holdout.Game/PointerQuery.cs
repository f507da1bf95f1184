using Holdout.Engine.Core;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game;

/// <summary>What the ray through the pointer hits, as the player sees it (the interface in front of the world),
/// for components that test a tap themselves.</summary>
public static class PointerQuery
{
    /// <summary>The object whose collider the pointer ray hits first, or null (no camera, nothing hit).</summary>
    public static SceneObject? FirstHit(World world) => world.Services.Get<CameraPicker>().Pick(world.Input.PointerPosition);

    /// <summary>True when the pointer ray hits this collider, whatever stands in front of it.</summary>
    public static bool Hits(World world, Collider collider, float maxDistance = float.PositiveInfinity) =>
        world.Services.Get<CameraPicker>().Hits(collider, world.Input.PointerPosition, maxDistance);
}
