namespace Holdout.Engine.Physics;

/// <summary>How a rigid body's contacts are found.</summary>
public enum CollisionDetectionMode
{
    /// <summary>Contacts are found at each step's poses; a body that moves further than its own size in one
    /// step may pass through thin colliders.</summary>
    Discrete,

    /// <summary>Contacts are predicted along the step's motion, so fast small bodies (bullets) do not pass
    /// through thin colliders. Costs more; use it only where needed.</summary>
    Continuous,
}
