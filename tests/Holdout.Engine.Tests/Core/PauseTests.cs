/*
 * Checks that pausing freezes game time and what depends on it, while real time and objects marked
 * to run during a pause go on. The main test runs two identical small games, one with a paused
 * stretch in the middle, and requires both to end in the same state after the same number of
 * unpaused frames. The others cover how the pause combines with the time scale, which objects keep
 * their frames, and routines that wait for real time. Frames are advanced by hand with a fixed
 * step, so the expected counts can be worked out exactly.
 */
using System.Collections;
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Physics;
using Holdout.Engine.Scheduling;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Tests.Core;

public class PauseTests
{
    const float Dt = 1 / 60f;

    /// <summary>A little game: a falling ball, a game-time tween, a real-time tween, a delayed call, a game-time
    /// routine, a routine stepping by frames, and a behaviour counting its frames as the frame-polling parts of a
    /// game do.</summary>
    sealed class Game
    {
        public readonly World World = new(new WorldOptions { Seed = 1 });
        public readonly Rigidbody Ball;
        public readonly Counter Counter;
        public float Tweened, RealTweened;

        public Game()
        {
            var ball = World.CreateObject("ball");
            ball.Transform.Position = new Vector3(0, 50, 0);
            ball.AddComponent<SphereCollider>().Radius = 0.5f;
            Ball = ball.AddComponent<Rigidbody>();
            Counter = World.CreateObject("counter").AddComponent<Counter>();
            // The two tweens have the same target and length and differ only in their clock.
            // During a pause the first has to stand still while the second runs to its end at 1.
            World.Tweens.To(() => Tweened, v => Tweened = v, 1f, 1f);
            World.Tweens.To(() => RealTweened, v => RealTweened = v, 1f, 1f).SetUnscaled();
        }

        public void Run(int frames)
        {
            for (int i = 0; i < frames; i++) World.Tick(Dt);
        }
    }

    sealed class Counter : Behaviour
    {
        /// <summary>
        /// These counts are public, so cloning copies them and a clone goes on counting from its
        /// source's values.
        /// </summary>
        public int Frames, AfterFrames, RoutineSteps;
        /// <summary>
        /// The value -1 means not yet, since game time does not go below 0. Each field later
        /// receives the game time at which its event happened.
        /// </summary>
        public float FiredAt = -1, WokeAt = -1;

        protected override void OnStart()
        {
            // The call and both routines are set going on start, so their waits are measured from
            // the component's first frame and not from its creation.
            CallLater(nameof(Fire), 0.5f);
            StartRoutine(Sleep());
            StartRoutine(Step());
        }

        public void Fire() => FiredAt = Clock.Time;

        IEnumerator Sleep()
        {
            yield return new WaitSeconds(0.4f);
            WokeAt = Clock.Time;
        }

        IEnumerator Step()
        {
            while (true)
            {
                // Counts once each time the routine is resumed. The yield hands control back until
                // a later frame, so the endless loop does not block the tick.
                RoutineSteps++;
                yield return null;
            }
        }

        protected override void OnFrame() => Frames++;

        protected override void OnAfterFrame() => AfterFrames++;
    }

