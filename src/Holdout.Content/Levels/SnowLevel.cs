using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Content.Weapons;
using Holdout.Engine.Audio;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;
using static Holdout.Content.LevelKit;

namespace Holdout.Content.Levels;

/// <summary>
/// The snow: a holdout at a forest edge in falling snow, cold light over white ground and white fog close in, so the
/// dead come out of the white. Deep drifts lie across the approach and slow whoever wades through them, bunching the
/// waves there; blocks of ice hold frozen dead that a stray shot sets loose. The waves cleared win.
/// </summary>
internal static class SnowLevel
{
    public const string Name = "snow";

    /// <summary>How much of its pace a zombie keeps in a drift.</summary>
    public const float DriftPace = 0.4f;

    static readonly Color SnowWhite = new(0.86f, 0.88f, 0.92f);
    static readonly Color Ice = new(0.62f, 0.78f, 0.88f);

    public static void Build(World world)
    {
        Ground(world, SnowWhite, width: 70, depth: 80);
        Marker(world, pitch: 7);
        Sun(world, new Vector3(28, 35, 0), new Color(0.8f, 0.88f, 1f), 0.9f);
        var snow = WeatherContent.Effect(world.CreateObject("关卡天气效果").At(0, 8f, 12f), "大雪", new Color(1f, 1f, 1f, 0.95f),
            speed: 0.4f, size: 0.1f, gravity: 0.12f, rate: 320);
        world.CreateObject("关卡天气").With<LevelWeather>(w =>
        {
            w.FogColor = new Color(0.82f, 0.85f, 0.9f);
            w.FogStart = 8f;
            w.FogEnd = 62f;
            w.Ambient = new Color(0.56f, 0.6f, 0.68f);
            w.Sky = WeatherContent.Sky(new Color(0.7f, 0.74f, 0.8f), new Color(0.85f, 0.87f, 0.9f), new Color(0.75f, 0.77f, 0.8f));
            w.Effect = snow;
        });
        world.CreateObject("关卡音乐").With<LevelMusic>(m => m.Track = LevelTrack.Frost);

        var cover = Cover(world);
        Sandbags(cover, 3.2f, 4);
        // Snow lying on the sandbags, so they read as part of the white.
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
            cover.Block("积雪", PrimitiveType.Cube, SnowWhite, new Vector3(s * 3.45f, 0.72f, 3.2f), new Vector3(3.5f, 0.06f, 0.6f));
        var rnd = new GameRandom(121);
        Forest(cover, rnd);
        Cabin(cover, new Vector3(-15f, 0, 20f));
        // A frozen pond in the middle of the field, and the drifts across the way in.
        cover.Block("冰面", PrimitiveType.Cylinder, new Color(0.7f, 0.82f, 0.9f), new Vector3(7f, 0.012f, 21f), new Vector3(9f, 0.01f, 6f));
        var drifts = world.CreateObject("雪堆").With<DeepSnow>(d => d.Factor = DriftPace);
        foreach (var (x, z, w, d, yaw) in (ReadOnlySpan<(float, float, float, float, float)>)
                 [(-7f, 14f, 8f, 4f, 10f), (2f, 17f, 9f, 3.5f, -8f), (-3f, 25f, 10f, 4.5f, 4f), (9f, 27f, 8f, 4f, 15f), (-11f, 29f, 7f, 4f, -12f)])
            drifts.Block("雪堆", PrimitiveType.Sphere, new Color(0.92f, 0.93f, 0.96f), new Vector3(x, 0f, z), new Vector3(w, 1.1f, d), new Vector3(0, yaw, 0));

        var fx = BreakableContent.Templates(world);
        var breakables = BreakableContent.Group(world);
        Crates(breakables, fx, rnd, 5, 11, 9, 22);
        CoinPickups.Place(world, new(-4, 2.6f, 12), new(3, 2.9f, 16), new(0, 2.4f, 21));
        Explosives(world, [new(-3.4f, 0, 16.5f), new(-1.9f, 0, 17.6f), new(4.2f, 0, 20f)]);

        var waves = LevelWaves.Build(world, s => [s.Walker, s.Runner, s.Walker, s.Heavy],
            [new(-12, 0, 34), new(-4, 0, 37), new(4, 0, 37), new(12, 0, 34)], interval: 1500);
        LevelWaves.Opening(world, waves, new Vector3(-3.5f, 0, 14f), new Vector3(3f, 0, 16.5f), new Vector3(-8f, 0, 18f));

        // Dead frozen in blocks of ice beside the way in: a dark figure pressed against the front of each block.
        var first = waves.刷怪组!.Transform.GetChild(0);
        var kinds = new[] { first.GetChild(0).Object, first.GetChild(1).Object };
        float hip = Zombies.ZombieTemplates.HipHeight(kinds[0]);
        var figure = new Color(0.22f, 0.28f, 0.3f);
        var block = ZombieEggs.Mesh("冰封僵尸", hip,
            (new Vector3(0, 1.05f, 0), new Vector3(1.1f, 2.1f, 1.0f), Ice),
            (new Vector3(0, 1.15f, -0.505f), new Vector3(0.42f, 0.7f, 0.01f), figure),
            (new Vector3(0, 1.66f, -0.505f), new Vector3(0.22f, 0.26f, 0.01f), figure),
            (new Vector3(-0.12f, 0.45f, -0.505f), new Vector3(0.13f, 0.6f, 0.01f), figure),
            (new Vector3(0.12f, 0.45f, -0.505f), new Vector3(0.13f, 0.6f, 0.01f), figure),
            (new Vector3(0, 2.12f, 0), new Vector3(1.14f, 0.08f, 1.04f), SnowWhite));
        var holder = world.CreateObject("冰块模板").Inactive();
        var shards = ZombieEggs.Burst(holder, new Color(0.8f, 0.9f, 1f));
        ZombieEggs.Scatter(world.CreateObject("冰封组"), [new(-9.5f, 0, 11f), new(8.5f, 0, 13f), new(-6f, 0, 21.5f), new(11f, 0, 19f)], rnd,
            block, new Vector3(1.1f, 2.1f, 1f), kinds, shards);
    }

