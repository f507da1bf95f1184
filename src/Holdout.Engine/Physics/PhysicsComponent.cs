using Holdout.Engine.Core;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Physics;

/// <summary>
/// What a rigid body, a collider and a ragdoll joint share: they only mark themselves pending when they switch on,
/// off or leave the world, and the physics world applies the change before its next step or query, so the order in
/// which components switch on does not matter. Only the engine derives from it.
/// </summary>
public abstract class PhysicsComponent : Component
{
    private protected PhysicsComponent() { }

    /// <summary>The world's physics, found at the first activation; null before it.</summary>
    internal PhysicsWorld? Physics;

    /// <summary>Already queued for the physics world's next structure pass.</summary>
    internal bool PendingSync;

    /// <summary>Holds a parked host of the physics world until it first comes into the simulation.</summary>
    internal bool Promised;

    /// <summary>Queues this component's structure to be brought in line with its state (no-op before the first
    /// activation).</summary>
    private protected void MarkPending() => Physics?.MarkPending(this);

    /// <summary>Rigid bodies and colliders have their solver body and shape made with their object (see
    /// <see cref="StructureSync.Promise"/>).</summary>
    protected sealed override void OnAttached()
    {
        if (this is Rigidbody or Collider) World.Physics.Promise(this);
    }

    protected sealed override void OnActivate()
    {
        Physics ??= World.Physics;
        Physics.MarkPending(this);
    }

    protected sealed override void OnDeactivate() => MarkPending();

    protected sealed override void OnRemovedFromWorld()
    {
        // Never switched on, it never reached the physics world's queue: its parked host is given back here.
        if (Promised) World.Physics.Withdraw(this);
        MarkPending();
    }
}
