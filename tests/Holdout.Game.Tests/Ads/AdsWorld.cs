using Holdout.Engine.Core;
using Holdout.Game.Ads;
using Holdout.Sdks.AdMediation;
using Holdout.Sdks.Attribution;
using Holdout.Sdks.Deployment;

namespace Holdout.Game.Tests.Ads;

/// <summary>
/// A world holding only the two managers on one object, with test identifiers and tokens, a manual wall clock,
/// ads that load at once and last one second.
/// </summary>
public sealed class AdsWorld : IDisposable
{
    public const float Frame = 0.25f;

    public static readonly DeploymentSettings Settings = new()
    {
        SdkKeyPieces = ["test-key-", "in-four-", "stored-", "pieces"],
        RewardedAdUnit = "00000000000000a1",
        InterstitialAdUnit = "00000000000000a2",
        BannerAdUnit = "00000000000000a3",
        MrecAdUnit = "00000000000000a4",
        AppToken = "testapptoken",
        AdEventToken = "tokad1",
        NoAdEventToken = "tokna1",
        OpenEventToken = "tokop1",
        StageStartEventToken = "tokss1",
        StageEndEventToken = "tokse1",
        HeartbeatEventToken = "tokhb1",
    };

    /// <param name="configure">sets up the ad SDK before the managers start</param>
    public AdsWorld(bool withAnalytics = true, Action<AdMediationSdk>? configure = null, string? dataFolder = null)
    {
        World = new World(new WorldOptions { Seed = 1, DataFolder = dataFolder });
        World.Services.Set(Settings);
        World.Services.Set<TimeProvider>(WallClock);
        Sdk = World.Services.Get<AdMediationSdk>();
        Sdk.LoadSeconds = 0;
        Sdk.SimulatedSeconds = 1;
        configure?.Invoke(Sdk);
        var holder = World.CreateObject("广告管理");
        Ads = holder.AddComponent<AdMediationManager>();
        if (withAnalytics) Analytics = holder.AddComponent<AttributionEventManager>();
    }

    public World World { get; }

    public ManualWallClock WallClock { get; } = new();

    public AdMediationSdk Sdk { get; }

    public AdMediationManager Ads { get; }

    public AttributionEventManager? Analytics { get; }

    public IReadOnlyList<AttributionRecord> Records => World.Services.Get<AttributionSdk>().Records;

    /// <summary>The recorded events other than heartbeats, in order, each as "token: name=value, ...".</summary>
    public List<string> Reports() =>
        [.. Records.Where(r => r.EventToken != Settings.HeartbeatEventToken).Select(Describe)];

    public static string Describe(AttributionRecord r) =>
        r.EventToken + ":" + string.Concat(r.Parameters.Select((p, i) => (i == 0 ? " " : ", ") + p.Key + "=" + p.Value));

    public bool Logged(string message) => World.Log.Entries.Any(e => e.Message == message);

    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) World.Tick(Frame);
    }

    public void Dispose() => World.Dispose();
}
