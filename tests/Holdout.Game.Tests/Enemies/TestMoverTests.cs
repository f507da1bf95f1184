using System.Numerics;
using Holdout.Engine.Input;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Enemies;
using Holdout.Game.Tests.Shell;

namespace Holdout.Game.Tests.Enemies;

/// <summary>The test scenes' mover: keys walk it along its own axes, a drag turns it, space hops it.</summary>
public sealed class TestMoverTests : IDisposable
{
    readonly ShellWorld _w = new();

    public void Dispose() => _w.Dispose();

    SceneObject Mover(List<ScriptStep> steps)
    {
        _w.World.Input.Source = new ScriptedInput(_w.World, steps);
        var mover = _w.World.CreateObject("移动体");
        mover.Transform.LocalEulerAngles = new Vector3(0, 90, 0); // its forward is +x
        mover.AddComponent(new wanjiayidong1 { 移动速度 = 0.1f, 跳跃速度 = 0.25f });
        return mover;
    }

    [Theory]
    [InlineData(Key.W, 1f, 0f)]
    [InlineData(Key.S, -1f, 0f)]
    [InlineData(Key.A, 0f, 1f)]
    [InlineData(Key.D, 0f, -1f)]
    public void A_held_key_moves_it_by_the_move_speed_a_frame_along_its_own_axes(Key key, float forward, float left)
    {
        var mover = Mover([new ScriptStep(1, ScriptStepKind.KeyDown, Key: key), new ScriptStep(11, ScriptStepKind.KeyUp, Key: key)]);
        _w.RunTo(20);
        // Ten frames held at 0.1 a frame; turned to look along +x, its left is +z.
        Assert.True(Vector3.Distance(new Vector3(forward, 0, left), mover.Transform.Position) < 1e-3f, $"{mover.Transform.Position}");
    }

    [Fact]
    public void A_drag_with_the_button_held_turns_it_and_space_hops_it_2_up_and_back()
    {
        var mover = Mover(
        [
            new ScriptStep(1, ScriptStepKind.PressAt, Point: new Vector2(100, 100)),
            new ScriptStep(2, ScriptStepKind.Drag, Point: new Vector2(12, 0)),
            new ScriptStep(3, ScriptStepKind.Release),
            new ScriptStep(10, ScriptStepKind.Key, Key: Key.Space),
        ]);
        _w.RunTo(5);
        var e = mover.Transform.EulerAngles;
        // A drag to the right turns it right about its own up axis, without pitching it.
        Assert.True(e.Y > 90.5f && e.Y < 180f, $"{e}");
        Assert.True(MathF.Abs(Holdout.Engine.Maths.MathUtil.DeltaAngle(0, e.X)) < 0.01f, $"{e}");
        float top = 0;
        int airborne = 0;
        while (_w.FrameCount < 60)
        {
            _w.Tick();
            top = MathF.Max(top, mover.Transform.Position.Y);
            if (mover.Transform.Position.Y > 1e-3f) airborne++;
        }
        // Up 2 over 0.25 s and down over the next 0.25 s: about 30 frames off the ground.
        Assert.InRange(top, 1.98f, 2.0001f);
        Assert.InRange(airborne, 28, 31);
        Assert.Equal(0f, mover.Transform.Position.Y, 3);
    }
}
