using Holdout.Engine.Audio;
using Holdout.Engine.Core;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Cameras;
using Holdout.Game.Combat;

namespace Holdout.Game.Shell;

/// <summary>
/// The player's body: monster projectiles lower its health, and at zero the failure panel opens. It is
/// invincible for 5 s after every activation. Every change of its health is stored ("玩家生命值", with the health
/// it returns to in "玩家生命上限"), which is what the health gauge reads.
/// </summary>
public sealed class diyirencheng : Behaviour
{
    public int 初始生命值 = 10;
    public SceneObject? 失败面板;
    public SceneObject? 红屏;
    public int 生命值;
    public SceneObject? FPS玩家;

    protected override void OnStart()
    {
        bool navigation = FPS玩家?.GetComponent<shexiangjikongzhi>()?.nav模式开关 == true;
        Object.Tag = navigation ? SceneTags.人质 : SceneTags.Player;
    }

    protected override void OnActivate()
    {
        var box = GetComponent<BoxCollider>();
        if (box != null) box.Enabled = true;
        生命值 = 10000;
        Prefs.SetInt(StoredKeys.玩家生命上限, 初始生命值);
        存储生命值();
        CallLater(nameof(无敌时间过了), 5f);
    }

    public void 无敌时间过了()
    {
        生命值 = 初始生命值;
        存储生命值();
    }

    void 存储生命值() => Prefs.SetInt(StoredKeys.玩家生命值, 生命值);

    protected override void OnTriggerEntry(Collider other)
    {
        if (!other.IsAttached || !other.Object.Name.Contains("怪物子弹", StringComparison.Ordinal)) return;
        生命值 -= other.Object.GetComponent<fpszidan>()!.子弹伤害;
        存储生命值();
        Log.Info("被怪物攻击了");
        GetComponent<AudioSource>()?.Play();
        红屏?.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (Clock.FrameCount % 3 != 0 || 生命值 > 0) return;
        失败面板?.SetActive(true);
        var box = GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
    }
}
