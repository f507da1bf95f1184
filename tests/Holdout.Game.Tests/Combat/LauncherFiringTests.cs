/*
 * Tests how the launcher turns button input into shots: automatic, single, spread and release
 * firing, rockets, the bullet pool, the refill prompt and the end of ammunition. Armed prepares a
 * launcher that is ready to fire, and a test then presses through the fixture or sets the pointer
 * itself. Shots are mostly detected by watching the ammunition counter fall from one tick to the
 * next. Many expected values are frame counts, so they depend on the fixture's time step as well
 * as on the weapon's parameters.
 */
using Holdout.Engine.Core;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game.Tests.Combat;

public class LauncherFiringTests
{
    /// <summary>
    /// Arms the weapon, aims at the click area and waits 0.5 s. The wait is needed because the
    /// click area is switched on only 0.3 s after activation; a press before that would have
    /// nothing to land on.
    /// </summary>
    static LauncherFixture Armed(string[] weapon, int baseAmmo = 2, int strengthening = 0)
    {
        var f = new LauncherFixture(weapon);
        f.Arm(baseAmmo: baseAmmo, strengthening: strengthening);
        f.AimAtClickArea();
        f.RunFor(0.5f);
        return f;
    }

    /// <summary>Frames (from the first held frame) on which the counter went down while the button was held.</summary>
    static List<int> ShotsWhileHeld(LauncherFixture f, int frames)
    {
        var shots = new List<int>();
        f.Pointer.Primary = true;
        for (int i = 0; i < frames; i++)
        {
            int before = f.Launcher.弹匣数量;
            f.Tick();
            if (f.Launcher.弹匣数量 < before) shots.Add(i);
        }
        // The extra tick lets the launcher see the release, so the next press counts as a new one.
        f.Pointer.Primary = false;
        f.Tick();
        return shots;
    }

    /// <summary>
    /// Eight frames make 0.125 s, so a frame is 1/64 s. In the second row the cool-down is 0.5 -
    /// 1000 × 0.001 = -0.5 s, which any elapsed time exceeds.
    /// </summary>
    [Theory]
    [InlineData("0.125", 0, 9)] // 8 frames is exactly the cool-down: refused, the 9th is accepted
    [InlineData("0.5", 1000, 1)] // strengthening drives the cool-down below zero: a shot on every held frame
    public void Automatic_fire_waits_strictly_longer_than_the_cool_down(string cooldown, int strengthening, int spacing)
    {
        using var f = Armed(LauncherFixture.Weapon(mode: 2, cooldown: cooldown, magazine: 500), strengthening: strengthening);
        var shots = ShotsWhileHeld(f, 40);

        Assert.Equal(0, shots[0]);
        // Pairs each shot with the one after it, so the spacing is checked along the whole run and
        // not just on average.
        Assert.All(shots.Zip(shots.Skip(1), (a, b) => b - a), d => Assert.Equal(spacing, d));
        Assert.Equal(f.Launcher.弹匣数量, f.StoredAmmo);
    }

    [Fact]
    public void A_single_shot_weapon_fires_once_per_press_and_launches_the_bullet_from_the_muzzle()
    {
        // The cool-down is shorter than one frame, so only the rule of one shot per press can hold
        // 20 held frames to a single shot.
        using var f = Armed(LauncherFixture.Weapon(mode: 1, cooldown: "0.01", force: 1000, magazine: 30));
        var shots = ShotsWhileHeld(f, 20);
        Assert.Equal([0], shots);

        // Firing moves a bullet to the end of the magazine's children, so the last child is the
        // one just launched.
        var bullet = f.Magazine.GetChild(f.Magazine.ChildCount - 1);
        Assert.True(bullet.Object.ActiveSelf);
        var velocity = bullet.Object.GetComponent<Rigidbody>()!.Velocity;
        Assert.InRange(velocity.Z, 15f, 25f); // 1000 N for one 0.02 s step on 1 kg, plus at most 10 N sideways
        Assert.InRange(MathF.Abs(velocity.X), 0f, 0.2f);
        Assert.True(f.Flash.GetComponent<ParticleEffect>()!.IsAlive);
    }

