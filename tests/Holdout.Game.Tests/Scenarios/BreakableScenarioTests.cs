using System.Numerics;
using Holdout.Content.Zombies;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Combat;
using Holdout.Game.Enemies;
using Holdout.Game.Shell;

namespace Holdout.Game.Tests.Scenarios;

/// <summary>
/// The warehouse as the game builds it, nobody shooting but the test: its partition's plank door holds a walker
/// back until rounds cloned from the launcher's first magazine break it down, and a supply crate falling from the
/// level's drop spawner refills the ammunition when such a round reaches it.
/// </summary>
public sealed class BreakableScenarioTests
{
    const string Round = "通用管理/其他/弹夹/超级弹夹组/普通子弹组/普通子弹";

    /// <summary>A round fired from <paramref name="from"/> along +z at 40 m/s.</summary>
    static SceneObject Fire(GameRun run, Vector3 from)
    {
        var bullet = run.World.Clone(run.Object(Round), from, Quaternion.Identity);
        bullet.SetActive(true); // the pool keeps its rounds switched off until fired
        var body = bullet.GetComponent<Rigidbody>()!;
        body.Constraints = RigidbodyConstraints.None;
        body.Velocity = new Vector3(0, 0, 40);
        return bullet;
    }

    static SceneObject Walker(GameRun run)
    {
        foreach (var child in run.Object("僵尸模板库").Transform.Children)
            if (child.Object.CompareTag(SceneTags.僵尸)) return child.Object;
        throw new Xunit.Sdk.XunitException("the level holds no zombie template");
    }

    [Fact]
    public void A_walker_behind_the_warehouse_door_reaches_the_player_only_after_the_door_is_shot_down()
    {
        using var run = new GameRun(seed: 4, arguments: ["--scene", "warehouse"]);
        run.RunTo(240);
        var door = run.Object("可破坏物/木门").GetComponent<ShatterOnCollision>()!;
        float wall = door.Transform.Position.Z;
        var eye = run.Object(ScenePaths.FPS玩家).Transform.Position;
        var walker = ZombieTemplates.Spawn(run.World, Walker(run), new Vector3(0.5f, 0, wall + 4f), Quaternion.Identity)
            .GetComponent<zdwanjiadonghua>()!;

        run.RunFor(420); // seven seconds: time enough to walk the hall, had the way been open
        Assert.False(door.Object.IsDestroyed);
        Assert.True(walker.生命值 > 0);
        // At the door, held there: alone (no wave has come yet) it waits about 2.5 m off the door's middle.
        Assert.InRange(walker.Transform.Position.Z, wall + 0.3f, wall + 2.7f);

        int rounds = 0;
        while (!door.Object.IsDestroying && !door.Object.IsDestroyed && rounds < 12)
        {
            Fire(run, door.Transform.Position + new Vector3(0.2f * (rounds % 3 - 1), 1.3f, -1.5f));
            run.RunFor(12);
            rounds++;
        }
        Assert.Equal(8, rounds); // one a hit, the door's health
        Assert.True(run.World.FindAllByName("木门(Clone)").Count > 0, "the door burst into pieces");

        float nearest = float.MaxValue;
        // The hall is over 20 m long and a walker may walk at 0.7 of its speed: 25 s.
        for (int i = 0; i < 1500 && nearest > 5f; i += 10)
        {
            run.RunFor(10);
            nearest = MathF.Min(nearest, Vector3.Distance(walker.Transform.Position with { Y = eye.Y }, eye));
        }
        Assert.True(nearest <= 5f, $"the walker came no nearer than {nearest:F1} m");
        Assert.Equal(0, run.World.Log.ErrorCount);
    }

    [Fact]
    public void A_supply_crate_shot_in_the_air_refills_half_a_magazine_and_shows_the_hint()
    {
        using var run = new GameRun(seed: 4, arguments: ["--scene", "warehouse"]);
        run.RunTo(240);
        var drop = run.World.FindAllByName("补给空投(Clone)").Single(o => !o.IsDestroyed);
        var crate = drop.Transform.Find("补给箱")!.Object;
        Assert.True(crate.Transform.Position.Y > 8f, $"the crate should still be high up, at {crate.Transform.Position}");
        var launcher = run.Object(ScenePaths.武器发射器).GetComponent<fpsfasheqi>()!;
        int magazine = launcher.读取的武器弹夹数量, multiplier = launcher.弹夹倍增;
        Assert.True(magazine > 1, $"a magazine of {magazine}");
        int before = run.World.Prefs.GetInt(StoredKeys.普通武器子弹数量);
        var hint = run.Object(ScenePaths.提示面板);
        Assert.False(hint.ActiveSelf);

        var bullet = Fire(run, crate.Transform.Position + new Vector3(0, 0, -1.5f));
        run.RunFor(10);

        int granted = multiplier * (magazine / 2);
        Assert.False(bullet.ActiveSelf);
        Assert.Equal(before + granted, run.World.Prefs.GetInt(StoredKeys.普通武器子弹数量));
        Assert.Equal(before + granted, launcher.弹匣数量);
        // The hint bar shows what the drop stored (and has put its placeholder back in the store since).
        Assert.Equal("Bullet + " + granted, run.Object(ScenePaths.提示面板 + "/内容").GetComponent<Holdout.Engine.Rendering.TextLabel>()!.Text);
        Assert.True(hint.ActiveSelf);
        run.RunFor(40);
        Assert.True(crate.IsDestroyed);
        Assert.Equal(0, run.World.Log.ErrorCount);
    }
}
