namespace Holdout.Engine.Tweens;

/// <summary>What a tween animates and how it writes it.</summary>
internal enum TweenKind : byte
{
    Position,
    LocalPosition,
    PositionAxis,
    LocalPositionAxis,
    Rotation,
    LocalRotation,
    EulerAngles,
    LocalEulerAngles,
    Scale,
    LocalScale,
    LookAt,
    ShakePosition,
    Value,
}
