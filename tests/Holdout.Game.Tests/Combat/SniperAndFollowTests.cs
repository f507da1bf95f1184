/*
 * Checks the sniper zoom, the camera that rides a bullet and the temporary super weapon. Tests arm
 * a LauncherFixture with one weapon, drive it with presses, releases and ticks, then read the
 * scope, the cameras, the ammunition and the world clock. The length of the press matters, because
 * it decides whether a release fires, and a follow shot slows the clock until the view is handed
 * back. A tick is 1/64 s of unslowed time, so 40 ticks hold the press for 0.625 s.
 */
using System.Numerics;
using Holdout.Engine.Physics;
using RenderCamera = Holdout.Engine.Rendering.Camera;

namespace Holdout.Game.Tests.Combat;

public class SniperAndFollowTests
{
    /// <summary>
    /// The half second run after aiming is five times the 0.1 s cool-down used below, so the first
    /// press is not held back by it. The caller owns the fixture and must dispose of it.
    /// </summary>
    static LauncherFixture Armed(string[] weapon)
    {
        var f = new LauncherFixture(weapon);
        f.Arm();
        f.AimAtClickArea();
        f.RunFor(0.5f);
        return f;
    }

    /// <summary>
    /// The expected scope scale is twice the zoom in both rows (30 gives 60, 45 gives 90), while
    /// the field of view takes the zoom value itself.
    /// </summary>
    [Theory]
    [InlineData(30, 60f)]
    [InlineData(45, 90f)]
    public void The_sniper_view_zooms_while_the_press_lasts_and_returns_to_60_on_release(int zoom, float scopeScale)
    {
        using var f = Armed(LauncherFixture.Weapon(mode: 1, cooldown: "0.1", release: 1, sniper: 1, zoom: zoom, magazine: 20));
        f.Press();
        Assert.True(f.Scope.ActiveSelf);
        Assert.False(f.Crosshair.ActiveSelf);
        Assert.Equal(scopeScale, f.Scope.Transform.LocalScale.X);
        f.Tick(4); // 0.0625 s
        Assert.Equal(zoom, f.Camera.FieldOfView, 4);

        f.Tick(40);
        f.Release();
        f.Tick(6); // the shot's kick of the view is over too
        Assert.Equal(60f, f.Camera.FieldOfView, 4);
        Assert.False(f.Scope.ActiveSelf);
        Assert.Equal(118f, f.Scope.Transform.LocalScale.X);
        Assert.False(f.Crosshair.ActiveSelf); // the plain crosshair showed only for the moment of the press
    }

    /// <summary>
    /// Ten ticks are about 0.16 s, already past the 0.1 s cool-down, so it is the short press and
    /// not the cool-down that refuses this shot.
    /// </summary>
    [Fact]
    public void A_release_too_soon_fires_nothing_but_still_ends_the_zoom()
    {
        using var f = Armed(LauncherFixture.Weapon(mode: 1, cooldown: "0.1", release: 1, sniper: 1, zoom: 30, follow: 1, magazine: 20));
        int ammo = f.Launcher.弹匣数量;
        f.Press();
        f.Tick(10);
        f.Release();
        f.Tick(5);

        Assert.Equal(60f, f.Camera.FieldOfView);
        Assert.Equal(ammo, f.Launcher.弹匣数量);
        Assert.False(f.BulletCamera.ActiveSelf);
        Assert.Equal(1f, f.World.Clock.TimeScale);
    }

