/*
 * Plays the turret scene for a person to read, not to judge: it prints progress and asserts
 * nothing. The same seed runs once with no input source set here and once with the autoplay bot,
 * so the two printouts can be compared.
 */
using Holdout.Game.Enemies;
using Holdout.Game.Shell;
using Xunit.Abstractions;

namespace Holdout.Game.Tests.Scenarios;

public sealed class TurretProbe(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1, false)] [InlineData(1, true)]
    public void Probe(int seed, bool bot)
    {
        using var run = new GameRun(seed, arguments: ["--scene", "turrets"]);
        if (bot) run.World.Input.Source = new Holdout.Desktop.AutoplayBot(run.World);
        for (int i = 0; i < 40; i++)
        {
            run.RunFor(120);
            var door = run.World.FindWithTag(SceneTags.守护门);
            var zs = new List<Holdout.Engine.SceneGraph.SceneObject>();
            run.World.FindAllWithTag(SceneTags.僵尸, zs);
            // With no door left each distance counts as 0, so the stable sort simply yields the
            // first zombie found; with no zombies the result is null and prints as blank.
            var near = zs.OrderBy(z => door == null ? 0 : System.Numerics.Vector3.Distance(z.Transform.Position, door.Transform.Position)).FirstOrDefault();
            output.WriteLine($"{run.Frame}: door {door?.GetComponent<menchufa>()?.门生命值} zombies {zs.Count} nearest {near?.Transform.Position} score {run.World.Prefs.GetInt(StoredKeys.玩家分数)} win {run.World.Find(ScenePaths.胜利结算界面) != null} lose {run.World.Find(ScenePaths.失败结算界面) != null}");
        }
        foreach (var e in run.World.Log.Entries.Where(e => e.Level >= Holdout.Engine.Diagnostics.LogLevel.Warning)) output.WriteLine(e.ToString());
    }
}
