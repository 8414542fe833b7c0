/*
 * Checks that a window size set in one run is used by the next. The first session resizes the
 * window, waits for the size to reach Window.json and quits; the file's bytes are then planted in
 * the second session's data folder, and its layout must report the same size.
 */
using System.Text.Json;

namespace Moonquill.EndToEnd;

public sealed class WindowMemoryTests
{
    [EndToEndFact]
    public void The_windows_size_comes_back_on_the_next_start()
    {
        // Declared outside the using block because the bytes are needed after the first session
        // has been disposed.
        byte[] kept;
        using (var first = GameSession.Start())
        {
            first.WaitFor("the main menu", l => l.scene == "MainMenu");
            first.Resize(700, 900);
            var file = Path.Combine(first.dataFolder, "Window.json");
            // Waits for the file before quitting, so the size is known to be stored by the resize
            // and not just on exit.
            first.WaitFor("the new size in the desktop host's file", _ => SizeIn(file) == (700, 900));
            // Owner-only, beside the saves.
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
            first.Key("Escape");
            Assert.True(first.WaitForExit(), "the game did not quit on the back key");
            kept = File.ReadAllBytes(file);
        }

        using var next = GameSession.Start(prepare: data => File.WriteAllBytes(Path.Combine(data, "Window.json"), kept));
        var layout = next.WaitFor("the main menu in the remembered window", l => l.scene == "MainMenu");
        Assert.Equal((700, 900), (layout.windowWidth, layout.windowHeight));
    }

    /// <summary>
    /// Null stands for a file that is missing, locked, half-written or without one of the two
    /// numbers. It equals no size, so a caller that polls simply tries again.
    /// </summary>
    static (int, int)? SizeIn(string file)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            return (doc.RootElement.GetProperty("width").GetInt32(), doc.RootElement.GetProperty("height").GetInt32());
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException)
        {
            return null;
        }
    }
}
