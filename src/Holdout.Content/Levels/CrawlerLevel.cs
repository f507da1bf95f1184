using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Content.Zombies;
using Holdout.Engine.Audio;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;
using static Holdout.Content.LevelKit;

namespace Holdout.Content.Levels;

/// <summary>
/// The crawler swarm: the lower deck of a car park under flickering strip lights, the player behind sandbags at the
/// near end. Only crawlers come, fast and low, in small waves close together down the ramp and out of the drains
/// at the far end, among the pillars; sacs stuck to the floor and pillars hatch more when a stray shot bursts them.
/// The waves cleared win.
/// </summary>
internal static class CrawlerLevel
{
    public const string Name = "crawlers";

    const float HalfWidth = 14f, FarZ = 32f, CeilingY = 3.4f;

    static readonly Color Concrete = new(0.5f, 0.5f, 0.48f);
    static readonly Color Stripe = new(0.85f, 0.7f, 0.12f);
    static readonly Color Strip = new(0.86f, 0.95f, 0.82f);

    public static void Build(World world)
    {
        Ground(world, new Color(0.3f, 0.3f, 0.29f), width: 2 * HalfWidth + 4, depth: 46);
        Marker(world, pitch: 8);
        Sun(world, new Vector3(65, 10, 0), new Color(0.82f, 0.92f, 0.78f), 0.6f);
        world.CreateObject("关卡天气").With<LevelWeather>(w =>
        {
            w.FogColor = new Color(0.1f, 0.12f, 0.1f);
            w.FogStart = 12f;
            w.FogEnd = 55f;
            w.Ambient = new Color(0.4f, 0.43f, 0.38f);
            w.Sky = WeatherContent.Sky(new Color(0.08f, 0.09f, 0.08f), new Color(0.12f, 0.13f, 0.12f), new Color(0.08f, 0.08f, 0.08f));
        });
        world.CreateObject("关卡音乐").With<LevelMusic>(m => m.Track = LevelTrack.Swarm);

        var cover = Cover(world);
        Deck(cover);
        Sandbags(cover, 3.2f, 5);
        var rnd = new GameRandom(131);
        Explosives(world, [new(-3.6f, 0, 13f), new(-2.1f, 0, 14.2f), new(3.8f, 0, 15.5f), new(5.3f, 0, 16.6f)]);
        CoinPickups.Place(world, new(-4, 2.3f, 11), new(3, 2.5f, 15), new(0, 2.2f, 20));

        // Twelve drains and the ramp across the far end, each sending a crawler half the time, every few seconds.
        var points = new Vector3[12];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector3(-11f + i * 2f, 0, FarZ - 4f);
        var waves = LevelWaves.Build(world, s => [s.Crawler], points, interval: 1300);
        LevelWaves.Opening(world, waves, new Vector3(-3f, 0, 11f), new Vector3(2.5f, 0, 12.5f), new Vector3(-6.5f, 0, 14f), new Vector3(6f, 0, 15f));
        foreach (var p in points) cover.Block("排水口", PrimitiveType.Cube, new Color(0.06f, 0.07f, 0.06f), p + new Vector3(0, 0.35f, 3.75f), new Vector3(1.3f, 0.7f, 0.05f));

        var crawler = waves.刷怪组!.Transform.GetChild(0).GetChild(0).Object;
        float hip = ZombieTemplates.HipHeight(crawler);
        var sac = new Color(0.62f, 0.6f, 0.3f);
        var vein = new Color(0.45f, 0.2f, 0.16f);
        var mesh = ZombieEggs.Mesh("虫卵", hip,
            (new Vector3(0, 0.35f, 0), new Vector3(0.7f, 0.7f, 0.7f), sac),
            (new Vector3(0.3f, 0.25f, 0.15f), new Vector3(0.45f, 0.5f, 0.45f), sac),
            (new Vector3(-0.25f, 0.2f, -0.1f), new Vector3(0.4f, 0.4f, 0.4f), sac),
            (new Vector3(0, 0.72f, 0), new Vector3(0.3f, 0.06f, 0.3f), vein),
            (new Vector3(0.3f, 0.52f, 0.15f), new Vector3(0.2f, 0.05f, 0.2f), vein));
        var burst = ZombieEggs.Burst(world.CreateObject("虫卵模板").Inactive(), new Color(0.7f, 0.68f, 0.3f));
        ZombieEggs.Scatter(world.CreateObject("虫卵组"),
            [new(-7.3f, 0, 16.2f), new(8.7f, 0, 16.8f), new(-2.7f, 0, 23.2f), new(3.3f, 0, 23.6f), new(-10.5f, 0, 9f), new(10.8f, 0, 11f)], rnd,
            mesh, new Vector3(1f, 0.75f, 1f), [crawler], burst);
    }

