/*
 * Fires fpszidan bullets through the physics of a BulletFixture world and checks what a strike
 * does to zombies, hostages, walls, the ground and the clock. A test places a victim or target at
 * z = 2, makes a bullet with f.Bullet and sends it with Fire from z = 0.5 at 20 m/s. Eight frames,
 * 0.125 seconds, are enough for it to arrive and for the hit to show. The victim's own component
 * is switched off, so its health, speed and sight change only through bullets. Shared effects,
 * texts and craters belong to the fixture and are checked there.
 */
using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Game.Combat;
using Holdout.Game.Enemies;

namespace Holdout.Game.Tests.Combat;

[Collection(AloneCollection.Name)]
public class BulletHitTests
{
    /// <summary>
    /// The x of the two bones that Victim builds, so the aim alone picks the bone. Moving a bone in
    /// the fixture means changing these too.
    /// </summary>
    const float Body = -1f, Hub = 1f;

    static bool Playing(Holdout.Engine.SceneGraph.SceneObject effect) => effect.GetComponent<ParticleEffect>()!.IsAlive;

    /// <summary>Runs 8 frames and answers the brightest the victim's body got (1 is normal).</summary>
    static float BrightestOver8Frames(BulletFixture f, zdwanjiadonghua victim)
    {
        // Child 1 is the body because Victim adds the marker first; the order of its children
        // matters here and in the marker checks below.
        var material = victim.Transform.GetChild(1).Object.GetComponent<MeshRenderer>()!.Material;
        float most = material.GetFloat(Shaders.Brightness);
        for (int i = 0; i < 8; i++)
        {
            f.Tick();
            // Samples after each frame and keeps the peak, since the flash may already be fading
            // when the last frame ends.
            most = MathF.Max(most, material.GetFloat(Shaders.Brightness));
        }
        return most;
    }

    [Theory]
    [InlineData(Body, 2)]
    [InlineData(Hub, 4)] // hub bones take the damage twice
    public void A_player_bullet_takes_its_damage_plus_the_strengthening_and_alerts_and_speeds_up_the_zombie(float bone, int taken)
    {
        using var f = new BulletFixture(strengthening: 1);
        var zombie = f.Victim(health: 50);
        var bullet = f.Bullet(damage: 1);
        f.Fire(bullet, bone);
        float brightest = BrightestOver8Frames(f, zombie);

        // The bullet's 1 plus the strengthening of 1 makes 2 on the body, doubled to 4 on the hub:
        // 50 becomes 48 or 46.
        Assert.Equal(50 - taken, zombie.生命值);
        Assert.Equal(20, zombie.发现敌人距离);
        Assert.Equal(3.5f, zombie.速度);
        Assert.True(Playing(f.ZombieHit));
        Assert.True(Playing(f.Sparks));
        // The shared effect is moved to the centre of the bone that was struck, not to the contact
        // point on its surface.
        Assert.Equal(zombie.Transform.Position + new Vector3(bone, 0, 0), f.ZombieHit.Transform.Position);
        Assert.False(zombie.Transform.GetChild(0).Object.ActiveSelf);
        Assert.InRange(brightest, 1.5f, 2f); // the flash
        Assert.False(Playing(f.Headshot));
    }

    [Theory]
    [InlineData(14, 0)] // left at 10: no finishing hit
    [InlineData(13, 3)] // left at 9
    [InlineData(4, 3)] // left at 0
    [InlineData(-6, 3)] // already dead before the hit
    public void A_hub_hit_that_leaves_9_or_less_pays_3_coins_with_the_headshot_effect(int health, int coins)
    {
        using var f = new BulletFixture(strengthening: 1);
        // Starting from 100 shows that the reward is added to the purse rather than written over
        // it.
        f.World.Prefs.SetInt("金币", 100);
        var zombie = f.Victim(health: health);
        f.Fire(f.Bullet(damage: 1), Hub);
        f.Tick(8);

        // Health is not held at 0: a victim at -6 goes down to -10 and still pays.
        Assert.Equal(health - 4, zombie.生命值);
        Assert.Equal(100 + coins, f.Coins);
        Assert.Equal(coins > 0, Playing(f.Headshot));
    }

