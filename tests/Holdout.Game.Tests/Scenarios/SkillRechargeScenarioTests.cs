using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Game.Shell;

namespace Holdout.Game.Tests.Scenarios;

/// <summary>The bomber button of the real battle interface with its charges spent: its blocker greys it and takes the
/// tap, the recharge panel offers a video, and a watched one refills the charges, which gives the button back.</summary>
public sealed class SkillRechargeScenarioTests
{
    const string Button = ScenePaths.轰炸机按钮;

    [Theory]
    [InlineData("watch", 5)]
    [InlineData("close-early", 0)]
    public void An_empty_bomber_button_offers_a_video_that_refills_it_when_watched(string policy, int charges)
    {
        using var run = new GameRun(arguments: ["--ads", policy]);
        var prefs = run.World.Prefs;
        run.RunTo(90);
        prefs.SetInt(StoredKeys.轰炸机子弹, 0);
        run.Tap(ScenePaths.开始按钮);
        run.RunFor(60);
        var plate = run.Object(Button).Transform.GetChild(1).Object.GetComponent<MeshRenderer>()!;
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1), plate.Material.Color);

        run.Tap(Button + "/遮挡");

        var refill = run.Object(ScenePaths.技能充能);
        Assert.True(refill.ActiveSelf);
        Assert.Equal(StoredKeys.轰炸机子弹, prefs.GetString(StoredKeys.广告激活类型));
        Assert.False(run.World.Log.Contains("资源不足"), "the tap reached the button behind the blocker");

        run.RunFor(40); // past the buttons' shared tap interval
        run.Tap(ScenePaths.技能充能 + "/观看按钮");
        Assert.False(refill.ActiveSelf);
        var rewarded = run.Object(ScenePaths.激励广告面板);
        for (int i = 0; i < 400 && (rewarded.ActiveSelf || i < 30); i++) run.RunFor(1);

        Assert.False(rewarded.ActiveSelf);
        Assert.Equal(charges, prefs.GetInt(StoredKeys.轰炸机子弹));
        run.RunFor(25);
        Assert.Equal(charges > 0 ? new Color(1, 1, 1, 1) : new Color(0.5f, 0.5f, 0.5f, 1), plate.Material.Color);
        Assert.Equal(charges > 0, !run.Object(Button + "/遮挡").GetComponent<Holdout.Engine.Physics.BoxCollider>()!.Enabled);
        Assert.Equal(0, run.World.Log.ErrorCount);
    }
}
