namespace Moonquill.Platform.Desktop;

/// <summary>The desktop families that open links and keep pictures in different ways.</summary>
public enum DesktopSystem
{
    /// <summary>Linux and other Unix systems that follow the freedesktop conventions.</summary>
    Linux,
    Windows,
    MacOS,
}
