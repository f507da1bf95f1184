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
/// The last stand: a barricade of sandbags, wrecks and concrete across a road at night in a storm, fire barrels
/// burning along it and red flares thrown out on the road so the dead show coming in through the rain; supply crates
/// parachute in, every kind of zombie comes in the waves, and the last wave is the boss (the wave can hold several side by side; two proved too many
/// for a fight at the end of the campaign).
/// </summary>
internal static class LastStandLevel
{
    public const string Name = "laststand";

    public const int Bosses = 1;

    /// <summary>Where the bosses come from: far up the road, so that there is time to shoot at two before they reach
    /// the barricade.</summary>
    public static readonly Vector3 BossGround = new(0, 0, 56f);

    static readonly Color Road = new(0.17f, 0.17f, 0.19f);
    static readonly Color Concrete = new(0.42f, 0.41f, 0.4f);
    static readonly Color Flare = new(1f, 0.2f, 0.12f);

    public static void Build(World world)
    {
        Ground(world, new Color(0.2f, 0.22f, 0.2f), width: 60, depth: 70);
        Marker(world, pitch: 7);
        // A faint moon through the clouds; the fires and flares light the road.
        Sun(world, new Vector3(40, -140, 0), new Color(0.5f, 0.56f, 0.82f), 0.6f);
        var cover = Cover(world);
        cover.Block("公路", PrimitiveType.Cube, Road, new Vector3(0, 0.01f, 24), new Vector3(12, 0.02f, 64));
        for (int i = 0; i < 9; i++)
            cover.Block("路标线", PrimitiveType.Cube, new Color(0.75f, 0.72f, 0.6f), new Vector3(0, 0.03f, 5 + i * 6), new Vector3(0.18f, 0.02f, 2.5f));
        Sandbags(cover, 3.3f, 5);
        // Heavier pieces along the barricade: concrete blocks at its ends and a wreck pushed across each side.
        foreach (float x in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Solid(cover, "水泥墩", Concrete, new Vector3(x * 8.4f, 0.6f, 3.9f), new Vector3(1.4f, 1.2f, 1.2f));
            Wreck(cover, new Vector3(x * 10.5f, 0, 6.5f), x * 80f);
        }
        // Two behind the sandbags at the ends, out of the eye's way, lighting the barricade from behind.
        foreach (float x in (ReadOnlySpan<float>)[-5.6f, 5.6f]) FireBarrel(cover, new Vector3(x, 0, 2.2f));
        foreach (var at in (ReadOnlySpan<Vector3>)[new(-8, 0, 15), new(8.5f, 0, 18), new(-3, 0, 26)]) FireBarrel(cover, at);
        foreach (var at in (ReadOnlySpan<Vector3>)[new(2.5f, 0, 11), new(-5.5f, 0, 20.5f), new(4f, 0, 24), new(0.5f, 0, 30)]) RoadFlare(cover, at);

        var rnd = new GameRandom(1515);
        for (int i = 0; i < 10; i++)
        {
            // Dead trees along both verges, outside the road.
            float side = i % 2 == 0 ? -1 : 1;
            Tree(cover, new Vector3(side * rnd.Range(13f, 24f), 0, rnd.Range(10f, 50f)), rnd.Range(0.9f, 1.3f));
        }
        Wreck(cover, new Vector3(-6, 0, 34), 25);
        Wreck(cover, new Vector3(7, 0, 37), -30);
        Building(cover, new Color(0.3f, 0.29f, 0.3f), new Vector3(-14, 0, 44), new Vector3(9, 6, 7));
        Building(cover, new Color(0.33f, 0.3f, 0.28f), new Vector3(14, 0, 46), new Vector3(8, 8, 7));

        var fx = BreakableContent.Templates(world);
        var breakables = BreakableContent.Group(world);
        Crates(breakables, fx, rnd, 5, 10, 9, 24);
        Barrels(breakables, fx, rnd, 3, 10, 10, 22);
        SupplyDrops.Spawner(world, new Vector3(0, 15, 14), new Vector3(12, 1, 8), 15f);
        CoinPickups.Place(world, new(-4, 2.5f, 11), new(4, 2.8f, 15), new(0, 2.4f, 20));
        Explosives(world, [new(-3.4f, 0, 16), new(-2f, 0, 17f), new(3.2f, 0, 19.5f), new(4.5f, 0, 20.5f)]);
        Storm(world);

        var waves = LevelWaves.Build(world, s => [s.Walker, s.Runner, s.Heavy, s.Crawler],
            [new(-9, 0, 29), new(0, 0, 32), new(9, 0, 29)], interval: 1800);
        LevelWaves.Opening(world, waves, new(-3.5f, 0, 15.5f), new(4, 0, 16.5f));
        LevelWaves.Boss(world, waves, BossGround, Bosses, spacing: 7f);
    }

