using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Content.Weapons;
using static Holdout.Content.LevelKit;

namespace Holdout.Content;

/// <summary>
/// The level scenes, build indices 1 to <see cref="Count"/>, in campaign order: each brings one thing the ones before
/// it did not (bomb barrels, breakables, a freeze crate, supply drops and a boss, a defended door, a hostage, a car
/// ride, turrets, a second boss, a sniper's rooftop, a walk on foot, snow, a crawler swarm, and a last stand with its
/// boss). The first five are built here; the others have their own builders under Levels. Each has its ground, the
/// camera marker "摄像机" where the player rig stands, a light, cover and props, and waves of zombies; later levels are
/// harder through the level number (more waves, tougher zombies).
/// </summary>
internal static class LevelScenes
{
    /// <summary>The campaign in order: level k plays the scene at build index k, named on its banner by its title.</summary>
    static readonly (string Name, string Title, Action<World> Build)[] Campaign =
    [
        ("yard", "THE YARD", Yard),
        ("street", "DUSK STREET", Street),
        ("warehouse", "WAREHOUSE", Warehouse),
        ("night", "FOGGY NIGHT", Night),
        ("docks", "THE DOCKS", Docks),
        (Levels.DoorLevel.Name, "LAST ORDERS", Levels.DoorLevel.Build),
        (Levels.RescueLevel.Name, "THE RESCUE", Levels.RescueLevel.Build),
        (Levels.CarRideLevel.Name, "THE RIDE", Levels.CarRideLevel.Build),
        (Levels.TurretLevel.Name, "TURRET DEFENCE", Levels.TurretLevel.Build),
        (Levels.ArenaLevel.Name, "TOWN SQUARE", Levels.ArenaLevel.Build),
        (Levels.RooftopLevel.Name, "ROOFTOPS", Levels.RooftopLevel.Build),
        (Levels.WalkLevel.Name, "THE WALK", Levels.WalkLevel.Build),
        (Levels.SnowLevel.Name, "WHITEOUT", Levels.SnowLevel.Build),
        (Levels.CrawlerLevel.Name, "THE SWARM", Levels.CrawlerLevel.Build),
        (Levels.LastStandLevel.Name, "LAST STAND", Levels.LastStandLevel.Build),
    ];

    public static readonly int Count = Campaign.Length;

    /// <summary>The level choice's limit: one past the last scene, so that level k plays scene k for every level up to
    /// <see cref="Count"/>, and later levels replay a scene drawn from the upper half.</summary>
    public static int SceneLimit => Count + 1;

    /// <summary>The banner title of the level scene at a build index from 1 to <see cref="Count"/>.</summary>
    public static string TitleOf(int buildIndex) => Campaign[buildIndex - 1].Title;

    public static void Register(World world)
    {
        for (int i = 0; i < Campaign.Length; i++)
        {
            var build = Campaign[i].Build;
            world.Scenes.Register(i + 1, Campaign[i].Name, _ => build(world));
        }
    }

    static void Yard(World world)
    {
        Ground(world, new Color(0.45f, 0.4f, 0.31f));
        Marker(world);
        Sun(world, new Vector3(55, -40, 0), new Color(1f, 0.94f, 0.82f), 1.05f);
        var cover = Cover(world);
        Sandbags(cover, 3.2f, 4);
        var rnd = new GameRandom(11);
        var fx = BreakableContent.Templates(world);
        var breakables = BreakableContent.Group(world);
        Crates(breakables, fx, rnd, 9, 12, 8, 26);
        Barrels(breakables, fx, rnd, 4, 12, 10, 24);
        // Plank walls across the middle of the approach: the walkers go round them while they stand.
        BreakableContent.PlankWall(breakables, fx, new Vector3(-1.2f, 0, 25f), 3.2f, 1.6f);
        BreakableContent.PlankWall(breakables, fx, new Vector3(4.5f, 0, 17.5f), 2.6f, 1.4f, yaw: -20f);
        BreakableContent.ShootingRange(cover, breakables, new Vector3(-7.5f, 0, 13f), 3);
        Weapons.SkillContent.FreezeCrate(world, new Vector3(0.5f, 0.45f, 22f)); // on the approach, between the spawns and the player
        var shed = new Color(0.5f, 0.42f, 0.33f);
        Building(cover, shed, new Vector3(-15, 0, 18), new Vector3(7, 4, 9));
        Building(cover, new Color(0.55f, 0.52f, 0.48f), new Vector3(16, 0, 24), new Vector3(8, 6, 10));
        var fence = new Color(0.4f, 0.3f, 0.2f);
        for (int i = -6; i <= 6; i++) Solid(cover, "栅栏", fence, new Vector3(i * 2.5f, 0.6f, 34), new Vector3(2.3f, 1.2f, 0.15f));
        CoinPickups.Place(world, new(-4, 2.3f, 11), new(2.5f, 2.7f, 15), new(6, 2.2f, 19));
        Explosives(world, [new(-3.5f, 0, 15), new(-1.8f, 0, 16.2f), new(4, 0, 19)], [new(2.5f, 0, 12)]);
        var waves = LevelWaves.Build(world, s => [s.Walker], [new(-8, 0, 29), new(-2.5f, 0, 31), new(3, 0, 30.5f), new(9, 0, 28.5f)], interval: 2400);
        LevelWaves.Opening(world, waves, new(-3, 0, 15.5f), new(5.5f, 0, 14.5f));
    }

