using Moonquill.Tests.Desktop;

namespace Moonquill.Tests.Robustness;

/// <summary>
/// A test of the real desktop program in a spoiled environment: needs xvfb-run, and optionally a folder
/// that can be made unwritable or a tiny disk; skipped with the reason where the machine has not got them.
/// </summary>
public sealed class DesktopEnvironmentFactAttribute : FactAttribute
{
    public DesktopEnvironmentFactAttribute(bool needsLockedFolder = false, bool needsTinyDisk = false, bool needsPrivateMounts = false)
    {
        if (XvfbFactAttribute.XvfbRun == null) Skip = "xvfb-run is not installed, so the window cannot be opened here (CI installs it).";
        else if (needsLockedFolder && !HostTools.Available.Value.lockFolder) Skip = "no folder can be made unwritable here (root without chattr).";
        else if (needsTinyDisk && !HostTools.Available.Value.tinyDisk) Skip = "no tmpfs can be mounted here (it takes root with the right to mount).";
        else if (needsPrivateMounts && !HostTools.Available.Value.privateMounts) Skip = "the system fonts cannot be hidden here (it takes unshare and the right to mount).";
    }
}