    /// <summary>The deck: walls, the low ceiling with its strip lights, pillars in rows, bays, parked wrecks and the ramp.</summary>
    static void Deck(SceneObject cover)
    {
        float depth = FarZ + 8f, midZ = (FarZ - 8f) / 2;
        var wall = new Color(0.42f, 0.42f, 0.4f);
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Solid(cover, "侧墙", wall, new Vector3(s * HalfWidth, CeilingY / 2, midZ), new Vector3(0.4f, CeilingY, depth));
            cover.Block("墙线", PrimitiveType.Cube, Stripe, new Vector3(s * (HalfWidth - 0.21f), 1f, midZ), new Vector3(0.02f, 0.25f, depth));
        }
        Solid(cover, "后墙", wall, new Vector3(0, CeilingY / 2, FarZ), new Vector3(2 * HalfWidth, CeilingY, 0.4f));
        cover.Block("天花板", PrimitiveType.Cube, new Color(0.3f, 0.3f, 0.29f), new Vector3(0, CeilingY + 0.1f, midZ), new Vector3(2 * HalfWidth, 0.2f, depth));
        for (int row = 0; row < 5; row++)
            foreach (float x in (ReadOnlySpan<float>)[-8f, 0f, 8f])
                Glow(cover, "灯管", Strip, new Vector3(x, CeilingY - 0.05f, 2f + row * 6.5f), new Vector3(0.18f, 0.06f, 2.6f));
        // Pillars in three rows, striped at the foot, with room between them for the swarm to pour through.
        foreach (float z in (ReadOnlySpan<float>)[10f, 17f, 24f])
            foreach (float x in (ReadOnlySpan<float>)[-9f, -3f, 3f, 9f])
            {
                Solid(cover, "柱子", Concrete, new Vector3(x, CeilingY / 2, z), new Vector3(0.8f, CeilingY, 0.8f));
                cover.Block("柱脚", PrimitiveType.Cube, Stripe, new Vector3(x, 0.35f, z), new Vector3(0.84f, 0.7f, 0.84f));
                cover.Block("柱号", PrimitiveType.Cube, new Color(0.2f, 0.35f, 0.5f), new Vector3(x, 1.9f, z - 0.42f), new Vector3(0.4f, 0.4f, 0.02f));
            }
        var paint = new Color(0.8f, 0.78f, 0.7f);
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
            for (int i = 0; i < 6; i++)
                cover.Block("车位线", PrimitiveType.Cube, paint, new Vector3(s * 11f, 0.01f, 7f + i * 3.2f), new Vector3(5.5f, 0.02f, 0.1f));
        Wreck(cover, new Vector3(-11f, 0, 13.5f), 88f);
        Wreck(cover, new Vector3(11.2f, 0, 20f), 93f);
        Wreck(cover, new Vector3(-11.3f, 0, 21.5f), 85f);
        // The ramp down from the deck above, dark at its top.
        cover.Block("坡道", PrimitiveType.Cube, new Color(0.36f, 0.36f, 0.35f), new Vector3(0, 1.2f, FarZ - 1.5f), new Vector3(7f, 0.2f, 6f), new Vector3(-22, 0, 0));
        cover.Block("坡道口", PrimitiveType.Cube, new Color(0.03f, 0.03f, 0.03f), new Vector3(0, 2.6f, FarZ - 0.22f), new Vector3(7f, 1.6f, 0.02f));
        cover.Block("出口牌", PrimitiveType.Cube, new Color(0.1f, 0.5f, 0.2f), new Vector3(0, CeilingY - 0.3f, FarZ - 3.5f), new Vector3(1.6f, 0.4f, 0.05f));
    }
}
