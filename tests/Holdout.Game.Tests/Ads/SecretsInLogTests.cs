/*
 * Runs a world through an analytics event, a rewarded ad, an interstitial and a medium rectangle,
 * then searches the joined log for each key, ad unit and token in full. The record file is held to
 * a different rule: it keeps event tokens but not the app token.
 */
using Holdout.Sdks.Attribution;
using Holdout.Tests.Shared;

namespace Holdout.Game.Tests.Ads;

public sealed class SecretsInLogTests : IDisposable
{
    readonly TempFolder _dir = new("holdout-secrets");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Identifiers_and_tokens_never_reach_the_log_in_full_while_the_record_keeps_the_event_tokens()
    {
        // The block disposes the world before the record file is read.
        using (var ads = new AdsWorld(dataFolder: _dir.Path))
        {
            ads.Run(1);
            ads.Analytics!.OpenEvent();
            ads.Ads.ShowVideo("激励", null);
            ads.Ads.ShowInterstitial("关卡插屏");
            ads.Ads.ShowMrecCenteredAd(true);
            ads.Run(25);

            var s = AdsWorld.Settings;
            string log = string.Join("\n", ads.World.Log.Entries.Select(e => e.Message));
            // These two lines prove that both SDKs did log something; with an empty log the search
            // for secrets would pass without testing anything.
            Assert.Contains("attribution SDK: tracked", log);
            Assert.Contains("ad SDK: SDK key set", log);
            foreach (var secret in new[] { s.SdkKey, s.RewardedAdUnit, s.InterstitialAdUnit, s.BannerAdUnit, s.MrecAdUnit, s.AppToken,
                         s.AdEventToken, s.NoAdEventToken, s.OpenEventToken, s.HeartbeatEventToken })
                Assert.DoesNotContain(secret, log);
        }

        var lines = File.ReadAllLines(_dir.Combine(AttributionSdk.RecordFileName));
        Assert.Contains(lines, l => l.Contains("\"event\":\"tokop1\"", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains(AdsWorld.Settings.AppToken, StringComparison.Ordinal));
    }
}
