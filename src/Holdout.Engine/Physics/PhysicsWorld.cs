using Holdout.Engine.Core;

namespace Holdout.Engine.Physics;

/// <summary>The world's physics.</summary>
public sealed class PhysicsWorld : WorldSystem
{
    public PhysicsWorld(World world) : base(world) { }
}
