using System.Numerics;
using Holdout.Content.Zombies;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Combat;
using Holdout.Game.Enemies;
using Holdout.Game.Shell;

namespace Holdout.Game.Tests.Scenarios;

/// <summary>
/// The yard as the game builds it: walkers cloned from the level's own templates stand round the first bomb
/// barrel, one well away; a round cloned from the launcher's first magazine is shot into the barrel.
/// </summary>
public sealed class BombBarrelScenarioTests
{
    [Fact]
    public void A_shot_bomb_barrel_kills_the_zombies_round_it_and_sets_off_its_neighbour()
    {
        using var run = new GameRun(seed: 3);
        run.RunTo(90);
        run.Tap(ScenePaths.开始游戏界面 + "/开始按钮");
        run.RunFor(60);
        Assert.True(run.World.Scenes.IsLoaded(1), "the first level is the yard");

        var group = run.Object("爆炸物").Transform;
        var first = group.GetChild(0).Object.GetComponent<zhadan>()!;
        var neighbour = group.GetChild(1).Object.GetComponent<zhadan>()!;
        var centre = first.Transform.Position;
        var ground = new Vector3(centre.X, 0, centre.Z);
        var walker = FirstZombieTemplate(run.Object("僵尸模板库"));
        var around = new List<zdwanjiadonghua>();
        foreach (var offset in new[] { new Vector3(1.3f, 0, 0), new Vector3(-1.3f, 0, 0), new Vector3(0, 0, 1.3f) })
            around.Add(ZombieTemplates.Spawn(run.World, walker, ground + offset, Quaternion.Identity).GetComponent<zdwanjiadonghua>()!);
        var away = ZombieTemplates.Spawn(run.World, walker, ground + new Vector3(9, 0, -4), Quaternion.Identity).GetComponent<zdwanjiadonghua>()!;
        run.RunFor(2);

        var round = run.Object("通用管理/其他/弹夹/超级弹夹组/普通子弹组/普通子弹");
        var from = centre + new Vector3(0, 0.1f, -0.7f); // just short of the barrel's face
        var bullet = run.World.Clone(round, from, Quaternion.Identity);
        bullet.SetActive(true); // the pool keeps its rounds switched off until fired
        var body = bullet.GetComponent<Rigidbody>()!;
        body.Constraints = RigidbodyConstraints.None;
        body.Velocity = new Vector3(0, 0, 40);
        run.RunFor(30);
        Assert.Contains("子弹", first.Name);
        Assert.Equal(0, first.Exploded);

        run.RunFor(45); // past the 1 s delay
        Assert.Equal(1, first.Exploded);
        Assert.All(around, z => Assert.True(z.生命值 <= 0, $"a zombie beside the barrel kept {z.生命值}"));
        Assert.True(away.生命值 > 0);
        Assert.Contains("子弹", neighbour.Name);
        Assert.Equal(0, neighbour.Exploded); // it waits its own second

        run.RunFor(60);
        Assert.Equal(1, neighbour.Exploded);
    }

    static SceneObject FirstZombieTemplate(SceneObject holder)
    {
        foreach (var child in holder.Transform.Children)
            if (child.Object.CompareTag(SceneTags.僵尸)) return child.Object;
        throw new Xunit.Sdk.XunitException("the level holds no zombie template");
    }
}
