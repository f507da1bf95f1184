using System.Numerics;
using System.Text.Json;
using Holdout.Engine.Input;
using Holdout.Game.Shell;
using Holdout.Game.Tests.Scenarios;
using Holdout.Sdks.AdMediation;
using Holdout.Sdks.Attribution;
using Holdout.Sdks.Deployment;

namespace Holdout.Game.Tests.Ads;

/// <summary>The rewarded ads of the result panels, played headless on the real content under each ad policy.</summary>
public sealed class AdsScenarioTests
{
    const string Ui = "FPS玩家/标准摄像机/界面/";
    const string Start = Ui + "开始游戏界面/开始按钮";
    const string Victory = Ui + "胜利结算界面";
    const string Double = Victory + "/胜利双倍按钮";
    const string Failure = Ui + "失败结算界面";
    const string Revive = Failure + "/复活按钮";
    const string RewardedPanel = Ui + "激励广告面板";
    const string InterstitialPanel = Ui + "插屏广告面板";

    static GameRun Launch(string policy)
    {
        var run = new GameRun(arguments: ["--ads", policy]);
        run.RunTo(90);
        run.Tap(Start);
        run.RunFor(60);
        Assert.True(run.World.Scenes.IsLoaded(1));
        return run;
    }

    /// <summary>Waits for the rewarded panel; while its ad is on screen the game behind is paused, as a pause
    /// panel would do, so the ad has to end on unscaled time and its answer has to restore the time scale.</summary>
    static void PlayTheRewardedAd(GameRun run)
    {
        var panel = run.Object(RewardedPanel);
        var overlay = run.World.Services.Get<AdMediationSdk>().Overlay;
        for (int i = 0; i < 120 && !panel.ActiveSelf; i++) run.RunFor(1);
        if (overlay.IsShowing) run.World.Clock.TimeScale = 0;
        run.RunFor(180);
        Assert.False(overlay.IsShowing);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1f, run.World.Clock.TimeScale);
    }

    /// <summary>The open, stage and ad events of the analytics record, in order, as "kind: name=value, ...";
    /// the wall-clock duration of a level end shows as "time=*".</summary>
    static List<string> RecordedEvents(GameRun run)
    {
        var s = run.World.Services.Get<DeploymentSettings>();
        var kinds = new Dictionary<string, string>
        {
            [s.OpenEventToken] = "open",
            [s.StageStartEventToken] = "stage_start",
            [s.StageEndEventToken] = "stage_end",
            [s.AdEventToken] = "ad",
            [s.NoAdEventToken] = "noad",
        };
        var events = new List<string>();
        foreach (var line in File.ReadAllLines(Path.Combine(run.DataFolder, AttributionSdk.RecordFileName)))
        {
            using var json = JsonDocument.Parse(line);
            if (!json.RootElement.TryGetProperty("event", out var token) || !kinds.TryGetValue(token.GetString()!, out var kind)) continue;
            var parameters = json.RootElement.GetProperty("parameters").EnumerateArray()
                .Select(p => (Name: p.GetProperty("name").GetString(), Value: p.GetProperty("value").GetString()))
                .Select(p => p.Name + "=" + (kind == "stage_end" && p.Name == "time" ? "*" : p.Value));
            events.Add(kind + ":" + string.Concat(parameters.Select((p, i) => (i == 0 ? " " : ", ") + p)));
        }
        return events;
    }

    [Theory]
    [InlineData("watch", true, "ad")]
    [InlineData("close-early", false, "noad")]
    [InlineData("no-fill", false, "noad")]
    [InlineData("fail", false, "noad")]
    public void The_double_button_doubles_the_coins_only_when_the_ad_is_watched(string policy, bool doubled, string report)
    {
        using var run = Launch(policy);
        var prefs = run.World.Prefs;
        run.Key(Key.N);
        Assert.True(run.Object(Victory).ActiveInHierarchy);
        run.RunFor(70);
        int pickups = run.PickupCoins();

        run.Tap(Double);
        PlayTheRewardedAd(run);

        Assert.Equal(100 + 2 * (200 + 8), prefs.GetInt("双倍增幅"));
        Assert.Equal((doubled ? prefs.GetInt("双倍增幅") : 100) + pickups, prefs.GetInt("金币"));
        Assert.Equal(doubled ? 0 : 1, run.World.Log.Count("没看广告没钱！"));
        Assert.False(run.Object(Victory).ActiveSelf);
        Assert.Equal(
        [
            "open:",
            "stage_start: id=1",
            "stage_end: id=1, next_stage_id=2, time=*, result=3",
            $"{report}: id=激励, type=1",
        ], RecordedEvents(run));
        Assert.Equal(0, run.World.Log.ErrorCount);
    }

    [Theory]
    [InlineData("watch", true)]
    [InlineData("close-early", false)]
    public void A_revival_after_a_failure_brings_the_hostage_back_at_the_death_point_only_when_the_ad_is_watched(string policy, bool revived)
    {
        using var run = Launch(policy);
        var prefs = run.World.Prefs;
        var deathPoint = new Vector3(3.5f, 0f, 7.25f);
        prefs.SetFloat("死亡坐标x", deathPoint.X);
        prefs.SetFloat("死亡坐标y", deathPoint.Y);
        prefs.SetFloat("死亡坐标z", deathPoint.Z);
        run.Key(Key.M);
        Assert.True(run.Object(Failure).ActiveInHierarchy);
        run.RunFor(70);
        Assert.False(run.Object("FPS玩家/武器发射器").ActiveSelf);
        var template = run.Object(Revive).GetComponent<dianjidonghua>()!.复活单位;

        run.Tap(Revive);
        PlayTheRewardedAd(run);

        Assert.Equal(revived ? "成功" : "失败", prefs.GetString("复活成功失败"));
        Assert.Equal(!revived, run.Object(Failure).ActiveSelf);
        Assert.Equal(revived, run.Object("FPS玩家/武器发射器").ActiveSelf);
        Assert.Equal(revived ? 0 : 1, run.World.Log.Count("复活失败没有钱！"));
        if (template == null)
        {
            // The content authors no hostage template on the revive button yet, so the revival says so.
            Assert.Equal(revived ? 1 : 0, run.World.Log.Count("没有复活单位！！！"));
        }
        else
        {
            // The hostage stands where the creature fell; its walker keeps it at its own height over the ground.
            var hostages = run.World.FindAllByName("人质").Where(h => !h.IsDestroyed && h.ActiveInHierarchy).ToList();
            Assert.Equal(revived, hostages.Any(h => Vector2.Distance(new(h.Transform.Position.X, h.Transform.Position.Z), new(deathPoint.X, deathPoint.Z)) < 1e-2f));
        }
        Assert.Equal(
        [
            "open:",
            "stage_start: id=1",
            "stage_end: id=1, next_stage_id=2, time=*, result=0",
            $"{(revived ? "ad" : "noad")}: id=激励, type=1",
        ], RecordedEvents(run));
        Assert.Equal(0, run.World.Log.ErrorCount);
    }
    [Theory]
    [InlineData("胜利结算界面/胜利领取按钮", "N", 2)]
    [InlineData("胜利结算界面/胜利继续按钮", "N", 2)]
    [InlineData("失败结算界面/重开按钮", "M", 1)]
    public void A_result_button_that_goes_on_shows_an_interstitial_on_the_levels_and_after_the_time_it_is_due(string button, string key, int level)
    {
        using var run = new GameRun(arguments: ["--ads", "watch"]);
        run.RunTo(90);
        run.World.Prefs.SetInt("插屏广告间隔", 1); // every level, so that a lost level 1 qualifies as well
        run.Tap(Start);
        run.RunTo(1600); // more than the 20 s of game time the buttons wait between two interstitials
        run.Key(Enum.Parse<Key>(key));
        run.RunFor(70);

        run.Tap(Ui + button);
        run.RunFor(300);

        Assert.Equal(level, run.World.Prefs.GetInt("游戏关卡"));
        Assert.Contains(RecordedEvents(run), e => e.StartsWith("ad:", StringComparison.Ordinal) && e.EndsWith("type=0", StringComparison.Ordinal));
        Assert.Equal(0, run.World.Log.ErrorCount);
    }

    [Fact]
    public void The_interstitial_waits_its_interval_of_levels()
    {
        using var run = new GameRun(arguments: ["--ads", "watch"]);
        run.RunTo(90);
        run.Tap(Start);
        run.RunTo(1600);
        run.Key(Key.N);
        run.RunFor(70);
        run.Object("FPS玩家/场景主控制").GetComponent<chushihua>()!.游戏关卡 = 2; // a victory makes it 3: no multiple of 2
        run.Tap(Ui + "胜利结算界面/胜利领取按钮");
        run.RunFor(120);

        Assert.DoesNotContain(RecordedEvents(run), e => e.EndsWith("type=0", StringComparison.Ordinal));
        Assert.False(run.Object(InterstitialPanel).ActiveSelf);
    }
}
