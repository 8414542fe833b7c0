/*
 * Checks the choice and the preparation of the folder that holds the saves. DefaultFor only works
 * out a path from the platform, a lookup of environment variables and the home folder, so its
 * tests touch no disk. Prepare works on a real folder and sets Application.persistentDataPath,
 * which the whole process shares. The tests that expect it to succeed therefore save that path
 * first and restore it in a finally block, together with deleting what they made.
 */
using Moonquill.Desktop;
using Moonquill.Platform.Core;

namespace Moonquill.Tests.Desktop;

public sealed class DataFolderTests
{
    [Theory]
    [InlineData(HostPlatform.Linux, "XDG_DATA_HOME=/data/ann", "/home/ann", "/data/ann/Moonquill")]
    [InlineData(HostPlatform.Linux, "XDG_DATA_HOME=/data/ann/", "/home/ann", "/data/ann/Moonquill")]
    [InlineData(HostPlatform.Linux, "", "/home/ann", "/home/ann/.local/share/Moonquill")]
    [InlineData(HostPlatform.Linux, "XDG_DATA_HOME=", "/home/ann", "/home/ann/.local/share/Moonquill")]
    [InlineData(HostPlatform.Linux, "XDG_DATA_HOME=relative/data", "/home/ann", "/home/ann/.local/share/Moonquill")] // relative values are ignored
    [InlineData(HostPlatform.Windows, @"APPDATA=C:\Users\Ann\AppData\Roaming", @"C:\Users\Ann", @"C:\Users\Ann\AppData\Roaming\Moonquill")]
    [InlineData(HostPlatform.Windows, "", @"C:\Users\Ann", @"C:\Users\Ann\AppData\Roaming\Moonquill")]
    [InlineData(HostPlatform.Windows, "XDG_DATA_HOME=/data/ann", @"C:\Users\Ann", @"C:\Users\Ann\AppData\Roaming\Moonquill")]
    [InlineData(HostPlatform.MacOS, "", "/Users/ann", "/Users/ann/Library/Application Support/Moonquill")]
    [InlineData(HostPlatform.MacOS, "XDG_DATA_HOME=/data/ann", "/Users/ann", "/Users/ann/Library/Application Support/Moonquill")]
    public void Each_platform_keeps_saves_in_its_usual_per_user_folder(HostPlatform platform, string environment, string home, string expected)
    {
        // Each row sets at most one variable. The split stops after the first equals sign, so a
        // value could itself contain one, and "XDG_DATA_HOME=" gives an empty value, which must
        // act like an unset one.
        var env = environment.Length == 0 ? new Dictionary<string, string>() : new Dictionary<string, string> { [environment.Split('=')[0]] = environment.Split('=', 2)[1] };
        Assert.Equal(expected, DataFolder.DefaultFor(platform, name => env.GetValueOrDefault(name), home));
    }

    [Theory]
    [InlineData(HostPlatform.Linux)]
    [InlineData(HostPlatform.MacOS)]
    [InlineData(HostPlatform.Windows)]
    public void Without_a_home_folder_the_player_is_told_to_pass_a_data_folder(HostPlatform platform)
    {
        // With neither variables nor a home there is nothing to build a path from, so the message
        // must name the option that helps.
        var e = Assert.Throws<IOException>(() => DataFolder.DefaultFor(platform, _ => null, null));
        Assert.Contains("--data-dir", e.Message);
    }

    [Fact]
    public void Prepare_creates_an_owner_only_folder_and_makes_it_the_data_path()
    {
        // The folder lies two levels below root, so Prepare has to create the parents too, and
        // deleting root removes them all.
        var root = Path.Combine(Path.GetTempPath(), $"mq-data-{Guid.NewGuid():N}");
        var saved = Application.persistentDataPath;
        try
        {
            var folder = Path.Combine(root, "deep", "Moonquill");
            Assert.Equal(folder, DataFolder.Prepare(folder));
            Assert.Equal(folder, Application.persistentDataPath);
            Assert.True(Directory.Exists(folder));
            Assert.Empty(Directory.GetFileSystemEntries(folder)); // the write check leaves nothing behind
            // Unix modes exist only outside Windows. The expected mode is 700: read, write and
            // enter for the owner, nothing for others.
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
        }
        finally
        {
            Application.persistentDataPath = saved;
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
    }

    [Theory]
    [InlineData(UnixFileMode.GroupWrite, "its group")]
    [InlineData(UnixFileMode.OtherWrite, "anyone")]
    [InlineData(UnixFileMode.OtherWrite | UnixFileMode.StickyBit, "anyone")]
    [InlineData(UnixFileMode.None, null)]
    public void A_folder_others_may_write_is_used_with_a_warning(UnixFileMode open, string? who)
    {
        // Windows has no such mode bits, so there the rows pass without checking anything.
        if (OperatingSystem.IsWindows()) return;
        var folder = Path.Combine(Path.GetTempPath(), $"mq-data-{Guid.NewGuid():N}");
        var saved = Application.persistentDataPath;
        using var log = Log.Capture();
        try
        {
            Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | open);
            // The process's umask takes bits away from the mode given to CreateDirectory: with 022
            // the group's write bit would be lost. Setting the mode again applies it exactly.
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | open);

            // The open folder is still accepted and returned unchanged; only the log tells the
            // difference.
            Assert.Equal(folder, DataFolder.Prepare(folder));

            var warnings = log.Messages(LogLevel.Warning).Where(m => m.Contains("may be written by other users", StringComparison.Ordinal)).ToList();
            // A sticky bit does not silence the warning, so that row expects "anyone" as well.
            // With no extra bits there must be no such warning at all.
            if (who == null) Assert.Empty(warnings);
            else Assert.Contains(warnings, m => m.Contains(folder, StringComparison.Ordinal) && m.Contains($"({who})", StringComparison.Ordinal));
        }
        finally
        {
            Application.persistentDataPath = saved;
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_file_where_the_folder_should_be_is_refused()
    {
        var file = Path.Combine(Path.GetTempPath(), $"mq-data-{Guid.NewGuid():N}");
        File.WriteAllText(file, "not a folder");
        var saved = Application.persistentDataPath;
        try
        {
            Assert.Throws<IOException>(() => DataFolder.Prepare(file));
            // A refused path must not become the data path, so the old value has to be still in
            // place.
            Assert.Equal(saved, Application.persistentDataPath);
        }
        finally { File.Delete(file); }
    }
}
