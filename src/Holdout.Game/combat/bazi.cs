using System.Numerics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game.Combat;

/// <summary>
/// A target mount: it sways along its three axes and rocks about <see cref="旋转轴"/>, each a sine of game time
/// about where its parent holds it. With the defaults it stands still and rocks ±30° about the vertical.
/// </summary>
public sealed class bazi : Behaviour
{
    public float 左右速度;
    public float 左右移动范围 = 1;
    public float 上下速度;
    public float 上下移动范围 = 1;
    public float 前后速度;
    public float 前后移动范围 = 1;
    public float 旋转范围 = 30;
    public float 旋转速度 = 1;
    public Vector3 旋转轴 = new(0, 1, 0);

    Vector3 当前位置;

    /// <summary>The local position the last frame set.</summary>
    public Vector3 位置 => 当前位置;

    protected override void OnStart() => Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);

    protected override void OnFrame()
    {
        float t = Clock.Time;
        当前位置 = new Vector3(左右移动范围 * MathF.Sin(t * 左右速度), 上下移动范围 * MathF.Sin(t * 上下速度), 前后移动范围 * MathF.Sin(t * 前后速度));
        Transform.LocalPosition = 当前位置;
        Transform.LocalEulerAngles = 旋转轴 * 旋转范围 * MathF.Sin(t * 旋转速度);
    }
}
