using Holdout.Content.Zombies;
using Holdout.Desktop;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Enemies;
using Holdout.Game.Shell;
using Holdout.Tests.Shared;

namespace Holdout.Game.Tests.Scenarios;

/// <summary>
/// The boss levels played through the real content, every zombie struck down as it comes: the waves run out, the
/// last wave is the level's bosses together, and the victory panel opens only once they have fallen too; and played
/// by the bot on a seed it wins with, within the one to three minutes a level lasts.
/// </summary>
public sealed class BossLevelScenarioTests
{
    [Theory]
    [InlineData("arena", 1)]
    [InlineData("laststand", 1)]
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

    [Theory]
    [InlineData("arena", 4)]
    [InlineData("laststand", LastStandSeed)]
    public void The_bot_wins_the_level_on_a_seed_within_one_to_three_minutes(string name, int seed)
    {
        using var folder = new TempFolder("holdout-boss-bot", create: false);
        var (options, error) = ProgramOptions.Parse(["--headless", "--autoplay", "--scene", name, "--seed", seed.ToString(), "--data-dir", folder.Path]);
        using var session = new GameSession(options ?? throw new InvalidOperationException(error));
        session.World.Log.ToStandardError = false;
        var world = session.World;
        for (int i = 0; i < 4 * 60 * 60; i++)
        {
            session.Tick(ProgramOptions.HeadlessFrameTime);
            if (world.Find(ScenePaths.胜利结算界面) != null || world.Find(ScenePaths.失败结算界面) != null) break;
        }
        float seconds = world.Clock.Time - world.Prefs.GetFloat(StoredKeys.开局游戏时间);
        Assert.True(world.Find(ScenePaths.胜利结算界面) != null, $"{name}: no victory after {seconds:F0} s");
        Assert.InRange(seconds, 60f, 180f);
        Assert.Equal(0, world.Log.ErrorCount);
        session.Finish();
    }

    const int LastStandSeed = 3;
}
