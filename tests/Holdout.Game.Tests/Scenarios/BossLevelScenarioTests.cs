using Holdout.Content.Zombies;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Enemies;
using Holdout.Game.Shell;

namespace Holdout.Game.Tests.Scenarios;

/// <summary>
/// The boss levels played through the real content, every zombie struck down as it comes: the waves run out, the
/// last wave is the level's bosses together, and the victory panel opens only once they have fallen too.
/// </summary>
public sealed class BossLevelScenarioTests
{
    [Theory]
    [InlineData("arena", 1)]
    [InlineData("laststand", 2)]
    public void Every_zombie_killed_brings_the_bosses_last_and_then_victory(string name, int bosses)
    {
        using var run = new GameRun(arguments: ["--scene", name]);
        run.RunTo(240);
        var world = run.World;
        var waves = Assert.Single(world.FindAllByName("波次控制")).GetComponent<boci>()!;
        var tagged = new List<SceneObject>();
        var seen = new HashSet<SceneObject>();
        int bossesSeen = 0, wavesAtFirstBoss = -1, firstBoss = -1;
        // Four minutes of game time at most; the waves of a level take two.
        for (int frame = 0; frame < 4 * 60 * 60 && world.Find(ScenePaths.胜利结算界面) == null; frame += 20)
        {
            run.RunFor(20);
            Assert.Null(world.Find(ScenePaths.失败结算界面));
            // The bosses are left standing ten seconds, to show that victory waits for them.
            bool spareBosses = firstBoss < 0 || run.Frame - firstBoss < 600;
            if (firstBoss > 0 && spareBosses) Assert.Null(world.Find(ScenePaths.胜利结算界面));
            world.FindAllWithTag(SceneTags.僵尸, tagged);
            foreach (var o in tagged)
            {
                if (o.GetComponent<zdwanjiadonghua>() is not { 生命值: > 0 } zombie) continue;
                bool boss = o.Name.StartsWith(BossTemplate.Name, StringComparison.Ordinal);
                if (boss && seen.Add(o))
                {
                    bossesSeen++;
                    if (firstBoss < 0) (firstBoss, wavesAtFirstBoss) = (run.Frame, waves.已刷新波次);
                }
                if (boss && spareBosses) continue;
                zombie.生命值 = 0;
            }
        }

        Assert.NotNull(world.Find(ScenePaths.胜利结算界面));
        Assert.Equal(bosses, bossesSeen);
        Assert.Equal(waves.波次上限, wavesAtFirstBoss);
        Assert.Equal(0, world.Log.ErrorCount);
    }
}
