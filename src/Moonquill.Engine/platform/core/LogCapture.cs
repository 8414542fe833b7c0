namespace Moonquill.Platform.Core;

/// <summary>Collects log lines while it lives; used by tests to check what the game said.</summary>
public sealed class LogCapture : IDisposable
{
    readonly List<LogEntry> entries = new();
    readonly IDisposable handle;

    internal LogCapture()
    {
        handle = Log.AddSink(e => { lock (entries) entries.Add(e); });
    }

    /// <summary>Every captured line, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (entries) return entries.ToArray(); }
    }

    /// <summary>Messages of the captured lines of one level.</summary>
    public IReadOnlyList<string> Messages(LogLevel level) => Entries.Where(e => e.level == level).Select(e => e.message).ToArray();

    /// <summary>True when some captured line of the level contains the text.</summary>
    public bool Contains(LogLevel level, string text) => Entries.Any(e => e.level == level && e.message.Contains(text, StringComparison.Ordinal));

    public void Dispose() => handle.Dispose();
}
