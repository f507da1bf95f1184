/*
 * Hunts are played out in a seeded world that is ticked by hand, so waits are counted in simulated
 * seconds and not in real ones. The constructor sets up the arena with player-tagged bodies as
 * prey, then builds the one template that SpawnBoss copies. Tests that need prey call Player
 * before they spawn a boss, because Player itself runs the world for 5.2 seconds. From there a
 * test alternates between running the world and reading the boss's components, the objects they
 * make and the log.
 */
using System.Numerics;
using Holdout.Content.Zombies;
using Holdout.Engine.Audio;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Navigation;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Enemies;
using Holdout.Game.Shell;
using Holdout.Tests.Shared;

namespace Holdout.Game.Tests.Enemies;

/// <summary>The boss template on open ground, hunting a player's body: its size, colours and health against the
/// other zombies, its ground slam, its speed limit and the bar over its head.</summary>
public sealed class BossTests : IDisposable
{
    const float Dt = 1 / 60f;
    readonly World _world = new(new WorldOptions { Seed = 3 });
    readonly ZombieArena _arena;
    readonly SceneObject _boss;

    public BossTests()
    {
        // The player tag names the prey, and the same tag goes to the boss template below, so both
        // hunt the body that Player makes.
        _arena = new ZombieArena(_world, groundSize: 80, enemyTag: SceneTags.Player);
        var holder = _world.CreateObject("首领模板");
        // Switched off before the template is built under it, so the template stays out of play.
        // Searches through it must therefore ask for inactive children too.
        holder.SetActive(false);
        _boss = BossTemplate.Build(_world, holder, SceneTags.Player);
    }

    public void Dispose() => _world.Dispose();

    void Run(float seconds)
    {
        // Rounding keeps a float error from costing a tick: 0.1 seconds must give 6 ticks even if
        // the division lands just under 6.
        for (int i = 0, n = (int)MathF.Round(seconds / Dt); i < n; i++) _world.Tick(Dt);
    }

