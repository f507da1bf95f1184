/*
 * Prints how the rescue level unfolds, for reading rather than judging: neither probe asserts
 * anything, so only an exception can fail them. Each plays three seeds in steps of 120 frames and
 * writes one line per step about the hostage, the helicopter, the zombies and the result screens.
 * The first sets no input of its own, while the second lets the autoplay bot play, so the two
 * outputs can be compared seed by seed.
 */
using Holdout.Game.Enemies;
using Holdout.Game.Shell;
using Xunit.Abstractions;

namespace Holdout.Game.Tests.Scenarios;

public sealed class RescueProbe(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1)] [InlineData(2)] [InlineData(3)]
    public void Probe(int seed)
    {
        using var run = new GameRun(seed, arguments: ["--scene", "rescue"]);
        for (int i = 0; i < 40; i++)
        {
            run.RunFor(120);
            var h = run.World.Find("人质");
            var heli = run.World.FindWithTag("Untagged");
            // The name changes with the helicopter's stage, so objects are counted under three
            // names: 0/1/0 means that only the second is present.
            string heliName = run.World.FindAllByName("直升机").Count + "/" + run.World.FindAllByName("等待处理").Count + "/" + run.World.FindAllByName("直升机已经起飞").Count;
            // The hostage may be gone by now; the null-conditional calls then leave blanks in the
            // line instead of ending the probe.
            var z = h?.GetComponent<zdwanjiadonghua>();
            var zs = new List<Holdout.Engine.SceneGraph.SceneObject>();
            run.World.FindAllWithTag(SceneTags.僵尸, zs);
            foreach (var zz in zs.Take(0)) { var c = zz.GetComponent<zdwanjiadonghua>(); output.WriteLine($"   z {zz.Name} {zz.Transform.Position} t {c?.AI目标点?.Object.Name} agent {c?.Agent?.Velocity} dest {c?.Agent?.Destination}"); }
            var tagged = run.World.FindWithTag("人质");
            var hh = run.World.Find("直升机");
            // {tagged?.Path} {tagged?.Transform.Position} heli {hh?.Transform.Position}");
            output.WriteLine($"{run.Frame}: hostage {h?.Transform.Position} hp {z?.生命值} target {z?.AI目标点?.Object.Name} heli {heliName} zombies {run.World.CountWithTag(SceneTags.僵尸)} win {run.World.Find(ScenePaths.胜利结算界面) != null} lose {run.World.Find(ScenePaths.失败结算界面) != null}");
        }
        foreach (var e in run.World.Log.Entries.Where(e => e.Level >= Holdout.Engine.Diagnostics.LogLevel.Warning)) output.WriteLine(e.ToString());
    }
}
public sealed class RescueBotProbe(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1)] [InlineData(2)] [InlineData(3)]
    public void Probe(int seed)
    {
        using var run = new GameRun(seed, arguments: ["--scene", "rescue"]);
        var bot = new Holdout.Desktop.AutoplayBot(run.World);
        // The bot has to be in place before the first RunFor, or the opening frames would pass
        // without it.
        run.World.Input.Source = bot;
        for (int i = 0; i < 45; i++)
        {
            run.RunFor(120);
            var h = run.World.Find("人质");
            var z = h?.GetComponent<zdwanjiadonghua>();
            string heliName = run.World.FindAllByName("直升机").Count + "/" + run.World.FindAllByName("等待处理").Count + "/" + run.World.FindAllByName("直升机已经起飞").Count;
            output.WriteLine($"{run.Frame}: hostage {h?.Transform.Position} hp {z?.生命值} heli {heliName} zombies {run.World.CountWithTag(SceneTags.僵尸)} shots {bot.Shots} win {run.World.Find(ScenePaths.胜利结算界面) != null} lose {run.World.Find(ScenePaths.失败结算界面) != null} level {run.World.Prefs.GetInt(StoredKeys.游戏关卡)}");
        }
    }
}
