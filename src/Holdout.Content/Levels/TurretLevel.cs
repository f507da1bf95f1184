using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Content.Weapons;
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
/// The turret defence: a barricade across the yard with one steel door, which the zombies go for. Two friendly
/// automatic launchers on the barricade shoot at the nearest zombie ahead with pooled bullets, the player shoots
/// from behind, and the door's health shows over it. The waves cleared win the level; the door broken loses it.
/// </summary>
internal static class TurretLevel
{
    public const string Name = "turrets";

    /// <summary>The barricade's line and the door in it.</summary>
    public const float BarricadeZ = 7f;

    public static void Build(World world)
    {
        Ground(world, new Color(0.38f, 0.37f, 0.33f), width: 60, depth: 66);
        // The player stands on a platform behind the barricade, looking over it and the door.
        world.CreateObject(ScenePaths.摄像机).At(0, 3.4f, 0).Turn(12, 0, 0);
        Sun(world, new Vector3(60, -20, 0), new Color(0.95f, 0.92f, 0.85f), 0.95f);
        var cover = Cover(world);
        var concrete = new Color(0.52f, 0.5f, 0.47f);
        var steel = new Color(0.35f, 0.38f, 0.42f);
        // Barricade: blocks either side of the door, and walls back from its ends past the player.
        for (int i = -5; i <= 5; i++)
            if (i != 0) Solid(cover, "路障", concrete, new Vector3(i * 2.2f, 0.7f, BarricadeZ), new Vector3(2.1f, 1.4f, 0.8f));
        foreach (float x in (ReadOnlySpan<float>)[-12.1f, 12.1f])
            Solid(cover, "路障墙", concrete, new Vector3(x, 0.7f, (BarricadeZ - 9f) / 2f), new Vector3(0.8f, 1.4f, BarricadeZ + 9f));
        Solid(cover, "门框", steel, new Vector3(0, 1.95f, BarricadeZ), new Vector3(2.4f, 0.2f, 0.9f));
        Solid(cover, "平台", steel, new Vector3(0, 0.8f, 0), new Vector3(3f, 1.6f, 3f));
        cover.Block("平台栏杆", PrimitiveType.Cube, new Color(0.25f, 0.27f, 0.3f), new Vector3(0, 2.1f, 1.45f), new Vector3(3f, 0.08f, 0.08f));

        // Not static: the navigation grid leaves it out, so the zombies can walk up to it rather than stall where the
        // barricade's clearance ends; they stop at their attack distance and strike it from there.
        var door = world.CreateObject("守护铁门").Tagged(SceneTags.守护门).At(0, 0.92f, BarricadeZ);
        door.Shape(PrimitiveType.Cube, new Color(0.45f, 0.2f, 0.15f)).Size(2.2f, 1.85f, 0.3f);
        door.With<BoxCollider>().With<menchufa>();
        ActorKit.Bar(world, door, 1.6f, new Color(0.95f, 0.55f, 0.15f), width: 1.6f);

        foreach (float x in (ReadOnlySpan<float>)[-5.5f, 5.5f])
            ActorKit.Turret(world, cover, new Vector3(x, 1.4f, BarricadeZ), rounds: 20, damage: 3);

        var rnd = new GameRandom(88);
        var fx = BreakableContent.Templates(world);
        var breakables = BreakableContent.Group(world);
        Crates(breakables, fx, rnd, 7, 16, 14, 28);
        Barrels(breakables, fx, rnd, 4, 16, 14, 28);
        for (int i = 0; i < 4; i++) Wreck(cover, new Vector3(rnd.Range(-14f, 14f), 0, rnd.Range(16f, 30f)), rnd.Range(0f, 180f));
        Building(cover, new Color(0.45f, 0.42f, 0.4f), new Vector3(-17, 0, 40), new Vector3(10, 8, 8));
        Building(cover, new Color(0.5f, 0.46f, 0.4f), new Vector3(17, 0, 40), new Vector3(10, 6, 8));
        CoinPickups.Place(world, new(-4, 2.8f, 14), new(3.5f, 3.1f, 18), new(0, 2.6f, 24));
        var waves = LevelWaves.Build(world, s => [s.Walker, s.Heavy, s.Runner], [new(-10, 0, 33), new(-3.5f, 0, 35), new(3.5f, 0, 35), new(10, 0, 33)],
            interval: 2100, enemyTag: SceneTags.守护门);
        // Throwing from a few metres off, over the crowd at the door and the barricade's clearance.
        var kinds = new List<zdwanjiadonghua>();
        waves.刷怪组!.GetComponentsInChildren(kinds, includeInactive: true);
        foreach (var kind in kinds) kind.攻击距离 = 4.5f;
        // Two already on their way to the door when the level opens, near enough to read.
        LevelWaves.Opening(world, waves, new(-4.5f, 0, 16), new(4, 0, 17.5f));
    }
}
