using System.Numerics;
using Holdout.Content.Zombies;
using Holdout.Engine.Core;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Enemies;

namespace Holdout.Tests.Shared;

/// <summary>
/// Open ground for zombies cloned from the real templates: a square ground tagged "地面" with its top at height 0,
/// the monster bullet pool at the path the zombies fire from, and the templates under an inactive holder, every
/// zombie with per-bone colliders and a ragdoll. The zombie scenarios and the zombie benchmark both play on it, so
/// what the benchmark times is what the scenarios check.
/// </summary>
public sealed class ZombieArena
{
    /// <param name="world">a new world; stored values the zombies read (the level, ...) may be set before or after</param>
    /// <param name="groundSize">the side of the ground, centred on the origin</param>
    /// <param name="enemyTag">what the zombies hunt; by default the templates' own choice, the hostage</param>
    public ZombieArena(World world, float groundSize, string? enemyTag = null)
    {
        World = world;
        // 0 is the fullest zombie: per-bone colliders and a ragdoll.
        world.Prefs.SetInt("僵尸性能", 0);
        Ground = world.CreateObject("地面");
        Ground.Tag = "地面";
        Ground.Transform.Position = new Vector3(0, -0.5f, 0);
        Ground.AddComponent(new BoxCollider { Size = new Vector3(groundSize, 1, groundSize) });
        var magazine = world.CreateObject("弹夹", world.CreateObject("其他", world.CreateObject("通用管理").Transform).Transform);
        MonsterBulletPool.Build(world, magazine);
        var holder = world.CreateObject("僵尸模板");
        holder.SetActive(false);
        Templates = enemyTag == null ? ZombieTemplates.Build(world, holder) : ZombieTemplates.Build(world, holder, enemyTag);
    }

    public World World { get; }

    public SceneObject Ground { get; }

    public ZombieTemplateSet Templates { get; }

    /// <summary>A clone of <paramref name="template"/> standing at the ground point <paramref name="at"/>.</summary>
    public zdwanjiadonghua Spawn(SceneObject template, Vector3 at) =>
        ZombieTemplates.Spawn(World, template, at, Quaternion.Identity).GetComponent<zdwanjiadonghua>()!;

    /// <summary>The <paramref name="index"/>th zombie of a mixed crowd: walker, heavy, runner and crawler in turn.</summary>
    public zdwanjiadonghua SpawnMixed(int index, Vector3 at)
    {
        var zombies = Templates.Zombies;
        return Spawn(zombies[index % zombies.Count], at);
    }
}
