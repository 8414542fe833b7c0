using System.Globalization;

namespace Moonquill.Platform.Core;

/// <summary>
/// The game's debug log: plain, warning and error lines, each also with a "{0}"-formatted form.
/// Lines go to every attached sink; the host attaches the console, tests attach a <see cref="LogCapture"/>.
/// </summary>
public static class Log
{
    static List<Action<LogEntry>> sinks => sinksValue.Value;
    static readonly RunValue<List<Action<LogEntry>>> sinksValue = new(() => new());
    static readonly object gate = new();

    /// <summary>Writes lines to standard error when true (the default for programs; tests turn it off).</summary>
    public static bool writeToConsole { get => toConsole.Value; set => toConsole.Value = value; }
    static readonly RunValue<bool> toConsole = new(() => true);

    /// <summary>Lowest level written to the console.</summary>
    public static LogLevel consoleLevel { get => consoleLevelValue.Value; set => consoleLevelValue.Value = value; }
    static readonly RunValue<LogLevel> consoleLevelValue = new(() => LogLevel.Info);

    /// <summary>Logs a debug line (the log file keeps it; the console shows it only when asked to).</summary>
    public static void Debug(string message) => Write(LogLevel.Debug, message);
    /// <summary>Logs a debug line made from a "{0}" format.</summary>
    public static void Debug(string format, params object?[] args) => Write(LogLevel.Debug, Format(format, args));

    /// <summary>Logs a plain line.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);
    /// <summary>Logs a warning.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    /// <summary>Logs an error.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs a plain line made from a "{0}" format.</summary>
    public static void Info(string format, params object?[] args) => Write(LogLevel.Info, Format(format, args));
    /// <summary>Logs a warning made from a "{0}" format.</summary>
    public static void Warning(string format, params object?[] args) => Write(LogLevel.Warning, Format(format, args));
    /// <summary>Logs an error made from a "{0}" format.</summary>
    public static void Error(string format, params object?[] args) => Write(LogLevel.Error, Format(format, args));

    /// <summary>Logs an exception as an error, with its stack.</summary>
    public static void Exception(Exception exception)
    {
        Write(LogLevel.Error, exception.ToString());
        exceptionHandlers.Value?.Invoke(exception);
    }

    /// <summary>Raised after an exception is logged (the crash reporter keeps them).</summary>
    public static event Action<Exception>? exceptionLogged { add => exceptionHandlers.Value += value; remove => exceptionHandlers.Value -= value; }
    static readonly RunValue<Action<Exception>?> exceptionHandlers = new(() => null);

    /// <summary>Attaches a sink that receives every line; returns a handle that detaches it.</summary>
    public static IDisposable AddSink(Action<LogEntry> sink)
    {
        var run = sinks;
        lock (gate) run.Add(sink);
        return new Detach(run, sink);
    }

    /// <summary>Starts collecting lines until the capture is disposed.</summary>
    public static LogCapture Capture() => new();

    static string Format(string format, object?[] args)
    {
        // A value is one part of one line: a line break inside it (a path, a name read from a file) is escaped.
        args = Array.ConvertAll(args, static a => a is string text ? LogText.Escaped(text) : a);
        try { return string.Format(CultureInfo.InvariantCulture, format, args); }
        catch (FormatException) { return format; }
    }

    static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        Action<LogEntry>[] targets;
        lock (gate) targets = sinks.Count == 0 ? Array.Empty<Action<LogEntry>>() : sinks.ToArray();
        foreach (var sink in targets) sink(entry);
        if (writeToConsole && level >= consoleLevel)
        {
            var prefix = level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", LogLevel.Debug => "debug: ", _ => "" };
            Console.Error.WriteLine(prefix + message);
        }
    }

    sealed class Detach(List<Action<LogEntry>> run, Action<LogEntry> sink) : IDisposable
    {
        public void Dispose()
        {
            lock (gate) run.Remove(sink);
        }
    }
}
