/*
 * Checks how a notification icon name becomes a PNG file in the game's data folder, and that each
 * icon has a picture of its own. The constructor points the static Application.persistentDataPath
 * at a folder unique to the test instance and fills the static NotificationIcons.pictures;
 * NotificationIcons.FileOf depends on both. Dispose then deletes whatever the test wrote there.
 */
using Moonquill.Notifications;
using Moonquill.Platform.Core;
using Moonquill.Scenes;
using Moonquill.Soak;

namespace Moonquill.Tests.Notifications;

public sealed class NotificationIconsTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "moonquill-icons-" + Guid.NewGuid().ToString("N"));

    public NotificationIconsTests()
    {
        Application.persistentDataPath = folder;
        NotificationIcons.pictures = NotificationPictures.Table();
    }

    public void Dispose()
    {
        // An unknown icon name may leave no folder behind, and Directory.Delete throws when there
        // is none.
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Theory]
    [InlineData("s_app_icon", true)]
    [InlineData("l_gift_is_ready", true)]
    [InlineData("l_retention", true)]
    [InlineData("../../etc/passwd", false)]
    [InlineData("unknown", false)]
    public void Known_icons_are_written_as_png_files_in_the_data_folder(string name, bool known)
    {
        var path = NotificationIcons.FileOf(name);
        if (!known)
        {
            Assert.Null(path);
            return;
        }
        Assert.Equal(Path.Combine(folder, "NotificationIcons", name + ".png"), path);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(path!)[..4]);
        File.Delete(path!);
        Assert.True(File.Exists(NotificationIcons.FileOf(name))); // a file removed meanwhile is written again
    }

    [Fact]
    public void The_booted_game_gives_every_reminder_icon_its_picture()
    {
        // Emptying the table filled by the constructor proves that the icons found below were
        // supplied by GameBoot.Start.
        NotificationIcons.pictures = new Dictionary<string, Func<Sprite>>();
        var data = Path.Combine(folder, "game");
        using (var environment = new SoakEnvironment(data, Path.Combine(AppContext.BaseDirectory, "assets")))
        using (var game = new HeadlessGame())
        {
            GameBoot.Start(game.engine, environment.environment, null);
            game.Run(2);
            foreach (var name in new[] { "s_app_icon", "l_gift_is_ready", "l_retention" })
                Assert.True(File.Exists(NotificationIcons.FileOf(name)), name);
        }
    }

    // The window lets go of a shown picture's pixels once it is on the graphics card, so an icon drawn from
    // the catalogue's own sprite could not be written later: each icon is a copy of its own, the same picture.
    public static TheoryData<string, string> IconPictures => new()
    {
        { "s_app_icon", "TitleEmblem" },
        { "l_gift_is_ready", "GiftBox" },
        { "l_retention", "Ghosts" },
    };

    [Theory]
    [MemberData(nameof(IconPictures))]
    public void Icons_draw_their_own_copy_of_the_shown_picture(string icon, string art)
    {
        var shown = Moonquill.Scenes.Art.Art.Find(art).First;
        var picture = NotificationPictures.Table()[icon]();
        // Equal pixels alone would also pass if the table handed out the shown sprite itself, so
        // the two objects must differ as well.
        Assert.NotSame(shown, picture);
        Assert.Equal(shown.pixels, picture.pixels);
    }
}
