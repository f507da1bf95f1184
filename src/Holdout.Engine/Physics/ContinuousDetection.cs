using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Holdout.Engine.Physics;

/// <summary>
/// Turns the solver's continuous detection on for a step only when a continuous body's path within it may meet
/// something. The solver sweeps a continuous body against everything within a step's flight of it, in every
/// direction, at several microseconds a pair; checking the path against bounding boxes first keeps that cost to the
/// steps that need it (a bullet in flight needs it for the step of its impact only).
/// </summary>
internal sealed class ContinuousDetection(DynamicTree tree, GroupSync groups)
{
    /// <summary>Metres allowed around a continuous body's path for rounding and targets that turn meanwhile.</summary>
    const float ContinuousReach = 0.02f;

    /// <summary>Metres within which targets are gathered around a continuous body's path: as far as a target moving
    /// at 10 m/s gets in a 0.02 s step.</summary>
    const float MovingTargetReach = 0.2f;

    readonly List<IDynamicTreeProxy> _candidates = new(TriggerTracker.Room);

    /// <summary>Switches the body's continuous detection on or off for the coming step.</summary>
    public void Update(BodyHost h, float dt)
    {
        var body = h.Body;
        // Switching off under a predicted contact would drop it, and the body would begin the contact again when
        // it really touches: stay on while it has contacts.
        if (body.EnableCcd && body.Contacts.Count > 0) return;
        ref var data = ref body.Data;
        var motion = data.Velocity * dt;
        float travel = motion.Length();
        bool needed = false;
        var colliders = h.Colliders;
        for (int i = 0; i < colliders.Count && !needed; i++)
        {
            var c = colliders[i];
            if (c.BuiltTrigger) continue;
            c.Shape!.CalculateBoundingBox(in data.Orientation, in data.Position, out var box);
            var half = (box.Max - box.Min) * 0.5f;
            // A body that moves less than its own half size cannot skip anything: discrete detection sees it.
            if (travel < MathF.Min(half.X, MathF.Min(half.Y, half.Z))) continue;
            needed = PathMeetsAnything(h, box, motion, dt);
        }
        if (body.EnableCcd != needed) body.EnableCcd = needed;
    }

    bool PathMeetsAnything(BodyHost self, in JBoundingBox box, JVector motion, float dt)
    {
        // Gather widely enough for targets that move into the path meanwhile; the test below uses their motion.
        var reach = new JVector(ContinuousReach + MovingTargetReach);
        var end = new JBoundingBox(box.Min + motion, box.Max + motion);
        var swept = new JBoundingBox(JVector.Min(box.Min, end.Min) - reach, JVector.Max(box.Max, end.Max) + reach);
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        tree.Query(ref sink, in swept);
        bool meets = false;
        var half = (box.Max - box.Min) * 0.5f;
        // Every candidate is looked at, not only up to the first that meets: each coarse group on the path must wake.
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not RigidBodyShape shape || shape.RigidBody?.Tag is not BodyHost other || other == self) continue;
            if (other.Group != null && (other.IsBox || other.Stale))
            {
                // The path may cross a coarse group: its colliders come in now, for this step's detection to see.
                if (!other.IsBox || !self.IsDynamic) continue;
                var reachBox = shape.WorldBoundingBox;
                if (!SegmentMeetsBox(box.Center, motion, half + new JVector(ContinuousReach), reachBox)) continue;
                groups.Wake(other.Group);
                meets = true;
                continue;
            }
            if ((!self.IsDynamic && !other.IsDynamic) || other.AllTriggers) continue;
            if (other.AnyTrigger && other.FindCollider(shape) is { BuiltTrigger: true }) continue;
            if (self.Jointed.Count > 0 && self.IsJointedWith(other)) continue;
            ref var data = ref shape.RigidBody.Data;
            // The broad phase's bounds are tight unless the target is continuous itself.
            var target = shape.WorldBoundingBox;
            if (shape.RigidBody.EnableCcd) shape.CalculateBoundingBox(in data.Orientation, in data.Position, out target);
            var relative = motion - data.Velocity * dt;
            float margin = ContinuousReach + dt * data.AngularVelocity.Length() * ((target.Max - target.Min) * 0.5f).Length();
            if (!meets) meets = SegmentMeetsBox(box.Center, relative, half + new JVector(margin), target);
        }
        _candidates.Clear();
        return meets;
    }

    /// <summary>Whether two shapes' tight bounds can meet within dt, moving at their current velocities.</summary>
    public static bool MayMeet(RigidBodyShape a, RigidBodyShape b, float dt)
    {
        ref var da = ref a.RigidBody.Data;
        ref var db = ref b.RigidBody.Data;
        // The broad phase's bounds are tight except for continuous bodies, which it widens by their speed.
        var boxA = a.WorldBoundingBox;
        var boxB = b.WorldBoundingBox;
        if (a.RigidBody.EnableCcd) a.CalculateBoundingBox(in da.Orientation, in da.Position, out boxA);
        if (b.RigidBody.EnableCcd) b.CalculateBoundingBox(in db.Orientation, in db.Position, out boxB);
        var halfA = (boxA.Max - boxA.Min) * 0.5f;
        var halfB = (boxB.Max - boxB.Min) * 0.5f;
        // Turning sweeps a box's corners further than its centre moves: allow for it, plus a margin.
        float margin = ContinuousReach + dt * (da.AngularVelocity.Length() * halfA.Length() + db.AngularVelocity.Length() * halfB.Length());
        return SegmentMeetsBox(boxA.Center, (da.Velocity - db.Velocity) * dt, halfA + new JVector(margin), boxB);
    }

    /// <summary>Whether a point moving by <paramref name="motion"/> within the step comes within
    /// <paramref name="reach"/> (per axis) of a box: a slab test over the step.</summary>
    public static bool SegmentMeetsBox(JVector from, JVector motion, JVector reach, in JBoundingBox box)
    {
        var min = box.Min - reach;
        var max = box.Max + reach;
        float enter = 0f, leave = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = from[axis], d = motion[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float t0 = (lo - o) / d, t1 = (hi - o) / d;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            if (enter > leave) return false;
        }
        return true;
    }
}
