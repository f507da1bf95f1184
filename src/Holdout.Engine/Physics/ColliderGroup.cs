using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Physics;

/// <summary>
/// Marks an object whose colliders without a rigid body (an animated rig's bone colliders) may be simulated as one
/// coarse box while nothing can reach them. While the group is coarse its colliders stay where they were and cost
/// the physics step nothing; the box, the bounds of the colliders as they were plus a margin, follows the object.
/// The colliders are brought to their transforms' poses before anything can meet them: a continuous body whose path
/// in a step crosses the box, a body moved or resized by code whose bounds reach it, a ray cast or overlap query
/// through it, and, a step later, any other body whose bounds touch it (the margin covers a step's motion up to
/// <see cref="Margin"/> / 0.02 s). Contacts, queries and their answers are as without the group; the group turns
/// coarse again after <see cref="IdleSteps"/> steps with nothing near and no contact on its colliders. Colliders of
/// a nested group belong to the nearest one.
/// </summary>
public sealed class ColliderGroup : PhysicsComponent
{
    /// <summary>Metres added on every side of the colliders' bounds.</summary>
    public const float Margin = 0.4f;

    /// <summary>Fixed steps with nothing near before the group turns coarse.</summary>
    public const int IdleSteps = 25;

    internal FollowerGroup? State;

    /// <summary>True while the colliders rest and the coarse box stands for them.</summary>
    public bool IsCoarse => State is { IsCoarse: true };

    /// <summary>Colliders in the simulation that belong to this group.</summary>
    public int ColliderCount => State?.Members.Count ?? 0;
}
