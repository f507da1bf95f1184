/*
 * Tests the zhishengji helicopter and the jiuming help marker by running a simulated world at 60
 * frames a second and reading names, heights, panel state and sounds at chosen frames. Most tests
 * use ShellWorld with the Helicopter and Tagged helpers; the delayed landing uses a ZombieFixture
 * instead, since it needs a hostage that picks its own target. The helicopter looks for a tagged
 * object on every 30th frame from frame 0, so the frame counts in the tests are set around those
 * checks. Its object name serves as its state: waiting, present or taken off.
 */
using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Enemies;
using Holdout.Game.Shell;
using Holdout.Game.Tests.Shell;
using RenderCamera = Holdout.Engine.Rendering.Camera;

namespace Holdout.Game.Tests.Enemies;

/// <summary>
/// The rescue helicopter and the call-for-help marker: the delayed landing, the 30-frame look for the object tagged
/// "人质", the settlement strictly inside 结算距离, the take-off to world height 30 and the victory panel.
/// </summary>
public sealed class HelicopterTests : IDisposable
{
    readonly ShellWorld _w = new();
    /// <summary>
    /// Starts inactive, so ActiveSelf turning true is the sign that a settlement opened the panel.
    /// </summary>
    readonly SceneObject _victory;

    public HelicopterTests() => _victory = _w.Make(ScenePaths.胜利结算界面, active: false);

    public void Dispose() => _w.Dispose();

    (SceneObject Heli, zhishengji Component, SceneObject Rotor) Helicopter(Vector3 at, bool delayed = false, float delay = 10f)
    {
        var heli = _w.World.CreateObject(ScenePaths.直升机);
        // Marked static, yet the descent and take-off tests expect it to move all the same.
        heli.IsStatic = true;
        heli.Transform.Position = at;
        heli.AddComponent(new MeshRenderer { Primitive = PrimitiveType.Cube });
        heli.AddComponent(new AudioSource { Loop = true });
        var rotor = _w.World.CreateObject("螺旋桨", heli.Transform);
        rotor.AddComponent(new MeshRenderer { Primitive = PrimitiveType.Cube });
        var component = heli.AddComponent(new zhishengji { 螺旋桨 = rotor, 延迟出现开关 = delayed, 延迟出现时间 = delay });
        return (heli, component, rotor);
    }

    SceneObject Tagged(string name, Vector3 at)
    {
        var o = _w.World.CreateObject(name);
        o.Tag = SceneTags.人质;
        o.Transform.Position = at;
        return o;
    }

    /// <summary>
    /// Worked through: it stands at height 2, so it waits at 22. The descent starts at 3 s and ends
    /// at 8 s; at frame 190, about 3.2 s, it is still above 21, and at frame 540, 9 s, it is back
    /// at 2.
    /// </summary>
    [Fact]
    public void A_delayed_helicopter_waits_hidden_20_up_under_its_waiting_name_so_an_early_hostage_stays_put_then_lands_in_5_s()
    {
        using var zombies = new ZombieFixture();
        var world = zombies.World;
        var heli = world.CreateObject(ScenePaths.直升机);
        heli.Transform.Position = new Vector3(10, 2, 0);
        var body = heli.AddComponent(new MeshRenderer { Primitive = PrimitiveType.Cube });
        var rotorSound = heli.AddComponent(new AudioSource());
        var rotor = world.CreateObject("螺旋桨", heli.Transform);
        var blades = rotor.AddComponent(new MeshRenderer { Primitive = PrimitiveType.Cube });
        heli.AddComponent(new zhishengji { 螺旋桨 = rotor, 延迟出现开关 = true, 延迟出现时间 = 3f });
        world.Prefs.SetInt(StoredKeys.普通武器子弹数量, 10);
        var hostage = zombies.Zombie(name: "人质", tag: SceneTags.人质, setup: z => z.敌人TAG类型 = "无");

        zombies.Tick(2);
        // The waiting name is what hides it from a search for "直升机", so renaming it back has to
        // wait until the delay is over.
        Assert.Equal(ScenePaths.等待处理, heli.Name);
        Assert.Equal(22f, heli.Transform.Position.Y, 3);
        Assert.False(body.Enabled);
        Assert.False(blades.Enabled);
        Assert.False(rotorSound.Enabled);
        // Frame 0 was a 28th frame: the hostage found no "直升机" and holds itself as its target.
        Assert.Same(hostage.Transform, hostage.AI目标点);

        zombies.RunTo(60 * 3 + 10);
        Assert.Equal(ScenePaths.直升机, heli.Name);
        Assert.True(body.Enabled && blades.Enabled && rotorSound.Enabled);
        Assert.True(heli.Transform.Position.Y > 21f, "the descent takes 5 s");
        zombies.RunTo(60 * 9);
        Assert.Equal(2f, heli.Transform.Position.Y, 3);
        // Once held, the own target is kept: the hostage never sets off for the helicopter that came.
        Assert.Same(hostage.Transform, hostage.AI目标点);
        Assert.False(heli.IsStatic || rotor.IsStatic);
    }

