/*
 * Checks that a rewarded ad changes the preference store and the scene exactly as the stored
 * purpose asks, and changes nothing else. Build sets up the managers, the failure panel with its
 * revive button and the ad panel, fills the store with known amounts and runs past the first 2 s,
 * in which no ad starts. The main test copies the store, applies the changes listed in its row and
 * compares the whole store after the ad. Two further tests cover when the purpose is read and an
 * opening that comes too early.
 */
using Holdout.Engine.Audio;
using Holdout.Engine.Core;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Combat;
using Holdout.Game.Shell;
using Holdout.Sdks.AdMediation;

namespace Holdout.Game.Tests.Shell;

/// <summary>
/// The rewarded-ad panel: opened with a pending ad purpose, it runs a rewarded ad (watched to the end, or closed
/// early) and grants what the purpose names. The game is paused meanwhile, as the panels that open it do.
/// </summary>
public sealed class RewardTests : IDisposable
{
    readonly ShellWorld _w = new();
    SceneObject _panel = null!;
    SceneObject _failure = null!;
    SceneObject _reviveGroup = null!;
    SceneObject _launcher = null!;

    public void Dispose() => _w.Dispose();

    void Build(bool earned, bool withLauncher)
    {
        _w.AddAdsAndAnalytics(earned ? AdShowPolicy.Watch : AdShowPolicy.CloseEarly);
        _launcher = _w.Make("FPS玩家/武器发射器", active: false);
        // The object exists in each case, but the component is added only for the purpose that
        // refills the launcher's bullets.
        if (withLauncher) _launcher.AddComponent<fpsfasheqi>();
        _failure = _w.Make("FPS玩家/标准摄像机/界面/失败结算界面");
        _reviveGroup = _w.Make("FPS玩家/标准摄像机/界面/失败结算界面/复活组");
        var revive = _w.Make("FPS玩家/标准摄像机/界面/失败结算界面/复活组/复活按钮");
        revive.AddComponent(new dianjidonghua { 按钮类型 = 3, 结算界面 = _failure, 无人质复活 = true });
        _panel = _w.Make("FPS玩家/标准摄像机/界面/激励广告面板", active: false);
        _panel.AddComponent(new AudioSource { PlayOnActivate = false, Clip = AudioClip.Create("coins", new float[4410]) });
        _panel.AddComponent(new shenglishibai { 复活按钮 = revive, 武器发射器 = _launcher });

        var p = _w.Prefs;
        // Each amount differs from what its reward leaves behind, so a grant cannot be mistaken
        // for the starting value.
        p.SetInt("金币", 300);
        p.SetInt("双倍增幅", 538);
        p.SetInt("轰炸机子弹", 1);
        p.SetInt("冷冻炸弹子弹", 1);
        p.SetInt("火箭弹子弹", 1);
        p.SetInt("汽车加速", 1);
        p.SetInt("燃油数量", 7);
        p.SetInt("普通武器子弹数量", 3);
        p.SetInt("开局子弹数量", 40);
        // Past the 2 s mark, before which an opened panel runs no ad.
        _w.RunUntil(2.2f);
    }

    Dictionary<string, object> Store() => _w.Prefs.Snapshot().ToDictionary(kv => kv.Key, kv => kv.Value);

    /// <summary>Every pending purpose, watched and closed early: what it changes in the store and what it logs.</summary>
    public static TheoryData<string, bool, string[], string?> Purposes => new()
    {
        { "双倍", true, ["金币=538"], null },
        { "双倍", false, [], "没看广告没钱！" },
        { "复活", true, ["复活成功失败=成功", "普通武器子弹数量=40"], null },
        { "复活", false, ["复活成功失败=失败"], "复活失败没有钱！" },
        { "补子弹", true, ["普通武器子弹数量=40"], "补充普通子弹成功！" },
        { "补子弹", false, [], null },
        { "子弹补充", true, [], null },
        { "子弹补充", false, [], "广告没播完子弹补充失败！" },
        { "轰炸机子弹", true, ["轰炸机子弹=5"], "补充轰炸机子弹成功！" },
        { "轰炸机子弹", false, [], null },
        { "全部技能补充", true, ["轰炸机子弹=2", "火箭弹子弹=3"], null },
        { "全部技能补充", false, [], null },
        { "冷冻炸弹子弹", true, ["冷冻炸弹子弹=5"], "补充冷冻子弹成功！" },
        { "冷冻炸弹子弹", false, [], null },
        { "火箭弹子弹", true, ["火箭弹子弹=3"], "补充火箭弹子弹成功！" },
        { "火箭弹子弹", false, [], null },
        { "汽车加速", true, ["汽车加速=3"], "补充汽车加速成功！" },
        { "汽车加速", false, [], null },
        { "超级燃油倍增", true, ["燃油数量=1000"], "燃油倍增成功！" },
        { "超级燃油倍增", false, [], null },
        { "关卡金钱奖励", true, ["金币=2300"], "广告金币增加成功!" },
        { "关卡金钱奖励", false, [], null },
        { "双倍金币", true, [], null }, // not a purpose: nothing
        { "", true, [], null },
    };

