/*
 * Covers the ways a component's methods are run by name or over time: delayed and repeating calls,
 * routines, and messages sent to an object or broadcast down its tree. Target records what ran and
 * at what game time, NewTarget puts one on a fresh object, and Run ticks the world in frames of
 * 0.1 s. Delays count in game time, so a test sets the time scale and the number of frames to
 * choose when a call comes due. Failures are read from the world's log, because the caller gets no
 * exception.
 */
using System.Collections;
using Holdout.Engine.Core;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Scheduling;

namespace Holdout.Engine.Tests.Core;

public class CallTests
{
    readonly World _world = new(new WorldOptions { Seed = 1 });

    /// <summary>
    /// Receives the calls under test. Its methods are found by their names as strings, so renaming
    /// one breaks the tests that name it.
    /// </summary>
    sealed class Target : Behaviour
    {
        public readonly List<(string What, float Time)> Calls = [];
        public object? LastArgument;

        public void 延迟记录() => Calls.Add(("延迟记录", Clock.Time));

        /// <summary>
        /// Private on purpose: a delayed call must find it all the same.
        /// </summary>
        void 私有方法() => Calls.Add(("私有方法", Clock.Time));

        public void WithArgument(int value)
        {
            LastArgument = value;
            Calls.Add(("WithArgument", Clock.Time));
        }

        public void Tick() => Calls.Add(("Tick", Clock.Time));

        public System.Numerics.Vector3 LastPoint;

        /// <summary>
        /// Stores the point and leaves Calls alone, because a growing list would allocate and spoil
        /// the allocation check that uses this method.
        /// </summary>
        public void WithPoint(System.Numerics.Vector3 point) => LastPoint = point;

        public void WithFloat(float value) => LastArgument = value;

        /// <summary>
        /// Cancels the repeating call from inside another call, while the world is working through
        /// those that are due.
        /// </summary>
        public void StopTicking()
        {
            Calls.Add(("StopTicking", Clock.Time));
            CancelCalls("Tick");
        }

        public void Fail() => throw new InvalidOperationException("inside a delayed call");

        /// <summary>
        /// Has one wait in game time and one of a single frame, so a test can tell them apart by
        /// counting ticks.
        /// </summary>
        public IEnumerator Steps()
        {
            Calls.Add(("step 0", Clock.Time));
            yield return new WaitSeconds(0.5f);
            Calls.Add(("step 1", Clock.Time));
            yield return null;
            Calls.Add(("step 2", Clock.Time));
        }
    }

    Target NewTarget(string name = "t") => _world.CreateObject(name).AddComponent<Target>();

    void Run(int frames, float dt = 0.1f)
    {
        for (int i = 0; i < frames; i++) _world.Tick(dt);
    }

    [Theory]
    [InlineData(1f, 6)]    // 0.6 s of game time after 6 frames of 0.1 s
    [InlineData(0.5f, 12)] // half speed: twice the frames
    public void Delayed_calls_wait_on_game_time(float timeScale, int framesUntilDue)
    {
        var t = NewTarget();
        _world.Clock.TimeScale = timeScale;
        t.CallLater("延迟记录", 0.6f);
        // One frame short of the delay: 5 × 0.1 = 0.5 s at full speed, 11 × 0.05 = 0.55 s at half
        // speed.
        Run(framesUntilDue - 1);
        Assert.Empty(t.Calls);
        Run(1);
        Assert.Single(t.Calls);
    }

    [Fact]
    public void A_time_scale_of_0_freezes_delayed_calls_until_it_returns()
    {
        var t = NewTarget();
        t.CallLater("私有方法", 0.2f);
        _world.Clock.TimeScale = 0;
        Run(50);
        Assert.Empty(t.Calls);
        Assert.Equal(0f, _world.Clock.Time);
        _world.Clock.TimeScale = 1;
        // The whole 0.2 s is still to run, since the frozen frames took nothing off it.
        Run(2);
        Assert.Equal("私有方法", Assert.Single(t.Calls).What);
    }

    [Fact]
    public void Repeating_calls_run_first_then_every_interval_until_cancelled()
    {
        var t = NewTarget();
        t.CallRepeating("Tick", 0f, 0.3f);
        t.CallLater("StopTicking", 1.0f);
        Run(15);
        var ticks = t.Calls.Where(c => c.What == "Tick").Select(c => MathF.Round(c.Time, 2)).ToList();
        // A first delay of 0 runs in the first tick, at 0.1. Later runs are due 0.3 s after the
        // previous due time, not after the time it ran, so the next is at 0.3 and not 0.4. The
        // cancel at 1.0 comes before the run due at 1.2.
        Assert.Equal([0.1f, 0.3f, 0.6f, 0.9f], ticks);
        Assert.False(t.IsCallPending("Tick"));
    }

    [Fact]
    public void Cancelling_all_calls_and_destroying_the_owner_both_drop_pending_calls()
    {
        var a = NewTarget("a");
        var b = NewTarget("b");
        a.CallLater("延迟记录", 0.1f);
        a.CallLater("Tick", 0.1f);
        b.CallLater("延迟记录", 0.3f);
        // Without a name it drops both of this component's calls and leaves those of b, which go
        // with their object on the next line.
        a.CancelCalls();
        _world.Destroy(b.Object);
        Run(5);
        Assert.Empty(a.Calls);
        Assert.Empty(b.Calls);
        Assert.Equal(0, _world.PendingCallCount);
    }