    [Theory]
    [InlineData("僵尸", "僵尸", 50)] // zombies are never hurt by monster bullets
    [InlineData("人质", "人质", 47)]
    public void A_monster_bullet_hurts_hostages_only_and_still_flashes_the_body(string name, string tag, int health)
    {
        using var f = new BulletFixture(strengthening: 1);
        var victim = f.Victim(name, tag, health: 50);
        f.Fire(f.Bullet("怪物子弹(Clone)", tag: "Untagged", damage: 3), Body);
        float brightest = BrightestOver8Frames(f, victim);

        // The hostage loses exactly 3, from 50 to 47. Strengthening is 1 here, so adding it to a
        // monster's bullet would give 46.
        Assert.Equal(health, victim.生命值);
        Assert.Equal(tag == "人质", f.RedScreen.ActiveSelf);
        Assert.InRange(brightest, 1.5f, 2f);
        Assert.False(victim.Transform.GetChild(0).Object.ActiveSelf);
        // Still the value Victim set: unlike a player's bullet, a monster's does not alert the one
        // it strikes.
        Assert.Equal(10, victim.发现敌人距离);
        Assert.False(Playing(f.ZombieHit));
    }

    [Fact]
    public void A_player_bullet_never_hurts_a_hostage_but_shakes_the_bone_and_switches_off_its_first_child()
    {
        using var f = new BulletFixture(strengthening: 1);
        var hostage = f.Victim("人质", "人质", health: 50);
        f.Fire(f.Bullet(damage: 5, texts: true), Body);
        var bone = hostage.Transform.Find("CAT躯干")!;
        var material = hostage.Transform.GetChild(1).Object.GetComponent<MeshRenderer>()!.Material;
        // The shake is a tween that may end within the eight frames, so it is looked for after
        // each one and remembered.
        bool shaken = false;
        float brightest = 1f;
        for (int i = 0; i < 8; i++)
        {
            f.Tick();
            shaken |= f.World.Tweens.HasTweensOf(bone);
            brightest = MathF.Max(brightest, material.GetFloat(Shaders.Brightness));
        }

        Assert.True(shaken);
        Assert.Equal(1f, brightest);
        Assert.Equal(50, hostage.生命值);
        Assert.False(hostage.Transform.GetChild(0).Object.ActiveSelf);
        Assert.False(Playing(f.ZombieHit));
        // Texts are switched on for this bullet, yet none may appear, because no damage was done.
        Assert.All(f.Texts.Transform.Children, t => Assert.False(t.Object.ActiveSelf));
    }

    [Theory]
    [InlineData("墙", true)]
    [InlineData("靶子弹", false)] // bullets striking bullets: no impact, no early switch-off
    public void An_impact_shows_the_sparks_and_switches_the_bullet_off_half_a_second_later(string target, bool impact)
    {
        using var f = new BulletFixture();
        f.Target(target);
        var bullet = f.Bullet();
        f.Fire(bullet, 0);
        f.Tick(8);

        Assert.Equal(impact, Playing(f.Sparks));
        // About 0.72 seconds after firing: past the half second that follows an impact, but well
        // short of the clone's 3 second life, so only the impact can have switched the bullet off.
        f.RunFor(0.6f);
        Assert.Equal(!impact, bullet.Object.ActiveSelf);
        f.RunFor(2.5f);
        Assert.False(bullet.Object.ActiveSelf); // a clone's life is 3 s in any case
    }

