/*
 * Tables which key, modifiers and platform make FullScreenShortcut.Matches report the full-screen
 * shortcut.
 */
using Moonquill.Desktop;
using Raylib_cs;

namespace Moonquill.Tests.Desktop;

public sealed class FullScreenShortcutTests
{
    /// <summary>
    /// The two macOS rows with a single modifier prove that F needs both Command and Control, and
    /// the Linux and Windows rows hold both down to show that the platform alone decides.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.F11, false, false, HostPlatform.Linux, true)]
    [InlineData(KeyboardKey.F11, false, false, HostPlatform.MacOS, true)]
    [InlineData(KeyboardKey.F, true, true, HostPlatform.MacOS, true)]     // macOS's own shortcut
    [InlineData(KeyboardKey.F, true, false, HostPlatform.MacOS, false)]   // Cmd+F alone is find
    [InlineData(KeyboardKey.F, false, true, HostPlatform.MacOS, false)]
    [InlineData(KeyboardKey.F, true, true, HostPlatform.Linux, false)]    // elsewhere the keys are the desktop's
    [InlineData(KeyboardKey.F, true, true, HostPlatform.Windows, false)]
    public void Full_screen_follows_each_systems_shortcut(KeyboardKey key, bool command, bool control, HostPlatform platform, bool toggles)
    {
        Assert.Equal(toggles, FullScreenShortcut.Matches(key, command, control, platform));
    }
}