    [Fact]
    public void A_paused_stretch_freezes_game_time_and_resuming_continues_exactly_as_a_run_without_it()
    {
        var paused = new Game();
        var plain = new Game();
        // Fifteen frames are 0.25 seconds, before the wake-up at 0.4, the call at 0.5 and the end
        // of the tween. All of them are therefore still pending when the pause begins.
        paused.Run(15);
        var ballBefore = paused.Ball.Transform.Position;
        float timeBefore = paused.World.Clock.Time, tweenBefore = paused.Tweened, realBefore = paused.RealTweened;
        int framesBefore = paused.Counter.Frames, stepsBefore = paused.Counter.RoutineSteps;

        paused.World.Clock.Paused = true;
        paused.Run(120); // two seconds: past the delayed call, the routine's wake-up and the tween's end
        Assert.Equal(timeBefore, paused.World.Clock.Time);
        Assert.Equal(0f, paused.World.Clock.FrameTime);
        Assert.Equal(ballBefore, paused.Ball.Transform.Position);
        Assert.Equal(tweenBefore, paused.Tweened);
        Assert.Equal(-1f, paused.Counter.FiredAt);
        Assert.Equal(-1f, paused.Counter.WokeAt);
        // Neither frame callbacks nor frame-stepping routines advance for held objects, so code
        // that polls once per frame stands still too.
        Assert.Equal(framesBefore, paused.Counter.Frames);
        Assert.Equal(stepsBefore, paused.Counter.RoutineSteps);
        // Real time goes on: the frame counter, real and unscaled time and a real-time tween.
        Assert.Equal(134, paused.World.Clock.FrameCount);
        // The first 15 ticks and the 120 paused ones make 135. Counted from 0, the last frame is
        // therefore number 134, and unscaled time is 135 steps, or 2.25 seconds.
        Assert.Equal(1f, paused.RealTweened);
        // Shows that the real-time tween was not yet halfway when the pause began, so it finished
        // during the pause.
        Assert.True(realBefore < 0.5f);
        Assert.Equal(135 * Dt, paused.World.Clock.UnscaledTime, 4);

        paused.World.Clock.Paused = false;
        // With the 15 frames before the pause this makes 75 unpaused frames, the same as the plain
        // game runs. That is 1.25 seconds, enough for the call, the wake-up and the tween to
        // finish.
        paused.Run(60);
        plain.Run(75);
        // The comparisons with the plain game use no tolerance. Both games take the same steps in
        // the same order, so even the rounding has to match, and any time leaking in from the
        // pause would show.
        Assert.Equal(plain.World.Clock.Time, paused.World.Clock.Time);
        Assert.Equal(plain.Ball.Transform.Position, paused.Ball.Transform.Position);
        Assert.Equal(plain.Ball.Velocity, paused.Ball.Velocity);
        Assert.Equal(plain.Tweened, paused.Tweened);
        Assert.Equal(plain.Counter.FiredAt, paused.Counter.FiredAt);
        Assert.Equal(plain.Counter.WokeAt, paused.Counter.WokeAt);
        Assert.Equal(plain.Counter.Frames, paused.Counter.Frames);
        Assert.Equal(plain.Counter.AfterFrames, paused.Counter.AfterFrames);
        Assert.Equal(plain.Counter.RoutineSteps, paused.Counter.RoutineSteps);
        // The upper limit allows one and a half frames, up to 0.525, so rounding in the summed
        // time may push the call to the following frame.
        Assert.InRange(paused.Counter.FiredAt, 0.5f, 0.5f + 1.5f * Dt); // on the first frame at or past its time
        Assert.True(paused.Ball.Transform.Position.Y < ballBefore.Y - 1f, "the ball fell on after the pause");
    }

