/*
 * Exercises the static helpers of hanshu against a bare world with one main camera: the scale
 * pulse, the debug caption, the search for an object's root, and logging. The constructor places
 * the camera at z = −10, and visibility and caption direction are judged from there. Each test
 * creates its own objects and ticks the world by hand, because the pulse depends on the clock and
 * on what the camera sees.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;

namespace Holdout.Game.Tests.Shell;

public sealed class HanshuTests : IDisposable
{
    const float Frame = 1 / 60f;

    readonly World _world = new(new WorldOptions { Seed = 1 });
    readonly SceneObject _camera;

    public HanshuTests()
    {
        _camera = _world.CreateObject("摄像机");
        _camera.Tag = "MainCamera";
        _camera.Transform.Position = new Vector3(0, 0, -10);
        _camera.AddComponent<Holdout.Engine.Rendering.Camera>();
    }

    public void Dispose() => _world.Dispose();

    SceneObject Cube(Vector3 position)
    {
        var o = _world.CreateObject("方块");
        o.Transform.Position = position;
        o.AddComponent<MeshRenderer>().Primitive = PrimitiveType.Cube;
        return o;
    }

    [Theory]
    [InlineData(1f, true, true)]
    [InlineData(0f, true, false)] // paused
    [InlineData(0.5f, true, false)] // slow motion
    [InlineData(1f, false, false)] // behind the camera
    public void The_scale_pulse_runs_only_at_normal_speed_on_a_visible_object(float timeScale, bool inView, bool pulses)
    {
        // At z = 0 the cube is in front of the camera; at −20 it is behind it.
        var cube = Cube(new Vector3(0, 0, inView ? 0 : -20));
        cube.Transform.LocalScale = new Vector3(2);
        // Lets the clock move away from zero, where the sine is 0 and a pulse could not be told
        // from no pulse.
        for (int i = 0; i < 20; i++) _world.Tick(Frame);
        _world.Clock.TimeScale = timeScale;
        _world.Tick(Frame);
        float time = _world.Clock.Time;

        hanshu.缩放动画(cube, 50);
        hanshu.缩放动画2(cube, 50, 9, -9);

        // At about 0.35 s the sine of 1.4 is near 0.985, so the factor is about 1.049.
        float factor = 1 + MathF.Sin(time * 4) * 50 * 0.001f;
        // Both calls multiply the current scale by the same factor, hence the square: 2 becomes
        // about 2.2. The extra arguments 9 and −9 do not enter the expected value.
        var expected = pulses ? new Vector3(2 * factor * factor) : new Vector3(2);
        Assert.True(Vector3.Distance(expected, cube.Transform.LocalScale) < 1e-5f, $"expected {expected}, got {cube.Transform.LocalScale}");
    }

    [Fact]
    public void The_scale_pulse_ignores_an_object_without_a_renderer()
    {
        var o = _world.CreateObject("空");
        _world.Tick(Frame);

        hanshu.缩放动画(o, 50);
        // A null object must be accepted without an exception.
        hanshu.缩放动画(null, 50);

        Assert.Equal(Vector3.One, o.Transform.LocalScale);
    }

    [Fact]
    public void Printing_replaces_the_debug_caption_one_unit_above_the_object_readable_from_the_camera()
    {
        var target = Cube(new Vector3(4, 1, 0));
        // A child under another name, there to show that replacing the caption removes only the
        // old caption and not the target's other children.
        var other = _world.CreateObject("其他", target.Transform);

        hanshu.打印("第一", target);
        _world.Tick(Frame);
        hanshu.打印("第二", target);
        _world.Tick(Frame);

        var captions = _world.FindAllByName(hanshu.DebugTextName);
        var caption = Assert.Single(captions);
        Assert.Same(target.Transform, caption.Transform.Parent);
        Assert.False(other.IsDestroyed);
        var label = caption.GetComponent<TextLabel>()!;
        Assert.Equal("第二", label.Text);
        Assert.Equal(50, label.FontSize);
        Assert.Equal(0.04f, label.CharacterSize);
        Assert.Equal(new Color(1f, 0.92156863f, 0.015686275f, 1f), label.Color);
        Assert.True(Vector3.Distance(new Vector3(4, 2, 0), caption.Transform.Position) < 1e-5f);
        // Labels are read from their −z side: it must face the camera.
        var toCamera = Vector3.Normalize(_camera.Transform.Position - caption.Transform.Position);
        // The camera stands off to one side, so the caption has to turn. Left unrotated it would
        // face straight along −z, and the dot product would be about 0.91, which fails.
        Assert.True(Vector3.Dot(-caption.Transform.Forward, toCamera) > 0.9999f);
    }

    [Fact]
    public void The_root_of_an_object_is_its_topmost_ancestor()
    {
        var root = _world.CreateObject("僵尸");
        var hip = _world.CreateObject("CATRigHub001", root.Transform);
        var leg = _world.CreateObject("腿", hip.Transform);

        // Two levels up from the leg, so stopping at the direct parent would return the hip; a
        // root is its own topmost ancestor.
        Assert.Same(root, hanshu.dingt(leg));
        Assert.Same(root, hanshu.dingt(root));
        Assert.Equal("僵尸", hanshu.dingm(leg));
        Assert.Equal("僵尸", hanshu.dingm(root));
    }

    [Fact]
    public void The_test_operation_writes_to_the_log_of_the_running_world()
    {
        // The call takes no world, so it reaches the log through the current one, which is set
        // only inside this using.
        using (_world.MakeCurrent()) hanshu.测试("检查一下");

        Assert.True(_world.Log.Contains("检查一下"));
    }
}
