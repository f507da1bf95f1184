/*
 * Checks how enemies are released and when victory is called, through the wave component boci, the
 * mesh-dependent spawn point guaiwushuaxin and the egg jiangshidan. Tests build a scene in a fresh
 * world, step it at 1/60 s to chosen frames, then read stored values, log lines, clones found by
 * name, or the frames at which a probe noted the victory call. Where that call is tested, the
 * interface object has to exist before the first tick, because a victory check already runs on
 * frame 0. The expected frames follow from the interval, the wave count and the 250-frame check,
 * so changing one of these moves them.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Enemies;

namespace Holdout.Game.Tests.Waves;

public class WaveTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so cases share no world; the
    /// fixed seed makes the random choices repeat.
    /// </summary>
    readonly World _world = new(new WorldOptions { Seed = 3 });

    /// <summary>
    /// The counter reads 0 after the first tick, so this returns with the given frame already run;
    /// if that frame is already reached, nothing runs.
    /// </summary>
    void RunTo(int frame)
    {
        while (_world.Clock.FrameCount < frame) _world.Tick(1 / 60f);
    }

    /// <summary>A spawn group (inactive, so its templates are not live) with spawn points holding one template each.</summary>
    SceneObject SpawnGroup(int points, string template = "僵尸模板")
    {
        var group = _world.CreateObject("刷怪组");
        // Switched off before the children exist, so the tagged templates are not live even while
        // the group is being built.
        group.SetActive(false);
        for (int i = 0; i < points; i++)
        {
            var point = _world.CreateObject("刷新点" + i, group.Transform);
            // Points stand 3 units apart, so a clone's position tells which point it came from:
            // point 2 is at (6, 0, 10).
            point.Transform.Position = new Vector3(i * 3, 0, 10);
            _world.CreateObject(template, point.Transform).Tag = "僵尸";
        }
        return group;
    }

    SceneObject Interface(out PanelProbe probe)
    {
        var ui = _world.CreateObject("界面");
        ui.Tag = "界面";
        probe = ui.AddComponent<PanelProbe>();
        return ui;
    }

    public sealed class PanelProbe : Behaviour
    {
        public readonly List<int> Opened = [];

        /// <summary>
        /// The game code cannot refer to this test type, so the call has to arrive by method name;
        /// under another name, Opened would stay empty.
        /// </summary>
        public void 开启胜利面板() => Opened.Add(Clock.FrameCount);
    }

    [Fact]
    public void Level_0_releases_five_waves_266_frames_apart_and_records_them()
    {
        var waves = _world.CreateObject("波次").AddComponent(new boci { 刷怪组 = SpawnGroup(4) });
        Interface(out _);
        var seen = new List<(int Frame, int Wave)>();
        // These 1401 ticks end on frame 1400, so a wrong sixth wave at 1064 + 266 = 1330 would
        // still show up in the list.
        for (int f = 0; f <= 1400; f++)
        {
            _world.Tick(1 / 60f);
            int wave = _world.Prefs.GetInt("僵尸波次");
            // A wave number is noted only when it differs from the last one noted, which leaves
            // the frame each wave began.
            if (seen.Count == 0 || seen[^1].Wave != wave) seen.Add((_world.Clock.FrameCount, wave));
        }
        Assert.Equal(266, waves.刷新间隔);
        Assert.Equal(5, _world.Prefs.GetInt("僵尸波次上限"));
        Assert.Equal([(0, 1), (266, 2), (532, 3), (798, 4), (1064, 5)], seen);
        Assert.Equal(1, _world.Prefs.GetInt("僵尸刷新结束状态"));
        Assert.True(_world.Log.Contains("刷新第 2 波"));
        Assert.True(_world.Log.Contains("刷新怪物完毕"));
        // Each point joins a wave half the time: 20 chances, so some but not all.
        Assert.InRange(_world.CountWithTag("僵尸"), 3, 17);
    }

    [Theory]
    [InlineData(10, 8)]
    [InlineData(20, 11)]
    [InlineData(0, 5)]
    public void The_wave_cap_grows_with_the_level(int level, int cap)
    {
        // The level is stored before boci is added because the cap is asserted without a tick, so
        // it is worked out as the component attaches. The three rows fit 5 plus 3 for every ten
        // levels.
        _world.Prefs.SetInt("游戏关卡", level);
        var waves = _world.CreateObject("波次").AddComponent(new boci { 刷怪组 = SpawnGroup(1) });
        Assert.Equal(cap, waves.波次上限);
        Assert.Equal(cap, _world.Prefs.GetInt("僵尸波次上限"));
    }

    [Fact]
    public void No_waves_means_spawning_is_over_at_once_and_victory_comes_at_the_first_check_without_zombies()
    {
        _world.CreateObject("波次").AddComponent(new boci { 刷新波次 = 0, 刷怪组 = SpawnGroup(2) });
        Interface(out var probe);
        RunTo(251);
        Assert.Equal(0, _world.Prefs.GetInt("僵尸波次"));
        Assert.Equal(1, _world.Prefs.GetInt("僵尸刷新结束状态"));
        // The first check is frame 0 itself, and it keeps calling every 250 frames.
        Assert.Equal([0, 250], probe.Opened);
        // Spawning ended on frame 0, which 60 divides, so the 30 s call comes as well.
        RunTo(30 * 60 + 10);
        // 1800 is not a multiple of 250, so this entry cannot come from the regular check.
        Assert.Contains(30 * 60, probe.Opened);
    }

    [Fact]
    public void Zombies_left_hold_back_victory_and_the_30_second_call_needs_a_frame_divisible_by_60()
    {
        // 800 / 3 = 266: the fifth wave comes at frame 1064, which 60 does not divide.
        _world.CreateObject("波次").AddComponent(new boci { 刷怪组 = SpawnGroup(3) });
        Interface(out var probe);
        // Regular zombies come by chance; this one guarantees that at least one tagged object is
        // left to hold victory back.
        var survivor = _world.CreateObject("幸存者");
        survivor.Tag = "僵尸";
        // Frame 3164 lies past both the 30 s mark at 2864 and the regular check at 3000, so each
        // has had its chance to call.
        RunTo(1064 + 30 * 60 + 300);
        Assert.Empty(probe.Opened);
        foreach (var z in _world.FindAllByName("僵尸模板(Clone)").ToList()) _world.Destroy(z);
        _world.Destroy(survivor);
        // Between frames 3164 and 3424 only 3250 is a multiple of 250, hence exactly one call.
        RunTo(_world.Clock.FrameCount + 260);
        Assert.Single(probe.Opened);
    }

    [Fact]
    public void A_boss_is_the_last_wave_alone_at_its_point_and_victory_waits_for_it_even_on_a_frame_divisible_by_60()
    {
        var holder = _world.CreateObject("模板");
        holder.SetActive(false);
        var boss = _world.CreateObject("首领模板", holder.Transform);
        // Zombies are recognised by this tag, so the boss's clone needs it for victory to wait.
        boss.Tag = "僵尸";
        var point = _world.CreateObject("首领刷新点");
        point.Transform.Position = new Vector3(0, 1.6f, 30);
        // 45 / 3 = 15 frames apart: the fifth wave comes at frame 60, when spawning ends, which 60 divides.
        var waves = _world.CreateObject("波次").AddComponent(new boci { 刷新间隔 = 45, 刷怪组 = SpawnGroup(6), Boss = boss, BossPoint = point.Transform });
        Interface(out var probe);
        RunTo(59);
        int regular = _world.FindAllByName("僵尸模板(Clone)").Count;
        // Four waves have come by frame 59, at 0, 15, 30 and 45, so 6 points give at most 24
        // zombies.
        Assert.InRange(regular, 1, 24);
        Assert.Empty(_world.FindAllByName("首领模板(Clone)"));
        RunTo(60);
        Assert.Equal(5, _world.Prefs.GetInt("僵尸波次"));
        Assert.Equal(regular, _world.FindAllByName("僵尸模板(Clone)").Count);
        var came = Assert.Single(_world.FindAllByName("首领模板(Clone)"));
        Assert.Equal(point.Transform.Position, came.Transform.Position);
        Assert.Equal(1, _world.Prefs.GetInt("僵尸刷新结束状态"));

        foreach (var z in _world.FindAllByName("僵尸模板(Clone)").ToList()) _world.Destroy(z);
        // Frame 2160 is past 60 + 1800 = 1860, when the 30 s call would come; with the regular
        // zombies destroyed, the boss alone holds it back.
        RunTo(60 + 30 * 60 + 300);
        Assert.Empty(probe.Opened);
        _world.Destroy(came);
        // Up to frame 2420 only the check at 2250 falls due.
        RunTo(_world.Clock.FrameCount + 260);
        Assert.Single(probe.Opened);
        Assert.Equal(5, waves.波次上限);
    }

    [Fact]
    public void Without_a_boss_point_the_boss_comes_from_the_middle_spawn_point()
    {
        var holder = _world.CreateObject("模板");
        holder.SetActive(false);
        var boss = _world.CreateObject("首领模板", holder.Transform);
        var group = SpawnGroup(5);
        _world.CreateObject("波次").AddComponent(new boci { 刷新间隔 = 30, 刷怪组 = group, Boss = boss });
        Interface(out _);
        // The waves are 30 / 3 = 10 frames apart, so the fifth, the boss's, comes at frame 40.
        RunTo(60);
        // With five points the middle index is 5 / 2 = 2 in whole numbers, the point at x = 6.
        Assert.Equal(group.Transform.GetChild(2).Position, Assert.Single(_world.FindAllByName("首领模板(Clone)")).Transform.Position);
    }

    [Theory]
    [InlineData(2, new[] { -3f, 3f })]
    [InlineData(3, new[] { -6f, 0f, 6f })]
    public void Several_bosses_come_together_side_by_side_across_their_point(int count, float[] across)
    {
        // Boss i stands (i - (count - 1) / 2) × 6 from the point: three bosses around x = 1 come
        // to -5, 1 and 7.
        var holder = _world.CreateObject("模板");
        holder.SetActive(false);
        var boss = _world.CreateObject("首领模板", holder.Transform);
        var point = _world.CreateObject("首领刷新点");
        point.Transform.Position = new Vector3(1, 1.6f, 30);
        // Turned to face the player, as a level's points are: its right is the world's left.
        point.Transform.Rotation = Holdout.Engine.Maths.MathUtil.Euler(0, 180, 0);
        _world.CreateObject("波次").AddComponent(new boci
        {
            刷新间隔 = 30, 刷怪组 = SpawnGroup(4), Boss = boss, BossPoint = point.Transform, BossCount = count, BossSpacing = 6f,
        });
        Interface(out _);
        RunTo(60);
        // Sorted by X because the point is turned round, so the order of creation may run against
        // the order of the expected offsets.
        var came = _world.FindAllByName("首领模板(Clone)").Select(b => b.Transform.Position).OrderBy(p => p.X).ToList();
        Assert.Equal(count, came.Count);
        for (int i = 0; i < count; i++)
        {
            Assert.Equal(1 + across[i], came[i].X, 3);
            Assert.Equal(point.Transform.Position.Y, came[i].Y, 3);
            Assert.Equal(30f, came[i].Z, 3);
        }
    }

    [Fact]
    public void Activating_again_divides_the_interval_by_the_waves_then_left()
    {
        var host = _world.CreateObject("波次");
        var waves = host.AddComponent(new boci { 刷怪组 = SpawnGroup(1) });
        RunTo(1);
        Assert.Equal(266, waves.刷新间隔);
        Assert.Equal(4, waves.刷新波次); // five waves in all, one out
        host.SetActive(false);
        host.SetActive(true);
        // The interval already divided is divided again: 266 / 4 = 66.5, cut to 66. Starting over
        // from 800 would give 200.
        Assert.Equal(66, waves.刷新间隔);
    }

    [Fact]
    public void A_spawn_point_spawns_only_while_its_mesh_shows()
    {
        var holder = _world.CreateObject("模板");
        holder.SetActive(false);
        var template = _world.CreateObject("僵尸模板", holder.Transform);
        var shown = _world.CreateObject("刷新点");
        shown.AddComponent(new MeshRenderer { Primitive = PrimitiveType.Cube });
        shown.AddComponent(new guaiwushuaxin { 怪物刷新时间 = 20, 怪物1 = template, 怪物2 = template, 怪物3 = template });
        var hidden = _world.CreateObject("透明刷新点");
        // Set away from the origin, so that a clone from this point would fail the position check
        // below.
        hidden.Transform.Position = new Vector3(50, 0, 0);
        hidden.AddComponent(new MeshRenderer { Primitive = PrimitiveType.Cube });
        hidden.AddComponent(new guaiwushuaxin { 透明刷新点 = true, 怪物刷新时间 = 20, 怪物1 = template, 怪物2 = template, 怪物3 = template });
        RunTo(600);
        var clones = _world.FindAllByName("僵尸模板(Clone)");
        Assert.NotEmpty(clones);
        Assert.All(clones, c => Assert.Equal(Vector3.Zero, c.Transform.Position));
        shown.GetComponent<MeshRenderer>()!.Enabled = false;
        // Forty frames let a spawn already under way finish before the count is taken as the
        // baseline.
        RunTo(640);
        int count = _world.FindAllByName("僵尸模板(Clone)").Count;
        RunTo(1200);
        Assert.Equal(count, _world.FindAllByName("僵尸模板(Clone)").Count);
    }

    [Fact]
    public void An_egg_that_creates_several_hatches_one_first_zombie_per_bullet()
    {
        var holder = _world.CreateObject("模板");
        holder.SetActive(false);
        var first = _world.CreateObject("僵尸1模板", holder.Transform);
        var other = _world.CreateObject("僵尸2模板", holder.Transform);
        var egg = _world.CreateObject("僵尸蛋");
        egg.AddComponent(new BoxCollider { Size = new Vector3(1, 1, 1) });
        egg.AddComponent(new MeshRenderer { Primitive = PrimitiveType.Sphere });
        egg.AddComponent(new jiangshidan { 创建多个 = true, 僵尸1 = first, 僵尸2 = other, 僵尸3 = other });
        // The bullets fall 0.2 apart with a radius of 0.05, so they miss each other, and at 40
        // units a second they reach the egg's top at 0.5 in about four frames.
        for (int i = 0; i < 3; i++)
        {
            var bullet = _world.CreateObject("子弹" + i);
            bullet.Transform.Position = new Vector3(i * 0.2f - 0.2f, 3, 0);
            bullet.AddComponent(new SphereCollider { Radius = 0.05f });
            bullet.AddComponent(new Rigidbody { Velocity = new Vector3(0, -40, 0) });
        }
        RunTo(40);
        Assert.Equal(3, _world.FindAllByName("僵尸1模板(Clone)").Count);
        Assert.Empty(_world.FindAllByName("僵尸2模板(Clone)"));
        RunTo(40 + 200);
        Assert.True(egg.IsDestroyed);
    }
}
