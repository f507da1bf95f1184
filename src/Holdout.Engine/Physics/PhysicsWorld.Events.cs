using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Holdout.Engine.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Holdout.Engine.Physics;

// Events: contact begins recorded during the solver step, trigger overlaps found after it, and their delivery.
public sealed partial class PhysicsWorld
{
    [InlineArray(Contact.MaxPoints)]
    struct PointBuffer
    {
        ContactPoint _first;
    }

    /// <summary>A contact begin as the solver reported it; normals point from A towards B.</summary>
    struct BeginRecord
    {
        public Collider A, B;
        public Rigidbody? BodyA, BodyB;
        public PointBuffer Points;
        public int Count;
        public Vector3 RelativeVelocity; // B's velocity minus A's at the first point, before the step
        public float Impulse;            // on B along the normal
    }

    readonly struct TriggerPair(long key, Collider a, Collider b, SceneObject objectA, SceneObject objectB, Rigidbody? bodyA, Rigidbody? bodyB)
    {
        public readonly long Key = key;
        public readonly Collider A = a, B = b;
        public readonly SceneObject ObjectA = objectA, ObjectB = objectB;
        public readonly Rigidbody? BodyA = bodyA, BodyB = bodyB;
    }

    readonly struct ProxySink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }

    enum EventKind { Contact, TriggerEntry, TriggerExit }

    readonly List<BeginRecord> _begins = [];
    Arbiter? _lastBegin;
    readonly List<Contact> _contactPool = [];
    readonly List<IDynamicTreeProxy> _candidates = [];
    List<TriggerPair> _pairs = [];
    List<TriggerPair> _previousPairs = [];
    HashSet<long> _pairKeys = [];
    HashSet<long> _previousKeys = [];
    readonly List<TriggerPair> _crossed = [];
    readonly HashSet<long> _crossedKeys = [];

    // Each begin is raised on both bodies, one right after the other; the second call is skipped.
    void OnBeginCollide(Arbiter arbiter)
    {
        if (ReferenceEquals(arbiter, _lastBegin)) return;
        _lastBegin = arbiter;
        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        if (body1.Tag is not BodyHost h1 || body2.Tag is not BodyHost h2) return;
        ref var data = ref arbiter.Handle.Data;
        var c1 = h1.FindCollider(data.Key.Key1) ?? h1.FindCollider(data.Key.Key2);
        var c2 = h2.FindCollider(data.Key.Key2) ?? h2.FindCollider(data.Key.Key1);
        if (c1 == null || c2 == null) return;

        var record = new BeginRecord { A = c1, B = c2, BodyA = h1.Rigidbody, BodyB = h2.Rigidbody };
        var origin1 = body1.Position;
        var origin2 = body2.Position;
        uint mask = data.UsageMask & ContactData.MaskContactAll;
        if (mask == 0) mask = ContactData.MaskContact0;
        for (int i = 0; i < Contact.MaxPoints; i++)
        {
            if ((mask & (1u << i)) == 0) continue;
            ref var point = ref ContactAt(ref data, i);
            var r1 = point.RelativePosition1.ToNumerics();
            var r2 = point.RelativePosition2.ToNumerics();
            var on1 = origin1.ToNumerics() + r1;
            var on2 = origin2.ToNumerics() + r2;
            var normal = point.Normal.ToNumerics();
            float separation = Vector3.Dot(on2 - on1, normal);
            var v1 = h1.PreVelocity + Vector3.Cross(h1.PreAngularVelocity, r1);
            var v2 = h2.PreVelocity + Vector3.Cross(h2.PreAngularVelocity, r2);
            // A predicted contact is still apart: the impact happens on the slower side's surface.
            var at = separation > 1e-3f ? (v1.LengthSquared() <= v2.LengthSquared() ? on1 : on2) : (on1 + on2) * 0.5f;
            if (record.Count == 0) record.RelativeVelocity = v2 - v1;
            record.Points[record.Count++] = new ContactPoint(at, normal, separation);
            record.Impulse += point.Impulse;
        }
        _begins.Add(record);
    }

    static ref ContactData.Contact ContactAt(ref ContactData data, int index)
    {
        switch (index)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>Every trigger's overlaps after the step, plus triggers a fast rigid body crossed within it.</summary>
    void FindTriggerPairs()
    {
        (_previousPairs, _pairs) = (_pairs, _previousPairs);
        (_previousKeys, _pairKeys) = (_pairKeys, _previousKeys);
        _pairs.Clear();
        _pairKeys.Clear();
        _crossed.Clear();
        _crossedKeys.Clear();
        if (_triggers.Count == 0) return;

        var tree = _jitter.DynamicTree;
        for (int t = 0; t < _triggers.Count; t++)
        {
            var trigger = _triggers[t];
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
                var collider = otherHost.FindCollider(other);
                if (collider == null) continue;
                long key = PairKey(trigger.Id, collider.Id);
                if (_pairKeys.Contains(key) || !Overlaps(shape, other)) continue;
                _pairKeys.Add(key);
                _pairs.Add(new TriggerPair(key, trigger, collider, trigger.Object, collider.Object, host.Rigidbody, otherHost.Rigidbody));
            }
        }
        _candidates.Clear();

        for (int i = 0; i < _rigidHosts.Count; i++)
        {
            var h = _rigidHosts[i];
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
        float radius = MathF.Max(MinimumExtent, 0.5f * MathF.Min(extent.X, MathF.Min(extent.Y, extent.Z)));
        if (!float.IsFinite(radius) || motion.LengthSquared() <= radius * radius) return;
        var end = box.Center.ToNumerics();
        var start = (end - motion).ToJitter();
        var back = motion.ToJitter();
        var swept = new JBoundingBox(JVector.Min(box.Min, box.Min - back), JVector.Max(box.Max, box.Max - back));
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        _jitter.DynamicTree.Query(ref sink, in swept);
        var sphere = new SupportPrimitives.Sphere(radius);
        var identity = JQuaternion.Identity;
        var still = JVector.Zero;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not RigidBodyShape other) continue;
            if (other.RigidBody?.Tag is not BodyHost otherHost || otherHost == host || !otherHost.AnyTrigger) continue;
            var trigger = otherHost.FindCollider(other);
            if (trigger is not { BuiltTrigger: true }) continue;
            long key = PairKey(trigger.Id, c.Id);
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

    static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        var orientationA = bodyA.Orientation;
        var orientationB = bodyB.Orientation;
        var positionA = bodyA.Position;
        var positionB = bodyB.Position;
        return NarrowPhase.Overlap(in a, in b, in orientationA, in orientationB, in positionA, in positionB);
    }

    // ---- delivery -------------------------------------------------------------------------------------------

    // The solver raises contact begins in an order that depends on hash codes seeded per process; delivering them by
    // collider pair instead keeps a seeded run repeatable (a bullet striking two bones in one step hits the same one).
    static readonly Comparison<BeginRecord> BeginOrder = static (x, y) =>
        PairKey(x.A.Id, x.B.Id).CompareTo(PairKey(y.A.Id, y.B.Id));

    void DeliverEvents()
    {
        if (_begins.Count > 1) _begins.Sort(BeginOrder);
        for (int i = 0; i < _begins.Count; i++)
        {
            ref var record = ref CollectionsMarshal.AsSpan(_begins)[i];
            DeliverContact(ref record, toB: false);
            DeliverContact(ref record, toB: true);
        }
        _begins.Clear();
        for (int i = 0; i < _previousPairs.Count; i++)
        {
            var pair = _previousPairs[i];
            if (!_pairKeys.Contains(pair.Key)) DeliverTrigger(pair, EventKind.TriggerExit);
        }
        for (int i = 0; i < _pairs.Count; i++)
        {
            var pair = _pairs[i];
            if (!_previousKeys.Contains(pair.Key)) DeliverTrigger(pair, EventKind.TriggerEntry);
        }
        for (int i = 0; i < _crossed.Count; i++)
        {
            DeliverTrigger(_crossed[i], EventKind.TriggerEntry);
            DeliverTrigger(_crossed[i], EventKind.TriggerExit);
        }
        _crossed.Clear();
    }

    void DeliverContact(ref BeginRecord record, bool toB)
    {
        var self = toB ? record.B : record.A;
        // A collider switched off by an earlier callback of this step hears no more.
        if (!self.Active) return;
        var other = toB ? record.A : record.B;
        var selfBody = toB ? record.BodyB : record.BodyA;
        float sign = toB ? 1f : -1f;
        var contact = RentContact();
        var normal = record.Points[0].Normal * sign;
        contact.Set(self, selfBody, other, toB ? record.BodyA : record.BodyB, record.RelativeVelocity * -sign, normal * record.Impulse);
        for (int i = 0; i < record.Count; i++)
        {
            ref readonly var p = ref record.Points[i];
            contact.AddPoint(new ContactPoint(p.Point, p.Normal * sign, p.Separation));
        }
        var target = self.Object;
        Deliver(target, EventKind.Contact, contact, null);
        if (selfBody is { IsAttached: true } && selfBody.Object != target && self.Active)
            Deliver(selfBody.Object, EventKind.Contact, contact, null);
        ReturnContact(contact);
    }

    void DeliverTrigger(in TriggerPair pair, EventKind kind)
    {
        bool entry = kind == EventKind.TriggerEntry;
        // An entry needs both sides still on; an exit also reaches a side whose collider was just switched off.
        if (entry && (!pair.A.Active || !pair.B.Active)) return;
        DeliverTriggerSide(pair.ObjectA, pair.BodyA, pair.B, kind);
        if (entry && (!pair.A.Active || !pair.B.Active)) return;
        DeliverTriggerSide(pair.ObjectB, pair.BodyB, pair.A, kind);
    }

    void DeliverTriggerSide(SceneObject target, Rigidbody? body, Collider other, EventKind kind)
    {
        if (!target.IsDestroyed) Deliver(target, kind, null, other);
        if (body is { IsAttached: true } && body.Object != target && !body.Object.IsDestroyed) Deliver(body.Object, kind, null, other);
    }

    /// <summary>Calls every active, enabled component of an object, each call guarded; components added by a
    /// callback wait for the next event.</summary>
    void Deliver(SceneObject target, EventKind kind, Contact? contact, Collider? other)
    {
        var list = target.ComponentList;
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Active) continue;
            try
            {
                switch (kind)
                {
                    case EventKind.Contact: c.InvokeContact(contact!); break;
                    case EventKind.TriggerEntry: c.InvokeTriggerEntry(other!); break;
                    default: c.InvokeTriggerExit(other!); break;
                }
            }
            catch (Exception e)
            {
                World.ReportFailure(c, kind switch
                {
                    EventKind.Contact => "contact",
                    EventKind.TriggerEntry => "trigger entry",
                    _ => "trigger exit",
                }, e);
            }
        }
    }

    Contact RentContact()
    {
        int n = _contactPool.Count;
        if (n == 0) return new Contact();
        var c = _contactPool[n - 1];
        _contactPool.RemoveAt(n - 1);
        return c;
    }

    void ReturnContact(Contact c)
    {
        c.Clear();
        _contactPool.Add(c);
    }
}
