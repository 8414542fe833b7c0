using System.Globalization;
using Moonquill.Platform.Core;
using Moonquill.Platform.Desktop;

namespace Moonquill.Platform.Services;

/// <summary>
/// Keeps a record of the exceptions the game did not handle in a crash file in the data folder: those that
/// end the process and those the frame loop caught and logged. Each distinct exception (type, message and
/// stack) is written once per run, so a fault repeating every frame does not fill the disk, and the file is
/// moved aside and begun afresh once it is large. Only the player can read it, and it is never written
/// through a link.
/// </summary>
public static class CrashReporter
{
    /// <summary>Name of the crash file in the data folder.</summary>
    public const string FileName = "Crashes.log";

    /// <summary>Most distinct exceptions written in one run.</summary>
    public const int MaxReportsPerRun = 100;

    /// <summary>When true, each written report is also announced in the game's log.</summary>
    public static bool debugLogging { get => debugLoggingValue.Value; set => debugLoggingValue.Value = value; }
    static readonly RunValue<bool> debugLoggingValue = new(() => false);

    static readonly object gate = new();
    static HashSet<string> written => writtenValue.Value;
    static readonly RunValue<HashSet<string>> writtenValue = new(() => new(StringComparer.Ordinal));
    static bool installed { get => installedValue.Value; set => installedValue.Value = value; }
    static readonly RunValue<bool> installedValue = new(() => false);
    static bool limitReported { get => limitReportedValue.Value; set => limitReportedValue.Value = value; }
    static readonly RunValue<bool> limitReportedValue = new(() => false);

    /// <summary>The folder the crash file is kept in; the data folder when null.</summary>
    public static string? folder { get => folderValue.Value; set => folderValue.Value = value; }
    static readonly RunValue<string?> folderValue = new(() => null);

    /// <summary>Full path of the crash file.</summary>
    public static string path => Path.Combine(folder ?? Application.persistentDataPath, FileName);

    /// <summary>Starts capturing unhandled exceptions; later calls do nothing.</summary>
    public static void Install()
    {
        lock (gate)
        {
            if (installed) return;
            installed = true;
        }
        AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
        TaskScheduler.UnobservedTaskException += OnUnobservedTaskException;
        Log.exceptionLogged += OnExceptionLogged;
    }

    /// <summary>Stops capturing and forgets what was written (a new run begins).</summary>
    public static void Uninstall()
    {
        lock (gate)
        {
            installed = false;
            written.Clear();
            limitReported = false;
        }
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandledException;
        TaskScheduler.UnobservedTaskException -= OnUnobservedTaskException;
        Log.exceptionLogged -= OnExceptionLogged;
    }

    /// <summary>Writes an exception that ends the game to the crash file.</summary>
    public static void Report(Exception exception) => Report(exception, "fatal");

    static void OnUnhandledException(object sender, UnhandledExceptionEventArgs e)
    {
        if (e.ExceptionObject is Exception exception) Report(exception, e.IsTerminating ? "fatal" : "unhandled");
    }

    static void OnUnobservedTaskException(object? sender, UnobservedTaskExceptionEventArgs e) => Report(e.Exception, "unobserved task");

    static void OnExceptionLogged(Exception exception) => Report(exception, "caught by the frame loop");

    static void Report(Exception exception, string origin)
    {
        // Reporting must never raise a fault of its own: it runs inside the handlers of other faults.
        try
        {
            var text = exception.ToString();
            var file = path;
            lock (gate)
            {
                if (written.Contains(text)) return;
                if (written.Count >= MaxReportsPerRun)
                {
                    if (!limitReported) Log.Warning("More than {0} different faults in this run; the crash file keeps the first ones", MaxReportsPerRun);
                    limitReported = true;
                    return;
                }
                written.Add(text);
                var stamp = DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture);
                // Moved aside and begun afresh when full, as the analytics file is.
                new AppendOnlyFile(file).Append($"==== {stamp}, version {Application.version}, {origin}\n{text}\n\n");
            }
            if (debugLogging) Log.Info("Crash report written to {0}", file);
        }
        catch (UnsafeFileException e)
        {
            Log.Error("The crash report is not written to {0}: {1}", path, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The crash report could not be written to {0}: {1}", path, e.Message);
        }
    }
}
