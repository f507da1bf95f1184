using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Tweens;
using Holdout.Game.Shell;

namespace Holdout.Game.Combat;

/// <summary>
/// The skill system: the operations the skill buttons reach by name. The skill object's position and forward axis
/// are where a skill starts and aims. The operations never read or change the stored charges; the buttons do.
/// </summary>
public sealed class jinengxitong : Behaviour
{
    const float BomberHeight = 15f;
    const float BomberRange = 100f;
    const float BomberFlight = 4f;
    const float ThrowAhead = 3f;
    const float ThrowForward = 800f;
    const float ThrowUp = 500f;

    /// <summary>The car's components answer this broadcast.</summary>
    public const string 超级加速 = "超级加速";

    public SceneObject? 轰炸机;
    public SceneObject? 冷冻炸弹;

    Action? _降落;

    protected override void OnStart()
    {
        if (轰炸机 == null) return;
        // One reusable clone, so at most one bomber flies at a time.
        var clone = World.Clone(轰炸机, Transform.Position, Quaternion.Identity);
        轰炸机 = clone;
        clone.SetActive(false);
    }

    public void 轰炸机技能()
    {
        var bomber = 轰炸机;
        if (bomber == null || bomber.IsDestroyed) return;
        bomber.SetActive(true);
        bomber.Transform.Position = Transform.Position;
        var source = bomber.GetComponent<AudioSource>();
        if (source?.Clip != null) source.PlayOneShot(source.Clip);
        bomber.Transform.Position += new Vector3(0, BomberHeight, 0);
        var forward = Transform.Forward;
        bomber.Transform.Rotation = MathUtil.Euler(-90f, Yaw(forward), 0f);
        // Each flight's own tween ends it: a second launch does not stop the first one's completion.
        bomber.Transform.TweenPosition(bomber.Transform.Position + new Vector3(BomberRange * forward.X, 0, BomberRange * forward.Z), BomberFlight)
            .SetEase(Ease.Linear)
            .OnComplete(_降落 ??= 降落);
    }

    void 降落() => 轰炸机?.SetActive(false);

    /// <summary>Degrees about world up from world forward to the horizontal part of <paramref name="forward"/>, clockwise seen from above.</summary>
    public static float Yaw(Vector3 forward)
    {
        if (MathF.Sqrt(forward.X * forward.X + forward.Z * forward.Z) < 1e-15f) return 0f;
        return MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
    }

    public void 冷冻炸弹技能()
    {
        if (冷冻炸弹 == null || 冷冻炸弹.IsDestroyed) return;
        var thrown = World.Clone(冷冻炸弹, Transform.Position + ThrowAhead * Transform.Forward, Quaternion.Identity);
        // A template waits switched off; its clone would stay off too and take no push.
        thrown.SetActive(true);
        var forward = Transform.Forward;
        var up = Transform.Up;
        Guarded("freeze bomb throw", (thrown, forward, up), static s =>
        {
            var rb = s.thrown.GetComponent<Rigidbody>()!;
            rb.AddForce(s.forward * ThrowForward);
            rb.AddForce(s.up * ThrowUp);
        });
    }

    public void 汽车加速调用()
    {
        var car = FindWithTag(SceneTags.玩家车);
        Log.Info("找到了玩家车");
        car?.BroadcastMessage(超级加速);
    }
}
