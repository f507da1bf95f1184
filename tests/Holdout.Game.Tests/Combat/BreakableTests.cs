/*
 * Exercises ShatterOnCollision, which keeps crates and doors hanging frozen until a contact or a
 * timer frees, breaks or shatters them. Each test builds its own BreakableFixture world, spawns
 * crates through f.Crate with a callback that overrides settings, strikes them with f.Hit and
 * moves the clock with RunFor or RunUntil. Tests that strike a crate first run 0.2 seconds,
 * because the rigidbody is only added on start. Results are read from health, constraints and
 * prefs, and by counting clones by name, so the names used here must match those the game gives
 * its objects.
 */
using System.Numerics;
using Holdout.Engine.Maths;
using Holdout.Engine.Navigation;
using Holdout.Engine.Physics;
using Holdout.Game.Combat;

namespace Holdout.Game.Tests.Combat;

public class BreakableTests
{
    /// <summary>
    /// Three units up with nothing underneath: a crate can only leave this height once it is
    /// released, so exact position checks prove it is still frozen.
    /// </summary>
    static readonly Vector3 Air = new(0, 3, 0);

    static int Effects(BreakableFixture f) => f.Named("碎木特效(Clone)").Count;

    /// <summary>
    /// Health decides whether the crate breaks, speed whether it also goes to pieces. The speeds
    /// 5.5 and 3 lie on either side of the limit that the fixture's 摔坏高度 sets.
    /// </summary>
    [Theory]
    [InlineData(20f, true)]
    [InlineData(5.5f, true)]
    [InlineData(3f, false)]
    public void A_crate_of_three_needs_three_bullets_and_shatters_on_the_third_only_when_it_is_fast_enough(float third, bool shatters)
    {
        using var f = new BreakableFixture();
        var crate = f.Crate(Air, c => { c.生命值 = 3; c.解锁后固定销毁 = false; });
        f.RunFor(0.2f);
        var body = crate.GetComponent<Rigidbody>()!;
        Assert.Equal(RigidbodyConstraints.FreezeAll, body.Constraints); // it hangs until hit

        // Hit returns once the contact has been handled, which is why health can be checked
        // straight afterwards without running the world.
        f.Hit(crate);
        f.Hit(crate);
        Assert.Equal(1, crate.生命值);
        Assert.Equal(RigidbodyConstraints.FreezeAll, body.Constraints);
        Assert.Equal(Air, crate.Transform.Position);
        Assert.Equal(0, Effects(f));

        // Takes health from 1 to exactly 0, the one value at which the effect plays. A faster
        // bullet changes only what happens to the crate, not the effect count.
        f.Hit(crate, third);
        Assert.Equal(1, Effects(f));
        Assert.Equal(shatters, crate.Object.IsDestroyed);
        if (shatters)
        {
            var pieces = f.Named("箱子(Clone)");
            Assert.Equal(4, pieces.Count);
            Assert.All(pieces, p =>
            {
                var piece = p.GetComponent<ShatterOnCollision>()!;
                Assert.True(piece.生命值 <= 0, $"a piece of health {piece.生命值}"); // broken from the start (the bullet may strike one again)
                Assert.True(p.Transform.LocalScale.X < 1f);
                Assert.Equal(RigidbodyConstraints.None, p.GetComponent<Rigidbody>()!.Constraints);
            });
        }
        else
        {
            Assert.Equal(RigidbodyConstraints.None, body.Constraints);
            f.RunFor(0.5f);
            Assert.True(crate.Transform.Position.Y < Air.Y - 0.5f, $"the freed crate should fall, it is at {crate.Transform.Position}");
        }
        Assert.Equal(1, Effects(f)); // the effect plays once, at the breaking moment
    }

