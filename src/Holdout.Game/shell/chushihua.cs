/*
 * Holds the tunable settings of a run and decides at start-up whether they are written to the
 * store or overwritten from it. OnStart takes one of four paths: forced reset, debug, new save for
 * a level below 2, or reading the save. From then on OnFrame turns 关卡场景 and 游戏关卡 into a position
 * of the selector block every fifth frame. The buttons in dianjidonghua change those two fields,
 * and chufachangj reacts to the block and reads its settings from here, so neither calls the
 * other.
 */
using Holdout.Engine.Audio;
using Holdout.Engine.Core;
using Holdout.Engine.Input;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Ads;

namespace Holdout.Game.Shell;

/// <summary>
/// Start-up: configures input and the frame rate, reports the app start, creates or reads the save, and keeps
/// the selector block in the slot of the current level selection (menu, odd level, even level) — which is what
/// makes the level triggers load and unload levels. Lives on "FPS玩家/场景主控制" for the whole run.
/// </summary>
public sealed class chushihua : Behaviour
{
    public bool 调试模式;
    public bool 重置存档;
    public int 玩家等级 = 1;
    int 玩家分数;
    public int 物体隐藏距离 = 50;
    public int 僵尸性能 = 70;
    public int 破碎性能 = 1;
    public bool 禁止多点触控 = true;
    public int 金币 = 100;
    public int 钻石 = 10;
    public int 技能等级 = 1;
    int 临时参数 = 999999999;
    int 普通武器子弹数量 = 30;
    public int 基础子弹数量 = 2;
    string 武器解锁 = "0,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16,17,18,19,20";
    int 武器ID = 1;
    int 武器选择 = 1;
    int 上次武器 = 1;
    string 汽车解锁 = "1,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0";
    int 玩家使用车 = 1;
    int 玩家选车 = 1;
    /// <summary>
    /// Also governs shadows: chufachangj gives level lights soft shadows only when 开启灯光影子 is set
    /// and this target is at least 30.
    /// </summary>
    public int 帧数限制 = 60;
    /// <summary>
    /// Levels below this limit play the scene of their own number; from the limit up, 随机关卡 draws
    /// one from the upper half. With 10, level 9 loads scene 9, while level 12 gets one of 6 to 10,
    /// and 10 becomes 9 if only 9 is registered.
    /// </summary>
    public int 关卡场景上限;
    public bool 随机场景;
    /// <summary>
    /// Zero means the menu and any other value a level; the scene itself is chosen from 游戏关卡. It is
    /// not part of the save.
    /// </summary>
    public int 关卡场景;
    public int 游戏关卡 = 1;
    SceneObject? 场景选择器;
    SceneObject? 初始场景;
    public bool 开启灯光影子;
    public AudioClip? 主界面音乐;
    public AudioClip? 关卡音乐1;
    public AudioClip? 关卡音乐2;
    /// <summary>
    /// Used through the save by dianjidonghua, which offers the ad only when the level divides by
    /// it: with 2, on even levels. Zero turns the ad off.
    /// </summary>
    public int 插屏广告间隔 = 2;
    public SceneObject? 广告钱界面;
    public SceneObject? 好评界面;
    public int 武器升级成长 = 1800;
    public int 轰炸机子弹 = 5;
    public int 冷冻炸弹子弹 = 5;
    /// <summary>
    /// Only the count in a fresh save; each level entry replaces it with 火箭弹等级 + 1, so 2 at grade
    /// 1.
    /// </summary>
    int 火箭弹子弹 = 3;
    public int 汽车加速 = 2;
    public int 火箭弹等级 = 1;
    public int 武器强化 = 1;
    public int 奖励增幅 = 1;
    public int 武器等级 = 1;
    public int 基础引擎速度 = 2000;
    public int 燃油数量上限 = 300;
    int 火箭推力 = 150;

