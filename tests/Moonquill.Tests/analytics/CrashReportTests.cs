/*
 * Checks crash reporting from both ends: faults thrown inside a running headless game, and
 * exceptions handed straight to the static reporter. xUnit builds a new instance for each test, so
 * the constructor points the persistent data path at a fresh folder and installs the reporter, and
 * Dispose undoes both. The tests then compare the text of the crash file with the messages in the
 * game's log.
 */
using Moonquill.Analytics;
using Moonquill.Platform.Core;
using Moonquill.Platform.Services;
using Moonquill.Tests.Support;

namespace Moonquill.Tests.Analytics;

/// <summary>The crash file and the diagnostic component that proves it is written.</summary>
public sealed class CrashReportTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "moonquill-crash-" + Guid.NewGuid().ToString("N"));
    readonly Headless game = new();

    public CrashReportTests()
    {
        Application.persistentDataPath = folder;
        CrashReporter.Install();
    }

    public void Dispose()
    {
        // The reporter's settings are static and would outlast this instance, so they are reset
        // before the next test.
        CrashReporter.Uninstall();
        CrashReporter.debugLogging = false;
        game.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    /// <summary>
    /// A missing file reads as empty text, so a test fails on its content assertion instead of a
    /// file exception.
    /// </summary>
    string CrashFile => File.Exists(CrashReporter.path) ? File.ReadAllText(CrashReporter.path) : "";

    int TestExceptionsLogged => game.log.Messages(LogLevel.Error).Count(m => m.Contains("test exception please ignore"));

    [Fact]
    public void The_tester_throws_on_its_first_frame_then_after_every_six_hundred_quiet_frames_and_the_fault_reaches_the_crash_file()
    {
        // Frame 1 throws, frames 2 to 601 stay quiet, and frame 602 throws again.
        game.engine.ActiveScene.Add(new GameObject("Diagnostics") { new CrashlyticsTester() });
        game.Run(1);
        Assert.Equal(1, TestExceptionsLogged);
        game.Run(600);
        Assert.Equal(1, TestExceptionsLogged);
        game.Run(1);
        Assert.Equal(2, TestExceptionsLogged);

        var report = CrashFile;
        Assert.Contains("caught by the frame loop", report);
        Assert.Contains("CrashlyticsTester+TestException: test exception please ignore", report);
        Assert.Contains("CrashlyticsTester.Update", report); // with its stack
        // Splitting gives one piece more than there are matches: two throws but one entry make 2 -
        // 1 = 1.
        Assert.Equal(1, report.Split("test exception please ignore").Length - 1); // the same fault is kept once
        Assert.True(game.log.Contains(LogLevel.Info, "Crash report written to " + CrashReporter.path));
    }

    [Fact]
    public void A_fatal_exception_is_written_with_its_time_version_and_stack_and_distinct_faults_each_once()
    {
        CrashReporter.Report(Thrown(new InvalidOperationException("the board lost its tiles")));
        CrashReporter.Report(Thrown(new IOException("disk full")));

        var report = CrashFile;
        // Here ^ matches only the start of the text, so the first report must open the file.
        Assert.Matches(@"^==== \d{4}-\d\d-\d\d \d\d:\d\d:\d\d UTC, version [0-9.]+, fatal\nSystem.InvalidOperationException: the board lost its tiles\n   at ", report);
        Assert.Contains("System.IO.IOException: disk full", report);
    }

    [Fact]
    public void An_unwritable_crash_file_is_reported_in_the_log_and_the_game_goes_on()
    {
        Directory.CreateDirectory(CrashReporter.path); // a folder where the file should be
        CrashReporter.Report(Thrown(new InvalidOperationException("boom")));
        Assert.True(game.log.Contains(LogLevel.Warning, "The crash report could not be written to " + CrashReporter.path));
    }

    /// <summary>
    /// Throwing is what fills in the stack trace; an exception only constructed has none, and the "
    /// at " check would fail.
    /// </summary>
    static Exception Thrown(Exception e)
    {
        try { throw e; }
        catch (Exception caught) { return caught; }
    }
}
