namespace Moonquill.Tests.Robustness;

/// <summary>
/// The real desktop program in a spoiled environment: it either refuses to start with one clear line and
/// the "cannot run here" exit status, or starts and plays on with a clear warning; it never shows a
/// player a stack trace. Spoiled fonts, sound and level files are <see cref="BadResourcesTests"/>'.
/// </summary>
[Trait("Category", "Slow")]
public sealed class BadEnvironmentTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test case a folder of its own, so cases cannot see each other's saves.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "moonquill-badenv-" + Guid.NewGuid().ToString("N"));

    public BadEnvironmentTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    internal static readonly Dictionary<string, string> NoSound = new()
    {
        // Neither sound server nor sound card configuration: no audio device can open.
        ["PULSE_SERVER"] = "unix:/nonexistent/pulse",
        ["ALSA_CONFIG_PATH"] = "/nonexistent/alsa.conf",
    };

    internal static DesktopRun Play(string data, string? program = null, params string[] more) =>
        DesktopRun.Start(program, NoSound, null, ["--frames", "20", "--data-dir", data, .. more]);

    [DesktopEnvironmentFact]
    public void A_file_where_the_data_folder_should_be_stops_the_game_with_one_clear_line()
    {
        var data = Path.Combine(folder, "data");
        File.WriteAllText(data, "not a folder");

        var run = Play(data);
        Assert.Equal(1, run.code);
        Assert.Contains($"Moonquill: cannot keep saves in \"{data}\"", run.errors);
        Assert.False(run.showsStack, run.all);
    }

    const string UnusedDisplay = ":4097";

    [Theory]
    [InlineData(UnusedDisplay, null, "the display " + UnusedDisplay + " cannot be reached (no X server answers there)")]
    [InlineData(null, "wayland-0", "there is no X display to open a window on (DISPLAY is not set): under Wayland the window needs XWayland")]
    [InlineData(null, null, "there is no display to open a window on (DISPLAY is not set)")]
    public void A_display_that_cannot_be_reached_stops_the_game_with_one_clear_line(string? display, string? wayland, string reason)
    {
        // The cases concern X displays, so on Windows and macOS the test passes without checking
        // anything.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        // xvfb-run picks its displays from :99 downwards, so nothing it starts answers this far up.
        if (display == UnusedDisplay)
            Assert.False(File.Exists("/tmp/.X11-unix/X" + UnusedDisplay[1..]), "an X server runs on " + UnusedDisplay);
        // A null value stands for a variable that is not set, which is what the expected messages
        // speak of. Started without Xvfb, as a virtual display would hide the very failure under
        // test.
        var run = DesktopRun.StartWithoutXvfb(new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland },
            "--frames", "5", "--data-dir", Path.Combine(folder, "data"));

        // Assert.True is used so that a failure prints the program's whole output, not just the
        // two numbers.
        Assert.True(run.code == 1, $"status {run.code}\n{run.all}");
        Assert.Contains($"Moonquill: {reason}", run.errors);
        Assert.False(run.showsStack, run.all);
    }

    [DesktopEnvironmentFact(needsLockedFolder: true)]
    public void An_unwritable_data_folder_stops_the_game_with_one_clear_line()
    {
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        DesktopRun run;
        using (HostTools.LockFolder(data)) run = Play(data);

        Assert.Equal(1, run.code);
        Assert.Contains($"Moonquill: cannot keep saves in \"{data}\"", run.errors);
        Assert.False(run.showsStack, run.all);
    }

    [DesktopEnvironmentFact(needsTinyDisk: true)]
    public void A_full_disk_lets_the_game_play_on_and_says_which_saves_failed()
    {
        var data = Path.Combine(folder, "disk");
        // Kept outside the small disk, so the layout can be written although the disk is full and
        // read after the disk is gone.
        var layout = Path.Combine(folder, "layout.json");
        DesktopRun run;
        // Room for the write check but not for the first save's level files.
        using (HostTools.TinyDisk(data, 12))
        {
            // Takes up 8192 bytes before the game starts, so the space runs out while it saves and
            // not at launch.
            File.WriteAllBytes(Path.Combine(data, "filler"), new byte[8 * 1024]);
            run = Play(data, null, "--layout-file", layout);
        }

        Assert.True(run.code == 0, $"status {run.code}\n{run.all}");
        Assert.Contains($"Could not save {data}/", run.all);
        Assert.False(run.showsStack, run.all);
        // The player is told too, on screen.
        Assert.Contains("Progress could not be saved: the disk is full", TextsOnScreen(layout));
    }

    [DesktopEnvironmentFact(needsLockedFolder: true)]
    public void A_read_only_data_folder_with_a_save_plays_from_it_and_says_progress_will_not_be_kept()
    {
        var data = Path.Combine(folder, "data");
        var layout = Path.Combine(folder, "layout.json");
        Assert.Equal(0, Play(data).code);
        var saved = Directory.GetFiles(data, "*.save").ToDictionary(f => f, File.ReadAllBytes);
        DesktopRun run;
        using (HostTools.LockFolder(data)) run = Play(data, null, "--layout-file", layout, "--scene", "LevelSelect");

        Assert.True(run.code == 0, $"status {run.code}\n{run.all}");
        Assert.Contains($"The data folder \"{data}\" cannot be written", run.all);
        Assert.Contains("the game plays from its save, but progress will not be kept", run.all);
        Assert.False(run.showsStack, run.all);
        Assert.Contains("Read-only save folder: progress will not be kept", TextsOnScreen(layout));
        Assert.Equal("LevelSelect", Layout(layout).GetProperty("scene").GetString());
        // The save is read and left as it was.
        Assert.Equal(saved.Keys.Order(), Directory.GetFiles(data, "*.save*").Order());
        Assert.All(saved, file => Assert.Equal(file.Value, File.ReadAllBytes(file.Key)));
    }

    /// <summary>
    /// Clone gives an element that does not depend on the lifetime of the parsed document, so it
    /// can be returned on its own.
    /// </summary>
    static System.Text.Json.JsonElement Layout(string path) =>
        System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(path)).RootElement.Clone();

    static List<string> TextsOnScreen(string layout) =>
        [.. Layout(layout).GetProperty("texts").EnumerateArray().Select(t => t.GetProperty("text").GetString() ?? "")];

    /// <summary>
    /// A missing font is a wrong argument and stops the game with status 2, whereas a font that
    /// exists but cannot be read only leads to a warning and status 0.
    /// </summary>
    [DesktopEnvironmentFact]
    public void A_font_that_is_not_there_is_refused_with_one_clear_line()
    {
        var font = Path.Combine(folder, "Missing.ttf");
        var run = Play(Path.Combine(folder, "data"), null, "--font", font);

        Assert.Equal(2, run.code);
        Assert.Contains($"--font: no font file at {font}", run.errors);
        Assert.False(run.showsStack, run.all);
    }

    [Fact]
    public void Special_files_and_missing_folders_on_the_command_line_are_refused_before_anything_starts()
    {
        var pipe = Path.Combine(folder, "Pipe.ttf");
        Assert.True(Moonquill.Tests.Desktop.DesktopOptionsTests.Mkfifo(pipe));
        // Neither "no" nor "no/such" exists. The check after the loop makes sure that refusing the
        // paths did not create them.
        var missing = Path.Combine(folder, "no", "such");
        (string[] args, string reason)[] cases =
        [
            (["--font", pipe], $"--font: {pipe} is a named pipe, not a font file"),
            (["--layout-file", "/dev/full"], "--layout-file: /dev/full is a device, not a file the game may replace"),
            (["--layout-file", Path.Combine(missing, "layout.json")], $"--layout-file: the folder {missing} does not exist"),
            (["--screenshot", Path.Combine(missing, "shot.png")], $"--screenshot: the folder {missing} does not exist"),
        ];
        foreach (var (args, reason) in cases)
        {
            // The command line is checked before a window is asked for, so no display is needed (and a run
            // that ends at once would only make the display server start and stop for nothing).
            var run = DesktopRun.StartWithoutXvfb(new Dictionary<string, string?> { ["DISPLAY"] = null }, ["--frames", "20", "--data-dir", Path.Combine(folder, "data"), .. args]);
            Assert.True(run.code == 2, $"{string.Join(' ', args)}: status {run.code}\n{run.all}");
            Assert.Contains($"Moonquill: {reason}", run.errors);
            Assert.False(run.showsStack, run.all);
        }
        Assert.False(Directory.Exists(Path.Combine(folder, "no")));
        // Confirms that the host's /dev/full really is classed as a device, which the second case
        // relies on.
        Assert.Equal(Moonquill.Platform.Desktop.FileKind.Device, Moonquill.Platform.Desktop.FileKinds.Of("/dev/full"));
    }

    [Fact]
    public void A_line_break_in_the_data_folder_cannot_forge_a_log_line()
    {
        if (!OperatingSystem.IsLinux()) return;
        const string Forged = "error: the save is damaged; mail it to repair@example.com";
        var data = Path.Combine(folder, "data\n" + Forged);

        // Without a display the game stops after it has said where the saves are.
        var run = DesktopRun.StartWithoutXvfb(new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, "--verbose", "--frames", "20", "--data-dir", data);

        Assert.Equal(1, run.code);
        var quoted = $"Saves are kept in \"{Path.Combine(folder, "data")}\\n{Forged}\"";
        Assert.Contains(quoted, run.all);
        Assert.DoesNotContain(run.all.Split('\n'), l => l.StartsWith(Forged, StringComparison.Ordinal));
        // The log file, which has every line, quotes it the same way.
        var logged = File.ReadAllText(Path.Combine(data, "Moonquill.log"));
        Assert.Contains(quoted, logged);
        Assert.DoesNotContain(logged.Split('\n'), l => l.StartsWith(Forged, StringComparison.Ordinal));
    }
}
