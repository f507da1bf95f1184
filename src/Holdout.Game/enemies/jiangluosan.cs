using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Tweens;
using Holdout.Game.Combat;
using Holdout.Game.Shell;

namespace Holdout.Game.Enemies;

/// <summary>
/// A supply crate under a parachute: it drifts down along its own back axis, swaying a little. A bullet that
/// reaches it refills the ordinary ammunition by part of a magazine and shows the hint; whatever touches it, it
/// bursts with its effect and shrinks away. Left alone it shrinks and switches off after 35 s.
/// </summary>
public sealed class jiangluosan : Behaviour
{
    const float FallSpeed = 2f;
    const float Shrink = 0.5f;

    public bool 下落开关 = true;
    public double 补充比例 = 0.5;
    public SceneObject? 特效;

    SceneObject? 提示面板;
    SceneObject? 武器发射器;
    int 自动消失时间 = 35;
    Action? _destroy;
    Action? _switchOff;

    protected override void OnStart()
    {
        提示面板 = World.Find(ScenePaths.提示面板, includeInactive: true);
        武器发射器 = World.Find(ScenePaths.武器发射器, includeInactive: true);
    }

    protected override void OnActivate() => CallLater(nameof(消失), 自动消失时间);

    protected override void OnFrame()
    {
        if (!下落开关 || Clock.FrameCount % 2 != 0) return;
        Transform.Translate(new Vector3(0, 0, -Clock.FrameTime * FallSpeed));
        float r = Random.Range(0.05f, 0.2f);
        float w = MathF.Sin(Clock.Time * 0.3f);
        float sway = 0.1f * r * r * w;
        Transform.Translate(new Vector3(sway, 0, 0));
        Transform.Rotate(sway, sway, 0.05f * r * w);
    }

    protected override void OnContact(Contact contact)
    {
        var other = contact.Object;
        if (other.Name.Contains("子弹", StringComparison.Ordinal)) 补给(other);
        if (特效 != null)
        {
            // Let go of the effect so that it plays on while the crate shrinks: into the crate's own parent, so a
            // dropped crate's holder still takes it away.
            特效.Transform.SetParent(Transform.Parent);
            特效.GetComponent<ParticleEffect>()?.Play();
            特效.GetComponent<AudioSource>()?.Play();
        }
        Transform.TweenLocalScale(0f, Shrink).OnComplete(_destroy ??= () => Destroy(Object));
    }

    /// <summary>A bullet reached the crate: the refill and its hint.</summary>
    void 补给(SceneObject bullet)
    {
        if (武器发射器?.GetComponent<fpsfasheqi>() is not { } launcher)
        {
            Log.Warning("jiangluosan: no weapon launcher at " + ScenePaths.武器发射器 + ", nothing refilled");
            return;
        }
        int magazine = launcher.读取的武器弹夹数量, multiplier = launcher.弹夹倍增;
        bullet.SetActive(false);
        int old = Prefs.GetInt(StoredKeys.普通武器子弹数量);
        int add = multiplier * (int)(补充比例 * magazine);
        int total = StoredSums.Add(old, add);
        Prefs.SetInt(StoredKeys.普通武器子弹数量, total);
        launcher.弹匣数量 = total;
        Log.Info("原来有" + old + "发子弹，然后补充了" + add + "发子弹，现在有" + Prefs.GetInt(StoredKeys.普通武器子弹数量) + "发子弹");
        Prefs.SetString(StoredKeys.提示内容, "Bullet + " + add);
        激活提示();
    }

    /// <summary>Shrinks away over half a second and switches off (not destroyed).</summary>
    public void 消失() => Transform.TweenLocalScale(0f, Shrink).OnComplete(_switchOff ??= () => Object.SetActive(false));

    public void 缩小() => Transform.TweenLocalScale(0f, Shrink);

    public void 激活提示()
    {
        if (提示面板 == null)
        {
            Log.Warning("jiangluosan: no hint panel at " + ScenePaths.提示面板);
            return;
        }
        提示面板.SetActive(true);
        Log.Info("激活成功");
    }
}
