using System.Numerics;
using Holdout.Engine.SceneGraph;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Holdout.Engine.Physics;

/// <summary>
/// Poses between the transforms and the solver: before a step, transforms moved by code, followers' sweeps and queued
/// motion go into the bodies; after it, the bodies' poses go back to the transforms (parents before children).
/// </summary>
internal sealed class PoseSync(SimulatedBodies bodies, StructureSync structure, ContinuousDetection continuous, GroupSync groups)
{
    static readonly float QuarterTurnCos = MathF.Cos(MathF.PI / 4); // of half the angle: a quarter turn

    /// <summary>Metres per second squared, world space.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>See <see cref="PhysicsWorld.TeleportDistance"/>.</summary>
    public float TeleportDistance { get; set; } = 1f;

    /// <summary>Poses in, then motion in: collider groups' rest or wake, followers, coarse boxes, then rigid bodies.
    /// A collider found under another parent is marked pending, for the structure pass that follows.</summary>
    public void BeforeStep(float dt)
    {
        groups.BeforeFollowers();
        for (int i = 0; i < bodies.FollowerCount; i++)
        {
            var h = bodies.Follower(i);
            if (!h.Stale) PrepareFollower(h, dt);
        }
        groups.PlaceBoxes();
        bool resort = false;
        for (int i = 0; i < bodies.RigidCount; i++) resort |= PrepareRigid(bodies.Rigid(i), dt);
        if (resort) bodies.SortByDepth();
    }

    /// <summary>
    /// Without a step: every follower whose transform moved goes there at once (no sweep, no velocity) and its bounds
    /// are refitted, so that queries find it where it is drawn. A collider found under another parent is marked
    /// pending, for the structure pass that follows.
    /// </summary>
    public void PlaceFollowers()
    {
        for (int i = 0; i < bodies.FollowerCount; i++) PlaceFollower(bodies.Follower(i));
        groups.PlaceBoxes();
    }

    /// <summary>One follower at its transform's pose at once, as <see cref="PlaceFollowers"/> places them all.</summary>
    public void PlaceFollower(BodyHost h)
    {
        if (h.Stale || (h.Transform.Version == h.SyncedVersion && !h.ForceTeleport)) return;
        PrepareFollower(h, 0f, place: true);
        if (h.Colliders[0].Shape is { } shape) BodyHost.RefreshBounds(shape);
    }

    void PrepareFollower(BodyHost h, float dt, bool place = false)
    {
        var t = h.Transform;
        int version = t.Version;
        var body = h.Body;
        if (version == h.SyncedVersion && !h.ForceTeleport)
        {
            if (h.Moving) Stop(h);
            h.Placed = true;
            return;
        }
        h.SyncedVersion = version;
        var c = h.Colliders[0];
        // Moved under another parent: it may belong to a rigid body now.
        if (t.Parent != c.ResolvedParent) structure.MarkPending(c);
        var m = t.LocalToWorldMatrix;
        // The matrix's axis lengths tell cheaply whether the scale may have changed; only then walk the parents.
        var axes = new Vector3(
            m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
            m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23,
            m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33);
        bool resized = false;
        if (Vector3.DistanceSquared(axes, h.AxisLengths) > 1e-8f * (1f + axes.LengthSquared()))
        {
            h.AxisLengths = axes;
            var scale = c.WorldScale;
            if (scale != c.BuiltScale)
            {
                c.ResizeShape(c.RawShape!, scale);
                c.BuiltScale = scale;
                resized = true;
            }
        }
        var position = c.Center == Vector3.Zero ? m.Translation : Vector3.Transform(c.Center, m);
        var rotation = t.Rotation * c.AxisRotation;
        ref var data = ref body.Data;
        var current = data.Position.ToNumerics();
        var currentRotation = data.Orientation.ToNumerics();
        float jump = TeleportDistance;
        if (place || !h.Placed || h.ForceTeleport || Vector3.DistanceSquared(position, current) > jump * jump
            || MathF.Abs(Quaternion.Dot(rotation, currentRotation)) < QuarterTurnCos)
        {
            if (h.Moving) Stop(h);
            h.Teleport(position, rotation);
        }
        else
        {
            if (resized) BodyHost.RefreshBounds(c.Shape!);
            if (data.MotionType == MotionType.Static)
            {
                body.MotionType = MotionType.Kinematic;
                data = ref body.Data;
            }
            // Straight into the body's data: this runs for every animated bone every step.
            h.PreVelocity = (position - current) * (1f / dt);
            h.PreAngularVelocity = AngularVelocityBetween(currentRotation, rotation, dt);
            data.Velocity = h.PreVelocity.ToJitter();
            data.AngularVelocity = h.PreAngularVelocity.ToJitter();
            if (!data.IsActive) body.SetActivationState(true);
            h.Moving = true;
            h.TargetPosition = position;
            h.TargetRotation = rotation;
        }
        h.Placed = true;
        h.ForceTeleport = false;
    }

