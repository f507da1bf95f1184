using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.SceneGraph;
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
    public Rigidbody? Rigidbody { get; private set; }

    /// <summary>The rigid body's transform, or the follower collider's.</summary>
    public Transform Transform { get; private set; }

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

    /// <summary>The collider group a follower belongs to, or whose coarse box this host is.</summary>
    public FollowerGroup? Group;

    /// <summary>A follower of a coarse group: it rests where it was, left out of pairs, queries and triggers.</summary>
    public bool Stale;

    /// <summary>A group's coarse box: no colliders, never in a contact.</summary>
    public bool IsBox;

    /// <summary>Gives a parked host to another component: it comes back as if new.</summary>
    public void Rebind(Rigidbody? rigidbody, Transform transform)
    {
        Rigidbody = rigidbody;
        Transform = transform;
        Group = null;
        Stale = IsBox = false;
        IsDynamic = AnyTrigger = AllTriggers = false;
        SyncedVersion = WrittenVersion = Depth = 0;
        Placed = Moving = ForceTeleport = SnapPosition = SnapRotation = MassDirty = false;
        TargetPosition = AxisLengths = PreVelocity = PreAngularVelocity = PrePosition = Vector3.Zero;
        TargetRotation = Quaternion.Identity;
    }

    /// <summary>Drops the references of a host going back to the pool.</summary>
    public void Unbind()
    {
        Rigidbody = null;
        Transform = null!;
        Group = null;
        Stale = IsBox = false;
    }

    /// <summary>Sets the body's pose with one setter call, which refits its bounds, drops its cached contact points and
    /// wakes what touches it (two setters would do all that twice).</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        Body.Data.Position = position.ToJitter();
        Body.Orientation = rotation.ToJitter();
    }

    /// <summary>Refits a shape's bounds in the broad phase now, which the solver would do only while the body is awake.</summary>
    public static void RefreshBounds(RigidBodyShape shape)
    {
        shape.UpdateWorldBoundingBox();
        shape.RigidBody.World.DynamicTree.Update(shape);
    }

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

    /// <summary>Records a joint made (<paramref name="joined"/>) or unmade between this body and
    /// <paramref name="other"/> (null: the world); joined bodies do not collide. Wakes this body either way.</summary>
    public void Link(RagdollJoint joint, BodyHost? other, bool joined)
    {
        Update(Joints, joint, joined);
        if (other != null)
        {
            Update(other.Joints, joint, joined);
            Update(Jointed, other, joined);
            Update(other.Jointed, this, joined);
        }
        Body.SetActivationState(true);
    }

    static void Update<T>(List<T> list, T item, bool add)
    {
        if (add) list.Add(item);
        else list.Remove(item);
    }

    /// <summary>How many parents a transform has: rigid bodies are kept in this order.</summary>
    public static int DepthOf(Transform t)
    {
        int depth = 0;
        for (var p = t.Parent; p != null; p = p.Parent) depth++;
        return depth;
    }

    /// <summary>The body at the top of the joint tree this one hangs in: each joint made on a body leads to the
    /// body it is connected to (its parent bone's), so two parts of one ragdoll share it.</summary>
    public static BodyHost JointRoot(BodyHost h)
    {
        // A loop of joints (not a ragdoll) ends the walk somewhere on it, the same for all its bodies only by luck;
        // the bound keeps such a graph from walking forever.
        for (int depth = 0; depth < MaxJointDepth; depth++)
        {
            BodyHost? up = null;
            var joints = h.Joints;
            for (int i = 0; i < joints.Count; i++)
            {
                var j = joints[i];
                if (j.HostA == h && j.HostB != null)
                {
                    up = j.HostB;
                    break;
                }
            }
            if (up == null) return h;
            h = up;
        }
        return h;
    }

    const int MaxJointDepth = 64;

    public bool IsJointedWith(BodyHost other)
    {
        var list = Jointed;
        for (int i = 0; i < list.Count; i++)
            if (list[i] == other) return true;
        return false;
    }
}