    [Fact]
    public void One_bullet_left_becomes_three_with_the_refill_prompt_until_there_are_four_again()
    {
        using var f = Armed(LauncherFixture.Weapon(mode: 1, cooldown: "0.01", magazine: 4), baseAmmo: 0);
        Assert.Equal(4, f.Launcher.弹匣数量);
        // The counter runs 4, 3, 2, 1 and is then lifted to 3.
        for (int i = 0; i < 3; i++) { f.Press(); f.Release(); }

        Assert.Equal(3, f.Launcher.弹匣数量); // 1 on the frame of the shot, 3 on the next
        Assert.Equal(3, f.StoredAmmo);
        Assert.True(f.Refill.ActiveSelf);
        f.Press(); f.Release();
        Assert.Equal(2, f.Launcher.弹匣数量);
        Assert.True(f.Refill.ActiveSelf); // at 2 and 3 the prompt keeps its state
        f.Launcher.增加子弹(); // back to this battle's starting count
        // The prompt is switched by the launcher's update, so a tick is needed after the refill.
        f.Tick();
        Assert.Equal(4, f.Launcher.弹匣数量);
        Assert.False(f.Refill.ActiveSelf);
    }

    [Fact]
    public void Zero_ammunition_ends_the_battle_on_the_next_30th_frame()
    {
        using var f = Armed(LauncherFixture.Weapon());
        f.Launcher.归零子弹();
        Assert.Equal(0, f.StoredAmmo);
        int frames = 0;
        // Ammunition is checked only on frames divisible by 30, so the end may take from 1 to 30
        // ticks. The limit of 31 keeps a failing test from looping for ever.
        while (f.Launcher.Object.ActiveSelf && frames < 31) { f.Tick(); frames++; }

        Assert.InRange(frames, 1, 30);
        Assert.Equal(0, f.Frame % 30);
        Assert.True(f.Failure.ActiveSelf);
        Assert.True(f.Logged("没子弹了"));
    }

    [Fact]
    public void A_spread_shot_fires_five_pellets_and_takes_five_bullets_one_every_tenth_of_a_second()
    {
        using var f = Armed(LauncherFixture.Weapon(mode: 3, cooldown: "0.75", magazine: 40));
        int start = f.Launcher.弹匣数量;
        f.Press();
        Assert.Equal(5, f.ActiveBullets());
        // The pellets leave together, but the counter is charged afterwards, so it is still
        // untouched on the frame of the shot.
        Assert.Equal(start, f.Launcher.弹匣数量);

        var taken = new List<int>();
        // 40 frames are 0.625 s, longer than the half second that five charges a tenth of a second
        // apart can take.
        for (int i = 0; i < 40; i++)
        {
            f.Tick();
            taken.Add(start - f.Launcher.弹匣数量);
        }
        Assert.Equal(5, taken[^1]);
        // Distinct reduces the run to its steps; all five values appearing in order proves that
        // the bullets are taken singly.
        Assert.Equal([1, 2, 3, 4, 5], taken.Distinct().Where(n => n > 0));
        Assert.Equal(start - 5, f.StoredAmmo);

        f.Release();
        f.Press(); // within the cool-down: refused, and said so
        Assert.True(f.Logged("cd没好"));
        // Long enough for five more charges, had the refused press started any.
        f.RunFor(1f);
        Assert.Equal(start - 5, f.Launcher.弹匣数量);
    }

    /// <summary>
    /// At 1/64 s a frame, 32 frames are exactly 0.5 s and 33 are just over it; the comparison is
    /// strict.
    /// </summary>
    [Theory]
    [InlineData(32, false)] // exactly the preparation time: not enough
    [InlineData(33, true)]
    public void A_release_fires_only_after_a_press_on_the_click_area_that_lasted_the_preparation_time(int heldFrames, bool fires)
    {
        using var f = Armed(LauncherFixture.Weapon(mode: 1, cooldown: "0.1", release: 1, magazine: 30));
        int start = f.Launcher.弹匣数量;
        f.Press();
        Assert.Equal(1, f.Launcher.按压状态);
        Assert.True(f.Crosshair.ActiveSelf);
        // Press has already run the first held frame, so one fewer is added here.
        f.Tick(heldFrames - 1);
        Assert.Equal(start, f.Launcher.弹匣数量); // holding fires nothing
        f.Release();

        Assert.Equal(0, f.Launcher.按压状态);
        Assert.Equal(fires ? start - 1 : start, f.Launcher.弹匣数量);
        f.RunFor(0.2f);
        Assert.Equal(13f, f.Crosshair.Transform.LocalScale.X); // 15 in 0.1 s, then 13
    }

    [Fact]
    public void A_release_mode_press_off_the_click_area_is_ignored()
    {
        using var f = Armed(LauncherFixture.Weapon(mode: 1, cooldown: "0.1", release: 1, magazine: 30));
        int start = f.Launcher.弹匣数量;
        f.AimAtNothing();
        f.Press();
        Assert.Equal(0, f.Launcher.按压状态);
        // Far longer than the preparation time, so only the place of the press can be the reason
        // that nothing fires.
        f.RunFor(1f);
        f.Release();
        Assert.Equal(start, f.Launcher.弹匣数量);
        Assert.Equal(0, f.ActiveBullets());
    }