    [Fact]
    public void A_call_to_a_missing_method_is_logged_and_a_failing_call_does_not_stop_the_others()
    {
        var t = NewTarget();
        t.CallLater("没有这个方法", 0.1f);
        // The name is looked up when the call is made, so the error is in the log before any tick.
        Assert.True(_world.Log.Contains("没有这个方法"));
        // Due in the same frame as Tick and queued before it, so its exception would keep Tick
        // from running if it were not caught.
        t.CallLater("Fail", 0.1f);
        t.CallLater("Tick", 0.1f);
        Run(2);
        Assert.Single(t.Calls);
        Assert.True(_world.Log.Contains("inside a delayed call"));
    }

    [Fact]
    public void Calls_still_fire_on_inactive_objects_and_disabled_components()
    {
        var t = NewTarget();
        t.CallLater("Tick", 0.1f);
        // Neither switch cancels a pending call; only cancelling it or destroying the owner does
        // in these tests.
        t.Enabled = false;
        t.Object.SetActive(false);
        Run(2);
        Assert.Single(t.Calls);
    }

    [Fact]
    public void Routines_wait_on_game_time_and_frames_and_stop_when_the_object_is_deactivated()
    {
        var t = NewTarget();
        t.StartRoutine(t.Steps());
        // A routine runs up to its first yield as soon as it is started, before any tick.
        Assert.Equal(["step 0"], t.Calls.Select(c => c.What));
        // Five frames make up the 0.5 s wait; the bare yield after it takes just one frame more.
        Run(5);
        Assert.Equal(["step 0", "step 1"], t.Calls.Select(c => c.What));
        Run(1);
        Assert.Equal(3, t.Calls.Count);

        var u = NewTarget("u");
        u.StartRoutine(u.Steps());
        // Deactivation ends a routine, unlike a delayed call, so only the step that ran at the
        // start is recorded.
        u.Object.SetActive(false);
        Run(10);
        Assert.Single(u.Calls);
    }

    [Fact]
    public void Messages_reach_every_component_of_the_object_with_or_without_an_argument()
    {
        var o = _world.CreateObject("o");
        var a = o.AddComponent<Target>();
        // A second component of the same type, to show that a message does not stop at the first
        // receiver.
        var b = o.AddComponent<Target>();
        o.SendMessage("WithArgument", 5);
        Assert.Equal(5, a.LastArgument);
        Assert.Equal(5, b.LastArgument);
        o.SendMessage("Tick");
        Assert.Equal(2, a.Calls.Count);
        Assert.Equal(0, _world.Log.ErrorCount);
    }

    [Fact]
    public void A_missing_receiver_is_logged_only_when_one_is_required()
    {
        var o = _world.CreateObject("o");
        o.SendMessage("变黑", null, requireReceiver: false);
        Assert.Equal(0, _world.Log.ErrorCount);
        o.SendMessage("变黑");
        Assert.Equal(1, _world.Log.ErrorCount);
        Assert.True(_world.Log.Contains("变黑"));
        // An inactive object receives nothing, so a required message to it is missing its receiver.
        var t = NewTarget("inactive");
        t.Object.SetActive(false);
        t.Object.SendMessage("Tick");
        Assert.Empty(t.Calls);
        // The count is a running total: one error from the required message above and one from
        // this.
        Assert.Equal(2, _world.Log.ErrorCount);
    }

    [Fact]
    public void Broadcasts_reach_the_object_and_its_active_descendants()
    {
        var root = NewTarget("root");
        var child = _world.CreateObject("child", root.Transform).AddComponent<Target>();
        // Hangs below an active child, so the broadcast must go two levels down and still pass it
        // over.
        var hidden = _world.CreateObject("hidden", child.Transform).AddComponent<Target>();
        hidden.Object.SetActive(false);
        root.Object.BroadcastMessage("Tick");
        Assert.Single(root.Calls);
        Assert.Single(child.Calls);
        Assert.Empty(hidden.Calls);
    }

    [Fact]
    public void A_typed_argument_reaches_a_receiver_of_its_type_unboxed_and_any_other_as_an_untyped_send_would()
    {
        var o = _world.CreateObject("o");
        var t = o.AddComponent<Target>();
        o.SendMessage("WithPoint", new System.Numerics.Vector3(1, 2, 3));
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), t.LastPoint);
        // An int for a float parameter is converted, as the untyped send converts it.
        o.SendMessage("WithFloat", 5);
        // LastArgument is an object, so this also proves that the method received a float and not
        // the int.
        Assert.Equal(5f, t.LastArgument);
        // A point for a float parameter is refused the same way, logged, and the sender goes on.
        o.SendMessage("WithFloat", new System.Numerics.Vector3(4, 5, 6));
        Assert.Equal(1, _world.Log.ErrorCount);

        // The earlier send of a point has already done any first-time setup, so the loop measures
        // repeated sends alone. Boxing even one vector would raise this thread's count above 0.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) o.SendMessage("WithPoint", new System.Numerics.Vector3(i, 0, 0), requireReceiver: false);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the sends in the loop did arrive, and did not cost nothing by doing nothing.
        Assert.Equal(new System.Numerics.Vector3(99, 0, 0), t.LastPoint);
    }
}
