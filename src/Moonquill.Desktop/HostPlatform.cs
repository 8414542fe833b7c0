namespace Moonquill.Desktop;

/// <summary>The desktop families that differ in where files and fonts live.</summary>
public enum HostPlatform
{
    /// <summary>Linux and other Unix systems that follow the freedesktop conventions.</summary>
    Linux,
    Windows,
    MacOS,
}