    [Fact]
    public void A_follow_shot_rides_the_bullet_camera_at_a_fifth_of_the_time_until_half_a_second_of_game_time()
    {
        using var f = Armed(LauncherFixture.Weapon(mode: 1, cooldown: "0.1", release: 1, sniper: 1, zoom: 30, follow: 1, magazine: 20));
        int ammo = f.Launcher.弹匣数量;
        var player = f.CameraObject.GetComponent<RenderCamera>()!;
        f.Press();
        f.Tick(40);
        f.Release();
        f.Tick(2); // "跟随发射" 0.02 s after the release
        float shot = f.Time;

        Assert.Equal(ammo - 1, f.Launcher.弹匣数量);
        Assert.True(f.BulletCamera.ActiveSelf);
        Assert.False(player.Enabled);
        Assert.Equal(0.2f, f.World.Clock.TimeScale);
        var start = f.BulletCamera.Transform.Position;
        f.Tick(20);
        // At a fifth of the time 20 ticks are only 0.0625 s of game time, so covering 0.5 m means
        // the camera moves faster than 8 m/s.
        Assert.True(Vector3.Distance(start, f.BulletCamera.Transform.Position) > 0.5f);

        while (f.BulletCamera.ActiveSelf && f.Time - shot < 1f) f.Tick();
        // Half a second of game time takes about 160 ticks at this time scale. The lower bound
        // leaves room for the two ticks run before the shot time was noted.
        Assert.InRange(f.Time - shot, 0.45f, 0.52f); // "跟随结束" on game time
        Assert.Equal(1f, f.World.Clock.TimeScale);
        Assert.True(player.Enabled);
        Assert.Equal(f.CameraObject.Transform.Position - new Vector3(0.5f, 0.5f, 0), f.BulletCamera.Transform.Position);
    }

    [Fact]
    public void A_bullet_camera_that_touches_a_wall_hands_the_view_back_at_once()
    {
        using var f = Armed(LauncherFixture.Weapon(mode: 1, cooldown: "0.1", release: 1, sniper: 1, zoom: 30, follow: 1, magazine: 20));
        var wall = f.World.CreateObject("墙");
        wall.Transform.Position = new Vector3(-0.5f, -0.5f, 7f); // behind the click area, so the press lands on it
        wall.AddComponent<BoxCollider>().Size = new Vector3(3, 3, 1f);
        var player = f.CameraObject.GetComponent<RenderCamera>()!;
        f.Press();
        f.Tick(40);
        f.Release();
        f.Tick(2);
        float shot = f.Time;
        Assert.True(f.BulletCamera.ActiveSelf);

        // The frame cap stops a camera that stays on from hanging the test; 200 slowed frames are
        // 0.625 s of game time, which would then fail the check below.
        int frames = 0;
        while (f.BulletCamera.ActiveSelf && frames < 200) { f.Tick(); frames++; }
        Assert.True(f.Time - shot < 0.4f, "the flight is cut short by the wall, before the end of the follow");
        Assert.Equal(1f, f.World.Clock.TimeScale);
        Assert.True(player.Enabled);

        while (f.Time - shot < 0.55f) f.Tick(); // "跟随结束" still comes and parks the bullet camera
        Assert.False(f.BulletCamera.ActiveSelf);
        Assert.Equal(f.CameraObject.Transform.Position - new Vector3(0.5f, 0.5f, 0), f.BulletCamera.Transform.Position);
        Assert.Equal(1f, f.World.Clock.TimeScale);
    }

    [Fact]
    public void In_tap_mode_camera_follow_is_forced_off_every_frame()
    {
        using var f = Armed(LauncherFixture.Weapon(mode: 1, follow: 1));
        // The weapon already asks for follow and the field is set again by hand, so one tick
        // turning it off shows that the launcher's own update does it.
        f.Launcher.开启摄影机跟随 = true;
        f.Tick();
        Assert.False(f.Launcher.开启摄影机跟随);
    }

    [Fact]
    public void The_temporary_super_weapon_fires_a_rocket_with_the_zoom_on_every_accepted_release()
    {
        using var f = Armed(LauncherFixture.Weapon(mode: 2, cooldown: "0.1", magazine: 20));
        int rockets = f.Launcher.火箭弹数量;
        f.Launcher.临时超级武器();
        f.Press();
        f.Tick(4);
        Assert.Equal(f.Launcher.狙击准星放大值, f.Camera.FieldOfView, 4);
        f.Tick(36);
        f.Release();
        Assert.Equal(rockets - 1, f.Launcher.火箭弹数量);

        f.Launcher.取消超级武器();
        // Cancelling must bring back the four settings of the weapon armed at the start: mode 2,
        // with no rockets, no release firing and no sniper view.
        Assert.Equal((2, false, false, false), (f.Launcher.武器模式, f.Launcher.普通火箭弹模式, f.Launcher.摁住不动松手才能发射, f.Launcher.狙击模式));
    }
}
