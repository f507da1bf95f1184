/*
 * Follows a player's bullet from the hit to what the player is shown: the marker, its number, its
 * colour and the headshot sound. The first two tests use the simple victims of BulletFixture,
 * where Fire chooses the bone. The last spawns a zombie from ZombieArena and aims at its real head
 * bone, so that the collider set-up is tested along with the marker.
 */
using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Rendering;
using Holdout.Game.Enemies;
using Holdout.Game.Ui;
using Holdout.Tests.Shared;

namespace Holdout.Game.Tests.Combat;

public class HitFeedbackTests
{
    const float Body = -1f, Hub = 1f;

    [Theory]
    [InlineData(Body, "-2", false)]
    [InlineData(Hub, "-4", true)] // the number is the health taken: twice on a hub bone
    public void Every_player_hit_shows_the_marker_and_the_health_taken_and_a_hub_hit_the_red_headshot_marker_with_its_sound(
        float bone, string number, bool headshot)
    {
        using var f = new BulletFixture(strengthening: 1);
        var marker = f.Marker();
        // Health of 50 is far above the 2 or 4 taken, so the victim survives the hit.
        var zombie = f.Victim(health: 50);
        f.Fire(f.Bullet(damage: 1), bone);
        f.Tick(8);

        Assert.True(marker.Showing);
        Assert.Equal(headshot, marker.Headshot);
        Assert.Equal(number, marker.Number);
        var stroke = marker.Transform.Find("十字")!.GetChild(0).Object.GetComponent<MeshRenderer>()!.Material.Color;
        var expected = headshot ? HitMarker.HeadshotColor : HitMarker.BodyColor;
        // Only red, green and blue are compared; alpha is left out.
        Assert.Equal((expected.R, expected.G, expected.B), (stroke.R, stroke.G, stroke.B));
        Assert.Equal(headshot, marker.GetComponent<AudioSource>()!.OneShotCount > 0);
        Assert.True(marker.Transform.Find("十字")!.LocalScale.X >= (headshot ? HitMarker.HeadshotScale : 1f) - 1e-3f);

        // One wait serves both cases, since it is measured from the longer-named headshot time
        // plus a margin.
        f.RunFor(HitMarker.HeadshotTime + 0.3f);
        Assert.False(marker.Showing);
        Assert.False(marker.Transform.Find("伤害")!.Object.ActiveSelf);
        Assert.True(zombie.生命值 < 50);
    }

    [Fact]
    public void A_bullet_at_a_hostage_shows_no_marker()
    {
        using var f = new BulletFixture();
        var marker = f.Marker();
        f.Victim("人质", "人质");
        f.Fire(f.Bullet(), Body);
        // The same 8 ticks that are enough for the marker to show on a zombie.
        f.Tick(8);

        Assert.False(marker.Showing);
    }

    [Theory]
    [InlineData(0)] // per-bone colliders: the head's own cube, "CATRigHub003"
    [InlineData(99)] // the single pelvis box "CATRigHub001", which reaches up to the head
    public void A_shot_at_the_head_of_a_real_zombie_is_a_hub_hit_with_the_headshot_effect_and_marker(int performance)
    {
        using var f = new BulletFixture(strengthening: 1);
        // Cleared first, so the 3 coins at the end are the reward for this zombie alone.
        f.World.Prefs.SetInt("金币", 0);
        var marker = f.Marker();
        var arena = new ZombieArena(f.World, groundSize: 20);
        // Has to be written before Spawn, because it decides which colliders the zombie gets.
        f.World.Prefs.SetInt("僵尸性能", performance);
        foreach (var template in arena.Templates.Zombies) template.GetComponent<zdwanjiadonghua>()!.巡逻模式 = false;
        var zombie = arena.Spawn(arena.Templates.Zombies[0], new Vector3(0, 0, 6));
        // With patrol off in the templates and the agent disabled, the zombie stays in the line of
        // fire.
        zombie.Object.GetComponent<Holdout.Engine.Navigation.NavigationAgent>()!.Enabled = false;
        f.Tick(2);
        zombie.生命值 = 13; // a hub hit of 2 × 2 leaves 9: a finishing headshot
        var head = zombie.Transform.Find("CATRigHub001/CATRigSpine1/CATRigSpine2/CATRigHub002/CATRigSpine/CATRigHub003")!;
        var bullet = f.Bullet(damage: 1);
        bullet.Object.SetActive(true);
        // Starts level with the head in X and Y and flies along Z only: the 3 units to the zombie
        // take 0.075 s at a speed of 40.
        bullet.Transform.Position = new Vector3(head.Position.X, head.Position.Y, 3f);
        bullet.Object.GetComponent<Holdout.Engine.Physics.Rigidbody>()!.Velocity = new Vector3(0, 0, 40);
        f.Tick(8);

        Assert.Equal(9, zombie.生命值);
        Assert.True(marker.Headshot);
        Assert.Equal("-4", marker.Number);
        Assert.True(f.Headshot.GetComponent<ParticleEffect>()!.IsAlive);
        Assert.Equal(3, f.Coins);
    }
}
