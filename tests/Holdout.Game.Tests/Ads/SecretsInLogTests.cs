using Holdout.Sdks.Attribution;

namespace Holdout.Game.Tests.Ads;

public sealed class SecretsInLogTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "holdout-secrets-" + Guid.NewGuid().ToString("N"));

    public SecretsInLogTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void Identifiers_and_tokens_never_reach_the_log_in_full_while_the_record_keeps_the_event_tokens()
    {
        using (var ads = new AdsWorld(dataFolder: _dir))
        {
            ads.Run(1);
            ads.Analytics!.OpenEvent();
            ads.Ads.ShowVideo("激励", null);
            ads.Ads.ShowInterstitial("关卡插屏");
            ads.Ads.ShowMrecCenteredAd(true);
            ads.Run(25);

            var s = AdsWorld.Settings;
            string log = string.Join("\n", ads.World.Log.Entries.Select(e => e.Message));
            Assert.Contains("attribution SDK: tracked", log);
            Assert.Contains("ad SDK: SDK key set", log);
            foreach (var secret in new[] { s.SdkKey, s.RewardedAdUnit, s.InterstitialAdUnit, s.BannerAdUnit, s.MrecAdUnit, s.AppToken,
                         s.AdEventToken, s.NoAdEventToken, s.OpenEventToken, s.HeartbeatEventToken })
                Assert.DoesNotContain(secret, log);
        }

        var lines = File.ReadAllLines(Path.Combine(_dir, AttributionSdk.RecordFileName));
        Assert.Contains(lines, l => l.Contains("\"event\":\"tokop1\"", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains(AdsWorld.Settings.AppToken, StringComparison.Ordinal));
    }
}
