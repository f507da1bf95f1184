namespace Holdout.Engine.Diagnostics;

public enum LogLevel
{
    /// <summary>What a guarded step that failed as foreseen says; kept in memory and the file, on standard error only when asked.</summary>
    Debug,
    Info,
    Warning,
    Error,
}
