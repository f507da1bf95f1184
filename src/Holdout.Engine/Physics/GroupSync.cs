using System.Numerics;
using Holdout.Engine.SceneGraph;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Holdout.Engine.Physics;

/// <summary>
/// Turns collider groups coarse when nothing has been near them for a while, and brings their colliders back before
/// anything can meet them (see <see cref="ColliderGroup"/>). A coarse group's followers are static and marked stale:
/// pairs, queries and triggers pass them by, and its box, a static body that follows the group's root, stands for
/// them. Waking places every member at its transform's pose at once, so what follows in the same step or query sees
/// them where they are. All decisions depend only on the simulation's state, never on the order in which the solver
/// reports pairs, so runs stay repeatable.
/// </summary>
internal sealed class GroupSync
{
    readonly DynamicTree tree;
    readonly SimulatedBodies bodies;
    readonly StructureSync structure;
    readonly List<IDynamicTreeProxy> _candidates = [];
    readonly DynamicTree.RayCastFilterPre _wakePre;
    readonly List<FollowerGroup> _passed = [];
    int _coarse;

    public GroupSync(DynamicTree tree, SimulatedBodies bodies, StructureSync structure)
    {
        this.tree = tree;
        this.bodies = bodies;
        this.structure = structure;
        _wakePre = WakePassed;
    }

    /// <summary>Groups whose box stands for their colliders now.</summary>
    public int CoarseCount => _coarse;

    /// <summary>At the start of a step's poses in, before followers: wakes groups something reached last step,
    /// turns groups coarse that have been idle long enough.</summary>
    public void BeforeFollowers()
    {
        for (int i = 0; i < bodies.GroupCount; i++)
        {
            var g = bodies.Group(i);
            if (g.WakeRequested)
            {
                g.WakeRequested = false;
                Wake(g);
            }
            else if (!g.IsCoarse && ++g.IdleSteps > ColliderGroup.IdleSteps && CanRest(g)) Rest(g);
        }
    }

    /// <summary>After followers: the boxes of coarse groups follow their roots.</summary>
    public void PlaceBoxes()
    {
        for (int i = 0; i < bodies.GroupCount; i++)
        {
            var g = bodies.Group(i);
            if (g.IsCoarse && g.Root.Version != g.PlacedVersion) PlaceBox(g);
        }
    }

    /// <summary>Something is near an awake group: it stays awake.</summary>
    public static void Touch(FollowerGroup g) => g.IdleSteps = 0;


    /// <summary>Something reached a coarse group's box inside the solver's step: its members come in next step.</summary>
    public static void RequestWake(FollowerGroup g)
    {
        if (g.IsCoarse) g.WakeRequested = true;
        else g.IdleSteps = 0;
    }

    /// <summary>Brings a coarse group's members to their poses now (or keeps an awake group awake).</summary>
    public void Wake(FollowerGroup g)
    {
        g.IdleSteps = 0;
        if (!g.IsCoarse) return;
        g.IsCoarse = false;
        _coarse--;
        g.Box!.Body.RemoveShape(g.BoxShape!, MassInertiaUpdateMode.Preserve);
        for (int i = 0; i < g.Members.Count; i++) Place(g.Members[i]);
    }

    /// <summary>Places a stale member at its transform's pose and lets the pose pass take it over.</summary>
    public void Place(BodyHost h)
    {
        if (!h.Stale) return;
        var c = h.Colliders[0];
        // A collider destroyed in this frame (a zombie's bones as it dies) leaves with its own pending removal; its
        // object is gone, so there is no pose to take.
        if (!c.IsAttached || c.IsDestroying) return;
        h.Stale = false;
        var t = h.Transform;
        if (t.Parent != c.ResolvedParent) structure.MarkPending(c);
        var scale = c.WorldScale;
        if (scale != c.BuiltScale)
        {
            c.ResizeShape(c.RawShape!, scale);
            c.BuiltScale = scale;
        }
        var m = t.LocalToWorldMatrix;
        ref var data = ref h.Body.Data;
        data.Position = (c.Center == Vector3.Zero ? m.Translation : Vector3.Transform(c.Center, m)).ToJitter();
        data.Orientation = (t.Rotation * c.AxisRotation).ToJitter();
        BodyHost.RefreshBounds(c.Shape!);
        h.SyncedVersion = t.Version;
        h.Placed = true;
    }

    static bool CanRest(FollowerGroup g)
    {
        if (g.Members.Count == 0) return false;
        for (int i = 0; i < g.Members.Count; i++)
            if (g.Members[i].Body.Contacts.Count > 0) return false;
        return true;
    }

