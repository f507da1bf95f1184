using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Tweens;
using Holdout.Game.Enemies;
using Holdout.Game.Shell;
using Holdout.Game.Ui;

namespace Holdout.Game.Combat;

/// <summary>
/// A bullet, the player's or a monster's: a pooled object with a rigid body that does all its work on contact.
/// It puts the shared hit effect at the contact, leaves a crater on the ground, damages the zombie whose rig bone
/// ("CAT") it struck (twice on a hub bone, with coins for a finishing hub hit), flashes the body, raises a
/// floating damage number and switches itself off soon after. A monster's bullet ("怪物子弹") hurts hostages,
/// never zombies, and flashes the red screen for a hostage. Nothing is created on a hit: the effects are shared
/// objects, the texts and craters rings of authored children.
/// </summary>
public sealed class fpszidan : Behaviour
{
    public int 子弹伤害 = 1;
    public SceneObject? 击中特效;
    public SceneObject? 爆头特效;
    public SceneObject? 击中僵尸;
    public float 基础生命时间 = 3f;
    public bool 飘字开关;

    SceneObject? 飘字组;
    SceneObject? 红屏;
    SceneObject? 弹坑;
    SceneObject? _摄像机;
    fpsfasheqi? _发射器;
    HitMarker? _命中标记;
    // Set by the first impact of a firing: a spent bullet that lies against a body for its last half second and
    // is knocked into it again (by the next bullet) must not hit a second time.
    bool _已命中;

    protected override void OnStart() => 查找();

    void 查找()
    {
        飘字组 = World.Find(ScenePaths.飘字组, includeInactive: true);
        红屏 = World.Find(ScenePaths.红屏, includeInactive: true);
        弹坑 = World.Find(ScenePaths.弹坑组, includeInactive: true);
        _发射器 = World.Find(ScenePaths.武器发射器, includeInactive: true)?.GetComponent<fpsfasheqi>();
        _摄像机 = World.Find(ScenePaths.标准摄像机, includeInactive: true);
        _命中标记 = World.Find(ScenePaths.命中标记, includeInactive: true)?.GetComponent<HitMarker>();
    }

    protected override void OnActivate()
    {
        _已命中 = false;
        if (!Name.Contains("Clone", StringComparison.Ordinal)) return;
        // Each firing starts a new life: a switch-off still pending from the last flight must not cut this one short.
        CancelCalls(nameof(关闭本体激活));
        CallLater(nameof(关闭本体激活), 基础生命时间);
    }

    void 关闭本体激活() => Object.SetActive(false);

    void 还原时间缩放() => Clock.TimeScale = 1f;

    protected override void OnContact(Contact contact)
    {
        // A bullet fired this frame can strike before its first start callback.
        if (_发射器 == null) 查找();
        if (_已命中) return;
        var struck = contact.Object;
        string struckName = struck.Name;
        bool bone = struckName.Contains("CAT", StringComparison.Ordinal);
        bool following = _发射器 != null && _发射器.开启摄影机跟随;

        if (bone && following && Object.CompareTag(SceneTags.基础子弹) && !Name.Contains("火箭弹", StringComparison.Ordinal))
        {
            Clock.TimeScale = 0.1f;
            Object.SetActive(false);
            CallLater(nameof(还原时间缩放), 0.1f);
        }

        if (!struckName.Contains("子弹", StringComparison.Ordinal))
        {
            _已命中 = true;
            冲击(struck, contact.Point, contact.Normal, following);
        }
        if (!bone) return;

        var victim = struck.Transform.Root.Object;
        if (Name.Contains("怪物子弹", StringComparison.Ordinal)) 怪物子弹命中(victim);
        else 玩家子弹命中(struck, victim);

        if (victim.Transform.ChildCount > 0) victim.Transform.GetChild(0).Object.SetActive(false);
    }

    /// <summary>The hit effect at the contact, a crater on the ground, the sound, and an early switch-off.</summary>
    void 冲击(SceneObject struck, Vector3 point, Vector3 normal, bool following)
    {
        var rotation = MathUtil.FromToRotation(MathUtil.Forward, normal);
        if (击中特效 != null)
        {
            击中特效.Transform.SetPositionAndRotation(point, rotation);
            击中特效.GetComponent<ParticleEffect>()?.Play();
        }
        if (struck.CompareTag(SceneTags.地面) && 弹坑 != null && 弹坑.Transform.ChildCount > 0)
        {
            var crater = 弹坑.Transform.GetChild(0);
            crater.Object.SetActive(true);
            crater.SetPositionAndRotation(point, rotation);
            crater.SetAsLastSibling();
        }
        var sound = 击中特效?.GetComponent<AudioSource>();
        if (following) sound?.Play();
        else if (Random.Range(0, 100) > 80 && sound?.Clip != null) sound.PlayOneShot(sound.Clip);
        CallLater(nameof(关闭本体激活), 0.5f);
    }

