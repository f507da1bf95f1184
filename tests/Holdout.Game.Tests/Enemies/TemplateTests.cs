/*
 * Checks the zombie templates that the game content builds, the clones spawned from them, the
 * monster bullet pool and the scenes that use both. The constructor builds the template set below
 * a switched-off holder and lays a ground whose top is at height 0. Most tests then spawn a clone,
 * change its settings before the first tick, step the world in frames of 1/60 s and measure the
 * outcome through meshes, raycasts or component state. The scene tests at the end register the
 * game content and load a whole scene into the same world instead.
 */
using System.Numerics;
using Holdout.Content;
using Holdout.Content.Zombies;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Navigation;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Combat;
using Holdout.Game.Enemies;
using Holdout.Game.Shell;

namespace Holdout.Game.Tests.Enemies;

public class TemplateTests : IDisposable
{
    const string Chest = "CATRigHub001/CATRigSpine1/CATRigSpine2/CATRigHub002";
    /// <summary>
    /// Find takes each path from the template's root, so a listed bone also vouches for the ones
    /// above it: the 手臂2 entries cover 手臂1.
    /// </summary>
    static readonly string[] BipedBones =
    [
        "CATRigHub001", "CATRigHub001/CATRigSpine1", "CATRigHub001/CATRigSpine1/CATRigSpine2", Chest + "/CATRigSpine",
        Chest + "/CATRigL手臂Collarbone", Chest + "/CATRigL手臂Collarbone/CATRigL手臂1/CATRigL手臂2",
        Chest + "/CATRigR手臂Collarbone", Chest + "/CATRigR手臂Collarbone/CATRigR手臂1/CATRigR手臂2",
        "CATRigHub001/CATRigL腿1", "CATRigHub001/CATRigR腿1", Chest + "/CATRigSpine/CATRigHub003",
    ];
    /// <summary>
    /// The crawler has a second pair of legs at the chest, which together with the pair at the
    /// pelvis carries its four platforms.
    /// </summary>
    static readonly string[] CrawlerBones =
    [
        "CATRigHub001", "CATRigHub001/CATRigSpine1", "CATRigHub001/CATRigSpine1/CATRigSpine2", Chest + "/CATRigSpine",
        "CATRigHub001/CATRigL腿1", "CATRigHub001/CATRigR腿1", Chest + "/CATRigL腿1", Chest + "/CATRigR腿1",
    ];

    readonly World _world = new(new WorldOptions { Seed = 2 });
    readonly ZombieTemplateSet _set;

