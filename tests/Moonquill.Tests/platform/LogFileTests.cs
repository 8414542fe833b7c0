/*
 * Writes through the static Log into a LogFile in a temporary folder and checks the lines, the
 * size limit and the handling of a symbolic link. A LogFile receives lines from Start until it is
 * disposed, so the tests read the finished file after the using block.
 */
using Moonquill.Platform.Core;
using Moonquill.Platform.Services;

namespace Moonquill.Tests.Platform;

public sealed class LogFileTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("mq-log-").FullName;
    /// <summary>
    /// Read by the field initializer, which runs before the constructor body switches the console
    /// off, so Dispose can restore the earlier setting.
    /// </summary>
    readonly bool console = Log.writeToConsole;
    /// <summary>
    /// A fixed clock, so that whole lines can be compared, time included.
    /// </summary>
    readonly DateTime now = new(2027, 1, 2, 23, 40, 1, 123, DateTimeKind.Utc);

    public LogFileTests() => Log.writeToConsole = false;

    public void Dispose()
    {
        Log.writeToConsole = console;
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Every_line_is_kept_with_its_time_and_level_debug_lines_too()
    {
        using (LogFile.Start(folder, utcNow: () => now))
        {
            Log.Debug("ghostify success");
            Log.Info("Saves are kept in {0}", "/tmp/x");
            Log.Warning("careful");
            Log.Error("broken");
        }
        Log.Info("after the file is closed");
        Assert.Equal(
        [
            "2027-01-02T23:40:01.123Z DEBUG ghostify success",
            "2027-01-02T23:40:01.123Z INFO  Saves are kept in /tmp/x",
            "2027-01-02T23:40:01.123Z WARN  careful",
            "2027-01-02T23:40:01.123Z ERROR broken",
        ], File.ReadAllLines(Path.Combine(folder, LogFile.FileName)));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(folder, LogFile.FileName)));
    }

    [Fact]
    public void A_full_file_is_moved_aside_and_a_new_one_begun()
    {
        // One line takes about 70 bytes, so 200 bytes hold two and ten lines fill the file several
        // times over.
        using (var file = LogFile.Start(folder, maxBytes: 200, utcNow: () => now))
        {
            for (int i = 0; i < 10; i++) Log.Info("line {0} of some length to fill the file", i);
            Assert.True(File.Exists(file.previousPath));
            Assert.True(new FileInfo(file.path).Length <= 200);
            Assert.EndsWith("line 9 of some length to fill the file", File.ReadAllLines(file.path)[^1]);
        }
        // Just the current and the previous file remain, so each move replaces the one set aside
        // before.
        Assert.Equal(2, Directory.GetFiles(folder).Length);
    }

    [Fact]
    public void A_link_in_the_files_place_is_not_written_through()
    {
        if (OperatingSystem.IsWindows()) return;
        var target = Path.Combine(folder, "elsewhere");
        File.WriteAllText(target, "");
        File.CreateSymbolicLink(Path.Combine(folder, LogFile.FileName), target);
        using (LogFile.Start(folder, utcNow: () => now)) Log.Info("secret");
        // An empty target shows that the line did not go through the link.
        Assert.Equal("", File.ReadAllText(target));
    }
}
