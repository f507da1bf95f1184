/*
 * Checks how running tweens are stopped, finished, chained and referred to, and what callbacks may
 * do meanwhile. A tween is started on a world's tween system and advanced with Run; it then ends
 * by itself, by Kill or Complete, or through KillAll or KillTweensOf for a group. Its callbacks
 * may start or kill tweens during that same pass. Ended tween objects are reused, so a reference
 * kept past the end must be a Handle, which stops answering once its tween is over.
 */
using System.Numerics;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Tweens;
using static Holdout.Engine.Tests.Tweens.TweenTestKit;

namespace Holdout.Engine.Tests.Tweens;

public sealed class TweenControlTests
{
    [Fact]
    public void Completion_callbacks_chain_tweens_each_from_where_the_last_ended()
    {
        using var world = NewWorld();
        var box = world.NewTransform();
        var order = new List<string>();
        box.TweenMoveX(1f, 0.5f).OnComplete(() =>
        {
            order.Add("A");
            // SetRelative makes the 1 an offset from where the box stands when this tween starts,
            // so the chain reaches 1, 2 and 3. As an absolute target it would stay at 1.
            box.TweenMoveX(1f, 0.5f).SetRelative().OnComplete(() =>
            {
                order.Add("B");
                box.TweenMoveX(1f, 0.5f).SetRelative().OnComplete(() => order.Add("C"));
            });
        });

        world.Run(0.5f);
        Assert.Equal(["A"], order);
        Near(1f, box.Position.X);
        // A has ended, so the one active tween is B, started from A's callback within the same
        // Run.
        Assert.Equal(1, world.Tweens.ActiveCount);

        world.Run(0.5f);
        Assert.Equal(["A", "B"], order);
        Near(2f, box.Position.X);

        world.Run(0.5f);
        Assert.Equal(["A", "B", "C"], order);
        Near(3f, box.Position.X);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    /// <summary>
    /// The 7.5 at half time shows that the default ease isn't linear: three quarters of the way are
    /// already covered. With a delay of 1 s the tween hasn't begun after 0.5 s, so a plain kill
    /// leaves x at 0.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 7.5f, 0)]
    [InlineData(true, 0f, 10f, 1)]
    // Killed before its delay is over: completing still lands on the end values.
    [InlineData(false, 1f, 0f, 0)]
    [InlineData(true, 1f, 10f, 1)]
    public void Kill_stops_where_it_is_or_jumps_to_the_end(bool complete, float delay, float expectedX, int expectedCompletions)
    {
        using var world = NewWorld();
        var box = world.NewTransform();
        int completions = 0;
        var tween = box.TweenPosition(new Vector3(10, 0, 0), 1f).SetDelay(delay).OnComplete(() => completions++);
        world.Run(0.5f);

        tween.Kill(complete);
        // Runs well past the planned end, so a tween that survived the kill or completed twice
        // would show.
        world.Run(2f);

        Assert.False(tween.IsActive);
        Near(expectedX, box.Position.X);
        Assert.Equal(expectedCompletions, completions);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    /// <summary>
    /// The four tweens differ in kind: plain, endless, still waiting for its delay, and on unscaled
    /// time. The kill must count and stop each of them.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_all_stops_everything_in_flight(bool complete)
    {
        using var world = NewWorld();
        var a = world.NewTransform("a");
        var b = world.NewTransform("b");
        float value = 0;
        int completions = 0;
        a.TweenPosition(new Vector3(4, 0, 0), 1f).OnComplete(() => completions++);
        // An endless loop has no last loop, so completing it finishes the current one; that is the
        // first, on its way out, which ends at 90 degrees.
        b.TweenLocalRotation(new Vector3(0, 90, 0), 1f).SetLoops(-1, LoopType.PingPong).OnComplete(() => completions++);
        world.Tweens.To(() => value, v => value = v, 8f, 1f).SetDelay(2f).OnComplete(() => completions++);
        // Shares its value with the delayed tween above. Both end at 8, so the order in which they
        // complete doesn't matter.
        world.Tweens.To(() => value, v => value = v, 8f, 1f).SetUnscaled().OnComplete(() => completions++);
        world.Run(0.5f);
        var aAtKill = a.Position;
        var bAtKill = b.LocalRotation;

        Assert.Equal(4, world.Tweens.KillAll(complete));
        world.Run(2f);

        Assert.Equal(0, world.Tweens.ActiveCount);
        Assert.Equal(complete ? 4 : 0, completions);
        if (complete)
        {
            Near(new Vector3(4, 0, 0), a.Position);
            Near(90f, b.LocalEulerAngles.Y, 1e-2f);
            Near(8f, value);
        }
        else
        {
            Assert.Equal(aAtKill, a.Position);
            Assert.Equal(bAtKill, b.LocalRotation);
        }
    }

    /// <summary>
    /// KillAll completes the x move, whose callback starts the y move while the kill is still going
    /// on. The new tween must not be swept up with the rest, so y gets to 1 after its own 0.5 s.
    /// </summary>
    [Fact]
    public void Tweens_started_by_completions_during_kill_all_are_kept()
    {
        using var world = NewWorld();
        var box = world.NewTransform();
        box.TweenMoveX(1f, 1f).OnComplete(() => box.TweenMoveY(1f, 0.5f));

        world.Tweens.KillAll(complete: true);
        world.Run(0.5f);

        Near(new Vector3(1, 1, 0), box.Position);
    }

    [Fact]
    public void Kill_tweens_of_a_target_leaves_the_others_running()
    {
        using var world = NewWorld();
        var a = world.NewTransform("a");
        var b = world.NewTransform("b");
        var owner = world.CreateObject("owner");
        float value = 0;
        a.TweenMoveX(1f, 1f);
        a.TweenLocalScale(2f, 1f);
        b.TweenMoveX(1f, 1f);
        // The getter and setter don't tell the system what they belong to, so the owner is passed
        // as the target for KillTweensOf to find.
        world.Tweens.To(() => value, v => value = v, 1f, 1f, owner);

        // An object and its transform name the same target.
        Assert.Equal(2, world.Tweens.KillTweensOf(a.Object));
        Assert.Equal(1, world.Tweens.KillTweensOf(owner.Transform));
        Assert.False(world.Tweens.HasTweensOf(a));
        Assert.True(world.Tweens.HasTweensOf(b));
        world.Run(1f);

        // No frame ran before the kill, so the values must be exactly those at the start.
        Assert.Equal(Vector3.Zero, a.Position);
        Assert.Equal(Vector3.One, a.LocalScale);
        Assert.Equal(0f, value);
        Near(1f, b.Position.X);
    }

    /// <summary>
    /// One frame sets off a chain: the first tween's update completes the second and kills itself,
    /// and the second's completion kills the third. The fifth ends itself at a loop end, and only
    /// the fourth is left running.
    /// </summary>
    [Fact]
    public void Callbacks_may_kill_themselves_and_others_while_the_system_runs()
    {
        using var world = NewWorld();
        var boxes = Enumerable.Range(0, 5).Select(i => world.NewTransform($"box {i}")).ToArray();
        // Declared ahead because the callbacks capture the variables. Both are assigned before the
        // first frame, so the callbacks never see null.
        Tween? later = null;
        Tween? self = null;
        int laterCompletions = 0;
        self = boxes[0].TweenMoveX(10f, 1f).SetEase(Ease.Linear).OnUpdate(() =>
        {
            // Linear motion reaches 2.5 after 0.25 s; the callback does nothing until then, and
            // the box must stop right there.
            if (boxes[0].Position.X < 2.5f) return;
            later!.Kill(complete: true);
            self!.Kill();
        });
        later = boxes[1].TweenMoveX(10f, 1f).OnComplete(() =>
        {
            laterCompletions++;
            world.Tweens.KillTweensOf(boxes[2]);
        });
        boxes[2].TweenMoveX(10f, 1f);
        boxes[3].TweenMoveX(10f, 1f).SetEase(Ease.Linear);
        Tween? looping = null;
        // The first loop ends at 0.375 s, inside the Run below. Killing at that step leaves the
        // box at the loop's end, 10, before a new loop can move it back.
        looping = boxes[4].TweenMoveX(10f, 0.375f).SetLoops(-1).OnStepComplete(() => looping!.Kill());

        world.Run(0.5f);

        Near(2.5f, boxes[0].Position.X);
        Near(10f, boxes[1].Position.X);
        Assert.Equal(1, laterCompletions);
        Assert.True(boxes[2].Position.X < 10f);
        Near(5f, boxes[3].Position.X);
        Near(10f, boxes[4].Position.X);
        Assert.Equal(1, world.Tweens.ActiveCount);
        Assert.Empty(world.Complaints());
    }

    /// <summary>
    /// The callback throws from one of three places. In each case the error goes to the world's log
    /// instead of out of Run, and the box's tween must still finish.
    /// </summary>
    [Theory]
    [InlineData("update")]
    [InlineData("completion")]
    [InlineData("setter")]
    public void A_failing_callback_is_logged_and_the_other_tweens_go_on(string where)
    {
        using var world = NewWorld();
        var box = world.NewTransform();
        float value = 0;
        var failing = where == "setter"
            ? world.Tweens.To(() => value, _ => throw new InvalidOperationException("boom"), 1f, 0.5f)
            : world.Tweens.To(() => value, v => value = v, 1f, 0.5f);
        if (where == "update") failing.OnUpdate(() => throw new InvalidOperationException("boom"));
        if (where == "completion") failing.OnComplete(() => throw new InvalidOperationException("boom"));
        int completions = 0;
        box.TweenMoveX(1f, 1f).OnComplete(() => completions++);

        // Twice the failing tween's 0.5 s, so errors logged after its end would be counted too.
        // Its eight frames give the eight errors of the update case.
        world.Run(1f);

        Assert.Equal(1, completions);
        Near(1f, box.Position.X);
        Assert.False(failing.IsActive);
        var errors = world.Log.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        // A failing setter ends its tween, so it is reported once; an update callback fails every frame it runs.
        if (where == "update") Assert.Equal(8, errors.Count);
        else Assert.Single(errors);
        Assert.All(errors, e => Assert.Contains("boom", e.Message));
    }

    [Fact]
    public void A_kept_handle_does_not_reach_the_tween_that_reuses_its_object()
    {
        using var world = NewWorld();
        var a = world.NewTransform("a");
        var b = world.NewTransform("b");
        var first = a.TweenMoveX(1f, 0.25f);
        // Taken while the tween is active, to outlive it.
        var handle = first.Handle;
        world.Run(0.25f);
        Assert.False(handle.IsActive);

        // Ended tween objects go back to the pool and come out again for later tweens.
        var second = b.TweenMoveX(1f, 1f).SetEase(Ease.Linear);
        // Without this reuse the checks below would prove nothing, as the old handle would point
        // at an object no one else has.
        Assert.Same(first, second);
        handle.Kill();
        handle.Complete();

        Assert.Null(handle.Tween);
        Assert.True(second.IsActive);
        Assert.True(second.Handle.IsActive);
        // Both handles were taken from the same object, so they have to differ by more than the
        // reference.
        Assert.NotEqual(handle, second.Handle);
        world.Run(0.5f);
        // Halfway through a linear second: neither Kill nor Complete through the old handle
        // touched this tween.
        Near(0.5f, b.Position.X);
        Assert.False(default(TweenHandle).IsActive);
    }
}