    [Fact]
    public void A_zombie_projectile_releases_the_chain_and_schedules_the_disposal_but_takes_no_health()
    {
        using var f = new BreakableFixture();
        var first = f.Crate(new Vector3(-3, 3, 0), name: "链1");
        var third = f.Crate(new Vector3(3, 3, 0), name: "链3");
        var crate = f.Crate(Air, c =>
        {
            c.生命值 = 3;
            c.连锁解冻物体1 = first.Object;
            c.连锁解冻物体3 = third.Object; // the missing second one ends the chain before it
        });
        f.RunFor(0.2f);

        // Only the projectile's name sets this hit apart. The struck crate keeps its health and
        // stays frozen itself, yet the crate in the first chain slot is freed.
        f.Hit(crate, name: "怪物子弹(Clone)");

        Assert.Equal(3, crate.生命值);
        Assert.Equal(RigidbodyConstraints.FreezeAll, crate.GetComponent<Rigidbody>()!.Constraints);
        Assert.Equal(RigidbodyConstraints.None, first.GetComponent<Rigidbody>()!.Constraints);
        Assert.Equal(RigidbodyConstraints.FreezeAll, third.GetComponent<Rigidbody>()!.Constraints);
        Assert.True(crate.IsCallPending(nameof(ShatterOnCollision.ds)));
        f.RunFor(10f);
        Assert.True(crate.Transform.LocalScale.X < 0.9f, "ten seconds on, the crate shrinks");
        // The shrink is under way ten seconds after the hit and has ended in destruction by 11.1,
        // so it lasts about one second.
        f.RunFor(1.1f);
        Assert.True(crate.Object.IsDestroyed);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(1f)]
    public void A_broken_crate_drops_five_coins_per_contact_with_its_coin_chance(float chance)
    {
        // The world and the replay below must share this seed, since the test predicts each coin
        // roll by drawing the same numbers again.
        const int seed = 8;
        using var f = new BreakableFixture(seed);
        f.Ground();
        var crate = f.Crate(new Vector3(0, 0.5f, 0), c =>
        {
            c.生命值 = 1;
            c.捡钱概率 = chance;
            c.摔坏高度 = 1000f; // never shatters, so every contact rolls again
            c.解锁后固定销毁 = false;
        });
        var contacts = crate.Object.AddComponent<BreakableFixture.ContactCounter>();
        f.RunFor(0.2f);
        // Contacts made while settling are left out. The first hit takes health from 1 to 0 and
        // already rolls for coins, so counting starts just before it.
        int before = contacts.Count;
        for (int i = 0; i < 20; i++) f.Hit(crate, direction: -Vector3.UnitY); // from above, into the ground

        int rolls = contacts.Count - before;
        // A lower bound, because contacts with the ground can add to the 20 made by the bullets.
        Assert.True(rolls >= 20, $"{rolls} contacts");
        // Nothing else in this world draws from its random source: the rolls are its first draws.
        var replay = new GameRandom(seed);
        // Repeats the roll for each contact in order. A chance of 0.3 gives 3 > draw, won by draws
        // below 3; a chance of 0 wins none and a chance of 1 wins them all.
        int expected = 0;
        for (int i = 0; i < rolls; i++)
            if (chance * 10 > replay.Range(0, 10)) expected++;
        Assert.Equal(5 * expected, f.World.Prefs.GetInt("金币"));
        Assert.Equal(expected, f.Named("冒钱特效(Clone)").Count);
        if (chance == 0f) Assert.Equal(0, expected);
        if (chance == 1f) Assert.Equal(rolls, expected);
        // Needs at least one win and one loss, which depends on the seed and the number of
        // contacts; changing either may call for another seed.
        if (chance == 0.3f) Assert.InRange(expected, 1, rolls - 1);
    }

