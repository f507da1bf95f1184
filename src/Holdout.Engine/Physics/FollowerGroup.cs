using System.Numerics;
using Holdout.Engine.SceneGraph;
using Jitter2.Collision.Shapes;

namespace Holdout.Engine.Physics;

/// <summary>The simulation state of a <see cref="ColliderGroup"/>: its member followers and its coarse box.</summary>
internal sealed class FollowerGroup(ColliderGroup component)
{
    public readonly ColliderGroup Component = component;

    public Transform Root => Component.Transform;

    public readonly List<BodyHost> Members = [];

    /// <summary>The members rest (static, left out of pairs and queries) and the box stands for them.</summary>
    public bool IsCoarse;

    /// <summary>Something may reach the box: the members come in at the next step.</summary>
    public bool WakeRequested;

    /// <summary>Steps since something was near.</summary>
    public int IdleSteps;

    /// <summary>The box's body (no colliders) and shape, made at the first rest and kept.</summary>
    public BodyHost? Box;
    public BoxShape? BoxShape;

    /// <summary>The box in the root's own space, and the root version it was last placed for.</summary>
    public Vector3 LocalCenter, LocalSize;
    public int PlacedVersion = -1;
}
