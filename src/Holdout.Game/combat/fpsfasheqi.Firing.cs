using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Core;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Tweens;
using Holdout.Game.Shell;

namespace Holdout.Game.Combat;

// Ordinary shots, the spread shot, release bursts and the ammunition counter.
public sealed partial class fpsfasheqi
{
    public const int 连发数量 = 20;
    public const float 连发间隔 = 0.02f;
    const float 连发cd = 0.01f;

    /// <summary>Tap mode, once per frame: a press fires single and spread shots, holding fires automatic ones.</summary>
    void 高级发射逻辑()
    {
        if (Input.PointerDown)
        {
            if (武器模式 == 3) 来复枪发射();
            else if (武器模式 == 1)
            {
                if (普通火箭弹模式)
                {
                    子弹物体 = 火箭弹子弹;
                    火箭弹发射x();
                }
                else 普通发射();
            }
        }
        if (Input.PointerHeld && 武器模式 == 2) 普通发射();
    }

    /// <summary>The shot of an accepted release.</summary>
    void 松手高级发射逻辑()
    {
        Input.ResetAxes();
        switch (武器模式)
        {
            case 1:
                if (!普通火箭弹模式) 普通发射();
                else
                {
                    子弹物体 = 火箭弹子弹;
                    火箭弹发射x();
                }
                break;
            case 3:
                来复枪发射();
                break;
            case 2:
                连发剩余 += 连发数量;
                for (int i = 0; i < 连发数量; i++) CallLater(nameof(普通发射), 连发间隔 * i);
                break;
        }
    }

    /// <summary>One shot from the pool, limited by the cool-down (strictly: a shot exactly one cool-down later is refused) and counted.</summary>
    void 普通发射()
    {
        float cooldown = 发射cd间隔;
        if (连发剩余 > 0)
        {
            连发剩余--;
            cooldown = 连发cd;
        }
        float now = Clock.Time;
        if (now - lastClickTime <= cooldown) return;
        lastClickTime = now;
        播放(开枪音效);
        if (!子弹发射()) return;
        弹匣数量 -= 1;
        Prefs.SetInt(StoredKeys.普通武器子弹数量, 弹匣数量);
        播放特效(开枪特效);
    }

    /// <summary>Launches the first bullet of the magazine group with the recoil kicks; false when the group is empty.</summary>
    bool 子弹发射()
    {
        float a = 后坐力;
        if (抖动武器 != null)
        {
            _枪管后坐.Complete();
            _枪管后坐 = 抖动武器.Transform.TweenLocalMoveZ(-a, 0.03f).SetRelative().SetLoops(2, LoopType.PingPong).Handle;
        }
        var view = 玩家视野;
        if (view != null)
        {
            _视野后坐.Complete();
            _视野后坐 = Tweens.To(view, static c => c.FieldOfView, static (c, v) => c.FieldOfView = v, 2f * a, 0.03f)
                .SetRelative().SetLoops(2, LoopType.PingPong).Handle;
        }
        if (摁住不动松手才能发射 && FPS玩家 != null)
        {
            _机身后坐.Complete();
            _机身后坐 = FPS玩家.Transform.TweenLocalRotation(new Vector3(-5f * a, -a, 0f), 0.07f).SetRelative()
                .SetLoops(2, LoopType.PingPong).Handle;
        }

        if (弹夹组 == null || 弹夹组.ChildCount == 0 || 起始位置 == null) return false;
        var bullet = 弹夹组.GetChild(0);
        var o = bullet.Object;
        o.SetActive(true);
        bool sniper = o.Name.Contains("狙击", StringComparison.Ordinal);
        if (开启摄影机跟随)
        {
            o.GetComponent<AudioSource>()?.Play();
            if (sniper) 设置尾迹(bullet, 3, true);
        }
        else if (sniper) 设置尾迹(bullet, 2, false);

        推出(bullet, 散射角度);
        bullet.Rotation = 起始位置.Rotation;
        bullet.SetAsLastSibling();
        return true;
    }