    static void Street(World world)
    {
        Ground(world, new Color(0.3f, 0.29f, 0.28f), width: 40, depth: 80);
        var cover = Cover(world);
        cover.Block("马路", PrimitiveType.Cube, new Color(0.2f, 0.2f, 0.22f), new Vector3(0, 0.01f, 28), new Vector3(10, 0.02f, 72));
        for (int i = 0; i < 10; i++)
            cover.Block("路标线", PrimitiveType.Cube, new Color(0.85f, 0.78f, 0.35f), new Vector3(0, 0.03f, 2 + i * 6), new Vector3(0.2f, 0.02f, 2.5f));
        Marker(world, pitch: 6);
        Sun(world, new Vector3(18, 65, 0), new Color(1f, 0.6f, 0.4f), 0.85f);
        Sandbags(cover, 3.5f, 3);
        foreach (var (x, z, w, h, c) in new[]
        {
            (-11f, 12f, 8f, 9f, new Color(0.5f, 0.45f, 0.42f)), (-11f, 30f, 8f, 13f, new Color(0.42f, 0.43f, 0.46f)),
            (-11f, 48f, 8f, 7f, new Color(0.55f, 0.4f, 0.32f)), (11f, 15f, 8f, 11f, new Color(0.4f, 0.46f, 0.42f)),
            (11f, 36f, 8f, 8f, new Color(0.52f, 0.5f, 0.47f)), (11f, 54f, 8f, 12f, new Color(0.45f, 0.38f, 0.36f)),
        })
            Building(cover, c, new Vector3(x, 0, z), new Vector3(w, h, 14));
        var rnd = new GameRandom(22);
        for (int i = 0; i < 3; i++) Wreck(cover, new Vector3(rnd.Range(-3.5f, 3.5f), 0, 14 + i * 11), rnd.Range(-40f, 40f));
        var fx = BreakableContent.Templates(world);
        var breakables = BreakableContent.Group(world);
        Barrels(breakables, fx, rnd, 5, 4, 9, 26);
        // A plank barricade across the road, open at both kerbs: the dead go round it until it is shot down.
        for (int i = -1; i <= 1; i++) BreakableContent.PlankWall(breakables, fx, new Vector3(i * 3.3f, 0, 27.5f), 3.3f, 1.5f);
        BreakableContent.Shield(breakables, new Vector3(-4.6f, 0, 14f), 15f);
        Weapons.SkillContent.FreezeCrate(world, new Vector3(-1.5f, 0.45f, 24f));
        CoinPickups.Place(world, new(-2.5f, 2.4f, 12), new(2, 2.8f, 17), new(-1, 2.2f, 22));
        Explosives(world, [new(-3.5f, 0, 19), new(-2f, 0, 20.3f), new(3.6f, 0, 23)]);
        var waves = LevelWaves.Build(world, s => [s.Walker, s.Runner], [new(-3, 0, 29), new(0, 0, 31), new(3, 0, 30)], interval: 2640);
        LevelWaves.Opening(world, waves, new(2.5f, 0, 15), new(-2, 0, 16.5f));
    }

