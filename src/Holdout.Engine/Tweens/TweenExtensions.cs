using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Tweens;

/// <summary>
/// Transform tweens, run by the transform's world: <c>transform.TweenPosition(door, 0.4f)</c>. The start values are
/// read when the tween begins (after its delay). The target of each is the transform, so destroying its object
/// ends the tween silently and <see cref="TweenSystem.KillTweensOf"/> with the transform or its object finds it.
/// </summary>
public static class TweenExtensions
{
    /// <summary>Moves to a world position.</summary>
    public static Tween TweenPosition(this Transform transform, Vector3 end, float duration) =>
        Create(transform, TweenKind.Position, new Vector4(end, 0), duration);

    /// <summary>Moves along the world x axis only, leaving y and z to anything else that moves them.</summary>
    public static Tween TweenMoveX(this Transform transform, float end, float duration) => Axis(transform, TweenKind.PositionAxis, 0, end, duration);

    public static Tween TweenMoveY(this Transform transform, float end, float duration) => Axis(transform, TweenKind.PositionAxis, 1, end, duration);

    public static Tween TweenMoveZ(this Transform transform, float end, float duration) => Axis(transform, TweenKind.PositionAxis, 2, end, duration);

    /// <summary>Moves to a position relative to the parent.</summary>
    public static Tween TweenLocalPosition(this Transform transform, Vector3 end, float duration) =>
        Create(transform, TweenKind.LocalPosition, new Vector4(end, 0), duration);

    /// <summary>Moves along the parent's x axis only.</summary>
    public static Tween TweenLocalMoveX(this Transform transform, float end, float duration) => Axis(transform, TweenKind.LocalPositionAxis, 0, end, duration);

    public static Tween TweenLocalMoveY(this Transform transform, float end, float duration) => Axis(transform, TweenKind.LocalPositionAxis, 1, end, duration);

    public static Tween TweenLocalMoveZ(this Transform transform, float end, float duration) => Axis(transform, TweenKind.LocalPositionAxis, 2, end, duration);

    /// <summary>Turns to a world rotation along the shortest arc.</summary>
    public static Tween TweenRotation(this Transform transform, Quaternion end, float duration) =>
        Create(transform, TweenKind.Rotation, Tween.AsVector(end), duration);

    /// <summary>Turns to world euler angles (degrees), along the shortest arc or, with <see cref="RotateMode.Full"/>, angle by angle.</summary>
    public static Tween TweenRotation(this Transform transform, Vector3 eulerEnd, float duration, RotateMode mode = RotateMode.Shortest) =>
        Euler(transform, mode == RotateMode.Full ? TweenKind.EulerAngles : TweenKind.Rotation, eulerEnd, duration);

    /// <summary>Turns to a rotation relative to the parent along the shortest arc.</summary>
    public static Tween TweenLocalRotation(this Transform transform, Quaternion end, float duration) =>
        Create(transform, TweenKind.LocalRotation, Tween.AsVector(end), duration);

    /// <summary>
    /// Turns to local euler angles (degrees), along the shortest arc or, with <see cref="RotateMode.Full"/>, angle by
    /// angle (relative with Full spins by the offset: <c>TweenLocalRotation(new(0, 360, 0), 1, RotateMode.Full).SetRelative()</c>
    /// turns once around).
    /// </summary>
    public static Tween TweenLocalRotation(this Transform transform, Vector3 eulerEnd, float duration, RotateMode mode = RotateMode.Shortest) =>
        Euler(transform, mode == RotateMode.Full ? TweenKind.LocalEulerAngles : TweenKind.LocalRotation, eulerEnd, duration);

    /// <summary>Scales to a world scale (the local scale is set so that, under the parent's scale, it comes out right).</summary>
    public static Tween TweenScale(this Transform transform, Vector3 end, float duration) =>
        Create(transform, TweenKind.Scale, new Vector4(end, 0), duration);

    /// <summary>Scales to a local scale.</summary>
    public static Tween TweenLocalScale(this Transform transform, Vector3 end, float duration) =>
        Create(transform, TweenKind.LocalScale, new Vector4(end, 0), duration);

    /// <summary>Scales to the same local scale on every axis (relative: adds the offset to each axis).</summary>
    public static Tween TweenLocalScale(this Transform transform, float end, float duration) =>
        Create(transform, TweenKind.LocalScale, new Vector4(end, end, end, 0), duration);

    /// <summary>
    /// Turns so that forward faces a world point, which is fixed when the tween begins. Unconstrained, up ends as
    /// close to <paramref name="up"/> (default world up) as possible; with an axis constraint the transform only
    /// turns around that world axis, until forward faces the point as nearly as that allows.
    /// </summary>
    public static Tween TweenLookAt(this Transform transform, Vector3 worldPoint, float duration, AxisConstraint constraint = AxisConstraint.None, Vector3? up = null)
    {
        var t = Create(transform, TweenKind.LookAt, new Vector4(worldPoint, 0), duration);
        t.InitLookAt(constraint, up ?? MathUtil.Up);
        return t;
    }

    /// <summary>
    /// Shakes the local position by up to <paramref name="strength"/> in every direction and returns it to where it
    /// was at the end. See <see cref="ShakePosition(Transform, float, Vector3, int, float, bool, bool)"/>.
    /// </summary>
    public static Tween ShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        ShakePosition(transform, duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>
    /// Shakes the local position and returns it to where it was (when the tween began) at the end.
    /// </summary>
    /// <param name="strength">The largest offset on each axis; 0 on an axis keeps the shake off it.</param>
    /// <param name="vibrato">Shakes per second.</param>
    /// <param name="randomness">Each shake heads back opposite the previous one, turned by up to this many degrees (0 to 180).</param>
    /// <param name="snapping">Round the shaken position to whole numbers.</param>
    /// <param name="fadeOut">Shrink the shakes towards the end, rather than stopping at full strength.</param>
    /// <remarks>The directions come from the world's random source, so a seeded world shakes the same every run.
    /// Shakes are linear unless another ease is set; relative has no effect on them.</remarks>
    public static Tween ShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true)
    {
        var t = Create(transform, TweenKind.ShakePosition, default, duration);
        t.InitShake(strength, Math.Max(0, vibrato), Math.Clamp(float.IsFinite(randomness) ? randomness : 0f, 0f, 180f), snapping, fadeOut);
        return t;
    }

    /// <summary>Kills the tweens of this transform; see <see cref="TweenSystem.KillTweensOf"/>.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) =>
        transform.Object.World.Tweens.KillTweensOf(transform, complete);

    static Tween Create(Transform transform, TweenKind kind, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform.Object.World.Tweens.Create(kind, transform, transform, end, duration);
    }

    static Tween Axis(Transform transform, TweenKind kind, int axis, float end, float duration)
    {
        var t = Create(transform, kind, new Vector4(end, 0, 0, 0), duration);
        t.InitAxis(axis);
        return t;
    }

    static Tween Euler(Transform transform, TweenKind kind, Vector3 euler, float duration)
    {
        var t = Create(transform, kind, new Vector4(euler, 0), duration);
        if (kind is TweenKind.Rotation or TweenKind.LocalRotation) t.InitEulerEnd();
        return t;
    }
}
