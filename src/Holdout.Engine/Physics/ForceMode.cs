namespace Holdout.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their vector. Every mode
/// takes effect as a velocity change just before the next physics step.</summary>
public enum ForceMode
{
    /// <summary>Newtons (newton-metres for torque), over one step: Δv = F·dt/m.</summary>
    Force,

    /// <summary>Newton-seconds, at once: Δv = J/m.</summary>
    Impulse,

    /// <summary>Metres per second (radians per second for torque), ignoring mass: Δv = v.</summary>
    VelocityChange,

    /// <summary>Metres per second squared (radians per second squared), over one step, ignoring mass: Δv = a·dt.</summary>
    Acceleration,
}
