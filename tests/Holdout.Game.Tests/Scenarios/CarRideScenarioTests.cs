using Holdout.Content.Levels;
using Holdout.Desktop;
using Holdout.Engine.Input;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Game.Enemies;
using Holdout.Game.Shell;

namespace Holdout.Game.Tests.Scenarios;

/// <summary>
/// The car ride on the real content, played by the bot with one press of the boost key: the truck carries the rig
/// down the street to its last waypoint, which wins the level; the boost spends one charge and speeds the truck;
/// the dead stop at the barricade breaks a door off; the roadside wreck slides out, scraping sparks.
/// </summary>
public sealed class CarRideScenarioTests
{
    [Fact]
    public void The_truck_reaches_the_end_of_the_street_with_one_boost_breaking_a_door_at_the_barricade_and_sliding_the_wreck()
    {
        using var run = new GameRun(1, arguments: ["--scene", "ride"]);
        const int boostFrame = 420;
        run.World.Input.Source = new ScriptedInput(run.World, [new ScriptStep(boostFrame, ScriptStepKind.Key, Key: Key.Alpha3)], new AutoplayBot(run.World));
        run.RunTo(100);
        var car = run.World.FindWithTag(SceneTags.玩家车)!;
        var ride = car.GetComponent<CarRide>()!;
        var body = car.GetComponent<Rigidbody>()!;
        var rig = run.Object(ScenePaths.FPS玩家);
        var wreck = run.World.Find("刮地残骸")!;
        var sparks = wreck.GetComponent<mocaca>()!.粒子特效!;
        int charges = run.World.Prefs.GetInt(StoredKeys.汽车加速);
        float cruise = 0, boosted = 0;
        int mostSparks = 0;
        while (run.Frame < 60 * 60 && !ride.Finished)
        {
            run.RunFor(1);
            float speed = body.Velocity.Length();
            if (ride.Boosting) boosted = MathF.Max(boosted, speed);
            else cruise = MathF.Max(cruise, speed);
            mostSparks = Math.Max(mostSparks, sparks.ParticleCount);
            Assert.True(System.Numerics.Vector3.Distance(car.Transform.TransformPoint(ride.Seat), rig.Transform.Position) < 0.01f, "the rig rides the truck");
        }

        Assert.True(ride.Finished, $"the truck stopped at waypoint {ride.Next} at {car.Transform.Position}");
        Assert.Equal(1, ride.Boosts);
        Assert.Equal(charges - 1, run.World.Prefs.GetInt(StoredKeys.汽车加速));
        Assert.True(boosted > cruise * 1.5f, $"boost {boosted} against {cruise}");
        var end = ride.Route!.Transform.GetChild(ride.Route.Transform.ChildCount - 1).Position;
        Assert.True(System.Numerics.Vector3.Distance(end, car.Transform.Position) < 1f, "at the last waypoint");
        Assert.Contains(run.World.FindAllByName("车门左").Concat(run.World.FindAllByName("车门右")), d => d.Transform.Parent == null);
        Assert.True(wreck.GetComponent<WreckSlide>()!.Slid);
        Assert.True(mostSparks > 5, $"{mostSparks} sparks");
        run.RunFor(20);
        Assert.NotNull(run.World.Find(ScenePaths.胜利结算界面));
        Assert.Equal(0, run.World.Log.ErrorCount);
    }
}
