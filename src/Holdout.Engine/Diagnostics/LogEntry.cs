namespace Holdout.Engine.Diagnostics;

/// <summary>One line of the engine log, as kept in memory.</summary>
public readonly record struct LogEntry(int Frame, float GameTime, LogLevel Level, string Message);
