using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Content.Weapons;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using static Holdout.Content.LevelKit;

namespace Holdout.Content.Levels;

/// <summary>
/// The arena: a ruined town square at dusk, its houses broken open around a dry fountain, rubble on the cobbles and
/// breakable cover (crates, plank walls, a riot shield) across it. Runners and heavies come in waves from the far
/// streets, then the boss down the middle, past pairs of bomb barrels set for it.
/// </summary>
internal static class ArenaLevel
{
    public const string Name = "arena";

    /// <summary>Where the boss walks in: the end of the middle street.</summary>
    public static readonly Vector3 BossGround = new(0, 0, 31f);

    static readonly Color Cobbles = new(0.4f, 0.36f, 0.33f);
    static readonly Color Stone = new(0.55f, 0.5f, 0.45f);
    static readonly Color Rubble = new(0.46f, 0.42f, 0.38f);

    public static void Build(World world)
    {
        Ground(world, Cobbles, width: 56, depth: 62);
        Marker(world, pitch: 6);
        // Low in the west behind the left houses: long shadows across the square and warm faces on the right.
        Sun(world, new Vector3(14, 75, 0), new Color(1f, 0.58f, 0.36f), 0.8f);
        var cover = Cover(world);
        Sandbags(cover, 3.3f, 4);

        // The square's edge: houses standing and ones broken down to a storey, gaps between them the streets in.
        Building(cover, new Color(0.5f, 0.44f, 0.4f), new Vector3(-16, 0, 12), new Vector3(8, 9, 10));
        Building(cover, new Color(0.44f, 0.42f, 0.44f), new Vector3(16, 0, 13), new Vector3(8, 6, 12));
        Ruin(cover, new Vector3(-15, 0, 27), new Vector3(9, 4.5f, 8), new Color(0.52f, 0.45f, 0.38f));
        Ruin(cover, new Vector3(15, 0, 28), new Vector3(9, 3.5f, 8), new Color(0.47f, 0.44f, 0.4f));
        Building(cover, new Color(0.42f, 0.38f, 0.37f), new Vector3(-7, 0, 40), new Vector3(8, 7, 6));
        Building(cover, new Color(0.5f, 0.46f, 0.42f), new Vector3(8, 0, 41), new Vector3(9, 10, 6));
        // A church tower beyond the square, its top broken, to read as a town against the sky.
        Solid(cover, "钟楼", new Color(0.48f, 0.44f, 0.42f), new Vector3(-2, 7, 48), new Vector3(4, 14, 4));
        cover.Block("钟楼残顶", PrimitiveType.Cube, new Color(0.4f, 0.36f, 0.34f), new Vector3(-1.4f, 14.6f, 48), new Vector3(2.4f, 1.2f, 3f), new Vector3(0, 0, 12));

        Fountain(cover, new Vector3(0, 0, 21.5f));
        var rnd = new GameRandom(1010);
        for (int i = 0; i < 14; i++)
        {
            // Loose stones on the cobbles, too low to stop anyone.
            var at = new Vector3(rnd.Range(-12f, 12f), 0.12f, rnd.Range(8f, 32f));
            cover.Block("碎石", PrimitiveType.Cube, Rubble, at, new Vector3(rnd.Range(0.3f, 0.8f), rnd.Range(0.15f, 0.3f), rnd.Range(0.3f, 0.7f)), new Vector3(rnd.Range(-15f, 15f), rnd.Range(0f, 90f), 0));
        }
        Wreck(cover, new Vector3(-8.5f, 0, 16), 70);
        Wreck(cover, new Vector3(9, 0, 23.5f), -110);

        var fx = BreakableContent.Templates(world);
        var breakables = BreakableContent.Group(world);
        Crates(breakables, fx, rnd, 6, 10, 9, 18);
        Barrels(breakables, fx, rnd, 3, 10, 10, 20);
        // Fallen-timber walls half across the side lanes; the dead go round them while they stand.
        BreakableContent.PlankWall(breakables, fx, new Vector3(-5.5f, 0, 26f), 3f, 1.5f, yaw: 15f);
        BreakableContent.PlankWall(breakables, fx, new Vector3(5.5f, 0, 26.5f), 3f, 1.5f, yaw: -15f);
        BreakableContent.Shield(breakables, new Vector3(4.2f, 0, 12.5f), -10f);
        SupplyDrops.Spawner(world, new Vector3(0, 15, 15), new Vector3(12, 1, 8), 20f);
        CoinPickups.Place(world, new(-4, 2.5f, 12), new(3.5f, 2.9f, 16), new(0, 3.3f, 21.5f));
        // Two pairs either side of the fountain, where the boss and the heavies pass on their way in.
        Explosives(world, [new(-2.8f, 0, 17.5f), new(-1.6f, 0, 18.4f), new(2.6f, 0, 17f), new(3.8f, 0, 17.9f)]);

        Ash(world);

        var waves = LevelWaves.Build(world, s => [s.Runner, s.Heavy, s.Runner],
            [new(-10, 0, 30), new(-3.5f, 0, 33), new(3.5f, 0, 33), new(10, 0, 30)], interval: 1800);
        LevelWaves.Opening(world, waves, new(-3.5f, 0, 15), new(3.5f, 0, 16.5f));
        LevelWaves.Boss(world, waves, BossGround);
    }

