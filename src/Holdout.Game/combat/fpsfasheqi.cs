using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Core;
using Holdout.Engine.Input;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Tweens;
using Holdout.Game.Shell;
using RenderCamera = Holdout.Engine.Rendering.Camera;

namespace Holdout.Game.Combat;

/// <summary>
/// The weapon launcher on "FPS玩家/武器发射器": it turns touches into shots. Each activation arms it for a battle:
/// it shows the stored weapon's model, reads that weapon's thirteen parameters from the names of the objects in
/// the model's parameter holder and sets up the ammunition. Each frame it applies the weapon's firing rule
/// (single shot, automatic, five-pellet spread, or hold still and fire on release), fires pooled bullets from
/// the magazine group in ring order, keeps the ammunition counter mirrored in "普通武器子弹数量" and ends the
/// battle when it runs dry. The sniper zoom, rockets, the bullet camera and the turn toward the hostage are in
/// the other parts of this class.
/// </summary>
public sealed partial class fpsfasheqi : Behaviour
{
    public int 武器ID;
    public int 弹夹倍增 = 1;
    public SceneObject? 点击区域;
    public Transform? 起始位置;
    public SceneObject? 开枪特效;
    public float 后坐力 = 0.08f;
    public int 伤害系数 = 1;
    public AudioClip? 开枪音效;
    public int 武器模式 = 1;
    public bool 普通火箭弹模式;
    public Transform? 弹夹组;
    public Transform? 超级弹夹组;
    public int 子弹选择 = 1;
    public int 力度 = 1000;
    public float 发射cd间隔;
    public int 散射角度 = 10;
    public bool 使用有限弹夹数量;
    public int 弹匣数量 = 5;
    public int 读取的武器弹夹数量;
    public bool 摁住不动松手才能发射;
    public bool 狙击模式;
    public SceneObject? 准星;
    public SceneObject? 狙击准星;
    public int 狙击准星放大值 = 60;
    public float 松手射击准备时间 = 0.5f;
    public AudioClip? 火箭弹发射音;
    public Transform? 火箭弹子弹;
    public int 火箭弹数量 = 5;
    public bool 开启摄影机跟随;
    public SceneObject? 子弹摄影机;

    SceneObject? 武器模型;
    Transform? 子弹物体;
    SceneObject? 抖动武器;
    float lastClickTime;
    int 当前武器子弹数量 = 15;
    SceneObject? 弹夹显示;
    SceneObject? FPS玩家;
    SceneObject? 玩家摄影机;
    int 鼠标状态;
    SceneObject? 子弹界面;
    SceneObject? 失败界面;

    // Shots of a release burst still to come: they are tested against a 0.01 s cool-down instead of the weapon's.
    int 连发剩余;
    // The kicks of the last shot; a new shot finishes them first, so that kicks closer together than their own
    // length do not leave the view, the barrel or the rig shifted.
    TweenHandle _视野后坐;
    TweenHandle _枪管后坐;
    TweenHandle _机身后坐;
    Action? _准星放大完成;
    Action? _镜头回正;

    /// <summary>The weapon's magazine size (parameter 8).</summary>
    internal int 武器弹夹容量 => 当前武器子弹数量;

    /// <summary>1 while a release-mode press that began on the click area is held.</summary>
    internal int 按压状态 => 鼠标状态;

    /// <summary>The magazine group of the last ordinary shot, or the rocket template of the last rocket.</summary>
    internal Transform? 上次子弹物体 => 子弹物体;

    protected override void OnStart()
    {
        玩家摄影机 = World.Find(ScenePaths.标准摄像机, includeInactive: true);
        抖动武器 = World.Find(ScenePaths.子枪管, includeInactive: true);
        子弹界面 = World.Find(ScenePaths.补充子弹, includeInactive: true);
        失败界面 = World.Find(ScenePaths.失败结算界面, includeInactive: true);
        Object.SetActive(false);
        狙击准星?.SetActive(false);
        if (弹夹组 != null)
            foreach (var bullet in 弹夹组.Children) bullet.Object.SetActive(false);
    }

    protected override void OnActivate()
    {
        // The objects switched on here may be off when a battle starts (the battle interface follows the
        // launcher), so they are looked up whatever their state.
        弹夹显示 = World.Find(ScenePaths.子弹显示, includeInactive: true);
        武器模型 = World.Find(ScenePaths.武器模型, includeInactive: true);
        FPS玩家 = World.Find(ScenePaths.FPS玩家, includeInactive: true);
        CallLater(nameof(看向人质), 1f);
        借用武器ID = 0;
        try
        {
            武器ID = 存储的武器ID(report: true);
            显示武器();
            读取武器参数();
        }
        catch (WeaponAuthoringException e)
        {
            // An authoring error: what was read so far stays, the rest of the set-up does not run.
            Log.Warning($"fpsfasheqi: weapon {武器ID} not armed: {e.Message}");
            return;
        }
        狙击准星?.SetActive(false);
        Prefs.SetInt(StoredKeys.普通武器子弹数量, 弹匣数量);
        点击区域?.SetActive(false);
        火箭弹数量 += Prefs.GetInt(StoredKeys.火箭弹等级);
        装弹(1);
        CallLater(nameof(激活点击区域), 0.3f);
    }

