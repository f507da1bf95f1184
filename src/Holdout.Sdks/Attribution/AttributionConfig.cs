namespace Holdout.Sdks.Attribution;

/// <summary>What <see cref="AttributionSdk.Start"/> is given: the app token, the environment and the logging.</summary>
public sealed class AttributionConfig(string appToken, AttributionEnvironment environment)
{
    public string AppToken { get; } = appToken ?? "";

    public AttributionEnvironment Environment { get; } = environment;

    public AttributionLogLevel LogLevel { get; set; } = AttributionLogLevel.Info;

    /// <summary>Receives each SDK message as one text; without one, messages go to the engine log.</summary>
    public Action<string>? LogHandler { get; set; }
}
