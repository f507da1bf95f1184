/*
 * Checks the ad manager against a simulated ad SDK: loading and retrying, rewarded and
 * interstitial shows, the answer given to the caller, the analytics report, banner views and the
 * per-world instance. AdsWorld builds a world with the managers on one object, where loads take no
 * time and a simulated ad lasts one second. A test picks a show policy in the configure callback,
 * which runs before the managers are added, then calls the manager and ticks in frames of 0.25 s.
 * Results are read from the collected answers, from Reports(), from the overlay and from the log.
 */
using Holdout.Game.Ads;
using Holdout.Sdks.AdMediation;

namespace Holdout.Game.Tests.Ads;

public sealed class AdMediationManagerTests
{
    /// <summary>
    /// Reports in the form AdsWorld.Describe gives them. The tokens are the no-ad and ad tokens of
    /// AdsWorld.Settings; the rewarded reports expected here carry type=1 and the interstitial ones
    /// type=0.
    /// </summary>
    const string NoAdRewarded = "tokna1: id=激励, type=1";
    const string AdRewarded = "tokad1: id=激励, type=1";

    [Theory]
    [InlineData(AdFormat.Rewarded)]
    [InlineData(AdFormat.Interstitial)]
    public void Failed_loads_are_retried_after_2_4_8_16_32_then_every_64_seconds_and_a_load_resets_the_delay(AdFormat format)
    {
        var requests = new List<double>();
        var failures = new List<double>();
        // The handlers are attached before the manager exists, so its very first load request is
        // counted too.
        using var ads = new AdsWorld(configure: sdk =>
        {
            sdk.InjectLoadFailures(format, 8);
            sdk.LoadRequested += (_, f) => { if (f == format) requests.Add(sdk.World.Clock.TimeExact); };
            var events = format == AdFormat.Rewarded ? sdk.Rewarded : sdk.Interstitial;
            events.LoadFailed += (_, _) => failures.Add(sdk.World.Clock.TimeExact);
        });
        bool Ready() => format == AdFormat.Rewarded ? ads.Ads.IsRewardedAdReady() : ads.Ads.IsInterstitialReady();

        // The eight waits add up to 2 + 4 + 8 + 16 + 32 + 3 * 64 = 254 s, so 260 s cover them.
        // That makes nine requests, the first and eight retries, of which eight fail.
        ads.Run(260);
        Assert.Equal((9, 8), (requests.Count, failures.Count));
        Assert.True(Ready());

        // One more failure after that load: the reload that follows a show fails, and is retried after 2 s.
        ads.Sdk.InjectLoadFailures(format, 1);
        if (format == AdFormat.Rewarded) ads.Ads.ShowVideo("激励", null);
        else ads.Ads.ShowInterstitial("关卡插屏");
        // Long enough for the one-second ad, the reload that fails and the retry 2 s later: two
        // more requests and one more failure.
        ads.Run(10);

        Assert.Equal((11, 9), (requests.Count, failures.Count));
        // Pairs each failure with the request that retries it. The first eight are followed by the
        // next request, i + 1. Request 8 succeeded and request 9 is the reload after the show, so
        // the ninth failure, i = 8, is retried by request 10, i + 2.
        var delays = failures.Select((t, i) => requests[i < 8 ? i + 1 : i + 2] - t);
        Assert.Equal([2, 4, 8, 16, 32, 64, 64, 64, 2], delays);
        Assert.True(Ready());
    }

    [Fact]
    public void ShowVideo_with_no_ad_ready_answers_false_before_it_returns_and_reports_no_ad_with_RV()
    {
        using var ads = new AdsWorld(configure: sdk => sdk.Policy = AdShowPolicy.NoFill);
        ads.Run(1);
        var answers = new List<bool>();

        ads.Ads.ShowVideo("激励", answers.Add);

        // No tick has run since the call, so the answer and the report must both have been made
        // inside ShowVideo. The 5 s that follow would expose a second answer or report.
        Assert.Equal([false], answers);
        Assert.Equal([NoAdRewarded], ads.Reports());
        ads.Run(5);
        Assert.Equal([false], answers);
        Assert.Single(ads.Reports());
        Assert.False(ads.Sdk.Overlay.IsShowing);
    }