    /// <summary>An oil drum burning: flames rising out of it and an orange light round it.</summary>
    static void FireBarrel(SceneObject parent, Vector3 at)
    {
        var barrel = parent.Child("火桶").At(at);
        barrel.Block("桶", PrimitiveType.Cylinder, new Color(0.3f, 0.22f, 0.16f), new Vector3(0, 0.45f, 0), new Vector3(0.6f, 0.45f, 0.6f)).With<Engine.Physics.BoxCollider>();
        LevelKit.BarrelFlame(barrel);
        barrel.Child("火光").At(0, 1.3f, 0).With<Light>(l => { l.Type = LightType.Point; l.Color = new Color(1f, 0.6f, 0.25f); l.Range = 9; l.Intensity = 1.6f; });
    }

    /// <summary>A road flare lying on the tarmac: a red stick with a bright tip, its sparks and a red light.</summary>
    static void RoadFlare(SceneObject parent, Vector3 at)
    {
        var flare = parent.Child("信号棒").At(at).Turn(0, at.X * 20f, 0);
        flare.Block("棒", PrimitiveType.Cube, new Color(0.6f, 0.1f, 0.08f), new Vector3(0, 0.04f, 0), new Vector3(0.06f, 0.06f, 0.35f));
        var tip = flare.Block("焰头", PrimitiveType.Sphere, Flare, new Vector3(0, 0.06f, 0.2f), new Vector3(0.12f, 0.12f, 0.12f)).GetComponent<MeshRenderer>()!;
        tip.Material = new Material(Shaders.Unlit, Flare);
        tip.CastShadows = false;
        flare.Child("火花").At(0, 0.1f, 0.2f).With<ParticleEffect>(p =>
        {
            p.EmissionRate = 25;
            p.Lifetime = 0.5f;
            p.Speed = 0.9f;
            p.SpeedVariation = 0.4f;
            p.Size = 0.12f;
            p.EndSize = 0.02f;
            p.StartColor = new Color(1f, 0.45f, 0.3f);
            p.EndColor = new Color(0.8f, 0.1f, 0.05f, 0f);
            p.ConeAngle = 30;
            p.GravityModifier = -0.1f;
            p.MaxParticles = 30;
        });
        flare.Child("红光").At(0, 0.5f, 0.2f).With<Light>(l => { l.Type = LightType.Point; l.Color = Flare; l.Range = 7; l.Intensity = 1.8f; });
    }

    /// <summary>Rain over the barricade and the road (the rig stands still, so it stays round the marker) and the
    /// lightning's cold flashes.</summary>
    static void Storm(World world)
    {
        var rain = world.CreateObject("暴雨").At(0, 12, 14).Add<ParticleEffect>(p =>
        {
            p.Shape = ParticleShape.Box;
            p.BoxSize = new Vector3(40, 24, 44);
            p.EmissionRate = 700;
            p.Lifetime = 2f;
            p.Speed = 0.5f;
            p.SpeedVariation = 0.25f;
            p.Size = 0.08f;
            p.StartColor = new Color(0.7f, 0.75f, 0.9f, 0.7f);
            p.GravityModifier = 3.2f;
            p.SimulationSpace = ParticleSpace.World;
            p.MaxParticles = 1400;
        });
        // A black, low-clouded sky and a close blue-grey fog: the road fades out a little past the spawns.
        world.CreateObject("关卡天气").With<LevelWeather>(w =>
        {
            w.FogColor = new Color(0.08f, 0.09f, 0.12f);
            w.FogStart = 14f;
            w.FogEnd = 70f;
            w.Ambient = new Color(0.42f, 0.43f, 0.5f);
            w.Sky = WeatherContent.Sky(new Color(0.03f, 0.035f, 0.06f), new Color(0.12f, 0.12f, 0.16f), new Color(0.06f, 0.06f, 0.07f));
            w.Effect = rain;
        });
        world.CreateObject("闪电").Turn(60, 20, 0)
            .With<Light>(l => { l.Type = LightType.Directional; l.Color = new Color(0.75f, 0.8f, 1f); l.Intensity = 0; })
            .With<StormFlash>(f => f.Intensity = 1.1f);
    }

    static void Tree(SceneObject parent, Vector3 at, float scale)
    {
        var tree = parent.Child("枯树").At(at).Size(scale);
        tree.Block("树干", PrimitiveType.Cylinder, new Color(0.22f, 0.17f, 0.13f), new Vector3(0, 2f, 0), new Vector3(0.35f, 2f, 0.35f));
        tree.Block("树枝", PrimitiveType.Cube, new Color(0.2f, 0.16f, 0.12f), new Vector3(-0.5f, 3.1f, 0), new Vector3(1.3f, 0.14f, 0.14f), new Vector3(0, 0, -35));
        tree.Block("树枝", PrimitiveType.Cube, new Color(0.2f, 0.16f, 0.12f), new Vector3(0.4f, 3.5f, 0), new Vector3(1.1f, 0.12f, 0.12f), new Vector3(0, 0, 30));
    }
}
