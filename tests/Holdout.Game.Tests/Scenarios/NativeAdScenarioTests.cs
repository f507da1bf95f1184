/*
 * Starts the game directly in a named level and checks two separate things: the rectangle ad that
 * goes with the victory panel, and the coins hung in the level. The ad test follows one panel from
 * opening to claiming, so its steps depend on their order. The coin test runs for five levels and
 * checks both sight and line of fire.
 */
using Holdout.Engine.Input;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Ads;
using Holdout.Sdks.AdMediation;
using Holdout.Sdks.Deployment;

namespace Holdout.Game.Tests.Scenarios;

public sealed class NativeAdScenarioTests
{
    const string Victory = "FPS玩家/标准摄像机/界面/胜利结算界面";

    [Fact]
    public void The_victory_panel_shows_the_medium_rectangle_while_up_and_its_five_star_button_logs_the_store_page()
    {
        using var run = new GameRun(arguments: ["--scene", "yard"]);
        run.RunFor(120);
        var mrec = run.World.Services.Get<AdMediationSdk>().View(run.World.Services.Get<DeploymentSettings>().MrecAdUnit)!;
        Assert.False(mrec.IsShowing);

        // N brings up the victory panel without the level being fought to its end.
        run.Key(Key.N);
        Assert.True(mrec.IsShowing);
        run.RunFor(70);
        run.Tap(Victory + "/好评5星按钮");
        Assert.True(run.World.Log.Contains("跳转好评链接了！"));
        Assert.True(run.World.Log.Contains("open URL (not launched, no window): https://"));
        Assert.True(run.Object(Victory).ActiveSelf);

        run.Tap(Victory + "/胜利领取按钮");
        run.RunFor(120);
        Assert.False(run.Object(Victory).ActiveSelf);
        Assert.False(mrec.IsShowing);
        Assert.Equal(0, run.World.Log.ErrorCount);
    }

    [Theory]
    [InlineData("yard")]
    [InlineData("street")]
    [InlineData("warehouse")]
    [InlineData("night")]
    [InlineData("docks")]
    public void Every_level_hangs_coins_in_view_that_a_shot_from_the_player_reaches_first(string level)
    {
        using var run = new GameRun(arguments: ["--scene", level]);
        run.RunFor(120);
        var camera = Camera.Main(run.World)!;
        var coins = new List<jianqian>();
        run.Object("金币拾取组").GetComponentsInChildren(coins);
        Assert.InRange(coins.Count, 3, 6);
        int before = run.World.Prefs.GetInt("金币");
        foreach (var coin in coins)
        {
            var at = coin.Transform.Position;
            var view = camera.WorldToViewportPoint(at);
            // Viewport coordinates run from 0 to 1, so this leaves a 5% margin at the edges; a
            // positive Z puts the coin in front of the camera.
            Assert.True(view.X is > 0.05f and < 0.95f && view.Y is > 0.05f and < 0.95f && view.Z > 0, $"{level}: coin at {at} is out of view ({view})");
            var from = camera.Transform.Position;
            // The UI layer is masked out so that interface colliders cannot be struck first.
            // Anything else standing before the coin fails the check below.
            Assert.True(run.World.Physics.Raycast(from, at - from, out var hit, 100f, Layers.AllMask & ~Layers.Mask(Layers.UI)), $"{level}: nothing struck towards {at}");
            Assert.Same(coin.Object, hit.Collider.Object);
        }
        // Switching the coin off is enough to credit its 金钱, so no shot is needed here.
        coins[0].Object.SetActive(false);
        Assert.Equal(before + coins[0].金钱, run.World.Prefs.GetInt("金币"));
    }
}
