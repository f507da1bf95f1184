using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;

namespace Holdout.Game.Enemies;

/// <summary>
/// A door of the player's car. It compares the car's speed sampled every 100 frames with its speed on the last
/// processed frame: after a sharp slow-down it may flap about its hinge (5 % of the processed frames) and may
/// break off (10 %), falling away on a rigid body of its own. A car at constant speed leaves it shut.
/// </summary>
public sealed class menk : Behaviour
{
    public RotationDirection 方向选择 = RotationDirection.X;
    public float 角度限制 = 90;
    public float 断开力度 = 5;
    public float 开启力度 = 3;

    SceneObject? 玩家车;
    float 加速度old;
    float 加速度new;
    float 冲击力度;
    Vector3 初始角度;

    /// <summary>The speed drop since the last 100-frame sample, as last computed.</summary>
    public float 当前冲击力度 => 冲击力度;

    protected override void OnActivate()
    {
        玩家车 = FindWithTag(SceneTags.玩家车);
        初始角度 = Transform.LocalEulerAngles;
    }

    protected override void OnFrame()
    {
        int frame = Clock.FrameCount;
        if ((frame & 1) != 0) return;
        // Without a car (or its body) the speed reads 0: the door then never feels an impact.
        var car = 玩家车 != null && !玩家车.IsDestroying ? 玩家车.GetComponent<Rigidbody>() : null;
        float speed = car != null ? car.Velocity.Length() : 0f;

        if (冲击力度 > 开启力度 && Random.Range(0, 100) <= 4)
        {
            float a = MathF.Min(speed * 10f, 角度限制) + MathF.Sin(Clock.Time * 7f) * 10f;
            var e = 初始角度;
            Transform.LocalEulerAngles = 方向选择 switch
            {
                RotationDirection.X => new Vector3(e.X + a, e.Y, e.Z),
                RotationDirection.Y => new Vector3(e.X, e.Y + a, e.Z),
                _ => new Vector3(e.X, e.Y, e.Z + a),
            };
        }

        if (frame % 100 == 0) 加速度old = speed;
        冲击力度 = 加速度old - 加速度new;
        加速度new = speed;

        if (冲击力度 > 断开力度 && Random.Range(0f, 1f) < 0.1f)
        {
            Object.AddComponent<Rigidbody>();
            Transform.SetParent(null, worldPositionStays: true);
            Destroy(this);
        }
    }
}
