/*
 * Checks that duixiangchizidan fills a bullet pool from its single child and refills it after
 * losses. xUnit makes a new instance for each test, so the constructor gives each its own world,
 * with one tick already run to let the pool start.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Combat;

namespace Holdout.Game.Tests.Combat;

public sealed class BulletPoolTests : IDisposable
{
    readonly World _world = new(new WorldOptions { Seed = 2 });
    readonly SceneObject _pool;

    public BulletPoolTests()
    {
        using (_world.BeginConstruction())
        {
            _pool = _world.CreateObject("子弹组");
            _pool.Transform.Position = new Vector3(3, -50, 1);
            var bullet = _world.CreateObject("子弹", _pool.Transform);
            bullet.AddComponent<Rigidbody>().UseGravity = false;
            _pool.AddComponent<duixiangchizidan>();
        }
        _world.Tick(1 / 60f);
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Start_makes_20_clones_one_unit_apart_upwards_and_switches_all_21_off()
    {
        var children = _pool.Transform.Children;
        Assert.Equal(21, children.Count);
        Assert.Equal("子弹", children[0].Object.Name);
        Assert.Same(children[0].Object, _pool.GetComponent<duixiangchizidan>()!.对象池对象);
        for (int i = 1; i <= 20; i++)
        {
            Assert.Equal("子弹(Clone)", children[i].Object.Name);
            // The first clone sits at the pool's own position, y = -50, and the twentieth at -31.
            Assert.Equal(new Vector3(3, -50 + (i - 1), 1), children[i].Position);
        }
        Assert.All(children, c => Assert.False(c.Object.ActiveSelf));
    }

    [Fact]
    public void Clones_destroyed_when_a_level_is_left_are_made_up_again()
    {
        // Starting at child 1 spares the template in child 0.
        for (int i = 0; i < 5; i++) _world.Destroy(_pool.Transform.GetChild(1 + i).Object);
        _world.Tick(1 / 60f);
        // 21 - 5 = 16: the loss is not made good at once, only on a frame whose number is a
        // multiple of 补齐间隔.
        Assert.Equal(16, _pool.Transform.ChildCount);

        while (_world.Clock.FrameCount % duixiangchizidan.补齐间隔 != 0) _world.Tick(1 / 60f);
        Assert.Equal(21, _pool.Transform.ChildCount);
        Assert.All(_pool.Transform.Children, c => Assert.False(c.Object.ActiveSelf));
    }
}
