namespace Holdout.Game.Shell;

/// <summary>
/// The fixed scene paths the components look up, and the few fixed object names that stand for one, named once. A
/// path with "/" resolves from a root object; a bare name finds the first active object of that name anywhere. The
/// authored scenes must provide every one of them, so content builds those objects from the same constants.
/// </summary>
public static class ScenePaths
{
    /// <summary>The player rig (root object); carries the player camera controller.</summary>
    public const string FPS玩家 = "FPS玩家";

    /// <summary>The bare name of the scene master control, found anywhere.</summary>
    public const string 场景主控制名称 = "场景主控制";

    /// <summary>Scene master control: start-up, weather and music; the level triggers are its children.</summary>
    public const string 场景主控制 = FPS玩家 + "/" + 场景主控制名称;

    /// <summary>Selector block: the collider whose position selects the menu or a level slot.</summary>
    public const string 选择方块 = 场景主控制 + "/选择方块";

    /// <summary>Standard camera; carries the screen-brightness effect.</summary>
    public const string 标准摄像机 = FPS玩家 + "/标准摄像机";

    /// <summary>Interface camera.</summary>
    public const string UI摄像机 = 标准摄像机 + "/UI摄像机";

    /// <summary>The interface under the standard camera; the panels below hang from it.</summary>
    public const string 界面 = 标准摄像机 + "/界面";

    /// <summary>Game logo screen.</summary>
    public const string 游戏logo界面 = 界面 + "/游戏logo界面";

    /// <summary>Start screen.</summary>
    public const string 开始游戏界面 = 界面 + "/开始游戏界面";

    /// <summary>The start button (button type 2).</summary>
    public const string 开始按钮 = 开始游戏界面 + "/开始按钮";

    /// <summary>The start screen's button to the arsenal.</summary>
    public const string 武器库按钮 = 开始游戏界面 + "/武器库按钮";

    /// <summary>The start screen's button to the upgrades.</summary>
    public const string 升级商店按钮 = 开始游戏界面 + "/升级商店按钮";

    /// <summary>The start screen's button to the settings screen.</summary>
    public const string 设置按钮 = 开始游戏界面 + "/设置按钮";

    /// <summary>The settings screen: volumes, aim, quality and the window; opened from the start screen and the
    /// pause menu, and back to where it was opened from.</summary>
    public const string 设置界面 = 界面 + "/设置界面";

    /// <summary>The arsenal screen: the browsed weapon, its unlock and the showcase of all guns.</summary>
    public const string 武器库界面 = 界面 + "/武器库界面";

    /// <summary>The arsenal screen's next-weapon button.</summary>
    public const string 下一把按钮 = 武器库界面 + "/下一把按钮";

    /// <summary>The arsenal screen's previous-weapon button.</summary>
    public const string 上一把按钮 = 武器库界面 + "/上一把按钮";

    /// <summary>The arsenal's lock button, which unlocks the browsed weapon for its price.</summary>
    public const string 解锁按钮 = 武器库界面 + "/解锁按钮";

    /// <summary>The arsenal screen's way back to the start screen.</summary>
    public const string 武器库返回按钮 = 武器库界面 + "/返回按钮";

    /// <summary>The upgrades screen: levels, charges and the rewarded coins.</summary>
    public const string 升级界面 = 界面 + "/升级界面";

    /// <summary>The upgrades screen's way back to the start screen.</summary>
    public const string 升级返回按钮 = 升级界面 + "/返回按钮";

    /// <summary>The panel a purchase opens when the coins fall short.</summary>
    public const string 资源不足面板 = 界面 + "/资源不足面板";

    /// <summary>Battle interface.</summary>
    public const string 战斗界面 = 界面 + "/战斗界面";

    /// <summary>Ammunition display.</summary>
    public const string 子弹显示 = 战斗界面 + "/子弹显示";

    /// <summary>Refill-ammunition prompt.</summary>
    public const string 补充子弹 = 战斗界面 + "/补充子弹";

    /// <summary>Red damage overlay.</summary>
    public const string 红屏 = 战斗界面 + "/红屏";

    /// <summary>The player's body's health gauge in the health panel.</summary>
    public const string 生命条 = 战斗界面 + "/生命栏/生命条";

    /// <summary>The defended door's health gauge, shown while a level holds a door.</summary>
    public const string 门生命条 = 战斗界面 + "/门生命栏";

    /// <summary>The hit marker at the crosshair, shown on every player hit.</summary>
    public const string 命中标记 = 战斗界面 + "/命中标记";

    /// <summary>The rocket button of the battle interface.</summary>
    public const string 火箭弹开火按钮 = 战斗界面 + "/火箭弹开火按钮";

