/*
 * Covers three scene components: the native ad placeholder, which swaps itself for the medium
 * rectangle ad while its panel is active; shili, which runs through the ad and analytics calls;
 * and the coin that pays out when it is deactivated or destroyed. The helpers Panel and Coin build
 * the small object trees. Tests then toggle, clone or destroy those objects and check the ad view,
 * the log, the reports or the stored coins.
 */
using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Ads;
using Holdout.Sdks.AdMediation;

namespace Holdout.Game.Tests.Ads;

public sealed class NativeAdAndCoinTests
{
    const string MrecLog = "是否打开MREC";

    static (SceneObject Panel, SceneObject Placeholder) Panel(AdsWorld ads, bool closed)
    {
        // The panel is switched off before the placeholder gets its component, so the component
        // first becomes active when a test raises the panel, after 关闭原生广告 has been set.
        var panel = ads.World.CreateObject("结算面板");
        panel.SetActive(false);
        var placeholder = ads.World.CreateObject("原生广告", panel.Transform);
        placeholder.AddComponent<MeshRenderer>();
        ads.World.CreateObject("图片", placeholder.Transform);
        placeholder.AddComponent<yuanshengguangg>().关闭原生广告 = closed;
        return (panel, placeholder);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_placeholder_hides_itself_and_shows_the_medium_rectangle_while_its_panel_is_up_unless_closed(bool closed, bool shown)
    {
        using var ads = new AdsWorld();
        ads.Run(1);
        var mrec = ads.Sdk.View(AdsWorld.Settings.MrecAdUnit)!;
        var (panel, placeholder) = Panel(ads, closed);

        // The second round shows that the placeholder works again each time the panel comes back,
        // not just the first time.
        for (int round = 0; round < 2; round++)
        {
            panel.SetActive(true);
            Assert.False(placeholder.GetComponent<MeshRenderer>()!.Enabled);
            Assert.False(placeholder.Transform.GetChild(0).Object.ActiveSelf);
            Assert.Equal(shown, mrec.IsShowing);
            panel.SetActive(false);
            Assert.False(mrec.IsShowing);
        }
        // Two rounds with one show and one hide each make 4 log lines; a closed placeholder makes
        // no request at all, not even to hide.
        Assert.Equal(closed ? 0 : 4, ads.World.Log.Count(MrecLog));
    }

    [Fact]
    public void Without_an_ad_manager_the_placeholder_still_hides_itself_and_nothing_fails_the_activation()
    {
        using var ads = new AdsWorld();
        ads.Run(1);
        // The manager's object is destroyed and the world run on before the panel is built, so the
        // placeholder activates with no manager present.
        ads.World.Destroy(ads.Ads.Object);
        ads.Run(1);
        var (panel, placeholder) = Panel(ads, closed: false);

        panel.SetActive(true);

        Assert.False(placeholder.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Equal(0, ads.World.Log.ErrorCount);
    }

    [Theory]
    [InlineData(AdShowPolicy.NoFill, shili.没播放, "双倍")]
    // The rewarded ad ends after the interstitial request replaced the description its report carries.
    [InlineData(AdShowPolicy.Watch, shili.看完, "来源")]
    public void The_ad_test_calls_every_operation_once_in_order_and_logs_the_rewarded_answer(AdShowPolicy policy, string answer, string rewardedId)
    {
        using var ads = new AdsWorld(configure: sdk => sdk.Policy = policy);
        ads.Run(1);
        ads.World.CreateObject("示例").AddComponent<shili>();
        ads.Run(4);

        Assert.True(ads.Logged(answer));
        var reports = ads.Reports();
        // The start and end events must come straight after the open event. Searching for it first
        // keeps the check independent of reports sent earlier.
        var opened = reports.FindIndex(r => r.StartsWith("tokop1:"));
        Assert.True(opened >= 0);
        Assert.StartsWith("tokss1:", reports[opened + 1]);
        Assert.StartsWith("tokse1:", reports[opened + 2]);
        Assert.Contains(reports, r => r.Contains("id=来源, type=0"));
        Assert.Contains(reports, r => r.Contains($"id={rewardedId}, type=1"));
        // The last five characters hold "False" whole, or "True" with a blank before it that Trim
        // removes.
        var shows = ads.World.Log.Entries.Where(e => e.Message.StartsWith(MrecLog)).Select(e => e.Message[^5..].Trim()).ToList();
        Assert.Equal(["True", "False"], shows);
        var mrec = ads.Sdk.View(AdsWorld.Settings.MrecAdUnit)!;
        Assert.Equal((AdViewPosition.Custom, 0f, 0f, false), (mrec.Position, mrec.X, mrec.Y, mrec.IsShowing));
        Assert.False(ads.Sdk.View(AdsWorld.Settings.BannerAdUnit)!.IsShowing);
    }

    /// <summary>
    /// The effect sits under an inactive holder, so the template itself stays inactive and is no
    /// root object; only its copies can be counted as bursts. The caller takes over the returned
    /// world and must dispose it.
    /// </summary>
    static (AdsWorld Ads, SceneObject Coin, SceneObject Effect) Coin(string name = "金币拾取")
    {
        var ads = new AdsWorld(withAnalytics: false);
        var holder = ads.World.CreateObject("模板");
        holder.SetActive(false);
        var effect = ads.World.CreateObject("冒钱特效", holder.Transform);
        var coin = ads.World.CreateObject(name);
        coin.Transform.Position = new Vector3(2, 3, 4);
        var pickUp = coin.AddComponent<jianqian>();
        pickUp.冒钱 = effect;
        return (ads, coin, effect);
    }

    /// <summary>
    /// Counts the root copies of the effect that stand exactly where the coin was placed, so a
    /// burst at any other spot is missed and the test fails.
    /// </summary>
    static int Bursts(AdsWorld ads) => ads.World.Scenes.ActiveScene.RootObjects.Count(o => o.Name.StartsWith("冒钱特效(Clone)") && o.Transform.Position == new Vector3(2, 3, 4));

    [Fact]
    public void A_coin_credits_its_money_with_a_burst_on_every_deactivation_and_a_cloned_coin_credits_nothing()
    {
        var (ads, coin, _) = Coin();
        using var _ads = ads;
        ads.World.Prefs.SetInt("金币", 5);

        coin.SetActive(false);
        coin.SetActive(true);
        coin.SetActive(false);
        // Each deactivation pays 10, so 5 + 2 * 10 = 25, and each leaves its own burst.
        Assert.Equal(5 + 2 * 10, ads.World.Prefs.GetInt("金币"));
        Assert.Equal(2, Bursts(ads));

        coin.SetActive(true);
        // The copy is both deactivated and destroyed, the two events that pay for an ordinary
        // coin, yet the total stays at 25 and no burst is added.
        var copy = ads.World.Clone(coin);
        copy.SetActive(false);
        ads.World.Destroy(copy);
        ads.Run(1);
        Assert.Equal(25, ads.World.Prefs.GetInt("金币"));
        Assert.Equal(2, Bursts(ads));
    }

    /// <summary>
    /// A missing effect costs only the burst, not the money. In the last case int.MaxValue - 3 + 15
    /// would wrap to a negative number, so the sum must stop at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 15, 1)]
    [InlineData(true, 0, 15, 0)]
    [InlineData(false, int.MaxValue - 3, int.MaxValue, 1)]
    public void A_coin_whose_object_goes_credits_with_or_without_its_effect_and_saturates(bool effectGone, int before, int after, int bursts)
    {
        var (ads, coin, effect) = Coin();
        using var _ads = ads;
        coin.GetComponent<jianqian>()!.金钱 = 15;
        ads.World.Prefs.SetInt("金币", before);
        // Running the world after Destroy lets the removal finish, so the coin is left holding a
        // reference to an object that is gone.
        if (effectGone) { ads.World.Destroy(effect); ads.Run(1); }

        ads.World.Destroy(coin);
        ads.Run(1);

        Assert.Equal(after, ads.World.Prefs.GetInt("金币"));
        Assert.Equal(bursts, Bursts(ads));
        Assert.Equal(0, ads.World.Log.ErrorCount);
    }
}