    static void Warehouse(World world)
    {
        Ground(world, new Color(0.38f, 0.38f, 0.37f), width: 36, depth: 56);
        Marker(world, pitch: 5);
        Sun(world, new Vector3(70, 20, 0), new Color(0.92f, 0.95f, 1f), 0.9f);
        var cover = Cover(world);
        var wall = new Color(0.46f, 0.44f, 0.4f);
        Solid(cover, "墙左", wall, new Vector3(-17, 4, 20), new Vector3(1, 8, 56));
        Solid(cover, "墙右", wall, new Vector3(17, 4, 20), new Vector3(1, 8, 56));
        Solid(cover, "墙后", wall, new Vector3(0, 4, 35), new Vector3(35, 8, 1));
        Solid(cover, "墙前左", wall, new Vector3(-11, 4, -7), new Vector3(12, 8, 1));
        Solid(cover, "墙前右", wall, new Vector3(11, 4, -7), new Vector3(12, 8, 1));
        var rack = new Color(0.3f, 0.35f, 0.45f);
        for (int row = 0; row < 3; row++)
            for (int side = -1; side <= 1; side += 2)
            {
                var at = new Vector3(side * 8, 0, 11 + row * 8);
                Solid(cover, "货架", rack, at + new Vector3(0, 2, 0), new Vector3(6, 4, 1.4f));
                cover.Block("货物", PrimitiveType.Cube, Crate, at + new Vector3(-1.5f, 4.4f, 0), new Vector3(1.5f, 0.8f, 1.1f));
            }
        Sandbags(cover, 3f, 4);
        var rnd = new GameRandom(33);
        var fx = BreakableContent.Templates(world);
        var breakables = BreakableContent.Group(world);
        Crates(breakables, fx, rnd, 10, 4, 8, 24);
        Barrels(breakables, fx, rnd, 3, 13, 10, 23);
        // A partition across the hall in front of the loading bays where the dead come in: its one way through
        // is a plank door, which goes ten seconds after its first hit.
        const float partition = 25.5f, doorWidth = 2.6f, doorHeight = 2.6f, partitionHeight = 3.6f;
        var brick = new Color(0.5f, 0.33f, 0.27f);
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float inner = doorWidth / 2 + 0.4f, outer = 16.5f;
            Solid(cover, "隔墙", brick, new Vector3(s * (inner + outer) / 2, partitionHeight / 2, partition), new Vector3(outer - inner, partitionHeight, 0.6f));
        }
        BreakableContent.Doorway(cover, breakables, fx, new Vector3(0, 0, partition), doorWidth, doorHeight, partitionHeight, brick);
        SupplyDrops.Spawner(world, new Vector3(0, 15, 15), new Vector3(10, 1, 8), 20f);
        CoinPickups.Place(world, new(-5, 2.6f, 12), new(0, 3f, 16), new(5, 2.6f, 20));
        Explosives(world, [new(-3.5f, 0, 17), new(-2f, 0, 18.2f), new(3.5f, 0, 21)]);
        var waves = LevelWaves.Build(world, s => [s.Walker, s.Heavy, s.Crawler], [new(-11, 0, 30), new(0, 0, 31.5f), new(11, 0, 30)], interval: 2400);
        LevelWaves.Opening(world, waves, new(-3, 0, 15), new(3, 0, 16.5f));
    }

    static void Night(World world)
    {
        Ground(world, new Color(0.22f, 0.24f, 0.22f), width: 70, depth: 80);
        Marker(world, pitch: 7);
        Sun(world, new Vector3(35, -120, 0), new Color(0.5f, 0.58f, 0.85f), 0.55f);
        var cover = Cover(world);
        Sandbags(cover, 3.2f, 5);
        var rnd = new GameRandom(44);
        for (int i = 0; i < 14; i++)
        {
            var at = new Vector3(rnd.Range(-25f, 25f), 0, rnd.Range(12f, 60f));
            Tree(cover, at, rnd.Range(0.8f, 1.3f));
        }
        var fx = BreakableContent.Templates(world);
        var breakables = BreakableContent.Group(world);
        Crates(breakables, fx, rnd, 6, 10, 8, 24);
        Barrels(breakables, fx, rnd, 3, 10, 10, 22);
        SupplyDrops.Spawner(world, new Vector3(0, 15, 16), new Vector3(14, 1, 8), 20f);
        for (int i = -1; i <= 1; i += 2)
        {
            var lamp = cover.Child("路灯").At(i * 6, 0, 10);
            lamp.Block("灯杆", PrimitiveType.Cylinder, new Color(0.2f, 0.2f, 0.22f), new Vector3(0, 2.5f, 0), new Vector3(0.15f, 2.5f, 0.15f));
            lamp.Block("灯头", PrimitiveType.Sphere, new Color(1f, 0.9f, 0.55f), new Vector3(0, 5.1f, 0), new Vector3(0.5f, 0.5f, 0.5f));
            lamp.Child("灯光").At(0, 5, 0).With<Light>(l => { l.Type = LightType.Point; l.Color = new Color(1f, 0.85f, 0.55f); l.Range = 14; l.Intensity = 1.4f; });
        }
        CoinPickups.Place(world, new(-6, 2.4f, 10), new(6, 2.4f, 10), new(0, 2.8f, 18));
        Explosives(world, [new(-3.5f, 0, 15), new(-2f, 0, 16.2f), new(3.8f, 0, 18)]);
        var waves = LevelWaves.Build(world, s => [s.Walker, s.Runner, s.Heavy, s.Crawler],
            [new(-11, 0, 28), new(-4, 0, 30.5f), new(4, 0, 30.5f), new(11, 0, 28)], interval: 2340);
        LevelWaves.Opening(world, waves, new(-4, 0, 15), new(4.5f, 0, 16));
    }

    static void Docks(World world)
    {
        Ground(world, new Color(0.34f, 0.33f, 0.31f), width: 50, depth: 70);
        Marker(world, pitch: 6);
        Sun(world, new Vector3(12, 100, 0), new Color(1f, 0.55f, 0.38f), 0.8f);
        var cover = Cover(world);
        var water = world.CreateObject("海水").Static();
        water.At(0, -0.3f, 70).Size(120, 0.1f, 40).Shape(PrimitiveType.Cube, new Color(0.16f, 0.24f, 0.3f));
        water.GetComponent<MeshRenderer>()!.CastShadows = false;
        Sandbags(cover, 3.3f, 4);
        Levels.HarbourFish.Place(world, cover, new Vector3(18.5f, 0.01f, 24), 7, 40);
        var rnd = new GameRandom(55);
        Color[] paint = [new(0.55f, 0.18f, 0.12f), new(0.16f, 0.32f, 0.45f), new(0.5f, 0.45f, 0.15f), new(0.25f, 0.4f, 0.25f)];
        for (int i = 0; i < 9; i++)
        {
            // Containers line the quay and leave a lane down the middle to shoot along.
            if (i % 3 == 1 && i / 3 < 2) continue;
            float x = (i % 3 - 1) * 11f + rnd.Range(-1.5f, 1.5f);
            float z = 12 + (i / 3) * 11f + rnd.Range(-1f, 1f);
            var color = paint[i % paint.Length];
            Solid(cover, "集装箱", color, new Vector3(x, 1.3f, z), new Vector3(2.5f, 2.6f, 6f), rnd.Range(-10f, 10f));
            if (i % 2 == 0) Solid(cover, "集装箱", paint[(i + 1) % paint.Length], new Vector3(x, 3.9f, z), new Vector3(2.5f, 2.6f, 6f), rnd.Range(-8f, 8f));
        }
        var crane = cover.Child("吊车").At(-16, 0, 44);
        crane.Block("塔", PrimitiveType.Cube, new Color(0.75f, 0.6f, 0.1f), new Vector3(0, 7, 0), new Vector3(1.2f, 14, 1.2f)).With<BoxCollider>();
        crane.Block("臂", PrimitiveType.Cube, new Color(0.75f, 0.6f, 0.1f), new Vector3(6, 13.5f, 0), new Vector3(14, 0.8f, 0.8f));
        var fx = BreakableContent.Templates(world);
        var breakables = BreakableContent.Group(world);
        Crates(breakables, fx, rnd, 6, 14, 8, 27);
        Barrels(breakables, fx, rnd, 5, 14, 8, 27);
        // A gantry over the middle lane with stones on its lip: shot down, they land on whoever walks under it.
        BreakableContent.StoneLedge(cover, breakables, new Vector3(0, 0, 19f), 5f, 3.6f, 4);
        SupplyDrops.Spawner(world, new Vector3(0, 15, 17), new Vector3(14, 1, 8), 20f);
        CoinPickups.Place(world, new(-3, 2.5f, 11), new(3, 2.9f, 15), new(0, 2.3f, 21));
        Explosives(world, [new(-3.2f, 0, 16), new(-1.7f, 0, 17.2f), new(3.4f, 0, 20)]);
        var waves = LevelWaves.Build(world, s => [s.Runner, s.Heavy, s.Crawler, s.Walker],
            [new(-11, 0, 28.5f), new(-4, 0, 31), new(4, 0, 31), new(11, 0, 28.5f)], interval: 2250);
        LevelWaves.Opening(world, waves, new(-2.5f, 0, 14.5f), new(2.5f, 0, 16));
        LevelWaves.Boss(world, waves, new(0, 0, 30));
    }

    static void Tree(SceneObject parent, Vector3 at, float scale)
    {
        var tree = parent.Child("枯树").At(at).Size(scale);
        tree.Block("树干", PrimitiveType.Cylinder, new Color(0.25f, 0.19f, 0.14f), new Vector3(0, 2f, 0), new Vector3(0.4f, 2f, 0.4f)).With<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 2f; });
        tree.Block("树枝", PrimitiveType.Cube, new Color(0.22f, 0.17f, 0.12f), new Vector3(0.5f, 3.2f, 0), new Vector3(1.4f, 0.15f, 0.15f), new Vector3(0, 0, 30));
        tree.Block("树冠", PrimitiveType.Sphere, new Color(0.18f, 0.24f, 0.17f), new Vector3(0, 4.4f, 0), new Vector3(2.2f, 1.8f, 2.2f));
    }
}
