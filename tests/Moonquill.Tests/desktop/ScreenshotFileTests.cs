/*
 * Writes small sprites through ScreenshotFile into a scratch folder, made anew for each test case
 * and deleted after it, then checks the PNG read back or the reason given for a failure.
 */
using Moonquill.Desktop;
using Moonquill.Platform.Core;

namespace Moonquill.Tests.Desktop;

public sealed class ScreenshotFileTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("mq-shot-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("shot.png")]
    [InlineData("снимок экрана.png")]
    [InlineData("Ränder é 月.png")]
    public void A_screenshot_is_written_whatever_letters_its_name_has(string name)
    {
        var pixels = new byte[3 * 2 * 4];
        // Blue holds the pixel's byte offset, so pixel (1, 0) must read 4; rows stored upside down
        // would give 16.
        for (int i = 0; i < pixels.Length; i += 4) (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (200, 40, (byte)i, 255);
        var path = Path.Combine(folder, name);
        Assert.True(ScreenshotFile.Write(path, new Sprite("Screenshot", 3, 2, pixels), out var problem), problem);
        var png = PngPixels.Read(File.ReadAllBytes(path));
        Assert.Equal((3, 2), (png.width, png.height));
        Assert.Equal((200, 40, 4), png[1, 0]);
    }

    [Fact]
    public void A_folder_in_the_way_is_a_clear_reason()
    {
        var path = Path.Combine(folder, "taken.png");
        // A directory already holding the target name makes the write fail without relying on file
        // permissions.
        Directory.CreateDirectory(path);
        Assert.False(ScreenshotFile.Write(path, new Sprite("Screenshot", 1, 1, [0, 0, 0, 255]), out var problem));
        Assert.StartsWith($"the screenshot could not be written to {path}: ", problem);
    }
}
