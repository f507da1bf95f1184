using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Content.Weapons;
using Holdout.Content.Zombies;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Enemies;
using Holdout.Game.Shell;
using static Holdout.Content.LevelKit;

namespace Holdout.Content.Levels;

/// <summary>
/// The car ride: the player stands in the bed of a pickup that drives down a long street at dusk, stops dead at a
/// barricade of wrecks (the cab doors flap and may break off) and swerves round it, while zombies walk into the
/// road. A wreck at the roadside lurches across the street, scraping sparks, as the truck passes a trigger. The
/// boost skill speeds the truck; reaching the end of the street wins the level.
/// </summary>
internal static class CarRideLevel
{
    public const string Name = "ride";

    /// <summary>The stop at the barricade, and the end of the street.</summary>
    public const float BarricadeZ = 52f, EndZ = 128f;

    public static void Build(World world)
    {
        Ground(world, new Color(0.3f, 0.29f, 0.28f), width: 44, depth: 150);
        Sun(world, new Vector3(20, 60, 0), new Color(1f, 0.62f, 0.42f), 0.85f);
        var cover = Cover(world);
        cover.Block("马路", PrimitiveType.Cube, new Color(0.2f, 0.2f, 0.22f), new Vector3(0, 0.01f, 65), new Vector3(11, 0.02f, 150));
        for (int i = 0; i < 22; i++)
            cover.Block("路标线", PrimitiveType.Cube, new Color(0.85f, 0.78f, 0.35f), new Vector3(0, 0.03f, 2 + i * 6), new Vector3(0.2f, 0.02f, 2.5f));
        var rnd = new GameRandom(77);
        Color[] walls = [new(0.5f, 0.45f, 0.42f), new(0.42f, 0.43f, 0.46f), new(0.55f, 0.4f, 0.32f), new(0.4f, 0.46f, 0.42f)];
        for (int i = 0; i < 9; i++)
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                Building(cover, walls[(i + (side > 0 ? 1 : 0)) % walls.Length], new Vector3(side * 13f, 0, 6 + i * 15f), new Vector3(8, rnd.Range(7f, 14f), 13));
        // The barricade across the road, open on the right where the truck swerves through.
        for (int i = 0; i < 3; i++) Wreck(cover, new Vector3(-4f + i * 2.2f, 0, BarricadeZ + 3.5f + rnd.Range(-0.4f, 0.4f)), rnd.Range(70f, 110f));
        Barrels(BreakableContent.Group(world), BreakableContent.Templates(world), rnd, 4, 5, BarricadeZ + 2, BarricadeZ + 6);

        var route = world.CreateObject("行车路线").With<Game.Cameras.xunlujiedian>();
        Waypoint(route, "3-出发", new Vector3(0, 0, 0.3f));
        Waypoint(route, "直行", new Vector3(0, 0, 24));
        Waypoint(route, "4-路障", new Vector3(0, 0, BarricadeZ));
        Waypoint(route, "绕行", new Vector3(3.3f, 0, BarricadeZ + 6));
        Waypoint(route, "回正", new Vector3(0.5f, 0, BarricadeZ + 16));
        Waypoint(route, "直行", new Vector3(0, 0, 100));
        Waypoint(route, "终点", new Vector3(0, 0, EndZ));
        var ride = PlayerCar.Build(world, Vector3.Zero, route);
        // The rig starts where it rides, in the bed, looking up the street.
        world.CreateObject(ScenePaths.摄像机).At(ride.Seat).Turn(3, 0, 0);

        ScrapingWreck(world, cover);

        var holder = world.CreateObject("僵尸模板库").Inactive();
        var set = ZombieTemplates.Build(world, holder, LevelWaves.PlayerTag);
        var road = world.CreateObject("路上僵尸");
        SceneObject[] kinds = [set.Walker, set.Walker, set.Runner, set.Heavy, set.Crawler];
        for (int i = 0; i < 16; i++)
        {
            var at = new Vector3(rnd.Range(-6f, 6f), 0, 16 + i * 6.5f + rnd.Range(-2f, 2f));
            var zombie = ZombieTemplates.Spawn(world, kinds[i % kinds.Length], at, MathUtil.Euler(0, 180 + rnd.Range(-40f, 40f), 0), road.Transform);
            zombie.GetComponent<zdwanjiadonghua>()!.发现敌人距离 = 22;
        }
        CoinPickups.Place(world, new(-2, 3.2f, 30), new(2.5f, 3.4f, 70), new(-1.5f, 3.2f, 108));
    }

    static void Waypoint(SceneObject route, string name, Vector3 at) =>
        route.Block(name, PrimitiveType.Sphere, new Color(0.2f, 0.9f, 0.3f), at + new Vector3(0, 0.3f, 0), new Vector3(0.3f, 0.3f, 0.3f));

    /// <summary>
    /// A wreck at the right of the road, free to move and scraping sparks from under it as it slides, and the
    /// trigger across the road ahead that sends it lurching into the street when the truck drives through.
    /// </summary>
    static void ScrapingWreck(World world, SceneObject cover)
    {
        var templates = world.CreateObject("火花模板").Inactive();
        var sparks = templates.Child("摩擦火花").Add<ParticleEffect>(p =>
        {
            p.Loop = true;
            p.Duration = 1f;
            p.EmissionRate = 0;
            p.Lifetime = 0.35f;
            p.Speed = 3.5f;
            p.SpeedVariation = 2f;
            p.Size = 0.07f;
            p.EndSize = 0.02f;
            p.StartColor = new Color(1f, 0.9f, 0.5f);
            p.EndColor = new Color(1f, 0.4f, 0.05f, 0f);
            p.GravityModifier = 1.5f;
            p.ConeAngle = 60f;
            p.ShapeRadius = 0.6f;
            p.SimulationSpace = ParticleSpace.World;
            p.MaxParticles = 300;
        });
        var wreck = world.CreateObject("刮地残骸").At(7f, 0.62f, 40f).Turn(0, 20, 0);
        wreck.Block("车身", PrimitiveType.Cube, new Color(0.3f, 0.22f, 0.18f), Vector3.Zero, new Vector3(1.9f, 0.8f, 4.2f));
        wreck.Block("车顶", PrimitiveType.Cube, new Color(0.24f, 0.18f, 0.15f), new Vector3(0, 0.62f, -0.3f), new Vector3(1.7f, 0.5f, 2.2f));
        wreck.With<BoxCollider>(c => c.Size = new Vector3(1.9f, 0.8f, 4.2f))
            .With<Rigidbody>(r => { r.Mass = 900f; r.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ; })
            .With<mocaca>(m => m.粒子特效 = sparks)
            .With<WreckSlide>(w => w.Push = new Vector3(-7f, 0, 6f));

        var trigger = cover.Child("残骸触发器").At(0, 1f, 31f);
        trigger.With<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(10, 2, 1); });
        trigger.With<wannengchufa>(t =>
        {
            t.接触体名字限制 = PlayerCar.Name;
            t.额外触发器物体 = wreck;
            t.给额外触发信息 = nameof(WreckSlide.滑出);
            t.打印接触物体名字 = true;
        });
    }
}
