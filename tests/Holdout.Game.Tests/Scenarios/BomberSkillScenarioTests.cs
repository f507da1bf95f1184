using System.Numerics;
using Holdout.Engine.Input;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;
using Holdout.Tests.Shared;

namespace Holdout.Game.Tests.Scenarios;

/// <summary>
/// The bomber skill on the real content: in a level with zombies coming, the key 1 presses the bomber button,
/// which spends one charge and sends the bomber over the field, dropping rockets along its path; the key 2
/// throws a freeze bomb; the boost stays hidden where no player car is.
/// </summary>
public sealed class BomberSkillScenarioTests
{
    static GameRun Enter(TempFolder folder)
    {
        using (var save = new GameRun(1, folder.Path))
        {
            save.RunTo(2);
            save.World.Prefs.SetInt(StoredKeys.游戏关卡, 1);
        }
        var run = new GameRun(1, folder.Path);
        run.RunTo(90);
        run.Tap(ScenePaths.开始按钮);
        run.RunFor(600);
        // Until the first wave has joined the zombies the level opens with.
        for (int i = 0; i < 60 && run.World.CountWithTag(SceneTags.僵尸) < 3; i++) run.RunFor(30);
        return run;
    }

    [Fact]
    public void Key_2_throws_a_freeze_bomb_that_opens_a_dome_ahead_and_key_3_does_nothing_without_a_player_car()
    {
        using var folder = new TempFolder("holdout-freeze", create: false);
        using var run = Enter(folder);
        var world = run.World;
        int freezes = world.Prefs.GetInt(StoredKeys.冷冻炸弹子弹), boosts = world.Prefs.GetInt(StoredKeys.汽车加速);
        var eye = run.Object(ScenePaths.技能系统).Transform.Position;

        run.Key(Key.Alpha2);
        Assert.Equal(freezes - 1, world.Prefs.GetInt(StoredKeys.冷冻炸弹子弹));
        run.RunFor(150);
        var dome = Assert.Single(world.FindAllByName("冷冻特效(Clone)"));
        Assert.True(dome.ActiveInHierarchy);
        Assert.True(dome.Transform.Position.Z - eye.Z > 5f, $"opened ahead: {dome.Transform.Position}");
        Assert.True(dome.Transform.Position.Y < 1.5f, $"on the ground: {dome.Transform.Position}");

        run.RunFor(40); // past the buttons' shared tap interval
        run.Key(Key.Alpha3);
        Assert.Equal(boosts, world.Prefs.GetInt(StoredKeys.汽车加速));
        Assert.All(run.Object(ScenePaths.汽车加速按钮).Transform.Children, c => Assert.False(c.Object.ActiveSelf));
    }

    [Fact]
    public void Key_1_in_a_level_spends_one_bomber_charge_and_rains_rockets_along_the_flight_path()
    {
        using var folder = new TempFolder("holdout-bomber", create: false);
        using var run = Enter(folder);
        var world = run.World;
        Assert.True(world.CountWithTag(SceneTags.僵尸) >= 3, "a crowd to bomb");
        int charges = world.Prefs.GetInt(StoredKeys.轰炸机子弹);
        Assert.True(charges > 0);

        var skills = run.Object(ScenePaths.技能系统).Transform;
        var origin = skills.Position;
        var forward = Vector3.Normalize(new Vector3(skills.Forward.X, 0, skills.Forward.Z));
        run.Key(Key.Alpha1);
        Assert.Equal(charges - 1, world.Prefs.GetInt(StoredKeys.轰炸机子弹));

        var drops = new Dictionary<SceneObject, Vector3>();
        for (int frame = 0; frame < 260; frame++)
        {
            run.RunFor(1);
            foreach (var drop in world.FindAllByName(ScenePaths.火箭弹子弹名称 + "(Clone)"))
                drops.TryAdd(drop, drop.Transform.Position);
        }
        Assert.InRange(drops.Count, 12, 20);
        foreach (var first in drops.Values)
        {
            var flat = new Vector3(first.X - origin.X, 0, first.Z - origin.Z);
            float along = Vector3.Dot(flat, forward);
            float aside = (flat - along * forward).Length();
            Assert.InRange(along, -15f, 115f);
            Assert.True(aside < 16f, $"a drop {aside} m off the path");
            Assert.True(first.Y <= origin.Y + 15 + 8 + 0.01f, $"dropped from below the bomber: {first} vs {origin}");
        }
        Assert.False(world.FindAllByName("轰炸机(Clone)").Single().ActiveSelf, "the flight has ended");
    }
    [Fact]
    public void The_rain_of_a_bomber_run_kills_zombies_standing_under_its_path()
    {
        using var folder = new TempFolder("holdout-bomber-crowd", create: false);
        using var run = Enter(folder);
        var world = run.World;
        var skills = run.Object(ScenePaths.技能系统).Transform;
        var forward = Vector3.Normalize(new Vector3(skills.Forward.X, 0, skills.Forward.Z));
        var start = new Vector3(skills.Position.X, 0, skills.Position.Z);
        // A crowd along the line the bomber flies, from just beyond the sandbags to the back of the yard, three
        // abreast, as the drops fall up to 9 m to either side of it.
        var walker = FirstZombieTemplate(run.Object("僵尸模板库"));
        var side = Vector3.Cross(Vector3.UnitY, forward);
        var crowd = new List<Holdout.Game.Enemies.zdwanjiadonghua>();
        for (float d = 8; d <= 30; d += 1.5f)
            foreach (float x in (ReadOnlySpan<float>)[-3f, 0f, 3f])
                crowd.Add(Holdout.Content.Zombies.ZombieTemplates.Spawn(world, walker, start + forward * d + side * x, Quaternion.Identity)
                    .GetComponent<Holdout.Game.Enemies.zdwanjiadonghua>()!);
        run.RunFor(2);

        run.Key(Key.Alpha1);
        run.RunFor(300);

        int dead = crowd.Count(z => z.IsDestroyed || z.生命值 <= 0);
        Assert.True(dead >= 3, $"the rain killed {dead} of {crowd.Count}");
    }

    static SceneObject FirstZombieTemplate(SceneObject holder)
    {
        foreach (var child in holder.Transform.Children)
            if (child.Object.CompareTag(SceneTags.僵尸)) return child.Object;
        throw new Xunit.Sdk.XunitException("the level holds no zombie template");
    }
}
