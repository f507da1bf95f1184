namespace Holdout.Sdks.Attribution;

/// <summary>How much the attribution SDK reports to its log handler; each level includes those below it.</summary>
public enum AttributionLogLevel
{
    Verbose,
    Info,
    Warning,
    Error,
    Suppress,
}
