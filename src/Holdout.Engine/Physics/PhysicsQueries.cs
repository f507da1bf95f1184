/*
 * Answers ray and overlap questions in three stages: bring the simulation up to date, gather what
 * could be hit, then test it exactly. Each query first applies pending structure, then wakes the
 * coarse groups it could meet, and only then reads the tree or a shape, because both earlier steps
 * can change what is there to find. A shape found in the tree is traced back to its collider
 * through the host in its body's tag, then filtered by layer, trigger setting and staleness. The
 * scratch list and the filter fields are shared between calls, so queries must run one at a time.
 */
using System.Numerics;
using Holdout.Engine.SceneGraph;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Holdout.Engine.Physics;

/// <summary>
/// Ray casts and overlaps against the broad phase, after pending structure is applied. A ray that starts inside a
/// collider does not hit that collider, so a ray cast from inside the player's own capsule finds what is in front of
/// it. Nothing here allocates.
/// </summary>
internal sealed class PhysicsQueries
{
    readonly DynamicTree _tree;
    readonly StructureSync _structure;
    /// <summary>
    /// Both filters are turned into delegates once, in the constructor, so a ray cast creates none.
    /// </summary>
    readonly DynamicTree.RayCastFilterPre _rayPre;
    readonly DynamicTree.RayCastFilterPost _rayPost;
    /// <summary>
    /// Scratch for tree queries, cleared before and after use so that it holds no proxies between
    /// calls.
    /// </summary>
    readonly List<IDynamicTreeProxy> _candidates = new(TriggerTracker.Room);
    /// <summary>
    /// The tree calls the pre-filter with a proxy and nothing else, so the mask and trigger setting
    /// of the running ray cast reach it through these fields.
    /// </summary>
    int _queryMask;
    bool _queryTriggers;

    readonly GroupSync _groups;

    public PhysicsQueries(DynamicTree tree, StructureSync structure, GroupSync groups)
    {
        _tree = tree;
        _structure = structure;
        _groups = groups;
        _rayPre = RayPreFilter;
        _rayPost = RayPostFilter;
    }

