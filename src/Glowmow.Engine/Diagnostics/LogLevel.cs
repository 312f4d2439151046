namespace Glowmow.Engine.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One logged line, as tests capture it.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);
