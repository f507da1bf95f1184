using Holdout.Engine.Core;

namespace Holdout.Engine.Rendering;

/// <summary>The space particle positions and velocities are kept in.</summary>
public enum ParticleSpace
{
    /// <summary>The effect object's local space: particles move with the object (draw them through its matrix).</summary>
    Local,

    /// <summary>World space: once emitted, particles stay where they are when the object moves.</summary>
    World,
}
