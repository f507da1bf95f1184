using Holdout.Engine.SceneGraph;

namespace Holdout.Game.Ads;

/// <summary>The ad test: on start, every operation of the ad and analytics managers once, in a fixed order.</summary>
public sealed class shili : Behaviour
{
    public const string 看完 = "广告看完了！";
    public const string 没播放 = "广告没播放";

    protected override void OnStart()
    {
        var ads = AdMediationManager.Instance;
        var analytics = AttributionEventManager.Instance;
        ads.ShowVideo("双倍", watched => Log.Info(watched ? 看完 : 没播放));
        ads.ShowInterstitial("来源");
        analytics.OpenEvent();
        analytics.StageStartEvent(0);
        analytics.StageEndEvent(0, true);
        ads.UpdateMRecPosition(0, 0);
        ads.ShowMrecCenteredAd(true);
        ads.ShowMrecCenteredAd(false);
        ads.ShowBannerAd(true);
        ads.ShowBannerAd(false);
    }
}
