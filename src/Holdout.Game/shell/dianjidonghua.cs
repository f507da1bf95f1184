using System.Globalization;
using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Core;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Ads;
using Holdout.Game.Cameras;
using Holdout.Game.Enemies;

namespace Holdout.Game.Shell;

/// <summary>
/// The buttons that drive the level flow: the start button (type 2) and the result-panel buttons (type 3:
/// restart, revive, continue, claim, double reward, chosen by name). They never load scenes themselves: they
/// change the start-up component's level selection, and the level triggers follow within five frames.
/// </summary>
public sealed class dianjidonghua : Behaviour
{
    public int 按钮类型;
    public float 连点间隔 = 1.0f;
    public SceneObject? 点击特效;
    public string 奖励类型 = "";
    public int 奖励数值;
    public string 奖励数值读取 = "";
    public SceneObject? 文本显示;
    public SceneObject? 复活单位;
    public bool 无人质复活;
    public ParticleEffect? 复活特效;
    public ParticleEffect? 领取特效;
    public SceneObject? 结算界面;
    public bool 开启插屏广告;
    public int 广告间隔秒数 = 20;
    double tt = 0.1;

    SceneObject? 上移动;
    SceneObject? 下移动;
    SceneObject? 场景控制;
    SceneObject? 武器控制;
    SceneObject? 战斗界面;
    SceneObject? 新手引导;
    SceneObject? 标准摄像机;
    string _debounceKey = "";

    /// <summary>The preference key of this button's last accepted tap: its object's instance id in decimal.</summary>
    public string 连点键 => _debounceKey;

    protected override void OnStart()
    {
        上移动 = Panel(ScenePaths.游戏logo界面);
        下移动 = Panel(ScenePaths.开始游戏界面);
        场景控制 = Panel(ScenePaths.场景主控制);
        武器控制 = Panel(ScenePaths.武器发射器);
        战斗界面 = Panel(ScenePaths.战斗界面);
        新手引导 = Panel(ScenePaths.新手引导);
        标准摄像机 = Panel(ScenePaths.标准摄像机);
        _debounceKey = Object.InstanceId.ToString(CultureInfo.InvariantCulture);
        Prefs.SetFloat(_debounceKey, 0.1f);
        Prefs.SetInt(StoredKeys.游戏次数, 0);
    }

    // These objects are switched on and off by the buttons, so they are found whatever their state.
    SceneObject? Panel(string path) => World.Find(path, includeInactive: true);

