/*
 * Drives the player camera rig through drag, mouse look, angle limits, orbit, waypoint travel and
 * its messages. The constructor stores battle state and builds a rig with its fixed-camera switch
 * on; tests then change fields, attach an input source and advance with `RunTo`, which counts
 * absolute frames so that script frames and assertions line up. Turning tests first run to frame
 * 70, past the rig's first second. Waypoint tests build the group and the agent before the first
 * frame, then read the log and the walking state, where 1 is under way and 0 is standing at a
 * waypoint.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Input;
using Holdout.Engine.Maths;
using Holdout.Engine.Navigation;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Cameras;
using Holdout.Game.Combat;
using Holdout.Game.Tests.Combat;

namespace Holdout.Game.Tests.Cameras;

public class PlayerCameraTests
{
    readonly World _world = new(new WorldOptions { Seed = 1 });
    readonly SceneObject _rig;
    readonly shexiangjikongzhi _camera;
    ScriptedInput? _script;

    public PlayerCameraTests()
    {
        _world.Prefs.SetInt("游戏状态", 1);
        _rig = _world.CreateObject("FPS玩家");
        _camera = _rig.AddComponent(new shexiangjikongzhi { 固定摄像机开关 = true });
    }

    void Play(string script)
    {
        _world.Input.Source = _script = new ScriptedInput(_world, ScriptParser.Parse(script));
    }

    /// <summary>
    /// The target is an absolute frame number, not a count: `RunTo(71)` after `RunTo(70)` runs one
    /// frame, and a frame already reached runs none.
    /// </summary>
    void RunTo(int frame)
    {
        while (_world.Clock.FrameCount < frame) _world.Tick(1 / 60f);
    }

    /// <summary>
    /// The same drag gives 1° on a handheld and 10° on a desktop; follow mode with a zoom of 50
    /// brings the handheld down to 0.75°. An upward drag lowers the X angle, hence the negative
    /// pitch.
    /// </summary>
    [Theory]
    [InlineData(DeviceType.Handheld, false, 0, -1f, 1f)]
    [InlineData(DeviceType.Desktop, false, 0, -10f, 10f)]
    [InlineData(DeviceType.Handheld, true, 50, -0.75f, 0.75f)]
    public void A_drag_of_one_axis_unit_turns_the_rig_by_the_device_and_follow_mode(DeviceType device, bool follow, int zoom, float pitch, float yaw)
    {
        _world.Rendering.Device.DeviceType = device;
        var launcher = _world.CreateObject("武器发射器");
        var weapon = launcher.AddComponent<fpsfasheqi>();
        // The launcher component is switched off because the camera needs just its follow and zoom
        // fields here.
        weapon.Enabled = false;
        weapon.开启摄影机跟随 = follow;
        weapon.狙击准星放大值 = zoom;
        _camera.武器发射器 = launcher;
        // Past the first second, then one frame with the pointer held and a drag of 10 pixels (one axis unit) each way.
        Play("""
            {"frame": 70, "pressAt": [640, 360]}
            {"frame": 71, "drag": [10, 10]}
            {"frame": 72, "release": true}
            """);
        RunTo(70);
        var before = _rig.Transform.Rotation;
        RunTo(71);
        // Since after = before * turn, multiplying by the inverse of the old rotation leaves the
        // turn in the rig's own axes, free of whatever angle it had at frame 70.
        var turn = Quaternion.Inverse(before) * _rig.Transform.Rotation;
        var e = MathUtil.ToEuler(turn);
        // Euler angles may come back as 350 for −10, so they are wrapped before comparing.
        Assert.Equal(pitch, MathUtil.Wrap180(e.X), 3);
        Assert.Equal(yaw, MathUtil.Wrap180(e.Y), 3);
        Assert.Equal(0f, MathUtil.Wrap180(_rig.Transform.EulerAngles.Z), 3);
    }

    /// <summary>
    /// Yaw is sensitivity times dx and pitch is minus sensitivity times dy: 0.25 with (−4, −8)
    /// gives yaw −1 and pitch +2.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 10f, 5f, -0.5f, 1f)]
    [InlineData(0.1f, -1f, -1f, 0.1f, -0.1f)]
    [InlineData(0.25f, -4f, -8f, 2f, -1f)]
    public void Mouse_look_turns_the_world_angles_by_the_sensitivity_per_pixel(float sensitivity, float dx, float dy, float pitch, float yaw)
    {
        var look = new TestPointer();
        _world.Input.Source = look;
        _camera.LookSensitivity = sensitivity;
        RunTo(70);
        // Starting from a tilted and turned rig shows that the look is added to the world angles
        // and brings in no roll.
        _rig.Transform.EulerAngles = new Vector3(10, 20, 0);
        // `Look` is set once and not cleared; the still view over the following 19 frames also
        // shows that one movement is not applied again.
        look.Look = new Vector2(dx, dy);
        RunTo(71);
        var e = _rig.Transform.EulerAngles;
        Assert.Equal(10f + pitch, MathUtil.Wrap180(e.X), 3);
        Assert.Equal(20f + yaw, MathUtil.Wrap180(e.Y), 3);
        Assert.Equal(0f, MathUtil.Wrap180(e.Z), 3);
        // No movement, no turn: the view holds still between mouse moves.
        RunTo(90);
        Assert.True(MathUtil.AnglesClose(e, _rig.Transform.EulerAngles, 1e-3f));
    }

    /// <summary>
    /// The signs are those of the mouse movement. Moving up lowers the X angle, so the pitch limit
    /// is reached on the opposite sign to `signY`.
    /// </summary>
    [Theory]
    [InlineData(60f, 60f, 1f, 1f)]
    [InlineData(60f, 60f, -1f, -1f)]
    [InlineData(30f, 45f, 1f, -1f)]
    [InlineData(30f, 45f, -1f, 1f)]
    public void A_mouse_flick_of_any_size_stops_at_the_limits_on_the_side_it_was_going(float upDown, float leftRight, float signX, float signY)
    {
        var look = new TestPointer();
        _world.Input.Source = look;
        _camera.限制上下范围 = upDown;
        _camera.限制左右范围 = leftRight;
        RunTo(70);
        // Steps near the cone's edge, far past it and past half a turn, which must not wrap round to the other side.
        foreach (float pixels in new[] { 700f, 10000f, 2500f })
        {
            look.Look = new Vector2(signX * pixels, signY * pixels);
            // One frame per flick, counted from the current frame, so each flick starts from the
            // limit that the last one reached.
            RunTo(_world.Clock.FrameCount + 1);
            var e = _rig.Transform.EulerAngles;
            Assert.Equal(signX * leftRight, MathUtil.Wrap180(e.Y), 3);
            Assert.Equal(-signY * upDown, MathUtil.Wrap180(e.X), 3);
        }
    }

    [Fact]
    public void Mouse_look_held_with_the_button_down_is_not_also_a_drag()
    {
        // The primary button stays down from the start, so a drag and a mouse look are both
        // possible in the measured frame.
        var look = new TestPointer { Primary = true };
        _world.Input.Source = look;
        RunTo(70);
        look.Look = new Vector2(10, 0);
        RunTo(71);
        // A drag would turn 1° a pixel on a desktop; the look turns 0.1°.
        Assert.Equal(1f, MathUtil.Wrap180(_rig.Transform.EulerAngles.Y), 3);
    }

    /// <summary>
    /// Angles are in 0 to 360 and the limit is 60. 290 stands for −70 and is held at −60, read as
    /// 300; 320 stands for −40 and passes. 180 lies on neither side and comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(70f, 60f)]
    [InlineData(290f, 300f)]
    [InlineData(320f, 320f)]
    [InlineData(30f, 30f)]
    [InlineData(180f, 180f)]
    public void Angles_are_held_within_the_limits_about_the_world_axes(float angle, float expected)
    {
        float a = angle;
        shexiangjikongzhi.ClampAngle(ref a, 60f);
        Assert.Equal(expected, a);

        // The 180 case is checked on the helper alone, because a pitch past 90° does not read back
        // as one unique Euler angle.
        _rig.Transform.EulerAngles = new Vector3(angle == 180f ? 0 : angle, 0, 0);
        RunTo(70);
        if (angle != 180f) Assert.Equal(expected, _rig.Transform.EulerAngles.X, 2);
    }

    [Fact]
    public void On_the_menu_the_rig_takes_its_start_angles_every_fifth_frame()
    {
        // The constructor stored 1; this replaces it before the first frame has run.
        _world.Prefs.SetInt("游戏状态", 0);
        _rig.Transform.EulerAngles = new Vector3(10, 20, 0);
        RunTo(5);
        Assert.True(MathUtil.AnglesClose(_camera.启动角度, _rig.Transform.EulerAngles, 1e-2f));
    }

    [Fact]
    public void The_orbit_turns_about_the_target_and_every_380_frames_moves_to_its_distance_and_height()
    {
        var target = _world.CreateObject("人质");
        target.Transform.Position = new Vector3(0, 0, 20);
        _camera.固定摄像机开关 = false;
        _camera.围绕目标点 = target.Transform;
        // Rig and target stand 10 apart in the ground plane, the radius that the orbit has to
        // keep.
        _rig.Transform.Position = new Vector3(0, 0, 10);
        RunTo(200);
        // Turning about the vertical axis through the target keeps the distance in the ground plane.
        var flat = _rig.Transform.Position - target.Transform.Position;
        Assert.Equal(10f, new Vector2(flat.X, flat.Z).Length(), 2);
        Assert.NotEqual(0f, _rig.Transform.Position.X);
        // 150 frames past the move at frame 380 give the rig time to arrive before its height over
        // the target is read.
        RunTo(380 + 150);
        var after = _rig.Transform.Position - target.Transform.Position;
        Assert.Equal(10f, after.Y, 1);
    }

    /// <summary>
    /// Child order is the order of travel, and the tag is put on the parent. Points lie 0.1 apart
    /// from the origin, so with the stopping distance of 1 from `RideAgent` the agent is already
    /// within reach of them and the tests time the waits, not the walking.
    /// </summary>
    SceneObject Waypoints(params string[] names)
    {
        var group = _world.CreateObject("节点组");
        group.Tag = "寻路节点";
        for (int i = 0; i < names.Length; i++)
            _world.CreateObject(names[i], group.Transform).Transform.Position = new Vector3(0, 0, 0.1f * i);
        return group;
    }

    /// <summary>
    /// Gives the camera an agent at the origin, a launcher object without a weapon component, and
    /// the switch that starts waypoint travel.
    /// </summary>
    void RideAgent()
    {
        var nav = _world.CreateObject("nav物体");
        var agent = nav.AddComponent<NavigationAgent>();
        agent.StoppingDistance = 1f;
        nav.AddComponent<navkongzhi>();
        _camera.nav物体 = nav;
        var launcher = _world.CreateObject("武器发射器");
        _camera.武器发射器 = launcher;
        _camera.寻路节点开关 = true;
    }

    [Fact]
    public void Waypoints_wait_the_seconds_their_names_begin_with_and_loop_through_the_group()
    {
        var group = Waypoints("5-大门", "0-仓库", "2-屋顶");
        RideAgent();
        RunTo(200);
        Assert.True(_world.Log.Contains("到达寻路节点：5-大门，停留时间是：5秒"));
        Assert.Equal(0, _camera.当前行走状态);
        Assert.Equal("5-大门", group.Transform.GetChild(0).Object.Name);
        // Arrival was logged by frame 200, so 5 s at 60 frames a second plus ten frames to spare
        // must outlast the wait.
        RunTo(200 + 5 * 60 + 10);
        Assert.True(_world.Log.Contains("下个目标：0-仓库"));
        // "0-" moves on at once.
        RunTo(_world.Clock.FrameCount + 200);
        Assert.True(_world.Log.Contains("下个目标：2-屋顶"));
        Assert.True(_camera.nav模式开关);
    }

    /// <summary>
    /// With a stopping distance of 1, a point 1.03 away counts as reached and one 1.2 away does
    /// not, so the slack allowed lies between 0.03 and 0.2.
    /// </summary>
    [Theory]
    [InlineData(1.03f, true)]
    [InlineData(1.2f, false)]
    public void An_agent_standing_a_hair_past_its_stopping_distance_is_at_the_waypoint(float distance, bool arrived)
    {
        // The agent brakes to a stand right at its stopping distance, where rounding alone would decide; it is held
        // still here (no pace) so that it stands where it was put.
        var group = Waypoints("3-哨位");
        group.Transform.GetChild(0).Position = new Vector3(0, 0, distance);
        RideAgent();
        // Both the camera's pace and the agent's own speed are zeroed, so that neither can carry
        // the agent closer.
        _camera.移动速度 = 0;
        _camera.nav物体!.GetComponent<NavigationAgent>()!.Speed = 0;
        RunTo(100);
        Assert.Equal(arrived, _world.Log.Contains("到达寻路节点：3-哨位，停留时间是：3秒"));
        Assert.Equal(arrived ? 0 : 1, _camera.当前行走状态);
    }

    [Fact]
    public void A_waypoint_without_a_leading_number_ends_the_walk_there()
    {
        Waypoints("终点", "5-别处");
        RideAgent();
        // Twenty seconds would be enough for the second point's five-second wait too, so the
        // missing log lines show that the walk really ended at the first.
        RunTo(1200);
        Assert.Equal(0, _camera.当前行走状态);
        Assert.False(_world.Log.Contains("下个目标"));
        Assert.False(_world.Log.Contains("停留时间是"));
    }

    [Fact]
    public void Waypoint_travel_forces_navigation_mode_on_every_frame()
    {
        Waypoints("1-a");
        RideAgent();
        RunTo(10);
        // Switched off between two frames; a single frame has to put it back.
        _camera.nav模式开关 = false;
        RunTo(11);
        Assert.True(_camera.nav模式开关);
        Assert.True(_camera.nav物体!.ActiveSelf);
    }

    [Fact]
    public void The_reset_message_zeroes_the_first_child_when_asked_to()
    {
        var child = _world.CreateObject("标准摄像机", _rig.Transform);
        _rig.Transform.Position = new Vector3(3, 4, 5);
        child.Transform.LocalPosition = new Vector3(1, 1, 1);
        child.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        _rig.SendMessage("重置摄像机");
        // Without the flag the message leaves the child alone: the rig at (3, 4, 5) plus the local
        // (1, 1, 1).
        Assert.Equal(new Vector3(4, 5, 6), child.Transform.Position);
        _camera.重置摄影机坐标 = true;
        _rig.SendMessage("重置摄像机");
        // The world position is zeroed, not the local one, so the child leaves the rig's place;
        // its rotation is cleared relative to the rig.
        Assert.Equal(Vector3.Zero, child.Transform.Position);
        Assert.Equal(Quaternion.Identity, child.Transform.LocalRotation);
    }

    [Fact]
    public void Missing_projection_and_waypoints_log_their_fixed_messages_at_info_and_their_steps_at_debug_and_the_camera_goes_on()
    {
        RunTo(2);
        // Called directly with no waypoint group in the world, to reach the failing step without
        // travelling.
        _camera.寻找下个节点();
        RunTo(4);

        // Each failure must leave exactly one fixed message and one debug entry naming component,
        // object and step; `Assert.Single` also fails if a later frame logs it again.
        foreach (var (message, step) in new[] { ("未设置投影组件", "projection object"), ("寻路节点为空", "寻找下个节点") })
        {
            Assert.Equal(LogLevel.Info, Assert.Single(_world.Log.Entries, e => e.Message == message).Level);
            var debug = Assert.Single(_world.Log.Entries, e => e.Message.Contains(": " + step + " failed", StringComparison.Ordinal));
            Assert.Equal(LogLevel.Debug, debug.Level);
            Assert.StartsWith("shexiangjikongzhi on FPS玩家: ", debug.Message, StringComparison.Ordinal);
        }
        Assert.Equal(0, _world.Log.ErrorCount);
        Assert.Equal(1, _camera.当前行走状态);
    }
}
