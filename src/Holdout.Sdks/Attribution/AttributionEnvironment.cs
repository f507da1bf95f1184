namespace Holdout.Sdks.Attribution;

/// <summary>Which side of the attribution service events go to.</summary>
public enum AttributionEnvironment
{
    Sandbox,
    Production,
}
