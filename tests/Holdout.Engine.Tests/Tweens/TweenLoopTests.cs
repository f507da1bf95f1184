/*
 * Checks how tweens repeat: where each loop type starts and ends its loops, how often the step and
 * completion callbacks run, and what happens in limiting cases such as endless loops, zero
 * duration or a frame longer than a loop. Each test sets loops on a tween, advances the world to a
 * chosen moment and compares the value with the one worked out for it. OnStepComplete counts
 * finished loops, while OnComplete comes once, when the tween itself ends.
 */
using System.Numerics;
using Holdout.Engine.Maths;
using Holdout.Engine.Tweens;
using static Holdout.Engine.Tests.Tweens.TweenTestKit;

namespace Holdout.Engine.Tests.Tweens;

public sealed class TweenLoopTests
{
    /// <summary>
    /// The eases include ones that overshoot or bounce, because the ends of a loop must be exact
    /// whatever the curve does in between.
    /// </summary>
    [Theory]
    [InlineData("position", 2, Ease.OutQuad)]
    [InlineData("position", 4, Ease.OutBack)]
    [InlineData("float", 2, Ease.InOutElastic)]
    [InlineData("float", 6, Ease.InBounce)]
    [InlineData("rotation", 2, Ease.InOutSine)]
    [InlineData("scale", 4, Ease.Linear)]
    public void An_even_number_of_ping_pong_loops_ends_where_it_started(string kind, int loops, Ease ease)
    {
        using var world = NewWorld();
        var box = world.NewTransform();
        box.Position = new Vector3(1, 1, 1);
        box.LocalRotation = MathUtil.Euler(0, 30, 0);
        float value = 0.5f;
        Tween tween = kind switch
        {
            "position" => box.TweenPosition(new Vector3(5, -3, 2), 0.5f),
            "float" => world.Tweens.To(() => value, v => value = v, 10f, 0.5f),
            "rotation" => box.TweenLocalRotation(new Vector3(0, 120, 45), 0.5f),
            _ => box.TweenLocalScale(new Vector3(2, 3, 4), 0.5f),
        };
        int completions = 0;
        tween.SetLoops(loops, LoopType.PingPong).SetEase(ease).OnComplete(() => completions++);

        // Halfway through the loops it is at the far end.
        world.Run(0.5f);
        // After 0.5 s the first loop is done, whatever the number of loops, so the value is at its
        // target.
        switch (kind)
        {
            case "position": Near(new Vector3(5, -3, 2), box.Position); break;
            case "float": Near(10f, value); break;
            case "rotation": Assert.True(MathUtil.Angle(MathUtil.Euler(0, 120, 45), box.LocalRotation) < 0.01f); break;
            default: Near(new Vector3(2, 3, 4), box.LocalScale); break;
        }

        // The loops still to run plus 0.25 s to spare: 1.75 s for four loops. The spare time shows
        // that the value stays put after the end.
        world.Run(0.5f * (loops - 1) + 0.25f);

        Assert.False(tween.IsActive);
        Assert.Equal(1, completions);
        Assert.Equal(loops, tween.CompletedLoops);
        switch (kind)
        {
            case "position": Near(new Vector3(1, 1, 1), box.Position); break;
            case "float": Near(0.5f, value); break;
            case "rotation": Assert.True(MathUtil.Angle(MathUtil.Euler(0, 30, 0), box.LocalRotation) < 0.01f); break;
            default: Near(Vector3.One, box.LocalScale); break;
        }
    }

    [Fact]
    public void The_way_back_of_a_ping_pong_loop_retraces_the_way_there()
    {
        using var world = NewWorld();
        float value = 0;
        world.Tweens.To(() => value, v => value = v, 1f, 1f).SetLoops(2, LoopType.PingPong).SetEase(Ease.InCubic);

        world.Run(0.25f);
        float there = value;
        // Now at 1.75 s, which is 0.25 s before the way back ends and so mirrors the first
        // reading. With InCubic both are about 0.016; easing the way back afresh would give about
        // 0.58.
        world.Run(1.5f);

        Near(there, value);
    }