    // The public contracts of these are on PhysicsWorld, which checks that it is still running before calling them.

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers)
    {
        hit = default;
        // The negated comparison also refuses a NaN distance, which a plain "<= 0" would let
        // through.
        if (!Normalize(direction, out var unit) || !(maxDistance > 0)) return false;
        _structure.Apply();
        // Must come before the cast: the filter rejects stale members, so a group left coarse
        // would be passed through as if empty.
        _groups.WakeAlong(origin, unit, maxDistance);
        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        var o = origin.ToJitter();
        var d = unit.ToJitter();
        // The direction has unit length, so lambda is a distance in metres. An infinite range
        // takes the overload without a length limit.
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _tree.RayCast(o, d, _rayPre, _rayPost, out var proxy, out var normal, out float lambda)
            : _tree.RayCast(o, d, maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not RigidBodyShape shape || Owner(shape) is not { } collider) return false;
        hit = new RaycastHit(collider, origin + unit * lambda, normal.ToNumerics(), lambda);
        return true;
    }

    /// <summary>
    /// Leaves the hits sorted nearest first and returns their number; the list is emptied even when
    /// the input is refused.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance, int layerMask, bool hitTriggers)
    {
        results.Clear();
        if (!Normalize(direction, out var unit) || !(maxDistance > 0)) return 0;
        _structure.Apply();
        _groups.WakeAlong(origin, unit, maxDistance);
        var o = origin.ToJitter();
        var d = unit.ToJitter();
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        // This query knows no maximum distance and only compares bounds, so the loop casts against
        // each shape itself and drops hits beyond the range.
        _tree.Query(ref sink, in o, in d);
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not RigidBodyShape shape || Owner(shape) is not { } c || !Accepts(c, layerMask, hitTriggers)) continue;
            if (!shape.RayCast(in o, in d, out var normal, out float lambda) || !(lambda > 0) || lambda > maxDistance) continue;
            InsertByDistance(results, new RaycastHit(c, origin + unit * lambda, normal.ToNumerics(), lambda));
        }
        _candidates.Clear();
        return results.Count;
    }

    /// <summary>
    /// Tests this one shape without the tree, so neither layer nor trigger setting matters. The
    /// direction is used at the length it has: lambda and maxDistance count in multiples of it.
    /// </summary>
    public bool Raycast(Collider collider, Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        if (ray.Direction == Vector3.Zero || !(maxDistance > 0)) return false;
        _structure.Apply();
        // Only the collider's own group can matter here. While stale, its body still has the pose
        // from when the group went coarse.
        if (collider.Host is { Stale: true, Group: { } group }) _groups.Wake(group);
        if (collider.Shape is not { } shape) return false;
        var o = ray.Origin.ToJitter();
        var d = ray.Direction.ToJitter();
        if (!shape.RayCast(in o, in d, out var normal, out float lambda) || !(lambda > 0) || lambda > maxDistance) return false;
        hit = new RaycastHit(collider, ray.GetPoint(lambda), normal.ToNumerics(), lambda);
        return true;
    }

    public bool AreOverlapping(Collider a, Collider b)
    {
        if (ReferenceEquals(a, b)) return false;
        _structure.Apply();
        if (a.Host is { Stale: true, Group: { } ga }) _groups.Wake(ga);
        if (b.Host is { Stale: true, Group: { } gb }) _groups.Wake(gb);
        // Both shapes must sit on a body, since the overlap test takes their poses from there.
        return a.Shape is { RigidBody: not null } shapeA && b.Shape is { RigidBody: not null } shapeB
            && a.Host != null && b.Host != null && Overlaps(shapeA, shapeB);
    }

    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, List<Collider> results, int layerMask, bool hitTriggers)
    {
        results.Clear();
        _structure.Apply();
        var half = Vector3.Abs(halfExtents);
        // An all-zero quaternion has no length to divide by and would turn into NaN, so it is read
        // as no rotation.
        orientation = orientation == default ? Quaternion.Identity : Quaternion.Normalize(orientation);
        // The oriented box's bounds: each world axis gathers the rotated half extents' reach along it.
        var m = Matrix4x4.CreateFromQuaternion(orientation);
        // For example, half extents (1, 2, 3) turned 90 degrees about Z reach (2, 1, 3).
        var reach = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        var box = new SupportPrimitives.Box(half.ToJitter());
        Overlap(in box, center, orientation, reach, results, layerMask, hitTriggers);
        return results.Count;
    }

    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask, bool hitTriggers)
    {
        results.Clear();
        if (!(radius > 0)) return 0;
        _structure.Apply();
        var sphere = new SupportPrimitives.Sphere(radius);
        Overlap(in sphere, center, Quaternion.Identity, new Vector3(radius), results, layerMask, hitTriggers);
        return results.Count;
    }

    /// <summary>
    /// The bounds pick candidates cheaply, then the narrow phase tests the real shape against each.
    /// Results are added in the order the tree reports them, not by distance.
    /// </summary>
    void Overlap<T>(in T support, Vector3 center, Quaternion orientation, Vector3 reach, List<Collider> results, int layerMask, bool hitTriggers)
        where T : struct, ISupportMappable
    {
        var bounds = new JBoundingBox((center - reach).ToJitter(), (center + reach).ToJitter());
        _groups.WakeIn(in bounds);
        var position = center.ToJitter();
        var rotation = orientation.ToJitter();
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        _tree.Query(ref sink, in bounds);
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not RigidBodyShape shape || Owner(shape) is not { } c || !Accepts(c, layerMask, hitTriggers)) continue;
            var body = shape.RigidBody;
            var bodyRotation = body.Orientation;
            var bodyPosition = body.Position;
            if (NarrowPhase.Overlap(in support, in shape, in rotation, in bodyRotation, in position, in bodyPosition)) results.Add(c);
        }
        _candidates.Clear();
    }

    /// <summary>Whether two simulated shapes overlap at their bodies' current poses.</summary>
    public static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        var orientationA = bodyA.Orientation;
        var orientationB = bodyB.Orientation;
        var positionA = bodyA.Position;
        var positionB = bodyB.Position;
        return NarrowPhase.Overlap(in a, in b, in orientationA, in orientationB, in positionA, in positionB);
    }

    /// <summary>
    /// Null when the body's tag is no host or the host finds no collider for the shape; callers
    /// then skip the shape.
    /// </summary>
    static Collider? Owner(RigidBodyShape shape) => shape.RigidBody?.Tag is BodyHost host ? host.FindCollider(shape) : null;

    // A resting collider of a coarse group that the query did not wake lies outside it, wherever its old proxy is.
    static bool Accepts(Collider c, int layerMask, bool hitTriggers) =>
        (hitTriggers || !c.BuiltTrigger) && c.IsAttached && c.Host is not { Stale: true } && Layers.InMask(c.Object.Layer, layerMask);

    bool RayPreFilter(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && Owner(shape) is { } c && Accepts(c, _queryMask, _queryTriggers);

    // A ray starting inside a shape reports it at distance zero: skip it.
    static bool RayPostFilter(DynamicTree.RayCastResult result) => result.Lambda > 0;

    static bool Normalize(Vector3 v, out Vector3 unit)
    {
        float length = v.Length();
        // Refuses zero, tiny, NaN and infinite lengths, none of which would give a usable unit
        // vector.
        if (!(length > 1e-12f) || !float.IsFinite(length))
        {
            unit = default;
            return false;
        }
        unit = v / length;
        return true;
    }

    static void InsertByDistance(List<RaycastHit> list, RaycastHit hit)
    {
        // Walks back from the end past farther hits only, so equal distances keep their order of
        // arrival: with 2, 5, 5 in the list, a 3 goes in at index 1 and another 5 at index 3.
        int i = list.Count;
        while (i > 0 && list[i - 1].Distance > hit.Distance) i--;
        list.Insert(i, hit);
    }
}
