/*
 * Traces the ride level for 1800 frames, printing after every 60 where the car, the player's rig
 * and the wreck are, how the doors stand and whether a result screen is up. It asserts nothing;
 * the output is the result. Both cases press the 3 key at frame 900, halfway, so the lines before
 * and after it can be compared.
 */
using Holdout.Engine.Input;
using Holdout.Game.Enemies;
using Holdout.Game.Shell;
using Holdout.Content.Levels;
using Xunit.Abstractions;

namespace Holdout.Game.Tests.Scenarios;

public sealed class RideProbe(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1, false)] [InlineData(1, true)]
    public void Probe(int seed, bool bot)
    {
        using var run = new GameRun(seed, arguments: ["--scene", "ride"]);
        // The bot goes in as the script's third argument, so that the scripted key and the bot's
        // play share one input source.
        if (bot) run.World.Input.Source = new ScriptedInput(run.World, [new ScriptStep(900, ScriptStepKind.Key, Key: Key.Alpha3)], new Holdout.Desktop.AutoplayBot(run.World));
        else run.World.Input.Source = new ScriptedInput(run.World, [new ScriptStep(900, ScriptStepKind.Key, Key: Key.Alpha3)]);
        for (int i = 0; i < 30; i++)
        {
            run.RunFor(60);
            var car = run.World.FindWithTag("玩家车");
            var ride = car?.GetComponent<CarRide>();
            var wreck = run.World.Find("刮地残骸");
            // The parent's name tells apart doors that share a name; the angle is rounded to whole
            // degrees.
            var doors = run.World.FindAllByName("车门左").Concat(run.World.FindAllByName("车门右")).Select(d => $"{d.Transform.Parent?.Object.Name}:{d.Transform.LocalEulerAngles.Y:F0}");
            output.WriteLine($"{run.Frame}: car {car?.Transform.Position} next {ride?.Next} boosts {ride?.Boosts} boosting {ride?.Boosting} rig {run.World.Find(ScenePaths.FPS玩家)?.Transform.Position} wreck {wreck?.Transform.Position} doors {string.Join(",", doors)} zombies {run.World.CountWithTag(SceneTags.僵尸)} win {run.World.Find(ScenePaths.胜利结算界面) != null} lose {run.World.Find(ScenePaths.失败结算界面) != null} boost {run.World.Prefs.GetInt(StoredKeys.汽车加速)}");
        }
        foreach (var e in run.World.Log.Entries.Where(e => e.Level >= Holdout.Engine.Diagnostics.LogLevel.Warning || e.Message.Contains("汽车") || e.Message.Contains("玩家车"))) output.WriteLine(e.ToString());
    }
}
