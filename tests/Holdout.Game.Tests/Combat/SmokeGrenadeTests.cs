/*
 * Shoots a smoke grenade twice and checks that only a bullet sets it off, that it makes a single
 * cloud, and that it is gone after its delay. A crate striking it serves as the counterexample and
 * must leave it untouched.
 */
using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Combat;

namespace Holdout.Game.Tests.Combat;

public class SmokeGrenadeTests
{
    static readonly Vector3 At = new(0, 0, 5);

    static yanwudan Grenade(ExplosiveFixture f, SceneObject smoke)
    {
        using (f.World.BeginConstruction())
        {
            var o = f.World.CreateObject("烟雾弹");
            o.Transform.Position = At;
            o.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
            var g = o.AddComponent<yanwudan>();
            g.烟雾 = smoke;
            return g;
        }
    }

    [Theory]
    [InlineData("普通子弹(Clone)", 1)]
    [InlineData("木箱", 0)]
    public void Only_a_bullet_releases_the_smoke_once_and_the_grenade_goes_five_seconds_later(string striker, int clouds)
    {
        using var f = new ExplosiveFixture();
        SceneObject smoke;
        using (f.World.BeginConstruction())
        {
            smoke = f.World.CreateObject("烟雾");
            // The template does not play by itself, so a living copy shows that the grenade
            // started it.
            smoke.AddComponent(new ParticleEffect { PlayOnActivate = false, Loop = false, BurstCount = 5, EmissionRate = 0 });
        }
        var grenade = Grenade(f, smoke);
        f.Shoot(At, name: striker);
        f.RunFor(0.3f);
        // A second hit 0.3 s later tests that an already released grenade makes no further cloud.
        f.Shoot(At, name: striker);
        f.RunFor(0.3f);

        int made = 0;
        foreach (var o in f.World.Scenes.ActiveScene.RootObjects)
            if (o.Name == "烟雾(Clone)") { made++; Assert.True(o.GetComponent<ParticleEffect>()!.IsAlive); }
        Assert.Equal(clouds, made);
        // Once released, the grenade stays in the scene with its collider off, and it keeps the
        // collider on if only a crate hit it.
        Assert.Equal(clouds == 0, grenade.GetComponent<Collider>()!.Enabled);
        // Together with the two earlier runs this reaches about 5.6 s after the first shot, enough
        // to pass the five-second delay.
        f.RunFor(5f);
        Assert.Equal(clouds == 1, ExplosiveFixture.Gone(grenade));
    }
}
