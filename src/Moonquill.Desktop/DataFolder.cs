using Moonquill.Platform.Core;
using Moonquill.Platform.Desktop;

namespace Moonquill.Desktop;

/// <summary>
/// Where the player's saves live: the folder each desktop family keeps per-user application data in,
/// or the one given with --data-dir. The folder is created readable by its owner only.
/// </summary>
public static class DataFolder
{
    public const string FolderName = "Moonquill";

    /// <summary>The usual folder on the running system.</summary>
    public static string Default() =>
        DefaultFor(HostPlatforms.Current, Environment.GetEnvironmentVariable, UserHome());

    /// <summary>
    /// The usual folder for a platform, given its environment and the user's home folder:
    /// $XDG_DATA_HOME/Moonquill or ~/.local/share/Moonquill on Linux, %APPDATA%\Moonquill on Windows,
    /// ~/Library/Application Support/Moonquill on macOS.
    /// </summary>
    public static string DefaultFor(HostPlatform platform, Func<string, string?> environment, string? home)
    {
        switch (platform)
        {
            case HostPlatform.Windows:
                var appData = environment("APPDATA");
                if (!string.IsNullOrEmpty(appData)) return HostPlatforms.Join(platform, appData, FolderName);
                return HostPlatforms.Join(platform, RequireHome(home), "AppData", "Roaming", FolderName);
            case HostPlatform.MacOS:
                return HostPlatforms.Join(platform, RequireHome(home), "Library", "Application Support", FolderName);
            default:
                // The base directory rules ignore a relative XDG_DATA_HOME.
                var xdg = environment("XDG_DATA_HOME");
                if (!string.IsNullOrEmpty(xdg) && xdg.StartsWith('/')) return HostPlatforms.Join(platform, xdg, FolderName);
                return HostPlatforms.Join(platform, RequireHome(home), ".local", "share", FolderName);
        }
    }

    /// <summary>
    /// Creates the folder if needed (owner-only on Unix), checks that files can be written in it and
    /// makes it the game's persistent data path. Throws IOException or UnauthorizedAccessException when
    /// the folder cannot be used.
    /// </summary>
    public static string Prepare(string path)
    {
        var full = Prepare(path, out var unwritable);
        if (unwritable != null) throw new UnauthorizedAccessException(unwritable);
        return full;
    }

    /// <summary>
    /// The same, except that a folder that cannot be written but holds a save is used all the same: the
    /// game can be played from it, keeping nothing. unwritable then says why it cannot be written.
    /// </summary>
    public static string Prepare(string path, out string? unwritable)
    {
        var full = Path.GetFullPath(path);
        if (File.Exists(full)) throw new IOException("a file with that name is in the way");
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(full);
        else Directory.CreateDirectory(full, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        // Find out now rather than at the first save, where the player would lose progress.
        var probe = Path.Combine(full, $".write-check-{Environment.ProcessId}");
        unwritable = null;
        try
        {
            DataFiles.WriteNew(probe, [], flushToDisk: false);
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a save there is nothing to play from; a fresh game that keeps nothing is no game.
            if (!File.Exists(Path.Combine(full, SaveVersionFile))) throw;
            unwritable = e.Message;
        }

        WarnIfOthersMayWrite(full);
        Application.persistentDataPath = full;
        return full;
    }

    const UnixFileMode OthersWrite = UnixFileMode.GroupWrite | UnixFileMode.OtherWrite;

    // Whoever may write the folder may put files or links under the names of the saves; the game never
    // follows them, but it cannot keep others from changing what it reads there.
    static void WarnIfOthersMayWrite(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        var mode = File.GetUnixFileMode(folder);
        if ((mode & OthersWrite) == 0) return;
        Log.Warning("The data folder {0} may be written by other users ({1}), who could change or replace the saves; keep them in a folder only you can write (chmod go-w, or --data-dir)",
            LogText.Quoted(folder), (mode & UnixFileMode.OtherWrite) != 0 ? "anyone" : "its group");
    }

    // Its presence marks a complete save.
    const string SaveVersionFile = "SaveVersion.save";

    internal static string? UserHome()
    {
        var home = Environment.GetEnvironmentVariable(OperatingSystem.IsWindows() ? "USERPROFILE" : "HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? null : home;
    }

    internal static string RequireHome(string? home) =>
        string.IsNullOrEmpty(home) ? throw new IOException("the home folder is unknown; pass --data-dir DIR") : home;
}
