using System.Numerics;
using Holdout.Engine.SceneGraph;
using Jitter2.Collision.Shapes;

namespace Holdout.Engine.Physics;

/// <summary>
/// A convex shape that takes part in contacts, triggers, ray casts and pointer picking. Its size is given in the
/// object's own space and scaled by the transform's lossy scale (absolute values; a rotated parent's skew is
/// ignored). It belongs to the nearest <see cref="Rigidbody"/> on its object or an ancestor; without one it is a
/// kinematic shape that follows its transform each physics step. It is in the simulation while it is active and
/// enabled; switching it off, or deactivating or destroying its object, takes it out (trigger overlaps end with an
/// exit at the next step).
/// </summary>
public abstract class Collider : PhysicsComponent
{
    bool _isTrigger;
    Vector3 _center;

    // Simulation state, kept by the physics world.
    internal BodyHost? Host;
    internal RigidBodyShape? Shape;      // the shape in the broad phase: RawShape itself or an offset wrapper
    internal RigidBodyShape? RawShape;   // sized by the collider, centred at its centre
    internal int Id;                     // unique within the world, for trigger pairs; 0 until first simulated
    internal int GeometryVersion;
    internal int BuiltGeometryVersion = -1;
    internal Vector3 BuiltScale;
    internal bool BuiltTrigger;
    internal Vector3 BuiltOffset;        // centre and axes in the rigid body's frame, for colliders of a rigid body
    internal Quaternion BuiltRotation = Quaternion.Identity;
    internal int SyncedVersion = -1;     // the transform version the shape's pose/offset was taken from
    internal Transform? ResolvedParent;  // the parent when the collider found its body; a new parent looks again
    // Kept from the last time in the simulation, for the next (a pooled object switched on again allocates nothing):
    // the shape (sized for BuiltScale and BuiltGeometryVersion) and its offset wrapper.
    internal RigidBodyShape? ParkedShape;
    internal TransformedShape? ParkedWrapper;

    /// <summary>A trigger reports entry and exit instead of colliding; nothing bounces off it.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The shape's centre in the object's own space (scaled with it).</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value) return;
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>The rigid body this collider is part of: the simulated one once it is in the simulation, else the
    /// nearest one on its object or an ancestor.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (Host != null) return Host.Rigidbody;
            return IsAttached ? GetComponentInParent<Rigidbody>() : null;
        }
    }

    /// <summary>True while the shape is in the simulation (after the physics world picked up its activation).</summary>
    public bool IsSimulated => Host != null;

    /// <summary>Casts a ray against this collider only; false when it misses or is not in the simulation. A ray
    /// that starts inside the collider does not hit it.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        if (Physics == null)
        {
            hit = default;
            return false;
        }
        return Physics.Raycast(this, ray, out hit, maxDistance);
    }

    /// <summary>Builds the shape for the given absolute world scale, centred at <see cref="Center"/>.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Resizes a shape made by <see cref="CreateShape"/> in place.</summary>
    internal abstract void ResizeShape(RigidBodyShape shape, Vector3 scale);

    /// <summary>Turns the shape's own frame into the object's (a capsule's long axis); identity for most shapes.</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;

    internal static float Extent(float value) => MathF.Max(MathF.Abs(value), PhysicsWorld.MinimumExtent);

    /// <summary>The transform's lossy scale as shapes are sized by it (absolute values).</summary>
    internal Vector3 WorldScale => Vector3.Abs(Transform.LossyScale);

    /// <summary>One key per unordered pair of simulated colliders, from their ids.</summary>
    internal static long PairKey(Collider a, Collider b) => PairKey(a.Id, b.Id);

    static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>Call after a setting that changes the shape; the physics world rebuilds or resizes it before the next
    /// step or query.</summary>
    protected void ShapeChanged()
    {
        GeometryVersion++;
        MarkPending();
    }

    protected override void CopyFrom(Component source, CloneMap map)
    {
        var s = (Collider)source;
        _isTrigger = s._isTrigger;
        _center = s._center;
        GeometryVersion++;
    }
}
