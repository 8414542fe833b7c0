/*
 * Takes the share flow from the request for a screen capture to the saved file, the clipboard and
 * the toast. The constructor points the data path, the pictures folder and the clipboard at
 * test-owned places before the component is created. A test calls Share, hands over the captured
 * frame itself with ScreenCapture.Deliver, then runs frames until the log reports the end. The
 * last test skips the flow and calls ShareSheet.SavePicture directly to check the file names.
 */
using System.Buffers.Binary;
using Moonquill.App;
using Moonquill.Platform.Core;
using Moonquill.Platform.Desktop;
using Moonquill.Platform.UI;
using Moonquill.Tests.Analytics;
using Moonquill.Tests.Support;

namespace Moonquill.Tests.App;

/// <summary>Sharing on the desktop: the screenshot lands as a PNG file, the share text on the clipboard, and a message says where.</summary>
public sealed class ShareScreenshotTests : IDisposable
{
    /// <summary>
    /// The new GUID gives each test its own folder, so the file counts and names checked below
    /// cannot be upset by another test's pictures.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "moonquill-share-" + Guid.NewGuid().ToString("N"));
    readonly Headless game = new();
    readonly AnalyticsFile analytics = new(ready: false);
    readonly Toast toast;
    readonly ShareScreenshot share;

    public ShareScreenshotTests()
    {
        Application.persistentDataPath = Path.Combine(folder, "data");
        ShareScreenshot.picturesFolder = () => Path.Combine(folder, "Pictures");
        Clipboard.backend = new MemoryClipboard();

        var panel = new GameObject("ToastPanel") { new CanvasGroup() };
        var label = new Text();
        panel.Add(new GameObject("Message") { label });
        toast = new Toast { group = panel.GetComponent<CanvasGroup>()!, label = label };
        game.engine.PersistentScene.Add(new GameObject("Managers") { new GameObject("ToastCanvas") { new Canvas(), toast, panel } });
        var canvas = game.Canvas();
        share = canvas.AddComponent(new ShareScreenshot());
    }

    public void Dispose()
    {
        game.Dispose();
        analytics.Dispose();
        // Some tests may end without having written anything, and Directory.Delete throws on a
        // missing folder.
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    static Sprite Frame(int width, int height)
    {
        // Four bytes per pixel. The cast keeps the low eight bits, so the pattern wraps: i = 37
        // gives 259, stored as 3.
        var pixels = new byte[width * height * 4];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 7);
        return new Sprite("frame", width, height, pixels);
    }

    // The picture is written on a worker thread; frames run (each a little apart) until the flow reports its end.
    void RunUntilShared()
    {
        // The cap of 2000 rounds keeps a flow that never ends from hanging the run; the assertion
        // after the loop then fails and shows the log.
        for (int i = 0; i < 2000 && !game.log.Contains(LogLevel.Info, "Sharing flow is finished"); i++)
        {
            game.Run(1);
            Thread.Sleep(1);
        }
        Assert.Contains("Sharing flow is finished, User has retured to the app", game.log.Messages(LogLevel.Info));
    }

    /// <summary>
    /// A PNG starts with an eight-byte signature, then the IHDR chunk's four-byte length and
    /// four-byte type. That puts the width at byte 16 and the height at byte 20, both big-endian.
    /// </summary>
    static (int width, int height) PngSize(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, bytes[..8]);
        return (BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
    }

    [Theory]
    [InlineData(false, "Pictures")]
    [InlineData(true, "data")] // the pictures folder cannot be made: the data folder takes the picture
    public void Sharing_saves_the_screen_as_a_png_puts_the_text_on_the_clipboard_and_tells_where(bool picturesBlocked, string expectedFolder)
    {
        if (picturesBlocked)
        {
            Directory.CreateDirectory(folder);
            // A plain file already holding the folder's name makes creating the folder fail, on
            // every platform and without changing permissions.
            File.WriteAllText(Path.Combine(folder, "Pictures"), "a file where the folder would go");
        }
        share.Share();
        // Share only asks for the capture; the rest of the flow waits until a frame is delivered.
        Assert.True(ScreenCapture.requested);
        ScreenCapture.Deliver(Frame(6, 4));
        RunUntilShared();

        var saved = Assert.Single(Directory.GetFiles(Path.Combine(folder, expectedFolder), "Moonquill-*.png"));
        Assert.Equal((6, 4), PngSize(saved));
        // Beside the saves only the player can see it, as every file there.
        if (picturesBlocked && !OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(saved));
        Assert.Equal("Please help me find the word! https://play.google.com/store/apps/details?id=com.moonquill.wordsearch", Clipboard.text);
        Assert.Contains(Path.GetFileName(saved), toast.message);
        Assert.Contains("game-analytics design Share Dialog {}", analytics.Lines());
    }

    [Fact]
    public void A_screen_that_could_not_be_read_still_copies_the_text_and_says_no_picture_was_saved()
    {
        share.Share();
        // A null frame stands for a failed capture. The flow must still reach its end, and it must
        // not create the pictures folder on the way.
        ScreenCapture.Deliver(null);
        RunUntilShared();
        Assert.StartsWith("Please help me find the word!", Clipboard.text);
        Assert.Contains("could not be saved", toast.message);
        Assert.False(Directory.Exists(Path.Combine(folder, "Pictures")));
    }

    [Fact]
    public void Two_pictures_taken_in_the_same_second_get_two_files()
    {
        // A fixed time makes both names predictable and equal up to the suffix. The two sizes
        // differ, so reading them back proves that the second save did not overwrite the first.
        var when = new DateTime(2025, 10, 31, 23, 59, 58);
        var first = ShareSheet.SavePicture(Frame(2, 2), folder, when);
        var second = ShareSheet.SavePicture(Frame(3, 3), folder, when);
        Assert.Equal("Moonquill-2025-10-31-235958.png", Path.GetFileName(first));
        Assert.Equal("Moonquill-2025-10-31-235958-2.png", Path.GetFileName(second));
        Assert.Equal((2, 2), PngSize(first));
        Assert.Equal((3, 3), PngSize(second));
    }
}
