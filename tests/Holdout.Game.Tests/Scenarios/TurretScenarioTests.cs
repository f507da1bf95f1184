using Holdout.Game.Combat;
using Holdout.Game.Enemies;
using Holdout.Game.Shell;

namespace Holdout.Game.Tests.Scenarios;

/// <summary>The turret defence on the real content: with the player idle, the barricade's launchers alone kill zombies.</summary>
public sealed class TurretScenarioTests
{
    [Fact]
    public void With_the_player_idle_the_turrets_alone_kill_zombies_coming_for_the_door()
    {
        using var run = new GameRun(1, arguments: ["--scene", "turrets"]);
        run.RunTo(120);
        var launcher = run.Object(ScenePaths.武器发射器).GetComponent<fpsfasheqi>()!;
        int ammo = launcher.弹匣数量;
        var door = run.World.FindWithTag(SceneTags.守护门)!;
        Assert.NotNull(door.GetComponent<menchufa>());
        var zombies = new List<Holdout.Engine.SceneGraph.SceneObject>();
        var dead = new HashSet<Holdout.Engine.SceneGraph.SceneObject>();
        while (run.Frame < 60 * 40 && dead.Count == 0)
        {
            run.RunFor(5);
            zombies.Clear();
            run.World.FindAllWithTag(SceneTags.僵尸, zombies);
            foreach (var z in zombies)
                if (z.Name.Contains("--死亡", StringComparison.Ordinal) || z.GetComponent<zdwanjiadonghua>() is not { 生命值: > 0 }) dead.Add(z);
        }

        Assert.NotEmpty(dead);
        // A zombie whose health has just run out dies at its next processed frame, and scores as its component goes.
        run.RunFor(3);
        Assert.Equal(ammo, launcher.弹匣数量); // the player never fired
        Assert.True(run.World.Prefs.GetInt(StoredKeys.玩家分数) > 0, "a kill scores");
        Assert.Null(run.World.Find(ScenePaths.失败结算界面));
        Assert.Equal(0, run.World.Log.ErrorCount);
    }
}
