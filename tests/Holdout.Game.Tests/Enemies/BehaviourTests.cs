/*
 * Covers how a zombie or hostage decides what to do: searching for targets, chasing, attacking,
 * wandering, following waypoints, dying, and obeying the keyboard. Tests place a few objects in a
 * ZombieFixture world, set fields on the zombie before it starts, run to a given frame and read
 * its target, pose, agent and the stored preferences. Exact frame numbers matter, because
 * decisions fall on multiples of fixed frame counts and frame 0 is a multiple of them all. Pose 0
 * is standing and pose 1 walking. Hostages also depend on the stored ammunition, so tests that
 * need one alive must set it.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Input;
using Holdout.Engine.Maths;
using Holdout.Engine.Navigation;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Cameras;
using Holdout.Game.Enemies;

namespace Holdout.Game.Tests.Enemies;

public class BehaviourTests : IDisposable
{
    readonly ZombieFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>Frames on which the zombie started an attack (it schedules its shot then), up to <paramref name="until"/>.</summary>
    List<int> AttackFrames(zdwanjiadonghua z, int until, Action<int>? each = null)
    {
        // A start is the change from no pending shot to a pending one, so an attack whose shot
        // waits for several frames is listed once. The pending state is sampled after the tick,
        // when the zombie has already made its decision for that frame.
        var frames = new List<int>();
        bool pending = false;
        while (_f.Frame < until)
        {
            _f.Tick();
            bool now = z.IsCallPending(nameof(zdwanjiadonghua.怪物子弹发射));
            if (now && !pending) frames.Add(_f.Frame);
            pending = now;
            each?.Invoke(_f.Frame);
        }
        return frames;
    }

    /// <summary>
    /// The limit is strict: at exactly 2.0 the zombie still walks, at 1.9 it stands and may attack.
    /// </summary>
    [Theory]
    [InlineData(2.0f, 1, false)]
    [InlineData(1.9f, 0, true)]
    public void A_zombie_at_its_attack_distance_walks_and_closer_it_stands_and_attacks_now_and_then(float distance, int pose, bool attacks)
    {
        _f.Pool(3);
        var prey = _f.Prey("猎物", new Vector3(0, 0, distance));
        var z = _f.Zombie(z => z.AI目标点 = prey.Transform);
        // The distance must hold, so the zombie may not walk.
        z.Object.GetComponent<NavigationAgent>()!.Enabled = false;
        int poseAt30 = -1;
        var frames = AttackFrames(z, 700, frame => { if (frame == 30) poseAt30 = z.动画控制; });
        Assert.Equal(pose, poseAt30);
        if (!attacks)
        {
            Assert.Empty(frames);
            return;
        }
        Assert.NotEmpty(frames);
        // Each attack falls on a frame divisible by a fresh draw of 60 × [1.8, 2.2], that is 108 to 132 frames.
        foreach (int frame in frames)
        {
            // The zombie works on one frame in two, the even ones, so an attack on an odd frame
            // would be wrong whatever the interval drawn.
            Assert.Equal(0, frame % 2);
            // For example frame 218 is allowed as 2 × 109, while 134 is not, since no number from
            // 108 to 132 divides it.
            Assert.Contains(Enumerable.Range(108, 25), n => frame % n == 0);
        }
        Assert.All(frames.Zip(frames.Skip(1)), p => Assert.True(p.Second - p.First >= 2, "one attack per processed frame at most"));
        // The zombie turned to face its target.
        Assert.True(Vector3.Dot(z.Transform.Forward, Vector3.UnitZ) > 0.99f);
    }

    /// <summary>
    /// Here the agent is left on, unlike in the test above, so walking, stopping and attacking are
    /// checked together. The range ends just below the attack distance of 2, and its lower end
    /// catches a zombie that walks on into its target.
    /// </summary>
    [Fact]
    public void A_chasing_zombie_stops_inside_its_attack_distance_and_attacks()
    {
        _f.Pool(3);
        var prey = _f.Prey("猎物", new Vector3(0, 0, 6));
        var z = _f.Zombie(z => z.AI目标点 = prey.Transform);
        var frames = AttackFrames(z, 900);
        Assert.InRange(Vector3.Distance(z.Transform.Position, prey.Transform.Position), 1.7f, 1.99f);
        Assert.NotEmpty(frames);
    }

    [Fact]
    public void An_attack_interval_of_0_never_attacks_after_the_first_frame()
    {
        _f.Pool(3);
        // Frame 0 is let pass before the zombie exists, because an attack could still fall on it.
        _f.Tick();
        var prey = _f.Prey("猎物", new Vector3(0, 0, 1));
        var z = _f.Zombie(z =>
        {
            z.攻击间隔 = 0;
            z.AI目标点 = prey.Transform;
        });
        Assert.Empty(AttackFrames(z, 600));
        // Standing shows that the zombie was within reach and held back only by its interval.
        Assert.Equal(0, z.动画控制);
    }

    [Theory]
    [InlineData("僵尸", true)]
    [InlineData("人质", false)]
    public void A_hostage_never_attacks_even_with_a_target_within_reach(string name, bool attacks)
    {
        // Ammunition is stored so that the hostage is not killed by the rule for an empty
        // magazine, which would make the test pass for the wrong reason.
        _f.World.Prefs.SetInt("普通武器子弹数量", 10);
        _f.Pool(3);
        var prey = _f.Prey("目标", new Vector3(0, 0, 1), tag: "Player");
        var z = _f.Zombie(z =>
        {
            z.敌人TAG类型 = "Player";
            z.巡逻模式 = false;
        }, name: name, tag: name == "人质" ? "人质" : "僵尸");
        // The target is handed over directly and both rows use the same enemy tag, so only the
        // name and tag of the zombie itself can make the difference.
        z.AI目标点 = prey.Transform;
        Assert.Equal(attacks, AttackFrames(z, 800).Count > 0);
    }

    /// <summary>
    /// The order of creation decides here: at 3 m and 8 m both objects are in range and the later
    /// one wins, while the one at 12 m is too far and the one at 1 m has another tag.
    /// </summary>
    [Fact]
    public void The_enemy_search_takes_the_last_listed_object_in_range_whatever_the_distances()
    {
        var near = _f.Prey("近", new Vector3(0, 0, 3));
        var far = _f.Prey("远", new Vector3(0, 0, 8));
        _f.Prey("太远", new Vector3(0, 0, 12));
        _f.Prey("别的", new Vector3(0, 0, 1), tag: "Player");
        var z = _f.Zombie();
        // Frame 0 is a 40th frame too.
        _f.Tick();
        Assert.Same(far.Transform, z.AI目标点);
        // Clearing the target and stopping the agent by hand shows that nothing happens until the
        // search on frame 40, which must set both right again.
        z.AI目标点 = null;
        z.Agent!.IsStopped = true;
        _f.RunTo(38);
        Assert.Null(z.AI目标点);
        _f.RunTo(40);
        Assert.Same(far.Transform, z.AI目标点);
        Assert.False(z.Agent.IsStopped);

        // A wider awareness (bullets widen it) reaches the farthest one, listed last.
        z.发现敌人距离 = 20;
        _f.RunTo(80);
        Assert.Equal("太远", z.AI目标点!.Object.Name);
        _ = near;
    }

    [Fact]
    public void A_tag_nobody_carries_finds_nothing()
    {
        _f.Prey("近", new Vector3(0, 0, 1));
        var z = _f.Zombie(z => z.敌人TAG类型 = "没有这个");
        // Runs over six searches, at frames 0, 40, 80, 120, 160 and 200, none of which may find a
        // target or log an error.
        _f.RunTo(200);
        Assert.Null(z.AI目标点);
        Assert.Equal(0, _f.World.Log.ErrorCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_destroyed_target_ends_the_chase_at_once(bool patrol)
    {
        var prey = _f.Prey("猎物", new Vector3(0, 0, 6));
        var z = _f.Zombie(z => z.巡逻模式 = patrol);
        // Past the search on frame 40, so the zombie has its target and is walking towards it.
        _f.RunTo(61);
        Assert.Same(prey.Transform, z.AI目标点);
        Assert.Equal(1, z.动画控制);
        _f.World.Destroy(prey);
        _f.Tick(2);
        Assert.Null(z.AI目标点);
        // A patrolling zombie may already be off to a random point, so its pose and speed say
        // nothing; only the other one must stand still.
        if (!patrol)
        {
            Assert.Equal(0, z.动画控制);
            Assert.Equal(0f, z.Agent!.Speed);
        }
        _f.Tick(200);
        Assert.Null(z.AI目标点);
        Assert.Equal(0, _f.World.Log.ErrorCount);
    }

    [Fact]
    public void A_chasing_zombie_heads_for_its_target_every_30_frames_at_its_speed()
    {
        var prey = _f.Prey("猎物", new Vector3(0, 0, 8));
        var z = _f.Zombie(z =>
        {
            // The agent's speed is 0.15 of this field, so 12 gives the 1.8 expected below.
            z.速度 = 12;
            z.AI目标点 = prey.Transform;
        });
        _f.Tick();
        Assert.Equal(new Vector3(0, 0, 8), z.Agent!.Destination);
        Assert.Equal(1.8f, z.Agent.Speed, 4);
        // The target moves just after the destination was set on frame 0, so the agent must keep
        // the old point until frame 30.
        prey.Transform.Position = new Vector3(4, 0, 8);
        _f.RunTo(29);
        Assert.Equal(new Vector3(0, 0, 8), z.Agent.Destination);
        _f.RunTo(30);
        Assert.Equal(new Vector3(4, 0, 8), z.Agent.Destination);
        _f.RunTo(120);
        Assert.True(z.Transform.Position.Z > 1f, "it walked");
    }

    [Fact]
    public void A_wandering_zombie_walks_to_random_points_near_it_and_stands_when_still()
    {
        var z = _f.Zombie();
        var destinations = new HashSet<Vector3>();
        var poses = new HashSet<int>();
        // About 25 s of game time, long enough for several choices of destination and for the
        // pauses between them.
        for (int i = 0; i < 1500; i++)
        {
            _f.Tick();
            if (z.Agent!.HasDestination) destinations.Add(z.Agent.Destination);
            poses.Add(z.动画控制);
        }
        Assert.True(destinations.Count >= 3, $"{destinations.Count} destinations");
        Assert.Equal(new[] { 0, 1 }, poses.Order());
        Assert.True(z.Transform.Position.Length() < 40f);
    }

    /// <summary>
    /// The helicopter is found by its name. Under the other name the hostage takes its own
    /// transform as target, which counts as holding one and keeps it in place.
    /// </summary>
    [Theory]
    [InlineData("直升机", true)]
    [InlineData("等待处理", false)]
    public void A_hostage_heads_for_the_helicopter_or_stands_still_while_it_waits(string helicopterName, bool found)
    {
        var helicopter = _f.World.CreateObject(helicopterName);
        helicopter.Transform.Position = new Vector3(10, 0, 0);
        _f.World.Prefs.SetInt("普通武器子弹数量", 10);
        // No object carries this enemy tag, so the enemy search cannot replace the target under
        // test.
        var hostage = _f.Zombie(name: "人质", tag: "人质", setup: z => z.敌人TAG类型 = "无");
        // Frame 0 is a 28th frame: the hostage looks at once.
        _f.Tick();
        Assert.False(hostage.巡逻模式);
        Assert.Same(found ? helicopter.Transform : hostage.Transform, hostage.AI目标点);
        // Renaming the helicopter later is not noticed while the hostage holds a target.
        helicopter.Name = "直升机";
        _f.RunTo(120);
        Assert.Same(found ? helicopter.Transform : hostage.Transform, hostage.AI目标点);
        Assert.Equal(found ? 1 : 0, hostage.动画控制);
    }

    /// <summary>
    /// The children of the chain serve as a queue: the zombie heads for the first one and sends it
    /// to the back when reached. A name containing the word for stop ends the walk and clears both
    /// the chain and the target.
    /// </summary>
    [Fact]
    public void A_waypoint_chain_is_walked_point_by_point_and_a_stop_point_ends_it()
    {
        var chain = _f.World.CreateObject("路线");
        var first = _f.World.CreateObject("点1", chain.Transform);
        first.Transform.Position = new Vector3(0, 0, 3);
        var second = _f.World.CreateObject("点2", chain.Transform);
        second.Transform.Position = new Vector3(3, 0, 3);
        var stop = _f.World.CreateObject("点3停止", chain.Transform);
        stop.Transform.Position = new Vector3(3, 0, 0);
        var z = _f.Zombie(z =>
        {
            z.连续目标 = chain;
            // The zombie halts inside its attack distance, so a small one makes it come close to
            // each point.
            z.攻击距离 = 0.4f;
            z.巡逻模式 = false;
        });
        var visited = new List<string>();
        // Ends when the zombie drops its chain; the cap of 1500 frames keeps a stuck zombie from
        // hanging the test.
        for (int i = 0; i < 1500 && z.连续目标 != null; i++)
        {
            _f.Tick();
            var target = z.AI目标点?.Object.Name;
            // Only a change of target is recorded, so a point chased for many frames appears once.
            if (target != null && (visited.Count == 0 || visited[^1] != target)) visited.Add(target);
        }
        Assert.Equal(["点1", "点2", "点3停止"], visited);
        Assert.Null(z.连续目标);
        Assert.Null(z.AI目标点);
        Assert.True(Vector3.Distance(z.Transform.Position, stop.Transform.Position) < 1f);
        // The reached points went to the end of the chain in turn.
        Assert.Equal(["点1", "点2", "点3停止"], chain.Transform.Children.Select(c => c.Object.Name));
    }

    /// <summary>
    /// The phase keeps zombies of the opening scene from walking in step. It is random, so the test
    /// asks only for the range and for more than four different values among eight, and a zombie
    /// created at frame 10 must have exactly 0.
    /// </summary>
    [Fact]
    public void Only_zombies_there_in_the_first_frames_get_a_random_gait_phase()
    {
        var early = Enumerable.Range(0, 8).Select(i => _f.Zombie(at: new Vector3(i * 3, 0, 0))).ToList();
        _f.RunTo(10);
        var late = _f.Zombie(at: new Vector3(0, 0, 20));
        _f.RunTo(20);
        Assert.All(early, z => Assert.InRange(z.StartPhase, 0f, 4.9f));
        Assert.True(early.Select(z => z.StartPhase).Distinct().Count() > 4);
        Assert.Equal(0f, late.StartPhase);
        // A new zombie walks until its first decision.
        Assert.Equal(1, _f.Zombie(at: new Vector3(9, 0, 20)).动画控制);
    }

    [Fact]
    public void With_no_ammunition_left_a_hostage_dies_at_a_50th_frame_once_3_seconds_of_the_level_have_passed()
    {
        // The panel starts hidden, and the hostage's death must both show it and make the camera
        // let go of the hostage.
        var panel = FailurePanel(out var camera);
        _f.World.Prefs.SetFloat("开局游戏时间", 0f);
        _f.World.Prefs.SetInt("普通武器子弹数量", 0);
        var hostage = _f.Zombie(name: "人质", tag: "人质", setup: z => z.敌人TAG类型 = "无");
        camera.围绕目标点 = hostage.Transform;
        var root = hostage.Object;
        // Frame 150 is at 2.5 s, frame 200 at 3.35 s.
        _f.RunTo(199);
        Assert.True(hostage.生命值 > 0);
        Assert.False(panel.ActiveSelf);
        _f.RunTo(200);
        Assert.True(hostage.IsDestroyed);
        Assert.True(panel.ActiveSelf);
        Assert.Null(camera.围绕目标点);
        Assert.Equal("人质--死亡", root.Name);
        // The hostage goes a second after its death.
        _f.Tick(50);
        Assert.False(root.IsDestroyed);
        _f.Tick(20);
        Assert.True(root.IsDestroyed);
    }

    /// <summary>
    /// Takes the two conditions apart: first the time has passed but there is ammunition, then the
    /// ammunition is gone but the level has only just begun.
    /// </summary>
    [Fact]
    public void Ammunition_left_or_an_early_moment_keeps_the_hostage_alive()
    {
        FailurePanel(out _);
        _f.World.Prefs.SetInt("普通武器子弹数量", 4);
        var armed = _f.Zombie(name: "人质", tag: "人质");
        _f.RunTo(400);
        Assert.True(armed.生命值 > 0);
        _f.World.Prefs.SetInt("普通武器子弹数量", 0);
        // Moving the start of the level to the present, at frame 400, leaves just 2.5 s elapsed at
        // frame 550. The next check, at frame 600, is past 3 s and kills the hostage.
        _f.World.Prefs.SetFloat("开局游戏时间", _f.World.Clock.Time);
        _f.RunTo(550);
        Assert.True(armed.生命值 > 0);
        // A zombie is not a hostage: the rule passes it by.
        var zombie = _f.Zombie(at: new Vector3(5, 0, 0));
        _f.RunTo(900);
        Assert.True(armed.IsDestroyed, "the hostage dies once 3 s have passed");
        Assert.False(zombie.IsDestroyed);
    }

    /// <summary>
    /// Builds the panel under the same path of names as in the main scene. The panel starts
    /// switched off, so finding it active later means that the failure was announced.
    /// </summary>
    SceneObject FailurePanel(out shexiangjikongzhi camera)
    {
        var rig = _f.World.CreateObject("FPS玩家");
        camera = rig.AddComponent<shexiangjikongzhi>();
        var ui = _f.World.CreateObject("界面", _f.World.CreateObject("标准摄像机", rig.Transform).Transform);
        var panel = _f.World.CreateObject("失败结算界面", ui.Transform);
        panel.SetActive(false);
        return panel;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(99)]
    public void Death_stores_the_position_renames_removes_the_colliders_stops_the_agent_and_scores(int performance)
    {
        // The performance level is given when the fixture is created, so this test makes its own
        // instead of using the shared one.
        using var f = new ZombieFixture(performance);
        f.World.Prefs.SetInt("玩家分数", 3);
        var z = f.Zombie(z =>
        {
            z.分数 = 9;
            z.巡逻模式 = false;
        }, at: new Vector3(4, 0.5f, -2));
        var root = z.Object;
        f.Tick(3);
        // The agent is kept in a local because the zombie component is destroyed by its death and
        // the agent is checked after that.
        var agent = z.Agent;
        Assert.NotEmpty(Colliders(root));
        // A value below zero also shows that death stores 0 and does not leave the overshoot.
        z.生命值 = -5;
        f.RunTo(4);
        Assert.Equal(new Vector3(4, 0.5f, -2), new Vector3(f.World.Prefs.GetFloat("死亡坐标x"), f.World.Prefs.GetFloat("死亡坐标y"), f.World.Prefs.GetFloat("死亡坐标z")));
        Assert.Equal(0, z.生命值);
        Assert.Equal("僵尸--死亡", root.Name);
        Assert.True(z.IsDestroyed);
        Assert.Null(root.GetComponent<zdwanjiadonghua>());
        Assert.False(agent!.Enabled);
        Assert.Equal(0f, agent.Speed);
        Assert.Equal(3 + 9, f.World.Prefs.GetInt("玩家分数"));
        // At level 99 the body goes at once, while at level 0 it stays and its ragdoll component
        // takes over.
        if (performance == 99)
        {
            Assert.True(root.IsDestroyed);
            return;
        }
        Assert.False(root.IsDestroyed);
        Assert.True(root.GetComponent<buwawa>()!.Enabled);
        f.Tick();
        // The ragdoll's own small boxes replace the body colliders.
        Assert.All(Colliders(root), c => Assert.Equal(new Vector3(0.005f), ((BoxCollider)c).Size));
        Assert.Equal(0, f.World.Log.ErrorCount);
    }

    static List<Collider> Colliders(SceneObject root)
    {
        var list = new List<Collider>();
        root.GetComponentsInChildren(list, includeInactive: true);
        // Inactive objects are searched as well, so a collider that was merely hidden and not
        // removed would still be found.
        return list;
    }

    [Fact]
    public void A_dying_zombie_plays_its_death_effect_flings_what_it_held_and_shakes_the_player()
    {
        // Only the name of this bare object matters: the shake shows as a tween on its transform.
        var rig = _f.World.CreateObject("FPS玩家");
        var effects = _f.World.CreateObject("特效模板");
        var effect = _f.World.CreateObject("死亡特效", effects.Transform).AddComponent(new ParticleEffect { Loop = false, PlayOnActivate = false });
        var z = _f.Zombie(z =>
        {
            z.死亡特效 = effect;
            z.巡逻模式 = false;
        }, at: new Vector3(2, 0, 5));
        _f.Tick();
        var hand = ZombieFixture.Bone(z, ZombieFixture.Spine + "/CATRigR手臂Collarbone/CATRigR手臂1/CATRigR手臂2");
        var club = _f.World.CreateObject("铁管", hand);
        club.AddComponent(new SphereCollider { Radius = 0.05f });
        // Frozen and without gravity, the club can only move once the death has lifted its
        // constraints, so the upward speed below must come from the fling.
        var body = club.AddComponent(new Rigidbody { Mass = 40, Constraints = RigidbodyConstraints.FreezeAll, UseGravity = false });
        z.手持物体 = club;
        _f.Tick(2);
        z.生命值 = 0;
        // The death, then at least one physics step.
        _f.Tick(4);

        Assert.Null(club.Transform.Parent);
        Assert.Equal(RigidbodyConstraints.None, body.Constraints);
        Assert.True(body.Velocity.Y > 3f, $"flung at {body.Velocity}");
        // Single also fails on a second copy, so the death effect must be cloned exactly once, at
        // the place of death.
        var copy = Assert.Single(_f.World.FindAllByName("死亡特效(Clone)"));
        Assert.Equal(new Vector3(2, 0, 5), copy.Transform.Position);
        Assert.True(effect.IsPlaying);
        Assert.True(_f.World.Tweens.HasTweensOf(rig.Transform));
        Assert.Equal(0, _f.World.Log.ErrorCount);
    }

    /// <summary>
    /// W is held for 30 frames and E for 10, and the zombie handles one frame in two, which gives
    /// the 15 and 5 steps used below. The waits after each release leave room for the pose to fall
    /// back to standing.
    /// </summary>
    [Fact]
    public void Keyboard_control_drops_the_target_moves_and_turns_the_zombie_and_stands_it_when_a_key_is_released()
    {
        var prey = _f.Prey("猎物", new Vector3(0, 0, 3));
        _f.World.Input.Source = new ScriptedInput(_f.World, [
            new ScriptStep(10, ScriptStepKind.KeyDown, Key: Key.W),
            new ScriptStep(40, ScriptStepKind.KeyUp, Key: Key.W),
            new ScriptStep(50, ScriptStepKind.KeyDown, Key: Key.E),
            new ScriptStep(60, ScriptStepKind.KeyUp, Key: Key.E),
        ]);
        var z = _f.Zombie(z =>
        {
            z.启用操控 = true;
            z.AI目标点 = prey.Transform;
        });
        var thigh = ZombieFixture.Bone(z, "CATRigHub001/CATRigL腿1");
        _f.RunTo(36);
        // The thigh is read at frames 36 and 38, one processed step apart, so a difference means
        // the walk is playing; after the release the same comparison must find no change.
        var striding = thigh.LocalRotation;
        _f.RunTo(38);
        Assert.Null(z.AI目标点);
        Assert.False(z.巡逻模式);
        Assert.NotEqual(striding, thigh.LocalRotation);
        // 15 processed frames of 10 × 1/60 × 0.2 each.
        Assert.Equal(0.5f, z.Transform.Position.Z, 2);
        _f.RunTo(42);
        var standing = thigh.LocalRotation;
        _f.RunTo(46);
        Assert.Equal(standing, thigh.LocalRotation);
        Assert.Equal(0, z.动画控制);
        _f.RunTo(62);
        // Five processed frames turning 10 × 1/60 × 20 degrees each.
        Assert.Equal(5 * 10f / 60f * 20f, z.Transform.EulerAngles.Y, 1);
        // Turning must not move the zombie: it is still where the walk left it.
        Assert.Equal(0.5f, z.Transform.Position.Z, 2);
    }

    [Fact]
    public void Display_zombies_take_their_pose_from_the_keys_and_turn_to_the_camera_when_one_is_released()
    {
        var camera = _f.World.CreateObject("摄像机");
        camera.Tag = "MainCamera";
        // The pitch and yaw differ from zero so that the rotation taken over by the spine can be
        // told from its resting one.
        camera.Transform.EulerAngles = new Vector3(10, 200, 0);
        _f.World.Input.Source = new ScriptedInput(_f.World, [
            new ScriptStep(10, ScriptStepKind.KeyDown, Key: Key.D),
            new ScriptStep(30, ScriptStepKind.KeyUp, Key: Key.D),
        ]);
        var z = _f.Zombie(z => z.仅动画模式 = true);
        var spine = ZombieFixture.Bone(z, "CATRigHub001/CATRigSpine1");
        var thigh = ZombieFixture.Bone(z, "CATRigHub001/CATRigL腿1");
        _f.RunTo(8);
        // Taken before the key goes down at frame 10, as the pose to compare with.
        var still = thigh.LocalRotation;
        _f.RunTo(24);
        // Held D side-steps to the right; the zombie's own step then falls back to standing, after the pose.
        Assert.NotEqual(still, thigh.LocalRotation);
        Assert.Equal(0, z.动画控制);
        _f.RunTo(50);
        Assert.Equal(0, z.动画控制);
        // The spine keeps the camera's pitch of 10, turns 90 degrees back from its yaw (200 - 90 =
        // 110) and is rolled by -90.
        var expected = MathUtil.Euler(10, 110, -90);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, spine.Rotation)) > 0.9999f, $"spine at {spine.EulerAngles}");
        Assert.Equal(0, _f.World.Log.ErrorCount);
    }
}