    static void Stop(BodyHost h)
    {
        ref var data = ref h.Body.Data;
        data.Velocity = default;
        data.AngularVelocity = default;
        h.PreVelocity = h.PreAngularVelocity = Vector3.Zero;
        h.Moving = false;
    }

    /// <summary>Readies one rigid body; true when its depth in the hierarchy changed.</summary>
    bool PrepareRigid(BodyHost h, float dt)
    {
        var rb = h.Rigidbody!;
        var t = h.Transform;
        var body = h.Body;
        bool resort = false;
        bool placed = false;
        if (t.Version != h.WrittenVersion)
        {
            // Set by code (or carried by a parent): teleport.
            h.Teleport(t.Position, t.Rotation);
            placed = true;
            h.WrittenVersion = t.Version;
            int depth = BodyHost.DepthOf(t);
            if (depth != h.Depth)
            {
                h.Depth = depth;
                resort = true;
            }
        }
        var colliders = h.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Transform.Version == c.SyncedVersion) continue;
            if (c.Transform.Parent != c.ResolvedParent) structure.MarkPending(c);
            structure.UpdateShape(c);
            placed = true;
        }
        // Put or grown somewhere by code (a blast swelling): coarse groups it reaches must be there for this step.
        if (placed && h.IsDynamic) groups.WakeAround(h);

        if (rb.IsKinematic)
        {
            if (rb.HasMovePosition)
            {
                body.Velocity = ((rb.MovePositionTarget - body.Position.ToNumerics()) / dt).ToJitter();
                h.TargetPosition = rb.MovePositionTarget;
                h.SnapPosition = true;
                rb.HasMovePosition = false;
            }
            if (rb.HasMoveRotation)
            {
                body.AngularVelocity = AngularVelocityBetween(body.Orientation.ToNumerics(), rb.MoveRotationTarget, dt).ToJitter();
                h.TargetRotation = rb.MoveRotationTarget;
                h.SnapRotation = true;
                rb.HasMoveRotation = false;
            }
            if (rb.HasQueued) rb.ClearQueued();
        }
        else
        {
            if (rb.HasMovePosition)
            {
                body.Position = rb.MovePositionTarget.ToJitter();
                rb.HasMovePosition = false;
            }
            if (rb.HasMoveRotation)
            {
                body.Orientation = rb.MoveRotationTarget.ToJitter();
                rb.HasMoveRotation = false;
            }
            ApplyForces(h, rb, dt);
        }
        if (rb.CollisionDetection == CollisionDetectionMode.Continuous) continuous.Update(h, dt);
        h.PreVelocity = body.Velocity.ToNumerics();
        h.PreAngularVelocity = body.AngularVelocity.ToNumerics();
        h.PrePosition = body.Position.ToNumerics();
        return resort;
    }

    /// <summary>Queued forces, gravity and drag as one velocity change, made just before the step so that they act in it.</summary>
    void ApplyForces(BodyHost h, Rigidbody rb, float dt)
    {
        var body = h.Body;
        bool awake = body.IsActive;
        var dv = Vector3.Zero;
        var dw = Vector3.Zero;
        if (rb.HasQueued)
        {
            float inverseMass = 1f / rb.Mass;
            dv = (rb.QueuedForce * dt + rb.QueuedImpulse) * inverseMass + rb.QueuedAcceleration * dt + rb.QueuedVelocityChange;
            var momentum = rb.QueuedTorque * dt + rb.QueuedAngularImpulse;
            if (momentum != Vector3.Zero)
            {
                var jm = momentum.ToJitter();
                dw = JVector.Transform(jm, body.Data.InverseInertiaWorld).ToNumerics();
            }
            dw += rb.QueuedAngularAcceleration * dt + rb.QueuedAngularVelocityChange;
            rb.ClearQueued();
            awake = true;
        }
        if (awake && !body.IsActive)
        {
            // Queued forces wake a sleeping body; the setters do that.
            body.Velocity = (body.Velocity.ToNumerics() + dv).ToJitter();
            body.AngularVelocity = (body.AngularVelocity.ToNumerics() + dw).ToJitter();
            dv = dw = Vector3.Zero;
        }
        // A sleeping body stays asleep: gravity and drag resume when something wakes it.
        if (!awake) return;
        if (rb.UseGravity) dv += Gravity * dt;
        bool drag = rb.Drag > 0, angularDrag = rb.AngularDrag > 0;
        if (dv == Vector3.Zero && dw == Vector3.Zero && !drag && !angularDrag) return;
        // Written straight into the body's data: the setters would count as a wake-up every step and keep a
        // resting body from ever sleeping. Frozen axes are masked here for the same reason.
        ref var data = ref body.Data;
        var allowed = body.AllowedMotion;
        if (dv != Vector3.Zero || drag)
        {
            var v = data.Velocity.ToNumerics() + dv;
            if (drag) v *= 1f / (1f + rb.Drag * dt);
            data.Velocity = Mask(v, allowed, MotionAxes.LinearX, MotionAxes.LinearY, MotionAxes.LinearZ).ToJitter();
        }
        if (dw != Vector3.Zero || angularDrag)
        {
            var w = data.AngularVelocity.ToNumerics() + dw;
            if (angularDrag) w *= 1f / (1f + rb.AngularDrag * dt);
            data.AngularVelocity = Mask(w, allowed, MotionAxes.AngularX, MotionAxes.AngularY, MotionAxes.AngularZ).ToJitter();
        }
    }

    static Vector3 Mask(Vector3 v, MotionAxes allowed, MotionAxes x, MotionAxes y, MotionAxes z) =>
        allowed == MotionAxes.All ? v
            : new Vector3((allowed & x) != 0 ? v.X : 0f, (allowed & y) != 0 ? v.Y : 0f, (allowed & z) != 0 ? v.Z : 0f);

    /// <summary>The world-space angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in dt.</summary>
    internal static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var d = to * Quaternion.Conjugate(from);
        if (d.W < 0) d = Quaternion.Negate(d);
        var v = new Vector3(d.X, d.Y, d.Z);
        float s = v.Length();
        if (s < 1e-9f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(s, d.W);
        return v * (angle / (s * dt));
    }

    /// <summary>Poses out: kinematic targets landed exactly, moving bodies' poses written to their transforms.</summary>
    public void AfterStep()
    {
        // Land moving followers exactly on their transforms (integration leaves rounding behind).
        for (int i = 0; i < bodies.FollowerCount; i++)
        {
            var h = bodies.Follower(i);
            if (!h.Moving) continue;
            ref var data = ref h.Body.Data;
            data.Position = h.TargetPosition.ToJitter();
            data.Orientation = h.TargetRotation.ToJitter();
            KeepBoundsOfSleeper(h);
        }
        // Parents come before children, so a child's world pose is written under its parent's new pose.
        for (int i = 0; i < bodies.RigidCount; i++)
        {
            var h = bodies.Rigid(i);
            var body = h.Body;
            bool landed = h.SnapPosition || h.SnapRotation;
            if (landed)
            {
                ref var data = ref body.Data;
                if (h.SnapPosition) data.Position = h.TargetPosition.ToJitter();
                if (h.SnapRotation) data.Orientation = h.TargetRotation.ToJitter();
                if (h.SnapPosition) body.Velocity = default;
                if (h.SnapRotation) body.AngularVelocity = default;
                h.SnapPosition = h.SnapRotation = false;
                KeepBoundsOfSleeper(h);
            }
            if (landed || body.IsActive)
                h.Transform.SetPositionAndRotation(body.Position.ToNumerics(), body.Orientation.ToNumerics());
        }
        for (int i = 0; i < bodies.RigidCount; i++)
        {
            var h = bodies.Rigid(i);
            h.WrittenVersion = h.Transform.Version;
            var colliders = h.Colliders;
            for (int k = 0; k < colliders.Count; k++) colliders[k].SyncedVersion = colliders[k].Transform.Version;
        }
    }

    /// <summary>
    /// The solver refits the bounds of awake bodies only, at the start of a step. A pose written after the step into a
    /// body it has just put to sleep would leave the broad phase holding the old pose for as long as the body sleeps,
    /// and overlap queries (triggers among them) would test a place the body has left.
    /// </summary>
    static void KeepBoundsOfSleeper(BodyHost h)
    {
        if (h.Body.IsActive) return;
        var colliders = h.Colliders;
        for (int k = 0; k < colliders.Count; k++)
            if (colliders[k].Shape is { } shape) BodyHost.RefreshBounds(shape);
    }
}
