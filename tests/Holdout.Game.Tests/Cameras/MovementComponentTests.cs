/*
 * Checks camera and movement components by running them in a bare world rather than calling their
 * methods. A test creates its objects, sets fields or preferences on them, feeds input through a
 * parsed script where keys or pointer matter, then advances frames and reads back transforms.
 * xUnit builds a new instance per test, so `_world` starts empty with the same seed and tests
 * cannot disturb one another. Settings and scripts go in before the frames that should see them.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Input;
using Holdout.Engine.Navigation;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Cameras;

namespace Holdout.Game.Tests.Cameras;

public class MovementComponentTests
{
    readonly World _world = new(new WorldOptions { Seed = 1 });

    void Run(int frames, float dt = 1 / 60f)
    {
        for (int i = 0; i < frames; i++) _world.Tick(dt);
    }

    [Fact]
    public void The_follow_camera_turns_the_short_way_and_settles_behind_its_target()
    {
        var target = _world.CreateObject("car");
        target.Transform.EulerAngles = new Vector3(0, 270, 0);
        var cam = _world.CreateObject("follow").AddComponent<CameraController>();
        cam.target = target.Transform;
        cam.rotationDamping = 0.6f; // a tenth of the way per 1/6 s frame
        _world.Tick(1 / 6f);
        // From 0 towards 270 the short way is −90: a tenth of it is −9, read back as 351.
        Assert.Equal(351f, cam.Transform.EulerAngles.Y, 2);
        // With a tenth of the gap closed per frame, 81° remain after the first one and 0.9^200 of
        // that is far below the tolerance, so the camera must rest at 270 without overshooting.
        for (int i = 0; i < 200; i++) _world.Tick(1 / 6f);
        Assert.Equal(270f, cam.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void The_crosshair_pulses_within_three_hundredths_and_goes_when_a_bullet_passes()
    {
        var mark = _world.CreateObject("准星");
        mark.Transform.LocalScale = new Vector3(2, 2, 2);
        mark.AddComponent(new BoxCollider { IsTrigger = true });
        var pulse = mark.AddComponent<zhunxing>();
        // The extremes start inverted so that the first sample replaces both.
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 240; i++)
        {
            _world.Tick(1 / 60f);
            min = MathF.Min(min, mark.Transform.LocalScale.X);
            max = MathF.Max(max, mark.Transform.LocalScale.X);
        }
        Assert.Equal(2f, pulse.基础比例);
        // The 2f bound on each range says that the pulse swings around the authored scale of 2 and
        // does not drift off to one side of it.
        Assert.InRange(min, 1.97f - 1e-4f, 2f);
        Assert.InRange(max, 2f, 2.03f + 1e-4f);

        // Neither object is given a position, so the bullet overlaps the crosshair's trigger from
        // the start; being kinematic, it is not pulled away by gravity before the physics step
        // reports the overlap.
        var bullet = _world.CreateObject("基础子弹");
        bullet.AddComponent(new SphereCollider { Radius = 0.1f });
        bullet.AddComponent(new Rigidbody { IsKinematic = true });
        Run(3);
        Assert.True(mark.IsDestroyed);
    }

    [Fact]
    public void The_navigation_object_only_bobs_while_the_game_is_on_the_menu()
    {
        var weapon = _world.CreateObject("武器");
        var nav = _world.CreateObject("nav物体");
        var agent = nav.AddComponent<NavigationAgent>();
        agent.Speed = 3;
        var mover = nav.AddComponent(new navkongzhi { 模拟走动 = true, 武器 = weapon });
        // W goes down at frame 0 and is not released, so the key is held for the whole run and
        // standing still cannot be blamed on missing input.
        _world.Input.Source = new ScriptedInput(_world, ScriptParser.Parse("""{"frame": 0, "keyDown": "W"}"""));
        Run(30);
        Assert.Equal(0, ((navkongzhi)mover).游戏状态);
        Assert.Equal(Vector3.Zero, weapon.Transform.Position);
        // Exact zero is meant: on the menu the key must not move the object even slightly, while
        // the changed base offset shows that the component is running.
        Assert.Equal(0f, nav.Transform.Position.Z);
        Assert.NotEqual(0f, agent.BaseOffset);
    }

    [Fact]
    public void In_battle_the_navigation_object_walks_with_the_keys_and_sways_its_weapon()
    {
        // The state is stored before the component exists, so it starts in battle; the menu test
        // leaves this preference unset and reads 0.
        _world.Prefs.SetInt("游戏状态", 1);
        var weapon = _world.CreateObject("武器");
        var nav = _world.CreateObject("nav物体");
        nav.AddComponent(new navkongzhi { 武器 = weapon });
        _world.Input.Source = new ScriptedInput(_world, ScriptParser.Parse("""{"frame": 0, "keyDown": "W"}"""));
        Run(60);
        // Sixty frames of 1/60 s make one second, so about 6 units; the half unit either way
        // leaves room for starting up.
        Assert.InRange(nav.Transform.Position.Z, 5.5f, 6.5f); // 6 units a second
        Assert.NotEqual(Vector3.Zero, weapon.Transform.Position);
    }

    [Fact]
    public void Waypoint_markers_are_hidden_two_levels_deep_and_the_drag_rotator_turns_with_the_axes()
    {
        // Below the group, `marker` is at depth one, `inner` at two and `deeper` at three, which
        // puts one renderer just past the depth that gets hidden.
        var group = _world.CreateObject("寻路节点");
        var marker = _world.CreateObject("5-起点", group.Transform);
        var inner = _world.CreateObject("标记", marker.Transform);
        var deeper = _world.CreateObject("更深", inner.Transform);
        foreach (var o in new[] { marker, inner, deeper }) o.AddComponent(new MeshRenderer { Primitive = PrimitiveType.Cube });
        group.AddComponent<xunlujiedian>();
        var spinner = _world.CreateObject("转台");
        spinner.AddComponent<xiangjikongzhi>();
        _world.Input.Source = new ScriptedInput(_world, ScriptParser.Parse("""
            {"frame": 0, "pressAt": [100, 100]}
            {"frame": 1, "drag": [10, 0]}
            """));
        // Three frames cover the press at frame 0 and the drag at frame 1.
        Run(3);
        Assert.False(marker.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(inner.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(deeper.GetComponent<MeshRenderer>()!.Enabled);
        // One pixel is 0.1 on "Mouse X": ten pixels turn by 30 degrees.
        Assert.Equal(30f, spinner.Transform.EulerAngles.Y, 3);
    }
}
