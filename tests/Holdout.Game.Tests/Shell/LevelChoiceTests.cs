/*
 * Pins down how chufachangj turns the player's level into a scene index, by calling its choice
 * method directly and reading 已选场景. Slot builds a world with a start-up component and a trigger;
 * Draw repeats the choice many times and counts the results. Even spreads are checked by wide
 * count ranges, and seeds are fixed, so the outcomes repeat from run to run. The last test goes on
 * to the loading step and shows which level selection it obeys.
 */
using Holdout.Engine.Core;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;

namespace Holdout.Game.Tests.Shell;

/// <summary>The build index a slot trigger picks for the player's level, with 20 level scenes.</summary>
public sealed class LevelChoiceTests
{
    /// <summary>
    /// Given to the start-up component as its scene limit, and also the highest index a replay may
    /// pick.
    /// </summary>
    const int N = 20;

    /// <summary>A trigger under a start-up component in the main scene, with level scene 5 registered; no frame
    /// has run, so nothing but the calls made draws random numbers.</summary>
    static (World World, chushihua Startup, chufachangj Trigger) Slot(int seed = 1)
    {
        var world = new World(new WorldOptions { Seed = seed });
        chushihua? startup = null;
        chufachangj? trigger = null;
        // The two locals are filled by this builder, which runs inside Load(0); before that call
        // they are null. The caller owns the returned world and must dispose it.
        world.Scenes.Register(0, "main", _ =>
        {
            var control = world.CreateObject("场景主控制");
            startup = control.AddComponent(new chushihua { 关卡场景上限 = N });
            trigger = world.CreateObject("关卡触发器", control.Transform).AddComponent<chufachangj>();
        });
        world.Scenes.Register(5, "level 5", _ => world.CreateObject("关卡5"));
        world.Scenes.Load(0);
        return (world, startup!, trigger!);
    }

    /// <summary>
    /// Uses one world for all draws, so the random sequence runs on instead of restarting at the
    /// same first number.
    /// </summary>
    static Dictionary<int, int> Draw(int level, bool random, int draws)
    {
        var (world, startup, trigger) = Slot();
        using (world)
        {
            startup.游戏关卡 = level;
            startup.随机场景 = random;
            var counts = new Dictionary<int, int>();
            for (int i = 0; i < draws; i++)
            {
                trigger.随机关卡();
                counts[trigger.已选场景] = counts.GetValueOrDefault(trigger.已选场景) + 1;
            }
            return counts;
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(19)]
    public void Below_the_limit_a_level_loads_the_scene_of_its_own_number(int level)
    {
        // Fifty draws with a single distinct result show that chance plays no part below the
        // limit.
        var counts = Draw(level, random: false, draws: 50);

        Assert.Equal(level, Assert.Single(counts.Keys));
    }

    [Theory]
    [InlineData(20)]
    [InlineData(25)]
    [InlineData(300)]
    public void From_the_limit_on_a_level_replays_a_scene_of_the_upper_half_evenly(int level)
    {
        var counts = Draw(level, random: false, draws: 2000);

        Assert.Equal(Enumerable.Range(11, 10), counts.Keys.Order());
        // 2000 draws over ten scenes give 200 each on average; 120 to 280 leaves room for chance
        // but not for a scene that gets double.
        Assert.All(counts.Values, n => Assert.InRange(n, 120, 280));
    }

    [Fact]
    public void A_draw_of_exactly_the_limit_picks_the_last_scene_not_one_beyond()
    {
        // With this seed the first draw from 10 to 20 returns 20 itself.
        var (world, startup, trigger) = Slot(seed: 2031302);
        using (world)
        {
            startup.游戏关卡 = 25;

            trigger.随机关卡();

            Assert.Equal(N, trigger.已选场景);
        }
    }

    [Fact]
    public void A_limit_one_past_the_last_scene_plays_every_level_up_to_it_and_replays_the_upper_half_after()
    {
        using var world = new World(new WorldOptions { Seed = 3 });
        chushihua? startup = null;
        chufachangj? trigger = null;
        world.Scenes.Register(0, "main", _ =>
        {
            var control = world.CreateObject("场景主控制");
            // Here the limit is 16 while the scenes registered below end at 15.
            startup = control.AddComponent(new chushihua { 关卡场景上限 = 16 });
            trigger = world.CreateObject("关卡触发器", control.Transform).AddComponent<chufachangj>();
        });
        for (int i = 1; i <= 15; i++) world.Scenes.Register(i, "level " + i, _ => { });
        world.Scenes.Load(0);

        // Level 15 is still below the limit of 16, so it plays its own scene; replays begin only
        // at 16.
        for (int level = 1; level <= 15; level++)
        {
            startup!.游戏关卡 = level;
            trigger!.随机关卡();
            Assert.Equal(level, trigger.已选场景);
        }
        var counts = new Dictionary<int, int>();
        startup!.游戏关卡 = 16;
        for (int i = 0; i < 1600; i++)
        {
            trigger!.随机关卡();
            counts[trigger.已选场景] = counts.GetValueOrDefault(trigger.已选场景) + 1;
        }
        // 9 to 14 an eighth each; the last scene also takes the draws that named the missing 16th.
        Assert.Equal(Enumerable.Range(9, 7), counts.Keys.Order());
        // An eighth of 1600 draws is 200. Scene 15 takes its own share and that of 16, about 400.
        Assert.InRange(counts[15], 330, 470);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(25)]
    public void With_random_scenes_any_level_loads_a_scene_from_1_to_19_evenly(int level)
    {
        // 3800 draws over 19 scenes again average 200 each. Level 25 is past the limit and still
        // gets the full range, so the random setting goes before the level rule.
        var counts = Draw(level, random: true, draws: 3800);

        Assert.Equal(Enumerable.Range(1, 19), counts.Keys.Order());
        Assert.All(counts.Values, n => Assert.InRange(n, 120, 280));
    }

    [Fact]
    public void The_choice_copies_the_level_selection_that_later_decides_whether_to_load()
    {
        var (world, startup, trigger) = Slot();
        using (world)
        {
            for (int i = 0; i < 3; i++) world.Tick(1 / 3f); // the main scene loaded more than 0.6 s ago
            startup.游戏关卡 = 5;
            // 0 stands for the menu. The choice below copies it, and the loading step then refuses
            // to load although scene 5 was chosen.
            startup.关卡场景 = 0;
            trigger.随机关卡();

            trigger.场景加载完毕后执行();
            world.Tick(1 / 60f);
            Assert.False(world.Scenes.IsLoaded(5));

            startup.关卡场景 = 5;
            trigger.场景加载完毕后执行(); // the copy taken at the choice still says menu
            world.Tick(1 / 60f);
            Assert.False(world.Scenes.IsLoaded(5));

            // Choosing again renews the copy, now 5, and only then does the same loading call
            // bring the scene in.
            trigger.随机关卡();
            trigger.场景加载完毕后执行();
            world.Tick(1 / 60f);
            Assert.True(world.Scenes.IsLoaded(5));
        }
    }
}
