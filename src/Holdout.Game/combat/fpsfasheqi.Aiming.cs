using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Tweens;
using Holdout.Game.Shell;

namespace Holdout.Game.Combat;

// The sniper zoom, rockets, the follow shot with its bullet camera, the turn toward the hostage and the test of
// what lies under the pointer.
public sealed partial class fpsfasheqi
{
    public const float 常规视野 = 60f;
    static readonly Vector3 子弹摄影机偏移 = new(0.5f, 0.5f, 0f);

    /// <summary>The sniper view on a release-mode press: the scope instead of the crosshair, the zoom in 0.05 s.</summary>
    void 狙击开镜()
    {
        准星?.SetActive(false);
        狙击准星!.SetActive(true);
        var view = 玩家视野;
        if (view != null) Tweens.To(view, static c => c.FieldOfView, static (c, v) => c.FieldOfView = v, 狙击准星放大值, 0.05f);
        狙击准星.Transform.LocalScale = new Vector3(100f - 2f * (50f - 狙击准星放大值));
    }

    /// <summary>The end of the sniper view on the release, before its shot: back to a 60° view.</summary>
    void 狙击关镜()
    {
        var view = 玩家视野;
        if (view != null) Tweens.KillTweensOf(view, complete: true);
        狙击准星!.SetActive(false);
        if (view != null) view.FieldOfView = 常规视野;
        狙击准星.Transform.LocalScale = new Vector3(118f);
    }

    /// <summary>Fires one rocket while the count is 0 or more (so the count can end at −1).</summary>
    public void 火箭弹发射x()
    {
        if (火箭弹数量 < 0)
        {
            Log.Info("火箭弹没子弹了");
            return;
        }
        子弹物体 = 火箭弹子弹;
        播放(火箭弹发射音);
        抖动武器?.Transform.TweenLocalMoveZ(-0.05f, 0.05f).SetRelative().SetLoops(2, LoopType.PingPong);
        if (火箭弹子弹 == null || 起始位置 == null)
        {
            Log.Warning("fpsfasheqi: no rocket template or muzzle; no rocket fired");
            return;
        }
        var template = 火箭弹子弹;
        var muzzle = 起始位置;
        var rocket = World.Clone(template.Object, muzzle.Position, muzzle.Rotation);
        var rb = rocket.GetComponent<Rigidbody>();
        if (rb != null)
        {
            rb.Constraints = RigidbodyConstraints.None;
            rb.AddForce(muzzle.Forward * 力度);
            rb.AddForce(muzzle.Up * Random.Range(-散射角度, 散射角度));
            rb.AddForce(muzzle.Right * Random.Range(-散射角度, 散射角度));
        }
        Destroy(rocket, 2f);
        火箭弹数量 -= 1;
        播放特效(开枪特效);
        if (玩家摄影机 != null)
            玩家摄影机.Transform.TweenLocalRotation(new Vector3(0.3f, 0f, 0f), 0.1f).OnComplete(_镜头回正 ??= 镜头回正);
    }

    void 镜头回正() => 玩家摄影机?.Transform.TweenLocalRotation(Vector3.Zero, 0.1f);

    /// <summary>The release shot ridden by the bullet camera, which flies 40 units ahead in slow motion.</summary>
    void 跟随发射()
    {
        松手高级发射逻辑();
        if (子弹摄影机 == null || 玩家摄影机 == null)
        {
            Log.Warning("fpsfasheqi: follow shot without a bullet camera or player camera; the view stays");
            return;
        }
        var camera = 玩家摄影机.Transform;
        var flyer = 子弹摄影机.Transform;
        flyer.Position = camera.Position - 子弹摄影机偏移;
        flyer.EulerAngles = camera.EulerAngles + new Vector3(-2.5f, 0.5f, 0f);
        var view = 玩家视野;
        if (view != null) view.Enabled = false;
        子弹摄影机.SetActive(true);
        flyer.TweenPosition(flyer.Position + 40f * flyer.Forward, 1.2f);
        CallLater(nameof(跟随结束), 0.5f);
    }

    /// <summary>Ends the bullet-camera view: normal time, the bullet camera parked and off, the player camera on.</summary>
    public void 跟随结束()
    {
        狙击准星?.SetActive(false);
        if (子弹摄影机 != null) 子弹摄影机.Transform.KillTweens();
        Clock.TimeScale = 1f;
        if (子弹摄影机 != null && 玩家摄影机 != null)
        {
            子弹摄影机.Transform.Position = 玩家摄影机.Transform.Position - 子弹摄影机偏移;
            子弹摄影机.SetActive(false);
        }
        var view = 玩家视野;
        if (view != null) view.Enabled = true;
    }

    /// <summary>Turns the rig toward the hostage, when the object tagged "人质" is named so.</summary>
    void 看向人质()
    {
        var hostage = FindWithTag(SceneTags.人质);
        if (hostage == null || hostage.Name != "人质" || FPS玩家 == null) return;
        FPS玩家.Transform.TweenLookAt(hostage.Transform.Position, 0.5f);
    }

    /// <summary>True when what the player sees under the pointer (the interface first) is named exactly <paramref name="name"/>.</summary>
    bool 点击区域判断(string name) =>
        Guarded("tap area test", (world: World, name), static s => PointerQuery.FirstHit(s.world) is { } hit && hit.Name == s.name, false);
}
