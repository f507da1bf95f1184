/*
 * Checks what a zombie, a zdwanjiadonghua component, makes of its authored settings, mostly during
 * its first frame, and what its removal does to the stored score. Each test builds its own world
 * through ZombieFixture, which stores the performance setting, assembles the rig and runs the
 * setup callback on the component before adding it. Stored values and scene objects that the
 * zombie reads at its start must therefore be in place before the first Tick. After it the tests
 * compare fields, colliders and children, with Boxes gathering the colliders and AssertSize
 * comparing their sizes within a tolerance.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Navigation;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Enemies;

namespace Holdout.Game.Tests.Enemies;

public class SetupTests
{
    /// <summary>
    /// Switched-off children are searched too, so an empty list means that no box is left on the
    /// rig, not just that none is active.
    /// </summary>
    static List<BoxCollider> Boxes(zdwanjiadonghua z)
    {
        var boxes = new List<BoxCollider>();
        z.Object.GetComponentsInChildren(boxes, includeInactive: true);
        return boxes;
    }

    /// <summary>
    /// A stored 0 keeps the full death and 99 selects the cheap one, as do values above it such as
    /// 150. Twelve zombies are checked together so that a choice made per zombie would show up as a
    /// mixed result.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(99, true)]
    [InlineData(150, true)]
    public void The_stored_performance_decides_every_zombie_s_death(int performance, bool cheap)
    {
        using var f = new ZombieFixture(performance);
        var zombies = Enumerable.Range(0, 12).Select(i => f.Zombie(at: new Vector3(i * 3, 0, 0))).ToList();
        f.Tick();
        Assert.All(zombies, z => Assert.Equal(cheap, z.HighPerformanceDeath));
    }

    [Fact]
    public void The_high_performance_mode_puts_one_box_on_the_pelvis_that_covers_the_body()
    {
        using var f = new ZombieFixture(performance: 99);
        var z = f.Zombie(z => z.碰撞参数 = 9);
        var big = f.Zombie(z => z.碰撞参数 = 20, at: new Vector3(5, 0, 0));
        f.Tick();
        var box = Assert.Single(Boxes(z));
        Assert.Equal("CATRigHub001", box.Object.Name);
        // The box grows in proportion to 碰撞参数, by 0.007, 0.0015 and 0.003 a unit on x, y and z: 9
        // gives 0.063, 0.0135 and 0.027, while 20 gives 0.14, 0.03 and 0.06.
        AssertSize(new Vector3(0.063f, 0.0135f, 0.027f), box.Size);
        AssertSize(new Vector3(0.14f, 0.03f, 0.06f), Assert.Single(Boxes(big)).Size);

        // The boxes are counted only after another tick, so the removal need not be complete when
        // the call returns.
        z.shanchupengzhuang();
        f.Tick();
        Assert.Empty(Boxes(z));
    }

    [Fact]
    public void Otherwise_every_part_hanging_from_a_rig_bone_gets_a_cube_the_head_hub_a_larger_one()
    {
        using var f = new ZombieFixture(performance: 0);
        var z = f.Zombie(legPlatforms: 4);
        // A switched-off part below a rig bone counts; what hangs from a part without "CAT" in its name does not.
        var charm = f.World.CreateObject("挂件", ZombieFixture.Bone(z, ZombieFixture.Spine));
        f.World.CreateObject("挂件之下", charm.Transform);
        charm.SetActive(false);
        f.Tick();
        var boxes = Boxes(z);
        foreach (var b in boxes)
        {
            Assert.Contains("CAT", b.Transform.Parent!.Object.Name);
            // The head hub's edge is 1.2 times that of the other parts: 0.009 × 1.2 = 0.0108.
            float edge = b.Object.Name == "CATRigHub003" ? 0.0108f : 0.009f;
            AssertSize(new Vector3(edge), b.Size);
        }
        // Every bone but the pelvis (its parent is the zombie), the four platforms and the charm included.
        Assert.Equal(20, boxes.Count);
        Assert.Contains(boxes, b => b.Object == charm);
        Assert.DoesNotContain(boxes, b => b.Object.Name is "CATRigHub001" or "受击标记" or "挂件之下");

        z.shanchupengzhuang();
        f.Tick();
        Assert.Empty(Boxes(z));
    }

    /// <summary>
    /// The expected values fit an addition of 0.3 × level × increment with the fraction cut off:
    /// level 10 with 2.5 gives 7.5, so 40 becomes 47, and level 3 with 1 gives 0.9, which adds
    /// nothing. An increment of zero or below leaves the health as authored.
    /// </summary>
    [Theory]
    [InlineData(10, 1f, 50, 53)]
    [InlineData(20, 1f, 50, 56)]
    [InlineData(3, 1f, 50, 50)]
    [InlineData(10, 2.5f, 40, 47)]
    [InlineData(10, 0f, 50, 50)]
    [InlineData(10, -1f, 50, 50)]
    [InlineData(0, 1f, 50, 50)]
    public void Health_grows_with_the_level_unless_the_increment_is_not_positive(int level, float increment, int health, int expected)
    {
        using var f = new ZombieFixture();
        f.World.Prefs.SetInt("游戏关卡", level);
        var z = f.Zombie(z =>
        {
            z.难度增幅 = increment;
            z.生命值 = health;
        });
        f.Tick();
        Assert.Equal(expected, z.生命值);
    }

    /// <summary>
    /// The count has to match exactly, it is not a threshold: 4 gives category 2 and 6 gives 3, but
    /// 5 falls back to 1 like 0 and 3.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(5, 1)]
    [InlineData(6, 3)]
    public void The_leg_category_follows_the_number_of_leg_platforms(int platforms, int category)
    {
        using var f = new ZombieFixture();
        var z = f.Zombie(legPlatforms: platforms);
        f.Tick();
        Assert.Equal(category, z.LegCategory);
    }

    [Fact]
    public void A_switched_off_leg_platform_does_not_count()
    {
        using var f = new ZombieFixture();
        var z = f.Zombie(legPlatforms: 5);
        // The fixture hangs the first four platforms from the legs and the fifth straight from the
        // pelvis, hence this short path. With it off four remain, which gives category 2, where
        // five would give 1.
        z.Transform.Find("CATRigHub001/CATRig腿平台5")!.Object.SetActive(false);
        f.Tick();
        Assert.Equal(2, z.LegCategory);
    }

    /// <summary>
    /// A step lasts 0.004 s per unit of the interval, so 60 gives 0.24 and 45 gives 0.18. The value
    /// before the tick is the 0.15 s default, which shows that the interval is applied at the start
    /// and not when the field is set.
    /// </summary>
    [Theory]
    [InlineData(60, 0.24f)]
    [InlineData(45, 0.18f)]
    [InlineData(0, 0f)]
    public void The_attack_interval_sets_the_length_of_each_animation_step(int interval, float seconds)
    {
        using var f = new ZombieFixture();
        var z = f.Zombie(z => z.攻击间隔 = interval);
        Assert.Equal(0.15f, z.AttackStepSeconds);
        f.Tick();
        Assert.Equal(seconds, z.AttackStepSeconds, 5);
    }

    [Fact]
    public void Speed_and_pitch_are_randomised_within_their_ranges_only_when_asked()
    {
        using var f = new ZombieFixture();
        var random = Enumerable.Range(0, 40).Select(i => f.Zombie(z => z.随机速度 = true, at: new Vector3(i * 3, 0, 0))).ToList();
        var fixedOne = f.Zombie(at: new Vector3(0, 0, 9));
        f.Tick();
        Assert.All(random, z =>
        {
            Assert.InRange(z.速度, 7f, 13f);
            Assert.InRange(z.俯仰, 8f, 12f);
        });
        // Forty draws may hold a few equal values, so more than 30 distinct ones are asked for;
        // the spread check below rules out draws that differ but cluster.
        Assert.True(random.Select(z => z.速度).Distinct().Count() > 30, "speeds are drawn per zombie");
        Assert.True(random.Max(z => z.速度) - random.Min(z => z.速度) > 3f, "and spread over the range");
        Assert.Equal(10f, fixedOne.速度);
        Assert.Equal(10f, fixedOne.俯仰);
    }

    [Fact]
    public void A_live_zombie_leaves_its_parent_and_gets_colliders_an_audio_source_and_its_stopping_distance()
    {
        using var f = new ZombieFixture();
        var spawner = f.World.CreateObject("刷新点");
        // The zombie's (5, 0, 5) is a world position under a parent that is itself moved, so
        // leaving the parent must keep the world position and not the local one.
        spawner.Transform.Position = new Vector3(4, 0, 4);
        var z = f.Zombie(z =>
        {
            z.攻击距离 = 2.5f;
            z.巡逻模式 = false;
        }, at: new Vector3(5, 0, 5), parent: spawner.Transform);
        f.Tick();
        Assert.Null(z.Transform.Parent);
        Assert.Equal(new Vector3(5, 0, 5), z.Transform.Position);
        Assert.NotEmpty(Boxes(z));
        Assert.NotNull(z.Object.GetComponent<Holdout.Engine.Audio.AudioSource>());
        Assert.Equal(2.5f * zdwanjiadonghua.StoppingShare, z.Agent!.StoppingDistance);
        Assert.True(z.Agent.Enabled);
    }

    [Fact]
    public void A_display_zombie_keeps_its_parent_has_no_colliders_and_no_navigation()
    {
        using var f = new ZombieFixture();
        var stand = f.World.CreateObject("展示台");
        var z = f.Zombie(z => z.仅动画模式 = true, parent: stand.Transform);
        f.Tick();
        Assert.Same(stand.Transform, z.Transform.Parent);
        Assert.Empty(Boxes(z));
        Assert.False(z.Agent!.Enabled);
    }

    [Fact]
    public void Start_finds_the_monster_pool_and_puts_the_body_mesh_on_the_default_layer()
    {
        using var f = new ZombieFixture();
        var pool = f.Pool(3);
        var authored = f.World.CreateObject("别的弹夹");
        var z = f.Zombie(z => z.怪物攻击子弹 = authored);
        // Child 1 is the pelvis that carries the body mesh, since the fixture puts an empty marker
        // at child 0. It starts on another layer so that the reset to 0 can be seen.
        z.Transform.GetChild(1).Object.Layer = 4;
        f.Tick();
        Assert.Same(pool, z.怪物攻击子弹);
        Assert.Equal(0, z.Transform.GetChild(1).Object.Layer);
    }

    [Fact]
    public void A_marker_is_cloned_above_the_zombie_switched_off_and_last_among_its_children()
    {
        using var f = new ZombieFixture();
        var template = f.World.CreateObject("目标");
        template.Transform.LocalScale = new Vector3(0.5f);
        var z = f.Zombie(z =>
        {
            z.显示目标 = true;
            z.目标图像 = template;
        }, at: new Vector3(2, 0, 3));
        // No tick has run yet: the clone already stands in for the template in the field when the
        // fixture returns the zombie.
        var marker = z.目标图像!;
        Assert.NotSame(template, marker);
        Assert.Same(z.Transform, marker.Transform.Parent);
        Assert.Equal(z.Transform.ChildCount - 1, marker.Transform.SiblingIndex);
        Assert.False(marker.ActiveSelf);
        Assert.Equal(new Vector3(2, 1, 3), marker.Transform.Position);
        Assert.Equal(new Vector3(0.6f), marker.Transform.LocalScale);

        // Without an image to clone the zombie logs the message and leaves the field null instead
        // of failing.
        var blind = f.Zombie(z => z.显示目标 = true, at: new Vector3(8, 0, 0));
        Assert.True(f.World.Log.Contains("没有目标图像！！"));
        Assert.Null(blind.目标图像);
    }

    /// <summary>
    /// The templates sit below a switched-off parent, so their zombie never comes alive. Its 100
    /// points would stand out in the total, which has to be 7 + 5 + 11 = 23.
    /// </summary>
    [Fact]
    public void Every_zombie_still_alive_when_its_level_goes_adds_its_score_and_templates_add_none()
    {
        using var f = new ZombieFixture();
        f.World.Prefs.SetInt("玩家分数", 7);
        var templates = f.World.CreateObject("模板");
        templates.SetActive(false);
        f.Zombie(z => z.分数 = 100, parent: templates.Transform);
        f.World.Scenes.Register(1, "level", _ =>
        {
            var spawns = f.World.CreateObject("刷怪组");
            f.Zombie(z => z.分数 = 5, parent: spawns.Transform);
            f.Zombie(z => z.分数 = 11, parent: spawns.Transform, at: new Vector3(3, 0, 0));
        });
        f.World.Scenes.LoadAdditive(1);
        f.Tick(3);
        Assert.Equal(2, f.World.CountWithTag("僵尸"));
        f.World.Scenes.UnloadAsync(1);
        f.Tick(3);
        // Destroying the templates as well shows that removing a zombie that was never active
        // scores nothing.
        f.World.Destroy(templates);
        f.Tick();
        Assert.Equal(0, f.World.CountWithTag("僵尸"));
        Assert.Equal(7 + 5 + 11, f.World.Prefs.GetInt("玩家分数"));
        Assert.Equal(0, f.World.Log.ErrorCount);
    }

    [Fact]
    public void A_score_at_the_top_of_a_whole_number_stays_there()
    {
        using var f = new ZombieFixture();
        // One below the maximum plus 50 would wrap round to a negative score, so the sum has to
        // stop at int.MaxValue.
        f.World.Prefs.SetInt("玩家分数", int.MaxValue - 1);
        var zombie = f.Zombie(z => z.分数 = 50);
        f.Tick(2);
        f.World.Destroy(zombie.Object);
        f.Tick();
        Assert.Equal(int.MaxValue, f.World.Prefs.GetInt("玩家分数"));
    }

    /// <summary>
    /// The sizes are products of floats and may miss the written decimals in the last digits, so a
    /// distance below 1e-6 counts as equal.
    /// </summary>
    static void AssertSize(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-6f, $"{actual}, expected {expected}");
}