    /// <summary>The spread shot: a kick on every call; when the cool-down allows, five pellets and five bullets taken over 0.5 s.</summary>
    void 来复枪发射()
    {
        if (抖动武器 != null)
        {
            _枪管后坐.Complete();
            _枪管后坐 = 抖动武器.Transform.TweenLocalMoveZ(-0.1f, 0.03f).SetRelative().SetLoops(2, LoopType.PingPong).Handle;
        }
        float now = Clock.Time;
        if (now - lastClickTime > 发射cd间隔)
        {
            lastClickTime = now;
            播放(开枪音效);
            // Like an ordinary shot, an empty magazine group fires nothing and takes nothing.
            if (!来复枪子弹发射()) return;
            for (int i = 1; i < 5; i++) 来复枪子弹发射();
            for (int i = 1; i <= 5; i++) CallLater(nameof(减子弹), 0.1f * i);
            播放特效(开枪特效);
        }
        else Log.Info("cd没好");
    }

    /// <summary>One pellet: no kick, no sound, four times the vertical spread, the rotation left as it was.</summary>
    bool 来复枪子弹发射()
    {
        if (弹夹组 == null || 弹夹组.ChildCount == 0 || 起始位置 == null) return false;
        var pellet = 弹夹组.GetChild(0);
        pellet.Object.SetActive(true);
        推出(pellet, 散射角度, 4 * 散射角度);
        pellet.SetAsLastSibling();
        return true;
    }

    /// <summary>Places a pooled body at the muzzle at rest and gives it the forward force and a random scatter.</summary>
    void 推出(Transform body, int sideways, int? upwards = null)
    {
        var muzzle = 起始位置!;
        body.Position = muzzle.Position;
        var rb = body.Object.GetComponent<Rigidbody>();
        if (rb == null) return;
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        rb.Constraints = RigidbodyConstraints.None;
        int up = upwards ?? sideways;
        rb.AddForce(muzzle.Forward * 力度);
        rb.AddForce(muzzle.Up * Random.Range(-up, up));
        rb.AddForce(muzzle.Right * Random.Range(-sideways, sideways));
    }

    static void 设置尾迹(Transform bullet, int count, bool active)
    {
        for (int i = 0; i < count && i < bullet.ChildCount; i++) bullet.GetChild(i).Object.SetActive(active);
    }

    void 减子弹()
    {
        弹匣数量 -= 1;
        Prefs.SetInt(StoredKeys.普通武器子弹数量, 弹匣数量);
    }

    /// <summary>Restores the ammunition to this battle's starting count (the refill reward).</summary>
    public void 增加子弹()
    {
        int start = Prefs.GetInt(StoredKeys.开局子弹数量);
        Prefs.SetInt(StoredKeys.普通武器子弹数量, start);
        弹匣数量 = start;
    }

    /// <summary>Empties the ammunition; within 30 frames the battle ends.</summary>
    public void 归零子弹()
    {
        弹匣数量 = 0;
        Prefs.SetInt(StoredKeys.普通武器子弹数量, 0);
    }

    /// <summary>Rocket shots with the sniper zoom on every accepted release, until the next activation.</summary>
    public void 临时超级武器()
    {
        武器模式 = 1;
        普通火箭弹模式 = true;
        摁住不动松手才能发射 = true;
        狙击模式 = true;
        开启摄影机跟随 = false;
    }

    /// <summary>Back to automatic fire, until the next activation.</summary>
    public void 取消超级武器()
    {
        普通火箭弹模式 = false;
        摁住不动松手才能发射 = false;
        狙击模式 = false;
        武器模式 = 2;
        开启摄影机跟随 = false;
    }

    void 播放(AudioClip? clip)
    {
        if (clip != null) GetComponent<AudioSource>()?.PlayOneShot(clip);
    }

    static void 播放特效(SceneObject? effect) => effect?.GetComponent<ParticleEffect>()?.Play();
}