    [Fact]
    public void An_automatic_weapon_in_release_mode_fires_a_burst_of_20_shots_two_hundredths_apart()
    {
        using var f = Armed(LauncherFixture.Weapon(mode: 2, cooldown: "1", release: 1, magazine: 100));
        int start = f.Launcher.弹匣数量;
        f.Press();
        f.RunFor(0.6f);
        f.Pointer.Primary = false;
        // The release is first seen on the next tick, so the shot times are measured from that
        // tick.
        float released = f.Time + LauncherFixture.Dt;
        var shotTimes = new List<float>();
        // 0.625 s outlasts the burst, so a 21st shot would be caught.
        for (int i = 0; i < 40; i++)
        {
            int before = f.Launcher.弹匣数量;
            f.Tick();
            if (f.Launcher.弹匣数量 < before) shotTimes.Add(f.Time - released);
        }

        Assert.Equal(20, shotTimes.Count); // one per frame, each past the burst's 0.01 s cool-down
        Assert.Equal(start - 20, f.Launcher.弹匣数量);
        // Twenty shots have 19 gaps: 19 × 0.02 = 0.38 s, and the last one may wait for the next
        // frame. The weapon's own cool-down of 1 s does not hold the burst back.
        Assert.InRange(shotTimes[^1], 0.38f, 0.38f + LauncherFixture.Dt);
        Assert.Equal(start - 20, f.StoredAmmo);
    }

    [Fact]
    public void Rockets_fire_while_the_count_is_zero_or_more_so_it_ends_at_minus_one()
    {
        using var f = Armed(LauncherFixture.Weapon(mode: 1, cooldown: "5", magazine: 30));
        // Zero still allows one launch, which takes the count to -1; from there a launch is
        // refused.
        f.Launcher.火箭弹数量 = 0;
        int ammo = f.Launcher.弹匣数量;
        f.AimAtRocketButton();
        f.Press(); f.Release(); // a press on the rocket button fires a rocket, not a bullet
        Assert.Equal(-1, f.Launcher.火箭弹数量);
        Assert.Equal(ammo, f.Launcher.弹匣数量);
        var rocket = f.World.FindAllByName("火箭弹子弹(Clone)").Single();
        Assert.Equal(RigidbodyConstraints.None, rocket.GetComponent<Rigidbody>()!.Constraints);

        // The secondary button is the other way to ask for a rocket; here it meets the count of -1
        // and only logs.
        f.Pointer.Secondary = true; f.Tick(); f.Pointer.Secondary = false; f.Tick();
        Assert.Equal(-1, f.Launcher.火箭弹数量);
        Assert.True(f.Logged("火箭弹没子弹了"));
        f.RunFor(2.1f);
        Assert.True(rocket.IsDestroyed); // 2 s after launch
        Assert.DoesNotContain(f.World.FindAllByName("火箭弹子弹(Clone)"), o => !o.IsDestroyed);
    }

    [Fact]
    public void The_pool_of_21_is_used_as_a_ring_the_least_recently_fired_bullet_next()
    {
        using var f = Armed(LauncherFixture.Weapon(mode: 1, cooldown: "0.01", magazine: 100));
        // The order is copied before firing, because each shot rearranges the children.
        var order = f.Magazine.Children.Select(c => c.Object).ToList();
        Assert.Equal(21, order.Count);
        var fired = new List<SceneObject>();
        for (int i = 0; i < 23; i++)
        {
            f.Press(); f.Release();
            fired.Add(f.Magazine.GetChild(f.Magazine.ChildCount - 1).Object);
        }
        // 23 shots from a pool of 21 use every bullet once and then the first two again, in the
        // same order.
        Assert.Equal(order.Concat(order.Take(2)), fired); // the 22nd shot takes back the first bullet, in flight or not
    }

    [Fact]
    public void Kicks_closer_together_than_their_length_leave_the_view_and_the_barrel_where_they_were()
    {
        // A cool-down below one frame gives a shot on each held frame, so new kicks start before
        // earlier ones end. If a kick returned to wherever it had begun, the offsets would add up
        // over the 30 frames.
        using var f = Armed(LauncherFixture.Weapon(mode: 2, cooldown: "0.01", recoil: "0.5", magazine: 500));
        float z = f.Barrel.Transform.LocalPosition.Z;
        ShotsWhileHeld(f, 30);
        // Lets the last kick play out before the resting values are compared.
        f.RunFor(0.3f);

        Assert.Equal(60f, f.Camera.FieldOfView, 4);
        Assert.Equal(z, f.Barrel.Transform.LocalPosition.Z, 4);
    }
}