    protected override void OnStart()
    {
        场景选择器 = Find(ScenePaths.选择方块);
        初始场景 = Find(ScenePaths.初始场景);
        Input.MultiTouchEnabled = !禁止多点触控;
        Clock.TargetFrameRate = 帧数限制;
        Prefs.SetString(StoredKeys.机器性能, "高");
        Guarded("open event", () => AttributionEventManager.Instance.OpenEvent());

        if (重置存档)
        {
            // Runs on every start while the flag is set, and unlike the new-save path below it
            // does not keep the tutorial key.
            Prefs.DeleteAll();
            创建存档();
            Prefs.SetString(StoredKeys.机器性能, "高");
            游戏关卡 = 1;
            Log.Info("开启了重置存档，存档已经重置");
            return;
        }
        Guarded("stored level read", () =>
        {
            // Read ahead of the other settings because the choice between a new save and the
            // stored one depends on it.
            游戏关卡 = Prefs.GetInt(StoredKeys.游戏关卡);
            Log.Info("读取到的游戏关卡值为：" + 游戏关卡);
        });
        // Leaves the save as it is and the other fields at their configured values; only the level
        // comes from the store.
        if (调试模式)
        {
            Log.Info("当前为调试模式！");
            return;
        }
        if (游戏关卡 < 2)
        {
            // A save is made anew until the first level is won; the tutorial once tapped through stays learnt.
            int tutorial = Prefs.GetInt(StoredKeys.新手引导完成);
            // Has to be read before DeleteAll, which would remove it.
            Prefs.DeleteAll();
            创建存档();
            // Deleting every key also took the machine level written above; a fresh save carries it too.
            Prefs.SetString(StoredKeys.机器性能, "高");
            if (tutorial != 0) Prefs.SetInt(StoredKeys.新手引导完成, tutorial);
            游戏关卡 = 1;
            // 创建存档 has just stored the level as it was read, which can be below 1, so the key is
            // written again.
            Prefs.SetInt(StoredKeys.游戏关卡, 1);
            Log.Info("因为关卡为1，所以第一次创建了存档！！！！！！！！！！！！！！！！！");
            return;
        }
        读取存档();
        Log.Info("读取存档成功，不是第一次启动游戏！");
    }

    /// <summary>Writes a fresh save from the settings, in the save's fixed order.</summary>
    public void 创建存档()
    {
        var p = Prefs;
        p.SetInt(StoredKeys.临时参数, 临时参数);
        p.SetInt(StoredKeys.玩家等级, 玩家等级);
        p.SetInt(StoredKeys.金币, 金币);
        p.SetInt(StoredKeys.钻石, 钻石);
        p.SetInt(StoredKeys.技能等级, 技能等级);
        p.SetInt(StoredKeys.游戏关卡, 游戏关卡);
        p.SetInt(StoredKeys.火箭弹子弹, 火箭弹子弹);
        p.SetInt(StoredKeys.火箭弹等级, 火箭弹等级);
        p.SetInt(StoredKeys.武器强化, 武器强化);
        p.SetInt(StoredKeys.奖励增幅, 奖励增幅);
        p.SetInt(StoredKeys.普通武器子弹数量, 普通武器子弹数量);
        p.SetInt(StoredKeys.基础子弹数量, 基础子弹数量);
        p.SetInt(StoredKeys.武器等级, 武器等级);
        p.SetInt(StoredKeys.轰炸机子弹, 轰炸机子弹);
        p.SetInt(StoredKeys.冷冻炸弹子弹, 冷冻炸弹子弹);
        p.SetInt(StoredKeys.僵尸性能, 僵尸性能);
        p.SetInt(StoredKeys.玩家分数, 玩家分数);
        p.SetInt(StoredKeys.破碎性能, 破碎性能);
        p.SetInt(StoredKeys.插屏广告间隔, 插屏广告间隔);
        p.SetInt(StoredKeys.物体隐藏距离, 物体隐藏距离);
        p.SetString(StoredKeys.武器解锁, 武器解锁);
        p.SetInt(StoredKeys.武器ID, 武器ID);
        p.SetInt(StoredKeys.武器选择, 武器选择);
        // Replaces the value written to the same key at the top, so a finished save carries
        // 888999777 here.
        p.SetInt(StoredKeys.临时参数, 888999777);
        p.SetInt(StoredKeys.上次武器, 上次武器);
        p.SetInt(StoredKeys.武器升级成长, 武器升级成长);
        p.SetInt(StoredKeys.汽车加速, 汽车加速);
        p.SetString(StoredKeys.汽车解锁, 汽车解锁);
        p.SetInt(StoredKeys.玩家使用车, 玩家使用车);
        p.SetInt(StoredKeys.玩家选车, 玩家选车);
        p.SetInt(StoredKeys.基础引擎速度, 基础引擎速度);
        p.SetInt(StoredKeys.燃油数量上限, 燃油数量上限);
        p.SetInt(StoredKeys.火箭推力, 火箭推力);
    }

