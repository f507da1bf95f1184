using Holdout.Engine.Core;
using Holdout.Engine.Diagnostics;

namespace Holdout.Sdks.Deployment;

/// <summary>
/// The identifiers and tokens this build is deployed with: the ad SDK key and ad-unit identifiers, the
/// attribution app token and event tokens, the store host and the application identifier, the quote hosts. None of them lives in
/// code: they come from <see cref="FileName"/> shipped next to the program (development placeholders), and a file
/// of the same name in the data folder replaces any value it gives. See <see cref="DeploymentSettingsFile"/> for
/// the format. Missing or broken files are logged and the game runs on with what could be read.
/// </summary>
public sealed record DeploymentSettings : IWorldService<DeploymentSettings>
{
    public const string FileName = "deployment.json";

    /// <summary>The ad SDK key in the pieces it is stored in; the key is their concatenation in order.</summary>
    public IReadOnlyList<string> SdkKeyPieces { get; init; } = [];

    public string RewardedAdUnit { get; init; } = "";

    public string InterstitialAdUnit { get; init; } = "";

    public string BannerAdUnit { get; init; } = "";

    public string MrecAdUnit { get; init; } = "";

    public string AppToken { get; init; } = "";

    public string AdEventToken { get; init; } = "";

    public string NoAdEventToken { get; init; } = "";

    public string OpenEventToken { get; init; } = "";

    public string StageStartEventToken { get; init; } = "";

    public string StageEndEventToken { get; init; } = "";

    public string HeartbeatEventToken { get; init; } = "";

    /// <summary>Web host of the app store page.</summary>
    public string StoreHost { get; init; } = "";

    /// <summary>The application's package identifier at the store.</summary>
    public string ApplicationId { get; init; } = "";

    /// <summary>Host of the K-line quote service: a host name (with an optional port; https is used) or an http or
    /// https address without a path. Empty, the default, means the program's own quote service on loopback.</summary>
    public string KLineHost { get; init; } = "";

    /// <summary>Host of the real-time quote service, in the same forms as <see cref="KLineHost"/>.</summary>
    public string QuoteHost { get; init; } = "";

    /// <summary>The SDK key, joined from its pieces.</summary>
    public string SdkKey => string.Concat(SdkKeyPieces);

    /// <summary>The shipped file: next to the program's assemblies.</summary>
    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, FileName);

    /// <summary>
    /// The settings of a world that registered none of its own: the shipped file overridden by the data folder's,
    /// read once, on first use.
    /// </summary>
    static DeploymentSettings IWorldService<DeploymentSettings>.Create(World world)
    {
        string? overridePath = world.DataFolder == null ? null : Path.Combine(world.DataFolder, FileName);
        return Load(ShippedPath, overridePath, world.Log);
    }

    /// <summary>Reads the shipped file, then lets the override file (when it exists) replace the values it gives.</summary>
    public static DeploymentSettings Load(string shippedPath, string? overridePath, EngineLog log)
    {
        var settings = new DeploymentSettings();
        if (File.Exists(shippedPath)) settings = DeploymentSettingsFile.Apply(settings, shippedPath, log);
        else log.Error($"deployment settings: no file at {shippedPath}; ads and analytics run without identifiers");
        if (overridePath != null && File.Exists(overridePath))
        {
            log.Info($"deployment settings: {overridePath} replaces the values it gives");
            settings = DeploymentSettingsFile.Apply(settings, overridePath, log);
        }
        DeploymentSettingsFile.Check(settings, log);
        return settings;
    }
}
