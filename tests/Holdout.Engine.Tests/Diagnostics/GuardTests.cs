/*
 * Checks that a guarded step which throws is logged and swallowed, so the rest of the callback and
 * the other objects carry on. Build puts a Stepper with a chosen fault on one object and a Counter
 * on another, and the tests then tick the world and compare the log with both counters. The log
 * level depends on the kind of fault: mistakes in game code go to Debug, a broken engine promise
 * to Error. The last tests cover the allocation-free form and the form that returns a fallback
 * value.
 */
using Holdout.Engine.Core;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Tests.Diagnostics;

public sealed class GuardTests
{
    const string FixedMessage = "固定的失败消息";

    readonly World _world = new(new WorldOptions { Seed = 1 });

    /// <summary>Runs one guarded step each frame, then counts the work that follows it.</summary>
    sealed class Stepper : Behaviour
    {
        public Action<Stepper>? Step;
        public string? Message;
        public int After;
        public int Count;

        protected override void OnFrame()
        {
            // The component is passed as state to a static lambda, so no closure is created. The
            // increment below is reached after a failing step only because the exception stops
            // here.
            Guarded("risky step", this, static s => s.Step!(s), Message);
            After++;
        }

        /// <summary>
        /// Gives true when the step ran to its end, and counts the runs so a test can tell that the
        /// work was really done.
        /// </summary>
        public bool Succeeds() => Guarded("count", this, static s => s.Count++);
    }

    sealed class Counter : Behaviour
    {
        public int Frames;

        protected override void OnFrame() => Frames++;
    }

    /// <summary>
    /// Created with new and never added to an object, so reading its Object is what raises the
    /// InvalidOperationException.
    /// </summary>
    sealed class Detached : Component
    {
    }

    /// <summary>
    /// Turns a readable test name into the step that fails that way; an unknown name throws at
    /// once, before any frame runs.
    /// </summary>
    static Action<Stepper> StepOf(string fault) => fault switch
    {
        "a null dereference in game code" => s =>
        {
            SceneObject? missing = null;
            _ = missing!.Name;
        },
        "a read past a list through the engine" => s => s.Transform.GetChild(3),
        "a broken promise inside the engine" => s => _ = new Detached().Object,
        _ => throw new ArgumentException(fault),
    };

    (Stepper Stepper, Counter Other) Build(string fault, string? message = null)
    {
        var stepper = new Stepper { Step = StepOf(fault), Message = message };
        _world.CreateObject("guarded").AddComponent(stepper);
        var other = new Counter();
        // The second object shows whether a failure on the first one stops the frame for others.
        _world.CreateObject("bystander").AddComponent(other);
        return (stepper, other);
    }

    [Theory]
    [InlineData("a null dereference in game code", LogLevel.Debug, "NullReferenceException")]
    [InlineData("a read past a list through the engine", LogLevel.Debug, "ArgumentOutOfRangeException")]
    [InlineData("a broken promise inside the engine", LogLevel.Error, "InvalidOperationException")]
    public void A_failed_step_is_logged_naming_component_object_and_step_and_the_frame_goes_on(string fault, LogLevel level, string exception)
    {
        var (stepper, other) = Build(fault);

        for (int i = 0; i < 3; i++) _world.Tick(0.02f);

        var lines = _world.Log.Entries.Where(e => e.Message.Contains("risky step", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, lines.Count);
        Assert.All(lines, e =>
        {
            Assert.Equal(level, e.Level);
            Assert.StartsWith("Stepper on guarded: risky step failed", e.Message, StringComparison.Ordinal);
            Assert.Contains(exception, e.Message, StringComparison.Ordinal);
        });
        // Debug lines leave the error count at 0; the Error case adds one per frame, so 3.
        Assert.Equal(level == LogLevel.Error ? 3 : 0, _world.Log.ErrorCount);
        Assert.Equal(3, stepper.After);
        Assert.Equal(3, other.Frames);
    }

    [Fact]
    public void The_fixed_message_is_logged_exactly_at_info_on_each_failure_and_never_on_success()
    {
        var (stepper, _) = Build("a null dereference in game code", FixedMessage);

        _world.Tick(0.02f);
        _world.Tick(0.02f);
        // Two frames have failed by now and the third succeeds, which is why two fixed lines are
        // expected but After reaches 3.
        stepper.Step = _ => { };
        _world.Tick(0.02f);

        var fixedLines = _world.Log.Entries.Where(e => e.Message == FixedMessage).ToList();
        Assert.Equal(2, fixedLines.Count);
        Assert.All(fixedLines, e => Assert.Equal(LogLevel.Info, e.Level));
        Assert.Equal(2, _world.Log.Count("risky step failed"));
        Assert.Equal(3, stepper.After);
    }

    [Fact]
    public void A_succeeding_step_in_its_state_form_allocates_nothing()
    {
        var (stepper, _) = Build("a null dereference in game code");
        // This first call lets one-time costs, such as creating the cached delegate, fall outside
        // the measurement. It also explains the count of 1001.
        Assert.True(stepper.Succeeds());

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) stepper.Succeeds();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1001, stepper.Count);
    }

    [Fact]
    public void A_step_that_computes_a_value_gives_the_fallback_when_it_fails()
    {
        var (stepper, _) = Build("a null dereference in game code");

        // The fallback of -1 can't be a string's length, so it can't be mistaken for a computed
        // result.
        int good = Guard.Step(stepper, "length", "abc", static s => s.Length, -1);
        int bad = Guard.Step(stepper, "length", (string?)null, static s => s!.Length, -1);

        Assert.Equal((3, -1), (good, bad));
        Assert.Equal(1, _world.Log.Count("Stepper on guarded: length failed"));
    }
}
