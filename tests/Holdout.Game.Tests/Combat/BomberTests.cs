/*
 * Tests the bomber skill by launching it and stepping time at 60 frames a second. The constructor
 * builds a rocket template, a switched-off bomber template and the skill object, then runs one
 * frame, in which the skill system replaces its template reference with a clone of its own. Tests
 * launch through `轰炸机技能()`, advance with `Tick` and compare the clone's position and active state
 * or the rockets it has dropped. The clone is switched off at the end of a flight and used again
 * by the next launch.
 */
using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Combat;

namespace Holdout.Game.Tests.Combat;

/// <summary>The skill system's bomber: one reusable clone, its flight along the skill object's forward, the rocket rain.</summary>
public sealed class BomberTests : IDisposable
{
    const float Dt = 1 / 60f;
    readonly World _world = new(new WorldOptions { Seed = 9 });
    readonly SceneObject _skills, _template, _rocket;
    readonly jinengxitong _system;

    public BomberTests()
    {
        using (_world.BeginConstruction())
        {
            // The rocket sits at 通用管理/其他/弹夹; the skill system is given no reference to it.
            var magazine = _world.CreateObject("弹夹", _world.CreateObject("其他", _world.CreateObject("通用管理").Transform).Transform);
            _rocket = _world.CreateObject("火箭弹子弹", magazine.Transform);
            // The template waits far below the scene, frozen and without gravity; its dropped
            // clones have to be unfrozen before they can fall.
            _rocket.Transform.Position = new Vector3(0, -50, 0);
            _rocket.AddComponent<BoxCollider>();
            var rb = _rocket.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            rb.Constraints = RigidbodyConstraints.FreezeAll;

            _template = _world.CreateObject("轰炸机");
            _template.AddComponent<hongzhaji>();
            _template.AddComponent<AudioSource>().Clip = AudioClip.Create("引擎", new float[441000]);
            _template.SetActive(false); // a template waits off, as authored
            _skills = _world.CreateObject("技能");
            _skills.Transform.Position = new Vector3(2, 1, 3);
            _system = _skills.AddComponent<jinengxitong>();
            _system.轰炸机 = _template;
        }
        _world.Tick(Dt);
    }

    public void Dispose() => _world.Dispose();

    void Tick(float seconds)
    {
        // Rounding keeps a quotient just under a whole number, such as 125.99 for 2.1 s, from
        // losing a frame.
        for (int i = 0, n = (int)MathF.Round(seconds / Dt); i < n; i++) _world.Tick(Dt);
    }

    /// <summary>
    /// Read afresh on each use, because the field holds the template until the first frame and the
    /// clone after it.
    /// </summary>
    SceneObject Bomber => _system.轰炸机!;

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 90f)]
    [InlineData(-45f, -45f)]
    public void The_bomber_flies_100_units_along_the_skill_forward_15_above_the_skill_object(float facing, float yaw)
    {
        _skills.Transform.Rotation = MathUtil.Euler(0, facing, 0);
        var start = _skills.Transform.Position + new Vector3(0, 15, 0);
        var forward = _skills.Transform.Forward;
        Assert.NotSame(_template, Bomber);
        Assert.False(Bomber.ActiveSelf);

        _system.轰炸机技能();
        Assert.True(Bomber.ActiveSelf);
        Assert.Equal(yaw, jinengxitong.Yaw(forward), 3);
        // Rotations are compared by the angle between them: at a pitch of −90 yaw and roll cannot
        // be told apart, so Euler angles would not be reliable.
        Assert.True(MathUtil.Angle(MathUtil.Euler(-90, yaw, 0), Bomber.Transform.Rotation) < 0.1f);
        // Two seconds bring it to the middle of the path, with 1.5 units allowed for frame timing;
        // by 4.1 s it must be at the end and switched off.
        Tick(2f);
        AssertNear(start + 50 * forward, Bomber.Transform.Position, 1.5f);
        Tick(2.1f);
        AssertNear(start + 100 * forward, Bomber.Transform.Position, 0.01f);
        Assert.False(Bomber.ActiveSelf);
    }

    [Fact]
    public void A_second_launch_restarts_the_flight_and_the_first_tween_still_lands_the_bomber_at_its_own_end()
    {
        var start = _skills.Transform.Position + new Vector3(0, 15, 0);
        _system.轰炸机技能();
        var bomber = Bomber;
        Tick(2f);
        _system.轰炸机技能();
        Assert.Same(bomber, Bomber);
        Assert.True(Bomber.Transform.Position.Z - start.Z < 1f); // back at the skill object
        // 4.1 s after the first launch but 2.1 s after the second, so it is the first flight's
        // tween that switches the bomber off, halfway through the second.
        Tick(2.1f);
        Assert.False(Bomber.ActiveSelf); // the first flight's end
        Assert.Single(_world.FindAllByName("轰炸机(Clone)"));
    }

    [Fact]
    public void Rockets_fall_unfrozen_below_the_path_about_four_a_second_and_stop_when_the_template_is_gone()
    {
        _system.轰炸机技能();
        Tick(1f);
        _world.Tick(Dt); // the last drop's push lands at the next physics step
        // The list is taken before the template is destroyed, so its count can be compared a
        // second later.
        var drops = Drops();
        Assert.InRange(drops.Count, 3, 5);
        foreach (var drop in drops)
        {
            var rb = drop.GetComponent<Rigidbody>()!;
            Assert.Equal(RigidbodyConstraints.None, rb.Constraints);
            Assert.True(rb.Velocity.Y < 0, $"pushed down: {rb.Velocity} at {drop.Transform.Position}");
            Assert.True(drop.Transform.Position.Y <= _skills.Transform.Position.Y + 15 + 8 + 0.01f, "below the bomber");
        }
        _world.Destroy(_rocket);
        Tick(1f);
        Assert.Equal(drops.Count, Drops().Count);
    }

    /// <summary>
    /// Matches clones by their suffix, which leaves out the template itself.
    /// </summary>
    List<SceneObject> Drops() =>
        _world.FindAllByName("火箭弹子弹(Clone)").ToList();

    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
