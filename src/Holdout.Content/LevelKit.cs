using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Content.Weapons;
using Holdout.Engine.Audio;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;

namespace Holdout.Content;

/// <summary>The pieces every level scene is built from: ground, the camera marker, light, cover and props.</summary>
internal static class LevelKit
{
    public static readonly Color Crate = new(0.5f, 0.36f, 0.2f);
    public static readonly Color Sandbag = new(0.6f, 0.55f, 0.4f);

    /// <summary>The level's control object and flat ground (tagged "地面"), <paramref name="width"/> × <paramref name="depth"/>
    /// starting a few metres behind the player.</summary>
    public static SceneObject Ground(World world, Color color, float width = 60, float depth = 70)
    {
        world.CreateObject("关卡控制").With<changjingkongzhi>();
        var ground = world.CreateObject("地面").Tagged(SceneTags.地面).Static();
        ground.At(0, -0.05f, depth / 2 - 8).Size(width, 0.1f, depth).Shape(PrimitiveType.Cube, color);
        ground.With<BoxCollider>(b => b.Size = Vector3.One);
        // Nothing lies under the ground for it to shade, and it would fill every shadow map it is drawn into.
        ground.GetComponent<MeshRenderer>()!.CastShadows = false;
        return ground;
    }

    /// <summary>Where the player rig stands: eye height, looking down the arena (+z), a little down.</summary>
    public static SceneObject Marker(World world, float pitch = 8) => world.CreateObject(ScenePaths.摄像机).At(0, 1.7f, 0).Turn(pitch, 0, 0);

    public static void Sun(World world, Vector3 euler, Color color, float intensity)
    {
        world.CreateObject("关卡灯光").Turn(euler.X, euler.Y, euler.Z)
            .With<Light>(l => { l.Type = LightType.Directional; l.Color = color; l.Intensity = intensity; });
    }

    public static SceneObject Cover(World world) => world.CreateObject("掩体").Static();

    /// <summary>A block that gives its own light (a lamp, a lit sign, a window at night): unlit, so the level's light
    /// neither darkens nor shades it.</summary>
    public static SceneObject Glow(SceneObject parent, string name, Color color, Vector3 at, Vector3 size, PrimitiveType shape = PrimitiveType.Cube)
    {
        var glow = parent.Block(name, shape, color, at, size);
        var r = glow.GetComponent<MeshRenderer>()!;
        r.Material = new Material(Shaders.Unlit, color);
        r.CastShadows = false;
        return glow;
    }

    /// <summary>A solid box the zombies walk around and bullets stop at.</summary>
    public static SceneObject Solid(SceneObject parent, string name, Color color, Vector3 at, Vector3 size, float yaw = 0) =>
        parent.Block(name, PrimitiveType.Cube, color, at, size, new Vector3(0, yaw, 0)).With<BoxCollider>();

    /// <summary>Breakable crates scattered over the field: every third breaks at the first hit, the rest take two,
    /// and every third after the first may drop coins.</summary>
    public static void Crates(SceneObject group, BreakableContent.Effects effects, GameRandom rnd, int count, float xRange, float zFrom, float zTo)
    {
        for (int i = 0; i < count; i++)
        {
            var at = new Vector3(rnd.Range(-xRange, xRange), 0, rnd.Range(zFrom, zTo));
            BreakableContent.Crate(group, effects, at, rnd.Range(0f, 90f), health: i % 3 == 0 ? 1 : 2, coinChance: i % 3 == 1 ? 0.5f : 0f);
        }
    }

    /// <summary>Breakable wooden barrels scattered over the field, three hits each.</summary>
    public static void Barrels(SceneObject group, BreakableContent.Effects effects, GameRandom rnd, int count, float xRange, float zFrom, float zTo)
    {
        for (int i = 0; i < count; i++)
        {
            var at = new Vector3(rnd.Range(-xRange, xRange), 0, rnd.Range(zFrom, zTo));
            BreakableContent.Barrel(group, effects, at, coinChance: i % 2 == 0 ? 0.3f : 0f);
        }
    }

