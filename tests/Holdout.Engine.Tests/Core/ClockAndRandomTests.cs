/*
 * Pins the clock and the seeded random generator by driving them directly and comparing plain
 * numbers. The clock test reads its first frame number through a small probe component, then
 * checks how one long tick is capped and scaled. The generator tests cover the ends of its ranges
 * and how a seed fixes the sequence, so they depend on the order and number of draws.
 */
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Tests.Core;

public class ClockAndRandomTests
{
    [Fact]
    public void The_frame_counter_starts_at_0_and_frame_time_is_capped_then_scaled()
    {
        var w = new World();
        // The value -5 marks that nothing has been seen yet. The callback replaces it once and
        // then keeps returning what it holds, so later frames cannot overwrite the first number.
        int seenFirst = -5;
        w.CreateObject("probe").AddComponent(new FrameProbe(f => seenFirst = seenFirst == -5 ? f : seenFirst));
        w.Clock.MaximumFrameTime = 0.1f;
        w.Clock.TimeScale = 0.5f;
        // One real second is capped to 0.1 of unscaled time, and the scale of 0.5 then makes it
        // 0.05 of frame time. Real time ignores the cap and advances by the full second.
        w.Tick(1f);
        Assert.Equal(0, seenFirst);
        Assert.Equal(0.05f, w.Clock.FrameTime, 5);
        Assert.Equal(0.1f, w.Clock.UnscaledFrameTime, 5);
        Assert.Equal(1f, w.Clock.RealTime, 5);
        // A negative scale is stored as 0, so game time can stop but not run backwards.
        w.Clock.TimeScale = -3;
        Assert.Equal(0f, w.Clock.TimeScale);
    }

    sealed class FrameProbe(Action<int> seen) : Behaviour
    {
        public FrameProbe() : this(_ => { }) { }

        protected override void OnFrame() => seen(Clock.FrameCount);
    }

    [Fact]
    public void Integer_ranges_exclude_the_upper_end_and_float_ranges_include_both()
    {
        var r = new GameRandom(42);
        var ints = new HashSet<int>();
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 20000; i++)
        {
            ints.Add(r.Range(1, 4));
            float f = r.Range(-2f, 2f);
            min = MathF.Min(min, f);
            max = MathF.Max(max, f);
        }
        Assert.Equal([1, 2, 3], ints.Order());
        // About 50 of the 20000 draws should land within 0.01 of each end of the range, which is 4
        // wide, and the seed is fixed, so the result is repeatable.
        Assert.InRange(min, -2f, -1.99f);
        Assert.InRange(max, 1.99f, 2f);
        // An empty or reversed integer range gives its lower bound: both (5, 5) and (5, 2) return
        // 5.
        Assert.Equal(5, r.Range(5, 5));
        Assert.Equal(5, r.Range(5, 2));
        Assert.Equal(1f, new GameRandom(1).Range(1f, 1f));
    }

    [Fact]
    public void A_seed_repeats_its_sequence_and_different_seeds_differ()
    {
        var a = new GameRandom(7);
        var b = new GameRandom(7);
        var c = new GameRandom(8);
        // The list stores the draws. A lazy query would draw again from the advanced generator
        // each time it is compared.
        var seqA = Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)).ToList();
        Assert.Equal(seqA, Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)));
        Assert.NotEqual(seqA, Enumerable.Range(0, 50).Select(_ => c.Range(0, 1000)));
        // Fixed values pin the generator: a change to it would change every seeded run.
        Assert.Equal([923, 362, 330], new[] { new GameRandom(1) }.SelectMany(g => new[] { g.Range(0, 1000), g.Range(0, 1000), g.Range(0, 1000) }));
    }
}
