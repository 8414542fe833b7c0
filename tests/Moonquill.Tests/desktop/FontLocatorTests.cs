/*
 * Checks which font files are chosen for regular and bold text, and in what order. The tests go
 * through a local Locate, which hands FontLocator a list of paths in place of the disk and a
 * function in place of fontconfig, so no font needs to be installed. The result has one ordered
 * list per weight, with the preferred file first.
 */
using Moonquill.Desktop;
using Moonquill.Platform.UI;

namespace Moonquill.Tests.Desktop;

public sealed class FontLocatorTests
{
    const string DebianRegular = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    const string DebianBold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    /// <summary>
    /// A file exists here only if its path is in the list, spelled exactly the same.
    /// </summary>
    static FontFiles Locate(string? overridePath, HostPlatform platform, string[] existing, Func<string, string?> fontconfig) =>
        FontLocator.Locate(overridePath, platform, existing.Contains, fontconfig);

    [Fact]
    public void Fontconfig_is_asked_first_on_Linux_and_well_known_files_follow()
    {
        var asked = new List<string>();
        var files = Locate(null, HostPlatform.Linux, ["/fc/Regular.ttf", "/fc/Bold.ttf", DebianRegular, DebianBold], pattern =>
        {
            asked.Add(pattern);
            return pattern.Contains("Bold") ? "/fc/Bold.ttf" : "/fc/Regular.ttf";
        });
        Assert.Equal(["/fc/Regular.ttf", DebianRegular], files.regular);
        Assert.Equal(["/fc/Bold.ttf", DebianBold], files.bold);
        // Asking for Russian is what makes fontconfig pick a face that has Cyrillic.
        Assert.All(asked, p => Assert.Contains(":lang=ru", p));
    }

    [Theory]
    [InlineData("/fc/Collection.ttc")]  // collections cannot be read by the text renderer
    [InlineData("/fc/Missing.ttf")]     // named but not there
    [InlineData(null)]                  // fontconfig absent
    public void An_unusable_fontconfig_answer_falls_back_to_the_well_known_files(string? answer)
    {
        // The collection is in the list of existing files, so it is its type that rules it out;
        // Missing.ttf is left off the list and fails for being absent.
        var files = Locate(null, HostPlatform.Linux, ["/fc/Collection.ttc", DebianRegular], _ => answer);
        Assert.Equal([DebianRegular], files.regular);
        Assert.Empty(files.bold);
        // Bold text is then drawn with the regular face rather than the built-in font.
        Assert.Equal([DebianRegular], files.For(FontStyle.Bold));
    }

    [Fact]
    public void The_font_option_comes_first_for_both_weights_with_the_system_fonts_behind_it()
    {
        var files = Locate("/mine/Font.ttf", HostPlatform.Linux, ["/mine/Font.ttf", DebianRegular, DebianBold], _ => null);
        Assert.Equal(["/mine/Font.ttf", DebianRegular], files.regular);
        Assert.Equal(["/mine/Font.ttf", DebianBold], files.bold);
    }

    [Theory]
    [InlineData(HostPlatform.Windows, @"C:\Windows\Fonts\arial.ttf", @"C:\Windows\Fonts\arialbd.ttf")]
    [InlineData(HostPlatform.MacOS, "/System/Library/Fonts/Supplemental/Arial.ttf", "/System/Library/Fonts/Supplemental/Arial Bold.ttf")]
    public void Other_desktops_use_their_well_known_files_without_fontconfig(HostPlatform platform, string regular, string bold)
    {
        // Without WINDIR the row still runs and expects the C:\Windows paths.
        if (platform == HostPlatform.Windows && Environment.GetEnvironmentVariable("WINDIR") is { Length: > 0 } windir && !windir.Equals(@"C:\Windows", StringComparison.OrdinalIgnoreCase))
            return; // a Windows machine installed elsewhere has other paths
        // The lookup throws, so merely asking fontconfig on these platforms fails the test.
        var files = Locate(null, platform, [regular, bold], _ => throw new InvalidOperationException("fontconfig asked off Linux"));
        Assert.Equal([regular], files.regular);
        Assert.Equal([bold], files.bold);
    }

    [Fact]
    public void Nothing_found_means_the_built_in_font()
    {
        // No option, no existing file and no fontconfig answer leave both weights without a file.
        Assert.True(Locate(null, HostPlatform.Linux, [], _ => null).none);
    }
}
