namespace Holdout.Game.Shell;

/// <summary>
/// Every fixed key of the preference store, named once. The store is the save and the blackboard components share, so
/// a key retyped elsewhere would split one value in two on a typo. Keys built at run time (a main button's
/// per-object tap time, written under its instance identifier) are not here.
/// </summary>
public static class StoredKeys
{
    /// <summary>int: save marker: 999999999 then 888999777 when a save is created, 777888999 on quit.</summary>
    public const string 临时参数 = "临时参数";

    /// <summary>int: player level.</summary>
    public const string 玩家等级 = "玩家等级";

    /// <summary>int: coins.</summary>
    public const string 金币 = "金币";

    /// <summary>int: diamonds.</summary>
    public const string 钻石 = "钻石";

    /// <summary>int: skill level.</summary>
    public const string 技能等级 = "技能等级";

    /// <summary>int: the level the player is on (1-based); below 2 the next start recreates the save.</summary>
    public const string 游戏关卡 = "游戏关卡";

    /// <summary>int: rocket charges; also a value of 广告激活类型 that refills them.</summary>
    public const string 火箭弹子弹 = "火箭弹子弹";

    /// <summary>int: rocket level.</summary>
    public const string 火箭弹等级 = "火箭弹等级";

    /// <summary>int: weapon strengthening, added to bullet damage.</summary>
    public const string 武器强化 = "武器强化";

    /// <summary>int: reward bonus level.</summary>
    public const string 奖励增幅 = "奖励增幅";

    /// <summary>int: current ammunition of the ordinary weapon.</summary>
    public const string 普通武器子弹数量 = "普通武器子弹数量";

    /// <summary>int: base ammunition.</summary>
    public const string 基础子弹数量 = "基础子弹数量";

    /// <summary>int: weapon level.</summary>
    public const string 武器等级 = "武器等级";

    /// <summary>int: bomber charges; also a value of 广告激活类型 that refills them.</summary>
    public const string 轰炸机子弹 = "轰炸机子弹";

    /// <summary>int: freeze-bomb charges; also a value of 广告激活类型 that refills them.</summary>
    public const string 冷冻炸弹子弹 = "冷冻炸弹子弹";

    /// <summary>int: percent chance of a zombie's cheap death.</summary>
    public const string 僵尸性能 = "僵尸性能";

    /// <summary>int: score of the current level.</summary>
    public const string 玩家分数 = "玩家分数";

    /// <summary>int: shatter performance.</summary>
    public const string 破碎性能 = "破碎性能";

    /// <summary>int: interstitial interval in levels.</summary>
    public const string 插屏广告间隔 = "插屏广告间隔";

    /// <summary>int: object hiding distance in world units.</summary>
    public const string 物体隐藏距离 = "物体隐藏距离";

    /// <summary>string: weapon unlock list: comma-separated, "0" marks an unlocked weapon.</summary>
    public const string 武器解锁 = "武器解锁";

    /// <summary>int: selected weapon, 1-based.</summary>
    public const string 武器ID = "武器ID";

    /// <summary>int: weapon shown in the arsenal browser.</summary>
    public const string 武器选择 = "武器选择";

    /// <summary>int: weapon in use before entering the arsenal.</summary>
    public const string 上次武器 = "上次武器";

    /// <summary>int: weapon upgrade growth.</summary>
    public const string 武器升级成长 = "武器升级成长";

    /// <summary>int: car-boost charges; also a value of 广告激活类型 that refills them.</summary>
    public const string 汽车加速 = "汽车加速";

    /// <summary>string: car unlock list of 26 comma-separated entries.</summary>
    public const string 汽车解锁 = "汽车解锁";

    /// <summary>int: car in use.</summary>
    public const string 玩家使用车 = "玩家使用车";

    /// <summary>int: car selected.</summary>
    public const string 玩家选车 = "玩家选车";

    /// <summary>int: base engine speed.</summary>
    public const string 基础引擎速度 = "基础引擎速度";

    /// <summary>int: fuel capacity.</summary>
    public const string 燃油数量上限 = "燃油数量上限";

    /// <summary>int: rocket thrust.</summary>
    public const string 火箭推力 = "火箭推力";

    /// <summary>int: game state: 0 main menu, 1 battle.</summary>
    public const string 游戏状态 = "游戏状态";

    /// <summary>int: build index the level trigger loaded on its previous entry.</summary>
    public const string 场景数字 = "场景数字";

