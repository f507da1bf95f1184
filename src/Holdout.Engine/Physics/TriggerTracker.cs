using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Holdout.Engine.Physics;

/// <summary>
/// Trigger overlaps, found by our own test after each step (the solver reports none for triggers) and compared with
/// the last step's; plus the triggers a fast rigid body crossed within the step. Delivers exits, then entries.
/// </summary>
internal sealed class TriggerTracker(DynamicTree tree, SimulatedBodies bodies, EventDelivery delivery)
{
    // Room for a fight's overlaps made at once: the sets and lists swap each step and would otherwise grow, in a
    // step, each time a crowd presses into a trigger further than before.
    internal const int Room = 512;
    readonly List<IDynamicTreeProxy> _candidates = new(Room);
    List<TriggerPair> _pairs = new(Room);
    List<TriggerPair> _previousPairs = new(Room);
    HashSet<long> _pairKeys = new(Room);
    HashSet<long> _previousKeys = new(Room);
    readonly List<TriggerPair> _crossed = [];
    readonly HashSet<long> _crossedKeys = [];

    /// <summary>Trigger pairs overlapping after the last step.</summary>
    public int PairCount => _pairs.Count;

    public GroupSync Groups { get; set; } = null!;

    /// <summary>Every trigger's overlaps after the step, plus triggers a fast rigid body crossed within it.</summary>
    public void Find()
    {
        (_previousPairs, _pairs) = (_pairs, _previousPairs);
        (_previousKeys, _pairKeys) = (_pairKeys, _previousKeys);
        _pairs.Clear();
        _pairKeys.Clear();
        _crossed.Clear();
        _crossedKeys.Clear();
        if (bodies.TriggerCount == 0) return;
        // A trigger's candidates are at most every collider: room for them is made when colliders come in, not in a
        // later step when a crowd first fills a large trigger.
        if (_candidates.Capacity < bodies.ColliderCount) _candidates.Capacity = bodies.ColliderCount + Room;

        for (int t = 0; t < bodies.TriggerCount; t++)
        {
            var trigger = bodies.Trigger(t);
            var shape = trigger.Shape!;
            var host = trigger.Host!;
            _candidates.Clear();
            var sink = new ProxySink(_candidates);
            // The trigger's own pose now, with the broad phase's box (which the solver refits only while a body is
            // awake) merged in: candidates are gathered around where the trigger is, asleep or not.
            ref var data = ref shape.RigidBody.Data;
            shape.CalculateBoundingBox(in data.Orientation, in data.Position, out var box);
            var stored = shape.WorldBoundingBox;
            box = new JBoundingBox(JVector.Min(box.Min, stored.Min), JVector.Max(box.Max, stored.Max));
            tree.Query(ref sink, in box);
            for (int i = 0; i < _candidates.Count; i++)
            {
                if (_candidates[i] is not RigidBodyShape other || ReferenceEquals(other, shape)) continue;
                if (other.RigidBody?.Tag is not BodyHost otherHost || otherHost == host) continue;
                if (host.IsFollower && otherHost.IsFollower) continue; // needs a rigid body on one side
                // A coarse group's box wakes it for the next step; its resting colliders are where they were.
                if (otherHost.Group != null)
                {
                    GroupSync.RequestWake(otherHost.Group);
                    if (otherHost.IsBox || otherHost.Stale) continue;
                }
                var collider = otherHost.FindCollider(other);
                if (collider == null) continue;
                long key = Collider.PairKey(trigger, collider);
                if (_pairKeys.Contains(key) || !PhysicsQueries.Overlaps(shape, other)) continue;
                _pairKeys.Add(key);
                _pairs.Add(new TriggerPair(key, trigger, collider, trigger.Object, collider.Object, host.Rigidbody, otherHost.Rigidbody));
            }
        }
        _candidates.Clear();

        for (int i = 0; i < bodies.RigidCount; i++)
        {
            var h = bodies.Rigid(i);
            if (h.AllTriggers || !h.Body.IsActive) continue;
            var motion = h.Body.Position.ToNumerics() - h.PrePosition;
            if (motion == Vector3.Zero) continue;
            for (int k = 0; k < h.Colliders.Count; k++)
            {
                var c = h.Colliders[k];
                if (!c.BuiltTrigger) SweepThroughTriggers(h, c, motion);
            }
        }
    }

