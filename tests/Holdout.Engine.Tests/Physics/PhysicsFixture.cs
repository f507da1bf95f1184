/*
 * Builds physics worlds, colliders and bodies in one call each, so that a test states only the
 * numbers it depends on. Box and Sphere give an object a collider but no Rigidbody; a test hands
 * the object to Body when the solver should move it, then advances the world with Steps in ticks
 * of 0.02 s.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Tests.Physics;

/// <summary>Builders for the small scenes the physics tests need.</summary>
public static class PhysicsFixture
{
    public const float Step = 0.02f;

    public static World NewWorld() => new(new WorldOptions { Seed = 1 });

    public static SceneObject Box(World world, string name, Vector3 position, Vector3 size, Transform? parent = null)
    {
        var o = world.CreateObject(name, parent);
        // Position is in world space, unlike LocalPosition, so a box under a parent still lands at
        // the given point.
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    public static SceneObject Sphere(World world, string name, Vector3 position, float radius)
    {
        var o = world.CreateObject(name);
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = radius;
        return o;
    }

    public static Rigidbody Body(SceneObject o, float mass = 1f, bool gravity = true, bool kinematic = false)
    {
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.UseGravity = gravity;
        rb.IsKinematic = kinematic;
        return rb;
    }

    public static void Steps(World world, int count)
    {
        for (int i = 0; i < count; i++) world.Tick(Step);
    }

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
