namespace Holdout.Engine.Tweens;

/// <summary>
/// The shape of a tween's progress over its duration. "In" curves start slowly, "Out" curves end slowly,
/// "InOut" curves do both. Back and elastic curves overshoot past the end values on the way.
/// Tweens use <see cref="OutQuad"/> unless told otherwise.
/// </summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InBack,
    OutBack,
    InOutBack,
    InExpo,
    OutExpo,
    InOutExpo,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
}