    /// <summary>The square's weather: ash from the burning town drifting down through the low sun (the rig stands
    /// still, so it stays over the square).</summary>
    static void Ash(World world)
    {
        var ash = world.CreateObject("飘灰").At(0, 9, 16).Add<ParticleEffect>(p =>
        {
            p.Shape = ParticleShape.Box;
            p.BoxSize = new Vector3(36, 14, 36);
            p.EmissionRate = 90;
            p.Lifetime = 6f;
            p.Speed = 0.4f;
            p.SpeedVariation = 0.3f;
            p.Size = 0.07f;
            p.StartColor = new Color(0.55f, 0.5f, 0.47f, 0.8f);
            p.EndColor = new Color(0.4f, 0.36f, 0.34f, 0f);
            p.GravityModifier = 0.05f;
            p.SimulationSpace = ParticleSpace.World;
            p.MaxParticles = 600;
        });
        // A smoky orange dusk: warm fog closing in past the square, the sky red low down.
        world.CreateObject("关卡天气").With<LevelWeather>(w =>
        {
            w.FogColor = new Color(0.42f, 0.3f, 0.26f);
            w.FogStart = 18f;
            w.FogEnd = 90f;
            w.Ambient = new Color(0.42f, 0.36f, 0.36f);
            w.Sky = WeatherContent.Sky(new Color(0.22f, 0.17f, 0.26f), new Color(0.92f, 0.45f, 0.24f), new Color(0.22f, 0.17f, 0.15f));
            w.Effect = ash;
        });
    }

    /// <summary>A house broken down: two walls standing to <paramref name="size"/>'s height, the front one fallen to
    /// a stump, and its stones heaped in front.</summary>
    static void Ruin(SceneObject parent, Vector3 at, Vector3 size, Color color)
    {
        float side = at.X < 0 ? -1 : 1;
        Solid(parent, "残墙", color, at + new Vector3(0, size.Y / 2, size.Z / 2), new Vector3(size.X, size.Y, 0.6f));
        Solid(parent, "残墙", color, at + new Vector3(side * size.X / 2, size.Y * 0.4f, 0), new Vector3(0.6f, size.Y * 0.8f, size.Z));
        Solid(parent, "断墙", color, at + new Vector3(0, 0.6f, -size.Z / 2), new Vector3(size.X * 0.7f, 1.2f, 0.6f));
        parent.Block("瓦砾堆", PrimitiveType.Sphere, Rubble, at + new Vector3(-side * 1.2f, 0.2f, -size.Z / 2 - 1.2f), new Vector3(3.2f, 0.9f, 1.8f));
    }

    /// <summary>The dry fountain in the middle of the square: a low basin round a broken column, solid, so the dead part
    /// round it into the bomb barrels either side.</summary>
    static void Fountain(SceneObject parent, Vector3 at)
    {
        var basin = parent.Block("喷泉", PrimitiveType.Cylinder, Stone, at + new Vector3(0, 0.35f, 0), new Vector3(3.4f, 0.35f, 3.4f));
        basin.With<Engine.Physics.BoxCollider>();
        parent.Block("喷泉水池", PrimitiveType.Cylinder, new Color(0.25f, 0.24f, 0.22f), at + new Vector3(0, 0.71f, 0), new Vector3(2.8f, 0.02f, 2.8f));
        parent.Block("断柱", PrimitiveType.Cylinder, Stone, at + new Vector3(0, 1.4f, 0), new Vector3(0.5f, 0.8f, 0.5f));
        parent.Block("断柱块", PrimitiveType.Cube, Stone, at + new Vector3(1.1f, 0.95f, -0.6f), new Vector3(0.5f, 0.45f, 0.9f), new Vector3(0, 30, 80));
    }
}
