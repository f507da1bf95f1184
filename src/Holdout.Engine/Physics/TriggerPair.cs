
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Physics;

/// <summary>A trigger and a collider it overlaps or was crossed by, with the objects and bodies to tell, as they were
/// when the pair was found.</summary>
internal readonly struct TriggerPair(long key, Collider a, Collider b, SceneObject objectA, SceneObject objectB, Rigidbody? bodyA, Rigidbody? bodyB)
{
    public readonly long Key = key;
    public readonly Collider A = a, B = b;
    public readonly SceneObject ObjectA = objectA, ObjectB = objectB;
    public readonly Rigidbody? BodyA = bodyA, BodyB = bodyB;
}