    [Fact]
    public void The_ground_gets_the_next_crater_laid_along_its_normal()
    {
        using var f = new BulletFixture();
        f.Target("地面", tag: "地面");
        // Fetched before the shot, because using a crater moves it to the end of its group, from
        // index 0 to 2, and the next one takes its place.
        var first = f.Craters.Transform.GetChild(0);
        f.Fire(f.Bullet(), 0);
        f.Tick(8);

        Assert.True(first.Object.ActiveSelf);
        Assert.Equal(2, first.SiblingIndex);
        // The target is 0.2 thick and centred on z = 2, so its near face lies at 1.9.
        Assert.InRange(first.Position.Z, 1.85f, 1.95f); // on the face toward the shooter
        Assert.True(Vector3.Dot(first.Forward, -Vector3.UnitZ) > 0.99f); // out of the surface
        Assert.Equal(first.Position, f.Sparks.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_floating_text_shows_the_bullets_own_damage_rises_and_fades(bool on)
    {
        // A strengthening of 5 tells the two figures apart: the zombie loses 6, while the text
        // must read -1.
        using var f = new BulletFixture(strengthening: 5);
        f.Victim();
        var text = f.Texts.Transform.GetChild(0);
        f.Fire(f.Bullet(damage: 1, texts: on), Body);
        f.Tick(8);

        Assert.Equal(on, text.Object.ActiveSelf);
        if (!on) return;
        Assert.Equal("-1", text.Object.GetComponent<TextLabel>()!.Text);
        Assert.Equal(2, text.SiblingIndex);
        // A negative x scale mirrors the text.
        Assert.True(text.LocalScale.X < 0);
        float y = text.Position.Y;
        f.RunFor(0.3f);
        Assert.True(text.Position.Y > y + 0.2f);
        f.RunFor(0.9f);
        Assert.False(text.Object.ActiveSelf);
    }

    [Fact]
    public void A_spent_bullet_knocked_into_the_body_again_does_no_more_damage_until_it_is_fired_again()
    {
        using var f = new BulletFixture(strengthening: 1);
        var zombie = f.Victim(health: 50);
        var bullet = f.Bullet(damage: 1);
        f.Fire(bullet, Body);
        f.Tick(8);
        Assert.Equal(48, zombie.生命值);

        // Launch only resets position and velocity. The bullet stays active, so this counts as the
        // same firing and health remains 48. Both flights take 16 frames, 0.25 seconds, so the
        // switch-off after an impact has not come yet.
        f.Launch(bullet, Body); // the same firing
        f.Tick(8);
        Assert.Equal(48, zombie.生命值);

        // Going inactive and active again is what makes a new firing and lets the bullet do damage
        // once more.
        bullet.Object.SetActive(false);
        f.Fire(bullet, Body);
        f.Tick(8);
        Assert.Equal(46, zombie.生命值);
    }

    [Fact]
    public void A_followed_bullet_that_strikes_a_zombie_slows_time_to_a_tenth_for_a_tenth_of_a_second()
    {
        using var f = new BulletFixture();
        var zombie = f.Victim(health: 50);
        f.Launcher.开启摄影机跟随 = true;
        var bullet = f.Bullet();
        f.Fire(bullet, Body);
        f.Tick(8);

        Assert.Equal(0.1f, f.World.Clock.TimeScale);
        Assert.False(bullet.Object.ActiveSelf);
        Assert.Equal(48, zombie.生命值); // the hit itself still counts
        // The loop below also gives up after one second on this clock, so a time scale that never
        // recovers fails the range check instead of hanging the test.
        float at = f.World.Clock.Time;
        while (f.World.Clock.TimeScale < 1f && f.World.Clock.Time - at < 1f) f.Tick();
        Assert.InRange(f.World.Clock.Time - at, 0.09f, 0.11f);
    }

    [Fact]
    public void A_new_firing_restarts_the_life_time_of_a_pooled_bullet()
    {
        using var f = new BulletFixture();
        var bullet = f.Bullet();
        bullet.Object.SetActive(true);
        f.RunFor(1f);
        bullet.Object.SetActive(false);
        f.RunFor(1f);
        bullet.Object.SetActive(true); // 2 s after the first firing
        // Now 3.5 seconds in. The second firing at 2 seconds sets the end to 5, which the next run
        // passes.
        f.RunFor(1.5f);
        Assert.True(bullet.Object.ActiveSelf); // the first firing's switch-off (at 3 s) no longer applies
        f.RunFor(1.6f);
        Assert.False(bullet.Object.ActiveSelf);

        var template = f.Bullet("普通子弹");
        template.Object.SetActive(true);
        f.RunFor(4f);
        Assert.True(template.Object.ActiveSelf); // only clones have a life time
    }

    [Fact]
    public void Hits_with_their_effects_flash_and_floating_text_allocate_nothing_once_warm()
    {
        using var f = new BulletFixture(strengthening: 1);
        // The 130 hits take 65 × (2 + 4) = 390 health in all, so the zombie never gets near the 9
        // at which hub hits start to pay coins.
        f.Victim(health: 1_000_000);
        var bullet = f.Bullet(damage: 1, texts: true);
        void Hits(int n)
        {
            for (int i = 0; i < n; i++)
            {
                // Without this each pass would belong to the same firing, and hits after the first
                // would skip the damage being measured.
                bullet.Object.SetActive(false);
                f.Fire(bullet, i % 2 == 0 ? Body : Hub);
                f.Tick(10);
            }
        }
        // Lets compilation and growing buffers do their allocating before the count starts. The
        // counter covers this thread only.
        Hits(100);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Hits(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