    /// <summary>A player's body at the origin, hurt by monster bullets; past its first invincible seconds.</summary>
    (diyirencheng Body, SceneObject Rig) Player()
    {
        var rig = _world.CreateObject(ScenePaths.FPS玩家);
        var player = _world.CreateObject("玩家身体", rig.Transform);
        player.Tag = SceneTags.Player;
        player.Transform.Position = new Vector3(0, 0.95f, 0);
        player.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(0.8f, 1.9f, 0.8f) });
        player.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        var body = player.AddComponent(new diyirencheng { 初始生命值 = 10 });
        // 312 ticks. A boss spawned before this call would already have been hunting for all of
        // them.
        Run(5.2f);
        return (body, rig);
    }

    /// <summary>
    /// The half turn about Y suits the spawn points used here, which lie on the +Z side of a player
    /// at the origin.
    /// </summary>
    zdwanjiadonghua SpawnBoss(Vector3 at) => ZombieTemplates.Spawn(_world, _boss, at, MathUtil.Euler(0, 180, 0)).GetComponent<zdwanjiadonghua>()!;

    static (float Height, float Width) Size(SceneObject template)
    {
        var renderers = new List<MeshRenderer>();
        template.GetComponentsInChildren(renderers, includeInactive: true);
        // Height is measured from the soles, not from the pivot: with the pivot at 0, a hip height
        // of 1 and a top at 2, the ground is at -1 and the height is 3.
        float ground = template.Transform.Position.Y - ZombieTemplates.HipHeight(template);
        // Joins the bounds of all meshes into one box. Renderers without a mesh are left out, and
        // a template with no mesh at all would make Aggregate throw.
        var b = renderers.Where(r => r.Mesh != null).Select(r => r.Bounds).Aggregate((a, c) => a.Encapsulate(c));
        return (b.Max.Y - ground, b.Size.X);
    }

    /// <summary>The colour most of a template's body is drawn in.</summary>
    static Color Dominant(SceneObject template)
    {
        var renderers = new List<MeshRenderer>();
        template.GetComponentsInChildren(renderers, includeInactive: true);
        // Counts colour entries in the meshes, not the area they cover, so a finely divided part
        // weighs more than a large plain one. A tie goes to the colour met first.
        return renderers.Where(r => r.Mesh != null).SelectMany(r => r.Mesh!.Colors.ToArray())
            .GroupBy(c => c).OrderByDescending(g => g.Count()).First().Key;
    }

    [Fact]
    public void A_boss_towers_over_the_heavy_and_wears_a_colour_no_other_zombie_does()
    {
        var (height, width) = Size(_boss);
        foreach (var other in _arena.Templates.Zombies)
        {
            var (h, w) = Size(other);
            Assert.True(height >= 1.5f * h, $"the boss is {height:F2} m tall, {other.Name} {h:F2} m");
            Assert.True(width >= 1.4f * w, $"the boss is {width:F2} m wide, {other.Name} {w:F2} m");
        }
        var mine = Dominant(_boss);
        var others = new List<MeshRenderer>();
        foreach (var other in _arena.Templates.Zombies) other.GetComponentsInChildren(others, includeInactive: true);
        // Stricter than comparing dominant colours: the boss's main colour may not occur even once
        // in another zombie's mesh. The match is exact, so a slightly different shade passes.
        Assert.DoesNotContain(others.Where(r => r.Mesh != null), r => r.Mesh!.Colors.ToArray().Contains(mine));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(15)]
    public void A_boss_has_as_many_heavies_health_at_every_level(int level)
    {
        // Stored before either zombie is spawned, so that both come into the world at the same
        // level.
        _world.Prefs.SetInt(StoredKeys.游戏关卡, level);
        var heavy = _arena.Spawn(_arena.Templates.Heavy, new Vector3(-20, 0, 30));
        var boss = SpawnBoss(new Vector3(20, 0, 30));
        Run(0.1f);
        Assert.Equal(BossTemplate.HealthFactor * _arena.Templates.Heavy.GetComponent<zdwanjiadonghua>()!.生命值,
            _boss.GetComponent<zdwanjiadonghua>()!.生命值);
        // The cast keeps the fraction, without which a ratio of 4.9 between whole numbers would
        // pass as 4.
        float ratio = (float)boss.生命值 / heavy.生命值;
        Assert.True(ratio >= 4f, $"a boss of {boss.生命值} is not several heavies of {heavy.生命值}");
        // Ties the ratio to the constant, while the fixed floor of 4 above still fails if the
        // constant itself is set too low.
        Assert.InRange(ratio, BossTemplate.HealthFactor - 0.1f, BossTemplate.HealthFactor + 0.1f);
    }

    [Fact]
    public void Within_reach_the_boss_rises_slams_the_ground_and_its_blow_lands_on_the_target_then_waits_before_the_next()
    {
        var (body, rig) = Player();
        var boss = SpawnBoss(new Vector3(0, 0, 7f));
        var slam = boss.GetComponent<BossSlam>()!;
        var agent = boss.GetComponent<NavigationAgent>()!;
        float hip = agent.BaseOffset, highest = hip;
        float landedAt = -1;
        var rest = rig.Transform.Position;
        bool shook = false;
        SceneObject? wave = null;
        // At most 240 ticks, which is 4 seconds, and it ends on the very tick the slam is counted.
        for (int i = 0; i < 240 && landedAt < 0; i++)
        {
            _world.Tick(Dt);
            highest = MathF.Max(highest, agent.BaseOffset);
            if (slam.Slams == 1)
            {
                landedAt = _world.Clock.Time;
                // Looked up on the tick of the slam, while the wave is new. SingleOrDefault also
                // fails the test if one slam leaves two waves.
                wave = _world.FindAllByName("冲击波(Clone)").SingleOrDefault();
            }
        }
        Assert.True(landedAt > 0, "no slam within 4 s of a target 7 m away");
        // The height is read once a tick and can miss the exact top of the rise, hence the 10 %
        // allowed below but only a centimetre above.
        Assert.InRange(highest - hip, slam.Lift * 0.9f, slam.Lift + 0.01f);
        // The boss must be back at hip height by the tick on which the slam counts, so the blow
        // falls on landing and not at the top.
        Assert.Equal(hip, agent.BaseOffset, 3);
        Assert.NotNull(wave);
        Assert.True(wave!.GetComponent<AudioSource>()!.IsPlaying, "no stomp is heard");
        Assert.Equal(SoundSynth.BossStomp, wave.GetComponent<AudioSource>()!.Clip!.Name);
        // The shake is looked for over 20 ticks, since the rig may pass close to its resting place
        // on any single one.
        for (int i = 0; i < 20; i++)
        {
            _world.Tick(Dt);
            shook |= Vector3.Distance(rig.Transform.Position, rest) > 0.01f;
        }
        Assert.True(shook, "the rig did not shake");
        // Two of the zombie's monster bullets, the way every zombie's blow lands.
        Assert.Equal(10 - slam.Damage, body.生命值);
        // One log entry for each point of damage shows that the health went in separate hits of 1.
        Assert.Equal(slam.Damage, _world.Log.Count("被怪物攻击了"));
        // The wave spreads to the reach and goes.
        Assert.True(wave.Transform.LocalScale.X > slam.Reach * 0.8f, $"the wave spread to {wave.Transform.LocalScale.X:F1}");
        Run(1.3f);
        Assert.True(wave.IsDestroyed);

        // The 20 ticks and the 1.3 seconds already make 1.63, so this stops about 0.17 seconds
        // short of the interval. The 1.2 seconds after it end about 1.03 past it, where the second
        // slam must have come.
        Run(slam.Interval - 1.8f);
        Assert.Equal(1, slam.Slams);
        Run(1.2f);
        Assert.Equal(2, slam.Slams);
    }

    [Fact]
    public void Out_of_reach_there_is_no_slam_and_however_often_it_is_hit_the_boss_stays_slow()
    {
        Player();
        var boss = SpawnBoss(new Vector3(0, 0, 24f));
        boss.发现敌人距离 = 90; // as a level's waves see
        var slam = boss.GetComponent<BossSlam>()!;
        Run(1f);
        Assert.NotNull(boss.AI目标点);
        for (int i = 0; i < 40; i++)
        {
            // Forty hits would add 20 in all. The tick after each one is where the speed is
            // brought back to its limit, so the check below must follow a tick.
            boss.速度 += 0.5f; // what every bullet that strikes a zombie does
            _world.Tick(Dt);
        }
        Assert.Equal(slam.MaxSpeed, boss.速度);
        Run(3f);
        Assert.Equal(0, slam.Slams);
        // About 4.67 seconds have passed, which the bound rounds up to 5. With a limit of 4, for
        // example, the boss would have to be beyond 24 - 3 - 0.1 = 20.9.
        Assert.True(boss.Transform.Position.Z > 24f - 5f * slam.MaxSpeed * 0.15f - 0.1f, $"at {boss.Transform.Position}");
    }

    [Fact]
    public void The_bar_over_its_head_shows_the_share_of_health_left_and_goes_when_the_boss_dies()
    {
        Player();
        var boss = SpawnBoss(new Vector3(0, 0, 20f));
        var bar = boss.GetComponent<OverheadBar>()!;
        Run(0.2f);
        Assert.NotNull(bar.Bar);
        Assert.Equal(1f, bar.Shown);
        Assert.InRange(bar.Bar!.Transform.Position.Y - boss.Transform.Position.Y, bar.Height - 0.01f, bar.Height + 0.01f);
        var fill = bar.Bar.Transform.Find("血量")!;
        // Taken at full health, as the width that the later share is measured against.
        float full = fill.LocalScale.X;

        boss.生命值 = boss.生命值 / 4;
        Run(0.1f);
        // The window leaves room for what dividing the health by 4 may round away.
        Assert.InRange(bar.Shown, 0.24f, 0.26f);
        Assert.InRange(fill.LocalScale.X / full, 0.24f, 0.26f);

        // Held on to because the component drops its own reference when the boss dies, and the
        // destroyed object could not be checked otherwise.
        var shown = bar.Bar;
        boss.生命值 = 0;
        Run(0.2f);
        Assert.True(shown.IsDestroyed);
        Assert.Null(bar.Bar);
        Assert.Equal(0, _world.Log.ErrorCount);
    }
}