    /// <summary>Members stop where they are, and the box, their bounds in the root's space plus the margin, comes in.</summary>
    void Rest(FollowerGroup g)
    {
        var root = g.Root;
        Matrix4x4.Invert(root.LocalToWorldMatrix, out var toRoot);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < g.Members.Count; i++)
        {
            var box = g.Members[i].Colliders[0].Shape!.WorldBoundingBox;
            var lo = box.Min.ToNumerics();
            var hi = box.Max.ToNumerics();
            for (int k = 0; k < 8; k++)
            {
                var corner = new Vector3((k & 1) == 0 ? lo.X : hi.X, (k & 2) == 0 ? lo.Y : hi.Y, (k & 4) == 0 ? lo.Z : hi.Z);
                var p = Vector3.Transform(corner, toRoot);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        if (!float.IsFinite(min.X + min.Y + min.Z + max.X + max.Y + max.Z)) return;
        g.LocalCenter = (min + max) * 0.5f;
        g.LocalSize = max - min;
        for (int i = 0; i < g.Members.Count; i++)
        {
            var h = g.Members[i];
            ref var data = ref h.Body.Data;
            data.Velocity = default;
            data.AngularVelocity = default;
            h.PreVelocity = h.PreAngularVelocity = Vector3.Zero;
            h.Moving = false;
            // Static: neither integrated nor refitted; its proxy keeps the pose it had, which nothing reads.
            h.Body.MotionType = MotionType.Static;
            h.Stale = true;
        }
        structure.EnsureBox(g);
        g.IsCoarse = true;
        _coarse++;
        g.PlacedVersion = -1;
        PlaceBox(g);
        g.Box!.Body.AddShape(g.BoxShape!, MassInertiaUpdateMode.Preserve);
    }

    static void PlaceBox(FollowerGroup g)
    {
        var root = g.Root;
        var scale = Vector3.Abs(root.LossyScale);
        var size = g.LocalSize * scale + new Vector3(2f * ColliderGroup.Margin);
        var shape = g.BoxShape!;
        var wanted = Vector3.Max(size, new Vector3(PhysicsWorld.MinimumExtent)).ToJitter();
        if (shape.Size != wanted) shape.Size = wanted;
        ref var data = ref g.Box!.Body.Data;
        data.Position = Vector3.Transform(g.LocalCenter, root.LocalToWorldMatrix).ToJitter();
        data.Orientation = root.Rotation.ToJitter();
        if (shape.RigidBody != null) BodyHost.RefreshBounds(shape);
        g.PlacedVersion = root.Version;
    }

    // ---- what reaches a coarse box ----------------------------------------------------------------------------

    /// <summary>Wakes the coarse groups whose box a ray segment crosses. A query keeps no group awake: the next one
    /// through a group that has turned coarse wakes it again.</summary>
    public void WakeAlong(Vector3 origin, Vector3 direction, float maxDistance)
    {
        if (_coarse == 0) return;
        // The solver's own ray walk, with a filter that wakes what it passes and accepts nothing: it stops at the
        // ray's length, where a plain tree query along the ray would run on through the whole world.
        // The groups are woken after the walk: waking changes the tree the walk is in.
        var o = origin.ToJitter();
        var d = direction.ToJitter();
        _passed.Clear();
        if (float.IsFinite(maxDistance)) tree.RayCast(o, d, maxDistance, _wakePre, null, out _, out _, out _);
        else tree.RayCast(o, d, _wakePre, null, out _, out _, out _);
        for (int i = 0; i < _passed.Count; i++) Wake(_passed[i]);
        _passed.Clear();
    }

    bool WakePassed(IDynamicTreeProxy proxy)
    {
        if (proxy is RigidBodyShape { RigidBody.Tag: BodyHost { IsBox: true, Group: { } g } }) _passed.Add(g);
        return false;
    }

    /// <summary>Wakes the coarse groups whose box meets a world-space box.</summary>
    public void WakeIn(in JBoundingBox box)
    {
        if (_coarse == 0) return;
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        tree.Query(ref sink, in box);
        for (int i = 0; i < _candidates.Count; i++)
            if (_candidates[i] is RigidBodyShape { RigidBody.Tag: BodyHost { IsBox: true, Group: { } g } }) Wake(g);
        _candidates.Clear();
    }

    /// <summary>A body whose pose or size code just set: wakes the groups its colliders' bounds reach.</summary>
    public void WakeAround(BodyHost h)
    {
        if (_coarse == 0) return;
        for (int i = 0; i < h.Colliders.Count; i++)
            if (h.Colliders[i].Shape is { } shape && !h.Colliders[i].BuiltTrigger)
            {
                shape.CalculateBoundingBox(in h.Body.Data.Orientation, in h.Body.Data.Position, out var box);
                WakeIn(in box);
            }
    }
}
