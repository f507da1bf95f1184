/*
 * Exercises the automatic launcher in a ShellWorld, without a scene: the Launcher helper builds a
 * magazine of inactive bullets and a launcher facing +x, and the tests advance frames or seconds.
 * The launcher takes the front bullet, moves it to the back of the magazine and fires it, so the
 * order of the children tells which bullets were used. Frame 0 counts as a firing frame, so
 * settings that should prevent a shot must be made before the first tick.
 */
using System.Numerics;
using Holdout.Engine.Input;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Combat;
using Holdout.Game.Enemies;
using Holdout.Game.Tests.Shell;

namespace Holdout.Game.Tests.Enemies;

/// <summary>The automatic launcher: its interval, the pool taken in turn, the launch and the bullets' 3 s life.</summary>
public sealed class AutomaticLauncherTests : IDisposable
{
    readonly ShellWorld _w = new();

    public void Dispose() => _w.Dispose();

    (zidongfasheqi Launcher, SceneObject Magazine) Launcher(int bullets, int interval, float scatter = 0f)
    {
        var magazine = _w.World.CreateObject("弹夹");
        magazine.Transform.Position = new Vector3(0, -50, 0);
        for (int i = 0; i < bullets; i++)
        {
            var bullet = _w.World.CreateObject("子弹" + i, magazine.Transform);
            bullet.AddComponent(new SphereCollider { Radius = 0.05f });
            bullet.AddComponent(new Rigidbody { Mass = 0.2f, UseGravity = false });
            bullet.AddComponent(new fpszidan());
            // Bullets wait switched off, which lets the tests count shots by counting active
            // children.
            bullet.SetActive(false);
        }
        var launcher = _w.World.CreateObject("发射器");
        launcher.Transform.Position = new Vector3(0, 5, 0);
        // A turn of 90 degrees about y points the forward axis along +x.
        launcher.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        return (launcher.AddComponent(new zidongfasheqi { 弹夹 = magazine, 射击间隔 = interval, 散射角度 = scatter }), magazine);
    }

    /// <summary>
    /// Over frames 0 to 59 an interval of 10 fires at 0, 10 and so on up to 50, six times; 7 fires
    /// nine times, up to frame 56. A negative interval works like its positive value: -20 fires at
    /// 0, 20 and 40.
    /// </summary>
    [Theory]
    [InlineData(10, 6)]
    [InlineData(7, 9)]
    [InlineData(0, 1)] // only frame 0
    [InlineData(-20, 3)]
    public void It_fires_on_each_frame_divisible_by_the_interval(int interval, int shots)
    {
        var (launcher, magazine) = Launcher(bullets: 20, interval);
        var first = magazine.Transform.GetChild(0).Object;
        _w.RunTo(59);

        int fired = 0;
        foreach (var child in magazine.Transform.Children) if (child.Object.ActiveSelf) fired++;
        Assert.Equal(shots, fired);
        // Taken from the front and put at the back, in turn.
        Assert.Same(first, magazine.Transform.GetChild(20 - shots).Object);
    }

    [Fact]
    public void A_bullet_leaves_from_the_launcher_along_its_forward_axis_with_the_launch_impulse()
    {
        // With an interval of 1000 only frame 0 fires, so no later shot disturbs the measured
        // bullet.
        var (launcher, magazine) = Launcher(bullets: 3, interval: 1000);
        launcher.发射力度 = 4f;
        _w.Tick();
        var bullet = magazine.Transform.GetChild(2).Object;
        Assert.True(bullet.ActiveSelf);
        var body = bullet.GetComponent<Rigidbody>()!;
        _w.Tick();
        // 4 N·s on 0.2 kg: 20 m/s along +x (the launcher looks that way).
        Assert.True(Vector3.Distance(new Vector3(20, 0, 0), body.Velocity) < 0.05f, $"{body.Velocity}");
        var at = bullet.Transform.Position;
        Assert.True(at.X > 0.2f && MathF.Abs(at.Y - 5) < 1e-3f && MathF.Abs(at.Z) < 1e-3f, $"from the launcher along +x: {at}");
        _w.RunSeconds(3.1f);
        Assert.False(bullet.ActiveSelf);
    }

    [Fact]
    public void With_fewer_bullets_than_in_flight_a_flying_bullet_is_fired_again_and_its_switch_off_starts_over()
    {
        var (launcher, magazine) = Launcher(bullets: 2, interval: 60);
        var first = magazine.Transform.GetChild(0).Object;
        var shot = first.GetComponent<fpszidan>()!;
        _w.Tick(); // frame 0: the first bullet
        _w.RunTo(120); // frame 60 the second, frame 120 the first again, two seconds into its flight
        Assert.True(first.ActiveSelf);
        Assert.True(Vector3.Distance(launcher.Transform.Position, first.Transform.Position) < 0.5f, "fired again from the launcher");
        // Left on, the launcher would fire the first bullet again at frame 240, 4 s in, and put
        // its switch-off beyond the last check.
        launcher.自动射击开关 = false;

        _w.RunUntil(3.2f); // past 3 s after its first firing
        Assert.True(first.ActiveSelf);
        // The pending switch-off belongs to the bullet's component and not to the launcher, so a
        // repeat shot can restart it for that bullet alone.
        Assert.True(shot.IsCallPending(zidongfasheqi.BulletSwitchOff));
        _w.RunUntil(2f + 3.1f); // past 3 s after the second
        Assert.False(first.ActiveSelf);
    }

    [Fact]
    public void Manual_fire_answers_a_press_and_an_empty_magazine_is_reported_once()
    {
        var (launcher, magazine) = Launcher(bullets: 2, interval: 1000);
        // Set before the first tick, or frame 0 would fire a bullet automatically.
        launcher.自动射击开关 = false;
        launcher.手动射击开关 = true;
        _w.World.Input.Source = new ScriptedInput(_w.World,
            [new ScriptStep(5, ScriptStepKind.PressAt, Point: new Vector2(10, 10)), new ScriptStep(9, ScriptStepKind.Release)]);
        _w.RunTo(4);
        Assert.All(magazine.Transform.Children, c => Assert.False(c.Object.ActiveSelf));
        _w.RunTo(12); // held over four frames: one shot, on the press
        Assert.Single(magazine.Transform.Children, c => c.Object.ActiveSelf);

        // This launcher has no magazine and tries to fire on ten frames in a row, yet may log the
        // lack only once.
        var empty = _w.World.CreateObject("空发射器").AddComponent(new zidongfasheqi { 射击间隔 = 1 });
        _w.RunFor(10);
        Assert.Single(_w.World.Log.Entries, e => e.Message.Contains("no bullet in its magazine"));
        empty.关闭本体激活();
        Assert.False(empty.Object.ActiveSelf);
    }
}
