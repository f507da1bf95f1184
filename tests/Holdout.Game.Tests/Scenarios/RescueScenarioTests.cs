using Holdout.Desktop;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Enemies;
using Holdout.Game.Shell;

namespace Holdout.Game.Tests.Scenarios;

/// <summary>
/// The rescue level on the real content: the hostage walks out of its compound (its gate opening as it comes) to the
/// helicopter that lands on the pad. Covered by the bot it is taken away and the level is won; left alone, the
/// zombies kill it and the level is lost.
/// </summary>
public sealed class RescueScenarioTests
{
    const int Limit = 60 * 70;

    static bool Shown(GameRun run, string path) => run.World.Find(path) != null;

    [Fact]
    public void Covered_by_the_bot_the_hostage_reaches_the_helicopter_which_takes_it_away_and_wins_the_level_in_one_of_three_seeds()
    {
        var outcomes = new List<string>();
        foreach (int seed in (ReadOnlySpan<int>)[1, 2, 3])
        {
            using var run = new GameRun(seed, arguments: ["--scene", "rescue"]);
            run.World.Input.Source = new AutoplayBot(run.World);
            run.RunTo(100); // the level is in, the hostage still in its yard
            var hostage = run.World.Find(Content.Zombies.ZombieTemplates.HostageName)!;
            var gate = run.World.FindAllByName("铁门").Single().GetComponent<Content.Levels.Gate>()!;
            Assert.False(gate.IsOpen);
            Assert.Single(run.World.FindAllByName(ScenePaths.等待处理));
            float lowest = float.MaxValue;
            while (run.Frame < Limit && !Shown(run, ScenePaths.胜利结算界面) && !Shown(run, ScenePaths.失败结算界面))
            {
                run.RunFor(10);
                if (!hostage.IsDestroyed && hostage.GetComponent<zdwanjiadonghua>() is { } body) lowest = Math.Min(lowest, body.生命值);
            }
            bool won = Shown(run, ScenePaths.胜利结算界面);
            outcomes.Add($"seed {seed}: {(won ? "won" : "lost")} at frame {run.Frame}, hostage health down to {lowest}");
            if (!won) continue;

            Assert.True(gate.IsOpen, "the gate never opened");
            Assert.True(hostage.IsDestroyed, "the rescued hostage is taken away");
            Assert.Single(run.World.FindAllByName(ScenePaths.直升机已经起飞));
            Assert.False(Shown(run, ScenePaths.失败结算界面));
            Assert.True(lowest > 0);
            Assert.Equal(0, run.World.Log.ErrorCount);
            return;
        }
        Assert.Fail("no rescue: " + string.Join("; ", outcomes));
    }

    [Fact]
    public void Left_uncovered_the_hostage_dies_to_the_zombies_and_the_level_is_lost()
    {
        using var run = new GameRun(1, arguments: ["--scene", "rescue"]);
        run.RunTo(200);
        var hostage = run.World.Find(Content.Zombies.ZombieTemplates.HostageName)!;
        int ammo = run.World.Prefs.GetInt(StoredKeys.普通武器子弹数量);
        while (run.Frame < Limit && !Shown(run, ScenePaths.失败结算界面)) run.RunFor(10);

        Assert.True(Shown(run, ScenePaths.失败结算界面), "the hostage survived alone");
        // The zombies did it, not the out-of-ammunition rule: no shot was fired.
        Assert.Equal(ammo, run.World.Prefs.GetInt(StoredKeys.普通武器子弹数量));
        Assert.Contains("--死亡", hostage.Name);
        Assert.False(Shown(run, ScenePaths.胜利结算界面));
        Assert.Empty(run.World.FindAllByName(ScenePaths.直升机已经起飞));
        run.RunFor(90);
        Assert.True(hostage.IsDestroyed, "a dead hostage is removed after a second");
        var bar = run.World.FindAllByName(Content.Zombies.ZombieTemplates.HostageName + "血条").Single();
        Assert.All(bar.Transform.Children, c => Assert.False(c.Object.ActiveSelf));

        // A revival (what a watched revive ad runs) brings the hostage back where it fell; it makes for the helicopter
        // with its health bar over it.
        var diedAt = new System.Numerics.Vector3(run.World.Prefs.GetFloat(StoredKeys.死亡坐标x), 0, run.World.Prefs.GetFloat(StoredKeys.死亡坐标z));
        run.Object(ScenePaths.失败结算界面 + "/复活按钮").GetComponent<dianjidonghua>()!.复活功能();
        run.RunFor(60);
        var revived = run.World.Find(Content.Zombies.ZombieTemplates.HostageName)!;
        Assert.NotSame(hostage, revived);
        var flat = revived.Transform.Position with { Y = 0 };
        Assert.True(System.Numerics.Vector3.Distance(diedAt, flat) < 2f, $"revived at {flat}, died at {diedAt}");
        Assert.Same(run.World.Find(ScenePaths.直升机)!.Transform, revived.GetComponent<zdwanjiadonghua>()!.AI目标点);
        Assert.Same(revived, bar.GetComponent<Content.Levels.HealthBar>()!.Unit);
        Assert.All(bar.Transform.Children, c => Assert.True(c.Object.ActiveSelf));
        Assert.Equal(0, run.World.Log.ErrorCount);
    }
}
