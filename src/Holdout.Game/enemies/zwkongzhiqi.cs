using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game.Enemies;

/// <summary>
/// The zombie's settings without its behaviour or rig: a plain holder with the zombie's defaults. It has no start or
/// per-frame step, and nothing reads it.
/// </summary>
public sealed class zwkongzhiqi : Behaviour
{
    public bool 仅动画模式;
    public float 难度增幅 = 1f;
    public bool 启用操控;
    public int 动画控制 = 1;
    public int 分数 = 5;
    public int 生命值 = 50;
    public int 碰撞参数 = 9;
    public ParticleEffect? 死亡特效;
    public float 攻击距离 = 2f;
    public int 攻击间隔 = 60;
    public SceneObject? 怪物攻击子弹;
    public bool 随机速度 = true;
    public float 速度 = 10f;
    public int 攻击方式 = 1;
    public bool 巡逻模式 = true;
    public Transform? AI目标点;
    public int 发现敌人距离 = 10;
    public string 敌人TAG类型 = "人质";
    public bool 显示目标;
    public SceneObject? 目标图像;
    public SceneObject? 连续目标;

    bool 高性能死亡 = true;
    int 高性能死亡概率 = 70;
    int 多足类别 = 1;
    float 攻击动画速度 = 0.15f;
    float 分叉 = 1f;
    float 开始随机 = 0f;
    bool AI控制开关 = true;

    // The working fields stay at their defaults; tools may read them.
    internal bool HighPerformanceDeath => 高性能死亡;
    internal int HighPerformanceDeathChance => 高性能死亡概率;
    internal int LegCategory => 多足类别;
    internal float AttackStepSeconds => 攻击动画速度;
    internal float Splay => 分叉;
    internal float StartPhase => 开始随机;
    internal bool AiControl => AI控制开关;
}
