/*
 * Checks how a door loses health, shakes, breaks and saves its health, using real collisions in a
 * small physics world. Door builds the object under test, and Throw launches one named projectile
 * at it and removes it again, so each call is one strike. The failure panel is made inactive in
 * the constructor, before any door exists, and the tests watch whether the door opens it.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;

namespace Holdout.Game.Tests.Shell;

public sealed class DoorTests : IDisposable
{
    readonly ShellWorld _w = new();
    readonly SceneObject _failure;

    public DoorTests() => _failure = _w.Make("FPS玩家/标准摄像机/界面/失败结算界面", active: false);

    public void Dispose() => _w.Dispose();

    (SceneObject Door, menchufa Trigger, MessageLog Shatter) Door(string name, int health)
    {
        var door = _w.World.CreateObject(name);
        door.AddComponent(new BoxCollider { Size = new Vector3(0.2f, 2, 2) });
        // Records the messages sent to the door, which is how the tests see that it was told to
        // break.
        var shatter = door.AddComponent<MessageLog>();
        return (door, door.AddComponent(new menchufa { 门生命值 = health }), shatter);
    }

    /// <summary>Throws an object at the door and lets it strike once; it is gone before the next one.</summary>
    void Throw(SceneObject door, string name)
    {
        var shot = _w.World.CreateObject(name);
        // The shot starts 0.5 from the door's centre. Less the door's half thickness of 0.1 and
        // the radius of 0.05, it flies 0.35 at speed 10 and hits after about 0.035 s, well within
        // the 12 frames.
        shot.Transform.Position = door.Transform.Position - new Vector3(0.5f, 0, 0);
        shot.AddComponent(new SphereCollider { Radius = 0.05f });
        shot.AddComponent(new Rigidbody { UseGravity = false, Velocity = new Vector3(10, 0, 0) });
        _w.RunFor(12);
        _w.World.Destroy(shot);
        _w.Tick();
    }

    /// <summary>
    /// 100 − 3 × 5 = 85, and 0 − 4 × 5 = −20: a door that starts at zero goes below it without
    /// breaking.
    /// </summary>
    [Theory]
    [InlineData("门", 100, 3, 85)]
    [InlineData("死亡的门", 0, 4, -20)]
    public void Each_monster_projectile_takes_5_and_shakes_the_door_while_other_objects_do_nothing(string name, int health, int hits, int left)
    {
        var (door, trigger, shatter) = Door(name, health);
        _w.Tick();

        for (int i = 0; i < hits; i++) Throw(door, "怪物子弹(Clone)");
        Throw(door, "基础子弹");
        // Longer than the 3 s a broken door takes to vanish, so a late break would show here.
        _w.RunSeconds(4f);

        Assert.Equal(left, trigger.门生命值);
        Assert.True(MathUtil.Angle(MathUtil.Euler(-3 * hits, 0, 0), door.Transform.LocalRotation) < 0.1f);
        Assert.False(door.IsDestroyed);
        Assert.Empty(shatter.Received);
        Assert.False(_failure.ActiveSelf);
    }

    [Fact]
    public void A_door_worn_to_zero_breaks_opens_the_failure_panel_1_s_later_and_is_gone_3_s_later()
    {
        var (door, trigger, shatter) = Door("门", 20);
        _w.Tick();
        for (int i = 0; i < 3; i++) Throw(door, "怪物子弹");
        Assert.Empty(shatter.Received);

        Throw(door, "怪物子弹");
        Assert.Equal(0, trigger.门生命值);
        Assert.Contains("被破坏", shatter.Received);
        // Throw has already used some 10 frames since the hit, about 0.17 s, so the four waits end
        // near 0.8, 1.2, 2.8 and 3.2 s and bracket the delays of 1 s and 3 s.
        _w.RunSeconds(0.6f);
        Assert.False(_failure.ActiveSelf);
        _w.RunSeconds(0.4f);
        Assert.True(_failure.ActiveSelf);
        _w.RunSeconds(1.6f);
        Assert.False(door.IsDestroyed);
        _w.RunSeconds(0.4f);
        Assert.True(door.IsDestroyed);
    }

    [Fact]
    public void The_door_health_is_stored_on_every_18th_frame()
    {
        var (_, trigger, _) = Door("门", 100);
        _w.RunTo(19);
        Assert.Equal(100, _w.Prefs.GetInt("门生命值"));

        trigger.门生命值 = 40;
        // Frame 18 stored 100 and the next store is due on frame 36, so the change must stay
        // unseen through frame 35.
        _w.RunTo(35);
        Assert.Equal(100, _w.Prefs.GetInt("门生命值"));
        _w.RunTo(36);
        Assert.Equal(40, _w.Prefs.GetInt("门生命值"));
    }
}
