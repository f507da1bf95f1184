/*
 * Drives a kinematic car with a door hung on it, frame by frame, and watches how the door answers
 * to changes of speed. The door samples the car's speed on every hundredth frame and judges a
 * slow-down against that sample. Tests therefore first run to frame 99, so that the next driven
 * frame is a sampling one, and count their frames from there. Drive sets the speed and ticks; the
 * door's angles, parent and components are then read.
 */
using System.Numerics;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Enemies;
using Holdout.Game.Shell;
using Holdout.Game.Tests.Shell;

namespace Holdout.Game.Tests.Enemies;

/// <summary>The car door: shut at a steady speed, flapping about its hinge and breaking off after a sharp slow-down.</summary>
public sealed class CarDoorTests : IDisposable
{
    readonly ShellWorld _w = new(seed: 3);

    public void Dispose() => _w.Dispose();

    (Rigidbody Car, SceneObject Door, menk Component) Car(RotationDirection axis = RotationDirection.Y, float breakOff = 5f)
    {
        var car = _w.World.CreateObject("车");
        car.Tag = SceneTags.玩家车;
        car.AddComponent(new BoxCollider { Size = new Vector3(2, 1, 4) });
        var body = car.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        var door = _w.World.CreateObject("车门", car.Transform);
        door.Transform.LocalPosition = new Vector3(1, 0, 1);
        // The door hangs 10 degrees open about Y, so swings on that axis are measured from 10 and
        // on the others from 0.
        door.Transform.LocalEulerAngles = new Vector3(0, 10, 0);
        door.AddComponent(new BoxCollider { Size = new Vector3(0.1f, 0.8f, 1f) });
        return (body, door, door.AddComponent(new menk { 方向选择 = axis, 断开力度 = breakOff }));
    }

    void Drive(Rigidbody car, float speed, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // Set anew before each tick, so the speed holds whatever the last tick did to it.
            car.Velocity = new Vector3(0, 0, speed);
            _w.Tick();
        }
    }

    [Fact]
    public void At_a_constant_speed_the_door_never_feels_an_impact_and_stays_shut()
    {
        var (car, door, component) = Car();
        float most = float.MinValue;
        for (int i = 0; i < 30; i++)
        {
            Drive(car, 8f, 20);
            // Keeps the worst of 30 readings, one after every 20 frames, over 600 frames that
            // cross several samples.
            most = MathF.Max(most, component.当前冲击力度);
        }
        Assert.True(most <= 1e-3f, $"impact {most}");
        Assert.True(MathUtil.AnglesClose(new Vector3(0, 10, 0), door.Transform.LocalEulerAngles));
        Assert.Same(car.Transform, door.Transform.Parent);
        Assert.Null(door.GetComponent<Rigidbody>());
    }

    [Theory]
    [InlineData(RotationDirection.X, 0)]
    [InlineData(RotationDirection.Y, 1)]
    [InlineData(RotationDirection.Z, 2)]
    public void After_a_sharp_slow_down_the_door_flaps_about_its_hinge_axis_only(RotationDirection axis, int index)
    {
        // A break-off force far above any impact here keeps the door on the car, so only the
        // flapping is seen.
        var (car, door, component) = Car(axis, breakOff: 1000f);
        _w.RunTo(99);
        Drive(car, 8f, 60); // sampled at 8 on frame 100
        var angles = new HashSet<float>();
        // The drive ended on frame 159, so 38 more reach 197 and the sample of 8 still stands
        // throughout.
        for (int i = 0; i < 38; i++)
        {
            Drive(car, 0f, 1); // a dead stop, until the next sample on frame 200
            var e = door.Transform.LocalEulerAngles;
            // Signed differences, so that an angle of 350 counts as -10 and not as a swing of 350.
            float[] by = [MathUtil.DeltaAngle(0, e.X), MathUtil.DeltaAngle(10, e.Y), MathUtil.DeltaAngle(0, e.Z)];
            for (int k = 0; k < 3; k++)
                if (k != index) Assert.True(MathF.Abs(by[k]) < 0.01f, $"axis {k} moved: {e}");
            // Rounded so that float noise does not pass for a second position of the door.
            angles.Add(MathF.Round(by[index], 2));
        }
        Assert.True(component.当前冲击力度 > 3f);
        // At rest the swing is the ±10 degree wobble; it came at least once in the window.
        Assert.True(angles.Count > 1, "the door never flapped");
        Assert.All(angles, a => Assert.InRange(a, -10.01f, 10.01f));
    }

    [Fact]
    public void After_a_sharp_slow_down_the_door_breaks_off_on_a_body_of_its_own_and_stops_flapping()
    {
        var (car, door, _) = Car();
        _w.RunTo(99);
        Drive(car, 8f, 102); // sampled at 8 on frames 100 and 200
        // Frames 202 to 299. Missing a 10 % chance 98 times running has odds of about 1 in 30,000,
        // and the fixed seed makes the outcome repeatable.
        Drive(car, 0f, 98); // a 10 % chance on each processed frame until the sample on frame 300

        Assert.Null(door.Transform.Parent);
        Assert.NotNull(door.GetComponent<Rigidbody>());
        Assert.Null(door.GetComponent<menk>());
        // There is no ground in this world, so a door with a body of its own simply drops from
        // height 0.
        _w.RunFor(60);
        Assert.True(door.Transform.Position.Y < -0.5f, "the door falls away");
    }

    [Fact]
    public void Without_a_car_the_door_does_nothing()
    {
        var door = _w.World.CreateObject("车门");
        door.AddComponent(new menk());
        // Long enough to cross the sampling frames at 100, 200 and 300 with no parent to read a
        // speed from.
        _w.RunFor(300);
        Assert.NotNull(door.GetComponent<menk>());
        Assert.Equal(0, _w.World.Log.ErrorCount);
    }
}
