/*
 * Follows one save from first launch through a won level, back to the menu and into the next
 * level. It taps the real buttons and checks the stored values, the loaded scenes and the visible
 * panels after each stage. The stages build on one another: the coins expected at the end depend
 * on the pick-ups counted before the reward is claimed.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Input;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game.Tests.Scenarios;

public class LevelFlowScenarioTests
{
    const string Start = "FPS玩家/标准摄像机/界面/开始游戏界面/开始按钮";
    const string Claim = "FPS玩家/标准摄像机/界面/胜利结算界面/胜利领取按钮";

    [Fact]
    public void From_first_launch_through_a_won_level_and_back_to_the_next_one()
    {
        using var run = new GameRun();
        var prefs = run.World.Prefs;
        run.RunTo(90);
        Assert.Equal(1, prefs.GetInt("游戏关卡"));
        Assert.Equal(888999777, prefs.GetInt("临时参数"));
        Assert.Equal(100, prefs.GetInt("金币"));
        Assert.Equal(0, prefs.GetInt("游戏状态"));

        run.Tap(Start);
        run.RunFor(60);
        // Kept for later: the same scene object is asked again after the claim whether it is still
        // loaded.
        var level = run.World.Scenes.GetLoaded(1);
        Assert.NotNull(level);
        Assert.True(run.World.Scenes.IsLoaded(0));
        Assert.Equal(1, prefs.GetInt("游戏状态"));
        var marker = run.World.Find("摄像机", includeInactive: true)!;
        Assert.False(marker.ActiveSelf);
        // The rig was moved to the level's marker, which is then switched off.
        Assert.True(Vector3.Distance(marker.Transform.Position, run.Object("FPS玩家").Transform.Position) < 1e-4f);
        Assert.True(run.Object("FPS玩家/标准摄像机/界面/战斗界面").ActiveInHierarchy);
        Assert.False(run.Object("FPS玩家/标准摄像机/界面/开始游戏界面").ActiveSelf);

        // Something spawned during the level, as effects and zombies are.
        var spawned = run.World.Clone(run.World.Find("摄像机", includeInactive: true)!.Transform.Parent?.Object ?? run.Object("掩体"));
        run.Key(Key.N);
        Assert.True(run.Object("FPS玩家/标准摄像机/界面/胜利结算界面").ActiveInHierarchy);
        run.RunFor(70);
        // Must be counted before the claim, because the level's unloading credits these pick-ups
        // and takes them away. The total then is 100 + 200 + 8, or 308, plus this sum.
        int pickups = run.PickupCoins();
        Assert.True(pickups > 0);
        run.Tap(Claim);
        run.RunFor(60);

        Assert.Equal(2, prefs.GetInt("游戏关卡"));
        Assert.Equal(100 + 200 + 8 + pickups, prefs.GetInt("金币")); // reward plus the bonus 1 × 0.04 × 200, and the pick-ups left at unloading
        Assert.Equal(0, prefs.GetInt("游戏状态"));
        Assert.False(level.IsLoaded);
        Assert.True(spawned.IsDestroyed);
        Assert.False(run.Object("FPS玩家/标准摄像机/界面/胜利结算界面").ActiveSelf);
        Assert.True(run.Object("FPS玩家/标准摄像机/界面/开始游戏界面").ActiveInHierarchy);
        Assert.True(run.Object("初始场景").ActiveSelf);

        run.RunFor(30);
        run.Tap(Start);
        run.RunFor(60);
        // The main scene stays loaded throughout; only the level scene is exchanged, here 1 for 2.
        Assert.True(run.World.Scenes.IsLoaded(2));
        Assert.False(run.World.Scenes.IsLoaded(1));
        Assert.Equal(1, prefs.GetInt("游戏状态"));
        Assert.Equal(0, run.World.Log.ErrorCount);
    }
}
