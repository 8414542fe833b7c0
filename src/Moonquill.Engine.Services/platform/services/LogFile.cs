using System.Globalization;
using System.Text;
using Moonquill.Platform.Core;
using Moonquill.Platform.Desktop;

namespace Moonquill.Platform.Services;

/// <summary>
/// The game's log on disk: every line of <see cref="Log"/>, debug ones included, each with its UTC time
/// and level. The file is moved aside (replacing the one moved aside before) when it passes its size, at
/// a start and while the game runs, so it never fills the disk. It is the player's own, like the other
/// files the game keeps. Lines come from every thread.
/// </summary>
public sealed class LogFile : IDisposable
{
    /// <summary>Name of the log file.</summary>
    public const string FileName = "Moonquill.log";

    /// <summary>Size past which the file is moved aside and a new one begun.</summary>
    public const long DefaultMaxBytes = 1024 * 1024;

    /// <summary>Full path of the file.</summary>
    public readonly string path;

    /// <summary>Size past which the file is moved aside.</summary>
    public readonly long maxBytes;

    readonly object gate = new();
    readonly Func<DateTime> utcNow;
    readonly IDisposable sink;
    FileStream? stream;
    bool failed;

    LogFile(string path, long maxBytes, Func<DateTime>? utcNow)
    {
        this.path = path;
        this.maxBytes = maxBytes;
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
        sink = Log.AddSink(Write);
    }

    /// <summary>Path the previous, full file is moved to: "Moonquill.1.log" beside "Moonquill.log".</summary>
    public string previousPath => Path.ChangeExtension(path, null) + ".1" + Path.GetExtension(path);

    /// <summary>Starts keeping every log line in the folder's log file until disposed.</summary>
    public static LogFile Start(string folder, long maxBytes = DefaultMaxBytes, Func<DateTime>? utcNow = null) =>
        new(Path.Combine(folder, FileName), maxBytes, utcNow);

    /// <summary>The text of one line, with its line end.</summary>
    public static string Format(DateTime utc, LogLevel level, string message)
    {
        var name = level switch { LogLevel.Debug => "DEBUG", LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR", _ => "INFO " };
        return utc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture) + " " + name + " " + message + "\n";
    }

    void Write(LogEntry entry)
    {
        var bytes = Encoding.UTF8.GetBytes(Format(utcNow(), entry.level, entry.message));
        lock (gate)
        {
            if (failed) return;
            try
            {
                stream ??= Open();
                if (stream.Length > 0 && stream.Length + bytes.Length > maxBytes)
                {
                    Close();
                    File.Move(path, previousPath, overwrite: true);
                    stream = Open();
                }
                stream.Write(bytes);
                stream.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or UnsafeFileException)
            {
                // Said once, on the console only: a line about the log must not come back into the log.
                failed = true;
                Close();
                Console.Error.WriteLine($"warning: the log is not kept in {path}: {e.Message}");
            }
        }
    }

    FileStream Open()
    {
        DataFiles.RequirePlainFileOrNone(path);
        var info = new FileInfo(path);
        if (info.Exists && info.Length >= maxBytes) File.Move(path, previousPath, overwrite: true);
        return DataFiles.OpenAppend(path);
    }

    public void Dispose()
    {
        sink.Dispose();
        lock (gate)
        {
            Close();
            failed = true;
        }
    }

    // Closing flushes what the stream still holds, which fails again on a full disk: the line is lost
    // either way, and the game goes on.
    void Close()
    {
        try
        {
            stream?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        stream = null;
    }
}
