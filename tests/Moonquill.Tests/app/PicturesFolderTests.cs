using Moonquill.Platform.Desktop;

namespace Moonquill.Tests.App;

/// <summary>Where shared pictures go on each desktop family.</summary>
public sealed class PicturesFolderTests
{
    const string Home = "/home/ada";
    const string Data = "/home/ada/.local/share/Moonquill";

    [Theory]
    // The environment names it.
    [InlineData("XDG_PICTURES_DIR=/media/shots", "", "/media/shots", "/media/shots")]
    // user-dirs.dirs names it, relative to the home folder.
    [InlineData("", "XDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n", "/home/ada/Bilder", "/home/ada/Bilder")]
    // Set to the home folder itself, it means "none"; ~/Pictures is next.
    [InlineData("", "XDG_PICTURES_DIR=\"$HOME/\"\n", "/home/ada/Pictures", "/home/ada/Pictures")]
    // Named but missing: ~/Pictures.
    [InlineData("XDG_PICTURES_DIR=/nowhere", "XDG_PICTURES_DIR=\"/gone\"", "/home/ada/Pictures", "/home/ada/Pictures")]
    // A relative name is not used.
    [InlineData("XDG_PICTURES_DIR=shots", "", "shots", Data)]
    // Nothing exists: the data folder.
    [InlineData("", "", "", Data)]
    public void Linux_follows_the_freedesktop_user_folders(string environment, string userDirs, string existing, string expected)
    {
        var env = environment.Length == 0 ? new Dictionary<string, string>() : new Dictionary<string, string> { [environment.Split('=')[0]] = environment.Split('=')[1] };
        var found = PicturesFolder.LocateFor(DesktopSystem.Linux, n => env.GetValueOrDefault(n), Home, null, Data,
            f => f == existing, f => f == "/home/ada/.config/user-dirs.dirs" && userDirs.Length > 0 ? userDirs : null);
        Assert.Equal(expected, found);
    }

    [Theory]
    [InlineData(DesktopSystem.Windows, @"C:\Users\ada\Pictures", true, @"C:\Users\ada\Pictures")]
    [InlineData(DesktopSystem.MacOS, "/Users/ada/Pictures", true, "/Users/ada/Pictures")]
    [InlineData(DesktopSystem.Windows, @"C:\Users\ada\Pictures", false, Data)]
    public void Windows_and_macos_use_the_systems_pictures_folder(DesktopSystem system, string systemPictures, bool exists, string expected)
    {
        var found = PicturesFolder.LocateFor(system, _ => null, "/nohome", systemPictures, Data, f => exists && f == systemPictures, _ => null);
        Assert.Equal(expected, found);
    }
}