    /// <summary>
    /// A quarter into the second loop of 10 units, Restart is at 2.5 again, Incremental at 10 + 2.5
    /// and PingPong at 10 - 2.5. After three loops PingPong is at the far end, as the number is
    /// odd.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2.5f, 10f)]
    [InlineData(LoopType.Incremental, 12.5f, 30f)]
    [InlineData(LoopType.PingPong, 7.5f, 10f)]
    public void Loops_restart_continue_or_turn_back(LoopType type, float afterOneAndAQuarterLoops, float atTheEnd)
    {
        using var world = NewWorld();
        var box = world.NewTransform();
        int completions = 0, steps = 0;
        var tween = box.TweenMoveX(10f, 1f).SetEase(Ease.Linear).SetLoops(3, type)
            .OnStepComplete(() => steps++).OnComplete(() => completions++);

        world.Run(1.25f);
        Near(afterOneAndAQuarterLoops, box.Position.X);
        Assert.Equal(1, steps);
        Assert.Equal(0, completions);

        // Reaches 3.25 s, just past the three loops, so the counts are final.
        world.Run(2f);
        Near(atTheEnd, box.Position.X);
        Assert.Equal(3, steps);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// Two and a half loops of 90 degrees make 225. That is more than half a turn from the start,
    /// so taking the shortest path to the total would turn the box the other way.
    /// </summary>
    [Fact]
    public void Incremental_rotation_loops_keep_turning_the_same_way()
    {
        using var world = NewWorld();
        var box = world.NewTransform();
        box.TweenLocalRotation(new Vector3(0, 90, 0), 1f).SetEase(Ease.Linear).SetLoops(3, LoopType.Incremental);

        world.Run(2.5f);
        Near(225f, box.LocalEulerAngles.Y, 1e-2f);
        world.Run(0.5f);
        Near(270f, box.LocalEulerAngles.Y, 1e-2f);
    }

    [Fact]
    public void A_frame_longer_than_several_loops_runs_through_all_of_them()
    {
        using var world = NewWorld();
        float value = 0;
        int steps = 0, completions = 0;
        world.Tweens.To(() => value, v => value = v, 1f, 0.0625f).SetEase(Ease.Linear).SetLoops(4, LoopType.Incremental)
            .OnStepComplete(() => steps++).OnComplete(() => completions++);

        // Long enough for five loops of 0.0625 s, but only four are set. Each must still report
        // its step, and the value gains 1 per loop.
        world.Tick(0.3125f);

        Assert.Equal(4, steps);
        Assert.Equal(1, completions);
        Near(4f, value);
    }

    [Fact]
    public void An_endless_loop_runs_until_completed_and_then_ends_at_the_end_of_its_current_loop()
    {
        using var world = NewWorld();
        var box = world.NewTransform();
        int completions = 0;
        var tween = box.TweenLocalMoveY(4f, 1f).SetLoops(-1, LoopType.PingPong).SetEase(Ease.Linear).OnComplete(() => completions++);

        // 101 loops are done, an odd number, so the next one runs from 4 to 0 and is halfway, at
        // 2.
        world.Run(101.5f);
        Assert.True(tween.IsActive);
        Assert.Equal(0, completions);
        Near(2f, box.LocalPosition.Y);

        // Loop 102 runs back towards the start.
        tween.Complete();

        Assert.False(tween.IsActive);
        Assert.Equal(1, completions);
        // Complete takes effect at once, without a frame, and lands on the end of the returning
        // loop: 0, not the target 4.
        Near(0f, box.LocalPosition.Y);
    }

    /// <summary>
    /// An endless loop of no length would never finish if loops ran until the frame's time was used
    /// up. One loop is done per frame instead: two ticks give two steps and the tween stays active.
    /// A single loop ends on the first tick, and the second adds nothing.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void A_tween_of_no_duration_reaches_its_end_in_one_frame(int loops)
    {
        using var world = NewWorld();
        var box = world.NewTransform();
        int steps = 0;
        var tween = box.TweenPosition(new Vector3(3, 0, 0), 0f).SetLoops(loops).OnStepComplete(() => steps++);

        world.Tick(Step);
        world.Tick(Step);

        Near(new Vector3(3, 0, 0), box.Position);
        Assert.Equal(loops == 1 ? 1 : 2, steps);
        Assert.Equal(loops != 1, tween.IsActive);
    }
}
