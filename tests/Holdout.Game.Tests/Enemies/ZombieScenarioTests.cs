/*
 * Plays two whole fights in a headless world and checks their outcome by advancing fixed ticks. In
 * the first, ten zombies on a ring close in on a player body, hurt it once its invincibility ends,
 * then die and leave ragdolls that dissolve and vanish. In the second, three walkers attack a
 * hostage. The checks depend on elapsed ticks, so each phase starts where the previous one
 * stopped.
 */
using System.Numerics;
using Holdout.Content.Zombies;
using Holdout.Engine.Core;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Enemies;
using Holdout.Game.Shell;
using Holdout.Tests.Shared;

namespace Holdout.Game.Tests.Enemies;

public class ZombieScenarioTests
{
    const float Dt = 1 / 60f;

    [Fact]
    public void Ten_zombies_hunt_the_player_wear_down_its_health_with_monster_bullets_and_leave_ragdolls_that_go()
    {
        using var world = new World(new WorldOptions { Seed = 11 });
        world.Prefs.SetInt("游戏关卡", 1);
        var arena = new ZombieArena(world, groundSize: 60, enemyTag: "Player");

        // The player's body: a trigger that monster bullets hurt, standing at a zombie's hip height.
        var player = world.CreateObject("第一人称");
        player.Transform.Position = new Vector3(0, 0.95f, 0);
        player.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(0.8f, 1.9f, 0.8f) });
        var body = player.AddComponent(new diyirencheng { 初始生命值 = 40 });

        var zombies = new List<zdwanjiadonghua>();
        for (int i = 0; i < 10; i++)
        {
            // Spreads the zombies evenly, 36 degrees apart on a circle of radius 7: i = 0 stands
            // at (0, 0, 7).
            float angle = i * MathF.Tau / 10;
            zombies.Add(arena.SpawnMixed(i, new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle)) * 7f));
        }

        void Run(float seconds)
        {
            // Rounds because the float division may land just under a whole number and a plain
            // cast would drop a tick; 4.5 seconds is 270 ticks.
            for (int i = 0, n = (int)MathF.Round(seconds / Dt); i < n; i++) world.Tick(Dt);
        }

        Run(4.5f);
        // Five seconds of invincibility after the body appears; the first bullets are already arriving.
        Assert.InRange(body.生命值, 9000, 10000);
        Assert.All(zombies, z => Assert.Same(player.Transform, z.AI目标点));
        Run(1f);
        // At 5.5 seconds the large invincible value is gone and health is back on the scale of the
        // initial 40, less the first hits.
        Assert.InRange(body.生命值, 30, 40);
        Run(8f);
        Assert.True(body.生命值 < 40, $"health {body.生命值}");
        Assert.True(world.Log.Count("被怪物攻击了") >= 3, $"{world.Log.Count("被怪物攻击了")} hits");
        Assert.All(zombies, z => Assert.InRange(Vector3.Distance(z.Transform.Position, player.Transform.Position), 1f, 2.5f));

        // Only the health is set; the following ticks must notice it, destroy the zombies and
        // leave the remains.
        foreach (var z in zombies) z.生命值 = 0;
        Run(0.1f);
        Assert.All(zombies, z => Assert.True(z.IsDestroyed));
        var remains = new List<SceneObject>();
        world.FindAllWithTag("僵尸", remains);
        Assert.Equal(10, remains.Count);
        Assert.All(remains, o => Assert.EndsWith("--死亡", o.Name));
        // The remains are about 2.6 seconds old here and must still exist; the next 0.6 seconds
        // take them past their end.
        Run(2.5f);
        Assert.All(remains, o =>
        {
            Assert.False(o.IsDestroyed);
            Assert.True(o.Transform.GetChild(1).Object.GetComponent<MeshRenderer>()!.Material.GetFloat(Shaders.Dissolve) < 0.9f, "dissolving");
        });
        Run(0.6f);
        Assert.All(remains, o => Assert.True(o.IsDestroyed));
        // The score fields are still readable on the destroyed components, so their sum can be
        // compared with the stored player score.
        Assert.Equal(zombies.Sum(z => z.分数), world.Prefs.GetInt("玩家分数"));
        Assert.Equal(0, world.Log.ErrorCount);
    }

    [Fact]
    public void Zombies_hunting_a_hostage_hurt_it_through_its_bones()
    {
        using var world = new World(new WorldOptions { Seed = 5 });
        world.Prefs.SetInt("普通武器子弹数量", 20);
        var arena = new ZombieArena(world, groundSize: 60);
        var hostage = ZombieTemplates.PlaceHostage(world, arena.Templates.Hostage, Vector3.Zero).GetComponent<zdwanjiadonghua>()!;
        for (int i = 0; i < 3; i++)
        {
            float angle = i * MathF.Tau / 3;
            arena.Spawn(arena.Templates.Walker, new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle)) * 5f);
        }
        for (int i = 0; i < 12 * 60; i++) world.Tick(Dt);
        // After 720 ticks, 12 seconds, the hostage must be hurt but alive.
        Assert.InRange(hostage.生命值, 1, 27);
        // The hostage stood its ground: nothing to fly to, so it held itself as its target.
        Assert.Same(hostage.Transform, hostage.AI目标点);
        Assert.Equal(0, world.Log.ErrorCount);
    }
}