    /// <summary>Reads the save back into the settings of the same names (every key but the marker).</summary>
    public void 读取存档()
    {
        // A key added to 创建存档 needs a line here too, or its stored value will not reach the field
        // once level 2 is reached.
        var p = Prefs;
        玩家等级 = p.GetInt(StoredKeys.玩家等级);
        金币 = p.GetInt(StoredKeys.金币);
        钻石 = p.GetInt(StoredKeys.钻石);
        技能等级 = p.GetInt(StoredKeys.技能等级);
        游戏关卡 = p.GetInt(StoredKeys.游戏关卡);
        火箭弹子弹 = p.GetInt(StoredKeys.火箭弹子弹);
        火箭弹等级 = p.GetInt(StoredKeys.火箭弹等级);
        武器强化 = p.GetInt(StoredKeys.武器强化);
        奖励增幅 = p.GetInt(StoredKeys.奖励增幅);
        普通武器子弹数量 = p.GetInt(StoredKeys.普通武器子弹数量);
        基础子弹数量 = p.GetInt(StoredKeys.基础子弹数量);
        武器等级 = p.GetInt(StoredKeys.武器等级);
        轰炸机子弹 = p.GetInt(StoredKeys.轰炸机子弹);
        冷冻炸弹子弹 = p.GetInt(StoredKeys.冷冻炸弹子弹);
        僵尸性能 = p.GetInt(StoredKeys.僵尸性能);
        玩家分数 = p.GetInt(StoredKeys.玩家分数);
        破碎性能 = p.GetInt(StoredKeys.破碎性能);
        插屏广告间隔 = p.GetInt(StoredKeys.插屏广告间隔);
        物体隐藏距离 = p.GetInt(StoredKeys.物体隐藏距离);
        武器解锁 = p.GetString(StoredKeys.武器解锁);
        武器ID = p.GetInt(StoredKeys.武器ID);
        武器选择 = p.GetInt(StoredKeys.武器选择);
        上次武器 = p.GetInt(StoredKeys.上次武器);
        武器升级成长 = p.GetInt(StoredKeys.武器升级成长);
        汽车加速 = p.GetInt(StoredKeys.汽车加速);
        汽车解锁 = p.GetString(StoredKeys.汽车解锁);
        玩家使用车 = p.GetInt(StoredKeys.玩家使用车);
        玩家选车 = p.GetInt(StoredKeys.玩家选车);
        基础引擎速度 = p.GetInt(StoredKeys.基础引擎速度);
        燃油数量上限 = p.GetInt(StoredKeys.燃油数量上限);
        火箭推力 = p.GetInt(StoredKeys.火箭推力);
    }

    /// <summary>The selector slot of the current selection: 0 menu, 2 odd level, 1 even level.</summary>
    public float 选择器位置 => 关卡场景 == 0 ? 0f : (游戏关卡 % 2 != 0 ? 2f : 1f);

    protected override void OnFrame()
    {
        if (Clock.FrameCount % 5 == 0)
        {
            // Moving the block is what raises the triggers' exit and entry: starting level 3
            // shifts x from 0 to 2, level 4 from 0 to 1. At 60 frames per second this check comes
            // about every 0.083 s; it must stay shorter than the 0.2 s that a restart spends at
            // the menu, or the level would not reload.
            if (场景选择器 != null && !场景选择器.IsDestroyed)
                场景选择器.Transform.LocalPosition = new System.Numerics.Vector3(选择器位置, 0, 0);
            if (初始场景 != null && !初始场景.IsDestroyed) 初始场景.SetActive(关卡场景 == 0);
        }
        if (Input.GetKeyDown(Key.J))
        {
            // Changes the stored sums only; the fields 玩家分数 and 金币 keep their values.
            StoredSums.AddTo(Prefs, StoredKeys.玩家分数, 15);
            StoredSums.AddTo(Prefs, StoredKeys.金币, 3000);
        }
    }

    protected override void OnQuit() => Prefs.SetInt(StoredKeys.临时参数, 777888999);
}
