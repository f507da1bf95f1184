/*
 * Checks that a tween whose object or component is destroyed ends with no callback, no further
 * change to its target and no complaint in the log, while tweens of other objects carry on. The
 * tests build a world with TweenTestKit, start tweens, destroy something and tick on. Values read
 * right after the destruction, or the untouched start values, are what must still hold at the end.
 */
using System.Numerics;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Tweens;
using static Holdout.Engine.Tests.Tweens.TweenTestKit;

namespace Holdout.Engine.Tests.Tweens;

public sealed class TweenTargetTests
{
    /// <summary>
    /// The flag puts the destruction inside a delay. The two component names bind the tween alike
    /// and differ in what is destroyed: the box holding the marker, or the marker by itself.
    /// </summary>
    public static TheoryData<string, bool> Targets => new()
    {
        { "transform", false },
        { "transform", true },
        { "child transform", false },
        { "object", false },
        { "component", false },
        { "component alone", false },
        { "component alone", true },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void A_tween_whose_target_is_destroyed_ends_silently(string target, bool duringDelay)
    {
        using var world = NewWorld();
        var box = world.CreateObject("box");
        var child = world.CreateObject("child", box.Transform);
        var marker = box.AddComponent<Marker>();
        int calls = 0;
        Tween tween = target switch
        {
            "transform" => box.Transform.TweenPosition(new Vector3(5, 0, 0), 1f),
            "child transform" => child.Transform.TweenLocalRotation(new Vector3(0, 90, 0), 1f),
            "object" => world.Tweens.To(() => marker.Value, v => marker.Value = v, 5f, 1f, box),
            _ => world.Tweens.To(marker, static m => m.Value, static (m, v) => m.Value = v, 5f, 1f),
        };
        // One counter serves the three callbacks, so a late call from any of them breaks the
        // comparison below. With the 0.5 s delay, destruction at 0.25 s comes before the tween has
        // begun.
        tween.SetDelay(duringDelay ? 0.5f : 0f).OnUpdate(() => calls++).OnComplete(() => calls++).OnStepComplete(() => calls++);
        world.Run(0.25f);
        int callsBefore = calls;

        if (target == "component alone") world.Destroy(marker);
        else world.Destroy(box);
        var positionAtDestroy = box.Transform.Position;
        float valueAtDestroy = marker.Value;
        // At most 0.5 + 1 - 0.25 = 1.25 s are left, so a surviving tween would have finished by
        // now.
        world.Run(1.5f);

        Assert.False(tween.IsActive);
        Assert.Equal(callsBefore, calls);
        Assert.Equal(positionAtDestroy, box.Transform.Position);
        Assert.Equal(valueAtDestroy, marker.Value);
        Assert.Equal(0, world.Tweens.ActiveCount);
        Assert.Empty(world.Complaints());
    }

    [Fact]
    public void Completing_the_tweens_of_an_object_marked_for_destruction_runs_nothing()
    {
        using var world = NewWorld();
        var box = world.CreateObject("box");
        int completions = 0;
        var first = box.Transform.TweenPosition(new Vector3(5, 0, 0), 1f).OnComplete(() => completions++);
        box.Transform.TweenLocalScale(2f, 1f).OnComplete(() => completions++);
        world.Destroy(box);

        // No tick lies between Destroy and these two calls, so neither way of forcing an end may
        // jump to the end value.
        first.Complete();
        world.Tweens.KillTweensOf(box, complete: true);
        world.Tick(Step);

        Assert.Equal(0, completions);
        Assert.Equal(Vector3.Zero, box.Transform.Position);
        Assert.Equal(Vector3.One, box.Transform.LocalScale);
        Assert.Empty(world.Complaints());
    }

    [Fact]
    public void Tweens_of_other_objects_keep_running_when_one_target_is_destroyed()
    {
        using var world = NewWorld();
        var doomed = world.CreateObject("doomed");
        var survivor = world.NewTransform("survivor");
        doomed.Transform.TweenMoveY(3f, 1f);
        var kept = survivor.TweenMoveY(3f, 1f);

        world.Run(0.25f);
        world.Destroy(doomed);
        world.Run(1f);

        Assert.False(kept.IsActive);
        Near(3f, survivor.Position.Y);
    }

    sealed class Marker : Behaviour
    {
        public float Value;
    }
}
