using Moonquill.Platform.Core;

namespace Moonquill.Platform.Desktop;

/// <summary>
/// The folder the player keeps pictures in: on Linux XDG_PICTURES_DIR (from the environment or from
/// user-dirs.dirs) or ~/Pictures, on Windows and macOS the system's Pictures folder; the game's data
/// folder when none of them exists.
/// </summary>
public static class PicturesFolder
{
    /// <summary>The folder on the running system.</summary>
    public static string Locate()
    {
        var home = Environment.GetEnvironmentVariable(OperatingSystem.IsWindows() ? "USERPROFILE" : "HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return LocateFor(DesktopSystems.Current, Environment.GetEnvironmentVariable, home,
            Environment.GetFolderPath(Environment.SpecialFolder.MyPictures), Application.persistentDataPath,
            Directory.Exists, ReadFile);
    }

    /// <summary>
    /// The folder for a system, given its environment, the home folder, the folder the system itself names
    /// for pictures (may be empty), the fallback, and how to test folders and read files.
    /// </summary>
    public static string LocateFor(DesktopSystem system, Func<string, string?> environment, string? home, string? systemPictures,
        string fallback, Func<string, bool> folderExists, Func<string, string?> readFile)
    {
        if (system == DesktopSystem.Linux)
        {
            var fromEnvironment = environment("XDG_PICTURES_DIR");
            if (Usable(fromEnvironment, home, folderExists)) return fromEnvironment!;
            var fromUserDirs = FromUserDirs(environment, home, readFile);
            if (Usable(fromUserDirs, home, folderExists)) return fromUserDirs!;
        }
        // The system's own answer needs no checking beyond being there.
        else if (!string.IsNullOrEmpty(systemPictures) && folderExists(systemPictures)) return systemPictures;

        if (!string.IsNullOrEmpty(home))
        {
            var pictures = Path.Combine(home, "Pictures");
            if (folderExists(pictures)) return pictures;
        }
        return fallback;
    }

    // user-dirs.dirs lines read XDG_PICTURES_DIR="$HOME/Pictures" (or an absolute path).
    static string? FromUserDirs(Func<string, string?> environment, string? home, Func<string, string?> readFile)
    {
        var config = environment("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config))
        {
            if (string.IsNullOrEmpty(home)) return null;
            config = Path.Combine(home, ".config");
        }
        var text = readFile(Path.Combine(config, "user-dirs.dirs"));
        if (text == null) return null;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
            var value = line["XDG_PICTURES_DIR=".Length..].Trim().Trim('"');
            if (value.StartsWith("$HOME", StringComparison.Ordinal))
            {
                if (string.IsNullOrEmpty(home)) return null;
                value = home + value["$HOME".Length..];
            }
            return value;
        }
        return null;
    }

    // A pictures folder set to the home folder itself means "none" in the freedesktop rules.
    static bool Usable(string? folder, string? home, Func<string, bool> folderExists) =>
        !string.IsNullOrEmpty(folder) && Path.IsPathRooted(folder)
        && (home == null || Path.TrimEndingDirectorySeparator(folder) != Path.TrimEndingDirectorySeparator(home))
        && folderExists(folder);

    const long MaxSettingsBytes = 64 << 10;

    static string? ReadFile(string path)
    {
        // A few lines of settings; the desktop's own file may be a link (into a dotfiles folder, say).
        try { return DataFiles.Read(path, MaxSettingsBytes, followLinks: true) is { } bytes ? System.Text.Encoding.UTF8.GetString(bytes) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}