    public TemplateTests()
    {
        var holder = _world.CreateObject("僵尸模板");
        // The holder is switched off before the templates are built below it, so they stay
        // inactive and only their clones come alive.
        holder.SetActive(false);
        _set = ZombieTemplates.Build(_world, holder);
        var ground = _world.CreateObject("地面");
        // The slab is 1 thick and centred at -0.5, which puts its upper face at exactly 0, the
        // height the foot checks measure against.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(80, 1, 80) });
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Every_template_has_its_rig_its_body_mesh_at_child_1_navigation_a_ragdoll_and_its_tag()
    {
        foreach (var t in _set.All)
        {
            Assert.False(t.ActiveInHierarchy);
            var bones = t == _set.Crawler ? CrawlerBones : BipedBones;
            foreach (var path in bones) Assert.True(t.Transform.Find(path) != null, $"{t.Name} lacks {path}");
            // Children 0 and 1 are found by index and not by name, so their order is part of the
            // template's contract: an empty object first, then the pelvis with the body mesh.
            Assert.Equal(0, t.Transform.GetChild(0).ChildCount);
            Assert.Empty(t.Transform.GetChild(0).Object.Components);
            var body = t.Transform.GetChild(1).Object;
            Assert.Equal("CATRigHub001", body.Name);
            Assert.Equal(Shaders.Character, body.GetComponent<MeshRenderer>()!.Material.ShaderName);
            Assert.True(t.GetComponent<NavigationAgent>()!.BaseOffset > 0.4f);
            Assert.False(t.GetComponent<buwawa>()!.Enabled);
            Assert.NotNull(t.GetComponent<zdwanjiadonghua>());
            Assert.Equal(t == _set.Hostage ? "人质" : "僵尸", t.Tag);
        }
        Assert.Equal("人质", _set.Hostage.Name);
        // A hostage that hunted its own tag would go for other hostages, so its enemy tag must
        // differ.
        Assert.NotEqual("人质", _set.Hostage.GetComponent<zdwanjiadonghua>()!.敌人TAG类型);
    }

    [Fact]
    public void Clones_stand_on_the_ground_and_come_out_alive_the_crawler_on_four_platforms()
    {
        // The clones stand 4 apart and are measured before the first tick, while they are still in
        // the rest pose.
        var clones = _set.All.Select((t, i) => ZombieTemplates.Spawn(_world, t, new Vector3(i * 4, 0, 0), Quaternion.Identity)).ToList();
        // At rest the lowest part of the body touches the ground.
        Assert.All(clones, c => Assert.InRange(LowestPoint(c), -0.03f, 0.03f));
        _world.Tick(1 / 60f);
        foreach (var c in clones)
        {
            Assert.True(c.ActiveInHierarchy);
            // Category 2 is the one that four leg platforms give, so this also confirms that the
            // crawler's platforms are found and active.
            Assert.Equal(c.Name.StartsWith("爬行", StringComparison.Ordinal) ? 2 : 1, c.GetComponent<zdwanjiadonghua>()!.LegCategory);
        }
        Assert.Equal(0, _world.Log.ErrorCount);
    }

    [Fact]
    public void Walking_feet_stay_near_the_ground_and_the_head_stays_up()
    {
        var z = ZombieTemplates.Spawn(_world, _set.Walker, Vector3.Zero, Quaternion.Identity).GetComponent<zdwanjiadonghua>()!;
        // Set after spawning but before the first tick, so the zombie already starts as a display
        // figure. Pose is then called directly with chosen times and no further tick runs.
        z.仅动画模式 = true;
        _world.Tick(1 / 60f);
        var head = z.Transform.Find(Chest + "/CATRigSpine/CATRigHub003")!;
        // Two seconds are sampled in steps of 0.05 s, for each of three animation states, so a
        // foot that sinks or a head that drops only briefly is likely to be caught.
        for (float t = 0; t < 2f; t += 0.05f)
        {
            foreach (int state in (ReadOnlySpan<int>)[1, 3, 4])
            {
                z.动画控制 = state;
                z.Pose(t);
                Assert.InRange(LowestPoint(z.Object), -0.06f, 0.12f);
                Assert.InRange(head.Position.Y, 1.5f, 1.8f);
            }
        }
    }

    /// <summary>The lowest vertex of the body in the world (bounds would be looser than the turned meshes).</summary>
    static float LowestPoint(SceneObject o)
    {
        var renderers = new List<MeshRenderer>();
        o.GetComponentsInChildren(renderers);
        // With no renderer found the result stays at float.MaxValue, which fails the callers'
        // range checks instead of passing unnoticed.
        float lowest = float.MaxValue;
        foreach (var r in renderers)
            foreach (var p in r.Mesh!.Positions)
                lowest = MathF.Min(lowest, r.Transform.TransformPoint(p).Y);
        return lowest;
    }

    [Fact]
    public void A_clone_s_whole_body_shares_the_body_mesh_s_material_so_a_hit_flash_shows_everywhere()
    {
        var clone = ZombieTemplates.Spawn(_world, _set.Runner, Vector3.Zero, Quaternion.Identity);
        var renderers = new List<MeshRenderer>();
        clone.GetComponentsInChildren(renderers);
        var body = clone.Transform.GetChild(1).Object.GetComponent<MeshRenderer>()!.Material;
        // Asks for more than eight renderers so that the comparison below cannot pass on a nearly
        // empty list.
        Assert.True(renderers.Count > 8);
        Assert.All(renderers, r => Assert.Same(body, r.Material));
        // The clone's material must not be the template's, or a flash on one clone would colour
        // the template and whatever else shares it.
        Assert.NotSame(body, _set.Runner.Transform.GetChild(1).Object.GetComponent<MeshRenderer>()!.Material);
    }

    /// <summary>
    /// With 99 a single box on the pelvis covers the body, so both heights report CATRigHub001.
    /// With 0 the bones have colliders of their own, and the height decides between the head hub
    /// and the lower spine.
    /// </summary>
    [Theory]
    [InlineData(99, 1.3f, "CATRigHub001")]
    [InlineData(99, 0.45f, "CATRigHub001")]
    [InlineData(0, 1.62f, "CATRigHub003")]
    [InlineData(0, 0.95f, "CATRigSpine1")]
    public void Shots_at_a_standing_zombie_strike_its_rig(int performance, float height, string bone)
    {
        _world.Prefs.SetInt("僵尸性能", performance);
        var z = ZombieTemplates.Spawn(_world, _set.Walker, new Vector3(0, 0, 5), MathUtil.Euler(0, 180, 0));
        z.GetComponent<zdwanjiadonghua>()!.仅动画模式 = false;
        z.GetComponent<zdwanjiadonghua>()!.巡逻模式 = false;
        z.GetComponent<zdwanjiadonghua>()!.动画控制 = 0;
        // The first frames let the zombie start and create its colliders; a ray cast before them
        // would have nothing to strike.
        for (int i = 0; i < 3; i++) _world.Tick(1 / 60f);
        Assert.True(_world.Physics.Raycast(new Ray(new Vector3(0, height, 0), Vector3.UnitZ), out var hit, 20f), "the shot hit nothing");
        Assert.Equal(bone, hit.Collider.Object.Name);
        Assert.Same(z, hit.Collider.Transform.Root.Object);
    }

    /// <summary>Shots at the middle of the head, level from in front, in either death mode, standing or walking in:
    /// each strikes a hub bone (a collider named with "Hub"), which bullets count double and as a headshot.</summary>
    [Theory]
    [InlineData("普通僵尸", 0, false)]
    [InlineData("普通僵尸", 99, false)]
    [InlineData("普通僵尸", 0, true)]
    [InlineData("普通僵尸", 99, true)]
    [InlineData("胖僵尸", 0, true)]
    [InlineData("胖僵尸", 99, true)]
    [InlineData("快僵尸", 0, true)]
    [InlineData("快僵尸", 99, true)]
    [InlineData("爬行僵尸", 0, true)]
    [InlineData("爬行僵尸", 99, true)]
    public void A_shot_at_the_head_strikes_a_hub_bone(string kind, int performance, bool walking)
    {
        _world.Prefs.SetInt(StoredKeys.僵尸性能, performance);
        if (walking)
        {
            var target = _world.CreateObject("目标");
            target.Tag = SceneTags.人质;
            // The prey is 100 behind the shooter, within the detection distance of 1000 set below,
            // so the zombie keeps walking towards the shots and does not arrive during the test.
            target.Transform.Position = new Vector3(0, 0, -100);
        }
        var template = _set.Zombies.Single(t => t.Name == kind);
        var z = ZombieTemplates.Spawn(_world, template, new Vector3(0, 0, 12), MathUtil.Euler(0, 180, 0)).GetComponent<zdwanjiadonghua>()!;
        z.巡逻模式 = false;
        z.发现敌人距离 = 1000;
        var head = z.Transform.Find(Chest + "/CATRigSpine/CATRigHub003")!;
        var mesh = head.Object.GetComponent<MeshRenderer>()!.Mesh!;
        for (int frame = 0; frame < 150; frame++)
        {
            _world.Tick(1 / 60f);
            // The first 90 frames, 1.5 s, let the movement settle. After that every sixth frame
            // from 90 to 144 is tested, ten shots that meet the head at different points of the
            // stride.
            if (frame < 90 || frame % 6 != 0) continue;
            // The aim is the average of the head mesh's vertices in the world, because the bone's
            // own position need not be the middle of the head. The ray then runs level along +z at
            // that height and side.
            var centre = Vector3.Zero;
            foreach (var p in mesh.Positions) centre += head.TransformPoint(p);
            centre /= mesh.Positions.Length;
            Assert.True(_world.Physics.Raycast(new Ray(new Vector3(centre.X, centre.Y, 0), Vector3.UnitZ), out var hit, 30f), $"a shot at the head at {centre} hit nothing");
            Assert.True(hit.Collider.Object.Name.Contains("Hub", StringComparison.Ordinal), $"a shot at the head at {centre} struck {hit.Collider.Object.Name}");
        }
        // Confirms that the zombie really was walking or standing, since the shots alone would not
        // reveal a walking case that never moved.
        Assert.Equal(walking ? 1 : 0, z.动画控制);
    }

    /// <summary>Every kind's death is seen: a burst of particles where it died, even when the body goes at once, and
    /// the burst goes by itself.</summary>
    [Theory]
    [InlineData("普通僵尸", 99)]
    [InlineData("胖僵尸", 99)]
    [InlineData("快僵尸", 99)]
    [InlineData("爬行僵尸", 99)]
    [InlineData("普通僵尸", 0)]
    public void A_dying_zombie_leaves_a_burst_where_it_died_that_plays_and_goes(string kind, int performance)
    {
        _world.Prefs.SetInt(StoredKeys.僵尸性能, performance);
        var zombie = ZombieTemplates.Spawn(_world, _set.Zombies.Single(t => t.Name == kind), new Vector3(3, 0, 7), Quaternion.Identity);
        var z = zombie.GetComponent<zdwanjiadonghua>()!;
        z.巡逻模式 = false;
        for (int i = 0; i < 4; i++) _world.Tick(1 / 60f);
        // The position is noted before the health is set to 0, because in the cheap mode the
        // zombie is already destroyed when the burst is compared with it.
        var at = zombie.Transform.Position;
        z.生命值 = 0;
        for (int i = 0; i < 6; i++) _world.Tick(1 / 60f);

        // Six frames after death the body is gone with 99 but still there with 0; the burst has to
        // appear in both cases.
        Assert.Equal(performance >= 99, zombie.IsDestroyed);
        var burst = Assert.Single(_world.FindAllByName(DeathBurstName + "(Clone)"));
        Assert.True(Vector3.Distance(at, burst.Transform.Position) < 0.05f);
        var effects = new List<ParticleEffect>();
        burst.GetComponentsInChildren(effects);
        Assert.True(effects.Count >= 2);
        Assert.All(effects, e => Assert.True(e.ParticleCount >= 20, $"{e.Object.Name} shows {e.ParticleCount} particles"));
        // Another 120 frames, 2 s, are enough for the burst to remove itself without help from the
        // test.
        for (int i = 0; i < 120; i++) _world.Tick(1 / 60f);
        Assert.True(burst.IsDestroyed);
        Assert.Equal(0, _world.Log.ErrorCount);
    }

    /// <summary>
    /// The test looks this name up with "(Clone)" appended, so it finds the spawned burst and not
    /// the object it was cloned from.
    /// </summary>
    const string DeathBurstName = "死亡特效";

    [Fact]
    public void The_monster_pool_holds_switched_off_fast_bullets_cloned_from_its_template_that_carry_their_damage()
    {
        var magazine = _world.CreateObject("弹夹");
        var pool = MonsterBulletPool.Build(_world, magazine, count: 5, damage: 2);
        _world.Tick(1 / 60f);
        // Five clones were asked for and the template stays in the pool as child 0, hence six
        // children and a first name without the suffix.
        Assert.Equal(6, pool.Transform.ChildCount); // the template and its clones
        for (int i = 0; i < 6; i++)
        {
            var bullet = pool.Transform.GetChild(i).Object;
            Assert.Equal(i == 0 ? "怪物子弹" : "怪物子弹(Clone)", bullet.Name);
            Assert.False(bullet.ActiveSelf);
            var rb = bullet.GetComponent<Rigidbody>()!;
            Assert.False(rb.UseGravity);
            // Continuous detection sweeps the path between two steps, so a fast bullet does not
            // jump over a thin collider.
            Assert.Equal(CollisionDetectionMode.Continuous, rb.CollisionDetection);
            Assert.False(bullet.GetComponent<Collider>()!.IsTrigger);
            Assert.Equal(2, bullet.GetComponent<fpszidan>()!.子弹伤害);
        }
    }

    [Fact]
    public void The_main_scene_puts_the_monster_pool_where_the_zombies_look_for_it()
    {
        GameContent.Register(_world);
        _world.Scenes.Load(GameContent.MainScene);
        _world.Tick(1 / 60f);
        var pool = _world.Find(ScenePaths.怪物弹夹);
        Assert.NotNull(pool);
        // The zombies look the pool up by this path at their start, so moving or renaming it in
        // the scene would leave them without it.
        Assert.True(pool.Transform.ChildCount >= 8);
        Assert.All(pool.Transform.Children, b => Assert.Contains("怪物子弹", b.Object.Name));
    }

    [Fact]
    public void The_showcase_shows_every_template_in_every_pose_with_no_error()
    {
        GameContent.Register(_world);
        int index = GameContent.FindScene(_world, ZombieShowcase.SceneName);
        // Scenes are loaded by index, so the showcase is first looked up by its name.
        Assert.True(index >= 10);
        _world.Scenes.Load(index);
        for (int i = 0; i < 240; i++) _world.Tick(1 / 60f);
        var shown = _world.Find("展示")!.Transform.Children.Select(c => c.Object.GetComponent<zdwanjiadonghua>()!).ToList();
        // Six kinds with eight figures each make 48.
        Assert.Equal(6 * 8, shown.Count); // five templates and the boss
        Assert.All(shown, z => Assert.True(z.仅动画模式));
        // The first eight figures show animation states 0 to 5 once each, and the last two go back
        // to state 0.
        Assert.Equal([0, 1, 2, 3, 4, 5, 0, 0], shown.Take(8).Select(z => z.动画控制));
        Assert.NotNull(_world.FindWithTag("MainCamera"));
        Assert.Equal(0, _world.Log.ErrorCount);
    }
}
