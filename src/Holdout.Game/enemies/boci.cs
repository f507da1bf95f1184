using Holdout.Engine.Core;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;

namespace Holdout.Game.Enemies;

/// <summary>
/// A level's wave controller: releases waves of zombies from its spawn group, more the higher the level,
/// records the wave count, and calls victory once the last wave is out and no zombie is left.
/// <para>
/// A level may end on a boss: with <see cref="Boss"/> set, the last wave is that template alone, cloned at
/// <see cref="BossPoint"/> (or the spawn group's middle point), and the level is won only once the boss has fallen
/// with the rest: the call for victory 30 s after the end of spawning is not made, since it would end the fight
/// while the boss still stands. <see cref="BossCount"/> bosses may come together, side by side across the point.
/// </para>
/// </summary>
public sealed class boci : Behaviour
{
    public int 刷新间隔 = 800;
    public int 刷新波次 = 3;
    public SceneObject? 刷怪组;
    /// <summary>The template of the boss that makes the last wave, or none.</summary>
    public SceneObject? Boss;
    /// <summary>Where the boss appears; by default the spawn group's middle point.</summary>
    public Transform? BossPoint;
    /// <summary>How many bosses the last wave holds, <see cref="BossSpacing"/> metres apart along the point's right.</summary>
    public int BossCount = 1;
    public float BossSpacing = 4f;
    int 刷新波次上限;
    int currentWave;
    bool hasPrinted;

    /// <summary>Waves released so far.</summary>
    public int 已刷新波次 => currentWave;

    /// <summary>The number of waves this level gets.</summary>
    public int 波次上限 => 刷新波次上限;

    protected override void OnActivate()
    {
        刷新间隔 = 刷新波次 == 0 ? 0 : 刷新间隔 / 刷新波次;
        刷新波次上限 = (int)(Prefs.GetInt(StoredKeys.游戏关卡) * 0.3f + 5);
        Prefs.SetInt(StoredKeys.僵尸波次上限, 刷新波次上限);
        Prefs.SetInt(StoredKeys.僵尸刷新结束状态, 0);
    }

    protected override void OnFrame()
    {
        int frame = Clock.FrameCount;
        bool due = 刷新间隔 == 0 ? frame == 0 : frame % 刷新间隔 == 0;
        // Waves go by frames, which keep counting while a tutorial step or a pausing panel stops game time: a wave
        // due then waits for the next due frame after, rather than piling up on a player who is reading.
        if (due && 刷新波次 > 0 && Clock.TimeScale > 0)
        {
            currentWave++;
            Log.Info("刷新第 " + currentWave + " 波");
            刷新波次 = 刷新波次上限 - currentWave;
            Prefs.SetInt(StoredKeys.僵尸波次, currentWave);
            var group = 刷怪组!.Transform;
            if (Boss != null && 刷新波次 == 0) ReleaseBoss(group);
            else ReleaseWave(group);
        }
        if (刷新波次 == 0 && !hasPrinted)
        {
            Log.Info("刷新怪物完毕");
            hasPrinted = true;
            Prefs.SetInt(StoredKeys.僵尸刷新结束状态, 1);
            if (frame % 60 == 0 && Boss == null) CallLater(nameof(激活胜利), 30f);
        }
        if (frame % 250 == 0 && Prefs.GetInt(StoredKeys.僵尸刷新结束状态) == 1)
        {
            int count = World.CountWithTag(SceneTags.僵尸);
            Log.Info("僵尸数量: " + count);
            if (count == 0) CallLater(nameof(激活胜利), 0f);
        }
    }

    /// <summary>Each spawn point joins the wave half the time, with one of its templates.</summary>
    void ReleaseWave(Transform group)
    {
        for (int i = 0; i < group.ChildCount; i++)
        {
            var point = group.GetChild(i);
            if (Random.Range(0, 2) != 0 || point.ChildCount == 0) continue;
            var template = point.GetChild(Random.Range(0, point.ChildCount)).Object;
            World.Clone(template, point.Position, System.Numerics.Quaternion.Identity);
        }
    }

    void ReleaseBoss(Transform group)
    {
        var at = BossPoint ?? (group.ChildCount > 0 ? group.GetChild(group.ChildCount / 2) : group);
        var right = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitX, at.Rotation);
        for (int i = 0; i < BossCount; i++)
        {
            float across = (i - (BossCount - 1) * 0.5f) * BossSpacing;
            var boss = World.Clone(Boss!, at.Position + right * across, at.Rotation);
            Log.Info("首领出现: " + boss.Name);
        }
    }

    public void 激活胜利() => FindWithTag(SceneTags.界面)!.SendMessage("开启胜利面板");
}
