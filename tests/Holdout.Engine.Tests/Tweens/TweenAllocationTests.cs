/*
 * Checks that tweens allocate nothing on the managed heap once their pool is filled. A mix of
 * endless tweens and one that restarts itself from its completion callback runs for two seconds to
 * warm up, then for two more between two readings of the thread's allocation counter. Setup must
 * therefore stay ahead of the first reading.
 */
using System.Numerics;
using Holdout.Engine.Maths;
using Holdout.Engine.Tweens;
using static Holdout.Engine.Tests.Tweens.TweenTestKit;

namespace Holdout.Engine.Tests.Tweens;

public sealed class TweenAllocationTests
{
    [Fact]
    public void Once_the_pool_is_warm_running_and_restarting_tweens_allocates_nothing()
    {
        using var world = NewWorld();
        var boxes = Enumerable.Range(0, 8).Select(i => world.NewTransform($"box {i}")).ToArray();
        var gauge = new Gauge();
        var tweens = world.Tweens;
        int restarts = 0;
        // Cached once, as a component would keep its callbacks.
        Action restart = null!;
        // The lambda passes itself to OnComplete, so the variable has to exist before it is
        // assigned.
        restart = () =>
        {
            restarts++;
            boxes[7].TweenLocalMoveY(restarts % 2, 0.125f).SetEase(Ease.OutBounce).OnComplete(restart);
        };

        boxes[0].TweenPosition(new Vector3(1, 2, 3), 0.5f).SetLoops(-1, LoopType.PingPong);
        boxes[1].TweenLocalRotation(new Vector3(0, 90, 0), 0.75f).SetLoops(-1, LoopType.Incremental);
        boxes[2].TweenRotation(new Vector3(0, 360, 0), 1f, RotateMode.Full).SetLoops(-1).SetUnscaled();
        boxes[3].TweenLookAt(new Vector3(5, 0, 5), 0.5f, AxisConstraint.Y).SetLoops(-1, LoopType.PingPong);
        boxes[4].ShakePosition(0.5f, 0.5f).SetLoops(-1);
        boxes[5].TweenScale(new Vector3(2), 0.25f).SetLoops(-1, LoopType.PingPong).SetEase(Ease.InOutElastic);
        // Static lambdas capture nothing; the gauge reaches them as an argument, so no closure is
        // needed.
        tweens.To(gauge, static g => g.Fill, static (g, v) => g.Fill = v, 1f, 0.3f).SetLoops(-1, LoopType.PingPong);
        tweens.To(gauge, static g => g.Tint, static (g, v) => g.Tint = v, Color.Red, 0.4f).SetLoops(-1);
        restart();
        // Even the longest loop, 1 s, comes round during the warm-up.
        world.Run(2f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Run(2f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows that restarts really happened: one every 0.125 s makes about 32 in four seconds.
        Assert.True(restarts > 20);
        // Eight endless tweens plus the one currently restarted on box 7.
        Assert.Equal(9, tweens.ActiveCount);
    }

    sealed class Gauge
    {
        public float Fill;
        public Color Tint = Color.White;
    }
}