    /// <summary>Skill recharge panel.</summary>
    public const string 技能充能 = 战斗界面 + "/技能充能";

    /// <summary>The battle interface's skill buttons, pressed by the keys 1, 2 and 3.</summary>
    public const string 轰炸机按钮 = 战斗界面 + "/轰炸机按钮";

    public const string 冷冻炸弹按钮 = 战斗界面 + "/冷冻炸弹按钮";

    public const string 汽车加速按钮 = 战斗界面 + "/汽车加速按钮";

    /// <summary>The object carrying the skill system: where the skills start and aim, with the player's view.</summary>
    public const string 技能系统 = 标准摄像机 + "/技能系统";

    /// <summary>The pause menu (resume, settings, restart, quit to the menu, quit the game), opened by Escape in battle.</summary>
    public const string 暂停菜单 = 界面 + "/暂停菜单";

    /// <summary>The "PAUSED" notice over a level while the window has lost the focus.</summary>
    public const string 暂停提示 = 界面 + "/暂停提示";

    /// <summary>Tutorial.</summary>
    public const string 新手引导 = 界面 + "/新手引导";

    /// <summary>Loading bar.</summary>
    public const string 加载进度条 = 界面 + "/加载进度条";

    /// <summary>Failure result panel.</summary>
    public const string 失败结算界面 = 界面 + "/失败结算界面";

    /// <summary>Victory result panel.</summary>
    public const string 胜利结算界面 = 界面 + "/胜利结算界面";

    /// <summary>Interstitial ad panel.</summary>
    public const string 插屏广告面板 = 界面 + "/插屏广告面板";

    /// <summary>Rewarded ad panel.</summary>
    public const string 激励广告面板 = 界面 + "/激励广告面板";

    /// <summary>Hint panel.</summary>
    public const string 提示面板 = 界面 + "/提示面板";

    /// <summary>Brand logo.</summary>
    public const string 品牌LOGO = 界面 + "/品牌LOGO";

    /// <summary>Weapon launcher object (carries the launcher component).</summary>
    public const string 武器发射器 = FPS玩家 + "/武器发射器";

    /// <summary>Gun barrel that shakes on firing.</summary>
    public const string 子枪管 = 武器发射器 + "/子枪管";

    /// <summary>Weapon models; child k−1 is weapon ID k.</summary>
    public const string 武器模型 = 子枪管 + "/机枪模型/模型";

    /// <summary>The player's body: the trigger monster projectiles hurt, with the player's health.</summary>
    public const string 玩家身体 = 武器发射器 + "/玩家身体";

    /// <summary>First-person body shown in navigation mode.</summary>
    public const string 第一视角单位 = 武器发射器 + "/第一视角单位";

    /// <summary>Main-menu environment (root object); active only while no level is selected.</summary>
    public const string 初始场景 = "初始场景";

    /// <summary>The shared pools' holder under the shared managers.</summary>
    public const string 其他 = "通用管理/其他";

    /// <summary>Pool of floating damage texts.</summary>
    public const string 飘字组 = 其他 + "/飘字组";

    /// <summary>Pool of bullet craters.</summary>
    public const string 弹坑组 = 其他 + "/弹坑组";

    /// <summary>The name of the rocket projectile template; the same words as the rocket charges' stored key.</summary>
    public const string 火箭弹子弹名称 = "火箭弹子弹";

    /// <summary>Rocket projectile template.</summary>
    public const string 火箭弹子弹 = 其他 + "/弹夹/" + 火箭弹子弹名称;

    /// <summary>Monster projectile pool.</summary>
    public const string 怪物弹夹 = 其他 + "/弹夹/怪物弹夹";

    /// <summary>Mobile shadow-projection object.</summary>
    public const string 手机投影组件 = "通用管理/手机投影组件";

    /// <summary>Second camera, switched off when a pausing panel opens.</summary>
    public const string 二号摄影机 = "通用管理/2号摄影机";

    /// <summary>The helicopter once it is ready: it takes this name, and zombies head for it.</summary>
    public const string 直升机 = "直升机";

    /// <summary>The helicopter's name while its appearance is delayed: nothing looking for "直升机" finds it.</summary>
    public const string 等待处理 = "等待处理";

    /// <summary>The helicopter's name once it has taken the hostage away.</summary>
    public const string 直升机已经起飞 = "直升机已经起飞";

    /// <summary>The bare name of the first-person unit, which the helicopter tells from a hostage.</summary>
    public const string 第一视角单位名称 = "第一视角单位";

    /// <summary>Root object of a level scene that marks where the player rig stands; found by exact name.</summary>
    public const string 摄像机 = "摄像机";
}
