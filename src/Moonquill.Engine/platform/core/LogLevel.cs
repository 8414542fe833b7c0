namespace Moonquill.Platform.Core;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>Chatter of interest only when looking into a fault: kept in the log file, not shown.</summary>
    Debug = -1,
    Info,
    Warning,
    Error,
}
