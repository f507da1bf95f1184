using System.Numerics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Physics;

/// <summary>
/// A contact that began in the last physics step, seen from the receiving side. Both sides receive their own
/// view: <see cref="ThisCollider"/> is the receiver's collider, <see cref="Collider"/> the other one, and every
/// direction points from the other side towards the receiver.
/// <para>
/// The points are where the two surfaces met. When the shapes already overlapped, a point lies midway between
/// the two surfaces; when a fast body's contact was predicted before it touched (continuous detection), the point
/// lies on the slower side's surface, where the impact happens.
/// </para>
/// <para>
/// The object is pooled: it is valid only during the callback that receives it and is reused afterwards. Copy
/// what you need to keep.
/// </para>
/// </summary>
public sealed class Contact
{
    public const int MaxPoints = 4;

    readonly ContactPoint[] _points = new ContactPoint[MaxPoints];

    internal Contact() { }

    /// <summary>The receiving side's collider.</summary>
    public Collider ThisCollider { get; private set; } = null!;

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The other side's object.</summary>
    public SceneObject Object => Collider.Object;

    /// <summary>The other side's rigid body, or null for a collider without one.</summary>
    public Rigidbody? Rigidbody { get; private set; }

    /// <summary>The receiving side's rigid body, or null for a collider without one.</summary>
    public Rigidbody? ThisRigidbody { get; private set; }

    /// <summary>Number of points, 1 to <see cref="MaxPoints"/>.</summary>
    public int PointCount { get; private set; }

    public ContactPoint GetPoint(int index) =>
        (uint)index < (uint)PointCount ? _points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The first point's position in world space.</summary>
    public Vector3 Point => _points[0].Point;

    /// <summary>The first point's normal: unit length, from the other collider towards this one.</summary>
    public Vector3 Normal => _points[0].Normal;

    /// <summary>
    /// The other side's velocity minus this side's, at the first point, in metres per second, as it was just
    /// before the step in which the contact began (before the solver changed it). A bullet's target sees the
    /// bullet's velocity; its length is the impact speed.
    /// </summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>
    /// The impulse (newton-seconds) the solver had applied to this side through the contact when the contact was
    /// reported; it points along <see cref="Normal"/>. It covers the first step only, so treat it as an estimate.
    /// </summary>
    public Vector3 Impulse { get; private set; }

    internal void Set(Collider self, Rigidbody? selfBody, Collider other, Rigidbody? otherBody, Vector3 relativeVelocity, Vector3 impulse)
    {
        ThisCollider = self;
        ThisRigidbody = selfBody;
        Collider = other;
        Rigidbody = otherBody;
        RelativeVelocity = relativeVelocity;
        Impulse = impulse;
        PointCount = 0;
    }

    internal void AddPoint(in ContactPoint point)
    {
        if (PointCount < MaxPoints) _points[PointCount++] = point;
    }

    internal void Clear()
    {
        ThisCollider = null!;
        Collider = null!;
        Rigidbody = null;
        ThisRigidbody = null;
        PointCount = 0;
    }

    public override string ToString() => $"Contact({ThisCollider} with {Collider} at {Point})";
}
