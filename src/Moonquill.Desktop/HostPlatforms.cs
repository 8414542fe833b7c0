namespace Moonquill.Desktop;

/// <summary>Tells which desktop family the game runs on.</summary>
public static class HostPlatforms
{
    /// <summary>The running system.</summary>
    public static HostPlatform Current =>
        OperatingSystem.IsWindows() ? HostPlatform.Windows
        : OperatingSystem.IsMacOS() ? HostPlatform.MacOS
        : HostPlatform.Linux;

    /// <summary>Joins path parts with the platform's separator, so paths for another system can be built and checked anywhere.</summary>
    public static string Join(HostPlatform platform, string first, params string[] rest)
    {
        char separator = platform == HostPlatform.Windows ? '\\' : '/';
        var path = first;
        foreach (var part in rest)
            path = path.TrimEnd(separator, '/') + separator + part;
        return path;
    }
}
