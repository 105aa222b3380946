namespace Hellion.Engine.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One line of the log, with the real time it was written (seconds since the log started).</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, double Seconds);
