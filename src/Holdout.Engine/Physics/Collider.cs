using Holdout.Engine.Core;

namespace Holdout.Engine.Physics;

/// <summary>A shape that takes part in contacts, triggers, ray casts and pointer picking.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports entry and exit instead of colliding.</summary>
    public bool IsTrigger { get; set; }
}
