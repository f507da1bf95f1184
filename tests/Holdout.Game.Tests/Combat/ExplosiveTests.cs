/*
 * Exercises the zhadan component, both as a hanging bomb and as a flying rocket, from the hit that
 * arms it to the removal of its object. A test builds an ExplosiveFixture, places bombs, rockets,
 * bodies or a wall, and then moves time on with RunFor, because arming, blast and removal are
 * separate timed steps. The waits are chosen to land between those steps, so changing a delay in
 * the component means reworking the sums here. Results are read from the Exploded counter, the
 * pending 爆炸 call, the bodies' health and the number of effects.
 */
using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Game.Combat;

namespace Holdout.Game.Tests.Combat;

public class ExplosiveTests
{
    /// <summary>
    /// Distances follow from this point: a body at x = 2.5 is 2.5 units from the bomb, and one at z
    /// = 15 is 10 units away and out of reach.
    /// </summary>
    static readonly Vector3 At = new(0, 0, 5);

    [Fact]
    public void A_shot_bomb_goes_off_a_second_later_and_every_bone_in_reach_loses_the_damage()
    {
        using var f = new ExplosiveFixture();
        var bomb = f.Bomb(At);
        var near = f.Body(new Vector3(2.5f, 0, 5));
        var far = f.Body(new Vector3(0, 0, 15));
        f.Shoot(At);
        // The two runs of 0.6 s straddle the one-second delay: at 0.6 s the bomb is only armed, at
        // 1.2 s it has gone off.
        f.RunFor(0.6f);

        Assert.Equal(0, bomb.Exploded);
        Assert.Contains("子弹", bomb.Name);
        Assert.True(bomb.Transform.GetChild(0).Object.ActiveSelf); // the fuse burns
        Assert.Equal(500, near.生命值);

        f.RunFor(0.6f);
        Assert.Equal(1, bomb.Exploded);
        // The renderer can still be read because the object outlives its own blast; it is gone
        // only after the further second below.
        Assert.False(bomb.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Equal(1, f.Effects());
        Assert.Equal(300, near.生命值); // two bones, 100 each
        Assert.Equal(500, far.生命值);
        f.RunFor(1f);
        Assert.True(ExplosiveFixture.Gone(bomb));
    }

    [Fact]
    public void A_second_bullet_inside_the_delay_only_repeats_the_blast()
    {
        using var f = new ExplosiveFixture();
        var bomb = f.Bomb(At);
        f.Shoot(At);
        f.RunFor(0.4f);
        // The aim is taken from the bomb's present position instead of At, so the bullet still
        // strikes if the first hit has moved the bomb.
        f.Shoot(bomb.Transform.Position);
        // The hits at 0 s and 0.4 s schedule calls for about 1.0 s and 1.4 s. This run stops at
        // 1.2 s, between the two, and the next at 1.7 s, after both.
        f.RunFor(0.8f);
        Assert.Equal(1, bomb.Exploded);
        Assert.True(bomb.IsCallPending(nameof(zhadan.爆炸))); // the second bullet's call is still to come

        f.RunFor(0.5f);
        Assert.False(bomb.IsCallPending(nameof(zhadan.爆炸)));
        Assert.Equal(1, f.Effects()); // one effect, one shake
        Assert.Equal(new Vector3(160f), bomb.Transform.LocalScale);
    }

    [Fact]
    public void A_rocket_striking_a_bomb_does_not_arm_it_but_sets_it_free()
    {
        using var f = new ExplosiveFixture();
        var bomb = f.Bomb(At);
        // The rocket starts 2 units short of the bomb and heads along +Z, straight at it.
        var rocket = f.Rocket(new Vector3(0, 0, 3), new Vector3(0, 0, 20));
        f.RunFor(0.3f);

        Assert.Equal(1, rocket.Exploded);
        Assert.Equal(RigidbodyConstraints.None, bomb.GetComponent<Rigidbody>()!.Constraints);
        Assert.DoesNotContain("子弹", bomb.Name);
        Assert.False(bomb.IsCallPending(nameof(zhadan.爆炸)));
        // Two seconds is twice the arming delay, so a blast that was scheduled by mistake would
        // show in the counter.
        f.RunFor(2f);
        Assert.Equal(0, bomb.Exploded);
        Assert.True(ExplosiveFixture.Gone(rocket));
    }

    [Fact]
    public void A_rocket_goes_off_where_it_strikes_and_hurts_the_zombie_beside_it()
    {
        using var f = new ExplosiveFixture();
        f.Wall(At);
        var beside = f.Body(new Vector3(0.35f, 0, 4.75f));
        var rocket = f.Rocket(new Vector3(0, 0, 3), new Vector3(0, 0, 20));
        // This reach takes in one of the body's two bones, giving 500 - 100 = 400; with both
        // inside the result would be 300.
        rocket.爆炸范围 = 12f;
        f.RunFor(0.4f);

        Assert.Equal(1, rocket.Exploded);
        Assert.Equal(1, f.Effects());
        Assert.Equal(400, beside.生命值); // only the spine bone is in reach
        f.RunFor(0.3f);
        Assert.True(ExplosiveFixture.Gone(rocket));
    }

    [Fact]
    public void Bombs_chain_one_second_apart()
    {
        using var f = new ExplosiveFixture();
        var first = f.Bomb(At);
        var second = f.Bomb(new Vector3(3, 0, 5));
        f.Shoot(At);
        // The first blast comes at about 1 s and its neighbour's at about 2 s. At 1.3 s the second
        // bomb has been renamed, which marks it as armed, but has not exploded; at 2.3 s it has.
        f.RunFor(1.3f);

        Assert.Equal(1, first.Exploded);
        Assert.Contains("子弹", second.Name);
        Assert.Equal(0, second.Exploded);
        f.RunFor(1f);
        Assert.Equal(1, second.Exploded);
        Assert.Equal(2, f.Effects());
    }

    [Fact]
    public void A_bullet_arms_a_flying_rocket_which_goes_off_later_and_is_gone_three_seconds_after_the_hit()
    {
        using var f = new ExplosiveFixture();
        var rocket = f.Rocket(At, new Vector3(0, 0, 1));
        rocket.爆炸延迟 = 2.5f; // later than the 1 s the blast itself lives, so the 3 s removal shows
        f.Shoot(At);
        f.RunFor(0.5f);
        Assert.Equal(0, rocket.Exploded); // a player bullet does not set it off on impact
        Assert.Contains("子弹", rocket.Name);

        // The checks fall at 0.5 s, 2.7 s and 3.1 s after the hit. The blast at 2.5 s would by
        // itself keep the rocket until 3.5 s, so its absence at 3.1 s can only come from the
        // removal that the hit scheduled.
        f.RunFor(2.2f);
        Assert.Equal(1, rocket.Exploded);
        Assert.False(ExplosiveFixture.Gone(rocket));
        f.RunFor(0.4f);
        Assert.True(ExplosiveFixture.Gone(rocket));
    }

    [Fact]
    public void A_hostage_in_a_blast_loses_nothing()
    {
        using var f = new ExplosiveFixture();
        f.Bomb(At);
        // Both bodies stand 1.5 units from the bomb, one on each side, so distance cannot explain
        // why only the zombie loses health.
        var hostage = f.Body(new Vector3(1.5f, 0, 5), "人质A");
        var zombie = f.Body(new Vector3(-1.5f, 0, 5));
        f.Shoot(At);
        f.RunFor(1.2f);
        Assert.Equal(500, hostage.生命值);
        Assert.Equal(300, zombie.生命值);
    }

    /// <summary>
    /// The curve is a triangle with a slope of 2 per second: 1.25 s gives 2.5, 2.5 s the peak of 5,
    /// and 5 s is back at 0. The row at 7.5 s shows that it repeats every 5 s.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1.25f, 2.5f)]
    [InlineData(2.5f, 5f)]
    [InlineData(5f, 0f)]
    [InlineData(7.5f, 5f)]
    public void The_blink_warning_rises_to_5_in_two_and_a_half_seconds_and_falls_back(float t, float brightness) =>
        Assert.Equal(brightness, zhadan.闪烁亮度(t), 4);

    [Fact]
    public void The_blink_warning_writes_the_material_on_even_frames_only_when_on()
    {
        using var f = new ExplosiveFixture();
        var on = f.Bomb(At, blink: true);
        var off = f.Bomb(new Vector3(10, 0, 5));
        f.RunFor(1f);
        var lit = on.GetComponent<MeshRenderer>()!.Material;
        // After 1 s the curve stands near 2 × 1 = 2; the band leaves room for a last write that is
        // slightly old.
        Assert.InRange(lit.GetFloat(zhadan.贴图亮度), 1.5f, 2.1f);
        Assert.Equal(0f, off.GetComponent<MeshRenderer>()!.Material.GetFloat(zhadan.贴图亮度));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_blast_shakes_the_player_and_in_navigation_mode_the_navigation_controller(bool navigation)
    {
        using var f = new ExplosiveFixture();
        f.Controller.nav模式开关 = navigation;
        var bomb = f.Bomb(At);
        Vector3 player = f.Player.Transform.Position, nav = f.NavController.Transform.Position;
        // The blast is called directly, so no bullet or arming delay is involved.
        bomb.爆炸();
        f.RunFor(0.1f);
        Assert.NotEqual(player, f.Player.Transform.Position);
        // Compares two booleans: the navigation controller must move exactly when the mode is on,
        // while the player moves in both cases.
        Assert.Equal(navigation, nav != f.NavController.Transform.Position);
        f.RunFor(1f);
        Assert.Equal(player, f.Player.Transform.Position);
    }

    [Fact]
    public void A_bomb_hangs_until_touched_and_then_falls_unarmed()
    {
        using var f = new ExplosiveFixture();
        var bomb = f.Bomb(At);
        // With gravity on, only the body's constraints can keep the bomb at At for the next
        // second.
        bomb.GetComponent<Rigidbody>()!.UseGravity = true;
        f.RunFor(1f);
        Assert.Equal(At, bomb.Transform.Position);

        // The striking object has neither a bullet's name nor its tag, so the touch frees the bomb
        // without scheduling a blast.
        f.Shoot(At, name: "木箱", tag: "Untagged");
        f.RunFor(1f);
        Assert.True(bomb.Transform.Position.Y < -1f);
        Assert.False(bomb.IsCallPending(nameof(zhadan.爆炸)));
    }

    [Fact]
    public void Deactivating_an_explosive_destroys_it()
    {
        using var f = new ExplosiveFixture();
        var bomb = f.Bomb(At);
        bomb.Object.SetActive(false);
        f.RunFor(0.1f);
        Assert.True(ExplosiveFixture.Gone(bomb));
    }
}
