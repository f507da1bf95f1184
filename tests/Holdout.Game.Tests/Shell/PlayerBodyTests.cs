/*
 * Checks how the player's body takes damage, loses its opening protection, dies and is revived, in
 * a ShellWorld stepped at 1/60 s per frame. The constructor builds the scene around the body but
 * leaves out the component under test; each test calls AddBody once its settings are in place and
 * then moves time with the world's run methods. Shoot puts a projectile inside the body, and the
 * outcome is read from the component, the preference store and the active state of the panels.
 */
using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Core;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Cameras;
using Holdout.Game.Combat;
using Holdout.Game.Shell;

namespace Holdout.Game.Tests.Shell;

public sealed class PlayerBodyTests : IDisposable
{
    readonly ShellWorld _w = new();
    readonly SceneObject _rig;
    readonly SceneObject _failure;
    readonly SceneObject _red;
    readonly SceneObject _bodyObject;
    /// <summary>
    /// Null until AddBody runs, so a test must call that before it reads the health.
    /// </summary>
    diyirencheng _body = null!;

    public PlayerBodyTests()
    {
        _rig = _w.Make("FPS玩家");
        _rig.AddComponent(new shexiangjikongzhi { Enabled = false }); // only its navigation switch takes part
        _failure = _w.Make("FPS玩家/标准摄像机/界面/失败结算界面", active: false);
        _red = _w.Make("FPS玩家/标准摄像机/界面/战斗界面/红屏", active: false);
        _bodyObject = _w.Make("FPS玩家/身体");
        _bodyObject.AddComponent(new BoxCollider { IsTrigger = true, Size = Vector3.One });
        // With PlayOnActivate off the source starts silent, so a later IsPlaying shows that the
        // hit started it.
        _bodyObject.AddComponent(new AudioSource { PlayOnActivate = false, Clip = AudioClip.Create("hurt", new float[44100]) });
    }

    public void Dispose() => _w.Dispose();

    void AddBody() => _body = _bodyObject.AddComponent(new diyirencheng { 初始生命值 = 10, 失败面板 = _failure, 红屏 = _red, FPS玩家 = _rig });

    /// <summary>A projectile appears inside the body; the next physics step reports its entry.</summary>
    SceneObject Shoot(string name, int damage)
    {
        var shot = _w.World.CreateObject(name);
        shot.Transform.Position = _bodyObject.Transform.Position;
        shot.AddComponent(new SphereCollider { Radius = 0.1f });
        shot.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        shot.AddComponent(new fpszidan { 子弹伤害 = damage });
        return shot;
    }

    [Theory]
    [InlineData(false, "Player")]
    [InlineData(true, "人质")]
    public void On_start_it_is_tagged_as_the_player_or_in_navigation_mode_as_the_hostage(bool navigation, string tag)
    {
        // Set before the body exists, because the body picks its tag when it starts, during the
        // first tick.
        _rig.GetComponent<shexiangjikongzhi>()!.nav模式开关 = navigation;
        AddBody();
        _w.Tick();
        Assert.Equal(tag, _bodyObject.Tag);
    }

    [Fact]
    public void Hits_in_the_first_5_s_come_off_10000_and_are_forgotten_when_health_becomes_the_initial_value()
    {
        AddBody();
        _w.RunUntil(1f);

        Shoot("怪物子弹(Clone)", 7);
        Shoot("基础子弹", 50); // the player's own bullets do not hurt
        _w.RunFor(3);

        Assert.Equal(10000 - 7, _body.生命值);
        Assert.Equal(10000 - 7, _w.Prefs.GetInt("玩家生命值")); // every change is stored for the health gauge
        Assert.Equal(10, _w.Prefs.GetInt("玩家生命上限"));
        Assert.True(_red.ActiveSelf);
        Assert.True(_bodyObject.GetComponent<AudioSource>()!.IsPlaying);
        Assert.True(_w.Logged("被怪物攻击了"));

        // RunUntil stops on the first frame past the given time, so this call and the next one
        // land just before and just after the 5 s switch.
        _w.RunUntil(4.9f);
        Assert.Equal(10000 - 7, _body.生命值);
        _w.RunUntil(5.1f);
        // The initial value is assigned, not reduced: with the hit carried over it would be 10 - 7
        // = 3.
        Assert.Equal(10, _body.生命值);
        Assert.Equal(10, _w.Prefs.GetInt("玩家生命值"));
        Assert.False(_failure.ActiveSelf);
    }

    [Theory]
    [InlineData(10, true)]  // exactly 0
    [InlineData(25, true)]
    [InlineData(9, false)]
    public void At_zero_health_the_failure_panel_opens_on_the_next_frame_that_is_a_multiple_of_3(int damage, bool opens)
    {
        AddBody();
        _w.RunUntil(5.2f);
        var shot = Shoot("怪物子弹", damage);

        int hitFrame = -1;
        // 5.2 s is about frame 312, so the bound of 400 leaves over 80 frames for the panel to
        // open and ends the loop in the row where it stays shut.
        while (_w.FrameCount < 400 && !_failure.ActiveSelf)
        {
            _w.Tick();
            if (hitFrame < 0 && _body.生命值 < 10) hitFrame = _w.FrameCount;
        }

        Assert.Equal(10 - damage, _body.生命值);
        Assert.Equal(opens, _failure.ActiveSelf);
        if (!opens) return;
        // Rounds up to a multiple of 3: a hit on frame 313 gives 315 / 3 * 3 = 315, and a hit on
        // frame 315 gives 317 / 3 * 3 = 315, the same frame.
        int expected = (hitFrame + 2) / 3 * 3;
        Assert.Equal(expected, _w.FrameCount);
        var box = _bodyObject.GetComponent<BoxCollider>()!;
        Assert.False(box.Enabled);

        // Revived: switched on again, the body is whole, invincible and hittable for another 5 s.
        _w.World.Destroy(shot);
        // The shot sat inside the body, so it has to be gone before the revival or it could strike
        // again and spoil the health checks.
        _w.Tick();
        _failure.SetActive(false);
        _bodyObject.SetActive(false);
        _bodyObject.SetActive(true);
        Assert.True(box.Enabled);
        Assert.Equal(10000, _body.生命值);
        _w.RunSeconds(3f);
        Assert.False(_failure.ActiveSelf);
        // 3 s and 2.2 s together pass the renewed 5 s of protection, after which the initial value
        // is back.
        _w.RunSeconds(2.2f);
        Assert.Equal(10, _body.生命值);
    }
}
