using Moonquill.Desktop;
using Moonquill.Platform.Core;
using Moonquill.Platform.Desktop;

namespace Moonquill.Tests.Desktop;

public sealed class WindowPlacementTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "moonquill-window-" + Guid.NewGuid().ToString("N"));
    readonly LogCapture log = Log.Capture();

    public WindowPlacementTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(folder, true);
    }

    static readonly MonitorArea Left = new("DP-1", 0, 0, 1920, 1080), Right = new("HDMI-1", 1920, 0, 1280, 1024);

    // Placement kept: x, y, w x h on a monitor; what it becomes with the monitors there are now.
    [Theory]
    [InlineData("HDMI-1", 2000, 100, 540, 960, "both", "HDMI-1 2000,64 540x960")]     // its monitor is there: as it was, kept whole on it
    [InlineData("HDMI-1", 2000, 100, 540, 960, "left", "DP-1 1380,100 540x960")]     // its monitor is gone: onto the one left, inside it
    [InlineData("", 5000, 5000, 700, 900, "left", "DP-1 1220,180 700x900")]          // a place off every monitor comes back onto the first
    [InlineData("DP-1", 100, 100, 3000, 2000, "left", "DP-1 0,0 1920x1080")]         // larger than the monitor: no larger than it
    [InlineData("DELL U2720Q", 2100, 100, 540, 960, "twins", "DELL U2720Q 2100,64 540x960")] // two of one model: the place tells them apart
    [InlineData("DELL U2720Q", 300, 50, 540, 960, "twins", "DELL U2720Q 300,50 540x960")]
    public void A_remembered_window_is_clamped_to_a_monitor_that_is_there(string monitor, int x, int y, int w, int h, string monitors, string expected)
    {
        var there = monitors switch
        {
            "both" => new List<MonitorArea> { Left, Right },
            "twins" => [Left with { name = "DELL U2720Q" }, Right with { name = "DELL U2720Q" }],
            _ => [Left],
        };
        var (fitted, index) = new WindowPlacement(w, h, x, y, false, monitor, true).FitTo(there, 180, 320);
        Assert.Equal(expected, $"{fitted.monitor} {fitted.x},{fitted.y} {fitted.width}x{fitted.height}");
        Assert.Equal(fitted.monitor, there[index].name);
        if (monitors == "twins") Assert.Equal(x >= 1920 ? 1 : 0, index);
    }

    [Fact]
    public void The_file_keeps_the_placement_and_the_choices_owner_only()
    {
        var placement = new WindowPlacement(700, 900, 40, 60, true, "DP-1", false);
        Assert.True(WindowStateFile.Save(folder, placement));
        Assert.Equal(placement, WindowStateFile.Load(folder));
        var file = Path.Combine(folder, WindowStateFile.FileName);
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        Assert.False(File.Exists(file + ".tmp"));
    }

    // Every choice, each away from its default, comes back as it was written.
    [Theory]
    [InlineData(TextSize.Largest, true, false, true)]
    [InlineData(TextSize.Large, false, true, false)]
    [InlineData(TextSize.Normal, true, true, true)]
    public void Every_choice_survives_the_file(TextSize size, bool mute, bool reducedMotion, bool reminders)
    {
        var placement = new WindowPlacement(540, 960, int.MinValue, int.MinValue, false, "", mute, size, reducedMotion, reminders);
        Assert.True(WindowStateFile.Save(folder, placement));
        // What the file says wins over the desktop's wish for calmer motion.
        Assert.Equal(placement, WindowStateFile.Load(folder, reducedMotionByDefault: !reducedMotion));
    }

    // A file from before the text size, motion and reminder choices; then one with values this game does not know.
    [Theory]
    [InlineData("{\"width\": 700, \"height\": 900, \"muteWhenUnfocused\": false}", false, TextSize.Normal, false, true)]
    [InlineData("{\"width\": 700, \"height\": 900, \"muteWhenUnfocused\": false}", true, TextSize.Normal, true, true)]
    [InlineData("{\"width\": 700, \"height\": 900, \"muteWhenUnfocused\": false, \"textSize\": \"huge\", \"reducedMotion\": \"yes\", \"reminders\": 0}", false, TextSize.Normal, false, true)]
    [InlineData("{\"width\": 700, \"height\": 900, \"muteWhenUnfocused\": false, \"textSize\": \"large\", \"reducedMotion\": false, \"reminders\": false}", true, TextSize.Large, false, false)]
    public void Choices_a_file_does_not_give_are_their_defaults(string content, bool desktopAsksCalm, TextSize size, bool reducedMotion, bool reminders)
    {
        File.WriteAllText(Path.Combine(folder, WindowStateFile.FileName), content);
        var loaded = WindowStateFile.Load(folder, desktopAsksCalm)!;
        Assert.Equal((700, 900, false), (loaded.width, loaded.height, loaded.muteWhenUnfocused));
        Assert.Equal((size, reducedMotion, reminders), (loaded.textSize, loaded.reducedMotion, loaded.reminders));
        Assert.Empty(log.Messages(LogLevel.Warning));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"width\": -5, \"height\": 900}")]
    [InlineData("{\"height\": 900}")]
    [InlineData("[1, 2]")]
    public void A_damaged_file_is_said_so_and_the_window_opens_as_on_a_first_start(string content)
    {
        File.WriteAllText(Path.Combine(folder, WindowStateFile.FileName), content);
        Assert.Null(WindowStateFile.Load(folder));
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("Window.json") && m.Contains("first start"));
    }

    [Fact]
    public void No_file_is_a_first_start_without_complaint()
    {
        Assert.Null(WindowStateFile.Load(folder));
        Assert.Empty(log.Messages(LogLevel.Warning));
    }
}