    [Theory]
    [InlineData(AdShowPolicy.Watch, false, false, true)]
    [InlineData(AdShowPolicy.Watch, false, true, true)]
    [InlineData(AdShowPolicy.CloseEarly, false, false, false)]
    [InlineData(AdShowPolicy.CloseEarly, false, true, false)]
    [InlineData(AdShowPolicy.Fail, false, false, false)]
    [InlineData(AdShowPolicy.Interactive, false, false, true)]
    [InlineData(AdShowPolicy.Interactive, true, false, false)]
    public void A_rewarded_ad_answers_once_true_only_when_watched_to_the_end_then_reports_and_reloads(
        AdShowPolicy policy, bool viewerCloses, bool gamePaused, bool earned)
    {
        using var ads = new AdsWorld(configure: sdk => sdk.Policy = policy);
        ads.Run(1);
        Assert.True(ads.Ads.IsRewardedAdReady());
        var answers = new List<(bool Earned, int ReportsThen)>();

        // Stores how many reports exist at the moment of the answer; the 0 expected below proves
        // that the answer comes before the report.
        ads.Ads.ShowVideo("激励", e => answers.Add((e, ads.Reports().Count)));
        Assert.Empty(answers);
        // Paused only once the ad has been requested: the ad has to end on unscaled time, or the
        // answer would never come.
        if (gamePaused) ads.World.Clock.TimeScale = 0;
        if (viewerCloses)
        {
            // An interactive ad is still up after 2 s, past the one second of a simulated one, so
            // closing it here cuts it short and earns nothing. Left alone, it ends within the 6 s
            // below and counts as watched.
            ads.Run(2);
            Assert.True(ads.Sdk.Overlay.IsShowing);
            ads.Sdk.Overlay.Close();
        }
        ads.Run(6);

        Assert.Equal([(earned, 0)], answers); // answered once, before the report
        Assert.Equal([earned ? AdRewarded : NoAdRewarded], ads.Reports());
        Assert.False(ads.Sdk.Overlay.IsShowing);
        Assert.True(ads.Ads.IsRewardedAdReady());
    }

    [Fact]
    public void A_second_ShowVideo_before_the_first_ad_ends_replaces_the_first_callback()
    {
        using var ads = new AdsWorld();
        ads.Run(1);
        var first = new List<bool>();
        var second = new List<bool>();

        ads.Ads.ShowVideo("激励", first.Add);
        ads.Run(0.5f);
        // Comes halfway through the one-second ad. The new callback gets a single false, and the
        // first gets nothing even after that ad has had time to end.
        ads.Ads.ShowVideo("激励", second.Add);
        ads.Run(3);

        Assert.Empty(first);
        Assert.Equal([false], second);
    }

    /// <summary>
    /// Closing an interstitial early still counts as an ad, unlike a rewarded one. A show that
    /// fails reports the ad first and then the missing ad, and the overlay never appears.
    /// </summary>
    [Theory]
    [InlineData(AdShowPolicy.NoFill, false, new[] { "tokna1: id=关卡插屏, type=0" })]
    [InlineData(AdShowPolicy.Watch, true, new[] { "tokad1: id=关卡插屏, type=0" })]
    [InlineData(AdShowPolicy.CloseEarly, true, new[] { "tokad1: id=关卡插屏, type=0" })]
    [InlineData(AdShowPolicy.Fail, false, new[] { "tokad1: id=关卡插屏, type=0", "tokna1: id=关卡插屏, type=0" })]
    public void ShowInterstitial_shows_what_is_ready_and_reports_the_opportunity(AdShowPolicy policy, bool shown, string[] reports)
    {
        using var ads = new AdsWorld(configure: sdk => sdk.Policy = policy);
        ads.Run(1);

        ads.Ads.ShowInterstitial("关卡插屏");

        Assert.Equal(shown, ads.Sdk.Overlay.IsShowing);
        ads.Run(3);
        Assert.Equal(reports, ads.Reports());
        // With fill, another interstitial must be ready again after the show, even after one that
        // failed. Without fill there is nothing to load.
        Assert.Equal(policy != AdShowPolicy.NoFill, ads.Ads.IsInterstitialReady());
    }

    [Theory]
    [InlineData(AdShowPolicy.Watch, true, AdRewarded)]
    [InlineData(AdShowPolicy.CloseEarly, true, NoAdRewarded)]
    [InlineData(AdShowPolicy.NoFill, false, NoAdRewarded)]
    public void A_null_callback_still_shows_the_ad_and_reports_it(AdShowPolicy policy, bool shown, string report)
    {
        using var ads = new AdsWorld(configure: sdk => sdk.Policy = policy);
        ads.Run(1);

        ads.Ads.ShowVideo("激励", null);

        Assert.Equal(shown, ads.Sdk.Overlay.IsShowing);
        ads.Run(3);
        Assert.Equal([report], ads.Reports());
        // A missing callback must be skipped, not called and logged as an error.
        Assert.Equal(0, ads.World.Log.ErrorCount);
    }

