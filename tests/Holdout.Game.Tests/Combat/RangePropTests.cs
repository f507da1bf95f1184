/*
 * Fires thrown bodies at targets, swaying mounts, hanging stones and shields, and checks what each
 * does on contact or over time. Every test builds its own BreakableFixture, places one prop in
 * that world, then advances frames before asserting, because contacts and motion only happen while
 * the world runs. Shoot drives the target and stone tests, whereas the shield test calls Throw
 * directly so that it can choose the name of the thrown object. Health, constraints, log text and
 * object state are then read back as the evidence.
 */
using System.Numerics;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Combat;

namespace Holdout.Game.Tests.Combat;

/// <summary>The smaller level props: targets and their mounts, stones and shields.</summary>
public class RangePropTests
{
    /// <summary>
    /// Used both as the place of the prop and as the aim of the shot, so target and shield tests
    /// hit by construction.
    /// </summary>
    static readonly Vector3 At = new(0, 2, 0);

    static mubiao Target(BreakableFixture f, out ParticleEffect effect)
    {
        using (f.World.BeginConstruction())
        {
            var stand = f.World.CreateObject("靶位");
            // The effect hangs on the stand beside the target, not under it, so removing the
            // target leaves it alive. It starts at the stand's origin, away from At, which lets a
            // test see that it was moved to the target.
            var splash = f.World.CreateObject("靶子特效", stand.Transform);
            // The effect must stay silent until the target breaks, hence no play on activation.
            // Without looping it ends after 0.5 s, which the removal check waits out.
            effect = splash.AddComponent(new ParticleEffect { PlayOnActivate = false, Loop = false, Duration = 0.5f, BurstCount = 5 });
            var o = f.World.CreateObject("靶子", stand.Transform);
            o.Transform.Position = At;
            o.AddComponent<BoxCollider>();
            var target = o.AddComponent<mubiao>();
            target.特效 = splash;
            return target;
        }
    }

    /// <summary>A bullet with the bullet component and its damage.</summary>
    static void Shoot(BreakableFixture f, Vector3 target, int damage, bool component = true)
    {
        var bullet = f.Throw(target, 20f);
        // The damage component goes on before any frame runs, so it is in place by the time of
        // contact. Leaving it out gives an object that has only the name of a bullet.
        if (component) bullet.AddComponent(new fpszidan { 子弹伤害 = damage });
        f.RunFor(0.15f);
        // A spent bullet is taken out and one more frame is run, so that it cannot touch the prop
        // again during a later shot and count twice.
        f.World.Destroy(bullet);
        f.World.Tick(BreakableFixture.Dt);
    }

    [Fact]
    public void A_target_of_ten_survives_two_bullets_of_four_and_is_removed_after_its_effect_on_the_third()
    {
        using var f = new BreakableFixture();
        var target = Target(f, out var effect);
        f.RunFor(0.1f);

        Shoot(f, At, 4);
        Shoot(f, At, 4);
        // Health starts at 10, so two hits of 4 leave 2. The logged 6 in the next check is the
        // value after the first hit.
        Assert.Equal(2, target.生命值);
        Assert.True(f.World.Log.Contains("靶子---剩余血量：6"));
        Assert.False(effect.IsPlaying);

        Shoot(f, At, 4);
        // The third hit takes 2 down to -2: health is not clamped at zero, and any check for a
        // broken target has to allow for negative values.
        Assert.Equal(-2, target.生命值);
        Assert.True(effect.IsAlive);
        Assert.Equal(At, effect.Transform.Position);
        // Breaking and removal are separate moments: the target still exists while the effect
        // plays and is gone only after the further half second.
        Assert.False(target.Object.IsDestroyed);
        f.RunFor(0.5f);
        Assert.True(target.Object.IsDestroyed);
        Assert.False(effect.Object.IsDestroyed); // the effect stays for the next time
    }

