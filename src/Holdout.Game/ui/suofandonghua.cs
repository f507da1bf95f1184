using System.Numerics;
using Holdout.Engine.Maths;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game.Ui;

/// <summary>
/// A breathing decoration on real time (a pause or slow motion does not stop it). Scale mode swings the scale
/// between <see cref="最小比例"/> and <see cref="最大比例"/> of the scale at start; rotation mode turns it about its
/// own z by <see cref="最小旋转角度"/> + sin(t × <see cref="频率"/>) × (<see cref="最大旋转角度"/> −
/// <see cref="最小旋转角度"/>) degrees, not remapped: with −3 and 3 it swings from −9° to 3°.
/// </summary>
public sealed class suofandonghua : Behaviour
{
    public bool 缩放模式 = true;
    public float 最小比例 = 0.95f;
    public float 最大比例 = 1.05f;
    public float 频率 = 3;
    public bool 旋转模式;
    public float 最小旋转角度 = -3;
    public float 最大旋转角度 = 3;

    Vector3 originalScale;
    Quaternion originalRotation;

    protected override void OnStart()
    {
        originalScale = Transform.LocalScale;
        originalRotation = Transform.LocalRotation;
    }

    protected override void OnFrame()
    {
        float wave = MathF.Sin(Clock.RealTime * 频率);
        if (缩放模式)
        {
            float s = 最小比例 + (最大比例 - 最小比例) * Math.Clamp(wave * 0.5f + 0.5f, 0f, 1f);
            Transform.LocalScale = originalScale * s;
        }
        if (旋转模式)
        {
            float angle = 最小旋转角度 + wave * (最大旋转角度 - 最小旋转角度);
            Transform.LocalRotation = originalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathUtil.Deg2Rad);
        }
    }
}
