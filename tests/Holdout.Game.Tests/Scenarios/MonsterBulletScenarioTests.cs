using Holdout.Engine.Core;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Enemies;
using Holdout.Game.Shell;

namespace Holdout.Game.Tests.Scenarios;

public class MonsterBulletScenarioTests
{
    [Fact]
    public void Monster_bullets_that_reach_the_player_switch_themselves_off_within_their_life()
    {
        // A level left to the zombies: they walk up and shoot the player's body, which flashes its red screen; every
        // bullet must go out within its life. The pool's own template is fired in its turn too and, being no clone,
        // goes out when its flight ends.
        using var run = new GameRun();
        run.RunTo(90);
        run.Tap("FPS玩家/标准摄像机/界面/开始游戏界面/开始按钮");
        var pool = run.Object(ScenePaths.怪物弹夹);
        var activeSince = new Dictionary<SceneObject, int>();
        int longest = 0;
        for (int frame = 0; frame < 60 * 60 && !run.Object("FPS玩家/标准摄像机/界面/失败结算界面").ActiveSelf; frame++)
        {
            run.RunFor(1);
            foreach (var child in pool.Transform.Children)
            {
                var bullet = child.Object;
                if (!bullet.Name.Contains("Clone", StringComparison.Ordinal)) continue;
                if (!bullet.ActiveSelf) { activeSince.Remove(bullet); continue; }
                activeSince.TryAdd(bullet, run.Frame);
                longest = Math.Max(longest, run.Frame - activeSince[bullet]);
            }
        }

        Assert.True(run.World.Log.Count("被怪物攻击了") > 0, "no monster bullet reached the player");
        Assert.InRange(longest, 1, (int)(3.2f * 60));
        Assert.All(pool.Transform.Children, c => Assert.Contains("怪物子弹", c.Object.Name));
    }
}