    /// <summary>A body that moved further than half its thickness in one step can skip a thin trigger: sweep a sphere
    /// of that half thickness along the step's motion and report the triggers it crossed.</summary>
    void SweepThroughTriggers(BodyHost host, Collider c, Vector3 motion)
    {
        // Tight bounds: the broad phase's are widened by the velocity for continuous bodies.
        var shape = c.Shape!;
        var pose = host.Body.Orientation;
        var at = host.Body.Position;
        shape.CalculateBoundingBox(in pose, in at, out var box);
        var extent = (box.Max - box.Min).ToNumerics();
        // A shape flattened to nothing on one axis (scaled to zero) still sweeps, as a point.
        float radius = MathF.Max(PhysicsWorld.MinimumExtent, 0.5f * MathF.Min(extent.X, MathF.Min(extent.Y, extent.Z)));
        if (!float.IsFinite(radius) || motion.LengthSquared() <= radius * radius) return;
        var end = box.Center.ToNumerics();
        var start = (end - motion).ToJitter();
        var back = motion.ToJitter();
        var swept = new JBoundingBox(JVector.Min(box.Min, box.Min - back), JVector.Max(box.Max, box.Max - back));
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        tree.Query(ref sink, in swept);
        var sphere = new SupportPrimitives.Sphere(radius);
        var identity = JQuaternion.Identity;
        var still = JVector.Zero;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not RigidBodyShape other) continue;
            if (other.RigidBody?.Tag is not BodyHost otherHost || otherHost == host || !otherHost.AnyTrigger) continue;
            var trigger = otherHost.FindCollider(other);
            if (trigger is not { BuiltTrigger: true }) continue;
            long key = Collider.PairKey(trigger, c);
            if (_pairKeys.Contains(key) || _previousKeys.Contains(key) || _crossedKeys.Contains(key)) continue;
            var orientation = other.RigidBody.Orientation;
            var position = other.RigidBody.Position;
            if (!NarrowPhase.Sweep(in sphere, in other, in identity, in orientation, in start, in position, in back, in still,
                    out _, out _, out _, out float lambda) || lambda > 1f) continue;
            _crossedKeys.Add(key);
            _crossed.Add(new TriggerPair(key, trigger, c, trigger.Object, c.Object, otherHost.Rigidbody, host.Rigidbody));
        }
        _candidates.Clear();
    }

    /// <summary>Exits of pairs that ended, entries of pairs that began, then entry and exit of each crossing.</summary>
    public void Deliver()
    {
        for (int i = 0; i < _previousPairs.Count; i++)
        {
            var pair = _previousPairs[i];
            if (!_pairKeys.Contains(pair.Key)) Deliver(pair, entry: false);
        }
        for (int i = 0; i < _pairs.Count; i++)
        {
            var pair = _pairs[i];
            if (!_previousKeys.Contains(pair.Key)) Deliver(pair, entry: true);
        }
        for (int i = 0; i < _crossed.Count; i++)
        {
            Deliver(_crossed[i], entry: true);
            Deliver(_crossed[i], entry: false);
        }
        _crossed.Clear();
    }

    void Deliver(in TriggerPair pair, bool entry)
    {
        // An entry needs both sides still on; an exit also reaches a side whose collider was just switched off.
        if (entry && (!pair.A.Active || !pair.B.Active)) return;
        delivery.TriggerSide(pair.ObjectA, pair.BodyA, pair.B, entry);
        if (entry && (!pair.A.Active || !pair.B.Active)) return;
        delivery.TriggerSide(pair.ObjectB, pair.BodyB, pair.A, entry);
    }
}
