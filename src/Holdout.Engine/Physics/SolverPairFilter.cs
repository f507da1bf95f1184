using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Holdout.Engine.Physics;

/// <summary>
/// Which pairs the solver sees. The tree filter keeps pairs the solver must not see out of the broad phase's pair set
/// altogether; the broad-phase filter runs each step on the pairs whose bounds overlap.
/// </summary>
internal sealed class SolverPairFilter : IBroadPhaseFilter
{
    /// <summary>The step about to be solved, seconds.</summary>
    public float Step;

    public GroupSync Groups = null!;

    /// <summary>
    /// Rejects shapes of one body, pairs with no dynamic body (the solver makes no contacts for them) and triggers
    /// (our own overlap test handles them). It depends only on what a shape's body is, so whatever changes that (a
    /// kinematic switch, a trigger switch) puts the body's shapes back into the tree.
    /// </summary>
    public static bool TreeFilter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return false;
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (bodyA == bodyB || bodyA?.Tag is not BodyHost ha || bodyB?.Tag is not BodyHost hb) return false;
        if (!ha.IsDynamic && !hb.IsDynamic) return false;
        if (ha.AllTriggers || hb.AllTriggers) return false;
        if (ha.AnyTrigger && ha.FindCollider(a) is { BuiltTrigger: true }) return false;
        if (hb.AnyTrigger && hb.FindCollider(b) is { BuiltTrigger: true }) return false;
        return true;
    }

    /// <summary>
    /// Rejects bodies joined by a joint or into one ragdoll through other joints, pairs with a coarse collider group (see <see cref="GroupSync"/>), and pairs
    /// with a continuous body that cannot meet within this step. A
    /// continuous body's broad-phase bounds grow by its speed in every direction, so a bullet would otherwise be
    /// swept against everything within a step's flight of it, not just what lies along its path.
    /// </summary>
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        var a = (RigidBodyShape)proxyA;
        var b = (RigidBodyShape)proxyB;
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        var ha = (BodyHost)bodyA.Tag!;
        var hb = (BodyHost)bodyB.Tag!;
        if (ha.Jointed.Count > 0 && ha.IsJointedWith(hb)) return false;
        if (ha.Jointed.Count > 0 && hb.Jointed.Count > 0 && BodyHost.JointRoot(ha) == BodyHost.JointRoot(hb)) return false;
        if ((bodyA.EnableCcd || bodyB.EnableCcd) && !ContinuousDetection.MayMeet(a, b, Step)) return false;
        if (ha.Group == null && hb.Group == null) return true;
        // A coarse group's box or resting colliders make no contact: the body near them wakes the group for the next
        // step (the box's margin covers a step's motion); near an awake group's colliders, it keeps the group awake.
        if (ha.Group != null) GroupSync.RequestWake(ha.Group);
        if (hb.Group != null) GroupSync.RequestWake(hb.Group);
        return !(ha.IsBox || hb.IsBox || ha.Stale || hb.Stale);
    }
}
