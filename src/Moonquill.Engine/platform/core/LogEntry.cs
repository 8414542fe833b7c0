namespace Moonquill.Platform.Core;

/// <summary>One line of the game's log.</summary>
public readonly record struct LogEntry(LogLevel level, string message);