    [Theory]
    [MemberData(nameof(Purposes))]
    public void The_ad_grants_what_the_pending_purpose_names_then_the_panel_closes_and_time_runs_again(string purpose, bool earned, string[] changes, string? logged)
    {
        Build(earned, withLauncher: purpose == "补子弹");
        _w.Prefs.SetString("广告激活类型", purpose);
        // Copied after the purpose is stored, so the purpose itself must also still be there,
        // unchanged, at the end.
        var expected = Store();
        foreach (var change in changes)
        {
            var (key, value) = (change[..change.IndexOf('=')], change[(change.IndexOf('=') + 1)..]);
            // Numbers are compared as int and other values as text: "金币=538" becomes the int 538,
            // while "复活成功失败=成功" stays a string. A row without changes expects the store untouched.
            expected[key] = int.TryParse(value, out int n) ? n : value;
        }

        _w.SetActive(_panel, true);
        _w.World.Clock.TimeScale = 0;
        // Counted in frames because game time stands still while paused. 150 frames are 2.5 s,
        // enough for the simulated ad of 1 s.
        _w.RunFor(150); // the ad runs on real time

        Assert.Equal(expected, Store());
        Assert.False(_panel.ActiveSelf);
        Assert.Equal(1f, _w.World.Clock.TimeScale);
        // A count of one, with none of the opposite message, shows that the ad's outcome was
        // handled once.
        Assert.Equal(1, _w.World.Log.Count(earned ? "播放激励成功！" : "播放激励失败！"));
        Assert.Equal(0, _w.World.Log.Count(earned ? "播放激励失败！" : "播放激励成功！"));
        if (logged != null) Assert.True(_w.Logged(logged), logged);
        Assert.True(_w.Logged("广告激活类型读取为：" + purpose));
        // Only a revival that was earned closes the failure panel and its group and switches the
        // launcher on; in the other rows all three keep their starting state.
        bool revived = purpose == "复活" && earned;
        Assert.Equal(!revived, _failure.ActiveSelf);
        Assert.Equal(!revived, _reviveGroup.ActiveSelf);
        Assert.Equal(revived, _launcher.ActiveSelf);
        Assert.Equal(0, _w.World.Log.ErrorCount);
    }

    [Fact]
    public void The_purpose_is_the_one_stored_when_the_panel_opened()
    {
        Build(earned: true, withLauncher: false);
        _w.Prefs.SetString("广告激活类型", "关卡金钱奖励");
        _w.SetActive(_panel, true);
        _w.Prefs.SetString("广告激活类型", "双倍"); // changed while the ad runs

        _w.RunFor(150);

        // The level reward adds 2000 to the 300 in store; had the later purpose been used, the
        // result would be 538.
        Assert.Equal(2300, _w.Prefs.GetInt("金币"));
    }

    [Fact]
    public void Opened_in_the_first_2_s_the_panel_runs_no_ad()
    {
        // Build is not used here because it would already run the clock past 2 s.
        _w.AddAdsAndAnalytics();
        _w.Prefs.SetString("广告激活类型", "关卡金钱奖励");
        var panel = _w.Make("FPS玩家/标准摄像机/界面/激励广告面板", active: false);
        panel.AddComponent<shenglishibai>();
        _w.RunUntil(1f);

        _w.SetActive(panel, true);
        // Runs on to about 3.5 s, so passing the 2 s mark with the panel open must not start the
        // ad late.
        _w.RunFor(150);

        Assert.Equal(0, _w.Prefs.GetInt("金币"));
        Assert.True(panel.ActiveSelf);
        // This text begins both the success and the failure message, so one check rules out either
        // outcome.
        Assert.False(_w.Logged("播放激励"));
    }
}
