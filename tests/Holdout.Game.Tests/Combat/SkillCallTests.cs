/*
 * Calls two skills of jinengxitong directly and checks their effect on the world: a thrown copy of
 * the freeze bomb, and a boost message delivered to the player's car. Each test builds its
 * objects, runs one frame so the components are started, and then makes the call.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Combat;

namespace Holdout.Game.Tests.Combat;

/// <summary>The freeze-bomb throw and the car-boost broadcast of the skill system.</summary>
public sealed class SkillCallTests : IDisposable
{
    const float Dt = 1 / 60f;
    readonly World _world = new(new WorldOptions { Seed = 2 });

    public void Dispose() => _world.Dispose();

    sealed class Booster : Behaviour
    {
        /// <summary>
        /// Counting calls, instead of setting a flag, exposes a message delivered twice.
        /// </summary>
        public int Boosts;

        public void 超级加速() => Boosts++;
    }

    [Fact]
    public void The_freeze_bomb_is_thrown_from_3_ahead_forward_and_up()
    {
        jinengxitong system;
        using (_world.BeginConstruction())
        {
            var bomb = _world.CreateObject("冷冻炸弹");
            bomb.AddComponent<SphereCollider>();
            // Without gravity the velocity keeps the direction of the throw, so the ratio of its
            // parts can be checked after several frames.
            bomb.AddComponent<Rigidbody>().UseGravity = false;
            bomb.SetActive(false);
            var skills = _world.CreateObject("技能");
            // A yaw of 90 degrees turns forward from z to x. A throw along the world's z axis
            // instead of the skill object's own forward would therefore fail.
            skills.Transform.Rotation = MathUtil.Euler(0, 90, 0);
            system = skills.AddComponent<jinengxitong>();
            system.冷冻炸弹 = bomb;
        }
        _world.Tick(Dt);
        system.冷冻炸弹技能();
        _world.Tick(Dt);
        _world.Tick(Dt);
        // The template keeps its plain name, so this finds only the copy, and Single also rules
        // out a second one.
        var thrown = Assert.Single(_world.FindAllByName("冷冻炸弹(Clone)"));
        var velocity = thrown.GetComponent<Rigidbody>()!.Velocity;
        Assert.True(thrown.Transform.Position.X > 2.9f, $"ahead: {thrown.Transform.Position}");
        Assert.True(velocity.X > 0 && velocity.Y > 0 && MathF.Abs(velocity.Z) < 1e-3f, $"thrown: {velocity}");
        // The throw is 800 forward to 500 up, a ratio of 1.6. Comparing the ratio keeps the body's
        // mass out of the check, since it divides out.
        Assert.Equal(800f / 500f, velocity.X / velocity.Y, 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_car_boost_reaches_the_player_car_and_its_children_and_logs_either_way(bool withCar)
    {
        jinengxitong system;
        Booster? body = null, wheel = null;
        using (_world.BeginConstruction())
        {
            if (withCar)
            {
                var car = _world.CreateObject("车");
                // The car's name differs from its tag, so it is the tag that leads to it.
                car.Tag = "玩家车";
                body = car.AddComponent<Booster>();
                wheel = _world.CreateObject("轮子", car.Transform).AddComponent<Booster>();
            }
            system = _world.CreateObject("技能").AddComponent<jinengxitong>();
        }
        _world.Tick(Dt);
        system.汽车加速调用();
        // The found message is expected even with no car in the world, so it cannot serve as proof
        // that a car exists.
        Assert.True(_world.Log.Contains("找到了玩家车"));
        if (withCar)
        {
            // The root and its child each receive the call exactly once.
            Assert.Equal(1, body!.Boosts);
            Assert.Equal(1, wheel!.Boosts);
        }
    }
}
