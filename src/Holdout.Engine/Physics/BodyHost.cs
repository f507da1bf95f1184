using System.Numerics;
using Holdout.Engine.Core;
using Jitter2.Collision.Shapes;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Holdout.Engine.Physics;

/// <summary>
/// One Jitter body and what it stands for: a <see cref="Physics.Rigidbody"/> with its colliders, or a single
/// collider without a rigid body that follows its transform (a follower).
/// </summary>
internal sealed class BodyHost
{
    public BodyHost(JRigidBody body, Rigidbody? rigidbody, Transform transform)
    {
        Body = body;
        Rigidbody = rigidbody;
        Transform = transform;
        body.Tag = this;
    }

    public readonly JRigidBody Body;

    /// <summary>Null for a follower.</summary>
    public readonly Rigidbody? Rigidbody;

    /// <summary>The rigid body's transform, or the follower collider's.</summary>
    public readonly Transform Transform;

    public readonly List<Collider> Colliders = new(1);

    /// <summary>A dynamic (not kinematic) rigid body: only pairs with one of these make contacts.</summary>
    public bool IsDynamic;

    /// <summary>Some or all of the colliders are triggers.</summary>
    public bool AnyTrigger, AllTriggers;

    /// <summary>Bodies joined to this one, which it does not collide with (one entry per joint).</summary>
    public readonly List<BodyHost> Jointed = new(0);

    public readonly List<RagdollJoint> Joints = new(0);

    // Followers: the pose they are moving to during this step.
    public int SyncedVersion;
    public bool Placed;
    public bool Moving;
    public bool ForceTeleport;
    public Vector3 TargetPosition;
    public Quaternion TargetRotation;
    public Vector3 AxisLengths; // squared lengths of the world matrix's axes when the scale was last read

    // Rigid bodies: the transform version written after the last step, the hierarchy depth for write-back order,
    // and a kinematic move to land exactly.
    public int WrittenVersion;
    public int Depth;
    public bool SnapPosition, SnapRotation;
    public bool MassDirty;

    // The state just before the last step, for impact velocities and sweeps.
    public Vector3 PreVelocity, PreAngularVelocity, PrePosition;

    public bool IsFollower => Rigidbody == null;

    public Collider? FindCollider(Shape shape)
    {
        var list = Colliders;
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i].Shape, shape)) return list[i];
        return null;
    }

    public Collider? FindCollider(ulong shapeId)
    {
        var list = Colliders;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Shape is { } s && s.ShapeId == shapeId) return list[i];
        return null;
    }

    public void RefreshTriggerFlags()
    {
        bool any = false, all = Colliders.Count > 0;
        foreach (var c in Colliders)
        {
            if (c.BuiltTrigger) any = true;
            else all = false;
        }
        AnyTrigger = any;
        AllTriggers = all;
    }

    public bool IsJointedWith(BodyHost other)
    {
        var list = Jointed;
        for (int i = 0; i < list.Count; i++)
            if (list[i] == other) return true;
        return false;
    }
}
