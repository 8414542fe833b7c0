/*
 * Cross-checks the Linux packaging files against constants and options compiled into the game.
 * Each test reads the files afresh from the repository root, so the tests share no state and can
 * run in any order. Nothing is built or installed: agreement is judged from the text alone.
 */
using System.Xml.Linq;
using Moonquill.App;
using Moonquill.Desktop;
using Moonquill.Platform.Core;

namespace Moonquill.Tests.Content;

/// <summary>What software centres and menus read about the game agrees with the program itself.</summary>
public sealed class DesktopPackagingTests
{
    /// <summary>
    /// Also the stem of both file names read below, so changing it means renaming those files too.
    /// </summary>
    const string Id = "com.moonquill.wordsearch";

    static XElement Metainfo() => XElement.Load(Path.Combine(RepoPaths.Root, "packaging", "linux", Id + ".metainfo.xml"));

    [Fact]
    public void The_metainfos_newest_release_is_the_programs_version()
    {
        // Takes the first release in document order, so a new one must be added at the top.
        var newest = Metainfo().Element("releases")!.Elements("release").First();
        Assert.Equal(Application.version, newest.Attribute("version")!.Value);
        Assert.Matches(@"^\d{4}-\d{2}-\d{2}$", newest.Attribute("date")!.Value);
        Assert.True(DesktopOptions.TryParse(["--version"], out var options, out _) && options!.version);
    }

    [Fact]
    public void The_menu_entry_icon_and_metainfo_share_one_id_and_the_screenshots_are_the_games_own()
    {
        var metainfo = Metainfo();
        Assert.Equal(Id, metainfo.Element("id")!.Value);
        Assert.Equal(Id + ".desktop", metainfo.Element("launchable")!.Value);
        var entry = File.ReadAllLines(Path.Combine(RepoPaths.Root, "packaging", "linux", Id + ".desktop"));
        // Matches a whole line, so even a trailing space in the entry fails.
        Assert.Contains("Icon=" + Id, entry);
        Assert.Contains("Categories=Game;LogicGame;", entry);
        // Order counts here as well as content.
        Assert.Equal(["Game", "LogicGame"], metainfo.Element("categories")!.Elements("category").Select(c => c.Value));
        // Each screenshot is one of the pictures in docs/screenshots, which tools/screenshots.sh makes.
        foreach (var image in metainfo.Descendants("image"))
            Assert.True(File.Exists(Path.Combine(RepoPaths.Root, "docs", "screenshots", Path.GetFileName(new Uri(image.Value).AbsolutePath))), image.Value);
        // Passes on exactly one such attribute: none gives null, and two make SingleOrDefault
        // throw.
        Assert.NotNull(metainfo.Element("content_rating")!.Elements("content_attribute").SingleOrDefault(a => a.Attribute("id")!.Value == "money-purchasing"));
    }

    [Fact]
    public void The_page_write_a_review_opens_is_the_metainfos_homepage_and_the_packages()
    {
        var homepage = Metainfo().Elements("url").Single(u => u.Attribute("type")!.Value == "homepage").Value;
        Assert.Equal(StoreSettings.DesktopPage, homepage);
        Assert.StartsWith("https://", homepage);
        // The script must hold this as an unindented line of its own.
        Assert.Contains("Homepage: " + homepage, File.ReadAllLines(Path.Combine(RepoPaths.Root, "tools", "package-deb.sh")));
    }
}
