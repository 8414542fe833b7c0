/*
 * Checks where the game puts its data, cache, state and log folders, and how files kept in the
 * data folder by earlier versions reach their new places. DefaultFor is tested as a plain
 * calculation on a given platform, environment and home, so rows for each system run on any
 * machine. The other tests work on real folders under a temporary root: Prepare comes first and
 * returns the folders to use, then MoveOnce moves the files. The captured log lets a test read the
 * warnings, and Dispose ends the capture and deletes the root.
 */
using Moonquill.Desktop;
using Moonquill.Platform.Core;
using Moonquill.Platform.Services;

namespace Moonquill.Tests.Desktop;

public sealed class AppFoldersTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("mq-folders-").FullName;
    readonly LogCapture log = Log.Capture();

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(root, recursive: true);
    }

    // data | cache | state | logs
    [Theory]
    [InlineData(HostPlatform.Linux, "", "/home/ann",
        "/home/ann/.local/share/Moonquill|/home/ann/.cache/Moonquill|/home/ann/.local/state/Moonquill|/home/ann/.local/state/Moonquill")]
    [InlineData(HostPlatform.Linux, "XDG_CACHE_HOME=/c;XDG_STATE_HOME=/s;XDG_DATA_HOME=/d", "/home/ann", "/d/Moonquill|/c/Moonquill|/s/Moonquill|/s/Moonquill")]
    [InlineData(HostPlatform.Linux, "XDG_CACHE_HOME=rel;XDG_STATE_HOME=", "/home/ann",
        "/home/ann/.local/share/Moonquill|/home/ann/.cache/Moonquill|/home/ann/.local/state/Moonquill|/home/ann/.local/state/Moonquill")]
    [InlineData(HostPlatform.Windows, @"APPDATA=C:\U\R;LOCALAPPDATA=C:\U\L", @"C:\U", @"C:\U\R\Moonquill|C:\U\L\Moonquill\Cache|C:\U\L\Moonquill|C:\U\L\Moonquill")]
    [InlineData(HostPlatform.MacOS, "", "/Users/ann",
        "/Users/ann/Library/Application Support/Moonquill|/Users/ann/Library/Caches/Moonquill|/Users/ann/Library/Application Support/Moonquill|/Users/ann/Library/Logs/Moonquill")]
    public void Saves_caches_state_and_logs_each_go_where_the_system_keeps_them(HostPlatform platform, string environment, string home, string expected)
    {
        // Turns "A=1;B=" into two entries, the second with an empty value. A name not listed is
        // looked up as null, like an unset variable. On Linux an unset, empty or relative value
        // such as "rel" must lead to the same folder under home.
        var env = environment.Split(';', StringSplitOptions.RemoveEmptyEntries).ToDictionary(p => p.Split('=')[0], p => p.Split('=', 2)[1]);
        var f = AppFolders.DefaultFor(platform, name => env.GetValueOrDefault(name), home);
        Assert.Equal(expected, $"{f.data}|{f.cache}|{f.state}|{f.logs}");
    }

    [Fact]
    public void A_data_dir_keeps_everything_in_itself()
    {
        var folder = Path.Combine(root, "profile");
        // This path is shared by the whole process. It is put back in the finally block, so that
        // later tests are not left with a path inside a deleted folder.
        var saved = Application.persistentDataPath;
        try
        {
            var f = HostFolders.Open(folder, out var unwritable, out var failure);
            Assert.Null(failure);
            Assert.Null(unwritable);
            Assert.Equal(AppFolders.InOne(folder), f);
        }
        finally { Application.persistentDataPath = saved; }
    }

    [Fact]
    public void Files_an_older_version_left_beside_the_saves_are_moved_once_and_the_saves_stay()
    {
        var folders = new AppFolders(Path.Combine(root, "data"), Path.Combine(root, "cache"), Path.Combine(root, "state"), Path.Combine(root, "state"));
        Directory.CreateDirectory(Path.Combine(folders.data, "PictureCache"));
        Directory.CreateDirectory(Path.Combine(folders.data, "NotificationIcons"));
        File.WriteAllText(Path.Combine(folders.data, "PictureCache", "Sky.sprite"), "sky");
        // Each file holds its own name as text, so the checks below also notice content that ends
        // up under the wrong name.
        foreach (var name in new[] { "FontAtlases.json", "Window.json", "Crashes.log", "GameSettings.save", "Analytics.jsonl" })
            File.WriteAllText(Path.Combine(folders.data, name), name);
        // The returned value must be used from here on, since Prepare can replace a folder that
        // cannot be made.
        folders = folders.Prepare();

        // Five entries move: two folders, each counted once whatever it holds, and three files.
        // The settings save and the analytics file stay.
        Assert.Equal(5, FolderMigration.MoveOnce(folders));
        Assert.True(Directory.Exists(Path.Combine(folders.cache, "NotificationIcons")));
        Assert.Equal("sky", File.ReadAllText(Path.Combine(folders.cache, "PictureCache", "Sky.sprite")));
        Assert.Equal("FontAtlases.json", File.ReadAllText(Path.Combine(folders.cache, "FontAtlases.json")));
        Assert.Equal("Window.json", File.ReadAllText(Path.Combine(folders.state, "Window.json")));
        Assert.Equal("Crashes.log", File.ReadAllText(Path.Combine(folders.state, "Crashes.log")));
        Assert.Equal(["Analytics.jsonl", "GameSettings.save"], Directory.GetFileSystemEntries(folders.data).Select(p => Path.GetFileName(p)!).Order().ToArray());

        // A second start finds nothing to move; an old copy that turns up again gives way to the newer one.
        File.WriteAllText(Path.Combine(folders.data, "Window.json"), "old");
        // The stale copy is deleted, not moved, so it does not add to the count.
        Assert.Equal(0, FolderMigration.MoveOnce(folders));
        Assert.Equal("Window.json", File.ReadAllText(Path.Combine(folders.state, "Window.json")));
        Assert.False(File.Exists(Path.Combine(folders.data, "Window.json")));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_gives_way_to_the_data_folder_with_a_warning()
    {
        // No folder can be created below a plain file, so making the cache folder fails here
        // whatever rights the user has. The state folder can be made and must keep its own path.
        var blocker = Path.Combine(root, "file");
        File.WriteAllText(blocker, "");
        var folders = new AppFolders(root, Path.Combine(blocker, "cache"), Path.Combine(root, "state"), Path.Combine(root, "state")).Prepare();
        Assert.Equal(root, folders.cache);
        Assert.Equal(Path.Combine(root, "state"), folders.state);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.StartsWith("The cache folder " + Path.Combine(blocker, "cache") + " cannot be made"));
    }
}
