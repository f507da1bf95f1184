/*
 * Carries poses and motion into the solver and back out around each step. PrepareStep runs first:
 * followers (colliders without a rigid body) either teleport or get a velocity that takes them to
 * their transform's pose, while rigid bodies take in teleports, move targets and queued forces.
 * Targets and flags set there (Moving, SnapPosition, SnapRotation) tell FinishStep which bodies to
 * land exactly. Version stamps on hosts and colliders separate transforms changed by other code
 * from those FinishStep wrote itself. Both halves walk _rigidHosts, which must stay sorted by
 * depth for the write-back.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Holdout.Engine.Physics;

// Motion: transforms and queued motion into the solver before a step, poses back to transforms after it.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The dot product of two unit quaternions is the cosine of half the angle between them, so
    /// this is about 0.707. Poses 80 degrees apart give 0.766 and sweep; 100 degrees apart give
    /// 0.643 and teleport.
    /// </summary>
    static readonly float QuarterTurnCos = MathF.Cos(MathF.PI / 4); // of half the angle: a quarter turn

    /// <summary>
    /// Needs dt above zero, since target velocities are found by dividing by it.
    /// </summary>
    void PrepareStep(float dt)
    {
        for (int i = 0; i < _followers.Count; i++) PrepareFollower(_followers[i], dt);
        bool resort = false;
        for (int i = 0; i < _rigidHosts.Count; i++) resort |= PrepareRigid(_rigidHosts[i], dt);
        // Sorted after the loop, because reordering the list while it is indexed could skip one
        // host and prepare another twice.
        if (resort) SortByDepth();
        FixMasses();
    }

    void PrepareFollower(BodyHost h, float dt)
    {
        var t = h.Transform;
        int version = t.Version;
        var body = h.Body;
        if (version == h.SyncedVersion && !h.ForceTeleport)
        {
            // The velocity that carried the follower last step would carry it on past its resting
            // transform, so it is cleared once.
            if (h.Moving)
            {
                body.Velocity = default;
                body.AngularVelocity = default;
                h.Moving = false;
            }
            h.Placed = true;
            return;
        }
        h.SyncedVersion = version;
        // A follower's pose and scale come from its first collider, so the host must hold at least
        // one.
        var c = h.Colliders[0];
        var scale = AbsoluteScale(t);
        bool resized = false;
        if (scale != c.BuiltScale)
        {
            c.ResizeShape(c.RawShape!, scale);
            c.BuiltScale = scale;
            resized = true;
        }
        FollowerPose(c, out var position, out var rotation);
        var current = body.Position.ToNumerics();
        var currentRotation = body.Orientation.ToNumerics();
        // The distance is compared squared. The absolute value is needed because a quaternion and
        // its negation are the same rotation.
        float jump = TeleportDistance;
        if (!h.Placed || h.ForceTeleport || Vector3.DistanceSquared(position, current) > jump * jump
            || MathF.Abs(Quaternion.Dot(rotation, currentRotation)) < QuarterTurnCos)
        {
            body.Position = position.ToJitter(); // also refits the bounds
            body.Orientation = rotation.ToJitter();
            if (h.Moving)
            {
                body.Velocity = default;
                body.AngularVelocity = default;
                h.Moving = false;
            }
        }
        else
        {
            // Setting the position refits the bounds in the teleport branch; here no pose is set,
            // so a resized shape needs it done explicitly.
            if (resized) RefreshBounds(c.Shape!);
            if (body.MotionType == MotionType.Static) body.MotionType = MotionType.Kinematic;
            // Covers the whole gap in one step: 0.2 m with a dt of 0.02 s gives 10 m/s.
            body.Velocity = ((position - current) / dt).ToJitter();
            body.AngularVelocity = AngularVelocityBetween(currentRotation, rotation, dt).ToJitter();
            h.Moving = true;
            h.TargetPosition = position;
            h.TargetRotation = rotation;
        }
        h.Placed = true;
        h.ForceTeleport = false;
    }

    /// <summary>Readies one rigid body; true when its depth in the hierarchy changed.</summary>
    bool PrepareRigid(BodyHost h, float dt)
    {
        var rb = h.Rigidbody!;
        var t = h.Transform;
        var body = h.Body;
        bool resort = false;
        if (t.Version != h.WrittenVersion)
        {
            // Set by code (or carried by a parent): teleport.
            body.Position = t.Position.ToJitter();
            body.Orientation = t.Rotation.ToJitter();
            h.WrittenVersion = t.Version;
            int depth = DepthOf(t);
            if (depth != h.Depth)
            {
                h.Depth = depth;
                resort = true;
            }
        }
        var colliders = h.Colliders;
        // Colliders on child objects can move or scale relative to the body, so each has its own
        // stamp.
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Transform.Version != c.SyncedVersion) UpdateShape(c);
        }

        if (rb.IsKinematic)
        {
            if (rb.HasMovePosition)
            {
                // Measured from the body's position after any teleport above, so the target is
                // still reached in this step.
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
            // Forces don't act on a kinematic body; dropping them keeps them from bursting out if
            // it turns dynamic later.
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
        // Taken last, so the velocities include this step's forces and gravity for contact
        // reports, and a teleport doesn't count as motion when fast bodies are swept through
        // triggers.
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
            // With mass 2 and dt 0.02, a force of 10 adds 0.1 m/s and an impulse of 10 adds 5;
            // accelerations and velocity changes ignore mass.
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
            // Already applied through the setters, so zeroed to keep the code below from adding it
            // twice.
            dv = dw = Vector3.Zero;
        }
        // A sleeping body stays asleep: gravity and drag resume when something wakes it.
        if (!awake) return;
        if (rb.UseGravity) dv += _gravity * dt;
        bool drag = rb.Drag > 0, angularDrag = rb.AngularDrag > 0;
        if (dv == Vector3.Zero && dw == Vector3.Zero && !drag && !angularDrag) return;
        // Written straight into the body's data: the setters would count as a wake-up every step and keep a
        // resting body from ever sleeping. Frozen axes are masked here for the same reason.
        ref var data = ref body.Data;
        var allowed = body.AllowedMotion;
        if (dv != Vector3.Zero || drag)
        {
            var v = data.Velocity.ToNumerics() + dv;
            // Dividing by 1 + drag * dt can't reverse the motion: drag 100 at dt 0.02 leaves a
            // third of the speed, where multiplying by 1 - drag * dt would give -1.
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
        // The conjugate is the inverse only for unit quaternions, so both inputs must be
        // normalized.
        var d = to * Quaternion.Conjugate(from);
        // Picks the shorter way round: a turn of 270 degrees becomes 90 the other way.
        if (d.W < 0) d = Quaternion.Negate(d);
        var v = new Vector3(d.X, d.Y, d.Z);
        float s = v.Length();
        // With almost no rotation there is no axis to normalize, and the division below would blow
        // up.
        if (s < 1e-9f) return Vector3.Zero;
        // For a quarter turn s and W are both 0.707, giving 1.571 rad; over 0.02 s that is about
        // 78.5 rad/s.
        float angle = 2f * MathF.Atan2(s, d.W);
        return v * (angle / (s * dt));
    }

    void FinishStep()
    {
        // Land moving followers exactly on their transforms (integration leaves rounding behind).
        for (int i = 0; i < _followers.Count; i++)
        {
            var h = _followers[i];
            // Moving stays set, so that PrepareFollower can stop the follower when its transform
            // rests.
            if (!h.Moving) continue;
            ref var data = ref h.Body.Data;
            data.Position = h.TargetPosition.ToJitter();
            data.Orientation = h.TargetRotation.ToJitter();
        }
        // Parents come before children, so a child's world pose is written under its parent's new pose.
        for (int i = 0; i < _rigidHosts.Count; i++)
        {
            var h = _rigidHosts[i];
            var body = h.Body;
            bool landed = h.SnapPosition || h.SnapRotation;
            if (landed)
            {
                ref var data = ref body.Data;
                if (h.SnapPosition) data.Position = h.TargetPosition.ToJitter();
                if (h.SnapRotation) data.Orientation = h.TargetRotation.ToJitter();
                // Without this the body would coast past its target in the next step.
                if (h.SnapPosition) body.Velocity = default;
                if (h.SnapRotation) body.AngularVelocity = default;
                h.SnapPosition = h.SnapRotation = false;
            }
            // A landed body is written even if it is asleep; other sleeping bodies leave their
            // transforms untouched.
            if (landed || body.IsActive)
                h.Transform.SetPositionAndRotation(body.Position.ToNumerics(), body.Orientation.ToNumerics());
        }
        // Stamped in a second pass, once all poses are written, so that the next PrepareRigid
        // doesn't take this step's own writes for teleports or reshaped colliders.
        for (int i = 0; i < _rigidHosts.Count; i++)
        {
            var h = _rigidHosts[i];
            h.WrittenVersion = h.Transform.Version;
            var colliders = h.Colliders;
            for (int k = 0; k < colliders.Count; k++) colliders[k].SyncedVersion = colliders[k].Transform.Version;
        }
    }

    /// <summary>
    /// Insertion sort, in place and cheap on a nearly sorted list. The strict comparison keeps
    /// hosts of equal depth in their order, which List.Sort doesn't promise; depths 0, 2, 1 shift
    /// only the 2.
    /// </summary>
    void SortByDepth()
    {
        var list = _rigidHosts;
        for (int i = 1; i < list.Count; i++)
        {
            var h = list[i];
            int k = i - 1;
            while (k >= 0 && list[k].Depth > h.Depth)
            {
                list[k + 1] = list[k];
                k--;
            }
            list[k + 1] = h;
        }
    }
}
