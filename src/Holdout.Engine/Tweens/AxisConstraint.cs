namespace Holdout.Engine.Tweens;

/// <summary>Which world axis a look-at tween may turn around.</summary>
public enum AxisConstraint
{
    /// <summary>Turn freely so that forward points straight at the target.</summary>
    None,

    /// <summary>Turn only around the world x axis.</summary>
    X,

    /// <summary>Turn only around the world y axis (stays upright: a turret or a head turning).</summary>
    Y,

    /// <summary>Turn only around the world z axis.</summary>
    Z,
}