    /// <summary>float: game time when the current level began.</summary>
    public const string 开局游戏时间 = "开局游戏时间";

    /// <summary>float: game time when the menu last returned.</summary>
    public const string 返回主场景时间 = "返回主场景时间";

    /// <summary>float: game time shortly after the last interstitial request.</summary>
    public const string 上次结束时间 = "上次结束时间";

    /// <summary>int: reward bonus of the last end-of-level reward.</summary>
    public const string 增幅值 = "增幅值";

    /// <summary>int: coins a doubled reward would set.</summary>
    public const string 双倍增幅 = "双倍增幅";

    /// <summary>int: ammunition a limited-magazine weapon starts with; used by refill and revival.</summary>
    public const string 开局子弹数量 = "开局子弹数量";

    /// <summary>int: fuel.</summary>
    public const string 燃油数量 = "燃油数量";

    /// <summary>string: machine performance, "高" on every start.</summary>
    public const string 机器性能 = "机器性能";

    /// <summary>string: the pending purpose of the next rewarded ad.</summary>
    public const string 广告激活类型 = "广告激活类型";

    /// <summary>string: outcome of the last revival ad: "成功" or "失败".</summary>
    public const string 复活成功失败 = "复活成功失败";

    /// <summary>float: x of the last death position in the level.</summary>
    public const string 死亡坐标x = "死亡坐标x";

    /// <summary>float: y of the last death position in the level.</summary>
    public const string 死亡坐标y = "死亡坐标y";

    /// <summary>float: z of the last death position in the level.</summary>
    public const string 死亡坐标z = "死亡坐标z";

    /// <summary>int: health of the defended door.</summary>
    public const string 门生命值 = "门生命值";

    /// <summary>int: number of the wave just spawned.</summary>
    public const string 僵尸波次 = "僵尸波次";

    /// <summary>int: number of waves of the current level.</summary>
    public const string 僵尸波次上限 = "僵尸波次上限";

    /// <summary>int: 1 once the last wave has spawned, else 0.</summary>
    public const string 僵尸刷新结束状态 = "僵尸刷新结束状态";

    /// <summary>int: starts since the main buttons were created.</summary>
    public const string 游戏次数 = "游戏次数";

    /// <summary>string: text the hint bar shows.</summary>
    public const string 提示内容 = "提示内容";

    /// <summary>int: 1 once the first-level tutorial has been tapped through, after which it never opens again; kept
    /// when a save is created anew, since a player who has learnt the controls keeps them.</summary>
    public const string 新手引导完成 = "新手引导完成";

    /// <summary>string: cell text found by the table reading.</summary>
    public const string fx = "fx";

    /// <summary>int: upgrade requirement shown by fire-upgrade buttons; never written, so 0.</summary>
    public const string 升级需求临时存储 = "升级需求临时存储";

    /// <summary>float: render resolution set by a slider.</summary>
    public const string 渲染分辨率 = "渲染分辨率";

    /// <summary>float: audio volume set by a slider.</summary>
    public const string 音量大小 = "音量大小";

    /// <summary>int: the score "玩家分数" held when the last result panel opened, just before the panel cleared it:
    /// the score of the level just ended, which the victory stars read.</summary>
    public const string 结算分数 = "结算分数";

    /// <summary>int: the player's body's health, stored by the body whenever it changes (10000 while it is
    /// invincible), for the health gauge.</summary>
    public const string 玩家生命值 = "玩家生命值";

    /// <summary>int: the health the player's body has once its invincible start is over, stored by the body on
    /// every activation: the health gauge's maximum.</summary>
    public const string 玩家生命上限 = "玩家生命上限";

    /// <summary>float: the music volume slider of the settings screen, 0 to 1; the settings file keeps the value.</summary>
    public const string 音乐音量 = "音乐音量";

    /// <summary>float: the effects volume slider of the settings screen, 0 to 1; the settings file keeps the value.</summary>
    public const string 音效音量 = "音效音量";

    /// <summary>float: the aim sensitivity slider of the settings screen, 0 to 1 (0.5 is the normal rate); the
    /// settings file keeps the value.</summary>
    public const string 瞄准灵敏度 = "瞄准灵敏度";

    /// <summary>float: game time of the last tap of any upgrade button; also what an empty key-name setting names.</summary>
    public const string 空键 = "";
}