    /// <summary>
    /// Each row gives the scale before the pause, the scale set during it, or null to leave it
    /// alone, and the scale expected after resuming.
    /// </summary>
    public static TheoryData<float, float?, float> Scales => new()
    {
        // a panel restoring the scale while the menu is up does not resume the game
        { 1f, 1f, 1f },
        // a tutorial step's scale 0 stays 0 after the pause
        { 0f, null, 0f },
        // a scale set while paused holds from the resume on
        { 1f, 0.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Scales))]
    public void The_pause_and_the_time_scale_do_not_undo_each_other(float before, float? setWhilePaused, float after)
    {
        var world = new World();
        world.Clock.TimeScale = before;
        world.Tick(Dt);
        world.Clock.Paused = true;
        world.Tick(Dt);
        if (setWhilePaused is { } scale) world.Clock.TimeScale = scale;
        // Taken after one paused tick, so the next tick also shows that a scale set during the
        // pause does not start time again.
        float time = world.Clock.Time;
        world.Tick(Dt);
        Assert.Equal(0f, world.Clock.FrameTime);
        Assert.Equal(time, world.Clock.Time);
        // The scale keeps its own value during the pause. Frame time is 0 because of the pause
        // itself, so resuming has no saved scale to restore.
        Assert.Equal(setWhilePaused ?? before, world.Clock.TimeScale);

        world.Clock.Paused = false;
        world.Tick(Dt);
        Assert.Equal(after, world.Clock.TimeScale);
        // A scale of 0.5 gives half a step, about 0.0083 seconds, and a scale of 0 still gives no
        // game time after resuming.
        Assert.Equal(Dt * after, world.Clock.FrameTime, 6);
    }

    sealed class Pauser : Behaviour
    {
        public bool HeldWhenSet;

        protected override void OnFrame()
        {
            // Frame numbers start at 0, so this acts on the second tick, when the other objects
            // have already started.
            if (Clock.FrameCount != 1) return;
            Clock.Paused = true;
            // Read straight after pausing and expected to be false: the current frame is
            // completed, and holding begins with the next one.
            HeldWhenSet = Clock.FrameHeld;
        }
    }

    [Fact]
    public void Objects_that_run_while_paused_keep_their_frames_for_their_whole_subtree_and_clones()
    {
        var world = new World();
        var menu = world.CreateObject("menu");
        // Set on the menu alone. The button below it is expected to keep running through its
        // parent, and the clone made later through the copied setting.
        menu.RunsWhilePaused = true;
        var button = world.CreateObject("button", menu.Transform).AddComponent<Counter>();
        var level = world.CreateObject("level").AddComponent<Counter>();
        var pauser = world.CreateObject("pauser").AddComponent<Pauser>();
        world.Tick(Dt);
        world.Tick(Dt); // the pauser pauses during this frame, which still runs whole
        Assert.False(pauser.HeldWhenSet);
        Assert.Equal(2, level.Frames);

        var copy = world.Clone(menu).Transform.GetChild(0).Object.GetComponent<Counter>()!;
        // Created during the pause without the mark. It is still started on the next tick, which
        // its pending call proves because only the start callback asks for that call. The call
        // then stays pending, since game time does not move.
        var late = world.CreateObject("late").AddComponent<Counter>();
        // Both sets of counts are taken once the pause is in force, so the five ticks that follow
        // must add nothing to the level's counts and exactly five to each of the button's.
        var held = (level.Frames, level.AfterFrames, level.RoutineSteps);
        var going = (button.Frames, button.AfterFrames, button.RoutineSteps);
        for (int i = 0; i < 5; i++) world.Tick(Dt);
        Assert.Equal((going.Frames + 5, going.AfterFrames + 5, going.RoutineSteps + 5), (button.Frames, button.AfterFrames, button.RoutineSteps));
        Assert.Equal(held, (level.Frames, level.AfterFrames, level.RoutineSteps));
        Assert.Equal(going.Frames + 5, copy.Frames); // a clone takes the public count along, then goes on with it
        // A held object still starts (its delayed call is asked, on game time), but gets no frame.
        Assert.True(late.IsCallPending(nameof(Counter.Fire)));
        Assert.Equal(0, late.Frames);
    }

    sealed class RealSleeper : Behaviour
    {
        public bool Woke;

        protected override void OnStart() => StartRoutine(Sleep());

        IEnumerator Sleep()
        {
            yield return new WaitRealSeconds(0.25f);
            Woke = true;
        }
    }

    [Fact]
    public void A_routine_waiting_for_real_time_wakes_while_paused()
    {
        var world = new World();
        var sleeper = world.CreateObject("sleeper").AddComponent<RealSleeper>();
        world.Tick(Dt);
        // The routine began its wait in the tick before, and its object has no mark for running
        // while paused. Only the real-time wait can wake it.
        world.Clock.Paused = true;
        // Twenty ticks are about 0.33 seconds of real time, which passes the wait of 0.25 while
        // game time stays still.
        for (int i = 0; i < 20; i++) world.Tick(Dt);
        Assert.True(sleeper.Woke);
    }
}
