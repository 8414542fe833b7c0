namespace Moonquill.Desktop;

/// <summary>
/// The game's folders on this system: the data folder keeps the saves and the analytics file, the cache
/// what can be made again (the kept pictures, the note of font atlases), the state folder the window's
/// placement, and the logs folder the log and crash files. With --data-dir all four are that one folder,
/// so a test profile stays whole in one place.
/// </summary>
public sealed record AppFolders(string data, string cache, string state, string logs)
{
    /// <summary>The folder of kept pictures, in the cache.</summary>
    public const string PictureCacheFolder = "PictureCache";

    /// <summary>Every file in one folder.</summary>
    public static AppFolders InOne(string folder) => new(folder, folder, folder, folder);

    /// <summary>The usual folders on the running system.</summary>
    public static AppFolders Default() =>
        DefaultFor(HostPlatforms.Current, Environment.GetEnvironmentVariable, DataFolder.UserHome());

    /// <summary>
    /// The usual folders for a platform, given its environment and the user's home folder. Linux follows the
    /// XDG base directories ($XDG_DATA_HOME, $XDG_CACHE_HOME and $XDG_STATE_HOME, or ~/.local/share,
    /// ~/.cache and ~/.local/state); Windows keeps the saves in %APPDATA% (they roam with the user) and the
    /// rest in %LOCALAPPDATA%; macOS uses Application Support, Caches and Logs in ~/Library.
    /// </summary>
    public static AppFolders DefaultFor(HostPlatform platform, Func<string, string?> environment, string? home)
    {
        var data = DataFolder.DefaultFor(platform, environment, home);
        const string name = DataFolder.FolderName;
        switch (platform)
        {
            case HostPlatform.Windows:
                var local = environment("LOCALAPPDATA");
                var localFolder = !string.IsNullOrEmpty(local)
                    ? HostPlatforms.Join(platform, local, name)
                    : HostPlatforms.Join(platform, DataFolder.RequireHome(home), "AppData", "Local", name);
                return new(data, HostPlatforms.Join(platform, localFolder, "Cache"), localFolder, localFolder);
            case HostPlatform.MacOS:
                var library = HostPlatforms.Join(platform, DataFolder.RequireHome(home), "Library");
                return new(data, HostPlatforms.Join(platform, library, "Caches", name), data, HostPlatforms.Join(platform, library, "Logs", name));
            default:
                var state = Xdg(platform, environment, home, "XDG_STATE_HOME", ".local", "state");
                return new(data, Xdg(platform, environment, home, "XDG_CACHE_HOME", ".cache"), state, state);
        }
    }

    // The base directory rules ignore a relative path in the variable.
    static string Xdg(HostPlatform platform, Func<string, string?> environment, string? home, string variable, params string[] fallback)
    {
        var value = environment(variable);
        if (!string.IsNullOrEmpty(value) && value.StartsWith('/')) return HostPlatforms.Join(platform, value, DataFolder.FolderName);
        return HostPlatforms.Join(platform, DataFolder.RequireHome(home), [.. fallback, DataFolder.FolderName]);
    }

    /// <summary>
    /// Creates the cache, state and logs folders (for the user only). One that cannot be made gives way to
    /// the data folder, with a warning; the data folder itself is prepared by <see cref="DataFolder"/>.
    /// </summary>
    public AppFolders Prepare()
    {
        string Make(string folder, string what)
        {
            if (folder == data) return data;
            try
            {
                if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
                else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                return Path.GetFullPath(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Moonquill.Platform.Core.Log.Warning("The {0} folder {1} cannot be made ({2}); those files are kept in {3}", what, folder, e.Message, data);
                return data;
            }
        }
        return this with { cache = Make(cache, "cache"), state = Make(state, "state"), logs = Make(logs, "log") };
    }
}