    /// <summary>
    /// A low wall of sandbags across the front of the player's position, open in the middle, with walls down both
    /// sides past the back of the ground. The gap in front is the only way in, so zombies come at the player down
    /// the middle and stand in front of it, inside the camera's aim limits, instead of walking round the end of the
    /// wall to the player's side. The gap is wider than a zombie and its clearance on the navigation grid.
    /// </summary>
    public static void Sandbags(SceneObject parent, float z, int halfCount)
    {
        for (int i = -halfCount; i <= halfCount; i++)
            if (Math.Abs(i) > 1) Solid(parent, "沙袋", Sandbag, new Vector3(i * 1.15f, 0.35f, z), new Vector3(1.1f, 0.7f, 0.55f));
        float side = halfCount * 1.15f + 0.8f, back = -9f;
        foreach (float x in (ReadOnlySpan<float>)[-side, side])
            Solid(parent, "沙袋墙", Sandbag, new Vector3(x, 0.35f, (z + back) / 2), new Vector3(0.55f, 0.7f, z - back + 0.55f));
    }

    public static void Building(SceneObject parent, Color color, Vector3 at, Vector3 size)
    {
        var b = Solid(parent, "建筑", color, at + new Vector3(0, size.Y / 2, 0), size);
        var dark = new Color(0.1f, 0.1f, 0.12f);
        float face = -size.Z / 2 - 0.02f;
        for (int floor = 0; floor < (int)(size.Y / 2.5f); floor++)
            for (int w = -1; w <= 1; w++)
                b.Block("窗户", PrimitiveType.Cube, dark, new Vector3(w * 0.28f, (1.3f + floor * 2.5f) / size.Y - 0.5f, face / size.Z), new Vector3(0.12f, 0.9f / size.Y, 0.02f));
    }

    /// <summary>
    /// Bomb barrels standing at <paramref name="barrels"/> (ground points) and smoke grenades at
    /// <paramref name="grenades"/>, with the level's own blast and smoke templates under an inactive holder. Barrels
    /// go in pairs beside the zombies' way in, close enough that one blast sets off its neighbour.
    /// </summary>
    public static void Explosives(World world, Vector3[] barrels, Vector3[]? grenades = null)
    {
        var templates = world.CreateObject("爆炸模板").Inactive();
        var blast = ExplosiveContent.Blast(templates, "炸弹桶爆炸", 1f, SoundSynth.BarrelExplosion);
        var cloud = ExplosiveContent.SmokeCloud(templates);
        var group = world.CreateObject("爆炸物");
        foreach (var at in barrels) ExplosiveContent.BombBarrel(group, at, blast);
        foreach (var at in grenades ?? []) ExplosiveContent.SmokeGrenade(group, at, cloud);
    }

    /// <summary>A burnt-out car: a solid body and a roof, turned by <paramref name="yaw"/> degrees.</summary>
    public static void Wreck(SceneObject parent, Vector3 at, float yaw)
    {
        var car = parent.Child("残骸汽车").At(at).Turn(0, yaw, 0);
        car.Block("车身", PrimitiveType.Cube, new Color(0.32f, 0.2f, 0.17f), new Vector3(0, 0.6f, 0), new Vector3(1.9f, 0.8f, 4.2f)).With<BoxCollider>();
        car.Block("车顶", PrimitiveType.Cube, new Color(0.27f, 0.17f, 0.15f), new Vector3(0, 1.25f, -0.3f), new Vector3(1.7f, 0.55f, 2.2f));
    }

    /// <summary>Flames licking up out of a fire barrel (its top about 0.9 units up), as a child of the barrel.</summary>
    public static void BarrelFlame(SceneObject barrel) =>
        barrel.Child("火焰").At(0, 1f, 0).With<ParticleEffect>(p =>
            {
                p.EmissionRate = 40;
                p.Lifetime = 0.7f;
                p.Speed = 1.6f;
                p.SpeedVariation = 0.5f;
                p.Size = 0.35f;
                p.EndSize = 0.05f;
                p.StartColor = new Color(1f, 0.75f, 0.2f);
                p.EndColor = new Color(0.9f, 0.15f, 0.05f, 0f);
                p.ConeAngle = 15;
                p.GravityModifier = -0.2f;
                p.MaxParticles = 60;
            });
}