    /// <summary>The battle's ammunition: the stored base and <paramref name="magazines"/> times the armed weapon's
    /// magazines, or unlimited.</summary>
    void 装弹(int magazines)
    {
        if (使用有限弹夹数量)
        {
            弹匣数量 = Prefs.GetInt(StoredKeys.基础子弹数量) + 当前武器子弹数量 * 弹夹倍增 * magazines;
            Prefs.SetInt(StoredKeys.开局子弹数量, 弹匣数量);
            弹夹显示?.SetActive(true);
            Prefs.SetInt(StoredKeys.普通武器子弹数量, 弹匣数量);
            Log.Info("读取到的子弹总数：" + (弹匣数量 - 2));
        }
        else
        {
            弹匣数量 = 999999999;
            弹夹显示?.SetActive(false);
        }
    }

    protected override void OnFrame()
    {
        int frame = Clock.FrameCount;
        if (frame % 70 == 0) 刷新弹夹组();
        子弹物体 = 弹夹组;

        if (弹匣数量 == 1)
        {
            子弹界面?.SetActive(true);
            弹匣数量 += 2;
            Prefs.SetInt(StoredKeys.普通武器子弹数量, 弹匣数量);
        }
        else if (弹匣数量 >= 4) 子弹界面?.SetActive(false);

        if (弹匣数量 <= 0)
        {
            if (frame % 30 != 0) return;
            Log.Info("没子弹了");
            Object.SetActive(false);
            失败界面?.SetActive(true);
            return;
        }

        if (摁住不动松手才能发射) 松手模式();
        else
        {
            开启摄影机跟随 = false;
            if (!点击区域判断("火箭弹开火按钮")) 高级发射逻辑();
            缓动准星(Input.PointerHeld ? 0.1f : 15f);
        }
        if (Input.PointerDown && 点击区域判断("火箭弹开火按钮")) 火箭弹发射x();
        if (Input.GetButtonDown(PointerButton.Secondary)) 火箭弹发射x();
    }

    void 刷新弹夹组()
    {
        if (超级弹夹组 == null || 子弹选择 < 1 || 子弹选择 > 超级弹夹组.ChildCount)
        {
            Log.Info("没读取到武器参数！   当前武器ID为：" + 武器ID);
            return;
        }
        弹夹组 = 超级弹夹组.GetChild(子弹选择 - 1);
        Prefs.SetInt(StoredKeys.普通武器子弹数量, 弹匣数量);
        读取的武器弹夹数量 = 当前武器子弹数量;
    }

    /// <summary>Release mode: a press on the click area starts aiming, its release fires once the press lasted.</summary>
    void 松手模式()
    {
        if (Input.PointerDown && 点击区域判断("点击区域"))
        {
            鼠标状态 = 1;
            var crosshair = 准星;
            if (crosshair != null) crosshair.Transform.LocalScale = new Vector3(15f);
            lastClickTime = Clock.Time;
            if (crosshair != null)
            {
                crosshair.SetActive(true);
                crosshair.Transform.TweenLocalScale(new Vector3(0.1f), 松手射击准备时间);
            }
            if (狙击模式) 狙击开镜();
        }
        if (!Input.PointerUp) return;
        if (鼠标状态 == 1)
        {
            if (准星 != null) 准星.Transform.TweenLocalScale(new Vector3(15f), 0.1f).OnComplete(_准星放大完成 ??= 准星复原);
            if (狙击模式) 狙击关镜();
            if (Clock.Time - lastClickTime > 松手射击准备时间)
            {
                if (开启摄影机跟随) CallLater(nameof(跟随发射), 0.02f);
                else 松手高级发射逻辑();
            }
        }
        鼠标状态 = 0;
    }

    void 准星复原()
    {
        if (准星 != null) 准星.Transform.LocalScale = new Vector3(13f);
    }

    /// <summary>Eases the crosshair's scale toward <paramref name="target"/> on every axis.</summary>
    void 缓动准星(float target)
    {
        if (准星 == null) return;
        float k = MathF.Min(1f, MathF.Max(0f, 15f * Clock.FrameTime));
        var t = 准星.Transform;
        var s = t.LocalScale;
        t.LocalScale = s + (new Vector3(target) - s) * k;
    }

    RenderCamera? 玩家视野 => 玩家摄影机?.GetComponent<RenderCamera>();

    void 激活点击区域() => 点击区域?.SetActive(true);
}