    /// <summary>A monster's bullet: hostages lose health, zombies none; a hostage also flashes the red screen.</summary>
    void 怪物子弹命中(SceneObject victim)
    {
        var body = victim.GetComponent<zdwanjiadonghua>();
        if (!victim.CompareTag(SceneTags.僵尸))
        {
            if (body == null) return;
            body.生命值 -= 子弹伤害;
        }
        if (victim.Name.Contains("人质", StringComparison.Ordinal))
        {
            victim.GetComponent<AudioSource>()?.Play();
            红屏?.SetActive(true);
        }
        闪白(victim);
    }

    /// <summary>A player's bullet: damage (twice on a hub bone), effects, awareness, flash and floating text; never on a hostage.</summary>
    void 玩家子弹命中(SceneObject struck, SceneObject victim)
    {
        struck.Transform.ShakePosition(0.1f, 0.003f, 10, 90f, false, true);
        if (victim.Name.Contains("人质", StringComparison.Ordinal)) return;
        var body = victim.GetComponent<zdwanjiadonghua>();
        if (body == null) return;
        int damage = 子弹伤害 + Prefs.GetInt(StoredKeys.武器强化);
        body.生命值 -= damage;
        bool hub = struck.Name.Contains("Hub", StringComparison.Ordinal);
        // The player's answer at the crosshair comes first: a missing effect below must not swallow it.
        _命中标记?.命中(hub ? 2 * damage : damage, hub);
        var position = struck.Transform.Position;
        if (击中僵尸 == null) return;
        播放于(击中僵尸, position);
        body.发现敌人距离 += 10;
        if (victim.CompareTag(SceneTags.僵尸)) body.速度 += 0.5f;
        if (hub)
        {
            body.生命值 -= damage;
            if (body.生命值 <= 9)
            {
                if (爆头特效 == null) return;
                播放于(爆头特效, position);
                StoredSums.AddTo(Prefs, StoredKeys.金币, 3);
            }
        }
        闪白(victim);
        if (飘字开关) 飘字(position);
    }

    static void 播放于(SceneObject effect, Vector3 position)
    {
        effect.Transform.Position = position;
        effect.GetComponent<ParticleEffect>()?.Play();
        var sound = effect.GetComponent<AudioSource>();
        if (sound?.Clip != null) sound.PlayOneShot(sound.Clip);
    }

    /// <summary>A short white-out of a character body (child 1 of the victim, shader "juese").</summary>
    void 闪白(SceneObject victim)
    {
        if (victim.Transform.ChildCount < 2) return;
        var renderer = victim.Transform.GetChild(1).Object.GetComponent<MeshRenderer>();
        if (renderer == null || renderer.Material.ShaderName != Shaders.Character) return;
        Tweens.To(renderer.Material, static m => m.GetFloat(Shaders.Brightness), static (m, v) => m.SetFloat(Shaders.Brightness, v), 2f, 0.02f)
            .SetLoops(2, LoopType.PingPong);
    }

    /// <summary>"-damage" rising from the struck bone toward the camera, then shrinking away.</summary>
    void 飘字(Vector3 position)
    {
        if (飘字组 == null || 飘字组.Transform.ChildCount == 0) return;
        var text = 飘字组.Transform.GetChild(0);
        var label = text.Object.GetComponent<TextLabel>();
        if (label != null) label.Text = NumberTexts.Minus(子弹伤害);
        text.LocalScale = new Vector3(-0.08f, 0.08f, 0.08f);
        text.Object.SetActive(true);
        if (_摄像机 != null) text.TweenLookAt(_摄像机.Transform.Position, 0.1f, AxisConstraint.Y, MathUtil.Up);
        float x = Random.Range(-0.1f, 0.1f), y = Random.Range(0.1f, 0.2f), z = Random.Range(-0.1f, 0.1f);
        text.Position = position + new Vector3(x, y, z);
        var rise = text.TweenLocalMoveY(1f, 0.5f).SetRelative();
        var owner = text.Object.GetComponent<piaozi>();
        rise.OnComplete(owner != null ? owner.升起完成 : 收起(text));
        text.SetAsLastSibling();
    }

    /// <summary>The end of a rise for a text without its own <see cref="piaozi"/> (made per hit, so kept apart:
    /// capturing <paramref name="text"/> in <see cref="飘字"/> itself would cost every hit a closure).</summary>
    static Action 收起(Transform text) => () => text.TweenLocalScale(0f, 0.5f).OnComplete(() => text.Object.SetActive(false));
}