    [Fact]
    public void A_callback_that_fails_is_logged_and_the_report_and_later_ads_still_go_on()
    {
        using var ads = new AdsWorld();
        ads.Run(1);
        ads.Ads.ShowVideo("激励", _ => throw new InvalidOperationException("handler broke"));
        ads.Run(3);
        var answers = new List<bool>();
        // A second video in the same world shows that the exception stopped neither the report nor
        // the reload: this one has to be ready, be watched and answer true.
        ads.Ads.ShowVideo("激励", answers.Add);
        ads.Run(3);

        Assert.Equal([AdRewarded, AdRewarded], ads.Reports());
        Assert.Equal([true], answers);
        Assert.True(ads.World.Log.Contains("handler broke"));
    }

    [Fact]
    public void Without_an_analytics_manager_the_answer_still_comes_and_the_lost_report_is_logged()
    {
        using var ads = new AdsWorld(withAnalytics: false, configure: sdk => sdk.Policy = AdShowPolicy.NoFill);
        ads.Run(1);
        var answers = new List<bool>();

        ads.Ads.ShowVideo("激励", answers.Add);
        ads.Ads.ShowInterstitial("关卡插屏");

        Assert.Equal([false], answers);
        // One entry for each of the two calls, since both have a report to make and no manager to
        // take it.
        Assert.Equal(2, ads.World.Log.Count("no AttributionEventManager"));
    }

    [Fact]
    public void The_banner_and_medium_rectangle_are_created_hidden_and_shown_hidden_or_moved_on_request()
    {
        using var ads = new AdsWorld();
        // The views are looked up before any tick, so they must exist as soon as the manager has
        // been added.
        var mrec = ads.Sdk.View(AdsWorld.Settings.MrecAdUnit)!;
        var banner = ads.Sdk.View(AdsWorld.Settings.BannerAdUnit)!;
        // Logged compares whole messages, so the trailing spaces are part of what is expected.
        Assert.True(ads.Logged("MREC广告+        "));
        Assert.Equal((AdFormat.MRec, AdViewPosition.Centered, false), (mrec.Format, mrec.Position, mrec.IsShowing));
        Assert.Equal((AdFormat.Banner, AdViewPosition.BottomCenter, false), (banner.Format, banner.Position, banner.IsShowing));

        ads.Ads.ShowMrecCenteredAd(true);
        ads.Ads.ShowBannerAd(true);
        Assert.True(mrec.IsShowing && banner.IsShowing);
        Assert.True(ads.Logged("是否打开MREC   True"));
        ads.Ads.UpdateMRecPosition(120, 48);
        Assert.Equal((AdViewPosition.Custom, 120f, 48f), (mrec.Position, mrec.X, mrec.Y));
        ads.Ads.ShowMrecCenteredAd(false);
        ads.Ads.ShowBannerAd(false);
        Assert.False(mrec.IsShowing || banner.IsShowing);
        Assert.True(ads.Logged("是否打开MREC   False"));
    }

    [Fact]
    public void Each_world_has_its_own_managers_and_a_destroyed_one_is_no_longer_the_instance()
    {
        using var a = new AdsWorld();
        using var b = new AdsWorld();
        // Instance follows the current world, so it is read inside a MakeCurrent scope; the two
        // worlds must not see each other's managers.
        using (a.World.MakeCurrent())
        {
            Assert.Same(a.Ads, AdMediationManager.Instance);
            Assert.Same(a.Analytics, AttributionEventManager.Instance);
        }
        using (b.World.MakeCurrent())
        {
            Assert.Same(b.Ads, AdMediationManager.Instance);
            Assert.Same(b.Analytics, AttributionEventManager.Instance);
        }

        a.World.Destroy(a.Ads.Object);
        // One frame runs between Destroy and the check. After it, world a has no instance while
        // world b keeps its own.
        a.Run(AdsWorld.Frame);
        using (a.World.MakeCurrent()) Assert.Null(AdMediationManager.Instance);
        using (b.World.MakeCurrent()) Assert.Same(b.Ads, AdMediationManager.Instance);
    }
}
