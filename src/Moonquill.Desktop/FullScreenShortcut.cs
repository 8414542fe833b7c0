using Raylib_cs;

namespace Moonquill.Desktop;

/// <summary>The keys that turn full screen on and off: F11 everywhere, and on macOS also the system's own Cmd+Ctrl+F.</summary>
public static class FullScreenShortcut
{
    /// <summary>True when a pressed key, with the modifiers held, asks for full screen on or off.</summary>
    public static bool Matches(KeyboardKey key, bool command, bool control, HostPlatform platform) =>
        key == KeyboardKey.F11 || (platform == HostPlatform.MacOS && key == KeyboardKey.F && command && control);
}
