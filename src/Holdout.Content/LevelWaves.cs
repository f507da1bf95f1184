using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Content.Zombies;
using Holdout.Engine.Core;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Enemies;
using Holdout.Game.Shell;

namespace Holdout.Content;

/// <summary>
/// A level's zombies: the templates (under an inactive holder, hunting the player's body), a spawn group
/// (inactive, so the templates it holds never live) with spawn points at the far end, and the wave controller.
/// </summary>
internal static class LevelWaves
{
    /// <summary>The tag the player's body carries outside navigation mode; the level's zombies hunt it.</summary>
    public const string PlayerTag = SceneTags.Player;

    /// <param name="kinds">Which templates each spawn point may release.</param>
    /// <param name="points">Ground points of the spawn points.</param>
    /// <param name="enemyTag">What the zombies hunt: the player's body unless a level has them go for something else.</param>
    public static boci Build(World world, Func<ZombieTemplateSet, SceneObject[]> kinds, Vector3[] points, int interval = 800, float sight = 90,
        string enemyTag = PlayerTag)
    {
        var holder = world.CreateObject("僵尸模板库").Inactive();
        var set = ZombieTemplates.Build(world, holder, enemyTag);
        var chosen = kinds(set);
        foreach (var template in chosen)
        {
            // Spawned far from the player, they must see it from where they appear.
            var z = template.GetComponent<zdwanjiadonghua>()!;
            z.发现敌人距离 = (int)sight;
        }

        var group = world.CreateObject("刷怪组").Inactive();
        for (int i = 0; i < points.Length; i++)
        {
            // The wave controller clones at the point itself, so the point stands at the templates' hip height.
            var point = group.Child("刷新点" + i).At(points[i] + new Vector3(0, ZombieTemplates.HipHeight(chosen[0]), 0)).Turn(0, 180, 0);
            foreach (var template in chosen)
            {
                var copy = world.Clone(template, point.Transform);
                copy.Name = template.Name;
                copy.Transform.LocalPosition = Vector3.Zero;
            }
        }
        return world.CreateObject("波次控制").Add<boci>(b =>
        {
            b.刷怪组 = group;
            b.刷新间隔 = interval;
            b.刷新波次 = 3;
        });
    }

    /// <summary>
    /// Ends the level's waves on a boss (<see cref="BossTemplate"/>): the last wave is the boss alone, coming from
    /// <paramref name="ground"/>, hunting what the level's zombies hunt and seeing as far; <paramref name="count"/>
    /// of them side by side, <paramref name="spacing"/> metres apart.
    /// </summary>
    public static SceneObject Boss(World world, boci waves, Vector3 ground, int count = 1, float spacing = 4f)
    {
        var like = FirstTemplate(waves);
        var holder = world.CreateObject("首领模板库").Inactive();
        var boss = BossTemplate.Build(world, holder, like.敌人TAG类型);
        boss.GetComponent<zdwanjiadonghua>()!.发现敌人距离 = like.发现敌人距离;
        var point = world.CreateObject("首领刷新点").At(ground + new Vector3(0, ZombieTemplates.HipHeight(boss), 0)).Turn(0, 180, 0);
        waves.Boss = boss;
        waves.BossPoint = point.Transform;
        waves.BossCount = count;
        waves.BossSpacing = spacing;
        return boss;
    }

    /// <summary>
    /// Zombies already in the level when it starts, standing at <paramref name="ground"/> points and facing the
    /// player, of the kinds the first spawn point sends in turn: the first zombies are there at once and near enough
    /// to read, while the waves come from farther off.
    /// </summary>
    public static void Opening(World world, boci waves, params Vector3[] ground)
    {
        var first = waves.刷怪组!.Transform.GetChild(0);
        var facing = Holdout.Engine.Maths.MathUtil.Euler(0, 180, 0);
        for (int i = 0; i < ground.Length; i++)
            ZombieTemplates.Spawn(world, first.GetChild(i % first.ChildCount).Object, ground[i], facing);
    }

    static zdwanjiadonghua FirstTemplate(boci waves) =>
        waves.刷怪组!.Transform.GetChild(0).GetChild(0).Object.GetComponent<zdwanjiadonghua>()!;
}
