namespace Moonquill.Platform.Desktop;

/// <summary>Tells which desktop family the game runs on.</summary>
public static class DesktopSystems
{
    /// <summary>The running system.</summary>
    public static DesktopSystem Current =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows
        : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS
        : DesktopSystem.Linux;
}