    protected override void OnActivate()
    {
        Input.ResetAxes();
        if (!string.IsNullOrEmpty(奖励数值读取)) 奖励数值 = 1000 - 100 * Prefs.GetInt(奖励数值读取);
        // Most buttons have no reward label; only a label there to fill is guarded.
        if (文本显示?.GetComponent<TextLabel>() is { } label)
            Guarded("reward label", () => label.Text = 奖励数值.ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnTap()
    {
        tt = Prefs.GetFloat(_debounceKey, (float)tt);
        if (Clock.Time - tt < 连点间隔) return;
        if (按钮类型 == 2) StartLevel();
        else if (按钮类型 == 3)
        {
            黑幕效果();
            if (领取特效 is { } claim) Guarded("claim effect", () => World.Clone(claim.Object, Transform.Position, Transform.Rotation));
            if (Name.Contains("重开", StringComparison.Ordinal)) 重开();
            else if (Name.Contains("复活", StringComparison.Ordinal))
            {
                Prefs.SetString(StoredKeys.广告激活类型, "复活");
                Panel(ScenePaths.激励广告面板)?.SetActive(true);
                Log.Info("执行了复活");
            }
            else CallLater(nameof(结束按钮功能), 0.6f);
        }
        var source = GetComponent<AudioSource>();
        if (source?.Clip != null) source.PlayOneShot(source.Clip);
        if (点击特效?.GetComponent<ParticleEffect>() is { } effect) Guarded("tap effect", effect.Play);
        Prefs.SetFloat(_debounceKey, Clock.Time);
    }

    /// <summary>What the start button's tap begins: the fade, the level entry 0.3 s later (the level selection
    /// follows the stored level) and the level-start event. Also run directly to start the game in a level.</summary>
    public void StartLevel()
    {
        黑幕效果();
        CallLater(nameof(加载场景), 0.3f);
        Guarded("level-start event", () =>
        {
            StoredSums.AddTo(Prefs, StoredKeys.游戏次数, 1);
            Log.Info("发送了关卡开始打点，游戏次数是：" + Prefs.GetInt(StoredKeys.游戏次数));
            AttributionEventManager.Instance.StageStartEvent(Prefs.GetInt(StoredKeys.游戏关卡));
        });
    }

    chushihua? 控制 => 场景控制?.GetComponent<chushihua>();

    public void 变白() => 标准摄像机?.SendMessage("变白");

    public void 闪屏() => 标准摄像机?.SendMessage("闪屏");

    public void 黑幕效果()
    {
        标准摄像机?.SendMessage("变黑");
        CallLater(nameof(变白), 0.5f);
    }

    public void 结束基础控制()
    {
        var ctrl = 控制!;
        ctrl.关卡场景 = 0;
        if (Name.Contains("胜利", StringComparison.Ordinal)) ctrl.游戏关卡 += 1;
        上移动?.SetActive(true);
        下移动?.SetActive(true);
        Prefs.SetInt(StoredKeys.游戏关卡, ctrl.游戏关卡);
        Guarded("launcher off", () => 武器控制!.SetActive(false));
        战斗界面?.SetActive(false);
        结算界面?.SetActive(false);
    }

    public void 结束按钮功能()
    {
        结束基础控制();
        int a = Prefs.GetInt(奖励类型);
        // Single precision on purpose: 5 × 0.04 × 100 comes to 19.999998, so the bonus is 19.
        float product = Prefs.GetInt(StoredKeys.奖励增幅) * 0.04f * 奖励数值;
        int bonus = StoredSums.Truncate(product);
        Prefs.SetInt(StoredKeys.增幅值, bonus);
        if (Name.Contains("双倍", StringComparison.Ordinal))
        {
            Prefs.SetString(StoredKeys.广告激活类型, "双倍");
            Panel(ScenePaths.激励广告面板)?.SetActive(true);
            Prefs.SetInt(StoredKeys.双倍增幅, StoredSums.Add(a, 2L * ((long)奖励数值 + bonus)));
            return;
        }
        Log.Info("执行了单倍结束功能");
        插屏广告();
        if (Name.Contains("继续", StringComparison.Ordinal))
        {
            黑幕效果();
            CallLater(nameof(重开功能), 0.2f);
            Log.Info("发送了关卡开始打点");
            Guarded("level-start event", () => AttributionEventManager.Instance.StageStartEvent(Prefs.GetInt(StoredKeys.游戏关卡)));
        }
        int total = StoredSums.Add(a, (long)bonus + 奖励数值);
        Prefs.SetInt(奖励类型, total);
        Log.Info("奖励类型" + 奖励类型 + "增加了" + total);
    }

    void 进入关卡()
    {
        上移动?.SetActive(false);
        下移动?.SetActive(false);
        控制!.关卡场景 = Prefs.GetInt(StoredKeys.游戏关卡);
        Guarded("launcher on", () => 武器控制!.SetActive(true));
        战斗界面?.SetActive(true);
    }

    public void 加载场景()
    {
        进入关卡();
        if (Prefs.GetInt(StoredKeys.游戏关卡) == 1) 新手引导?.SetActive(true);
    }

    /// <summary>The restart: the level selection goes to the menu and, 0.2 s later, back to the level
    /// (<see cref="重开功能"/>), so the level scene is unloaded and loaded again. Also run by the pause menu.</summary>
    public void 重开()
    {
        控制!.关卡场景 = 0;
        CallLater(nameof(重开功能), 0.2f);
        Log.Info("执行了重开");
    }

    public void 重开功能()
    {
        进入关卡();
        Prefs.SetInt(StoredKeys.普通武器子弹数量, Prefs.GetInt(StoredKeys.基础子弹数量));
        StoredSums.AddTo(Prefs, 奖励类型, 奖励数值);
        结算界面?.SetActive(false);
        插屏广告();
    }

    public void 插屏广告()
    {
        if (!开启插屏广告) return;
        int interval = Math.Abs(Prefs.GetInt(StoredKeys.插屏广告间隔));
        if (interval == 0 || Prefs.GetInt(StoredKeys.游戏关卡) % interval != 0) return;
        float elapsed = Clock.Time - Prefs.GetFloat(StoredKeys.上次结束时间);
        Log.Info("间隔时间是： " + elapsed.ToString(CultureInfo.InvariantCulture) + "广告间隔秒数是： " + 广告间隔秒数);
        if (elapsed <= 广告间隔秒数) return;
        CallLater(nameof(上次时间记录), 0.5f);
        Panel(ScenePaths.插屏广告面板)?.SetActive(true);
    }

    public void 上次时间记录() => Prefs.SetFloat(StoredKeys.上次结束时间, Clock.Time);

    public void 复活功能()
    {
        结算界面?.SetActive(false);
        if (!无人质复活)
        {
            if (复活单位 != null)
            {
                var at = new Vector3(Prefs.GetFloat(StoredKeys.死亡坐标x), Prefs.GetFloat(StoredKeys.死亡坐标y), Prefs.GetFloat(StoredKeys.死亡坐标z));
                var hostage = World.Clone(复活单位, at, Transform.Rotation);
                hostage.Name = "人质";
                hostage.Tag = SceneTags.人质;
                var body = hostage.GetComponent<zdwanjiadonghua>();
                if (body != null) body.生命值 = 60;
                if (复活特效 != null) World.Clone(复活特效.Object, at, Quaternion.Identity, hostage.Transform);
                var camera = 场景控制?.Transform.Parent?.Object.GetComponent<shexiangjikongzhi>();
                if (camera != null) camera.围绕目标点 = hostage.Transform;
            }
            else Log.Info("没有复活单位！！！");
        }
        Prefs.SetInt(StoredKeys.普通武器子弹数量, Prefs.GetInt(StoredKeys.开局子弹数量));
    }
}