    [Fact]
    public void Something_named_as_a_bullet_without_the_bullet_component_does_no_harm()
    {
        using var f = new BreakableFixture();
        var target = Target(f, out _);
        f.RunFor(0.1f);

        Shoot(f, At, 4, component: false);

        Assert.Equal(10, target.生命值);
        // The contact itself is recorded, which proves that the object did hit and that the
        // unchanged health is not merely a miss.
        Assert.Equal("普通子弹(Clone)", target.最后接触?.Name);
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 0f)] // the defaults: standing still, rocking about the vertical
    [InlineData(2f, 0.5f, 3f, 0.25f)]
    public void A_mount_sways_and_rocks_as_sines_of_game_time(float sideSpeed, float sideRange, float upSpeed, float upRange)
    {
        using var f = new BreakableFixture();
        var stand = f.World.CreateObject("靶位");
        stand.Transform.Position = new Vector3(5, 1, 5);
        var mountObject = f.World.CreateObject("靶架", stand.Transform);
        mountObject.Transform.LocalPosition = new Vector3(9, 9, 9); // set back on start
        var mount = mountObject.AddComponent(new bazi { 左右速度 = sideSpeed, 左右移动范围 = sideRange, 上下速度 = upSpeed, 上下移动范围 = upRange });
        f.RunUntil(1.3f);

        // The clock is read after the run instead of assuming 1.3, since frames need not land
        // exactly on that time.
        float t = f.World.Clock.Time;
        // With the second data row at about 1.3 s, x is 0.5 * sin(2.6), roughly 0.26, and y is
        // 0.25 * sin(3.9), roughly -0.17. A speed of 0 gives sin(0) = 0, so the first row stays at
        // the origin whatever its range. The offset is local, so the stand's own position does not
        // enter.
        var expected = new Vector3(sideRange * MathF.Sin(t * sideSpeed), upRange * MathF.Sin(t * upSpeed), 0);
        Assert.True(Vector3.Distance(expected, mountObject.Transform.LocalPosition) < 1e-4f, $"{mountObject.Transform.LocalPosition} against {expected}");
        Assert.Equal(expected, mount.位置);
        float yaw = 30f * MathF.Sin(t);
        var rotation = mountObject.Transform.LocalRotation;
        // A quaternion and its negative describe the same rotation, so the dot product is compared
        // by magnitude. The limit of 0.99999 allows about half a degree of error.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, MathUtil.Euler(0, yaw, 0))) > 0.99999f, $"yaw {mountObject.Transform.LocalEulerAngles.Y} against {yaw}");
    }

    static SceneObject Stone(BreakableFixture f, Vector3 at, bool enabled)
    {
        using (f.World.BeginConstruction())
        {
            var o = f.World.CreateObject("石头");
            o.Transform.Position = at;
            o.AddComponent<SphereCollider>().Radius = 0.3f;
            var rb = o.AddComponent<Rigidbody>();
            rb.Mass = 30f;
            // Frozen on all axes, the stone ignores gravity until something clears the
            // constraints.
            rb.Constraints = RigidbodyConstraints.FreezeAll;
            // Switching the component off must not matter here: the crushing test expects the same
            // fall and damage with either value.
            o.AddComponent<shitou>().Enabled = enabled;
            return o;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shot_stone_falls_and_crushes_the_zombie_below_even_with_its_component_switched_off(bool enabled)
    {
        using var f = new BreakableFixture();
        var zombie = f.Zombie(new Vector3(0, 0.5f, 0));
        var stone = Stone(f, new Vector3(0, 3, 0), enabled);
        f.RunFor(0.5f);
        Assert.Equal(new Vector3(0, 3, 0), stone.Transform.Position); // it hangs until shot

        Shoot(f, stone.Transform.Position, 1);
        // The shot does not push the stone down; it clears the constraints and gravity does the
        // rest.
        Assert.Equal(RigidbodyConstraints.None, stone.GetComponent<Rigidbody>()!.Constraints);
        f.RunFor(1f);

        // A zombie from this fixture has 500 health, as the bystander test shows, so one crushing
        // costs 100. An exact 400 also rules out damage being counted more than once.
        Assert.Equal(400, zombie.生命值);
    }

    [Fact]
    public void A_stone_landing_on_anything_else_hurts_nothing()
    {
        using var f = new BreakableFixture();
        f.Ground();
        var bystander = f.Zombie(new Vector3(3, 0.5f, 0));
        var stone = Stone(f, new Vector3(0, 2, 0), enabled: true);
        // The constraints are cleared by hand, so the stone falls without a bullet and the ground
        // is what it lands on.
        stone.GetComponent<Rigidbody>()!.Constraints = RigidbodyConstraints.None;
        f.RunFor(1.5f);

        // This confirms that the stone really came down from 2; without it, the unhurt bystander
        // would prove nothing.
        Assert.True(stone.Transform.Position.Y < 0.5f);
        Assert.Equal(500, bystander.生命值);
        Assert.Equal(0, f.World.Log.ErrorCount);
    }

    [Theory]
    [InlineData("普通子弹(Clone)", false)]
    [InlineData("石块", true)]
    public void A_shield_swallows_bullets_and_lets_other_things_be(string name, bool staysOn)
    {
        using var f = new BreakableFixture();
        var shield = f.World.CreateObject("防弹盾");
        shield.Transform.Position = At;
        shield.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 0.1f);
        shield.AddComponent<gedangwu>();
        f.RunFor(0.1f);

        // No bullet component is added for either case, so the name alone decides whether the
        // shield reacts.
        var thrown = f.Throw(At, 20f, name);
        f.RunFor(0.15f);

        // A swallowed bullet is switched off, while the other object stays active. Both contacts
        // are logged, but only the bullet gets the blocking message.
        Assert.Equal(staysOn, thrown.ActiveSelf);
        Assert.True(f.World.Log.Contains("碰到物体:" + name));
        Assert.Equal(!staysOn, f.World.Log.Contains("格挡撞到子弹:" + name));
    }
}
