/*
 * Runs the yard scene down to its last round, takes the offered video and checks that both the
 * saved ammunition count and the launcher's own magazine return to the value the battle began
 * with. The stages share one run, so each depends on the state left by the one before.
 */
using Holdout.Game.Combat;
using Holdout.Game.Shell;

namespace Holdout.Game.Tests.Scenarios;

public sealed class RefillScenarioTests
{
    [Fact]
    public void The_out_of_ammunition_prompt_is_tapped_for_a_video_that_refills_the_magazine()
    {
        using var run = new GameRun(seed: 2, arguments: ["--scene", "yard"]);
        run.RunTo(240);
        var launcher = run.Object(ScenePaths.武器发射器).GetComponent<fpsfasheqi>()!;
        int start = run.World.Prefs.GetInt(StoredKeys.开局子弹数量);
        // Keeps the starting count well above the 3 rounds seen later, so that reaching it again
        // shows a refill.
        Assert.True(start > 10, $"a battle starting with {start} rounds");
        var prompt = run.Object(ScenePaths.补充子弹);
        Assert.False(prompt.ActiveSelf);

        // The last round but one is fired: the launcher puts up the prompt and tops the count up by two.
        launcher.弹匣数量 = 1;
        run.RunFor(2);
        Assert.True(prompt.ActiveInHierarchy);
        Assert.Equal(3, run.World.Prefs.GetInt(StoredKeys.普通武器子弹数量));

        run.Tap(ScenePaths.补充子弹);
        Assert.True(run.Object(ScenePaths.激励广告面板).ActiveInHierarchy, "no video came");
        // Stops at the first frame with the count restored; after 3600 frames it gives up and the
        // next assertion fails.
        for (int i = 0; i < 60 * 60 && run.World.Prefs.GetInt(StoredKeys.普通武器子弹数量) != start; i++) run.RunFor(1);
        Assert.Equal(start, run.World.Prefs.GetInt(StoredKeys.普通武器子弹数量));
        Assert.Equal(start, launcher.弹匣数量);
        Assert.True(run.World.Log.Contains("补充普通子弹成功！"));
        run.RunFor(2);
        Assert.False(prompt.ActiveSelf);
        Assert.Equal(0, run.World.Log.ErrorCount);
    }
}
