/*
 * Checks how tweens spend time: easing, delays, relative offsets, time scale, pausing, the value
 * kinds they animate and the durations they refuse. A test starts a tween in a fresh world, ticks
 * it in steps of 1/16 s through TweenTestKit.Run and compares the value part-way or at the end.
 * Most tweens here are set to a linear ease, so the expected value is simply start + distance *
 * elapsed / duration. Changing a duration, delay or run length means working the expected numbers
 * out again.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Tweens;
using static Holdout.Engine.Tests.Tweens.TweenTestKit;

namespace Holdout.Engine.Tests.Tweens;

public sealed class TweenTimingTests
{
    [Fact]
    public void The_default_ease_is_out_quad()
    {
        using var world = NewWorld();
        var box = world.NewTransform();
        var tween = box.TweenPosition(new Vector3(10, 0, 0), 1f);

        Assert.Equal(Ease.OutQuad, tween.Ease);
        world.Run(0.5f);
        // Out-quad covers three quarters of the way in half the time (linear would be 5, in-quad 2.5).
        Near(7.5f, box.Position.X);
    }

    [Fact]
    public void Nothing_moves_during_the_delay_and_the_start_is_read_when_it_ends()
    {
        using var world = NewWorld();
        var box = world.NewTransform();
        var tween = box.TweenPosition(new Vector3(10, 0, 0), 1f).SetDelay(0.5f).SetEase(Ease.Linear);

        world.Run(0.25f);
        Assert.Equal(Vector3.Zero, box.Position);
        Assert.False(tween.HasBegun);

        // Something else moves the box while the tween waits: the tween sets off from there.
        box.Position = new Vector3(2, 0, 0);
        // This run brings the total to exactly the 0.5 s delay, so the tween has no time of its
        // own yet and the box must still be where it was put.
        world.Run(0.25f);
        Near(new Vector3(2, 0, 0), box.Position);

        // Halfway from the new start, 2 + (10 - 2) / 2 = 6. A start read when the tween was
        // created would give 5.
        world.Run(0.5f);
        Near(new Vector3(6, 0, 0), box.Position);
        world.Run(0.5f);
        Near(new Vector3(10, 0, 0), box.Position);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Time_left_over_from_the_delay_carries_into_the_tween()
    {
        using var world = NewWorld();
        var box = world.NewTransform();
        box.TweenLocalMoveX(8f, 1f).SetDelay(0.25f).SetEase(Ease.Linear);

        // The second tick straddles the end of the delay: 0.375 s have passed, 0.25 s go to the
        // delay and 0.125 s to the tween, which gives 8 * 0.125 = 1. Dropping the remainder would
        // leave the box at 0.
        world.Tick(0.125f);
        world.Tick(0.25f);

        Near(1f, box.LocalPosition.X);
    }

    public static TheoryData<string> RelativeKinds => ["position", "local axis", "local euler full", "float", "colour"];

    [Theory]
    [MemberData(nameof(RelativeKinds))]
    public void A_relative_tween_moves_by_its_offset_from_where_it_begins(string kind)
    {
        using var world = NewWorld();
        var box = world.NewTransform();
        box.LocalPosition = new Vector3(1, 2, 3);
        float value = 5f;
        var colour = new Color(0.25f, 0.5f, 0f, 1f);
        Tween tween = kind switch
        {
            "position" => box.TweenPosition(new Vector3(10, 0, -1), 1f),
            "local axis" => box.TweenLocalMoveY(-4f, 1f),
            "local euler full" => box.TweenLocalRotation(new Vector3(0, 360, 0), 1f, RotateMode.Full),
            "float" => world.Tweens.To(() => value, v => value = v, 3f, 1f),
            _ => world.Tweens.To(() => colour, c => colour = c, new Color(0.5f, -0.25f, 0.5f, 0f), 1f),
        };
        tween.SetRelative().SetDelay(0.25f).SetEase(Ease.Linear);

        // Moved while the tween waits: the offset applies from the new values.
        box.LocalPosition = new Vector3(2, 2, 3);
        value = 6f;
        colour = colour with { R = 0.5f };
        world.Run(0.25f + 0.5f);
        // A full turn ends in the rotation it began with, so the final check alone could not tell
        // it from no turn at all. Halfway it must stand at 180 degrees.
        if (kind == "local euler full") Near(180f, box.LocalEulerAngles.Y, 1e-3f);
        world.Run(0.5f);

        Assert.False(tween.IsActive);
        // The expected values are the moved start plus the offset, such as (2, 2, 3) + (10, 0, -1)
        // = (12, 2, 2) and 6 + 3 = 9. For the colour, red is 0.5 + 0.5 = 1, and alpha stays 1
        // because its offset is 0.
        switch (kind)
        {
            case "position": Near(new Vector3(12, 2, 2), box.Position); break;
            case "local axis": Near(new Vector3(2, -2, 3), box.LocalPosition); break;
            case "local euler full": Assert.True(MathUtil.Angle(Quaternion.Identity, box.LocalRotation) < 1e-2f); break;
            case "float": Near(9f, value); break;
            default: Assert.Equal(new Color(1f, 0.25f, 0.5f, 1f), colour); break;
        }
    }

    /// <summary>
    /// The expected fraction is the tween's own elapsed time less the delay, after 0.5 s of real
    /// time. At scale 0.5 with a 0.25 s delay, 0.25 s of game time pass and the delay uses them up,
    /// leaving 0. Unscaled at scale 0 with the same delay, 0.5 - 0.25 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 0f, 0.5f)]
    [InlineData(0.5f, false, 0f, 0.25f)]
    [InlineData(0f, false, 0f, 0f)]
    [InlineData(0f, true, 0f, 0.5f)]
    [InlineData(0.5f, true, 0f, 0.5f)]
    // The delay runs on the tween's own clock.
    [InlineData(0.5f, false, 0.25f, 0f)]
    [InlineData(0f, false, 0.25f, 0f)]
    [InlineData(0f, true, 0.25f, 0.25f)]
    public void Tweens_run_on_game_time_unless_unscaled(float timeScale, bool unscaled, float delay, float expectedFraction)
    {
        using var world = NewWorld();
        var box = world.NewTransform();
        world.Clock.TimeScale = timeScale;
        box.TweenPosition(new Vector3(0, 0, 4), 1f).SetEase(Ease.Linear).SetUnscaled(unscaled).SetDelay(delay);

        world.Run(0.5f);

        Near(4f * expectedFraction, box.Position.Z);
    }

    [Fact]
    public void A_frozen_tween_picks_up_where_it_stopped_when_time_runs_again()
    {
        using var world = NewWorld();
        var box = world.NewTransform();
        var tween = box.TweenLocalScale(3f, 1f).SetEase(Ease.Linear);
        world.Run(0.25f);

        world.Clock.TimeScale = 0;
        world.Run(2f);
        // A quarter of the way from 1 to 3 is 1.5, and the 2 s run at scale 0 must add nothing to
        // it.
        Near(new Vector3(1.5f), box.LocalScale);
        Assert.True(tween.IsActive);

        world.Clock.TimeScale = 1;
        // Exactly the remaining 0.75 s, so the tween finishes only if the frozen time neither
        // counted nor reset it.
        world.Run(0.75f);
        Near(new Vector3(3f), box.LocalScale);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_paused_tween_holds_until_played()
    {
        using var world = NewWorld();
        var box = world.NewTransform();
        var tween = box.TweenMoveZ(2f, 1f).SetEase(Ease.Linear);
        world.Run(0.5f);

        tween.Pause();
        // Longer than the half second left, so a pause that did not hold would show as 2 instead
        // of 1.
        world.Run(1f);
        Assert.False(tween.IsPlaying);
        Near(1f, box.Position.Z);

        tween.Play();
        world.Run(0.5f);
        Near(2f, box.Position.Z);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Getter_setter_tweens_animate_every_value_kind()
    {
        using var world = NewWorld();
        float f = 0;
        var v2 = Vector2.Zero;
        var v3 = Vector3.One;
        var colour = Color.Black;
        var holder = new Holder();
        world.Tweens.To(() => f, x => f = x, 2f, 1f).SetEase(Ease.Linear);
        world.Tweens.To(() => v2, x => v2 = x, new Vector2(2, -2), 1f).SetEase(Ease.Linear);
        world.Tweens.To(() => v3, x => v3 = x, new Vector3(3, 3, 3), 1f).SetEase(Ease.Linear);
        world.Tweens.To(() => colour, x => colour = x, new Color(1, 0.5f, 0, 0), 1f).SetEase(Ease.Linear);
        // The accessors receive the holder as an argument instead of capturing it, which is how
        // the tween comes to have it as its Target, checked at the end.
        var offset = world.Tweens.To(holder, static h => h.Offset, static (h, x) => h.Offset = x, new Vector2(0, 1), 1f).SetEase(Ease.Linear);
        world.Tweens.To(holder, static h => h.Alpha, static (h, x) => h.Alpha = x, 0f, 1f).SetEase(Ease.Linear);

        world.Run(0.5f);

        // All values are read at half time. Those that do not start at zero show that the getter
        // supplies the start: v3 goes from 1 to 3 and stands at 2, and Alpha goes from 1 to 0 and
        // stands at 0.5.
        Near(1f, f);
        Assert.Equal(new Vector2(1, -1), v2);
        Near(new Vector3(2, 2, 2), v3);
        Assert.Equal(new Color(0.5f, 0.25f, 0, 0.5f), colour);
        Assert.Equal(new Vector2(0, 0.5f), holder.Offset);
        Near(0.5f, holder.Alpha);
        Assert.Same(holder, offset.Target);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_duration_that_is_not_a_time_is_refused(float duration)
    {
        using var world = NewWorld();
        var box = world.NewTransform();

        Assert.Throws<ArgumentOutOfRangeException>(() => box.TweenPosition(Vector3.One, duration));
        // The refusal must come before the tween is registered, or a tween with an unusable
        // duration would stay in the world.
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    sealed class Holder
    {
        public Vector2 Offset;
        public float Alpha = 1f;
    }
}
