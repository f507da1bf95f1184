namespace Holdout.Engine.Tweens;

/// <summary>How a rotation tween given in euler angles travels to its end.</summary>
public enum RotateMode
{
    /// <summary>Along the shortest arc between the two orientations (never more than 180°).</summary>
    Shortest,

    /// <summary>
    /// Each euler angle moves literally from its start (read back in [0, 360)) to the end value given, so
    /// 0 → 360 is a full turn and 350 → 10 goes the long way round.
    /// </summary>
    Full,
}