    [Fact]
    public void A_descent_stopped_short_by_a_stop_of_every_tween_is_taken_up_again()
    {
        var (heli, _, _) = Helicopter(new Vector3(0, 1, 0), delayed: true, delay: 0.5f);
        _w.RunSeconds(2f);
        // At 2 s the descent has run for 1.5 of its 5 s, from height 21 towards 1. The wide range
        // only makes sure that it is under way, neither still at the top nor landed.
        float hanging = heli.Transform.Position.Y;
        Assert.InRange(hanging, 1.5f, 20.9f);
        // The red screen does this on every hit a hostage takes.
        _w.World.Tweens.KillAll();
        // Six seconds leave room for a whole new descent of 5 s, so the test does not depend on
        // whether it goes on with the time left or starts afresh.
        _w.RunSeconds(6f);
        Assert.Equal(1f, heli.Transform.Position.Y, 3);
    }

    /// <summary>
    /// The two distances sit on either side of the limit of 5: exactly 5 is refused, 4.99 is
    /// accepted. The hostage is at the helicopter's height of 3, so the distance is purely along x.
    /// </summary>
    [Theory]
    [InlineData(5f, false)]
    [InlineData(4.99f, true)]
    public void Only_a_hostage_strictly_closer_than_the_settlement_distance_is_rescued(float distance, bool rescued)
    {
        var (heli, component, _) = Helicopter(new Vector3(0, 3, 0));
        var hostage = Tagged("人质", new Vector3(distance, 3, 0));
        _w.RunFor(95); // checks on frames 0, 30, 60 and 90

        // Each check overwrites the field: after a rescue there is nothing tagged left to find.
        Assert.Same(rescued ? null : hostage, component.人质);
        Assert.Equal(rescued, hostage.IsDestroyed);
        Assert.Equal(rescued ? ScenePaths.直升机已经起飞 : ScenePaths.直升机, heli.Name);
        // The panel comes late: it is still closed about 1.6 s after the rescue on frame 0, and
        // open once another 2.1 s have passed.
        Assert.False(_victory.ActiveSelf);
        _w.RunSeconds(2.1f);
        Assert.Equal(rescued, _victory.ActiveSelf);
        if (!rescued) return;
        _w.RunSeconds(4f);
        // To world height 30, not 30 above where it stood.
        Assert.Equal(30f, heli.Transform.Position.Y, 3);
    }

    [Fact]
    public void After_a_rescue_the_next_check_finds_the_next_tagged_object_and_the_players_unit_settles_again_after_0_1_s()
    {
        var (heli, component, _) = Helicopter(Vector3.Zero);
        Tagged("人质", new Vector3(1, 0, 0));
        _w.RunFor(3);
        Assert.Equal(ScenePaths.直升机已经起飞, heli.Name);
        _w.RunSeconds(2.1f);
        Assert.True(_victory.ActiveSelf);
        // Closed by hand, so that the panel being open again at the end can only come from the
        // second settlement.
        _victory.SetActive(false);

        // The helicopter climbs away from the unit standing at its landing point, so the unit stands where it is now.
        var unit = Tagged(ScenePaths.第一视角单位名称, heli.Transform.Position + new Vector3(0, 0, 2));
        // The next multiple of 30 after the current frame: at frame 129, 129 / 30 is 4 in whole
        // numbers, so the check falls on frame 150. Running to one frame past it makes sure the
        // check has been done.
        int check = (_w.FrameCount / 30 + 1) * 30;
        _w.RunTo(check + 1);
        Assert.Same(unit, component.人质);
        Assert.True(_w.World.Log.Contains("碰到第一人称单位了"));
        // Unlike a hostage, the player's unit is left in the scene by the settlement.
        Assert.False(unit.IsDestroyed);
        _w.RunSeconds(0.15f);
        Assert.True(_victory.ActiveSelf);
    }

