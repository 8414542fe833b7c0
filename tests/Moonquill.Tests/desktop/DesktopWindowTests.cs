using System.Diagnostics;
using Moonquill.Desktop;

namespace Moonquill.Tests.Desktop;

[Trait("Category", "Slow")]
public sealed class DesktopWindowTests
{
    [XvfbFact]
    public void The_game_opens_a_window_draws_frames_and_writes_a_screenshot()
    {
        var temp = Path.Combine(Path.GetTempPath(), $"mq-window-{Guid.NewGuid():N}");
        var data = Path.Combine(temp, "data");
        var shot = Path.Combine(temp, "shots", "shot.png");
        try
        {
            // The screenshot's folder must exist or the option is refused. The data folder is left
            // for the game to create.
            Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
            // A landscape window, so the shot shows the letterbox bars beside the canvas.
            var (code, output) = RunGame("--frames", "30", "--screenshot", shot, "--data-dir", data, "--window", "900x700");
            Assert.True(code == 0, $"exit code {code}\n{output}");

            var png = PngPixels.Read(File.ReadAllBytes(shot));
            Assert.Equal((900, 700), (png.width, png.height));
            var canvas = Viewport.Fit(900, 700);

            // The bars are styled, never plain black.
            var bar = png[canvas.x / 2, 350];
            // The three channels are summed: (7, 7, 7) gives 21 and passes, (6, 7, 7) gives 20 and
            // fails.
            Assert.True(bar.r + bar.g + bar.b > 20, $"the bar is {bar}");

            // The canvas shows drawn content: many distinct colours, not one flat fill.
            var colours = new HashSet<(byte, byte, byte)>();
            // Every third pixel each way is enough to count colours. The rows start at 0 because a
            // landscape window has bars only at the sides.
            for (int y = 0; y < canvas.height; y += 3)
                for (int x = canvas.x; x < canvas.x + canvas.width; x += 3)
                    colours.Add(png[x, y]);
            Assert.True(colours.Count > 100, $"only {colours.Count} colours on the canvas");

            Assert.True(Directory.Exists(data));
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(data));
        }
        finally
        {
            if (Directory.Exists(temp)) Directory.Delete(temp, recursive: true);
        }
    }

    [XvfbFact]
    public void A_window_larger_than_the_screen_opens_shrunk_to_fit_with_a_warning()
    {
        var temp = Directory.CreateTempSubdirectory("mq-window-").FullName;
        try
        {
            var shot = Path.Combine(temp, "shot.png");
            var layout = Path.Combine(temp, "layout.json");
            // xvfb-run's screen is 1280 x 1024: the window keeps its shape at the largest size that fits
            // below a title bar.
            var (code, output) = RunGame("--frames", "5", "--screenshot", shot, "--layout-file", layout,
                "--data-dir", Path.Combine(temp, "data"), "--window", "3000x4000");
            Assert.True(code == 0, $"exit code {code}\n{output}");

            Assert.Contains("The window 3000x4000 does not fit the screen (1280x1024); it opens at 744x992", output);
            var png = PngPixels.Read(File.ReadAllBytes(shot));
            Assert.Equal((744, 992), (png.width, png.height));
            using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(layout));
            var window = json.RootElement.GetProperty("window");
            Assert.Equal((744, 992), (window.GetProperty("width").GetInt32(), window.GetProperty("height").GetInt32()));
        }
        finally
        {
            Directory.Delete(temp, recursive: true);
        }
    }

    [XvfbFact]
    public void A_start_keeps_its_first_frames_font_atlases_and_pictures_for_the_next_start()
    {
        var temp = Directory.CreateTempSubdirectory("mq-window-").FullName;
        try
        {
            var data = Path.Combine(temp, "data");
            var note = Path.Combine(data, FontAtlasHints.FileName);
            var pictures = Path.Combine(data, "PictureCache");
            var (code, output) = RunGame("--frames", "3", "--data-dir", data);
            Assert.True(code == 0, $"exit code {code}\n{output}");
            var first = FontAtlasHints.Load(data);
            // The menu shows its title, its button and small print: more than one size, bold among them.
            Assert.True(first.Count >= 2, File.ReadAllText(note));
            Assert.Contains(first, h => h.style == Moonquill.Platform.UI.FontStyle.Bold);
            // The title and the button are in the display face shipped with the game: its atlases are noted too.
            Assert.Contains(first, h => h.face == Moonquill.Scenes.GameFonts.DisplayFileName);
            foreach (var name in Moonquill.Scenes.Art.Art.MainMenu)
                Assert.True(File.Exists(Path.Combine(pictures, name + ".sprites")), name);

            // The next start makes the atlases ahead and reads the pictures, draws the same menu and leaves
            // both as they were.
            var written = Directory.GetFiles(data, "*", SearchOption.AllDirectories)
                .Where(f => f == note || f.StartsWith(pictures, StringComparison.Ordinal))
                .ToDictionary(f => f, File.GetLastWriteTimeUtc);
            var sky = Path.Combine(pictures, "NightSky.sprites");
            File.WriteAllBytes(sky, File.ReadAllBytes(sky)[..100]);
            var shot = Path.Combine(temp, "shot.png");
            (code, output) = RunGame("--frames", "3", "--data-dir", data, "--screenshot", shot);
            Assert.True(code == 0, $"exit code {code}\n{output}");
            foreach (var (file, time) in written)
                if (file != sky) Assert.True(time == File.GetLastWriteTimeUtc(file), file);
            Assert.DoesNotContain("Font file", output);
            Assert.True(new FileInfo(shot).Length > 10_000);
            // ...except the picture spoilt meanwhile, which is said, drawn anew and kept again.
            Assert.Contains($"The kept pictures in {sky} could not be read (it ends too soon); they are drawn anew.", output);
            Assert.True(new FileInfo(sky).Length > 100_000);

            // A damaged note is said, the game starts as without one and the note is made anew.
            File.WriteAllText(note, "{\"atlases\": [{\"style\": \"Bold\", \"size\": 1}]}");
            (code, output) = RunGame("--frames", "3", "--data-dir", data);
            Assert.True(code == 0, $"exit code {code}\n{output}");
            Assert.Contains($"The note of font atlases in {note} could not be read", output);
            Assert.Equal(first, FontAtlasHints.Load(data));

            // An atlas noted but not drawn with this time (a window of another size) is let go and left out.
            FontAtlasHints.Save(data, [.. first, new(Moonquill.Platform.UI.FontStyle.Regular, 160)]);
            (code, output) = RunGame("--frames", "3", "--data-dir", data);
            Assert.True(code == 0, $"exit code {code}\n{output}");
            Assert.Equal(first, FontAtlasHints.Load(data));
        }
        finally
        {
            Directory.Delete(temp, recursive: true);
        }
    }

    internal static (int code, string output) RunGame(params string[] args)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "Moonquill.Desktop.dll");
        var start = new ProcessStartInfo(XvfbFactAttribute.XvfbRun!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in XvfbFactAttribute.ServerArguments()) start.ArgumentList.Add(a);
        start.ArgumentList.Add(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet");
        start.ArgumentList.Add(game);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        // A guard against a hung display server, not a speed check.
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "the game did not finish");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
