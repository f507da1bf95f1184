using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Holdout.Engine.Physics;

/// <summary>
/// Contact begins as the solver raises them during a step, kept until the step's callbacks, then delivered to both
/// sides in collider-pair order. Reuses its records and contacts, so a step allocates nothing.
/// </summary>
internal sealed class ContactRecorder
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

    // The solver raises contact begins in an order that depends on hash codes seeded per process; delivering them by
    // collider pair instead keeps a seeded run repeatable (a bullet striking two bones in one step hits the same one).
    static readonly Comparison<BeginRecord> BeginOrder = static (x, y) =>
        Collider.PairKey(x.A, x.B).CompareTo(Collider.PairKey(y.A, y.B));

    readonly EventDelivery _delivery;
    // Room for a blast's worth of contact begins in one step, so that a busy step grows nothing.
    readonly List<BeginRecord> _begins = new(256);
    readonly List<Contact> _contactPool = [];
    Arbiter? _lastBegin;

    public ContactRecorder(EventDelivery delivery)
    {
        _delivery = delivery;
        OnBeginCollide = Record;
    }

    /// <summary>The handler every body subscribes to its contact begins.</summary>
    public Action<Arbiter> OnBeginCollide { get; }

    /// <summary>Contact begins recorded since <see cref="BeginStep"/>.</summary>
    public int Count => _begins.Count;

    /// <summary>Forgets what an earlier step recorded and left undelivered.</summary>
    public void BeginStep()
    {
        _lastBegin = null;
        _begins.Clear();
    }

    /// <summary>Drops the solver's arbiter, which the next step may reuse for another pair.</summary>
    public void EndStep() => _lastBegin = null;

    // Each begin is raised on both bodies, one right after the other; the second call is skipped.
    void Record(Arbiter arbiter)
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

    /// <summary>Delivers the recorded begins in collider-pair order, each to side A and then to side B.</summary>
    public void Deliver()
    {
        if (_begins.Count > 1) _begins.Sort(BeginOrder);
        for (int i = 0; i < _begins.Count; i++)
        {
            ref var record = ref CollectionsMarshal.AsSpan(_begins)[i];
            DeliverContact(ref record, toB: false);
            DeliverContact(ref record, toB: true);
        }
        _begins.Clear();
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
        _delivery.Contact(target, contact);
        if (selfBody is { IsAttached: true } && selfBody.Object != target && self.Active)
            _delivery.Contact(selfBody.Object, contact);
        ReturnContact(contact);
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