    /// <summary>
    /// The unit is about 3.04 away, inside the limit of 5, and is told from a hostage by its name,
    /// as both carry the same tag. Settling it neither renames nor lifts the helicopter, which the
    /// extra 5 s would show.
    /// </summary>
    [Fact]
    public void The_players_unit_at_the_helicopter_opens_the_panel_after_0_1_s_and_the_helicopter_stays()
    {
        var (heli, _, _) = Helicopter(new Vector3(0, 0.5f, 0));
        var unit = Tagged(ScenePaths.第一视角单位名称, new Vector3(0, 0, 3));
        _w.RunFor(1);
        Assert.False(_victory.ActiveSelf);
        _w.RunSeconds(0.12f);
        Assert.True(_victory.ActiveSelf);
        _w.RunSeconds(5f);
        Assert.Equal(ScenePaths.直升机, heli.Name);
        Assert.Equal(0.5f, heli.Transform.Position.Y, 3);
        Assert.False(unit.IsDestroyed);
    }

    [Fact]
    public void Each_check_examines_only_the_object_the_tag_look_up_returns()
    {
        var (heli, component, _) = Helicopter(Vector3.Zero);
        var far = Tagged("人质", new Vector3(40, 0, 0));
        var near = Tagged("人质", new Vector3(1, 0, 0));
        // The expectations are derived from what the tag look-up returns. When that is the object
        // 40 away, the one at distance 1 is not rescued, although it is in reach during the checks
        // on frames 0, 30 and 60.
        var first = _w.World.FindWithTag(SceneTags.人质);
        var other = first == far ? near : far;
        _w.RunFor(62);

        Assert.Same(first, component.人质);
        Assert.Equal(first == near, heli.Name == ScenePaths.直升机已经起飞);
        Assert.False(other.IsDestroyed);
    }

    [Fact]
    public void The_rotor_turns_5000_degrees_a_second_about_its_own_z_and_a_missing_victory_panel_is_logged()
    {
        _w.World.Destroy(_victory);
        _w.Tick();
        var (_, component, rotor) = Helicopter(Vector3.Zero);
        // Tilting the rotor by -90 degrees about x turns its own z away from the world's z, so a
        // spin about the wrong axis would fail the comparison of z directions below.
        rotor.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
        _w.Tick();
        var before = rotor.Transform.LocalRotation;
        _w.Tick();
        float turned = Holdout.Engine.Maths.MathUtil.Angle(before, rotor.Transform.LocalRotation);
        // 5000 / 60 is about 83.3 degrees in one frame. That is under 180, so the angle between
        // the two rotations is the true turn.
        Assert.Equal(5000f / 60f, turned, 1);
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitZ, before), Vector3.Transform(Vector3.UnitZ, rotor.Transform.LocalRotation)) < 1e-3f);

        // Called directly, without a hostage, to reach the look-up of the destroyed panel. It must
        // end in a warning that names the panel, not in an error.
        component.结算();
        Assert.Contains(_w.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(ScenePaths.胜利结算界面));
        Assert.Equal(0, _w.World.Log.ErrorCount);
    }

    [Fact]
    public void The_call_for_help_sounds_on_activation_and_every_600_frames_and_turns_to_the_camera_every_third_frame()
    {
        var camera = _w.World.CreateObject("摄像机");
        camera.Tag = RenderCamera.MainCameraTag;
        camera.AddComponent(new RenderCamera());
        camera.Transform.Position = new Vector3(0, 0, -10);
        var sign = _w.World.CreateObject("求救");
        sign.Transform.Position = new Vector3(10, 0, 0);
        var voice = sign.AddComponent(new AudioSource { Clip = SoundSynth.Get(SoundSynth.Hit) });
        sign.AddComponent<jiuming>();
        _w.Tick();
        Assert.True(voice.IsPlaying);
        Assert.True(Vector3.Dot(sign.Transform.Forward, Vector3.Normalize(camera.Transform.Position - sign.Transform.Position)) > 0.999f);

        camera.Transform.Position = new Vector3(10, 0, 10);
        // Runs past frame 3, the next frame on which the sign turns. The camera is now straight
        // along +z from it, so its forward must be the z axis.
        _w.RunTo(4);
        Assert.True(Vector3.Dot(sign.Transform.Forward, Vector3.UnitZ) > 0.999f);
        voice.Stop();
        while (_w.FrameCount % 600 != 599) _w.Tick();
        Assert.False(voice.IsPlaying);
        _w.Tick();
        Assert.Equal(0, _w.World.Clock.FrameCount % 600);
        Assert.True(voice.IsPlaying);

        _w.World.Destroy(camera);
        // Ten frames include several turning frames, which must get by without a main camera.
        _w.RunFor(10);
        Assert.Equal(0, _w.World.Log.ErrorCount);
    }
}
