using Tmds.DBus.Protocol;

namespace Moonquill.Platform.Desktop;

/// <summary>The desktop's own settings, read by namespace and key (as the XDG desktop portal names them).</summary>
public interface IDesktopSettings
{
    /// <summary>The setting's value as the desktop sent it, or null when it has none or cannot be asked.</summary>
    VariantValue? Read(string @namespace, string key);
}