    [Theory]
    [InlineData("石块", 1)]
    [InlineData("普通子弹(Clone)", 0)]
    public void A_door_told_it_is_destroyed_waits_for_its_next_contact_which_breaks_it(string next, int effects)
    {
        using var f = new BreakableFixture();
        var frame = f.World.CreateObject("门框");
        // A coin chance of 1 makes the roll certain, so the 5 coins checked at the end prove that
        // exactly one contact paid out.
        var door = f.Crate(Air, c => { c.生命值 = 5; c.捡钱概率 = 1f; c.解锁后固定销毁 = false; }, name: "木门");
        door.Transform.SetParent(frame.Transform);
        f.RunFor(0.2f);

        // The message only sets health to 0. The door stays frozen, attached to its frame and
        // without coins or effect until something touches it.
        door.Object.SendMessage("被破坏");
        f.RunFor(0.5f);
        Assert.Equal(0, door.生命值);
        Assert.Equal(RigidbodyConstraints.FreezeAll, door.GetComponent<Rigidbody>()!.Constraints);
        Assert.Same(frame.Transform, door.Transform.Parent);
        Assert.Equal(0, f.World.Prefs.GetInt("金币"));
        Assert.Equal(0, Effects(f));

        f.Hit(door, speed: 3f, name: next); // too slow to shatter it

        // A bullet still takes one health, so 0 becomes -1 and the effect's exact value is missed;
        // a stone takes none, health stays 0 and the effect plays.
        Assert.Equal(next.Contains("子弹") ? -1 : 0, door.生命值);
        Assert.Null(door.Transform.Parent);
        Assert.Equal(RigidbodyConstraints.None, door.GetComponent<Rigidbody>()!.Constraints);
        Assert.Equal(5, f.World.Prefs.GetInt("金币"));
        Assert.Equal(effects, Effects(f)); // only at exactly 0
        Assert.False(door.Object.IsDestroyed);
    }