    /// <summary>Snowy pines down both sides and across the back, thick enough to be a forest edge.</summary>
    static void Forest(SceneObject cover, GameRandom rnd)
    {
        for (int i = 0; i < 46; i++)
        {
            Vector3 at = i switch
            {
                < 16 => new(rnd.Range(-30f, -16f), 0, rnd.Range(-4f, 52f)),
                < 32 => new(rnd.Range(16f, 30f), 0, rnd.Range(-4f, 52f)),
                _ => new(rnd.Range(-16f, 16f), 0, rnd.Range(42f, 56f)),
            };
            Pine(cover, at, rnd.Range(0.8f, 1.4f));
        }
    }

    static void Pine(SceneObject cover, Vector3 at, float scale)
    {
        var pine = cover.Child("松树").At(at).Size(scale);
        pine.Block("树干", PrimitiveType.Cylinder, new Color(0.28f, 0.2f, 0.15f), new Vector3(0, 1f, 0), new Vector3(0.35f, 1f, 0.35f))
            .With<Holdout.Engine.Physics.CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 2f; });
        var needles = new Color(0.16f, 0.26f, 0.2f);
        for (int k = 0; k < 3; k++)
        {
            float y = 2f + k * 1.3f, w = 3.2f - k * 0.9f;
            pine.Block("树层", PrimitiveType.Cube, needles, new Vector3(0, y, 0), new Vector3(w, 1.3f, w), new Vector3(0, 45, 0));
            pine.Block("雪顶", PrimitiveType.Cube, SnowWhite, new Vector3(0, y + 0.68f, 0), new Vector3(w * 0.8f, 0.14f, w * 0.8f), new Vector3(0, 45, 0));
        }
    }

    /// <summary>A hunting cabin with a snowed-in roof and a lit window.</summary>
    static void Cabin(SceneObject cover, Vector3 ground)
    {
        var logs = new Color(0.4f, 0.28f, 0.19f);
        Solid(cover, "小屋", logs, ground + new Vector3(0, 1.6f, 0), new Vector3(6f, 3.2f, 5f));
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
            cover.Block("屋顶雪", PrimitiveType.Cube, SnowWhite, ground + new Vector3(s * 1.6f, 3.9f, 0), new Vector3(3.8f, 0.3f, 5.6f), new Vector3(0, 0, -s * 32));
        Glow(cover, "亮窗", new Color(1f, 0.78f, 0.42f), ground + new Vector3(1.5f, 1.7f, -2.52f), new Vector3(0.9f, 0.8f, 0.04f));
        cover.Block("木门", PrimitiveType.Cube, new Color(0.3f, 0.2f, 0.13f), ground + new Vector3(-1.2f, 1f, -2.52f), new Vector3(0.9f, 2f, 0.05f));
        Solid(cover, "柴堆", new Color(0.45f, 0.33f, 0.22f), ground + new Vector3(3.6f, 0.5f, -1f), new Vector3(1f, 1f, 2.5f));
    }
}
