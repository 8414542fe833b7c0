using Moonquill.Notifications;
using Moonquill.Platform.Core;
using Moonquill.Scenes;
using Moonquill.Soak;

namespace Moonquill.Tests.Notifications;

public sealed class NotificationIconsTests : IDisposable
{
    readonly string saved = Application.persistentDataPath;
    readonly IReadOnlyDictionary<string, Func<Sprite>> savedPictures = NotificationIcons.pictures;
    readonly string folder = Path.Combine(Path.GetTempPath(), "moonquill-icons-" + Guid.NewGuid().ToString("N"));

    public NotificationIconsTests()
    {
        Application.persistentDataPath = folder;
        NotificationIcons.pictures = NotificationPictures.Table();
    }

    public void Dispose()
    {
        Application.persistentDataPath = saved;
        NotificationIcons.pictures = savedPictures;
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
        NotificationIcons.pictures = new Dictionary<string, Func<Sprite>>();
        var data = Path.Combine(folder, "game");
        using (var environment = new SoakEnvironment(data, Path.Combine(AppContext.BaseDirectory, "assets")))
        using (var game = new HeadlessGame())
        {
            GameBoot.Start(game.engine, null);
            game.Run(2);
            foreach (var name in new[] { "s_app_icon", "l_gift_is_ready", "l_retention" })
                Assert.True(File.Exists(NotificationIcons.FileOf(name)), name);
        }
    }
}