    [Fact]
    public void Timed_destruction_at_fifteen_seconds_lifts_and_spins_the_crate_and_shrinks_it_away_three_seconds_later()
    {
        using var f = new BreakableFixture();
        var crate = f.Crate(Air, c => { c.生命值 = 3; c.定时销毁 = true; });
        // RunUntil takes a world time, not a duration, so the figures in this test read directly
        // against the 15 second timer.
        f.RunUntil(14.9f);
        var body = crate.GetComponent<Rigidbody>()!; // added on start, of the breakable's mass
        Assert.Equal(RigidbodyConstraints.FreezeAll, body.Constraints);
        Assert.Equal(Air, crate.Transform.Position);

        f.RunUntil(15.3f);
        Assert.Equal(RigidbodyConstraints.None, body.Constraints);
        Assert.False(crate.定时销毁); // switched off 0.1 s after it began
        // With the limit at 0, any later impact is fast enough to shatter the crate, provided its
        // health is used up.
        Assert.Equal(0f, crate.摔坏高度);
        Assert.True(body.Velocity.Y > 0 && crate.Transform.Position.Y > Air.Y, $"rising: {body.Velocity} at {crate.Transform.Position}");
        Assert.True(body.AngularVelocity.Length() > 1f, $"spinning: {body.AngularVelocity}");

        // The shrink starts near 18 seconds, 15 + 3, and takes about one more: 18.5 catches it
        // halfway and 19.1 finds the crate gone.
        f.RunUntil(18.5f);
        Assert.False(crate.Object.IsDestroyed);
        Assert.InRange(crate.Transform.LocalScale.X, 0.05f, 0.95f);
        f.RunUntil(19.1f);
        Assert.True(crate.Object.IsDestroyed);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    public void After_timed_destruction_a_broken_crate_shatters_on_any_contact_an_intact_one_does_not(int health, bool shatters)
    {
        using var f = new BreakableFixture();
        f.World.CreateObject("天花板").AddComponent<BoxCollider>().Size = new Vector3(6, 0.2f, 6);
        // The ceiling's underside is at 3 + 1.2 - 0.1 = 4.1, low enough for the crate freed at 1
        // second to strike it before 1.6.
        f.World.Find("天花板")!.Transform.Position = Air + new Vector3(0, 1.2f, 0);
        var crate = f.Crate(Air, c => { c.生命值 = health; c.定时销毁 = true; c.定时销毁时间 = 1f; });
        f.RunUntil(1.6f); // lifted into the ceiling

        Assert.Equal(shatters, crate.Object.IsDestroyed);
        Assert.Equal(shatters ? 4 : 0, f.Named("箱子(Clone)").Count);
    }

    [Fact]
    public void A_road_blocking_crate_carves_the_grid_while_it_stands_and_lets_go_when_it_breaks()
    {
        using var f = new BreakableFixture();
        f.Ground();
        var crate = f.Crate(new Vector3(0, 0.5f, 0), c => c.挡路物体 = true);
        var stone = crate.Object.AddComponent<shitou>();
        // Starts switched off, so finding it enabled later shows that the break switched it on.
        stone.Enabled = false;
        f.RunFor(0.2f);
        var obstacle = crate.GetComponent<NavigationObstacle>()!;
        Assert.True(obstacle.IsActiveAndEnabled);
        Assert.Equal(Vector3.One, obstacle.Size);
        Assert.False(f.World.Navigation.IsWalkable(new Vector3(0, 0, 0)));

        f.Hit(crate, speed: 3f); // breaks, too slow to shatter

        Assert.False(obstacle.Enabled);
        Assert.True(stone.Enabled);
        // The obstacle is disabled at once, but the grid is only checked after another tick has
        // let it take up the change.
        f.World.Tick(BreakableFixture.Dt);
        Assert.True(f.World.Navigation.IsWalkable(new Vector3(0, 0, 0)));
    }

    [Fact]
    public void Pieces_of_pieces_are_disposed_of_two_seconds_after_each_contact()
    {
        using var f = new BreakableFixture();
        f.Ground();
        // A limit of 0 lets the single hit shatter the crate, and one hit is enough for the health
        // the fixture gives it.
        var crate = f.Crate(new Vector3(0, 0.5f, 0), c => c.摔坏高度 = 0);
        f.RunFor(0.2f);
        f.Hit(crate);
        Assert.True(crate.Object.IsDestroyed);
        Assert.Equal(4, f.Named("箱子(Clone)").Count);

        f.RunFor(4f); // they land within the first second, shrink from the second on and are gone a second later
        Assert.Empty(f.Named("箱子(Clone)"));
        // Pieces keep touching the ground while they wait and shrink, so a clean log shows that
        // these contacts and the destruction do not collide.
        Assert.Equal(0, f.World.Log.ErrorCount);
    }

    [Fact]
    public void A_piece_asked_to_shrink_on_every_contact_shrinks_once_from_the_first_ask()
    {
        using var f = new BreakableFixture();
        // Set up like a piece: health already 0 and a piece's name. The limit of 1000 keeps the
        // hits from shattering it, and no ground is there to add contacts.
        var piece = f.Crate(new Vector3(0, 50, 0), c =>
        {
            c.生命值 = 0;
            c.摔坏高度 = 1000;
            c.解锁后固定销毁 = false;
        }, name: "箱子(Clone)");
        f.RunFor(0.2f);
        float first = f.World.Clock.Time;
        for (int i = 0; i < 3; i++) f.Hit(piece);
        // Every contact asked for the shrink two seconds on; by the time the last ask is due, one shrink runs.
        f.RunUntil(first + 2.6f);
        // Counts the tweens of the whole world, so 1 means the second and third asks started no
        // shrink of their own.
        Assert.Equal(1, f.World.Tweens.ActiveCount);
        Assert.True(piece.Transform.LocalScale.X < 1f);
        // The shrink runs from about 2 to 3 seconds after the first hit. A restart by a later ask
        // would delay this end.
        f.RunUntil(first + 3.4f);
        Assert.True(piece.Object.IsDestroyed);
        Assert.Equal(0, f.World.Log.ErrorCount);
    }
}
